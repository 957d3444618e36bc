using System.Numerics;
using Whiskerworks.Game.Art;

namespace Whiskerworks.Game.Scene;

/// <summary>A box table of the shop: its name (also its key), tag, stock, place and production interval.</summary>
public sealed record TablePlan(string Name, string Tag, TableStock Stock, Vector3 Position, float Interval, bool Upgradable);

/// <summary>A display area (or cat house area): its name, tag, rarity, place, slots and the table that supplies it.</summary>
public sealed record AreaPlan(string Name, string Tag, CatKind Kind, Vector3 Position, int Slots, string Table,
    bool IsToy = false, bool IsBaby = false);

/// <summary>
/// A decoration: cosmetic, bought on its own pay-to-unlock spot. Its name is its store key (and
/// the stem of its price key), its label the short name on the spot's badge; it stands on the
/// floor at <paramref name="Position"/> on a footprint of <paramref name="Size"/> (x across, z
/// deep, as it stands after its <paramref name="Yaw"/>), solid or not; its spot shows from the
/// moment the store key <paramref name="After"/> reaches <paramref name="AfterLevel"/> (a purchase
/// made earlier), so only a few decoration offers stand on the floor at a time.
/// </summary>
public sealed record DecorationPlan(string Name, string Label, DecorationLook Look, Vector3 Position, Vector2 Size, float Yaw,
    Vector3 SpotPosition, string After, int AfterLevel = 1, bool Solid = true);

/// <summary>
/// Every value of the shop scene that shapes play or places its parts, in one place: the floor
/// plan, where each table, area, house, spot and point stands, the zones and solid bodies that
/// carriers meet, the characters' agents, framing and speeds (a model's own proportions stay with
/// it in art/, a screen piece's place with its builder). x runs left to right, z from the
/// street (low) to the back wall (high), y up; one unit is about a metre. <see cref="ShopScene"/>
/// builds from these values and <see cref="LayoutCheck"/> rejects an impossible plan, its values
/// before anything is built and its zones as built. Prices are in <see cref="ShopPrices"/>.
/// </summary>
public static class ShopLayout
{
    // ---------------------------------------------------------------- the building

    /// <summary>
    /// Inside of the shop: x from −15 to 15, z from the front wall (−6) to the back wall (14). The
    /// first sale's stations stand by the door: the counter and its cash pile to its left, the
    /// first display area and its box table to its right, all in one screen.
    /// </summary>
    public static readonly Vector2 InteriorMin = new(-15f, -6f);
    public static readonly Vector2 InteriorMax = new(15f, 14f);

    public const float WallThickness = 0.4f;
    public const float WallHeight = 3.2f;

    /// <summary>The front wall is a low window sill so the camera sees into the shop.</summary>
    public const float FrontWallHeight = 0.9f;

    /// <summary>The entrance: a gap in the front wall, centred on x = 0.</summary>
    public const float EntranceWidth = 4f;

    /// <summary>The pavement and the street in front of the shop.</summary>
    public static readonly Vector2 StreetMin = new(-22f, -20f);
    public static readonly Vector2 StreetMax = new(22f, -6f);
    public const float KerbZ = -14f;

    /// <summary>The walkable floor of the characters (shop and street together), for navigation.</summary>
    public static readonly Vector2 WalkMin = new(-22f, -20f);
    public static readonly Vector2 WalkMax = new(22f, 14f);

    /// <summary>Tops of the floors things stand on: the pavement and the shop floor.</summary>
    public const float PavementTop = 0.03f;
    public const float FloorTop = 0.05f;

    /// <summary>The street's surface, and the kerb stones along its edge: their top and their depth from the kerb line into the street.</summary>
    public const float StreetTop = 0f;
    public const float KerbTop = 0.06f;
    public const float KerbDepth = 0.25f;

    /// <summary>The dashed line down the middle of the street: dashes 2.4 long and 0.2 wide every 5 units, the first 2 in from the street's left end.</summary>
    public const float RoadLineTop = 0.01f;
    public const float RoadLineFirstInset = 2f;
    public const float RoadLineSpacing = 5f;
    public const float RoadLineLength = 2.4f;
    public const float RoadLineHalfWidth = 0.1f;

    /// <summary>The shop floor's checker: square tiles of a metre, every other one a little above the floor.</summary>
    public const float FloorTileSize = 1f;
    public const float FloorTileTop = 0.055f;

    /// <summary>
    /// The bays laid in the floor where every area, house, table and the counter will stand, there
    /// before they are bought: a plain inlay framed in the pale colour of what comes there, so the
    /// floor shows the shop's plan instead of a bare field. The frame's top and width, the inlay's
    /// top; a table's and the counter's bay reaches this far past their ghost outlines.
    /// </summary>
    public const float BayFrameTop = 0.057f;
    public const float BayInlayTop = 0.058f;
    public const float BayFrame = 0.14f;
    public const float BayOverGhost = 0.15f;

    /// <summary>The potted plants in the back left and front right corners of the shop, this far in from both walls.</summary>
    public const float CornerPlantInset = 0.7f;

    /// <summary>The door posts either side of the entrance (as high as the walls): width and depth.</summary>
    public static readonly Vector2 DoorPostSize = new(0.4f, 0.6f);

    /// <summary>The boxes round the street's three outer edges that keep everyone on the floor: their depth and height.</summary>
    public const float StreetEdgeThickness = 0.4f;
    public const float StreetEdgeHeight = 1f;

    /// <summary>
    /// What shows those edges: a railing along the far kerb (posts this far apart, its height) and,
    /// across each end of the street, a hedge in a stone planter (its depth, the planter's height, the hedge's top).
    /// </summary>
    public const float RailingPostSpacing = 2f;
    public const float RailingHeight = 1f;
    public const float HedgeDepth = 0.9f;
    public const float PlanterHeight = 0.45f;
    public const float HedgeHeight = 1.3f;

