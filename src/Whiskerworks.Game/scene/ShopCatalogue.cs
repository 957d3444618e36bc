using System.Numerics;
using Whiskerworks.Game.Art;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Storage;
using L = Whiskerworks.Game.Scene.ShopLayout;

namespace Whiskerworks.Game.Scene;

/// <summary>A box table of the shop: its name (also its key), tag, stock, place and production interval.</summary>
public sealed record TablePlan(string Name, string Tag, TableStock Stock, Vector3 Position, float Interval, bool Upgradable);

/// <summary>A display area (or cat house area): its name, tag, rarity, place, slots and the table that supplies it.</summary>
public sealed record AreaPlan(string Name, string Tag, CatKind Kind, Vector3 Position, int Slots, string Table,
    bool IsToy = false, bool IsBaby = false);

/// <summary>
/// A decoration: cosmetic, bought on its own pay-to-unlock spot. Its name is its store key (and
/// the stem of its price key), its label the short name on the spot's badge; it stands on the
/// floor at <paramref name="Position"/> on a footprint of <paramref name="Size"/> (x across, z
/// deep, as it stands after its <paramref name="Yaw"/>), solid or not; its spot shows from the
/// moment the store key <paramref name="After"/> reaches <paramref name="AfterLevel"/> (a purchase
/// made earlier), so only a few decoration offers stand on the floor at a time.
/// </summary>
public sealed record DecorationPlan(string Name, string Label, DecorationLook Look, Vector3 Position, Vector2 Size, float Yaw,
    Vector3 SpotPosition, string After, int AfterLevel = 1, bool Solid = true);

/// <summary>What a catalogue entry is, which says which builder makes it.</summary>
public enum ShopItemKind
{
    Ribbon,      // the ribbon across the way in, cut to open the shop
    Counter,     // the checkout counter
    Table,       // a box table (its plan in the entry's Table)
    Area,        // a display area (its plan in the entry's Area)
    House,       // a cat house area (its plan in the entry's Area)
    Cashier,     // the cashier, who works the counter
    Desk,        // a desk of the staff office
    Decoration,  // cosmetic (its plan in the entry's Decoration)
}

/// <summary>When a catalogue entry's pay-to-unlock spot stands on the floor.</summary>
public enum SpotShows
{
    Free,             // no spot: the shop's from the start
    TutorialStepOne,  // from the tutorial's first step
    TutorialStepTwo,  // from the tutorial's second step, with the other one of that step
    InBusiness,       // once the shop is in business (the tutorial's end)
    AfterPurchase,    // in business, once the decoration's earlier purchase is made
}

/// <summary>A table's capacity upgrade: the name on its pad, its first level's price (the second costs twice as much).</summary>
public sealed record UpgradeOffer(string Label, int Price);

/// <summary>
/// One thing the shop can buy on a pay-to-unlock spot. <paramref name="Key"/> is its store key
/// (1 once bought; "Key" + "Price" holds what remains to pay), <paramref name="Label"/> and
/// <paramref name="Icon"/> what its offer shows (an icon of a kind of cat names the kind after a
/// colon, "cat:rare"), <paramref name="Price"/> its price. <see cref="Plan"/> is where the autoplay
/// buys it (0: the autoplay never plans it, as the tutorial buys it); the plan reads every rank
/// of the catalogue in order, so a new entry places itself among the others by its rank alone.
/// </summary>
public sealed record ShopItem(string Key, ShopItemKind Kind, string Label, string Icon, int Price)
{
    /// <summary>Where its spot stands.</summary>
    public Vector3 Spot { get; init; }

    /// <summary>Where its reveal box stands (over what it opens), or null when it has none.</summary>
    public Vector3? Reveal { get; init; }

    /// <summary>The name the reveal box burst reports (the item's key when null).</summary>
    public string? RevealName { get; init; }

    /// <summary>When its spot stands on the floor.</summary>
    public SpotShows Shows { get; init; } = SpotShows.InBusiness;

    /// <summary>Its rank in the autoplay's buying plan (0: not planned).</summary>
    public int Plan { get; init; }

