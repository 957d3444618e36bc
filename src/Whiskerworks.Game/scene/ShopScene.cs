/*
 * Builds the shop scene in code, with no scene file behind it: Build runs one builder after
 * another on the engine, each making objects and their components. The builders share a ShopRefs,
 * which holds what one has made for a later one to use, such as the player for the camera and the
 * cash label for the GameManager, so their order matters. The catalogue is validated before the
 * first object exists, and the references and the finished scene are checked after the last one.
 * Ground positions are often Vector2 values whose Y is the world's z, with the street at lower z
 * than the shop.
 */
using System.Numerics;
using Whiskerworks.Game.Art;
using Whiskerworks.Game.CameraRig;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;
using static Whiskerworks.Game.Scene.SceneKit;
using L = Whiskerworks.Game.Scene.ShopLayout;

namespace Whiskerworks.Game.Scene;

/// <summary>
/// Builds scene 1, the shop, from <see cref="ShopLayout"/> and <see cref="ShopCatalogue"/>: the
/// building and street, the player, camera and HUD, the stock loop, the checkout, the entrance,
/// the staff office and every pay-to-unlock spot, then checks that every reference is set and
/// that the zones as built work together (<see cref="LayoutCheck"/>).
/// </summary>
public static partial class ShopScene
{
    /// <summary>Builds the game's own shop into <paramref name="engine"/>.</summary>
    public static void Build(Engine engine) => Build(engine, ShopCatalogue.Shop);

    /// <summary>Builds the shop of <paramref name="catalogue"/> into <paramref name="engine"/>.</summary>
    public static void Build(Engine engine, ShopCatalogue catalogue)
    {
        // Runs before any object is made, because the builders read areas, tables and kinds
        // straight from the catalogue.
        LayoutCheck.Validate(catalogue);
        var e = engine;
        // Starts with only the catalogue; the builders fill in the rest as they run, so a field
        // may be read only after the builder that sets it.
        var s = new ShopRefs(catalogue);

        BuildLight(e);
        BuildBuilding(e, s.Catalogue);
        BuildTown(e);
        BuildUi(e, s);
        BuildPlayer(e, s);
        // Has to follow BuildPlayer, since it dereferences s.Player to find its target.
        BuildCamera(e, s);
        BuildStock(e, s);
        BuildCheckout(e, s);
        BuildEntrance(e, s);
        BuildOffice(e, s);
        BuildDecorations(e, s);
        BuildSpots(e, s);
        BuildTutorial(e, s);
        BuildGuide(e, s);
        BuildAway(e, s);
        // Copies references out of s by value at this moment, so it stays behind every builder
        // that sets one of them. A builder moved below it would leave GameManager or UIManager
        // holding the unset value.
        BuildManagers(e, s);
        // Makes sense only once all builders have run, because a reference that is still to be set
        // looks the same as a forgotten one.
        s.Check();
        // WalkMin and WalkMax are ground rectangles, so their Y goes into the z of the floor's
        // corners and the height is 0.
        e.Navigation.SetFloor(new Vector3(L.WalkMin.X, 0f, L.WalkMin.Y), new Vector3(L.WalkMax.X, 0f, L.WalkMax.Y));
        LayoutCheck.CheckScene(e, catalogue);
    }

    private static void BuildLight(Engine e)
    {
        var sun = e.CreateObject("Sun");
        // A directional light is defined by its rotation alone, which is why the sun is given no
        // position.
        sun.Rotation = MathUtil.Euler(ShopCamera.SunEuler);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = Palette.Sunlight;
        light.Ambient = Palette.AmbientLight;
    }

