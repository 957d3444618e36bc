/*
 * Checks the shop's floor plan from two sides. Hand-made pairs of zones go through
 * LayoutCheck.ZoneProblems to pin down how near each kind may stand to another, and the real plan
 * must pass the same check. The last two tests start the shop and compare the built objects with
 * the plan, so that the check cannot pass on figures the shop does not use. Zones are given by
 * centre and full size, so the gap between two is the distance of their centres less half of each
 * size.
 */
using System.Numerics;
using Whiskerworks.Game.Scene;
using Whiskerworks.Platform.Physics;
using L = Whiskerworks.Game.Scene.ShopLayout;

namespace Whiskerworks.Game.Tests.Scene;

public class LayoutCheckTests
{
    /// <summary>
    /// The floor size the gaps in the pairs are measured against: 1.2 between a table and an area,
    /// half of that, 0.6, between an unlock spot and an area.
    /// </summary>
    private static readonly Vector3 Player = new(1.2f, 2f, 1.2f);

    /// <summary>
    /// Takes the centre on the floor and the full width and depth; the height is the same for each
    /// zone. A spot's opens is matched with another zone's item, which is how a spot may lie on the
    /// very thing it unlocks.
    /// </summary>
    private static ZonePlace Zone(string name, ZoneRole role, float x, float z, float w, float d, string? item = null, string? opens = null) =>
        new(name, role, new Vector3(x, 0f, z), new Vector3(w, 2f, d), item, opens);

