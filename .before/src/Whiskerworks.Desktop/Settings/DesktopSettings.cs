using System.Text.Json;
using System.Text.Json.Serialization;
using Whiskerworks.Platform.Diagnostics;

namespace Whiskerworks.Desktop.Settings;

/// <summary>
/// The player's window and sound choices, kept in <c>settings.json</c> in the data folder beside
/// the progress store. A missing or unreadable file gives the defaults; out-of-range sizes are
/// pulled back into range when read.
/// </summary>
public sealed class DesktopSettings
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>The window size of a first start.</summary>
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    /// <summary>The smallest window kept (smaller sizes read back as this).</summary>
    public const int MinWidth = 640, MinHeight = 360;

    /// <summary>The largest window size kept.</summary>
    public const int MaxSide = 16384;

    /// <summary>Window width in pixels when not fullscreen.</summary>
    public int Width { get; set; } = DefaultWidth;

    /// <summary>Window height in pixels when not fullscreen.</summary>
    public int Height { get; set; } = DefaultHeight;

    /// <summary>Whether the window covers the whole screen.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>The music toggle.</summary>
    public bool MusicOn { get; set; } = true;

    /// <summary>The sound-effects toggle.</summary>
    public bool SoundOn { get; set; } = true;

    /// <summary>The settings file inside <paramref name="dataFolder"/>.</summary>
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>
    /// Reads <paramref name="path"/>. A missing file gives the defaults silently on a first start
    /// (logged once as info); a file that is not valid settings gives the defaults with a warning.
    /// </summary>
    public static DesktopSettings Load(string path, EngineLog? log)
    {
        if (!File.Exists(path))
        {
            log?.Info($"no settings at {path}; using the defaults");
            return new DesktopSettings();
        }
        try
        {
            string text = File.ReadAllText(path);
            var read = JsonSerializer.Deserialize(text, SettingsJson.Default.DesktopSettings);
            if (read is null) throw new JsonException("the file holds no settings object");
            read.Clamp();
            return read;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log?.Warning($"settings at {path} could not be read ({e.Message}); using the defaults");
            return new DesktopSettings();
        }
    }

    /// <summary>
    /// Writes the settings to <paramref name="path"/> through a temporary file, so a crash never
    /// leaves half a file. Returns false (logged) when the folder cannot be written.
    /// </summary>
    public bool Save(string path, EngineLog? log)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            string temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(this, SettingsJson.Default.DesktopSettings));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"settings could not be written to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Pulls the window size into the kept range.</summary>
    public void Clamp()
    {
        Width = Math.Clamp(Width, MinWidth, MaxSide);
        Height = Math.Clamp(Height, MinHeight, MaxSide);
    }

    /// <summary>A copy, to tell later whether anything changed.</summary>
    public DesktopSettings Copy() => (DesktopSettings)MemberwiseClone();

    /// <summary>True when every field equals <paramref name="other"/>'s.</summary>
    public bool SameAs(DesktopSettings other) =>
        Width == other.Width && Height == other.Height && Fullscreen == other.Fullscreen
        && MusicOn == other.MusicOn && SoundOn == other.SoundOn;
}

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(DesktopSettings))]
internal sealed partial class SettingsJson : JsonSerializerContext;
