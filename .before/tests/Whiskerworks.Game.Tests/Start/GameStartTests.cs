/*
 * Checks how the game opens and how it keeps the cash total: first launch and restart, the stored
 * total and its label, the splash with its services, hiding the game, and the drag hint. Tests
 * seed a store, start the shop or the splash through ShopFixture, which has already run one frame,
 * and read back the store, the label and the scene's objects. A change of cash is stored at once
 * while the label counts towards it over half a second. The store can therefore be read right
 * after a call, but the label only after enough frames.
 */
using System.Numerics;
using Whiskerworks.Game.Scene;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Services;
using Whiskerworks.Platform.Storage;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.Tests.Start;

public class GameStartTests
{
    [Fact]
    public void First_launch_creates_the_start_keys_and_starts_the_tutorial_outside_the_shop()
    {
        var store = new MemoryProgressStore();
        using var host = ShopFixture.Shop(store);
        var e = host.Engine;
        foreach (var key in new[] { Keys.TotalCash, Keys.PlayerPos, Keys.Tutorial })
        {
            // Asked apart from the value, since reading 0 would not by itself prove that the key
            // was written.
            Assert.True(store.HasKey(key), key);
            Assert.Equal(0, store.GetInt(key));
        }
        Assert.Equal("0", e.Find("TotalCashText").GetComponent<TextLabel>()!.Text);
        var player = e.FindWithTag(Tags.Player)!;
        // Only X and Z are compared, to two decimals; the height is left open.
        Assert.Equal(ShopLayout.PlayerPoint1.X, player.Position.X, 2);
        Assert.Equal(ShopLayout.PlayerPoint1.Z, player.Position.Z, 2);
        Assert.True(e.Find("TutorialItems").ActiveSelf);
        Assert.False(e.Find("Business").ActiveSelf);
        Assert.False(e.Find("CashierTable").ActiveSelf);
    }

    [Fact]
    public void Restart_after_the_tutorial_starts_inside_with_spawner_and_counter()
    {
        // PlayerPos 1 selects the second starting point, and Tutorial 1 brings up the business and
        // the counter in place of the tutorial's items.
        var store = ShopFixture.Store((Keys.PlayerPos, 1), (Keys.Tutorial, 1), (Keys.TotalCash, 42));
        using var host = ShopFixture.Shop(store);
        var e = host.Engine;
        var player = e.FindWithTag(Tags.Player)!;
        Assert.Equal(ShopLayout.PlayerPoint2.Z, player.Position.Z, 2);
        Assert.True(e.Find("Business").ActiveSelf);
        Assert.True(e.Find("CashierTable").ActiveSelf);
        Assert.False(e.Find("TutorialItems").ActiveSelf);
        Assert.Equal("42", e.Find("TotalCashText").GetComponent<TextLabel>()!.Text);
        Assert.Equal(42, store.GetInt(Keys.TotalCash));
    }

    /// <summary>
    /// One row each for earning, no change and spending; with -40 the label counts down from 100 to
    /// 60.
    /// </summary>
    [Theory]
    [InlineData(100, 25)]
    [InlineData(100, 0)]
    [InlineData(100, -40)]
    public void TotalCashUpdate_stores_at_once_and_counts_the_label_over_half_a_second(int stored, int add)
    {
        var store = ShopFixture.Store((Keys.TotalCash, stored));
        using var host = ShopFixture.Shop(store);
        var label = host.Engine.Find("TotalCashText").GetComponent<TextLabel>()!;
        GameManager.inst!.TotalCashUpdate(add);
        Assert.Equal(stored + add, store.GetInt(Keys.TotalCash));
        host.Step(15); // a quarter second: on the way, never past either end
        int mid = label.Number;
        // Min and Max put the ends in order, so the same check serves a count in either direction.
        Assert.InRange(mid, Math.Min(stored, stored + add), Math.Max(stored, stored + add));
        if (add != 0) Assert.NotEqual(stored + add, mid);
        // With the 15 before, this makes 45 frames or 0.75 s, past the end of the half-second
        // count.
        host.Step(30);
        Assert.Equal(stored + add, label.Number);
    }

    [Fact]
    public void Cash_past_the_int_limit_stops_at_the_limit_says_so_once_and_the_books_still_balance()
    {
        // Only 50 below the limit, so the first 100 already passes it and the total stops at
        // int.MaxValue. The second 100 meets the limit again, but must not log a second warning.
        const int start = int.MaxValue - 50;
        var store = ShopFixture.Store((Keys.TotalCash, start), (Keys.LifetimeEarnings, start), (Keys.Tutorial, 1));
        using var host = ShopFixture.Shop(store);
        var label = host.Engine.Find("TotalCashText").GetComponent<TextLabel>()!;
        // Taken before the updates: earning does not change what was spent, so the same figure
        // must still balance the books afterwards.
        long spent = ShopLedger.Spent(store);
        // The start itself may log warnings, so only the difference is counted.
        int warnings = host.Engine.Log.WarningCount;
        GameManager.inst!.TotalCashUpdate(100);
        GameManager.inst.TotalCashUpdate(100);
        host.RunSeconds(1);
        Assert.Equal(int.MaxValue, store.GetInt(Keys.TotalCash));
        Assert.Equal(int.MaxValue, label.Number);
        Assert.Equal(1, host.Engine.Log.WarningCount - warnings);
        // Spent is a long, so the sum is made in 64 bits and cannot wrap around at the int limit.
        Assert.Equal(store.GetInt(Keys.LifetimeEarnings), store.GetInt(Keys.TotalCash) + spent);
        GameManager.inst.TotalCashUpdate(-100);
        // Spending counts down from the limit itself; the part that was cut off is not remembered.
        Assert.Equal(int.MaxValue - 100, store.GetInt(Keys.TotalCash));
    }

