using System.Numerics;

namespace Whiskerworks.Platform.Ui;

/// <summary>A rectangle in screen pixels, y downwards.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    /// <summary>True when <paramref name="p"/> lies inside.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + Width && p.Y <= Y + Height;

    /// <summary>The centre point.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
}
