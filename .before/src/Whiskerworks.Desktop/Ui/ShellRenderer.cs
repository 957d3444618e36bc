/*
 * Paints the window's panels with raylib from state that other objects own; it reads menus,
 * prompts and texts but never changes them. Each public method stands alone and is called per
 * frame, and what is drawn later lies on top. Sizes are design pixels times a scale from
 * PauseMenu, while the menu, answer and button rectangles come from PauseMenu and StorePrompt.
 * Overlay, toast and mark texts are measured once at size 18 and the widths kept until the text
 * changes; Centered measures on each call instead.
 */
using System.Numerics;
using Raylib_cs;
using Whiskerworks.Desktop.Rendering;
using Whiskerworks.Game.Art;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Desktop.Ui;

/// <summary>
/// Draws the window's own layer over the game's UI: the pause menu, the F3 panel and the toast,
/// in the game's UI colours. Every text is a cached string, so a frame draws without garbage.
/// </summary>
internal sealed class ShellRenderer
{
    private const string Title = "Paused";
    private const string Hint = "Esc: resume     Arrows + Enter: choose";
    private const string On = "ON", Off = "OFF";
    /// <summary>
    /// Indexed by the number of the PauseItem, so the order must match that enum and there must be
    /// at least PauseMenu.Count entries.
    /// </summary>
    private static readonly string[] Names = { "Resume", "Music", "Sound", "Fullscreen", "Quit" };

    private static readonly Color Dim = new(38, 30, 48, 150);
    private static readonly Color Panel = Palette.UiPanel.ToColor();
    private static readonly Color Edge = Palette.UiPanelEdge.ToColor();
    private static readonly Color Ink = Palette.UiText.ToColor();
    private static readonly Color Light = Palette.UiTextLight.ToColor();
    private static readonly Color Green = Palette.UiButton.ToColor();
    private static readonly Color Accent = Palette.UiAccent.ToColor();
    private static readonly Color OffGrey = Palette.UiButtonDisabled.ToColor();

    private readonly Font _font;
    /// <summary>
    /// Widths of the overlay's values at font size 18, scaled when drawn.
    /// </summary>
    private readonly float[] _valueWidths = new float[DebugOverlay.LineCount];
    /// <summary>
    /// Starts at -1 because DebugOverlay.Refreshes starts at 0; the first draw therefore measures
    /// even if no refresh has happened yet.
    /// </summary>
    private int _measuredRefresh = -1;
    /// <summary>
    /// The string instance that _toastWidth belongs to. Comparing references is cheap, and an equal
    /// text in a new instance merely costs one more measurement.
    /// </summary>
    private string? _toastMeasured;
    private float _toastWidth;
    private string? _markMeasured;
    private float _markWidth;

    public ShellRenderer(Font font) => _font = font;

    /// <summary>Draws the pause menu with the toggles' current states.</summary>
    public void DrawPause(PauseMenu menu, Vector2 screen, bool musicOn, bool soundOn, bool fullscreen)
    {
        if (!menu.IsOpen) return;
        float s = PauseMenu.ScaleFor(screen);
        // The casts drop fractions, so one pixel is added to reach the right and bottom edges:
        // 1279.6 becomes 1279 + 1 = 1280.
        Raylib.DrawRectangle(0, 0, (int)screen.X + 1, (int)screen.Y + 1, Dim);

        var p = ToRect(PauseMenu.PanelRect(screen));
        // A soft drop shadow, the cream card, its warm edge.
        Raylib.DrawRectangleRounded(new Rectangle(p.X, p.Y + 8f * s, p.Width, p.Height), Round(p, 26f * s), 8, new Color(20, 14, 28, 70));
        // The card must follow its shadow, which is the same shape moved down by 8 s; only the
        // part below the card stays visible.
        Raylib.DrawRectangleRounded(p, Round(p, 26f * s), 8, Panel);
        Raylib.DrawRectangleRoundedLinesEx(p, Round(p, 26f * s), 8, FloatMath.Max(2f, 4f * s), Edge);

        float titleSize = 50f * s;
        // The y passed is the top of the text: the title fills 30 s to 80 s, and the accent stroke
        // starts at 88 s.
        Centered(Title, p.X + p.Width * 0.5f, p.Y + 30f * s, titleSize, Ink);
        // An accent stroke under the title.
        float bar = 64f * s;
        Raylib.DrawRectangleRounded(new Rectangle(p.X + (p.Width - bar) * 0.5f, p.Y + 88f * s, bar, 6f * s), 1f, 6, Accent);

        for (int i = 0; i < PauseMenu.Count; i++)
        {
            var item = (PauseItem)i;
            // Resume and Quit have no switch and count as on, so Resume gets the green of an
            // active button instead of the grey of an off toggle.
            bool state = item switch { PauseItem.Music => musicOn, PauseItem.Sound => soundOn, PauseItem.Fullscreen => fullscreen, _ => true };
            // Quit is tested first, so its accent colour doesn't depend on the state.
            Color c = item == PauseItem.Quit ? Accent : state ? Green : OffGrey;
            DrawItem(i, item, PauseMenu.ItemRect(i, screen), s, c, state, i == menu.Selected, i == menu.Pressed);
        }
        // The hint is placed from the panel's bottom edge and its font stops shrinking at 12
        // pixels, which happens below s = 0.75.
        Centered(Hint, p.X + p.Width * 0.5f, p.Y + p.Height - 40f * s, FloatMath.Max(12f, 16f * s), Ink.WithAlpha(0.55f));
    }

