using System.Numerics;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Navigation;

/// <summary>
/// Told by a <see cref="NavAgent"/> whenever <see cref="NavAgent.AtDestination"/> changes, at the
/// moment it changes, so a component can wait for its agent's arrival instead of reading the
/// agent every frame.
/// </summary>
public interface IArrivalWatcher
{
    void AtDestinationChanged(bool atDestination);
}

/// <summary>
/// A walker on the engine's navigation floor. <see cref="SetDestination"/> asks for a path, which
/// the next navigation step computes; every fixed step after that the agent follows the path's
/// corners, speeding up at <see cref="Acceleration"/> up to <see cref="Speed"/>, slowing down to
/// arrive, and stopping within <see cref="StoppingDistance"/> of the end. The agent places its
/// object directly (it is no physics body) and keeps it on the floor; its colliders take part in
/// zones as a mover. While its object is switched off it stands still and keeps its path.
/// </summary>
public sealed class NavAgent : Component
{
    private const float CornerReach = 1e-3f;

    internal readonly List<Vector3> _corners = new(32);
    internal int _cornerIndex;
    internal bool _hasPath;
    internal bool _pending;
    internal bool _repath;
    internal bool _arrived;
    internal float _speedNow;
    internal float _remaining;
    internal Vector3 _velocity;
    internal Vector3 _destination;
    // Where the navigation keeps this agent's per-step state in its arrays (-1 while not registered).
    internal int _slot = -1;
    private bool _registered;
    private bool _atDestination = true; // no path, nothing pending: it stands where it is
    private IArrivalWatcher? _watcher;
    private float _stoppingDistance = 0.1f;
    private (float speed, float accel, float turn, float stop, float radius, int priority, bool stopped, bool rotate) _built;

    /// <summary>Top walking speed in units per second; a change applies from the next step on.</summary>
    public float Speed = 3.5f;

    /// <summary>How fast the agent speeds up and slows down, in units per second squared.</summary>
    public float Acceleration = 12f;

    /// <summary>How fast the agent turns to face its motion, in degrees per second.</summary>
    public float AngularSpeed = 720f;

