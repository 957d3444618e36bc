/*
 * Checks the workers who carry boxes from the tables to the cat areas, and the cashier who bills
 * at the counter. Worker tests go through Hired, which writes purchases and staff into a store
 * before the shop starts, as staff are read from there; cashier tests open a shop with
 * CashierWorker bought. A worker goes from Idle to GoToTable to GoToCatArea and then chooses
 * again. Walking takes a varying time, so tests run until a state is reached, with a limit in
 * seconds, and then assert. GetIndex, the choice between areas, is also tested alone on plain
 * arrays.
 */
using System.Numerics;
using Whiskerworks.Game.Customers;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Staff;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Tests.Stock;
using Whiskerworks.Platform.Hosting;

namespace Whiskerworks.Game.Tests.Staff;

public class EmployeeTests
{
    /// <summary>
    /// Counts and distances are parallel arrays, and the result is an index into them. In the first
    /// row areas 0 and 2 are empty and the nearer one, at 5 and not 8, wins; in the third a count
    /// of 1 beats 3 although it is farther off. Equal counts of 1 at 5, 4 and 3 give index 1,
    /// neither the first nor the nearest, so do not assume a simple tie rule. Two empty areas at
    /// distance 0 give -1, which is no valid index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 2, 0 }, new[] { 8f, 3f, 5f }, 2)]
    [InlineData(new[] { 1, 1, 1 }, new[] { 5f, 4f, 3f }, 1)]
    [InlineData(new[] { 3, 1 }, new[] { 2f, 9f }, 1)]
    [InlineData(new[] { 100, 100 }, new[] { 100f, 100f }, 0)]
    [InlineData(new[] { 0, 0 }, new[] { 0f, 0f }, -1)]
    [InlineData(new[] { 2, 0, 5 }, new[] { 1f, 7f, 1f }, 1)]
    public void GetIndex_prefers_an_empty_area_then_the_least_filled(int[] counts, float[] distances, int expected) =>
        Assert.Equal(expected, Employee.GetIndex(counts, distances));

    [Fact]
    public void GetIndex_rejects_missing_or_unequal_arrays()
    {
        var e1 = Assert.Throws<ArgumentException>(() => Employee.GetIndex(new[] { 1 }, new[] { 1f, 2f }));
        // The whole text is compared, so the exception must be made without a parameter name,
        // which .NET would append to the message.
        Assert.Equal("Arrays must be of the same length and not null", e1.Message);
        // Assert.Throws wants the exact type, so an ArgumentNullException would fail here although
        // it derives from ArgumentException.
        Assert.Throws<ArgumentException>(() => Employee.GetIndex(null!, new[] { 1f }));
    }

    /// <summary>
    /// Everything is stored before the shop starts, so the workers are there from the first frames
    /// and nothing has to be bought in the test. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Hired(int workers, params string[] bought)
    {
        var store = StockFixture.OpenShop(bought);
        store.SetInt(Names.HR_Hier, 1);
        store.SetInt(Names.HR_Hier + "Price", 0);
        store.SetInt(Keys.HiredEmployee, workers);
        store.SetInt(Keys.EmployeeSpeed, 0);
        // The starting point of the speed purchase test, where one upgrade takes it from 3 to 4.5.
        store.SetFloat(Keys.EmployeeSpeed, 3f);
        return StockFixture.NoCustomers(ShopFixture.Shop(store));
    }

