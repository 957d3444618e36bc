using System.Numerics;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Navigation;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Scheduling;
using Whiskerworks.Platform.Storage;
using Whiskerworks.Platform.Timing;
using Whiskerworks.Platform.Tweens;

namespace Whiskerworks.Platform;

/// <summary>
/// Owns one running game: its objects, clock, random source, scheduler, tweens, physics,
/// navigation, store and services, and advances them one tick at a time. Nothing here is
/// static, so several engines (tests) can run side by side.
/// <para>One tick (<see cref="Tick"/>), in order:</para>
/// <list type="number">
/// <item>pending <c>onFirstFrame</c> hooks;</item>
/// <item>the fixed steps due (each: <c>onPhysicsStep</c> hooks, navigation agents steer, bodies
/// move and are blocked by solid colliders, then zone events; pending first frames between steps);</item>
/// <item>delayed calls and delayed destructions that are due;</item>
/// <item>routines that are due;</item>
/// <item>pending <c>onFirstFrame</c> hooks, then <c>onFrame</c> hooks;</item>
/// <item>tweens;</item>
/// <item><c>onLateFrame</c> hooks;</item>
/// <item>end of frame: dispatch lists are compacted, a requested scene load happens, the store
/// commits the frame's writes.</item>
/// </list>
/// </summary>
public sealed partial class Engine
{
    private readonly List<SceneObject> _objects = new(1024);
    private readonly List<Component> _frameHooks = new(256);
    private readonly List<Component> _lateHooks = new(64);
    private readonly List<Component> _physicsHooks = new(128);
    private readonly List<Component> _startQueue = new(256);
    private readonly List<(SceneObject obj, double due)> _delayedDestroys = new();
    private readonly HookMaskCache _masks = new();
    private readonly SceneRegistry _scenes;
    private int _nextObjectId;
    private int _buildDepth;
    private bool _needsCompaction;
    // The end-of-frame sweep starts at the earliest object and component destroyed in the frame.
    private int _firstGoneObject = int.MaxValue;
    private long _firstGoneComponent = long.MaxValue;
    // The ids and orders of what was destroyed since the last sweep, for the sweep to find them.
    private readonly List<long> _goneObjectIds = new(256);
    private readonly List<long> _goneComponentOrders = new(1024);
    private long _nextComponentOrder;
    private int _pendingScene = -1;
    private double _frameTime;

