/*
 * Tests the path of an item from a table to the player's stack and on to an area slot or the
 * dustbin. Carrying prepares most tests: it lets the first table produce, has the player pick a
 * set number of boxes and parks it away from the table. The tests then move the player into a zone
 * and check the stack, the carried kind and the slots together. Two tests need no carried stack:
 * one compares the kinds of tables and areas by tag, the other drives a toy slot directly.
 */
using System.Numerics;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Stock;
using Whiskerworks.Platform.Hosting;

namespace Whiskerworks.Game.Tests.Stock;

public class CarryAndAreaTests
{
    /// <summary>A shop whose first table has produced <paramref name="boxes"/> boxes and a player carrying <paramref name="carry"/> of them.</summary>
    private static HeadlessHost Carrying(int carry, int boxes = 3, params string[] bought)
    {
        // The first table is bought in every case, as the stack comes from it; bought adds further
        // items.
        var store = StockFixture.OpenShop(new[] { "CatBoxTable1" }.Concat(bought).ToArray());
        store.SetInt("CatBoxTable1Capacity", 6);
        var host = StockFixture.NoCustomers(ShopFixture.Shop(store));
        var e = host.Engine;
        var t = e.Table("CatBoxTable1");
        // The first box appears without a wait, so 3 boxes need only 2 intervals; the 0.05 s steps
        // past the last tick.
        host.RunSeconds(t.animspeed * (boxes - 1) + 0.05);
        // The capacity is set before the player reaches the table, so that picking stops at
        // exactly carry boxes even when the table holds more.
        store.SetInt(Keys.PlayerCapacity, carry);
        host.PutPlayer(e.AtTable("CatBoxTable1"));
        host.RunUntil(() => StockFixture.Player._boxesPicked.Count == carry, 5);
        // Leaving the table keeps the stack unchanged until the test moves the player again.
        host.PutPlayer(new Vector3(-8f, 0f, 2f));
        return host;
    }

    [Fact]
    public void Every_table_of_the_shop_gives_a_kind_that_one_kind_of_area_of_the_shop_takes()
    {
        using var host = ShopFixture.Shop();
        var e = host.Engine;
        var tables = new List<CatBoxSpwaner>();
        var areas = new List<CatArea>();
        e.FindComponents(tables, includeInactive: true);
        e.FindComponents(areas, includeInactive: true);
        Assert.NotEmpty(tables);
        // A set, so that several tables giving the same kind count once in the check that each
        // area takes a single kind.
        var kinds = new HashSet<string>();
        foreach (var t in tables)
        {
            string kind = CarryRules.KindOfTable(t.Owner.Tag);
            Assert.NotEqual(ItemKinds.None, kind);
            Assert.Contains(areas, a => CarryRules.AreaTakes(a.Owner.Tag, kind));
            kinds.Add(kind);
        }
        // Every area takes exactly one of the kinds the tables give, and never "no kind".
        foreach (var a in areas)
        {
            Assert.Single(kinds, k => CarryRules.AreaTakes(a.Owner.Tag, k));
            Assert.False(CarryRules.AreaTakes(a.Owner.Tag, ItemKinds.None));
        }
    }

    [Fact]
    public void A_carrier_of_another_kind_picks_nothing_at_a_table()
    {
        using var host = Carrying(2, bought: "CatBoxTable2");
        var e = host.Engine;
        var rare = e.Table("CatBoxTable2");
        host.RunSeconds(rare.animspeed + 0.1);
        // Taken before the player arrives, so the refused pick can be checked on both sides: the
        // table's stock and the stack of 2 common boxes.
        int before = rare._boxcount;
        host.PutPlayer(e.AtTable("CatBoxTable2"));
        host.RunSeconds(1);
        Assert.Equal(before, rare._boxcount);
        Assert.Equal(2, StockFixture.Player._boxesPicked.Count);
        Assert.Equal(ItemKinds.CommonCatBox, StockFixture.Player._carryBoxname);
    }

    [Fact]
    public void Drops_fill_the_lowest_free_slots_and_a_full_area_keeps_the_rest_on_the_stack()
    {
        using var host = Carrying(3);
        var e = host.Engine;
        var area = e.Area("CommonCatArea1");
        // With slots 0 and 2 taken, the first two boxes must go to slots 1 and 3, and the third of
        // the 3 carried boxes stays on the stack.
        area.Slots[0].is_reserved = true;
        area.Slots[2].is_reserved = true;
        host.PutPlayer(area.Owner.Position);
        host.RunSeconds(0.5);
        var p = StockFixture.Player;
        Assert.Single(p._boxesPicked);
        Assert.Equal(ItemKinds.CommonCatBox, p._carryBoxname);
        Assert.True(area.Slots[1].is_reserved);
        Assert.True(area.Slots[3].is_reserved);
        // Only the two drops are counted: reserving a slot directly does not change hasCats.
        Assert.Equal(2, area.hasCats);
        Assert.Equal(1, p.pickCount);
    }

