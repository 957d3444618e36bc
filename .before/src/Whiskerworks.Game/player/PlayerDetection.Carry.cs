using Whiskerworks.Game.Start;
using Whiskerworks.Game.Stock;
using Whiskerworks.Platform.Physics;

namespace Whiskerworks.Game.Player;

/// <summary>The player's carry stack: picks at tables, drops on display slots and into cat houses.</summary>
public sealed partial class PlayerDetection
{
    /// <summary>How high each carried item sits above the one below it.</summary>
    public const float ItemHeight = 0.4f;

    protected override string CapacityKey => Keys.PlayerCapacity;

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

    partial void TableExit(Collider other)
    {
        CancelCalls();
        _catBoxSpwaner = null;
    }

    partial void AreaStay(Collider other, string tag)
    {
        if (!CarryRules.AreaTakes(tag, _carryBoxname)) return;
        _catArea = other.Owner.GetComponent<CatArea>();
        if (_carryBoxname == ItemKinds.Milk) catHouse = other.Owner.GetComponent<CatHouse>();
        _dropping = true;
        CallLater(_carryBoxname == ItemKinds.Milk ? nameof(DropMilk) : nameof(dropCommoncatbox), 0.05f);
    }

    partial void AreaExit(Collider other)
    {
        CancelCalls();
        _dropping = false;
    }

    protected override void Pick()
    {
        if (_boxesPicked.Count < Engine.Store.GetInt(Keys.PlayerCapacity) && _catBoxSpwaner is not null)
            _catBoxSpwaner.CommonBoxPick(true);
    }

    /// <summary>The dustbin takes the top item away (lowers the pick point and the claim, destroys the item).</summary>
    internal void DiscardTop() => CarryRules.Discard(this);
}
