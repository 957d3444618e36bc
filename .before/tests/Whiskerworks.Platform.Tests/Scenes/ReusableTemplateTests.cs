/*
 * Checks how trees built from a reusable Template are retired and handed out again. Destroy ends a
 * tree's life at once, with hooks, but the tree counts as reusable only after the current frame
 * has ended; a later Instantiate then returns the same objects, restored to their built state,
 * under a new Id. The tests change a tree during play, destroy it, run a frame and compare the
 * returned tree with what the builder made. They also cover what must not carry over, such as
 * tweens, pending destructions and foreign children, and which trees are not kept.
 */
using System.Numerics;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Navigation;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Tests.Scenes;

public class ReusableTemplateTests
{
    /// <summary>
    /// Value shows that a component can clear its own state in onReuse. Reused is left alone there,
    /// so it counts the times this same instance has come back.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Value;
        public int Reused;
        protected internal override void onReuse() { Reused++; Value = 0; }
    }

    /// <summary>
    /// Child order matters to the tests: Lid is child 0 and Marker is child 1. Marker is switched
    /// off while building, so inactive is the state it must return to.
    /// </summary>
    private static Template Box(List<string> log) => new("Box", eng =>
    {
        var root = eng.CreateObject("Box");
        root.Tag = "Crate";
        root.AddComponent<Counter>();
        var lid = eng.CreateObject("Lid", root);
        lid.LocalPosition = new Vector3(0, 1, 0);
        lid.AddComponent(new Recorder { Log = log, Label = "lid" });
        var marker = eng.CreateObject("Marker", root);
        marker.SetActive(false);
        var fx = marker.AddComponent<ParticleEffect>();
        fx.Duration = 0.5f;
        var anim = root.AddComponent<Animator>();
        anim.SetBool("Stand", true);
        return root;
    }) { Reusable = true };

    [Fact]
    public void A_destroyed_instance_comes_back_as_built_and_runs_its_lifecycle_as_a_new_one()
    {
        var e = TestEngine.Create();
        var log = new List<string>();
        var template = Box(log);
        var box = e.Instantiate(template, new Vector3(3, 0, 0));
        var lid = box.GetChild(0);
        var marker = box.GetChild(1);
        e.Frames(1);
        // Kept as a plain number because the object itself is reused: later box and again are the
        // same reference, and only the Id tells the two lives apart.
        int firstId = box.Id;
        // Play changes the tree.
        box.Name = "Renamed";
        box.Tag = "Other";
        lid.LocalPosition = new Vector3(5, 5, 5);
        lid.LocalScale = new Vector3(2);
        marker.SetActive(true);
        lid.GetComponent<Recorder>()!.Enabled = false;
        box.GetComponent<Counter>()!.Value = 7;
        box.GetComponent<Animator>()!.SetBool("Stand", false);
        box.GetComponent<Animator>()!.SetBool("Walk", true);
        log.Clear();

        e.Destroy(box);
        Assert.True(box.IsDestroyed);
        Assert.Null(e.FindWithTag("Other"));
        Assert.Contains("lid:destroyed", log);
        Assert.Equal(0, e.ReusableCount(template));      // only once the frame has ended
        e.Frames(1);
        Assert.Equal(1, e.ReusableCount(template));

        log.Clear();
        var again = e.Instantiate(template, new Vector3(-1, 0, 0), MathUtil.Euler(0, 90, 0));
        Assert.Same(box, again);
        Assert.Equal(0, e.ReusableCount(template));
        Assert.False(again.IsDestroyed);
        Assert.NotEqual(firstId, again.Id);
        Assert.Equal(("Box", "Crate"), (again.Name, again.Tag));
        Assert.Same(again, e.FindWithTag("Crate"));
        Assert.Equal(new Vector3(0, 1, 0), lid.LocalPosition);
        Assert.Equal(Vector3.One, lid.LocalScale);
        // The lid's offset (0, 1, 0) lies on the yaw axis, so the 90 degree turn leaves it
        // unchanged and the lid stands at (-1, 0, 0) + (0, 1, 0) = (-1, 1, 0).
        Assert.True(Vector3.Distance(new Vector3(-1, 1, 0), lid.Position) < 1e-4f);
        Assert.False(marker.ActiveSelf);
        Assert.True(lid.GetComponent<Recorder>()!.Enabled);
        var counter = again.GetComponent<Counter>()!;
        Assert.Equal((0, 1), (counter.Value, counter.Reused));
        var anim = again.GetComponent<Animator>()!;
        Assert.True(anim.GetBool("Stand"));
        Assert.False(anim.GetBool("Walk"));
        Assert.Equal(new[] { "lid:create", "lid:enabled" }, log);
        e.Frames(1);
        // Entries 0 and 1 are create and enabled. Unlike switching an object off and on, a reuse
        // runs onCreate and onFirstFrame again on the same component.
        Assert.Equal("lid:first", log[2]);
    }

    [Fact]
    public void Only_trees_beyond_the_most_out_at_once_are_built_and_the_engine_counts_them()
    {
        var e = TestEngine.Create();
        var template = Box(new List<string>());
        var three = new[] { e.Instantiate(template, Vector3.Zero), e.Instantiate(template, Vector3.Zero), e.Instantiate(template, Vector3.Zero) };
        foreach (var b in three) e.Destroy(b);
        e.Frames(1);
        Assert.Equal(3, e.ReusableCount(template));
        var two = new[] { e.Instantiate(template, Vector3.Zero), e.Instantiate(template, Vector3.Zero) };
        // Three trees were built and two are out again, so the built count stays at 3 and one tree
        // is left to hand out.
        Assert.Equal((3, 1), (e.BuiltCount(template), e.ReusableCount(template)));
        Assert.Contains(two[0], three);
        // Four out at once: one more is built.
        e.Instantiate(template, Vector3.Zero);
        // The call before this one took the last kept tree, so this call has to build the fourth.
        e.Instantiate(template, Vector3.Zero);
        Assert.Equal(4, e.BuiltCount(template));
        Assert.Equal(new[] { template }, e.ReusableTemplates);
    }

    [Fact]
    public void Tweens_delayed_destructions_and_calls_on_a_retired_tree_do_not_reach_its_next_use()
    {
        var e = TestEngine.Create();
        var template = Box(new List<string>());
        var box = e.Instantiate(template, Vector3.Zero);
        e.Frames(1);
        bool completed = false;
        var seq = e.Tweens.CreateSequence();
        seq.Append(e.Tweens.Move(box.GetChild(0), new Vector3(9, 9, 9), 1f));
        seq.OnComplete(() => completed = true);
        seq.Play();
        // Two things are now pending on the tree: a tween sequence of 1 s and a destruction in 0.5
        // s. The immediate Destroy one frame later must cancel both.
        e.Destroy(box, 0.5f);
        e.Frames(1);
        e.Destroy(box);
        e.Frames(1);
        var again = e.Instantiate(template, Vector3.Zero);
        Assert.Same(box, again);
        // About two seconds, well past both the 0.5 s destruction and the 1 s sequence, so either
        // would have shown itself on the reused tree by now.
        e.Frames(120);
        Assert.False(again.IsDestroyed);                 // the earlier delayed destruction was dropped
        Assert.False(completed);                         // the sequence died with the first use
        Assert.Equal(new Vector3(0, 1, 0), again.GetChild(0).LocalPosition);
    }

    [Fact]
    public void Foreign_children_die_with_the_tree_and_a_broken_tree_is_not_kept()
    {
        var e = TestEngine.Create();
        var template = Box(new List<string>());
        var box = e.Instantiate(template, Vector3.Zero);
        var stranger = e.CreateObject("Stranger", box.GetChild(0));
        e.Destroy(box);
        Assert.True(stranger.IsDestroyed);
        e.Frames(1);
        // An object added under the lid does not spoil the tree: the stranger is destroyed, while
        // the template's own parts are all in place and are kept.
        Assert.Equal(1, e.ReusableCount(template));
        var again = e.Instantiate(template, Vector3.Zero);
        Assert.Null(again.GetChild(0).FindChild("Stranger"));

        // A part destroyed on its own, or moved away, leaves a tree that is simply destroyed.
        e.Destroy(again.GetChild(1));
        // Marker is already destroyed, so the tree lacks a part it was built with and cannot be
        // restored.
        e.Destroy(again);
        var moved = e.Instantiate(template, Vector3.Zero);
        Assert.NotSame(again, moved);
        moved.GetChild(0).SetParent(null);
        e.Destroy(moved);
        e.Frames(1);
        // Counted after a frame because trees become reusable only then. It covers both cases: the
        // tree without its Marker and the one whose Lid moved to the top level.
        Assert.Equal(0, e.ReusableCount(template));
    }

    [Fact]
    public void An_instance_held_by_a_destroyed_parent_is_kept_too()
    {
        var e = TestEngine.Create();
        var template = Box(new List<string>());
        var holder = e.CreateObject("Holder");
        var box = e.Instantiate(template, Vector3.Zero, Quaternion.Identity, holder);
        e.Destroy(holder);
        Assert.True(box.IsDestroyed);
        e.Frames(1);
        Assert.Same(box, e.Instantiate(template, Vector3.Zero));
        // The link to the destroyed holder must be gone, or the reused box would hang under a dead
        // parent.
        Assert.Null(box.Parent);
    }
    /// <summary>
    /// Under Body, Hand is child 0 and BagPoint is child 1; the test checks that this order is
    /// restored. Speed 2 is the built value that a reuse must bring back.
    /// </summary>
    private static Template Walker(List<string> log) => new("Walker", eng =>
    {
        var root = eng.CreateObject("Walker");
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = 2f;
        var zone = root.AddComponent<CapsuleCollider>();
        zone.IsTrigger = true;
        zone.Radius = 0.3f;
        zone.Height = 1.8f;
        zone.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent(new Recorder { Log = log, Label = "walker" });
        var body = eng.CreateObject("Body", root);
        eng.CreateObject("Hand", body);
        eng.CreateObject("BagPoint", body);
        return root;
    }) { Reusable = true };

    [Fact]
    public void A_walker_comes_back_standing_with_its_handed_over_part_and_only_the_zone_hears_its_earlier_exit()
    {
        var e = TestEngine.Create();
        e.Navigation.SetFloor(Vector3.Zero, new Vector3(20, 0, 20));
        var log = new List<string>();
        var area = e.CreateObject("Area");
        area.Position = new Vector3(5, 0, 5);
        var box = area.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4, 2, 4);
        area.AddComponent(new Recorder { Log = log, Label = "area" });
        var template = Walker(log);
        // Placed at the area's own position, so the walker starts inside the zone and the first
        // fixed step can report the enter.
        var walker = e.Instantiate(template, new Vector3(5, 0, 5));
        e.Frames(3);
        Assert.Contains("area:enter Walker", log);

        // Play walks it, stops it and hands its hand into a bag it carries.
        var agent = walker.GetComponent<NavAgent>()!;
        agent.Speed = 9f;
        agent.SetDestination(new Vector3(15, 0, 15));
        e.Frames(3);
        agent.IsStopped = true;
        // Stopping keeps the path, so the later check that HasPath is false shows that the reuse
        // cleared it.
        Assert.True(agent.HasPath);
        var body = walker.GetChild(0);
        var hand = body.GetChild(0);
        var bag = e.CreateObject("Bag", body.GetChild(1));
        // Hand is now inside a foreign bag but still below the walker's root. That differs from a
        // part moved out of the tree: the bag dies, and Hand goes back under Body, ahead of
        // BagPoint.
        hand.SetParent(bag);

        // Retired and handed back in a frame without a fixed step: the old pair's exit is still due.
        e.Destroy(walker);
        Assert.True(bag.IsDestroyed);
        e.Tick(0.001f);
        Assert.Equal(1, e.ReusableCount(template));
        // Drops the entries of the first life, so the enter and exit lines found below can only
        // come from after the reuse.
        log.Clear();
        var again = e.Instantiate(template, new Vector3(5, 0, 5));
        Assert.Same(walker, again);
        Assert.Same(body, hand.Parent);
        Assert.Equal(new[] { "Hand", "BagPoint" }, new[] { body.GetChild(0).Name, body.GetChild(1).Name });
        Assert.Equal(2, body.ChildCount);
        Assert.Equal(2f, agent.Speed);
        Assert.False(agent.IsStopped || agent.HasPath || agent.PathPending);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(Vector3.Zero, agent.Destination);

        // Two frames are long enough for a 0.02 s step, which settles the old pair and finds the
        // new overlap. The area hears exit and enter, but the walker hears only the enter: the
        // exit belongs to its earlier life.
        e.Frames(2);
        Assert.Contains("area:exit Walker", log);
        Assert.Contains("area:enter Walker", log);
        Assert.Contains("walker:enter Area", log);
        Assert.DoesNotContain("walker:exit Area", log);
    }
}
