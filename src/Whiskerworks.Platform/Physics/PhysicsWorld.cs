using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Physics;

/// <summary>
/// The physics of one engine: colliders, bodies and zones. Each fixed step (<see cref="Step"/>)
/// moves the bodies, stopping them at solid colliders, then works out which colliders overlap
/// and delivers the zone events of the step.
/// <para>Zones: two overlapping colliders of different objects (a body's or an agent's object
/// and its descendants count as one object) make a pair when at least one of them is a trigger
/// and at least one moves with a mover (a body or a navigation agent), unless both move and both
/// are marked <see cref="Collider.InCrowd"/>. A pair sends
/// <c>onZoneEnter</c> at the first step it overlaps, <c>onZoneStay</c> at every later step, and
/// <c>onZoneExit</c> at the first step it no longer does, which includes either collider being
/// disabled, its object switched off or destroyed, or a trigger made solid. The objects of both
/// colliders receive each event with the other side's collider; a side that is not running
/// receives nothing. The events of one step go out in the order the colliders were created.
/// A side whose components all declined a pair's stays (<see cref="Component.DeclineStays"/>)
/// hears no more of them while the pair stands as it did (a mover's collider at rest among
/// statics that did not change) and the components that hear stays on that side stay the same;
/// a stay that neither side hears is passed over without reading either collider.</para>
/// <para>Cost: every collider's placement is read once a step; the movers' colliders are kept in
/// order along x from step to step and swept for overlaps; the pairs of the last step stay in
/// order and only the new ones are sorted, so a step costs about as much as its pairs.</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Engine _engine;
    private readonly List<Collider> _colliders = new(512);
    private readonly List<Component> _movers = new(64);
    private readonly HashSet<Component> _moverSet = new();
    private readonly List<Body> _bodies = new(64);
    private int _nextSerial;
    private int _moverVersion;
    private int _seenMoverVersion = -1;
    private int _solidVersion;
    private bool _refreshedForStep;   // the step's placements are read: the navigation step asks again
    private int _staticEpoch;         // changes whenever any static collider comes, goes, moves or changes its flags

    internal PhysicsWorld(Engine engine) { _engine = engine; }

    internal void Register(Collider c)
    {
        c._serial = ++_nextSerial;
        c._registered = true;
        c._fresh = true;
        c._restCount = -1;
        _colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c._registered) return;
        c._registered = false;
        if (c._wasStatic) { _staleInGrid++; _staticEpoch++; }
        if (c._wasSolid) _solidVersion++;
        c._wasStatic = c._wasSolid = false;
        c._restCount = -1;
        _colliders.Remove(c);
    }

    /// <summary>
    /// Registers a component whose object moves by itself (a body, a character collider, a
    /// navigation agent): the colliders of that object take part in zone events as movers.
    /// </summary>
    internal void RegisterMover(Component mover)
    {
        if (!_moverSet.Add(mover)) return;
        _movers.Add(mover);
        MoversChangedAt(mover.OwnerOrNull);
    }

    /// <summary>Removes a mover registered with <see cref="RegisterMover"/>.</summary>
    internal void UnregisterMover(Component mover)
    {
        if (!_moverSet.Remove(mover)) return;
        _movers.Remove(mover);
        MoversChangedAt(mover.OwnerOrNull);
    }

    /// <summary>
    /// A mover came or went on <paramref name="o"/>: only the colliders at or below it can move
    /// with another mover now, so only they look for theirs again (all of them when unknown).
    /// </summary>
    private void MoversChangedAt(SceneObject? o)
    {
        if (o is null)
        {
            _moverVersion++;
            return;
        }
        var comps = o._components;
        for (int k = 0; k < comps.Count; k++)
            if (comps[k] is Collider c) c._remap = true;
        var children = o.ChildrenList;
        for (int i = 0; i < children.Count; i++) MoversChangedAt(children[i]);
    }

    internal void AddBody(Body b)
    {
        _bodies.Add(b);
        RegisterMover(b);
    }

    internal void RemoveBody(Body b)
    {
        _bodies.Remove(b);
        UnregisterMover(b);
    }

    /// <summary>
    /// Changes whenever the set of blocking colliders may have changed: one added, removed,
    /// switched on or off, made a trigger or solid, resized, or its object moved. Colliders that
    /// move with a body or an agent are not blocking colliders and never change it.
    /// </summary>
    public int SolidVersion
    {
        get
        {
            if (!_refreshedForStep) Refresh();
            return _solidVersion;
        }
    }

    /// <summary>
    /// Appends every solid (non-trigger), running collider that does not move with a body or an
    /// agent to <paramref name="into"/>, in creation order.
    /// </summary>
    public void GetSolidColliders(List<Collider> into)
    {
        if (!_refreshedForStep) Refresh();
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i]._wasSolid) into.Add(_colliders[i]);
    }

    /// <summary>The number of colliders registered (running or not).</summary>
    public int ColliderCount => _colliders.Count;

    // ---------------------------------------------------------------- cached state

    /// <summary>
    /// Brings every collider's cached shape, mover and flags up to date and notes whether the
    /// static colliders changed. Cheap when little moved: each collider costs one walk up its parents.
    /// </summary>
    private void Refresh()
    {
        bool moversChanged = _seenMoverVersion != _moverVersion;
        _seenMoverVersion = _moverVersion;
        _joining.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            int place = 0, chain = 17;
            for (var o = c.Owner; o is not null; o = o.Parent)
            {
                place += o.PlacementVersion;
                chain = (chain ^ o.Id) * 16777619;
            }
            bool fresh = c._fresh;
            if (fresh || c._remap || moversChanged || chain != c._sigChain)
            {
                c._remap = false;
                c._sigChain = chain;
                ResolveMover(c);
            }
            bool shapeChanged = fresh || place != c._sigPlace || c.ShapeVersion != c._sigShape;
            // A mover's collider is read again after the movers move, before anything reads it
            // (the step's sweep, its body's move): reading it here too would be done twice.
            if (shapeChanged && (fresh || c._group is null))
            {
                c._fresh = false;
                c._sigPlace = place;
                c._sigShape = c.ShapeVersion;
                c.ComputeShape(out c._shape);
            }
            bool running = c.IsActiveAndEnabled;
            if (c._group is not null && running && !c._inSweep) _joining.Add(c);
            bool isStatic = c._group is null && running;
            bool isSolid = isStatic && !c.IsTrigger;
            if (isStatic && (shapeChanged || !c._wasStatic)) MarkLoose(c);
            else if (!isStatic && c._wasStatic) { _staleInGrid++; _staticEpoch++; }
            if (isSolid != c._wasSolid) _staticEpoch++;
            if (isSolid != c._wasSolid || (isSolid && shapeChanged)) _solidVersion++;
            c._wasStatic = isStatic;
            c._wasSolid = isSolid;
        }
    }

    /// <summary>Re-reads one moving collider's shape after its object moved.</summary>
    private static void RefreshShape(Collider c)
    {
        int place = 0;
        for (var o = c.Owner; o is not null; o = o.Parent) place += o.PlacementVersion;
        if (place == c._sigPlace && c.ShapeVersion == c._sigShape) return;
        c._sigPlace = place;
        c._sigShape = c.ShapeVersion;
        c.ComputeShape(out c._shape);
    }

    /// <summary>Finds the nearest object at or above the collider's own that carries a mover.</summary>
    private void ResolveMover(Collider c)
    {
        c._group = null;
        c._body = null;
        for (var o = c.Owner; o is not null; o = o.Parent)
        {
            var comps = o._components;
            bool found = false;
            for (int k = 0; k < comps.Count; k++)
            {
                var m = comps[k];
                if (!_moverSet.Contains(m)) continue;
                found = true;
                if (m is Body b) c._body = b;
            }
            if (found)
            {
                c._group = o;
                return;
            }
        }
    }

    // ---------------------------------------------------------------- the step

    /// <summary>
    /// Reads every collider's placement once for the fixed step about to run, after its
    /// physics-step hooks: the navigation step that follows and <see cref="Step"/> use it, and
    /// nothing runs between them that could move a static collider (the agents only move
    /// themselves, and their colliders are re-read as movers).
    /// </summary>
    internal void BeginStep()
    {
        Refresh();
        _refreshedForStep = true;
    }

    /// <summary>
    /// One fixed step of <paramref name="dt"/> seconds: bodies move and are blocked, then the
    /// zone events of the step are delivered.
    /// </summary>
    internal void Step(float dt)
    {
        // From here on hooks run (zone events), and what they change is read again when asked.
        if (!_refreshedForStep) Refresh();
        _refreshedForStep = false;
        UpdateGrid();
        GatherMovers();
        if (dt > 0f)
            for (int i = 0; i < _bodies.Count; i++) MoveBody(_bodies[i], dt);
        ReadSweepBounds();
        SortSweep();
        FindPairs();
        DeliverEvents();
    }
}
