namespace Whiskerworks.Platform.Physics;

/// <summary>The physics of one engine. (Placeholder until the physics layer lands.)</summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> _colliders = new();

    internal PhysicsWorld(Engine engine) { _ = engine; }

    internal void Register(Collider c) => _colliders.Add(c);

    internal void Unregister(Collider c) => _colliders.Remove(c);

    internal void Step(float dt) { _ = dt; }
}