    private static void BuildBuilding(Engine e, ShopCatalogue catalogue)
    {
        var root = e.CreateObject("Building");
        // Both corners are Vector2 ground points: min.Y is the z of the shop front and max.Y the z
        // of the back wall.
        var min = L.InteriorMin;
        var max = L.InteriorMax;
        // Street, kerb line, pavement and the shop floor.
        Plate(e, root, "Street", L.StreetMin, new Vector2(L.StreetMax.X, L.KerbZ), L.StreetTop, Palette.Asphalt);
        // The dashes lie on the line halfway between the street's outer edge and the kerb. Spacing
        // is measured from start to start, so the gap between two dashes is RoadLineSpacing less
        // RoadLineLength.
        for (float x = L.StreetMin.X + L.RoadLineFirstInset; x < L.StreetMax.X; x += L.RoadLineSpacing)
            Plate(e, root, "RoadLine", new Vector2(x, (L.StreetMin.Y + L.KerbZ) * 0.5f - L.RoadLineHalfWidth), new Vector2(x + L.RoadLineLength, (L.StreetMin.Y + L.KerbZ) * 0.5f + L.RoadLineHalfWidth), L.RoadLineTop, Palette.RoadLine);
        // Starts at KerbZ, exactly where the street plate stops, so the two meet without a gap or
        // an overlap. The kerb is laid on the street's side of the same line.
        Plate(e, root, "Pavement", new Vector2(L.StreetMin.X, L.KerbZ), L.StreetMax, L.PavementTop, Palette.Sidewalk);
        Plate(e, root, "Kerb", new Vector2(L.StreetMin.X, L.KerbZ - L.KerbDepth), new Vector2(L.StreetMax.X, L.KerbZ), L.KerbTop, Palette.Curb);
        Plate(e, root, "ShopFloor", min, max, L.FloorTop, Palette.Floor);
        // A checker of tiles so the floor reads as a floor.
        float tile = L.FloorTileSize;
        // The 0.1 margin keeps rounding in the repeated additions from starting an extra sliver of
        // tile at the far edge. A tile is laid where column plus row is even: column 1, row 1
        // gives 2 and is laid, column 1, row 2 gives 3 and shows the plain floor. The Min calls
        // cut the last column and row off at the walls.
        for (float x = min.X; x < max.X - 0.1f; x += tile)
            for (float z = min.Y; z < max.Y - 0.1f; z += tile)
                if ((((int)((x - min.X) / tile) + (int)((z - min.Y) / tile)) & 1) == 0)
                    Plate(e, root, "Tile", new Vector2(x, z), new Vector2(FloatMath.Min(x + tile, max.X), FloatMath.Min(z + tile, max.Y)), L.FloorTileTop, Palette.FloorAlt);

        // The bays cover ground that already has tiles, and the height of each plate decides which
        // one is seen, so the bay tops have to stay above FloorTileTop.
        BuildBays(e, root, catalogue);

        float t = L.WallThickness, h = L.WallHeight;
        float width = max.X - min.X;
        // Walls stand outside the interior, their centres half a thickness beyond its edge, so the
        // floor keeps its full size. The back wall is two thicknesses wider to close both corners
        // behind the side walls. It is centred on x = 0, which fits only while min.X equals
        // -max.X.
        Block(e, root, "WallBack", new Vector3(0f, 0f, max.Y + t * 0.5f), new Vector3(width + 2 * t, h, t), Palette.Wall, solid: true);
        Block(e, root, "WallLeft", new Vector3(min.X - t * 0.5f, 0f, (min.Y + max.Y) * 0.5f), new Vector3(t, h, max.Y - min.Y), Palette.Wall, solid: true);
        Block(e, root, "WallRight", new Vector3(max.X + t * 0.5f, 0f, (min.Y + max.Y) * 0.5f), new Vector3(t, h, max.Y - min.Y), Palette.Wall, solid: true);
        Block(e, root, "SkirtingBack", new Vector3(0f, 0f, max.Y - 0.02f), new Vector3(width, 0.25f, 0.06f), Palette.Skirting, solid: false);
        // Along the side walls too, the left one from the office's wall on.
        float officeEnd = L.OfficeMax.Y + t;
        // Centre and length both come from officeEnd and max.Y; change them together, or the strip
        // slides off the stretch it should cover.
        Block(e, root, "SkirtingLeft", new Vector3(min.X + 0.02f, 0f, (officeEnd + max.Y) * 0.5f), new Vector3(0.06f, 0.25f, max.Y - officeEnd), Palette.Skirting, solid: false);
        Block(e, root, "SkirtingRight", new Vector3(max.X - 0.02f, 0f, (min.Y + max.Y) * 0.5f), new Vector3(0.06f, 0.25f, max.Y - min.Y), Palette.Skirting, solid: false);
        float half = L.EntranceWidth * 0.5f;
        // The entrance is centred on x = 0, and each front wall fills what is left on its side.
        // With min.X at -10 and an entrance 4 wide, half is 2 and leftLen is 8; the wall then runs
        // from -10 - t to -2, the extra t closing the outer corner.
        float leftLen = -half - min.X, rightLen = max.X - half;
        Block(e, root, "WallFrontLeft", new Vector3(min.X + leftLen * 0.5f - t * 0.5f, 0f, min.Y - t * 0.5f), new Vector3(leftLen + t, L.FrontWallHeight, t), Palette.WallTrim, solid: true);
        Block(e, root, "WallFrontRight", new Vector3(half + rightLen * 0.5f + t * 0.5f, 0f, min.Y - t * 0.5f), new Vector3(rightLen + t, L.FrontWallHeight, t), Palette.WallTrim, solid: true);
        // The posts take the full wall height, while the front walls beside them use
        // FrontWallHeight. Each post's inner face lies on the edge of the opening, so the posts do
        // not narrow the entrance.
        var post = new Vector3(L.DoorPostSize.X, h, L.DoorPostSize.Y);
        Block(e, root, "DoorPostLeft", new Vector3(-half - post.X * 0.5f, 0f, min.Y - t * 0.5f), post, Palette.DoorFrame, solid: true);
        Block(e, root, "DoorPostRight", new Vector3(half + post.X * 0.5f, 0f, min.Y - t * 0.5f), post, Palette.DoorFrame, solid: true);

        BuildStreetEdges(e, root);

        // The street side: trees and lamps along the kerb, benches by the shop window.
        for (float x = L.StreetMin.X + ShopTown.TreeFirstInset; x < L.StreetMax.X - ShopTown.TreeLastInset; x += ShopTown.TreeSpacing)
        {
            // Keeps the view and the way to the door open. The lamp is placed from its tree, so
            // skipping the tree skips its lamp as well.
            if (FloatMath.Abs(x) < ShopTown.TreeDoorClearance) continue;
            Tree(e, root, new Vector3(x, L.PavementTop, L.KerbZ + ShopTown.TreeFromKerb));
            Lamp(e, root, new Vector3(x + ShopTown.LampFromTree, L.PavementTop, L.KerbZ + ShopTown.LampFromKerb));
        }
        foreach (float x in ShopTown.BenchXs)
        {
            float z = min.Y - ShopTown.BenchFromWall;
            // The seat is not solid; the legs below it are the bench's solid part.
            Block(e, root, "BenchSeat", new Vector3(x, ShopTown.BenchSeatHeight, z), ShopTown.BenchSeatSize, Palette.Wood, solid: false, shadow: true);
            Block(e, root, "BenchLegs", new Vector3(x, L.PavementTop, z), ShopTown.BenchLegsSize, Palette.MetalDark, solid: true);
        }

        // Dressing: plants by the door and in the corners, shelves on the back wall.
        foreach (var at in L.DoorPlants) DoorPlant(e, root, at);
        float inset = L.CornerPlantInset;
        Models.Plant(e, root).Position = new Vector3(min.X + inset, L.FloorTop, max.Y - inset);
        Models.Plant(e, root).Position = new Vector3(max.X - inset, L.FloorTop, min.Y + inset);
        foreach (float x in L.ShelfXs)
        {
            var shelf = Models.Shelf(e, root);
            shelf.Position = new Vector3(x, L.FloorTop, max.Y - L.ShelfFromWall);
            // Half a turn about the vertical axis points the shelf's local forward from the back
            // wall into the shop.
            shelf.Rotation = MathUtil.Euler(0f, 180f, 0f);
        }
    }

