using System.Numerics;

namespace Whiskerworks.Platform.Input;

/// <summary>
/// The floating joystick: pressing the playfield places its base there, dragging moves the knob
/// and sets the axes, releasing hides it and the axes return to (0, 0). Keys, a gamepad stick or a
/// script feed the same axes through <see cref="SetExternalAxes"/>; while the pointer holds the
/// joystick, its axes win. Axes are −1..1 each, the vertical axis positive upwards on screen.
/// </summary>
public sealed class Joystick
{
    private Vector2 _pointerAxes;
    private Vector2 _externalAxes;

    /// <summary>Knob travel in window pixels that gives full deflection.</summary>
    public float Radius { get; set; } = 80f;

    /// <summary>Deflection (0..1) below which the axes read 0.</summary>
    public float DeadZone { get; set; } = 0.12f;

    /// <summary>True while a pointer holds the joystick.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Where the pointer pressed (the base), in window pixels.</summary>
    public Vector2 BasePosition { get; private set; }

    /// <summary>Where the knob is drawn, in window pixels (within <see cref="Radius"/> of the base).</summary>
    public Vector2 KnobPosition { get; private set; }

    /// <summary>Horizontal axis, −1 (left) to 1 (right).</summary>
    public float Horizontal => IsHeld ? _pointerAxes.X : _externalAxes.X;

    /// <summary>Vertical axis, −1 (down) to 1 (up).</summary>
    public float Vertical => IsHeld ? _pointerAxes.Y : _externalAxes.Y;

    /// <summary>True when a pointer, key, stick or script deflects the joystick.</summary>
    public bool IsDeflected => Horizontal != 0f || Vertical != 0f;

    /// <summary>Places the base under the pointer and starts holding.</summary>
    public void Press(Vector2 point)
    {
        IsHeld = true;
        BasePosition = point;
        KnobPosition = point;
        _pointerAxes = Vector2.Zero;
    }

    /// <summary>Moves the knob towards the pointer and updates the axes.</summary>
    public void Drag(Vector2 point)
    {
        if (!IsHeld) return;
        Vector2 d = point - BasePosition;
        float len = d.Length();
        float r = FloatMath.Max(Radius, 1f);
        if (len > r) d = d / len * r;
        KnobPosition = BasePosition + d;
        Vector2 axes = new(d.X / r, -d.Y / r);
        _pointerAxes = ApplyDeadZone(axes);
    }

    /// <summary>Lets go: the joystick hides and the pointer axes return to 0.</summary>
    public void Release()
    {
        IsHeld = false;
        _pointerAxes = Vector2.Zero;
    }

    /// <summary>Sets the axes fed by keys, a gamepad stick or a script (clamped to the unit disc, dead zone applied).</summary>
    public void SetExternalAxes(float horizontal, float vertical)
    {
        var v = new Vector2(Math.Clamp(horizontal, -1f, 1f), Math.Clamp(vertical, -1f, 1f));
        float len = v.Length();
        if (len > 1f) v /= len;
        _externalAxes = ApplyDeadZone(v);
    }

    private Vector2 ApplyDeadZone(Vector2 v)
    {
        float len = v.Length();
        if (len < DeadZone || len == 0f) return Vector2.Zero;
        return v;
    }
}
