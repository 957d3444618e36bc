namespace Whiskerworks.Platform.Scenes;

/// <summary>The lifecycle hooks the engine calls.</summary>
internal enum Hook
{
    Create,
    FirstFrame,
    Enabled,
    Disabled,
    Frame,
    LateFrame,
    PhysicsStep,
    ZoneEnter,
    ZoneStay,
    ZoneExit,
    Destroyed,
}