    /// <summary>Past the hedges at the street's ends: a car, a tree and a bench every so often from this far out, the cars this far off the kerb.</summary>
    public const float BeyondEndFirst = 3f;
    public const float BeyondEndSpacing = 5f;
    public const float ParkedCarFromKerb = 1.3f;

    /// <summary>The pavements' slabs: their size and the joints between them (width, top just over the pavement).</summary>
    public const float PavingSlab = 2f;
    public const float PavingJoint = 0.07f;
    public const float PavingJointTop = 0.035f;

    /// <summary>The far pavement's trees, this far from the railing (benches stand between them).</summary>
    public const float FarTreeFromRailing = 1.6f;

    /// <summary>
    /// Trees along the kerb every 7 units, from 3 in at the street's left end to 1 short of its
    /// right end, none within 4 of the door's line; each with a lamp 3.5 to its right.
    /// </summary>
    public const float TreeSpacing = 7f;
    public const float TreeFirstInset = 3f;
    public const float TreeLastInset = 1f;
    public const float TreeDoorClearance = 4f;
    public const float TreeFromKerb = 0.9f;
    public const float LampFromTree = 3.5f;
    public const float LampFromKerb = 0.6f;

    /// <summary>Benches on the pavement in front of the shop window: where they stand and their seat and legs.</summary>
    public static readonly float[] BenchXs = { -8f, 8f };
    public const float BenchFromWall = 1f;
    public const float BenchSeatHeight = 0.4f;
    public static readonly Vector3 BenchSeatSize = new(1.8f, 0.1f, 0.5f);
    public static readonly Vector3 BenchLegsSize = new(1.6f, 0.37f, 0.35f);

    /// <summary>Shelves against the back wall, turned to face the shop, in the gaps between the back row's tables and houses.</summary>
    public static readonly float[] ShelfXs = { -9.6f, -2.3f, 3.2f, 7.9f };
    public const float ShelfFromWall = 0.3f;

    // ---------------------------------------------------------------- the player

    /// <summary>Start point before the entrance is opened: on the pavement in front of the door.</summary>
    public static readonly Vector3 PlayerPoint1 = new(0f, 0f, -11.5f);

    /// <summary>Start point once the shop is open: just inside the door.</summary>
    public static readonly Vector3 PlayerPoint2 = new(0f, 0f, -2.5f);

    /// <summary>The stored speed factor on a first launch: 250 × 0.02 s = 5 units per second at full deflection.</summary>
    public const float PlayerSpeed = 250f;

    public const float PlayerRadius = 0.4f;

    /// <summary>
    /// Ground friction of the player's body (units/s²): while the camera holds the player's
    /// movement, a full-speed walk (5 units/s) comes to rest in an eighth of a second, a third of
    /// a unit on.
    /// </summary>
    public const float PlayerGroundFriction = 40f;
    public static readonly Vector3 PlayerZoneSize = new(1.2f, 2f, 1.2f);

    /// <summary>Height of every character's capsule (player, customers, workers).</summary>
    public const float CharacterHeight = 1.8f;

    /// <summary>
    /// The guidance arrows at the player: the height of the axis they rock about (their round
    /// body is centred on it, its underside clear of the floor tiles at 0.055), their reach ahead
    /// of the player and their scale. Over furniture in their way they rise (see ArrowClearance).
    /// </summary>
    public const float ArrowLift = 0.46f;
    public const float ArrowReach = 1.3f;
    public const float ArrowScale = 1.4f;

    // ---------------------------------------------------------------- warm-up

    // Trees of the reusable templates built at the shop's first frame, so play hands back waiting
    // trees instead of building while the shop grows. Display cats, toys, kittens and stack boxes
    // are warmed for every place the layout has for them; the rest about one and a half times the
    // most seen out at once in a busy shop's ten minutes (`frame-alloc` prints those figures).
    public const int WarmCustomersPerLook = 12;
    public const int WarmCarriedPerStock = 14;
    public const int WarmHeldPerKind = 8;       // cats, kittens and toys in customers' arms
    public const int WarmWrappings = 10;        // bags and gift boxes of each sort
    public const int WarmBundles = 8;
    public const int WarmBanknotes = 12;        // of each sort
    public const int WarmEffects = 6;           // of each effect
    public const int WarmSpare = 2;             // over the places: one leaving while the next arrives

    /// <summary>Children a carry point has room for from the start: more than any carrier's capacity.</summary>
    public const int CarryPointRoom = 32;

    // ---------------------------------------------------------------- stock

    /// <summary>
    /// The five tables: the common and rare ones in the middle row right of the door, each behind
    /// its first display area; the epic, milk and toy ones in the back row by the back wall.
    /// </summary>
    public static readonly TablePlan[] Tables =
    {
        new("CatBoxTable1", "CommonCatBoxTable", TableStock.Common, new(4.2f, 0f, 2.3f), 2.5f, Upgradable: true),
        new("CatBoxTable2", "RareCatBoxTable", TableStock.Rare, new(10.2f, 0f, 2.3f), 3f, Upgradable: true),
        new("CatBoxTable3", "EpicCatBoxTable", TableStock.Epic, new(-12.6f, 0f, 12.2f), 3.5f, Upgradable: true),
        new("CatToyBoxTable1", "CatToyBoxTable", TableStock.Toy, new(13.2f, 0f, 12.2f), 2f, Upgradable: false),
        new("CatMilkTable", "CatMilkTable", TableStock.Milk, new(10f, 0f, 12.2f), 3f, Upgradable: false),
    };

    /// <summary>The table's zone, around it: carriers standing in it pick.</summary>
    public static readonly Vector3 TableZoneSize = new(3.2f, 2f, 3.4f);

    /// <summary>The table's solid body, standing on the floor at its middle.</summary>
    public static readonly Vector3 TableBodySize = new(1.7f, 1.2f, 1.3f);

