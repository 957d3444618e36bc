using Whiskerworks.Game.Start;
using Whiskerworks.Game.Stock;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Player;

/// <summary>
/// What the player and the workers share as carriers: the carried stack and its kind, the table
/// picked from and the area or house dropped into, the drop gate, and the delayed steps a zone
/// schedules by name — one pick per kind of table (each takes one item if the carrier's own
/// rule allows it) and the box and milk drops.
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
