using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Game.Scene;

/// <summary>
/// Reads from the store how much cash has gone into the shop: paid into spots (their starting
/// price less what remains, the last step's surplus included), table upgrades and staff lines.
/// With "LifetimeEarnings" it balances the books: cash total + spent = earned (+ cash given by hand).
/// </summary>
public static class ShopLedger
{
    private static readonly string[] SpotItems =
    {
        "RibbonItem", "CashierTable", "CatBoxTable1", "CatBoxTable2", "CatBoxTable3", "CatToyBoxTable1", "CatMilkTable",
        "CommonCatArea2", "RareCatArea1", "RareCatArea2", "EpicCatArea1", "EpicCatArea2", "ToyShopArea",
        "CommonCatHouseArea", "RareCatHouseArea", "EpicCatHouseArea", "HR_Hier", "HR_Capacity", "CashierWorker",
    };

    private static readonly (string line, int basePrice)[] StaffLines =
    {
        (HRCapacityAndHier.HierEmployee, ShopPrices.HierEmployee), (HRCapacityAndHier.HierCapacity, ShopPrices.HierCapacity),
        (HRCapacityAndHier.HierSpeed, ShopPrices.HierSpeed), (HRCapacityAndHier.CapacitySpeed, ShopPrices.CapacitySpeed),
        (HRCapacityAndHier.CapacityCapacity, ShopPrices.CapacityCapacity), (HRCapacityAndHier.CapacityProfit, ShopPrices.CapacityProfit),
    };

    /// <summary>Cash spent so far according to <paramref name="store"/>.</summary>
    public static long Spent(ProgressStore store)
    {
        long spent = 0;
        foreach (var item in SpotItems) spent += PaidInto(store, item);
        foreach (var d in ShopLayout.Decorations) spent += PaidInto(store, d.Name);
        foreach (var table in new[] { "CatBoxTable1", "CatBoxTable2", "CatBoxTable3" })
        {
            int level = store.GetInt(table + Keys.CapacityLevelSuffix);
            int p = ShopPrices.UpgradeOf(table);
            if (level >= 2) spent += p;
            if (level >= 3) spent += 2 * p;
        }
        foreach (var (line, b) in StaffLines)
        {
            int price = b;
            for (int i = 0; i < 3; i++, price *= 2)
                if (store.GetInt(line + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) == 1) spent += price;
        }
        return spent;
    }

    // What a spot has taken: its starting price less what remains (nothing before its spot first showed).
    private static long PaidInto(ProgressStore store, string item)
    {
        string key = item + Keys.PriceSuffix;
        return store.HasKey(key) ? ShopPrices.Of(item) - store.GetInt(key) : 0;
    }
}