    /// <summary>A table upgrade spot's zone and the plate drawn on it.</summary>
    public static readonly Vector3 UpgradeZoneSize = new(1.2f, 2f, 1.2f);
    public static readonly Vector3 UpgradePlateSize = new(1.1f, 0.04f, 1.1f);

    /// <summary>The nine stack places on a table top: three side by side, three high.</summary>
    public static Vector3 StackPlace(int i) => new((i % 3 - 1) * 0.52f, Models.TableTopHeight + i / 3 * Models.StackStep, 0f);

    public const int StackPlaces = 9;

    /// <summary>
    /// The display areas and the three cat house areas. The first common and rare areas stand in
    /// the front row right of the door, the second rare one and the toy shelf behind their tables;
    /// the second common area and the two epic ones in a row behind the counter; the houses in the
    /// back row, the common one by the milk table.
    /// </summary>
    public static readonly AreaPlan[] Areas =
    {
        new("CommonCatArea1", "CommonCatArea", CatKind.Common, new(4.2f, 0f, -2.6f), 4, "CatBoxTable1"),
        new("CommonCatArea2", "CommonCatArea", CatKind.Common, new(-0.8f, 0f, 5.6f), 4, "CatBoxTable1"),
        new("RareCatArea1", "RareCatArea", CatKind.Rare, new(10.2f, 0f, -2.6f), 4, "CatBoxTable2"),
        new("RareCatArea2", "RareCatArea", CatKind.Rare, new(4.2f, 0f, 7f), 4, "CatBoxTable2"),
        new("EpicCatArea1", "EpicCatArea", CatKind.Epic, new(-5.8f, 0f, 5.6f), 4, "CatBoxTable3"),
        new("EpicCatArea2", "EpicCatArea", CatKind.Epic, new(-11.2f, 0f, 5.6f), 4, "CatBoxTable3"),
        new("ToyShopArea", "EpicCatToyArea", CatKind.Common, new(10.2f, 0f, 7f), 6, "CatToyBoxTable1", IsToy: true),
        new("CommonCatHouseArea", "CommonCatHouseArea", CatKind.Common, new(4.7f, 0f, 12.2f), 3, "CatMilkTable", IsBaby: true),
        new("RareCatHouseArea", "RareCatHouseArea", CatKind.Rare, new(-0.6f, 0f, 12.2f), 3, "CatMilkTable", IsBaby: true),
        new("EpicCatHouseArea", "EpicCatHouseArea", CatKind.Epic, new(-5.9f, 0f, 12.2f), 3, "CatMilkTable", IsBaby: true),
    };

    /// <summary>A display area's zone (the mat it stands on).</summary>
    public static readonly Vector3 AreaZoneSize = new(4.2f, 2f, 3.6f);

    /// <summary>A cat house area's zone (house, bowl and kitten cushions).</summary>
    public static readonly Vector3 HouseAreaZoneSize = new(5f, 2f, 4.4f);

    /// <summary>Slot i of a display area, relative to the area: two rows of up to three.</summary>
    public static Vector3 SlotPlace(int i, int count)
    {
        int perRow = count > 4 ? 3 : 2;
        int row = i / perRow, col = i % perRow;
        float x = (col - (perRow - 1) * 0.5f) * 1.25f;
        float z = row == 0 ? 0.7f : -0.7f;
        return new Vector3(x, 0.12f, z);
    }

    /// <summary>Kitten slots of a cat house area, relative to the area: a row in front of the house.</summary>
    public static Vector3 KittenSlotPlace(int i) => new(-1.4f + i * 0.9f, 0.12f, -1.4f);

    /// <summary>Milk a house accepts, and what a house stocks at start.</summary>
    public const int HouseMaxMilk = 5;

    // A cat house area, relative to the area: the house at the back, its door towards the aisle,
    // where kittens are made inside, the bowl and the two cats' places by it.
    public static readonly Vector3 HouseModelOffset = new(1.2f, 0.08f, 0.9f);
    public const float HouseModelScale = 1.5f;
    public const float HouseModelYaw = 200f;
    public static readonly Vector3 HouseBodySize = new(1.6f, 1.5f, 1.5f);
    public static readonly Vector3 HouseDoorPoint = new(0.9f, 0.1f, -0.2f);
    public static readonly Vector3 HouseInsidePoint = new(1.2f, 0.1f, 0.9f);
    public static readonly Vector3 HouseBowlOffset = new(-1.2f, 0.08f, 0.7f);
    public static readonly Vector3 HouseCat1Point = new(-1.7f, 0.08f, 1.1f);
    public static readonly Vector3 HouseCat2Point = new(-0.7f, 0.08f, 1.2f);

    /// <summary>
    /// The dustbin, against the right wall between the rare table and the toy shelf, where a player
    /// at it reaches no table, area or house: its zone, its solid body, and the wait between two discards.
    /// </summary>
    public static readonly Vector3 DustbinPosition = new(14.3f, 0f, 4.6f);
    public static readonly Vector3 DustbinZoneSize = new(1.6f, 2f, 1.6f);
    public static readonly Vector3 DustbinBodySize = new(0.7f, 0.7f, 0.7f);
    public const float DustbinWait = 0.08f;

    // Dressing and signs of the stock, relative to their table, area or house.
    /// <summary>A table's production bar over its stack.</summary>
    public static readonly Vector3 TableTimerBarOffset = new(0f, 1.6f, 0f);

    /// <summary>A table's decorations: a small plant at its front left corner and a pennant over its back.</summary>
    public static readonly Vector3 TablePlantOffset = new(-1.05f, 0f, 0.45f);
    public const float TablePlantScale = 0.7f;
    public static readonly Vector3 TablePennantOffset = new(-0.7f, 1.45f, -0.52f);
    public static readonly Vector3 TablePennantSize = new(0.4f, 0.25f, 0.04f);

