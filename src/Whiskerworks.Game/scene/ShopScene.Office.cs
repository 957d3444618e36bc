/*
 * Builds the staff office: the room with its door, two desks, the carriers and the cashier, and
 * the two HUD panels where staff and player upgrades are bought. BuildOffice runs the whole job
 * and puts an HRCapacityAndHier component on the room; BuildOfficePanels pairs catalogue lines
 * with that component's Points, and OfficePanel turns them into rows. The HUD canvas and cash
 * label must already be in ShopRefs. The door, workers, cashier and office are left there for
 * other builders, and BuildGuide needs the office with both panels set. Desks, workers, cashier
 * and panels start inactive.
 */
using System.Numerics;
using Whiskerworks.Game.Art;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Staff;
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

public static partial class ShopScene
{
    private static void BuildOffice(Engine e, ShopRefs s)
    {
        var room = e.CreateObject("StaffOffice");
        // These corners are floor coordinates: X is the world's X and Y is the world's Z, so max.Y
        // is the north edge.
        var min = L.OfficeMin;
        var max = L.OfficeMax;
        float t = L.WallThickness, h = L.OfficeWallHeight;
        Plate(e, room, "OfficeFloor", min, max, 0.06f, Palette.Rug);
        // East wall and the north wall with the door gap.
        Block(e, room, "OfficeWallEast", new Vector3(max.X + t * 0.5f, 0f, (min.Y + max.Y) * 0.5f), new Vector3(t, h, max.Y - min.Y), Palette.WallTrim, solid: true);
        float doorL = L.OfficeDoorX - L.OfficeDoorWidth * 0.5f, doorR = L.OfficeDoorX + L.OfficeDoorWidth * 0.5f;
        Block(e, room, "OfficeWallNorthLeft", new Vector3((min.X + doorL) * 0.5f, 0f, max.Y + t * 0.5f), new Vector3(doorL - min.X, h, t), Palette.WallTrim, solid: true);
        // This piece runs on to max.X + t, the outer face of the east wall, so the two walls close
        // the corner. Its width is that edge less doorR, and its centre the midpoint of the two.
        Block(e, room, "OfficeWallNorthRight", new Vector3((doorR + max.X + t) * 0.5f, 0f, max.Y + t * 0.5f), new Vector3(max.X + t - doorR, h, t), Palette.WallTrim, solid: true);
        FloorLabel(e, room, "OfficeSign", "Staff", new Vector3(L.OfficeDoorX, L.OfficeSignLift, max.Y - L.OfficeSignIn), L.FloorLabelFont, Palette.FloorInkWood);

        // The door: its zone is solid while the office is locked and a trigger once bought.
        var doorObj = e.CreateObject("OfficeDoor", room);
        doorObj.Tag = Tags.HRDoor;
        doorObj.Position = new Vector3(L.OfficeDoorX, 0f, max.Y + t * 0.5f);
        var dc = doorObj.AddComponent<BoxCollider>();
        dc.Size = L.OfficeDoorSize;
        dc.Center = new Vector3(0f, L.OfficeDoorSize.Y * 0.5f, 0f);
        var doors = doorObj.AddComponent<HRDoors>();
        // Each leaf gets half the gap's width and is placed at its own edge of the gap, hence the
        // opposite signs and the mirrored second leaf.
        doors.doorSide1 = Leaf(e, doorObj, "DoorSide1", new Vector3(-L.OfficeDoorWidth * 0.5f, 0f, 0f), L.OfficeDoorWidth * 0.5f, mirrored: false);
        doors.doorSide2 = Leaf(e, doorObj, "DoorSide2", new Vector3(L.OfficeDoorWidth * 0.5f, 0f, 0f), L.OfficeDoorWidth * 0.5f, mirrored: true);
        s.OfficeDoor = doors;
        s.OfficeDoorCollider = dc;

        // The two desks: walking into them opens their panel.
        var hireDesk = Desk(e, room, Names.HR_Hier, L.HireDeskPosition, "Hire");
        var capDesk = Desk(e, room, Names.HR_Capacity, L.CapacityDeskPosition, "Upgrades");
        hireDesk.SetActive(false);
        capDesk.SetActive(false);
        s.Unlockables[Names.HR_Hier] = hireDesk;
        s.Unlockables[Names.HR_Capacity] = capDesk;

        var office = room.AddComponent<HRCapacityAndHier>();
        office.mainCashtext = s.CashLabel;

        // The workers, inactive until hired (carriers) or bought (the cashier).
        var workers = new Employee[L.WorkerStarts.Length];
        // Names count from 1 and places from 0, so Worker1 starts at WorkerStarts[0]. The number
        // of start places alone sets how many carriers are built.
        for (int i = 0; i < workers.Length; i++)
        {
            var w = Templates.Worker(e, "Worker" + (i + 1), i, L.WorkerStarts[i], cashier: false);
            w.SetActive(false);
            workers[i] = w.GetComponent<Employee>()!;
            s.Workers.Add(workers[i]);
        }
        office.allEmployees = workers;
        // The cashier is kept out of allEmployees and s.Workers, and is reached through s.Cashier
        // and its Unlockables entry instead. Its target is the post behind the counter, the same
        // point the serving pad is laid on.
        var cashierObj = Templates.Worker(e, "CashierWorker", 0, L.CashierStart, cashier: true);
        var cashier = cashierObj.GetComponent<Employee>()!;
        cashier.target = Point(e, "CashierPost", L.CashierPost);
        cashierObj.SetActive(false);
        s.Cashier = cashier;
        s.Unlockables["CashierWorker"] = cashierObj;

        BuildOfficePanels(e, s, office);
        s.Office = office;
    }

