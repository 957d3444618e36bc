using System.Numerics;

namespace Whiskerworks.Platform.Ui;

/// <summary>
/// Which shown button the keys and the gamepad act on. Every button that can be clicked on an
/// active screen canvas takes part, whatever panel it belongs to: when buttons appear the first
/// one (in the order they were made) takes the focus, a direction moves it to the nearest button
/// that way, Confirm clicks it, and Back clicks the shown button called <see cref="CloseName"/>.
/// Buttons that cannot be clicked are passed over. The window draws a frame round the focused one.
/// </summary>
public sealed class UiFocus
{
    /// <summary>The object name of a panel's close button, which Back clicks.</summary>
    public const string CloseName = "CloseButton";

    private readonly UiSystem _ui;
    private readonly List<Button> _shown = new(16);
    private readonly List<UiElement> _scratch = new(64);

    internal UiFocus(UiSystem ui) => _ui = ui;

    /// <summary>The focused button, or null when no button is shown.</summary>
    public Button? Current { get; private set; }

    /// <summary>
    /// Follows what is shown (call once a frame before acting): a focused button that went away
    /// or can no longer be clicked gives the focus to the first shown one. Returns whether any
    /// button is shown.
    /// </summary>
    public bool Refresh()
    {
        Collect();
        if (Current is not null && !_shown.Contains(Current)) Current = null;
        if (Current is null && _shown.Count > 0) Current = _shown[0];
        return Current is not null;
    }

    /// <summary>
    /// Moves the focus one step towards (<paramref name="dx"/>, <paramref name="dy"/>) (screen
    /// axes, y down): to the nearest shown button whose centre lies that way, a button straight
    /// ahead before one off to the side. Returns whether the focus moved.
    /// </summary>
    public bool Move(int dx, int dy, Vector2 screen)
    {
        if (!Refresh() || (dx == 0 && dy == 0)) return false;
        var from = _ui.RectOf(Current!, screen).Center;
        var dir = Vector2.Normalize(new Vector2(dx, dy));
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _shown.Count; i++)
        {
            var b = _shown[i];
            if (ReferenceEquals(b, Current)) continue;
            var d = _ui.RectOf(b, screen).Center - from;
            float ahead = Vector2.Dot(d, dir);
            if (ahead <= 1f) continue;
            float aside = FloatMath.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = ahead + 2f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best is null) return false;
        Current = best;
        return true;
    }

    /// <summary>Clicks the focused button; returns whether its operation ran.</summary>
    public bool Confirm() => Refresh() && Current!.Click();

    /// <summary>Clicks the shown close button (the one made last when several are shown); returns whether one ran.</summary>
    public bool Back()
    {
        Collect();
        for (int i = _shown.Count - 1; i >= 0; i--)
            if (_shown[i].Owner.Name == CloseName) return _shown[i].Click();
        return false;
    }

    private void Collect()
    {
        _shown.Clear();
        var canvases = _ui.Canvases;
        for (int ci = 0; ci < canvases.Count; ci++)
        {
            var canvas = canvases[ci];
            if (!canvas.IsActiveAndEnabled || canvas.Space != CanvasSpace.Screen) continue;
            _scratch.Clear();
            canvas.Owner.GetComponentsInChildren(_scratch);
            for (int i = 0; i < _scratch.Count; i++)
                if (_scratch[i] is Button { Interactable: true, IsActiveAndEnabled: true, OnClick: not null } b) _shown.Add(b);
        }
        _scratch.Clear();
    }
}
