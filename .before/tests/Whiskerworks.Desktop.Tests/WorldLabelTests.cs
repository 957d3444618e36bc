/*
 * Checks that the signs in the shop can be read: large enough at 1280 × 720 and not covered by the
 * badge of a buying spot. A headless shop is started from a prepared store, and its world canvases
 * are sorted into ordinary labels and badges. The player is then moved over a grid of places, the
 * camera snapped behind at each one, and the rectangles the renderer would use are compared.
 * Nothing is drawn, and the engine isn't stepped during the walk.
 */
using System.Numerics;
using Whiskerworks.Desktop.Rendering;
using Whiskerworks.Desktop.Ui;
using Whiskerworks.Game;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Scene;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Storage;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Desktop.Tests;

// Builds the shop in this process, whose singletons are static: never alongside the console tests.
[Collection("Console")]
public sealed class WorldLabelTests
{
    // Just past the tutorial (every offer open), and half grown (some areas and tables bought, their signs and names shown).
    public static TheoryData<string[]> Shops => new()
    {
        new[] { "CatBoxTable1" },
        new[] { "CatBoxTable1", "CatBoxTable2", "CommonCatArea2", "RareCatArea1", "ToyShopArea", "CommonCatHouseArea", "CatMilkTable", "HR_Hier" },
    };

    /// <summary>
    /// The caller owns the host and must dispose it. The store is filled before the host starts, so
    /// the shop comes up with these things already bought.
    /// </summary>
    private static HeadlessHost Open(string[] bought)
    {
        // Singletons left by an earlier shop in this process must go before a new one is built.
        ShopGame.ResetStatics();
        var store = new MemoryProgressStore();
        foreach (var (k, v) in new[] { ("Tutorial", 1), ("TutorialPoint", 3), ("PlayerPos", 1), ("DoorOpening", 1), ("RibbonItem", 1), ("CashierTable", 1), ("FirstLoopCoach", 4) })
            store.SetInt(k, v);
        foreach (var b in bought)
        {
            // A bought thing has its own key at 1 and nothing left to pay under its name plus
            // "Price".
            store.SetInt(b, 1);
            store.SetInt(b + "Price", 0);
        }
        // With Rethrow, an exception inside a game hook fails the test.
        var host = new HeadlessHost(ShopGame.CreateOptions(store, null, 7, errors: HookErrorMode.Rethrow));
        host.Start(ShopGame.ShopSceneIndex);
        host.Step(2);
        return host;
    }

    [Theory]
    [MemberData(nameof(Shops))]
    public void Every_world_label_is_at_least_14_px_tall_at_720p_and_none_sits_under_a_spots_badge(string[] bought)
    {
        using var host = Open(bought);
        var e = host.Engine;
        var screen = new Vector2(1280, 720);
        var labels = new List<TextLabel>();
        var badges = new List<(UiCanvas canvas, Image backing)>();
        foreach (var canvas in e.Ui.Canvases)
        {
            if (canvas.Space != CanvasSpace.World) continue;
            var found = new List<TextLabel>();
            // Hidden labels are measured for size too, since they may be shown later; the overlap
            // check further down skips them.
            canvas.Owner.GetComponentsInChildren(found, includeInactive: true);
            foreach (var l in found)
                Assert.True(l.FontSize * UiRenderer.SmallestWorldScale >= 14f, $"'{l.Owner.Name}' ({l.Text}) is {l.FontSize * UiRenderer.SmallestWorldScale:0.0} px at its smallest");
            // A canvas whose parent carries a SpotOffer with a backing is a badge. Its own labels
            // stay out of the overlap list, because they lie on that backing by design.
            if (canvas.Owner.Parent?.GetComponent<SpotOffer>() is { } offer && offer.backing is { } back) badges.Add((canvas, back));
            else labels.AddRange(found);
        }
        // Without a badge the overlap check would pass with nothing compared.
        Assert.NotEmpty(badges);

        var player = e.FindWithTag("Player")!;
        int pairs = 0;
        // 15 places across and 11 deep, 165 camera views in all.
        for (float x = -14f; x <= 14f; x += 2f)
            for (float z = -4f; z <= 16f; z += 2f)
            {
                player.Position = new Vector3(x, 0f, z);
                // No frame runs between the moves, so the camera has to be snapped before the view
                // is taken; otherwise it would still look from the old place.
                e.FindComponent<Game.CameraRig.SmoothCameraFollow>()!.SnapToTarget();
                var view = FrameView.From(e, screen);
                foreach (var label in labels)
                {
                    if (!label.IsActiveAndEnabled || label.Text.Length == 0) continue;
                    var canvas = label.Owner.GetComponentInParent<UiCanvas>()!;
                    if (!UiRenderer.WorldRect(canvas, label, view, out var r, out float scale)) continue;
                    // The glyphs, centred in the label's box.
                    float h = label.FontSize * scale, w = label.Text.Length * 0.55f * h;
                    // The width is an estimate of 0.55 of the height per character: 10 characters
                    // at 20 px take 110 × 20 px. Using the label's whole box would report overlaps
                    // where no glyph is.
                    var text = new UiRect(r.Center.X - w * 0.5f, r.Center.Y - h * 0.5f, w, h);
                    if (!OnScreen(text, screen)) continue;
                    foreach (var (bc, back) in badges)
                    {
                        if (!back.IsActiveAndEnabled || !UiRenderer.WorldRect(bc, back, view, out var b, out _)) continue;
                        // Counts pairs where both sides are shown, so the check after the loops
                        // can tell a real pass from one that compared almost nothing.
                        pairs++;
                        Assert.False(Overlap(text, b), $"'{label.Text}' ({label.Owner.Name}) sits under the badge of {bc.Owner.Parent!.Name} with the player at ({x}, {z})");
                    }
                }
            }
        Assert.True(pairs > 100, $"only {pairs} label and badge pairs were seen");
    }

    private static bool OnScreen(UiRect r, Vector2 s) => r.X + r.Width > 0 && r.Y + r.Height > 0 && r.X < s.X && r.Y < s.Y;

    /// <summary>
    /// Rectangles that only touch don't overlap: with a from 0 to 10 and b starting at 10, 10 &lt;
    /// 10 is false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