    /// <summary>The table it is.</summary>
    public TablePlan? Table { get; init; }

    /// <summary>The table's capacity upgrade, if it has one.</summary>
    public UpgradeOffer? Upgrade { get; init; }

    /// <summary>The ranks of the upgrade's two levels in the autoplay's plan.</summary>
    public int[] UpgradePlan { get; init; } = Array.Empty<int>();

    /// <summary>The area or house it is.</summary>
    public AreaPlan? Area { get; init; }

    /// <summary>The decoration it is.</summary>
    public DecorationPlan? Decoration { get; init; }
}

/// <summary>
/// A line of the staff office: the office's name for it (the stem of its three level keys,
/// "HierEmployee0" to "2"), the text on its panel, its first level's price (each level doubles
/// it), whether it needs a worker hired first, and the ranks of its three levels in the
/// autoplay's plan. (Which desk's panel shows it is the office's own: "Hier" lines the hiring desk's.)
/// </summary>
public sealed record StaffLine(string Line, string Text, int Price, bool NeedsWorker, int[] Plan);

/// <summary>
/// Everything the shop can buy, named once: every pay-to-unlock spot's item (what it is, its key,
/// label and icon, price, where it and its spot stand, when its spot shows), each table's
/// upgrade and each staff office line. The scene builder, the layout check, the prices, the
/// ledger, the autoplay's plan, the offers and the measuring runs' "buy everything" read it, so
/// adding a decoration, an area or a table is one entry here (and its art). <see cref="Shop"/> is
/// the game's own; a test can build the shop from another.
/// </summary>
public sealed class ShopCatalogue
{
    private readonly Dictionary<string, ShopItem> _byKey = new(StringComparer.Ordinal);

    /// <summary>A catalogue of <paramref name="items"/> (in the order their spots are built) and <paramref name="staff"/>.</summary>
    public ShopCatalogue(IEnumerable<ShopItem> items, IEnumerable<StaffLine> staff)
    {
        Items = items.ToArray();
        StaffLines = staff.ToArray();
        foreach (var item in Items)
            if (!_byKey.TryAdd(item.Key, item)) LayoutCheck.Fail(item.Key, "the name is given twice in the catalogue");
        Tables = Items.Where(i => i.Table is not null).Select(i => i.Table!).ToArray();
        Areas = Items.Where(i => i.Area is not null).Select(i => i.Area!).ToArray();
        Decorations = Items.Where(i => i.Decoration is not null).Select(i => i.Decoration!).ToArray();
        Plan = PlanOf();
    }

    /// <summary>Every item, in the order their objects and spots are built.</summary>
    public IReadOnlyList<ShopItem> Items { get; }

    /// <summary>The staff office's lines.</summary>
    public IReadOnlyList<StaffLine> StaffLines { get; }

    /// <summary>The box tables, in catalogue order.</summary>
    public TablePlan[] Tables { get; }

    /// <summary>The display areas and cat house areas, in catalogue order.</summary>
    public AreaPlan[] Areas { get; }

    /// <summary>The decorations, in catalogue order (the order their spots come).</summary>
    public DecorationPlan[] Decorations { get; }

    /// <summary>The autoplay's buying plan: every rank of the catalogue, lowest first.</summary>
    public PlanStep[] Plan { get; }

    /// <summary>The catalogue the shop in <paramref name="engine"/> was built from (the game's own when no shop is built).</summary>
    public static ShopCatalogue Of(Whiskerworks.Platform.Engine engine) =>
        engine.FindComponent<GameManager>(includeInactive: true)?.catalogue ?? Shop;

    /// <summary>The item whose key is <paramref name="key"/>, or null.</summary>
    public ShopItem? Find(string key) => _byKey.GetValueOrDefault(key);

    /// <summary>The item whose key is <paramref name="key"/>; throws for a key the catalogue does not hold.</summary>
    public ShopItem Item(string key) => Find(key) ?? throw new InvalidOperationException($"shop catalogue: no item '{key}'");

    /// <summary>The price of the spot of <paramref name="key"/>.</summary>
    public int PriceOf(string key) => Find(key) is { Shows: not SpotShows.Free } item
        ? item.Price
        : throw new InvalidOperationException($"shop prices: no price for '{key}'");

