using System.Numerics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Physics;

/// <summary>
/// A rigid body whose velocity is set by game code. Every physics step, after the
/// <c>onPhysicsStep</c> hooks and the navigation agents, a running body that is not kinematic
/// moves by <see cref="Velocity"/> times the step and is stopped by the solid colliders of other
/// objects, sliding along them: the part of the motion (and of <see cref="Velocity"/>) that
/// pushes into a wall is removed. Its shape is the union of the solid colliders on its object and
/// on descendants that have no body of their own. Bodies do not block each other (characters
/// walk through one another; the navigation layer keeps walkers apart), and solids that move
/// with a body or an agent never block. Blocking works on the floor plane: heights only decide
/// which walls a body meets.
/// <para>A body's object and descendants count as one object for zones: their colliders are
/// movers and never pair with each other. Zone events go to the object each collider is on, so
/// a blocking capsule on a child does not make the body's object hear a zone twice.</para>
/// </summary>
public sealed class Body : Component
{
    internal readonly List<Collider> _shapes = new(2);
    internal bool _registered;

    private Vector3 _velocity;

    /// <summary>Game code set the velocity since the body last moved.</summary>
    internal bool _driven;

    /// <summary>
    /// The velocity in units per second; kept until changed, less what walls took away and, in
    /// steps where nothing set it, what <see cref="Friction"/> took away.
    /// </summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            _driven = true;
        }
    }

    /// <summary>Sets the velocity from inside the physics step, which is not game code driving the body.</summary>
    internal void SetVelocityFromStep(Vector3 v) => _velocity = v;

    /// <summary>
    /// Ground friction as a deceleration in units per second squared: in a physics step that
    /// starts with a velocity nobody has set since the last step, the horizontal speed drops by
    /// this times the step, down to rest. A body driven every step moves exactly as set; one
    /// left alone comes to rest in speed / friction seconds. 0 (the default) keeps the velocity.
    /// </summary>
    public float Friction { get; set; }

    /// <summary>
    /// A kinematic body is moved only by code and tweens: the physics step neither moves nor
    /// blocks it, but it still takes part in zones as a mover.
    /// </summary>
    public bool IsKinematic { get; set; }

    /// <summary>When set (the default), the body moves only in x and z: the vertical velocity is ignored.</summary>
    public bool FreezeY { get; set; } = true;

    internal override void AttachToServices()
    {
        Engine.Physics.AddBody(this);
        _registered = true;
    }

    internal override void DetachFromServices()
    {
        if (!_registered) return;
        _registered = false;
        Engine.Physics.RemoveBody(this);
    }
}
