using System.Numerics;
using Whiskerworks.Game.Customers;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Staff;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Stock;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Navigation;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;
using L = Whiskerworks.Game.Scene.ShopLayout;

namespace Whiskerworks.Game.Scene;

public static partial class LayoutCheck
{
    /// <summary>
    /// Throws when the zones of the shop as built cannot work together: two zones too close by
    /// <see cref="ZoneProblems"/>, or a place that must lie in a zone outside it (the served
    /// customer's place and the cashier's post in the counter's zone, each slot in its area's,
    /// the paid customers' way through the exit zones, the task-assign zone across the way in),
    /// or a door that does not close its doorway while it is locked. Every problem names the objects.
    /// </summary>
    public static void CheckScene(Engine e) => CheckScene(e, ShopCatalogue.Of(e));

    /// <summary>The same for a shop built from <paramref name="catalogue"/>.</summary>
    public static void CheckScene(Engine e, ShopCatalogue catalogue)
    {
        var zones = SceneZones(e, catalogue);
        var problems = ZoneProblems(zones, L.PlayerZoneSize);
        PlaceProblems(e, zones, problems);
        if (problems.Count > 0) throw new InvalidOperationException("shop layout: " + string.Join("; ", problems));
    }

    /// <summary>
    /// Every zone of the built shop (each collider a character meets that acts on it, each with its
    /// role from <see cref="RoleOf"/>), every place where a customer or worker stands (as its zone
    /// stands there) and every decoration's footprint.
    /// </summary>
    public static List<ZonePlace> SceneZones(Engine e) => SceneZones(e, ShopCatalogue.Of(e));