    /// <summary>The bays in the floor where each area, house, table and the counter will stand (see <see cref="ShopLayout.BayFrame"/>).</summary>
    private static void BuildBays(Engine e, SceneObject root, ShopCatalogue catalogue)
    {
        foreach (var a in catalogue.Areas)
        {
            // Only the baby areas have a zone size of their own; toy areas share the size of the
            // display areas. Kind picks the tint only when an area is neither toy nor baby.
            var zone = a.IsBaby ? L.HouseAreaZoneSize : L.AreaZoneSize;
            var tint = a.IsToy ? Palette.ToyPale : a.IsBaby ? Palette.GrassPale : Palette.PaleOfKind(a.Kind);
            // Half the inset comes off the whole width, so each edge moves in by a quarter of it:
            // an inset of 0.4 makes the bay 0.2 narrower, 0.1 on each side.
            Bay(e, root, a.Position, new Vector2(zone.X - L.AreaMatInset * 0.5f, zone.Z - L.AreaMatInset * 0.5f), tint);
        }
        // Doubled because the size grows about its centre: the bay then reaches BayOverGhost past
        // the ghost on every side.
        var over = new Vector2(2f * L.BayOverGhost);
        foreach (var t in catalogue.Tables)
            Bay(e, root, t.Position, L.GhostTableSize + over, Palette.PaleOfStock(t.Stock));
        Bay(e, root, L.CounterPosition, L.GhostCounterSize + over, Palette.CounterPale);
    }

