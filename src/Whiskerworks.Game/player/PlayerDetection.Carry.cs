using Whiskerworks.Game.Start;

namespace Whiskerworks.Game.Player;

/// <summary>The player's carry stack: its capacity, its pick and the dustbin's discard (the zone branches are <see cref="StockCarrier"/>'s).</summary>
public sealed partial class PlayerDetection
{
    /// <summary>How high each carried item sits above the one below it.</summary>
    public const float ItemHeight = 0.4f;

    protected override string CapacityKey => Keys.PlayerCapacity;

    protected override void Pick()
    {
        if (_boxesPicked.Count < Engine.Store.GetInt(Keys.PlayerCapacity) && _catBoxSpwaner is not null)
            _catBoxSpwaner.CommonBoxPick(true);
    }

    /// <summary>The dustbin takes the top item away (lowers the pick point and the claim, destroys the item).</summary>
    internal void DiscardTop() => CarryRules.Discard(this);
}
