using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Rendering;

/// <summary>A camera looking along its object's +z axis; the main camera is tagged "MainCamera".</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 40f;

    /// <summary>Near clipping distance.</summary>
    public float Near { get; set; } = 0.3f;

    /// <summary>Far clipping distance.</summary>
    public float Far { get; set; } = 200f;

    /// <summary>Colour behind everything.</summary>
    public Rgba Background { get; set; } = Rgba.FromHex(0x9fd6ee);
}
