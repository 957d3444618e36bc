using System.Collections;
using Whiskerworks.Game.Customers;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Stock;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Tweens;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.Economy;

/// <summary>
/// A pay-to-unlock spot: standing on it for about a second starts taking cash, five at a time,
/// one step per frame, until the remaining price reaches zero and the item is unlocked for good.
/// </summary>
public sealed class ItemCurrentStatus : Component
{
    /// <summary>The unlock key and the stem of the price key.</summary>
    public string item_name = "";

    /// <summary>What the spot unlocks; hidden while locked.</summary>
    public SceneObject? _mainItem;

    /// <summary>The reveal box, switched on at the unlock in place of the item.</summary>
    public SceneObject? _itemBox;

    /// <summary>The lock bar shown while locked.</summary>
    public SceneObject? _lockuibar;

    /// <summary>Remaining price; its parent is the price badge.</summary>
    public TextLabel? _pricetext;

    /// <summary>The cash total label, refreshed at every payment step.</summary>
    public TextLabel? _Totalcashtext;

    /// <summary>Starting price.</summary>
    public int _itemprice = 100;

    /// <summary>Fills while the player stands on the spot before paying begins.</summary>
    public FillImage? waitImg;

    private float _timecounter;
    private bool _istimeout;

    public bool isHRLock;
    public HRDoors? door;
    public BoxCollider? forHRLock;
    public bool isTableCapacity;
    public CatBoxSpwaner? table;
    public bool IsUnlockItem;

    /// <summary>Played where the item pops in when it is bought without a reveal box.</summary>
    public Template? unlockEffect;

    private DerivedKey _priceKey;
    private string PriceKey => _priceKey.Of(item_name, Keys.PriceSuffix);

    protected override void onCreate()
    {
        var store = Engine.Store;
        if (_mainItem is not null)
        {
            if (!store.HasKey(item_name)) store.SetInt(item_name, 0);
            if (!store.HasKey(PriceKey)) store.SetInt(PriceKey, _itemprice);
        }
        if (IsUnlockItem) store.SetInt(item_name, 1);
    }

    protected override void onFirstFrame()
    {
        _itemBox?.SetActive(false);
        if (_mainItem is null) return;
        var store = Engine.Store;
        // Paid in full but not marked bought: an earlier build stored the unlock one frame after
        // the last payment step, and a game closed in between would charge the spot once more.
        if (store.GetInt(item_name) == 0 && store.GetInt(PriceKey) <= 0) store.SetInt(item_name, 1);
        if (store.GetInt(item_name) == 1)
        {
            if (isHRLock)
            {
                if (forHRLock is not null) forHRLock.IsTrigger = true;
            }
            else _mainItem.SetActive(true);
            _lockuibar?.SetActive(false);
            _pricetext?.Owner.Parent?.SetActive(false);
        }
        else
        {
            _timecounter = 0f;
            _mainItem.SetActive(false);
            _pricetext?.SetNumber(store.GetInt(PriceKey));
        }
        if (store.GetInt(PriceKey) <= 0) _mainItem.SetActive(true);
    }

    protected override void onZoneEnter(Collider other)
    {
        if (Engine.Store.GetInt(item_name) != 0 || other.Owner.Tag != Tags.Player) return;
        var player = other.Owner.GetComponent<PlayerDetection>();
        if (player is null) return;
        StartRoutine(TimeCounterStart(false, player));
    }

    protected override void onZoneExit(Collider other)
    {
        if (Engine.Store.GetInt(item_name) != 0 || other.Owner.Tag != Tags.Player) return;
        _timecounter = 0f;
        if (waitImg is not null) waitImg.FillAmount = 0f;
        StopAllRoutines();
    }

    /// <summary>The standing delay: about a second of filling before the payment (or the table panel).</summary>
    public IEnumerator TimeCounterStart(bool istimeout, PlayerDetection player)
    {
        _istimeout = istimeout;
        while (!_istimeout)
        {
            if (_timecounter <= 10f)
            {
                _timecounter += 10f * Engine.Time.DeltaTime;
                if (waitImg is not null) waitImg.FillAmount = _timecounter * 0.1f;
                _istimeout = false;
                yield return null;
            }
            else
            {
                if (isTableCapacity) table?.GetComponent<TableUpgrade>()?.OnPanel();
                else StartRoutine(CashCounterStart(player));
                _istimeout = true;
                yield return null;
            }
        }
    }

    /// <summary>Starts paying at once, without the standing delay.</summary>
    public void cashcounter(PlayerDetection player) => StartRoutine(CashCounterStart(player));

    /// <summary>The payment: one step of 5 (or 1 below 5) per frame, each with a flying banknote.</summary>
    public IEnumerator CashCounterStart(PlayerDetection player)
    {
        yield return WaitSeconds(0.5f);
        var store = Engine.Store;
        int price = store.GetInt(PriceKey);
        for (int i = 0; i <= price; i++)
        {
            if (store.GetInt(Keys.TotalCash) < 1)
            {
                GetComponent<SpotOffer>()?.CannotPay();
                CallLater(nameof(NotEnoughCash), 1f);
                yield return null;
                yield break;
            }
            var note = player.GiveCashAnimation();
            var spend = note?.GetComponent<SpendCashAnimation>();
            if (spend is not null) spend._jumpPos = Owner;
            int total = store.GetInt(Keys.TotalCash);
            int step = total > 4 ? 5 : 1;
            store.SetInt(PriceKey, store.GetInt(PriceKey) - step);
            store.SetInt(Keys.TotalCash, store.GetInt(Keys.TotalCash) - step);
            _pricetext?.SetNumber(store.GetInt(PriceKey));
            _Totalcashtext?.SetNumber(store.GetInt(Keys.TotalCash));
            AudioManager.PlayEffect("Coin");
            // The unlock is stored in the frame of the last step, so no close of the game can
            // fall between a price of 0 and the spot being bought.
            if (store.GetInt(PriceKey) <= 0)
            {
                Unlock();
                yield return null;
                yield break;
            }
            yield return WaitSeconds(0.0001f);
        }
        yield return null;
    }

    private void Unlock()
    {
        Engine.Store.SetInt(item_name, 1);
        if (item_name == Names.HR_Capacity || item_name == Names.HR_Hier) door?.DoorOpen();
        _pricetext?.Owner.Parent?.SetActive(false);
        AudioManager.PlayEffect("Unlock");
        if (_itemBox is not null) _itemBox.SetActive(true);
        else if (isHRLock)
        {
            if (forHRLock is not null) forHRLock.IsTrigger = true;
            Pop();
        }
        else if (_mainItem is not null) Pop();
        _lockuibar?.SetActive(false);
    }

    private void Pop()
    {
        if (_mainItem is null) return;
        if (unlockEffect is not null) Engine.Instantiate(unlockEffect, _mainItem.Position, System.Numerics.Quaternion.Identity);
        _mainItem.LocalScale = System.Numerics.Vector3.Zero;
        Engine.Tweens.Scale(_mainItem, 1f, 0.2f).SetEase(Ease.InSine);
        _mainItem.SetActive(true);
    }

    /// <summary>Named by the payment when the cash runs out; it shows nothing.</summary>
    public void NotEnoughCash() { }

    /// <summary>Kept for the scene's bindings; it does nothing.</summary>
    public void activeuibar() { }
}
