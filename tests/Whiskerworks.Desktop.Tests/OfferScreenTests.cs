/*
 * Runs the shop headless from a prepared store, puts the shopkeeper at chosen places, snaps the
 * follow camera and measures in screen pixels where interface pieces land. The widest test walks a
 * grid, hands the world canvases to a WorldPlacement and checks the boxes it shifts; the other two
 * measure the prices and plates on the floor through UiRenderer. Store builds the saved state,
 * while FloorBox and Union reduce a canvas to one screen box. The game keeps state in statics, so
 * ResetStatics has to run before a host is created, and a FrameView has to be taken after the
 * camera has snapped.
 */
using System.Numerics;
using Whiskerworks.Desktop.Rendering;
using Whiskerworks.Desktop.Ui;
using Whiskerworks.Game;
using Whiskerworks.Game.CameraRig;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Scene;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Storage;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Desktop.Tests;

/// <summary>
/// The screen as the window places it, through the game's own camera, with the shopkeeper on
/// every point of a half-metre grid: nothing covers the shopkeeper, cards stay apart and inside
/// the frame, prices read.
/// </summary>
// Builds the shop in this process, whose singletons are static: never alongside the console tests.
[Collection("Console")]
public sealed class OfferScreenTests
{
    /// <summary>
    /// Store picks the saved state by these names and its default branch serves "everything
    /// bought", so a misspelt name would run as the fully bought shop instead of failing.
    /// </summary>
    public static TheoryData<string> States => new() { "tutorial", "first hour", "everything bought" };

    private static readonly Vector2[] Screens = { new(1280, 720), new(1920, 1080) };

    // The text and interface sizes the pause menu offers.
    private static readonly float[] InterfaceSizes = { 1f, 1.25f, 1.5f, 2f };

    private static MemoryProgressStore Store(string state)
    {
        var s = new MemoryProgressStore();
        // A purchase is two entries, the item's own key at 1 and nothing left to pay:
        // Buy("RibbonItem") also writes "RibbonItemPrice" as 0.
        void Buy(string k)
        {
            s.SetInt(k, 1);
            s.SetInt(k + "Price", 0);
        }
        s.SetInt("WalkHintDone", 1);
        switch (state)
        {
            case "tutorial":
                // Step 2, the shop open: the counter's and the first table's spots stand, the tip line is the tutorial's arrow.
                foreach (var (k, v) in new[] { ("Tutorial", 0), ("TutorialPoint", 2), ("PlayerPos", 1), ("DoorOpening", 1), ("TotalCash", 250) }) s.SetInt(k, v);
                Buy("RibbonItem");
                break;
            case "first hour":
                foreach (var (k, v) in new[] { ("Tutorial", 1), ("TutorialPoint", 3), ("PlayerPos", 1), ("DoorOpening", 1), ("FirstLoopCoach", 0), ("TotalCash", 400) }) s.SetInt(k, v);
                foreach (var b in new[] { "RibbonItem", "CashierTable", "CatBoxTable1", "CommonCatArea2", "CashierWorker", "HR_Hier", "CatMilkTable", "CommonCatHouseArea" }) Buy(b);
                break;
            default:
                foreach (var (k, v) in new[] { ("Tutorial", 1), ("TutorialPoint", 3), ("PlayerPos", 1), ("DoorOpening", 1), ("FirstLoopCoach", 4), ("TotalCash", 100000) }) s.SetInt(k, v);
                // Taken from the catalogue, not from a list here, so an item added to the shop is
                // bought in this state too.
                foreach (var item in ShopCatalogue.Shop.Items) if (item.Shows != SpotShows.Free) Buy(item.Key);
                foreach (var t in ShopCatalogue.Shop.Tables) s.SetInt(t.Name + "CapacityLevel", 3);
                break;
        }
        return s;
    }