    /// <summary>The first upgrade price of table <paramref name="table"/>.</summary>
    public int UpgradePriceOf(string table) => Find(table)?.Upgrade?.Price
        ?? throw new InvalidOperationException($"shop prices: table '{table}' has no upgrade");

    /// <summary>What a spot's offer calls its item and the icon beside the name.</summary>
    public (string Name, string Icon) OfferOf(string key) => Find(key) is { } item ? (item.Label, item.Icon) : (key, "lock");

    /// <summary>The name on a table's upgrade pad.</summary>
    public string UpgradeOfferName(string table) => Find(table)?.Upgrade?.Label ?? "Bigger table";

    /// <summary>
    /// Buys everything the catalogue holds in <paramref name="store"/> (each item's key 1, its
    /// remaining price 0), as the measuring runs' busy shop starts: the tutorial's keys, the
    /// workers and the cash are theirs to set.
    /// </summary>
    public void BuyAll(ProgressStore store)
    {
        foreach (var item in Items)
        {
            store.SetInt(item.Key, 1);
            store.SetInt(item.Key + Keys.PriceSuffix, 0);
        }
    }

    private PlanStep[] PlanOf()
    {
        var ranked = new List<(int Rank, PlanStep Step)>();
        foreach (var item in Items)
        {
            if (item.Plan > 0) ranked.Add((item.Plan, PlanStep.Spot(item.Key)));
            foreach (int rank in item.UpgradePlan) ranked.Add((rank, PlanStep.Upgrade(item.Key)));
        }
        foreach (var line in StaffLines)
            foreach (int rank in line.Plan) ranked.Add((rank, PlanStep.Staff(line.Line)));
        ranked.Sort((a, b) => a.Rank.CompareTo(b.Rank));
        for (int i = 1; i < ranked.Count; i++)
            if (ranked[i].Rank == ranked[i - 1].Rank)
                LayoutCheck.Fail(ranked[i].Step.What, $"its plan rank {ranked[i].Rank} is also {ranked[i - 1].Step}'s");
        return ranked.Select(r => r.Step).ToArray();
    }

    // ---------------------------------------------------------------- the game's own

    /// <summary>The shop's catalogue.</summary>
    public static readonly ShopCatalogue Shop = new(ShopItems(), ShopStaff());

    private static ShopItem TableItem(TablePlan t, string label, string icon, int price, SpotShows shows, int plan = 0, UpgradeOffer? upgrade = null, params int[] upgradePlan) =>
        new(t.Name, ShopItemKind.Table, label, icon, price)
        {
            Table = t, Spot = t.Position + L.TableSpotOffset, Reveal = t.Position, Shows = shows, Plan = plan,
            Upgrade = upgrade, UpgradePlan = upgradePlan,
        };

    private static ShopItem AreaItem(AreaPlan a, string label, string icon, int price, int plan, SpotShows shows = SpotShows.InBusiness) =>
        new(a.Name, a.IsBaby ? ShopItemKind.House : ShopItemKind.Area, label, icon, price)
        {
            Area = a, Spot = a.Position + L.AreaSpotOffset, Shows = shows, Plan = plan,
        };

    /// <summary>
    /// The entry of decoration <paramref name="d"/> at <paramref name="price"/>, planned at rank
    /// <paramref name="plan"/>: its spot stands where the plan says and shows once its earlier purchase is made.
    /// </summary>
    public static ShopItem DecorationItem(DecorationPlan d, int price, int plan) =>
        new(d.Name, ShopItemKind.Decoration, d.Label, DecorationIcon, price)
        {
            Decoration = d, Spot = d.SpotPosition, Shows = SpotShows.AfterPurchase, Plan = plan,
        };

    /// <summary>The icon on a decoration spot's badge.</summary>
    public const string DecorationIcon = "decor";

