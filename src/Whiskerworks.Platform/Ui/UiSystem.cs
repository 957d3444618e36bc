using System.Numerics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Ui;

/// <summary>
/// Lays out screen canvases for a window size, finds what a pointer is over, and clicks
/// buttons. The desktop layer draws with the same rectangles, so what is drawn is what is hit.
/// </summary>
public sealed class UiSystem
{
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<UiCanvas> _sorted = new();
    private readonly List<UiElement> _scratch = new(64);
    private bool _sortDirty;

    internal UiSystem() => Focus = new UiFocus(this);

    /// <summary>The button the keys and the gamepad act on.</summary>
    public UiFocus Focus { get; }

    /// <summary>The canvases, in drawing order (ascending sort order, then creation order).</summary>
    public IReadOnlyList<UiCanvas> Canvases
    {
        get
        {
            if (_sortDirty) Sort();
            return _sorted;
        }
    }

    internal void Register(UiCanvas c)
    {
        _canvases.Add(c);
        _sortDirty = true;
    }

    internal void Unregister(UiCanvas c)
    {
        _canvases.Remove(c);
        _sortDirty = true;
    }

    private void Sort()
    {
        _sorted.Clear();
        _sorted.AddRange(_canvases);
        // Stable by creation order within one sort order.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].SortOrder > c.SortOrder) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
        _sortDirty = false;
    }

    /// <summary>The scale from reference pixels to window pixels for <paramref name="canvas"/>.</summary>
    public static float ScaleFor(UiCanvas canvas, Vector2 screen) =>
        FloatMath.Min(screen.X / canvas.ReferenceSize.X, screen.Y / canvas.ReferenceSize.Y);

    /// <summary>The largest share of the window a panel grows to with a larger interface.</summary>
    public const float FitShare = 0.96f;

    private float _interfaceScale = 1f;

    /// <summary>
    /// The player's text and interface size (1 is 100 %), one factor every screen element and world
    /// label is drawn and hit-tested with. A top-level element (a panel, the cash pill, a hint) grows
    /// by it only as far as it fits in <see cref="FitShare"/> of the window, and its children with it.
    /// </summary>
    public float InterfaceScale
    {
        get => _interfaceScale;
        set => _interfaceScale = Math.Clamp(value, 0.5f, 4f);
    }

    /// <summary>The rectangle of a screen-canvas element in window pixels for a window of size <paramref name="screen"/>.</summary>
    public UiRect RectOf(UiElement e, Vector2 screen)
    {
        var canvas = e.Owner.GetComponentInParent<UiCanvas>();
        if (canvas is null) return new UiRect(0, 0, 0, 0);
        return Layout(e.Owner, canvas, screen, ScaleIn(e.Owner, canvas, screen));
    }

    /// <summary>The scale from reference pixels to window pixels element <paramref name="e"/> is drawn with.</summary>
    public float ScaleOf(UiElement e, Vector2 screen)
    {
        var canvas = e.Owner.GetComponentInParent<UiCanvas>();
        return canvas is null ? 1f : ScaleIn(e.Owner, canvas, screen);
    }

    // The canvas's scale times the interface size, held so the element's top-level ancestor fits the window.
    private float ScaleIn(SceneObject o, UiCanvas canvas, Vector2 screen)
    {
        float s = ScaleFor(canvas, screen);
        if (_interfaceScale == 1f) return s;
        var top = o;
        while (top.Parent is { } p && !ReferenceEquals(p, canvas.Owner) && !ReferenceEquals(top, canvas.Owner)) top = p;
        float grown = s * _interfaceScale;
        var t = top.GetComponent<UiElement>();
        if (t is not null && t.AnchorMin == t.AnchorMax)
        {
            if (t.Size.X > 0f) grown = FloatMath.Min(grown, screen.X * FitShare / t.Size.X);
            if (t.Size.Y > 0f) grown = FloatMath.Min(grown, screen.Y * FitShare / t.Size.Y);
        }
        return _interfaceScale > 1f ? FloatMath.Max(grown, s) : grown;
    }

    /// <summary>The gap, in reference pixels, an element keeps below the one it keeps clear of.</summary>
    public const float ClearGap = 8f;

