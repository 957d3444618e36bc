using Raylib_cs;
using Whiskerworks.Platform.Rendering;

namespace Whiskerworks.Desktop.Rendering;

/// <summary>Colour conversions for drawing.</summary>
internal static class Colors
{
    /// <summary>An <see cref="Rgba"/> as 8-bit channels.</summary>
    public static Color ToColor(this Rgba c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    /// <summary>The colour with its alpha multiplied by <paramref name="a"/>.</summary>
    public static Color WithAlpha(this Color c, float a) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * a, 0f, 255f));

    /// <summary>The colour darkened (factor below 1) or lightened towards white (factor above 1).</summary>
    public static Color Shade(this Color c, float f)
    {
        if (f <= 1f) return new Color((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);
        float t = FloatMath.Min(f - 1f, 1f);
        return new Color((byte)(c.R + (255 - c.R) * t), (byte)(c.G + (255 - c.G) * t), (byte)(c.B + (255 - c.B) * t), c.A);
    }

    private static byte B(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
