namespace Whiskerworks.Platform.Ui;

/// <summary>Where a canvas's elements are drawn.</summary>
public enum CanvasSpace
{
    /// <summary>Over the screen, laid out by anchors and scaled with the window.</summary>
    Screen,

    /// <summary>In the world, each element at its object's world position, turned to stay readable.</summary>
    World,

    /// <summary>
    /// Lying flat at its object's position as part of the floor (its reference pixels sized by
    /// <see cref="UiCanvas.WorldUnitsPerPixel"/>, its top edge towards the object's +z), drawn with
    /// the scene's depth so whoever stands on it passes in front of it.
    /// </summary>
    Floor,
}
