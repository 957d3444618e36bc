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
    /// <summary>
    /// Checks the books of <paramref name="store"/> as a start finds them: everything earned
    /// ("LifetimeEarnings") equals the cash total plus everything spent. When it does not (a value
    /// changed outside the game, a damaged file, cash given by hand with --set), one warning with
    /// the figures goes to <paramref name="log"/>; nothing is changed, as there is no telling which
    /// figure is wrong. Returns whether the books balance.
    /// </summary>
    public static bool CheckBooks(ProgressStore store, Whiskerworks.Platform.Diagnostics.EngineLog log)
    {
        long cash = store.GetInt(Keys.TotalCash), earned = store.GetInt(Keys.LifetimeEarnings), spent = Spent(store);
        if (earned == cash + spent) return true;
        log.Warning($"the books do not balance: earned {earned}, but cash {cash} + spent {spent} = {cash + spent} (off by {cash + spent - earned}); play goes on with the figures as stored");
        return false;
    }

    /// <summary>Cash spent so far according to <paramref name="store"/>, on the game's own catalogue.</summary>
    public static long Spent(ProgressStore store) => Spent(store, ShopCatalogue.Shop);

    /// <summary>Cash spent so far according to <paramref name="store"/> on what <paramref name="catalogue"/> sells.</summary>
    public static long Spent(ProgressStore store, ShopCatalogue catalogue)
    {
        long spent = 0;
        foreach (var item in catalogue.Items)
        {
            if (item.Shows != SpotShows.Free) spent += PaidInto(store, item);
            if (item.Upgrade is not { } upgrade) continue;
            int level = store.GetInt(item.Key + Keys.CapacityLevelSuffix);
            if (level >= 2) spent += upgrade.Price;
            if (level >= 3) spent += 2 * upgrade.Price;
        }
        foreach (var line in catalogue.StaffLines)
        {
            int price = line.Price;
            for (int i = 0; i < 3; i++, price *= 2)
                if (store.GetInt(line.Line + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) == 1) spent += price;
        }
        return spent;
    }

    // What a spot has taken: its starting price less what remains (nothing before its spot first showed).
    private static long PaidInto(ProgressStore store, ShopItem item)
    {
        string key = item.Key + Keys.PriceSuffix;
        return store.HasKey(key) ? item.Price - store.GetInt(key) : 0;
    }
}
