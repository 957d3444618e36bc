/*
 * Checks how a Joystick turns pointer positions, or axes set from outside, into Horizontal and
 * Vertical. Press fixes the centre, Drag moves the knob relative to it, and Release hands control
 * back to the external axes.
 */
using System.Numerics;
using Whiskerworks.Platform.Input;

namespace Whiskerworks.Platform.Tests.Input;

public class JoystickTests
{
    [Fact]
    public void The_axes_follow_the_drag_from_where_the_press_landed()
    {
        var j = new Joystick { Radius = 100, DeadZone = 0.1f };
        Assert.Equal((0f, 0f), (j.Horizontal, j.Vertical));
        j.Press(new Vector2(500, 400));
        j.Drag(new Vector2(550, 400));
        // 50 of a radius of 100 gives exactly 0.5: the dead zone cuts small values off but does
        // not rescale the rest.
        Assert.Equal(0.5f, j.Horizontal, 3);
        j.Drag(new Vector2(500, 200));                 // up on screen is +vertical, clamped to the radius
        Assert.Equal(1f, j.Vertical, 3);
        Assert.Equal(new Vector2(500, 300), j.KnobPosition);
        // 5/100 = 0.05, below the dead zone of 0.1.
        j.Drag(new Vector2(505, 400));                 // inside the dead zone
        Assert.Equal((0f, 0f), (j.Horizontal, j.Vertical));
        j.Drag(new Vector2(600, 500));
        j.Release();
        Assert.Equal((0f, 0f), (j.Horizontal, j.Vertical));
        Assert.False(j.IsHeld);
    }

    [Fact]
    public void Keys_and_scripts_feed_the_same_axes_the_pointer_wins_while_held()
    {
        var j = new Joystick();
        j.SetExternalAxes(1, 1);
        Assert.Equal(1f, new Vector2(j.Horizontal, j.Vertical).Length(), 3);   // diagonal keys stay at full deflection, not more
        j.Press(new Vector2(0, 0));
        Assert.Equal((0f, 0f), (j.Horizontal, j.Vertical));
        // The external axes outlive the press, so (1, 1) shows again until it is set to zero.
        j.Release();
        Assert.True(j.IsDeflected);
        j.SetExternalAxes(0, 0);
        Assert.False(j.IsDeflected);
    }
}