    [Fact]
    public void Four_drops_fill_the_area_show_Max_and_cats_stand_ready_about_one_and_a_half_seconds_later()
    {
        // The table makes 5 boxes, one more than the stack takes, and the raised capacity of 6
        // allows that.
        using var host = Carrying(4, boxes: 5);
        var e = host.Engine;
        var area = e.Area("CommonCatArea1");
        host.PutPlayer(area.Owner.Position);
        host.RunUntil(() => StockFixture.Player._boxesPicked.Count == 0, 2);
        double dropped = host.Seconds;
        Assert.Equal(4, area.hasCats);
        Assert.True(area.maxText!.Owner.ActiveSelf);
        for (int i = 0; i < 4; i++) Assert.Equal(area.Slots[i].Owner, area.Slots[i].Owner.GetChild(0).Parent);
        // The carried kind is cleared with the last box, so an empty-handed player is no longer
        // tied to one kind.
        Assert.Equal("", StockFixture.Player._carryBoxname);
        Assert.False(area.Slots[0].iscatavailable);
        host.RunUntil(() => area.Slots[0].iscatavailable, 3);
        // The time is measured from the moment the stack is empty, which is the last drop, not the
        // drop into slot 0.
        Assert.InRange(host.Seconds - dropped, 1.2, 1.8);
        host.RunSeconds(0.5);
        foreach (var slot in area.Slots)
        {
            Assert.True(slot.iscatavailable);
            Assert.NotNull(slot.spwanedcat);
            // No child is left, so the dropped box has gone and the new cat is held through
            // spwanedcat rather than parented to the slot.
            Assert.Equal(0, slot.Owner.ChildCount);
        }
    }

    [Fact]
    public void Walking_out_of_an_area_while_dropping_stops_the_drops()
    {
        using var host = Carrying(3);
        var e = host.Engine;
        var area = e.Area("CommonCatArea1");
        host.PutPlayer(area.Owner.Position);
        // Stops at the first frame that shows a drop, so the player leaves in the middle of the
        // sequence.
        Assert.True(host.RunUntil(() => StockFixture.Player._boxesPicked.Count < 3, 1));
        host.PutPlayer(new Vector3(-8f, 0f, 2f));
        int left = StockFixture.Player._boxesPicked.Count;
        // PutPlayer itself steps a few frames, so a second box may still land before the exit is
        // noticed; hence 1 or 2 left rather than exactly 2.
        Assert.InRange(left, 1, 2);
        host.RunSeconds(1);
        Assert.Equal(left, StockFixture.Player._boxesPicked.Count);
        Assert.False(StockFixture.Player._dropping);
    }

    [Fact]
    public void The_dustbin_throws_items_away_from_the_top_until_the_player_leaves()
    {
        using var host = Carrying(3);
        var e = host.Engine;
        var p = StockFixture.Player;
        // Kept to show that the discard works from the top: the same bottom box must remain after
        // the interruption.
        var bottom = p._boxesPicked[0];
        var bin = e.Find("Dustbin");
        host.PutPlayer(bin.Position + new Vector3(0f, 0f, -0.9f));
        // Three frames are enough to start the discard but not to empty a stack of 3.
        host.Step(3);
        host.PutPlayer(new Vector3(5f, 0f, 13f));
        host.RunSeconds(1);
        Assert.InRange(p._boxesPicked.Count, 1, 2);
        Assert.Same(bottom, p._boxesPicked[0]);
        Assert.Equal(p._boxesPicked.Count, p.pickCount);
        // Back at the bin, a new discard takes the rest.
        host.PutPlayer(bin.Position + new Vector3(0f, 0f, -0.9f));
        host.RunSeconds(1);
        Assert.Empty(p._boxesPicked);
        Assert.Equal(0, p.pickCount);
    }

    [Fact]
    public void A_locked_area_hides_itself_and_a_toy_slot_shows_its_toy_a_quarter_second_after_the_drop()
    {
        using var host = StockFixture.Shop("ToyShopArea");
        var e = host.Engine;
        Assert.False(e.Find("CommonCatArea2").ActiveInHierarchy);
        var toys = e.Area("ToyShopArea");
        Assert.True(toys.IsUnlock);
        var slot = toys.Slots[0];
        // These lines set up by hand what the animation needs: a box parented to the slot, the
        // slot's reference to it and the reservation.
        var box = e.CreateObject("Box", slot.Owner);
        slot._boxforAnim = box;
        slot.is_reserved = true;
        slot.playboxAnim();
        // At 60 frames a second, 14 frames are about 0.23 s and the 3 more below make about 0.28
        // s, on either side of the quarter second.
        host.Step(14);
        Assert.False(slot.iscatavailable);
        host.Step(3);
        Assert.True(slot.iscatavailable);
        Assert.False(box.ActiveSelf);
        Assert.Same(slot.Owner, box.Parent);
    }
}
