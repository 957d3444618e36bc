/*
 * Holds the fixed strings by which objects, carried items and animation states are recognised, so
 * the code that sets a string and the code that tests it share one spelling. The classes are
 * separate vocabularies: the same text may occur in more than one, as CatMilkTable does as a tag
 * and as an object name. The values are constants, copied into the assemblies that use them, so
 * those need rebuilding after a change.
 */
namespace Whiskerworks.Game.Start;

/// <summary>Tags the shop's objects bear; compared whole and case-sensitive.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Employee = "Employee";
    public const string Customer = "Customer";
    public const string CashierTable1 = "CashierTable1";
    public const string CommonCatBoxTable = "CommonCatBoxTable";
    public const string RareCatBoxTable = "RareCatBoxTable";
    public const string EpicCatBoxTable = "EpicCatBoxTable";
    /// <summary>
    /// The same text serves as an item kind in ItemKinds, but the object name in Names ends in 1,
    /// and a whole comparison treats the two as different.
    /// </summary>
    public const string CatToyBoxTable = "CatToyBoxTable";
    public const string CatMilkTable = "CatMilkTable";
    /// <summary>
    /// Has no number, whereas the area names in Names do: CommonCatArea1 and CommonCatArea2 both
    /// differ from this tag.
    /// </summary>
    public const string CommonCatArea = "CommonCatArea";
    public const string RareCatArea = "RareCatArea";
    public const string EpicCatArea = "EpicCatArea";
    public const string EpicCatToyArea = "EpicCatToyArea";
    public const string CommonCatHouseArea = "CommonCatHouseArea";
    public const string RareCatHouseArea = "RareCatHouseArea";
    public const string EpicCatHouseArea = "EpicCatHouseArea";
    public const string HRDoor = "HRDoor";
    public const string OutTurn = "OutTurn";
    public const string MainCamera = "MainCamera";
}

/// <summary>Object names the shop's components compare.</summary>
public static class Names
{
    public const string MainDoor = "MainDoor";
    public const string Ribbon = "Ribbon";
    public const string HR_Capacity = "HR_Capacity";
    public const string HR_Hier = "HR_Hier";
    public const string CatToyBoxTable1 = "CatToyBoxTable1";
    public const string toPoint = "toPoint";

    // Item names of the unlock reveal.
    public const string RibbonItem = "RibbonItem";
    /// <summary>
    /// Lacks the final 1 of the tag CashierTable1, so neither can stand in for the other.
    /// </summary>
    public const string CashierTable = "CashierTable";
    public const string CatBoxTable1 = "CatBoxTable1";
    public const string CatBoxTable2 = "CatBoxTable2";
    public const string CatBoxTable3 = "CatBoxTable3";
    public const string CatMilkTable = "CatMilkTable";
    public const string CashierEmployee = "CashierEmployee";

    // Area names that set the sale price.
    public const string CommonCatArea1 = "CommonCatArea1";
    /// <summary>
    /// An area's object bears the same name as its Area_name, which CatArea also uses as the store
    /// key for being unlocked and as the base of its capacity key. An area given a new name would
    /// no longer find progress saved under the old one.
    /// </summary>
    public const string CommonCatArea2 = "CommonCatArea2";
    public const string RareCatArea1 = "RareCatArea1";
    public const string RareCatArea2 = "RareCatArea2";
    public const string EpicCatArea1 = "EpicCatArea1";
    public const string EpicCatArea2 = "EpicCatArea2";
    public const string ToyShopArea = "ToyShopArea";
    /// <summary>
    /// The cat house names equal their tags letter for letter, unlike the numbered display areas.
    /// </summary>
    public const string CommonCatHouseArea = "CommonCatHouseArea";
    public const string RareCatHouseArea = "RareCatHouseArea";
    public const string EpicCatHouseArea = "EpicCatHouseArea";
}

/// <summary>Kinds of carried items ("" when nothing is carried).</summary>
public static class ItemKinds
{
    public const string None = "";
    public const string CommonCatBox = "CommonCatBox";
    public const string RareCatBox = "RareCatBox";
    public const string EpicCatBox = "EpicCatBox";
    public const string CatToyBoxTable = "CatToyBoxTable";
    public const string Milk = "Milk";
}

/// <summary>Animator flags of characters and cats.</summary>
public static class AnimFlags
{
    public const string Run = "Run";
    public const string WalkWithItem = "WalkWithItem";
    /// <summary>
    /// Also the beginning of WalkWithItem, so flags must be matched whole, not by prefix.
    /// </summary>
    public const string Walk = "Walk";
    public const string Stand = "Stand";
    public const string Drink = "Drink";
}