    /// <summary>An area's mat and the rug on it, smaller than its zone by these widths; the cushions under display cats and kittens.</summary>
    public const float AreaMatInset = 0.3f;
    public const float AreaRugInset = 0.7f;

    /// <summary>A display area's kind symbols: their size, height over the floor and the corner they sit in (x, z from the centre, inside the rug).</summary>
    public const float AreaMarkSize = 0.36f, AreaMarkHeight = 0.125f;

    /// <summary>Where the symbols sit, mirrored into the rug's four corners.</summary>
    public static readonly Vector2 AreaMarkCorner = new(1.45f, 1.15f);
    public const float CatCushionSize = 0.8f;
    public const float KittenCushionSize = 0.7f;

    /// <summary>A cat house's milk count, over its bowl.</summary>
    public static readonly Vector3 HouseMilkSignOffset = new(-1.2f, 1.1f, 0.7f);

    /// <summary>The size in reference pixels of a table's production bar.</summary>
    public static readonly Vector2 TableTimerBarSize = new(90f, 16f);

    /// <summary>
    /// The "Max" signs of a full table (over its stack), a full display area (over its back edge,
    /// this far in) and a full cat house area (over the kitten row), with their font sizes.
    /// </summary>
    public static readonly Vector3 TableFullSignOffset = new(0f, 2.3f, 0f);
    public const float TableFullSignFont = 34f;
    public const float AreaFullSignHeight = 1.4f;
    public const float AreaFullSignInset = 0.2f;
    public const float AreaFullSignFont = 30f;
    public static readonly Vector3 HouseFullSignOffset = new(0f, 1.6f, -1.4f);

    /// <summary>
    /// The names painted on the floor ("Cats", "Staff", "Bin", the desks'): their font in
    /// hundredths of a unit, so a capital stands about a third of a unit tall, over 14 px at 720p
    /// anywhere on the screen of the normal framing.
    /// </summary>
    public const float FloorLabelFont = 58f;

    /// <summary>
    /// A display area's name, on its rug in the strip between the front edge and the front row of
    /// cushions, 6 cm over the rug's top (0.13): any closer, and from the far rows of the normal
    /// framing the rug wins the depth test over parts of the name in bands. Names on the office
    /// floor and by the bin keep the same margin over what they lie on.
    /// </summary>
    public const float AreaNameLift = 0.19f;
    public const float AreaNameIn = 0.5f;

    /// <summary>The dustbin's "Bin" on the floor in front of it, inside its zone.</summary>
    public static readonly Vector3 DustbinLabelOffset = new(-0.2f, 0.11f, -0.58f);

    // ---------------------------------------------------------------- checkout

    /// <summary>The counter: customers queue on its +x side, the cashier stands at x = −6.5 behind it.</summary>
    public static readonly Vector3 CounterPosition = new(-5.2f, 0f, -1.5f);
    public static readonly Vector3 CashierPost = new(-6.5f, 0f, -1.5f);

    /// <summary>The paw print on the floor where the counter is worked: its lift off the floor and its size in hundredths of a unit.</summary>
    public const float CashierFootprintLift = 0.07f;
    public static readonly Vector2 CashierFootprintSize = new(60f, 60f);

    /// <summary>The serving pad under the paw, in hundredths of a unit: a mat a player stands on.</summary>
    public static readonly Vector2 ServingPadSize = new(110f, 110f);

    /// <summary>The counter's work zone, spanning the counter from the cashier's place to queue place 0.</summary>
    public static readonly Vector3 CounterZoneCenter = new(-5.3f, 0f, -1.5f);
    public static readonly Vector3 CounterZoneSize = new(4.4f, 2f, 2.2f);

    /// <summary>The counter's solid body, and where the bag is filled on its top (relative to the counter).</summary>
    public static readonly Vector3 CounterBodySize = new(0.9f, 1.1f, 2.1f);
    public static readonly Vector3 BagPointOffset = new(0.1f, Models.CounterTopHeight, 0.5f);

    /// <summary>Queue places, place 0 at the counter, the rest towards the back of the shop.</summary>
    public static readonly Vector3[] QueuePlaces =
    {
        new(-3.6f, 0f, -1.5f), new(-3.6f, 0f, 0f), new(-3.6f, 0f, 1.5f), new(-2.2f, 0f, 2.6f),
    };

    /// <summary>The cash pile in front of the counter, where payments land: a player's zone apart from the counter's, so serving and collecting are two places.</summary>
    public static readonly Vector3 CashPilePosition = new(-5.2f, 0f, -4.7f);
    public static readonly Vector3 CashPileZoneSize = new(1.6f, 2f, 1.6f);

    /// <summary>The starting cash pile of a new game, on the pavement.</summary>
    public static readonly Vector3 StartPilePosition = new(-3.5f, 0f, -10.5f);
    public const int StartPileBundles = 3;
    public static readonly Vector3 StartPileZoneSize = new(1.8f, 2f, 1.8f);

    /// <summary>
    /// A layer of a cash pile: three bricks of notes 0.24 apart, every other one pushed aside a
    /// little and each turned a few degrees off the next, popping in one after another.
    /// </summary>
    public const int BundleBricks = 3;
    public const float BundleBrickSpacing = 0.24f;
    public const float BundleBrickStagger = 0.03f;
    public const float BundleBrickTurn = 4f;
    public static readonly Vector3 BundleBrickScale = new(1.5f, 2.2f, 1.5f);
    public const float BundleBrickDelay = 0.06f;
    public const float BundlePunchDuration = 0.3f;
    public const float BundlePunchStrength = 0.4f;

