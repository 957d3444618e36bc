using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Storage;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.Economy;

/// <summary>
/// What a pay-to-unlock spot or a table's upgrade pad offers, told at a glance: the plate on its
/// square shows the item's icon and the price, bright when the cash total covers what is left to
/// pay and dimmer when it does not; a raised card with the item's name shows when
/// <see cref="OfferCards"/> picks it (the next goal, or the offer the shopkeeper is at), edged in
/// gold while it is the next goal. Too little cash reports nothing: the dim look is a state shown
/// all the time. It only reads the price and the total; buying stays with the spot and the upgrade.
/// </summary>
public sealed class SpotOffer : Component
{
    /// <summary>The spot whose remaining price is offered (or null for an upgrade pad).</summary>
    public ItemCurrentStatus? spot;

    /// <summary>The table upgrade whose next level is offered (or null for a spot).</summary>
    public TableUpgrade? upgrade;

    /// <summary>The plate on the square: hidden with the spot's price badge.</summary>
    public SceneObject? badge;

    public Image? backing;
    public Image? icon;

    /// <summary>The raised card with the name, and its parts.</summary>
    public SceneObject? card;
    public Image? cardBacking;
    public TextLabel? nameText;

    /// <summary>On an upgrade pad: the price of the next level, kept up to date here.</summary>
    public TextLabel? priceText;

    /// <summary>Set by the next-goal guide while this offer is the goal it points at.</summary>
    public bool highlighted;

    /// <summary>Set by <see cref="OfferCards"/> while this offer's card is one of those shown.</summary>
    public bool showCard;

    public static readonly Rgba ReadyBacking = new(0.26f, 0.68f, 0.36f, 1f);
    public static readonly Rgba WaitingBacking = new(0.24f, 0.2f, 0.3f, 1f);
    public static readonly Rgba CardBacking = new(0.2f, 0.16f, 0.25f, 1f);
    public static readonly Rgba ReadyText = Rgba.White;
    public static readonly Rgba WaitingText = new(0.86f, 0.84f, 0.9f, 1f);
    public static readonly Rgba GoalEdge = Rgba.FromHex(0xFFD54A);
    public static readonly Rgba PlainEdge = new(1f, 1f, 1f, 0.85f);

    private DerivedKey _priceKey;

    // What the store said the last time it was read, kept while it says the same (every offer is
    // asked several times a frame, and the store changes only now and then).
    private ProgressStore? _readFrom;
    private long _readAt = -1;
    private string? _readKey;
    private int _level;   // the spot's item key (0: not bought) or the pad's level
    private int _price;   // a spot's remaining price
    private int _cash;

    private void ReadStore()
    {
        var store = Engine.Store;
        string? key = spot?.item_name ?? upgrade?.LevelKey;
        if (ReferenceEquals(store, _readFrom) && store.Revision == _readAt && ReferenceEquals(key, _readKey)) return;
        _readFrom = store;
        _readAt = store.Revision;
        _readKey = key;
        _level = key is null ? 0 : store.GetInt(key);
        _price = spot is not null ? store.GetInt(_priceKey.Of(spot.item_name, Keys.PriceSuffix)) : 0;
        _cash = store.GetInt(Keys.TotalCash);
    }

    /// <summary>True while there is still something to buy here and the player can reach it.</summary>
    public bool IsOpen
    {
        get
        {
            if (!Owner.ActiveInHierarchy) return false;
            ReadStore();
            if (spot is not null) return spot._mainItem is not null && _level == 0;
            return upgrade is not null && upgrade.Owner.ActiveInHierarchy && _level <= 2;
        }
    }

    /// <summary>What is left to pay here.</summary>
    public int RemainingPrice
    {
        get
        {
            if (spot is null) return upgrade?.price ?? 0;
            ReadStore();
            return _price;
        }
    }

    /// <summary>True when the cash total covers what is left to pay.</summary>
    public bool Affordable
    {
        get
        {
            ReadStore();
            return _cash >= RemainingPrice;
        }
    }

    protected override void onFrame()
    {
        if (badge is null) return;
        bool open = IsOpen;
        if (upgrade is not null)
        {
            if (badge.ActiveSelf != open) badge.SetActive(open);
            if (open) priceText?.SetNumber(upgrade.price);
        }
        bool cardShown = open && showCard;
        if (card is not null && card.ActiveSelf != cardShown) card.SetActive(cardShown);
        if (!open) return;

        bool ready = Affordable;
        if (backing is not null)
        {
            backing.Color = ready ? ReadyBacking : WaitingBacking;
            backing.Outline = highlighted ? GoalEdge : PlainEdge;
        }
        if (icon is not null) icon.Color = ready ? ReadyText : WaitingText;
        if (cardBacking is not null) cardBacking.Outline = highlighted ? GoalEdge : PlainEdge;
    }
}