    /// <summary>Creates an engine; no scene is loaded until <see cref="LoadScene"/> or <see cref="Start"/>.</summary>
    public Engine(EngineOptions options)
    {
        Options = options;
        Log = options.Log ?? new EngineLog(new EngineLogOptions { Folder = null, WriteToStderr = false });
        Store = options.Store ?? new MemoryProgressStore();
        HookErrors = options.HookErrors;
        Random = new GameRandom(options.Seed);
        Time = new GameTime { FixedDeltaTime = options.FixedDeltaTime };
        _scenes = options.Scenes ?? new SceneRegistry();
        Calls = new CallScheduler(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenService(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationService(this);
        InitServices(options);
    }

    /// <summary>The options the engine was made with.</summary>
    public EngineOptions Options { get; }

    /// <summary>The clock.</summary>
    public GameTime Time { get; }

    /// <summary>The one seedable random source.</summary>
    public GameRandom Random { get; }

    /// <summary>The engine log.</summary>
    public EngineLog Log { get; }

    /// <summary>The persistent progress store.</summary>
    public ProgressStore Store { get; }

    /// <summary>Delayed and repeating calls.</summary>
    public CallScheduler Calls { get; }

    /// <summary>Timed routines.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>The tween service.</summary>
    public TweenService Tweens { get; }

    /// <summary>Colliders, bodies and zones.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Navigation agents and the walkable floor.</summary>
    public NavigationService Navigation { get; }

    /// <summary>What happens to exceptions thrown by game code.</summary>
    public HookErrorMode HookErrors { get; set; }

    /// <summary>The index of the loaded scene, or -1 before the first load.</summary>
    public int CurrentSceneIndex { get; private set; } = -1;

    /// <summary>Live objects, in creation order (destroyed ones leave at the end of the frame).</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>The number of live (not destroyed) objects.</summary>
    public int LiveObjectCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _objects.Count; i++) if (!_objects[i].IsDestroyed) n++;
            return n;
        }
    }

    internal int NextObjectId() => ++_nextObjectId;

    // ---------------------------------------------------------------- objects

    /// <summary>
    /// Creates an object, active, at the parent's origin (or the world origin). Made while a
    /// scene or template is being built, it comes into play when the build ends; otherwise at once.
    /// </summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        o._inPlay = _buildDepth == 0;
        _objects.Add(o);
        if (parent is not null) o.SetParent(parent, keepWorldPlacement: false);
        else RefreshActivity(o);
        return o;
    }

    /// <summary>
    /// Builds <paramref name="template"/> into a new object tree at the world position and
    /// rotation given (under <paramref name="parent"/> when set) and brings it into play.
    /// </summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        bool reusable = template.Reusable && _buildDepth == 0;
        SceneObject? root = reusable ? TakeReused(template) : null;
        if (root is null)
        {
            _buildDepth++;
            try { root = template.Build(this); }
            finally { _buildDepth--; }
            MarkFromTemplate(root);
            if (reusable)
            {
                _ = new TreeSnapshot(template, root);
                NoteBuilt(template);
            }
        }
        if (parent is not null) root.SetParent(parent, keepWorldPlacement: false);
        root.Rotation = rotation;
        root.Position = position;
        if (_buildDepth == 0 && parent is null)
        {
            root._inPlay = true;
            RefreshActivity(root);
        }
        return root;
    }

    private static void MarkFromTemplate(SceneObject o)
    {
        o.FromTemplate = true;
        for (int i = 0; i < o.ChildCount; i++) MarkFromTemplate(o.GetChild(i));
    }

    /// <summary>Builds <paramref name="template"/> at a position with no rotation.</summary>
    public SceneObject Instantiate(Template template, Vector3 position) => Instantiate(template, position, Quaternion.Identity);

    /// <summary>
    /// Destroys an object and its subtree: with no delay at once (its components get
    /// <c>onDisabled</c> and <c>onDestroyed</c>, it leaves its parent, searches no longer find it,
    /// and zones it overlapped send exits at the next step), otherwise after
    /// <paramref name="delay"/> scaled seconds.
    /// </summary>
    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, Time.Time + delay));
            return;
        }
        obj.SetParent(null, keepWorldPlacement: true);
        if (obj._snapshot is not null) Retire(obj._snapshot);
        else DestroyTree(obj);
        _needsCompaction = true;
    }

    /// <summary>Destroys one component (at once).</summary>
    public void Destroy(Component component)
    {
        if (component is null || component.IsDestroyed) return;
        DestroyComponent(component);
        component.Owner._components.Remove(component);
        _needsCompaction = true;
    }

    private void DestroyTree(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj._activeInHierarchy = false;
        if (obj.Id < _firstGoneObject) _firstGoneObject = obj.Id;
        _goneObjectIds.Add(obj.Id);
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++) DestroyComponent(comps[i]);
        var children = obj.ChildrenList;
        // Instances of reusable templates held by the tree retire on their own.
        for (int i = children.Count - 1; i >= 0; i--)
            if (children[i]._snapshot is not null) Destroy(children[i]);
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i]);
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c._live)
        {
            NoteStayHearer(c);
            c._live = false;
            Routines.StopAll(c);
            Call(c, Hook.Disabled);
        }
        c.IsDestroyed = true;
        if (c._order < _firstGoneComponent) _firstGoneComponent = c._order;
        _goneComponentOrders.Add(c._order);
        if (c.OwnerOrNull is { } owner && owner.Id < _firstGoneOwner) _firstGoneOwner = owner.Id;
        Calls.CancelAll(c);
        Routines.StopAll(c);
        Call(c, Hook.Destroyed);
        c.DetachFromServices();
    }

    /// <summary>The first active object with tag <paramref name="tag"/>, in creation order, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o._activeInHierarchy && o.Tag == tag) return o;
        }
        return null;
    }

    /// <summary>The first object named <paramref name="name"/> (active ones only unless <paramref name="includeInactive"/>), or null.</summary>
    public SceneObject? FindByName(string name, bool includeInactive = false)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && (includeInactive || o._activeInHierarchy) && o.Name == name) return o;
        }
        return null;
    }

    // ---------------------------------------------------------------- scenes

    /// <summary>
    /// Loads scene <paramref name="index"/> at the end of the current frame (at once when no
    /// frame runs): every object not marked to survive scene loads is destroyed, the scene's
    /// builder runs, and the new objects come into play (<c>onCreate</c> of all before any
    /// <c>onFirstFrame</c>).
    /// </summary>
    public void LoadScene(int index)
    {
        if (!_scenes.Has(index)) throw new ArgumentOutOfRangeException(nameof(index), $"no scene is registered under index {index}");
        if (_inTick) { _pendingScene = index; return; }
        LoadSceneNow(index);
    }

    /// <summary>The registry of scene builders, by index.</summary>
    public SceneRegistry Scenes => _scenes;

    private void LoadSceneNow(int index)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.Parent is null && !o.SurvivesSceneLoads) Destroy(o);
        }
        Compact();
        ForgetReusable();
        // Value tweens hold no object, so they would outlive the scene that made them.
        Tweens.KillAll();
        CurrentSceneIndex = index;
        int first = _objects.Count;
        _buildDepth++;
        try { _scenes.Build(index, this); }
        finally { _buildDepth--; }
        SceneBuilt?.Invoke(index);
        // Bring the new roots into play in creation order: onCreate/onEnabled of all of them now,
        // onFirstFrame at the start of the next tick.
        int end = _objects.Count;
        for (int i = first; i < end; i++)
        {
            var o = _objects[i];
            if (o.IsDestroyed || o.Parent is not null) continue;
            o._inPlay = true;
        }
        for (int i = first; i < end; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.Parent is null) RefreshActivity(o);
        }
    }

    /// <summary>Raised after a scene's builder has run and before its objects come into play (the desktop layer builds its caches here).</summary>
    public event Action<int>? SceneBuilt;

    // ---------------------------------------------------------------- the tick

    private bool _inTick;

    /// <summary>Advances the game by one frame of <paramref name="realSeconds"/> real seconds (clamped to <see cref="EngineOptions.MaxFrameSeconds"/>).</summary>
    public void Tick(float realSeconds)
    {
        if (_inTick) throw new InvalidOperationException("Tick is not re-entrant");
        _inTick = true;
        try { TickInner(FloatMath.Min(FloatMath.Max(realSeconds, 0f), Options.MaxFrameSeconds)); }
        finally { _inTick = false; }
    }

    private void TickInner(float real)
    {
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = real;
        t.UnscaledTime += real;
        float dt = real * t.TimeScale;
        t.DeltaTime = dt;
        _frameTime += dt;
        t.Time = _frameTime;

        RunStarts();

        float step = t.FixedDeltaTime;
        int steps = 0;
        while (step > 0f && t.FixedTime + step <= _frameTime + 1e-7 && steps < t.MaxFixedStepsPerFrame)
        {
            steps++;
            t.FixedTime += step;
            t.Time = t.FixedTime;
            t.InFixedStep = true;
            DispatchPhysicsStep();
            Physics.BeginStep();
            Navigation.Step(step);
            Physics.Step(step);
            t.InFixedStep = false;
            RunStarts();
        }
        if (steps == t.MaxFixedStepsPerFrame && t.FixedTime + step <= _frameTime) t.FixedTime = _frameTime; // drop what cannot be caught up
        t.Time = _frameTime;

        RunDelayedDestroys();
        Calls.Run();
        Routines.Run();
        RunStarts();
        Dispatch(_frameHooks, Hook.Frame);
        Tweens.Update(dt);
        Dispatch(_lateHooks, Hook.LateFrame);
        EndFrame(real);
    }

    private void EndFrame(float real)
    {
        if (_needsCompaction) Compact();
        PoolRetired();
        if (_pendingScene >= 0)
        {
            int s = _pendingScene;
            _pendingScene = -1;
            LoadSceneNow(s);
        }
        ServicesEndFrame(real);
        Store.EndFrame();
    }

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        double now = Time.Time;
        for (int i = 0; i < _delayedDestroys.Count; i++)
        {
            var (o, due) = _delayedDestroys[i];
            if (due > now && !o.IsDestroyed) continue;
            _delayedDestroys.RemoveAt(i--);
            Destroy(o);
        }
    }

    private void DispatchPhysicsStep() => Dispatch(_physicsHooks, Hook.PhysicsStep);

    private void Dispatch(List<Component> list, Hook hook)
    {
        // Components added during the pass wait for the next one; removals only mark.
        int end = list.Count;
        for (int i = 0; i < end; i++)
        {
            var c = list[i];
            if (c._live && c._started) Call(c, hook);
        }
    }

    private void RunStarts()
    {
        // First frames may activate more objects; their first frames run in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c._startQueued = false;
            if (!c._live || c._started || c.IsDestroyed) continue;
            c._started = true;
            NoteStayHearer(c);
            Call(c, Hook.FirstFrame);
        }
        _startQueue.Clear();
    }

    /// <summary>
    /// Takes the frame's destroyed objects and components out of the lists. Every list keeps the
    /// order things came into it, which is also the order of object ids and component orders (a
    /// reused tree comes back with new ones, at the end), so the sweep finds each thing destroyed
    /// by a binary search on the keys noted at its destruction and moves what stands between in
    /// blocks, without reading every item after the first one gone (in a busy shop a customer who
    /// came a minute ago leaves a tail of a few hundred items behind it in every list).
    /// </summary>
    private void Compact()
    {
        _needsCompaction = false;
        int objectId = _firstGoneObject;
        long order = _firstGoneComponent;
        _firstGoneObject = int.MaxValue;
        _firstGoneComponent = long.MaxValue;
        if (objectId != int.MaxValue) ListSweep.Keys(_objects, SortedOnce(_goneObjectIds), default(ObjectsById));
        _goneObjectIds.Clear();
        SweepIndexes();
        if (order == long.MaxValue) return;
        var orders = SortedOnce(_goneComponentOrders);
        ListSweep.Keys(_frameHooks, orders, default(ComponentsByArrival));
        ListSweep.Keys(_lateHooks, orders, default(ComponentsByArrival));
        ListSweep.Keys(_physicsHooks, orders, default(ComponentsByArrival));
        ListSweep.Keys(Renderables, orders, default(RenderersByArrival));
        _goneComponentOrders.Clear();
    }

    /// <summary>Sorts <paramref name="keys"/> and leaves each key once, at the front; returns those.</summary>
    private static ReadOnlySpan<long> SortedOnce(List<long> keys)
    {
        keys.Sort();
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(keys);
        int w = 0;
        for (int r = 0; r < span.Length; r++)
            if (w == 0 || span[r] != span[w - 1]) span[w++] = span[r];
        return span[..w];
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static HookMask ZoneMask(ZoneEvent kind) =>
        kind switch { ZoneEvent.Enter => HookMask.ZoneEnter, ZoneEvent.Stay => HookMask.ZoneStay, _ => HookMask.ZoneExit };

    /// <summary>
    /// Whether <paramref name="receiver"/> is active and has a component that ever overrode the
    /// hook of <paramref name="kind"/>: most zones' objects (display areas, floor marks) have none,
    /// and the physics asks this before it hands an event over.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static bool HearsZoneEvent(SceneObject receiver, ZoneEvent kind) =>
        receiver._activeInHierarchy && (receiver._hookUnion & ZoneMask(kind)) != 0;

    /// <summary>
    /// Delivers one zone event to every component of <paramref name="receiver"/> that overrides
    /// its hook and is running. Called by the physics step after the bodies have moved.
    /// </summary>
    /// <returns>
    /// For a stay: whether every component that heard it declined further stays of the pair
    /// (<see cref="Component.DeclineStays"/>); false for the other kinds.
    /// </returns>
    internal bool DispatchZoneEvent(SceneObject receiver, Collider other, ZoneEvent kind)
    {
        if (!HearsZoneEvent(receiver, kind)) return false;
        var bit = ZoneMask(kind);
        var comps = receiver._components;
        int end = comps.Count;
        var hook = kind switch { ZoneEvent.Enter => Hook.ZoneEnter, ZoneEvent.Stay => Hook.ZoneStay, _ => Hook.ZoneExit };
        int heard = 0, declined = 0;
        for (int i = 0; i < end && i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c._hooks & bit) == 0 || !c._started) continue;
            // An exit still reaches a receiver that is itself running; entering and staying need it live.
            if (!c._live) continue;
            _stayDeclined = false;
            Call(c, hook, other);
            heard++;
            if (_stayDeclined) declined++;
        }
        _stayDeclined = false;
        return kind == ZoneEvent.Stay && heard > 0 && declined == heard;
    }

    // Set by Component.DeclineStays during the stay being delivered.
    private bool _stayDeclined;

    internal void DeclineStay() => _stayDeclined = true;

    /// <summary>
    /// A component that hears stays was added, started, or switched on or off: stays its object
    /// declined go out to it again (the physics compares the count it saw at the decline), and
    /// no pair counts as unheard on both sides until it is looked at again.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static void NoteStayHearer(Component c)
    {
        if ((c._hooks & HookMask.ZoneStay) == 0 || c.OwnerOrNull is not { } o) return;
        o._stayHearers++;
        o.Engine._stayHearersEpoch++;
    }

    // Counts every change of any object's stay hearers (see NoteStayHearer).
    internal int _stayHearersEpoch;
}
