using Whiskerworks.Game.Start;
using Whiskerworks.Game.Stock;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Player;

/// <summary>
/// What the player and the workers share as carriers: the carried stack and its kind, the table
/// picked from and the area or house dropped into, the drop gate, the delayed steps a zone
/// schedules by name — one pick per kind of table (each takes one item if the carrier's own
/// rule allows it) and the box and milk drops — and the zone branches of carrying: at a table,
/// in an area, and the zone exits in their one fixed order. What a worker does differently (only
/// the table it came for, only the area it chose, nothing on leaving the milk table) are the
/// filters <see cref="PicksFrom"/>, <see cref="DropsInto"/> and <see cref="LeavesTable"/>.
/// </summary>
public abstract class StockCarrier : Component, ICarrier
{
    /// <summary>The pick point on the character, 0.4 above the top carried item.</summary>
    public SceneObject? _boxpickedPoint;

    /// <summary>The carried stack, bottom first.</summary>
    public List<SceneObject> _boxesPicked = new();

    /// <summary>The table now picked from.</summary>
    public CatBoxSpwaner? _catBoxSpwaner;

    /// <summary>The area now dropped into.</summary>
    public CatArea? _catArea;

    /// <summary>Drop gate: a scheduled drop acts only while it is open.</summary>
    public bool _dropping;

    /// <summary>The kind of the carried items, "" when nothing is carried.</summary>
    public string _carryBoxname = ItemKinds.None;

    /// <summary>The cat house now supplied with milk.</summary>
    public CatHouse? catHouse;

    /// <summary>Items on the stack plus items flying towards it.</summary>
    public int pickCount;

    List<SceneObject> ICarrier.CarriedItems => _boxesPicked;
    int ICarrier.ClaimedCount { get => pickCount; set => pickCount = value; }
    SceneObject? ICarrier.PickPoint => _boxpickedPoint;
    string ICarrier.CapacityKey => CapacityKey;
    bool ICarrier.IsAlive => !IsDestroyed && !Owner.IsDestroyed;

    /// <summary>The progress key of this carrier's capacity.</summary>
    protected abstract string CapacityKey { get; }

    /// <summary>Takes one item from <see cref="_catBoxSpwaner"/> when this carrier may.</summary>
    protected abstract void Pick();

    /// <summary>The delayed-call name of the pick for a kind.</summary>
    public static string PickMethod(string kind) => kind switch
    {
        ItemKinds.CommonCatBox => nameof(pickingCommoncatbox),
        ItemKinds.RareCatBox => nameof(pickingRarecatbox),
        ItemKinds.EpicCatBox => nameof(pickingEpiccatbox),
        ItemKinds.CatToyBoxTable => nameof(pickingEpiccatToybox),
        _ => nameof(pickingMilk),
    };

    public void pickingCommoncatbox() => Pick();
    public void pickingRarecatbox() => Pick();
    public void pickingEpiccatbox() => Pick();
    public void pickingEpiccatToybox() => Pick();
    public void pickingMilk() => Pick();

    /// <summary>Drops the top box onto the first free slot of the area stood in.</summary>
    public void dropCommoncatbox()
    {
        CarryRules.DropBoxStep(this, ref _dropping, _catArea);
        EndIfEmpty();
    }

    /// <summary>Pours the top milk into the bowl of the house stood at.</summary>
    public void DropMilk()
    {
        CarryRules.DropMilkStep(this, ref _dropping, catHouse, _catArea);
        EndIfEmpty();
    }

    // ---------------------------------------------------------------- zone branches

    /// <summary>Whether this carrier picks from <paramref name="table"/>, whose zone it is in: the player from any table of its kind.</summary>
    protected virtual bool PicksFrom(CatBoxSpwaner? table) => true;

    /// <summary>Whether this carrier drops its boxes into <paramref name="area"/>, whose zone it is in: the player into any area of their kind (milk goes into any house for everyone).</summary>
    protected virtual bool DropsInto(CatArea? area) => true;

    /// <summary>Whether leaving the table zone matched by <paramref name="tagOrName"/> ends picking there: for the player every table.</summary>
    protected virtual bool LeavesTable(string tagOrName) => true;