    private void DrawItem(int index, PauseItem item, UiRect r, float s, Color c, bool state, bool selected, bool pressed)
    {
        // A pressed button moves down slightly and loses its lip below, so it seems pushed in. The
        // offset goes into rect, so the ring, face and text all move with it.
        float lift = pressed ? 1f * s : 0f;
        var rect = new Rectangle(r.X, r.Y + lift, r.Width, r.Height);
        float round = Round(rect, 16f * s);
        if (selected)
        {
            float g = 5f * s;
            // The ring is a larger filled shape painted before the button, so only its margin
            // shows. The extra 5 s of height matches the lip, which keeps the margin g below it
            // too.
            var ring = new Rectangle(rect.X - g, rect.Y - g, rect.Width + 2f * g, rect.Height + 2f * g + 5f * s);
            Raylib.DrawRectangleRounded(ring, Round(ring, 20f * s), 8, Ink.WithAlpha(0.85f));
        }
        // A darker lip below the button, the face over it.
        if (!pressed) Raylib.DrawRectangleRounded(new Rectangle(rect.X, rect.Y + 5f * s, rect.Width, rect.Height), round, 8, c.Shade(0.72f));
        // Pressed wins over selected, so the selected button still darkens while it is held down.
        Color face = pressed ? c.Shade(0.86f) : selected ? c.Shade(1.08f) : c;
        Raylib.DrawRectangleRounded(rect, round, 8, face);

        float size = 28f * s;
        float cy = rect.Y + (rect.Height - size) * 0.5f;
        string name = Names[index];
        // These two have no state to show: their name is centred and the method ends before the
        // pill.
        if (item is PauseItem.Resume or PauseItem.Quit)
        {
            Centered(name, rect.X + rect.Width * 0.5f, cy, size, Light);
            return;
        }
        // Letter spacing grows with the font size. Measuring and drawing must use the same factor,
        // or centred and right-aligned texts would shift.
        Raylib.DrawTextEx(_font, name, new Vector2(rect.X + 24f * s, cy), size, size * TextCache.SpacingFactor, Light);
        // The state as a pill on the right.
        string pill = state ? On : Off;
        float ps = 20f * s;
        float pw = 70f * s, ph = 34f * s;
        var pr = new Rectangle(rect.X + rect.Width - pw - 14f * s, rect.Y + (rect.Height - ph) * 0.5f, pw, ph);
        // Off is told by a fainter pill (opacity 150 instead of 235) as well as by the word and
        // its colour.
        Raylib.DrawRectangleRounded(pr, 1f, 8, new Color((byte)255, (byte)255, (byte)255, (byte)(state ? 235 : 150)));
        Centered(pill, pr.X + pr.Width * 0.5f, pr.Y + (pr.Height - ps) * 0.5f, ps, state ? c.Shade(0.7f) : Ink.WithAlpha(0.7f));
    }

