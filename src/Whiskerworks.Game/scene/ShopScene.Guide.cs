using System.Numerics;
using Whiskerworks.Game.Art;
using Whiskerworks.Game.CameraRig;
using Whiskerworks.Game.Customers;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;
using static Whiskerworks.Game.Scene.SceneKit;
using L = Whiskerworks.Game.Scene.ShopLayout;

namespace Whiskerworks.Game.Scene;

public static partial class ShopScene
{
    /// <summary>
    /// A spot's offer: the plate on its square (icon, remaining price and the standing delay's
    /// fill) and the raised card with the name that <see cref="OfferCards"/> shows when it is
    /// picked. Returns the price label (its parent is the plate the spot hides once paid).
    /// </summary>
    private static TextLabel OfferBadge(Engine e, ShopRefs s, SceneObject spotObj, ItemCurrentStatus spot, string item, Vector3 at)
    {
        var (name, icon) = s.Catalogue.OfferOf(item);
        var offer = spotObj.AddComponent<SpotOffer>();
        offer.spot = spot;
        var price = OfferParts(e, spotObj, offer, at, L.BadgeFront, name, icon, out var wait);
        spot.waitImg = wait;
        s.Offers.Add(offer);
        return price;
    }

    private static TextLabel OfferParts(Engine e, SceneObject owner, SpotOffer offer, Vector3 at, float front, string name, string icon, out FillImage wait)
    {
        // The plate lies on the square at its front edge, opaque, part of the floor: whoever
        // walks over it and every wall in front of it hide it.
        var plate = FloorCanvas(e, owner, "PriceBadge", at + new Vector3(0f, L.BadgeLift, -front));
        plate.ReferenceSize = L.BadgeSize;
        plate.WorldUnitsPerPixel = L.BadgePixel;
        plate.FloorStretch = L.BadgeStretch;
        var backing = plate.Owner.AddComponent<Image>();
        backing.Size = L.BadgeSize;
        backing.Color = SpotOffer.WaitingBacking;
        backing.Outline = SpotOffer.PlainEdge;
        var itemIcon = Panel(e, plate.Owner, "ItemIcon", L.BadgeIconPlace, Rgba.White, ImageShape.Icon, icon);
        var price = Label(e, plate.Owner, "Price", "0", L.BadgePricePlace, L.BadgePriceFont, Palette.UiTextLight);
        var waitBack = Panel(e, plate.Owner, "Wait", L.BadgeWaitPlace, new Rgba(0.1f, 0.08f, 0.12f, 1f));
        var waitFill = e.CreateObject("WaitFill", waitBack.Owner);
        wait = waitFill.AddComponent<FillImage>();
        wait.Place(L.BadgeWaitPlace.Anchor, L.BadgeWaitPlace.Offset, L.BadgeWaitPlace.Size);
        wait.Color = Palette.UiProgressFill;
        wait.FillAmount = 0f;
        offer.badge = plate.Owner;
        offer.backing = backing;
        offer.icon = itemIcon;

        // The raised card with the name, hidden until picked.
        var card = WorldCanvas(e, owner, "OfferCard", at + new Vector3(0f, L.CardHeight, 0f));
        card.ReferenceSize = L.CardSize;
        card.Raised = true;
        var cardBack = card.Owner.AddComponent<Image>();
        cardBack.Size = L.CardSize;
        cardBack.Color = SpotOffer.CardBacking;
        cardBack.Outline = SpotOffer.PlainEdge;
        Panel(e, card.Owner, "CardIcon", L.CardIconPlace, Rgba.White, ImageShape.Icon, icon);
        var nameText = Label(e, card.Owner, "Name", name, L.CardNamePlace, L.WorldLabelMinFont, Rgba.White);
        card.Owner.SetActive(false);
        offer.card = card.Owner;
        offer.cardBacking = cardBack;
        offer.nameText = nameText;
        return price;
    }

