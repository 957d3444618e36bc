using Whiskerworks.Economy;

// Games in this process share the shop's singletons: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Whiskerworks.Economy.Tests;

/// <summary>The economy report's check, and the runs it is made of.</summary>
public class PacingCheckTests
{
    [Fact]
    public void Four_fresh_games_of_an_hour_make_every_expected_purchase_and_none_stalls()
    {
        // The report's check on four seeds, on worker processes as the tool runs it: a whole
        // hour, so a price out of place late in the game (an epic area a hundred times dearer)
        // stalls a game and fails it.
        var results = Runner.Run(new[] { 1, 2, 3, 4 }, minutes: 60, jobs: 4);
        var a = new Analysis(results, stallMinutes: 5);
        string why = string.Join("; ", a.Stalls.Select(s => $"seed {s.Seed} stalled after {s.LastPurchase} (next {s.Next}, cash {s.Cash})")
            .Concat(a.Misses.Select(m => $"{m.Expected.Name} by minute {m.Expected.ByMinute} missed by seeds {string.Join(",", m.Seeds)}"))
            .Concat(results.Where(r => r.Errors > 0).Select(r => $"seed {r.Seed} logged {r.Errors} errors")));
        Assert.True(a.Passed, why);
        Assert.Empty(a.LateWorker);
    }

    [Fact]
    public void A_seed_plays_the_same_game_alone_after_another_game_and_in_a_worker()
    {
        static string Trace(SeedResult r) =>
            string.Join(",", r.Purchases.Select(p => $"{p.Name}@{p.T}")) + "|" + string.Join(",", r.Sales.Select(s => $"{s.Area}@{s.T}"));
        var alone = new Playthrough(3, 4).Play();
        // A game played before it leaves its singletons behind; they must not steer this one.
        new Playthrough(5, 4).Play();
        var after = new Playthrough(3, 4).Play();
        var worker = Runner.Run(new[] { 5, 3 }, minutes: 4, jobs: 2)[1];
        Assert.True(alone.Purchases.Count >= 5 && alone.Sales.Count > 10, Trace(alone));
        Assert.Equal(Trace(alone), Trace(after));
        Assert.Equal(Trace(alone), Trace(worker));
    }
}
