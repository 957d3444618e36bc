using System.Numerics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Ui;

/// <summary>
/// A piece of UI placed by anchoring. On a screen canvas its rectangle is computed from the
/// parent's rectangle: <see cref="AnchorMin"/> and <see cref="AnchorMax"/> pick a point or span of
/// the parent (0..1), <see cref="Offset"/> moves it in reference pixels, <see cref="Size"/> adds
/// to the span, and <see cref="Pivot"/> says which point of the element sits at the anchor. On
/// a world canvas the element stands at its object's world position and its size is in
/// reference pixels scaled by the canvas's world units per pixel. Visibility follows the
/// object's active flag.
/// </summary>
public abstract class UiElement : Component
{
    /// <summary>Lower-left anchor on the parent rectangle, 0..1 (y grows downwards on screen).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor on the parent rectangle, 0..1.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>Which point of the element (0..1) sits at the anchored position.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Shift from the anchored position, in reference pixels.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Size in reference pixels, added to the anchored span.</summary>
    public Vector2 Size { get; set; } = new(100, 40);

    /// <summary>
    /// On a screen canvas: an element this one keeps clear of. Where the two would overlap in the
    /// window (a narrow window, a large text size), this one moves down to just below it, its
    /// children with it. One way only: the other element must not keep clear of this one.
    /// </summary>
    public UiElement? ClearOf { get; set; }

    /// <summary>True when clicks and presses on this element stop there (they never start a joystick drag).</summary>
    public bool BlocksInput { get; set; }

    /// <summary>Places the element by a single anchor point, pivot and size.</summary>
    public UiElement Place(Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Offset = offset;
        Size = size;
        Pivot = pivot ?? anchor;
        return this;
    }

    /// <summary>Stretches the element over the parent, inset by <paramref name="inset"/> reference pixels.</summary>
    public UiElement Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Offset = Vector2.Zero;
        Size = new Vector2(-2 * inset, -2 * inset);
        return this;
    }
}
