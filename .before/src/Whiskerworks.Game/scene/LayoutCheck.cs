using System.Numerics;
using Whiskerworks.Game.Start;
using L = Whiskerworks.Game.Scene.ShopLayout;

namespace Whiskerworks.Game.Scene;

/// <summary>What a zone the player walks into does for the player.</summary>
public enum ZoneRole
{
    Table,          // picks boxes or milk
    Area,           // drops boxes onto display slots
    House,          // drops milk into the bowl
    Dustbin,        // throws the carried stack away
    UpgradeSpot,    // opens a table's upgrade panel after a moment's standing
    UnlockSpot,     // pays towards what it opens after a moment's standing
    Desk,           // opens an office panel
    CashPile,       // collects the cash on it
    Counter,        // serves the customer at the head of the queue
    Decoration,     // nothing: a decoration's footprint, which no zone of another role may touch
}

/// <summary>
/// A zone the player meets, as the shop builds it: the object's name, its role, the middle and
/// size of its box on the floor, the part of the shop it belongs to (<paramref name="Item"/>: it
/// stands only while that part is bought) and, for a pay-to-unlock spot, the part it opens (it
/// stands only while that part is not bought).
/// </summary>
public readonly record struct ZonePlace(string Name, ZoneRole Role, Vector3 Center, Vector3 Size, string? Item = null, string? Opens = null);

/// <summary>Rejects an impossible floor plan before the shop is built, naming what is wrong.</summary>
public static class LayoutCheck
{
    /// <summary>Throws when a value of <see cref="ShopLayout"/> cannot work.</summary>
    public static void Validate()
    {
        if (L.InteriorMax.X <= L.InteriorMin.X || L.InteriorMax.Y <= L.InteriorMin.Y)
            Fail("Building", "the interior has no area");
        if (L.EntranceWidth <= 2f * L.PlayerRadius || L.EntranceWidth >= L.InteriorMax.X - L.InteriorMin.X)
            Fail("Entrance", $"width {L.EntranceWidth} must fit a character and the front wall");
        if (!Inside(L.PlayerPoint2, L.InteriorMin, L.InteriorMax, L.PlayerRadius))
            Fail("PlayerPoint2", $"{L.PlayerPoint2} is not inside the shop");
        if (!Inside(L.PlayerPoint1, L.StreetMin, L.StreetMax, L.PlayerRadius))
            Fail("PlayerPoint1", $"{L.PlayerPoint1} is not on the street in front of the shop");
        if (!Inside(L.PlayerPoint1, L.WalkMin, L.WalkMax, 0f) || !Inside(L.PlayerPoint2, L.WalkMin, L.WalkMax, 0f))
            Fail("WalkFloor", "the start points must lie on the walkable floor");
        foreach (var t in L.Tables)
            if (!Inside(t.Position, L.InteriorMin, L.InteriorMax, 0.8f)) Fail(t.Name, $"{t.Position} is not inside the shop");
        foreach (var a in L.Areas)
        {
            if (!Inside(a.Position, L.InteriorMin, L.InteriorMax, 1.5f)) Fail(a.Name, $"{a.Position} is not inside the shop");
            if (a.Slots < 1 || a.Slots > 6) Fail(a.Name, $"{a.Slots} slots: an area holds 1 to 6");
            bool supplied = false;
            foreach (var t in L.Tables) supplied |= t.Name == a.Table;
            if (!supplied) Fail(a.Name, $"its table '{a.Table}' is not in the plan");
        }
        if (L.QueuePlaces.Length == 0) Fail("CashierTable", "the counter needs queue places");
        if (!InsideBox(L.QueuePlaces[0], L.CounterZoneCenter, L.CounterZoneSize)) Fail("QueuePlace0", "must lie inside the counter's zone");
        if (!InsideBox(L.CashierPost, L.CounterZoneCenter, L.CounterZoneSize)) Fail("CashierPost", "must lie inside the counter's zone");

        CheckDecorations();

        var zones = PlayerZones();
        zones.AddRange(DecorationFootprints());
        var problems = ZoneProblems(zones, L.PlayerZoneSize);
        if (problems.Count > 0) throw new InvalidOperationException("shop layout: " + string.Join("; ", problems));
    }