    /// <summary>Paid customers walk here (outside the door), then along the pavement to vanish.</summary>
    public static readonly Vector3 ExitPoint = new(1.5f, 0f, -8.5f);
    public static readonly Vector3 ExitWaypoint = new(21f, 0f, -10.5f);
    public static readonly Vector3 ExitPointZoneSize = new(2.4f, 2f, 2.4f);
    public static readonly Vector3 ExitWaypointZoneSize = new(1.6f, 2f, 1.6f);

    // ---------------------------------------------------------------- customers

    public static readonly Vector3 SpawnPoint = new(-21f, 0f, -10.5f);
    public static readonly Vector3 EnterPoint = new(0f, 0f, -3f);
    public static readonly Vector3 TaskAssignCenter = new(0f, 0f, -4.6f);
    public static readonly Vector3 TaskAssignSize = new(4f, 2f, 1f);
    public const float CustomerSpeed = 3.2f;
    public const float CustomerRadius = 0.35f;
    public const float CustomerStoppingDistance = 0.15f;
    public const float CustomerAcceleration = 14f;

    /// <summary>A worker's agent (its speed is stored) and its zone, a little wider than the agent.</summary>
    public const float WorkerRadius = 0.35f;
    public const float WorkerStoppingDistance = 0.3f;
    public const float WorkerAcceleration = 12f;
    public const float WorkerZoneRadius = 0.4f;
    public const int CustomerLooks = 6;

    // ---------------------------------------------------------------- entrance

    public static readonly Vector3 DoorCenter = new(0f, 0f, -6f);
    public static readonly Vector3 DoorZoneSize = new(4f, 2.4f, 1.2f);
    public static readonly Vector3 RibbonPosition = new(0f, 0f, -7.1f);

    /// <summary>Between the ribbon's posts: wider than the doorway, so the door leaves swing clear of them.</summary>
    public const float RibbonWidth = EntranceWidth + 1.2f;

    /// <summary>The potted plants by the entrance, outside and just inside, clear of the door leaves' swing.</summary>
    public static readonly Vector3[] DoorPlants = { new(-3.1f, 0.03f, -6.8f), new(3.1f, 0.03f, -6.8f), new(-3.4f, 0.05f, -5.3f) };

    /// <summary>The footprint of a standing plant or ribbon post that nobody walks through.</summary>
    public static readonly Vector3 PlantBlock = new(0.55f, 1f, 0.55f);
    public static readonly Vector3 PostBlock = new(0.25f, 1.1f, 0.25f);
    public static readonly Vector3 RibbonSpotPosition = new(3.5f, 0f, -10.5f);

    /// <summary>The ribbon's blocking box across the way in, and where its reveal box stands, from the ribbon.</summary>
    public static readonly Vector3 RibbonBlockSize = new(1f, 8f, 14f);
    public static readonly Vector3 RibbonRevealOffset = new(0f, 0f, -0.8f);

    /// <summary>The confetti when the ribbon is cut: its place over the ribbon, how long it lasts and its spread.</summary>
    public static readonly Vector3 RibbonSparkleOffset = new(0f, 1f, 0f);
    public const float RibbonSparkleDuration = 1.6f;
    public const float RibbonSparkleSize = 1.8f;

    // ---------------------------------------------------------------- decorations

    /// <summary>
    /// The decorations, in the order their spots come. In the aisle inside the door a rug (walked
    /// over, its spot on it) and a plant corner by the first table; flower boxes on the window sill
    /// left of the counter; toy shelves facing the window right of the door, their spot just
    /// inside it; a cat bench under the window in front of the rare area, its spot in the front
    /// right corner beside the fish tank's and the lamps', which stand against the right wall; a
    /// fountain against the right wall by the toy shelf; balloons between the first two tables; a
    /// cat tree against the left wall by the epic table, and a lit sign on posts in front of the
    /// epic table's upgrade pad (walked through, its spot beside the cat tree's). The solid ones stand where nobody has to
    /// walk, clear of every zone; each spot stands half a player's zone clear of the zones round it.
    /// </summary>
    public static readonly DecorationPlan[] Decorations =
    {
        new("PlantCorner", "Plants", DecorationLook.Plants, new(1.8f, 0f, 3.2f), new(0.9f, 1.4f), 90f,
            new(1f, 0f, 1f), After: "CommonCatArea2"),
        new("CatBench", "Cat bench", DecorationLook.CatBench, new(10.2f, 0f, -5.4f), new(2f, 0.8f), 0f,
            new(13.7f, 0f, -5.1f), After: "CatMilkTable"),
        new("FlowerBoxes", "Flowers", DecorationLook.FlowerBoxes, new(-7.6f, 0f, -5.85f), new(2.6f, 0.3f), 0f,
            new(-7.7f, 0f, -4.4f), After: "RareCatArea2", Solid: false),
        new("PawRug", "Rug", DecorationLook.Rug, new(-1.4f, 0f, 1f), new(3f, 2f), 0f,
            new(-1.4f, 0f, 0.8f), After: "CatBoxTable2", Solid: false),
        new("CatTree", "Cat tree", DecorationLook.CatTree, new(-14.3f, 0f, 8.6f), new(1.4f, 1.4f), 90f,
            new(-12.6f, 0f, 8.85f), After: "ToyShopArea"),
        new("ToyShelves", "Toy shelves", DecorationLook.ToyShelves, new(3.3f, 0f, -5.55f), new(2.2f, 0.5f), 180f,
            new(0.7f, 0f, -5f), After: "CatBoxTable3"),
        new("Aquarium", "Fish tank", DecorationLook.Aquarium, new(14.6f, 0f, -3.4f), new(0.7f, 1.4f), -90f,
            new(13.7f, 0f, -3.4f), After: "EpicCatArea1"),
        new("Fountain", "Fountain", DecorationLook.Fountain, new(14.1f, 0f, 8.6f), new(1.6f, 1.6f), 0f,
            new(13.7f, 0f, 6.8f), After: "EpicCatArea2"),
        new("StandingLamps", "Lamps", DecorationLook.Lamps, new(14.65f, 0f, -0.9f), new(0.6f, 1.9f), -90f,
            new(13.7f, 0f, -0.9f), After: "EpicCatHouseArea"),
        new("Balloons", "Balloons", DecorationLook.Balloons, new(7.2f, 0f, 4.5f), new(0.6f, 0.6f), 0f,
            new(7.2f, 0f, 3.1f), After: "StandingLamps", Solid: false),
        new("LitSign", "Lit sign", DecorationLook.LitSign, new(-9.6f, 0f, 9f), new(1.9f, 0.3f), 180f,
            new(-11f, 0f, 8.85f), After: "CatBoxTable3CapacityLevel", AfterLevel: 3, Solid: false),
    };

