using System.Numerics;
using Whiskerworks.Game.Scene;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Tests.Stock;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Game.Tests.Economy;

/// <summary>
/// Plays the tutorial in every order the player can reach, with the game closed and started again
/// at every point in between (after each move, and after each purchase before its reveal box has
/// burst): every path ends the tutorial in the run it is in, with customers let in, and never
/// reaches a point where the tutorial is running and nothing is left to do.
/// </summary>
public class TutorialOrderTests
{
    private enum Move { Pile, Ribbon, Cut, Counter, Table }

    /// <summary>A move, or a move whose purchase is followed by a close before its reveal.</summary>
    private readonly record struct Entry(Move Move, bool CloseBeforeReveal = false, bool Close = false)
    {
        public override string ToString() => Close ? "close" : CloseBeforeReveal ? Move + "+close" : Move.ToString();
    }

    private static readonly Move[] AllMoves = (Move[])Enum.GetValues(typeof(Move));

    private static string Item(Move m) => m switch
    {
        Move.Ribbon => Names.RibbonItem,
        Move.Counter => Names.CashierTable,
        Move.Table => Names.CatBoxTable1,
        _ => "",
    };

    private static bool Ended(ProgressStore s) => s.GetInt(Keys.Tutorial) == 1;

    /// <summary>Whether the player could make the move now: its goal is in view and within reach.</summary>
    private static bool Possible(HeadlessHost host, Move m)
    {
        var e = host.Engine;
        var s = e.Store;
        bool inside = s.GetInt(Keys.DoorOpening) == 1;
        return m switch
        {
            Move.Pile => e.Find("StartingCash").ActiveInHierarchy,
            Move.Cut => e.Find(Names.Ribbon).ActiveInHierarchy && !inside,
            Move.Ribbon => e.Find("Spot_" + Item(m)).ActiveInHierarchy && s.GetInt(Item(m)) == 0,
            _ => inside && e.Find("Spot_" + Item(m)).ActiveInHierarchy && s.GetInt(Item(m)) == 0,
        };
    }

    private static void StepOff(HeadlessHost host) =>
        host.PutPlayer(host.Engine.Store.GetInt(Keys.DoorOpening) == 1 ? ShopLayout.PlayerPoint2 : ShopLayout.PlayerPoint1);

    /// <summary>Makes the move; returns false when the game was closed after it (the caller starts it again).</summary>
    private static bool Make(HeadlessHost host, Entry entry, string path)
    {
        var e = host.Engine;
        var s = e.Store;
        switch (entry.Move)
        {
            case Move.Pile:
                host.PutPlayer(e.Find("StartingCash").Position);
                host.RunSeconds(0.5);
                StepOff(host);
                return true;
            case Move.Cut:
                host.PutPlayer(e.Find(Names.Ribbon).Position);
                Assert.True(host.RunUntil(() => s.GetInt(Keys.DoorOpening) == 1, 6), path + ": the ribbon was not cut");
                host.RunSeconds(1);
                StepOff(host);
                host.RunSeconds(3);
                return true;
            default:
                string item = Item(entry.Move);
                host.PutPlayer(e.Find("Spot_" + item).Position);
                Assert.True(host.RunUntil(() => s.GetInt(item) == 1, 8), path + ": " + item + " was not bought");
                if (entry.CloseBeforeReveal) return false;
                StepOff(host);
                var box = e.Find("RevealBox_" + item).GetComponent<MeshRenderer>()!;
                Assert.True(host.RunUntil(() => !box.Enabled, 5), path + ": " + item + " was not revealed");
                host.RunSeconds(2.5); // the camera's point-out holds the player meanwhile
                return true;
        }
    }

    /// <summary>Plays <paramref name="plan"/> from <paramref name="start"/>; returns the live host and store.</summary>
    private static (HeadlessHost, MemoryProgressStore) Replay(Func<MemoryProgressStore> start, List<Entry> plan)
    {
        var store = start();
        var host = ShopFixture.Shop(store);
        string path = string.Join(" ", plan);
        foreach (var entry in plan)
        {
            bool closed = entry.Close || !Make(host, entry, path);
            if (!closed) continue;
            host.Dispose();
            host = ShopFixture.Shop(store);
        }
        return (host, store);
    }

