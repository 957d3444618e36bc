using System.Reflection;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Scheduling;

/// <summary>
/// Delayed and repeating calls of a component's own parameterless methods, by name. Names are
/// turned into cached delegates when first scheduled, and a missing method fails at once.
/// Calls run in the engine's delayed-call phase of a frame after the one that scheduled them,
/// once the scaled time has reached their due time; a repeating call runs at most once a frame.
/// Cancelling only marks entries, so a call may cancel others (or itself) safely.
/// </summary>
public sealed class CallScheduler
{
    private struct Entry
    {
        public Component Owner;
        public Action<Component> Target;
        public string Method;
        public double Due;
        public float Interval;      // negative: a one-shot call
        public long ScheduledFrame;
        public bool Cancelled;
    }

    private readonly Engine _engine;
    private Entry[] _entries = new Entry[64];
    private int _count;
    private readonly Dictionary<(Type, string), Action<Component>> _delegates = new(256);   // room for every method a shop schedules
    private bool _running;

    internal CallScheduler(Engine engine) => _engine = engine;

    /// <summary>Pending calls (cancelled ones are dropped at the end of the phase).</summary>
    public int PendingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++) if (!_entries[i].Cancelled) n++;
            return n;
        }
    }

    internal void Schedule(Component owner, string method, float delay, float interval)
    {
        if (owner.IsDestroyed) return;
        var target = Resolve(owner.GetType(), method);
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_count++] = new Entry
        {
            Owner = owner,
            Target = target,
            Method = method,
            Due = _engine.Time.Time + FloatMath.Max(delay, 0f),
            Interval = interval,
            ScheduledFrame = _engine.Time.FrameCount,
        };
    }

    internal void CancelAll(Component owner)
    {
        for (int i = 0; i < _count; i++)
            if (ReferenceEquals(_entries[i].Owner, owner)) _entries[i].Cancelled = true;
    }

    internal bool IsPending(Component owner, string method)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && e.Method == method) return true;
        }
        return false;
    }

    internal void Run()
    {
        if (_running) return;
        _running = true;
        double now = _engine.Time.Time;
        long frame = _engine.Time.FrameCount;
        // Calls scheduled during this pass land beyond `end` and wait for a later frame.
        int end = _count;
        for (int i = 0; i < end; i++)
        {
            ref var e = ref _entries[i];
            if (e.Cancelled || e.ScheduledFrame >= frame || e.Due > now) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            var owner = e.Owner;
            var target = e.Target;
            if (e.Interval < 0f) e.Cancelled = true;
            else e.Due += e.Interval > 0f ? e.Interval : 0.0;
            _engine.RunCall(owner, target, e.Method);
        }
        Compact();
        _running = false;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            if (_entries[r].Cancelled) continue;
            if (w != r) _entries[w] = _entries[r];
            w++;
        }
        for (int i = w; i < _count; i++) _entries[i] = default;
        _count = w;
    }

    /// <summary>
    /// Resolves, once per component type, every parameterless method of it that returns nothing,
    /// so the first delayed call of one in play costs no reflection (and allocates nothing).
    /// </summary>
    internal void Prepare(Type type)
    {
        if (!_prepared.Add(type)) return;
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // From the type up, so a method hidden by a derived one resolves as Resolve would find it.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var info in t.GetMethods(Declared))
            {
                if (info.ReturnType != typeof(void) || info.IsSpecialName || info.IsGenericMethodDefinition || info.IsAbstract) continue;
                if (info.GetParameters().Length != 0 || _delegates.ContainsKey((type, info.Name))) continue;
                _delegates[(type, info.Name)] = MakeTarget(info);
            }
        }
    }

    private readonly HashSet<Type> _prepared = new();

    private static Action<Component> MakeTarget(MethodInfo info)
    {
        var wrap = typeof(CallScheduler).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(info.DeclaringType!);
        return (Action<Component>)wrap.Invoke(null, new object[] { info })!;
    }

    // The last method resolved: a carrier schedules the same step every physics step it stands
    // in a zone, so most look-ups are the last one again (the name the same string, a constant).
    private Type? _lastType;
    private string? _lastMethod;
    private Action<Component>? _lastTarget;

    private Action<Component> Resolve(Type type, string method)
    {
        if (ReferenceEquals(type, _lastType) && ReferenceEquals(method, _lastMethod)) return _lastTarget!;
        var d = Find(type, method);
        _lastType = type;
        _lastMethod = method;
        _lastTarget = d;
        return d;
    }

    private Action<Component> Find(Type type, string method)
    {
        if (_delegates.TryGetValue((type, method), out var d)) return d;
        MethodInfo? info = null;
        for (var t = type; t is not null && info is null; t = t.BaseType)
            info = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
        if (info is null)
            throw new ArgumentException($"{type.Name} has no parameterless method '{method}' to call later", nameof(method));
        d = MakeTarget(info);
        _delegates[(type, method)] = d;
        return d;
    }

    private static Action<Component> Wrap<T>(MethodInfo info) where T : Component
    {
        if (info.ReturnType == typeof(void))
        {
            var typed = info.CreateDelegate<Action<T>>();
            return c => typed((T)c);
        }
        // A method with a result (rare) is called through reflection; it is only ever a delayed call.
        return c => info.Invoke(c, null);
    }
}
