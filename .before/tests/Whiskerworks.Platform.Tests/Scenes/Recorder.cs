/*
 * Turns hook calls into strings that tests can compare: the overrides pass through Add, which
 * prefixes the label. Recorders given the same list interleave their entries in call order;
 * otherwise each fills a list of its own.
 */
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Tests.Scenes;

/// <summary>Records every hook call as "name:hook" into a shared list.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Set it in the object initialiser, since create and enabled can already run inside
    /// AddComponent.
    /// </summary>
    public List<string> Log { get; set; } = new();
    public string Label { get; set; } = "r";
    public Action<Recorder>? OnFirst { get; set; }
    public Action<Recorder>? OnEachFrame { get; set; }

    private void Add(string hook) => Log.Add($"{Label}:{hook}");

    protected internal override void onCreate() => Add("create");
    protected internal override void onFirstFrame() { Add("first"); OnFirst?.Invoke(this); }
    protected internal override void onEnabled() => Add("enabled");
    protected internal override void onDisabled() => Add("disabled");
    /// <summary>
    /// Logs before the callback, so entries the callback causes come after "frame".
    /// </summary>
    protected internal override void onFrame() { Add("frame"); OnEachFrame?.Invoke(this); }
    protected internal override void onLateFrame() => Add("late");
    protected internal override void onPhysicsStep() => Add("step");
    protected internal override void onDestroyed() => Add("destroyed");
    protected internal override void onZoneEnter(Collider other) => Add("enter " + other.Owner.Name);
    protected internal override void onZoneExit(Collider other) => Add("exit " + other.Owner.Name);

    public void Marker() => Add("call");
    public void Marker2() => Add("call2");
}
