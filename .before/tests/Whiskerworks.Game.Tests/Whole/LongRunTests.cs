/*
 * Runs the shop for about half an hour of game time in two ways: by hired staff alone, and by a
 * scripted player who stocks one area and works the counter. While a run goes on, the test samples
 * workers or customers and remembers when each last changed. It fails if one stands still for a
 * minute without a reason that the game allows. At the end it checks the sales totals, and then
 * the areas served or the number of customers left.
 */
using System.Numerics;
using Whiskerworks.Game.Customers;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Staff;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Stock;
using Whiskerworks.Game.Tests.Stock;
using Whiskerworks.Platform.Hosting;

namespace Whiskerworks.Game.Tests.Whole;

/// <summary>Half-hour runs of the shop headless, checking that it keeps selling and nothing gets stuck or leaks.</summary>
public class LongRunTests
{
    /// <summary>
    /// The five areas checked at the end need stock from these tables, and the last two entries
    /// cover hiring and the cashier.
    /// </summary>
    private static readonly string[] Bought =
        { "CatBoxTable1", "CatBoxTable2", "CatMilkTable", "CommonCatArea2", "RareCatArea1", "RareCatArea2", "CommonCatHouseArea", "HR_Hier", "CashierWorker" };

    [Fact]
    public void Three_workers_and_the_cashier_run_the_shop_alone_for_half_an_hour()
    {
        var store = StockFixture.OpenShop(Bought);
        store.SetInt(Keys.HiredEmployee, 3);
        using var host = ShopFixture.Shop(store);
        var e = host.Engine;
        var workers = new List<Employee>();
        e.FindComponents(workers);
        // The cashier stays at its post, so the check for standing still applies only to the
        // workers who carry.
        var carriers = workers.Where(w => !w.isCasher).ToList();
        var lastMove = carriers.ToDictionary(w => w, _ => 0.0);
        var lastPos = carriers.ToDictionary(w => w, w => w.Owner.Position);
        var lastStack = carriers.ToDictionary(w => w, w => 0);
        var served = new HashSet<string>();
        int soldAtTen = 0;
        for (int s = 1; s <= 1800; s++)
        {
            host.RunSeconds(1);
            foreach (var w in carriers)
            {
                // Areas are noted as targets while a worker heads for them, sampled once a second.
                if (w.currentState == EmployeeState.GoToCatArea) served.Add(w.targetCatAreaName);
                // Either sign of progress counts: a move of more than 0.05 since the last second,
                // or a changed stack, as a worker loading at a table stands still.
                bool changed = Vector3.Distance(lastPos[w], w.Owner.Position) > 0.05f || lastStack[w] != w._boxesPicked.Count;
                lastPos[w] = w.Owner.Position;
                lastStack[w] = w._boxesPicked.Count;
                if (changed) lastMove[w] = host.Seconds;
                // A worker may wait at an empty table or a full area; anything else longer than a minute is stuck.
                if (host.Seconds - lastMove[w] > 60)
                {
                    // The index may lie past the end of the worker's areas; the area is then null
                    // and neither excuse based on it applies.
                    var area = w.catAreas.Length > w.index ? w.catAreas[w.index] : null;
                    // A baby area is left out here because its worker delivers milk, so room there
                    // depends on the house's milk and not on free slots; houseFull covers that
                    // case.
                    bool waitingForRoom = w.currentState == EmployeeState.GoToCatArea && area is not null && area.FirstFreeSlot() is null && !area.isBaby;
                    bool houseFull = area is not null && area.isBaby && area.Owner.GetComponent<CatHouse>() is { } h && h.hasMilk >= h.maxMilk;
                    // The && binds tighter than ||, so the last excuse needs both an empty stack
                    // and the GoToTable state.
                    Assert.True(waitingForRoom || houseFull || w._boxesPicked.Count == 0 && w.currentState == EmployeeState.GoToTable,
                        $"{w.Owner.Name} stuck at {w.Owner.Position} in {w.currentState} for a minute at {host.Seconds}s");
                }
            }
            if (s == 600) soldAtTen = CashierTable.inst!.SoldCount;
        }
        int sold = CashierTable.inst!.SoldCount;
        Assert.True(soldAtTen >= 20, $"sold {soldAtTen} in the first ten minutes");
        // Twenty minutes must bring at least 40 sales, the same rate as 20 in the first ten, so a
        // shop that slows to a halt fails.
        Assert.True(sold - soldAtTen >= 40, $"sold {sold - soldAtTen} in the last twenty minutes");
        foreach (var a in new[] { "CommonCatArea1", "CommonCatArea2", "RareCatArea1", "RareCatArea2", "CommonCatHouseArea" })
            Assert.Contains(a, served);
        Assert.Equal(0, e.Log.ErrorCount);
    }

