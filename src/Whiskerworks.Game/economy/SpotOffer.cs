using System.Numerics;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.Economy;

/// <summary>
/// What a pay-to-unlock spot or a table's upgrade pad offers, told at a glance: the badge names
/// the item with its icon and price, looks ready (bright) when the cash total covers the rest of
/// the price and dimmer when it does not, and wears a gold edge while it is the player's next
/// goal. Too little cash reports nothing: the dim look is a state shown all the time. It only reads the price and the total; buying
/// stays with the spot and the upgrade.
/// </summary>
public sealed class SpotOffer : Component
{
    /// <summary>The spot whose remaining price is offered (or null for an upgrade pad).</summary>
    public ItemCurrentStatus? spot;

    /// <summary>The table upgrade whose next level is offered (or null for a spot).</summary>
    public TableUpgrade? upgrade;

    /// <summary>The badge's root: hidden with the spot's price badge.</summary>
    public SceneObject? badge;

    public Image? backing;
    public TextLabel? nameText;
    public Image? icon;

    /// <summary>On an upgrade pad: the price of the next level, kept up to date here.</summary>
    public TextLabel? priceText;

    /// <summary>Set by the next-goal guide while this offer is the goal it points at.</summary>
    public bool highlighted;

    public static readonly Rgba ReadyBacking = new(0.26f, 0.68f, 0.36f, 0.95f);
    public static readonly Rgba WaitingBacking = new(0.2f, 0.16f, 0.25f, 0.62f);
    public static readonly Rgba ReadyText = Rgba.White;
    public static readonly Rgba WaitingText = new(0.82f, 0.8f, 0.86f, 1f);
    public static readonly Rgba GoalEdge = Rgba.FromHex(0xFFD54A);
    public static readonly Rgba PlainEdge = new(1f, 1f, 1f, 0.35f);

    private DerivedKey _priceKey;

    /// <summary>True while there is still something to buy here and the player can reach it.</summary>
    public bool IsOpen
    {
        get
        {
            if (!Owner.ActiveInHierarchy) return false;
            if (spot is not null) return spot._mainItem is not null && Engine.Store.GetInt(spot.item_name) == 0;
            return upgrade is not null && upgrade.Owner.ActiveInHierarchy && Engine.Store.GetInt(upgrade.LevelKey) <= 2;
        }
    }

    /// <summary>What is left to pay here.</summary>
    public int RemainingPrice => spot is not null
        ? Engine.Store.GetInt(_priceKey.Of(spot.item_name, Keys.PriceSuffix))
        : upgrade?.price ?? 0;

    /// <summary>True when the cash total covers what is left to pay.</summary>
    public bool Affordable => Engine.Store.GetInt(Keys.TotalCash) >= RemainingPrice;

    protected override void onFrame()
    {
        if (badge is null) return;
        if (upgrade is not null)
        {
            bool open = IsOpen;
            if (badge.ActiveSelf != open) badge.SetActive(open);
            if (!open) return;
            priceText?.SetNumber(upgrade.price);
        }
        if (!badge.ActiveInHierarchy) return;

        bool ready = Affordable;
        if (backing is not null)
        {
            backing.Color = ready ? ReadyBacking : WaitingBacking;
            backing.Outline = highlighted ? GoalEdge : PlainEdge;
        }
        if (nameText is not null) nameText.Color = ready ? ReadyText : WaitingText;
        if (icon is not null) icon.Color = ready ? ReadyText : WaitingText;
    }
}
