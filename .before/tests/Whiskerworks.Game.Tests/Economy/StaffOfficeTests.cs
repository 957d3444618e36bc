/*
 * Checks the staff office and the table upgrades: prices, levels, stored effects and the panels
 * where they are bought. Each test fills a store, starts a headless shop on it without customers,
 * buys through the same methods the buttons lead to, and reads the result back from the store.
 * Cash and effect are stored during the purchase itself, while labels and workers may need a few
 * frames, which is why some checks come before a Step and some after. The hiring test also starts
 * a second shop on the same store to see that the state comes back from it.
 */
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Tests.Stock;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Game.Tests.Economy;

public class StaffOfficeTests
{
    /// <summary>
    /// Starts a shop with both desks already bought and exactly this much cash. The values go into
    /// the store before the shop is built, and with no customers no sale can change the cash. The
    /// caller disposes the host.
    /// </summary>
    private static HeadlessHost Office(MemoryProgressStore store, int cash)
    {
        foreach (var k in new[] { Names.HR_Hier, Names.HR_Capacity })
        {
            store.SetInt(k, 1);
            store.SetInt(k + "Price", 0);
        }
        store.SetInt(Keys.TotalCash, cash);
        return StockFixture.NoCustomers(ShopFixture.Shop(store));
    }

    /// <summary>
    /// NextPrice gives null when a line has no level left, and that reads as "Max". It needs a
    /// running office, because it goes through inst.
    /// </summary>
    private static string Price(string line) => line switch
    {
        _ => HRCapacityAndHier.inst!.NextPrice(line)?.ToString() ?? "Max",
    };

    [Fact]
    public void A_line_doubles_its_price_per_level_and_reads_Max_after_three()
    {
        var store = StockFixture.OpenShop();
        using var host = Office(store, 100000);
        var o = HRCapacityAndHier.inst!;
        int b = Whiskerworks.Game.Scene.ShopPrices.HierSpeed;
        Assert.Equal((b).ToString(), Price(HRCapacityAndHier.HierSpeed));
        int cash = 100000;
        // Each pair is the price shown afterwards and the price paid: b is paid and 2b shown, then
        // 2b is paid and 4b shown.
        foreach (var (expectNext, paid) in new[] { (2 * b, b), (4 * b, 2 * b) })
        {
            o.Upgrade(HRCapacityAndHier.HierSpeed);
            cash -= paid;
            // Read before a frame has passed, so the cash must have been taken inside the call.
            Assert.Equal(cash, store.GetInt(Keys.TotalCash));
            host.Step(2);
            Assert.Equal(expectNext.ToString(), Price(HRCapacityAndHier.HierSpeed));
        }
        // The third level costs 4b, which makes 7b in all, and uses up the line.
        o.Upgrade(HRCapacityAndHier.HierSpeed);
        host.Step(2);
        Assert.Equal("Max", Price(HRCapacityAndHier.HierSpeed));
        // 3.375 is 1.5 × 1.5 × 1.5, one factor for each level bought.
        Assert.Equal(3.375f, store.GetFloat(Keys.EmployeeSpeed), 3);
        Assert.True(host.Engine.Log.Contains("Max Buy"));
        int before = store.GetInt(Keys.TotalCash);
        // A fourth purchase takes no cash, although there may be plenty left.
        o.Upgrade(HRCapacityAndHier.HierSpeed);
        Assert.Equal(before, store.GetInt(Keys.TotalCash));
        // Each level has a stored mark of its own: the line's name followed by 0, 1 or 2.
        for (int i = 0; i < 3; i++) Assert.Equal(1, store.GetInt(HRCapacityAndHier.HierSpeed + i));
    }

    [Fact]
    public void Cash_pip_and_effect_key_are_stored_in_the_same_frame()
    {
        var store = StockFixture.OpenShop();
        using var host = Office(store, 5000);
        int b = Whiskerworks.Game.Scene.ShopPrices.CapacityCapacity;
        HRCapacityAndHier.inst!.Upgrade(HRCapacityAndHier.CapacityCapacity);
        // No frame runs between the purchase and these three reads. If the effect were stored
        // later, stopping the game in between would take the cash and give nothing for it.
        Assert.Equal(5000 - b, store.GetInt(Keys.TotalCash));
        Assert.Equal(1, store.GetInt(HRCapacityAndHier.CapacityCapacity + "0"));
        Assert.Equal(4, store.GetInt(Keys.PlayerCapacity));
        host.Step(2);
        // Still 4: later frames must not apply the level a second time.
        Assert.Equal(4, store.GetInt(Keys.PlayerCapacity));
    }

