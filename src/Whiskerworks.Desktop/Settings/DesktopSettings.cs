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

    /// <summary>The music toggle (kept for files written before the volumes; true while the music volume is above 0).</summary>
    public bool MusicOn { get; set; } = true;

    /// <summary>The sound-effects toggle (kept for files written before the volumes; true while the effects volume is above 0).</summary>
    public bool SoundOn { get; set; } = true;

    /// <summary>The text and interface sizes offered, in percent.</summary>
    public static readonly int[] TextScales = { 100, 125, 150, 200 };

    /// <summary>The music volume in percent as the file keeps it; absent in older files, which had only <see cref="MusicOn"/>.</summary>
    public int? MusicVolume { get; set; }

    /// <summary>The effects volume in percent as the file keeps it; absent in older files, which had only <see cref="SoundOn"/>.</summary>
    public int? EffectsVolume { get; set; }

    /// <summary>The music volume, 0 to 100 in steps of 10 (0 is off).</summary>
    [JsonIgnore]
    public int MusicPercent
    {
        get => MusicVolume ?? (MusicOn ? 100 : 0);
        set
        {
            MusicVolume = StepVolume(value);
            MusicOn = MusicVolume > 0;
        }
    }

    /// <summary>The effects volume, 0 to 100 in steps of 10 (0 is off).</summary>
    [JsonIgnore]
    public int EffectsPercent
    {
        get => EffectsVolume ?? (SoundOn ? 100 : 0);
        set
        {
            EffectsVolume = StepVolume(value);
            SoundOn = EffectsVolume > 0;
        }
    }

    /// <summary>The text and interface size in percent, one of <see cref="TextScales"/>.</summary>
    public int TextScale { get; set; } = 100;

    /// <summary>Whether decorative shakes, bobbing and punches are left out.</summary>
    public bool ReduceMotion { get; set; }

    /// <summary>The keys and gamepad buttons of each action by name; absent (the defaults) in older files.</summary>
    public Dictionary<string, string[]>? Controls { get; set; }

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

    /// <summary>Pulls the window size, the volumes and the text size into the kept range.</summary>
    public void Clamp()
    {
        Width = Math.Clamp(Width, MinWidth, MaxSide);
        Height = Math.Clamp(Height, MinHeight, MaxSide);
        if (MusicVolume is int m) MusicPercent = m;
        if (EffectsVolume is int fx) EffectsPercent = fx;
        TextScale = NearestTextScale(TextScale);
    }

    /// <summary>A volume pulled into 0..100 and rounded to a step of 10.</summary>
    public static int StepVolume(int percent) => Math.Clamp((int)Math.Round(percent / 10.0, MidpointRounding.AwayFromZero) * 10, 0, 100);

    /// <summary>The offered text size nearest to <paramref name="percent"/>.</summary>
    public static int NearestTextScale(int percent)
    {
        int best = TextScales[0];
        foreach (int t in TextScales)
            if (Math.Abs((long)t - percent) < Math.Abs((long)best - percent)) best = t;
        return best;
    }

    /// <summary>A copy, to tell later whether anything changed.</summary>
    public DesktopSettings Copy()
    {
        var c = (DesktopSettings)MemberwiseClone();
        if (Controls is not null)
        {
            c.Controls = new Dictionary<string, string[]>(Controls.Count);
            foreach (var (k, v) in Controls) c.Controls[k] = v is null ? Array.Empty<string>() : (string[])v.Clone();
        }
        return c;
    }

    /// <summary>True when every field equals <paramref name="other"/>'s.</summary>
    public bool SameAs(DesktopSettings other) =>
        Width == other.Width && Height == other.Height && Fullscreen == other.Fullscreen
        && MusicOn == other.MusicOn && SoundOn == other.SoundOn
        && MusicPercent == other.MusicPercent && EffectsPercent == other.EffectsPercent
        && TextScale == other.TextScale && ReduceMotion == other.ReduceMotion
        && SameControls(Controls, other.Controls);

    private static bool SameControls(Dictionary<string, string[]>? a, Dictionary<string, string[]>? b)
    {
        if (a is null || b is null) return a is null && b is null;
        if (a.Count != b.Count) return false;
        foreach (var (k, v) in a)
            if (!b.TryGetValue(k, out var w) || !(v ?? Array.Empty<string>()).AsSpan().SequenceEqual(w ?? Array.Empty<string>())) return false;
        return true;
    }
}

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(DesktopSettings))]
internal sealed partial class SettingsJson : JsonSerializerContext;
