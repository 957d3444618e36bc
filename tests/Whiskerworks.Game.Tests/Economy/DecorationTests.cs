/*
 * Checks the decorations of the shop: when their spots appear, how they are bought and kept, what
 * an older store looks like, whether they block the player, and whether the autoplay buys them.
 * The state lives in a progress store that is filled before the shop is built on it; a second shop
 * on the same store stands for a restart. Most tests switch customers off so that no sale disturbs
 * the cash, and the ledger's total is compared before and after to show that only the expected
 * money was spent.
 */
using System.Numerics;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Scene;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Tests.Stock;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Storage;
using L = Whiskerworks.Game.Scene.ShopLayout;

namespace Whiskerworks.Game.Tests.Economy;

public class DecorationTests
{
    /// <summary>
    /// The purchases other than decorations, by their store keys. The upgrade levels are not among
    /// them and are set separately where a test needs them.
    /// </summary>
    private static readonly string[] Everything =
    {
        "CatBoxTable1", "CatBoxTable2", "CatBoxTable3", "CatToyBoxTable1", "CatMilkTable", "CommonCatArea2", "RareCatArea1",
        "RareCatArea2", "EpicCatArea1", "EpicCatArea2", "ToyShopArea", "CommonCatHouseArea", "RareCatHouseArea", "EpicCatHouseArea",
        Names.HR_Hier, Names.HR_Capacity, "CashierWorker",
    };

    /// <summary>
    /// A bought decoration is stored as two keys, 1 under its name and 0 left to pay. Without
    /// decorations neither key is written, as in a store that has never known them.
    /// </summary>
    private static MemoryProgressStore AllBought(bool decorations)
    {
        var store = StockFixture.OpenShop(Everything);
        foreach (var t in new[] { "CatBoxTable1", "CatBoxTable2", "CatBoxTable3" }) store.SetInt(t + Keys.CapacityLevelSuffix, 3);
        if (decorations)
            foreach (var d in ShopCatalogue.Shop.Decorations)
            {
                store.SetInt(d.Name, 1);
                store.SetInt(d.Name + Keys.PriceSuffix, 0);
            }
        return store;
    }

    [Fact]
    public void A_decoration_spot_comes_after_its_purchase_sells_the_decoration_and_a_restart_keeps_it()
    {
        var first = ShopCatalogue.Shop.Decorations[0];
        var store = StockFixture.OpenShop("CatBoxTable1");
        // The 30 on top of the price must be left after the purchase and again after the restart,
        // which shows that the spot charges exactly once.
        store.SetInt(Keys.TotalCash, first.Price() + 30);
        using (var host = StockFixture.NoCustomers(ShopFixture.Shop(store)))
        {
            var e = host.Engine;
            var spot = e.Find("Spot_" + first.Name).GetComponent<ItemCurrentStatus>()!;
            var decoration = e.Find(first.Name);
            // Hidden until the purchase it waits for is made, and no key of it stored until then.
            host.RunSeconds(1);
            Assert.False(spot.Owner.ActiveInHierarchy);
            Assert.False(store.HasKey(first.Name));
            store.SetInt(first.After, first.AfterLevel);
            // Hidden spots are looked at only every so often, so the wait is one whole interval
            // and a little more.
            host.RunSeconds(LaterSpots.Every + 0.1);
            Assert.True(spot.Owner.ActiveInHierarchy);
            Assert.Equal((0, first.Price()), (store.GetInt(first.Name), store.GetInt(first.Name + Keys.PriceSuffix)));
            Assert.False(decoration.ActiveSelf);

            host.PutPlayer(spot.Owner.Position);
            Assert.True(host.RunUntil(() => store.GetInt(first.Name) == 1, 5), "the decoration was not bought");
            Assert.Equal(30, store.GetInt(Keys.TotalCash));
            Assert.True(decoration.ActiveSelf);
            Assert.False(spot._lockuibar!.ActiveSelf);
            // The same pop as an area's: from nothing to full size.
            Assert.True(decoration.LocalScale.X < 1f);
            // Half a second is enough for the pop to end, and it must end at exactly full size,
            // not close to it.
            host.RunSeconds(0.5);
            Assert.Equal(Vector3.One, decoration.LocalScale);
        }
        using (var again = StockFixture.NoCustomers(ShopFixture.Shop(store)))
        {
            var e = again.Engine;
            Assert.True(e.Find(first.Name).ActiveSelf);
            var spot = e.Find("Spot_" + first.Name).GetComponent<ItemCurrentStatus>()!;
            Assert.False(spot._pricetext!.Owner.Parent!.ActiveSelf);
            again.PutPlayer(spot.Owner.Position);
            // Standing on the spot of a decoration already owned must neither charge nor sell it
            // again.
            again.RunSeconds(3);
            Assert.Equal(30, store.GetInt(Keys.TotalCash));
        }
    }

