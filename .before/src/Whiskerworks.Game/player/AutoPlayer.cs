using System.Numerics;
using Whiskerworks.Game.CameraRig;
using Whiskerworks.Game.Customers;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Staff;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Stock;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.Player;

/// <summary>
/// Plays the shop like a person, through the joystick's axes only (and the panels' buttons): it
/// follows the tutorial's arrow, collects cash, buys spots in order of price, keeps areas
/// stocked, works the counter until a cashier exists, buys table upgrades and staff. It never
/// moves anything or writes a key itself. Switch it off (<see cref="Component.Enabled"/>) to
/// hand the controls back.
/// </summary>
public sealed class AutoPlayer : Component
{
    private readonly List<Vector3> _path = new(64);
    private readonly List<ItemCurrentStatus> _spots = new();
    private readonly List<CatArea> _areas = new();
    private readonly List<TableUpgrade> _upgrades = new();
    private Vector3 _goal;
    private bool _hasGoal;
    private int _pathIndex;
    private float _repath;
    private Vector3 _pathGoal;          // what the path in hand was searched for
    private int _pathMap = -1;          // the navigation map it was searched on
    private float _pathGap;             // how far off the corner ahead the player was at the last look
    private int _pathGapCorner;         // which corner that was
    private float _stalled;             // seconds the player has not come closer to the corner ahead
    private float _decide;
    private Task _task = Task.None;
    private float _taskTime;
    private CatArea? _area;
    private string _why = "";
    private string? _whyOf;
    private bool _steppingOff;

    /// <summary>What the player is doing now, for the overlay and the logs (put together when read).</summary>
    public string Doing => _whyOf is null ? _why : _why + _whyOf;

    /// <summary>What the player is doing now without its object ("fetching stock at "): one of a few fixed texts, free to read every frame.</summary>
    public string Activity => _why;

    /// <summary>The next purchase of its plan ("spot:CatMilkTable", "up:CatBoxTable1", "staff:HierEmployee"), or null when the plan is done.</summary>
    public string? NextPurchase => _planStep < Plan.Length ? Plan[_planStep] : null;

    /// <summary>Seconds between two decisions.</summary>
    public const float DecideEvery = 0.25f;

    /// <summary>The path searches made so far (a person walking a path does not search it again).</summary>
    public int PathSearches { get; private set; }

    private enum Task { None, Walk, Pay, Stock, Deliver, Counter, Collect, Office, Upgrade }

    protected override void onFirstFrame()
    {
        Engine.FindComponents(_spots, includeInactive: true);
        Engine.FindComponents(_upgrades, includeInactive: true);
    }

    protected override void onDisabled() => Engine.Joystick.SetExternalAxes(0f, 0f);

    protected override void onFrame()
    {
        var player = PlayerDetection.inst;
        if (player is null || player.MovementController is not { _isMove: true })
        {
            Engine.Joystick.SetExternalAxes(0f, 0f);
            return;
        }
        float dt = Engine.Time.DeltaTime;
        _taskTime += dt;
        _decide -= dt;
        if (_decide <= 0f)
        {
            _decide = DecideEvery;
            Decide(player);
        }
        Steer(player.Owner.Position, dt);
    }

    // ---------------------------------------------------------------- steering

    private void GoTo(Vector3 goal, string why, string? of = null)
    {
        _why = why;
        _whyOf = of;
        if (_hasGoal && Vector3.DistanceSquared(goal, _goal) < 0.01f) return;
        _goal = goal;
        _hasGoal = true;
        _repath = 0f;
    }

    private void Stop(string why)
    {
        _why = why;
        _whyOf = null;
        _hasGoal = false;
    }

