/*
 * Drives PointerInput with made-up pointer, key and stick states and reads the results from the
 * engine's joystick and a button's click counter. A nested fixture builds an engine with one
 * button on a canvas, and its Press, Hold and Release stand for successive frames of one gesture.
 * The place where a gesture starts decides who owns it: a press on the button belongs to the UI
 * until release, a press elsewhere to the joystick. The later tests cover the mapping of keys and
 * stick to axes.
 */
using System.Numerics;
using Whiskerworks.Desktop.Input;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Desktop.Tests;

public sealed class PointerInputTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    private sealed class Fixture
    {
        /// <summary>
        /// The button has to sit under a canvas object and be placed before the first press, since
        /// the tests aim at fixed screen points.
        /// </summary>
        public Fixture()
        {
            Engine = new Engine(new EngineOptions());
            var canvas = Engine.CreateObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            Button = Engine.CreateObject("Buy", canvas).AddComponent<Button>();
            Button.Place(new Vector2(1f, 1f), Vector2.Zero, new Vector2(200, 100));
            Button.OnClick = () => Clicks++;
            Input = new PointerInput(Engine);
        }

        public Engine Engine { get; }
        public Button Button { get; }
        public PointerInput Input { get; }
        public int Clicks { get; private set; }

        /// <summary>
        /// A press frame reports both pressed and down, while a release frame reports released with
        /// down already false.
        /// </summary>
        public void Press(Vector2 p) => Input.Pointer(p, pressed: true, down: true, released: false, Screen);
        public void Hold(Vector2 p) => Input.Pointer(p, pressed: false, down: true, released: false, Screen);
        public void Release(Vector2 p) => Input.Pointer(p, pressed: false, down: false, released: true, Screen);
    }

    /// <summary>
    /// This point is 80 from the right edge and 40 from the bottom of the 1280x720 screen, inside
    /// the 200x100 button placed at the (1, 1) corner.
    /// </summary>
    private static readonly Vector2 OnButton = new(1200, 680);
    private static readonly Vector2 Playfield = new(400, 400);

    [Fact]
    public void A_press_on_ui_never_holds_the_joystick_even_when_dragged_onto_the_playfield()
    {
        var f = new Fixture();
        f.Press(OnButton);
        Assert.False(f.Engine.Joystick.IsHeld);
        // The pressed button is remembered across frames, so that the release can be compared with
        // it.
        Assert.Same(f.Button, f.Input.PressedButton);
        f.Hold(Playfield);
        Assert.False(f.Engine.Joystick.IsHeld);
        Assert.False(f.Engine.Joystick.IsDeflected);
        f.Release(Playfield);
        Assert.Equal(0, f.Clicks); // let go away from the button: no click
        Assert.Null(f.Input.PressedButton);
    }

    [Fact]
    public void Releasing_over_the_pressed_button_clicks_it_once()
    {
        var f = new Fixture();
        f.Press(OnButton);
        f.Hold(OnButton);
        f.Release(OnButton);
        Assert.Equal(1, f.Clicks);
        Assert.False(f.Engine.Joystick.IsHeld);
    }

    [Fact]
    public void A_playfield_press_places_the_joystick_drags_it_and_lets_go()
    {
        var f = new Fixture();
        f.Press(Playfield);
        Assert.True(f.Engine.Joystick.IsHeld);
        Assert.Equal(Playfield, f.Engine.Joystick.BasePosition);
        f.Hold(Playfield + new Vector2(80, 0));
        // A drag of 80 to the right of the base already reads as full deflection, 1.
        Assert.Equal(1f, f.Engine.Joystick.Horizontal, 3);
        // Dragging over a button does not click it, and letting go there neither.
        f.Hold(OnButton);
        f.Release(OnButton);
        Assert.False(f.Engine.Joystick.IsHeld);
        Assert.Equal(0f, f.Engine.Joystick.Horizontal);
        Assert.Equal(0, f.Clicks);
    }

    [Fact]
    public void A_lost_release_still_lets_go_of_the_joystick()
    {
        var f = new Fixture();
        f.Press(Playfield);
        // Neither down nor released is set, as when the release happened out of the window's
        // sight; the hold must end on down being false alone.
        f.Input.Pointer(Playfield, pressed: false, down: false, released: false, Screen);
        Assert.False(f.Engine.Joystick.IsHeld);
    }

    [Theory]
    [InlineData(true, false, false, false, 0f, 1f)]
    [InlineData(false, true, false, false, 0f, -1f)]
    [InlineData(false, false, false, true, 1f, 0f)]
    [InlineData(false, false, true, false, -1f, 0f)]
    [InlineData(true, false, false, true, 0.7071f, 0.7071f)]
    [InlineData(false, true, true, false, -0.7071f, -0.7071f)]
    [InlineData(true, true, false, false, 0f, 0f)]
    [InlineData(true, true, true, true, 0f, 0f)]
    public void Keys_map_to_axes_with_diagonals_normalised(bool up, bool down, bool left, bool right, float h, float v)
    {
        // A diagonal has length 1 like a single key, so both axes become 1/√2, about 0.7071, and
        // opposite keys cancel to 0 without a division by zero.
        var a = PointerInput.KeyAxes(up, down, left, right);
        Assert.Equal(h, a.X, 3);
        Assert.Equal(v, a.Y, 3);
    }

    [Fact]
    public void Keys_win_over_the_stick_and_the_stick_is_read_with_screen_down_as_negative()
    {
        var f = new Fixture();
        f.Input.Axes(up: false, down: false, left: false, right: false, stick: new Vector2(0f, -1f));
        Assert.Equal(1f, f.Engine.Joystick.Vertical, 3);
        // The stick still points up, which alone would give +1, so the -1 shows that the key was
        // used.
        f.Input.Axes(up: false, down: true, left: false, right: false, stick: new Vector2(0f, -1f));
        Assert.Equal(-1f, f.Engine.Joystick.Vertical, 3);
    }
}
