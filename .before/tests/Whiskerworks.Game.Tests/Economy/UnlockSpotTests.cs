/*
 * Exercises the spots where the player buys items by standing on them. After a waiting fill, cash
 * moves into the spot in small steps, lowering the price stored under the item's name plus
 * "Price"; once that is 0 or less, the item's own key becomes 1 and the item appears, for some
 * items through a reveal box. Most tests go through Spot, which writes cash and price before
 * starting the shop, then place the player and step the host. The last test builds a small scene
 * of its own for TableUnlockArea.
 */
using System.Numerics;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Tests.Stock;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Game.Tests.Economy;

public class UnlockSpotTests
{
    /// <summary>
    /// Returns a running host that the caller must dispose. A null price leaves whatever the store
    /// holds, which the restart test relies on, and a store passed in stays readable after the host
    /// is gone. Cash is overwritten on each call, so a restart has to pass the amount it expects to
    /// keep.
    /// </summary>
    private static (HeadlessHost host, ItemCurrentStatus spot) Spot(string item, int cash, int? price = null, MemoryProgressStore? store = null)
    {
        store ??= StockFixture.OpenShop();
        store.SetInt(Keys.TotalCash, cash);
        if (price is int p) store.SetInt(item + "Price", p);
        var host = StockFixture.NoCustomers(ShopFixture.Shop(store));
        var spot = host.Engine.Find("Spot_" + item).GetComponent<ItemCurrentStatus>()!;
        return (host, spot);
    }

    /// <summary>
    /// The step size follows the cash, not the remaining price. With 100 cash a price of 12 goes 7,
    /// 2, -3, so 15 is paid and the price ends below zero. With 6 cash a price of 7 goes to 2, then
    /// one step of 1 leaves 1 with no cash, and the item stays locked.
    /// </summary>
    [Theory]
    [InlineData(12, 100, -3, 85, true)]   // three steps of 5
    [InlineData(7, 6, 1, 0, false)]       // 5, then 1, then the cash runs out
    [InlineData(5, 5, 0, 0, true)]        // a total of exactly 5 pays one step of 5
    [InlineData(3, 4, 0, 1, true)]        // below 5 the steps are 1
    public void Standing_on_a_spot_pays_five_or_one_a_frame_until_unlocked_or_broke(int price, int cash, int priceAfter, int cashAfter, bool unlocked)
    {
        var (host, spot) = Spot("CommonCatArea2", cash, price);
        using var _ = host;
        var e = host.Engine;
        host.PutPlayer(spot.Owner.Position);
        host.RunSeconds(3);
        Assert.Equal(priceAfter, e.Store.GetInt("CommonCatArea2Price"));
        Assert.Equal(cashAfter, e.Store.GetInt(Keys.TotalCash));
        Assert.Equal(unlocked ? 1 : 0, e.Store.GetInt("CommonCatArea2"));
        Assert.Equal(unlocked, e.Find("CommonCatArea2").ActiveSelf);
        // The label must agree with the stored cash after the last step.
        Assert.Equal(cashAfter, e.Find("TotalCashText").GetComponent<Whiskerworks.Platform.Ui.TextLabel>()!.Number);
    }

    [Fact]
    public void Leaving_before_the_fill_completes_takes_nothing_and_a_partial_payment_is_kept_and_resumed()
    {
        var (host, spot) = Spot("CommonCatArea2", 200, 60);
        using var _ = host;
        var e = host.Engine;
        host.PutPlayer(spot.Owner.Position);
        // Thirty frames are too few to complete the fill, so leaving now must cost nothing and
        // reset the fill image to 0.
        host.Step(30);
        host.PutPlayer(new Vector3(-8f, 0f, 2f));
        Assert.Equal(200, e.Store.GetInt(Keys.TotalCash));
        Assert.Equal(0f, spot.waitImg!.FillAmount);
        host.PutPlayer(spot.Owner.Position);
        // Long enough for the fill and a few payment frames, but too short to pay all 60.
        host.RunSeconds(1.5 + 5.0 / 60);
        host.PutPlayer(new Vector3(-8f, 0f, 2f));
        int paid = 200 - e.Store.GetInt(Keys.TotalCash);
        // At least one step of 5 was paid and at least one is still owed, hence 5 to 55. The price
        // must have dropped by exactly what the cash lost.
        Assert.InRange(paid, 5, 55);
        Assert.Equal(60 - paid, e.Store.GetInt("CommonCatArea2Price"));
        host.RunSeconds(1);
        Assert.Equal(200 - paid, e.Store.GetInt(Keys.TotalCash));
        host.PutPlayer(spot.Owner.Position);
        host.RunSeconds(4);
        Assert.Equal(1, e.Store.GetInt("CommonCatArea2"));
        // Both visits together cost 60, which is a multiple of 5 and so has no overshoot: 200 - 60
        // = 140.
        Assert.Equal(140, e.Store.GetInt(Keys.TotalCash));
    }

