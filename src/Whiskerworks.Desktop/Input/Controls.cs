using System.Numerics;
using Raylib_cs;
using Whiskerworks.Platform.Diagnostics;

namespace Whiskerworks.Desktop.Input;

/// <summary>What a player can ask of the window with a key or a gamepad button.</summary>
public enum ControlAction
{
    /// <summary>Walks up; moves up in menus and panels.</summary>
    WalkUp,
    /// <summary>Walks down; moves down in menus and panels.</summary>
    WalkDown,
    /// <summary>Walks left; moves left (or turns a value down) in menus and panels.</summary>
    WalkLeft,
    /// <summary>Walks right; moves right (or turns a value up) in menus and panels.</summary>
    WalkRight,
    /// <summary>Opens and closes the pause menu.</summary>
    Pause,
    /// <summary>Switches fullscreen.</summary>
    Fullscreen,
    /// <summary>Saves a screenshot.</summary>
    Screenshot,
    /// <summary>Shows or hides the F3 panel.</summary>
    DebugPanel,
    /// <summary>Picks the selected entry or button.</summary>
    Confirm,
    /// <summary>Leaves a menu page or closes a panel.</summary>
    Back,
}

/// <summary>One key or one gamepad button.</summary>
public readonly record struct Binding(bool Pad, int Code)
{
    /// <summary>A keyboard key.</summary>
    public static Binding Key(KeyboardKey k) => new(false, (int)k);

    /// <summary>A button of the first gamepad.</summary>
    public static Binding Button(GamepadButton b) => new(true, (int)b);

    /// <summary>How the settings file writes it: "Key:W", "Pad:RightFaceDown".</summary>
    public string FileName => Pad ? "Pad:" + ((GamepadButton)Code) : "Key:" + ((KeyboardKey)Code);

    /// <summary>How the Controls page shows it.</summary>
    public string Label => Pad ? PadLabel((GamepadButton)Code) : KeyLabel((KeyboardKey)Code);

    /// <summary>Reads a <see cref="FileName"/>; false for a key or button this build does not know.</summary>
    public static bool TryParse(string? text, out Binding binding)
    {
        binding = default;
        if (text is null) return false;
        int colon = text.IndexOf(':');
        if (colon <= 0) return false;
        string kind = text[..colon], name = text[(colon + 1)..];
        // Only names: a number would pass the enum parser and could be any code at all.
        if (name.Length == 0 || !char.IsLetter(name[0])) return false;
        if (kind == "Key" && Enum.TryParse(name, false, out KeyboardKey k) && k != KeyboardKey.Null && Enum.IsDefined(k))
        {
            binding = Key(k);
            return true;
        }
        if (kind == "Pad" && Enum.TryParse(name, false, out GamepadButton b) && b != GamepadButton.Unknown && Enum.IsDefined(b))
        {
            binding = Button(b);
            return true;
        }
        return false;
    }

    private static string KeyLabel(KeyboardKey k) => k switch
    {
        KeyboardKey.Up => "Up arrow",
        KeyboardKey.Down => "Down arrow",
        KeyboardKey.Left => "Left arrow",
        KeyboardKey.Right => "Right arrow",
        KeyboardKey.Escape => "Esc",
        KeyboardKey.KpEnter => "Keypad Enter",
        KeyboardKey.LeftShift => "Left Shift",
        KeyboardKey.RightShift => "Right Shift",
        KeyboardKey.LeftControl => "Left Ctrl",
        KeyboardKey.RightControl => "Right Ctrl",
        KeyboardKey.PageUp => "Page Up",
        KeyboardKey.PageDown => "Page Down",
        _ => k.ToString(),
    };

    private static string PadLabel(GamepadButton b) => b switch
    {
        GamepadButton.LeftFaceUp => "D-pad up",
        GamepadButton.LeftFaceDown => "D-pad down",
        GamepadButton.LeftFaceLeft => "D-pad left",
        GamepadButton.LeftFaceRight => "D-pad right",
        GamepadButton.RightFaceDown => "Pad A",
        GamepadButton.RightFaceRight => "Pad B",
        GamepadButton.RightFaceLeft => "Pad X",
        GamepadButton.RightFaceUp => "Pad Y",
        GamepadButton.LeftTrigger1 => "Pad LB",
        GamepadButton.RightTrigger1 => "Pad RB",
        GamepadButton.LeftTrigger2 => "Pad LT",
        GamepadButton.RightTrigger2 => "Pad RT",
        GamepadButton.MiddleLeft => "Pad Select",
        GamepadButton.MiddleRight => "Pad Start",
        GamepadButton.Middle => "Pad Home",
        GamepadButton.LeftThumb => "Left stick press",
        GamepadButton.RightThumb => "Right stick press",
        _ => b.ToString(),
    };
}

/// <summary>The keys and gamepad buttons of one frame, read from the window or made up by a test.</summary>
public interface IInputSource
{
    /// <summary>Whether <paramref name="b"/> is held.</summary>
    bool IsDown(Binding b);

    /// <summary>Whether <paramref name="b"/> went down this frame.</summary>
    bool IsPressed(Binding b);

