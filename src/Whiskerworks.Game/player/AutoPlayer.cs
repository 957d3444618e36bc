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
/// hand the controls back. This is its decisions, made four times a second; the walking is
/// <see cref="AutoSteering"/>'s and what to buy next <see cref="AutoPlan"/>'s.
/// </summary>
public sealed class AutoPlayer : Component
{
    private readonly List<CatArea> _areas = new();
    private AutoSteering _steer = null!;
    private AutoPlan _plan = null!;
    private float _decide;
    private Task _task = Task.None;
    private float _taskTime;
    private CatArea? _area;
    private bool _steppingOff;

    /// <summary>What the player is doing now, for the overlay and the logs (put together when read).</summary>
    public string Doing => _steer?.Doing ?? "";

    /// <summary>What the player is doing now without its object ("fetching stock at "): one of a few fixed texts, free to read every frame.</summary>
    public string Activity => _steer?.Activity ?? "";

    /// <summary>The step the buying plan stands at ("spot:CatMilkTable", "up:CatBoxTable1", "staff:HierEmployee"), or null when the plan is done.</summary>
    public string? NextPurchase => _plan?.Current?.Text;

    /// <summary>Seconds between two decisions.</summary>
    public const float DecideEvery = 0.25f;

    /// <summary>The path searches made so far (a person walking a path does not search it again).</summary>
    public int PathSearches => _steer?.PathSearches ?? 0;

    private enum Task { None, Walk, Pay, Stock, Deliver, Counter, Collect, Office, Upgrade }

    protected override void onCreate()
    {
        _steer = new AutoSteering(Engine);
        _plan = new AutoPlan(Engine);
    }

    protected override void onFirstFrame() => _plan.FindShop();

    protected override void onDisabled() => Engine.Joystick.SetExternalAxes(0f, 0f);

    protected override void onFrame()
    {
        var player = PlayerDetection.inst;
        if (player is null || player.MovementController is not { _isMove: true })
        {
            _steer.Release();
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
        _steer.Steer(player.Owner.Position, dt);
    }

    private void GoTo(Vector3 goal, string why, string? of = null) => _steer.GoTo(goal, why, of);

    private void Stop(string why) => _steer.Stop(why);

    private static bool Near(Vector3 at, Vector3 p, float r) => AutoSteering.Near(at, p, r);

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
        if (pileHasCash && (pile!.cashstack.Count >= PileWorthATrip || _plan.NextPrice() is not int next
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
        var upgrades = _plan.Upgrades;
        for (int i = 0; i < upgrades.Count; i++)
        {
            var up = upgrades[i];
            if (up.Panel is not null && up.Panel.ActiveSelf && _task != Task.Upgrade) up.OffPanel();
        }
        var office = HRCapacityAndHier.inst;
        if (office is not null && _task != Task.Office)
        {
            if (office.hierPanel is { ActiveSelf: true } || office.capacityPanel is { ActiveSelf: true }) office.PanelOffButton();
        }
    }

    private static bool Carrying(PlayerDetection p) => p._boxesPicked.Count > 0;

    private bool Purchase(PlayerDetection p, Vector3 at)
    {
        var store = Engine.Store;
        int cash = store.GetInt(Keys.TotalCash);
        // The plan's next step, worked on when affordable.
        var step = _plan.Next();
        if (step is null) return false;
        string what = step.What;
        switch (step.Kind)
        {
            case PlanStepKind.Spot:
            {
                var spot = _plan.FindSpot(what);
                if (spot is null || !spot.Owner.ActiveInHierarchy) return false;
                if (store.GetInt(step.PriceKey) > cash) return false;
                _task = Task.Pay;
                GoTo(spot.Owner.Position, "buying ", what);
                return true;
            }
            case PlanStepKind.Upgrade:
            {
                var up = _plan.FindUpgrade(what);
                if (up is null || !up.Owner.ActiveInHierarchy || up.price > cash) return false;
                _task = Task.Upgrade;
                if (up.Panel is { ActiveSelf: true } && Looked())
                {
                    up.IncreaseTableCapacity();
                    up.OffPanel();
                    _task = Task.None;
                    _plan.Bought();
                    return true;
                }
                if (StepOffAndOn(at, up.Owner.Position, up.Panel is { ActiveSelf: true }, new Vector3(0f, 0f, -2.6f), what)) return true;
                GoTo(up.Owner.Position, "upgrading ", what);
                return true;
            }
            case PlanStepKind.Staff:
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
                    _plan.Bought();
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
            float d = AutoSteering.Flat(a.Owner.Position - at).Length();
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
