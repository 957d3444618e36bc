using System.Numerics;
using Whiskerworks.Game.Start;
using L = Whiskerworks.Game.Scene.ShopLayout;

namespace Whiskerworks.Game.Scene;

/// <summary>
/// What a zone (or a place where a character stands) does, and for whom. The layout check reads
/// each zone's role from the built scene: from the component, tag or name that makes something
/// act on it (see <see cref="LayoutCheck.RoleOf"/>).
/// </summary>
public enum ZoneRole
{
    // Zones the player works: the first nine act the frame the player's zone touches them, the
    // two spots once the player has stood on them a moment.
    Table,          // picks boxes or milk (workers too)
    Area,           // drops boxes onto display slots (workers too); a customer takes its cat there
    House,          // drops milk into the bowl (workers too); a customer takes its kitten there
    Dustbin,        // throws the carried stack away
    UpgradeSpot,    // opens a table's upgrade panel after a moment's standing
    UnlockSpot,     // pays towards what it opens after a moment's standing
    Desk,           // opens an office panel
    CashPile,       // collects the cash on it
    Counter,        // serves the customer at the head of the queue (the cashier works it too); a customer in it counts as at the counter
    Ribbon,         // walking into it starts the ribbon's cut (it stands across the way in until then)
    // Doors: their zones swing the leaves for whoever passes; each is solid while it is locked.
    Entrance,       // the shop's door, for the player, the workers and the customers
    OfficeDoor,     // the staff office's door, for the player and the workers
    // The customers' way.
    TaskAssign,     // sends each arriving customer on to its slot
    ExitTurn,       // turns a paid customer towards the street's end
    ExitEnd,        // removes a paid customer
    // Places where a character stands, as its zone stands there.
    QueueHead,      // queue place 0, where the customer is served
    QueuePlace,     // a further queue place
    WaitPlace,      // a display slot, where a customer waits for its cat (or holds it while the queue is full)
    EnterPlace,     // where arriving customers head for, inside the door
    ExitPlace,      // where paid customers are sent
    WorkerStart,    // where a worker appears when it is hired or bought
    CashierPost,    // where the cashier works the counter
    // Neither acts nor is acted on.
    Reveal,         // a reveal box, standing from the payment to its burst where its item comes
    Decoration,     // a decoration's footprint, which no zone of another role may touch
}

/// <summary>
/// A zone or place of the built shop: the object's name, its role, the middle and size of its
/// box on the floor, the part of the shop it belongs to (<paramref name="Item"/>: it stands only
/// while that part is bought) and, for a pay-to-unlock spot, the part it opens (it stands only
/// while that part is not bought).
/// </summary>
public readonly record struct ZonePlace(string Name, ZoneRole Role, Vector3 Center, Vector3 Size, string? Item = null, string? Opens = null);

/// <summary>
/// Rejects an impossible floor plan, naming what is wrong: the plan's values before the shop is
/// built (<see cref="Validate"/>), then every zone of the shop as built (<see cref="CheckScene"/>).
/// </summary>
public static partial class LayoutCheck
{
    /// <summary>Throws when a value of <see cref="ShopLayout"/> or of the game's catalogue cannot work.</summary>
    public static void Validate() => Validate(ShopCatalogue.Shop);

