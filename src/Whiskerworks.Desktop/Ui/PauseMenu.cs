using System.Numerics;
using Whiskerworks.Platform.Timing;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Desktop.Ui;

/// <summary>The entries of the pause menu, top to bottom.</summary>
public enum PauseItem
{
    /// <summary>Closes the menu.</summary>
    Resume,
    /// <summary>The music volume (left and right turn it down and up; 0 % is off).</summary>
    Music,
    /// <summary>The sound effects' volume (left and right turn it down and up; 0 % is off).</summary>
    Sound,
    /// <summary>Switches fullscreen.</summary>
    Fullscreen,
    /// <summary>The text and interface size (100, 125, 150, 200 %).</summary>
    TextSize,
    /// <summary>Switches the decorative motion off and on.</summary>
    ReduceMotion,
    /// <summary>Opens the Controls page.</summary>
    Controls,
    /// <summary>Leaves the game.</summary>
    Quit,
}

/// <summary>
/// The pause menu's state and layout, without drawing: open or closed, the selected entry, what
/// the pointer and the keys pick. While open it holds the game clock at 0 and remembers the
/// scale to go back to; when something else sets the clock while the menu is open (the window
/// coming back from minimised), that becomes the scale restored on resume.
/// </summary>
public sealed class PauseMenu
{
    /// <summary>How many entries the menu has.</summary>
    public const int Count = 8;

    /// <summary>The layout's reference size, scaled to the window like the game's UI.</summary>
    public static readonly Vector2 Reference = new(1280, 720);

    /// <summary>Panel size in reference pixels.</summary>
    public static readonly Vector2 PanelSize = new(460, 680);

    /// <summary>Entry size in reference pixels.</summary>
    public static readonly Vector2 ItemSize = new(360, 52);

    /// <summary>Top of the first entry below the panel's top, and the step between entries.</summary>
    public const float FirstItemTop = 104f, ItemStep = 62f;

    /// <summary>Whether <paramref name="item"/> is a value turned with left and right (a click turns it too).</summary>
    public static bool IsSlider(PauseItem item) => item is PauseItem.Music or PauseItem.Sound or PauseItem.TextSize;

    /// <summary>
    /// Which way a click at <paramref name="pointer"/> turns the value of entry <paramref name="index"/>:
    /// -1 on the "-" end of its value, +1 anywhere else on the entry.
    /// </summary>
    public static int ClickStep(int index, Vector2 pointer, Vector2 screen)
    {
        var v = ValueRect(index, screen);
        return pointer.X < v.X + v.Height ? -1 : 1;
    }

    /// <summary>The value pill of entry <paramref name="index"/> at its right end, in window pixels.</summary>
    public static UiRect ValueRect(int index, Vector2 screen)
    {
        float s = ScaleFor(screen, PanelSize);
        var r = ItemRect(index, screen);
        float w = 150f * s, h = r.Height - 14f * s;
        return new UiRect(r.X + r.Width - w - 10f * s, r.Y + (r.Height - h) * 0.5f, w, h);
    }

    private float _heldScale = 1f;
    private int _pressed = -1;
    private Vector2 _lastPointer = new(float.NaN, float.NaN);

    /// <summary>Whether the menu is shown (and the game paused).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The entry the keys act on and that is drawn highlighted.</summary>
    public int Selected { get; private set; }

    /// <summary>The entry under a pointer press that is still held, or -1.</summary>
    public int Pressed => _pressed;

    /// <summary>Opens the menu on Resume and stops the clock, remembering its scale.</summary>
    public void Open(GameTime time)
    {
        if (IsOpen) return;
        IsOpen = true;
        Selected = 0;
        _pressed = -1;
        _lastPointer = new Vector2(float.NaN, float.NaN);
        _heldScale = time.TimeScale;
        time.TimeScale = 0f;
    }

    /// <summary>Closes the menu and gives the clock back its scale.</summary>
    public void Close(GameTime time)
    {
        if (!IsOpen) return;
        IsOpen = false;
        _pressed = -1;
        time.TimeScale = _heldScale;
    }

