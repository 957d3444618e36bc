/*
 * Covers the scene tree itself: world and local placement, parenting, lookups, destruction,
 * templates and scene loads. Most tests build a small tree on a fresh engine and check the result
 * directly, running frames only where the effect depends on time or on the end of a frame. The
 * last two create an Engine with their own SceneRegistry, because they need numbered scenes to
 * switch between. Calls made outside a frame, such as Destroy without a delay or LoadScene, take
 * effect before they return.
 */
using System.Numerics;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Tests.Scenes;

public class SceneObjectTests
{
    /// <summary>
    /// Compares by distance because rotations leave small float errors that exact equality would
    /// reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_parent_position_rotation_and_scale()
    {
        var e = TestEngine.Create();
        var parent = e.CreateObject("parent");
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = e.CreateObject("child", parent);
        child.LocalPosition = new Vector3(0, 0, 1);
        // The child's (0, 0, 1) is scaled to (0, 0, 2), turned by the 90 degree yaw to (2, 0, 0),
        // then moved by the parent's (10, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        child.Position = new Vector3(10, 4, 0);
        // The inverse way: (10, 4, 0) less the parent's position is (0, 4, 0), the yaw does not
        // affect it, and dividing by scale 2 gives (0, 2, 0).
        Near(new Vector3(0, 2, 0), child.LocalPosition);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        child.Rotation = Quaternion.Identity;
        Assert.True(MathUtil.Angle(MathUtil.Euler(0, -90, 0), child.LocalRotation) < 0.01f);
        parent.Position = new Vector3(0, 0, 0);
        // Moving the parent keeps the child's local (0, 2, 0), so its world position follows: 2
        // times scale 2 above the new origin.
        Near(new Vector3(0, 4, 0), child.Position);
    }

    [Fact]
    public void Reparenting_keeps_or_resets_the_world_placement()
    {
        var e = TestEngine.Create();
        var a = e.CreateObject("a");
        a.Position = new Vector3(5, 0, 5);
        var item = e.CreateObject("item");
        item.Position = new Vector3(1, 2, 3);
        item.SetParent(a, keepWorldPlacement: true);
        Near(new Vector3(1, 2, 3), item.Position);
        // The world position is kept, so the local one is recomputed: (1, 2, 3) - (5, 0, 5) = (-4,
        // 2, -2).
        Near(new Vector3(-4, 2, -2), item.LocalPosition);
        var b = e.CreateObject("b");
        b.Position = new Vector3(-1, 0, 0);
        item.SetParent(b, keepWorldPlacement: false);
        // Here the local (-4, 2, -2) is kept instead and the item jumps: (-1, 0, 0) + (-4, 2, -2)
        // = (-5, 2, -2).
        Near(new Vector3(-5, 2, -2), item.Position);
        Assert.Same(item, b.GetChild(0));
        Assert.Equal(0, a.ChildCount);
        // The item is a child of b by now, so this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => b.SetParent(item));
    }