    /// <summary>
    /// From the state <paramref name="plan"/> leads to, tries every possible next move (and, while
    /// no close has happened on this path, a close at this point and a close after each purchase
    /// before its reveal). Returns the number of paths that ended the tutorial.
    /// </summary>
    private static int Explore(Func<MemoryProgressStore> start, List<Entry> plan, bool mayClose, List<string> ends)
    {
        var (host, store) = Replay(start, plan);
        var next = new List<Entry>();
        using (host)
        {
            if (Ended(store))
            {
                Assert.True(host.Engine.Find("CustomerSpawner").ActiveInHierarchy, string.Join(" ", plan) + ": the tutorial ended without customers");
                ends.Add(string.Join(" ", plan));
                return 1;
            }
            foreach (var m in AllMoves)
            {
                if (!Possible(host, m)) continue;
                next.Add(new Entry(m));
                if (mayClose && m is Move.Ribbon or Move.Counter or Move.Table) next.Add(new Entry(m, CloseBeforeReveal: true));
            }
            Assert.True(next.Count > 0, $"{string.Join(" ", plan)}: the tutorial stalls at step {store.GetInt(Keys.TutorialPoint)} with nothing left to do");
            Assert.True(plan.Count < 14, string.Join(" ", plan) + ": the tutorial goes on for ever");
        }
        if (mayClose && (plan.Count == 0 || !plan[^1].Close)) next.Add(new Entry(Move.Pile, Close: true));
        int ended = 0;
        foreach (var entry in next)
        {
            bool closes = entry.Close || entry.CloseBeforeReveal;
            ended += Explore(start, new List<Entry>(plan) { entry }, mayClose && !closes, ends);
        }
        return ended;
    }

    [Fact]
    public void Every_reachable_order_with_a_close_at_any_point_ends_the_tutorial_in_the_same_run()
    {
        var ends = new List<string>();
        Explore(() => new MemoryProgressStore(), new List<Entry>(), mayClose: true, ends);
        // One order is open to the player; every close point along it is a path of its own.
        Assert.Contains("Pile Ribbon Cut Counter Table", ends);
        Assert.DoesNotContain(ends, p => string.Join(" ", p.Replace("+close", "").Split(' ').Where(w => w != "close")) != "Pile Ribbon Cut Counter Table");
        Assert.True(ends.Count >= 9, string.Join(" | ", ends));
    }

    /// <summary>
    /// Stores an earlier build could leave mid-tutorial: any step with any of the three purchases
    /// made that the entrance allows (inside purchases need the ribbon cut, the cut needs the
    /// ribbon). Each ends the tutorial in the run that opens it.
    /// </summary>
    public static IEnumerable<object[]> EarlierStores()
    {
        for (int step = 0; step <= 3; step++)
            for (int bought = 0; bought < 8; bought++)
                for (int door = 0; door <= 1; door++)
                {
                    bool ribbon = (bought & 1) != 0, counter = (bought & 2) != 0, table = (bought & 4) != 0;
                    if (door == 1 && !ribbon) continue;
                    if ((counter || table) && door == 0) continue;
                    if (step >= 2 && !ribbon) continue;
                    yield return new object[] { step, ribbon, counter, table, door == 1 };
                }
    }

    [Theory]
    [MemberData(nameof(EarlierStores))]
    public void A_store_left_mid_tutorial_by_an_earlier_build_ends_the_tutorial_in_its_run(int step, bool ribbon, bool counter, bool table, bool door)
    {
        MemoryProgressStore Start()
        {
            var s = ShopFixture.Store((Keys.Tutorial, 0), (Keys.TutorialPoint, step), (Keys.TotalCash, step == 0 ? 0 : 1000),
                (Keys.DoorOpening, door ? 1 : 0), (Keys.PlayerPos, door ? 1 : 0));
            foreach (var (has, item) in new[] { (ribbon, Names.RibbonItem), (counter, Names.CashierTable), (table, Names.CatBoxTable1) })
                if (has)
                {
                    s.SetInt(item, 1);
                    s.SetInt(item + Keys.PriceSuffix, 0);
                }
            return s;
        }
        var ends = new List<string>();
        Assert.True(Explore(Start, new List<Entry>(), mayClose: false, ends) > 0);
    }
}