    /// <summary>The icon on a decoration spot's badge.</summary>
    public const string DecorationIcon = "decor";

    /// <summary>The decoration named <paramref name="name"/>, or null.</summary>
    public static DecorationPlan? DecorationOf(string name) => Array.Find(Decorations, d => d.Name == name);

    /// <summary>What a spot's badge calls its item and the icon beside the name, decorations included.</summary>
    public static (string Name, string Icon) OfferOf(string item) =>
        Offers.TryGetValue(item, out var o) ? o : DecorationOf(item) is { } d ? (d.Label, DecorationIcon) : (item, "lock");

    /// <summary>The height of a solid decoration's body.</summary>
    public const float DecorationBodyHeight = 1.2f;

    // ---------------------------------------------------------------- staff office

    /// <summary>The office: a room in the front left corner with its door on the north wall.</summary>
    public static readonly Vector2 OfficeMin = new(-15f, -6f);
    public static readonly Vector2 OfficeMax = new(-9.5f, 0f);
    public const float OfficeWallHeight = 2.6f;
    public const float OfficeDoorX = -12.25f;
    public const float OfficeDoorWidth = 2.4f;

    /// <summary>The office door's collider: blocks until the office is bought, then opens for the staff and the player.</summary>
    public static readonly Vector3 OfficeDoorSize = new(OfficeDoorWidth, 2.2f, 1.6f);
    public static readonly Vector3 HireDeskPosition = new(-13.4f, 0f, -3.6f);
    public static readonly Vector3 CapacityDeskPosition = new(-10.9f, 0f, -3.6f);

    /// <summary>A desk's zone (in front of it, where the player stands to open its panel) and its solid body.</summary>
    public static readonly Vector3 DeskZoneSize = new(2.2f, 2f, 1.8f);
    public static readonly Vector3 DeskZoneCenter = new(0f, 1f, 0.9f);
    public static readonly Vector3 DeskBodySize = new(1.8f, 0.8f, 0.8f);
    public static readonly Vector3 HireSpotPosition = new(-13.6f, 0f, 1.2f);
    public static readonly Vector3 CapacitySpotPosition = new(-11.1f, 0f, 1.2f);

    /// <summary>The "Staff" name on the office floor, just inside its door.</summary>
    public const float OfficeSignLift = 0.12f;
    public const float OfficeSignIn = 0.7f;

    /// <summary>A desk's title on the floor in front of it, inside its zone, a little smaller than the other names so "Upgrades" fits the zone's width.</summary>
    public static readonly Vector3 DeskLabelOffset = new(0f, 0.12f, 1.2f);
    public const float DeskLabelFont = 44f;
    public static readonly Vector3[] WorkerStarts = { new(-13f, 0f, -2f), new(-12.2f, 0f, -2.5f), new(-11.4f, 0f, -2f) };
    public static readonly Vector3 CashierStart = new(-8.7f, 0f, -1.5f);
    // Off the counter's end towards the back, so a player on it does not reach the counter's zone.
    public static readonly Vector3 CashierSpotPosition = new(-8.4f, 0f, 1.1f);

    // ---------------------------------------------------------------- spots

    /// <summary>Size of a pay-to-unlock spot's square, and its zone.</summary>
    public const float SpotSize = 1.6f;
    public static readonly Vector3 SpotZoneSize = new(SpotSize, 2f, SpotSize);

    /// <summary>A reveal box: how high its middle floats over what it opens, and its size.</summary>
    public const float RevealBoxLift = 0.7f;
    public const float RevealBoxScale = 1.3f;

    /// <summary>
    /// Where each table's and area's spot stands, relative to what it opens: a table's spot in
    /// front of the table, far enough from the area before it that a player standing on the spot
    /// does not reach the area.
    /// </summary>
    public static readonly Vector3 TableSpotOffset = new(0f, 0f, -1.7f);
    public static readonly Vector3 AreaSpotOffset = new(0f, 0f, 0f);
    // Far enough from its table that a player standing on it stays out of the table's zone, and
    // clear of the next table's.
    public static readonly Vector3 UpgradeSpotOffset = new(3f, 0f, -1.2f);
    public static readonly Vector3 CounterSpotPosition = new(-3.2f, 0f, -3.4f);

    // ---------------------------------------------------------------- offers and guidance