    /// <summary>A key or button that went down this frame, or null (the Controls page waits for one).</summary>
    Binding? FirstPressed();

    /// <summary>The first gamepad's left stick (x right, y down), zero without a gamepad.</summary>
    Vector2 Stick { get; }
}

/// <summary>The window's keyboard and first gamepad.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    public bool IsDown(Binding b) => b.Pad
        ? Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonDown(0, (GamepadButton)b.Code)
        : Raylib.IsKeyDown((KeyboardKey)b.Code);

    public bool IsPressed(Binding b) => b.Pad
        ? Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, (GamepadButton)b.Code)
        : Raylib.IsKeyPressed((KeyboardKey)b.Code);

    public Binding? FirstPressed()
    {
        int key = Raylib.GetKeyPressed();
        if (key != 0 && Enum.IsDefined((KeyboardKey)key)) return Binding.Key((KeyboardKey)key);
        if (!Raylib.IsGamepadAvailable(0)) return null;
        foreach (var b in PadButtons)
            if (b != GamepadButton.Unknown && Raylib.IsGamepadButtonPressed(0, b)) return Binding.Button(b);
        return null;
    }

    public Vector2 Stick => Raylib.IsGamepadAvailable(0)
        ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
        : Vector2.Zero;
}

/// <summary>
/// Which keys and gamepad buttons do what. Every action keeps its keys and its buttons; a key or
/// button serves one action only, except that Pause and Back may share one (Esc leaves a menu in
/// a menu and opens it in play). Kept in the settings file as names ("Key:W", "Pad:RightFaceDown").
/// </summary>
public sealed class ControlBindings
{
    /// <summary>How many actions there are.</summary>
    public const int ActionCount = 10;

    private readonly List<Binding>[] _map = new List<Binding>[ActionCount];

    /// <summary>The bindings of a first start.</summary>
    public ControlBindings()
    {
        for (int i = 0; i < ActionCount; i++) _map[i] = new List<Binding>(4);
        Reset();
    }

    /// <summary>What the Controls page calls each action.</summary>
    public static string NameOf(ControlAction a) => a switch
    {
        ControlAction.WalkUp => "Walk up",
        ControlAction.WalkDown => "Walk down",
        ControlAction.WalkLeft => "Walk left",
        ControlAction.WalkRight => "Walk right",
        ControlAction.Pause => "Pause menu",
        ControlAction.Fullscreen => "Fullscreen",
        ControlAction.Screenshot => "Screenshot",
        ControlAction.DebugPanel => "F3 panel",
        ControlAction.Confirm => "Confirm (menus)",
        ControlAction.Back => "Back (menus)",
        _ => a.ToString(),
    };

    /// <summary>The keys and buttons of <paramref name="a"/>, keys first.</summary>
    public IReadOnlyList<Binding> Of(ControlAction a) => _map[(int)a];

    /// <summary>Puts every action back to its first-start keys and buttons.</summary>
    public void Reset()
    {
        for (int i = 0; i < ActionCount; i++)
        {
            _map[i].Clear();
            _map[i].AddRange(Defaults((ControlAction)i));
        }
    }

    /// <summary>The first-start keys and buttons of <paramref name="a"/>.</summary>
    public static Binding[] Defaults(ControlAction a) => a switch
    {
        ControlAction.WalkUp => new[] { Binding.Key(KeyboardKey.W), Binding.Key(KeyboardKey.Up), Binding.Button(GamepadButton.LeftFaceUp) },
        ControlAction.WalkDown => new[] { Binding.Key(KeyboardKey.S), Binding.Key(KeyboardKey.Down), Binding.Button(GamepadButton.LeftFaceDown) },
        ControlAction.WalkLeft => new[] { Binding.Key(KeyboardKey.A), Binding.Key(KeyboardKey.Left), Binding.Button(GamepadButton.LeftFaceLeft) },
        ControlAction.WalkRight => new[] { Binding.Key(KeyboardKey.D), Binding.Key(KeyboardKey.Right), Binding.Button(GamepadButton.LeftFaceRight) },
        ControlAction.Pause => new[] { Binding.Key(KeyboardKey.Escape), Binding.Button(GamepadButton.MiddleRight) },
        ControlAction.Fullscreen => new[] { Binding.Key(KeyboardKey.F11) },
        ControlAction.Screenshot => new[] { Binding.Key(KeyboardKey.F12) },
        ControlAction.DebugPanel => new[] { Binding.Key(KeyboardKey.F3) },
        ControlAction.Confirm => new[] { Binding.Key(KeyboardKey.Enter), Binding.Key(KeyboardKey.KpEnter), Binding.Key(KeyboardKey.Space), Binding.Button(GamepadButton.RightFaceDown) },
        ControlAction.Back => new[] { Binding.Key(KeyboardKey.Escape), Binding.Button(GamepadButton.RightFaceRight) },
        _ => Array.Empty<Binding>(),
    };

    /// <summary>Whether two actions may share a key: only Pause and Back, which never act in the same place.</summary>
    public static bool MayShare(ControlAction a, ControlAction b) =>
        (a == ControlAction.Pause && b == ControlAction.Back) || (a == ControlAction.Back && b == ControlAction.Pause);

