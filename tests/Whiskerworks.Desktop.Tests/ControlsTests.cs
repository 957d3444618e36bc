/*
 * Covers the player's keys and pad buttons: changing them, carrying them through the settings
 * file, and the page that edits them. Rebind returns null when it took the new binding, or a line
 * saying why it did not. ToFile and FromFile turn the bindings into names and back, with
 * DesktopSettings doing the saving and loading in between. FakeInput takes the place of keyboard
 * and pad, so a test can feed ControlsPage.Update one frame at a time. Where names are read back,
 * the log's warning count shows whether something was dropped.
 */
using System.Numerics;
using Raylib_cs;
using Whiskerworks.Desktop.Input;
using Whiskerworks.Desktop.Settings;
using Whiskerworks.Desktop.Ui;
using Whiskerworks.Platform.Diagnostics;

namespace Whiskerworks.Desktop.Tests;

/// <summary>Keys and buttons made up for one frame at a time.</summary>
internal sealed class FakeInput : IInputSource
{
    /// <summary>
    /// Held stays down from frame to frame until it is removed. Went is what was newly pressed in
    /// this frame, and has to be cleared before the next one or the press repeats.
    /// </summary>
    public readonly HashSet<Binding> Held = new();
    public readonly HashSet<Binding> Went = new();

    /// <summary>
    /// A binding just pressed counts as down too, so a tap need not be added to Held as well.
    /// </summary>
    public bool IsDown(Binding b) => Held.Contains(b) || Went.Contains(b);
    public bool IsPressed(Binding b) => Went.Contains(b);
    /// <summary>
    /// First would throw on an empty set, hence the count. A set promises no order, so the answer
    /// is definite only while a single binding is in it.
    /// </summary>
    public Binding? FirstPressed() => Went.Count > 0 ? Went.First() : null;
    public Vector2 Stick { get; set; }

    /// <summary>Presses <paramref name="b"/> for the next frame only.</summary>
    public FakeInput Tap(Binding b)
    {
        // An earlier tap is dropped first, so two calls in a row leave the second binding alone.
        Went.Clear();
        Went.Add(b);
        return this;
    }

    public void EndFrame() => Went.Clear();
}

public sealed class ControlsTests : IDisposable
{
    private static readonly Vector2 Screen = new(1280, 720);
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder name and a log that
    /// starts at no warnings. The folder itself is not made here: Save creates it, or the test
    /// does.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ww-controls-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog _log = new(new EngineLogOptions { Folder = null, WriteToStderr = false });