    /// <summary>
    /// Lays two stacked plates, a coloured frame and a smaller inlay that leaves a border BayFrame
    /// wide. The inlay lies wholly within the frame, so its top must be the higher one to be seen.
    /// Both sides of size must exceed twice BayFrame, or the inlay's corners would cross. Only x
    /// and z of the position are used.
    /// </summary>
    private static void Bay(Engine e, SceneObject root, Vector3 at, Vector2 size, Material frame)
    {
        var min = new Vector2(at.X - size.X * 0.5f, at.Z - size.Y * 0.5f);
        var max = new Vector2(at.X + size.X * 0.5f, at.Z + size.Y * 0.5f);
        Plate(e, root, "BayFrame", min, max, L.BayFrameTop, frame);
        Plate(e, root, "BayInlay", min + new Vector2(L.BayFrame), max - new Vector2(L.BayFrame), L.BayInlayTop, Palette.FloorBay);
    }

    /// <summary>A plant by the entrance, solid so customers and the player walk round it.</summary>
    private static void DoorPlant(Engine e, SceneObject parent, Vector3 at)
    {
        var plant = Models.Plant(e, parent);
        plant.Position = at;
        var block = plant.AddComponent<BoxCollider>();
        block.Size = L.PlantBlock;
        // A collider's centre is relative to its object, so half the height is added to stand the
        // box on the plant's base instead of sinking half of it into the floor.
        block.Center = new Vector3(0f, L.PlantBlock.Y * 0.5f, 0f);
    }

    /// <summary>A tree; only one that stands where people walk has a solid trunk.</summary>
    private static void Tree(Engine e, SceneObject parent, Vector3 at, bool solid = true)
    {
        var tree = e.CreateObject("Tree", parent);
        tree.Position = at;
        // Each part's place is worked out from at, not as an offset from the tree object. The
        // solid flag reaches only the trunk; both crown parts stay passable whatever the caller
        // asks for.
        Block(e, tree, "Trunk", at, new Vector3(0.25f, 1.4f, 0.25f), Palette.WoodDark, solid).GetComponent<MeshRenderer>()!.Shape = Primitive.Cylinder;
        var crown = Block(e, tree, "Crown", at + new Vector3(0f, 1.1f, 0f), new Vector3(1.6f, 1.5f, 1.6f), Palette.Leaf, solid: false, shadow: true);
        crown.GetComponent<MeshRenderer>()!.Shape = Primitive.Sphere;
        var top = Block(e, tree, "CrownTop", at + new Vector3(0.2f, 1.9f, -0.1f), new Vector3(0.9f, 0.8f, 0.9f), Palette.LeafDark, solid: false);
        top.GetComponent<MeshRenderer>()!.Shape = Primitive.Sphere;
    }