    /// <summary>
    /// What a spot's badge calls its item, and the icon beside the name; an icon of a kind of cat
    /// names the kind after a colon ("cat:rare"), so its symbol is drawn with it.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (string Name, string Icon)> Offers = new Dictionary<string, (string, string)>(StringComparer.Ordinal)
    {
        ["RibbonItem"] = ("Ribbon", "ribbon"),
        ["CashierTable"] = ("Counter", "counter"),
        ["CatBoxTable1"] = ("Cat boxes", "box:common"),
        ["CatBoxTable2"] = ("Rare boxes", "box:rare"),
        ["CatBoxTable3"] = ("Epic boxes", "box:epic"),
        ["CatToyBoxTable1"] = ("Toy boxes", "toy"),
        ["CatMilkTable"] = ("Milk table", "milk"),
        ["CommonCatArea2"] = ("More cats", "cat:common"),
        ["RareCatArea1"] = ("Rare cats", "cat:rare"),
        ["RareCatArea2"] = ("More rare cats", "cat:rare"),
        ["EpicCatArea1"] = ("Epic cats", "cat:epic"),
        ["EpicCatArea2"] = ("More epic cats", "cat:epic"),
        ["ToyShopArea"] = ("Toy shelf", "toy"),
        ["CommonCatHouseArea"] = ("Cat house", "house:common"),
        ["RareCatHouseArea"] = ("Rare house", "house:rare"),
        ["EpicCatHouseArea"] = ("Epic house", "house:epic"),
        ["CashierWorker"] = ("Cashier", "person"),
        ["HR_Hier"] = ("Staff office", "office"),
        ["HR_Capacity"] = ("Upgrade desk", "upgrade"),
    };

    /// <summary>The name on a table's upgrade pad, one per table so no two pads read the same.</summary>
    public static string UpgradeOfferName(string table) => table switch
    {
        "CatBoxTable1" => "Bigger cat table",
        "CatBoxTable2" => "Bigger rare table",
        "CatBoxTable3" => "Bigger epic table",
        "CatToyBoxTable1" => "Bigger toy table",
        "CatMilkTable" => "Bigger milk table",
        _ => "Bigger table",
    };

    /// <summary>The first-loop coach's lines, one per step of the first sale.</summary>
    public static readonly string[] CoachLines =
    {
        "Pick up boxes at the table",
        "Set them out in the display area",
        "Stand on the pad to serve",
        "Collect the cash",
    };

    /// <summary>"+N" labels that can rise at once (payments and collections).</summary>
    public const int MoneyPopCount = 6;

    /// <summary>The ghost outline of a table and of the counter not yet bought, and the width of its lines.</summary>
    public static readonly Vector2 GhostTableSize = new(2.1f, 1.5f);
    public static readonly Vector2 GhostCounterSize = new(1.6f, 3.2f);
    public const float GhostLine = 0.16f;

    /// <summary>
    /// What a spot offers lies flat on its square, part of the floor: a plate filling the square
    /// inside its white rim with the item's icon, the remaining price and the standing delay's
    /// fill along its foot (a table's upgrade pad carries the same plate over its smaller pad). In
    /// reference pixels, laid out from its middle, each <see cref="BadgePixel"/> metres across and
    /// <see cref="BadgeStretch"/> times that deep, so the digits seen on the camera's slant keep
    /// about their shape and stand at least 16 px tall at 720p.
    /// </summary>
    public const float BadgeFront = 0f;
    public const float UpgradeBadgeFront = 0f;
    /// <summary>
    /// The plate's height: 5 cm over a spot's square (its top at 0.088), the margin every name on
    /// the floor keeps, so the depth buffer keeps it in front from across the shop.
    /// </summary>
    public const float BadgeLift = 0.14f;
    public const float BadgePixel = 0.0077f;
    public const float BadgeStretch = 1.9f;
    public static readonly Vector2 BadgeSize = new(176f, 88f);
    public static readonly UiPlace BadgeIconPlace = new(new Vector2(0.5f, 0.5f), new Vector2(-58f, -6f), new Vector2(40f, 40f));
    public static readonly UiPlace BadgePricePlace = new(new Vector2(0.5f, 0.5f), new Vector2(22f, -6f), new Vector2(120f, 50f));
    public const float BadgePriceFont = 44f;
    public static readonly UiPlace BadgeWaitPlace = new(new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(156f, 10f));

    /// <summary>
    /// The raised card with the offer's name, shown only over the next goal and the offer the
    /// shopkeeper stands on or is nearest to: high over the square, clear of a standing
    /// shopkeeper's head; the window lifts it further when the shopkeeper would be under it.
    /// </summary>
    public const float CardHeight = 2.9f;
    public static readonly Vector2 CardSize = new(300f, 52f);
    public static readonly UiPlace CardIconPlace = new(new Vector2(0.5f, 0.5f), new Vector2(-124f, 0f), new Vector2(36f, 36f));
    public static readonly UiPlace CardNamePlace = new(new Vector2(0.5f, 0.5f), new Vector2(20f, 0f), new Vector2(248f, 44f));

    /// <summary>An offer this near the shopkeeper (or under them) shows its card.</summary>
    public const float CardReach = 3f;

    /// <summary>Two offers this near each other show one card, the goal's.</summary>
    public const float CardsApart = 3f;

    /// <summary>How high the next goal's marker floats over the goal, and a payment's "+N" over the counter.</summary>
    public const float GoalMarkerHeight = 3.1f;

    /// <summary>The next goal's cone marker.</summary>
    public static readonly Vector3 GoalMarkerSize = new(0.55f, 0.7f, 0.55f);
    public const float PaymentPopHeight = 2.2f;

    /// <summary>Smallest font of a world label in reference pixels: at the renderer's smallest world scale it is still 14 px tall at 720p.</summary>
    public const float WorldLabelMinFont = 26f;

    // ---------------------------------------------------------------- screen placements

    // The cash pill at the top left: the banknote and the total beside it.
    public static readonly UiPlace CashPanelPlace = new(Vector2.Zero, new Vector2(24f, 20f), new Vector2(240f, 66f));
    public static readonly UiPlace CashIconPlace = new(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(54f, 40f));
    public static readonly UiPlace CashTextPlace = new(new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(150f, 56f));

