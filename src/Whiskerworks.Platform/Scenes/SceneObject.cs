using System.Numerics;
using Whiskerworks.Platform.Maths;

namespace Whiskerworks.Platform.Scenes;

/// <summary>
/// An object of the scene: a name, a tag, an active flag, a placement (local position, rotation
/// and scale relative to the parent), a parent with ordered children, and attached components.
/// Objects are made by <see cref="Engine.CreateObject"/> or by instantiating a
/// <see cref="Template"/>, and removed by <see cref="Engine.Destroy"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    internal readonly List<Component> _components = new(2);
    internal HookMask _hookUnion;   // every hook any component ever added here overrides
    internal int _stayHearers;      // counts changes in which of its components hear stays (added, started, switched)
    private SceneObject? _parent;
    private bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _inPlay;            // on a root: the tree is part of the running game (not a template being built)
    internal TreeSnapshot? _snapshot; // on the root of a reusable template's instance: how it was built
    internal TreeSnapshot? _memberOf; // on every object of such an instance

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _worldDirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    internal SceneObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Id = engine.NextObjectId();
    }

    /// <summary>The engine that owns this object.</summary>
    public Engine Engine { get; }

    /// <summary>A number unique among all objects the engine ever made.</summary>
    public int Id { get; internal set; }

    /// <summary>The object's name; compared exactly by the game.</summary>
    public string Name { get; set; }

    /// <summary>The object's one tag; "Untagged" unless set.</summary>
    public string Tag { get; set; } = "Untagged";

    internal bool ActiveSelfFlag { get => _activeSelf; set => _activeSelf = value; }

    internal void RestoreLocal(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        _worldDirty = false;
        MarkDirty();
    }

    /// <summary>True once the object has been destroyed; a destroyed object never comes back.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// True for the objects of a tree made from a template (carried items, characters, effects):
    /// things that come and go in play, unlike the scene's own build.
    /// </summary>
    public bool FromTemplate { get; internal set; }

    /// <summary>True when the object survives scene loads.</summary>
    public bool SurvivesSceneLoads { get; private set; }

    /// <summary>
    /// Counts changes of the world placement of this object; any change of a parent's placement
    /// counts too. Lets caches (collider bounds, obstacle maps) notice movement cheaply.
    /// </summary>
    public int PlacementVersion { get; private set; }

    // ---------------------------------------------------------------- hierarchy and activity

    /// <summary>The parent object, or null for a root object.</summary>
    public SceneObject? Parent => _parent;

    /// <summary>The number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>
    /// Makes room for <paramref name="count"/> children now, so an object that play hands things
    /// to (a slot, a carry point) does not grow its list the first time it holds them.
    /// </summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    /// <summary>The child at <paramref name="index"/> in child order.</summary>
    public SceneObject GetChild(int index) => _children[index];

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active and the object is in play.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>
    /// Switches the object on or off. Switching on runs the components' <c>onCreate</c> (the first
    /// time), <c>onEnabled</c>, and later <c>onFirstFrame</c> (the first time) for every object of
    /// the subtree that becomes active; switching off runs <c>onDisabled</c>, stops the
    /// components' routines, and takes the subtree out of frame hooks and zones.
    /// </summary>
    public void SetActive(bool active)
    {
        if (IsDestroyed || _activeSelf == active) return;
        _activeSelf = active;
        Engine.RefreshActivity(this);
    }

    /// <summary>
    /// Makes <paramref name="parent"/> (or none) the parent of this object, appended as its last
    /// child. With <paramref name="keepWorldPlacement"/> the object stays where it is in the world;
    /// otherwise its local values are kept and it moves with the new parent.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        if (IsDestroyed || ReferenceEquals(parent, _parent)) return;
        if (parent is not null)
        {
            if (parent.IsDestroyed) throw new InvalidOperationException($"cannot parent '{Name}' under destroyed '{parent.Name}'");
            for (SceneObject? p = parent; p is not null; p = p._parent)
                if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'");
        }
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (keepWorldPlacement)
        {
            wp = Position;
            wr = Rotation;
            ws = LossyScale;
        }
        bool inPlay = Root._inPlay;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (parent is null) _inPlay = inPlay;
        if (keepWorldPlacement)
        {
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = SafeDivide(ws, parentScale);
            Rotation = wr;
            Position = wp;
        }
        MarkDirty();
        Engine.RefreshActivity(this);
    }

    /// <summary>Marks this object (and so its subtree) to survive the next scene loads; only root objects move across.</summary>
    public void SurviveSceneLoads()
    {
        if (_parent is not null) SetParent(null, true);
        SurvivesSceneLoads = true;
    }

    /// <summary>Finds a direct child by name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].Name == name) return _children[i];
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Buy"), or null.</summary>
    public SceneObject? FindPath(string path)
    {
        SceneObject? cur = this;
        foreach (var part in path.Split('/'))
        {
            cur = cur.FindChild(part);
            if (cur is null) return null;
        }
        return cur;
    }

    internal bool ComputeActiveInHierarchy() =>
        !IsDestroyed && _activeSelf && (_parent is null ? _inPlay : _parent._activeInHierarchy);

    internal List<SceneObject> ChildrenList => _children;

    // ---------------------------------------------------------------- components

    /// <summary>
    /// Attaches a new component. On an active object in play the component's <c>onCreate</c> and
    /// <c>onEnabled</c> run at once and its <c>onFirstFrame</c> before its first frame.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Attaches a component made by the caller (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed '{Name}'");
        if (c.OwnerOrNull is not null) throw new InvalidOperationException($"{c.GetType().Name} is already attached to '{c.OwnerOrNull.Name}'");
        c.Attach(this);
        _components.Add(c);
        Engine.ComponentAdded(c);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>Like <see cref="GetComponent{T}"/>, as a try-pattern.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object to <paramref name="into"/>.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
    }

    /// <summary>The number of components attached.</summary>
    public int ComponentCount => _components.Count;

    /// <summary>The component at <paramref name="index"/> in attach order.</summary>
    public Component GetComponentAt(int index) => _components[index];

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on this object or its descendants
    /// (depth first, in child order), or null. Inactive objects count only with
    /// <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Root._inPlay) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i].GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object and its descendants to <paramref name="into"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Root._inPlay) return;
        GetComponents(into);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its parents, or null.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (SceneObject? o = this; o is not null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The top-most parent (this object when it is a root).</summary>
    public SceneObject Root
    {
        get
        {
            SceneObject o = this;
            while (o._parent is not null) o = o._parent;
            return o;
        }
    }

    // ---------------------------------------------------------------- placement

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get { EnsureWorld(); return _worldPosition; }
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            _parent.EnsureWorld();
            Vector3 rel = Vector3.Transform(value - _parent._worldPosition, Quaternion.Conjugate(_parent._worldRotation));
            LocalPosition = SafeDivide(rel, _parent._worldScale);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get { EnsureWorld(); return _worldRotation; }
        set
        {
            if (_parent is null) { LocalRotation = value; return; }
            _parent.EnsureWorld();
            LocalRotation = Quaternion.Conjugate(_parent._worldRotation) * Quaternion.Normalize(value);
        }
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>The world scale (the product of the local scales up the parent chain; shear is ignored).</summary>
    public Vector3 LossyScale
    {
        get { EnsureWorld(); return _worldScale; }
    }

    /// <summary>The object's +z axis in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The object's +x axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's +y axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Axes.Up, Rotation);

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Turns the object so its +z axis points at <paramref name="point"/>, with the world up axis.</summary>
    public void LookAt(Vector3 point) => Rotation = MathUtil.LookRotation(point - Position, MathUtil.Up);

    /// <summary>Maps a point from this object's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        EnsureWorld();
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    /// <summary>Maps a world point into this object's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        EnsureWorld();
        return SafeDivide(Vector3.Transform(world - _worldPosition, Quaternion.Conjugate(_worldRotation)), _worldScale);
    }

    /// <summary>Rotates a direction from local to world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    internal void MarkDirty()
    {
        PlacementVersion++;
        // A dirty object's subtree is dirty already: a clean child always has a clean parent.
        if (_worldDirty) return;
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void EnsureWorld()
    {
        if (!_worldDirty) return;
        if (_parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _parent.EnsureWorld();
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldScale = _parent._worldScale * _localScale;
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._worldScale, _parent._worldRotation);
        }
        _worldDirty = false;
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);

    /// <summary>The object's name, for logs and test messages.</summary>
    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