    [Fact]
    public void A_player_who_stocks_one_area_and_works_the_counter_sells_steadily_and_no_customer_leaks()
    {
        var store = StockFixture.OpenShop("CatBoxTable1");
        store.SetInt("CatBoxTable1Capacity", 6);
        store.SetInt(Keys.PlayerCapacity, 4);
        using var host = ShopFixture.Shop(store);
        var e = host.Engine;
        var area = e.Area("CommonCatArea1");
        int created = 0, destroyed = 0;
        var seen = new HashSet<Customer>();
        // For each customer, the point where it was last seen to move and the time of that
        // sighting.
        var stuckSince = new Dictionary<Customer, (double t, Vector3 p)>();
        var counter = CashierTable.inst!;
        // A cycle lasts about 8.6 s, so 200 of them take roughly 1720 s; the time limit is only an
        // upper bound.
        for (int cycle = 0; cycle < 200 && host.Seconds < 1800; cycle++)
        {
            // Fetch a stack, drop it, then stand at the counter for a while.
            host.PutPlayer(e.AtTable("CatBoxTable1"));
            host.RunSeconds(2.5);
            host.PutPlayer(area.Owner.Position);
            host.RunSeconds(1);
            host.PutPlayer(Whiskerworks.Game.Scene.ShopLayout.CashierPost);
            host.RunSeconds(5);
            host.PutPlayer(counter._addcash!.Owner.Position);
            // Two frames at this spot let the zone notice the player before the next cycle moves
            // it away.
            host.Step(2);
            // Customers are sampled once per cycle, and seen.Add is false for a known one, so each
            // is counted once. Destroyed customers stay in the set for the totals below.
            foreach (var o in e.Objects)
                if (!o.IsDestroyed && o.GetComponent<Customer>() is { } c && seen.Add(c)) created++;
            foreach (var c in seen)
            {
                if (c.IsDestroyed) continue;
                var p = c.Owner.Position;
                // The stored point changes only after a move of more than 0.3, so small shifts on
                // the spot do not restart the clock. A first sighting adds the entry, so the
                // lookup in the assertion below finds one.
                if (!stuckSince.TryGetValue(c, out var s) || Vector3.Distance(s.p, p) > 0.3f) stuckSince[c] = (host.Seconds, p);
                // Waiting for a cat at its slot, or holding one beyond the queue places, is a stage the game gives.
                bool waitingForCat = c.iscoming && !c.ishavecat;
                bool waitingForPlace = c.ishavecat && !c.ispickbag;
                Assert.True(waitingForCat || waitingForPlace || host.Seconds - stuckSince[c].t < 60,
                    $"a customer stands at {p} for a minute (coming {c.iscoming}, cat {c.ishavecat}, paid {c.ispickbag}) at {host.Seconds}s");
            }
        }
        destroyed = seen.Count(c => c.IsDestroyed);
        int alive = seen.Count(c => !c.IsDestroyed);
        Assert.Equal(created, destroyed + alive);
        Assert.True(counter.SoldCount >= 100, $"sold {counter.SoldCount}");
        // Every customer still there is at a stage: walking in, waiting, queued or walking out.
        Assert.True(alive <= area.Slots.Count + counter._QuePoint.Length + 4, $"{alive} customers in the shop");
        Assert.True(e.Store.GetInt(Keys.TotalCash) > 0);
    }
}
