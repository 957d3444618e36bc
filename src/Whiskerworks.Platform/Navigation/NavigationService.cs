using System.Numerics;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Navigation;

/// <summary>
/// Navigation of one engine: the walkable floor, its obstacle map and the agents on it.
/// <para>The floor is a rectangle on the x/z plane (<see cref="SetFloor"/>) cut into square
/// cells. Solid colliders whose vertical range reaches into the two units above the floor block
/// the cells under their footprint, grown by the agent radius. The map is rebuilt lazily, at the
/// next step or query after the physics reports that solids may have changed, so a door whose
/// collider turns into a zone opens the way and a table switched on blocks it.</para>
/// <para>Every fixed step, after the physics-step hooks and before the bodies move, each active
/// agent, in the order the agents were added: takes its requested path, walks it, turns to face
/// its motion; then agents that crowd each other (or an object added with
/// <see cref="AddSeparationObstacle"/>) are pushed apart, never into a blocked cell. Each agent
/// is checked only against the agents in its own cell of a grid as wide as the separation
/// distance and the eight cells around it, in the order of adding, so a crowd costs in
/// proportion to its size.</para>
/// </summary>
public sealed class NavigationService
{
    private readonly Engine _engine;
    private readonly NavGrid _grid = new();
    private readonly PathFinder _finder;
    private readonly List<SceneObject> _obstacles = new(4);
    private readonly List<Collider> _solids = new(256);

    // What the map was last built from, to tell a real change from a mover merely walking.
    private Collider[] _builtFrom = new Collider[64];
    private int[] _builtShape = new int[64];
    private int[] _builtPlace = new int[64];
    private int _builtCount = -1;
    private int _seenSolidVersion;
    private bool _gridDirty;

    // The agents in the order they were added, and their state, one array per kind, at the same
    // index (each agent knows its own, NavAgent._slot); an agent that leaves closes the gap, so
    // the order stays the order of adding. The loops of a step run over these arrays and read an
    // agent object only where its path or its placement is needed.
    private NavAgent[] _agents = new NavAgent[64];
    private SceneObject[] _owners = new SceneObject[64];
    private int _count;
    // Quiet: dormant at the last step, a root object standing where the step left it, and nothing
    // of it changed since (its placement count is the one noted then; the agent's own changes
    // clear the flag, see Disturb). A quiet agent is asleep without its objects being read.
    private bool[] _quiet = new bool[64];
    private int[] _seenPlace = new int[64];
    // What the separation saw of each agent at its last step: where it stood before the pushes,
    // whether it stood still (with no other on its very spot), whether a push moved it, the step,
    // and the crowd grid's cell and marks' place of where it stood.
    private Vector3[] _restPos = new Vector3[64];
    private bool[] _restStill = new bool[64];
    private bool[] _restMoved = new bool[64];
    private int[] _restStep = new int[64];
    private int[] _cellAt = new int[64];
    private int[] _markAt = new int[64];
    // This step's: where the object stood as the step began, whether it is a root object (so only
    // its own writes move it), where it walks to and is pushed to, standing (arrived or no path),
    // velocity and avoidance value as the walk left them.
    private Vector3[] _start = new Vector3[64];
    private bool[] _root = new bool[64];
    private Vector3[] _pos = new Vector3[64];
    private Vector3[] _push = new Vector3[64];
    private bool[] _stillNow = new bool[64];
    private Vector3[] _vel = new Vector3[64];
    private int[] _prio = new int[64];
    private bool[] _idle = new bool[64];            // not taking part this step (switched off)
    private readonly SeparationGrid _crowd = new();
    private float _crowdCell;                         // the separation distance the crowd grid was laid out for
    private int[] _near = new int[32];               // the agents a step's agent looks at for crowding
    // Sleeping agents (see Separate): those not asleep, on a grid of their own.
    private readonly SeparationGrid _awake = new();
    private bool[] _still = new bool[64];           // standing (arrived or no path) as the step's pushes begin
    private bool[] _asleep = new bool[64];
    private bool[] _dormant = new bool[64];
    private bool[] _clean = new bool[64];           // no other agent on its very spot this step
    private int _sepStep;                             // separation steps so far: the marks of stirred cells
    private bool _wakeAll = true;
    private int _seenRebuild = -1;
    private readonly List<Vector3> _gone = new(16);   // last-step places of agents removed since
    private Vector3[] _obstacleWas = new Vector3[4];

