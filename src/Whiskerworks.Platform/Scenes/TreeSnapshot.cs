using System.Numerics;

namespace Whiskerworks.Platform.Scenes;

/// <summary>
/// How an instance of a reusable template stood after its first build: its objects in depth-first
/// order with their names, tags, local placement and active flags, and their components with their
/// enabled flags. Putting it back makes the retired tree look freshly built.
/// </summary>
internal sealed class TreeSnapshot
{
    private readonly SceneObject[] _objects;
    private readonly SceneObject?[] _parents;
    private readonly string[] _names;
    private readonly string[] _tags;
    private readonly bool[] _active;
    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;
    private readonly Vector3[] _scales;
    private readonly int[] _firstComponent;
    private readonly Component[] _components;
    private readonly bool[] _enabled;

    internal TreeSnapshot(Template template, SceneObject root)
    {
        Template = template;
        var objs = new List<SceneObject>();
        Collect(root, objs);
        _objects = objs.ToArray();
        int n = _objects.Length;
        _parents = new SceneObject?[n];
        _names = new string[n];
        _tags = new string[n];
        _active = new bool[n];
        _positions = new Vector3[n];
        _rotations = new Quaternion[n];
        _scales = new Vector3[n];
        _firstComponent = new int[n + 1];
        var comps = new List<Component>();
        for (int i = 0; i < n; i++)
        {
            var o = _objects[i];
            o._memberOf = this;
            _parents[i] = i == 0 ? null : o.Parent;
            _names[i] = o.Name;
            _tags[i] = o.Tag;
            _active[i] = o.ActiveSelfFlag;
            _positions[i] = o.LocalPosition;
            _rotations[i] = o.LocalRotation;
            _scales[i] = o.LocalScale;
            _firstComponent[i] = comps.Count;
            for (int k = 0; k < o._components.Count; k++) comps.Add(o._components[k]);
            // Room for a few children now: a hand or a bag that is handed something in play then
            // does not grow its list the first time a reused tree holds it.
            o.ChildrenList.EnsureCapacity(4);
        }
        _firstComponent[n] = comps.Count;
        _components = comps.ToArray();
        _enabled = new bool[_components.Length];
        for (int i = 0; i < _components.Length; i++)
        {
            _enabled[i] = _components[i].EnabledFlag;
            _components[i].TakeSnapshot();
        }
        root._snapshot = this;
    }

    internal Template Template { get; }

    internal SceneObject Root => _objects[0];

    internal IReadOnlyList<SceneObject> Objects => _objects;

    internal IReadOnlyList<Component> Components => _components;

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var children = o.ChildrenList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    /// <summary>
    /// True while the tree still has its built shape: no object of it destroyed on its own or moved
    /// under another parent, and no component added or removed. Objects of other trees parented
    /// into it do not count (they are destroyed when it retires).
    /// </summary>
    internal bool Intact()
    {
        for (int i = 0; i < _objects.Length; i++)
        {
            var o = _objects[i];
            if (o.IsDestroyed || !ReferenceEquals(o.Parent, _parents[i])) return false;
            var comps = o._components;
            int first = _firstComponent[i], count = _firstComponent[i + 1] - first;
            if (comps.Count != count) return false;
            for (int k = 0; k < count; k++)
                if (!ReferenceEquals(comps[k], _components[first + k]) || comps[k].IsDestroyed) return false;
        }
        return true;
    }

    /// <summary>
    /// Puts back under their built parents the objects of this tree that play moved below other
    /// objects still inside the tree (a part handed into an item the tree carries), so destroying
    /// those items does not take the parts with them.
    /// </summary>
    internal void Regather()
    {
        var root = _objects[0];
        for (int i = 1; i < _objects.Length; i++)
        {
            var o = _objects[i];
            var parent = _parents[i]!;
            if (o.IsDestroyed || parent.IsDestroyed || ReferenceEquals(o.Parent, parent)) continue;
            if (!IsBelow(o, root) || IsBelow(parent, o)) continue;
            o.SetParent(parent, keepWorldPlacement: false);
        }
    }

    private static bool IsBelow(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    /// <summary>Appends the children that do not belong to this tree, deepest last.</summary>
    internal void ForeignChildren(List<SceneObject> into)
    {
        for (int i = 0; i < _objects.Length; i++)
        {
            var children = _objects[i].ChildrenList;
            for (int k = 0; k < children.Count; k++)
                if (!ReferenceEquals(children[k]._memberOf, this)) into.Add(children[k]);
        }
    }

    /// <summary>Puts names, tags, placement and flags back as built; the objects come back not destroyed and out of play.</summary>
    internal void Restore(Engine engine)
    {
        for (int i = 0; i < _objects.Length; i++)
        {
            var o = _objects[i];
            o.IsDestroyed = false;
            o.Id = engine.NextObjectId();
            o.Name = _names[i];
            o.Tag = _tags[i];
            o.ActiveSelfFlag = _active[i];
            o._activeInHierarchy = false;
            o.RestoreLocal(_positions[i], _rotations[i], _scales[i]);
        }
        // Children in their built order (parts put back by Regather were appended).
        for (int i = 0; i < _objects.Length; i++) _objects[i].ChildrenList.Clear();
        for (int i = 1; i < _objects.Length; i++) _parents[i]!.ChildrenList.Add(_objects[i]);
        _objects[0]._inPlay = false;
        for (int i = 0; i < _components.Length; i++)
        {
            var c = _components[i];
            c.IsDestroyed = false;
            Engine.NoteStayHearer(c);
            c._created = c._started = c._live = c._startQueued = false;
            c.EnabledFlag = _enabled[i];
            c.RestoreSnapshot();
        }
    }
}
