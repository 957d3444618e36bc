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

    /// <summary>
    /// On a floor canvas: how many times longer a reference pixel is towards the back than across.
    /// The camera looks down at the floor on a slant, so text stretched this way reads closer to
    /// its own shape and taller on the screen, as painted road signs do.
    /// </summary>
    public float FloorStretch { get; set; } = 1f;

    /// <summary>
    /// On a world canvas: a raised card, which the window keeps inside the frame, clear of the
    /// player and of other cards (it moves); any other world canvas that would cover the player
    /// is left out of that frame.
    /// </summary>
    public bool Raised { get; set; }

    /// <summary>Canvases are drawn and hit-tested in ascending order; higher is on top.</summary>
    public int SortOrder { get; set; }

    internal override void AttachToServices() => Engine.Ui.Register(this);

    internal override void DetachFromServices() => Engine.Ui.Unregister(this);
}
