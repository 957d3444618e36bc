/*
 * Builds the stock side of the shop from the catalogue's plans: the box tables, the display areas
 * tied to them, the cat houses with their kittens, and the dustbin. BuildStock drives it all and
 * hands each plan to one builder, which makes the object, wires its components and files it in
 * ShopRefs under the plan's name. Tables, areas and houses are left switched off, while the
 * dustbin is on from the start. BuildSpots takes the objects its spots open from s.Unlockables, so
 * it has to run after BuildStock. The upgrade panels hang under s.Hud, which must exist by then.
 */
using System.Numerics;
using Whiskerworks.Game.Art;
using Whiskerworks.Game.CameraRig;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Stock;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;
using static Whiskerworks.Game.Scene.SceneKit;
using L = Whiskerworks.Game.Scene.ShopLayout;

namespace Whiskerworks.Game.Scene;

public static partial class ShopScene
{
    private static void BuildStock(Engine e, ShopRefs s)
    {
        // Tables go first because both area builders read s.Tables[plan.Table]; with the loops
        // swapped there would be no table to find.
        foreach (var plan in s.Catalogue.Tables) BuildTable(e, s, plan);
        foreach (var plan in s.Catalogue.Areas)
        {
            // A baby area gets a house with two grown cats and kitten slots; the others, toys
            // included, share one builder.
            if (plan.IsBaby) BuildHouseArea(e, s, plan);
            else BuildArea(e, s, plan);
        }
        var bin = e.CreateObject("Dustbin");
        bin.Position = L.DustbinPosition;
        Models.Dustbin(e, bin);
        Zone(bin, L.DustbinZoneSize);
        bin.AddComponent<Dustbin>().wait = ShopTuning.DustbinWait;
        // The body that blocks walkers is a child of its own, so its box is sized apart from the
        // bin's wider use zone.
        var binBlock = e.CreateObject("DustbinBody", bin);
        var c = binBlock.AddComponent<BoxCollider>();
        c.Size = L.DustbinBodySize;
        // The centre is raised by half the height so that the box stands on the bin's origin: a
        // body 1 high gets its centre at 0.5 and spans 0 to 1.
        c.Center = new Vector3(0f, L.DustbinBodySize.Y * 0.5f, 0f);
        FloorLabel(e, bin, "DustbinLabel", "Bin", L.DustbinPosition + L.DustbinLabelOffset, L.FloorLabelFont, Palette.FloorInkBin);
    }