    /// <summary>
    /// One purchase per case on a fresh store, so the expected number is the value after the first
    /// level.
    /// </summary>
    [Theory]
    [InlineData(HRCapacityAndHier.CapacityProfit, Keys.Profit, 200)]
    [InlineData(HRCapacityAndHier.HierCapacity, Keys.EmployeeCapacity, 4)]
    [InlineData(HRCapacityAndHier.HierEmployee, Keys.HiredEmployee, 1)]
    public void Each_line_changes_its_key(string line, string key, int expected)
    {
        var store = StockFixture.OpenShop();
        using var host = Office(store, 100000);
        HRCapacityAndHier.inst!.Upgrade(line);
        host.Step(2);
        Assert.Equal(expected, store.GetInt(key));
    }

    [Fact]
    public void Too_little_cash_buys_nothing_and_says_so_in_the_log()
    {
        var store = StockFixture.OpenShop();
        using var host = Office(store, 10);
        HRCapacityAndHier.inst!.Upgrade(HRCapacityAndHier.HierEmployee);
        host.Step(2);
        // A refused purchase leaves both sides alone, the cash and the effect.
        Assert.Equal(10, store.GetInt(Keys.TotalCash));
        Assert.Equal(0, store.GetInt(Keys.HiredEmployee));
        Assert.True(host.Engine.Log.Contains("No Cash"));
    }

    [Fact]
    public void Hiring_the_first_worker_brings_it_out_and_unlocks_the_worker_lines_and_a_restart_rebuilds_the_labels()
    {
        var store = StockFixture.OpenShop();
        int b = Whiskerworks.Game.Scene.ShopPrices.HierEmployee;
        using (var host = Office(store, 100000))
        {
            var o = HRCapacityAndHier.inst!;
            // The other worker lines can't be used while there is nobody to improve.
            Assert.All(o.onButtons, btn => Assert.False(btn.Interactable));
            o.Upgrade(HRCapacityAndHier.HierEmployee);
            host.Step(2);
            Assert.True(host.Engine.Find("Worker1").ActiveSelf);
            Assert.All(o.onButtons, btn => Assert.True(btn.Interactable));
            Assert.Equal((2 * b).ToString(), Price(HRCapacityAndHier.HierEmployee));
        }
        // Office writes the cash anew, so the saved amount is handed back in. The level, the
        // unlocked buttons and the worker come from the store.
        using (var host = Office(store, store.GetInt(Keys.TotalCash)))
        {
            Assert.Equal((2 * b).ToString(), Price(HRCapacityAndHier.HierEmployee));
            Assert.All(HRCapacityAndHier.inst!.onButtons, btn => Assert.True(btn.Interactable));
            Assert.True(host.Engine.Find("Worker1").ActiveSelf);
        }
    }

    [Fact]
    public void Walking_into_a_desk_opens_its_panel_and_it_stays_open_until_closed()
    {
        var store = StockFixture.OpenShop();
        using var host = Office(store, 0);
        var e = host.Engine;
        var o = HRCapacityAndHier.inst!;
        // The office has no cash here: opening the panel depends on where the player stands, not
        // on what can be paid.
        host.PutPlayer(e.Find(Names.HR_Hier).Position + new System.Numerics.Vector3(0f, 0f, 1.3f));
        Assert.True(o.hierPanel!.ActiveSelf);
        host.PutPlayer(new System.Numerics.Vector3(0f, 0f, 4f));
        // Walking away doesn't close the panel; PanelOffButton does.
        Assert.True(o.hierPanel.ActiveSelf);
        o.PanelOffButton();
        Assert.False(o.hierPanel.ActiveSelf);
    }

