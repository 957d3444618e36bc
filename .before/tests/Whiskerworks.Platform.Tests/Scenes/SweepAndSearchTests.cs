using System.Numerics;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Tests.Scenes;

/// <summary>
/// The end-of-frame sweep and the searches by type, under a churn of objects and components made,
/// destroyed, switched off and handed back reused, old and new alike.
/// </summary>
public class SweepAndSearchTests
{
    private interface ITagged { }

    private class Ticker : Component, ITagged
    {
        public int Frames, Lates, Steps;
        protected internal override void onFrame() => Frames++;
        protected internal override void onLateFrame() => Lates++;
        protected internal override void onPhysicsStep() => Steps++;
    }

    private sealed class LateTicker : Ticker { }

    private sealed class Plain : Component, ITagged { }

    /// <summary>Makes, destroys and changes things at random every frame, and from inside a frame hook.</summary>
    private sealed class Churn
    {
        public readonly Engine E = TestEngine.Create();
        public readonly List<SceneObject> Made = new();
        private readonly Random _rng;
        private readonly Template _tree;

        public Churn(int seed)
        {
            _rng = new Random(seed);
            _tree = new Template("Tree", eng =>
            {
                var root = eng.CreateObject("Tree");
                root.AddComponent<Ticker>();
                root.AddComponent<MeshRenderer>();
                var leaf = eng.CreateObject("Leaf", root);
                leaf.AddComponent<Plain>();
                leaf.AddComponent<LateTicker>();
                leaf.AddComponent<MeshRenderer>();
                return root;
            }) { Reusable = true };
            for (int i = 0; i < 40; i++) MakeOne();
        }

        private void MakeOne()
        {
            SceneObject o;
            switch (_rng.Next(3))
            {
                case 0:
                    o = E.Instantiate(_tree, Vector3.Zero);
                    break;
                case 1:
                    o = E.CreateObject("Plain");
                    o.AddComponent<Plain>();
                    o.AddComponent<MeshRenderer>();
                    break;
                default:
                    o = E.CreateObject("Ticking");
                    o.AddComponent<Ticker>();
                    break;
            }
            Made.Add(o);
        }

        private SceneObject? AnyLive()
        {
            for (int tries = 0; tries < 8; tries++)
            {
                var o = Made[_rng.Next(Made.Count)];
                if (!o.IsDestroyed) return o;
            }
            return null;
        }

        /// <summary>One frame's worth of changes, made between frames or inside a hook.</summary>
        public void Shake()
        {
            int n = _rng.Next(6);
            for (int i = 0; i < n; i++)
            {
                var o = AnyLive();
                switch (_rng.Next(6))
                {
                    case 0: case 1: MakeOne(); break;
                    case 2: if (o is not null) E.Destroy(o); break;
                    case 3: o?.SetActive(!o.ActiveSelf); break;
                    case 4:
                        // A component added late to an old object is found in its object's place.
                        if (o is not null && !o.IsDestroyed) o.AddComponent<Plain>();
                        break;
                    default:
                        if (o is not null && o.ComponentCount > 0) E.Destroy(o.GetComponentAt(_rng.Next(o.ComponentCount)));
                        break;
                }
            }
        }

        public bool NextBool() => _rng.Next(2) == 0;
    }

    private static List<T> Search<T>(Engine e, bool walking, bool includeInactive) where T : class
    {
        e.SearchByWalking = walking;
        var found = new List<T>();
        e.FindComponents(found, includeInactive);
        var first = e.FindComponent<T>(includeInactive);
        e.SearchByWalking = false;
        Assert.Same(found.Count > 0 ? found[0] : null, first);
        return found;
    }

    private static void SearchesAgree(Engine e)
    {
        foreach (bool inactive in new[] { false, true })
        {
            Assert.Equal(Search<Ticker>(e, true, inactive), Search<Ticker>(e, false, inactive));
            Assert.Equal(Search<Plain>(e, true, inactive), Search<Plain>(e, false, inactive));
            Assert.Equal(Search<ITagged>(e, true, inactive), Search<ITagged>(e, false, inactive));
            Assert.Equal(Search<MeshRenderer>(e, true, inactive), Search<MeshRenderer>(e, false, inactive));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void After_every_frame_the_lists_hold_just_the_live_things_in_order_and_every_hook_runs_once(int seed)
    {
        var churn = new Churn(seed);
        var e = churn.E;
        e.Frames(1);
        for (int frame = 0; frame < 300; frame++)
        {
            var live = new List<Ticker>();
            e.FindComponents(live);
            var before = live.Select(t => (t, t.Frames, t.Lates)).ToArray();
            churn.Shake();
            e.Frames(1);

            Assert.DoesNotContain(e.Objects, o => o.IsDestroyed);
            for (int i = 1; i < e.Objects.Count; i++) Assert.True(e.Objects[i - 1].Id < e.Objects[i].Id);
            foreach (var o in churn.Made) Assert.Equal(!o.IsDestroyed, e.Objects.Contains(o));
            var renderers = e.Renderables;
            Assert.DoesNotContain(renderers, r => r.IsDestroyed);
            Assert.Equal(renderers.Count, renderers.Distinct().Count());
            for (int i = 1; i < renderers.Count; i++) Assert.True(renderers[i - 1]._order < renderers[i]._order);
            // Hooks that were running and still are ran once, none twice (a reused tree's hooks
            // joined the lists again at the end and its old places are gone).
            foreach (var (t, frames, lates) in before)
                if (t.IsActiveAndEnabled && !t.IsDestroyed && t.Frames > 0)
                {
                    Assert.Equal(frames + 1, t.Frames);
                    Assert.Equal(lates + 1, t.Lates);
                }
        }
    }

    /// <summary>Shakes the scene from inside its frame hook, then searches there, with the frame's destroyed things still in the lists.</summary>
    private sealed class Shaker : Component
    {
        public Churn? Churn;
        protected internal override void onFrame()
        {
            Churn!.Shake();
            SearchesAgree(Engine);
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void Searches_by_type_answer_as_a_walk_over_every_object_between_frames_and_inside_them(int seed)
    {
        var churn = new Churn(seed);
        var e = churn.E;
        // The first search of a type is made before the churn for some types, during it for others.
        Search<Ticker>(e, false, false);
        var shaker = e.CreateObject("Shaker").AddComponent<Shaker>();
        shaker.Churn = churn;
        for (int frame = 0; frame < 300; frame++)
        {
            if (churn.NextBool()) churn.Shake();
            e.Frames(1);
            SearchesAgree(e);
        }
    }
}
