using System.Numerics;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Desktop.Ui;

/// <summary>
/// The layout and the picks of the two answers to a <see cref="StoreQuestion"/>: quitting (left,
/// chosen first) and playing on (right). Left/Right move, Enter picks, a click picks; the window
/// draws it over the standing game.
/// </summary>
public sealed class StorePrompt
{
    /// <summary>How many answers a question has.</summary>
    public const int AnswerCount = 2;

    /// <summary>Panel and answer sizes in reference pixels (the pause menu's scale).</summary>
    public static readonly Vector2 PanelSize = new(760, 320), AnswerSize = new(300, 64);

    /// <summary>The answer the keys act on (0 quits, 1 plays on).</summary>
    public int Selected { get; set; }

    /// <summary>One frame of keys and pointer; returns 0 (quit), 1 (play on) or -1.</summary>
    public int Pick(bool left, bool right, bool enter, Vector2 pointer, bool clicked, Vector2 screen)
    {
        if (left) Selected = 0;
        if (right) Selected = 1;
        if (enter) return Selected;
        if (!clicked) return -1;
        for (int i = 0; i < AnswerCount; i++)
            if (AnswerRect(i, screen).Contains(pointer)) return i;
        return -1;
    }

    /// <summary>The panel, centred.</summary>
    public static UiRect PanelRect(Vector2 screen) => PauseMenu.Centred(screen, PanelSize);

    /// <summary>Answer <paramref name="index"/>'s rectangle, side by side at the panel's foot.</summary>
    public static UiRect AnswerRect(int index, Vector2 screen)
    {
        float s = PauseMenu.ScaleFor(screen, PanelSize);
        var p = PanelRect(screen);
        float w = AnswerSize.X * s, h = AnswerSize.Y * s, gap = 40f * s;
        float x0 = p.X + (p.Width - 2f * w - gap) * 0.5f;
        return new UiRect(x0 + index * (w + gap), p.Y + p.Height - h - 36f * s, w, h);
    }
}
