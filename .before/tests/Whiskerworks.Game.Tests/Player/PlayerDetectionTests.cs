/*
 * Checks the player component at start-up and when it pays, on a shop run headless. Two tests take
 * a host from ShopFixture that has already run one frame; the walking test builds its own, because
 * it has to look before that frame. PlayerDetection.inst is static, so the statics are reset
 * before a host is built.
 */
using System.Numerics;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Game.Tests.Player;

public class PlayerDetectionTests
{
    [Fact]
    public void First_launch_creates_capacity_and_cashier_keys_and_a_second_player_changes_nothing()
    {
        var store = new MemoryProgressStore();
        using var host = ShopFixture.Shop(store);
        Assert.Equal(3, store.GetInt(Keys.PlayerCapacity));
        Assert.Equal(0, store.GetInt(Keys.CashierEmployee));
        var first = PlayerDetection.inst;
        // Differs from the 3 written at launch, so a second player writing the default again would
        // show.
        store.SetInt(Keys.PlayerCapacity, 5);
        host.Engine.CreateObject("Player2").AddComponent<PlayerDetection>();
        host.Step(1);
        Assert.Same(first, PlayerDetection.inst);
        Assert.Equal(5, store.GetInt(Keys.PlayerCapacity));
    }

    [Fact]
    public void Walking_is_enabled_at_the_players_first_frame()
    {
        ShopGame.ResetStatics();
        using var host = new Whiskerworks.Platform.Hosting.HeadlessHost(ShopGame.CreateOptions(new MemoryProgressStore(), null, 1));
        host.Start(ShopGame.ShopSceneIndex);
        var mc = PlayerDetection.inst!.MovementController!;
        Assert.False(mc._isMove);
        host.Step(1);
        Assert.True(mc._isMove);
    }

    [Fact]
    public void The_payment_banknote_appears_at_the_player_turned_by_radians()
    {
        using var host = ShopFixture.Shop();
        var p = PlayerDetection.inst!;
        var note = p.GiveCashAnimation()!;
        Assert.Equal(p.Owner.Position, note.Position);
        // The 90 and -45 go in as radians: 90 radians is about 14.32 turns, which leaves roughly
        // 116.6 degrees, not a quarter turn.
        var expected = MathUtil.EulerRad(new Vector3(90f, 0f, -45f));
        Assert.True(MathUtil.Angle(expected, note.Rotation) < 0.01f);
    }
}
