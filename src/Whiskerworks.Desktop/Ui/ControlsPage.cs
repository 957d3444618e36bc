using System.Numerics;
using Whiskerworks.Desktop.Input;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Desktop.Ui;

/// <summary>
/// The pause menu's Controls page, without drawing: one row per action with its keys and gamepad
/// buttons, then "Reset to defaults" and "Back". Confirm on an action waits for the next key or
/// button and makes it the action's own; Back (or a click) while waiting keeps the old one. A key
/// another action uses is refused with a line saying which. The rows' texts are made when the
/// bindings change, never per frame.
/// </summary>
public sealed class ControlsPage
{
    /// <summary>How many rows the page has: the actions, then Reset, then Back.</summary>
    public const int RowCount = ControlBindings.ActionCount + 2;

    /// <summary>The row that puts every control back to its first keys.</summary>
    public const int ResetRow = ControlBindings.ActionCount;

    /// <summary>The row that goes back to the pause menu.</summary>
    public const int BackRow = ControlBindings.ActionCount + 1;

    /// <summary>Panel size, first row's top and the step between rows, in reference pixels (the pause menu's scale).</summary>
    public static readonly Vector2 PanelSize = new(980, 680);

    /// <summary>Row height and the step between rows in reference pixels.</summary>
    public const float FirstRowTop = 104f, RowStep = 42f, RowHeight = 36f;

    /// <summary>The line shown before anything was asked.</summary>
    public const string HelpLine = "Choose an action and press Confirm, then the new key or gamepad button";

    private readonly string[] _keys = new string[ControlBindings.ActionCount];
    private readonly string[] _pads = new string[ControlBindings.ActionCount];
    private int _pressed = -1;
    private Vector2 _lastPointer = new(float.NaN, float.NaN);

    /// <summary>Whether the page stands over the pause menu.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The selected row.</summary>
    public int Selected { get; private set; }

    /// <summary>Whether the page waits for the new key of the selected action.</summary>
    public bool Waiting { get; private set; }

    /// <summary>The line under the rows: what to do, or what just happened.</summary>
    public string Line { get; private set; } = HelpLine;

    /// <summary>Bumped whenever the bindings were changed on the page (the window saves them then).</summary>
    public int Changes { get; private set; }

    /// <summary>The keys of action row <paramref name="row"/> as shown.</summary>
    public string KeysText(int row) => _keys[row];

    /// <summary>The gamepad buttons of action row <paramref name="row"/> as shown.</summary>
    public string PadText(int row) => _pads[row];

    /// <summary>Opens the page on its first row.</summary>
    public void Open(ControlBindings controls)
    {
        IsOpen = true;
        Selected = 0;
        Waiting = false;
        _pressed = -1;
        _lastPointer = new Vector2(float.NaN, float.NaN);
        Line = HelpLine;
        Refresh(controls);
    }

    /// <summary>Closes the page.</summary>
    public void Close()
    {
        IsOpen = false;
        Waiting = false;
    }

    /// <summary>
    /// One frame of the page: keys and buttons through <paramref name="controls"/>, and the pointer.
    /// Returns true when the page closed this frame.
    /// </summary>
    public bool Update(ControlBindings controls, IInputSource input, Vector2 pointer, bool pressed, bool released, Vector2 screen)
    {
        if (!IsOpen) return false;
        if (Waiting)
        {
            if (pressed)
            {
                Waiting = false;
                Line = "Nothing changed";
                return false;
            }
            if (input.FirstPressed() is not Binding b) return false;
            var action = (ControlAction)Selected;
            Waiting = false;
            if (controls.Has(ControlAction.Back, b) && !controls.Has(action, b))
            {
                Line = "Nothing changed";
                return false;
            }
            string? refused = controls.Rebind(action, b);
            if (refused is null)
            {
                Line = $"{ControlBindings.NameOf(action)}: {b.Label}";
                Changes++;
                Refresh(controls);
            }
            else Line = refused;
            return false;
        }

        if (controls.Pressed(ControlAction.WalkUp, input)) Selected = (Selected + RowCount - 1) % RowCount;
        if (controls.Pressed(ControlAction.WalkDown, input)) Selected = (Selected + 1) % RowCount;
        int picked = controls.Pressed(ControlAction.Confirm, input) ? Selected : -1;
        if (controls.Pressed(ControlAction.Back, input))
        {
            Close();
            return true;
        }

        int over = HitTest(pointer, screen);
        if (pointer != _lastPointer && !float.IsNaN(_lastPointer.X) && over >= 0) Selected = over;
        _lastPointer = pointer;
        if (pressed)
        {
            _pressed = over;
            if (over >= 0) Selected = over;
        }
        if (released)
        {
            if (_pressed >= 0 && _pressed == over) picked = over;
            _pressed = -1;
        }
        return picked >= 0 && Pick(picked, controls);
    }

    private bool Pick(int row, ControlBindings controls)
    {
        Selected = row;
        if (row == BackRow)
        {
            Close();
            return true;
        }
        if (row == ResetRow)
        {
            controls.Reset();
            Changes++;
            Refresh(controls);
            Line = "Every control is back to its first key";
            return false;
        }
        Waiting = true;
        Line = $"Press the new key or gamepad button for {ControlBindings.NameOf((ControlAction)row)} (Back keeps the old one)";
        return false;
    }

    /// <summary>Makes the rows' texts again from <paramref name="controls"/>.</summary>
    public void Refresh(ControlBindings controls)
    {
        for (int i = 0; i < ControlBindings.ActionCount; i++)
        {
            var a = (ControlAction)i;
            string keys = "", pads = a is >= ControlAction.WalkUp and <= ControlAction.WalkRight ? "Left stick" : "";
            foreach (var b in controls.Of(a))
            {
                if (b.Pad) pads = pads.Length == 0 ? b.Label : pads + ", " + b.Label;
                else keys = keys.Length == 0 ? b.Label : keys + ", " + b.Label;
            }
            _keys[i] = keys.Length == 0 ? "-" : keys;
            _pads[i] = pads.Length == 0 ? "-" : pads;
        }
    }

    /// <summary>The panel's rectangle in window pixels, centred.</summary>
    public static UiRect PanelRect(Vector2 screen) => PauseMenu.Centred(screen, PanelSize);

    /// <summary>Row <paramref name="row"/>'s rectangle in window pixels.</summary>
    public static UiRect RowRect(int row, Vector2 screen)
    {
        float s = PauseMenu.ScaleFor(screen, PanelSize);
        var p = PanelRect(screen);
        float pad = 30f * s;
        // Reset and Back sit side by side under the actions.
        if (row >= ResetRow)
        {
            float w = 300f * s, gap = 40f * s;
            float x0 = p.X + (p.Width - 2f * w - gap) * 0.5f;
            return new UiRect(x0 + (row - ResetRow) * (w + gap), p.Y + (FirstRowTop + ResetRow * RowStep + 12f) * s, w, 46f * s);
        }
        return new UiRect(p.X + pad, p.Y + (FirstRowTop + row * RowStep) * s, p.Width - 2f * pad, RowHeight * s);
    }

    /// <summary>The row under <paramref name="point"/>, or -1.</summary>
    public static int HitTest(Vector2 point, Vector2 screen)
    {
        for (int i = 0; i < RowCount; i++)
            if (RowRect(i, screen).Contains(point)) return i;
        return -1;
    }
}
