using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Rendering;

/// <summary>Which procedural animation set the drawing side applies to an animator's model.</summary>
public enum RigKind
{
    None,
    Humanoid,
    Cat,
}

/// <summary>
/// Boolean animation flags of a character ("Run", "WalkWithItem", "Walk", "Stand", "Drink"),
/// set by name. What each flag looks like is the drawing side's business: it moves the model's
/// parts found by name ("ArmL", "ArmR", "LegL", "LegR", "Body", "Head", "Tail") at draw time.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _flags = new(8, StringComparer.Ordinal);   // sized at build, so a first flag allocates nothing
    private Dictionary<string, bool>? _builtFlags;
    private RigKind _builtRig;

    internal override void TakeSnapshot()
    {
        _builtFlags = new Dictionary<string, bool>(_flags, StringComparer.Ordinal);
        _builtRig = Rig;
    }

    internal override void RestoreSnapshot()
    {
        _flags.Clear();
        if (_builtFlags is not null) foreach (var kv in _builtFlags) _flags[kv.Key] = kv.Value;
        Rig = _builtRig;
        Version++;
    }

    /// <summary>The animation set.</summary>
    public RigKind Rig { get; set; } = RigKind.Humanoid;

    /// <summary>
    /// What the drawing side keeps for this animator (its parts and blend state). It stays with the
    /// component, also when its tree is reused, and goes with it when it is truly gone.
    /// </summary>
    public object? DrawState { get; set; }

    /// <summary>Counts flag changes (lets the drawing side blend between poses).</summary>
    public int Version { get; private set; }

    /// <summary>Sets flag <paramref name="name"/>.</summary>
    public void SetBool(string name, bool value)
    {
        if (_flags.TryGetValue(name, out var old) && old == value) return;
        _flags[name] = value;
        Version++;
    }

    /// <summary>Reads flag <paramref name="name"/> (false when never set).</summary>
    public bool GetBool(string name) => _flags.TryGetValue(name, out var v) && v;
}
