using System.Numerics;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Desktop.Input;

/// <summary>
/// Turns the pointer, the keys and a gamepad stick into the game's input: a press on the
/// playfield places the joystick, dragging steers it, releasing lets go; a press on UI never
/// touches the joystick and clicks the button when released over the same button. Keys and the
/// stick feed the joystick's external axes. Knows nothing of the window, so it can be driven in tests.
/// </summary>
public sealed class PointerInput
{
    private readonly Engine _engine;
    private UiElement? _uiPress;
    private bool _joystickPress;

    /// <summary>Creates the router for <paramref name="engine"/>.</summary>
    public PointerInput(Engine engine) => _engine = engine;

    /// <summary>The button under a press that is still held (drawn pressed), or null.</summary>
    public Button? PressedButton => _uiPress as Button;

    /// <summary>Feeds one frame of pointer state: <paramref name="pressed"/> and <paramref name="released"/> are the edges, <paramref name="down"/> the level.</summary>
    public void Pointer(Vector2 position, bool pressed, bool down, bool released, Vector2 screen)
    {
        var ui = _engine.Ui;
        var joystick = _engine.Joystick;
        if (pressed)
        {
            var hit = ui.HitTest(position, screen);
            if (hit is not null)
            {
                _uiPress = hit;
                _joystickPress = false;
            }
            else
            {
                _uiPress = null;
                _joystickPress = true;
                joystick.Press(position);
            }
        }
        else if (down && _joystickPress)
        {
            joystick.Drag(position);
        }
        if (released || (!down && !pressed && (_uiPress is not null || _joystickPress)))
        {
            if (_uiPress is not null)
            {
                if (ReferenceEquals(ui.HitTest(position, screen), _uiPress)) ui.ClickAt(position, screen);
                _uiPress = null;
            }
            if (_joystickPress)
            {
                joystick.Release();
                _joystickPress = false;
            }
        }
    }

    /// <summary>
    /// Lets go of everything (the game is being paused): a held joystick is released, a held
    /// button will not be clicked, and the key axes are zeroed.
    /// </summary>
    public void Cancel()
    {
        if (_joystickPress) _engine.Joystick.Release();
        _joystickPress = false;
        _uiPress = null;
        _engine.Joystick.SetExternalAxes(0f, 0f);
    }

    /// <summary>Feeds the keys and stick of one frame to the joystick's external axes.</summary>
    public void Axes(bool up, bool down, bool left, bool right, Vector2 stick)
    {
        Vector2 a = KeyAxes(up, down, left, right);
        if (a == Vector2.Zero) a = new Vector2(stick.X, -stick.Y);
        _engine.Joystick.SetExternalAxes(a.X, a.Y);
    }

    /// <summary>
    /// The axes of the movement keys: up (W) is vertical +1, right (D) horizontal +1, opposite keys
    /// cancel, and a diagonal has length 1.
    /// </summary>
    public static Vector2 KeyAxes(bool up, bool down, bool left, bool right)
    {
        var v = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        float len = v.Length();
        return len > 1f ? v / len : v;
    }
}