    /// <summary>Draws the F3 panel in the top-right corner.</summary>
    public void DrawOverlay(DebugOverlay overlay, Vector2 screen)
    {
        if (!overlay.Visible) return;
        // Unlike the pause menu, the overlay doesn't scale below 0.75, so its text stays at least
        // 13.5 pixels high in a small window.
        float s = FloatMath.Max(PauseMenu.ScaleFor(screen), 0.75f);
        float size = 18f * s, line = 23f * s, pad = 12f * s;
        // The last line needs no gap after it, so one gap (line - size) is taken off: at s = 1 the
        // height is 24 + 115 - 5 = 134.
        float w = 200f * s, h = pad * 2f + line * DebugOverlay.LineCount - (line - size);
        var r = new Rectangle(screen.X - w - 16f * s, 16f * s, w, h);
        Raylib.DrawRectangleRounded(r, Round(r, 12f * s), 6, Panel.WithAlpha(0.92f));
        Raylib.DrawRectangleRoundedLinesEx(r, Round(r, 12f * s), 6, FloatMath.Max(1.5f, 2f * s), Edge);
        var lines = overlay.Lines;
        var labels = DebugOverlay.Labels;
        // Refreshes changes whenever the lines are rebuilt, so the measurement runs once per
        // rebuild and not once per frame.
        if (overlay.Refreshes != _measuredRefresh)
        {
            _measuredRefresh = overlay.Refreshes;
            // Measuring at a fixed 18 keeps the widths valid when the window is resized, as they
            // don't depend on the current scale.
            for (int i = 0; i < lines.Count; i++) _valueWidths[i] = Raylib.MeasureTextEx(_font, lines[i], 18f, 18f * TextCache.SpacingFactor).X;
        }
        for (int i = 0; i < lines.Count; i++)
        {
            float y = r.Y + pad + i * line;
            Color c = i == 0 ? Accent.Shade(0.85f) : Ink;
            Raylib.DrawTextEx(_font, labels[i], new Vector2(r.X + pad, y), size, size * TextCache.SpacingFactor, Ink.WithAlpha(0.6f));
            // Right-aligns the value by taking its scaled width off the inner right edge: a width
            // of 40 at size 18 becomes 60 at size 27.
            Raylib.DrawTextEx(_font, lines[i], new Vector2(r.X + w - pad - _valueWidths[i] * size / 18f, y), size, size * TextCache.SpacingFactor, c);
        }
    }

    /// <summary>Draws the toast at the bottom centre of the window, under the game's hints.</summary>
    public void DrawToast(Toast toast, Vector2 screen)
    {
        string? text = toast.Text;
        if (text is null) return;
        float s = FloatMath.Max(PauseMenu.ScaleFor(screen), 0.75f);
        float size = 18f * s;
        if (!ReferenceEquals(text, _toastMeasured))
        {
            _toastMeasured = text;
            _toastWidth = Raylib.MeasureTextEx(_font, text, 18f, 18f * TextCache.SpacingFactor).X;
        }
        float a = toast.Alpha;
        // The font size is 18 s, so the width measured at 18 only has to be multiplied by s.
        float tw = _toastWidth * s;
        // 40 s is a padding of 20 s on both sides. The cap leaves 10 pixels free at each window
        // edge: in a window 800 wide at s = 1, a text of 900 gets a box of 780, not 940.
        float w = FloatMath.Min(tw + 40f * s, screen.X - 20f), h = size + 20f * s;
        var r = new Rectangle((screen.X - w) * 0.5f, screen.Y - h - 12f * s, w, h);
        Raylib.DrawRectangleRounded(r, Round(r, 14f * s), 6, Panel.WithAlpha(0.96f * a));
        Raylib.DrawRectangleRoundedLinesEx(r, Round(r, 14f * s), 6, FloatMath.Max(1.5f, 3f * s), Edge.WithAlpha(a));
        // If the box was capped, the text starts at the left padding, so its beginning stays
        // readable and its end is cut off.
        float x = tw + 40f * s > w ? r.X + 20f * s : r.X + (w - tw) * 0.5f;
        // Clips a text that is longer than the capped box. The matching EndScissorMode must run,
        // or everything drawn afterwards would be clipped to this box as well.
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        Raylib.DrawTextEx(_font, text, new Vector2(x, r.Y + 10f * s), size, size * TextCache.SpacingFactor, Ink.WithAlpha(a));
        Raylib.EndScissorMode();
    }