    [Fact]
    public void A_table_upgrade_costs_its_price_then_twice_and_ends_at_Max_with_nine_boxes()
    {
        var store = StockFixture.OpenShop("CatBoxTable1");
        int p = Whiskerworks.Game.Scene.ShopPrices.UpgradeCatBoxTable1;
        // One short of the price, so the first try must leave the capacity at 3.
        store.SetInt(Keys.TotalCash, p - 1);
        using var host = StockFixture.NoCustomers(ShopFixture.Shop(store));
        var up = host.Engine.Find("CatBoxTable1Upgrade").GetComponent<TableUpgrade>()!;
        up.IncreaseTableCapacity();
        Assert.Equal(3, store.GetInt("CatBoxTable1Capacity"));
        // Exactly enough for both levels, p and then 2p. The capacity goes from 3 to 6 to 9, and
        // the cash ends at 0.
        store.SetInt(Keys.TotalCash, p + 2 * p);
        up.IncreaseTableCapacity();
        Assert.Equal(6, store.GetInt("CatBoxTable1Capacity"));
        Assert.Equal("Lv.2", up.levelAndMaxText!.Text);
        Assert.Equal(2 * p, up.uiPriceAndMaxText!.Number);
        // The table in the running shop takes over the new limit at once, not only the store.
        Assert.Equal(6, up.table!._maxlimit);
        up.IncreaseTableCapacity();
        Assert.Equal(9, store.GetInt("CatBoxTable1Capacity"));
        Assert.Equal("Max", up.levelAndMaxText.Text);
        Assert.Equal("Max", up.uiPriceAndMaxText.Text);
        Assert.Equal(0, store.GetInt(Keys.TotalCash));
        Assert.False(up.Panel!.ActiveSelf);
        // The standing spot no longer opens the panel.
        host.PutPlayer(up.Owner.Position);
        // Twice the usual wait of about a second, so a panel that was merely late would be caught.
        host.RunSeconds(2);
        Assert.False(up.Panel.ActiveSelf);
    }

    [Fact]
    public void Standing_on_the_upgrade_spot_opens_the_panel_after_about_a_second()
    {
        var store = StockFixture.OpenShop("CatBoxTable1");
        using var host = StockFixture.NoCustomers(ShopFixture.Shop(store));
        var up = host.Engine.Find("CatBoxTable1Upgrade").GetComponent<TableUpgrade>()!;
        host.PutPlayer(up.Owner.Position);
        // Shut at 0.8 s and open at 1.2 s places the delay between the two.
        host.RunSeconds(0.8);
        Assert.False(up.Panel!.ActiveSelf);
        host.RunSeconds(0.4);
        Assert.True(up.Panel.ActiveSelf);
        host.PutPlayer(new System.Numerics.Vector3(0f, 0f, 4f));
        Assert.True(up.Panel.ActiveSelf);
        // Closed and walked onto again, the spot waits its delay afresh.
        up.OffPanel();
        // The player had been moved off the spot, so this is a new entry. Time left over from the
        // first visit would open the panel before 0.8 s.
        host.PutPlayer(up.Owner.Position);
        host.RunSeconds(0.8);
        Assert.False(up.Panel.ActiveSelf);
        host.RunSeconds(0.4);
        Assert.True(up.Panel.ActiveSelf);
    }

    // Waiting for the panel on the spot must not pick boxes from the table beside it: the player
    // stands with its centre on each corner of the spot's square, with boxes on every table.
    [Theory]
    [InlineData("CatBoxTable1")]
    [InlineData("CatBoxTable2")]
    [InlineData("CatBoxTable3")]
    public void Standing_anywhere_on_a_tables_upgrade_spot_picks_no_box(string table)
    {
        var store = StockFixture.OpenShop("CatBoxTable1", "CatBoxTable2", "CatBoxTable3", "CatToyBoxTable1");
        using var host = StockFixture.NoCustomers(ShopFixture.Shop(store));
        // Gives the boxes time to reach the tables; beside empty tables the test would pass
        // without proving anything.
        host.RunSeconds(8);
        var spot = host.Engine.Find(table + "Upgrade");
        // Pulled in by 0.02 so the player's centre is just inside the edge: a side of 1 would give
        // 0.48.
        var half = Whiskerworks.Game.Scene.ShopLayout.UpgradeZoneSize * 0.5f - new System.Numerics.Vector3(0.02f);
        // The four corners are visited in one shop, so a box picked up at an early corner also
        // shows at the later ones.
        foreach (var (dx, dz) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
        {
            host.PutPlayer(spot.Position + new System.Numerics.Vector3(dx * half.X, 0f, dz * half.Z));
            host.RunSeconds(0.5);
            Assert.Empty(StockFixture.Player._boxesPicked);
        }
    }
}