    [Fact]
    public void Children_keep_their_order_and_components_are_found_on_objects_children_and_scene()
    {
        var e = TestEngine.Create();
        var root = e.CreateObject("root");
        var c1 = e.CreateObject("c1", root);
        var c2 = e.CreateObject("c2", root);
        var deep = e.CreateObject("deep", c2);
        var r1 = c1.AddComponent(new Recorder { Label = "1" });
        var r2 = deep.AddComponent(new Recorder { Label = "2" });
        Assert.Equal(new[] { "c1", "c2" }, new[] { root.GetChild(0).Name, root.GetChild(1).Name });
        Assert.Same(r1, root.GetComponentInChildren<Recorder>());
        var all = new List<Recorder>();
        root.GetComponentsInChildren(all);
        Assert.Equal(new[] { r1, r2 }, all);
        Assert.Same(deep, root.FindPath("c2/deep"));
        c1.SetActive(false);
        // With c1 inactive, the default search skips its recorder and goes on to the one deeper in
        // c2; includeInactive brings c1's back as the first match.
        Assert.Same(r2, root.GetComponentInChildren<Recorder>());
        Assert.Same(r1, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Same(r2, e.FindComponent<Recorder>());
        Assert.Same(r1, e.FindComponent<Recorder>(includeInactive: true));
    }

    [Fact]
    public void FindWithTag_returns_the_first_active_object()
    {
        var e = TestEngine.Create();
        var first = e.CreateObject("first");
        first.Tag = "Player";
        var second = e.CreateObject("second");
        second.Tag = "Player";
        Assert.Same(first, e.FindWithTag("Player"));
        first.SetActive(false);
        Assert.Same(second, e.FindWithTag("Player"));
        // Tags are compared with case, so "player" does not match "Player".
        Assert.Null(e.FindWithTag("player"));
    }

    [Fact]
    public void Destroy_now_removes_the_tree_at_once_with_hooks()
    {
        var e = TestEngine.Create();
        var root = e.CreateObject("root");
        var child = e.CreateObject("child", root);
        var rec = child.AddComponent(new Recorder());
        var parent = e.CreateObject("parent");
        root.SetParent(parent);
        e.Frames(1);
        e.Destroy(root);
        Assert.True(child.IsDestroyed && root.IsDestroyed && rec.IsDestroyed);
        Assert.Equal(new[] { "r:disabled", "r:destroyed" }, rec.Log.TakeLast(2));
        // The old parent loses the child within the Destroy call, and component lookups no longer
        // find it; the Objects list is checked only after another frame.
        Assert.Equal(0, parent.ChildCount);
        Assert.Null(e.FindComponent<Recorder>(includeInactive: true));
        e.Frames(1);
        Assert.DoesNotContain(root, e.Objects);
    }

    [Fact]
    public void Destroy_with_delay_waits_scaled_seconds()
    {
        var e = TestEngine.Create();
        var o = e.CreateObject("o");
        e.Destroy(o, 0.5f);
        // At 1/60 s a frame, 29 frames are 0.483 s and 31 are 0.517 s, one on each side of the 0.5
        // s delay. Frame 30 is left unchecked, as rounding could tip it either way.
        e.Frames(29);
        Assert.False(o.IsDestroyed);
        e.Frames(2);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Instantiate_builds_the_template_tree_at_the_placement_and_brings_it_into_play_at_once()
    {
        var e = TestEngine.Create();
        var log = new List<string>();
        var template = new Template("Box", eng =>
        {
            // Taken anew on each build: the builder runs again for the second instance, when the
            // log already holds the first one's two entries.
            int before = log.Count;
            var root = eng.CreateObject("Box");
            var body = eng.CreateObject("Body", root);
            body.LocalPosition = new Vector3(0, 1, 0);
            body.AddComponent(new Recorder { Log = log, Label = "body" });
            Assert.Equal(before, log.Count);    // no hook runs while the template builds
            return root;
        });
        var box = e.Instantiate(template, new Vector3(3, 0, 0), MathUtil.Euler(0, 90, 0));
        Assert.Equal(new[] { "body:create", "body:enabled" }, log);
        Near(new Vector3(3, 1, 0), box.GetChild(0).Position);
        var second = e.Instantiate(template, Vector3.Zero);
        Assert.NotSame(box, second);
        // Two entries for each instance, create and enabled, logged before Instantiate returns and
        // without any frame.
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void LoadScene_replaces_the_scene_but_keeps_objects_marked_to_survive()
    {
        var registry = new SceneRegistry()
            .Register(0, e =>
            {
                e.CreateObject("splash");
                e.CreateObject("startup").SurviveSceneLoads();
            })
            .Register(1, e => e.CreateObject("shop"));
        var engine = new Engine(new EngineOptions { Scenes = registry });
        engine.LoadScene(0);
        Assert.NotNull(engine.FindByName("splash"));
        engine.Tick(TestEngine.Frame);
        // No frame is running, so the switch happens inside this call and the next lines can look
        // at the new scene straight away.
        engine.LoadScene(1);
        Assert.Equal(1, engine.CurrentSceneIndex);
        Assert.Null(engine.FindByName("splash"));
        Assert.NotNull(engine.FindByName("startup"));
        Assert.NotNull(engine.FindByName("shop"));
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.LoadScene(7));
    }

    [Fact]
    public void LoadScene_requested_during_a_frame_happens_at_the_end_of_that_frame()
    {
        // The request comes from inside onFrame, while the engine is still working through the
        // objects of scene 0.
        var registry = new SceneRegistry()
            .Register(0, e => e.CreateObject("loader").AddComponent(new Recorder { OnEachFrame = r => r.Engine.LoadScene(1) }))
            .Register(1, e => e.CreateObject("shop"));
        var engine = new Engine(new EngineOptions { Scenes = registry });
        engine.LoadScene(0);
        engine.Tick(TestEngine.Frame);
        // One Tick is enough: the switch is finished by the time it returns, and the loader is
        // gone with its scene.
        Assert.Equal(1, engine.CurrentSceneIndex);
        Assert.Null(engine.FindByName("loader"));
    }
}
