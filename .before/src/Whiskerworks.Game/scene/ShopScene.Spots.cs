/*
 * Builds the floor spots where the player pays to open parts of the shop, and the gift boxes that
 * go with some of them. BuildSpots decides which group each spot belongs to and calls Spot for
 * every priced one, then links the results together. Everything passes through ShopRefs: the
 * unlockable objects, cash label and office door are read from it, and Spots, RevealBoxes and
 * Offers are filled in. So this runs after BuildEntrance, which registers the ribbon, and before
 * BuildTutorial and BuildGuide, which look up those spots and hand the cash notice to the offers.
 */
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
        // The tutorial's three purchases, each shown from its own step on (ribbon item at step 1,
        // counter at 2, first table at 3), so no order of buying can leave a step behind; every
        // other spot comes with the shop in business, so a new player cannot spend the starting
        // cash on anything else.
        var group = e.CreateObject("TutorialSpots");
        s.TutorialSpots = group;
        var business = e.CreateObject("BusinessSpots", Require(s.CustomerSpawner, "Spots", "the business group"));

        // The first display area is the shop's from the start.
        var free = e.CreateObject("FreeArea_CommonCatArea1");
        // Set up by hand rather than through Spot: price 0 and already unlocked, so it gets no
        // zone, badge or lock bar and is not entered in s.Spots.
        var freeSpot = free.AddComponent<ItemCurrentStatus>();
        freeSpot.item_name = Names.CommonCatArea1;
        freeSpot._mainItem = s.Unlockables[Names.CommonCatArea1];
        freeSpot._itemprice = 0;
        freeSpot.IsUnlockItem = true;

        Spot(e, s, group, Names.RibbonItem, L.RibbonSpotPosition, reveal: L.RibbonPosition + L.RibbonRevealOffset);
        Spot(e, s, group, Names.CashierTable, L.CounterSpotPosition, reveal: L.CounterPosition);
        foreach (var t in L.Tables)
            Spot(e, s, t.Name == Names.CatBoxTable1 ? group : business, t.Name, t.Position + L.TableSpotOffset, reveal: t.Position);
        foreach (var a in L.Areas)
            if (a.Name != Names.CommonCatArea1) Spot(e, s, business, a.Name, a.Position + L.AreaSpotOffset, reveal: null);
        Spot(e, s, business, "CashierWorker", L.CashierSpotPosition, reveal: L.CashierSpotPosition, revealName: Names.CashierEmployee);
        var hire = Spot(e, s, business, Names.HR_Hier, L.HireSpotPosition, reveal: null);
        var cap = Spot(e, s, business, Names.HR_Capacity, L.CapacitySpotPosition, reveal: null);
        BuildDecorationSpots(e, s, business);
        foreach (var office in new[] { hire, cap })
        {
            // Both office spots share one door and one collider.
            office.isHRLock = true;
            office.door = s.OfficeDoor;
            office.forHRLock = s.OfficeDoorCollider;
        }

        // The tutorial's reveals point the camera at the next goal.
        s.RevealBoxes[Names.CashierTable].focuspoint = s.Spots[Names.CatBoxTable1].Owner;
        // These lookups throw if the key is missing, and RevealBoxes has entries only for spots
        // given a reveal position, so both tables must keep theirs.
        s.RevealBoxes[Names.CatBoxTable1].focuspoint = s.Unlockables[Names.CommonCatArea1];
        // The tutorial shows each of these at its step.
        for (int i = 0; i < group.ChildCount; i++) group.GetChild(i).SetActive(false);
    }

    /// <summary>
    /// Makes one paid spot at a world position and registers it under its item name; a second call
    /// with the same name would replace the first entry. A null reveal means no gift box.
    /// </summary>
    private static ItemCurrentStatus Spot(Engine e, ShopRefs s, SceneObject group, string item, Vector3 at, Vector3? reveal, string? revealName = null)
    {
        var obj = e.CreateObject("Spot_" + item, group);
        obj.Position = at;
        Zone(obj, L.SpotZoneSize);
        var spot = obj.AddComponent<ItemCurrentStatus>();
        spot.item_name = item;
        // A missing key becomes null here, so Require can fail with a message naming the spot.
        spot._mainItem = Require(s.Unlockables.GetValueOrDefault(item), "Spot_" + item, "_mainItem");
        // ShopLedger subtracts the stored remainder from this same price, so both must use
        // ShopPrices.Of; a new spot also needs its name in the ledger's list to be counted.
        spot._itemprice = ShopPrices.Of(item);
        spot._Totalcashtext = s.CashLabel;
        spot.unlockEffect = Templates.UnlockSparkle;

        var bar = e.CreateObject("LockBar", obj);
        Block(e, bar, "SpotEdge", at + new Vector3(0f, 0.06f, 0f), new Vector3(L.SpotSize, 0.03f, L.SpotSize), Palette.UnlockSpot, solid: false);
        // Block takes the bottom height, so the tops lie at 0.09 and 0.10: the inner plate shows
        // above the edge plate, leaving a 0.12 border on each side.
        Block(e, bar, "SpotInner", at + new Vector3(0f, 0.07f, 0f), new Vector3(L.SpotSize - 0.24f, 0.03f, L.SpotSize - 0.24f), Palette.Shadow, solid: false);
        spot._lockuibar = bar;

        // The price badge: what the spot opens (icon and name) over the remaining price.
        spot._pricetext = OfferBadge(e, s, obj, spot, item, at);
        OfferGhost(e, bar, item);
        var (_, fill) = WorldBar(e, bar, "Wait", L.SpotWaitBarOffset, L.SpotWaitBarSize);
        spot.waitImg = fill;

        if (reveal is Vector3 r)
        {
            // Created without a parent, so hiding the spot or its group does not hide the box.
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
            // Scales are relative to the box: 1.04 makes the band stand out by 0.02 of the box's
            // width on each side, so the faces do not coincide.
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
            // The box may carry a different name from its spot, as the cashier's does, yet
            // RevealBoxes is still keyed by the spot's item.
            ib._itemname = revealName ?? item;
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