    /// <summary>Every zone of the shop that acts on the player, where the shop builds it.</summary>
    public static List<ZonePlace> PlayerZones()
    {
        var zones = new List<ZonePlace>();
        foreach (var t in L.Tables)
        {
            zones.Add(new(t.Name, ZoneRole.Table, t.Position, L.TableZoneSize, Item: t.Name));
            if (t.Upgradable) zones.Add(new(t.Name + "Upgrade", ZoneRole.UpgradeSpot, t.Position + L.UpgradeSpotOffset, L.UpgradeZoneSize, Item: t.Name));
            zones.Add(Spot(t.Name, t.Position + L.TableSpotOffset));
        }
        foreach (var a in L.Areas)
        {
            zones.Add(new(a.Name, a.IsBaby ? ZoneRole.House : ZoneRole.Area, a.Position, a.IsBaby ? L.HouseAreaZoneSize : L.AreaZoneSize, Item: a.Name));
            if (a.Name != Names.CommonCatArea1) zones.Add(Spot(a.Name, a.Position + L.AreaSpotOffset));
        }
        zones.Add(new("Dustbin", ZoneRole.Dustbin, L.DustbinPosition, L.DustbinZoneSize));
        zones.Add(new("CounterZone", ZoneRole.Counter, L.CounterZoneCenter, L.CounterZoneSize, Item: Names.CashierTable));
        zones.Add(new("CashPile", ZoneRole.CashPile, L.CashPilePosition, L.CashPileZoneSize, Item: Names.CashierTable));
        zones.Add(new("StartingCash", ZoneRole.CashPile, L.StartPilePosition, L.StartPileZoneSize));
        zones.Add(new(Names.HR_Hier, ZoneRole.Desk, L.HireDeskPosition + L.DeskZoneCenter, L.DeskZoneSize, Item: Names.HR_Hier));
        zones.Add(new(Names.HR_Capacity, ZoneRole.Desk, L.CapacityDeskPosition + L.DeskZoneCenter, L.DeskZoneSize, Item: Names.HR_Capacity));
        zones.Add(Spot(Names.RibbonItem, L.RibbonSpotPosition));
        zones.Add(Spot(Names.CashierTable, L.CounterSpotPosition));
        zones.Add(Spot("CashierWorker", L.CashierSpotPosition));
        zones.Add(Spot(Names.HR_Hier, L.HireSpotPosition));
        zones.Add(Spot(Names.HR_Capacity, L.CapacitySpotPosition));
        foreach (var d in L.Decorations) zones.Add(Spot(d.Name, d.SpotPosition));
        return zones;
    }

    /// <summary>The floor each decoration stands on, as the shop builds it (it stands only while bought).</summary>
    public static List<ZonePlace> DecorationFootprints()
    {
        var places = new List<ZonePlace>();
        foreach (var d in L.Decorations)
            places.Add(new(d.Name, ZoneRole.Decoration, d.Position, new Vector3(d.Size.X, 2f, d.Size.Y), Item: d.Name));
        return places;
    }

    // A decoration stands inside the shop, outside the office, on a footprint of its own; its
    // spot comes after a purchase the shop has, and nothing names it twice.
    private static void CheckDecorations()
    {
        var earlier = new HashSet<string>(StringComparer.Ordinal);
        foreach (var d in L.Decorations)
        {
            if (earlier.Contains(d.Name) || L.Offers.ContainsKey(d.Name)) Fail(d.Name, "the name is given twice");
            if (d.Size.X <= 0f || d.Size.Y <= 0f) Fail(d.Name, $"footprint {d.Size} has no area");
            var half = new Vector3(d.Size.X * 0.5f, 0f, d.Size.Y * 0.5f);
            if (!Inside(d.Position - half, L.InteriorMin, L.InteriorMax, 0f) || !Inside(d.Position + half, L.InteriorMin, L.InteriorMax, 0f))
                Fail(d.Name, $"{d.Position} with footprint {d.Size} does not fit inside the shop");
            if (!Inside(d.SpotPosition, L.InteriorMin, L.InteriorMax, L.SpotSize * 0.5f)) Fail("Spot_" + d.Name, $"{d.SpotPosition} is not inside the shop");
            if (Overlaps(d.Position, half, L.OfficeMin, L.OfficeMax) || Overlaps(d.SpotPosition, new Vector3(L.SpotSize * 0.5f, 0f, L.SpotSize * 0.5f), L.OfficeMin, L.OfficeMax))
                Fail(d.Name, "stands in the staff office");
            if (d.Label.Length is 0 or > 12) Fail(d.Name, $"label '{d.Label}' must be 1 to 12 letters to fit its badge");
            if (!IsPurchase(d.After, d.AfterLevel, earlier)) Fail(d.Name, $"its spot waits for '{d.After}' at {d.AfterLevel}, which no earlier purchase reaches");
            earlier.Add(d.Name);
        }
    }

    // A store key a purchase sets: a spot's (bought: 1; decorations only those listed before),
    // a staff line's level (bought: 1) or a table's upgrade level (2 or 3).
    private static bool IsPurchase(string key, int level, HashSet<string> earlierDecorations)
    {
        if (level == 1 && (L.Offers.ContainsKey(key) || earlierDecorations.Contains(key))) return true;
        foreach (var line in StaffLines)
            for (int i = 0; i < 3; i++)
                if (level == 1 && key == line + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) return true;
        foreach (var t in L.Tables)
            if (t.Upgradable && key == t.Name + Keys.CapacityLevelSuffix && level is 2 or 3) return true;
        return false;
    }