    /// <summary>
    /// Builds one box table and files it twice: its spawner in s.Tables, for the areas that draw on
    /// it, and its object in s.Unlockables, for the spot that opens it.
    /// </summary>
    private static void BuildTable(Engine e, ShopRefs s, TablePlan plan)
    {
        var obj = e.CreateObject(plan.Name);
        obj.Tag = plan.Tag;
        obj.Position = plan.Position;
        Zone(obj, L.TableZoneSize);
        var body = e.CreateObject("TableBody", obj);
        var solid = body.AddComponent<BoxCollider>();
        solid.Size = L.TableBodySize;
        solid.Center = new Vector3(0f, L.TableBodySize.Y * 0.5f, 0f);
        Models.BoxTable(e, obj, plan.Stock);

        var table = obj.AddComponent<CatBoxSpwaner>();
        table._table = plan.Name;
        table._catbox = Templates.StackItem(plan.Stock);
        table._catbox1 = Templates.CarriedItem(plan.Stock);
        table.animspeed = plan.Interval;
        var points = new SceneObject[L.StackPlaces];
        // Points are given world places, so the table's position is added here; the sign and the
        // timer bar below take bare offsets from the table. Mixing the two would shift things by
        // the table's whole position.
        for (int i = 0; i < points.Length; i++) points[i] = Point(e, "Stack" + i, plan.Position + L.StackPlace(i), obj);
        table._spwanpoints = points;

        var max = WorldLabel(e, obj, "MaxText", "Max", L.TableFullSignOffset, L.TableFullSignFont, Palette.UiMax);
        FullSign(max);
        // The sign is switched through the label's parent, and _maxtext holds that same parent.
        // The areas differ: they keep the label itself and hide the label's own object.
        max.Owner.Parent!.SetActive(false);
        table._maxtext = max.Owner.Parent;
        var (container, fill) = WorldBar(e, obj, "TimerBar", L.TableTimerBarOffset, L.TableTimerBarSize);
        table._fillimgMain = container;
        table._imgfill = fill;

        // Decorations: the first is on from the start, the others wait for their keys.
        var items = obj.AddComponent<CatBoxTableItems>();
        items._setitemname = plan.Name + "Deco";
        var deco0 = Models.Plant(e, obj);
        deco0.LocalPosition = L.TablePlantOffset;
        deco0.LocalScale = new Vector3(L.TablePlantScale);
        // The pennant is an empty holder with the flag inside, so switching the holder shows or
        // hides the flag.
        var deco1 = e.CreateObject("Pennant", obj);
        Block(e, deco1, "PennantFlag", plan.Position + L.TablePennantOffset, L.TablePennantSize, Palette.OfStock(plan.Stock), solid: false);
        items.childitems_toUnlock = new[] { deco0, deco1 };

        if (plan.Upgradable) BuildTableUpgrade(e, s, plan, table);
        // Switching the table off also hides its children, the upgrade spot among them, until the
        // table is opened.
        obj.SetActive(false);
        s.Tables[plan.Name] = table;
        s.Unlockables[plan.Name] = obj;
    }

    /// <summary>
    /// Makes the two halves of a table's upgrade: a floor spot, which is a child of the table and
    /// so shows only with it, and a screen panel under the HUD. One TableUpgrade on the spot joins
    /// them, holding the table, the price and the panel's labels.
    /// </summary>
    private static void BuildTableUpgrade(Engine e, ShopRefs s, TablePlan plan, CatBoxSpwaner table)
    {
        var spot = e.CreateObject(plan.Name + "Upgrade", table.Owner);
        spot.Position = plan.Position + L.UpgradeSpotOffset;
        Zone(spot, L.UpgradeZoneSize);
        Block(e, spot, "UpgradePlate", spot.Position, L.UpgradePlateSize, Palette.UnlockSpot, solid: false);
        var up = spot.AddComponent<TableUpgrade>();
        up.tableName = plan.Name;
        up.table = table;
        up.price = s.Catalogue.UpgradePriceOf(plan.Name);

        // The panel: a screen card with the level, the price and the buy and close buttons.
        var panel = Panel(e, s.Hud!.Owner, plan.Name + "UpgradePanel", ShopScreen.TableUpgradePanelPlace, Palette.UiPanel, blocks: true);
        panel.Outline = Palette.UiPanelEdge;
        Label(e, panel.Owner, "Title", "Table upgrade", ShopScreen.TableUpgradeTitlePlace, 32f, Palette.UiText);
        // The 3 is plain text, not read from the upgrade, so it has to be kept in step with the
        // real amount by hand.
        Label(e, panel.Owner, "Info", "+3 boxes on the table", ShopScreen.TableUpgradeInfoPlace, 22f, Palette.UiText);
        up.levelAndMaxText = Label(e, panel.Owner, "Level", "Lv.1", ShopScreen.TableUpgradeLevelPlace, 30f, Palette.UiAccentText);
        var buy = Button(e, panel.Owner, "BuyButton", ShopScreen.TableUpgradeBuyPlace, Palette.UiButton);
        // The handler is bound to this table's own upgrade, so with several panels built each
        // button acts on its own table.
        buy.OnClick = up.IncreaseTableCapacity;
        UpgradeBadge(e, s, spot, up, buy);
        Panel(e, buy.Owner, "CashIcon", ShopScreen.TableUpgradeCashIconPlace, Palette.UiTextLight, ImageShape.Icon, "cash");
        up.uiPriceAndMaxText = Label(e, buy.Owner, "Price", "0", ShopScreen.TableUpgradePricePlace, 32f, Palette.UiTextLight);
        // The look needs both the button and the price label, so it is added only after the label
        // is made.
        var look = buy.Owner.AddComponent<BuyButtonLook>();
        look.button = buy;
        look.priceText = up.uiPriceAndMaxText;
        var close = Button(e, panel.Owner, "CloseButton", ShopScreen.TableUpgradeClosePlace, Palette.UiAccent);
        close.Shape = ImageShape.Circle;
        close.Icon = "close";
        close.OnClick = up.OffPanel;
        Label(e, close.Owner, "X", "X", ShopScreen.TableUpgradeCloseXPlace, 26f, Palette.UiTextLight);
        // The panel hangs under the HUD, not the table, so the table being off does not hide it;
        // it needs switching off by itself.
        panel.Owner.SetActive(false);
        up.Panel = panel.Owner;
    }

