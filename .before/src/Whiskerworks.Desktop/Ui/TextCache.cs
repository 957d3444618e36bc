using System.Numerics;
using System.Text;
using Raylib_cs;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Desktop.Ui;

/// <summary>
/// The glyphs of every label, rebuilt only when the label's text changes (its version moves), so
/// a label drawn every frame costs no garbage. Numbers are turned into digits here directly.
/// </summary>
internal sealed unsafe class TextCache
{
    // Room for every label of the shop, and glyph entries made ahead, so a label drawn for the
    // first time allocates nothing; entries of destroyed labels go back to the spares.
    private const int EntriesMade = 256;
    private readonly Dictionary<TextLabel, Entry> _entries = new(2 * EntriesMade, ReferenceEqualityComparer.Instance);
    private readonly Stack<Entry> _spare = new(EntriesMade);
    private readonly List<TextLabel> _gone = new(64);
    private Font _font;
    private int _frames;

    public TextCache(Font font)
    {
        _font = font;
        for (int i = 0; i < EntriesMade; i++) _spare.Push(new Entry());
    }

    /// <summary>The font drawn with.</summary>
    public Font Font => _font;

    /// <summary>Spacing between glyphs as a fraction of the size.</summary>
    public const float SpacingFactor = 0.04f;

    /// <summary>Forgets every label (a new scene was built).</summary>
    public void Clear()
    {
        foreach (var pair in _entries) _spare.Push(pair.Value);
        _entries.Clear();
    }

    /// <summary>Once in a while drops labels that were destroyed.</summary>
    public void EndFrame()
    {
        if (++_frames % 300 != 0) return;
        _gone.Clear();
        foreach (var pair in _entries)
            if (pair.Key.IsDestroyed) _gone.Add(pair.Key);
        for (int i = 0; i < _gone.Count; i++)
            if (_entries.Remove(_gone[i], out var e)) _spare.Push(e);
        _gone.Clear();
    }

    /// <summary>The width of <paramref name="label"/>'s text at <paramref name="size"/> pixels.</summary>
    public float Measure(TextLabel label, float size)
    {
        var e = Get(label);
        float scale = size / FloatMath.Max(_font.BaseSize, 1);
        return e.BaseWidth * scale + FloatMath.Max(e.Count - 1, 0) * size * SpacingFactor;
    }

    /// <summary>Draws the label's text with its top-left corner at <paramref name="at"/>.</summary>
    public void Draw(TextLabel label, Vector2 at, float size, Color color)
    {
        var e = Get(label);
        if (e.Count == 0) return;
        fixed (int* cp = e.Codepoints)
            Raylib.DrawTextCodepoints(_font, cp, e.Count, at, size, size * SpacingFactor, color);
        Rendering.DrawList.Pending?.AddText(e.Codepoints, e.Count, at, size, color);
    }

    private Entry Get(TextLabel label)
    {
        if (!_entries.TryGetValue(label, out var e))
        {
            e = _spare.Count > 0 ? _spare.Pop() : new Entry();
            e.Version = -1;
            _entries.Add(label, e);
        }
        if (e.Version != label.Version) Rebuild(label, e);
        return e;
    }

    private void Rebuild(TextLabel label, Entry e)
    {
        e.Version = label.Version;
        e.Count = 0;
        if (label.IsNumber) WriteNumber(e, label.Number);
        else
        {
            foreach (Rune r in label.Text.EnumerateRunes()) Add(e, r.Value);
        }
        float w = 0f;
        for (int i = 0; i < e.Count; i++)
        {
            int index = Raylib.GetGlyphIndex(_font, e.Codepoints[i]);
            var g = _font.Glyphs[index];
            w += g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[index].Width;
        }
        e.BaseWidth = w;
    }

    private static void WriteNumber(Entry e, int n)
    {
        if (n < 0) Add(e, '-');
        long v = Math.Abs((long)n);
        int start = e.Count;
        do
        {
            Add(e, '0' + (int)(v % 10));
            v /= 10;
        } while (v > 0);
        Array.Reverse(e.Codepoints, start, e.Count - start);
    }

    private static void Add(Entry e, int codepoint)
    {
        if (e.Count == e.Codepoints.Length) Array.Resize(ref e.Codepoints, e.Codepoints.Length * 2);
        e.Codepoints[e.Count++] = codepoint;
    }

    private sealed class Entry
    {
        public int Version;
        public int[] Codepoints = new int[64];   // the longest line of the shop fits
        public int Count;
        public float BaseWidth;
    }
}
