using Whiskerworks.Economy;

namespace Whiskerworks.Economy.Tests;

/// <summary>Walls, stalls, missed expectations and percentiles worked out from made-up games.</summary>
public class AnalysisTests
{
    private static SeedResult Game(int seed, int minutes, (double T, string Name)[] bought, params string[] left)
    {
        var r = new SeedResult { Seed = seed, Minutes = minutes };
        foreach (var (t, n) in bought) r.Purchases.Add(new Purchase(t, n, 100, 0));
        r.Left.AddRange(left);
        for (int t = 10; t <= minutes * 60; t += 10) r.Samples.Add(new CashSample(t, t, 2 * t));
        return r;
    }

    [Fact]
    public void A_seed_s_wall_is_its_longest_wait_and_its_quiet_end_counts_whether_or_not_anything_is_left()
    {
        var bought = new[] { (30.0, "RibbonItem"), (100.0, "CashierTable"), (400.0, "CatBoxTable1") };
        var busy = Game(1, 10, bought, "CommonCatArea2");
        var done = Game(2, 10, bought);
        var a = new Analysis(new[] { busy, done }, stallMinutes: 3);

        // Seed 1 has waited 200 s since its last purchase with something left: a stall, but its
        // longest wall is still the 300 s before CatBoxTable1.
        Assert.Equal(new Wall(1, 100, 400, "CatBoxTable1", "CashierTable"), a.Walls[0]);
        Assert.Equal(new Wall(2, 100, 400, "CatBoxTable1", "CashierTable"), a.Walls[1]);
        var stall = Assert.Single(a.Stalls);
        Assert.Equal((1, 400.0, "CatBoxTable1", 200.0), (stall.Seed, stall.LastPurchaseAt, stall.LastPurchase, stall.QuietSeconds));
        Assert.False(a.Passed);

        // The same seed a minute earlier, before the quiet span reaches three minutes, does not stall;
        // its open end (160 s at 9:20) is not yet longer than its 300 s wall.
        var shorter = new Analysis(new[] { Game(1, 9, bought, "CommonCatArea2") }, stallMinutes: 3);
        Assert.Empty(shorter.Stalls);
        var open = new Analysis(new[] { Game(1, 20, bought, "CommonCatArea2") }, stallMinutes: 30);
        Assert.Equal(new Wall(1, 400, 1200, null, "CatBoxTable1"), open.Walls[0]);
        // A seed that bought everything by 6:40 and then stood quiet for 13 minutes waited that long too.
        var finished = new Analysis(new[] { Game(2, 20, bought) }, stallMinutes: 30);
        Assert.Equal(new Wall(2, 400, 1200, null, "CatBoxTable1"), finished.Walls[0]);
        Assert.Equal(800, finished.MedianLongestGap);
        Assert.Empty(finished.Stalls);
    }

    [Fact]
    public void An_expected_purchase_made_late_or_never_fails_the_check_and_names_the_seeds()
    {
        var onTime = Game(1, 20, new[] { (6.0, "RibbonItem"), (15.0, "CashierTable"), (25.0, "CatBoxTable1"), (100.0, "CommonCatArea2"),
            (200.0, "CatMilkTable"), (300.0, "CommonCatHouseArea"), (400.0, "HR_Hier"), (500.0, "HierEmployee 1") });
        var late = Game(2, 20, new[] { (6.0, "RibbonItem"), (15.0, "CashierTable"), (25.0, "CatBoxTable1"), (100.0, "CommonCatArea2"),
            (200.0, "CatMilkTable"), (300.0, "CommonCatHouseArea"), (400.0, "HR_Hier"), (901.0, "HierEmployee 1") });
        var a = new Analysis(new[] { onTime, late }, stallMinutes: 30);
        var miss = Assert.Single(a.Misses);
        Assert.Equal("HierEmployee 1", miss.Expected.Name);
        Assert.Equal(new[] { 2 }, miss.Seeds);
        Assert.Equal(new[] { 2 }, a.LateWorker);
        Assert.False(a.Passed);
        // A cashier is staff: hired by 3:20 it keeps the game from being late for staff, but the
        // late first worker is still a missed purchase.
        var cashier = Game(3, 20, new[] { (6.0, "RibbonItem"), (15.0, "CashierTable"), (25.0, "CatBoxTable1"), (100.0, "CommonCatArea2"),
            (200.0, "CashierWorker"), (210.0, "CatMilkTable"), (300.0, "CommonCatHouseArea"), (400.0, "HR_Hier"), (901.0, "HierEmployee 1") });
        var withCashier = new Analysis(new[] { onTime, cashier }, stallMinutes: 30);
        Assert.Empty(withCashier.LateWorker);
        Assert.Equal(new[] { 3 }, Assert.Single(withCashier.Misses).Seeds);
        // Staff missing by the goal's minute fails the check on its own.
        var noStaff = Game(4, 20, new[] { (6.0, "RibbonItem"), (15.0, "CashierTable"), (25.0, "CatBoxTable1") });
        var alone = new Analysis(new[] { noStaff }, stallMinutes: 30);
        Assert.Equal(new[] { 4 }, alone.LateWorker);
        Assert.False(alone.Passed);
        // A run shorter than an expectation's minute does not judge it.
        Assert.Empty(new Analysis(new[] { Game(3, 4, new[] { (6.0, "RibbonItem"), (15.0, "CashierTable"), (25.0, "CatBoxTable1") }) }, 30).Misses);
    }

    [Fact]
    public void Purchases_are_ordered_by_median_and_a_purchase_most_seeds_never_make_comes_last()
    {
        var seeds = new[]
        {
            Game(1, 10, new[] { (10.0, "A"), (50.0, "B"), (70.0, "C") }),
            Game(2, 10, new[] { (20.0, "A"), (40.0, "B") }, "C"),
            Game(3, 10, new[] { (30.0, "A"), (60.0, "B") }, "C"),
        };
        var a = new Analysis(seeds, stallMinutes: 30);
        Assert.Equal(new[] { "A", "B", "C" }, a.Purchases.Select(p => p.Name));
        Assert.Equal((3, 20.0), (a.Purchases[0].Reached, a.Purchases[0].Median));
        Assert.Equal((1, double.PositiveInfinity), (a.Purchases[2].Reached, a.Purchases[2].Median));
        // The median curve's steps: 20 s to A, 30 s to B, then nothing until the end of the run.
        Assert.Equal(600 - 50, a.MedianCurveLongestGap);
        // A shop with everything bought keeps no pace either: its quiet end counts the same.
        var done = new Analysis(new[] { Game(1, 10, new[] { (10.0, "A"), (50.0, "B") }) }, stallMinutes: 30);
        Assert.Equal(600 - 50, done.MedianCurveLongestGap);
    }

    [Theory]
    [InlineData(new double[] { 5 }, 50, 5)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 50, 2.5)]
    [InlineData(new double[] { 0, 10 }, 10, 1)]
    [InlineData(new double[] { 0, 10 }, 90, 9)]
    public void Percentiles_lie_between_neighbours(double[] sorted, double p, double expected) =>
        Assert.Equal(expected, Analysis.Pct(sorted, p), 6);
}
