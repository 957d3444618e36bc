/*
 * Checks that labels in the shop's world stay readable and are not covered by the badges of
 * purchase spots. Open starts a headless shop from a seeded store, and the test sorts its
 * non-screen canvases into badges and labels. It then walks the player over a grid, snaps the
 * camera, and projects both groups to 1280 by 720 screen boxes that must not overlap. FloorText
 * and FloorBox do the projection for canvases lying on the floor, while upright labels get their
 * box from the renderer.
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
    /// The caller owns the returned host and must dispose it. The store is filled before the host
    /// is created, so the shop starts with these purchases already made.
    /// </summary>
    private static HeadlessHost Open(string[] bought)
    {
        ShopGame.ResetStatics();
        var store = new MemoryProgressStore();
        foreach (var (k, v) in new[] { ("Tutorial", 1), ("TutorialPoint", 3), ("PlayerPos", 1), ("DoorOpening", 1), ("RibbonItem", 1), ("CashierTable", 1), ("FirstLoopCoach", 4) })
            store.SetInt(k, v);
        // Each bought item needs two entries: its own flag set to 1 and its remaining price set to
        // 0.
        foreach (var b in bought)
        {
            store.SetInt(b, 1);
            store.SetInt(b + "Price", 0);
        }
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
            if (canvas.Space == CanvasSpace.Screen) continue;
            var found = new List<TextLabel>();
            // Inactive labels are gathered too, because one hidden now may show at another player
            // position; activity is tested again for each position.
            canvas.Owner.GetComponentsInChildren(found, includeInactive: true);
            // (Names painted on the floor have their glyphs measured in FloorLabelTests.)
            if (canvas.Space == CanvasSpace.World)
            foreach (var l in found)
                Assert.True(l.FontSize * UiRenderer.SmallestWorldScale >= 14f, $"'{l.Owner.Name}' ({l.Text}) is {l.FontSize * UiRenderer.SmallestWorldScale:0.0} px at its smallest");
            // A canvas goes into one group only, so the text on a badge is never compared with its
            // own backing.
            if (canvas.Owner.Parent?.GetComponent<SpotOffer>() is { } offer && offer.backing is { } back) badges.Add((canvas, back));
            else labels.AddRange(found);
        }
        Assert.NotEmpty(badges);

        var player = e.FindWithTag("Player")!;
        int pairs = 0;
        // Fifteen x values by eleven z values give 165 player positions, two units apart.
        for (float x = -14f; x <= 14f; x += 2f)
            for (float z = -4f; z <= 16f; z += 2f)
            {
                player.Position = new Vector3(x, 0f, z);
                // The camera must jump to the moved player before the view is taken, or the boxes
                // would be projected from where it stood for the previous position.
                e.FindComponent<Game.CameraRig.SmoothCameraFollow>()!.SnapToTarget();
                var view = FrameView.From(e, screen);
                foreach (var label in labels)
                {
                    if (!label.IsActiveAndEnabled || label.Text.Length == 0) continue;
                    var canvas = label.Owner.GetComponentInParent<UiCanvas>()!;
                    UiRect text;
                    if (canvas.Space == CanvasSpace.Floor) text = FloorText(canvas, label, view);
                    else
                    {
                        if (!UiRenderer.WorldRect(canvas, label, view, out var r, out float scale)) continue;
                        // The glyphs, centred in the label's box.
                        float h = label.FontSize * scale, w = label.Text.Length * 0.55f * h;
                        // Glyph size is estimated, not measured: six letters at font size 40 and
                        // scale 0.5 are 20 px tall and 6 * 0.55 * 20 = 66 px wide.
                        text = new UiRect(r.Center.X - w * 0.5f, r.Center.Y - h * 0.5f, w, h);
                    }
                    if (!OnScreen(text, screen)) continue;
                    foreach (var (bc, back) in badges)
                    {
                        if (!back.IsActiveAndEnabled) continue;
                        var b = FloorBox(bc, back, UiRenderer.FloorRect(bc, back), view);
                        // Counts only pairs really compared, with the label on screen and the
                        // badge active, so the final assertion can tell that the test did not pass
                        // by skipping everything.
                        pairs++;
                        Assert.False(Overlap(text, b), $"'{label.Text}' ({label.Owner.Name}) sits under the badge of {bc.Owner.Parent!.Name} with the player at ({x}, {z})");
                    }
                }
            }
        Assert.True(pairs > 100, $"only {pairs} label and badge pairs were seen");
    }

    /// <summary>The screen box of a floor label's glyphs (about 0.55 of the font size a letter, centred in its box).</summary>
    private static UiRect FloorText(UiCanvas canvas, TextLabel label, in FrameView view)
    {
        // Works in the canvas's reference pixels, so the font size is used unscaled; the
        // projection in FloorBox brings in the perspective.
        var box = UiRenderer.FloorRect(canvas, label);
        float h = label.FontSize, w = label.Text.Length * 0.55f * h;
        return FloorBox(canvas, label, new UiRect(box.Center.X - w * 0.5f, box.Center.Y - h * 0.5f, w, h), view);
    }

    /// <summary>The screen box round a rectangle (in reference pixels) of a floor element.</summary>
    private static UiRect FloorBox(UiCanvas canvas, UiElement e, UiRect r, in FrameView view)
    {
        // Starting from the extreme values lets the first projected corner replace both bounds.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        // A floor rectangle projects to a slanted shape, so all four corners are needed. The
        // upright box round them can be larger than the shape itself, which makes the overlap
        // check stricter.
        foreach (var (u, v) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) })
        {
            var world = UiRenderer.FloorPoint(canvas, e, new Vector2(r.X + u * r.Width, r.Y + v * r.Height));
            ViewMath.WorldToScreen(view.ViewProjection, world, view.Screen, out var px, out _);
            min = Vector2.Min(min, px);
            max = Vector2.Max(max, px);
        }
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// A label that is only partly visible still counts as on screen; one whose right edge lies
    /// exactly at 0 does not.
    /// </summary>
    private static bool OnScreen(UiRect r, Vector2 s) => r.X + r.Width > 0 && r.Y + r.Height > 0 && r.X < s.X && r.Y < s.Y;

    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
