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
    /// A spot's badge: the icon and short name of what it opens on the top row, the banknote and
    /// the remaining price below, on one backing, so nothing of it can hide under another badge.
    /// Returns the price label (its parent is the badge the spot hides once paid).
    /// </summary>
    private static TextLabel OfferBadge(Engine e, ShopRefs s, SceneObject spotObj, ItemCurrentStatus spot, string item, Vector3 at)
    {
        var (name, icon) = L.OfferOf(item);
        var badge = WorldCanvas(e, spotObj, "PriceBadge", at + new Vector3(0f, L.BadgeHeight, 0f));
        var offer = spotObj.AddComponent<SpotOffer>();
        offer.spot = spot;
        var price = BadgeContents(e, badge, offer, name, icon);
        s.Offers.Add(offer);
        return price;
    }

    private static TextLabel BadgeContents(Engine e, UiCanvas badge, SpotOffer offer, string name, string icon)
    {
        badge.ReferenceSize = L.BadgeSize;
        var backing = badge.Owner.AddComponent<Image>();
        backing.Size = L.BadgeSize;
        backing.Color = SpotOffer.WaitingBacking;
        backing.Outline = SpotOffer.PlainEdge;
        var itemIcon = Panel(e, badge.Owner, "ItemIcon", L.BadgeIconPlace, Rgba.White, ImageShape.Icon, icon);
        var nameText = Label(e, badge.Owner, "Name", name, L.BadgeNamePlace, L.WorldLabelMinFont, Rgba.White);
        Panel(e, badge.Owner, "CashIcon", L.BadgeCashIconPlace, Rgba.White, ImageShape.Icon, "cash");
        var price = Label(e, badge.Owner, "Price", "0", L.BadgePricePlace, L.BadgePriceFont, Palette.UiTextLight);
        offer.badge = badge.Owner;
        offer.backing = backing;
        offer.nameText = nameText;
        offer.icon = itemIcon;
        return price;
    }

    /// <summary>
    /// A pale outline on the floor where an area, house, table, decoration or the counter will stand, under
    /// the spot's lock bar, so the shop shows what it can grow into instead of bare floor; it goes
    /// with the lock bar when the spot is paid.
    /// </summary>
    private static void OfferGhost(Engine e, SceneObject lockBar, string item)
    {
        Vector3 centre;
        Vector2 size;
        Material tint;
        var area = Array.Find(L.Areas, a => a.Name == item);
        var table = Array.Find(L.Tables, t => t.Name == item);
        var decoration = L.DecorationOf(item);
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
        else if (item == Names.CashierTable)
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

    /// <summary>The badge of a table's upgrade pad: "Bigger table" and the next level's price.</summary>
    private static void UpgradeBadge(Engine e, ShopRefs s, SceneObject pad, TableUpgrade up, Button buy)
    {
        var badge = WorldCanvas(e, pad, "UpgradeBadge", pad.Position + new Vector3(0f, L.BadgeHeight, 0f));
        var offer = pad.AddComponent<SpotOffer>();
        offer.upgrade = up;
        offer.priceText = BadgeContents(e, badge, offer, L.UpgradeOfferName, "upgrade");
        up.buyButton = buy;
        s.Offers.Add(offer);
    }

    /// <summary>A full table's or area's sign: "Full" on a backing, distinct from an upgrade pad's badge.</summary>
    private static void FullSign(TextLabel label)
    {
        label.Text = "Full";
        label.Color = Palette.UiTextLight;
        label.FontSize = 30f;
        label.Backing = Palette.FullSign;
    }

    /// <summary>
    /// The guidance after the tutorial and the money feedback: the short-cash line, the next-goal
    /// arrow and marker, the first-loop coach with its line, and the "+N" pops.
    /// </summary>
    private static void BuildGuide(Engine e, ShopRefs s)
    {
        var hud = Require(s.Hud, "Guide", "the HUD").Owner;

        // "Not enough cash": a short red line in the upper middle of the screen.
        var lineBack = Panel(e, hud, "NoCashLine", L.NoCashLinePlace, Palette.NoCash);
        lineBack.Outline = Rgba.White;
        Label(e, lineBack.Owner, "NoCashText", "Not enough cash", L.NoCashTextPlace, 32f, Rgba.White);
        var notice = e.CreateObject("CashNotice").AddComponent<CashNotice>();
        notice.line = lineBack.Owner;
        foreach (var offer in s.Offers) offer.notice = notice;
        foreach (var t in s.Tables.Values) if (t.Owner.GetComponentInChildren<TableUpgrade>(includeInactive: true) is { } up) up.notice = notice;
        Require(s.Office, "Guide", "the staff office").notice = notice;

        // The coach's line, low on the screen above the walk hint, clear of the badges in the shop.
        var hintBack = Panel(e, hud, "CoachHint", L.CoachHintPlace, new Rgba(0.18f, 0.15f, 0.22f, 0.8f));
        hintBack.Pivot = new Vector2(0.5f, 1f);
        hintBack.Outline = SpotOffer.GoalEdge;
        var hintText = Label(e, hintBack.Owner, "CoachHintText", "", L.CoachHintTextPlace, 30f, Rgba.White);
        var coach = e.CreateObject("FirstLoopCoach").AddComponent<FirstLoopCoach>();
        coach.player = s.Player;
        coach.table = s.Tables[Names.CatBoxTable1].Owner;
        coach.area = s.Unlockables[Names.CommonCatArea1];
        coach.counter = Require(s.CashierTable, "Guide", "the counter");
        coach.pile = s.CashPile;
        coach.hint = hintBack.Owner;
        coach.hintText = hintText;
        coach.lines = L.CoachLines;
        coach.tutorialEarnings = L.StartPileBundles * initialCashGive.BundleCash;
        hintBack.Owner.SetActive(false);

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
            var label = Label(e, canvas.Owner, "MoneyPopText", "", L.MoneyPopTextPlace, 44f, MoneyPops.CollectColour);
            label.Outline = new Rgba(0.15f, 0.2f, 0.12f, 0.9f);
            pops.pops[i] = canvas.Owner;
            pops.popLabels[i] = label;
        }
    }
}
