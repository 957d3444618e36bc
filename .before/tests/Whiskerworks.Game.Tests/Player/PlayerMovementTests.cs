/*
 * Drives the player with a simulated joystick and checks velocity, heading, animator flags and
 * position. Most tests begin with Shop, which starts the player inside and hands out the
 * controller with its body and animator; the caller then owns the host and disposes it. Input set
 * on the host takes effect only in later steps, so a test sets the stick, steps, and then asserts.
 */
using System.Numerics;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Game.Tests.Player;

public class PlayerMovementTests
{
    /// <summary>
    /// A store passed in replaces the default one whole, so it must itself hold PlayerPos 1 for the
    /// player to start inside. The controller comes from the static PlayerDetection.inst and so
    /// belongs to the host started last.
    /// </summary>
    private static (Whiskerworks.Platform.Hosting.HeadlessHost host, PlayerMovementController mc, Body body, Animator anim) Shop(MemoryProgressStore? store = null)
    {
        // Inside the shop, away from every wall.
        var host = ShopFixture.Shop(store ?? ShopFixture.Store((Keys.PlayerPos, 1)));
        var mc = PlayerDetection.inst!.MovementController!;
        return (host, mc, mc.playerRigibody!, mc.animator!);
    }

    [Fact]
    public void Full_right_deflection_moves_at_speed_times_step_and_faces_plus_x()
    {
        var (host, mc, body, anim) = Shop();
        using var _ = host;
        Assert.Equal(250f, host.Engine.Store.GetFloat(Keys.PlayerSpeed));
        var start = body.Owner.Position;
        host.SetJoystick(1f, 0f);
        host.Step(2);
        // The stored speed is multiplied by the step length: 250 times 0.02 s gives 5 units a
        // second.
        Assert.Equal(new Vector3(5f, 0f, 0f), body.Velocity);
        Assert.True(Vector3.Distance(mc.playerchildTranform!.Forward, Vector3.UnitX) < 1e-3f);
        Assert.True(anim.GetBool(AnimFlags.Run));
        Assert.False(anim.GetBool(AnimFlags.WalkWithItem));
        host.RunSeconds(1);
        // One second at 5 units a second covers about 5; the band allows a few steps more or less.
        Assert.InRange(body.Owner.Position.X - start.X, 4.7f, 5.3f);
        Assert.Equal(start.Y, body.Owner.Position.Y, 3);
    }

    [Fact]
    public void Releasing_stops_at_the_next_step_keeps_the_heading_and_clears_both_flags()
    {
        var (host, mc, body, anim) = Shop();
        using var _ = host;
        host.SetJoystick(0f, -1f);
        host.Step(5);
        host.ReleaseJoystick();
        host.Step(2);
        Assert.Equal(Vector3.Zero, body.Velocity);
        // A centred stick has no direction, so the child transform must keep the last heading and
        // not snap to a default one.
        Assert.True(Vector3.Distance(mc.playerchildTranform!.Forward, -Vector3.UnitZ) < 1e-3f);
        Assert.False(anim.GetBool(AnimFlags.Run));
        Assert.False(anim.GetBool(AnimFlags.WalkWithItem));
    }

    [Fact]
    public void Carrying_walks_with_the_item_and_an_empty_stack_runs_again()
    {
        var (host, mc, _, anim) = Shop();
        using var _h = host;
        var item = host.Engine.CreateObject("Box");
        // Put straight into the list, without a pick-up: whether this list is empty is what
        // decides between the two walking flags.
        mc.playerDetection!._boxesPicked.Add(item);
        host.SetJoystick(0.3f, 0.3f);
        host.Step(2);
        Assert.True(anim.GetBool(AnimFlags.WalkWithItem));
        Assert.False(anim.GetBool(AnimFlags.Run));
        mc.playerDetection._boxesPicked.Clear();
        host.Step(2);
        Assert.True(anim.GetBool(AnimFlags.Run));
        Assert.False(anim.GetBool(AnimFlags.WalkWithItem));
    }

    [Fact]
    public void A_speed_purchase_acts_at_the_next_step()
    {
        var (host, _, body, _) = Shop();
        using var _h = host;
        host.SetJoystick(1f, 0f);
        host.Step(2);
        host.Engine.Store.SetFloat(Keys.PlayerSpeed, host.Engine.Store.GetFloat(Keys.PlayerSpeed) * 1.2f);
        host.Step(2);
        // The purchase makes 250 into 300, and 300 times 0.02 s is 6. Only the store was written,
        // so the new speed has to reach the body from there.
        Assert.Equal(6f, body.Velocity.X, 3);
    }

    [Fact]
    public void With_movement_off_the_joystick_changes_nothing()
    {
        var (host, mc, body, anim) = Shop();
        using var _h = host;
        mc._isMove = false;
        var pos = body.Owner.Position;
        host.SetJoystick(1f, 1f);
        host.Step(10);
        // Still 0 with the stick fully pushed: while movement is off the input does not even reach
        // the controller's field.
        Assert.Equal(0f, mc._horizontal);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(pos, body.Owner.Position);
        Assert.False(anim.GetBool(AnimFlags.Run));
    }

    /// <summary>
    /// Walking at full speed, the player is held by the camera pointing something out (the stick
    /// still pushed), or the stick is let go: either way it rests within a quarter second, less
    /// than half a unit on. Before, a held player kept its last velocity and slid 10 units over
    /// the point-out's 2 s.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_nothing_drives_comes_to_rest_within_a_fraction_of_a_second(bool heldByTheCamera)
    {
        var (host, mc, body, _) = Shop();
        using var _h = host;
        host.SetJoystick(0f, 1f);
        host.Step(30);
        Assert.Equal(5f, body.Velocity.Length(), 3);
        if (heldByTheCamera)
        {
            Whiskerworks.Game.CameraRig.SmoothCameraFollow.inst!.PointOutTarget(host.Engine.Find("CashierTable"));
            // The hold does not have to begin in the same frame as the call, so the test waits up
            // to a second for it before measuring.
            Assert.True(host.RunUntil(() => !mc._isMove, 1));
        }
        else host.ReleaseJoystick();
        var at = body.Owner.Position;
        host.RunSeconds(0.25);
        Assert.Equal(Vector3.Zero, body.Velocity);
        var rest = body.Owner.Position;
        // Unbraked, a quarter second at 5 units a second would cover 1.25 units, so staying under
        // 0.5 means the player really was stopped.
        Assert.InRange(Vector3.Distance(at, rest), 0f, 0.5f);
        host.RunSeconds(1);
        // Compared exactly, so even a slow creep during the extra second would fail.
        Assert.Equal(rest, body.Owner.Position);
    }

    [Fact]
    public void The_stored_speed_is_kept_across_starts()
    {
        var store = ShopFixture.Store((Keys.PlayerPos, 1));
        // Unlike the 250 of a new store, so a start that wrote the default over it would be
        // noticed.
        store.SetFloat(Keys.PlayerSpeed, 360f);
        using var host = ShopFixture.Shop(store);
        Assert.Equal(360f, store.GetFloat(Keys.PlayerSpeed));
    }

    [Fact]
    public void Walls_block_the_player()
    {
        var (host, _, body, _) = Shop();
        using var _h = host;
        host.SetJoystick(-1f, 0f);
        // Eight seconds at 5 units a second would cover 40 units if no wall stood in the way.
        host.RunSeconds(8);
        Assert.True(body.Owner.Position.X > Whiskerworks.Game.Scene.ShopLayout.InteriorMin.X);
    }
}