    private static void Lamp(Engine e, SceneObject parent, Vector3 at)
    {
        var lamp = e.CreateObject("Lamp", parent);
        lamp.Position = at;
        Block(e, lamp, "Post", at, new Vector3(0.12f, 2.6f, 0.12f), Palette.MetalDark, solid: true).GetComponent<MeshRenderer>()!.Shape = Primitive.Cylinder;
        var head = Block(e, lamp, "Light", at + new Vector3(0f, 2.55f, 0f), new Vector3(0.4f, 0.3f, 0.4f), Palette.StreetLampHead, solid: false);
        head.GetComponent<MeshRenderer>()!.Shape = Primitive.Sphere;
    }

    /// <summary>
    /// Builds the HUD canvas with the cash pill and the walk hint, and leaves the label, the hint
    /// and the canvas in s for later builders.
    /// </summary>
    private static void BuildUi(Engine e, ShopRefs s)
    {
        var hud = ScreenCanvas(e, "HUD", 10);
        var pill = Panel(e, hud.Owner, "CashPanel", ShopScreen.CashPanelPlace, Palette.UiPanel);
        // With the pivot at the pill's own top left corner, the offset in CashPanelPlace is the
        // margin to the screen's edge: the pill covers 24 to 264 across and 20 to 86 down.
        pill.Pivot = Vector2.Zero;
        pill.Outline = Palette.UiPanelEdge;
        // The pivot at the middle of the left edge makes offsets count from the pill's left side:
        // the icon covers 14 to 68, and the total starts at 80 and ends at 230, inside the pill's
        // 240.
        Panel(e, pill.Owner, "CashIcon", ShopScreen.CashIconPlace, Palette.UiCash, ImageShape.Icon, "cash").Pivot = new Vector2(0f, 0.5f);
        s.CashLabel = Label(e, pill.Owner, "TotalCashText", "0", ShopScreen.CashTextPlace, 40f, Palette.UiText, TextAlign.Left);
        s.CashLabel.Pivot = new Vector2(0f, 0.5f);
        s.CashLabel.Outline = Rgba.Clear;

        var hint = Panel(e, hud.Owner, "DragHint", L.DragHintPlace, Palette.GuidanceBacking);
        hint.Pivot = new Vector2(0.5f, 0f);
        // Beside the cash pill; under it where a narrow window or a large text size leaves no room.
        hint.ClearOf = pill;
        Label(e, hint.Owner, "DragHintText", "Drag anywhere or use WASD to walk", L.DragHintTextPlace, 28f, Rgba.White);
        // The object is kept rather than the panel, as BuildManagers hands it to UIManager, and
        // the text goes with it as a child.
        s.DragHint = hint.Owner;
        s.Hud = hud;
    }

