/*
 * Measures the walk hint and the coach's tip lines against the boxes they are shown in, without
 * opening a window. A headless host starts the shop scene and supplies the layout rectangles,
 * while the font's glyph widths are read on the CPU. Each line is then checked at each pairing of
 * window size and interface scale for fit, place on the screen and distance from the cash panel
 * and the shopkeeper.
 */
using System.Numerics;
using Whiskerworks.Desktop.Rendering;
using Whiskerworks.Desktop.Ui;
using Whiskerworks.Game;
using Whiskerworks.Game.Scene;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Storage;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Desktop.Tests;

// Builds the shop in this process, whose singletons are static: never alongside the console tests.
[Collection("Console")]
public sealed class GuidanceFitTests
{
    private static readonly Vector2[] Windows =
    {
        new(800, 600), new(1024, 768), new(1280, 720), new(1280, 800), new(1366, 768), new(1600, 900), new(1920, 1080),
    };

    private static readonly float[] InterfaceSizes = { 1f, 1.25f, 1.5f, 2f };

    [FontFact]
    public void The_walk_hint_and_every_tip_line_sit_in_the_top_band_clear_of_the_cash_and_their_text_fits_their_box_at_every_window_and_text_size()
    {
        // The attribute skips the test where no font is installed, so the load does not give null
        // here.
        using var font = FontMetrics.Load(out _)!;
        ShopGame.ResetStatics();
        var store = new MemoryProgressStore();
        using var host = new HeadlessHost(ShopGame.CreateOptions(store, null, 7, errors: HookErrorMode.Rethrow));
        host.Start(ShopGame.ShopSceneIndex);
        host.Step(2);
        var e = host.Engine;
        var cash = e.FindByName("CashPanel", includeInactive: true)!.GetComponent<UiElement>()!;

        // The tip lines share one box and label; their texts are measured directly and never set
        // on the label, so the layout must not depend on the text shown.
        var lines = new List<(UiElement box, TextLabel label, string text)>();
        var drag = e.FindByName("DragHint", includeInactive: true)!;
        var dragText = drag.FindChild("DragHintText")!.GetComponent<TextLabel>()!;
        lines.Add((drag.GetComponent<UiElement>()!, dragText, dragText.Text));
        var coach = e.FindByName("CoachHint", includeInactive: true)!;
        var coachText = coach.FindChild("CoachHintText")!.GetComponent<TextLabel>()!;
        foreach (var line in ShopTexts.CoachLines) lines.Add((coach.GetComponent<UiElement>()!, coachText, line));

        foreach (float size in InterfaceSizes)
        foreach (var screen in Windows)
        {
            // The scale has to be set before any rectangle is asked for, since the cash panel,
            // boxes and labels are all laid out with it.
            e.Ui.InterfaceScale = size;
            var cashRect = e.Ui.RectOf(cash, screen);
            foreach (var (box, label, text) in lines)
            {
                var b = e.Ui.RectOf(box, screen);
                var l = e.Ui.RectOf(label, screen);
                // The font size in screen pixels, the unit of the rectangles it is compared with.
                float glyphs = label.FontSize * e.Ui.ScaleOf(label, screen);
                float w = font.Width(text, glyphs);
                string where = $"\"{text}\" at {screen.X}x{screen.Y}, text size {size * 100:0} %";
                // The text inside its label and the label inside the box, with a margin of half a glyph's height each side.
                Assert.True(w + glyphs <= b.Width, $"{where}: {w:0} px of text in a {b.Width:0} px box");
                Assert.True(w <= l.Width, $"{where}: {w:0} px of text in a {l.Width:0} px label");
                Assert.True(glyphs <= l.Height && l.Height <= b.Height, $"{where}: {glyphs:0} px glyphs in a {l.Height:0} px label");
                // On the screen, clear of the cash (beside it, or under it where the window is too
                // narrow); at 100 % in its top fifth, larger still above the shopkeeper's head.
                Assert.True(b.X >= 0 && b.Y >= 0 && b.X + b.Width <= screen.X, $"{where}: the box leaves the screen");
                // The player's box must be found, or there is no head height to compare with at
                // the larger text sizes.
                Assert.True(WorldPlacement.PlayerBox(e, FrameView.From(e, screen), out var body));
                // Y grows downwards, so the box's bottom edge must not exceed this: 120 px in an
                // 800x600 window at 100 %, and the top of the player's box at other sizes.
                float lowest = size == 1f ? screen.Y * 0.2f : body.Y;
                Assert.True(b.Y + b.Height <= lowest, $"{where}: the box reaches down to {b.Y + b.Height:0} px");
                // Two rectangles overlap only if they do so on both axes; the strict comparisons
                // let the box touch the cash panel's edge.
                Assert.False(b.X < cashRect.X + cashRect.Width && cashRect.X < b.X + b.Width && b.Y < cashRect.Y + cashRect.Height && cashRect.Y < b.Y + b.Height,
                    $"{where}: the box lies over the cash panel");
            }
        }
    }
}