    /// <summary>
    /// The game closed in the frame whose payment step brought the price to 0 (or a store left
    /// that way): at the next start the spot is bought and the player standing on it pays
    /// nothing more. Before, the unlock came a frame after that step, and the next visit paid one
    /// more step of 5 into a spot already at 0, leaving its price at -5.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_spot_paid_to_zero_is_never_charged_again_after_a_restart(bool closedInPlay)
    {
        var store = StockFixture.OpenShop();
        if (closedInPlay)
        {
            var (host, spot) = Spot("CommonCatArea2", 100, 10, store);
            using (host)
            {
                host.PutPlayer(spot.Owner.Position);
                // Stops at the first check that sees the price used up, then closes the game. Two
                // steps of 5 take the cash from 100 to 90, the same state the other branch writes
                // by hand.
                Assert.True(host.RunUntil(() => store.GetInt("CommonCatArea2Price") <= 0, 5));
            }
        }
        else
        {
            store.SetInt(Keys.TotalCash, 90);
            store.SetInt("CommonCatArea2Price", 0);
            store.SetInt("CommonCatArea2", 0);
        }
        Assert.Equal(90, store.GetInt(Keys.TotalCash));

        var (again, spotAgain) = Spot("CommonCatArea2", 90, null, store);
        using var _ = again;
        // Checked before the player is moved, so the start itself must complete the purchase.
        Assert.Equal(1, store.GetInt("CommonCatArea2"));
        again.PutPlayer(spotAgain.Owner.Position);
        again.RunSeconds(3);
        Assert.Equal(0, store.GetInt("CommonCatArea2Price"));
        Assert.Equal(90, store.GetInt(Keys.TotalCash));
        Assert.True(again.Engine.Find("CommonCatArea2").ActiveSelf);
    }

    [Fact]
    public void Each_payment_step_sends_a_banknote_from_the_player_into_the_spot()
    {
        var (host, spot) = Spot("CommonCatArea2", 100, 20);
        using var _ = host;
        var e = host.Engine;
        host.PutPlayer(spot.Owner.Position);
        // Frame by frame: every step of 5 off the price comes with exactly one new banknote
        // bound for this spot.
        var seen = new HashSet<Whiskerworks.Game.Customers.SpendCashAnimation>();
        int price = 20, steps = 0;
        // Ends at the unlock; the 300 frames only keep a spot that never unlocks from looping for
        // ever.
        for (int frame = 0; frame < 300 && e.Store.GetInt("CommonCatArea2") == 0; frame++)
        {
            host.Step(1);
            int fresh = 0;
            // The set's Add returns true only for a note not seen before, so notes still flying
            // from earlier frames are not counted again.
            foreach (var o in e.Objects)
                if (!o.IsDestroyed && o.GetComponent<Whiskerworks.Game.Customers.SpendCashAnimation>() is { } s && s._jumpPos == spot.Owner && seen.Add(s)) fresh++;
            int now = e.Store.GetInt("CommonCatArea2Price");
            // Also holds in frames without a payment, where both sides must be 0.
            Assert.Equal((price - now) / 5, fresh);
            steps += (price - now) / 5;
            price = now;
        }
        Assert.Equal(4, steps);
        Assert.Equal(4, seen.Count);
        // The notes must be gone a second later; destroyed objects may still be listed, so they
        // are passed over.
        host.RunSeconds(1);
        foreach (var o in e.Objects) Assert.Null(o.IsDestroyed ? null : o.GetComponent<Whiskerworks.Game.Customers.SpendCashAnimation>());
    }