    private static SceneObject Desk(Engine e, SceneObject room, string name, Vector3 at, string title)
    {
        var desk = e.CreateObject(name, room);
        desk.Position = at;
        Zone(desk, L.DeskZoneSize, L.DeskZoneCenter);
        // The desk is drawn over its solid body: a top 0.08 thick and a front panel 0.1 in from its front edge.
        var size = L.DeskBodySize;
        Block(e, desk, "DeskTop", at + new Vector3(0f, size.Y - 0.08f, 0f), new Vector3(size.X, 0.08f, size.Z), Palette.Wood, solid: false, shadow: true);
        Block(e, desk, "DeskFront", at + new Vector3(0f, 0f, size.Z * 0.5f - 0.1f), new Vector3(size.X, size.Y - 0.08f, 0.1f), Palette.WoodDark, solid: false);
        Block(e, desk, "Screen", at + new Vector3(0f, 0.8f, -0.1f), new Vector3(0.6f, 0.4f, 0.05f), Palette.Screen, solid: false);
        // The blocks above are only drawn (solid: false); this one box is the desk's solid body.
        // Its centre is raised by half its height so that it stands on the desk's base instead of
        // reaching below it.
        var body = e.CreateObject("DeskBody", desk);
        var c = body.AddComponent<BoxCollider>();
        c.Size = L.DeskBodySize;
        c.Center = new Vector3(0f, L.DeskBodySize.Y * 0.5f, 0f);
        FloorLabel(e, desk, "DeskLabel", title, at + L.DeskLabelOffset, L.DeskLabelFont, Palette.FloorInkWood);
        return desk;
    }

    /// <summary>
    /// Each line key is paired by hand with the Points the office keeps for it; a wrong pair would
    /// put one upgrade's pips and price label on another's row.
    /// </summary>
    private static void BuildOfficePanels(Engine e, ShopRefs s, HRCapacityAndHier office)
    {
        var hud = s.Hud!.Owner;
        var c = s.Catalogue;
        office.hierPanel = OfficePanel(e, hud, "HirePanel", "Staff", office, new[]
        {
            Line(c, HRCapacityAndHier.HierEmployee, office.hrHierEmployee),
            Line(c, HRCapacityAndHier.HierCapacity, office.hrHierCapacity),
            Line(c, HRCapacityAndHier.HierSpeed, office.hrHierSpeed),
        }, s);
        office.capacityPanel = OfficePanel(e, hud, "CapacityPanel", "You", office, new[]
        {
            Line(c, HRCapacityAndHier.CapacitySpeed, office.hrCapacitySpeed),
            Line(c, HRCapacityAndHier.CapacityCapacity, office.hrCapacityCapacity),
            Line(c, HRCapacityAndHier.CapacityProfit, office.hrCapacityProfit),
        }, s);
    }