    private void Steer(Vector3 at, float dt)
    {
        if (!_hasGoal)
        {
            Engine.Joystick.SetExternalAxes(0f, 0f);
            return;
        }
        _repath -= dt;
        _target = Via(at);
        if (_repath <= 0f || Vector3.DistanceSquared(_target, _pathGoal) > 0.01f)
        {
            _repath = 0.5f;
            if (!KeepPath(at)) SearchPath(at);
        }
        while (_pathIndex < _path.Count - 1 && Flat(_path[_pathIndex] - at).Length() < 0.35f) _pathIndex++;
        if (_pathIndex >= _path.Count)
        {
            Engine.Joystick.SetExternalAxes(0f, 0f);
            return;
        }
        var d = Flat(_path[_pathIndex] - at);
        float len = d.Length();
        bool last = _pathIndex == _path.Count - 1;
        if (last && len < 0.12f)
        {
            Engine.Joystick.SetExternalAxes(0f, 0f);
            return;
        }
        float gain = last ? FloatMath.Min(1f, len / 0.6f + 0.15f) : 1f;
        var dir = d / len * gain;
        Engine.Joystick.SetExternalAxes(dir.X, dir.Z);
    }

    private void SearchPath(Vector3 at)
    {
        PathSearches++;
        _path.Clear();
        _pathIndex = 0;
        if (!Engine.Navigation.FindPath(at, _target, _path) && _path.Count == 0) _path.Add(_target);
        if (_path.Count == 0 || Vector3.DistanceSquared(_path[^1], _target) > 0.25f) _path.Add(_target);
        _pathGoal = _target;
        _pathMap = Engine.Navigation.RebuildCount;
        _pathGap = float.MaxValue;
        _pathGapCorner = 0;
        _stalled = 0f;
    }

