/*
 * Reflects over a component type to find which per-frame and zone methods it overrides, and packs
 * the answer into flag bits. The result is cached by type, so reflection runs only on the first
 * lookup.
 */
using System.Reflection;

namespace Whiskerworks.Platform.Scenes;

/// <summary>The hooks a component type overrides; the engine dispatches only these.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1 << 0,
    LateFrame = 1 << 1,
    PhysicsStep = 1 << 2,
    ZoneEnter = 1 << 3,
    ZoneStay = 1 << 4,
    ZoneExit = 1 << 5,
    Zones = ZoneEnter | ZoneStay | ZoneExit,
}

/// <summary>Works out, once per component type, which frame and zone hooks it overrides.</summary>
internal sealed class HookMaskCache
{
    private readonly Dictionary<Type, HookMask> _masks = new();
    private static readonly Type[] NoArgs = Type.EmptyTypes;
    private static readonly Type[] ColliderArg = { typeof(Physics.Collider) };

    public HookMask For(Type type)
    {
        if (_masks.TryGetValue(type, out var mask)) return mask;
        mask = HookMask.None;
        // Hooks are matched by string, so renaming one in Component without changing it here
        // silently leaves its bit unset.
        if (Overrides(type, "onFrame", NoArgs)) mask |= HookMask.Frame;
        if (Overrides(type, "onLateFrame", NoArgs)) mask |= HookMask.LateFrame;
        if (Overrides(type, "onPhysicsStep", NoArgs)) mask |= HookMask.PhysicsStep;
        if (Overrides(type, "onZoneEnter", ColliderArg)) mask |= HookMask.ZoneEnter;
        if (Overrides(type, "onZoneStay", ColliderArg)) mask |= HookMask.ZoneStay;
        if (Overrides(type, "onZoneExit", ColliderArg)) mask |= HookMask.ZoneExit;
        _masks[type] = mask;
        return mask;
    }

    private static bool Overrides(Type type, string name, Type[] args)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        // The base definition must be Component's, which rules out a same-named method that merely
        // hides the hook; an override inherited from an intermediate class still counts, since its
        // declaring type isn't Component.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
