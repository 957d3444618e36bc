namespace Whiskerworks.Platform.Scenes;

/// <summary>Scene builders by index (0 the splash, 1 the shop); a builder creates the scene's objects.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<int, Action<Engine>> _builders = new();

    /// <summary>Registers (or replaces) the builder of scene <paramref name="index"/>.</summary>
    public SceneRegistry Register(int index, Action<Engine> build)
    {
        _builders[index] = build;
        return this;
    }

    /// <summary>True when a builder is registered under <paramref name="index"/>.</summary>
    public bool Has(int index) => _builders.ContainsKey(index);

    internal void Build(int index, Engine engine) => _builders[index](engine);
}
