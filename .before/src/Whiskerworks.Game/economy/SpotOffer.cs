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
/// the price and dimmer when it does not, shakes when the spot or pad cannot pay, and wears a
/// gold edge while it is the player's next goal. It only reads the price and the total; buying
/// stays with the spot and the upgrade.
/// </summary>
public sealed class SpotOffer : Component
{
    /// <summary>The spot whose remaining price is offered (or null for an upgrade pad).</summary>
    public ItemCurrentStatus? spot;

    /// <summary>The table upgrade whose next level is offered (or null for a spot).</summary>
    public TableUpgrade? upgrade;

    /// <summary>The badge's root: hidden with the spot's price badge, moved by the shake.</summary>
    public SceneObject? badge;

    public Image? backing;
    public TextLabel? nameText;
    public Image? icon;

    /// <summary>On an upgrade pad: the price of the next level, kept up to date here.</summary>
    public TextLabel? priceText;

    /// <summary>The screen line that says the cash is short.</summary>
    public CashNotice? notice;

    /// <summary>Set by the next-goal guide while this offer is the goal it points at.</summary>
    public bool highlighted;

    /// <summary>Shake length and reach of a spot or pad that cannot pay.</summary>
    public const float ShakeSeconds = 0.45f;
    public const float ShakeReach = 0.14f;

    public static readonly Rgba ReadyBacking = new(0.26f, 0.68f, 0.36f, 0.95f);
    public static readonly Rgba WaitingBacking = new(0.2f, 0.16f, 0.25f, 0.62f);
    public static readonly Rgba ReadyText = Rgba.White;
    public static readonly Rgba WaitingText = new(0.82f, 0.8f, 0.86f, 1f);
    public static readonly Rgba GoalEdge = Rgba.FromHex(0xFFD54A);
    public static readonly Rgba PlainEdge = new(1f, 1f, 1f, 0.35f);

    private DerivedKey _priceKey;
    private Vector3 _home;
    private bool _homeKnown;
    private float _shake;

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

    /// <summary>Answers a payment that cannot be made: the badge shakes and the short-cash line shows.</summary>
    public void CannotPay()
    {
        _shake = ShakeSeconds;
        notice?.Show();
    }

    /// <summary>Seconds of shake left (0 when still).</summary>
    public float ShakeLeft => _shake;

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
        if (!_homeKnown)
        {
            _home = badge.Position;
            _homeKnown = true;
        }

        bool ready = Affordable;
        if (backing is not null)
        {
            backing.Color = ready ? ReadyBacking : WaitingBacking;
            backing.Outline = highlighted ? GoalEdge : PlainEdge;
        }
        if (nameText is not null) nameText.Color = ready ? ReadyText : WaitingText;
        if (icon is not null) icon.Color = ready ? ReadyText : WaitingText;

        if (_shake > 0f)
        {
            _shake = FloatMath.Max(0f, _shake - Engine.Time.DeltaTime);
            float fade = _shake / ShakeSeconds;
            float x = FloatMath.Sin(_shake * 70f) * ShakeReach * fade;
            badge.Position = _home + new Vector3(x, 0f, 0f);
        }
        else if (badge.Position != _home) badge.Position = _home;
    }
}