    /// <summary>
    /// True while the path in hand still leads to the goal: searched for this goal on the map as
    /// it stands, and the player keeps coming closer to the corner ahead (a player held up by
    /// something for a second looks again).
    /// </summary>
    private bool KeepPath(Vector3 at)
    {
        if (_path.Count == 0 || _pathIndex >= _path.Count) return false;
        if (_pathGoal != _target || _pathMap != Engine.Navigation.RebuildCount) return false;
        float gap = Flat(_path[_pathIndex] - at).Length();
        // Standing at the goal is not being held up.
        if (_pathIndex == _path.Count - 1 && gap < 0.35f)
        {
            _stalled = 0f;
            return true;
        }
        bool closer = _pathIndex != _pathGapCorner || gap < _pathGap - 0.05f;
        _stalled = closer ? 0f : _stalled + 0.5f;
        _pathGap = gap;
        _pathGapCorner = _pathIndex;
        return _stalled < 1f;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // Where the player steers now: the goal, or a point on the way to it (below).
    private Vector3 _target;

    // The box tables along the back wall stand in a row, their zones close together: walking
    // along the row from one to another crosses the others' zones, and empty hands pick up their
    // boxes (which then go in the bin). A person walks in front of the row instead: a trip to a
    // place in the row that is not just ahead goes down to a lane in front of it, along the lane,
    // and up.
    private static readonly float RowFront = BackRowFront();
    private static readonly float Lane = RowFront - 1.3f;
    private static readonly float HalfZone = Scene.ShopLayout.TableZoneSize.X * 0.5f;

    private static float BackRowFront()
    {
        float back = float.MinValue;
        foreach (var t in Scene.ShopLayout.Tables) back = FloatMath.Max(back, t.Position.Z);
        return back - Scene.ShopLayout.TableZoneSize.Z * 0.5f;
    }

    private Vector3 Via(Vector3 at)
    {
        if (_goal.Z <= Lane + 0.3f || FloatMath.Abs(at.X - _goal.X) <= HalfZone) return _goal;
        return at.Z > Lane + 0.3f ? new Vector3(at.X, 0f, Lane) : new Vector3(_goal.X, 0f, Lane);
    }

    private bool Near(Vector3 at, Vector3 p, float r) => Flat(p - at).Length() < r;

    // ---------------------------------------------------------------- choosing what to do

    private void Decide(PlayerDetection p)
    {
        var store = Engine.Store;
        var at = p.Owner.Position;
        CloseOpenPanels();

        bool tutorial = store.GetInt(Keys.Tutorial) == 0;

        // What can be bought now is bought first, boxes in the hands or not: standing on a spot
        // or an upgrade plate does not need empty hands.
        if (!tutorial && Purchase(p, at)) return;

        // Cash on the counter's pile is fetched when it pays for the next purchase, when it has
        // grown to a pile worth the trip or nothing is left to buy (or when there is nothing else
        // to do, below): a trip for every banknote leaves the counter unworked and the stock
        // unfetched.
        var counter = CashierTable.inst;
        bool billing = counter is not null && counter.IsActiveAndEnabled && store.GetInt(Keys.CashierEmployee) == 0
            && counter._customers.Count > 0 && (counter._customers[0].isoncashiertable || _task == Task.Counter);
        var pile = counter?._addcash;
        bool pileHasCash = pile is not null && pile.IsActiveAndEnabled && pile.havecash > 0 && !pile.isRemoving;
        if (pileHasCash && (pile!.cashstack.Count >= PileWorthATrip || NextPrice() is not int next
                || store.GetInt(Keys.TotalCash) + pile.havecash >= next))
        {
            Collect(pile, at);
            return;
        }
        _steppingOff = false;

        // A stack in the hands is delivered before the rest.
        if (Carrying(p) && p.pickCount == p._boxesPicked.Count)
        {
            if (Deliver(p, at)) return;
        }
        if (p._boxesPicked.Count > 0 && _task is Task.Stock && p.pickCount > p._boxesPicked.Count)
        {
            Stop("waiting for the boxes in flight");
            return;
        }
        if (tutorial && Tutorial(p, at)) return;

        // Customers waiting at the counter and no cashier: bill them.
        if (billing)
        {
            _task = Task.Counter;
            GoTo(ShopPost(counter!), "working the counter");
            return;
        }

        if (Stock(p, at)) return;
        if (pileHasCash)
        {
            Collect(pile!, at);
            return;
        }
        _task = Task.None;
        Stop("waiting");
    }

    /// <summary>Bundles on the pile that make a trip worth it whatever the next purchase costs.</summary>
    public const int PileWorthATrip = 10;

    private void Collect(CashPile pile, Vector3 at)
    {
        // A pile pays out when walked onto: standing on it already, step off first.
        var onPile = pile.Owner.Position;
        var off = onPile + new Vector3(2.2f, 0f, 0f);
        _task = Task.Collect;
        if (_steppingOff && Near(at, onPile, 1.9f))
        {
            GoTo(off, "stepping off the cash pile");
            return;
        }
        _steppingOff = false;
        if (Near(at, onPile, 0.5f))
        {
            _steppingOff = true;
            GoTo(off, "stepping off the cash pile");
            return;
        }
        GoTo(onPile, "collecting cash");
    }

    private static Vector3 ShopPost(CashierTable counter) => Scene.ShopLayout.CashierPost;

    private bool Tutorial(PlayerDetection p, Vector3 at)
    {
        var arrow = p._directionArrow?.GetComponent<DirectionArrow>();
        var store = Engine.Store;
        // Between buying the ribbon and the cut: walk into the ribbon.
        if (store.GetInt(Keys.TutorialPoint) >= 2 && store.GetInt(Keys.DoorOpening) == 0)
        {
            var ribbon = MainDoor.inst?._ribbon;
            if (ribbon is not null && ribbon.ActiveInHierarchy)
            {
                _task = Task.Walk;
                GoTo(ribbon.Position + new Vector3(0f, 0f, 0.3f), "cutting the ribbon");
                return true;
            }
        }
        var target = arrow?._targetdirection;
        if (target is null || !target.ActiveInHierarchy) return false;
        var spot = target.GetComponent<ItemCurrentStatus>();
        if (spot is not null && (store.GetInt(spot.item_name) == 1 || store.GetInt(Keys.TotalCash) <= 0)) return false;
        _task = spot is null ? Task.Collect : Task.Pay;
        GoTo(target.Position, spot is null ? "following the arrow" : "buying ", spot?.item_name);
        return true;
    }

    private void CloseOpenPanels()
    {
        for (int i = 0; i < _upgrades.Count; i++)
        {
            var up = _upgrades[i];
            if (up.Panel is not null && up.Panel.ActiveSelf && _task != Task.Upgrade) up.OffPanel();
        }
        var office = HRCapacityAndHier.inst;
        if (office is not null && _task != Task.Office)
        {
            if (office.hierPanel is { ActiveSelf: true } || office.capacityPanel is { ActiveSelf: true }) office.PanelOffButton();
        }
    }

    /// <summary>
    /// The order a sensible player buys in, mostly by price: more room for the cats it already
    /// sells, a cashier so that the counter needs nobody, the office and a first worker, milk and
    /// kittens, then each new rarity with its table first, and each office line's levels as the
    /// earnings grow into their doubling prices; each decoration soon after its spot comes.
    /// "spot:" is a pay-to-unlock spot, "up:" a table upgrade, "staff:" a line of the office.
    /// </summary>
    private static readonly string[] Plan =
    {
        "spot:CommonCatArea2", "spot:CashierWorker", "spot:HR_Hier", "staff:HierEmployee", "spot:PlantCorner", "spot:CatMilkTable",
        "up:CatBoxTable1", "spot:CommonCatHouseArea", "spot:CatBoxTable2", "spot:RareCatArea1", "spot:CatBench", "staff:HierEmployee",
        "up:CatBoxTable1", "spot:RareCatArea2", "staff:HierSpeed", "spot:FlowerBoxes", "spot:HR_Capacity", "staff:CapacityProfit",
        "spot:CatToyBoxTable1", "spot:ToyShopArea", "spot:PawRug", "staff:CapacityCapacity", "staff:HierEmployee",
        "staff:CapacitySpeed", "staff:HierSpeed", "spot:RareCatHouseArea", "spot:CatTree", "staff:CapacityProfit",
        "staff:HierCapacity", "up:CatBoxTable2", "spot:CatBoxTable3", "spot:EpicCatArea1", "staff:CapacityCapacity",
        "staff:HierSpeed", "staff:CapacitySpeed", "spot:EpicCatArea2", "spot:ToyShelves", "staff:CapacityProfit", "staff:HierCapacity",
        "up:CatBoxTable2", "up:CatBoxTable3", "spot:Aquarium", "spot:EpicCatHouseArea", "spot:Fountain", "staff:CapacityCapacity",
        "staff:CapacitySpeed", "spot:StandingLamps", "staff:HierCapacity", "spot:Balloons", "up:CatBoxTable3", "spot:LitSign",
    };

    /// <summary>A line of the plan taken apart once: its kind, what it names, and the store keys it reads.</summary>
    private readonly struct PlanStep
    {
        public readonly string Kind, What, PriceKey, LevelKey;
        public readonly bool Hire;

        public PlanStep(string line)
        {
            int colon = line.IndexOf(':');
            Kind = line[..colon];
            What = line[(colon + 1)..];
            PriceKey = What + Keys.PriceSuffix;
            LevelKey = What + Keys.CapacityLevelSuffix;
            Hire = What.StartsWith("Hier", StringComparison.Ordinal);
        }
    }

    private static readonly PlanStep[] Steps = Array.ConvertAll(Plan, l => new PlanStep(l));

    private int _planStep;

    private static bool Carrying(PlayerDetection p) => p._boxesPicked.Count > 0;

    // Skips what is done (or cannot be done any more); false when the plan is through.
    private bool NextStep()
    {
        while (_planStep < Steps.Length && Done(Steps[_planStep])) _planStep++;
        return _planStep < Steps.Length;
    }

    /// <summary>The price of the plan's next purchase, or null when there is none or it cannot be priced yet.</summary>
    private int? NextPrice()
    {
        if (!NextStep()) return null;
        ref readonly var step = ref Steps[_planStep];
        return step.Kind switch
        {
            "spot" => Engine.Store.GetInt(step.PriceKey),
            "up" => FindUpgrade(step.What)?.price,
            _ => HRCapacityAndHier.inst?.NextPrice(step.What),
        };
    }

    private bool Purchase(PlayerDetection p, Vector3 at)
    {
        var store = Engine.Store;
        int cash = store.GetInt(Keys.TotalCash);
        // The plan's next step, worked on when affordable.
        if (!NextStep()) return false;
        ref readonly var step = ref Steps[_planStep];
        string what = step.What;
        switch (step.Kind)
        {
            case "spot":
            {
                var spot = FindSpot(what);
                if (spot is null || !spot.Owner.ActiveInHierarchy) return false;
                if (store.GetInt(step.PriceKey) > cash) return false;
                _task = Task.Pay;
                GoTo(spot.Owner.Position, "buying ", what);
                return true;
            }
            case "up":
            {
                var up = FindUpgrade(what);
                if (up is null || !up.Owner.ActiveInHierarchy || up.price > cash) return false;
                _task = Task.Upgrade;
                if (up.Panel is { ActiveSelf: true } && Looked())
                {
                    up.IncreaseTableCapacity();
                    up.OffPanel();
                    _task = Task.None;
                    _planStep++;
                    return true;
                }
                if (StepOffAndOn(at, up.Owner.Position, up.Panel is { ActiveSelf: true }, new Vector3(0f, 0f, -2.6f), what)) return true;
                GoTo(up.Owner.Position, "upgrading ", what);
                return true;
            }
            default:
            {
                var office = HRCapacityAndHier.inst;
                if (office is null) return false;
                var price = office.NextPrice(what);
                if (price is null || price > cash) return false;
                bool hire = step.Hire;
                var panel = hire ? office.hierPanel : office.capacityPanel;
                var desk = Engine.FindByName(hire ? Names.HR_Hier : Names.HR_Capacity);
                if (desk is null) return false;
                _task = Task.Office;
                if (panel is { ActiveSelf: true } && Looked())
                {
                    office.Upgrade(what);
                    office.PanelOffButton();
                    _task = Task.None;
                    _planStep++;
                    return true;
                }
                var atDesk = desk.Position + new Vector3(0f, 0f, 1.2f);
                if (StepOffAndOn(at, atDesk, panel is { ActiveSelf: true }, new Vector3(0f, 0f, 2.6f), what)) return true;
                GoTo(atDesk, "in the staff office");
                return true;
            }
        }
    }

    private float _closedFor;
    private bool _steppingBack;

    // A panel opens when its plate or desk is walked onto: standing on it already (after the last
    // purchase there), a person steps off and on again. True while doing so.
    private bool StepOffAndOn(Vector3 at, Vector3 trigger, bool panelOpen, Vector3 off, string what)
    {
        if (panelOpen)
        {
            _closedFor = 0f;
            _steppingBack = false;
            return false;
        }
        if (_steppingBack && Near(at, trigger, off.Length() - 0.2f))
        {
            GoTo(trigger + off, "stepping off to open ", what);
            return true;
        }
        _steppingBack = false;
        _closedFor = Near(at, trigger, 0.6f) ? _closedFor + DecideEvery : 0f;
        if (_closedFor < 2.5f) return false;
        _closedFor = 0f;
        _steppingBack = true;
        GoTo(trigger + off, "stepping off to open ", what);
        return true;
    }

    private float _panelOpenFor;

    // A person reads a panel for a moment before pressing its button.
    private bool Looked()
    {
        _panelOpenFor += DecideEvery;
        if (_panelOpenFor < 1f) return false;
        _panelOpenFor = 0f;
        return true;
    }

    private bool Done(in PlanStep step)
    {
        var store = Engine.Store;
        string what = step.What;
        if (step.Kind == "spot") return store.GetInt(what) == 1 || FindSpot(what) is null;
        if (step.Kind == "up") return store.GetInt(step.LevelKey) >= 3 || FindUpgrade(what) is null;
        // A staff line needs its office desk bought; a line at "Max" is done.
        bool hire = step.Hire;
        if (store.GetInt(hire ? Names.HR_Hier : Names.HR_Capacity) != 1) return false;
        return HRCapacityAndHier.inst?.NextPrice(what) is null;
    }

    private ItemCurrentStatus? FindSpot(string item)
    {
        for (int i = 0; i < _spots.Count; i++) if (_spots[i].item_name == item) return _spots[i];
        return null;
    }

    private TableUpgrade? FindUpgrade(string table)
    {
        for (int i = 0; i < _upgrades.Count; i++) if (_upgrades[i].tableName == table) return _upgrades[i];
        return null;
    }

    private readonly List<Vector3> _probe = new(64);

    private bool Reachable(Vector3 p)
    {
        var from = PlayerDetection.inst!.Owner.Position;
        _probe.Clear();
        return Engine.Navigation.FindPath(from, p, _probe) || (_probe.Count > 0 && Flat(_probe[^1] - p).Length() < 0.6f);
    }

    private bool Stock(PlayerDetection p, Vector3 at)
    {
        // Choose the area with the most free slots whose table has boxes to give.
        if (_area is null || !_area.Owner.ActiveInHierarchy || _area.FirstFreeSlot() is null || _taskTime > 40f)
        {
            _area = null;
            _taskTime = 0f;
            _areas.Clear();
            Engine.FindComponents(_areas);
            int bestFree = 0;
            for (int i = 0; i < _areas.Count; i++)
            {
                var a = _areas[i];
                // An area a worker is on its way to supply fills up without the player: stock
                // fetched for it would only go in the bin.
                if (!a.IsUnlock || a.isAssignToEmployee || a.table is null || !a.table.ActiveInHierarchy) continue;
                int free = a.Slots.Count - a.ReservedCount();
                if (a.isBaby)
                {
                    var house = a.Owner.GetComponent<CatHouse>();
                    free = house is null ? 0 : house.maxMilk - house.hasMilk;
                }
                var table = a.table.GetComponent<CatBoxSpwaner>();
                if (table is null || table._boxcount == 0) continue;
                if (free > bestFree) { bestFree = free; _area = a; }
            }
        }
        if (_area is null) return false;
        var t = _area.table!.GetComponent<CatBoxSpwaner>()!;
        int capacity = Engine.Store.GetInt(Keys.PlayerCapacity);
        bool full = p._boxesPicked.Count >= capacity;
        bool tableEmpty = t._boxcount == 0;
        if (p._boxesPicked.Count == 0 || (!full && !tableEmpty))
        {
            _task = Task.Stock;
            GoTo(t.Owner.Position + new Vector3(0f, 0f, -1.2f), "fetching stock at ", t._table);
            return true;
        }
        return Deliver(p, at);
    }

    private bool Deliver(PlayerDetection p, Vector3 at)
    {
        string kind = p._carryBoxname;
        _areas.Clear();
        Engine.FindComponents(_areas);
        CatArea? target = null, home = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < _areas.Count; i++)
        {
            var a = _areas[i];
            if (!a.IsUnlock || !CarryRules.AreaTakes(a.Owner.Tag, kind)) continue;
            if (home is null && !a.isBaby) home = a;
            bool room = a.isBaby ? a.Owner.GetComponent<CatHouse>() is { } h && h.hasMilk < h.maxMilk : a.FirstFreeSlot() is not null;
            if (!room) continue;
            float d = Flat(a.Owner.Position - at).Length();
            if (d < bestD) { bestD = d; target = a; }
        }
        if (target is null && home is not null && Engine.Store.GetInt(Keys.CashierEmployee) == 1)
        {
            // Every slot taken: with a cashier at the counter there is nothing better to do than
            // to wait at the area for the next cat to go.
            _task = Task.Deliver;
            GoTo(home.Owner.Position, "holding stock for a free slot at ", home.Area_name);
            return true;
        }
        if (target is null)
        {
            // Nowhere to put it: throw it away rather than stand about with it.
            var bin = Engine.FindComponent<Dustbin>();
            if (bin is null) return false;
            _task = Task.Deliver;
            GoTo(bin.Owner.Position + new Vector3(0f, 0f, -0.8f), "throwing stock away");
            return true;
        }
        _task = Task.Deliver;
        var goal = target.isBaby ? target.Owner.GetComponent<CatHouse>()!.bowlFood!.Position + new Vector3(0f, 0f, -0.8f) : target.Owner.Position;
        GoTo(goal, "stocking ", target.Area_name);
        return true;
    }
}
