/*
 * Tests the layout check that keeps the shop's zones and places from getting in each other's way.
 * Hand-made pairs go straight to ZoneProblems to pin the exact distances, while the other tests
 * build a shop and run CheckScene or SceneZones over its objects. Some of these show that the shop
 * as built passes and that its triggers are seen; others add or move one object and look for the
 * finding that names it. The last test uses the built scene alone, comparing the floor bays with
 * the catalogue's positions.
 */
using System.Numerics;
using Whiskerworks.Game.Scene;
using Whiskerworks.Platform.Physics;
using L = Whiskerworks.Game.Scene.ShopLayout;

namespace Whiskerworks.Game.Tests.Scene;

public class LayoutCheckTests
{
    /// <summary>
    /// The size of the player's zone. The pairs below turn on its 1.2 width: some roles must stay a
    /// whole width apart, others half of it, 0.6.
    /// </summary>
    private static readonly Vector3 Player = new(1.2f, 2f, 1.2f);

    /// <summary>
    /// Makes a zone from its centre and its full width and depth on the floor, so its edges lie at
    /// x ± w/2 and z ± d/2. The cases differ only along the floor, as height is the same for all.
    /// </summary>
    private static ZonePlace Zone(string name, ZoneRole role, float x, float z, float w, float d, string? item = null, string? opens = null) =>
        new(name, role, new Vector3(x, 0f, z), new Vector3(w, 2f, d), item, opens);

