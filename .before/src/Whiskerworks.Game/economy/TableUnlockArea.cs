using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.Economy;

/// <summary>Switches on the first (stored value + 1) of its items.</summary>
public sealed class TableUnlockArea : Component
{
    public string item_name = "";
    public SceneObject[] _Items = Array.Empty<SceneObject>();

    protected override void onCreate()
    {
        if (!Engine.Store.HasKey(item_name)) Engine.Store.SetInt(item_name, 0);
    }

    protected override void onFirstFrame()
    {
        for (int i = 0; i <= Engine.Store.GetInt(item_name); i++)
            if (Engine.Store.GetInt(item_name) < _Items.Length) _Items[i]?.SetActive(true);
    }
}

/// <summary>A table for sale with a stored price; bought once its price reaches zero.</summary>
public sealed class Table : Component
{
    public bool ActivateTableManually;
    public int TablePrice = 100;
    public SceneObject? PurchaseSection;
    public SceneObject? TableSection;
    public TextLabel? TablePriceText;
    private string TablePriceKey = "";

    protected override void onCreate()
    {
        var store = Engine.Store;
        TablePriceKey = Owner.Name + Start.Keys.TablePriceSuffix;
        TablePriceText?.SetNumber(TablePrice);
        if (ActivateTableManually) store.SetInt(Owner.Name, 1);
        if (!store.HasKey(Owner.Name)) store.SetInt(Owner.Name, 0);
        if (store.GetInt(Owner.Name) != 0) EnableTable();
        else
        {
            PurchaseSection?.SetActive(true);
            TableSection?.SetActive(false);
        }
    }

    protected override void onFirstFrame()
    {
        if (!Engine.Store.HasKey(TablePriceKey)) Engine.Store.SetInt(TablePriceKey, TablePrice);
        TablePriceText?.SetNumber(Engine.Store.GetInt(TablePriceKey));
    }

    /// <summary>Takes <paramref name="TablePurchaseCashDeductionOnEachFrame"/> off the price; true once it is paid.</summary>
    public bool UpdateTablePrice(int TablePurchaseCashDeductionOnEachFrame)
    {
        var store = Engine.Store;
        int price = store.GetInt(TablePriceKey) - TablePurchaseCashDeductionOnEachFrame;
        store.SetInt(TablePriceKey, price);
        TablePriceText?.SetNumber(price);
        TablePrice = price;
        if (price <= 0)
        {
            store.SetInt(Owner.Name, 1);
            EnableTable();
        }
        return price <= 0;
    }

    public void EnableTable()
    {
        PurchaseSection?.SetActive(false);
        TableSection?.SetActive(true);
    }
}

/// <summary>Marks the staff office's locks; it has no behaviour.</summary>
public sealed class HRLocks : Component
{
}

/// <summary>Marks an item of an unlock sequence; it has no behaviour.</summary>
public sealed class ItemSequence : Component
{
}