    private static void BuildPlayer(Engine e, ShopRefs s)
    {
        s.Point1 = Point(e, "PlayerPoint1", L.PlayerPoint1);
        s.Point2 = Point(e, "PlayerPoint2", L.PlayerPoint2);

        var player = e.CreateObject("Player");
        player.Tag = Tags.Player;
        // The player starts on the same spot as the Point1 marker that GameManager receives.
        player.Position = L.PlayerPoint1;
        var body = player.AddComponent<Body>();
        body.Friction = ShopTuning.PlayerGroundFriction;
        // The blocking shape is a child, so the zones the player touches see only its interaction zone.
        var blocker = e.CreateObject("PlayerBlocker", player);
        var capsule = blocker.AddComponent<CapsuleCollider>();
        capsule.Radius = L.PlayerRadius;
        capsule.Height = L.CharacterHeight;
        // Raised by half its height so that the capsule's bottom is at the player's feet, where
        // the object's origin lies.
        capsule.Center = new Vector3(0f, L.CharacterHeight * 0.5f, 0f);
        Zone(player, L.PlayerZoneSize);

        var model = Models.Shopkeeper(e, player);
        // Detection and movement refer to each other, so both components are added before either
        // is wired.
        var detection = player.AddComponent<PlayerDetection>();
        var move = player.AddComponent<PlayerMovementController>();
        move.playerDetection = detection;
        move.animator = model.GetComponent<Animator>();
        move.playerRigibody = body;
        move.joystickControl = e.Joystick;
        move.playerchildTranform = model;
        move.speed = ShopTuning.PlayerSpeed;
        detection.MovementController = move;
        player.AddComponent<Footsteps>().movement = move;
        e.Navigation.AddSeparationObstacle(player);
        detection.cashTemplate = Templates.SpendingBanknote;
        // The carry point is looked up by name in the shopkeeper model; renaming that child there
        // means changing it here too.
        detection._boxpickedPoint = Require(model.FindChild("CarryPoint"), "Player", "_boxpickedPoint");
        detection._boxpickedPoint.ReserveChildren(ShopWarmUp.CarryPointRoom);

        // The tutorial's arrow over the player: hidden until the tutorial shows it.
        var (arrowRoot, pivot) = BuildRockingArrow(e, player, "DirectionArrow", "Arrow");
        var direction = arrowRoot.AddComponent<DirectionArrow>();
        direction._arrow = pivot;
        arrowRoot.SetActive(false);
        // Detection gets the whole arrow root, the object switched off here, while DirectionArrow
        // gets only the pivot.
        detection._directionArrow = arrowRoot;
        s.Arrow = direction;
        s.Player = detection;
    }

    /// <summary>
    /// Builds a guidance arrow at <paramref name="player"/>: a root at the arrow's height (raised
    /// over what stands in its way), a pivot that turns it towards its target and a bob that rocks
    /// it. The model stands ahead of the bob with its round body centred on the rocking axis, so
    /// the rock turns it about its own length and it looks the same in every frame of it.
    /// </summary>
    private static (SceneObject Root, SceneObject Pivot) BuildRockingArrow(Engine e, SceneObject player, string rootName, string partPrefix)
    {
        // Lift, turn and rock each have an object of their own, so no one of them overwrites
        // another's transform.
        var root = e.CreateObject(rootName, player);
        root.LocalPosition = new Vector3(0f, L.ArrowLift, 0f);
        var pivot = e.CreateObject(partPrefix + "Pivot", root);
        var bob = e.CreateObject(partPrefix + "Bob", pivot);
        bob.AddComponent<ArrowAnim>();
        var arrow = Models.Arrow(e, bob);
        // The offset is in the bob's space, where the model is already scaled, so the body height
        // is scaled too: a body centre at 0.5 with a scale of 2 needs lowering by 1 to lie on the
        // axis.
        arrow.LocalPosition = new Vector3(0f, -Models.ArrowBodyHeight * L.ArrowScale, L.ArrowReach);
        arrow.LocalScale = new Vector3(L.ArrowScale);
        var clear = root.AddComponent<ArrowClearance>();
        clear.pivot = pivot;
        clear.reach = L.ArrowReach;
        // The clearance sizes use the same ArrowScale as the model, so they stay true to the drawn
        // arrow when the scale changes. The radius comes from the head's width, not the body's.
        clear.halfLength = Models.ArrowLength * L.ArrowScale * 0.5f;
        clear.radius = Models.ArrowHeadWidth * L.ArrowScale * 0.5f;
        clear.restLift = L.ArrowLift;
        return (root, pivot);
    }

    private static void BuildCamera(Engine e, ShopRefs s)
    {
        var cam = e.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = ShopCamera.CameraFieldOfView;
        camera.Background = Palette.SkyBackground;
        camera.Far = ShopCamera.CameraFarPlane;
        var follow = cam.AddComponent<SmoothCameraFollow>();
        follow.camTarget = s.Player!.Owner;
        // Called after camTarget is set, so the camera starts at the player instead of gliding
        // there from the origin.
        follow.SnapToTarget();
        s.Camera = follow;
    }