    internal NavigationService(Engine engine)
    {
        _engine = engine;
        _finder = new PathFinder(_grid);
    }

    /// <summary>True once <see cref="SetFloor"/> has been called.</summary>
    public bool HasFloor { get; private set; }

    /// <summary>The height of the floor; agents are kept at it.</summary>
    public float FloorY => _grid.FloorY;

    /// <summary>The number of agents known to the service (active or not).</summary>
    public int AgentCount => _count;

    /// <summary>How many times the obstacle map has been built.</summary>
    public int RebuildCount { get; private set; }

    /// <summary>Agents (and separation obstacles) are pushed apart when their centres come closer than this.</summary>
    public float SeparationDistance { get; set; } = 0.6f;

    /// <summary>
    /// Sets the walkable floor: the x/z rectangle between <paramref name="min"/> and
    /// <paramref name="max"/> at height <c>min.Y</c>, in cells of <paramref name="cellSize"/>,
    /// with obstacles grown by <paramref name="agentRadius"/>. Agents walking now look for new paths.
    /// </summary>
    public void SetFloor(Vector3 min, Vector3 max, float cellSize = 0.25f, float agentRadius = 0.35f)
    {
        _grid.Configure(min, max, cellSize, agentRadius);
        _finder.Resize();
        _crowdCell = 0f;
        HasFloor = true;
        _gridDirty = true;
        for (int i = 0; i < _count; i++)
            if (_agents[i]._hasPath && !_agents[i]._arrived) _agents[i]._repath = true;
    }

    /// <summary>True when <paramref name="p"/> lies on the floor outside every obstacle.</summary>
    public bool IsWalkable(Vector3 p)
    {
        if (!HasFloor) return false;
        EnsureGrid();
        return _grid.Inside(p) && !_grid.Blocked[_grid.CellOf(p)];
    }

    /// <summary>
    /// <paramref name="p"/> itself on the floor when it is walkable, otherwise the centre of the
    /// nearest walkable cell (<paramref name="p"/> unchanged when there is no floor or no free cell).
    /// </summary>
    public Vector3 NearestWalkable(Vector3 p)
    {
        if (!HasFloor) return p;
        EnsureGrid();
        var q = _grid.ClampToFloor(p);
        if (!_grid.Blocked[_grid.CellOf(q)]) return q;
        int cell = _grid.NearestFree(q, 0);
        return cell < 0 ? p : _grid.Center(cell);
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the path an agent at <paramref name="from"/> would
    /// walk towards <paramref name="to"/>: its start, its corners and its end, all at floor height.
    /// Returns true when the path reaches <paramref name="to"/>; false when there is no floor
    /// (corners left empty) or the destination is blocked or cut off, in which case the path ends
    /// at the reachable point nearest to it.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (!HasFloor) return false;
        EnsureGrid();
        return _finder.Find(from, to, corners);
    }

