namespace Whiskerworks.Platform.Audio;

/// <summary>Which player setting a source obeys: the music toggle or the sound toggle.</summary>
public enum AudioGroup
{
    Effects,
    Music,
}