    /// <summary>
    /// A pale outline on the floor where an area, house, table, decoration or the counter will stand, under
    /// the spot's lock bar, so the shop shows what it can grow into instead of bare floor; it goes
    /// with the lock bar when the spot is paid.
    /// </summary>
    private static void OfferGhost(Engine e, SceneObject lockBar, ShopItem item)
    {
        Vector3 centre;
        Vector2 size;
        Material tint;
        var area = item.Area;
        var table = item.Table;
        var decoration = item.Decoration;
        if (decoration is not null)
        {
            centre = decoration.Position;
            size = decoration.Size;
            tint = Palette.Gold;
        }
        else if (area is not null)
        {
            centre = area.Position;
            var zone = area.IsBaby ? L.HouseAreaZoneSize : L.AreaZoneSize;
            size = new Vector2(zone.X - 0.3f, zone.Z - 0.3f);
            tint = area.IsToy ? Palette.ToyPink : area.IsBaby ? Palette.Grass : Palette.OfKind(area.Kind);
        }
        else if (table is not null)
        {
            centre = table.Position;
            size = L.GhostTableSize;
            tint = Palette.OfStock(table.Stock);
        }
        else if (item.Kind == ShopItemKind.Counter)
        {
            centre = L.CounterPosition;
            size = L.GhostCounterSize;
            tint = Palette.CounterBody;
        }
        else return;

        var ghost = e.CreateObject("Ghost", lockBar);
        float w = L.GhostLine, y = 0.058f;
        Block(e, ghost, "GhostBack", centre + new Vector3(0f, y, size.Y * 0.5f - w * 0.5f), new Vector3(size.X, 0.012f, w), tint, solid: false);
        Block(e, ghost, "GhostFront", centre + new Vector3(0f, y, -size.Y * 0.5f + w * 0.5f), new Vector3(size.X, 0.012f, w), tint, solid: false);
        Block(e, ghost, "GhostLeft", centre + new Vector3(-size.X * 0.5f + w * 0.5f, y, 0f), new Vector3(w, 0.012f, size.Y - 2f * w), tint, solid: false);
        Block(e, ghost, "GhostRight", centre + new Vector3(size.X * 0.5f - w * 0.5f, y, 0f), new Vector3(w, 0.012f, size.Y - 2f * w), tint, solid: false);
    }

    /// <summary>The offer of a table's upgrade pad: its table's "Bigger …" name and the next level's price.</summary>
    private static void UpgradeBadge(Engine e, ShopRefs s, SceneObject pad, TableUpgrade up, Button buy)
    {
        var offer = pad.AddComponent<SpotOffer>();
        offer.upgrade = up;
        offer.priceText = OfferParts(e, pad, offer, pad.Position, L.UpgradeBadgeFront, s.Catalogue.UpgradeOfferName(up.tableName), "upgrade", out var wait);
        up.waitImg = wait;
        up.buyButton = buy;
        s.Offers.Add(offer);
    }

    /// <summary>A full table's or area's sign: "Max" on a backing, distinct from an upgrade pad's badge.</summary>
    private static void FullSign(TextLabel label)
    {
        label.Text = "Max";
        label.Color = Palette.UiTextLight;
        label.FontSize = 30f;
        label.Backing = Palette.FullSign;
    }

