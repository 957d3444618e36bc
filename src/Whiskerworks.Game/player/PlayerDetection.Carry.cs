using System.Collections;
using System.Numerics;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Stock;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Tweens;

namespace Whiskerworks.Game.Player;

/// <summary>The player's carry stack: picks at tables, drops on display slots and into cat houses.</summary>
public sealed partial class PlayerDetection : ICarrier
{
    /// <summary>The pick point on the character, 0.4 above the top carried item.</summary>
    public SceneObject? _boxpickedPoint;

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

    /// <summary>How high each carried item sits above the one below it.</summary>
    public const float ItemHeight = 0.4f;

    List<SceneObject> ICarrier.CarriedItems => _boxesPicked;
    int ICarrier.ClaimedCount { get => pickCount; set => pickCount = value; }
    SceneObject? ICarrier.PickPoint => _boxpickedPoint;
    string ICarrier.CapacityKey => Keys.PlayerCapacity;
    bool ICarrier.IsAlive => !IsDestroyed && !Owner.IsDestroyed;

    partial void TableEnterOrStay(Collider other, string kind)
    {
        var table = other.Owner.GetComponent<CatBoxSpwaner>();
        if (_boxesPicked.Count == 0)
        {
            _catBoxSpwaner = table;
            CallLater(PickMethod(kind), 0.2f);
            _carryBoxname = kind;
        }
        else if (_carryBoxname == kind)
        {
            _catBoxSpwaner = table;
            CallLater(PickMethod(kind), 0.2f);
        }
    }

    /// <summary>The delayed-call name of the pick for a kind.</summary>
    internal static string PickMethod(string kind) => kind switch
    {
        ItemKinds.CommonCatBox => nameof(pickingCommoncatbox),
        ItemKinds.RareCatBox => nameof(pickingRarecatbox),
        ItemKinds.EpicCatBox => nameof(pickingEpiccatbox),
        ItemKinds.CatToyBoxTable => nameof(pickingEpiccatToybox),
        _ => nameof(pickingMilk),
    };

    partial void TableExit(Collider other)
    {
        CancelCalls();
        _catBoxSpwaner = null;
    }

    partial void AreaStay(Collider other, string tag)
    {
        if ((tag == Tags.CommonCatArea && _carryBoxname == ItemKinds.CommonCatBox)
            || (tag == Tags.RareCatArea && _carryBoxname == ItemKinds.RareCatBox)
            || (tag == Tags.EpicCatArea && _carryBoxname == ItemKinds.EpicCatBox)
            || (tag == Tags.EpicCatToyArea && _carryBoxname == ItemKinds.CatToyBoxTable))
        {
            _catArea = other.Owner.GetComponent<CatArea>();
            _dropping = true;
            CallLater(nameof(dropCommoncatbox), 0.05f);
        }
        else if ((tag == Tags.CommonCatHouseArea || tag == Tags.EpicCatHouseArea || tag == Tags.RareCatHouseArea)
                 && _carryBoxname == ItemKinds.Milk)
        {
            _catArea = other.Owner.GetComponent<CatArea>();
            catHouse = other.Owner.GetComponent<CatHouse>();
            _dropping = true;
            CallLater(nameof(DropMilk), 0.05f);
        }
    }

    partial void AreaExit(Collider other)
    {
        CancelCalls();
        _dropping = false;
    }

    public void pickingCommoncatbox() => Pick();
    public void pickingRarecatbox() => Pick();
    public void pickingEpiccatbox() => Pick();
    public void pickingEpiccatToybox() => Pick();
    public void pickingMilk() => Pick();

    private void Pick()
    {
        if (_boxesPicked.Count < Engine.Store.GetInt(Keys.PlayerCapacity) && _catBoxSpwaner is not null)
            _catBoxSpwaner.CommonBoxPick(true);
    }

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

    /// <summary>The dustbin takes the top item away (lowers the pick point and the claim, destroys the item).</summary>
    internal void DiscardTop() => CarryRules.Discard(this);
}
