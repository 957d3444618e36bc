/*
 * Checks that enlarged text never pushes shop panels or menus out of the window. Sizes crosses
 * three window sizes with each desktop text scale and feeds both theories. The first theory runs
 * the real shop in a headless host, opens the capacity panel, and compares its rectangle at scale
 * 1 with the one at the tested scale before checking its children, hit tests and focus frames. The
 * second needs no host, since the menu scale is computed from sizes alone.
 */
using System.Numerics;
using Whiskerworks.Desktop.Ui;
using Whiskerworks.Game;
using Whiskerworks.Game.Economy;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Storage;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Desktop.Tests;

// Builds the shop, whose singletons are statics of the game.
[Collection("Console")]
public sealed class TextSizeTests
{
    /// <summary>
    /// The 800 by 1200 entry is the only window taller than it is wide, so it alone reaches the
    /// growth assertion that ends the menu test.
    /// </summary>
    public static TheoryData<int, int, int> Sizes()
    {
        var d = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (800, 1200) })
            foreach (int t in Settings.DesktopSettings.TextScales) d.Add(w, h, t);
        return d;
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding: in a 1280 wide window a right edge at
    /// 1280.4 passes and one at 1280.6 fails.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f
        && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge, one ending at x = 100 and
    /// the other starting there, do not overlap.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void At_every_text_size_the_shop_panels_grow_but_stay_inside_the_window_with_their_buttons_inside_them(int w, int h, int percent)
    {
        // Singletons left by an earlier test would otherwise leak into this shop, so the reset
        // comes before the host is built.
        ShopGame.ResetStatics();
        var store = new MemoryProgressStore();
        foreach (var (k, v) in new[] { ("Tutorial", 1), ("TutorialPoint", 3), ("PlayerPos", 1), ("DoorOpening", 1), ("HR_Capacity", 1) }) store.SetInt(k, v);
        using var host = new HeadlessHost(ShopGame.CreateOptions(store, null, 7, errors: HookErrorMode.Rethrow));
        host.Start(ShopGame.ShopSceneIndex);
        host.Step(2);
        var ui = host.Engine.Ui;
        var screen = new Vector2(w, h);
        var window = new UiRect(0, 0, w, h);
        HRCapacityAndHier.inst!.CapacityPanelOnFunction();
        host.Step(1);
        var panel = HRCapacityAndHier.inst!.capacityPanel!.GetComponent<UiElement>()!;
        ui.InterfaceScale = 1f;
        // Measured at scale 1 before the scale is raised, as the baseline for the growth check;
        // the raised scale then stays in force for the rest of the test.
        var plain = ui.RectOf(panel, screen);
        ui.InterfaceScale = percent / 100f;
        var grown = ui.RectOf(panel, screen);
        Assert.True(Inside(grown, window), $"the panel {grown} leaves the window");
        // It grew as asked, or as far as the window lets it.
        float asked = plain.Height * percent / 100f;
        // The tallest the panel can be with both sides within the fit share; the width limit is
        // turned into a height through the panel's proportions. A 400 by 300 panel in an 800 by
        // 1200 window gets the smaller of 1200 and 800 * 300 / 400 = 600, times the share.
        float room = FloatMath.Min(h * UiSystem.FitShare, w * UiSystem.FitShare * plain.Height / plain.Width);
        Assert.True(grown.Height >= FloatMath.Min(asked, FloatMath.Max(room, plain.Height)) - 1f, $"{grown.Height} of {asked}");
        var elements = new List<UiElement>();
        panel.Owner.GetComponentsInChildren(elements);
        foreach (var e in elements)
        {
            if (!e.IsActiveAndEnabled || ReferenceEquals(e, panel)) continue;
            Assert.True(Inside(ui.RectOf(e, screen), grown), $"{e.Owner.Name} leaves its panel at {percent} %");
            // What is drawn is what is hit: the centre of each button finds the button.
            if (e is Button b) Assert.Same(b, ui.HitTest(ui.RectOf(b, screen).Center, screen));
        }
        // The focus frame round each button stays inside the panel and off every other button.
        var buttons = elements.OfType<Button>().Where(b => b.IsActiveAndEnabled).ToList();
        // Without a minimum count, the loop below would pass on an empty list.
        Assert.True(buttons.Count >= 4, "three buy buttons and the close button");
        foreach (var b in buttons)
        {
            var frame = UiRenderer.FocusRect(ui.RectOf(b, screen), ui.ScaleOf(b, screen));
            Assert.True(Inside(frame, grown), $"the focus frame of {b.Owner.Parent!.Name}/{b.Owner.Name} leaves the panel at {percent} %");
            foreach (var other in buttons)
                if (!ReferenceEquals(other, b)) Assert.False(Overlap(frame, ui.RectOf(other, screen)), $"{b.Owner.Parent!.Name}'s frame covers {other.Owner.Parent!.Name}");
        }
        // The rest of the screen UI stays inside the window too.
        foreach (var canvas in ui.Canvases)
        {
            if (canvas.Space != CanvasSpace.Screen || !canvas.IsActiveAndEnabled) continue;
            elements.Clear();
            canvas.Owner.GetComponentsInChildren(elements);
            // Elements whose two anchors differ are left out; only those pinned to a single anchor
            // point are held to the window.
            foreach (var e in elements)
                if (e.IsActiveAndEnabled && e.AnchorMin == e.AnchorMax)
                    Assert.True(Inside(ui.RectOf(e, screen), window), $"{e.Owner.Name} leaves the window at {percent} %");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void At_every_text_size_the_menus_fit_the_window(int w, int h, int percent)
    {
        var screen = new Vector2(w, h);
        foreach (var panel in new[] { PauseMenu.PanelSize, ControlsPage.PanelSize, StorePrompt.PanelSize })
        {
            float s = PauseMenu.ScaleFor(screen, panel, percent / 100f);
            // Asking for larger text may never give a smaller menu than the default scale does;
            // the small margin covers float error.
            Assert.True(s >= PauseMenu.ScaleFor(screen) - 1e-4f);
            Assert.True(panel.X * s <= w + 0.5f && panel.Y * s <= h + 0.5f, $"{panel} at {percent} % in {w}x{h}");
        }
        // On a tall window there is room: the menu grows with the text.
        if (h > w && percent > 100) Assert.True(PauseMenu.ScaleFor(screen, PauseMenu.PanelSize, percent / 100f) > PauseMenu.ScaleFor(screen) * 1.2f);
    }
}
