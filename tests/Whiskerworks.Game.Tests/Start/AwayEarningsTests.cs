/*
 * Checks what a shop earns while its player is away, from the stored last visit to the payout.
 * Settle turns the gap since the last visit into waiting cash, sales and seconds in the store and
 * moves the last visit to now. The total cash changes only when the panel's Collect button is
 * pressed. Tests build a staffed store, set the last visit by hand, settle, and then often start a
 * headless shop on the same store, so the store carries the state from one step to the next. The
 * layout test at the end measures the panel's parts on screen.
 */
using Whiskerworks.Game.Scene;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Storage;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.Tests.Start;

/// <summary>A wall clock a test sets by hand.</summary>
public sealed class TestClock(DateTimeOffset now) : TimeProvider
{
    /// <summary>
    /// Settable so that a test can jump the time between two steps of a host that already holds
    /// this clock.
    /// </summary>
    public DateTimeOffset Now { get; set; } = now;
    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>
/// The expected times are seconds relative to Noon, and Settle takes the time as an argument, so no
/// result depends on the machine's clock.
/// </summary>
public class AwayEarningsTests
{
    private static readonly DateTimeOffset Noon = new(2027, 1, 1, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Store times are whole seconds in an int, so T(Noon) - 7200 is two hours before Noon.
    /// StoreTime can give null, and then this throws instead of passing a wrong time on.
    /// </summary>
    private static int T(DateTimeOffset at) => AwayEarnings.StoreTime(at)!.Value;

    /// <summary>A shop past the tutorial with the first table and area, a cashier and one hired worker.</summary>
    public static MemoryProgressStore StaffedShop(bool cashier = true, int workers = 1) => ShopFixture.Store(
        (Keys.Tutorial, 1), (Keys.TutorialPoint, 3), (Keys.PlayerPos, 1), (Keys.DoorOpening, 1), (Keys.StartCamera, 1),
        (Keys.FirstLoopCoach, 4), (Keys.WalkHintDone, 1), ("RibbonItem", 1), ("CashierTable", 1), ("CatBoxTable1", 1),
        ("CashierWorker", cashier ? 1 : 0), (Keys.CashierEmployee, cashier ? 1 : 0),
        ("HR_Hier", 1), ("HierEmployee0", workers > 0 ? 1 : 0), (Keys.HiredEmployee, workers), (Keys.TotalCash, 100));

    /// <summary>
    /// Each row but the last two breaks one condition for a credit. The last two meet them all, and
    /// 72000 s shows the cap.
    /// </summary>
    [Theory]
    // case, last seen (seconds before now; null: never), cashier, workers, seconds credited
    [InlineData("no visit on record", null, true, 1, 0)]
    [InlineData("clock set back an hour", -3600, true, 1, 0)]
    [InlineData("away 59 s", 59, true, 1, 0)]
    [InlineData("no cashier", 7200, false, 1, 0)]
    [InlineData("no worker", 7200, true, 0, 0)]
    [InlineData("away two hours", 7200, true, 1, 7200)]
    [InlineData("away twenty hours (capped)", 72000, true, 1, ShopPrices.AwayMaxSeconds)]
    public void A_start_credits_only_a_real_absence_of_a_staffed_shop(string @case, int? lastSeenAgo, bool cashier, int workers, int credited)
    {
        var store = StaffedShop(cashier, workers);
        // A null row leaves the key out altogether. A negative value puts the last visit ahead of
        // now: -3600 stores T(Noon) + 3600.
        if (lastSeenAgo is int ago) store.SetInt(Keys.LastSeen, T(Noon) - ago);
        var result = AwayEarnings.Settle(store, Noon, seed: 3);

        // Compared inside Assert.True so that a failure prints the name of the case.
        Assert.True(credited == result.Seconds, @case);
        // Cash waits exactly when seconds are credited, so a credited absence that rounds down to
        // no cash would fail here too.
        Assert.Equal(credited > 0, store.GetInt(Keys.AwayCash) > 0);
        Assert.Equal(result.Cash, store.GetInt(Keys.AwayCash));
        Assert.Equal(result.Sold, store.GetInt(Keys.AwaySold));
        Assert.Equal(credited, store.GetInt(Keys.AwaySeconds));
        Assert.Equal(100, store.GetInt(Keys.TotalCash));   // nothing paid before Collect
        // Whatever the case, the next visit counts from now (a clock set back leaves no time ahead of it).
        Assert.Equal(T(Noon), store.GetInt(Keys.LastSeen));
        // Why carries a reason exactly when nothing was credited, and is null otherwise.
        Assert.Equal(credited == 0, result.Why is not null);
    }

    [Fact]
    public void The_credit_is_the_share_of_the_staffs_measured_rate_and_the_same_for_the_same_instant_in_any_time_zone()
    {
        // Measured on an equal store with the same seed as the Settle calls below, since the
        // expected cash is computed from this rate.
        var rate = AwayEarnings.Measure(StaffedShop(), seed: 3);
        Assert.True(rate.SoldPerSecond > 0 && rate.CashPerSecond > 0, "the staff-only shop sells");
        // Staff alone sell at most one customer per 3 s billing tick.
        Assert.True(rate.SoldPerSecond <= 1.0 / 3.0 + 1e-9, $"{rate.SoldPerSecond} sales/s");

        var utc = StaffedShop();
        utc.SetInt(Keys.LastSeen, T(Noon) - 7200);
        var here = AwayEarnings.Settle(utc, Noon, seed: 3);
        // The product is rounded down once, at the end. Rounding the rate or the share first would
        // lose cash over 7200 seconds.
        Assert.Equal((int)Math.Floor(rate.CashPerSecond * 7200 * ShopPrices.AwayShare), here.Cash);

        // The same instant read in Tokyo (a store from a machine in another zone).
        var tokyo = StaffedShop();
        // ToOffset keeps the instant and changes only how it is written: 12:00 UTC becomes 21:00
        // at +9. T must give the same number for both.
        tokyo.SetInt(Keys.LastSeen, T(Noon.ToOffset(TimeSpan.FromHours(9))) - 7200);
        var there = AwayEarnings.Settle(tokyo, Noon.ToOffset(TimeSpan.FromHours(9)), seed: 3);
        Assert.Equal(here, there);
    }

    [Fact]
    public void Measured_during_the_splash_the_credit_is_written_only_as_the_shop_starts()
    {
        var store = StaffedShop();
        store.SetInt(Keys.LastSeen, T(Noon) - 7200);
        // Settle writes to the store it is given, so the expected result comes from a copy and the
        // real store keeps its last visit for the run below.
        var expected = AwayEarnings.Settle(StaffedCopy(store), Noon, seed: 3);

        // Begin starts the measurement but leaves the store alone. The host receives the same
        // object through its options, and Result stays null until the shop scene starts.
        var settling = AwayEarnings.Begin(store, Noon, seed: 3);
        ShopGame.ResetStatics();
        using var host = new HeadlessHost(ShopGame.CreateOptions(store, null, 3, errors: HookErrorMode.Rethrow, clock: new TestClock(Noon), away: settling));
        host.Start(ShopGame.SplashSceneIndex);
        host.RunSeconds(1);
        // The splash measures; the store is as it was.
        Assert.Null(settling.Result);
        Assert.Equal(0, store.GetInt(Keys.AwayCash));
        Assert.Equal(T(Noon) - 7200, store.GetInt(Keys.LastSeen));
        Assert.True(host.RunUntil(() => host.Engine.CurrentSceneIndex == ShopGame.ShopSceneIndex, 5));
        // One step beyond the scene change, so the shop has run a frame before the result, the
        // store and the panel are read.
        host.Step(1);
        Assert.Equal(expected, settling.Result);
        Assert.Equal(expected.Cash, store.GetInt(Keys.AwayCash));
        Assert.True(host.Engine.FindComponent<AwayPanel>()!.Showing);
    }

    /// <summary>
    /// Copies every entry as an int, which is enough here because StaffedShop and the tests store
    /// ints only.
    /// </summary>
    private static MemoryProgressStore StaffedCopy(ProgressStore from)
    {
        var copy = new MemoryProgressStore();
        var entries = new List<StoreEntry>();
        from.CopyEntriesTo(entries);
        foreach (var e in entries) copy.SetInt(e.Key, e.IntValue);
        return copy;
    }

    [Fact]
    public void A_clock_before_the_games_time_credits_nothing_and_keeps_the_last_visit()
    {
        var store = StaffedShop();
        store.SetInt(Keys.LastSeen, T(Noon));
        // This time cannot serve as a visit, so the stored one stays. A clock merely set back an
        // hour, as in the cases above, does replace it.
        var result = AwayEarnings.Settle(store, new DateTimeOffset(1970, 1, 1, 0, 0, 0, TimeSpan.Zero), seed: 3);
        Assert.Equal(0, result.Cash);
        Assert.Equal(T(Noon), store.GetInt(Keys.LastSeen));
        // A forward jump of years counts no more than the cap.
        Assert.Equal(ShopPrices.AwayMaxSeconds, AwayEarnings.Settle(store, Noon.AddYears(30), seed: 3).Seconds);
    }

    [Fact]
    public void Collect_pays_through_the_cash_total_once_and_a_close_before_it_shows_the_panel_again()
    {
        var store = StaffedShop();
        store.SetInt(Keys.LastSeen, T(Noon) - 3600);
        // One hour away, which the panel below must show as "1 h" along with these very figures.
        var first = AwayEarnings.Settle(store, Noon, seed: 3);
        Assert.True(first.Cash > 0);

        // Closed before Collect: the next start (a minute and a half later) adds its own absence to what waits.
        using (var host = Start(store, Noon))
        {
            var away = host.Engine.FindComponent<AwayPanel>()!;
            Assert.True(away.Showing);
            Assert.Equal(first.Cash.ToString(), Number(host, "EarnedRow"));
            Assert.Equal(first.Sold.ToString(), Number(host, "SoldRow"));
            Assert.Equal("Your shop ran for 1 h", host.Engine.Find("Time").GetComponent<TextLabel>()!.Text);
            // Thirty frames with the panel open and no press must leave the waiting cash alone.
            // The host's clock stands at Noon, so the last visit stays there and the next absence
            // is exactly 90 s.
            host.Step(30);
        }
        var later = Noon.AddSeconds(90);
        var second = AwayEarnings.Settle(store, later, seed: 3);
        int waiting = store.GetInt(Keys.AwayCash);
        // A second settling adds to the waiting cash; overwriting it would lose the first visit's
        // earnings.
        Assert.Equal(first.Cash + second.Cash, waiting);

        using (var host = Start(store, later))
        {
            // Read after the start and before the press, so the differences below come from
            // Collect alone.
            int cash = store.GetInt(Keys.TotalCash), earned = store.GetInt(Keys.LifetimeEarnings);
            var gm = GameManager.inst!;
            // The window's Enter, Space and gamepad A press the focused button: Collect takes the focus.
            var button = host.Engine.Ui.FindButton("AwayCollect")!;
            // Refresh has to run first: it gives the focus to Collect, and Confirm then presses
            // whatever holds the focus.
            Assert.True(host.Engine.Ui.Focus.Refresh());
            Assert.Same(button, host.Engine.Ui.Focus.Current);
            Assert.True(host.Engine.Ui.Focus.Confirm());
            Assert.Equal(1, button.ClickCount);
            Assert.Equal(cash + waiting, store.GetInt(Keys.TotalCash));
            Assert.Equal(earned + waiting, store.GetInt(Keys.LifetimeEarnings));
            Assert.True(gm.IsCounting, "the label counts up as for any collected cash");
            Assert.Equal(0, store.GetInt(Keys.AwayCash));
            Assert.Equal(0, store.GetInt(Keys.AwaySeconds));
            Assert.False(host.Engine.FindComponent<AwayPanel>()!.Showing);
            // With the panel hidden the click is turned down, and the unchanged total below shows
            // that the cash is not paid twice.
            Assert.False(host.Engine.Ui.ClickButton("AwayCollect"));
            Assert.Equal(cash + waiting, store.GetInt(Keys.TotalCash));
        }
        // Nothing waits after Collect and ten seconds is too short an absence to earn, so the
        // panel stays hidden.
        using (var host = Start(store, later.AddSeconds(10)))
            Assert.False(host.Engine.FindComponent<AwayPanel>()!.Showing);
    }

    [Fact]
    public void The_last_seen_time_follows_every_write_and_the_open_game_but_only_with_a_clock()
    {
        var store = StaffedShop();
        var clock = new TestClock(Noon);
        using (var host = Start(store, clock))
        {
            // StaffedShop stores no last visit, so this value was written by the start itself.
            Assert.Equal(T(Noon), store.GetInt(Keys.LastSeen));
            // A frame that writes carries the time it was written.
            clock.Now = Noon.AddSeconds(3);
            // The write alone is not enough: the time is checked after the next step.
            store.SetInt(Keys.TotalCash, 101);
            host.Step(1);
            Assert.Equal(T(Noon) + 3, store.GetInt(Keys.LastSeen));
            // Standing open, the time is refreshed every few seconds.
            clock.Now = Noon.AddSeconds(30);
            // The extra 0.1 s carries the run past the refresh interval. The test itself writes
            // nothing to the store here.
            host.RunSeconds(LastSeenClock.RefreshSeconds + 0.1);
            Assert.Equal(T(Noon) + 30, store.GetInt(Keys.LastSeen));
            // A clock set back during play is followed, so no time stays ahead of it.
            clock.Now = Noon.AddHours(-2);
            store.SetInt(Keys.TotalCash, 102);
            host.Step(1);
            Assert.Equal(T(Noon) - 7200, store.GetInt(Keys.LastSeen));
        }
        var noClock = StaffedShop();
        using (var host = ShopFixture.Shop(noClock))
        {
            // HasKey is asked because a read of the value could not tell a missing key from a
            // stored 0.
            host.RunSeconds(12);
            Assert.False(noClock.HasKey(Keys.LastSeen));
        }
    }

    /// <summary>
    /// For tests whose time stands still while the shop runs.
    /// </summary>
    private static HeadlessHost Start(ProgressStore store, DateTimeOffset now) => Start(store, new TestClock(now));

    /// <summary>
    /// Opens the shop scene directly, without the splash, and runs one frame. Statics are reset
    /// first because GameManager.inst and the like outlive a host. Hook errors are rethrown so that
    /// they fail the test. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Start(ProgressStore store, TimeProvider clock)
    {
        ShopGame.ResetStatics();
        var host = new HeadlessHost(ShopGame.CreateOptions(store, null, 7, errors: HookErrorMode.Rethrow, clock: clock));
        host.Start(ShopGame.ShopSceneIndex);
        host.Step(1);
        return host;
    }

    /// <summary>
    /// Reads the text the player sees in a row, so a panel that shows a wrong figure fails even
    /// when the store is right.
    /// </summary>
    private static string Number(HeadlessHost host, string row)
    {
        var number = host.Engine.Find(row).FindChild("Number") ?? throw new InvalidOperationException("no number in " + row);
        return number.GetComponent<TextLabel>()!.Text;
    }
}

public class AwayPanelLayoutTests
{
    [Fact]
    public void The_panels_pieces_lie_inside_it_and_clear_of_each_other()
    {
        using var host = ShopFixture.Shop(AwayEarningsTests.StaffedShop());
        var e = host.Engine;
        // Every rectangle is laid out for this one size; rectangles from different sizes could not
        // be compared.
        var screen = new System.Numerics.Vector2(1280, 720);
        var panel = e.Ui.RectOf(e.Find("AwayPanel").GetComponent<UiElement>()!, screen);
        var names = new[] { "Title", "Time", "SoldRow", "EarnedRow", "AwayCollect" };
        var rects = new List<(string Name, UiRect Rect)>();
        foreach (var n in names)
        {
            var o = e.Find("AwayPanel").FindChild(n) ?? throw new InvalidOperationException(n);
            rects.Add((n, e.Ui.RectOf(o.GetComponent<UiElement>()!, screen)));
        }
        foreach (var (n, r) in rects)
        {
            Assert.True(r.X >= panel.X && r.Y >= panel.Y && r.X + r.Width <= panel.X + panel.Width && r.Y + r.Height <= panel.Y + panel.Height,
                $"{n} {r} leaves the panel {panel}");
        }
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, ra) = rects[i];
                var (b, rb) = rects[j];
                // Only heights are compared, as the pieces are stacked. A piece from 100 to 140
                // and one from 140 to 170 give 140 - 140 = 0 and pass; starting the second at 130
                // gives 10 and fails.
                float overlap = Math.Min(ra.Y + ra.Height, rb.Y + rb.Height) - Math.Max(ra.Y, rb.Y);
                Assert.True(overlap <= 0, $"{a} {ra} and {b} {rb} overlap by {overlap} px");
            }
        // In each row the icon, the word and the number stand apart.
        foreach (var row in new[] { "SoldRow", "EarnedRow" })
        {
            var r = e.Find("AwayPanel").FindChild(row)!;
            float Right(string n) { var x = e.Ui.RectOf(r.FindChild(n)!.GetComponent<UiElement>()!, screen); return x.X + x.Width; }
            float Left(string n) => e.Ui.RectOf(r.FindChild(n)!.GetComponent<UiElement>()!, screen).X;
            Assert.True(Right("Icon") <= Left("Label"), $"{row}: the icon runs into the word");
            Assert.True(Right("Number") <= e.Ui.RectOf(r.GetComponent<UiElement>()!, screen).X + e.Ui.RectOf(r.GetComponent<UiElement>()!, screen).Width, $"{row}: the number leaves the row");
        }
    }
}
