namespace Whiskerworks.Platform.Rendering;

/// <summary>A colour with red, green, blue and alpha from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static readonly Rgba White = new(1, 1, 1, 1);

    /// <summary>Opaque black.</summary>
    public static readonly Rgba Black = new(0, 0, 0, 1);

    /// <summary>Opaque green (0, 1, 0, 1).</summary>
    public static readonly Rgba Green = new(0, 1, 0, 1);

    /// <summary>Fully transparent.</summary>
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>A colour from 8-bit channels.</summary>
    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>A colour from a 0xRRGGBB value, opaque.</summary>
    public static Rgba FromHex(uint rgb) => FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>Component-wise interpolation (unclamped).</summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
