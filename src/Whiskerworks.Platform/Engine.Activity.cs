using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform;

public sealed partial class Engine
{
    private readonly Stack<List<Component>> _listPool = new();

    /// <summary>
    /// Recomputes whether <paramref name="obj"/> and its subtree are active in play and runs the
    /// hooks of every component whose state changes. Flags are updated for the whole subtree
    /// first, then hooks run; a hook that switches other objects recurses safely, since each
    /// component's state is checked again just before its hook.
    /// </summary>
    internal void RefreshActivity(SceneObject obj)
    {
        var changed = _listPool.Count > 0 ? _listPool.Pop() : new List<Component>(16);
        UpdateFlags(obj, changed);
        for (int i = 0; i < changed.Count; i++) RefreshComponent(changed[i]);
        changed.Clear();
        _listPool.Push(changed);
    }

    private static void UpdateFlags(SceneObject o, List<Component> changed)
    {
        bool now = o.ComputeActiveInHierarchy();
        if (now == o._activeInHierarchy) return;
        o._activeInHierarchy = now;
        changed.AddRange(o._components);
        var children = o.ChildrenList;
        for (int i = 0; i < children.Count; i++) UpdateFlags(children[i], changed);
    }

    /// <summary>Brings one component's running state in line with its flags, calling its hooks.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.IsDestroyed) return;
        var owner = c.Owner;
        bool want = c.Enabled && owner._activeInHierarchy && !owner.IsDestroyed;
        if (want == c._live) return;
        NoteStayHearer(c);
        if (want)
        {
            c._live = true;
            if (!c._created)
            {
                c._created = true;
                Call(c, Hook.Create);
                if (!c._live || c.IsDestroyed) return;
            }
            Call(c, Hook.Enabled);
            if (c._live && !c._started && !c._startQueued)
            {
                c._startQueued = true;
                _startQueue.Add(c);
            }
        }
        else
        {
            c._live = false;
            Routines.StopAll(c);
            if (c._created) Call(c, Hook.Disabled);
        }
    }

    internal void ComponentAdded(Component c)
    {
        c._hooks = _masks.For(c.GetType());
        c.Owner._hookUnion |= c._hooks;
        NoteStayHearer(c);
        c._order = ++_nextComponentOrder;
        Calls.Prepare(c.GetType());
        if ((c._hooks & HookMask.Frame) != 0) _frameHooks.Add(c);
        if ((c._hooks & HookMask.LateFrame) != 0) _lateHooks.Add(c);
        if ((c._hooks & HookMask.PhysicsStep) != 0) _physicsHooks.Add(c);
        c.AttachToServices();
        IndexComponent(c);
        if (c.Owner._activeInHierarchy) RefreshComponent(c);
    }

    internal void Call(Component c, Hook hook, Collider? other = null)
    {
        if (HookErrors == HookErrorMode.Rethrow)
        {
            Invoke(c, hook, other);
            return;
        }
        try { Invoke(c, hook, other); }
        catch (Exception e) { ReportHookError(c, hook.ToString(), e); }
    }

    private static void Invoke(Component c, Hook hook, Collider? other)
    {
        switch (hook)
        {
            case Hook.Create: c.onCreate(); break;
            case Hook.FirstFrame: c.onFirstFrame(); break;
            case Hook.Enabled: c.onEnabled(); break;
            case Hook.Disabled: c.onDisabled(); break;
            case Hook.Frame: c.onFrame(); break;
            case Hook.LateFrame: c.onLateFrame(); break;
            case Hook.PhysicsStep: c.onPhysicsStep(); break;
            case Hook.ZoneEnter: c.onZoneEnter(other!); break;
            case Hook.ZoneStay: c.onZoneStay(other!); break;
            case Hook.ZoneExit: c.onZoneExit(other!); break;
            case Hook.Destroyed: c.onDestroyed(); break;
        }
    }

    internal void RunCall(Component owner, Action<Component> target, string method)
    {
        if (HookErrors == HookErrorMode.Rethrow)
        {
            target(owner);
            return;
        }
        try { target(owner); }
        catch (Exception e) { ReportHookError(owner, method, e); }
    }

    /// <summary>
    /// Runs a callback of game code (tween completions, button clicks) under the engine's error
    /// rule; a failure is logged as "<paramref name="what"/> failed", with the object's name when given.
    /// </summary>
    internal void RunCallback(Action callback, string what, SceneObject? on = null)
    {
        if (HookErrors == HookErrorMode.Rethrow)
        {
            callback();
            return;
        }
        try { callback(); }
        catch (Exception e) { Log.Error(on is null ? $"{what} failed: {e}" : $"{what} '{on.Name}' failed: {e}"); }
    }

    internal void ReportHookError(Component c, string where, Exception e) =>
        Log.Error($"{where} of {c.GetType().Name} on '{c.OwnerOrNull?.Name}' failed: {e}");
}
