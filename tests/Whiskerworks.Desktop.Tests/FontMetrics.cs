using System.Text;
using Raylib_cs;
using Whiskerworks.Desktop.Ui;

namespace Whiskerworks.Desktop.Tests;

/// <summary>
/// The glyphs of the font the window draws labels with, read on the CPU (no window needed): the
/// width of a line as the window lays it out, and the inked height of glyphs.
/// </summary>
internal sealed unsafe class FontMetrics : IDisposable
{
    private const int BaseSize = 64;
    private readonly Dictionary<int, (float advance, int inkTop, int inkBottom)> _glyphs = new();

    private FontMetrics(string path)
    {
        Path = path;
        byte[] data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* d = data) glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, null, 0, FontType.Default);
        if (glyphs is null) throw new InvalidOperationException("cannot read " + path);
        for (int i = 0; i < 95; i++)
        {
            var g = glyphs[i];
            var img = g.Image;
            int top = -1, bottom = -1;
            byte* px = (byte*)img.Data;
            for (int y = 0; y < img.Height && px is not null; y++)
                for (int x = 0; x < img.Width; x++)
                    if (px[y * img.Width + x] > 127)
                    {
                        if (top < 0) top = y;
                        bottom = y;
                        break;
                    }
            float advance = g.AdvanceX != 0 ? g.AdvanceX : img.Width;
            _glyphs[g.Value] = (advance, top < 0 ? 0 : g.OffsetY + top, bottom < 0 ? 0 : g.OffsetY + bottom + 1);
        }
        Raylib.UnloadFontData(glyphs, 95);
    }

    public string Path { get; }

    /// <summary>The game's font on this machine, or null (with the reason) when it has none of them.</summary>
    public static FontMetrics? Load(out string? missing)
    {
        foreach (var path in UiFont.Candidates())
            if (File.Exists(path))
            {
                missing = null;
                return new FontMetrics(path);
            }
        missing = "none of the game's fonts is installed here";
        return null;
    }

    /// <summary>The width of <paramref name="text"/> at <paramref name="size"/> pixels, as the window lays it out.</summary>
    public float Width(string text, float size)
    {
        float w = 0f;
        int n = 0;
        foreach (Rune r in text.EnumerateRunes())
        {
            w += _glyphs.TryGetValue(r.Value, out var g) ? g.advance : _glyphs['?'].advance;
            n++;
        }
        return w * size / BaseSize + Math.Max(n - 1, 0) * size * TextCache.SpacingFactor;
    }

    /// <summary>The inked height of <paramref name="text"/>'s glyphs at <paramref name="size"/> pixels (top of the tallest to the bottom of the lowest).</summary>
    public float InkHeight(string text, float size)
    {
        int top = int.MaxValue, bottom = int.MinValue;
        foreach (Rune r in text.EnumerateRunes())
        {
            if (!_glyphs.TryGetValue(r.Value, out var g) || g.inkBottom <= g.inkTop) continue;
            top = Math.Min(top, g.inkTop);
            bottom = Math.Max(bottom, g.inkBottom);
        }
        return bottom <= top ? 0f : (bottom - top) * size / BaseSize;
    }

    public void Dispose() { }
}

/// <summary>A test that measures the game's font: reported as skipped where none of its fonts is installed.</summary>
public sealed class FontFactAttribute : FactAttribute
{
    public FontFactAttribute()
    {
        if (!UiFont.Candidates().Any(File.Exists)) Skip = "none of the game's fonts is installed here";
    }
}
