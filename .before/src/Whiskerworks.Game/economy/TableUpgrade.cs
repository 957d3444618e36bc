using System.Collections;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Start;
using Whiskerworks.Game.Stock;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.Economy;

/// <summary>
/// A box table's capacity upgrade: standing on its spot for about a second opens the panel;
/// each purchase adds 3 boxes to the table, up to level 3; the second level costs twice the first.
/// </summary>
public sealed class TableUpgrade : Component
{
    public string tableName = "";
    public TextLabel? levelAndMaxText;
    public TextLabel? uiPriceAndMaxText;

    /// <summary>Price of the next level (the scene value is the first level's).</summary>
    public int price = 100;

    public CatBoxSpwaner? table;
    public SceneObject? Panel;
    public float _timecounter;
    public FillImage? waitImg;
    private bool _istimeout;

    private DerivedKey _levelKey, _capacityKey;
    /// <summary>The key of the table's upgrade level.</summary>
    public string LevelKey => _levelKey.Of(tableName, Keys.CapacityLevelSuffix);

    /// <summary>Says so (and shakes the buy button) when the buy button cannot pay.</summary>
    public CashNotice? notice;
    public UiElement? buyButton;
    private string CapacityKey => _capacityKey.Of(tableName, Keys.CapacitySuffix);

    protected override void onCreate()
    {
        if (!Engine.Store.HasKey(LevelKey)) Engine.Store.SetInt(LevelKey, 1);
        if (levelAndMaxText is not null) levelAndMaxText.Text = "Lv.1";
        uiPriceAndMaxText?.SetNumber(price);
    }

    protected override void onFirstFrame() => CheckMax();

    /// <summary>Sets the labels and the price from the stored level.</summary>
    public void CheckMax()
    {
        switch (Engine.Store.GetInt(LevelKey))
        {
            case 3:
                if (levelAndMaxText is not null) levelAndMaxText.Text = "Max";
                price = 0;
                if (uiPriceAndMaxText is not null) uiPriceAndMaxText.Text = "Max";
                OffPanel();
                break;
            case 2:
                if (levelAndMaxText is not null) levelAndMaxText.Text = "Lv.2";
                price = 2 * price;
                uiPriceAndMaxText?.SetNumber(price);
                break;
            case 1:
                if (levelAndMaxText is not null) levelAndMaxText.Text = "Lv.1";
                uiPriceAndMaxText?.SetNumber(price);
                break;
        }
    }

    /// <summary>Buys the next level (bound to the panel's buy button).</summary>
    public void IncreaseTableCapacity()
    {
        var store = Engine.Store;
        if (store.GetInt(LevelKey) >= 3) return;
        if (store.GetInt(Keys.TotalCash) < price)
        {
            notice?.Show(buyButton);
            return;
        }
        GameManager.inst?.TotalCashUpdate(-price);
        store.SetInt(CapacityKey, store.GetInt(CapacityKey) + 3);
        if (table is not null) table._maxlimit = store.GetInt(CapacityKey);
        store.SetInt(LevelKey, store.GetInt(LevelKey) + 1);
        AudioManager.PlayEffect("Purchase");
        CheckMax();
    }

    public void OnPanel() => Panel?.SetActive(true);

    public void OffPanel() => Panel?.SetActive(false);

    protected override void onZoneEnter(Collider other)
    {
        if (Engine.Store.GetInt(LevelKey) > 2 || other.Owner.Tag != Tags.Player) return;
        StartRoutine(TimeCounterStart(false, other.Owner.GetComponent<PlayerDetection>()));
    }

    protected override void onZoneExit(Collider other)
    {
        if (Engine.Store.GetInt(LevelKey) > 3 || other.Owner.Tag != Tags.Player) return;
        _timecounter = 0f;
        if (waitImg is not null) waitImg.FillAmount = 0f;
        StopAllRoutines();
    }

    /// <summary>The standing delay before the panel opens: the wait bar fills at ten units a second, and at ten the panel opens.</summary>
    public IEnumerator TimeCounterStart(bool istimeout, PlayerDetection? player)
    {
        _istimeout = istimeout;
        while (!_istimeout)
        {
            if (_timecounter <= 10f)
            {
                _timecounter += 10f * Engine.Time.DeltaTime;
                if (waitImg is not null) waitImg.FillAmount = _timecounter * 0.1f;
            }
            else
            {
                OnPanel();
                _istimeout = true;
            }
            yield return null;
        }
    }
}