    /// <summary>
    /// The game is stepped once per grid point and that moment is then measured at four text sizes
    /// on two screens, up to eight views a point. The failure messages carry the state, screen,
    /// text size and position, which is enough to find the view again.
    /// </summary>
    [Theory]
    [MemberData(nameof(States))]
    public void Nothing_covers_the_shopkeeper_and_cards_stay_apart_inside_the_frame_clear_of_the_cash_the_tip_and_their_own_plates_at_every_text_size(string state)
    {
        ShopGame.ResetStatics();
        using var host = new HeadlessHost(ShopGame.CreateOptions(Store(state), null, 7, errors: HookErrorMode.Rethrow));
        host.Start(ShopGame.ShopSceneIndex);
        host.Step(3);
        var e = host.Engine;
        var player = e.FindWithTag("Player")!;
        var camera = e.FindComponent<SmoothCameraFollow>()!;
        var hud = new List<UiElement>();
        var scratch = new List<UiElement>();
        var placement = new WorldPlacement();
        var cards = new List<(string name, UiRect rect)>();
        var plates = new Dictionary<SceneObject, UiRect>();
        int seen = 0, cardsSeen = 0;

        // The tutorial's grid begins 12 rows further back: 59 x 51 points against 59 x 39 in the
        // other states.
        float zMin = state == "tutorial" ? -11.5f : -5.5f;
        for (float x = -14.5f; x <= 14.5f; x += 0.5f)
            for (float z = zMin; z <= 13.5f; z += 0.5f)
            {
                player.Position = new Vector3(x, 0f, z);
                host.Step(2);
                // The steps let the game react to the new place but may also move the player, so
                // the exact grid point is set again before the camera is aimed at it.
                player.Position = new Vector3(x, 0f, z);
                // A panel the shopkeeper opens (a desk, a table's pad) is a screen of its own.
                OpenPanels.CloseAll(e);
                // The camera follows smoothly; without the snap the view could still be on its way
                // from the previous grid point, and the result would depend on the order of the
                // walk.
                camera.SnapToTarget();
                foreach (float size in InterfaceSizes)
                foreach (var screen in Screens)
                {
                    // Set before anything is measured, so that the rectangles below all belong to
                    // this text size.
                    e.Ui.InterfaceScale = size;
                    var view = FrameView.From(e, screen);
                    // With no box for the shopkeeper there is nothing to keep clear, so the view
                    // is skipped and does not count as seen.
                    if (!WorldPlacement.PlayerBox(e, view, out var body)) continue;
                    // MostCovered is a share of the shopkeeper's box; multiplied by the box's area
                    // it becomes the area in square pixels that a single piece may hide.
                    float most = WorldPlacement.MostCovered * body.Width * body.Height;
                    string at = $"{state} at {screen.X}x{screen.Y}, text size {size * 100:0} %, the shopkeeper at ({x}, {z})";
                    seen++;

                    // The screen's own pieces: the cash pill and the guidance line.
                    hud.Clear();
                    e.FindByName("HUD")!.GetComponentsInChildren(hud);
                    UiRect cash = e.Ui.RectOf(e.FindByName("CashPanel")!.GetComponent<UiElement>()!, screen);
                    // The cash pill is in the list from the start; a hint line joins it below if
                    // it is active in this view.
                    var banners = new List<UiRect> { cash };
                    foreach (var el in hud)
                    {
                        if (!el.IsActiveAndEnabled) continue;
                        var r = e.Ui.RectOf(el, screen);
                        Assert.True(WorldPlacement.Covered(r, body) <= most, $"{at}: '{el.Owner.Name}' covers the shopkeeper");
                        if (el.Owner.Name is "DragHint" or "CoachHint") banners.Add(r);
                }

                // The world's pieces, as the window places them.
                placement.Begin(e, view);
                // The same WorldPlacement serves the whole walk, so Begin has to open every view
                // before floors are noted and canvases placed. The two collections are emptied
                // with it, or cards would be compared with those of another view.
                cards.Clear();
                plates.Clear();
                foreach (var canvas in e.Ui.Canvases)
                {
                    if (!canvas.IsActiveAndEnabled) continue;
                    if (canvas.Space == CanvasSpace.Floor)
                    {
                        placement.NoteFloor(canvas, view);
                        // Keyed by the object that carries the offer, so that a card hanging from
                        // the same parent can find its own plate. The lookup further down sees the
                        // plates met earlier in this loop.
                        if (canvas.Owner.Parent?.GetComponent<SpotOffer>() is { backing: { } back }) plates[canvas.Owner.Parent] = FloorBox(canvas, back, view);
                    }
                    if (canvas.Space != CanvasSpace.World) continue;
                    // A canvas with no element showing in this view has no box and is left out.
                    // The text size reaches world canvases as a growth factor.
                    if (!Union(canvas, view, scratch, UiRenderer.WorldGrowth(size), out var union)) continue;
                    var shift = placement.Place(canvas, union, view);
                    // Placing moves a canvas without resizing it, so the shifted box keeps the
                    // union's width and height.
                    var r = union with { X = union.X + shift.X, Y = union.Y + shift.Y };
                    string name = canvas.Owner.Parent?.Name + "/" + canvas.Owner.Name;
                    Assert.True(WorldPlacement.Covered(r, body) <= most, $"{at}: {name} covers the shopkeeper");
                    // Keeping off the shopkeeper binds all the world canvases; the rules from here
                    // on bind the raised ones, which are the cards.
                    if (!canvas.Raised) continue;
                    Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= screen.X && r.Y + r.Height <= screen.Y, $"{at}: {name} is cut by the screen's edge");
                    foreach (var b in banners) Assert.False(WorldPlacement.Overlap(r, b), $"{at}: {name} lies under the cash pill or the tip line");
                    // A card is compared with those already in the list and joins it last, so a
                    // pair is checked once and a card is not compared with itself.
                    foreach (var (other, o) in cards) Assert.False(WorldPlacement.Overlap(r, o), $"{at}: {name} overlaps {other}");
                    // Never over its own offer's price, which lies on the floor under it.
                    if (plates.TryGetValue(canvas.Owner.Parent!, out var plate))
                        Assert.False(WorldPlacement.Overlap(r, plate), $"{at}: {name} lies over its own plate");
                    cards.Add((name, r));
                }
                Assert.True(cards.Count <= 2, $"{at}: {cards.Count} cards stand at once");
                cardsSeen += cards.Count;
                }
            }
        // Keeps the test from passing with little measured: 59 x 39 points x 8 views make 18,408,
        // of which about two thirds must show the shopkeeper.
        Assert.True(seen > 12000, $"only {seen} places were looked at");
        if (state != "everything bought") Assert.True(cardsSeen > seen / 2, $"only {cardsSeen} cards were seen");
    }

    /// <summary>
    /// Looks from 7 x 5 places and projects the upper and lower edge of the digits' ink; their
    /// distance down the screen is the height a player sees, foreshortening included.
    /// </summary>
    [FontFact]
    public void Prices_on_the_squares_are_at_least_16_px_tall_at_720p_from_the_normal_framing()
    {
        using var font = FontMetrics.Load(out _)!;
        ShopGame.ResetStatics();
        using var host = new HeadlessHost(ShopGame.CreateOptions(Store("first hour"), null, 7, errors: HookErrorMode.Rethrow));
        host.Start(ShopGame.ShopSceneIndex);
        host.Step(3);
        var e = host.Engine;
        var screen = new Vector2(1280, 720);
        var player = e.FindWithTag("Player")!;
        var camera = e.FindComponent<SmoothCameraFollow>()!;
        var offers = new List<SpotOffer>();
        e.FindComponents(offers);
        float smallest = float.MaxValue;
        int seen = 0;
        for (float x = -12f; x <= 12f; x += 4f)
            for (float z = -4f; z <= 12f; z += 4f)
            {
                player.Position = new Vector3(x, 0f, z);
                // The game is not stepped between places, so the badges stay as the first three
                // steps left them and what changes is the view.
                camera.SnapToTarget();
                var view = FrameView.From(e, screen);
                foreach (var o in offers)
                {
                    if (o.badge is null || !o.badge.ActiveInHierarchy) continue;
                    var price = o.badge.FindChild("Price")!.GetComponent<TextLabel>()!;
                    var canvas = o.badge.GetComponent<UiCanvas>()!;
                    Assert.Equal(CanvasSpace.Floor, canvas.Space);
                    // The digits' ink, lying on the floor in the middle of the price's box, projected.
                    var box = UiRenderer.FloorRect(canvas, price);
                    // Measured over all ten digits, so the height does not depend on which price
                    // is showing.
                    float ink = font.InkHeight("0123456789", price.FontSize);
                    if (!ViewMath.WorldToScreen(view.ViewProjection, UiRenderer.FloorPoint(canvas, price, box.Center - new Vector2(0f, ink * 0.5f)), screen, out var top, out _)
                        || !ViewMath.WorldToScreen(view.ViewProjection, UiRenderer.FloorPoint(canvas, price, box.Center + new Vector2(0f, ink * 0.5f)), screen, out var bottom, out _))
                        continue;
                    // Digits beyond the screen's edge are not read by anyone, so they do not count
                    // towards the smallest.
                    if (top.Y < 0 || bottom.Y > screen.Y || top.X < 0 || top.X > screen.X) continue;
                    smallest = Math.Min(smallest, bottom.Y - top.Y);
                    seen++;
                }
            }
        // The smallest height starts at float.MaxValue and would pass the next check with no price
        // measured; this count rules that out.
        Assert.True(seen > 20, $"only {seen} prices were on the screen");
        Assert.True(smallest >= 16f, $"the smallest price's digits are {smallest:0.0} px tall");
    }

    [Fact]
    public void The_plates_lie_flat_on_the_floor_within_their_squares()
    {
        ShopGame.ResetStatics();
        using var host = new HeadlessHost(ShopGame.CreateOptions(Store("first hour"), null, 7, errors: HookErrorMode.Rethrow));
        host.Start(ShopGame.ShopSceneIndex);
        host.Step(3);
        var offers = new List<SpotOffer>();
        host.Engine.FindComponents(offers);
        int seen = 0;
        foreach (var o in offers)
        {
            var canvas = o.badge!.GetComponent<UiCanvas>()!;
            // Part of the floor: drawn with the scene's depth, under whoever stands on it.
            Assert.Equal(CanvasSpace.Floor, canvas.Space);
            Assert.False(canvas.Raised);
            var backing = o.backing!;
            var r = UiRenderer.FloorRect(canvas, backing);
            var centre = o.Owner.Position;
            // Opposite corners hold the least and greatest X and Y of the rectangle, so with the
            // plate square to the axes these two bound it.
            foreach (var corner in new[] { new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y + r.Height) })
            {
                var p = UiRenderer.FloorPoint(canvas, backing, corner);
                // The plate must lie at least 0.08 above the top of the bay's inlay and no higher
                // than 0.15.
                Assert.InRange(p.Y, ShopLayout.BayInlayTop + 0.03f + 0.05f, 0.15f);
                // Within the square inside its white rim (an upgrade pad's plate as wide as a spot's).
                float half = (ShopLayout.SpotSize - 0.2f) * 0.5f;
                Assert.InRange(p.X, centre.X - half, centre.X + half);
                Assert.InRange(p.Z, centre.Z - half, centre.Z + half);
            }
            seen++;
        }
        Assert.True(seen > 10, $"only {seen} offers");
    }

    /// <summary>The screen box round a floor element's rectangle.</summary>
    private static UiRect FloorBox(UiCanvas canvas, UiElement e, in FrameView view)
    {
        var r = UiRenderer.FloorRect(canvas, e);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        // Perspective turns the rectangle into an uneven four-sided figure, so two corners would
        // not give its extent; all four are projected and the outermost values kept.
        foreach (var corner in new[] { new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y), new Vector2(r.X, r.Y + r.Height), new Vector2(r.X + r.Width, r.Y + r.Height) })
        {
            ViewMath.WorldToScreen(view.ViewProjection, UiRenderer.FloorPoint(canvas, e, corner), view.Screen, out var p, out _);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Joins the screen boxes of a canvas's visible elements, the first one setting the bounds,
    /// since starting from zero would stretch the box to the screen's corner. Boxes (10, 20, 30 x
    /// 40) and (35, 5, 10 x 10) give (10, 5, 35 x 55). Returns false, with an empty box, if nothing
    /// is visible.
    /// </summary>
    private static bool Union(UiCanvas canvas, in FrameView view, List<UiElement> scratch, float growth, out UiRect union)
    {
        scratch.Clear();
        canvas.Owner.GetComponentsInChildren(scratch);
        bool any = false;
        float x0 = 0, y0 = 0, x1 = 0, y1 = 0;
        foreach (var el in scratch)
        {
            if (!el.IsActiveAndEnabled || !UiRenderer.WorldRect(canvas, el, view, out var r, out _, growth)) continue;
            if (!any) (x0, y0, x1, y1, any) = (r.X, r.Y, r.X + r.Width, r.Y + r.Height, true);
            else (x0, y0, x1, y1) = (Math.Min(x0, r.X), Math.Min(y0, r.Y), Math.Max(x1, r.X + r.Width), Math.Max(y1, r.Y + r.Height));
        }
        union = new UiRect(x0, y0, x1 - x0, y1 - y0);
        return any;
    }
}