    [Fact]
    public void A_worker_fills_its_stack_at_its_area_table_and_drops_it_in_its_area_then_chooses_again()
    {
        using var host = Hired(1, "CatBoxTable1");
        var e = host.Engine;
        var w = e.Find("Worker1").GetComponent<Employee>()!;
        Assert.True(w.Owner.ActiveSelf);
        host.RunSeconds(1.2);
        Assert.Equal(EmployeeState.GoToTable, w.currentState);
        Assert.Equal("CatBoxTable1", w.targetTableName);
        // The chosen area is marked as taken while the worker is still on its way to the table, so
        // that a colleague choosing meanwhile can see it.
        Assert.True(e.Area(w.catAreas[w.trackIndex].Area_name).isAssignToEmployee);
        Assert.True(host.RunUntil(() => w.currentState == EmployeeState.GoToCatArea, 60), "filled its stack");
        Assert.Equal(3, w._boxesPicked.Count);
        // Fetched before the drop, because the worker chooses again right after it and may then
        // name another area.
        var area = e.Area(w.targetCatAreaName);
        // Idle can be over quickly, as the worker soon chooses again, so an empty stack also
        // counts as done.
        Assert.True(host.RunUntil(() => w.currentState == EmployeeState.Idle || w._boxesPicked.Count == 0, 60), "dropped its stack");
        host.Step(2);
        // The three boxes carried must arrive as three, none lost or counted twice.
        Assert.Equal(3, area.hasCats);
        Assert.NotEqual(EmployeeState.GoToCatArea, w.currentState);
    }

    [Fact]
    public void Two_workers_share_the_areas_and_a_worker_serves_an_area_bought_after_it_started()
    {
        using var host = Hired(2, "CatBoxTable1");
        var e = host.Engine;
        var w1 = e.Find("Worker1").GetComponent<Employee>()!;
        // Longer than the 1.2 s given to a single worker, so that the second has also started and
        // chosen.
        host.RunSeconds(2.5);
        var w2 = e.Find("Worker2").GetComponent<Employee>()!;
        Assert.True(w2.Owner.ActiveSelf);
        Assert.NotEqual(EmployeeState.Idle, w1.currentState);
        Assert.NotEqual(EmployeeState.Idle, w2.currentState);
        // Only one area is bought: the second worker takes it a second time.
        Assert.Equal(w1.catAreas[w1.index].Area_name, w2.catAreas[w2.index].Area_name);
        // An area bought now is gathered when a worker next chooses.
        e.Store.SetInt("CommonCatArea2", 1);
        // The purchase is made by hand in both places: the key in the store and the object in the
        // scene.
        e.Find("CommonCatArea2").SetActive(true);
        // Forces a new choice now; otherwise the worker would first finish its present trip with
        // the old list of areas.
        w1.currentState = EmployeeState.Idle;
        host.Step(2);
        Assert.Contains(w1.catAreas, a => a.Area_name == "CommonCatArea2");
        // The new area is still empty, so it is preferred to the one already being served.
        Assert.Equal("CommonCatArea2", w1.catAreas[w1.index].Area_name);
    }

    [Fact]
    public void A_worker_walking_past_a_table_a_colleague_picks_at_is_handed_none_of_its_boxes()
    {
        using var host = Hired(2, "CatBoxTable1", "CatBoxTable2", "RareCatArea1");
        var e = host.Engine;
        host.RunSeconds(2.5);
        var workers = new[] { e.Find("Worker1").GetComponent<Employee>()!, e.Find("Worker2").GetComponent<Employee>()! };
        // Whichever worker went for the common table picks there; the other is sent on to the rare table past it.
        Assert.True(host.RunUntil(() => workers.Any(w => w.targetTableName == "CatBoxTable1" && w._boxesPicked.Count > 0), 60), "a worker picks at the common table");
        var picker = workers.First(w => w.targetTableName == "CatBoxTable1" && w._boxesPicked.Count > 0);
        var passer = workers.First(w => w != picker);
        // Comes before the stack is emptied: a call still pending could otherwise act on it
        // afterwards.
        passer.CancelCalls();
        // Destroys each box as well as dropping it from the list, working from the end so that no
        // remaining entry shifts.
        while (passer._boxesPicked.Count > 0) { e.Destroy(passer._boxesPicked[^1]); passer._boxesPicked.RemoveAt(passer._boxesPicked.Count - 1); }
        ((Whiskerworks.Game.Player.ICarrier)passer).ClaimedCount = 0;
        // Name, state and target are set together, because the worker's own choice, which would
        // keep them in step, is bypassed.
        passer.targetTableName = "CatBoxTable2";
        passer.currentState = EmployeeState.GoToTable;
        passer.target = e.Find("CatBoxTable2");
        // Puts the passer one unit beside the common table's place while its target is the rare
        // table, the position in which boxes could go to the wrong worker.
        passer.agent!.Warp(e.AtTable("CatBoxTable1") + new Vector3(1f, 0f, 0f));
        host.RunSeconds(0.8);
        Assert.Empty(passer._boxesPicked);
        // The table must not take the passer for the worker it serves, or later boxes would go to
        // it.
        Assert.NotEqual(passer, e.Find("CatBoxTable1").GetComponent<Whiskerworks.Game.Stock.CatBoxSpwaner>()!._employee);
    }