    /// <summary>
    /// Makes agents keep <see cref="SeparationDistance"/> from <paramref name="obj"/> (the player,
    /// say) without ever moving it. Adding it twice has no effect.
    /// </summary>
    public void AddSeparationObstacle(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!_obstacles.Contains(obj)) _obstacles.Add(obj);
        _wakeAll = true;
    }

    /// <summary>Stops agents keeping their distance from <paramref name="obj"/>.</summary>
    public void RemoveSeparationObstacle(SceneObject obj)
    {
        _obstacles.Remove(obj);
        _wakeAll = true;
    }

    internal void Register(NavAgent agent)
    {
        if (_count == _agents.Length) Grow(_count * 2);
        int i = _count++;
        _agents[i] = agent;
        _owners[i] = agent.Owner;
        agent._slot = i;
        _restStep[i] = 0;
        _quiet[i] = false;
    }

    /// <summary>
    /// The agent's path, destination or activity changed (or may have): it is read afresh at the
    /// next step instead of being taken as asleep where it stood.
    /// </summary>
    internal void Disturb(NavAgent agent)
    {
        int at = agent._slot;
        if (at >= 0 && at < _count && ReferenceEquals(_agents[at], agent)) _quiet[at] = false;
    }

    internal void Unregister(NavAgent agent)
    {
        int at = agent._slot;
        if (at < 0 || at >= _count || !ReferenceEquals(_agents[at], agent)) return;
        // Its neighbours of the last step felt it there: they wake.
        if (_restStep[at] == _sepStep && _sepStep > 0) _gone.Add(_restPos[at]);
        agent._slot = -1;
        int after = _count - at - 1;
        // What outlives a step moves down with its agent; the rest is filled in by every step.
        Array.Copy(_agents, at + 1, _agents, at, after);
        Array.Copy(_owners, at + 1, _owners, at, after);
        Array.Copy(_quiet, at + 1, _quiet, at, after);
        Array.Copy(_seenPlace, at + 1, _seenPlace, at, after);
        Array.Copy(_restPos, at + 1, _restPos, at, after);
        Array.Copy(_restStill, at + 1, _restStill, at, after);
        Array.Copy(_restMoved, at + 1, _restMoved, at, after);
        Array.Copy(_restStep, at + 1, _restStep, at, after);
        Array.Copy(_cellAt, at + 1, _cellAt, at, after);
        Array.Copy(_markAt, at + 1, _markAt, at, after);
        Array.Copy(_start, at + 1, _start, at, after);
        Array.Copy(_root, at + 1, _root, at, after);
        Array.Copy(_pos, at + 1, _pos, at, after);
        _count--;
        _agents[_count] = null!;
        _owners[_count] = null!;
        for (int i = at; i < _count; i++) _agents[i]._slot = i;
    }

    /// <summary>Makes room for <paramref name="size"/> agents in every array, keeping what they hold.</summary>
    private void Grow(int size)
    {
        Array.Resize(ref _agents, size);
        Array.Resize(ref _owners, size);
        Array.Resize(ref _quiet, size);
        Array.Resize(ref _seenPlace, size);
        Array.Resize(ref _restPos, size);
        Array.Resize(ref _restStill, size);
        Array.Resize(ref _restMoved, size);
        Array.Resize(ref _restStep, size);
        Array.Resize(ref _cellAt, size);
        Array.Resize(ref _markAt, size);
        Array.Resize(ref _start, size);
        Array.Resize(ref _root, size);
        Array.Resize(ref _pos, size);
        Array.Resize(ref _push, size);
        Array.Resize(ref _stillNow, size);
        Array.Resize(ref _vel, size);
        Array.Resize(ref _prio, size);
        Array.Resize(ref _idle, size);
        Array.Resize(ref _still, size);
        Array.Resize(ref _asleep, size);
        Array.Resize(ref _dormant, size);
        Array.Resize(ref _clean, size);
    }

    // ---------------------------------------------------------------- obstacle map

    private void EnsureGrid()
    {
        int v = _engine.Physics.SolidVersion;
        if (!_gridDirty && v == _seenSolidVersion) return;
        _seenSolidVersion = v;

        _solids.Clear();
        _engine.Physics.GetSolidColliders(_solids);
        // Colliders on agents move with them and never block the map.
        int n = 0;
        for (int i = 0; i < _solids.Count; i++)
        {
            var c = _solids[i];
            if (CarriedByAgent(c.Owner) || !_grid.TouchesWalkBand(c)) continue;
            _solids[n++] = c;
        }
        _solids.RemoveRange(n, _solids.Count - n);

        if (!_gridDirty && SameAsBuilt()) return;
        _gridDirty = false;
        RememberBuilt();
        _grid.Rebuild(_solids);
        RebuildCount++;
        for (int i = 0; i < _count; i++)
            if (_agents[i]._hasPath && !_agents[i]._arrived) _agents[i]._repath = true;
    }

    private static bool CarriedByAgent(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<NavAgent>() is not null) return true;
        return false;
    }

    private bool SameAsBuilt()
    {
        if (_builtCount != _solids.Count) return false;
        for (int i = 0; i < _solids.Count; i++)
        {
            var c = _solids[i];
            if (!ReferenceEquals(_builtFrom[i], c) || _builtShape[i] != c.ShapeVersion || _builtPlace[i] != PlacementOf(c.Owner))
                return false;
        }
        return true;
    }

    private void RememberBuilt()
    {
        int n = _solids.Count;
        if (_builtFrom.Length < n)
        {
            int size = Math.Max(n, _builtFrom.Length * 2);
            _builtFrom = new Collider[size];
            _builtShape = new int[size];
            _builtPlace = new int[size];
        }
        Array.Clear(_builtFrom);
        for (int i = 0; i < n; i++)
        {
            var c = _solids[i];
            _builtFrom[i] = c;
            _builtShape[i] = c.ShapeVersion;
            _builtPlace[i] = PlacementOf(c.Owner);
        }
        _builtCount = n;
    }

    /// <summary>A number that changes when the object or any parent above it moves.</summary>
    private static int PlacementOf(SceneObject o)
    {
        int v = 0;
        for (var p = o; p is not null; p = p.Parent) v = v * 31 + p.PlacementVersion;
        return v;
    }

    // ---------------------------------------------------------------- step

    /// <summary>
    /// Moves every active agent by one fixed step of <paramref name="dt"/> seconds: walks each
    /// (and notes for the separation what it stirred), then pushes crowding agents apart and
    /// writes back the placements that changed.
    /// </summary>
    internal void Step(float dt)
    {
        if (!HasFloor || _count == 0) return;
        EnsureGrid();
        int count = _count;
        float sep = SeparationDistance;
        bool separate = sep > 0f;
        int mark = 0;
        bool wake = false;
        if (separate) mark = BeginSeparation(sep, out wake);

        float y = _grid.FloorY;
        for (int i = 0; i < count; i++)
        {
            if (_quiet[i])
            {
                // Asleep where it stood, standing still, with no push: nothing to walk or stir.
                if (separate && !wake && _owners[i].PlacementVersion == _seenPlace[i])
                {
                    _idle[i] = false;
                    _stillNow[i] = _still[i] = _asleep[i] = true;
                    _vel[i] = _push[i] = Vector3.Zero;
                    _clean[i] = true;
                    continue;
                }
                _quiet[i] = false;
            }
            var a = _agents[i];
            bool idle = !a.IsActiveAndEnabled;
            _idle[i] = idle;
            if (idle)
            {
                // Its neighbours of the last step felt it there: that cell stirs.
                if (separate && _restStep[i] == mark - 1) _crowd.Stir(_restPos[i], mark);
                continue;
            }
            var o = a.Owner;
            var start = o.Position;
            _start[i] = start;
            _root[i] = o.Parent is null;
            var pos = new Vector3(start.X, y, start.Z);
            if (a._pending || a._repath)
            {
                _finder.Find(pos, a._destination, a._corners);
                if (a._pending) a.PathComputed();
                else RepathQuietly(a);
            }
            if (a._hasPath && !a._arrived)
            {
                pos = a.Walk(pos, dt);
                a.Turn(dt);
            }
            else
            {
                // What walking does for one standing; with no velocity there is nothing to turn to.
                a._velocity = Vector3.Zero;
                a._speedNow = 0f;
            }
            _pos[i] = pos;
            bool still = !a._hasPath || a._arrived;
            _stillNow[i] = still;
            _vel[i] = a._velocity;
            _prio[i] = a.AvoidancePriority;
            if (!separate) continue;

            _push[i] = Vector3.Zero;
            _clean[i] = true;
            _still[i] = still;
            bool wasHere = _restStep[i] == mark - 1;
            bool asleep = !wake && wasHere && still && _restStill[i] && !_restMoved[i] && pos == _restPos[i];
            _asleep[i] = asleep;
            if (asleep) continue;
            _crowd.Stir(pos, mark);
            if (wasHere) _crowd.Stir(_restPos[i], mark);
        }

        if (separate)
        {
            Separate(dt, count, mark);
            return;
        }
        for (int i = 0; i < count; i++)
        {
            _quiet[i] = false;
            if (!_idle[i]) WriteBack(i);
        }
    }

    /// <summary>Puts agent <paramref name="i"/>'s object where the step left it, when that is not where it stands.</summary>
    private void WriteBack(int i)
    {
        var p = _pos[i];
        // Nothing but its own write moves a root object during the step, so it stands where the
        // step found it; one under a parent may have been carried by another's write.
        if (_root[i])
        {
            if (_start[i] != p) _agents[i].Owner.Position = p;
        }
        else
        {
            var o = _agents[i].Owner;
            if (o.Position != p) o.Position = p;
        }
    }

    /// <summary>
    /// Starts a step's separation: lays the crowd grids out for the distance <paramref name="sep"/>
    /// when it changed, tells whether every agent must wake (<paramref name="wake"/>: a separation
    /// obstacle came or went, the map was rebuilt, sleeping is off) and returns the step's mark.
    /// </summary>
    private int BeginSeparation(float sep, out bool wake)
    {
        wake = _wakeAll || !KeepSleeping || _seenRebuild != RebuildCount || _crowdCell != sep;
        _wakeAll = false;
        _seenRebuild = RebuildCount;
        if (_crowdCell != sep)
        {
            _crowdCell = sep;
            _crowd.Configure(_grid.MinX, _grid.MinZ, _grid.MaxX, _grid.MaxZ, sep);
            _awake.Configure(_grid.MinX, _grid.MinZ, _grid.MaxX, _grid.MaxZ, sep);
        }
        return ++_sepStep;
    }

    /// <summary>Takes a fresh path to the same destination without showing a pending state.</summary>
    private static void RepathQuietly(NavAgent a)
    {
        bool arrived = a._arrived;
        float speed = a._speedNow;
        a.PathComputed();
        a._speedNow = speed;
        a._arrived = arrived;
    }

    /// <summary>
    /// Checks every pair of agents for crowding instead of only the neighbours on the crowd grid;
    /// the two give the same pushes, and tests compare them.
    /// </summary>
    internal bool AllPairsSeparation { get; set; }

    /// <summary>
    /// Lets agents that stand still sleep (the default): an agent asleep in a quiet neighbourhood
    /// is neither pushed nor looked at. Off, every agent is checked at every step; the two give
    /// the same positions and paths, and tests compare them.
    /// </summary>
    internal bool KeepSleeping { get; set; } = true;

    /// <summary>The agents left dormant (not looked at) by the last step's separation.</summary>
    public int DormantCount { get; private set; }

    /// <summary>
    /// Pushes crowding agents apart. Two walking agents share the push (or the one with the
    /// higher avoidance value takes all of it); an agent that has arrived is not pushed by one
    /// still walking, so a walker that reaches a spot already taken stops beside it. Two that
    /// have arrived share the push, so waiting agents never stand on one spot. Pushes go only
    /// into free cells.
    /// <para>Sleep: an agent is asleep when it stands still now and stood still at the last step,
    /// at the same place, no push moved it then and no other stood on its very spot. Its push
    /// depends only on where the agents near it stand and whether they stand still, so when
    /// nothing in the crowd grid's cells around it stirred since the last step (every agent there
    /// asleep, none came or went, no separation obstacle near) its push is the last step's and
    /// leaves it where it is: it is dormant, and the pairs between two dormant agents are not
    /// looked at. A pair with an agent that is not dormant is worked out as before, in the same
    /// order, so that agent's pushes add up to the same bits.</para>
    /// </summary>
    private void Separate(float dt, int count, int mark)
    {
        float sep = SeparationDistance;
        float sep2 = sep * sep;
        float soft = FloatMath.Min(1f, 10f * dt);
        // The walk stirred the cells of every agent not asleep (where it stands and stood); the
        // agents gone since the last step and the separation obstacles stir theirs.
        for (int k = 0; k < _gone.Count; k++) _crowd.Stir(_gone[k], mark);
        _gone.Clear();
        if (_obstacleWas.Length < _obstacles.Count) _obstacleWas = new Vector3[Math.Max(_obstacles.Count, _obstacleWas.Length * 2)];
        for (int k = 0; k < _obstacles.Count; k++)
        {
            var ob = _obstacles[k];
            _crowd.Stir(_obstacleWas[k], mark);
            if (ob.IsDestroyed) continue;
            _obstacleWas[k] = ob.Position;
            _crowd.Stir(_obstacleWas[k], mark);
        }
        // Which are dormant, and the two grids. A dormant agent looks at the agents awake around
        // it; one awake that is not asleep has stirred its own cell, so none stands around one
        // dormant: only those asleep and woken by a stir near them mark the cells around them
        // for that look.
        int dormantCount = 0;
        _crowd.Begin(count);
        _awake.Begin(count);
        for (int i = 0; i < count; i++)
        {
            if (_idle[i])
            {
                _dormant[i] = false;
                _crowd.Leave(i);
                _awake.Leave(i);
                continue;
            }
            bool asleep = _asleep[i];
            // One asleep stands where it stood at the last step, in the cell found then.
            if (!asleep) _crowd.Locate(_pos[i], out _cellAt[i], out _markAt[i]);
            int at = _markAt[i];
            bool dormant = asleep && _crowd.StillAround(at, mark);
            _dormant[i] = dormant;
            _crowd.File(i, _cellAt[i]);
            if (dormant)
            {
                dormantCount++;
                _awake.Leave(i);
            }
            else
            {
                if (asleep) _crowd.WakeAround(at, mark);
                _awake.File(i, _cellAt[i]);
            }
        }
        DormantCount = dormantCount;

        for (int i = 0; i < count; i++)
        {
            if (_idle[i]) continue;
            var pa = _pos[i];
            bool dormant = _dormant[i];
            // Only the agents in the cells around can be closer than the distance; they come in
            // ascending order, as an all-pairs check would meet them. A dormant agent looks only
            // at those awake: its own push is known.
            int nearCount = 0;
            if (AllPairsSeparation)
            {
                if (_near.Length < count) Array.Resize(ref _near, count);
                for (int j = i + 1; j < count; j++)
                    if (!_idle[j] && !(dormant && _dormant[j])) _near[nearCount++] = j;
            }
            else if (dormant)
            {
                if (!_crowd.AwakeAround(_markAt[i], mark)) continue;
                nearCount = _awake.NeighboursAbove(i, _cellAt[i], ref _near, 0);
            }
            else nearCount = _crowd.NeighboursAbove(i, ref _near, 0);
            for (int n = 0; n < nearCount; n++)
            {
                int j = _near[n];
                var pb = _pos[j];
                float dx = pa.X - pb.X, dz = pa.Z - pb.Z;
                float d2 = dx * dx + dz * dz;
                if (d2 >= sep2) continue;
                float d = FloatMath.Sqrt(d2);
                Vector3 away; // from b towards a
                if (d > 1e-4f) away = new Vector3(dx / d, 0f, dz / d);
                else
                {
                    // On the very same spot: split along a fixed direction that depends on the pair.
                    float ang = (i * 7 + j * 13) * 0.7853982f;
                    away = new Vector3(FloatMath.Cos(ang), 0f, FloatMath.Sin(ang));
                    _clean[i] = _clean[j] = false;
                }
                float overlap = (sep - d) * soft;
                bool aStill = _stillNow[i], bStill = _stillNow[j];
                float wa, wb;
                if (aStill != bStill) { wa = aStill ? 0f : 1f; wb = 1f - wa; }
                else if (!aStill && _prio[i] != _prio[j])
                {
                    wa = _prio[i] > _prio[j] ? 1f : 0f;
                    wb = 1f - wa;
                }
                else { wa = 0.5f; wb = 0.5f; }
                _push[i] += Slide(_vel[i], away, overlap * wa, aStill);
                _push[j] += Slide(_vel[j], -away, overlap * wb, bStill);
                if (wa > 0f && !aStill) SettleIfCrowded(i, j, pa, d);
                if (wb > 0f && !bStill) SettleIfCrowded(j, i, pb, d);
            }
            if (dormant) continue;

            for (int k = 0; k < _obstacles.Count; k++)
            {
                var ob = _obstacles[k];
                if (ob.IsDestroyed || !ob.ActiveInHierarchy) continue;
                var po = ob.Position;
                float dx = pa.X - po.X, dz = pa.Z - po.Z;
                float d2 = dx * dx + dz * dz;
                if (d2 >= sep2 || d2 < 1e-8f) continue;
                float d = FloatMath.Sqrt(d2);
                _push[i] += Slide(_vel[i], new Vector3(dx / d, 0f, dz / d), (sep - d) * soft, _stillNow[i]);
            }
        }

        // The pushes, and what the separation saw of each agent for the next step; then the
        // placement is written back.
        for (int i = 0; i < count; i++)
        {
            if (_idle[i]) continue;
            _restStep[i] = mark;
            if (!_dormant[i])
            {
                _quiet[i] = false;
                Settle(i);
                WriteBack(i);
            }
            else if (!_quiet[i])
            {
                // Dormant where its object stands: quiet from the next step on, while its object
                // keeps its placement.
                if (_root[i] && _start[i] == _pos[i])
                {
                    _quiet[i] = true;
                    _seenPlace[i] = _owners[i].PlacementVersion;
                }
                else WriteBack(i);
            }
        }
    }

    /// <summary>Notes where agent <paramref name="i"/> stood and whether it stood still, then moves it by its push where the floor is free.</summary>
    private void Settle(int i)
    {
        var p = _pos[i];
        _restPos[i] = p;
        _restStill[i] = _still[i] && _clean[i];
        _restMoved[i] = false;
        var push = _push[i];
        if (push == Vector3.Zero) return;
        var moved = FreeOrNull(p + push) ?? FreeOrNull(new Vector3(p.X + push.X, p.Y, p.Z)) ?? FreeOrNull(new Vector3(p.X, p.Y, p.Z + push.Z));
        if (moved is not { } q) return;
        _pos[i] = q;
        _restMoved[i] = q != p;
        // A walker nudged off its line looks for a new way when the corner ahead is hidden.
        var a = _agents[i];
        if (a._hasPath && !a._arrived && a._cornerIndex < a._corners.Count && !_grid.LineOfSight(q, a._corners[a._cornerIndex]))
            a._repath = true;
    }

    /// <summary>
    /// The push of <paramref name="amount"/> along <paramref name="away"/> on an agent walking at
    /// <paramref name="velocity"/>; for a walker pushed against its motion it also slides to the
    /// walker's right, so one walking straight at another gets round it instead of stalling in
    /// front of it.
    /// </summary>
    private static Vector3 Slide(Vector3 velocity, Vector3 away, float amount, bool still)
    {
        if (amount <= 0f) return Vector3.Zero;
        var push = away * amount;
        if (still) return push;
        var v = velocity;
        float speed = FloatMath.Sqrt(v.X * v.X + v.Z * v.Z);
        if (speed < 1e-4f) return push;
        float vx = v.X / speed, vz = v.Z / speed;
        float against = -(away.X * vx + away.Z * vz);
        if (against <= 0.2f) return push;
        // Right of the motion on the x/z plane (seen from above, x right and z up).
        return push + new Vector3(vz, 0f, -vx) * (amount * 1.5f * against);
    }

    /// <summary>
    /// A walker close to its end that runs into an agent already standing there, at an end near
    /// its own, stops where it is: the spot is taken.
    /// </summary>
    private void SettleIfCrowded(int w, int o, Vector3 walkerPos, float gap)
    {
        var walker = _agents[w];
        var other = _agents[o];
        if (!other.Arrived || walker._corners.Count == 0 || other._corners.Count == 0) return;
        float sep = SeparationDistance;
        var end = walker._corners[^1];
        if (MathUtil.DistanceXZ(end, other._corners[^1]) > sep) return;
        if (MathUtil.DistanceXZ(walkerPos, end) > sep + gap + walker.StoppingDistance) return;
        walker.Arrive();
        _stillNow[w] = true;
        _vel[w] = Vector3.Zero;
    }

    private Vector3? FreeOrNull(Vector3 p) =>
        _grid.Inside(p) && !_grid.Blocked[_grid.CellOf(p)] ? p : null;
}
