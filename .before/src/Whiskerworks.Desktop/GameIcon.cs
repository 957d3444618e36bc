using System.Numerics;
using Raylib_cs;

namespace Whiskerworks.Desktop;

/// <summary>
/// The game's icon, drawn here in code: an orange cat's face with whiskers on a mint tile with
/// round corners, on a clear background. The window carries it, and the release saves it as the
/// PNG its desktop entry names. Each pixel is the average of 4x4 samples, so edges are smooth at
/// any size.
/// </summary>
public static class GameIcon
{
    private const uint Tile = 0x73C6BCFF, TileEdge = 0x4FA89DFF, Fur = 0xF3A052FF, FurDark = 0xC8682BFF,
        EarInside = 0xF9C3CBFF, Muzzle = 0xFFF4E6FF, Eye = 0x2E2A33FF, Nose = 0xE2728FFF, Whisker = 0x2E2A33FF;

    /// <summary>The icon as <paramref name="size"/>×<paramref name="size"/> RGBA bytes, rows from the top.</summary>
    public static byte[] Pixels(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var rgba = new byte[size * size * 4];
        const int samples = 4;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = default;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / samples) / size, (y + (sy + 0.5f) / samples) / size);
                        sum += Premultiplied(ColourAt(p));
                    }
                sum /= samples * samples;
                int i = (y * size + x) * 4;
                float a = sum.W;
                rgba[i + 0] = a > 0 ? ToByte(sum.X / a) : (byte)0;
                rgba[i + 1] = a > 0 ? ToByte(sum.Y / a) : (byte)0;
                rgba[i + 2] = a > 0 ? ToByte(sum.Z / a) : (byte)0;
                rgba[i + 3] = ToByte(a);
            }
        }
        return rgba;
    }

    /// <summary>Puts the icon on the window (the title bar and the task bar of desktops that show one).</summary>
    public static void SetOnWindow()
    {
        WithImage(64, image => Raylib.SetWindowIcon(image));
    }

    /// <summary>Saves the icon as a PNG of <paramref name="size"/> pixels; returns whether the file was written.</summary>
    public static bool Save(string path, int size = 256)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        bool ok = false;
        WithImage(size, image => ok = Raylib.ExportImage(image, full));
        return ok;
    }

    // The pixels stay pinned while raylib reads them; neither call keeps the pointer.
    private static unsafe void WithImage(int size, Action<Image> use)
    {
        byte[] rgba = Pixels(size);
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            use(image);
        }
    }

    // The picture in unit coordinates (x right, y down), topmost shape first.
    private static uint ColourAt(Vector2 p)
    {
        // Whiskers: three a side, from beside the muzzle outwards, over everything but the tile's edge.
        for (int side = -1; side <= 1; side += 2)
            for (int k = -1; k <= 1; k++)
            {
                var from = new Vector2(0.5f + side * 0.10f, 0.66f + k * 0.035f);
                var to = new Vector2(0.5f + side * 0.40f, 0.62f + k * 0.075f);
                if (SegmentDistance(p, from, to) < 0.011f) return Whisker;
            }
        if (Ellipse(p, new Vector2(0.5f, 0.64f), new Vector2(0.035f, 0.025f))) return Nose;
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = new Vector2(0.5f + side * 0.115f, 0.52f);
            if (Ellipse(p, eye + new Vector2(side * -0.012f, -0.022f), new Vector2(0.014f, 0.014f))) return 0xFFFFFFFF;
            if (Ellipse(p, eye, new Vector2(0.042f, 0.058f))) return Eye;
        }
        if (Ellipse(p, new Vector2(0.5f, 0.68f), new Vector2(0.13f, 0.085f))) return Muzzle;
        bool head = Ellipse(p, new Vector2(0.5f, 0.58f), new Vector2(0.31f, 0.26f));
        if (head && p.Y < 0.42f && FloatMath.Abs(p.X - 0.5f) < 0.035f) return FurDark;
        if (head) return Fur;
        for (int side = -1; side <= 1; side += 2)
        {
            var tip = new Vector2(0.5f + side * 0.25f, 0.15f);
            var a = new Vector2(0.5f + side * 0.30f, 0.50f);
            var b = new Vector2(0.5f + side * 0.06f, 0.38f);
            if (Triangle(p, Vector2.Lerp(tip, (a + b) / 2, 0.28f), Vector2.Lerp(a, b, 0.25f), Vector2.Lerp(b, a, 0.25f))) return EarInside;
            if (Triangle(p, tip, a, b)) return Fur;
        }
        float d = RoundedSquare(p, 0.46f, 0.12f);
        if (d < -0.025f) return Tile;
        if (d < 0f) return TileEdge;
        return 0;
    }

    private static bool Ellipse(Vector2 p, Vector2 c, Vector2 r)
    {
        var q = (p - c) / r;
        return q.LengthSquared() <= 1f;
    }

    private static bool Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }

    // Signed distance to a square of half-size h with corners of radius r, centred in the tile.
    private static float RoundedSquare(Vector2 p, float h, float r)
    {
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(h - r);
        return Vector2.Max(q, Vector2.Zero).Length() + FloatMath.Min(FloatMath.Max(q.X, q.Y), 0f) - r;
    }

    private static Vector4 Premultiplied(uint rgba)
    {
        float a = (rgba & 0xFF) / 255f;
        return new Vector4((rgba >> 24 & 0xFF) / 255f * a, (rgba >> 16 & 0xFF) / 255f * a, (rgba >> 8 & 0xFF) / 255f * a, a);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)FloatMath.Round(v * 255f), 0, 255);
}
