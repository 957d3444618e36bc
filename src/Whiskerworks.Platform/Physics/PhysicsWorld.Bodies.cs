using System.Numerics;

namespace Whiskerworks.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private const int MaxSubSteps = 64;
    private const int PushPasses = 4;

    private const int LooseLimit = 32;
    private const int QuietSteps = 25;

    private readonly StaticGrid _grid = new();
    private readonly List<Collider> _statics = new(512);
    private readonly List<Collider> _loose = new(LooseLimit + 8);   // statics that changed since the grid was built
    private readonly List<Collider> _sweep = new(128);              // running colliders of movers, sorted by their lowest x
    private readonly List<Collider> _joining = new(16);             // (the last reading) running colliders of movers not yet in the sweep
    private readonly List<Collider> _candidates = new(64);
    private bool _gridBuilt;
    private bool _staticsChanged;
    private int _staleInGrid;   // statics that left since the grid was built
    private int _quietSteps;

    /// <summary>
    /// A static collider that moved, changed or came into play is tested one by one until the
    /// grid is next built, so a swinging door does not rebuild the grid every step.
    /// </summary>
    private void MarkLoose(Collider c)
    {
        _staticsChanged = true;
        _staticEpoch++;
        if (c._loose) return;
        c._loose = true;
        _loose.Add(c);
    }

    /// <summary>Rebuilds the grid when many statics changed, or some did and all have been still for a while.</summary>
    private void UpdateGrid()
    {
        int n = 0;
        for (int i = 0; i < _loose.Count; i++)
        {
            var c = _loose[i];
            if (c._wasStatic) _loose[n++] = c;
            else c._loose = false;
        }
        _loose.RemoveRange(n, _loose.Count - n);
        if (_staticsChanged) _quietSteps = 0;
        else _quietSteps++;
        _staticsChanged = false;
        bool settled = _quietSteps >= QuietSteps && (_loose.Count > 0 || _staleInGrid > 0);
        if (!_gridBuilt || _loose.Count > LooseLimit || _staleInGrid > LooseLimit || settled) RebuildGrid();
    }

    private void RebuildGrid()
    {
        _gridBuilt = true;
        _staleInGrid = 0;
        _quietSteps = 0;
        for (int i = 0; i < _loose.Count; i++) _loose[i]._loose = false;
        _loose.Clear();
        _statics.Clear();
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i]._wasStatic) _statics.Add(_colliders[i]);
        _grid.Rebuild(_statics);
    }

    /// <summary>Appends every running static collider whose bounds may meet the rectangle, each once.</summary>
    private void QueryStatics(float minX, float maxX, float minZ, float maxZ, List<Collider> into)
    {
        int start = into.Count;
        _grid.Query(minX, maxX, minZ, maxZ, into);
        // The grid still lists what has left or changed since it was built: keep only what stands as listed.
        int w = start;
        for (int k = start; k < into.Count; k++)
        {
            var c = into[k];
            if (c._wasStatic && !c._loose) into[w++] = c;
        }
        into.RemoveRange(w, into.Count - w);
        for (int k = 0; k < _loose.Count; k++)
        {
            var c = _loose[k];
            ref readonly var s = ref c._shape;
            if (c._wasStatic && s.MaxX >= minX && s.MinX <= maxX && s.MaxZ >= minZ && s.MinZ <= maxZ) into.Add(c);
        }
    }

    /// <summary>
    /// Keeps the running colliders of movers in <see cref="_sweep"/> (in last step's order, new
    /// ones at the end) and gives each body its blocking shapes.
    /// </summary>
    private void GatherMovers()
    {
        // Each body's blocking shapes in sweep order, gathered in the same passes.
        for (int i = 0; i < _bodies.Count; i++) _bodies[i]._shapes.Clear();
        int n = 0;
        for (int i = 0; i < _sweep.Count; i++)
        {
            var c = _sweep[i];
            if (c._registered && c._group is not null && c.IsActiveAndEnabled)
            {
                _sweep[n++] = c;
                AddBodyShape(c);
            }
            else c._inSweep = false;
        }
        _sweep.RemoveRange(n, _sweep.Count - n);
        // Those that joined since the last step, in creation order, as the reading found them
        // (nothing runs between the step's reading and this that could switch a collider).
        for (int i = 0; i < _joining.Count; i++)
        {
            var c = _joining[i];
            if (c._inSweep || !c._registered || c._group is null || !c.IsActiveAndEnabled) continue;
            c._inSweep = true;
            _sweep.Add(c);
            AddBodyShape(c);
        }
    }

    private static void AddBodyShape(Collider c)
    {
        if (!c.IsTrigger && c._body is not null) c._body._shapes.Add(c);
    }

    /// <summary>
    /// Moves one body by its velocity in slices no longer than its thinnest shape is wide, pushing
    /// it out of every solid it runs into and dropping the part of the velocity aimed into that
    /// solid, so it slides along walls and cannot pass through thin ones.
    /// </summary>
    private void MoveBody(Body b, float dt)
    {
        if (b.IsKinematic || !b.IsActiveAndEnabled) return;
        if (!b._driven && b.Friction > 0f) ApplyFriction(b, dt);
        b._driven = false;
        var v = b.Velocity;
        float vy = b.FreezeY ? 0f : v.Y;
        var shapes = b._shapes;
        if (shapes.Count == 0)
        {
            if (v.X != 0f || vy != 0f || v.Z != 0f) b.Owner.Position += new Vector3(v.X, vy, v.Z) * dt;
            return;
        }

        // A body moved by a body above it this step carries its shapes along.
        for (int i = 0; i < shapes.Count; i++) RefreshShape(shapes[i]);
        float vx = v.X, vz = v.Z;
        float dx = vx * dt, dz = vz * dt;
        float safe = float.MaxValue;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < shapes.Count; i++)
        {
            ref readonly var s = ref shapes[i]._shape;
            safe = FloatMath.Min(safe, s.SafeStep);
            minX = FloatMath.Min(minX, s.MinX); maxX = FloatMath.Max(maxX, s.MaxX);
            minZ = FloatMath.Min(minZ, s.MinZ); maxZ = FloatMath.Max(maxZ, s.MaxZ);
        }
        float len = FloatMath.Sqrt(dx * dx + dz * dz);
        safe = FloatMath.Max(safe, 1e-3f);
        int slices = Math.Clamp((int)FloatMath.Ceiling(len / safe), 1, MaxSubSteps);

        // Every solid the body could meet this step: those near its path.
        const float Margin = 0.05f;
        _candidates.Clear();
        QueryStatics(FloatMath.Min(minX, minX + dx) - Margin, FloatMath.Max(maxX, maxX + dx) + Margin,
            FloatMath.Min(minZ, minZ + dz) - Margin, FloatMath.Max(maxZ, maxZ + dz) + Margin, _candidates);
        int w = 0;
        for (int i = 0; i < _candidates.Count; i++)
            if (!_candidates[i].IsTrigger) _candidates[w++] = _candidates[i];
        _candidates.RemoveRange(w, _candidates.Count - w);

        float ox = 0f, oz = 0f;
        float h = dt / slices;
        for (int s = 0; s < slices; s++)
        {
            ox += vx * h;
            oz += vz * h;
            if (_candidates.Count == 0) continue;
            for (int pass = 0; pass < PushPasses; pass++)
            {
                bool pushed = false;
                for (int i = 0; i < shapes.Count; i++)
                {
                    for (int k = 0; k < _candidates.Count; k++)
                    {
                        if (!ShapeMath.Penetration(shapes[i]._shape, ox, oz, _candidates[k]._shape, out float nx, out float nz, out float depth)) continue;
                        ox += nx * depth;
                        oz += nz * depth;
                        float into = vx * nx + vz * nz;
                        if (into < 0f)
                        {
                            vx -= into * nx;
                            vz -= into * nz;
                        }
                        pushed = true;
                    }
                }
                if (!pushed) break;
            }
        }

        if (ox != 0f || vy != 0f || oz != 0f) b.Owner.Position += new Vector3(ox, vy * dt, oz);
        if (vx != v.X || vz != v.Z) b.SetVelocityFromStep(new Vector3(vx, v.Y, vz));
    }

    /// <summary>Slows the horizontal motion of a body nothing drives by its friction over one step.</summary>
    private static void ApplyFriction(Body b, float dt)
    {
        var v = b.Velocity;
        float speed = FloatMath.Sqrt(v.X * v.X + v.Z * v.Z);
        if (speed == 0f) return;
        float left = speed - b.Friction * dt;
        float k = left > 0f ? left / speed : 0f;
        b.SetVelocityFromStep(new Vector3(v.X * k, v.Y, v.Z * k));
    }
}