    /// <summary>
    /// A store from before decorations: every other purchase made, no decoration key. The
    /// decorations start unbought, the spots whose purchase is made show with their full price,
    /// the others stay hidden, and the books still balance.
    /// </summary>
    [Fact]
    public void An_old_store_starts_with_every_decoration_unbought()
    {
        var store = AllBought(decorations: false);
        // Lowering one table to level 1 leaves some decoration still waiting for its purchase.
        // Without it every spot would be due and the hidden case would go untested; the Contains
        // check below guards this.
        store.SetInt("CatBoxTable3" + Keys.CapacityLevelSuffix, 1);
        // Read before the shop starts, because showing a spot writes its price key and that must
        // not count as money spent.
        long spent = ShopLedger.Spent(store);
        using var host = StockFixture.NoCustomers(ShopFixture.Shop(store));
        var e = host.Engine;
        host.RunSeconds(1);
        foreach (var d in ShopCatalogue.Shop.Decorations)
        {
            Assert.False(e.Find(d.Name).ActiveSelf, d.Name);
            bool due = store.GetInt(d.After) >= d.AfterLevel;
            Assert.Equal(due, e.Find("Spot_" + d.Name).ActiveInHierarchy);
            if (due) Assert.Equal((0, d.Price()), (store.GetInt(d.Name), store.GetInt(d.Name + Keys.PriceSuffix)));
        }
        Assert.Contains(ShopCatalogue.Shop.Decorations, d => store.GetInt(d.After) < d.AfterLevel);
        Assert.Equal(spent, ShopLedger.Spent(store));
    }

    /// <summary>
    /// With every decoration standing, the player still reaches every zone of the shop from the
    /// door: the solid ones stand where nobody has to walk.
    /// </summary>
    [Fact]
    public void With_every_decoration_bought_the_player_still_reaches_every_zone()
    {
        using var host = StockFixture.NoCustomers(ShopFixture.Shop(AllBought(decorations: true)));
        var e = host.Engine;
        host.RunSeconds(1);
        foreach (var d in ShopCatalogue.Shop.Decorations)
        {
            Assert.True(e.Find(d.Name).ActiveSelf, d.Name);
            // The navigation must treat a solid decoration as an obstacle, or the walk test below
            // would prove nothing.
            if (d.Solid) Assert.False(e.Navigation.IsWalkable(d.Position), $"{d.Name} does not stand in the way");
        }
        var path = new List<Vector3>();
        var half = L.PlayerZoneSize * 0.5f;
        foreach (var z in LayoutCheck.SceneZones(e))
        {
            // Only zones the player has to step into are tried; other roles are skipped.
            if (z.Role is not (ZoneRole.Table or ZoneRole.Area or ZoneRole.House or ZoneRole.Dustbin or ZoneRole.UpgradeSpot
                or ZoneRole.UnlockSpot or ZoneRole.Desk or ZoneRole.CashPile or ZoneRole.Counter)) continue;
            path.Clear();
            e.Navigation.FindPath(L.PlayerPoint2, z.Center, path);
            // An empty path counts as staying at the door, which still passes if the zone can be
            // touched from there.
            var end = path.Count > 0 ? path[^1] : L.PlayerPoint2;
            // The player has reached a zone when their square overlaps its box, so on each axis
            // the distance between centres may be up to half of both sizes. A zone 2 wide and a
            // player 1 wide touch at up to 1.5.
            bool reaches = FloatMath.Abs(end.X - z.Center.X) <= z.Size.X * 0.5f + half.X && FloatMath.Abs(end.Z - z.Center.Z) <= z.Size.Z * 0.5f + half.Z;
            Assert.True(reaches, $"{z.Name} at {z.Center}: the way from the door ends at {end}");
        }
    }

    [Fact]
    public void The_autoplay_buys_every_decoration_once_the_rest_is_bought()
    {
        var store = AllBought(decorations: false);
        // Six lines of three levels each are marked as bought, so that decorations are the only
        // thing left for the autoplay to spend on.
        foreach (var line in new[] { "HierEmployee", "HierCapacity", "HierSpeed", "CapacitySpeed", "CapacityCapacity", "CapacityProfit" })
            for (int i = 0; i < 3; i++) store.SetInt(line + i, 1);
        store.SetInt(Keys.TotalCash, 50_000);
        long spent = ShopLedger.Spent(store);
        // The host is built by hand here because the autoplay has to be enabled between creating
        // the engine and starting the scene. Shared statics are cleared first, so nothing from an
        // earlier shop is carried over.
        ShopGame.ResetStatics();
        using var host = new HeadlessHost(ShopGame.CreateOptions(store, null, 11));
        var auto = ShopGame.EnableAutoplay(host.Engine);
        host.Start(ShopGame.ShopSceneIndex);
        // The run may take 300 s although 240 is the limit checked below, so a slow autoplay and
        // one that is stuck fail with different messages.
        bool all = host.RunUntil(() => Array.TrueForAll(ShopCatalogue.Shop.Decorations, d => store.GetInt(d.Name) == 1), 300);
        var left = Array.FindAll(ShopCatalogue.Shop.Decorations, d => store.GetInt(d.Name) != 1);
        Assert.True(all, "not bought: " + string.Join(", ", Array.ConvertAll(left, d => d.Name)) + "; the autoplay is " + auto()?.Doing);
        // With n decorations, the amount spent may exceed the sum of their prices by at most 4n.
        Assert.True(host.Seconds < 240, $"{host.Seconds:0} s for {ShopCatalogue.Shop.Decorations.Length} purchases");
        // Each paid in full (a last step of 5 may overshoot by up to 4), nothing else bought.
        Assert.InRange(ShopLedger.Spent(store) - spent, ShopCatalogue.Shop.Decorations.Sum(d => d.Price()), ShopCatalogue.Shop.Decorations.Sum(d => d.Price() + 4));
    }
}

/// <summary>
/// Reads the price from the catalogue by name, so the tests follow a change of price there.
/// </summary>
internal static class DecorationPrice
{
    public static int Price(this DecorationPlan d) => ShopCatalogue.Shop.PriceOf(d.Name);
}