    /// <summary>
    /// Builds a display area for cats or toys. For a toy area plan.IsToy decides colours, templates
    /// and title, and plan.Kind is not read.
    /// </summary>
    private static void BuildArea(Engine e, ShopRefs s, AreaPlan plan)
    {
        var obj = e.CreateObject(plan.Name);
        obj.Tag = plan.Tag;
        obj.Position = plan.Position;
        Zone(obj, L.AreaZoneSize);
        var mat = plan.IsToy ? Palette.ToyPink : Palette.OfKind(plan.Kind);
        Block(e, obj, "Mat", plan.Position + new Vector3(0f, 0.05f, 0f), new Vector3(L.AreaZoneSize.X - L.AreaMatInset, 0.06f, L.AreaZoneSize.Z - L.AreaMatInset), mat, solid: false);
        // Blocks are placed by their underside: the mat fills 0.05 to 0.11 above the area's
        // position and the rug 0.11 to 0.13. A thicker mat would swallow the rug unless the rug is
        // raised too.
        Block(e, obj, "MatInner", plan.Position + new Vector3(0f, 0.11f, 0f), new Vector3(L.AreaZoneSize.X - L.AreaRugInset, 0.02f, L.AreaZoneSize.Z - L.AreaRugInset), Palette.Rug, solid: false);
        // The kind's symbol in the rug's two back corners, clear of the slots, so the kind is told
        // by more than colour; the front corners are left to the area's name, which runs nearly
        // the rug's width.
        if (!plan.IsToy)
            foreach (float side in new[] { -1f, 1f })
                Models.KindMark(e, obj, plan.Kind, new Vector3(side * L.AreaMarkCorner.X, L.AreaMarkHeight, L.AreaMarkCorner.Y), L.AreaMarkSize, MarkFacing.Up, Models.MarkOn(Palette.Rug));

        // A slot has no children of its own (a dropped box becomes its child): the cushions stand beside.
        var slots = e.CreateObject("Slots", obj);
        var cushions = e.CreateObject("Cushions", obj);
        for (int i = 0; i < plan.Slots; i++)
        {
            var slot = Point(e, "Slot" + i, plan.Position + L.SlotPlace(i, plan.Slots), slots);
            // The cushion is 0.06 high and starts 0.06 below the slot, so its top lies exactly at
            // the slot's height, where the goods stand.
            var cushion = Block(e, cushions, "Cushion", slot.Position - new Vector3(0f, 0.06f, 0f), new Vector3(L.CatCushionSize, 0.06f, L.CatCushionSize), plan.IsToy ? Palette.ToyPinkDark : Palette.DarkOfKind(plan.Kind), solid: false);
            cushion.GetComponent<MeshRenderer>()!.Shape = Primitive.Cylinder;
            slot.ReserveChildren(4);   // the dropped box, and a toy's hidden box
            var r = slot.AddComponent<Reserve>();
            r.isToy = plan.IsToy;
            // Each slot holds two templates: one for the goods on display and one for the same
            // goods once carried.
            r._catspwan = plan.IsToy ? Templates.DisplayToy : Templates.DisplayCat(plan.Kind);
            r._cat_C = plan.IsToy ? Templates.CarriedToy : Templates.CarriedCat(plan.Kind);
            r.boxhitgroundeffect = Templates.LandingDust;
            r.disapeareffect = Templates.TakePoof;
        }
        var area = obj.AddComponent<CatArea>();
        area.Area_name = plan.Name;
        area.isToy = plan.IsToy;
        area._boxesDroppointParent = slots;
        // The capacity must equal the number of slots made above, since both stand for the same
        // places.
        area._capacity = plan.Slots;
        area.table = s.Tables[plan.Table].Owner;
        // The sign hangs near the back edge, at half the depth less the inset: with a depth of 6
        // and an inset of 0.5 it sits 2.5 behind the centre. The area's name mirrors this at the
        // front.
        var max = WorldLabel(e, obj, "MaxText", "Max", new Vector3(0f, L.AreaFullSignHeight, L.AreaZoneSize.Z * 0.5f - L.AreaFullSignInset), L.AreaFullSignFont, Palette.UiMax);
        FullSign(max);
        max.Owner.SetActive(false);
        area.maxText = max;
        FloorLabel(e, obj, "AreaName", AreaTitle(plan), plan.Position + new Vector3(0f, L.AreaNameLift, -L.AreaZoneSize.Z * 0.5f + L.AreaNameIn), L.FloorLabelFont,
            plan.IsToy ? Palette.FloorInkToy : Palette.FloorInkOfKind(plan.Kind));
        obj.SetActive(false);
        s.Areas[plan.Name] = area;
        // Tables, areas and houses share this dictionary, so their plan names must all differ or a
        // later one would take the earlier one's place.
        s.Unlockables[plan.Name] = obj;
    }

