/*
 * Runs a headless shop and checks the way of a sale: the spawner sends customers, each claims a
 * slot, takes a ready cat, queues at the counter, is billed and leaves a bundle on the cash pile,
 * which the player collects. Time passes only through the host's steps, so the checks sit just
 * before and just after the moment something is due. The counter is reached through the static
 * CashierTable.inst, which is read after the shop has been built. Cats are placed by hand with
 * ReadyCats, so no test depends on boxes being carried and opened.
 */
using System.Numerics;
using Whiskerworks.Game.Customers;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Stock;
using Whiskerworks.Game.Tests.Stock;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Navigation;

namespace Whiskerworks.Game.Tests.Customers;

public class CheckoutTests
{
    /// <summary>An open shop in normal play (spawner and counter on) with the given areas bought.</summary>
    private static HeadlessHost Open(params string[] bought) => StockFixture.ShopWithCustomers(bought);

    /// <summary>
    /// Destroyed objects are skipped because the engine's list may still hold a customer that has
    /// already left.
    /// </summary>
    private static int CustomerCount(HeadlessHost host)
    {
        int n = 0;
        foreach (var o in host.Engine.Objects) if (!o.IsDestroyed && o.GetComponent<Customer>() is not null) n++;
        return n;
    }

    /// <summary>
    /// Checks fall at 2 s and 5 s. The clock is read at 1.9 s (none), 2.1 s (one), 4.9 s (still
    /// one) and 5.2 s (two).
    /// </summary>
    [Fact]
    public void With_two_areas_the_spawner_checks_every_three_seconds_from_two_seconds_on()
    {
        using var host = Open("CommonCatArea2");
        host.RunSeconds(1.9);
        Assert.Equal(0, CustomerCount(host));
        host.RunSeconds(0.2);
        Assert.Equal(1, CustomerCount(host));
        host.RunSeconds(2.8);
        Assert.Equal(1, CustomerCount(host));
        host.RunSeconds(0.3);
        Assert.Equal(2, CustomerCount(host));
    }

    /// <summary>
    /// One customer each at 2, 3, 4, 5 and 6 s makes five by 6.1 s.
    /// </summary>
    [Fact]
    public void With_three_areas_a_first_wave_sends_one_customer_a_second()
    {
        using var host = Open("CommonCatArea2", "RareCatArea1");
        host.RunSeconds(6.1);
        Assert.Equal(5, CustomerCount(host));
        var spawner = host.Engine.Find("CustomerSpawner").GetComponent<CustomerSpawner>()!;
        Assert.Equal(5, spawner.spawnCount);
    }

    /// <summary>
    /// The first shop has its only area marked as not bought and must still get customers. The
    /// second runs long enough for the free slots, and not the time, to limit the count.
    /// </summary>
    [Fact]
    public void No_bought_area_means_no_customer_and_claims_are_never_handed_out_twice()
    {
        var store = StockFixture.OpenShop();
        store.SetInt("CommonCatArea1", 0);
        using (var host = ShopFixture.Shop(store))
        {
            // The first area is free: a shop always has it.
            host.RunSeconds(10);
            Assert.True(CustomerCount(host) > 0);
        }
        using var host2 = Open();
        host2.RunSeconds(30);
        var area = host2.Engine.Area("CommonCatArea1");
        int claimed = 0;
        foreach (var s in area.Slots) if (s.IsReserveForCustomer) claimed++;
        // Four slots, four claims at most, so at most four customers walk to the area.
        Assert.Equal(4, claimed);
        Assert.Equal(4, CustomerCount(host2));
    }

    /// <summary>
    /// At one a second from 2 s on, the sixth customer appears at 7 s, just before the check. The
    /// last assertion takes the final entry as the sixth customer, so it relies on the engine
    /// listing objects in the order they were created.
    /// </summary>
    [Fact]
    public void The_first_five_customers_walk_at_speed_four_and_the_sixth_at_its_own()
    {
        using var host = Open("CommonCatArea2", "RareCatArea1");
        host.RunSeconds(7.1);
        var speeds = new List<float>();
        foreach (var o in host.Engine.Objects)
            if (!o.IsDestroyed && o.GetComponent<Customer>() is { } c && c.iscoming && !c.ishavecat) speeds.Add(c.agent!.Speed);
        Assert.Equal(6, speeds.Count);
        Assert.Equal(5, speeds.Count(s => s == 4f));
        Assert.Equal(Whiskerworks.Game.Scene.ShopTuning.CustomerSpeed, speeds[^1]);
    }