    /// <summary>The same for a shop built from <paramref name="catalogue"/>.</summary>
    public static List<ZonePlace> SceneZones(Engine e, ShopCatalogue catalogue)
    {
        // What each pay-to-unlock spot opens: a zone on that object or under it stands only while it is bought.
        var items = new Dictionary<SceneObject, string>();
        var byItem = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var spots = new List<ItemCurrentStatus>();
        e.FindComponents(spots, includeInactive: true);
        foreach (var s in spots)
            if (s._mainItem is not null)
            {
                items[s._mainItem] = s.item_name;
                byItem[s.item_name] = s._mainItem;
            }

        var zones = new List<ZonePlace>();
        var colliders = new List<Collider>();
        var objects = e.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed) continue;
            colliders.Clear();
            o.GetComponents(colliders);
            foreach (var c in colliders)
            {
                if (RoleOf(o, c) is not ZoneRole role) continue;
                c.GetWorldBounds(out var min, out var max);
                var mid = (min + max) * 0.5f;
                zones.Add(new(o.Name, role, new Vector3(mid.X, 0f, mid.Z), max - min, ItemOf(o, items), o.GetComponent<ItemCurrentStatus>()?.item_name));
            }
            AddPlaces(o, items, zones);
        }

        foreach (var d in catalogue.Decorations)
        {
            if (!byItem.TryGetValue(d.Name, out var obj)) Fail(d.Name, "no spot in the built shop opens the decoration");
            zones.Add(new(d.Name, ZoneRole.Decoration, new Vector3(obj!.Position.X, 0f, obj.Position.Z), new Vector3(d.Size.X, 2f, d.Size.Y), Item: d.Name));
        }
        return zones;
    }

    /// <summary>
    /// The role of a collider in the layout, from the component, tag or name that makes a
    /// character act on it; null for a collider that is no zone: a character's own (it moves with
    /// its body or agent) or a solid body. The shop's door, the office door and the ribbon count
    /// solid too (the doors are solid while locked, the ribbon is walked into). A trigger whose
    /// role is not known fails the check, so a new zone cannot go unchecked.
    /// </summary>
    public static ZoneRole? RoleOf(SceneObject o, Collider c)
    {
        if (o.GetComponent<Body>() is not null || o.GetComponent<NavAgent>() is not null) return null;
        if (o.GetComponent<MainDoor>() is not null) return ZoneRole.Entrance;
        if (o.GetComponent<HRDoors>() is not null) return ZoneRole.OfficeDoor;
        if (o.Name == Names.Ribbon) return ZoneRole.Ribbon;
        if (!c.IsTrigger) return null;
        if (o.GetComponent<CatBoxSpwaner>() is not null) return ZoneRole.Table;
        if (o.GetComponent<TableUpgrade>() is not null) return ZoneRole.UpgradeSpot;
        if (o.GetComponent<CatArea>() is { } area) return area.isBaby ? ZoneRole.House : ZoneRole.Area;
        if (o.GetComponent<Dustbin>() is not null) return ZoneRole.Dustbin;
        if (o.GetComponent<ItemCurrentStatus>() is not null) return ZoneRole.UnlockSpot;
        if (o.GetComponent<ItemBox>() is not null) return ZoneRole.Reveal;
        if (o.GetComponent<CashCollector>() is not null || o.GetComponent<initialCashGive>() is not null) return ZoneRole.CashPile;
        if (o.Tag == Tags.CashierTable1) return ZoneRole.Counter;
        if (o.Name is Names.HR_Hier or Names.HR_Capacity) return ZoneRole.Desk;
        if (o.GetComponent<CustomerTaskAssign>() is not null) return ZoneRole.TaskAssign;
        if (o.Tag == Tags.OutTurn) return ZoneRole.ExitTurn;
        if (o.Name == Names.toPoint) return ZoneRole.ExitEnd;
        throw new InvalidOperationException($"shop layout: zone '{o.Name}' has no role in the layout check");
    }

    // The places characters stand at, read from the components that send them there.
    private static void AddPlaces(SceneObject o, Dictionary<SceneObject, string> items, List<ZonePlace> zones)
    {
        var customer = new Vector3(2f * L.CustomerRadius, 2f, 2f * L.CustomerRadius);
        if (o.GetComponent<CashierTable>() is { } counter)
        {
            for (int q = 0; q < counter._QuePoint.Length; q++)
            {
                var p = counter._QuePoint[q];
                if (p is not null) zones.Add(Place(p, p.Name, q == 0 ? ZoneRole.QueueHead : ZoneRole.QueuePlace, customer, items));
            }
            if (counter.exitpoint is { } exit) zones.Add(Place(exit, exit.Name, ZoneRole.ExitPlace, customer, items));
        }
        if (o.GetComponent<CustomerSpawner>() is { EnterPoints: { } enter })
            zones.Add(Place(enter, enter.Name, ZoneRole.EnterPlace, customer, items));
        if (o.GetComponent<Reserve>() is not null && o.GetComponentInParent<CatArea>() is { } area)
            zones.Add(Place(o, area.Owner.Name + "/" + o.Name, ZoneRole.WaitPlace, customer, items));
        if (o.GetComponent<Employee>() is { } worker)
        {
            var capsule = o.GetComponent<CapsuleCollider>();
            float r = capsule?.Radius ?? L.WorkerZoneRadius;
            var size = new Vector3(2f * r, 2f, 2f * r);
            zones.Add(Place(o, o.Name, ZoneRole.WorkerStart, size, items));
            if (worker.isCasher && worker.target is { } post) zones.Add(Place(post, post.Name, ZoneRole.CashierPost, size, items));
        }
    }

    private static ZonePlace Place(SceneObject at, string name, ZoneRole role, Vector3 size, Dictionary<SceneObject, string> items) =>
        new(name, role, new Vector3(at.Position.X, 0f, at.Position.Z), size, ItemOf(at, items));

    // The part of the shop an object belongs to: the nearest of it and its parents that a spot opens.
    private static string? ItemOf(SceneObject o, Dictionary<SceneObject, string> items)
    {
        for (SceneObject? p = o; p is not null; p = p.Parent)
            if (items.TryGetValue(p, out var item)) return item;
        return null;
    }

    // The places that must lie in a zone, and the doors that must close their doorways.
    private static void PlaceProblems(Engine e, List<ZonePlace> zones, List<string> problems)
    {
        foreach (var z in zones)
            switch (z.Role)
            {
                case ZoneRole.QueueHead:
                    InZoneOf(z, ZoneRole.Counter, zones, problems, "a customer is served only once it stands in the counter's zone");
                    break;
                case ZoneRole.CashierPost:
                    InZoneOf(z, ZoneRole.Counter, zones, problems, "the cashier works the counter only from inside its zone");
                    break;
                case ZoneRole.ExitPlace:
                    InZoneOf(z, ZoneRole.ExitTurn, zones, problems, "a paid customer sent there is turned towards the street's end only there");
                    break;
                case ZoneRole.WaitPlace:
                    int own = zones.FindIndex(a => a.Role is ZoneRole.Area or ZoneRole.House && a.Name == z.Item);
                    if (own < 0 || !InsideBox(z.Center, zones[own].Center, zones[own].Size))
                        problems.Add($"'{z.Name}' ({Describe(z.Role)}) lies outside its area's zone '{z.Item}': a customer sent there never takes a cat");
                    break;
                case ZoneRole.Entrance:
                    ClosesDoorway(z, new Vector2(-L.EntranceWidth * 0.5f, L.EntranceWidth * 0.5f), L.InteriorMin.Y - L.WallThickness * 0.5f, problems);
                    break;
                case ZoneRole.OfficeDoor:
                    ClosesDoorway(z, new Vector2(L.OfficeDoorX - L.OfficeDoorWidth * 0.5f, L.OfficeDoorX + L.OfficeDoorWidth * 0.5f), L.OfficeMax.Y + L.WallThickness * 0.5f, problems);
                    break;
                case ZoneRole.TaskAssign:
                    AcrossTheWayIn(z, zones, problems);
                    break;
            }

        // A paid customer turned at an exit zone walks to its first child, where the last zone removes it.
        foreach (var o in e.Objects)
        {
            if (o.IsDestroyed || o.Tag != Tags.OutTurn) continue;
            if (o.ChildCount == 0) { problems.Add($"'{o.Name}' ({Describe(ZoneRole.ExitTurn)}) has no waypoint to send paid customers to"); continue; }
            var way = o.GetChild(0);
            var at = new ZonePlace(way.Name, ZoneRole.ExitPlace, new Vector3(way.Position.X, 0f, way.Position.Z), Vector3.Zero);
            InZoneOf(at, ZoneRole.ExitEnd, zones, problems, "paid customers walk there to be removed");
        }
    }

    private static void InZoneOf(ZonePlace place, ZoneRole role, List<ZonePlace> zones, List<string> problems, string why)
    {
        string? near = null;
        foreach (var z in zones)
        {
            if (z.Role != role) continue;
            if (InsideBox(place.Center, z.Center, z.Size)) return;
            near ??= z.Name;
        }
        problems.Add($"'{place.Name}' ({Describe(place.Role)}) lies outside " + (near is null ? $"every zone that {Describe(role)}" : $"'{near}' ({Describe(role)})") + $": {why}");
    }

    // A door's collider spans its gap in the wall from post to post and reaches through the wall's line.
    private static void ClosesDoorway(ZonePlace door, Vector2 gap, float wallZ, List<string> problems)
    {
        float halfX = door.Size.X * 0.5f, halfZ = door.Size.Z * 0.5f;
        if (door.Center.X - halfX > gap.X + Slack || door.Center.X + halfX < gap.Y - Slack
            || door.Center.Z - halfZ > wallZ || door.Center.Z + halfZ < wallZ)
            problems.Add($"'{door.Name}' ({Describe(door.Role)}) does not close its doorway from x = {gap.X:0.##} to {gap.Y:0.##} at z = {wallZ:0.##}: while it is locked the way through stays open");
    }

    // Customers walking in cross the task-assign zone: it spans the door's zone and lies between
    // the door and the place inside they head for.
    private static void AcrossTheWayIn(ZonePlace assign, List<ZonePlace> zones, List<string> problems)
    {
        int door = zones.FindIndex(z => z.Role == ZoneRole.Entrance);
        int enter = zones.FindIndex(z => z.Role == ZoneRole.EnterPlace);
        if (door < 0 || enter < 0) return;
        var d = zones[door];
        var p = zones[enter];
        bool spans = assign.Center.X - assign.Size.X * 0.5f <= d.Center.X - d.Size.X * 0.5f + Slack
            && assign.Center.X + assign.Size.X * 0.5f >= d.Center.X + d.Size.X * 0.5f - Slack;
        bool between = assign.Center.Z > d.Center.Z && assign.Center.Z + assign.Size.Z * 0.5f < p.Center.Z;
        if (!spans || !between)
            problems.Add($"'{assign.Name}' ({Describe(assign.Role)}) does not lie across the way in, as wide as '{d.Name}' and before '{p.Name}': a customer walking in would not be sent on to its slot");
    }
}
