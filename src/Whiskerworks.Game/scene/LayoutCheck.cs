using System.Numerics;
using L = Whiskerworks.Game.Scene.ShopLayout;

namespace Whiskerworks.Game.Scene;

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
        // No two areas, tables or houses may overlap: their zones would mix carriers' drops.
        for (int i = 0; i < L.Areas.Length; i++)
            for (int j = i + 1; j < L.Areas.Length; j++)
                if (Overlap(L.Areas[i].Position, Size(L.Areas[i]), L.Areas[j].Position, Size(L.Areas[j])))
                    Fail(L.Areas[j].Name, $"overlaps {L.Areas[i].Name}");
        foreach (var t in L.Tables)
            foreach (var a in L.Areas)
                if (Overlap(t.Position, L.TableZoneSize, a.Position, Size(a))) Fail(t.Name, $"its zone overlaps {a.Name}");
        // A player standing on a table's upgrade spot (its centre anywhere on the spot's square)
        // must reach no table's or area's zone: it would pick boxes or drop them while it waits
        // for the upgrade panel.
        var standing = new Vector3(L.UpgradeZoneSize.X + L.PlayerZoneSize.X, 0f, L.UpgradeZoneSize.Z + L.PlayerZoneSize.Z);
        foreach (var t in L.Tables)
        {
            if (!t.Upgradable) continue;
            var spot = t.Position + L.UpgradeSpotOffset;
            foreach (var other in L.Tables)
                if (Overlap(spot, standing, other.Position, L.TableZoneSize)) Fail(t.Name + "Upgrade", $"a player on it stands in {other.Name}'s zone");
            foreach (var a in L.Areas)
                if (Overlap(spot, standing, a.Position, Size(a))) Fail(t.Name + "Upgrade", $"a player on it stands in {a.Name}'s zone");
        }
        if (L.QueuePlaces.Length == 0) Fail("CashierTable", "the counter needs queue places");
        if (!InsideBox(L.QueuePlaces[0], L.CounterZoneCenter, L.CounterZoneSize)) Fail("QueuePlace0", "must lie inside the counter's zone");
        if (!InsideBox(L.CashierPost, L.CounterZoneCenter, L.CounterZoneSize)) Fail("CashierPost", "must lie inside the counter's zone");
    }

    private static Vector3 Size(AreaPlan a) => a.IsBaby ? L.HouseAreaZoneSize : L.AreaZoneSize;

    internal static bool Overlap(Vector3 a, Vector3 sa, Vector3 b, Vector3 sb) =>
        FloatMath.Abs(a.X - b.X) * 2f < sa.X + sb.X && FloatMath.Abs(a.Z - b.Z) * 2f < sa.Z + sb.Z;

    internal static bool InsideBox(Vector3 p, Vector3 center, Vector3 size) =>
        FloatMath.Abs(p.X - center.X) * 2f <= size.X && FloatMath.Abs(p.Z - center.Z) * 2f <= size.Z;

    internal static bool Inside(Vector3 p, Vector2 min, Vector2 max, float margin) =>
        p.X >= min.X + margin && p.X <= max.X - margin && p.Z >= min.Y + margin && p.Z <= max.Y - margin;

    internal static void Fail(string obj, string why) => throw new InvalidOperationException($"shop layout: '{obj}': {why}");
}
