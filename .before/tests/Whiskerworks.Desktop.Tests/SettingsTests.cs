/*
 * Saves and loads desktop settings in a temporary folder and checks both the values and how many
 * info and warning lines the log counted. The shared log writes to no file and not to standard
 * error, so its counters are the only trace of a problem. The folder is not created up front:
 * tests that need a prepared file make it themselves, and the save test relies on Save making it.
 */
using Whiskerworks.Desktop.Settings;
using Whiskerworks.Platform.Diagnostics;

namespace Whiskerworks.Desktop.Tests;

public sealed class SettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ww-settings-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog _log = new(new EngineLogOptions { Folder = null, WriteToStderr = false });

    private string FilePath => DesktopSettings.PathIn(_dir);

    /// <summary>
    /// Some tests never create the folder; the DirectoryNotFoundException that Delete then throws
    /// is an IOException, so it is swallowed here.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void Every_choice_survives_a_save_and_a_load_and_the_folder_is_made()
    {
        var s = new DesktopSettings { Width = 1600, Height = 900, Fullscreen = true, MusicOn = false, SoundOn = false };
        Assert.True(s.Save(FilePath, _log));
        var back = DesktopSettings.Load(FilePath, _log);
        Assert.True(back.SameAs(s));
        Assert.Equal(0, _log.WarningCount);
        // Saving over an existing file replaces it and leaves no temporary behind.
        back.MusicOn = true;
        Assert.True(back.Save(FilePath, _log));
        Assert.True(DesktopSettings.Load(FilePath, _log).MusicOn);
        // Exactly one path may remain, so a leftover temporary file of any name would fail this.
        Assert.Equal(new[] { FilePath }, Directory.GetFiles(_dir));
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_with_one_info_line_and_no_warning()
    {
        var s = DesktopSettings.Load(FilePath, _log);
        Assert.True(s.SameAs(new DesktopSettings()));
        Assert.Equal((1280, 720, false, true, true), (s.Width, s.Height, s.Fullscreen, s.MusicOn, s.SoundOn));
        Assert.Equal(1, _log.InfoCount);
        Assert.Equal(0, _log.WarningCount);
        Assert.False(File.Exists(FilePath));
    }

    /// <summary>
    /// The cases cover text that is not JSON, JSON whose root is not an object, values of the wrong
    /// type, a number too large for an int, and an object cut off midway. Each must give all
    /// defaults, not a mix.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"width\": \"wide\"}")]
    [InlineData("{\"musicOn\": 1}")]
    [InlineData("{\"width\": 1e40}")]
    [InlineData("{\"width\": 800,")]
    public void A_bad_file_gives_the_defaults_and_one_warning(string text)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, text);
        var s = DesktopSettings.Load(FilePath, _log);
        Assert.True(s.SameAs(new DesktopSettings()));
        Assert.Equal(1, _log.WarningCount);
    }

    [Fact]
    public void A_partial_file_keeps_the_defaults_it_lacks_and_sizes_are_pulled_into_range()
    {
        Directory.CreateDirectory(_dir);
        // Width 10 is raised to MinWidth and height 99999 lowered to MaxSide, while the unknown
        // key is ignored; none of this counts as a warning, unlike a value of the wrong type.
        File.WriteAllText(FilePath, "{ \"musicOn\": false, \"width\": 10, \"height\": 99999, \"unknown\": 3 }");
        var s = DesktopSettings.Load(FilePath, _log);
        Assert.False(s.MusicOn);
        Assert.True(s.SoundOn);
        Assert.False(s.Fullscreen);
        Assert.Equal(DesktopSettings.MinWidth, s.Width);
        Assert.Equal(DesktopSettings.MaxSide, s.Height);
        Assert.Equal(0, _log.WarningCount);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_not_thrown()
    {
        Directory.CreateDirectory(_dir);
        // A file where the folder should be makes the write fail on every system.
        string blocked = Path.Combine(_dir, "file-not-folder");
        File.WriteAllText(blocked, "x");
        Assert.False(new DesktopSettings().Save(DesktopSettings.PathIn(blocked), _log));
        Assert.Equal(1, _log.WarningCount);
    }
}
