/*
 * Runs the camera and the shop entrance in a headless shop and checks them at chosen moments. The
 * camera follows a target with an offset, height and distance, can be sent to point at something
 * while the player is held, and is brought back by resetfocus. The entrance is solid until the
 * ribbon is cut, and afterwards a trigger whose doors swing. The ribbon test joins both: touching
 * it holds the player and moves the camera in, and the finished cut frees the entrance and sends
 * the camera to the next goal. Tests reach the live objects through static inst fields, so a shop
 * must be started first.
 */
using System.Numerics;
using Whiskerworks.Game.CameraRig;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Tests.Stock;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Rendering;

namespace Whiskerworks.Game.Tests.Camera;

public class CameraAndEntranceTests
{
    [Fact]
    public void The_follow_step_is_the_critically_damped_smoothing_and_lands_on_the_goal()
    {
        var v = Vector3.Zero;
        var p = MathUtil.SmoothDamp(new Vector3(0, 0, 0), new Vector3(10, 0, 0), ref v, 0.1f, 0.02f);
        // ω = 20, x = 0.4, k = 1/(1 + 0.4 + 0.0768 + 0.01504)
        float k = 1f / (1f + 0.4f + 0.48f * 0.16f + 0.235f * 0.064f);
        // The start is 10 short of the goal, so t = 20 × -10 × 0.02 = -4. With k ≈ 0.6703 the new
        // position is 10 - 14k ≈ 0.616 and the new speed 80k ≈ 53.6.
        float t = (0f + 20f * -10f) * 0.02f;
        Assert.Equal(10f + (-10f + t) * k, p.X, 4);
        Assert.Equal((0f - 20f * t) * k, v.X, 3);

        using var host = StockFixture.Shop();
        var cam = SmoothCameraFollow.inst!;
        host.RunSeconds(2);
        var target = cam.camTarget!.Position;
        // The goal lies above the target and behind it along -z, moved sideways by the offset.
        var goal = new Vector3(target.X + cam._offset.X, target.Y + cam.height, target.Z - cam.distance);
        Assert.True(Vector3.Distance(goal, cam.Owner.Position) < 0.01f);
        Assert.True(MathUtil.Angle(MathUtil.Euler(50f, 0f, 0f), cam.Owner.Rotation) < 0.01f);
        Assert.Equal(1, host.Engine.Store.GetInt(Keys.StartCamera));
    }

    [Fact]
    public void Pointing_out_holds_the_player_for_two_seconds_and_returns_with_the_normal_smoothing()
    {
        using var host = StockFixture.Shop();
        var cam = SmoothCameraFollow.inst!;
        var mc = PlayerDetection.inst!.MovementController!;
        var point = host.Engine.Find("CatBoxTable1");
        cam.PointOutTarget(point);
        // Three frames are 0.05 s, so the checks below look at about 1.95 s, still held, and 2.15
        // s, free again.
        host.Step(3);
        Assert.False(mc._isMove);
        Assert.Same(point, cam.camTarget);
        Assert.Equal(0.5f, cam.smoothness, 3);
        host.RunSeconds(1.9);
        Assert.False(mc._isMove);
        host.RunSeconds(0.2);
        Assert.True(mc._isMove);
        Assert.Equal(Tags.Player, cam.camTarget!.Tag);
        // The slower smoothing of 0.5 outlasts the hold and is back at 0.1 within another 0.6 s.
        host.RunSeconds(0.6);
        Assert.Equal(0.1f, cam.smoothness, 3);
    }

    [Fact]
    public void Reset_focus_brings_the_normal_framing_back_in_half_a_second_and_frees_the_player_at_once()
    {
        using var host = StockFixture.Shop();
        var cam = SmoothCameraFollow.inst!;
        var mc = PlayerDetection.inst!.MovementController!;
        // The same close framing that the ribbon test expects, set by hand, with the player held.
        cam._offset.X = 3.5f; cam.distance = 5f; cam.height = 12f; cam.targetRotation = new Vector3(60f, -40f, 0f);
        mc._isMove = false;
        cam.resetfocus();
        // Checked before a frame has run: the player is freed inside the call, while the framing
        // takes half a second to return.
        Assert.True(mc._isMove);
        host.RunSeconds(0.6);
        Assert.Equal(0f, cam._offset.X, 3);
        Assert.Equal(17f, cam.distance, 3);
        Assert.Equal(23f, cam.height, 3);
        Assert.Equal(new Vector3(50f, 0f, 0f), cam.targetRotation);
    }

    [Fact]
    public void A_focus_point_fires_once_per_game()
    {
        using var host = StockFixture.Shop();
        var e = host.Engine;
        var obj = e.CreateObject("LookHere");
        var focus = obj.AddComponent<Focus>();
        focus.fousePoint = e.Find("CatBoxTable1");
        focus.time = 3f;
        host.Step(1);
        // The key is the object's name plus "Focus". It is stored in the first frame, long before
        // the 3 s wait ends, so the point counts as used even if the game stops during the wait.
        Assert.Equal(1, e.Store.GetInt("LookHereFocus"));
        host.RunSeconds(2.9);
        Assert.True(PlayerDetection.inst!.MovementController!._isMove);
        host.RunSeconds(0.3);
        Assert.False(PlayerDetection.inst.MovementController._isMove);
        // A second focus point of the same name in a later start does nothing.
        var again = e.CreateObject("LookHere").AddComponent<Focus>();
        again.fousePoint = focus.fousePoint;
        again.time = 0f;
        host.RunSeconds(3);
        Assert.True(PlayerDetection.inst.MovementController._isMove);
    }

