using System.Numerics;

namespace Whiskerworks.Game.Scene;

/// <summary>
/// Where a piece of the interface sits in its parent: <paramref name="Anchor"/> is the point of
/// the parent it hangs from (0..1 on each axis, (0.5, 0) the middle of the top edge),
/// <paramref name="Offset"/> its distance from there in reference pixels, and
/// <paramref name="Size"/> its size in reference pixels.
/// </summary>
public readonly record struct UiPlace(Vector2 Anchor, Vector2 Offset, Vector2 Size);
