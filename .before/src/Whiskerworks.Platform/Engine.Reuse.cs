using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform;

public sealed partial class Engine
{
    private readonly Dictionary<Template, Stack<TreeSnapshot>> _reusable = new();
    private readonly List<TreeSnapshot> _retired = new(64);
    private readonly List<SceneObject> _foreign = new(16);
    private readonly Dictionary<Template, int> _built = new();
    private readonly List<Template> _reusableTemplates = new();

    /// <summary>The reusable templates this engine has built trees of, in the order of their first build.</summary>
    public IReadOnlyList<Template> ReusableTemplates => _reusableTemplates;

    /// <summary>
    /// How many trees of <paramref name="template"/> this engine has built (not handed back): the
    /// most of its instances that were ever out at once, since a tree is only built when none waits.
    /// </summary>
    public int BuiltCount(Template template) => _built.TryGetValue(template, out int n) ? n : 0;

    private void NoteBuilt(Template template)
    {
        if (_built.TryGetValue(template, out int n)) _built[template] = n + 1;
        else
        {
            _built[template] = 1;
            _reusableTemplates.Add(template);
        }
    }

    /// <summary>The number of destroyed instances of <paramref name="template"/> waiting to be handed back.</summary>
    public int ReusableCount(Template template) =>
        _reusable.TryGetValue(template, out var s) ? s.Count : 0;

    /// <summary>
    /// Destroys an instance of a reusable template as <see cref="Destroy(SceneObject, float)"/> does
    /// (hooks, searches, zones, tweens, delayed calls and destructions all see it gone) and keeps it
    /// for a later instantiation; objects of other trees parented into it are destroyed with it.
    /// A tree that lost its built shape is simply destroyed.
    /// </summary>
    private void Retire(TreeSnapshot snap)
    {
        var root = snap.Root;
        snap.Regather();
        if (root.IsDestroyed) return;
        if (!snap.Intact())
        {
            root._snapshot = null;
            DestroyTree(root);
            return;
        }
        int mark = _foreign.Count;
        snap.ForeignChildren(_foreign);
        for (int i = _foreign.Count - 1; i >= mark; i--) Destroy(_foreign[i]);
        _foreign.RemoveRange(mark, _foreign.Count - mark);
        if (root.IsDestroyed || !snap.Intact())
        {
            // A hook of a foreign child broke the tree: nothing left to keep.
            root._snapshot = null;
            if (!root.IsDestroyed) DestroyTree(root);
            return;
        }
        DestroyTree(root);
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_delayedDestroys[i].obj._memberOf, snap)) _delayedDestroys.RemoveAt(i);
        _retired.Add(snap);
    }

    /// <summary>Retired trees become available once the frame's destroyed objects have left the lists.</summary>
    private void PoolRetired()
    {
        if (_retired.Count == 0) return;
        // Tweens on the retired trees die now, as for destroyed objects, before the trees can come back.
        Tweens.KillGone();
        for (int i = 0; i < _retired.Count; i++)
        {
            var snap = _retired[i];
            if (!_reusable.TryGetValue(snap.Template, out var stack)) _reusable[snap.Template] = stack = new Stack<TreeSnapshot>(64);
            stack.Push(snap);
        }
        _retired.Clear();
    }

    private void ForgetReusable()
    {
        _built.Clear();
        _reusableTemplates.Clear();
        _reusable.Clear();
        _retired.Clear();
    }

    /// <summary>A retired tree of <paramref name="template"/> put back as built and out of play, or null.</summary>
    private SceneObject? TakeReused(Template template)
    {
        if (!_reusable.TryGetValue(template, out var stack) || stack.Count == 0) return null;
        var snap = stack.Pop();
        snap.Restore(this);
        var objs = snap.Objects;
        for (int i = 0; i < objs.Count; i++) _objects.Add(objs[i]);
        var comps = snap.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            c._order = ++_nextComponentOrder;
            if ((c._hooks & HookMask.Frame) != 0) _frameHooks.Add(c);
            if ((c._hooks & HookMask.LateFrame) != 0) _lateHooks.Add(c);
            if ((c._hooks & HookMask.PhysicsStep) != 0) _physicsHooks.Add(c);
            c.AttachToServices();
            IndexComponent(c);
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (HookErrors == HookErrorMode.Rethrow) c.onReuse();
            else
            {
                try { c.onReuse(); }
                catch (Exception e) { ReportHookError(c, nameof(Component.onReuse), e); }
            }
        }
        return snap.Root;
    }
}
