using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Scene;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform;

namespace Whiskerworks.Game.Player;

/// <summary>What a step of the autoplay's buying plan buys.</summary>
public enum PlanStepKind
{
    /// <summary>A pay-to-unlock spot, named by its item.</summary>
    Spot,

    /// <summary>A table's capacity upgrade, named by its table.</summary>
    Upgrade,

    /// <summary>A line of the staff office, named as the office names it.</summary>
    Staff,
}

/// <summary>One purchase of the plan, with the store keys it reads made once.</summary>
public sealed class PlanStep
{
    /// <summary>A pay-to-unlock spot.</summary>
    public static PlanStep Spot(string item) => new(PlanStepKind.Spot, item);

    /// <summary>A table upgrade.</summary>
    public static PlanStep Upgrade(string table) => new(PlanStepKind.Upgrade, table);

    /// <summary>A line of the staff office ("HierEmployee", "CapacityProfit", …).</summary>
    public static PlanStep Staff(string line) => new(PlanStepKind.Staff, line);

    private PlanStep(PlanStepKind kind, string what)
    {
        Kind = kind;
        What = what;
        PriceKey = what + Keys.PriceSuffix;
        LevelKey = what + Keys.CapacityLevelSuffix;
        Hire = what.StartsWith("Hier", StringComparison.Ordinal);
        Text = (kind switch { PlanStepKind.Spot => "spot:", PlanStepKind.Upgrade => "up:", _ => "staff:" }) + what;
    }

    public PlanStepKind Kind { get; }

    /// <summary>The spot's item, the upgrade's table or the office's line.</summary>
    public string What { get; }

    /// <summary>A spot's price key.</summary>
    public string PriceKey { get; }

    /// <summary>An upgrade's level key.</summary>
    public string LevelKey { get; }

    /// <summary>A staff line on the hiring desk (else the capacity desk).</summary>
    public bool Hire { get; }

    /// <summary>The step for reports: "spot:CatMilkTable", "up:CatBoxTable1", "staff:HierEmployee".</summary>
    public string Text { get; }

    public override string ToString() => Text;
}

/// <summary>
/// The autoplay's buying plan and where it stands: the steps in the order a sensible player buys,
/// whether a step is done (or can no longer be done), and what the next one costs. It reads the
/// store and the shop's spots, upgrades and office; it buys nothing itself.
/// </summary>
public sealed class AutoPlan
{
    private readonly Engine _engine;
    private readonly List<ItemCurrentStatus> _spots = new();
    private readonly List<TableUpgrade> _upgrades = new();
    private int _step;

    /// <summary>A plan from its first step, on the shop of <paramref name="engine"/> as built from its catalogue.</summary>
    public AutoPlan(Engine engine) : this(engine, ShopCatalogue.Of(engine)) { }

    /// <summary>A plan from its first step, buying in the order of <paramref name="catalogue"/>'s plan.</summary>
    public AutoPlan(Engine engine, ShopCatalogue catalogue)
    {
        _engine = engine;
        Steps = catalogue.Plan;
    }

    /// <summary>
    /// The steps in the order a sensible player buys (the ranks of the catalogue's items, table
    /// upgrades and office lines; see <see cref="ShopCatalogue"/>).
    /// </summary>
    public IReadOnlyList<PlanStep> Steps { get; }

    /// <summary>The shop's table upgrade pads, bought or not.</summary>
    public IReadOnlyList<TableUpgrade> Upgrades => _upgrades;

    /// <summary>The step the plan stands at (done steps not yet skipped), or null when it is through.</summary>
    public PlanStep? Current => _step < Steps.Count ? Steps[_step] : null;

    /// <summary>Finds the shop's spots and upgrade pads, switched on or not; called at the shop's first frame.</summary>
    public void FindShop()
    {
        _engine.FindComponents(_spots, includeInactive: true);
        _engine.FindComponents(_upgrades, includeInactive: true);
    }

    /// <summary>Skips what is done (or cannot be done any more) and returns the next step, or null when the plan is through.</summary>
    public PlanStep? Next()
    {
        while (_step < Steps.Count && Done(Steps[_step])) _step++;
        return Current;
    }

    /// <summary>Goes past the step just bought.</summary>
    public void Bought() => _step++;

    /// <summary>The price of the plan's next purchase, or null when there is none or it cannot be priced yet.</summary>
    public int? NextPrice()
    {
        var step = Next();
        if (step is null) return null;
        return step.Kind switch
        {
            PlanStepKind.Spot => _engine.Store.GetInt(step.PriceKey),
            PlanStepKind.Upgrade => FindUpgrade(step.What)?.price,
            _ => HRCapacityAndHier.inst?.NextPrice(step.What),
        };
    }

    private bool Done(PlanStep step)
    {
        var store = _engine.Store;
        string what = step.What;
        if (step.Kind == PlanStepKind.Spot) return store.GetInt(what) == 1 || FindSpot(what) is null;
        if (step.Kind == PlanStepKind.Upgrade) return store.GetInt(step.LevelKey) >= 3 || FindUpgrade(what) is null;
        // A staff line needs its office desk bought; a line at "Max" is done.
        if (store.GetInt(step.Hire ? Names.HR_Hier : Names.HR_Capacity) != 1) return false;
        return HRCapacityAndHier.inst?.NextPrice(what) is null;
    }

    /// <summary>The spot that unlocks <paramref name="item"/>, or null.</summary>
    public ItemCurrentStatus? FindSpot(string item)
    {
        for (int i = 0; i < _spots.Count; i++) if (_spots[i].item_name == item) return _spots[i];
        return null;
    }

    /// <summary>The upgrade pad of <paramref name="table"/>, or null.</summary>
    public TableUpgrade? FindUpgrade(string table)
    {
        for (int i = 0; i < _upgrades.Count; i++) if (_upgrades[i].tableName == table) return _upgrades[i];
        return null;
    }
}