    /// <summary>The agent stops once it is this close to the end of its path.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set
        {
            _stoppingDistance = value;
            NoteDestination();
        }
    }

    /// <summary>
    /// The agent's footprint. The obstacle map is inflated by the floor's agent radius
    /// (<see cref="NavigationService.SetFloor"/>), which should match this.
    /// </summary>
    public float Radius = 0.35f;

    /// <summary>
    /// When two walking agents crowd each other, the one with the higher value gives way
    /// entirely; equal values share the push. Lower values matter more.
    /// </summary>
    public int AvoidancePriority = 50;

    /// <summary>Halts the agent (it slows down at <see cref="Acceleration"/>) without clearing its path; clearing it walks on.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Turns the object about the vertical axis to face its motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>The point last given to <see cref="SetDestination"/>.</summary>
    public Vector3 Destination => _destination;

    /// <summary>True from the step that computed a path until <see cref="ResetPath"/> or <see cref="Warp"/>; stays true after arrival.</summary>
    public bool HasPath => _hasPath;

    /// <summary>True from <see cref="SetDestination"/> until the next navigation step has computed the path.</summary>
    public bool PathPending => _pending;

    /// <summary>
    /// Distance along the path from the agent to its end: 0 without a path, the straight
    /// distance on the floor to the destination while the path is pending. Once the agent has
    /// arrived it holds the distance at which it stopped (at most <see cref="StoppingDistance"/>,
    /// also when neighbours nudge it while it waits).
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (_pending)
            {
                var p = OwnerOrNull?.Position ?? Vector3.Zero;
                return MathUtil.DistanceXZ(p, _destination);
            }
            return _hasPath ? _remaining : 0f;
        }
    }

    /// <summary>The agent's walking velocity (zero when standing).</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>The corner the agent is heading for (its own position when it has no path).</summary>
    public Vector3 SteeringTarget =>
        _hasPath && _cornerIndex < _corners.Count ? _corners[_cornerIndex] : (OwnerOrNull?.Position ?? Vector3.Zero);

    /// <summary>True once the agent stands at the end of its path.</summary>
    internal bool Arrived => _hasPath && _arrived;

    /// <summary>
    /// True while the agent has nothing left to walk: no path pending, within
    /// <see cref="StoppingDistance"/> of its path's end (or without a path) and not moving.
    /// </summary>
    public bool AtDestination => _atDestination;

    /// <summary>
    /// Who is told when <see cref="AtDestination"/> changes (one watcher; null for none). Setting it
    /// tells the new watcher the current value at once.
    /// </summary>
    public IArrivalWatcher? Watcher
    {
        get => _watcher;
        set
        {
            _watcher = value;
            _atDestination = StandsAtDestination();
            value?.AtDestinationChanged(_atDestination);
        }
    }

    private bool StandsAtDestination() =>
        !_pending && (_hasPath ? _remaining : 0f) <= _stoppingDistance && (!_hasPath || _velocity == Vector3.Zero);

    /// <summary>Called after anything <see cref="AtDestination"/> reads may have changed; tells the watcher of a change.</summary>
    internal void NoteDestination()
    {
        bool now = StandsAtDestination();
        if (now == _atDestination) return;
        _atDestination = now;
        _watcher?.AtDestinationChanged(now);
    }

    /// <summary>
    /// Asks for a path to <paramref name="target"/>, computed at the next navigation step (until
    /// then <see cref="PathPending"/> is true and the agent keeps following its old path).
    /// Returns false, and changes nothing, when the engine has no navigation floor.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        var nav = Engine.Navigation;
        if (!nav.HasFloor) return false;
        _destination = target;
        _pending = true;
        nav.Disturb(this);
        NoteDestination();
        return true;
    }

    /// <summary>Clears the path: the agent stands where it is, with no velocity.</summary>
    public void ResetPath()
    {
        OwnerOrNull?.Engine.Navigation.Disturb(this);
        _pending = false;
        _repath = false;
        _hasPath = false;
        _arrived = false;
        _corners.Clear();
        _remaining = 0f;
        _speedNow = 0f;
        _velocity = Vector3.Zero;
        NoteDestination();
    }

    /// <summary>
    /// Moves the agent to <paramref name="position"/> (on the floor) at once, without walking,
    /// and clears its path. Returns false, and does nothing, when there is no navigation floor.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        var nav = Engine.Navigation;
        if (!nav.HasFloor) return false;
        ResetPath();
        Owner.Position = new Vector3(position.X, nav.FloorY, position.Z);
        return true;
    }

    internal override void AttachToServices()
    {
        Engine.Navigation.Register(this);
        Engine.Physics.RegisterMover(this);
        _registered = true;
    }

    internal override void DetachFromServices()
    {
        if (!_registered) return;
        _registered = false;
        Engine.Navigation.Unregister(this);
        Engine.Physics.UnregisterMover(this);
    }

    internal override void TakeSnapshot() =>
        _built = (Speed, Acceleration, AngularSpeed, StoppingDistance, Radius, AvoidancePriority, IsStopped, UpdateRotation);

    internal override void RestoreSnapshot()
    {
        (Speed, Acceleration, AngularSpeed, StoppingDistance, Radius, AvoidancePriority, bool stopped, bool rotate) = _built;
        IsStopped = stopped;
        UpdateRotation = rotate;
        ResetPath();
        _cornerIndex = 0;
        _destination = Vector3.Zero;
    }

    /// <inheritdoc />
    protected internal override void onEnabled()
    {
        // The floor may have changed while the object was off: look for a fresh path.
        if (_hasPath && !_arrived) _repath = true;
        Engine.Navigation.Disturb(this);
    }

    /// <inheritdoc />
    protected internal override void onDisabled()
    {
        Engine.Navigation.Disturb(this);
        _speedNow = 0f;
        _velocity = Vector3.Zero;
        NoteDestination();
    }

    /// <summary>Takes a path just computed; the first corner is the agent's own position.</summary>
    internal void PathComputed()
    {
        _pending = false;
        _repath = false;
        _hasPath = true;
        _arrived = false;
        _cornerIndex = _corners.Count > 1 ? 1 : 0;
        _remaining = PathLengthFrom(_corners[0]);
    }

    /// <summary>Distance from <paramref name="p"/> through the remaining corners to the end.</summary>
    internal float PathLengthFrom(Vector3 p)
    {
        float d = 0f;
        for (int i = _cornerIndex; i < _corners.Count; i++)
        {
            d += MathUtil.DistanceXZ(p, _corners[i]);
            p = _corners[i];
        }
        return d;
    }

    /// <summary>
    /// Walks the path for one step: speed follows <see cref="Speed"/>, the arrival limit and
    /// <see cref="IsStopped"/>; the position moves along the corners, so the agent never leaves
    /// the smoothed path. Returns the new position.
    /// </summary>
    internal Vector3 Walk(Vector3 pos, float dt)
    {
        if (!_hasPath || _arrived)
        {
            _velocity = Vector3.Zero;
            _speedNow = 0f;
            return pos;
        }

        // Pass corners already reached.
        while (_cornerIndex < _corners.Count - 1 && MathUtil.DistanceXZ(pos, _corners[_cornerIndex]) <= CornerReach) _cornerIndex++;
        _remaining = PathLengthFrom(pos);
        float stop = FloatMath.Max(StoppingDistance, 0f);
        if (_remaining <= stop || _remaining <= CornerReach)
        {
            Arrive();
            return pos;
        }

        float accel = FloatMath.Max(Acceleration, 1e-3f);
        float top = FloatMath.Max(Speed, 0f);
        float want = IsStopped ? 0f : FloatMath.Min(top, FloatMath.Sqrt(2f * accel * _remaining));
        if (want > _speedNow) _speedNow = FloatMath.Min(want, _speedNow + accel * dt);
        else if (IsStopped) _speedNow = FloatMath.Max(want, _speedNow - accel * dt);
        else _speedNow = want;
        if (!IsStopped && _speedNow < 0.05f && top > 0f) _speedNow = FloatMath.Min(0.05f, top);

        float move = _speedNow * dt;
        if (move <= 0f)
        {
            _velocity = Vector3.Zero;
            return pos;
        }

        // Move along the corners, past as many as this step reaches.
        var dir = Vector3.Zero;
        float left = move;
        while (left > 0f && _cornerIndex < _corners.Count)
        {
            var c = _corners[_cornerIndex];
            float dx = c.X - pos.X, dz = c.Z - pos.Z;
            float seg = FloatMath.Sqrt(dx * dx + dz * dz);
            if (seg > 1e-6f) dir = new Vector3(dx / seg, 0f, dz / seg);
            if (seg > left)
            {
                pos = new Vector3(pos.X + dir.X * left, pos.Y, pos.Z + dir.Z * left);
                left = 0f;
                break;
            }
            pos = new Vector3(c.X, pos.Y, c.Z);
            left -= seg;
            if (_cornerIndex == _corners.Count - 1) break;
            _cornerIndex++;
        }
        _velocity = dir * _speedNow;
        _remaining = PathLengthFrom(pos);
        if (_remaining <= stop || _remaining <= CornerReach) Arrive();
        return pos;
    }

    /// <summary>Stops at the end of the path: velocity zero, path kept.</summary>
    internal void Arrive()
    {
        _arrived = true;
        _speedNow = 0f;
        _velocity = Vector3.Zero;
        if (_remaining > StoppingDistance) _remaining = FloatMath.Max(StoppingDistance, 0f);
        NoteDestination();
    }

    /// <summary>Turns the object towards its motion at <see cref="AngularSpeed"/>.</summary>
    internal void Turn(float dt)
    {
        if (!UpdateRotation) return;
        float vx = _velocity.X, vz = _velocity.Z;
        if (vx * vx + vz * vz < 1e-6f) return;
        var o = Owner;
        var f = o.Forward;
        float current = FloatMath.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        float target = FloatMath.Atan2(vx, vz) * MathUtil.Rad2Deg;
        float delta = MathUtil.DeltaAngle(current, target);
        float maxTurn = FloatMath.Max(AngularSpeed, 0f) * dt;
        if (FloatMath.Abs(delta) <= 1e-3f && FloatMath.Abs(f.Y) < 1e-4f) return;
        float yaw = current + Math.Clamp(delta, -maxTurn, maxTurn);
        o.Rotation = MathUtil.Euler(0f, yaw, 0f);
    }
}
