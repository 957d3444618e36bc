using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Physics;

/// <summary>The physics of one engine. (Placeholder until the physics layer lands; the public members below are the contract.)</summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> _colliders = new();
    private readonly List<Component> _movers = new();

    internal PhysicsWorld(Engine engine) { _ = engine; }

    internal void Register(Collider c) => _colliders.Add(c);

    internal void Unregister(Collider c) => _colliders.Remove(c);

    /// <summary>
    /// Registers a component whose object moves by itself (a body, a character collider, a
    /// navigation agent): the colliders of that object take part in zone events as movers.
    /// </summary>
    internal void RegisterMover(Component mover) => _movers.Add(mover);

    /// <summary>Removes a mover registered with <see cref="RegisterMover"/>.</summary>
    internal void UnregisterMover(Component mover) => _movers.Remove(mover);

    /// <summary>
    /// Changes whenever the set of blocking colliders may have changed: one added, removed,
    /// switched on or off, made a trigger or solid, resized, or its object moved.
    /// </summary>
    public int SolidVersion
    {
        get
        {
            int v = _colliders.Count;
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                v = v * 31 + c.ShapeVersion + (c.IsActiveAndEnabled ? 7 : 0) + c.Owner.PlacementVersion * 17;
            }
            return v;
        }
    }

    /// <summary>Appends every solid (non-trigger), enabled collider on an active object to <paramref name="into"/>.</summary>
    public void GetSolidColliders(List<Collider> into)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsTrigger && c.IsActiveAndEnabled) into.Add(c);
        }
    }

    internal void Step(float dt) { _ = dt; }
}