    /// <summary>
    /// The guidance after the tutorial and the money feedback: the next-goal arrow and marker, the first-loop coach with its line, and the "+N" pops.
    /// </summary>
    private static void BuildGuide(Engine e, ShopRefs s)
    {
        var hud = Require(s.Hud, "Guide", "the HUD").Owner;

        // The coach's line, at the top in the walk hint's place (it waits while that shows).
        var hintBack = Panel(e, hud, "CoachHint", L.CoachHintPlace, Palette.GuidanceBacking);
        hintBack.Pivot = new Vector2(0.5f, 0f);
        hintBack.ClearOf = Require(s.DragHint, "Guide", "the walk hint").GetComponent<UiElement>()!.ClearOf;
        hintBack.Outline = SpotOffer.GoalEdge;
        var hintText = Label(e, hintBack.Owner, "CoachHintText", "", L.CoachHintTextPlace, 30f, Rgba.White);
        var coach = e.CreateObject("FirstLoopCoach").AddComponent<FirstLoopCoach>();
        coach.player = s.Player;
        coach.table = s.Tables[Names.CatBoxTable1].Owner;
        coach.area = s.Unlockables[Names.CommonCatArea1];
        coach.counter = Require(Require(s.CashierTable, "Guide", "the counter").FindChild("ServingPad"), "Guide", "the serving pad");
        coach.pile = s.CashPile;
        coach.hint = hintBack.Owner;
        coach.walkHint = Require(s.DragHint, "Guide", "the walk hint");
        coach.hintText = hintText;
        coach.lines = ShopTexts.CoachLines;
        coach.tutorialEarnings = L.StartPileBundles * initialCashGive.BundleCash;
        hintBack.Owner.SetActive(false);

        // Both lines give way to an open panel.
        var line = e.CreateObject("GuidanceLine").AddComponent<GuidanceLine>();
        var walkHint = coach.walkHint;
        line.parts = new UiElement[] { walkHint.GetComponent<UiElement>()!, walkHint.GetComponentInChildren<TextLabel>(includeInactive: true)!, hintBack, hintText };
        var office = Require(s.Office, "Guide", "the staff office");
        var panels = new List<SceneObject> { Require(office.hierPanel, "Guide", "the hire panel"), Require(office.capacityPanel, "Guide", "the capacity panel") };
        foreach (var offer in s.Offers)
            if (offer.upgrade?.Panel is { } panel) panels.Add(panel);
        line.panels = panels.ToArray();

        // The next goal's own arrow at the player, like the tutorial's.
        var player = Require(s.Player, "Guide", "the player").Owner;
        var (arrowRoot, pivot) = BuildRockingArrow(e, player, "GoalArrow", "GoalArrow");

        // The marker over the goal: a bobbing cone pointing down at it.
        var marker = e.CreateObject("GoalMarker");
        var markerBob = e.CreateObject("GoalMarkerBob", marker);
        Parts.Mesh(e, markerBob, "GoalCone", Primitive.Cone, Palette.Arrow, new Vector3(0f, L.GoalMarkerHeight, 0f), L.GoalMarkerSize, new Vector3(180f, 0f, 0f));

        var goal = e.CreateObject("NextGoal").AddComponent<NextGoal>();
        goal.player = s.Player;
        goal.arrowRoot = arrowRoot;
        goal.arrowPivot = pivot;
        goal.marker = marker;
        goal.markerBob = markerBob;
        goal.coach = coach;

        // The raised name cards: the goal's and the one the shopkeeper is at.
        var cards = e.CreateObject("OfferCards").AddComponent<OfferCards>();
        cards.player = s.Player;
        cards.nextGoal = goal;
        cards.tutorial = s.Tutorial;
        cards.offers = s.Offers.ToArray();

        // Money pops: "+N" labels that rise and fade, used in turn.
        var pops = e.CreateObject("MoneyPops").AddComponent<MoneyPops>();
        pops.counterPile = s.CashPile;
        pops.startPile = s.TutorialObject?.GetComponentInChildren<initialCashGive>(includeInactive: true);
        pops.counterTop = Point(e, "CounterPopPoint", L.CounterPosition + new Vector3(0f, L.PaymentPopHeight, 0f));
        pops.cashLabel = s.CashLabel;
        pops.pops = new SceneObject[L.MoneyPopCount];
        pops.popLabels = new TextLabel[L.MoneyPopCount];
        for (int i = 0; i < L.MoneyPopCount; i++)
        {
            var canvas = WorldCanvas(e, pops.Owner, "MoneyPop", Vector3.Zero);
            canvas.ReferenceSize = new Vector2(200f, 60f);
            var label = Label(e, canvas.Owner, "MoneyPopText", "", ShopScreen.MoneyPopTextPlace, 44f, MoneyPops.CollectColour);
            label.Outline = new Rgba(0.15f, 0.2f, 0.12f, 0.9f);
            pops.pops[i] = canvas.Owner;
            pops.popLabels[i] = label;
        }
    }
}
