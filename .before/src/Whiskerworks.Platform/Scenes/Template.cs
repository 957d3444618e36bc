namespace Whiskerworks.Platform.Scenes;

/// <summary>
/// A recipe for an object tree, instantiated by <see cref="Engine.Instantiate(Template, System.Numerics.Vector3, System.Numerics.Quaternion, SceneObject?)"/>.
/// The build function creates one root (with <see cref="Engine.CreateObject"/>) and its
/// children and components and returns the root; no hook runs while it builds, and the whole
/// tree comes into play at once when it is placed.
/// </summary>
public sealed class Template
{
    private readonly Func<Engine, SceneObject> _build;

    /// <summary>Creates a template named <paramref name="name"/> built by <paramref name="build"/>.</summary>
    public Template(string name, Func<Engine, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The template's name, used for error messages and as the default object name.</summary>
    public string Name { get; }

    /// <summary>
    /// When set, a destroyed instance (destroyed as a whole, by its root) is kept switched off and
    /// out of play, and the next instantiation hands it back instead of building a new tree: its
    /// objects' names, tags, placement and active flags and its components' enabled flags are put
    /// back as they were after the first build, and the components run their lifecycle again as
    /// new ones (<c>onReuse</c>, then <c>onCreate</c>, <c>onEnabled</c>, <c>onFirstFrame</c>). Only for
    /// templates whose components start from the same state after <c>onReuse</c> as when built.
    /// </summary>
    public bool Reusable { get; init; }

    internal SceneObject Build(Engine engine)
    {
        var root = _build(engine) ?? throw new InvalidOperationException($"template '{Name}' built no object");
        if (root.Parent is not null) throw new InvalidOperationException($"template '{Name}' must return a root object, not '{root.Name}' under '{root.Parent.Name}'");
        return root;
    }

    /// <summary>The template's name.</summary>
    public override string ToString() => Name;
}