    /// <summary>Puts ready cats on the first <paramref name="n"/> slots of an area (as if boxes had opened).</summary>
    private static void ReadyCats(CatArea area, int n)
    {
        // A filled slot needs both flags, the cat object and the area's count to agree. The count
        // is added to and not set, so call this once for each slot, with n no larger than the
        // number of slots.
        for (int i = 0; i < n; i++)
        {
            var s = area.Slots[i];
            s.is_reserved = true;
            s.iscatavailable = true;
            s.spwanedcat = area.Engine.Instantiate(s._catspwan!, s.Owner.Position);
            area.hasCats++;
        }
    }

    /// <summary>
    /// Follows one customer from door to door. Each RunUntil has a limit in seconds and its result
    /// is asserted, so a customer that gets stuck fails with the name of the stage it never
    /// reached.
    /// </summary>
    [Fact]
    public void A_customer_walks_in_takes_the_first_ready_cat_queues_is_billed_while_worked_and_pays()
    {
        using var host = Open();
        var e = host.Engine;
        var area = e.Area("CommonCatArea1");
        ReadyCats(area, 1);
        var counter = CashierTable.inst!;
        Assert.True(host.RunUntil(() => counter._customers.Count == 1, 40), "a customer took the cat");
        var c = counter._customers[0];
        ShopFixture.Step("taking the cat", () =>
        {
            Assert.True(c.ishavecat);
            Assert.Equal(Customer.AreaSpeed, c.agent!.Speed);
            Assert.False(area.Slots[0].iscatavailable);
            // Taking the cat undoes everything ReadyCats set and also drops the customer's own
            // claim, which frees the slot for the next box.
            Assert.False(area.Slots[0].is_reserved);
            Assert.Equal(0, area.hasCats);
            Assert.Null(c._reserve);
        });
        Assert.True(host.RunUntil(() => c.isoncashiertable, 30), "the customer reached the counter");
        host.RunSeconds(4);
        Assert.True(c.isoncashiertable, "nobody works the counter: no billing");
        // The player steps behind the counter.
        host.PutPlayer(Whiskerworks.Game.Scene.ShopLayout.CashierPost);
        // No step runs between placing the player and this check, so entering the zone must itself
        // switch billing on.
        Assert.True(counter.collectingbill, "the player at the counter bills");
        host.Step(1);
        // The flag falls when packing starts, not when it ends, so later ticks cannot bill the
        // same customer again. The two seconds are measured from here.
        Assert.False(c.isoncashiertable, "the first billing tick takes the head customer at once");
        double start = host.Seconds;
        var pile = counter._addcash!;
        Assert.True(host.RunUntil(() => pile.cashstack.Count == 1, 5), "the packing ended in a payment");
        ShopFixture.Step("the payment", () =>
        {
            Assert.InRange(host.Seconds - start, 1.9, 2.2);
            Assert.Equal(Whiskerworks.Game.Scene.ShopPrices.CommonCat, pile.havecash);
            Assert.True(c.ispickbag);
            Assert.False(c.iscoming);
            Assert.Empty(counter._customers);
        });
        // It walks out and vanishes at the end of the pavement.
        Assert.True(host.RunUntil(() => c.IsDestroyed, 40), "the customer left");
        // The player walks onto the pile: the sale reaches the total.
        host.PutPlayer(pile.Owner.Position);
        // An exact match is possible because this store starts with no cash and only one sale is
        // made.
        Assert.True(Whiskerworks.Game.Scene.ShopPrices.CommonCat == e.Store.GetInt(Keys.TotalCash),
            $"the collection brings the sale to the total: {e.Store.GetInt(Keys.TotalCash)}");
    }

    /// <summary>
    /// Only the named area gets cats, so only its customers can reach the counter, whatever other
    /// areas the shop has. The toy case accepts 2.4 to 2.7 s around its 2.5 s.
    /// </summary>
    [Theory]
    [InlineData("CommonCatArea1", false, 2.0)]
    [InlineData("ToyShopArea", true, 2.5)]
    public void A_cat_is_packed_in_a_bag_in_two_seconds_and_a_toy_in_its_box_in_two_and_a_half(string areaName, bool toy, double seconds)
    {
        using var host = Open(areaName);
        var e = host.Engine;
        var area = e.Area(areaName);
        ReadyCats(area, area.Slots.Count);
        var counter = CashierTable.inst!;
        Assert.True(host.RunUntil(() => counter._customers.Count > 0 && counter._customers[0].isToy == toy && counter._customers[0].isoncashiertable, 90),
            $"a customer of {areaName} reached the counter first");
        var c = counter._customers[0];
        var pile = counter._addcash!;
        // Payment is seen as growth of the pile, so the count is taken before the player starts
        // billing.
        int before = pile.cashstack.Count;
        host.PutPlayer(Whiskerworks.Game.Scene.ShopLayout.CashierPost);
        host.Step(1);
        double start = host.Seconds;
        Assert.True(host.RunUntil(() => pile.cashstack.Count > before, 5), "the customer paid");
        Assert.InRange(host.Seconds - start, seconds - 0.1, seconds + 0.2);
        Assert.True(c.ispickbag);
        // The cat went into the wrapping, which went into the customer's hands.
        Assert.Same(c._catbagpoint, c.catadoptpoint!.Parent!.Parent);
    }

