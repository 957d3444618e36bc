using Whiskerworks.Game.Player;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Services;
using Whiskerworks.Platform.Tweens;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.Start;

/// <summary>
/// The shop's game-wide singleton: creates the start-up keys, places the player, shows the cash
/// total, chooses tutorial or normal play, and owns the one operation that adds to the cash total.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>The first game manager created.</summary>
    public static GameManager? inst;

    /// <summary>The player; only its object is used (moved to the start point).</summary>
    public PlayerDetection? playerDetection;

    /// <summary>Start point while the entrance is still closed.</summary>
    public SceneObject? _playerpoint1;

    /// <summary>Start point once the entrance is open.</summary>
    public SceneObject? _playerpoint2;

    /// <summary>The tutorial's object, inactive until switched on here.</summary>
    public SceneObject? _tutorialobject;

    /// <summary>The customer spawner's object, inactive until normal play.</summary>
    public SceneObject? customerspwaner;

    /// <summary>The checkout counter's object, switched on here in normal play.</summary>
    public SceneObject? cashiertable;

    /// <summary>What the shop sells, as the scene was built from it.</summary>
    public Scene.ShopCatalogue catalogue = Scene.ShopCatalogue.Shop;

    /// <summary>The cash total shown to the player.</summary>
    public TextLabel? _Totalcashtext;

    /// <summary>Cash collected from the piles since the scene started (spending not counted).</summary>
    public long CashEarned;

    /// <summary>Tweens still counting the label towards a total.</summary>
    private int _countUps;

    protected override void onCreate()
    {
        if (inst is null || inst.IsDestroyed || inst.Engine != Engine) inst = this;
        var store = Engine.Store;
        if (!store.HasKey(Keys.TotalCash)) store.SetInt(Keys.TotalCash, 0);
        if (!store.HasKey(Keys.PlayerPos)) store.SetInt(Keys.PlayerPos, 0);
        if (!store.HasKey(Keys.Tutorial)) store.SetInt(Keys.Tutorial, 0);
    }

    protected override void onFirstFrame()
    {
        var store = Engine.Store;
        _Totalcashtext?.SetNumber(store.GetInt(Keys.TotalCash));

        var start = store.GetInt(Keys.PlayerPos) != 0 ? _playerpoint2 : _playerpoint1;
        if (playerDetection is not null && start is not null)
            playerDetection.Owner.Position = start.Position;

        if (store.GetInt(Keys.Tutorial) != 0)
        {
            customerspwaner?.SetActive(true);
            cashiertable?.SetActive(true);
        }
        else
        {
            _tutorialobject?.SetActive(true);
        }

        Engine.Analytics.ProgressionEvent(ProgressionStatus.Start, "GameplayStart");
        AudioManager.instance?.Play("BgMusic");
    }

    /// <summary>
    /// Adds <paramref name="_cash"/> (negative to spend) to the stored total at once and counts
    /// the label from the old total to the new one over 0.5 s. When a count ends it writes the
    /// total as stored then, so the label never stays on a stale value after a spending step
    /// wrote the label in the meantime.
    /// </summary>
    public void TotalCashUpdate(int _cash)
    {
        var store = Engine.Store;
        int Previouscashvalue = store.GetInt(Keys.TotalCash);
        int total = Saturated((long)Previouscashvalue + _cash);
        if (total != (long)Previouscashvalue + _cash && !_saidFull)
        {
            _saidFull = true;
            Engine.Log.Warning($"the cash total is at its limit ({int.MaxValue}); cash beyond it is not kept");
        }
        // What actually went in: the books count that, not what was offered.
        int credited = total - Previouscashvalue;
        if (credited > 0)
        {
            CashEarned += credited;
            store.SetInt(Keys.LifetimeEarnings, Saturated((long)store.GetInt(Keys.LifetimeEarnings) + credited));
        }
        store.SetInt(Keys.TotalCash, total);
        var label = _Totalcashtext;
        if (label is null) return;
        _countUps++;
        // Each count-up starts from the cash before its own change (a fixed start); the label's
        // setter and the end are made once.
        if (!ReferenceEquals(_countLabel, label))
        {
            _countLabel = label;
            _setCount = label.SetNumber;
        }
        _endCountUp ??= EndCountUp;
        Engine.Tweens.To(Previouscashvalue, _setCount!, total, 0.5f)
            .SetEase(Ease.InSine)
            .OnComplete(_endCountUp);
    }

    private bool _saidFull;

    /// <summary>A stored int cannot go past its limits: it stops there instead of wrapping.</summary>
    private static int Saturated(long value) => value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;

    private object? _countLabel;
    private Action<int>? _setCount;
    private Action? _endCountUp;

    private void EndCountUp()
    {
        _countUps--;
        if (_countUps == 0 && !IsDestroyed) _Totalcashtext?.SetNumber(Engine.Store.GetInt(Keys.TotalCash));
    }

    /// <summary>True while a count-up of the label runs.</summary>
    public bool IsCounting => _countUps > 0;
}