    /// <summary>The action other than <paramref name="except"/> that <paramref name="b"/> would clash with, or null.</summary>
    public ControlAction? ClashOf(Binding b, ControlAction except)
    {
        for (int i = 0; i < ActionCount; i++)
        {
            var other = (ControlAction)i;
            if (other == except || MayShare(other, except)) continue;
            if (_map[i].Contains(b)) return other;
        }
        return null;
    }

    /// <summary>
    /// Makes <paramref name="b"/> the one key (or the one button) of <paramref name="a"/>: the
    /// action's other keys (or buttons) are let go. A key another action uses is refused;
    /// returns the line that says why, or null when the binding was taken.
    /// </summary>
    public string? Rebind(ControlAction a, Binding b)
    {
        if (ClashOf(b, a) is ControlAction clash)
            return $"{b.Label} is already used for {NameOf(clash)}; choose another";
        var list = _map[(int)a];
        list.RemoveAll(x => x.Pad == b.Pad);
        int at = 0;
        if (b.Pad) at = list.Count;
        list.Insert(at, b);
        return null;
    }

    /// <summary>Whether any binding of <paramref name="a"/> went down this frame.</summary>
    public bool Pressed(ControlAction a, IInputSource input)
    {
        var list = _map[(int)a];
        for (int i = 0; i < list.Count; i++)
            if (input.IsPressed(list[i])) return true;
        return false;
    }

    /// <summary>Whether any binding of <paramref name="a"/> is held.</summary>
    public bool Down(ControlAction a, IInputSource input)
    {
        var list = _map[(int)a];
        for (int i = 0; i < list.Count; i++)
            if (input.IsDown(list[i])) return true;
        return false;
    }

    /// <summary>Whether <paramref name="b"/> belongs to <paramref name="a"/>.</summary>
    public bool Has(ControlAction a, Binding b) => _map[(int)a].Contains(b);

    /// <summary>The bindings as the settings file keeps them: action name to binding names.</summary>
    public Dictionary<string, string[]> ToFile()
    {
        var file = new Dictionary<string, string[]>(ActionCount);
        for (int i = 0; i < ActionCount; i++)
        {
            var list = _map[i];
            var names = new string[list.Count];
            for (int j = 0; j < names.Length; j++) names[j] = list[j].FileName;
            file[((ControlAction)i).ToString()] = names;
        }
        return file;
    }

    /// <summary>
    /// Reads what <see cref="ToFile"/> wrote. An action the file leaves out keeps its defaults; a
    /// name this build does not know (an action, a key or a button) is dropped with a warning, and so
    /// is a key that clashes with one read before it; an action left with no key at all takes back
    /// its default keys where they are free. Never throws.
    /// </summary>
    public static ControlBindings FromFile(Dictionary<string, string[]>? file, EngineLog? log)
    {
        var c = new ControlBindings();
        if (file is null) return c;
        foreach (var (actionName, names) in file)
        {
            if (!Enum.TryParse(actionName, false, out ControlAction a) || !Enum.IsDefined(a) || !char.IsLetter(actionName[0]))
            {
                log?.Warning($"settings: no action is called \"{actionName}\"; its controls are dropped");
                continue;
            }
            var list = c._map[(int)a];
            list.Clear();
            foreach (var name in names ?? Array.Empty<string>())
            {
                if (!Binding.TryParse(name, out var b))
                {
                    log?.Warning($"settings: \"{name}\" for {NameOf(a)} is no key or button this game knows; dropped");
                    continue;
                }
                if (c.ClashOf(b, a) is ControlAction clash)
                {
                    log?.Warning($"settings: {b.Label} for {NameOf(a)} is already used for {NameOf(clash)}; dropped");
                    continue;
                }
                if (!list.Contains(b)) list.Add(b);
            }
        }
        // An action left without a key could not be reached from the keyboard at all.
        for (int i = 0; i < ActionCount; i++)
        {
            var a = (ControlAction)i;
            var list = c._map[i];
            bool hasKey = false;
            foreach (var b in list) hasKey |= !b.Pad;
            if (hasKey) continue;
            int at = 0;
            foreach (var b in Defaults(a))
                if (!b.Pad && c.ClashOf(b, a) is null) list.Insert(at++, b);
        }
        return c;
    }

    /// <summary>True when every action has the same bindings in the same order as in <paramref name="other"/>.</summary>
    public bool SameAs(ControlBindings other)
    {
        for (int i = 0; i < ActionCount; i++)
        {
            var x = _map[i];
            var y = other._map[i];
            if (x.Count != y.Count) return false;
            for (int j = 0; j < x.Count; j++)
                if (x[j] != y[j]) return false;
        }
        return true;
    }

    /// <summary>A copy of every action's bindings.</summary>
    public ControlBindings Copy()
    {
        var c = new ControlBindings();
        for (int i = 0; i < ActionCount; i++)
        {
            c._map[i].Clear();
            c._map[i].AddRange(_map[i]);
        }
        return c;
    }
}
