/*
 * Checks the layout of UI elements, how they take clicks, and the values that labels and fill bars
 * keep. Canvas gives each test its own engine with an empty canvas, under which the test places
 * its elements. The layout tests ask RectOf for an element's rectangle in a given window size and
 * compare it with numbers worked out by hand. The window size is passed with each call, so no real
 * window is needed.
 */
using System.Numerics;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Platform.Tests.Ui;

public class UiTests
{
    private static (Engine e, UiCanvas canvas) Canvas()
    {
        var e = TestEngine.Create();
        var canvas = e.CreateObject("Canvas").AddComponent<UiCanvas>();
        return (e, canvas);
    }

    [Theory]
    // Window sizes: the reference layout scales by the smaller factor and anchors follow the edges.
    [InlineData(1280, 720, 1180, 20, 80, 40)]
    [InlineData(2560, 1440, 2360, 40, 160, 80)]
    [InlineData(800, 720, 737.5f, 12.5f, 50, 25)]
    public void Anchored_element_stays_at_its_corner_and_scales_with_the_window(float w, float h, float x, float y, float width, float height)
    {
        var (e, canvas) = Canvas();
        var button = e.CreateObject("Close", canvas.Owner).AddComponent<Button>();
        // The anchor also serves as the element's own pivot, so the offset runs from the window's
        // right edge to the button's: 1280 - 20 - 80 = 1180. At 800 x 720 the scale is min(0.625,
        // 1), which gives 800 - 12.5 - 50 = 737.5.
        button.Place(anchor: new Vector2(1, 0), offset: new Vector2(-20, 20), size: new Vector2(80, 40));
        var r = e.Ui.RectOf(button, new Vector2(w, h));
        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal(width, r.Width, 2);
        Assert.Equal(height, r.Height, 2);
    }

    [Fact]
    public void Child_elements_are_laid_out_inside_their_parent()
    {
        var (e, canvas) = Canvas();
        var panel = e.CreateObject("Panel", canvas.Owner).AddComponent<Image>();
        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        var label = e.CreateObject("Title", panel.Owner).AddComponent<TextLabel>();
        // The centred panel starts at (440, 210). The label's top centre sits 10 below the
        // panel's, so x = 440 + 200 - 100 = 540 and y = 210 + 10 = 220.
        label.Place(new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(200, 40));
        var r = e.Ui.RectOf(label, new Vector2(1280, 720));
        Assert.Equal(540, r.X, 2);
        Assert.Equal(220, r.Y, 2);
    }

    [Theory]
    // Room beside the pill: the line stays at the top; none (narrow, or a large interface), it
    // moves under the pill, its text with it.
    [InlineData(1280, 720, 1f, 20f)]
    [InlineData(800, 600, 1.25f, (20f + 66f + UiSystem.ClearGap) * 0.625f * 1.25f)]
    // (At 200 % in 1280 px the line grows only to 0.96 × 1280 / 680 of itself, to fit the window.)
    [InlineData(1280, 720, 2f, (20f + 66f) * 2f + UiSystem.ClearGap * UiSystem.FitShare * 1280f / 680f)]
    public void An_element_keeping_clear_of_another_moves_under_it_only_where_they_would_overlap(float w, float h, float size, float top)
    {
        var (e, canvas) = Canvas();
        var pill = e.CreateObject("Cash", canvas.Owner).AddComponent<Image>();
        pill.Place(Vector2.Zero, new Vector2(24, 20), new Vector2(240, 66));
        var line = e.CreateObject("Line", canvas.Owner).AddComponent<Image>();
        line.Place(new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(680, 60));
        // At 1280 and size 1 the pill ends at x = 264 and the line starts at 300, so nothing
        // moves. At 800 x 600 and size 1.25 the scale is 0.78125: the pill ends near 206 and the
        // line would start near 134, so it drops below.
        line.ClearOf = pill;
        var text = e.CreateObject("Text", line.Owner).AddComponent<TextLabel>();
        text.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660, 52));
        e.Ui.InterfaceScale = size;
        var screen = new Vector2(w, h);
        var r = e.Ui.RectOf(line, screen);
        var p = e.Ui.RectOf(pill, screen);
        var t = e.Ui.RectOf(text, screen);
        Assert.Equal(top, r.Y, 1);
        // Two rectangles overlap only if they do so on both axes; the strict comparisons let
        // touching edges pass.
        Assert.False(r.X < p.X + p.Width && p.X < r.X + r.Width && r.Y < p.Y + p.Height && p.Y < r.Y + r.Height);
        // The text is centred in the line, so this fails if the line moves and its child stays
        // behind.
        Assert.Equal(r.Y + (r.Height - t.Height) * 0.5f, t.Y, 1);
    }

    [Fact]
    public void Clicks_run_the_top_most_shown_interactable_button_and_panels_stop_the_pointer()
    {
        var (e, canvas) = Canvas();
        int bought = 0;
        var panel = e.CreateObject("Panel", canvas.Owner).AddComponent<Image>();
        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        panel.BlocksInput = true;
        var buy = e.CreateObject("Buy", panel.Owner).AddComponent<Button>();
        buy.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 50));
        buy.OnClick = () => bought++;
        var screen = new Vector2(1280, 720);
        var centre = new Vector2(640, 360);
        Assert.True(e.Ui.ClickAt(centre, screen));
        Assert.True(e.Ui.IsOverUi(new Vector2(500, 300), screen));   // on the panel, off the button
        // The panel catches the pointer here, but ClickAt returns true only when a button's click
        // runs.
        Assert.False(e.Ui.ClickAt(new Vector2(500, 300), screen));
        Assert.False(e.Ui.IsOverUi(new Vector2(50, 50), screen));    // the playfield
        buy.Interactable = false;
        Assert.False(e.Ui.ClickButton("Buy"));
        // Made clickable again so that the refusals below can only come from the hidden panel.
        buy.Interactable = true;
        panel.Owner.SetActive(false);
        Assert.False(e.Ui.ClickAt(centre, screen));
        Assert.False(e.Ui.IsOverUi(centre, screen));
        // Only the first click counted; the refused ones must not have run OnClick.
        Assert.Equal(1, bought);
    }

    [Fact]
    public void TextLabel_shows_numbers_as_plain_decimal_text()
    {
        var (e, canvas) = Canvas();
        var label = e.CreateObject("Cash", canvas.Owner).AddComponent<TextLabel>();
        label.SetNumber(1234567);
        Assert.Equal("1234567", label.Text);
        label.SetNumber(-40);
        Assert.Equal("-40", label.Text);
        // Setting the number already shown must leave Version alone, so a reader comparing
        // versions sees no change.
        int v = label.Version;
        label.SetNumber(-40);
        Assert.Equal(v, label.Version);
        // Assigning text directly ends the number state, even after SetNumber.
        label.Text = "Max";
        Assert.False(label.IsNumber);
    }

    [Fact]
    public void FillImage_clamps_its_fill()
    {
        var (e, canvas) = Canvas();
        var fill = e.CreateObject("Bar", canvas.Owner).AddComponent<FillImage>();
        // Values outside 0 to 1 are pulled to the nearer end when set, so the getter returns 1
        // here, not 1.7.
        fill.FillAmount = 1.7f;
        Assert.Equal(1f, fill.FillAmount);
        fill.FillAmount = -2f;
        Assert.Equal(0f, fill.FillAmount);
    }
}