    [Fact]
    public void Before_the_cut_the_entrance_is_shut_and_solid_and_after_it_a_zone_whose_doors_swing()
    {
        // The second shop below is built on this same store, so the DoorOpening key alone makes
        // the difference between the two halves.
        var store = ShopFixture.Store((Keys.Tutorial, 0), (Keys.TutorialPoint, 2), ("RibbonItem", 1));
        using (var host = ShopFixture.Shop(store))
        {
            var door = MainDoor.inst!;
            Assert.False(door.GetComponent<BoxCollider>()!.IsTrigger);
            // Before the cut the call does nothing, and the doors stay shut behind the ribbon.
            door.OpenDoorOut();
            Assert.False(door.isOpening);
            Assert.True(door._ribbon!.ActiveInHierarchy);
        }
        store.SetInt(Keys.DoorOpening, 1);
        using (var host = ShopFixture.Shop(store))
        {
            var door = MainDoor.inst!;
            Assert.True(door.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.False(door._ribbon!.ActiveInHierarchy);
            door.OpenDoorOut();
            Assert.True(door.isOpening);
            // Calling again while the doors are opening must not disturb them: after 0.55 s the
            // leaf has turned a quarter, and by 2.15 s it is back.
            door.OpenDoorOut();
            host.RunSeconds(0.55);
            Assert.True(MathUtil.Angle(MathUtil.Euler(-90f, 0f, -90f), door._gate1!.Rotation) < 0.5f);
            host.RunSeconds(1.6);
            Assert.False(door.isOpening);
            Assert.True(MathUtil.Angle(MathUtil.Euler(-90f, 0f, 0f), door._gate1.Rotation) < 0.5f);
        }
    }

    [Fact]
    public void Standing_in_the_doorway_keeps_the_doors_open_and_leaving_shuts_them_a_second_later()
    {
        using var host = StockFixture.Shop();
        var door = MainDoor.inst!;
        // Inside the zone the closing delay is held at 30 s, so five seconds of standing there
        // can't shut the doors.
        host.PutPlayer(door.Owner.Position + new Vector3(0.5f, 0f, 0.3f));
        host.RunSeconds(5);
        Assert.Equal(30f, door.delayBeforeClose);
        Assert.True(door.isOpening);
        host.PutPlayer(new Vector3(0f, 0f, 2f));
        Assert.Equal(1f, door.delayBeforeClose);
        // One second of waiting, and the rest for the leaves to swing back.
        host.RunSeconds(1.7);
        Assert.False(door.isOpening);
    }

    [Fact]
    public void Walking_into_the_ribbon_frames_it_closely_cuts_it_in_whole_weights_and_opens_the_shop()
    {
        var store = ShopFixture.Store((Keys.Tutorial, 0), (Keys.TutorialPoint, 2), ("RibbonItem", 1));
        using var host = ShopFixture.Shop(store);
        var door = MainDoor.inst!;
        var cam = SmoothCameraFollow.inst!;
        var skin = door._skin!;
        // A set keeps each weight once, so its size tells how many different stages of the cut
        // were seen.
        var weights = new HashSet<float>();
        host.PutPlayer(door._ribbon!.Position + new Vector3(0f, 0f, -0.7f));
        Assert.False(PlayerDetection.inst!.MovementController!._isMove);
        host.RunSeconds(0.6);
        Assert.Equal(5f, cam.distance, 2);
        Assert.Equal(12f, cam.height, 2);
        Assert.Equal(3.5f, cam._offset.X, 2);
        Assert.Equal(new Vector3(60f, -40f, 0f), cam.targetRotation);
        // The weight is noted before the key is tested, so the last look, when the cut is
        // complete, is included. That is how 100 gets into the set.
        host.RunUntil(() => { weights.Add(skin.GetBlendShapeWeight(0)); return store.GetInt(Keys.DoorOpening) == 1; }, 5);
        Assert.Equal(1, store.GetInt(Keys.PlayerPos));
        Assert.All(weights, w => Assert.Equal(WholeOf(w), w));
        Assert.Contains(100f, weights);
        Assert.True(weights.Count > 20);
        Assert.True(door.GetComponent<BoxCollider>()!.IsTrigger);
        // The ribbon's own collider is off as well; left on, it would still block the way although
        // the door has become a trigger.
        Assert.False(door._ribbon.GetComponent<BoxCollider>()!.Enabled);
        host.RunSeconds(0.6);
        Assert.Equal(17f, cam.distance, 2);
        Assert.Equal(23f, cam.height, 2);
        // The camera shows the next goal for two seconds.
        Assert.Equal("Spot_CashierTable", cam.camTarget!.Name);
    }

    /// <summary>
    /// Nearest whole number, halves to the even one. A weight equals this only if it has no
    /// fraction.
    /// </summary>
    private static float WholeOf(float w) => (float)System.Math.Round(w);
}
