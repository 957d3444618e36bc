using Whiskerworks.Game.Scene;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Stock;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Game.Tests.Start;

/// <summary>What a start does with stored values the shop could never have written itself.</summary>
public class StoredValuesTests
{
    [Theory]
    [InlineData(100)]
    [InlineData(16)]
    public void A_stored_area_capacity_beyond_the_area_s_slots_plays_as_its_slots_with_one_warning(int stored)
    {
        var store = ShopFixture.Store(("CommonCatArea1", 1), ("CommonCatArea1" + Keys.CapacitySuffix, stored), ("CommonCatArea2", 1));
        // Hook errors are rethrown here: the area's first frame used to fail on it.
        using var host = ShopFixture.Shop(store);
        host.Step(5);
        var area = host.Engine.Find("CommonCatArea1").GetComponent<CatArea>()!;
        int slots = ShopCatalogue.Shop.Areas.First(a => a.Name == "CommonCatArea1").Slots;
        Assert.Equal(slots, area._capacity);
        Assert.Equal(slots, area.StoredCapacity);
        Assert.Equal(slots, area.Slots.Count);
        Assert.Equal(1, host.Engine.Log.CountLinesContaining("stored capacity"));
        Assert.Equal(stored, store.GetInt("CommonCatArea1" + Keys.CapacitySuffix));
        // An area whose stored capacity fits says nothing.
        Assert.Equal(0, host.Engine.Log.CountLinesContaining("'CommonCatArea2'"));
    }

    [Fact]
    public void Books_that_do_not_balance_at_a_start_give_one_warning_with_the_figures_and_change_nothing()
    {
        var log = new EngineLog(new EngineLogOptions { Folder = null, WriteToStderr = false });
        Assert.True(ShopLedger.CheckBooks(new MemoryProgressStore(), log));
        Assert.True(ShopLedger.CheckBooks(ShopFixture.Store((Keys.TotalCash, 70), (Keys.LifetimeEarnings, 70)), log));
        Assert.Equal(0, log.WarningCount);

        // A bit flipped in the stored cash (1000 became 1064).
        var flipped = ShopFixture.Store((Keys.TotalCash, 1064), (Keys.LifetimeEarnings, 1000));
        Assert.False(ShopLedger.CheckBooks(flipped, log));
        Assert.Equal(1, log.WarningCount);
        Assert.Equal(1, log.CountLinesContaining("earned 1000, but cash 1064 + spent 0 = 1064 (off by 64)"));
        Assert.Equal(1064, flipped.GetInt(Keys.TotalCash));
    }
}