    [Fact]
    public void A_bought_item_shows_at_once_after_a_restart_and_the_spot_ignores_the_player()
    {
        var store = StockFixture.OpenShop("CatBoxTable2");
        // A price below zero is what an overshooting last step leaves behind, and it must not
        // affect a bought item.
        store.SetInt("CatBoxTable2Price", -2);
        store.SetInt(Keys.TotalCash, 100);
        using var host = StockFixture.NoCustomers(ShopFixture.Shop(store));
        var e = host.Engine;
        Assert.True(e.Find("CatBoxTable2").ActiveSelf);
        Assert.False(e.Find("RevealBox_CatBoxTable2").ActiveSelf);
        var spot = e.Find("Spot_CatBoxTable2").GetComponent<ItemCurrentStatus>()!;
        Assert.False(spot._lockuibar!.ActiveSelf);
        host.PutPlayer(spot.Owner.Position);
        host.RunSeconds(2);
        Assert.Equal(100, e.Store.GetInt(Keys.TotalCash));
    }

    [Fact]
    public void Buying_an_office_spot_opens_the_office_door_and_makes_it_passable()
    {
        var (host, spot) = Spot(Names.HR_Hier, 1000);
        using var _ = host;
        var e = host.Engine;
        var door = e.Find("OfficeDoor");
        var collider = door.GetComponent<Whiskerworks.Platform.Physics.BoxCollider>()!;
        // Checked before the purchase, so that the later assert proves the purchase changed the
        // collider.
        Assert.False(collider.IsTrigger);
        host.PutPlayer(spot.Owner.Position);
        // No price is set here; 1000 cash allows at most 200 steps of 5.
        Assert.True(host.RunUntil(() => e.Store.GetInt(Names.HR_Hier) == 1, 10));
        Assert.True(collider.IsTrigger);
        Assert.True(door.GetComponent<HRDoors>()!.IsOpening);
        Assert.True(e.Find(Names.HR_Hier).ActiveSelf);
    }

    [Fact]
    public void The_unlock_key_is_stored_before_the_reveal_box_comes_into_play()
    {
        var (host, spot) = Spot("CatBoxTable2", 1000, 5);
        using var _ = host;
        var e = host.Engine;
        host.PutPlayer(spot.Owner.Position);
        Assert.True(host.RunUntil(() => e.Find("RevealBox_CatBoxTable2").ActiveSelf, 5));
        // The purchase is stored while the table is still hidden, so closing the game during the
        // reveal does not lose it.
        Assert.Equal(1, e.Store.GetInt("CatBoxTable2"));
        Assert.False(e.Find("CatBoxTable2").ActiveSelf);
        // The box rattles, punches, swells and bursts about 2.5 s later, leaving the table.
        Assert.True(host.RunUntil(() => e.Find("CatBoxTable2").ActiveSelf, 4));
        Assert.False(e.Find("RevealBox_CatBoxTable2").GetComponent<Whiskerworks.Platform.Rendering.MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void A_table_unlock_list_switches_on_the_first_stored_value_plus_one_items()
    {
        // With three items, 0 switches on one and 1 switches on two, while 3 would call for a
        // fourth and switches on none.
        foreach (var (value, on) in new[] { (0, 1), (1, 2), (3, 0) })
        {
            var store = new MemoryProgressStore();
            store.SetInt("List", value);
            ShopGame.ResetStatics();
            // Filled by the scene callback below, so its entries can be read only once the scene
            // has been built.
            var items = new Whiskerworks.Platform.Scenes.SceneObject[3];
            var scenes = new Whiskerworks.Platform.Scenes.SceneRegistry().Register(0, en =>
            {
                // Items start switched off, so any active one afterwards was switched on by the
                // list.
                for (int i = 0; i < 3; i++) { items[i] = en.CreateObject("Item" + i); items[i].SetActive(false); }
                var t = en.CreateObject("List").AddComponent<TableUnlockArea>();
                t.item_name = "List";
                t._Items = items;
            });
            using var host = new HeadlessHost(new Whiskerworks.Platform.EngineOptions { Store = store, Scenes = scenes });
            host.Start(0);
            host.Step(1);
            Assert.Equal(on, items.Count(i => i.ActiveSelf));
        }
    }
}