    [Fact]
    public void Two_quick_updates_each_count_their_own_step_and_the_label_ends_on_the_total()
    {
        using var host = ShopFixture.Shop();
        var store = host.Engine.Store;
        var label = host.Engine.Find("TotalCashText").GetComponent<TextLabel>()!;
        GameManager.inst!.TotalCashUpdate(10);
        Assert.Equal(10, store.GetInt(Keys.TotalCash));
        // A tenth of a second, so the second update begins while the first count is still running.
        host.Step(6);
        GameManager.inst.TotalCashUpdate(10);
        Assert.Equal(20, store.GetInt(Keys.TotalCash));
        host.RunSeconds(1);
        Assert.Equal(20, label.Number);
    }

    [Fact]
    public void A_spending_step_during_a_count_up_leaves_the_label_on_the_stored_total()
    {
        using var host = ShopFixture.Shop(ShopFixture.Store((Keys.TotalCash, 100)));
        var store = host.Engine.Store;
        var label = host.Engine.Find("TotalCashText").GetComponent<TextLabel>()!;
        GameManager.inst!.TotalCashUpdate(50);
        // Five of the count's thirty frames, so the label is still moving when the total is
        // lowered.
        host.Step(5);
        // A pay-to-unlock step lowers the total and writes the label itself.
        store.SetInt(Keys.TotalCash, store.GetInt(Keys.TotalCash) - 5);
        label.SetNumber(store.GetInt(Keys.TotalCash));
        host.RunSeconds(1);
        // 100 plus 50 less 5. A count that ended by writing its own target would leave 150 here.
        Assert.Equal(145, label.Number);
    }

    [Fact]
    public void Every_start_sends_one_gameplay_start_event()
    {
        // The store is shared by both runs while each has its own host, so the event must be sent
        // for every start and not once per saved game.
        var store = ShopFixture.Store((Keys.Tutorial, 1));
        for (int run = 0; run < 2; run++)
        {
            using var host = ShopFixture.Shop(store);
            Assert.Equal(1, host.Engine.Analytics.Count(ProgressionStatus.Start, "GameplayStart"));
        }
    }

    [Fact]
    public void The_splash_starts_the_services_and_loads_the_shop_after_two_and_a_half_seconds()
    {
        using var host = ShopFixture.Shop(scene: ShopGame.SplashSceneIndex);
        var e = host.Engine;
        Assert.True(e.Social.IsInitialized);
        Assert.Equal(1, e.Social.ActivateAppCount);
        host.RunSeconds(1.4);
        // The services' delay is caught between two readings: nothing after 1.4 s, ready after 1.6
        // s. The last second brings the run to 2.6 s, just past the scene change.
        Assert.False(e.Analytics.IsInitialized);
        host.RunSeconds(0.2);
        Assert.True(e.Analytics.IsInitialized);
        Assert.Equal(ShopGame.SplashSceneIndex, e.CurrentSceneIndex);
        host.RunSeconds(1.0);
        Assert.Equal(ShopGame.ShopSceneIndex, e.CurrentSceneIndex);
        Assert.NotNull(e.FindWithTag(Tags.Player));
        // The start-up component and the sound registry came along; the second registry removed itself.
        Assert.NotNull(e.FindByName("SocialServiceStartup"));
        int registries = 0;
        // Destroyed objects can still be in the engine's list, so they are skipped; otherwise the
        // removed registry might be counted.
        foreach (var o in e.Objects) if (!o.IsDestroyed && o.GetComponent<AudioManager>() is not null) registries++;
        Assert.Equal(1, registries);
        Assert.True(AudioManager.instance!.sounds[0].source!.IsPlaying);
    }

    [Fact]
    public void Hiding_the_game_stops_scaled_time_and_showing_it_resumes()
    {
        using var host = ShopFixture.Shop(scene: ShopGame.SplashSceneIndex);
        var e = host.Engine;
        e.Social.ReportVisibility(false);
        Assert.Equal(0f, e.Time.TimeScale);
        double before = e.Time.Time;
        // Twice the splash's 2.5 s: if its wait ran on unscaled time, the shop would load while
        // the game is hidden.
        host.RunSeconds(5);
        Assert.Equal(before, e.Time.Time);
        Assert.Equal(ShopGame.SplashSceneIndex, e.CurrentSceneIndex);
        e.Social.ReportVisibility(true);
        Assert.Equal(1f, e.Time.TimeScale);
        // Enough for the whole 2.5 s, however little of the wait had passed before hiding.
        host.RunSeconds(3);
        Assert.Equal(ShopGame.ShopSceneIndex, e.CurrentSceneIndex);
    }

    [Fact]
    public void The_drag_hint_hides_when_the_joystick_first_moves()
    {
        using var host = ShopFixture.Shop();
        var hint = host.Engine.Find("DragHint");
        // Some frames without input show that the hint does not go away by itself.
        host.Step(5);
        Assert.True(hint.ActiveSelf);
        host.SetJoystick(0.5f, 0f);
        host.Step(2);
        Assert.False(hint.ActiveSelf);
    }
}
