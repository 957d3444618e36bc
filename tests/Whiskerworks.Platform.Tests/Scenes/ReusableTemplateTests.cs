/*
 * Checks that a template marked Reusable hands back a destroyed tree as if it had just been built.
 * Each test creates an engine, instantiates the Box template, disturbs or destroys the result,
 * then instantiates again and compares references and state. A destroyed tree becomes available
 * only when its frame ends, so Frames(1) sits between Destroy and the next Instantiate wherever a
 * test expects the same objects back.
 */
using System.Numerics;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Tests.Scenes;

public class ReusableTemplateTests
{
    /// <summary>
    /// Value stands for state that a component must clear itself, and onReuse does that. Reused is
    /// left to grow, so it tells how often the hook has run on this one component.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Value;
        public int Reused;
        protected internal override void onReuse() { Reused++; Value = 0; }
    }

    /// <summary>
    /// The order of creation matters: Lid is child 0 and Marker is child 1, and the tests fetch
    /// them by those indexes. Every value set here is the "as built" state that a reused tree must
    /// return to.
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
        // Built inactive, so a reuse has to switch the object off again after play has switched it
        // on.
        marker.SetActive(false);
        var fx = marker.AddComponent<ParticleEffect>();
        fx.Duration = 0.5f;
        var anim = root.AddComponent<Animator>();
        anim.SetBool("Stand", true);
        return root;
    }) { Reusable = true };

    [Fact]
    public void ADestroyedInstanceComesBackAsBuilt_AndRunsItsLifecycleAsANewOne()
    {
        var e = TestEngine.Create();
        var log = new List<string>();
        var template = Box(log);
        var box = e.Instantiate(template, new Vector3(3, 0, 0));
        var lid = box.GetChild(0);
        var marker = box.GetChild(1);
        e.Frames(1);
        // The reference stays the same across uses, so the id is what tells the first use from the
        // second.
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

        // Drops the entries of the first use, so the exact comparison below sees only what the
        // second Instantiate caused.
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
        // The 90 degree turn is about Y and the lid's offset (0, 1, 0) lies on that axis, so only
        // the new root position moves it: (-1, 0, 0) + (0, 1, 0) = (-1, 1, 0). The tolerance
        // allows for rounding in the rotation.
        Assert.True(Vector3.Distance(new Vector3(-1, 1, 0), lid.Position) < 1e-4f);
        Assert.False(marker.ActiveSelf);
        Assert.True(lid.GetComponent<Recorder>()!.Enabled);
        var counter = again.GetComponent<Counter>()!;
        // One reuse after two instantiations: the hook did not run for the first build, and it
        // cleared the 7 set during play.
        Assert.Equal((0, 1), (counter.Value, counter.Reused));
        var anim = again.GetComponent<Animator>()!;
        Assert.True(anim.GetBool("Stand"));
        Assert.False(anim.GetBool("Walk"));
        // The comparison is exact, so "lid:first" must not be there yet; it arrives as the third
        // entry once a frame has run.
        Assert.Equal(new[] { "lid:create", "lid:enabled" }, log);
        e.Frames(1);
        Assert.Equal("lid:first", log[2]);
    }

    [Fact]
    public void TweensDelayedDestructionsAndCallsOnARetiredTreeDoNotReachItsNextUse()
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
        // Leaves a destruction pending for 0.5 s, while the direct Destroy a frame later retires
        // the tree long before that falls due.
        e.Destroy(box, 0.5f);
        e.Frames(1);
        e.Destroy(box);
        e.Frames(1);
        var again = e.Instantiate(template, Vector3.Zero);
        Assert.Same(box, again);
        // At 60 frames a second this is 2 s, past both the 0.5 s destruction and the 1 s tween, so
        // either would have shown its effect by now.
        e.Frames(120);
        Assert.False(again.IsDestroyed);                 // the earlier delayed destruction was dropped
        Assert.False(completed);                         // the sequence died with the first use
        Assert.Equal(new Vector3(0, 1, 0), again.GetChild(0).LocalPosition);
    }

    [Fact]
    public void ForeignChildrenDieWithTheTree_AndABrokenTreeIsNotKept()
    {
        var e = TestEngine.Create();
        var template = Box(new List<string>());
        var box = e.Instantiate(template, Vector3.Zero);
        // Hung below the lid rather than the root, so the template has to notice additions at any
        // depth, not just among the root's own children.
        var stranger = e.CreateObject("Stranger", box.GetChild(0));
        e.Destroy(box);
        Assert.True(stranger.IsDestroyed);
        e.Frames(1);
        Assert.Equal(1, e.ReusableCount(template));
        var again = e.Instantiate(template, Vector3.Zero);
        Assert.Null(again.GetChild(0).FindChild("Stranger"));

        // A part destroyed on its own, or moved away, leaves a tree that is simply destroyed.
        e.Destroy(again.GetChild(1));
        e.Destroy(again);
        var moved = e.Instantiate(template, Vector3.Zero);
        Assert.NotSame(again, moved);
        moved.GetChild(0).SetParent(null);
        e.Destroy(moved);
        // Both spoiled trees have been destroyed by now, the one without its marker and the one
        // whose lid was moved out. The count of 0 after this frame end covers the two of them.
        e.Frames(1);
        Assert.Equal(0, e.ReusableCount(template));
    }

    [Fact]
    public void AnInstanceHeldByADestroyedParentIsKeptToo()
    {
        var e = TestEngine.Create();
        var template = Box(new List<string>());
        var holder = e.CreateObject("Holder");
        // The box is never destroyed directly here; it goes down with its holder and must still be
        // kept for reuse.
        var box = e.Instantiate(template, Vector3.Zero, Quaternion.Identity, holder);
        e.Destroy(holder);
        Assert.True(box.IsDestroyed);
        e.Frames(1);
        Assert.Same(box, e.Instantiate(template, Vector3.Zero));
        // The second Instantiate named no parent, so the link to the dead holder must not survive.
        Assert.Null(box.Parent);
    }
}