    /// <summary>Throws when a value of <see cref="ShopLayout"/> or of <paramref name="catalogue"/> cannot work.</summary>
    public static void Validate(ShopCatalogue catalogue)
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
        foreach (var t in catalogue.Tables)
            if (!Inside(t.Position, L.InteriorMin, L.InteriorMax, 0.8f)) Fail(t.Name, $"{t.Position} is not inside the shop");
        foreach (var a in catalogue.Areas)
        {
            if (!Inside(a.Position, L.InteriorMin, L.InteriorMax, 1.5f)) Fail(a.Name, $"{a.Position} is not inside the shop");
            if (a.Slots < 1 || a.Slots > 6) Fail(a.Name, $"{a.Slots} slots: an area holds 1 to 6");
            bool supplied = false;
            foreach (var t in catalogue.Tables) supplied |= t.Name == a.Table;
            if (!supplied) Fail(a.Name, $"its table '{a.Table}' is not in the plan");
        }
        if (L.QueuePlaces.Length == 0) Fail("CashierTable", "the counter needs queue places");
        CheckDecorations(catalogue);
    }

    // A decoration stands inside the shop, outside the office, on a footprint of its own; its
    // spot comes after a purchase the shop has (the catalogue names nothing twice).
    private static void CheckDecorations(ShopCatalogue catalogue)
    {
        var earlier = new HashSet<string>(StringComparer.Ordinal);
        foreach (var d in catalogue.Decorations)
        {
            if (d.Size.X <= 0f || d.Size.Y <= 0f) Fail(d.Name, $"footprint {d.Size} has no area");
            var half = new Vector3(d.Size.X * 0.5f, 0f, d.Size.Y * 0.5f);
            if (!Inside(d.Position - half, L.InteriorMin, L.InteriorMax, 0f) || !Inside(d.Position + half, L.InteriorMin, L.InteriorMax, 0f))
                Fail(d.Name, $"{d.Position} with footprint {d.Size} does not fit inside the shop");
            if (!Inside(d.SpotPosition, L.InteriorMin, L.InteriorMax, L.SpotSize * 0.5f)) Fail("Spot_" + d.Name, $"{d.SpotPosition} is not inside the shop");
            if (Overlaps(d.Position, half, L.OfficeMin, L.OfficeMax) || Overlaps(d.SpotPosition, new Vector3(L.SpotSize * 0.5f, 0f, L.SpotSize * 0.5f), L.OfficeMin, L.OfficeMax))
                Fail(d.Name, "stands in the staff office");
            if (d.Label.Length is 0 or > 12) Fail(d.Name, $"label '{d.Label}' must be 1 to 12 letters to fit its badge");
            if (!IsPurchase(catalogue, d.After, d.AfterLevel, earlier)) Fail(d.Name, $"its spot waits for '{d.After}' at {d.AfterLevel}, which no earlier purchase reaches");
            earlier.Add(d.Name);
        }
    }

    // A store key a purchase sets: a spot's (bought: 1; decorations only those listed before),
    // a staff line's level (bought: 1) or a table's upgrade level (2 or 3).
    private static bool IsPurchase(ShopCatalogue catalogue, string key, int level, HashSet<string> earlierDecorations)
    {
        var item = catalogue.Find(key);
        bool spot = item is not null && item.Shows != SpotShows.Free && (item.Decoration is null || earlierDecorations.Contains(key));
        if (level == 1 && spot) return true;
        foreach (var line in catalogue.StaffLines)
            for (int i = 0; i < 3; i++)
                if (level == 1 && key == line.Line + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) return true;
        foreach (var t in catalogue.Tables)
            if (t.Upgradable && key == t.Name + Keys.CapacityLevelSuffix && level is 2 or 3) return true;
        return false;
    }

    private static bool Overlaps(Vector3 centre, Vector3 half, Vector2 min, Vector2 max) =>
        centre.X + half.X > min.X && centre.X - half.X < max.X && centre.Z + half.Z > min.Y && centre.Z - half.Z < max.Y;

    /// <summary>
    /// Whether a role acts only once the player has stood on it a moment (the wait bar fills
    /// first); every other role acts the frame the player's zone touches it.
    /// </summary>
    public static bool WaitsForStanding(ZoneRole role) => role is ZoneRole.UpgradeSpot or ZoneRole.UnlockSpot;

    /// <summary>How close two zones of different roles may stand.</summary>
    private enum Keep
    {
        Free,        // nothing acts on both, or nothing goes wrong when one character meets both
        PlayerReach, // a player's zone apart (half of it where one waits for standing): the player does not do both at once
        Clear,       // must not touch
    }

    private static readonly ZoneRole[] Stations =
        { ZoneRole.Table, ZoneRole.Area, ZoneRole.House, ZoneRole.Dustbin, ZoneRole.Desk, ZoneRole.CashPile, ZoneRole.Counter };
    private static readonly ZoneRole[] PlayerWorks =
        { ZoneRole.Table, ZoneRole.Area, ZoneRole.House, ZoneRole.Dustbin, ZoneRole.Desk, ZoneRole.CashPile, ZoneRole.Counter, ZoneRole.Ribbon, ZoneRole.UpgradeSpot, ZoneRole.UnlockSpot };
    private static readonly ZoneRole[] Doors = { ZoneRole.Entrance, ZoneRole.OfficeDoor };
    private static readonly ZoneRole[] CustomerWaits = { ZoneRole.QueueHead, ZoneRole.QueuePlace, ZoneRole.WaitPlace, ZoneRole.ExitPlace };
    private static readonly ZoneRole[] CustomerPlaces = { ZoneRole.QueueHead, ZoneRole.QueuePlace, ZoneRole.WaitPlace, ZoneRole.EnterPlace, ZoneRole.ExitPlace };
    private static readonly ZoneRole[] ActOnWorkers =
        { ZoneRole.Table, ZoneRole.Area, ZoneRole.House, ZoneRole.Counter, ZoneRole.Entrance, ZoneRole.OfficeDoor };
    private static readonly ZoneRole[] AllButReveal = Array.FindAll(Enum.GetValues<ZoneRole>(), r => r != ZoneRole.Reveal);

    /// <summary>
    /// Which zones of different roles may touch: the first row naming both roles holds, and two
    /// roles no row names may stand anywhere. Zones of one role never overlap (two stations, two
    /// queue places, two workers' starts in one place); a reveal box may stand anywhere; a spot
    /// and the part it opens never stand at once and are not compared.
    /// </summary>
    private static readonly (ZoneRole[] A, ZoneRole[] B, Keep Keep, string Why)[] Rules =
    {
        (new[] { ZoneRole.Decoration }, AllButReveal, Keep.Clear,
            "a decoration stands clear of every zone"),
        (PlayerWorks, PlayerWorks, Keep.PlayerReach,
            ""),
        (Doors, Stations, Keep.Clear,
            "a station's zone stands out of the doorway, where everyone passes"),
        (Doors, Doors, Keep.Clear,
            "two doorways are two places"),
        (new[] { ZoneRole.TaskAssign }, CustomerWaits, Keep.Clear,
            "a customer waiting there would be sent back to its slot"),
        (new[] { ZoneRole.Counter }, new[] { ZoneRole.QueuePlace, ZoneRole.WaitPlace }, Keep.Clear,
            "a customer waiting there would count as at the counter and be served away from it"),
        (new[] { ZoneRole.Entrance }, CustomerPlaces, Keep.Clear,
            "nobody waits in the doorway"),
        (new[] { ZoneRole.WorkerStart }, ActOnWorkers, Keep.Clear,
            "a worker appearing there would act on the zone before it has chosen its work"),
        // Everything else may touch, as nothing goes wrong there:
        // - a door and a spot or the ribbon: a spot pays only after standing and standing in a
        //   doorway only holds the door open (the office's spots stand at its door on purpose);
        //   the ribbon stands before the shut door and goes three seconds after the cut;
        // - the customers' zones and the player's: each acts on its own characters only (the
        //   counter and the areas act on both and have their rows), and a customer ignores every
        //   area but its own and every area once it holds a cat;
        // - the exit zones ("OutTurn", "toPoint") and anything: they act only on paid customers,
        //   who wait nowhere; the task-assign zone and a door or an area: a customer walking in
        //   passes them, it does not wait there;
        // - a worker's start and a desk, a dustbin, a spot, a cash pile: these act on the player only.
    };

    private static (Keep Keep, string Why) RuleFor(ZoneRole a, ZoneRole b)
    {
        foreach (var rule in Rules)
            if ((Array.IndexOf(rule.A, a) >= 0 && Array.IndexOf(rule.B, b) >= 0) || (Array.IndexOf(rule.A, b) >= 0 && Array.IndexOf(rule.B, a) >= 0))
                return (rule.Keep, rule.Why);
        return (Keep.Free, "");
    }

    /// <summary>
    /// The zones that stand too close, each problem naming both, by the rules above. Where the
    /// player works both and both act at the first touch, nowhere the player stands may its zone
    /// (<paramref name="player"/>) reach both, so they keep a player's zone apart; where one waits
    /// for the player to stand on it, a player standing on that one (its middle on the zone) must
    /// not reach the other, so they keep half a player's zone apart.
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
                if (a.Role == ZoneRole.Reveal || b.Role == ZoneRole.Reveal) continue;
                float gap = Gap(a, b);
                if (a.Role == b.Role)
                {
                    if (gap < -Slack) problems.Add($"'{a.Name}' and '{b.Name}' overlap");
                    continue;
                }
                var (keep, why) = RuleFor(a.Role, b.Role);
                if (keep == Keep.Clear)
                {
                    if (gap <= Slack)
                        problems.Add($"'{a.Name}' ({Describe(a.Role)}) and '{b.Name}' ({Describe(b.Role)}) touch: {why}");
                    continue;
                }
                if (keep != Keep.PlayerReach) continue;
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
        ZoneRole.Counter => "serves",
        ZoneRole.Ribbon => "starts the ribbon's cut",
        ZoneRole.Entrance => "the shop's door",
        ZoneRole.OfficeDoor => "the office door",
        ZoneRole.TaskAssign => "sends customers on",
        ZoneRole.ExitTurn => "turns paid customers out",
        ZoneRole.ExitEnd => "removes paid customers",
        ZoneRole.QueueHead => "where the served customer stands",
        ZoneRole.QueuePlace => "a queue place",
        ZoneRole.WaitPlace => "where a customer waits",
        ZoneRole.EnterPlace => "where customers come in",
        ZoneRole.ExitPlace => "where paid customers go",
        ZoneRole.WorkerStart => "where a worker appears",
        ZoneRole.CashierPost => "the cashier's post",
        ZoneRole.Reveal => "reveal box",
        _ => "decoration",
    };

    internal static bool InsideBox(Vector3 p, Vector3 center, Vector3 size) =>
        FloatMath.Abs(p.X - center.X) * 2f <= size.X && FloatMath.Abs(p.Z - center.Z) * 2f <= size.Z;

    internal static bool Inside(Vector3 p, Vector2 min, Vector2 max, float margin) =>
        p.X >= min.X + margin && p.X <= max.X - margin && p.Z >= min.Y + margin && p.Z <= max.Y - margin;

    internal static void Fail(string obj, string why) => throw new InvalidOperationException($"shop layout: '{obj}': {why}");
}
