/*
 * Checks which button holds the focus and how directions, confirm and back act on it. Panel builds
 * a fresh engine with one canvas of buttons and returns them by name, with a list to which each
 * click adds its button's name. The tests drive the focus through Refresh, Move, Confirm and Back,
 * then read Current or that list. The steps of a test build on one another, so their order
 * matters.
 */
using System.Numerics;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Platform.Tests.Ui;

public sealed class UiFocusTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    // A panel of any kind: a grid of buttons and a close button, all placed from the top-left corner.
    private static (Engine e, Dictionary<string, Button> b, List<string> clicks) Panel()
    {
        var e = TestEngine.Create();
        var canvas = e.CreateObject("Canvas").AddComponent<UiCanvas>();
        var clicks = new List<string>();
        var buttons = new Dictionary<string, Button>();
        void Add(string name, float x, float y, bool interactable = true)
        {
            var b = e.CreateObject(name, canvas.Owner).AddComponent<Button>();
            b.Place(Vector2.Zero, new Vector2(x, y), new Vector2(100, 50));
            // With a zero pivot, x and y are the button's top-left corner: TopLeft spans 100 to
            // 200 across and 100 to 150 down.
            b.Pivot = Vector2.Zero;
            b.Interactable = interactable;
            b.OnClick = () => clicks.Add(name);
            buttons[name] = b;
        }
        // TopLeft has to be made first, as Refresh gives the focus to the first button when none
        // has it.
        Add("TopLeft", 100, 100);
        Add("TopRight", 400, 110);
        Add("Greyed", 100, 250, interactable: false);
        Add("BottomLeft", 100, 400);
        Add("BottomRight", 400, 400);
        Add(UiFocus.CloseName, 600, 20);
        return (e, buttons, clicks);
    }

    [Fact]
    public void The_first_button_made_takes_the_focus_and_directions_go_to_the_nearest_clickable_one_that_way()
    {
        var (e, b, clicks) = Panel();
        var focus = e.Ui.Focus;
        Assert.True(focus.Refresh());
        Assert.Same(b["TopLeft"], focus.Current);
        // TopRight lies 300 right and 10 down from here, the close button 500 right and 80 up.
        // Positive y means down.
        Assert.True(focus.Move(1, 0, Screen));
        Assert.Same(b["TopRight"], focus.Current);   // straight ahead, not the close button up and further away
        Assert.True(focus.Move(0, 1, Screen));
        Assert.Same(b["BottomRight"], focus.Current);
        Assert.True(focus.Move(-1, 0, Screen));
        Assert.Same(b["BottomLeft"], focus.Current);
        Assert.False(focus.Move(0, 1, Screen));      // nothing further down: the focus stays
        Assert.True(focus.Move(0, -1, Screen));
        Assert.Same(b["TopLeft"], focus.Current);    // the greyed button between is passed over
        Assert.True(focus.Confirm());
        Assert.Equal("TopLeft", clicks[^1]);
        // Back clicks the close button even though the focus is on TopLeft.
        Assert.True(focus.Back());
        Assert.Equal(UiFocus.CloseName, clicks[^1]);
    }

    [Fact]
    public void A_focused_button_that_goes_away_hands_the_focus_on_and_none_shown_means_no_focus()
    {
        var (e, b, _) = Panel();
        var focus = e.Ui.Focus;
        focus.Refresh();
        focus.Move(0, 1, Screen);
        Assert.Same(b["BottomLeft"], focus.Current);  // straight down past the greyed one
        b["BottomLeft"].Owner.SetActive(false);
        Assert.True(focus.Refresh());
        Assert.Same(b["TopLeft"], focus.Current);
        // The parent is the canvas, so this hides the close button too and leaves Back nothing to
        // click.
        b["TopLeft"].Owner.Parent!.SetActive(false);
        Assert.False(focus.Refresh());
        Assert.Null(focus.Current);
        Assert.False(focus.Confirm());
        Assert.False(focus.Back());
    }
}