    [Fact]
    public void A_speed_purchase_applies_to_every_worker_at_once()
    {
        using var host = Hired(1, "CatBoxTable1");
        var e = host.Engine;
        e.Store.SetInt(Keys.TotalCash, 10000);
        var office = HRCapacityAndHier.inst!;
        office.Upgrade(HRCapacityAndHier.HierSpeed);
        Assert.Equal(4.5f, e.Store.GetFloat(Keys.EmployeeSpeed), 3);
        host.Step(2);
        // Goes over the office's whole list, and looks at the agents, since a new value in the
        // store alone would not make anyone faster.
        foreach (var w in office.allEmployees) Assert.Equal(4.5f, w.agent!.Speed, 3);
    }

    [Fact]
    public void The_cashier_stores_its_key_at_its_first_frame_and_bills_from_the_counter()
    {
        var store = StockFixture.OpenShop("CashierWorker");
        using var host = ShopFixture.Shop(store);
        var e = host.Engine;
        // A further frame after the fixture's own, as the key is written by the cashier's first
        // frame and not by the purchase.
        host.Step(1);
        Assert.Equal(1, store.GetInt(Keys.CashierEmployee));
        var cashier = e.Find("CashierWorker").GetComponent<Employee>()!;
        Assert.True(host.RunUntil(() => cashier.cashierRechCheck, 30), "the cashier reached the counter");
        Assert.True(CashierTable.inst!.collectingbill);
        host.RunSeconds(0.6);
        Assert.Equal(-6.5f, cashier.Owner.Position.X, 1);
        // Rounded to whole units, looser than the one decimal asked of X.
        Assert.Equal(Whiskerworks.Game.Scene.ShopLayout.CashierPost.Z, cashier.Owner.Position.Z, 0);
        // The player at the counter no longer matters.
        host.PutPlayer(Whiskerworks.Game.Scene.ShopLayout.QueuePlaces[0]);
        // Leaving is the step that matters: a player walking off must not switch billing off while
        // the cashier stands there.
        host.PutPlayer(new Vector3(0f, 0f, 4f));
        Assert.True(CashierTable.inst.collectingbill);
    }

    [Fact]
    public void A_cashier_pushed_off_the_counter_walks_back_and_bills_again()
    {
        var store = StockFixture.OpenShop("CashierWorker");
        using var host = ShopFixture.Shop(store);
        var e = host.Engine;
        var cashier = e.Find("CashierWorker").GetComponent<Employee>()!;
        Assert.True(host.RunUntil(() => cashier.cashierRechCheck, 30), "the cashier reached the counter");
        host.RunSeconds(0.6);
        // Out of the counter's zone (the player walking past pushes workers aside): billing stops.
        cashier.agent!.Warp(Whiskerworks.Game.Scene.ShopLayout.CashierPost + new Vector3(0f, 0f, -3f));
        // Leaving the zone is noticed while the host steps, not at the moment of the warp.
        host.Step(2);
        Assert.False(CashierTable.inst!.collectingbill);
        Assert.True(host.RunUntil(() => CashierTable.inst.collectingbill, 10), "the cashier came back to bill");
        Assert.True(cashier.cashierRechCheck);
    }
}
