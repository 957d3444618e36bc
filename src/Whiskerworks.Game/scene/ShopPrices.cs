namespace Whiskerworks.Game.Scene;

/// <summary>
/// What everything costs, tuned from the pacing report (tools/Whiskerworks.Economy,
/// docs/ECONOMY.md) so that a typical game buys something about every 75 s. The starting pile
/// (300) pays exactly for the tutorial's three purchases (ribbon 50, counter 100, first table
/// 150). For the next quarter hour the shop earns about 100 a minute, whatever it buys, so those
/// purchases cost 100 to 250: the second common area, a cashier (which frees the player from the
/// counter), the office and a first worker, milk and the first cat house, the rare table and its
/// areas. The first profit level doubles the earnings, and from then on prices follow them up to
/// about 1,800 for the last levels. A staff line's levels cost its base, twice and four times it,
/// and a table's second upgrade twice its first, so each line's base is set where the shop earns
/// a quarter of what its last level costs. The decorations fill the hour between them, so the
/// shop has something to buy until about its end. Each item of <see cref="ShopCatalogue"/> takes
/// its price from here.
/// </summary>
public static class ShopPrices
{
    // The tutorial: paid from the starting pile.
    public const int RibbonItem = 50;
    public const int CashierTable = 100;
    public const int CatBoxTable1 = 150;

    // While the game is closed (start/AwayEarnings): a shop with a cashier and a worker earns
    // this share of what its staff alone sell in the same time (measured at start; about what
    // active play sells in that shop), for at most eight hours and only after a minute away. So
    // an hour of play is worth about twenty hours away, the longest absence at most 24 minutes
    // of the staff's sales, and a player who looks in three times a day still earns most of
    // their cash playing (docs/ECONOMY.md, the three-visits-a-day run).
    public const double AwayShare = 0.05;
    public const int AwayMaxSeconds = 8 * 3600;
    public const int AwayMinSeconds = 60;

    // Sale prices per area kind (before profit upgrades).
    public const int CommonCat = 10;
    public const int RareCat = 20;
    public const int EpicCat = 40;
    public const int Toy = 8;
    public const int CommonBaby = 15;
    public const int RareBaby = 30;
    public const int EpicBaby = 55;

    // Areas, tables and houses.
    public const int CommonCatArea2 = 120;
    public const int CatMilkTable = 100;
    public const int CommonCatHouseArea = 95;
    public const int CatBoxTable2 = 120;
    public const int RareCatArea1 = 150;
    public const int RareCatArea2 = 200;
    public const int CatToyBoxTable1 = 400;
    public const int ToyShopArea = 400;
    public const int RareCatHouseArea = 450;
    public const int CatBoxTable3 = 700;
    public const int EpicCatArea1 = 750;
    public const int EpicCatArea2 = 850;
    public const int EpicCatHouseArea = 1300;

    // The staff office and its lines (base price of each line; each level doubles it).
    public const int OfficeHire = 100;
    public const int OfficeCapacity = 250;
    public const int CashierEmployee = 130;
    public const int HierEmployee = 100;
    public const int HierCapacity = 420;
    public const int HierSpeed = 230;
    public const int CapacitySpeed = 420;
    public const int CapacityCapacity = 420;
    public const int CapacityProfit = 250;

    // Table capacity upgrades (first level; the second costs twice as much).
    public const int UpgradeCatBoxTable1 = 90;
    public const int UpgradeCatBoxTable2 = 700;
    public const int UpgradeCatBoxTable3 = 900;

    // Decorations (cosmetic), each priced at what the shop earns in about a minute when it buys it.
    public const int PlantCorner = 70;
    public const int CatBench = 160;
    public const int FlowerBoxes = 280;
    public const int PawRug = 420;
    public const int CatTree = 520;
    public const int ToyShelves = 950;
    public const int Aquarium = 1150;
    public const int Fountain = 1350;
    public const int StandingLamps = 1300;
    public const int Balloons = 1300;
    public const int LitSign = 1200;
}
