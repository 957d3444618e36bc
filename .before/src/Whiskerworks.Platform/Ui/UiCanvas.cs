using System.Numerics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Ui;

/// <summary>
/// The root of a tree of UI elements. A screen canvas scales its reference resolution to the
/// window (by the smaller of the width and height factors, so nothing leaves the screen at any
/// window size); a world canvas places its elements in the scene.
/// </summary>
public sealed class UiCanvas : Component
{
    /// <summary>Screen or world.</summary>
    public CanvasSpace Space { get; set; } = CanvasSpace.Screen;

    /// <summary>The layout's reference size in pixels; the window scales it.</summary>
    public Vector2 ReferenceSize { get; set; } = new(1280, 720);

    /// <summary>On a world canvas: world units per reference pixel.</summary>
    public float WorldUnitsPerPixel { get; set; } = 0.01f;

    /// <summary>Canvases are drawn and hit-tested in ascending order; higher is on top.</summary>
    public int SortOrder { get; set; }

    internal override void AttachToServices() => Engine.Ui.Register(this);

    internal override void DetachFromServices() => Engine.Ui.Unregister(this);
}
