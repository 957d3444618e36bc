/*
 * Tests the cat house, which turns stored milk into kittens in the slots of the area on the same
 * object. The tests set hasMilk, call DrinkingMilk and run the clock through the breeding cycle. A
 * cycle uses one milk at its start, reserves a slot, and starts only when a slot is free. Further
 * cycles follow without another call while milk and room remain.
 */
using Whiskerworks.Game.Stock;
using Whiskerworks.Platform.Hosting;

namespace Whiskerworks.Game.Tests.Stock;

public class CatHouseTests
{
    private static (HeadlessHost, CatHouse, CatArea) House()
    {
        var host = StockFixture.Shop("CommonCatHouseArea");
        var e = host.Engine;
        var area = e.Area("CommonCatHouseArea");
        return (host, area.Owner.GetComponent<CatHouse>()!, area);
    }

    [Fact]
    public void One_milk_breeds_a_kitten_that_stands_ready_fifteen_and_a_half_seconds_later()
    {
        var (host, house, area) = House();
        using var _ = host;
        house.hasMilk = 1;
        double started = host.Seconds;
        house.DrinkingMilk();
        Assert.True(house.working);
        // The milk is taken when the cycle starts, not when the kitten is ready.
        Assert.Equal(0, house.hasMilk);
        Assert.True(house.cat1Animation!.GetBool("Drink"));
        host.RunSeconds(4.1);
        Assert.False(house.cat1Animation.GetBool("Drink"));
        Assert.True(house.cat1Animation.GetBool("Walk"));
        // 4.1 + 11.2 = 15.3 s have now passed, just short of the end: the slot is already
        // reserved, but no kitten can be taken from it yet.
        host.RunSeconds(11.2);
        Assert.False(area.Slots[0].iscatavailable);
        Assert.True(area.Slots[0].is_reserved);
        Assert.True(host.RunUntil(() => area.Slots[0].iscatavailable, 5));
        Assert.InRange(host.Seconds - started, 15.4, 15.8);
        Assert.NotNull(area.Slots[0].spwanedcat);
        Assert.False(house.working);
        Assert.Equal(1, area.hasCats);
    }

    [Fact]
    public void Three_milks_make_three_kittens_one_after_another()
    {
        var (host, house, area) = House();
        using var _ = host;
        house.hasMilk = 3;
        house.DrinkingMilk();
        Assert.Equal(2, house.hasMilk);
        // Three cycles of about 15.5 s fit into 46.8 s only if each starts right after the one
        // before.
        host.RunSeconds(15.6 * 3);
        Assert.Equal(3, area.hasCats);
        foreach (var s in area.Slots) Assert.True(s.iscatavailable);
        Assert.Equal(0, house.hasMilk);
    }

    [Fact]
    public void A_house_whose_slots_are_all_taken_keeps_its_milk_until_a_slot_frees()
    {
        var (host, house, area) = House();
        using var _ = host;
        foreach (var s in area.Slots) s.is_reserved = true;
        // The slot flags and the area's count are separate, so both are set to describe a full
        // area, and both change again when one slot is freed.
        area.hasCats = area.Slots.Count;
        house.hasMilk = 1;
        house.DrinkingMilk();
        Assert.False(house.working);
        Assert.Equal(1, house.hasMilk);
        // A customer takes a kitten: the waiting milk starts a cycle.
        area.Slots[0].is_reserved = false;
        area.hasCats--;
        // DrinkingMilk is not called again here; the house has to notice the free slot by itself.
        host.Step(2);
        Assert.True(house.working);
        Assert.Equal(0, house.hasMilk);
    }
}
