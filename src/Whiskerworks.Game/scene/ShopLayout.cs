using System.Numerics;
using Whiskerworks.Game.Art;

namespace Whiskerworks.Game.Scene;

/// <summary>
/// The shop's floor plan: the building, where each spot, point and station's part stands, the
/// zones and solid bodies that carriers meet, the characters' sizes, the dressing of the stock and
/// the offers on their squares with the guidance line (a model's own proportions stay with it in
/// art/). x runs left to right, z from the street (low) to the back wall (high), y up; one unit is
/// about a metre. <see cref="ShopScene"/> builds from these values and <see cref="LayoutCheck"/>
/// rejects an impossible plan, its values before anything is built and its zones as built. The
/// other values of the scene live with their readers: what can be bought and where it stands in
/// <see cref="ShopCatalogue"/>, its prices in <see cref="ShopPrices"/>, speeds in
/// <see cref="ShopTuning"/>, the screen's panels in <see cref="ShopScreen"/>, the coach's lines in
/// <see cref="ShopTexts"/>, the warm-up counts in <see cref="ShopWarmUp"/>, the street's dressing
/// and the town in <see cref="ShopTown"/>, the camera and light in <see cref="ShopCamera"/>.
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

    /// <summary>Shelves against the back wall, turned to face the shop, in the gaps between the back row's tables and houses.</summary>
    public static readonly float[] ShelfXs = { -9.6f, -2.3f, 3.2f, 7.9f };
    public const float ShelfFromWall = 0.3f;

    // ---------------------------------------------------------------- the player

    /// <summary>Start point before the entrance is opened: on the pavement in front of the door.</summary>
    public static readonly Vector3 PlayerPoint1 = new(0f, 0f, -11.5f);

    /// <summary>Start point once the shop is open: just inside the door.</summary>
    public static readonly Vector3 PlayerPoint2 = new(0f, 0f, -2.5f);

    public const float PlayerRadius = 0.4f;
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

    // ---------------------------------------------------------------- stock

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
    /// at it reaches no table, area or house: its zone and its solid body.
    /// </summary>
    public static readonly Vector3 DustbinPosition = new(14.3f, 0f, 4.6f);
    public static readonly Vector3 DustbinZoneSize = new(1.6f, 2f, 1.6f);
    public static readonly Vector3 DustbinBodySize = new(0.7f, 0.7f, 0.7f);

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

    /// <summary>A display area's kind symbols: their size and height over the floor.</summary>
    public const float AreaMarkSize = 0.36f, AreaMarkHeight = 0.125f;

    /// <summary>Where the symbols sit in the rug's back corners (x mirrored).</summary>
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
    public const float CustomerRadius = 0.35f;

    /// <summary>A worker's agent and its zone, a little wider than the agent.</summary>
    public const float WorkerRadius = 0.35f;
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

    // The guidance line (on the screen, in reference pixels) at the top middle, beside the cash pill and far above the shopkeeper
    // (drawn a little below the middle of the screen), where no play happens: the walking hint
    // and, once it has gone, the coach's tip, never both. Each hangs from its top edge.
    public static readonly UiPlace DragHintPlace = new(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(680f, 60f));
    public static readonly UiPlace DragHintTextPlace = new(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660f, 52f));

    // The coach's tip, in the walking hint's place, and its text.
    public static readonly UiPlace CoachHintPlace = DragHintPlace;
    public static readonly UiPlace CoachHintTextPlace = DragHintTextPlace;
}
