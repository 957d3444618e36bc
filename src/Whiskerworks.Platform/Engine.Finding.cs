using System.Runtime.CompilerServices;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform;

public sealed partial class Engine
{
    /// <summary>
    /// The components of one searched type, in the order a walk over every object would meet
    /// them: by their object's id (creation order, and a reused tree comes back with new ids),
    /// then in the object's own order. Made at the first search for the type and kept up as
    /// components come and go, so a search costs what it finds, not the whole scene.
    /// </summary>
    private sealed class TypeIndex(Type type)
    {
        public readonly Type Type = type;
        public readonly List<Component> Items = new(64);

        public void Insert(Component c)
        {
            var items = Items;
            int id = c.Owner.Id;
            long order = c._order;
            int at = items.Count;
            // Nearly always at the end: a new object, or a tree handed back with new ids.
            if (at > 0 && Before(id, order, items[at - 1]))
            {
                int lo = 0, hi = at - 1;
                while (lo < hi)
                {
                    int mid = (lo + hi) >>> 1;
                    if (Before(id, order, items[mid])) hi = mid;
                    else lo = mid + 1;
                }
                at = lo;
            }
            items.Insert(at, c);
        }

        private static bool Before(int id, long order, Component other)
        {
            int otherId = other.Owner.Id;
            return id < otherId || (id == otherId && order < other._order);
        }

        /// <summary>
        /// Takes out the destroyed components, looking only from the lowest id of an object that
        /// lost one this frame (ids stay as they are until a retired tree comes back, after the sweep).
        /// </summary>
        public void Sweep(int firstOwnerId) =>
            ListSweep.From(Items, firstOwnerId, default(ComponentsByOwner<Component>));
    }

    private readonly Dictionary<Type, TypeIndex> _typeIndexes = new();
    private readonly List<TypeIndex> _typeIndexList = new();
    private readonly Dictionary<Type, TypeIndex[]> _indexesOfType = new();
    private int _firstGoneOwner = int.MaxValue;

    /// <summary>
    /// Searches walk every object instead of the kept lists; the two give the same answers, and
    /// tests compare them.
    /// </summary>
    internal bool SearchByWalking { get; set; }

    private TypeIndex IndexOf(Type type)
    {
        if (_typeIndexes.TryGetValue(type, out var index)) return index;
        index = new TypeIndex(type);
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsDestroyed) continue;
            var comps = o._components;
            for (int k = 0; k < comps.Count; k++)
                if (!comps[k].IsDestroyed && type.IsInstanceOfType(comps[k])) index.Items.Add(comps[k]);
        }
        _typeIndexes[type] = index;
        _typeIndexList.Add(index);
        // Which indexes a component type joins is worked out again as types are met.
        _indexesOfType.Clear();
        return index;
    }

    /// <summary>A component came into the engine's lists (added, or handed back with a reused tree).</summary>
    private void IndexComponent(Component c)
    {
        if (_typeIndexList.Count == 0) return;
        var type = c.GetType();
        if (!_indexesOfType.TryGetValue(type, out var joins))
        {
            var list = new List<TypeIndex>();
            for (int i = 0; i < _typeIndexList.Count; i++)
                if (_typeIndexList[i].Type.IsAssignableFrom(type)) list.Add(_typeIndexList[i]);
            _indexesOfType[type] = joins = list.ToArray();
        }
        for (int i = 0; i < joins.Length; i++) joins[i].Insert(c);
    }

    private void SweepIndexes()
    {
        int first = _firstGoneOwner;
        _firstGoneOwner = int.MaxValue;
        if (first == int.MaxValue) return;
        for (int i = 0; i < _typeIndexList.Count; i++) _typeIndexList[i].Sweep(first);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object (or any object with <paramref name="includeInactive"/>), or null.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        if (SearchByWalking)
        {
            for (int i = 0; i < _objects.Count; i++)
            {
                var o = _objects[i];
                if (o.IsDestroyed || (!includeInactive && !o._activeInHierarchy)) continue;
                var c = o.GetComponent<T>();
                if (c is not null) return c;
            }
            return null;
        }
        var items = IndexOf(typeof(T)).Items;
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (Found(c, includeInactive)) return Unsafe.As<T>(c);
        }
        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on active objects (or all objects) to <paramref name="into"/>, in creation order.</summary>
    public void FindComponents<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (SearchByWalking)
        {
            for (int i = 0; i < _objects.Count; i++)
            {
                var o = _objects[i];
                if (o.IsDestroyed || (!includeInactive && !o._activeInHierarchy)) continue;
                o.GetComponents(into);
            }
            return;
        }
        var items = IndexOf(typeof(T)).Items;
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (Found(c, includeInactive)) into.Add(Unsafe.As<T>(c));
        }
    }

    private static bool Found(Component c, bool includeInactive)
    {
        if (c.IsDestroyed) return false;
        var o = c.OwnerOrNull;
        return o is not null && !o.IsDestroyed && (includeInactive || o._activeInHierarchy);
    }
}
