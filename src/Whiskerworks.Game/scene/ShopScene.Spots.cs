using System.Numerics;
using Whiskerworks.Game.Art;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;
using static Whiskerworks.Game.Scene.SceneKit;
using L = Whiskerworks.Game.Scene.ShopLayout;

namespace Whiskerworks.Game.Scene;

public static partial class ShopScene
{
    private static void BuildSpots(Engine e, ShopRefs s)
    {
        // The tutorial's three purchases: the ribbon item's spot shows at step 1, the counter's and
        // the first table's together at step 2 (step 3 only turns the arrow to the table); every
        // other spot comes with the shop in business, so a new player cannot spend the starting
        // cash on anything else.
        var group = e.CreateObject("TutorialSpots");
        s.TutorialSpots = group;
        var stepTwo = e.CreateObject("TutorialStepTwo", group);
        s.TutorialStepTwo = stepTwo;
        var business = e.CreateObject("BusinessSpots", Require(s.CustomerSpawner, "Spots", "the business group"));

        // The first display area is the shop's from the start.
        foreach (var item in s.Catalogue.Items)
        {
            if (item.Shows != SpotShows.Free) continue;
            var free = e.CreateObject("FreeArea_" + item.Key);
            var freeSpot = free.AddComponent<ItemCurrentStatus>();
            freeSpot.item_name = item.Key;
            freeSpot._mainItem = Require(s.Unlockables.GetValueOrDefault(item.Key), free.Name, "_mainItem");
            freeSpot._itemprice = 0;
            freeSpot.IsUnlockItem = true;
        }

        var desks = new List<ItemCurrentStatus>();
        foreach (var item in s.Catalogue.Items)
        {
            var parent = item.Shows switch
            {
                SpotShows.TutorialStepOne => group,
                SpotShows.TutorialStepTwo => stepTwo,
                SpotShows.InBusiness => business,
                _ => null,
            };
            if (parent is null) continue;
            var spot = Spot(e, s, parent, item);
            if (item.Kind == ShopItemKind.Desk) desks.Add(spot);
        }
        // The decorations' spots wait in a group of their own for their earlier purchases.
        BuildDecorationSpots(e, s, business);
        foreach (var office in desks)
        {
            office.isHRLock = true;
            office.door = s.OfficeDoor;
            office.forHRLock = s.OfficeDoorCollider;
        }

        // The tutorial's reveals point the camera at the next goal.
        s.RevealBoxes[Names.CashierTable].focuspoint = s.Spots[Names.CatBoxTable1].Owner;
        s.RevealBoxes[Names.CatBoxTable1].focuspoint = s.Unlockables[Names.CommonCatArea1];
        // The tutorial shows the ribbon's spot and the step-two pair at their steps.
        for (int i = 0; i < group.ChildCount; i++) group.GetChild(i).SetActive(false);
    }

    /// <summary>The top of the floor at <paramref name="p"/>: the shop's (its highest inlay) inside, the pavement's outside.</summary>
    private static float FloorUnder(Vector3 p) =>
        p.X > L.InteriorMin.X && p.X < L.InteriorMax.X && p.Z > L.InteriorMin.Y && p.Z < L.InteriorMax.Y ? L.BayInlayTop : L.PavementTop;

    /// <summary>The pay-to-unlock spot of <paramref name="entry"/> in <paramref name="group"/>, with its reveal box when it has one.</summary>
    private static ItemCurrentStatus Spot(Engine e, ShopRefs s, SceneObject group, ShopItem entry)
    {
        string item = entry.Key;
        var at = entry.Spot;
        var obj = e.CreateObject("Spot_" + item, group);
        obj.Position = at;
        Zone(obj, L.SpotZoneSize);
        var spot = obj.AddComponent<ItemCurrentStatus>();
        spot.item_name = item;
        spot._mainItem = Require(s.Unlockables.GetValueOrDefault(item), "Spot_" + item, "_mainItem");
        spot._itemprice = entry.Price;
        spot._Totalcashtext = s.CashLabel;
        spot.unlockEffect = Templates.UnlockSparkle;

        var bar = e.CreateObject("LockBar", obj);
        // The square lies on the floor under it and its white rim rises only 2 cm, too little for
        // the floor mesh to give it sides: a side seen almost edge-on draws as a dashed grey seam.
        float floor = FloorUnder(at);
        Block(e, bar, "SpotEdge", at with { Y = floor }, new Vector3(L.SpotSize, 0.02f, L.SpotSize), Palette.UnlockSpot, solid: false);
        Block(e, bar, "SpotInner", at with { Y = floor + 0.02f }, new Vector3(L.SpotSize - 0.24f, 0.01f, L.SpotSize - 0.24f), Palette.Shadow, solid: false);
        spot._lockuibar = bar;

        // The price badge: what the spot opens (icon and name) over the remaining price.
        spot._pricetext = OfferBadge(e, s, obj, spot, item, at);
        OfferGhost(e, bar, entry);

        if (entry.Reveal is Vector3 r)
        {
            var box = e.CreateObject("RevealBox_" + item);
            box.Position = r + new Vector3(0f, L.RevealBoxLift, 0f);
            box.LocalScale = new Vector3(L.RevealBoxScale);
            var mr = box.AddComponent<MeshRenderer>();
            mr.Shape = Primitive.Cube;
            mr.Material = Palette.GiftRed;
            mr.CastsShadow = true;
            var bc = box.AddComponent<BoxCollider>();
            bc.IsTrigger = true;
            var band = e.CreateObject("Band", box);
            band.LocalScale = new Vector3(1.04f, 1.04f, 0.2f);
            var br = band.AddComponent<MeshRenderer>();
            br.Shape = Primitive.Cube;
            br.Material = Palette.Gold;
            var band2 = e.CreateObject("Band2", box);
            band2.LocalScale = new Vector3(0.2f, 1.04f, 1.04f);
            var br2 = band2.AddComponent<MeshRenderer>();
            br2.Shape = Primitive.Cube;
            br2.Material = Palette.Gold;
            var ib = box.AddComponent<ItemBox>();
            ib._itemname = entry.RevealName ?? item;
            ib._itemboxunlock = spot._mainItem;
            ib.boxexplosion = Templates.RevealBurst;
            box.SetActive(false);
            spot._itemBox = box;
            s.RevealBoxes[item] = ib;
        }
        s.Spots[item] = spot;
        return spot;
    }
}
