using System.Numerics;
using Whiskerworks.Desktop.Ui;
using Whiskerworks.Platform.Timing;

namespace Whiskerworks.Desktop.Tests;

public sealed class PauseMenuTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    private static Vector2 Centre(PauseItem item, Vector2 screen) => PauseMenu.ItemRect((int)item, screen).Center;

    [Fact]
    public void Opening_stops_the_clock_and_closing_gives_back_the_scale_it_had()
    {
        var time = new GameTime { TimeScale = 0.5f };
        var menu = new PauseMenu();
        menu.Open(time);
        Assert.True(menu.IsOpen);
        Assert.Equal(0f, time.TimeScale);
        menu.Open(time); // a second open must not remember the stopped clock
        menu.Close(time);
        Assert.False(menu.IsOpen);
        Assert.Equal(0.5f, time.TimeScale);
        menu.Close(time);
        Assert.Equal(0.5f, time.TimeScale);
    }

    [Fact]
    public void A_scale_set_by_someone_else_while_open_is_held_at_zero_and_restored_on_resume()
    {
        // The window is minimised before pausing (clock 0), then shown again while the menu is
        // open: the visibility callback puts the clock back to 1, the menu stops it again and
        // hands the 1 back when the player resumes.
        var time = new GameTime { TimeScale = 0f };
        var menu = new PauseMenu();
        menu.Open(time);
        time.TimeScale = 1f;
        menu.Hold(time);
        Assert.Equal(0f, time.TimeScale);
        menu.Hold(time);
        menu.Close(time);
        Assert.Equal(1f, time.TimeScale);

        // Closed, the menu leaves the clock alone.
        time.TimeScale = 0.25f;
        menu.Hold(time);
        Assert.Equal(0.25f, time.TimeScale);
    }

    [Fact]
    public void Keys_move_the_selection_round_and_enter_picks_it()
    {
        var menu = new PauseMenu();
        Assert.Null(menu.Keys(up: false, down: false, enter: true)); // closed: nothing
        menu.Open(new GameTime());
        Assert.Equal(PauseItem.Resume, menu.Keys(false, false, true));
        Assert.Null(menu.Keys(up: true, down: false, enter: false));
        Assert.Equal((int)PauseItem.Quit, menu.Selected);
        menu.Keys(false, true, false);
        menu.Keys(false, true, false);
        Assert.Equal(PauseItem.Music, menu.Keys(false, false, true));
        // Reopening starts on Resume again.
        menu.Close(new GameTime());
        menu.Open(new GameTime());
        Assert.Equal(0, menu.Selected);
    }

    [Fact]
    public void A_click_picks_only_when_pressed_and_released_on_the_same_entry()
    {
        var menu = new PauseMenu();
        menu.Open(new GameTime());
        var sound = Centre(PauseItem.Sound, Screen);
        Assert.Null(menu.Pointer(sound, pressed: true, released: false, Screen));
        Assert.Equal((int)PauseItem.Sound, menu.Pressed);
        Assert.Equal(PauseItem.Sound, menu.Pointer(sound, false, true, Screen));
        Assert.Equal(-1, menu.Pressed);

        // Pressed on one entry, let go on another: nothing.
        menu.Pointer(Centre(PauseItem.Music, Screen), true, false, Screen);
        Assert.Null(menu.Pointer(Centre(PauseItem.Quit, Screen), false, true, Screen));
        // Pressed beside the entries, released on one: nothing.
        menu.Pointer(new Vector2(5, 5), true, false, Screen);
        Assert.Null(menu.Pointer(Centre(PauseItem.Quit, Screen), false, true, Screen));
        // A release without a press in the menu (the press that opened it happened earlier): nothing.
        var again = new PauseMenu();
        again.Open(new GameTime());
        Assert.Null(again.Pointer(Centre(PauseItem.Quit, Screen), false, true, Screen));
    }

    [Fact]
    public void Moving_the_pointer_over_an_entry_selects_it_but_a_resting_pointer_does_not_fight_the_keys()
    {
        var menu = new PauseMenu();
        menu.Open(new GameTime());
        var quit = Centre(PauseItem.Quit, Screen);
        menu.Pointer(quit, false, false, Screen); // where the pointer happened to be when the menu opened
        Assert.Equal(0, menu.Selected);
        menu.Keys(false, true, false);
        menu.Pointer(quit, false, false, Screen);
        Assert.Equal(1, menu.Selected);
        menu.Pointer(quit + new Vector2(3, 0), false, false, Screen);
        Assert.Equal((int)PauseItem.Quit, menu.Selected);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    [InlineData(800, 1200)]
    [InlineData(3840, 1080)]
    public void Entries_sit_inside_the_panel_inside_the_window_without_overlapping(int w, int h)
    {
        var screen = new Vector2(w, h);
        var panel = PauseMenu.PanelRect(screen);
        Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.X + panel.Width <= w && panel.Y + panel.Height <= h);
        float lastBottom = panel.Y;
        for (int i = 0; i < PauseMenu.Count; i++)
        {
            var r = PauseMenu.ItemRect(i, screen);
            Assert.True(r.X >= panel.X && r.X + r.Width <= panel.X + panel.Width);
            Assert.True(r.Y > lastBottom && r.Y + r.Height <= panel.Y + panel.Height);
            lastBottom = r.Y + r.Height;
            Assert.Equal(i, PauseMenu.HitTest(r.Center, screen));
        }
        Assert.Equal(-1, PauseMenu.HitTest(new Vector2(panel.X + 2, panel.Y + 2), screen));
    }
}
