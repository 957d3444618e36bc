namespace Whiskerworks.Platform.Audio;

/// <summary>
/// A named piece of sound. The game refers to clips by name; the desktop layer synthesises the
/// samples and attaches its own handle, while headless runs only use the name and length.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip of <paramref name="lengthSeconds"/> seconds.</summary>
    public AudioClip(string name, float lengthSeconds)
    {
        Name = name;
        LengthSeconds = lengthSeconds;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>The clip's length at pitch 1.</summary>
    public float LengthSeconds { get; }

    /// <summary>The playing side's own data for this clip (for example loaded samples); null when silent.</summary>
    public object? Native { get; set; }
}