    /// <summary>
    /// Toys are settled before the kind is looked at. Kinds other than Rare and Epic fall to
    /// "Cats", so a new kind needs its own line to be told apart.
    /// </summary>
    private static string AreaTitle(AreaPlan plan) => plan.IsToy ? "Toys" : plan.Kind switch
    {
        CatKind.Rare => "Rare cats",
        CatKind.Epic => "Epic cats",
        _ => "Cats",
    };

    /// <summary>
    /// Builds a baby area: a CatArea with kitten slots, as in BuildArea, and on the same object a
    /// CatHouse with two cats, a bowl and a milk count.
    /// </summary>
    private static void BuildHouseArea(Engine e, ShopRefs s, AreaPlan plan)
    {
        var obj = e.CreateObject(plan.Name);
        obj.Tag = plan.Tag;
        obj.Position = plan.Position;
        Zone(obj, L.HouseAreaZoneSize);
        Block(e, obj, "Lawn", plan.Position + new Vector3(0f, 0.05f, 0f), new Vector3(L.HouseAreaZoneSize.X - L.AreaMatInset, 0.06f, L.HouseAreaZoneSize.Z - L.AreaMatInset), Palette.Grass, solid: false);

        // The house at the back, its door facing the shop (−x faces the aisle, so turn it).
        var houseModel = Models.CatHouse(e, obj, plan.Kind);
        houseModel.LocalPosition = L.HouseModelOffset;
        houseModel.LocalScale = new Vector3(L.HouseModelScale);
        houseModel.LocalRotation = MathUtil.Euler(0f, L.HouseModelYaw, 0f);
        var houseBody = e.CreateObject("HouseBody", obj);
        var hc = houseBody.AddComponent<BoxCollider>();
        hc.Size = L.HouseBodySize;
        // The centre carries the model's x and z offset because the body itself stands at the
        // area's position. The body is not turned with the model, so HouseBodySize runs along the
        // area's axes and must be checked when HouseModelYaw changes.
        hc.Center = new Vector3(L.HouseModelOffset.X, L.HouseBodySize.Y * 0.5f, L.HouseModelOffset.Z);
        houseBody.Position = plan.Position;
        var doorPoint = Point(e, "DoorPoint", plan.Position + L.HouseDoorPoint, obj);
        var housePoint = Point(e, "HousePoint", plan.Position + L.HouseInsidePoint, obj);
        var bowl = Models.Bowl(e, obj);
        bowl.LocalPosition = L.HouseBowlOffset;
        var cat1Point = Point(e, "Cat1Point", plan.Position + L.HouseCat1Point, obj);
        var cat2Point = Point(e, "Cat2Point", plan.Position + L.HouseCat2Point, obj);

        var slots = e.CreateObject("Slots", obj);
        var cushions = e.CreateObject("Cushions", obj);
        for (int i = 0; i < plan.Slots; i++)
        {
            var slot = Point(e, "Slot" + i, plan.Position + L.KittenSlotPlace(i), slots);
            var cushion = Block(e, cushions, "Cushion", slot.Position - new Vector3(0f, 0.06f, 0f), new Vector3(L.KittenCushionSize, 0.06f, L.KittenCushionSize), Palette.DarkOfKind(plan.Kind), solid: false);
            cushion.GetComponent<MeshRenderer>()!.Shape = Primitive.Cylinder;
            slot.ReserveChildren(4);
            var r = slot.AddComponent<Reserve>();
            // Only the carried kitten is set here, with no display template; the house gets the
            // kitten template itself through catBaby.
            r._cat_C = Templates.CarriedKitten(plan.Kind);
            r.disapeareffect = Templates.TakePoof;
        }
        var area = obj.AddComponent<CatArea>();
        area.Area_name = plan.Name;
        area.isBaby = true;
        area._boxesDroppointParent = slots;
        area._capacity = plan.Slots;
        area.table = s.Tables[plan.Table].Owner;
        var max = WorldLabel(e, obj, "MaxText", "Max", L.HouseFullSignOffset, L.AreaFullSignFont, Palette.UiMax);
        FullSign(max);
        max.Owner.SetActive(false);
        area.maxText = max;

        var house = obj.AddComponent<CatHouse>();
        // The cats are made without a parent, then sized, placed and turned in world terms. The
        // place comes before LookAt, which works from where the cat stands, and the bowl must
        // already be in position.
        var cat1 = Models.Cat(e, null, plan.Kind);
        cat1.LocalScale = new Vector3(Templates.CatScale);
        cat1.Position = cat1Point.Position;
        cat1.LookAt(bowl.Position);
        var cat2 = Models.Cat(e, null, plan.Kind);
        cat2.LocalScale = new Vector3(Templates.CatScale);
        cat2.Position = cat2Point.Position;
        cat2.LookAt(bowl.Position);
        // Keeping the world placement stops the new parent from shifting the cats off their points
        // or turning them from the bowl.
        cat1.SetParent(obj, keepWorldPlacement: true);
        cat2.SetParent(obj, keepWorldPlacement: true);
        house.cat1 = cat1;
        house.cat2 = cat2;
        house.cat1Animation = cat1.GetComponent<Animator>();
        house.cat2Animation = cat2.GetComponent<Animator>();
        house.bowlFood = bowl;
        house.cat1Point = cat1Point;
        house.cat2Point = cat2Point;
        house.housePoint = housePoint;
        house.doorPoint = doorPoint;
        house.maxMilk = ShopTuning.HouseMaxMilk;
        house.catBaby = Templates.Kitten(plan.Kind);
        var milk = WorldLabel(e, obj, "MilkCount", "0", L.HouseMilkSignOffset, 28f, Palette.UiTextLight);
        milk.SetNumber(0);
        house._milkcounttxt = milk;
        // The icon is a sibling of the number under the same parent, set 44 to its left, so the
        // two stay together.
        WorldIcon(e, milk.Owner.Parent!, "MilkIcon", "milk", new Vector2(-44f, 0f));

        obj.SetActive(false);
        s.Areas[plan.Name] = area;
        s.Unlockables[plan.Name] = obj;
    }
}