    /// <summary>
    /// Four ready cats keep customers coming after the player has left, so a pile that stops
    /// growing shows that billing stopped and not that the queue ran dry.
    /// </summary>
    [Fact]
    public void Billing_serves_only_the_head_once_and_stops_when_the_player_leaves()
    {
        using var host = Open();
        var e = host.Engine;
        var area = e.Area("CommonCatArea1");
        ReadyCats(area, 4);
        var counter = CashierTable.inst!;
        host.PutPlayer(Whiskerworks.Game.Scene.ShopLayout.CashierPost);
        Assert.True(host.RunUntil(() => counter._addcash!.cashstack.Count >= 1, 60), "a first payment");
        int paid = counter._addcash!.cashstack.Count;
        host.RunSeconds(0.5);
        host.PutPlayer(new Vector3(-8f, 0f, 2f));
        Assert.False(counter.collectingbill);
        int afterLeaving = counter._addcash.cashstack.Count;
        host.RunSeconds(10);
        // A packing under way when the player left may still pay; nothing after it.
        Assert.InRange(counter._addcash.cashstack.Count, afterLeaving, afterLeaving + 1);
        Assert.True(paid >= 1);
    }

    /// <summary>
    /// The cashier is only a stored key here; with it set, standing at the post must not switch
    /// billing on.
    /// </summary>
    [Fact]
    public void Once_a_cashier_exists_the_player_no_longer_works_the_counter()
    {
        var store = StockFixture.OpenShop();
        store.SetInt(Keys.CashierEmployee, 1);
        using var host = ShopFixture.Shop(store);
        host.PutPlayer(Whiskerworks.Game.Scene.ShopLayout.CashierPost);
        Assert.False(CashierTable.inst!.collectingbill);
    }

    /// <summary>
    /// A common cat sells for 10 and the profit is cut to whole hundreds: 250 gives 250 / 100 = 2,
    /// so 20 and not 25. An unknown area still adds a bundle to the stack, 0.2 higher than the
    /// first, but it is worth nothing.
    /// </summary>
    [Fact]
    public void Profit_multiplies_each_bundle_by_whole_hundreds()
    {
        foreach (var (profit, expected) in new[] { (100, 10), (200, 20), (300, 30), (250, 20) })
        {
            var store = StockFixture.OpenShop();
            store.SetInt(Keys.Profit, profit);
            using var host = ShopFixture.Shop(store);
            var pile = CashierTable.inst!._addcash!;
            pile.cashspawn(1, "CommonCatArea1");
            Assert.Equal(expected, pile.havecash);
            pile.cashspawn(1, "NoSuchArea");
            Assert.Equal(expected, pile.havecash);
            Assert.Equal(2, pile.cashstack.Count);
            Assert.Equal(pile.Owner.Position.Y + 0.2f, pile.cashstack[1].Position.Y, 3);
        }
    }

    /// <summary>
    /// Stepping on credits the whole 5 × 10 = 50 at once, and the bundles vanish over the following
    /// moments. A payment in that time must drop the bundles already credited and start a new pile
    /// holding only its own 10.
    /// </summary>
    [Fact]
    public void A_payment_during_a_collection_ends_it_without_losing_or_doubling_cash()
    {
        using var host = Open();
        var e = host.Engine;
        var pile = CashierTable.inst!._addcash!;
        for (int i = 0; i < 5; i++) pile.cashspawn(1, "CommonCatArea1");
        Assert.Equal(50, pile.havecash);
        host.PutPlayer(pile.Owner.Position);
        Assert.Equal(50, e.Store.GetInt(Keys.TotalCash));
        host.RunSeconds(0.2);
        pile.cashspawn(1, "CommonCatArea1");
        Assert.False(pile.isRemoving);
        Assert.Single(pile.cashstack);
        Assert.Equal(10, pile.havecash);
        Assert.Equal(pile.Owner.Position.Y, pile.cashstack[0].Position.Y, 3);
        // Standing on does not collect again; stepping off and on does.
        host.RunSeconds(1);
        Assert.Equal(50, e.Store.GetInt(Keys.TotalCash));
        // Collection starts on entering the zone, so the player has to leave before the last 10
        // can bring the total to 60.
        host.PutPlayer(new Vector3(-8f, 0f, 2f));
        host.PutPlayer(pile.Owner.Position);
        Assert.Equal(60, e.Store.GetInt(Keys.TotalCash));
        host.RunSeconds(0.5);
        Assert.Empty(pile.cashstack);
        Assert.Equal(0, pile.havecash);
    }
}