    // The guidance line at the top middle, beside the cash pill and far above the shopkeeper
    // (drawn a little below the middle of the screen), where no play happens: the walking hint
    // and, once it has gone, the coach's tip, never both. Each hangs from its top edge.
    public static readonly UiPlace DragHintPlace = new(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(680f, 60f));
    public static readonly UiPlace DragHintTextPlace = new(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660f, 52f));

    // An office's panel in the middle of the screen and its title.
    public static readonly UiPlace OfficePanelPlace = new(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 430f));
    public static readonly UiPlace OfficeTitlePlace = new(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(560f, 50f));
    // The office's first line; each further line sits OfficeLineStep lower.
    public static readonly UiPlace OfficeLinePlace = new(new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(580f, 92f));
    public static readonly Vector2 OfficeLineStep = new(0f, 104f);
    public static readonly UiPlace OfficeLineTextPlace = new(new Vector2(0f, 0f), new Vector2(20f, 10f), new Vector2(320f, 40f));
    // A line's first level pip (lit or unlit) at its bottom left; each further pip sits OfficePipStep to the right.
    public static readonly UiPlace OfficePipPlace = new(new Vector2(0f, 1f), new Vector2(30f, -22f), new Vector2(32f, 16f));
    public static readonly Vector2 OfficePipStep = new(42f, 0f);
    // A line's buy button at its right end, with the banknote and the price on it.
    public static readonly UiPlace OfficeBuyPlace = new(new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(190f, 64f));
    public static readonly UiPlace OfficeBuyCashIconPlace = new(new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(38f, 26f));
    public static readonly UiPlace OfficeBuyPricePlace = new(new Vector2(0.5f, 0.5f), new Vector2(18f, 0f), new Vector2(130f, 50f));
    // The office panel's round close button at its top right, and its "X".
    public static readonly UiPlace OfficeClosePlace = new(new Vector2(1f, 0f), new Vector2(-34f, 34f), new Vector2(48f, 48f));
    public static readonly UiPlace OfficeCloseXPlace = new(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));

    // A table's upgrade panel in the middle of the screen: title, what the upgrade gives, and the level.
    public static readonly UiPlace TableUpgradePanelPlace = new(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 260f));
    public static readonly UiPlace TableUpgradeTitlePlace = new(new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(380f, 44f));
    public static readonly UiPlace TableUpgradeInfoPlace = new(new Vector2(0.5f, 0f), new Vector2(0f, 76f), new Vector2(380f, 30f));
    public static readonly UiPlace TableUpgradeLevelPlace = new(new Vector2(0.5f, 0f), new Vector2(0f, 116f), new Vector2(200f, 40f));
    // Its buy button at the bottom, with the banknote and the price on it.
    public static readonly UiPlace TableUpgradeBuyPlace = new(new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(220f, 64f));
    public static readonly UiPlace TableUpgradeCashIconPlace = new(new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(40f, 28f));
    public static readonly UiPlace TableUpgradePricePlace = new(new Vector2(0.5f, 0.5f), new Vector2(20f, 0f), new Vector2(140f, 50f));
    // Its round close button at the top right, and its "X".
    public static readonly UiPlace TableUpgradeClosePlace = new(new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(44f, 44f));
    public static readonly UiPlace TableUpgradeCloseXPlace = new(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));

    // The coach's tip, in the walking hint's place, and its text.
    public static readonly UiPlace CoachHintPlace = DragHintPlace;
    public static readonly UiPlace CoachHintTextPlace = DragHintTextPlace;
    // A "+N" label on its own canvas.
    public static readonly UiPlace MoneyPopTextPlace = new(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 60f));

    // ---------------------------------------------------------------- the street's surroundings

    /// <summary>
    /// How far the town's ground (street, pavements, neighbouring roofs) reaches on every side of
    /// the walkable floor: more than the normal framing shows beyond the floor's edge (about 8
    /// units sideways, 9 ahead and 3 behind), so no sky or bare ground shows anywhere the player walks.
    /// </summary>
    public const float TownMargin = 14f;

    /// <summary>The neighbouring buildings either side of and behind the shop: their roof height.</summary>
    public const float NeighbourHeight = 3.6f;

    /// <summary>
    /// The neighbours' roofs: a parapet round each (width, height) and a roof garden laid out in
    /// cells about this wide (lawns with a tree and a bush, decks with planters, paved corners with a skylight and an air-conditioning unit).
    /// </summary>
    public const float ParapetWidth = 0.35f;
    public const float ParapetHeight = 0.45f;
    public const float RoofCell = 4f;

    /// <summary>The pavement across the street, from the street's far edge.</summary>
    public const float FarPavementDepth = 6f;

    /// <summary>
    /// The neighbours' shop fronts on the pavement: a pale wall stopping short of the roof, an
    /// awning (thickness, depth out from the wall) hung below the roof line, and windows every 4.5
    /// units from 2.5 in to 1.5 short of the front's far end, standing just proud of the wall.
    /// </summary>
    public const float FacadeDepth = 0.06f;
    public const float FacadeBelowRoof = 0.3f;
    public const float AwningBelowRoof = 1.1f;
    public static readonly Vector2 AwningSize = new(0.25f, 0.7f);
    public const float FacadeWindowFirstInset = 2.5f;
    public const float FacadeWindowLastInset = 1.5f;
    public const float FacadeWindowSpacing = 4.5f;
    public const float FacadeWindowSill = 0.5f;
    public const float FacadeWindowOut = 0.07f;
    public static readonly Vector3 FacadeWindowSize = new(2.6f, 1.5f, 0.04f);

    // ---------------------------------------------------------------- camera and light

    /// <summary>
    /// Vertical field of view of the shop's camera in degrees: narrow, so from the normal framing
    /// (17 behind, 23 above, 50° down) the shopkeeper stands about 100 px tall at 1280×720, a cat on
    /// display is some 45 px long and verticals at the frame's edges stay upright.
    /// </summary>
    public const float CameraFieldOfView = 20f;

    /// <summary>The camera's far plane: well past the town's edge from any framing.</summary>
    public const float CameraFarPlane = 160f;
    public static readonly Vector3 SunEuler = new(55f, -35f, 0f);
}
