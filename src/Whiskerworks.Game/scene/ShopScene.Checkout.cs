using System.Numerics;
using Whiskerworks.Game.Art;
using Whiskerworks.Game.Customers;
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
    private static void BuildCheckout(Engine e, ShopRefs s)
    {
        // The counter, inactive until bought (or, in normal play, switched on by the game manager).
        var counterObj = e.CreateObject("CashierTable");
        counterObj.Position = L.CounterPosition;
        var model = Models.Counter(e, counterObj);
        // The model's queue side (+z) faces the customers on +x.
        model.LocalRotation = MathUtil.Euler(0f, 90f, 0f);
        var body = e.CreateObject("CounterBody", counterObj);
        var solid = body.AddComponent<BoxCollider>();
        solid.Size = L.CounterBodySize;
        solid.Center = new Vector3(0f, L.CounterBodySize.Y * 0.5f, 0f);

        var zone = e.CreateObject("CounterZone", counterObj);
        zone.Tag = Tags.CashierTable1;
        zone.Position = L.CounterZoneCenter;
        Zone(zone, L.CounterZoneSize);

        var counter = counterObj.AddComponent<CashierTable>();
        var queue = new SceneObject[L.QueuePlaces.Length];
        for (int i = 0; i < queue.Length; i++) queue[i] = Point(e, "QueuePlace" + i, L.QueuePlaces[i], counterObj);
        counter._QuePoint = queue;
        counter.exitpoint = Point(e, "ExitPoint", L.ExitPoint);
        counter._bagpoint = Point(e, "BagPoint", L.CounterPosition + L.BagPointOffset, counterObj);
        counter._catbag = Templates.Bag;
        counter._catbox = Templates.ToyGiftBox;

        // The serving pad where the counter is worked (by the player or the cashier): a mat lying
        // on the floor behind the counter with a paw on it, the paw green while somebody serves.
        var pad = FloorCanvas(e, counterObj, "ServingPad", L.CashierPost + new Vector3(0f, L.CashierFootprintLift, 0f));
        pad.ReferenceSize = L.ServingPadSize;
        var mat = pad.Owner.AddComponent<Image>();
        mat.Size = L.ServingPadSize;
        mat.Shape = ImageShape.RoundedRect;
        mat.Color = Palette.ServingPad;
        mat.Outline = Palette.ServingPadEdge;
        var paw = e.CreateObject("Footprint", pad.Owner);
        var footImg = paw.AddComponent<Image>();
        footImg.Size = L.CashierFootprintSize;
        footImg.Shape = ImageShape.Icon;
        footImg.Icon = "paw";
        counter._catfootimg = footImg;

        // The cash pile beside the counter.
        var pileObj = e.CreateObject("CashPile", counterObj);
        pileObj.Position = L.CashPilePosition;
        Zone(pileObj, L.CashPileZoneSize);
        var pile = pileObj.AddComponent<CashCollector>();
        pile.cashprefb = Templates.CashBundle;
        pile.singlecash = Templates.HoppingBanknote;
        pile._jumptotarget = Point(e, "CashJumpTarget", L.CashPilePosition, pileObj);
        pile.commonCatPrice = ShopPrices.CommonCat;
        pile.rareCatPrice = ShopPrices.RareCat;
        pile.epicCatPrice = ShopPrices.EpicCat;
        pile.toyPrice = ShopPrices.Toy;
        pile.commonBabyPrice = ShopPrices.CommonBaby;
        pile.rareBabyPrice = ShopPrices.RareBaby;
        pile.epicBabyPrice = ShopPrices.EpicBaby;
        counter._addcash = pile;

        counterObj.SetActive(false);
        s.CashierTable = counterObj;
        s.CashPile = pile;
        s.Unlockables[Names.CashierTable] = counterObj;

        // The customers' way: spawned on the pavement, sent on just inside the door, out past the turn.
        // The shop in business: the customer spawner and every purchase spot beyond the tutorial's.
        // The game manager switches it on in normal play, the tutorial's end does at once.
        var business = e.CreateObject("Business");
        var spawner = e.CreateObject("CustomerSpawner", business);
        var sp = spawner.AddComponent<CustomerSpawner>();
        sp.spawnPoint = Point(e, "CustomerSpawnPoint", L.SpawnPoint, spawner);
        sp.spawnPoint.Rotation = MathUtil.Euler(0f, 90f, 0f);
        sp.EnterPoints = Point(e, "EnterPoint", L.EnterPoint, spawner);
        var templates = new Template[L.CustomerLooks];
        for (int i = 0; i < templates.Length; i++) templates[i] = Templates.Customer(i);
        sp.customerTemplates = templates;
        var areas = new Whiskerworks.Game.Stock.CatArea[s.Catalogue.Areas.Length];
        for (int i = 0; i < areas.Length; i++) areas[i] = s.Areas[s.Catalogue.Areas[i].Name];
        sp.Totalcatarea = areas;
        var assign = e.CreateObject("CustomerTaskAssign");
        assign.Position = L.TaskAssignCenter;
        Zone(assign, L.TaskAssignSize);
        assign.AddComponent<CustomerTaskAssign>();

        var turn = e.CreateObject("OutTurn");
        turn.Tag = Tags.OutTurn;
        turn.Position = L.ExitPoint;
        Zone(turn, L.ExitPointZoneSize);
        Point(e, "OutWaypoint", L.ExitWaypoint, turn);
        var end = e.CreateObject(Names.toPoint);
        end.Position = L.ExitWaypoint;
        Zone(end, L.ExitWaypointZoneSize);

        business.SetActive(false);
        s.CustomerSpawner = business;
        s.Spawner = sp;
    }
}
