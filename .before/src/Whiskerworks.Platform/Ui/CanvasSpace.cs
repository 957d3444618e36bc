namespace Whiskerworks.Platform.Ui;

/// <summary>Where a canvas's elements are drawn.</summary>
public enum CanvasSpace
{
    /// <summary>Over the screen, laid out by anchors and scaled with the window.</summary>
    Screen,

    /// <summary>In the world, each element at its object's world position, turned to stay readable.</summary>
    World,
}