    private static void BuildManagers(Engine e, ShopRefs s)
    {
        // GameManager finds nothing itself here: each reference it is given was left in s by an
        // earlier builder.
        var gm = e.CreateObject("GameManager").AddComponent<GameManager>();
        gm.playerDetection = s.Player;
        gm._playerpoint1 = s.Point1;
        gm._playerpoint2 = s.Point2;
        gm._tutorialobject = s.TutorialObject;
        gm.customerspwaner = s.CustomerSpawner;
        gm.cashiertable = s.CashierTable;
        gm._Totalcashtext = s.CashLabel;
        gm.catalogue = s.Catalogue;

        var ui = e.CreateObject("UIManager").AddComponent<UIManager>();
        ui.dragui = s.DragHint;

        SoundBank.AddRegistry(e);
        BuildWarmup(e, s.Catalogue);
    }

    /// <summary>The trees of reusable templates the shop builds at its first frame (see <see cref="TemplateWarmup"/>).</summary>
    private static void BuildWarmup(Engine e, ShopCatalogue catalogue)
    {
        // Lists each template with a count. Counts for cats, kittens and toys on show follow the
        // catalogue's slots, so a larger shop raises them by itself; the others come from fixed
        // ShopWarmUp numbers.
        var w = e.CreateObject("TemplateWarmup").AddComponent<TemplateWarmup>();
        for (int look = 0; look < L.CustomerLooks; look++) w.Add(Templates.Customer(look), ShopWarmUp.WarmCustomersPerLook);
        // (A table's stack boxes are built once at its start and only shown and hidden.)
        foreach (var t in catalogue.Tables) w.Add(Templates.CarriedItem(t.Stock), ShopWarmUp.WarmCarriedPerStock);
        // Indexed by the number behind a CatKind, so the kinds must be 0 to 2. A further kind
        // needs both arrays and the loop below extended.
        var displaySlots = new int[3];
        var kittenSlots = new int[3];
        int toySlots = 0;
        foreach (var a in catalogue.Areas)
        {
            if (a.IsToy) toySlots += a.Slots;
            else if (a.IsBaby) kittenSlots[(int)a.Kind] += a.Slots;
            else displaySlots[(int)a.Kind] += a.Slots;
        }
        for (int k = 0; k < 3; k++)
        {
            var kind = (Art.CatKind)k;
            // Slots are summed over all areas of a kind: two display areas of 4 slots with a spare
            // of 2 give 4 + 4 + 2 = 10. A kind without areas still gets the spare.
            w.Add(Templates.DisplayCat(kind), displaySlots[k] + ShopWarmUp.WarmSpare);
            w.Add(Templates.Kitten(kind), kittenSlots[k] + ShopWarmUp.WarmSpare);
            w.Add(Templates.CarriedCat(kind), ShopWarmUp.WarmHeldPerKind);
            w.Add(Templates.CarriedKitten(kind), ShopWarmUp.WarmHeldPerKind);
        }
        // Toys share one template whatever their area, so a single total is enough.
        w.Add(Templates.DisplayToy, toySlots + ShopWarmUp.WarmSpare);
        w.Add(Templates.CarriedToy, ShopWarmUp.WarmHeldPerKind);
        w.Add(Templates.Bag, ShopWarmUp.WarmWrappings);
        w.Add(Templates.ToyGiftBox, ShopWarmUp.WarmWrappings);
        w.Add(Templates.CashBundle, ShopWarmUp.WarmBundles);
        // The same template that BuildPlayer gives to detection as cashTemplate.
        w.Add(Templates.SpendingBanknote, ShopWarmUp.WarmBanknotes);
        w.Add(Templates.HoppingBanknote, ShopWarmUp.WarmBanknotes);
        w.Add(Templates.LandingDust, ShopWarmUp.WarmEffects);
        w.Add(Templates.TakePoof, ShopWarmUp.WarmEffects);
        w.Add(Templates.UnlockSparkle, ShopWarmUp.WarmEffects);
        w.Add(Templates.RevealBurst, ShopWarmUp.WarmEffects);
    }
}
