using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Rendering;

/// <summary>The scene's sun: light along its object's +z axis, plus ambient light everywhere.</summary>
public sealed class DirectionalLight : Component
{
    /// <summary>Colour and strength of the direct light.</summary>
    public Rgba Color { get; set; } = new(1f, 0.97f, 0.9f, 1f);

    /// <summary>Colour and strength of the ambient light.</summary>
    public Rgba Ambient { get; set; } = new(0.45f, 0.47f, 0.55f, 1f);
}