    public void Dispose()
    {
        _log.Dispose();
        // A test that wrote nothing has no folder to delete. That raises
        // DirectoryNotFoundException, which is an IOException and so is passed over.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void A_rebinding_survives_the_settings_file_beside_the_window_settings()
    {
        var controls = new ControlBindings();
        Assert.Null(controls.Rebind(ControlAction.WalkUp, Binding.Key(KeyboardKey.I)));
        Assert.Null(controls.Rebind(ControlAction.Confirm, Binding.Button(GamepadButton.RightFaceLeft)));
        var settings = new DesktopSettings { Width = 1600, Controls = controls.ToFile() };
        string path = DesktopSettings.PathIn(_dir);
        Assert.True(settings.Save(path, _log));

        var loaded = DesktopSettings.Load(path, _log);
        Assert.True(loaded.SameAs(settings));
        var back = ControlBindings.FromFile(loaded.Controls, _log);
        Assert.True(back.SameAs(controls));
        // Walk up began with two keys, W and Up arrow. The one new key replaced both, while the
        // D-pad button stayed, as a rebinding touches only its own kind of device.
        Assert.Equal(new[] { Binding.Key(KeyboardKey.I), Binding.Button(GamepadButton.LeftFaceUp) }, back.Of(ControlAction.WalkUp));
        // The new button took the place of the old one; the keys stayed.
        Assert.Equal(new[] { Binding.Key(KeyboardKey.Enter), Binding.Key(KeyboardKey.KpEnter), Binding.Key(KeyboardKey.Space), Binding.Button(GamepadButton.RightFaceLeft) },
            back.Of(ControlAction.Confirm));
        Assert.Equal(0, _log.WarningCount);
        // The kind of device and the enum's name are what lies on disk. Another spelling would
        // make the keys players have saved unknown, and they would be dropped on loading.
        Assert.Contains("\"Key:I\"", File.ReadAllText(path));
    }

    [Fact]
    public void A_settings_file_from_before_the_controls_and_the_volumes_still_reads()
    {
        Directory.CreateDirectory(_dir);
        string path = DesktopSettings.PathIn(_dir);
        File.WriteAllText(path, "{ \"width\": 1024, \"height\": 600, \"fullscreen\": false, \"musicOn\": false, \"soundOn\": true }");
        var s = DesktopSettings.Load(path, _log);
        // The old switches turn into volumes: musicOn false gives 0 percent and soundOn true gives
        // 100. Text scale and reduced motion are not in the file and take their defaults.
        Assert.Equal((1024, 0, 100, 100, false), (s.Width, s.MusicPercent, s.EffectsPercent, s.TextScale, s.ReduceMotion));
        Assert.True(ControlBindings.FromFile(s.Controls, _log).SameAs(new ControlBindings()));
        Assert.Equal(0, _log.WarningCount);
    }

    /// <summary>
    /// Each key here belongs to its owner from the start, so one Rebind on fresh bindings is enough
    /// to clash.
    /// </summary>
    [Theory]
    [InlineData(ControlAction.WalkUp, KeyboardKey.F3, "F3 panel")]
    [InlineData(ControlAction.Pause, KeyboardKey.Enter, "Confirm")]
    [InlineData(ControlAction.Fullscreen, KeyboardKey.D, "Walk right")]
    [InlineData(ControlAction.Confirm, KeyboardKey.Escape, "Pause menu")]
    public void A_key_another_action_uses_is_refused_with_a_line_naming_it(ControlAction action, KeyboardKey key, string owner)
    {
        var controls = new ControlBindings();
        string? line = controls.Rebind(action, Binding.Key(key));
        Assert.NotNull(line);
        Assert.Contains(owner, line);
        Assert.Contains("already used", line);
        // A refusal must leave everything as it was, including the old keys of the action that
        // asked.
        Assert.True(controls.SameAs(new ControlBindings()));
    }

    [Fact]
    public void Pause_and_back_may_share_a_key_as_they_never_act_in_the_same_place()
    {
        var controls = new ControlBindings();
        Assert.Null(controls.Rebind(ControlAction.Pause, Binding.Key(KeyboardKey.P)));
        // P is already taken by Pause at this point, so the rule against clashes would refuse this
        // call if the pair were not exempt.
        Assert.Null(controls.Rebind(ControlAction.Back, Binding.Key(KeyboardKey.P)));
        Assert.True(controls.Has(ControlAction.Pause, Binding.Key(KeyboardKey.P)));
        Assert.True(controls.Has(ControlAction.Back, Binding.Key(KeyboardKey.P)));
    }

    [Fact]
    public void Keys_this_build_does_not_know_are_dropped_with_a_line_never_a_crash()
    {
        // The entries for Walk up each fail in their own way. "Key:12345" matters because .NET's
        // enum parsing accepts a bare number even when no member has that value, and "W" lacks the
        // part that names the device.
        var file = new Dictionary<string, string[]>
        {
            ["WalkUp"] = new[] { "Key:W", "Key:Hyperspace", "Key:12345", "Pad:NoSuchButton", "W", "" },
            ["Teleport"] = new[] { "Key:T" },
            ["Confirm"] = null!,
            ["Fullscreen"] = new[] { "Key:Q", "Key:Q" },
            ["Screenshot"] = new[] { "Key:Q" },
        };
        var c = ControlBindings.FromFile(file, _log);
        // One good key is enough to keep the action as the file has it: neither Up arrow nor the
        // D-pad button is filled in from the defaults.
        Assert.Equal(new[] { Binding.Key(KeyboardKey.W) }, c.Of(ControlAction.WalkUp));
        // An action left with no key takes its first keys back; one clashing with an earlier one takes them too.
        Assert.Equal(ControlBindings.Defaults(ControlAction.Confirm).Where(b => !b.Pad), c.Of(ControlAction.Confirm));
        // Q written twice for the same action is kept once, and the repeat is not among the seven
        // warnings counted below.
        Assert.Equal(new[] { Binding.Key(KeyboardKey.Q) }, c.Of(ControlAction.Fullscreen));
        Assert.Equal(new[] { Binding.Key(KeyboardKey.F12) }, c.Of(ControlAction.Screenshot));
        // Hyperspace, 12345, NoSuchButton, "W", "", the action Teleport and the second use of Q.
        Assert.Equal(7, _log.WarningCount);
        Assert.True(_log.Contains(LogLevel.Warning, "settings: \"Key:Hyperspace\" for Walk up is no key or button this game knows; dropped"));
        // The unknown action is reported in one line, and its key T gets none of its own.
        Assert.Equal(1, _log.CountLinesContaining("Teleport"));
    }

    [Fact]
    public void The_page_rebinds_by_the_next_key_refuses_a_clash_and_resets()
    {
        var controls = new ControlBindings();
        var page = new ControlsPage();
        var input = new FakeInput();
        page.Open(controls);
        Assert.Equal("W, Up arrow", page.KeysText(0));
        Assert.Equal("Left stick, D-pad up", page.PadText(0));
        // Runs one frame with at most one new press. The pointer is at (-50, -50), outside the
        // window, so it cannot touch a row and the keys alone move the page.
        void Frame(Binding? b = null)
        {
            input.Went.Clear();
            if (b is Binding x) input.Went.Add(x);
            page.Update(controls, input, new Vector2(-50, -50), false, false, Screen);
        }

        Frame(Binding.Key(KeyboardKey.Enter));           // Walk up waits for its key
        Assert.True(page.Waiting);
        Frame(Binding.Key(KeyboardKey.F3));              // the F3 panel's key: refused
        // A refused key also ends the waiting, which is why Enter is pressed again before the next
        // try.
        Assert.False(page.Waiting);
        Assert.Contains("F3 panel", page.Line);
        Assert.Equal(0, page.Changes);
        Frame(Binding.Key(KeyboardKey.Enter));
        Frame(Binding.Key(KeyboardKey.Escape));          // Back keeps the old key
        Assert.Equal(0, page.Changes);
        Assert.True(controls.Has(ControlAction.WalkUp, Binding.Key(KeyboardKey.W)));
        Frame(Binding.Key(KeyboardKey.Enter));
        Frame(Binding.Key(KeyboardKey.I));
        // Changes counts the rebindings that took effect: the refused F3 and the Escape before it
        // left it at 0.
        Assert.Equal(1, page.Changes);
        Assert.Equal("I", page.KeysText(0));
        Assert.Equal("Walk up: I", page.Line);

        // Down from the first row through the actions reaches Reset to defaults.
        for (int i = 0; i < ControlsPage.ResetRow; i++) Frame(Binding.Key(KeyboardKey.Down));
        // The page opened on row 0 and each frame with Down moves one row, so ResetRow presses
        // land exactly there.
        Assert.Equal(ControlsPage.ResetRow, page.Selected);
        Frame(Binding.Button(GamepadButton.RightFaceDown));
        Assert.True(controls.SameAs(new ControlBindings()));
        Assert.Equal("W, Up arrow", page.KeysText(0));
        Frame(Binding.Button(GamepadButton.RightFaceRight)); // Pad B leaves the page
        Assert.False(page.IsOpen);
    }

    /// <summary>
    /// The comparisons are strict, so rows that only touch do not overlap: with one from Y 0 to 10
    /// and the next starting at 10, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(Platform.Ui.UiRect a, Platform.Ui.UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void The_rows_sit_inside_the_panel_inside_the_window_without_overlapping()
    {
        // A wide window, one of a quarter of its area and one taller than wide, so the layout must
        // give way in both directions.
        foreach (var screen in new[] { new Vector2(1280, 720), new Vector2(640, 360), new Vector2(800, 1200) })
        {
            var p = ControlsPage.PanelRect(screen);
            Assert.True(p.X >= 0 && p.Y >= 0 && p.X + p.Width <= screen.X && p.Y + p.Height <= screen.Y);
            for (int i = 0; i < ControlsPage.RowCount; i++)
            {
                var r = ControlsPage.RowRect(i, screen);
                Assert.True(r.X >= p.X && r.Y >= p.Y && r.X + r.Width <= p.X + p.Width && r.Y + r.Height <= p.Y + p.Height);
                for (int j = 0; j < i; j++) Assert.False(Overlap(r, ControlsPage.RowRect(j, screen)), $"rows {j} and {i}");
                // The mouse finds a row through HitTest and the eye through RowRect, so both must
                // follow the same layout for every window size.
                Assert.Equal(i, ControlsPage.HitTest(r.Center, screen));
            }
        }
    }
}
