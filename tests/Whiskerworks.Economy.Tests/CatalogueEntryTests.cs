using System.Numerics;
using Whiskerworks.Economy;
using Whiskerworks.Game;
using Whiskerworks.Game.Art;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Scene;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Economy.Tests;

/// <summary>Adding something to buy is one catalogue entry: every reader of the catalogue picks it up.</summary>
public class CatalogueEntryTests
{
    // A lamp in the strip between the epic areas and the houses, walked round; its spot in the
    // aisle inside the door, offered once the second common area is bought, planned just after the plant corner.
    private static ShopItem Lamp(Vector3 at) => ShopCatalogue.DecorationItem(
        new("CornerLamp", "Lamp", DecorationLook.Lamps, at, new Vector2(0.6f, 0.6f), 0f, new Vector3(-1f, 0f, -1.6f), After: "CommonCatArea2", Solid: false),
        price: 60, plan: 55);

    private static ShopCatalogue With(ShopItem extra) => new(ShopCatalogue.Shop.Items.Append(extra), ShopCatalogue.Shop.StaffLines);

    private static HeadlessHost Shop(ShopCatalogue catalogue, ProgressStore store)
    {
        ShopGame.ResetStatics();
        var host = new HeadlessHost(ShopGame.CreateOptions(store, null, 7, errors: HookErrorMode.Rethrow, catalogue: catalogue));
        host.Start(ShopGame.ShopSceneIndex);
        host.Step(1);
        return host;
    }

    [Fact]
    public void One_decoration_entry_is_built_checked_booked_planned_and_reported()
    {
        var catalogue = With(Lamp(new Vector3(-6f, 0f, 8.7f)));
        var store = new MemoryProgressStore();
        store.SetInt("CornerLampPrice", 45);
        using (var host = Shop(catalogue, store))
        {
            var e = host.Engine;
            // The builder: the lamp, hidden until bought, and its spot at its price.
            var lamp = e.FindByName("CornerLamp", includeInactive: true);
            Assert.NotNull(lamp);
            Assert.False(lamp!.ActiveSelf);
            var spot = e.FindByName("Spot_CornerLamp", includeInactive: true)?.GetComponent<ItemCurrentStatus>();
            Assert.Equal(60, spot?._itemprice);
            Assert.Contains(e.FindComponent<LaterSpots>(includeInactive: true)!.spots, s => s == spot);
            // The layout check: its footprint is one of the built shop's zones.
            Assert.Contains(LayoutCheck.SceneZones(e), z => z.Role == ZoneRole.Decoration && z.Name == "CornerLamp");
            // The autoplay's plan: right after the plant corner.
            var steps = new AutoPlan(e).Steps.Select(s => s.Text).ToList();
            Assert.Equal(steps.IndexOf("spot:PlantCorner") + 1, steps.IndexOf("spot:CornerLamp"));
        }
        // The ledger: 15 of its 60 paid (the game's own catalogue knows nothing of it).
        Assert.Equal(ShopLedger.Spent(store) + 15, ShopLedger.Spent(store, catalogue));

        // The report: a purchase it watches for, which the autoplay makes.
        var played = new Playthrough(1, 8, catalogue: catalogue).Play();
        Assert.Equal(60, played.Prices.GetValueOrDefault("CornerLamp"));
        Assert.Contains(played.Purchases, p => p.Name == "CornerLamp");
    }

    [Fact]
    public void The_entry_moved_onto_an_area_fails_the_build_naming_both()
    {
        // On the first epic area's mat.
        var catalogue = With(Lamp(new Vector3(-5.8f, 0f, 5.6f)));
        var ex = Assert.Throws<InvalidOperationException>(() => Shop(catalogue, new MemoryProgressStore()).Dispose());
        Assert.Contains("'CornerLamp'", ex.Message);
        Assert.Contains("'EpicCatArea1'", ex.Message);
    }
}