    /// <summary>
    /// The shop's items, in the order their spots are built: the tutorial's ribbon and counter, the
    /// five tables, the areas and houses, the cashier, the office's desks, the decorations. The
    /// plan's ranks go in tens, in the order a sensible player buys, mostly by price: more room for
    /// the cats it already sells, a cashier so that the counter needs nobody, the office and a
    /// first worker, milk and kittens, then each new rarity with its table first, and each office
    /// line's levels as the earnings grow into their doubling prices; each decoration soon after
    /// its spot comes.
    /// </summary>
    private static IEnumerable<ShopItem> ShopItems()
    {
        yield return new(Names.RibbonItem, ShopItemKind.Ribbon, "Ribbon", "ribbon", ShopPrices.RibbonItem)
        {
            Spot = L.RibbonSpotPosition, Reveal = L.RibbonPosition + L.RibbonRevealOffset, Shows = SpotShows.TutorialStepOne,
        };
        yield return new(Names.CashierTable, ShopItemKind.Counter, "Counter", "counter", ShopPrices.CashierTable)
        {
            Spot = L.CounterSpotPosition, Reveal = L.CounterPosition, Shows = SpotShows.TutorialStepTwo,
        };

        // The common and rare tables in the middle row right of the door, each behind its first
        // display area; the epic, milk and toy ones in the back row by the back wall.
        yield return TableItem(new("CatBoxTable1", "CommonCatBoxTable", TableStock.Common, new(4.2f, 0f, 2.3f), 2.5f, Upgradable: true),
            "Cat boxes", "box:common", ShopPrices.CatBoxTable1, SpotShows.TutorialStepTwo,
            upgrade: new("Bigger cat table", ShopPrices.UpgradeCatBoxTable1), upgradePlan: new[] { 70, 130 });
        yield return TableItem(new("CatBoxTable2", "RareCatBoxTable", TableStock.Rare, new(10.2f, 0f, 2.3f), 3f, Upgradable: true),
            "Rare boxes", "box:rare", ShopPrices.CatBoxTable2, SpotShows.InBusiness, plan: 90,
            upgrade: new("Bigger rare table", ShopPrices.UpgradeCatBoxTable2), upgradePlan: new[] { 300, 400 });
        yield return TableItem(new("CatBoxTable3", "EpicCatBoxTable", TableStock.Epic, new(-12.6f, 0f, 12.2f), 3.5f, Upgradable: true),
            "Epic boxes", "box:epic", ShopPrices.CatBoxTable3, SpotShows.InBusiness, plan: 310,
            upgrade: new("Bigger epic table", ShopPrices.UpgradeCatBoxTable3), upgradePlan: new[] { 410, 500 });
        yield return TableItem(new("CatToyBoxTable1", "CatToyBoxTable", TableStock.Toy, new(13.2f, 0f, 12.2f), 2f, Upgradable: false),
            "Toy boxes", "toy", ShopPrices.CatToyBoxTable1, SpotShows.InBusiness, plan: 190);
        yield return TableItem(new("CatMilkTable", "CatMilkTable", TableStock.Milk, new(10f, 0f, 12.2f), 3f, Upgradable: false),
            "Milk table", "milk", ShopPrices.CatMilkTable, SpotShows.InBusiness, plan: 60);

        // The first common and rare areas stand in the front row right of the door, the second
        // rare one and the toy shelf behind their tables; the second common area and the two epic
        // ones in a row behind the counter; the houses in the back row, the common one by the milk table.
        yield return AreaItem(new("CommonCatArea1", "CommonCatArea", CatKind.Common, new(4.2f, 0f, -2.6f), 4, "CatBoxTable1"),
            "Cats", "cat:common", 0, plan: 0, SpotShows.Free);
        yield return AreaItem(new("CommonCatArea2", "CommonCatArea", CatKind.Common, new(-0.8f, 0f, 5.6f), 4, "CatBoxTable1"),
            "More cats", "cat:common", ShopPrices.CommonCatArea2, plan: 10);
        yield return AreaItem(new("RareCatArea1", "RareCatArea", CatKind.Rare, new(10.2f, 0f, -2.6f), 4, "CatBoxTable2"),
            "Rare cats", "cat:rare", ShopPrices.RareCatArea1, plan: 100);
        yield return AreaItem(new("RareCatArea2", "RareCatArea", CatKind.Rare, new(4.2f, 0f, 7f), 4, "CatBoxTable2"),
            "More rare cats", "cat:rare", ShopPrices.RareCatArea2, plan: 140);
        yield return AreaItem(new("EpicCatArea1", "EpicCatArea", CatKind.Epic, new(-5.8f, 0f, 5.6f), 4, "CatBoxTable3"),
            "Epic cats", "cat:epic", ShopPrices.EpicCatArea1, plan: 320);
        yield return AreaItem(new("EpicCatArea2", "EpicCatArea", CatKind.Epic, new(-11.2f, 0f, 5.6f), 4, "CatBoxTable3"),
            "More epic cats", "cat:epic", ShopPrices.EpicCatArea2, plan: 360);
        yield return AreaItem(new("ToyShopArea", "EpicCatToyArea", CatKind.Common, new(10.2f, 0f, 7f), 6, "CatToyBoxTable1", IsToy: true),
            "Toy shelf", "toy", ShopPrices.ToyShopArea, plan: 200);
        yield return AreaItem(new("CommonCatHouseArea", "CommonCatHouseArea", CatKind.Common, new(4.7f, 0f, 12.2f), 3, "CatMilkTable", IsBaby: true),
            "Cat house", "house:common", ShopPrices.CommonCatHouseArea, plan: 80);
        yield return AreaItem(new("RareCatHouseArea", "RareCatHouseArea", CatKind.Rare, new(-0.6f, 0f, 12.2f), 3, "CatMilkTable", IsBaby: true),
            "Rare house", "house:rare", ShopPrices.RareCatHouseArea, plan: 260);
        yield return AreaItem(new("EpicCatHouseArea", "EpicCatHouseArea", CatKind.Epic, new(-5.9f, 0f, 12.2f), 3, "CatMilkTable", IsBaby: true),
            "Epic house", "house:epic", ShopPrices.EpicCatHouseArea, plan: 430);

        // The cashier's spot stands off the counter's end; the desks' spots at the office door.
        yield return new("CashierWorker", ShopItemKind.Cashier, "Cashier", "person", ShopPrices.CashierEmployee)
        {
            Spot = L.CashierSpotPosition, Reveal = L.CashierSpotPosition, RevealName = Names.CashierEmployee, Plan = 20,
        };
        yield return new(Names.HR_Hier, ShopItemKind.Desk, "Staff office", "office", ShopPrices.OfficeHire) { Spot = L.HireSpotPosition, Plan = 30 };
        yield return new(Names.HR_Capacity, ShopItemKind.Desk, "Upgrade desk", "upgrade", ShopPrices.OfficeCapacity) { Spot = L.CapacitySpotPosition, Plan = 170 };

        // The decorations, in the order their spots come. In the aisle inside the door a rug
        // (walked over, its spot on it) and a plant corner by the first table; flower boxes on the
        // window sill left of the counter; toy shelves facing the window right of the door, their
        // spot just inside it; a cat bench under the window in front of the rare area, its spot in
        // the front right corner beside the fish tank's and the lamps', which stand against the
        // right wall; a fountain against the right wall by the toy shelf; balloons between the
        // first two tables; a cat tree against the left wall by the epic table, and a lit sign on
        // posts in front of the epic table's upgrade pad (walked through, its spot beside the cat
        // tree's). The solid ones stand where nobody has to walk, clear of every zone; each spot
        // stands half a player's zone clear of the zones round it.
        yield return DecorationItem(new("PlantCorner", "Plants", DecorationLook.Plants, new(1.8f, 0f, 3.2f), new(0.9f, 1.4f), 90f,
            new(1f, 0f, 1f), After: "CommonCatArea2"), ShopPrices.PlantCorner, plan: 50);
        yield return DecorationItem(new("CatBench", "Cat bench", DecorationLook.CatBench, new(10.2f, 0f, -5.4f), new(2f, 0.8f), 0f,
            new(13.7f, 0f, -5.1f), After: "CatMilkTable"), ShopPrices.CatBench, plan: 110);
        yield return DecorationItem(new("FlowerBoxes", "Flowers", DecorationLook.FlowerBoxes, new(-7.6f, 0f, -5.85f), new(2.6f, 0.3f), 0f,
            new(-7.7f, 0f, -4.4f), After: "RareCatArea2", Solid: false), ShopPrices.FlowerBoxes, plan: 160);
        yield return DecorationItem(new("PawRug", "Rug", DecorationLook.Rug, new(-1.4f, 0f, 1f), new(3f, 2f), 0f,
            new(-1.4f, 0f, 0.8f), After: "CatBoxTable2", Solid: false), ShopPrices.PawRug, plan: 210);
        yield return DecorationItem(new("CatTree", "Cat tree", DecorationLook.CatTree, new(-14.3f, 0f, 8.6f), new(1.4f, 1.4f), 90f,
            new(-12.6f, 0f, 8.85f), After: "ToyShopArea"), ShopPrices.CatTree, plan: 270);
        yield return DecorationItem(new("ToyShelves", "Toy shelves", DecorationLook.ToyShelves, new(3.3f, 0f, -5.55f), new(2.2f, 0.5f), 180f,
            new(0.7f, 0f, -5f), After: "CatBoxTable3"), ShopPrices.ToyShelves, plan: 370);
        yield return DecorationItem(new("Aquarium", "Fish tank", DecorationLook.Aquarium, new(14.6f, 0f, -3.4f), new(0.7f, 1.4f), -90f,
            new(13.7f, 0f, -3.4f), After: "EpicCatArea1"), ShopPrices.Aquarium, plan: 420);
        yield return DecorationItem(new("Fountain", "Fountain", DecorationLook.Fountain, new(14.1f, 0f, 8.6f), new(1.6f, 1.6f), 0f,
            new(13.7f, 0f, 6.8f), After: "EpicCatArea2"), ShopPrices.Fountain, plan: 440);
        yield return DecorationItem(new("StandingLamps", "Lamps", DecorationLook.Lamps, new(14.65f, 0f, -0.9f), new(0.6f, 1.9f), -90f,
            new(13.7f, 0f, -0.9f), After: "EpicCatHouseArea"), ShopPrices.StandingLamps, plan: 470);
        yield return DecorationItem(new("Balloons", "Balloons", DecorationLook.Balloons, new(7.2f, 0f, 4.5f), new(0.6f, 0.6f), 0f,
            new(7.2f, 0f, 3.1f), After: "StandingLamps", Solid: false), ShopPrices.Balloons, plan: 490);
        yield return DecorationItem(new("LitSign", "Lit sign", DecorationLook.LitSign, new(-9.6f, 0f, 9f), new(1.9f, 0.3f), 180f,
            new(-11f, 0f, 8.85f), After: "CatBoxTable3CapacityLevel", AfterLevel: 3, Solid: false), ShopPrices.LitSign, plan: 510);
    }

    /// <summary>The staff office's lines, the hiring desk's first; the ranks of their levels in the plan.</summary>
    private static IEnumerable<StaffLine> ShopStaff()
    {
        yield return new(HRCapacityAndHier.HierEmployee, "Hire a worker", ShopPrices.HierEmployee, NeedsWorker: false, new[] { 40, 120, 230 });
        yield return new(HRCapacityAndHier.HierCapacity, "Workers carry more", ShopPrices.HierCapacity, NeedsWorker: true, new[] { 290, 390, 480 });
        yield return new(HRCapacityAndHier.HierSpeed, "Workers walk faster", ShopPrices.HierSpeed, NeedsWorker: true, new[] { 150, 250, 340 });
        yield return new(HRCapacityAndHier.CapacitySpeed, "Walk faster", ShopPrices.CapacitySpeed, NeedsWorker: false, new[] { 240, 350, 460 });
        yield return new(HRCapacityAndHier.CapacityCapacity, "Carry more", ShopPrices.CapacityCapacity, NeedsWorker: false, new[] { 220, 330, 450 });
        yield return new(HRCapacityAndHier.CapacityProfit, "Sell for more", ShopPrices.CapacityProfit, NeedsWorker: false, new[] { 180, 280, 380 });
    }
}
