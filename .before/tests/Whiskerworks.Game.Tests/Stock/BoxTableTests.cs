/*
 * Tests how a box table produces boxes over time, stops at its capacity and hands boxes to the
 * player. Each test opens a shop without customers, so only production and picks change the count,
 * and runs it for multiples of the table's animspeed, the time between two boxes. Some tests move
 * the player into the table's zone, while others set _player and call CommonBoxPick directly to
 * check a single pick.
 */
using System.Numerics;
using Whiskerworks.Game.Stock;

namespace Whiskerworks.Game.Tests.Stock;

public class BoxTableTests
{
    [Fact]
    public void A_fresh_table_shows_its_first_box_at_once_and_Max_after_the_third_tick()
    {
        using var host = StockFixture.Shop("CatBoxTable1");
        var e = host.Engine;
        var t = e.Table("CatBoxTable1");
        host.Step(1);
        Assert.Equal(3, e.Store.GetInt("CatBoxTable1Capacity"));
        // The table holds 9 box objects from the start and shows stock by activating them, so
        // _boxcount, not the list's length, tells how many are available.
        Assert.Equal(9, t._boxes.Count);
        Assert.Equal(1, t._boxcount);
        Assert.True(t._boxes[0].ActiveSelf);
        Assert.False(t._boxes[1].ActiveSelf);
        Assert.False(t._maxtext!.ActiveSelf);
        // The first box is there at once, so two more intervals give 1 + 2 = 3, the capacity. The
        // extra 0.05 s steps past the moment of the last tick.
        host.RunSeconds(t.animspeed * 2 + 0.05);
        Assert.Equal(3, t._boxcount);
        Assert.True(t._maxtext.ActiveSelf);
        Assert.False(t._fillimgMain!.Owner.ActiveSelf);
        // Two further intervals would bring the count to 5 if the capacity did not stop
        // production.
        host.RunSeconds(t.animspeed * 2);
        Assert.Equal(3, t._boxcount);
    }

    [Fact]
    public void The_player_fills_its_stack_to_capacity_boxes_land_0_4_apart_and_the_top_shows_the_marker()
    {
        var store = StockFixture.OpenShop("CatBoxTable1");
        store.SetInt("CatBoxTable1Capacity", 6);
        using var host = StockFixture.NoCustomers(ShopFixture.Shop(store));
        var e = host.Engine;
        var t = e.Table("CatBoxTable1");
        // One box at once plus four intervals gives 5, still under the capacity of 6, so the table
        // is not full when the player arrives.
        host.RunSeconds(t.animspeed * 4 + 0.05);
        Assert.Equal(5, t._boxcount);
        host.PutPlayer(e.AtTable("CatBoxTable1"));
        host.RunSeconds(1.5);
        var stack = StockFixture.Player._boxesPicked;
        Assert.Equal(3, stack.Count);
        // 5 boxes less the 3 carried leave 2, which also requires that no new box arrives during
        // the 1.5 seconds of picking.
        Assert.Equal(2, t._boxcount);
        for (int i = 1; i < stack.Count; i++) Assert.Equal(0.4f, stack[i].Position.Y - stack[i - 1].Position.Y, 3);
        // Child 1 of a box is its marker, and only the top box of the stack may show it.
        Assert.False(stack[0].GetChild(1).ActiveSelf);
        Assert.False(stack[1].GetChild(1).ActiveSelf);
        Assert.True(stack[2].GetChild(1).ActiveSelf);
        Assert.Equal("CommonCatBox", StockFixture.Player._carryBoxname);
        Assert.Equal(3, StockFixture.Player.pickCount);
    }

    [Fact]
    public void A_pick_from_a_full_table_hides_Max_without_showing_the_bar_and_the_next_tick_refills()
    {
        using var host = StockFixture.Shop("CatBoxTable1");
        var e = host.Engine;
        var t = e.Table("CatBoxTable1");
        host.RunSeconds(t.animspeed * 2 + 0.05);
        Assert.True(t._maxtext!.ActiveSelf);
        var p = StockFixture.Player;
        // The player is not standing in the zone, so the test sets the field that the pick reads.
        t._player = p;
        t.CommonBoxPick(true);
        Assert.Equal(2, t._boxcount);
        Assert.False(t._maxtext.ActiveSelf);
        Assert.False(t._fillimgMain!.Owner.ActiveSelf);
        host.RunSeconds(t.animspeed);
        Assert.Equal(3, t._boxcount);
        Assert.True(t._maxtext.ActiveSelf);
    }

    [Fact]
    public void Picks_that_find_an_empty_table_or_a_full_carrier_change_nothing()
    {
        using var host = StockFixture.Shop("CatBoxTable1");
        var e = host.Engine;
        var t = e.Table("CatBoxTable1");
        host.Step(1);
        var p = StockFixture.Player;
        t._player = p;
        t.CommonBoxPick(false);
        Assert.Equal(1, t._boxcount);
        // Setting pickCount alone makes the carrier count as full, though its stack holds no
        // boxes.
        p.pickCount = 3;
        t.CommonBoxPick(true);
        Assert.Equal(1, t._boxcount);
        p.pickCount = 0;
        t.CommonBoxPick(true);
        Assert.Equal(0, t._boxcount);
        // The table is empty after the pick above, so this call must leave both the count at 0 and
        // pickCount at 1.
        t.CommonBoxPick(true);
        Assert.Equal(0, t._boxcount);
        Assert.Equal(1, p.pickCount);
    }

    [Fact]
    public void A_capacity_upgrade_on_a_full_table_resumes_production_up_to_the_new_capacity()
    {
        using var host = StockFixture.Shop("CatBoxTable1");
        var e = host.Engine;
        var t = e.Table("CatBoxTable1");
        host.RunSeconds(t.animspeed * 3);
        Assert.Equal(3, t._boxcount);
        // The stored capacity and the running table's limit are separate values, so the test
        // changes both.
        e.Store.SetInt("CatBoxTable1Capacity", 6);
        t._maxlimit = 6;
        // Only three intervals are needed to go from 3 to 6; five would reach 8 if the new limit
        // were not kept.
        host.RunSeconds(t.animspeed * 5);
        Assert.Equal(6, t._boxcount);
        Assert.True(t._maxtext!.ActiveSelf);
    }

    [Fact]
    public void Decoration_zero_is_on_in_a_fresh_game_and_the_others_wait_for_their_keys()
    {
        using var host = StockFixture.Shop("CatBoxTable1");
        var e = host.Engine;
        var items = e.Find("CatBoxTable1").GetComponent<CatBoxTableItems>()!;
        Assert.Equal(1, e.Store.GetInt("CatBoxTable1Deco0"));
        Assert.Equal(0, e.Store.GetInt("CatBoxTable1Deco1"));
        Assert.True(items.childitems_toUnlock[0].ActiveSelf);
        Assert.False(items.childitems_toUnlock[1].ActiveSelf);
    }
}