    /// <summary>Keeps the clock stopped while open (call every frame before the engine ticks).</summary>
    public void Hold(GameTime time)
    {
        if (!IsOpen || time.TimeScale == 0f) return;
        _heldScale = time.TimeScale;
        time.TimeScale = 0f;
    }

    /// <summary>Moves the selection by <paramref name="delta"/>, wrapping round.</summary>
    public void Move(int delta) => Selected = ((Selected + delta) % Count + Count) % Count;

    /// <summary>
    /// One frame of keys: up and down move the selection, <paramref name="enter"/> picks it.
    /// Returns the picked entry or null.
    /// </summary>
    public PauseItem? Keys(bool up, bool down, bool enter)
    {
        if (!IsOpen) return null;
        if (up) Move(-1);
        if (down) Move(1);
        return enter ? (PauseItem)Selected : null;
    }

    /// <summary>
    /// One frame of pointer state: moving over an entry selects it, a press and a release on the
    /// same entry picks it. Returns the picked entry or null.
    /// </summary>
    public PauseItem? Pointer(Vector2 position, bool pressed, bool released, Vector2 screen)
    {
        if (!IsOpen) return null;
        int over = HitTest(position, screen);
        if (position != _lastPointer && !float.IsNaN(_lastPointer.X) && over >= 0) Selected = over;
        _lastPointer = position;
        if (pressed)
        {
            _pressed = over;
            if (over >= 0) Selected = over;
        }
        if (!released) return null;
        int was = _pressed;
        _pressed = -1;
        return was >= 0 && was == over ? (PauseItem)was : null;
    }

    /// <summary>The window-pixel scale of the layout at 100 %.</summary>
    public static float ScaleFor(Vector2 screen) => FloatMath.Min(screen.X / Reference.X, screen.Y / Reference.Y);

    /// <summary>The player's text and interface size for the window's own layer (1 is 100 %); the window sets it.</summary>
    public static float InterfaceScale { get; set; } = 1f;

    /// <summary>The scale of a panel of <paramref name="panel"/> reference pixels at the player's interface size.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 panel) => ScaleFor(screen, panel, InterfaceScale);

    /// <summary>
    /// The scale of a panel of <paramref name="panel"/> reference pixels at interface size
    /// <paramref name="interfaceScale"/>: grown by it as far as the panel fits in the window, never
    /// below its 100 % scale.
    /// </summary>
    public static float ScaleFor(Vector2 screen, Vector2 panel, float interfaceScale)
    {
        float s = ScaleFor(screen);
        float grown = FloatMath.Min(s * interfaceScale, FloatMath.Min(screen.X * UiSystem.FitShare / panel.X, screen.Y * UiSystem.FitShare / panel.Y));
        return FloatMath.Max(grown, s);
    }

    /// <summary>The panel's rectangle in window pixels, centred.</summary>
    public static UiRect PanelRect(Vector2 screen) => Centred(screen, PanelSize);

    /// <summary>A panel of <paramref name="panel"/> reference pixels at the player's interface size, centred in the window.</summary>
    public static UiRect Centred(Vector2 screen, Vector2 panel)
    {
        float s = ScaleFor(screen, panel);
        float w = panel.X * s, h = panel.Y * s;
        return new UiRect((screen.X - w) * 0.5f, (screen.Y - h) * 0.5f, w, h);
    }

    /// <summary>The rectangle of entry <paramref name="index"/> in window pixels.</summary>
    public static UiRect ItemRect(int index, Vector2 screen)
    {
        float s = ScaleFor(screen, PanelSize);
        var panel = PanelRect(screen);
        float w = ItemSize.X * s, h = ItemSize.Y * s;
        return new UiRect(panel.X + (panel.Width - w) * 0.5f, panel.Y + (FirstItemTop + index * ItemStep) * s, w, h);
    }

    /// <summary>The entry under <paramref name="point"/>, or -1.</summary>
    public static int HitTest(Vector2 point, Vector2 screen)
    {
        for (int i = 0; i < Count; i++)
            if (ItemRect(i, screen).Contains(point)) return i;
        return -1;
    }
}
