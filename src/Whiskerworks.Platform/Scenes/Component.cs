using System.Collections;
using Whiskerworks.Platform.Scheduling;
using Whiskerworks.Platform.Tweens;

namespace Whiskerworks.Platform.Scenes;

/// <summary>
/// A behaviour attached to a <see cref="SceneObject"/>. The engine calls its hooks, all no-ops
/// here, in this order:
/// <list type="number">
/// <item><c>onCreate</c> once, when the component first becomes active in play (at scene load for
/// objects that start active, otherwise when first switched on), followed by <c>onEnabled</c>.
/// At a scene load every active component's <c>onCreate</c> runs before any <c>onFirstFrame</c>.</item>
/// <item><c>onFirstFrame</c> once, before the component's first physics step or frame hook.</item>
/// <item>Every tick: <c>onPhysicsStep</c> per fixed step, then the zone events of that step
/// (<c>onZoneEnter</c>, <c>onZoneStay</c> every step while overlapping, <c>onZoneExit</c>);
/// then delayed calls and routines; then <c>onFrame</c>; then tweens; then <c>onLateFrame</c>.</item>
/// <item><c>onEnabled</c> / <c>onDisabled</c> whenever the object (or the component's own
/// <see cref="Enabled"/> flag) switches on or off; switching off also stops the routines.</item>
/// <item><c>onDestroyed</c> once when the component or its object is destroyed.</item>
/// </list>
/// The engine works out once per component type which hooks are overridden and dispatches only
/// those, so a component without frame hooks costs nothing per frame.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    private bool _enabled = true;

    internal bool _created;
    internal bool _started;
    internal bool _live;            // enabled and its object active in play: hooks may run
    internal bool _startQueued;
    internal HookMask _hooks;
    internal long _order;           // when it last came into the engine's lists (added, or handed back reused)

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => _owner ?? NotAttached();

    // Apart, so that the property stays small enough to be inlined wherever it is read.
    private SceneObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    internal SceneObject? OwnerOrNull => _owner;

    /// <summary>The engine that runs this component.</summary>
    public Engine Engine => Owner.Engine;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// The component's own switch. Hooks run only while it is on and the object is active;
    /// switching it runs <c>onEnabled</c> / <c>onDisabled</c> on an active object.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner is not null && !IsDestroyed) _owner.Engine.RefreshComponent(this);
        }
    }

    /// <summary>True while the component's hooks run: it is enabled, created, and its object is active in play.</summary>
    public bool IsActiveAndEnabled => _live;

    internal void Attach(SceneObject owner) => _owner = owner;

    internal bool EnabledFlag { get => _enabled; set => _enabled = value; }

    /// <summary>Lets engine components record the state they were built with (reusable templates).</summary>
    internal virtual void TakeSnapshot() { }

    /// <summary>Lets engine components return to the state recorded by <see cref="TakeSnapshot"/>.</summary>
    internal virtual void RestoreSnapshot() { }

    /// <summary>Lets engine components (colliders, bodies, agents, renderers) register with their service when attached.</summary>
    internal virtual void AttachToServices() { }

    /// <summary>Lets engine components leave their service when destroyed.</summary>
    internal virtual void DetachFromServices() { }

    // ---------------------------------------------------------------- hooks

    /// <summary>Runs once when the component first becomes active in play.</summary>
    protected internal virtual void onCreate() { }

    /// <summary>Runs once before the component's first physics step or frame.</summary>
    protected internal virtual void onFirstFrame() { }

    /// <summary>Runs when the component becomes active (after <c>onCreate</c>, and on every switch-on).</summary>
    protected internal virtual void onEnabled() { }

    /// <summary>Runs when the component stops being active (switch-off or destruction).</summary>
    protected internal virtual void onDisabled() { }

    /// <summary>Runs every frame.</summary>
    protected internal virtual void onFrame() { }

    /// <summary>Runs every frame after all <c>onFrame</c> hooks and the tweens of that frame.</summary>
    protected internal virtual void onLateFrame() { }

    /// <summary>Runs every fixed physics step, before the bodies move.</summary>
    protected internal virtual void onPhysicsStep() { }

    /// <summary>A collider on this object began to overlap <paramref name="other"/>.</summary>
    protected internal virtual void onZoneEnter(Physics.Collider other) { }

    /// <summary>Every physics step after the entering one while a collider on this object overlaps <paramref name="other"/>.</summary>
    protected internal virtual void onZoneStay(Physics.Collider other) { }

    /// <summary>
    /// Called from <c>onZoneStay</c>: this component has nothing to do with further stays of the
    /// collider it was just given while the pair stands as it does now. Once every component of
    /// this object that hears stays has declined, the pair's stays are no longer handed to this
    /// object until either collider moves, changes its shape or flags, or is switched off and on,
    /// or a component that hears stays comes, starts or is switched on this object; then they go
    /// out at every step again (and may be declined again). A component may decline only where
    /// a stay of that collider would change nothing it does for as long as the pair stands.
    /// </summary>
    protected void DeclineStays() => Engine.DeclineStay();

    /// <summary>The overlap with <paramref name="other"/> ended (also when either side was switched off, destroyed or its collider disabled).</summary>
    protected internal virtual void onZoneExit(Physics.Collider other) { }

    /// <summary>Runs once when the component or its object is destroyed.</summary>
    protected internal virtual void onDestroyed() { }

    /// <summary>
    /// Runs when a destroyed instance of a reusable template is handed back by an instantiation,
    /// before its <c>onCreate</c>: put every field changed in play back to its value after the build.
    /// </summary>
    protected internal virtual void onReuse() { }

    // ---------------------------------------------------------------- delayed calls

    /// <summary>
    /// Calls this component's own parameterless method <paramref name="method"/> (use
    /// <c>nameof</c>) after <paramref name="delay"/> scaled seconds. A delay of 0 runs on a later
    /// frame, never inside the caller. Throws at once if the method does not exist.
    /// </summary>
    public void CallLater(string method, float delay) => Engine.Calls.Schedule(this, method, delay, -1f);

    /// <summary>
    /// Calls the method after <paramref name="firstDelay"/> and then every <paramref name="interval"/>
    /// scaled seconds until cancelled or the component is destroyed.
    /// </summary>
    public void CallRepeating(string method, float firstDelay, float interval) =>
        Engine.Calls.Schedule(this, method, firstDelay, FloatMath.Max(interval, 0f));

    /// <summary>Cancels every pending delayed and repeating call of this component, whatever its name.</summary>
    public void CancelCalls() => Engine.Calls.CancelAll(this);

    /// <summary>True while a call of <paramref name="method"/> is pending for this component.</summary>
    public bool IsCallPending(string method) => Engine.Calls.IsPending(this, method);

    // ---------------------------------------------------------------- routines

    /// <summary>
    /// Starts a routine: the iterator runs at once up to its first <c>yield</c>, then resumes
    /// after each wait (<c>yield return null</c> waits one frame, <c>yield return WaitSeconds(s)</c>
    /// waits scaled seconds, <c>yield return WaitFor(tween)</c> waits for a tween to complete,
    /// yielding another iterator runs it to its end first). Routines stop
    /// when the object is switched off or destroyed.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>Stops one routine; a stale handle does nothing.</summary>
    public void StopRoutine(RoutineHandle handle) => Engine.Routines.Stop(handle);

    /// <summary>Stops all routines of this component (safe from inside one of them).</summary>
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>A wait of <paramref name="seconds"/> scaled seconds to yield from a routine (pooled; yield it at once).</summary>
    protected WaitSeconds WaitSeconds(float seconds) => Engine.Routines.Wait(seconds);

    /// <summary>
    /// A wait for <paramref name="tween"/> (a tween or a sequence's handle) to yield from a routine
    /// (pooled; yield it at once). The routine resumes inside the tween update right after the
    /// tween's completion callback, where such a callback's code would run; a killed tween never
    /// completes, and the routine is then stopped. An inactive handle does not wait.
    /// </summary>
    protected WaitTween WaitFor(TweenHandle tween) => Engine.Routines.WaitFor(tween);

    // ---------------------------------------------------------------- shortcuts

    /// <summary>The component of type <typeparamref name="T"/> on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>The component's type and object, for logs and test messages.</summary>
    public override string ToString() => $"{GetType().Name} on {_owner?.Name ?? "(none)"}";
}
