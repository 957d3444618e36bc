namespace Whiskerworks.Platform.Physics;

/// <summary>The three zone events of an overlap.</summary>
public enum ZoneEvent
{
    Enter,
    Stay,
    Exit,
}