    /// <summary>
    /// Many rows come in twos on either side of a limit. A table 3 deep ends at 1.5 and an area 4
    /// deep at 4.6 begins at 2.6: the gap of 1.1 is under 1.2 and is rejected, while 4.7 gives 1.2
    /// and passes. A spot ends at 0.8, so an area at 3.3 leaves 0.5 and is rejected, and one at 3.4
    /// leaves 0.6 and passes. Two areas may share an edge, but a decoration touching an area is
    /// rejected. The last value of a row says whether a finding is expected.
    /// </summary>
    public static TheoryData<string, ZonePlace, ZonePlace, bool> Pairs => new()
    {
        // The bin and the first house as they stood: both edges at z = 15.7.
        { "bin touching a house", Zone("Bin", ZoneRole.Dustbin, 11f, 16.5f, 1.6f, 1.6f), Zone("House", ZoneRole.House, 13f, 13.5f, 5f, 4.4f), true },
        { "table a little under a player's zone from an area", Zone("Table", ZoneRole.Table, 0f, 0f, 3f, 3f), Zone("Area", ZoneRole.Area, 0f, 4.6f, 4f, 4f), true },
        { "table a player's zone from an area", Zone("Table", ZoneRole.Table, 0f, 0f, 3f, 3f), Zone("Area", ZoneRole.Area, 0f, 4.7f, 4f, 4f), false },
        { "counter and cash pile side by side", Zone("Counter", ZoneRole.Counter, 0f, 0f, 4f, 2f), Zone("Pile", ZoneRole.CashPile, 3.5f, 0f, 1.6f, 1.6f), true },
        { "spot half a player's zone short of an area", Zone("Spot", ZoneRole.UnlockSpot, 0f, 0f, 1.6f, 1.6f), Zone("Area", ZoneRole.Area, 3.3f, 0f, 4f, 4f), true },
        { "spot half a player's zone from an area", Zone("Spot", ZoneRole.UnlockSpot, 0f, 0f, 1.6f, 1.6f), Zone("Area", ZoneRole.Area, 3.4f, 0f, 4f, 4f), false },
        { "upgrade spot inside its table's zone", Zone("Up", ZoneRole.UpgradeSpot, 1f, 0f, 1.2f, 1.2f, item: "T"), Zone("T", ZoneRole.Table, 0f, 0f, 3f, 3f, item: "T"), true },
        { "spot on the area it opens", Zone("Spot", ZoneRole.UnlockSpot, 0f, 0f, 1.6f, 1.6f, opens: "A"), Zone("A", ZoneRole.Area, 0f, 0f, 4f, 4f, item: "A"), false },
        { "two areas overlapping", Zone("A1", ZoneRole.Area, 0f, 0f, 4f, 4f), Zone("A2", ZoneRole.Area, 3.9f, 0f, 4f, 4f), true },
        { "two areas side by side", Zone("A1", ZoneRole.Area, 0f, 0f, 4f, 4f), Zone("A2", ZoneRole.Area, 4f, 0f, 4f, 4f), false },
        // A decoration keeps off every zone of another role; it need not keep a player's zone away.
        { "decoration touching an area", Zone("Bench", ZoneRole.Decoration, 0f, 0f, 1f, 1f, item: "Bench"), Zone("Area", ZoneRole.Area, 2.5f, 0f, 4f, 4f), true },
        { "decoration a little clear of an area", Zone("Bench", ZoneRole.Decoration, 0f, 0f, 1f, 1f, item: "Bench"), Zone("Area", ZoneRole.Area, 2.6f, 0f, 4f, 4f), false },
        { "decoration under another's spot", Zone("Bench", ZoneRole.Decoration, 0f, 0f, 1f, 1f, item: "Bench"), Zone("Spot_Rug", ZoneRole.UnlockSpot, 0.5f, 0.5f, 1.6f, 1.6f, opens: "Rug"), true },
        { "decoration under its own spot", Zone("Rug", ZoneRole.Decoration, 0f, 0f, 3f, 2f, item: "Rug"), Zone("Spot_Rug", ZoneRole.UnlockSpot, 0f, 0f, 1.6f, 1.6f, opens: "Rug"), false },
        { "two decorations overlapping", Zone("Bench", ZoneRole.Decoration, 0f, 0f, 2f, 1f, item: "Bench"), Zone("Lamps", ZoneRole.Decoration, 1.9f, 0f, 2f, 1f, item: "Lamps"), true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Zones_of_different_roles_keep_apart_and_a_finding_names_both(string what, ZonePlace a, ZonePlace b, bool rejected)
    {
        var problems = LayoutCheck.ZoneProblems(new[] { a, b }, Player);
        // One pair is checked, so a rejected pair must give a single finding, not one for each
        // order of the two zones. The findings go into the message to show why a row failed.
        Assert.True(rejected == (problems.Count == 1), $"{what}: {string.Join("; ", problems)}");
        if (rejected)
        {
            // The quotes are part of the match: without them a short name such as T could be found
            // inside some other word.
            Assert.Contains($"'{a.Name}'", problems[0]);
            Assert.Contains($"'{b.Name}'", problems[0]);
        }
    }

    [Fact]
    public void The_shop_passes_its_layout_check()
    {
        var zones = LayoutCheck.PlayerZones();
        // Added to the same list, so that decorations are checked against the player's zones and
        // not just among themselves.
        zones.AddRange(LayoutCheck.DecorationFootprints());
        Assert.Empty(LayoutCheck.ZoneProblems(zones, L.PlayerZoneSize));
        // No result is looked at here: this call can fail the test only by throwing.
        LayoutCheck.Validate();
    }

    [Fact]
    public void Every_zone_the_check_knows_stands_in_the_built_shop_where_the_check_has_it()
    {
        using var host = ShopFixture.Shop();
        var zones = LayoutCheck.PlayerZones();
        // Guards the loop below, which would pass without checking anything if the list came back
        // empty.
        Assert.True(zones.Count > 30);
        foreach (var z in zones)
        {
            // Finds inactive objects too and throws on an unknown name, so zones of things not yet
            // bought are also compared.
            var obj = host.Engine.Find(z.Name);
            var boxes = new List<BoxCollider>();
            obj.GetComponents(boxes);
            // An object may carry solid boxes as well; the trigger is the one that acts as its
            // zone.
            var zone = boxes.Find(c => c.IsTrigger);
            Assert.True(zone is not null, $"{z.Name} has no zone");
            zone!.GetWorldBox(out var center, out var half, out _);
            Assert.True(Near(center.X, z.Center.X) && Near(center.Z, z.Center.Z), $"{z.Name}: built at {center}, checked at {z.Center}");
            // The world box gives half extents, so they are doubled to compare with the plan's
            // full sizes. Height is left out, as the plan is about the floor.
            Assert.True(Near(half.X * 2f, z.Size.X) && Near(half.Z * 2f, z.Size.Z), $"{z.Name}: built {half * 2f}, checked {z.Size}");
        }
    }

    [Fact]
    public void In_a_new_shop_every_area_house_table_and_the_counter_has_its_bay_in_the_floor_before_it_is_bought()
    {
        using var host = ShopFixture.Shop();
        var e = host.Engine;
        var bays = new List<Whiskerworks.Platform.Scenes.SceneObject>();
        // Only frames that are switched on count, since a hidden one would not mark the place for
        // the player.
        foreach (var r in e.Renderables)
            if (r.Owner.Name == "BayFrame" && r.IsActiveAndEnabled) bays.Add(r.Owner);
        // An area's footprint is its zone less the mat inset, with baby areas using the house zone
        // size; tables and the counter use their bodies. The Y of each Vector2 holds the depth
        // along Z.
        var places = L.Areas.Select(a => (a.Name, a.Position, Footprint: new Vector2((a.IsBaby ? L.HouseAreaZoneSize : L.AreaZoneSize).X, (a.IsBaby ? L.HouseAreaZoneSize : L.AreaZoneSize).Z) - new Vector2(L.AreaMatInset)))
            .Concat(L.Tables.Select(t => (t.Name, t.Position, Footprint: new Vector2(L.TableBodySize.X, L.TableBodySize.Z))))
            .Append((Name: "CashierTable", Position: L.CounterPosition, Footprint: new Vector2(L.CounterBodySize.X, L.CounterBodySize.Z)));
        foreach (var (name, at, footprint) in places)
        {
            // CommonCatArea1 is left out of the inactive check, but its bay is still required
            // below.
            if (name != "CommonCatArea1") Assert.False(e.FindByName(name, includeInactive: true)!.ActiveSelf, $"{name} stands before it is bought");
            // The bay under it reaches past what stands there (an area's mat, a table's or the counter's body), lying on the floor.
            Assert.Contains(bays, o => FloatMath.Abs(o.Position.X - at.X) < 1e-3f && FloatMath.Abs(o.Position.Z - at.Z) < 1e-3f
                && o.LossyScale.X >= footprint.X && o.LossyScale.Z >= footprint.Y && o.Position.Y < L.BayFrameTop);
        }
    }

    /// <summary>
    /// World positions come out of float transforms, so a thousandth of a unit is allowed. NaN
    /// fails the comparison and so counts as not near.
    /// </summary>
    private static bool Near(float a, float b) => FloatMath.Abs(a - b) < 1e-3f;
}
