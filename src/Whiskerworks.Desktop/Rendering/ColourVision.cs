using Raylib_cs;
using Whiskerworks.Platform.Rendering;

namespace Whiskerworks.Desktop.Rendering;

/// <summary>The three colour-vision deficiencies the shop is checked under.</summary>
public enum Deficiency
{
    /// <summary>No long-wavelength (red) cones.</summary>
    Protanopia,
    /// <summary>No medium-wavelength (green) cones.</summary>
    Deuteranopia,
    /// <summary>No short-wavelength (blue) cones.</summary>
    Tritanopia,
}

/// <summary>
/// How colours look without one kind of cone, and how far apart two colours are in lightness.
/// The simulation is the physiologically based model of Machado, Oliveira and Fernandes (2009)
/// at full severity, applied to linear RGB; the contrast ratio is the one of the web content
/// accessibility guidelines (relative luminance, (L1 + 0.05) / (L2 + 0.05)).
/// </summary>
public static class ColourVision
{
    /// <summary>Every deficiency, in the order the check picture shows them.</summary>
    public static readonly Deficiency[] All = { Deficiency.Protanopia, Deficiency.Deuteranopia, Deficiency.Tritanopia };

    // Rows give the simulated linear r, g and b from the linear r, g, b of a colour.
    private static readonly float[,] Protan =
    {
        { 0.152286f, 1.052583f, -0.204868f },
        { 0.114503f, 0.786281f, 0.099216f },
        { -0.003882f, -0.048116f, 1.051998f },
    };

    private static readonly float[,] Deutan =
    {
        { 0.367322f, 0.860646f, -0.227968f },
        { 0.280085f, 0.672501f, 0.047413f },
        { -0.011820f, 0.042940f, 0.968881f },
    };

    private static readonly float[,] Tritan =
    {
        { 1.255528f, -0.076749f, -0.178779f },
        { -0.078411f, 0.930809f, 0.147602f },
        { 0.004733f, 0.691367f, 0.303900f },
    };

    private static readonly float[] ToLinearTable = MakeToLinear();

    private static float[] MakeToLinear()
    {
        var t = new float[256];
        for (int i = 0; i < 256; i++) t[i] = ToLinear(i / 255f);
        return t;
    }

    /// <summary>An sRGB channel (0..1) in linear light.</summary>
    public static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : FloatMath.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>A linear channel (0..1) back in sRGB.</summary>
    public static float ToSrgb(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.0031308f ? c * 12.92f : 1.055f * FloatMath.Pow(c, 1f / 2.4f) - 0.055f;
    }

    /// <summary><paramref name="c"/> as seen with <paramref name="d"/> (alpha kept).</summary>
    public static Rgba Simulate(Rgba c, Deficiency d)
    {
        var m = MatrixOf(d);
        float r = ToLinear(c.R), g = ToLinear(c.G), b = ToLinear(c.B);
        return new Rgba(
            ToSrgb(m[0, 0] * r + m[0, 1] * g + m[0, 2] * b),
            ToSrgb(m[1, 0] * r + m[1, 1] * g + m[1, 2] * b),
            ToSrgb(m[2, 0] * r + m[2, 1] * g + m[2, 2] * b),
            c.A);
    }

    /// <summary>The relative luminance of an sRGB colour (0 black, 1 white).</summary>
    public static float Luminance(Rgba c) => 0.2126f * ToLinear(c.R) + 0.7152f * ToLinear(c.G) + 0.0722f * ToLinear(c.B);

    /// <summary>The contrast ratio of two opaque colours, 1 (the same lightness) to 21 (black on white).</summary>
    public static float Contrast(Rgba a, Rgba b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (FloatMath.Max(la, lb) + 0.05f) / (FloatMath.Min(la, lb) + 0.05f);
    }

    /// <summary><paramref name="top"/> laid over the opaque <paramref name="under"/> by its alpha.</summary>
    public static Rgba Over(Rgba top, Rgba under) => new(
        under.R + (top.R - under.R) * top.A,
        under.G + (top.G - under.G) * top.A,
        under.B + (top.B - under.B) * top.A,
        1f);

    private static float[,] MatrixOf(Deficiency d) => d switch
    {
        Deficiency.Protanopia => Protan,
        Deficiency.Deuteranopia => Deutan,
        _ => Tritan,
    };

    /// <summary>
    /// Writes the check picture: <paramref name="source"/> at half size four times over, as seen
    /// with full colour vision (top left), protanopia (top right), deuteranopia (bottom left) and
    /// tritanopia (bottom right), each named in its corner. Returns whether the file was written.
    /// </summary>
    internal static unsafe bool WritePicture(Image source, string path)
    {
        Image half = Raylib.ImageCopy(source);
        Raylib.ImageFormat(ref half, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageResize(ref half, source.Width / 2, source.Height / 2);
        int w = half.Width, h = half.Height;
        Image sheet = Raylib.GenImageColor(w * 2, h * 2, Color.Black);
        try
        {
            for (int q = 0; q < 4; q++)
            {
                Image part = Raylib.ImageCopy(half);
                if (q > 0) SimulateImage(part, All[q - 1]);
                var at = new Rectangle((q % 2) * w, (q / 2) * h, w, h);
                Raylib.ImageDraw(ref sheet, part, new Rectangle(0, 0, w, h), at, Color.White);
                Raylib.UnloadImage(part);
                string name = q == 0 ? "full colour vision" : All[q - 1].ToString().ToLowerInvariant();
                int size = Math.Max(10, h / 18);
                Raylib.ImageDrawRectangle(ref sheet, (int)at.X + 8, (int)at.Y + h - size - 16, Raylib.MeasureText(name, size) + 16, size + 10, new Color(30, 24, 38, 220));
                Raylib.ImageDrawText(ref sheet, name, (int)at.X + 16, (int)at.Y + h - size - 11, size, Color.White);
            }
            return Raylib.ExportImage(sheet, path);
        }
        finally
        {
            Raylib.UnloadImage(sheet);
            Raylib.UnloadImage(half);
        }
    }

    private static unsafe void SimulateImage(Image image, Deficiency d)
    {
        var m = MatrixOf(d);
        var px = (byte*)image.Data;
        int n = image.Width * image.Height;
        for (int i = 0; i < n; i++)
        {
            byte* p = px + i * 4;
            float r = ToLinearTable[p[0]], g = ToLinearTable[p[1]], b = ToLinearTable[p[2]];
            p[0] = (byte)(ToSrgb(m[0, 0] * r + m[0, 1] * g + m[0, 2] * b) * 255f + 0.5f);
            p[1] = (byte)(ToSrgb(m[1, 0] * r + m[1, 1] * g + m[1, 2] * b) * 255f + 0.5f);
            p[2] = (byte)(ToSrgb(m[2, 0] * r + m[2, 1] * g + m[2, 2] * b) * 255f + 0.5f);
        }
    }
}