    /// <summary>Draws a question about the progress file with its two answers.</summary>
    public void DrawStorePrompt(StorePrompt prompt, StoreQuestion question, Vector2 screen)
    {
        float s = PauseMenu.ScaleFor(screen);
        Raylib.DrawRectangle(0, 0, (int)screen.X + 1, (int)screen.Y + 1, Dim);
        var p = ToRect(StorePrompt.PanelRect(screen));
        Raylib.DrawRectangleRounded(new Rectangle(p.X, p.Y + 8f * s, p.Width, p.Height), Round(p, 26f * s), 8, new Color(20, 14, 28, 70));
        Raylib.DrawRectangleRounded(p, Round(p, 26f * s), 8, Panel);
        Raylib.DrawRectangleRoundedLinesEx(p, Round(p, 26f * s), 8, FloatMath.Max(2f, 4f * s), Edge);
        Centered(question.Title, p.X + p.Width * 0.5f, p.Y + 34f * s, 30f * s, Ink);
        float bar = 64f * s;
        Raylib.DrawRectangleRounded(new Rectangle(p.X + (p.Width - bar) * 0.5f, p.Y + 84f * s, bar, 6f * s), 1f, 6, Accent);
        Centered(question.Line1, p.X + p.Width * 0.5f, p.Y + 108f * s, 20f * s, Ink.WithAlpha(0.8f));
        Centered(question.Line2, p.X + p.Width * 0.5f, p.Y + 138f * s, 20f * s, Ink.WithAlpha(0.8f));
        // Answer 0 is the one that quits and takes the accent colour; answer 1 plays on and is
        // grey. Whoever handles prompt.Selected must keep the same order.
        for (int i = 0; i < StorePrompt.AnswerCount; i++)
        {
            var r = ToRect(StorePrompt.AnswerRect(i, screen));
            Color c = i == 0 ? Accent : OffGrey;
            bool selected = i == prompt.Selected;
            if (selected)
            {
                float g = 5f * s;
                var ring = new Rectangle(r.X - g, r.Y - g, r.Width + 2f * g, r.Height + 2f * g + 5f * s);
                Raylib.DrawRectangleRounded(ring, Round(ring, 20f * s), 8, Ink.WithAlpha(0.85f));
            }
            // There is no pressed look here, so the lip is drawn for both answers; the ring above
            // leaves the same 5 s for it.
            Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + 5f * s, r.Width, r.Height), Round(r, 16f * s), 8, c.Shade(0.72f));
            Raylib.DrawRectangleRounded(r, Round(r, 16f * s), 8, selected ? c.Shade(1.08f) : c);
            float size = 24f * s;
            Centered(i == 0 ? question.Quit : question.PlayOn, r.X + r.Width * 0.5f, r.Y + (r.Height - size) * 0.5f, size, Light);
        }
    }

    /// <summary>Draws the mark that progress is not being saved, as a pill at the top centre.</summary>
    public void DrawStoreMark(string? mark, Vector2 screen)
    {
        if (mark is null) return;
        float s = FloatMath.Max(PauseMenu.ScaleFor(screen), 0.75f);
        float size = 18f * s;
        // The marks made by StoreNotices are string literals, so the same instance returns each
        // frame and the text is measured again only when the mark changes.
        if (!ReferenceEquals(mark, _markMeasured))
        {
            _markMeasured = mark;
            _markWidth = Raylib.MeasureTextEx(_font, mark, 18f, 18f * TextCache.SpacingFactor).X;
        }
        float tw = _markWidth * s;
        // The padding is 16 s on each side and 7 s above and below the text; like the toast, the
        // pill keeps 10 pixels from the window's edges.
        float w = FloatMath.Min(tw + 32f * s, screen.X - 20f), h = size + 14f * s;
        var r = new Rectangle((screen.X - w) * 0.5f, 8f * s, w, h);
        Raylib.DrawRectangleRounded(r, 1f, 8, Accent.Shade(0.8f));
        Raylib.DrawTextEx(_font, mark, new Vector2(r.X + (w - tw) * 0.5f, r.Y + 7f * s), size, size * TextCache.SpacingFactor, Light);
    }

    /// <summary>
    /// Draws text with its middle at cx and its top at y. It measures at the real size on each
    /// call, so it needs no cache and suits texts of differing sizes.
    /// </summary>
    private void Centered(string text, float cx, float y, float size, Color color)
    {
        float w = Raylib.MeasureTextEx(_font, text, size, size * TextCache.SpacingFactor).X;
        Raylib.DrawTextEx(_font, text, new Vector2(cx - w * 0.5f, y), size, size * TextCache.SpacingFactor, color);
    }

    private static Rectangle ToRect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Converts a corner radius in pixels to raylib's roundness, which is a share of half the
    /// shorter side. A radius of 16 on a 200 by 60 box gives 32 / 60, about 0.53. Too large a
    /// radius is held at 1, a capsule, and an empty rectangle gives 0 instead of a division by
    /// zero.
    /// </summary>
    private static float Round(Rectangle r, float radius)
    {
        float m = FloatMath.Min(r.Width, r.Height);
        return m <= 0f ? 0f : Math.Clamp(2f * radius / m, 0f, 1f);
    }
}
