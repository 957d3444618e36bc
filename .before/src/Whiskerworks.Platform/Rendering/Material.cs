namespace Whiskerworks.Platform.Rendering;

/// <summary>A surface look shared by renderers: a name and a colour (lit by the scene's light).</summary>
public sealed class Material
{
    /// <summary>Creates a material.</summary>
    public Material(string name, Rgba color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>The material's name.</summary>
    public string Name { get; }

    /// <summary>The base colour.</summary>
    public Rgba Color { get; set; }

    /// <summary>0 for a fully lit surface; towards 1 the surface glows in its own colour regardless of light.</summary>
    public float Emission { get; set; }

    /// <summary>The name, for logs.</summary>
    public override string ToString() => Name;
}
