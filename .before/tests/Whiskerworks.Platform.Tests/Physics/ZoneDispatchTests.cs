/*
 * Pins down how zone events are delivered when hooks interfere: by destroying, moving, creating or
 * disabling things, or by throwing. The fixture's recorders log each event as "listener kind
 * other", and a recorder's React delegate lets a test act from inside the hook. Take returns the
 * log gathered so far and empties it, so each assertion covers only the steps since the last one.
 * Within a step events follow the order in which the colliders were created.
 */
using System.Numerics;
using Whiskerworks.Platform.Physics;

namespace Whiskerworks.Platform.Tests.Physics;

public class ZoneDispatchTests
{
    [Fact]
    public void A_hook_destroying_the_visitor_silences_its_later_events_that_step_and_the_zone_still_hears_it_leave()
    {
        var f = new PhysicsFixture();
        var trap = f.Box("trap", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        f.Box("mat", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
        var cat = f.Walker("cat", new Vector3(-5, 0, 0), kinematic: true);
        trap.Owner.GetComponent<ZoneRecorder>()!.React = (r, kind, other) =>
        {
            if (kind == ZoneEvent.Enter) r.Engine.Destroy(other.Owner);
        };
        f.Steps(1);
        Assert.Empty(f.Take());

        // A kinematic body is placed by hand; the overlap is found in the next step.
        cat.Owner.Position = Vector3.Zero;
        f.Steps(1);
        // The trap was made first: it hears the enter and destroys the cat, which then hears
        // nothing, and the mat never hears the cat at all.
        Assert.Equal(new[] { "trap Enter cat" }, f.Take());
        f.Steps(1);
        // The trap was told of the enter, so it gets the exit even though the cat is gone. The mat
        // was never told of an enter and hears no exit.
        Assert.Equal(new[] { "trap Exit cat" }, f.Take());
        f.Steps(2);
        Assert.Empty(f.Take());
    }

    [Fact]
    public void Hooks_may_create_move_and_switch_zones_the_changes_count_from_the_next_step()
    {
        var f = new PhysicsFixture();
        var door = f.Box("door", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var later = f.Box("later", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var cat = f.Walker("cat", new Vector3(-5, 0, 0), kinematic: true);
        int made = 0;
        door.Owner.GetComponent<ZoneRecorder>()!.React = (r, kind, other) =>
        {
            if (kind != ZoneEvent.Enter) return;
            later.Enabled = false;                                         // its pending enter of this step is dropped
            f.Box($"spawned {made++}", other.Owner.Position + new Vector3(0, 1, 0), Vector3.One, trigger: true);
            // The pair was already found for this step, so the cat still hears its enter although
            // the door has left.
            r.Owner.Position = new Vector3(50, 1, 0);                      // the door moves away
        };
        cat.Owner.Position = Vector3.Zero;
        f.Steps(1);
        Assert.Equal(new[] { "door Enter cat", "cat Enter door" }, f.Take());

        f.Steps(1);
        // The cat is older than the spawned box, so it comes first in their pair. "later" has no
        // exit here because its enter was never delivered.
        Assert.Equal(new[] { "door Exit cat", "cat Exit door", "cat Enter spawned 0", "spawned 0 Enter cat" }, f.Take());

        later.Enabled = true;
        f.Steps(1);
        Assert.Equal(new[] { "later Enter cat", "cat Enter later", "cat Stay spawned 0", "spawned 0 Stay cat" }, f.Take());
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_hook_that_throws_does_not_make_the_same_overlap_enter_twice()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        f.Walker("cat", Vector3.Zero, kinematic: true);
        zone.Owner.GetComponent<ZoneRecorder>()!.React = (_, kind, _) =>
        {
            if (kind == ZoneEvent.Enter) throw new InvalidOperationException("boom");
        };
        Assert.Throws<InvalidOperationException>(() => f.Steps(1));   // tests rethrow hook errors
        // The exception ends delivery, so the cat's side of the enter is lost.
        Assert.Equal(new[] { "zone Enter cat" }, f.Take());
        f.Steps(1);
        // The overlap counted as begun before the hook threw: both sides go on with Stay, and the
        // cat gets no late Enter.
        Assert.Equal(new[] { "zone Stay cat", "cat Stay zone" }, f.Take());
    }

    [Fact]
    public void Many_walkers_through_many_zones_every_enter_is_matched_by_one_exit()
    {
        var f = new PhysicsFixture();
        for (int i = 0; i < 6; i++) f.Box($"zone {i}", new Vector3(i * 3, 1, (i % 3) - 1), new Vector3(2, 2, 2), trigger: true);
        for (int i = 0; i < 6; i++) f.Box($"pillar {i}", new Vector3(i * 3 + 1.5f, 1, 3), new Vector3(0.5f, 2, 0.5f));
        for (int k = 0; k < 8; k++)
        {
            var w = f.Walker($"cat {k}", new Vector3(-3, 0, -3 + k), radius: 0.2f + 0.02f * k);
            w.Velocity = new Vector3(4 + k, 0, (k % 3) - 1);
        }
        // Four seconds: "cat 1", for example, goes from x -3 to 17 at 5 units/s, beyond the last
        // zone's edge at 16.
        f.Steps(200);
        var log = f.Take();
        Assert.NotEmpty(log);
        var open = new Dictionary<string, int>();
        foreach (var line in log)
        {
            var parts = line.Split(' ');
            // Names contain spaces, so the event word is cut out to leave "zone 1|cat 2". The two
            // directions of a pair give different keys and are followed separately.
            string key = line.Replace(" Enter ", "|").Replace(" Stay ", "|").Replace(" Exit ", "|");
            string kind = parts.First(p => p is "Enter" or "Stay" or "Exit");
            // A key not seen yet gives n = 0, so the first event of a pair has to be an Enter.
            open.TryGetValue(key, out int n);
            if (kind == "Enter") { Assert.Equal(0, n); open[key] = 1; }
            else if (kind == "Stay") Assert.Equal(1, n);
            else { Assert.Equal(1, n); open[key] = 0; }
        }
        Assert.All(open.Values, n => Assert.Equal(0, n));   // all have walked out of every zone by now
    }
}