    /// <summary>
    /// The table branch, on entering and on every step in a zone of a table of <paramref name="kind"/>:
    /// with empty hands the table becomes the one picked from and, if this carrier picks from it,
    /// a pick follows 0.2 s later and the kind is taken on; with the same kind in hand the pick
    /// goes on there.
    /// </summary>
    protected void TableEnterOrStay(CatBoxSpwaner? table, string kind)
    {
        bool picks = PicksFrom(table);
        if (_boxesPicked.Count == 0)
        {
            _catBoxSpwaner = table;
            if (picks)
            {
                CallLater(PickMethod(kind), 0.2f);
                _carryBoxname = kind;
            }
        }
        else if (_carryBoxname == kind && picks)
        {
            _catBoxSpwaner = table;
            CallLater(PickMethod(kind), 0.2f);
        }
    }

    /// <summary>
    /// The area branch, on every step in a zone tagged <paramref name="tag"/>: an area that takes
    /// the carried kind becomes the one dropped into, and a drop follows 0.05 s later — milk into
    /// the house, boxes only into an area this carrier drops into.
    /// </summary>
    protected void AreaStay(SceneObject zone, string tag)
    {
        if (!CarryRules.AreaTakes(tag, _carryBoxname)) return;
        _catArea = zone.GetComponent<CatArea>();
        if (_carryBoxname == ItemKinds.Milk)
        {
            catHouse = zone.GetComponent<CatHouse>();
            _dropping = true;
            CallLater(nameof(DropMilk), 0.05f);
        }
        else if (DropsInto(_catArea))
        {
            _dropping = true;
            CallLater(nameof(dropCommoncatbox), 0.05f);
        }
    }

    /// <summary>What a zone exit is about.</summary>
    protected enum ZoneExit { Counter, Table, Area, Entrance, Ribbon, OfficeDoor }

    private readonly record struct ExitBranch(bool ByName, string Key, ZoneExit What);

    // The zone exits in the order they are tested, each matched by the other object's tag or name;
    // the player and the workers read the same list (a worker skips the milk table's row).
    private static readonly ExitBranch[] ExitOrder =
    {
        new(false, Tags.CashierTable1, ZoneExit.Counter),
        new(false, Tags.CommonCatBoxTable, ZoneExit.Table),
        new(false, Tags.CommonCatArea, ZoneExit.Area),
        new(false, Tags.RareCatBoxTable, ZoneExit.Table),
        new(false, Tags.CatMilkTable, ZoneExit.Table),
        new(false, Tags.RareCatArea, ZoneExit.Area),
        new(false, Tags.EpicCatBoxTable, ZoneExit.Table),
        new(false, Tags.EpicCatArea, ZoneExit.Area),
        new(true, Names.MainDoor, ZoneExit.Entrance),
        new(true, Names.Ribbon, ZoneExit.Ribbon),
        new(true, Names.CatToyBoxTable1, ZoneExit.Table),
        new(false, Tags.EpicCatToyArea, ZoneExit.Area),
        new(false, Tags.HRDoor, ZoneExit.OfficeDoor),
    };

    /// <summary>
    /// Runs every exit branch whose tag or name the other object has, in the fixed order: leaving
    /// a table cancels what is pending and forgets the table, leaving an area cancels what is
    /// pending and closes the drop gate; the others are the carrier's own (<see cref="OtherExit"/>).
    /// </summary>
    protected sealed override void onZoneExit(Collider other)
    {
        var o = other.Owner;
        string tag = o.Tag, name = o.Name;
        var order = ExitOrder;
        for (int i = 0; i < order.Length; i++)
        {
            var b = order[i];
            if ((b.ByName ? name : tag) != b.Key) continue;
            switch (b.What)
            {
                case ZoneExit.Table:
                    if (!LeavesTable(b.Key)) break;
                    CancelCalls();
                    _catBoxSpwaner = null;
                    break;
                case ZoneExit.Area:
                    CancelCalls();
                    _dropping = false;
                    break;
                default:
                    OtherExit(b.What, other);
                    break;
            }
        }
    }

    /// <summary>This carrier's exit branch for the counter, the entrance, the ribbon or the office door.</summary>
    protected abstract void OtherExit(ZoneExit what, Collider other);

    /// <summary>
    /// An empty stack cancels what is pending and forgets its kind, but only once nothing is
    /// still flying towards it: boxes in flight keep their kind, so they can be delivered when
    /// they land.
    /// </summary>
    private void EndIfEmpty()
    {
        if (_boxesPicked.Count != 0) return;
        CancelCalls();
        if (CarryRules.NothingInFlight(this)) _carryBoxname = ItemKinds.None;
    }
}