    private UiRect Layout(SceneObject o, UiCanvas canvas, Vector2 screen, float s)
    {
        var parentObj = o.Parent;
        UiRect parent = ReferenceEquals(canvas.Owner, o) || parentObj is null
            ? new UiRect(0, 0, screen.X, screen.Y)
            : Layout(parentObj, canvas, screen, s);
        var e = o.GetComponent<UiElement>();
        if (e is null) return parent;
        float x0 = parent.X + parent.Width * e.AnchorMin.X;
        float y0 = parent.Y + parent.Height * e.AnchorMin.Y;
        float x1 = parent.X + parent.Width * e.AnchorMax.X;
        float y1 = parent.Y + parent.Height * e.AnchorMax.Y;
        float w = x1 - x0 + e.Size.X * s;
        float h = y1 - y0 + e.Size.Y * s;
        float ax = x0 + (x1 - x0) * e.Pivot.X;
        float ay = y0 + (y1 - y0) * e.Pivot.Y;
        float x = ax + e.Offset.X * s - w * e.Pivot.X;
        float y = ay + e.Offset.Y * s - h * e.Pivot.Y;
        if (e.ClearOf is { } other && !ReferenceEquals(other, e))
        {
            var o2 = RectOf(other, screen);
            if (x < o2.X + o2.Width && o2.X < x + w && y < o2.Y + o2.Height && o2.Y < y + h)
                y = o2.Y + o2.Height + ClearGap * s;
        }
        return new UiRect(x, y, FloatMath.Max(w, 0), FloatMath.Max(h, 0));
    }

    /// <summary>
    /// The top-most shown element on a screen canvas that stops the pointer at
    /// <paramref name="point"/> (a button or an element with <see cref="UiElement.BlocksInput"/>), or null.
    /// </summary>
    public UiElement? HitTest(Vector2 point, Vector2 screen)
    {
        if (_sortDirty) Sort();
        UiElement? hit = null;
        for (int ci = 0; ci < _sorted.Count; ci++)
        {
            var canvas = _sorted[ci];
            if (!canvas.IsActiveAndEnabled || canvas.Space != CanvasSpace.Screen) continue;
            _scratch.Clear();
            canvas.Owner.GetComponentsInChildren(_scratch);
            // Later elements are drawn over earlier ones: the last hit wins.
            for (int i = 0; i < _scratch.Count; i++)
            {
                var e = _scratch[i];
                if (!e.BlocksInput || !e.IsActiveAndEnabled) continue;
                if (Layout(e.Owner, canvas, screen, ScaleIn(e.Owner, canvas, screen)).Contains(point)) hit = e;
            }
        }
        _scratch.Clear();
        return hit;
    }

    /// <summary>True when a press at <paramref name="point"/> lands on UI and must not start a joystick drag.</summary>
    public bool IsOverUi(Vector2 point, Vector2 screen) => HitTest(point, screen) is not null;

    /// <summary>Clicks whatever button is top-most at <paramref name="point"/>; returns whether a bound operation ran.</summary>
    public bool ClickAt(Vector2 point, Vector2 screen) => HitTest(point, screen) is Button b && b.Click();

    /// <summary>Clicks the shown button on an object named <paramref name="objectName"/> (tests, autoplay); returns whether it ran.</summary>
    public bool ClickButton(string objectName)
    {
        var b = FindButton(objectName);
        return b is not null && b.Click();
    }

    /// <summary>The first shown button on an object named <paramref name="objectName"/>, or null.</summary>
    public Button? FindButton(string objectName)
    {
        if (_sortDirty) Sort();
        for (int ci = _sorted.Count - 1; ci >= 0; ci--)
        {
            var canvas = _sorted[ci];
            if (!canvas.IsActiveAndEnabled) continue;
            _scratch.Clear();
            canvas.Owner.GetComponentsInChildren(_scratch);
            for (int i = _scratch.Count - 1; i >= 0; i--)
                if (_scratch[i] is Button b && b.IsActiveAndEnabled && b.Owner.Name == objectName) { _scratch.Clear(); return b; }
        }
        _scratch.Clear();
        return null;
    }
}