    /// <summary>
    /// Cases come in near pairs on either side of a limit. A table 3 deep ends at z = 1.5; an area
    /// 4 deep at 4.6 starts at 2.6, a gap of 1.1 and too little, while at 4.7 the gap is 1.2 and
    /// passes. A spot ends at x = 0.8, so areas starting at 1.3 and 1.4 leave 0.5, refused, and
    /// 0.6, allowed. Areas may touch each other, but a decoration may not touch an area. A spot may
    /// lie on what it opens, matched by opens and item.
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
        // A refused pair must give exactly one finding, so the same clash reported once for each
        // order of the two zones would fail here.
        Assert.True(rejected == (problems.Count == 1), $"{what}: {string.Join("; ", problems)}");
        if (rejected)
        {
            Assert.Contains($"'{a.Name}'", problems[0]);
            Assert.Contains($"'{b.Name}'", problems[0]);
        }
    }

    [Fact]
    public void The_shop_passes_its_layout_check_and_the_check_sees_every_kind_of_zone()
    {
        // Validate checks the catalogue's layout without a scene; CheckScene then checks the
        // objects that were really built.
        LayoutCheck.Validate();
        using var host = ShopFixture.Shop();
        LayoutCheck.CheckScene(host.Engine);
        var zones = LayoutCheck.SceneZones(host.Engine);
        // Goes through the enum itself, so a role added later fails here until the built shop has
        // a zone of that role.
        foreach (var role in Enum.GetValues<ZoneRole>())
            Assert.True(zones.Exists(z => z.Role == role), $"no zone of role {role} in the built shop");
        Assert.Equal(ShopCatalogue.Shop.Decorations.Length, zones.Count(z => z.Role == ZoneRole.Decoration));
        // Each slot of each area must give one wait place, whether or not the area has been bought
        // in this new shop.
        Assert.Equal(ShopCatalogue.Shop.Areas.Sum(a => a.Slots), zones.Count(z => z.Role == ZoneRole.WaitPlace));
    }

    [Fact]
    public void Every_trigger_of_the_built_shop_but_the_characters_own_is_checked_where_it_stands()
    {
        using var host = ShopFixture.Shop();
        var zones = LayoutCheck.SceneZones(host.Engine);
        var colliders = new List<Collider>();
        int triggers = 0;
        foreach (var o in host.Engine.Objects)
        {
            // Objects with a NavAgent or a Body are the characters, whose triggers move about with
            // them and have no fixed place to check.
            if (o.IsDestroyed || o.GetComponent<Whiskerworks.Platform.Navigation.NavAgent>() is not null || o.GetComponent<Body>() is not null) continue;
            colliders.Clear();
            o.GetComponents(colliders);
            foreach (var c in colliders)
            {
                if (!c.IsTrigger) continue;
                triggers++;
                c.GetWorldBounds(out var min, out var max);
                // A match needs the same name, centre and size on the floor; height is ignored.
                // Bounds from x = 2 to x = 5 must appear as centre 3.5 and width 3, so a zone
                // recorded in the wrong place or size is caught even if its name is right.
                Assert.True(zones.Exists(z => z.Name == o.Name && Near(z.Center.X, (min.X + max.X) * 0.5f) && Near(z.Center.Z, (min.Z + max.Z) * 0.5f)
                    && Near(z.Size.X, max.X - min.X) && Near(z.Size.Z, max.Z - min.Z)), $"{o.Name} is not checked where it stands");
            }
        }
        // Without this the loop would pass when it found no triggers at all.
        Assert.True(triggers > 30, $"{triggers} triggers");
        // The doors are solid until they open, and the ribbon is walked into: checked all the same.
        foreach (var (name, role) in new[] { ("MainDoor", ZoneRole.Entrance), ("OfficeDoor", ZoneRole.OfficeDoor), ("Ribbon", ZoneRole.Ribbon) })
            Assert.Contains(zones, z => z.Name == name && z.Role == role);
    }

    [Fact]
    public void A_trigger_of_no_known_role_fails_the_check_naming_it()
    {
        using var host = ShopFixture.Shop();
        var puddle = host.Engine.CreateObject("Puddle");
        // Gives the object a trigger. Its name is one the check has no role for, and that must be
        // an error rather than a zone passed over.
        SceneKit.Zone(puddle, new Vector3(1f, 1f, 1f));
        var ex = Assert.Throws<InvalidOperationException>(() => LayoutCheck.CheckScene(host.Engine));
        Assert.Contains("zone 'Puddle' has no role in the layout check", ex.Message);
    }

    /// <summary>
    /// One zone or place of the built shop moved (to where another stands, plus an offset) or
    /// reshaped, and what one finding of the check must say: the moved zone's name and the
    /// other's (or, for a door, that it no longer closes its doorway).
    /// </summary>
    public static TheoryData<string, string, float, float, string, string> Moves => new()
    {
        // what moves, onto what, offset x, offset z, the name the finding gives and what else it says
        { "CashPile", "MainDoor", 0f, 0f, "CashPile", "'MainDoor'" },
        { "StartingCash", "Ribbon", 0f, -1f, "StartingCash", "'Ribbon'" },
        { "HR_Hier", "OfficeDoor", 0f, -1.5f, "HR_Hier", "'OfficeDoor'" },
        { "MainDoor", "OfficeDoor", 3f, 0f, "MainDoor", "'OfficeDoor'" },
        { "CustomerTaskAssign", "QueuePlace1", 0f, 0f, "CustomerTaskAssign", "'QueuePlace1'" },
        { "CustomerTaskAssign", "ExitPoint", 0f, 0f, "CustomerTaskAssign", "'ExitPoint'" },
        { "QueuePlace2", "CounterZone", 0f, 0f, "QueuePlace2", "'CounterZone'" },
        { "CommonCatArea2", "CounterZone", 0f, 0f, "CommonCatArea2/Slot0", "'CounterZone'" },
        { "EnterPoint", "MainDoor", 0f, 0f, "EnterPoint", "'MainDoor'" },
        { "QueuePlace3", "MainDoor", 0f, 0f, "QueuePlace3", "'MainDoor'" },
        { "Worker1", "CatBoxTable1", 0f, 0f, "Worker1", "'CatBoxTable1'" },
        { "CashierWorker", "CounterZone", 0f, 0f, "CashierWorker", "'CounterZone'" },
        { "CatBench", "RareCatArea1", 0f, 0f, "CatBench", "'RareCatArea1'" },
        // Places that must lie in a zone, moved out of it.
        { "QueuePlace0", "QueuePlace0", 0f, 2f, "QueuePlace0", "'CounterZone'" },
        { "CashierPost", "CashierPost", -3f, 0f, "CashierPost", "'CounterZone'" },
        { "ExitPoint", "ExitPoint", 0f, 3f, "ExitPoint", "'OutTurn'" },
        { "OutWaypoint", "OutWaypoint", -3f, 0f, "OutWaypoint", "'toPoint'" },
        { "Slot3", "Slot3", 0f, 3f, "CommonCatArea1/Slot3", "'CommonCatArea1'" },
        { "CustomerTaskAssign", "EnterPoint", 0f, 1f, "CustomerTaskAssign", "'EnterPoint'" },
        { "MainDoor", "MainDoor", 0f, 1.5f, "MainDoor", "does not close its doorway" },
        { "OfficeDoor", "OfficeDoor", 1f, 0f, "OfficeDoor", "does not close its doorway" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_zone_moved_onto_another_fails_the_check_naming_both(string moved, string onto, float dx, float dz, string first, string second)
    {
        using var host = ShopFixture.Shop();
        var e = host.Engine;
        // The shop must pass before anything moves, so that the exception below can only come from
        // the move.
        LayoutCheck.CheckScene(e);
        // Read before the move, because in some rows an object is its own target: QueuePlace0 with
        // offset 2 goes 2 along z from where it stood.
        var target = e.Find(onto).Position;
        var obj = e.Find(moved);
        // A desk's zone stands in front of the desk: the desk moves so that its zone lands there.
        var shift = moved == "HR_Hier" ? -L.DeskZoneCenter with { Y = 0f } : Vector3.Zero;
        // Height is kept, so only the place on the floor changes. For the desk, the zone's offset
        // is taken away first: the desk stands at the target minus that offset, and the zone then
        // comes out at the target.
        obj.Position = new Vector3(target.X + dx, obj.Position.Y, target.Z + dz) + shift;
        var ex = Assert.Throws<InvalidOperationException>(() => LayoutCheck.CheckScene(e));
        // One move can break several rules, and the message joins the findings with "; ". Both
        // texts must stand in the same finding; one name in each of two findings is not enough.
        var finding = Array.Find(ex.Message.Split("; "), p => p.Contains($"'{first}'") && p.Contains(second));
        Assert.True(finding is not null, ex.Message);
    }

    [Fact]
    public void In_a_new_shop_every_area_house_table_and_the_counter_has_its_bay_in_the_floor_before_it_is_bought()
    {
        using var host = ShopFixture.Shop();
        var e = host.Engine;
        var bays = new List<Whiskerworks.Platform.Scenes.SceneObject>();
        // Only frames that are active in the new shop count, since the bays have to show before
        // anything is bought.
        foreach (var r in e.Renderables)
            if (r.Owner.Name == "BayFrame" && r.IsActiveAndEnabled) bays.Add(r.Owner);
        // Gathers name, position and footprint for areas, tables and the counter. Footprint is a
        // Vector2 whose Y holds the depth along z. An area's is its zone size less the mat inset
        // on both axes, with the house size used for baby areas.
        var places = ShopCatalogue.Shop.Areas.Select(a => (a.Name, a.Position, Footprint: new Vector2((a.IsBaby ? L.HouseAreaZoneSize : L.AreaZoneSize).X, (a.IsBaby ? L.HouseAreaZoneSize : L.AreaZoneSize).Z) - new Vector2(L.AreaMatInset)))
            .Concat(ShopCatalogue.Shop.Tables.Select(t => (t.Name, t.Position, Footprint: new Vector2(L.TableBodySize.X, L.TableBodySize.Z))))
            .Append((Name: "CashierTable", Position: L.CounterPosition, Footprint: new Vector2(L.CounterBodySize.X, L.CounterBodySize.Z)));
        foreach (var (name, at, footprint) in places)
        {
            // The first area is left out of this test. The others are looked up with inactive
            // objects included, since an unbought one is expected to be there but switched off.
            if (name != "CommonCatArea1") Assert.False(e.FindByName(name, includeInactive: true)!.ActiveSelf, $"{name} stands before it is bought");
            // The bay under it reaches past what stands there (an area's mat, a table's or the counter's body), lying on the floor.
            Assert.Contains(bays, o => FloatMath.Abs(o.Position.X - at.X) < 1e-3f && FloatMath.Abs(o.Position.Z - at.Z) < 1e-3f
                && o.LossyScale.X >= footprint.X && o.LossyScale.Z >= footprint.Y && o.Position.Y < L.BayFrameTop);
        }
    }

    /// <summary>
    /// Allows for float rounding in positions and sizes: 2.0005 is near 2, but 2.002 is not.
    /// </summary>
    private static bool Near(float a, float b) => FloatMath.Abs(a - b) < 1e-3f;
}