    private static readonly string[] StaffLines =
    {
        Economy.HRCapacityAndHier.HierEmployee, Economy.HRCapacityAndHier.HierCapacity, Economy.HRCapacityAndHier.HierSpeed,
        Economy.HRCapacityAndHier.CapacitySpeed, Economy.HRCapacityAndHier.CapacityCapacity, Economy.HRCapacityAndHier.CapacityProfit,
    };

    private static bool Overlaps(Vector3 centre, Vector3 half, Vector2 min, Vector2 max) =>
        centre.X + half.X > min.X && centre.X - half.X < max.X && centre.Z + half.Z > min.Y && centre.Z - half.Z < max.Y;

    private static ZonePlace Spot(string opens, Vector3 at) => new("Spot_" + opens, ZoneRole.UnlockSpot, at, L.SpotZoneSize, Opens: opens);

    /// <summary>
    /// Whether a role acts only once the player has stood on it a moment (the wait bar fills
    /// first); every other role acts the frame the player's zone touches it.
    /// </summary>
    public static bool WaitsForStanding(ZoneRole role) => role is ZoneRole.UpgradeSpot or ZoneRole.UnlockSpot;

    /// <summary>
    /// The zones that stand too close, each problem naming both. Two zones of different roles
    /// must be far enough apart that a player does not do both at once: where both act at the
    /// first touch, nowhere the player stands may its zone (<paramref name="player"/>) reach both,
    /// so they keep a player's zone apart; where one waits for the player to stand on it, a player
    /// standing on that one (its middle on the zone) must not reach the other, so they keep half
    /// a player's zone apart. Zones of the same role must not overlap. A spot and the part it
    /// opens never stand at once and are not compared.
    /// </summary>
    public static List<string> ZoneProblems(IReadOnlyList<ZonePlace> zones, Vector3 player)
    {
        var problems = new List<string>();
        for (int i = 0; i < zones.Count; i++)
            for (int j = i + 1; j < zones.Count; j++)
            {
                var a = zones[i];
                var b = zones[j];
                if ((a.Opens is not null && a.Opens == b.Item) || (b.Opens is not null && b.Opens == a.Item)) continue;
                float gap = Gap(a, b);
                if (a.Role != b.Role && (a.Role == ZoneRole.Decoration || b.Role == ZoneRole.Decoration))
                {
                    // A decoration keeps off every zone: touching one, it would stand where the player stands to use it.
                    if (gap <= Slack)
                        problems.Add($"'{a.Name}' ({Describe(a.Role)}) and '{b.Name}' ({Describe(b.Role)}) touch: a decoration stands clear of every zone");
                    continue;
                }
                if (a.Role == b.Role)
                {
                    if (gap < -Slack) problems.Add($"'{a.Name}' and '{b.Name}' overlap");
                    continue;
                }
                bool waits = WaitsForStanding(a.Role) || WaitsForStanding(b.Role);
                float need = FloatMath.Max(player.X, player.Z) * (waits ? 0.5f : 1f);
                if (gap < need - Slack)
                    problems.Add($"'{a.Name}' ({Describe(a.Role)}) and '{b.Name}' ({Describe(b.Role)}) are {FloatMath.Max(gap, 0f):0.##} apart: "
                        + (waits ? "a player standing on one reaches the other" : "a player between them reaches both") + $"; keep them {need:0.##} apart");
            }
        return problems;
    }

    // Layout values are written to a tenth: a gap equal to the clearance is kept, not lost to rounding.
    private const float Slack = 0.001f;

    /// <summary>The free distance between two zones' boxes on the floor (negative when they overlap).</summary>
    private static float Gap(ZonePlace a, ZonePlace b) => FloatMath.Max(
        FloatMath.Abs(a.Center.X - b.Center.X) - (a.Size.X + b.Size.X) * 0.5f,
        FloatMath.Abs(a.Center.Z - b.Center.Z) - (a.Size.Z + b.Size.Z) * 0.5f);

    private static string Describe(ZoneRole role) => role switch
    {
        ZoneRole.Table => "picks stock",
        ZoneRole.Area => "drops stock",
        ZoneRole.House => "drops milk",
        ZoneRole.Dustbin => "discards",
        ZoneRole.UpgradeSpot => "opens the upgrade",
        ZoneRole.UnlockSpot => "pays",
        ZoneRole.Desk => "opens a panel",
        ZoneRole.CashPile => "collects cash",
        ZoneRole.Decoration => "decoration",
        _ => "serves",
    };

    internal static bool InsideBox(Vector3 p, Vector3 center, Vector3 size) =>
        FloatMath.Abs(p.X - center.X) * 2f <= size.X && FloatMath.Abs(p.Z - center.Z) * 2f <= size.Z;

    internal static bool Inside(Vector3 p, Vector2 min, Vector2 max, float margin) =>
        p.X >= min.X + margin && p.X <= max.X - margin && p.Z >= min.Y + margin && p.Z <= max.Y - margin;

    internal static void Fail(string obj, string why) => throw new InvalidOperationException($"shop layout: '{obj}': {why}");
}