    // An office panel's line as the catalogue has it, with the office's level pips for it.
    private static (string line, string text, int price, bool needsWorker, Points points) Line(ShopCatalogue c, string line, Points points)
    {
        foreach (var l in c.StaffLines)
            if (l.Line == line) return (l.Line, l.Text, l.Price, l.NeedsWorker, points);
        // A key the catalogue lacks stops the building of the scene here, rather than giving a row
        // without a text or price.
        throw new InvalidOperationException($"scene: the catalogue has no office line '{line}'");
    }

    private static SceneObject OfficePanel(Engine e, SceneObject hud, string name, string title, HRCapacityAndHier office,
        (string line, string text, int price, bool needsWorker, Points points)[] lines, ShopRefs s)
    {
        var panel = Panel(e, hud, name, ShopScreen.OfficePanelPlace, Palette.UiPanel, blocks: true);
        panel.Outline = Palette.UiPanelEdge;
        Label(e, panel.Owner, "Title", title, ShopScreen.OfficeTitlePlace, 36f, Palette.UiText);
        // Starts from the buttons already collected, because this method runs once per panel: an
        // empty list would drop those the hire panel added when the second panel is built.
        // onButtons must not be null here.
        var buttons = new List<Button>(office.onButtons);
        for (int i = 0; i < lines.Length; i++)
        {
            var (line, text, price, needsWorker, points) = lines[i];
            var row = Panel(e, panel.Owner, "Line" + line, ShopScreen.OfficeLinePlace with { Offset = ShopScreen.OfficeLinePlace.Offset + i * ShopScreen.OfficeLineStep }, new Rgba(1f, 1f, 1f, 0.6f));
            row.Pivot = new Vector2(0.5f, 0f);
            Label(e, row.Owner, "Text", text, ShopScreen.OfficeLineTextPlace, 26f, Palette.UiText, TextAlign.Left);
            points.offPoint = new SceneObject[3];
            points.onPoint = new SceneObject[3];
            for (int p = 0; p < 3; p++)
            {
                // The off and on pips share one place, the on pip made second and hidden, so a
                // level can be shown by switching it on. Three pips match the three levels
                // ShopLedger counts for a line.
                var pip = ShopScreen.OfficePipPlace with { Offset = ShopScreen.OfficePipPlace.Offset + p * ShopScreen.OfficePipStep };
                var off = Panel(e, row.Owner, "PipOff" + p, pip, Palette.UiLocked);
                var on = Panel(e, row.Owner, "PipOn" + p, pip, Palette.UiButton);
                off.Pivot = on.Pivot = new Vector2(0f, 0.5f);
                on.Owner.SetActive(false);
                points.offPoint[p] = off.Owner;
                points.onPoint[p] = on.Owner;
            }
            var buy = Button(e, row.Owner, "Buy", ShopScreen.OfficeBuyPlace, Palette.UiButton);
            buy.Pivot = new Vector2(1f, 0.5f);
            string captured = line;
            buy.OnClick = () => office.Upgrade(captured);
            Panel(e, buy.Owner, "CashIcon", ShopScreen.OfficeBuyCashIconPlace, Palette.UiTextLight, ImageShape.Icon, "cash");
            var priceLabel = Label(e, buy.Owner, "Price", "", ShopScreen.OfficeBuyPricePlace, 30f, Palette.UiTextLight);
            // This is the catalogue's base price, the cost of the first level. ShopLedger counts
            // each later level at double the one before, so a base of 100 runs 100, 200, 400.
            priceLabel.SetNumber(price);
            points.priceText = priceLabel;
            var look = buy.Owner.AddComponent<BuyButtonLook>();
            look.button = buy;
            look.priceText = priceLabel;
            // Lines that need a worker start with their button locked, and the office gets those
            // buttons through onButtons.
            if (needsWorker)
            {
                buy.Interactable = false;
                buttons.Add(buy);
            }
        }
        office.onButtons = buttons.ToArray();
        var close = Button(e, panel.Owner, "CloseButton", ShopScreen.OfficeClosePlace, Palette.UiAccent);
        close.Shape = ImageShape.Circle;
        close.Icon = "close";
        close.OnClick = office.PanelOffButton;
        Label(e, close.Owner, "X", "X", ShopScreen.OfficeCloseXPlace, 28f, Palette.UiTextLight);
        // The returned root is kept in the office's panel field, which is also where BuildGuide
        // finds the panels its hint lines give way to.
        panel.Owner.SetActive(false);
        return panel.Owner;
    }
}
