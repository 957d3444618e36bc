/*
 * Settles which overlapping colliders form a zone pair and which Enter, Stay and Exit events the
 * two sides then receive. A pair needs a trigger and something that moves; colliders of one body
 * tree and two moving crowd zones are excepted. Tests change a flag, a position, a parent or an
 * object's state between steps, run the world on and compare the recorders' log, which Take also
 * empties. The log order is part of what is checked: the collider created first comes first. Most
 * scenes use kinematic bodies, which stay where they are put.
 */
using System.Numerics;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Tests.Physics;

public class ZonePairingTests
{
    /// <summary>
    /// How a test box counts for pairing: standing still, moved by a Body, or registered as a mover
    /// without a Body.
    /// </summary>
    public enum Moves { Static, Body, Agent }

    /// <summary>A stand-in for a navigation agent: a component registered as a mover.</summary>
    private sealed class Walks : Component { }

    /// <summary>
    /// Puts each box in the same place, so two sides overlap from the first step and only their
    /// flags and movers decide whether they pair.
    /// </summary>
    private static BoxCollider Side(PhysicsFixture f, string name, bool trigger, Moves moves)
    {
        var box = f.Box(name, new Vector3(0, 1, 0), new Vector3(1, 2, 1), trigger);
        if (moves == Moves.Body) box.Owner.AddComponent<Body>().IsKinematic = true;
        if (moves == Moves.Agent) f.E.Physics.RegisterMover(box.Owner.AddComponent<Walks>());
        return box;
    }

    /// <summary>
    /// One side must be a trigger and one must move, but not necessarily the same side: a trigger
    /// body against a static solid pairs, and so does a solid body against a static trigger. Two
    /// static triggers do not, nor do two solid bodies.
    /// </summary>
    [Theory]
    [InlineData(false, Moves.Static, false, Moves.Static, false)]
    [InlineData(true, Moves.Static, false, Moves.Static, false)]
    [InlineData(true, Moves.Static, true, Moves.Static, false)]
    [InlineData(false, Moves.Body, false, Moves.Static, false)]
    [InlineData(false, Moves.Body, true, Moves.Static, true)]
    [InlineData(true, Moves.Body, false, Moves.Static, true)]
    [InlineData(true, Moves.Body, true, Moves.Static, true)]
    [InlineData(false, Moves.Body, false, Moves.Body, false)]
    [InlineData(true, Moves.Body, false, Moves.Body, true)]
    [InlineData(true, Moves.Agent, false, Moves.Static, true)]
    [InlineData(false, Moves.Agent, false, Moves.Static, false)]
    [InlineData(false, Moves.Agent, true, Moves.Body, true)]
    [InlineData(true, Moves.Agent, true, Moves.Agent, true)]
    public void Two_overlapping_colliders_pair_only_with_a_trigger_and_a_mover(bool aTrigger, Moves aMoves, bool bTrigger, Moves bMoves, bool expected)
    {
        var f = new PhysicsFixture();
        Side(f, "a", aTrigger, aMoves);
        Side(f, "b", bTrigger, bMoves);
        // Two steps, so that a pair shows both its Enter and the Stay that follows.
        f.Steps(2);
        var log = f.Take();
        if (expected) Assert.Equal(new[] { "a Enter b", "b Enter a", "a Stay b", "b Stay a" }, log);
        else Assert.Empty(log);
    }

    [Fact]
    public void Colliders_of_one_body_tree_never_pair_with_each_other_and_each_object_hears_only_its_own_colliders()
    {
        var f = new PhysicsFixture();
        var body = f.Walker("cat", new Vector3(0, 0, 0), kinematic: true);
        // The sensor surrounds the cat's own capsule and is a trigger on a mover, so only their
        // shared body keeps them from pairing.
        f.Box("cat sensor", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true, parent: body.Owner);
        f.Box("zone", new Vector3(5, 1, 0), new Vector3(1, 2, 1), trigger: true);
        f.Steps(2);
        Assert.Empty(f.Take());

        // Walking into the zone: the capsule (root) and the sensor (child) each pair with it, and
        // each reports to its own object only.
        body.Owner.Position = new Vector3(4.6f, 0, 0);
        f.Steps(1);
        // At x 4.6 the capsule reaches 4.9 and the sensor 5.6, both past the zone's edge at 4.5.
        // The zone hears two enters, one for each collider, while the cat's root is not told about
        // the sensor's.
        Assert.Equal(new[] { "cat Enter zone", "zone Enter cat", "cat sensor Enter zone", "zone Enter cat sensor" }, f.Take());
    }

    [Fact]
    public void Enter_stay_exit_follow_the_overlap_step_by_step_in_creation_order_of_the_colliders()
    {
        var f = new PhysicsFixture();
        f.Box("far zone", new Vector3(3, 1, 0), new Vector3(2, 2, 2), trigger: true);
        f.Box("near zone", new Vector3(1, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var walker = f.Walker("cat", new Vector3(-2, 0, 0), radius: 0.25f);
        walker.Velocity = new Vector3(5, 0, 0);   // 0.1 per step

        var seen = new List<string>();
        // Step s ends at x = -2 + 0.1 × (s + 1). Taking the log after each step lets every line be
        // marked with the step it came from.
        for (int s = 0; s < 80; s++)
        {
            f.Steps(1);
            foreach (var line in f.Take())
                if (line.StartsWith("cat", StringComparison.Ordinal)) seen.Add($"{s}: {line}");
        }

        // Near zone spans x 0..2, far zone 2..4; the capsule's edge leads its centre by 0.25.
        // It enters near when x > -0.25 (step 17: x = -0.2), far when x > 1.75 (step 37: x = 1.8),
        // leaves near when x >= 2.25 (step 42), far when x >= 4.25 (step 62).
        Assert.Equal("17: cat Enter near zone", seen[0]);
        Assert.Equal("18: cat Stay near zone", seen[1]);
        Assert.Contains("37: cat Enter far zone", seen);
        Assert.Contains("37: cat Stay near zone", seen);
        Assert.DoesNotContain("37: cat Stay far zone", seen);
        // Far zone was created first, so its events come first within a step.
        int iFar = seen.IndexOf("38: cat Stay far zone"), iNear = seen.IndexOf("38: cat Stay near zone");
        // A missing line gives an index of -1, which would pass the comparison, hence the check
        // for zero or more.
        Assert.True(iFar >= 0 && iFar < iNear);
        // At step 42 x is 2.3 and the trailing edge 2.05, past the zone's end at 2. The exit takes
        // the place of that step's Stay.
        Assert.Contains("42: cat Exit near zone", seen);
        Assert.DoesNotContain("42: cat Stay near zone", seen);
        Assert.Equal("62: cat Exit far zone", seen[^1]);
        Assert.Equal(24, seen.Count(l => l.EndsWith("Stay near zone", StringComparison.Ordinal)));  // steps 18..41
        Assert.Equal(24, seen.Count(l => l.EndsWith("Stay far zone", StringComparison.Ordinal)));   // steps 38..61
    }

    /// <summary>
    /// Ways for an overlap to end without anyone walking away. Some act on a collider alone, others
    /// on the whole object, and that decides who is left to hear the exit.
    /// </summary>
    public enum Ending { ZoneDisabled, WalkerDisabled, WalkerSwitchedOff, WalkerDestroyed, ZoneSwitchedOff, ZoneDestroyed, ZoneMadeSolid, ZoneColliderDestroyed }

    /// <summary>
    /// A side whose object is switched off or destroyed hears nothing, so only the other reports.
    /// When just the collider is disabled, destroyed or made solid, its object still runs and both
    /// sides get the exit.
    /// </summary>
    [Theory]
    [InlineData(Ending.ZoneDisabled, "zone Exit cat|cat Exit zone")]
    [InlineData(Ending.WalkerDisabled, "zone Exit cat|cat Exit zone")]
    [InlineData(Ending.WalkerSwitchedOff, "zone Exit cat")]
    [InlineData(Ending.WalkerDestroyed, "zone Exit cat")]
    [InlineData(Ending.ZoneSwitchedOff, "cat Exit zone")]
    [InlineData(Ending.ZoneDestroyed, "cat Exit zone")]
    [InlineData(Ending.ZoneMadeSolid, "zone Exit cat|cat Exit zone")]
    [InlineData(Ending.ZoneColliderDestroyed, "zone Exit cat|cat Exit zone")]
    public void An_overlap_that_stops_qualifying_sends_one_exit_to_the_sides_still_running(Ending ending, string expected)
    {
        var f = new PhysicsFixture();
        var zone = f.Box("zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var walker = f.Walker("cat", Vector3.Zero, kinematic: true);   // a solid zone must not push it away
        var cap = walker.Owner.GetComponent<CapsuleCollider>()!;
        f.Steps(3);
        // Only the first two entries are compared; the later steps add Stay events.
        Assert.Equal(new[] { "zone Enter cat", "cat Enter zone" }, f.Take()[..2]);

        switch (ending)
        {
            case Ending.ZoneDisabled: zone.Enabled = false; break;
            case Ending.WalkerDisabled: cap.Enabled = false; break;
            case Ending.WalkerSwitchedOff: walker.Owner.SetActive(false); break;
            case Ending.WalkerDestroyed: f.E.Destroy(walker.Owner); break;
            case Ending.ZoneSwitchedOff: zone.Owner.SetActive(false); break;
            case Ending.ZoneDestroyed: f.E.Destroy(zone.Owner); break;
            case Ending.ZoneMadeSolid: zone.IsTrigger = false; break;
            // Destroys the collider component only, so the zone's object and its recorder remain.
            case Ending.ZoneColliderDestroyed: f.E.Destroy(zone); break;
        }
        f.Steps(1);
        Assert.Equal(expected.Split('|'), f.Take());
        // Further steps must stay silent: the exit is sent once.
        f.Steps(3);
        Assert.Empty(f.Take());

        // What can come back enters again.
        switch (ending)
        {
            case Ending.ZoneDisabled: zone.Enabled = true; break;
            case Ending.WalkerDisabled: cap.Enabled = true; break;
            case Ending.WalkerSwitchedOff: walker.Owner.SetActive(true); break;
            case Ending.ZoneSwitchedOff: zone.Owner.SetActive(true); break;
            case Ending.ZoneMadeSolid: zone.IsTrigger = true; break;
            // Destroyed things cannot be brought back, so those cases end here.
            default: return;
        }
        f.Steps(1);
        Assert.Equal(new[] { "zone Enter cat", "cat Enter zone" }, f.Take());
    }

    /// <summary>
    /// The pile is moved either right after the first step or after a long rest, so a placement
    /// remembered from earlier steps would show up as a missing or stale overlap.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    public void A_zone_moved_onto_a_standing_walker_enters_then_exits_when_moved_off(int stillSteps)
    {
        var f = new PhysicsFixture();
        var zone = f.Box("pile", new Vector3(10, 0.5f, 0), Vector3.One, trigger: true);
        for (int i = 0; i < 40; i++) f.Box($"zone {i}", new Vector3(i * 2, 1, 20), Vector3.One, trigger: true, record: false);
        f.Walker("cat", Vector3.Zero);
        f.Steps(stillSteps);
        Assert.Empty(f.Take());

        // The pile now spans x -0.3 to 0.7 and covers the cat standing at the origin.
        zone.Owner.Position = new Vector3(0.2f, 0.5f, 0);
        f.Steps(1);
        Assert.Equal(new[] { "pile Enter cat", "cat Enter pile" }, f.Take());
        f.Steps(stillSteps);
        // Each step gives one Stay to either side, hence twice the number of steps.
        Assert.Equal(2 * stillSteps, f.Take().Count(l => l.Contains(" Stay ", StringComparison.Ordinal)));
        zone.Owner.Position = new Vector3(-10, 0.5f, 0);
        f.Steps(1);
        Assert.Equal(new[] { "pile Exit cat", "cat Exit pile" }, f.Take());
    }

    [Fact]
    public void Objects_joining_and_leaving_a_bodys_tree_change_what_pairs()
    {
        var f = new PhysicsFixture();
        var walker = f.Walker("cat", Vector3.Zero, kinematic: true);
        var box = f.Box("box", new Vector3(0, 1, 0), new Vector3(1, 1, 1), trigger: true);
        f.Steps(1);
        Assert.Equal(new[] { "cat Enter box", "box Enter cat" }, f.Take());

        // Picked up: now part of the cat, so no longer a zone of its own for it.
        box.Owner.SetParent(walker.Owner);
        f.Steps(1);
        // The shapes still overlap; the pair ends because both colliders now belong to one body
        // tree, and both objects hear the exit.
        Assert.Equal(new[] { "cat Exit box", "box Exit cat" }, f.Take());
        f.Steps(2);
        Assert.Empty(f.Take());

        // Out of the tree again, the box counts as a new overlap and starts with Enter, not Stay.
        box.Owner.SetParent(null);
        f.Steps(1);
        Assert.Equal(new[] { "cat Enter box", "box Enter cat" }, f.Take());
    }

    /// <summary>
    /// A pair is dropped only if both zones are in the crowd and both move. In the last row both
    /// are in the crowd but b stands still, so they pair.
    /// </summary>
    [Theory]
    // a in the crowd, b in the crowd, b moves: pairs?
    [InlineData(true, true, true, false)]
    [InlineData(true, false, true, true)]
    [InlineData(false, true, true, true)]
    [InlineData(true, true, false, true)]
    public void Two_crowd_zones_on_movers_make_no_pair_while_each_still_meets_everything_else(bool aCrowd, bool bCrowd, bool bMoves, bool expected)
    {
        var f = new PhysicsFixture();
        var a = Side(f, "a", true, Moves.Agent);
        var b = Side(f, "b", true, bMoves ? Moves.Body : Moves.Static);
        // The flags are set before the first step, so an excluded pair shows no events at all.
        a.InCrowd = aCrowd;
        b.InCrowd = bCrowd;
        f.Steps(2);
        var log = f.Take();
        if (expected) Assert.Equal(new[] { "a Enter b", "b Enter a", "a Stay b", "b Stay a" }, log);
        else Assert.Empty(log);
    }

    [Fact]
    public void Joining_the_crowd_ends_an_overlap_with_one_exit_and_leaving_it_enters_again()
    {
        var f = new PhysicsFixture();
        var a = Side(f, "a", true, Moves.Agent);
        var b = Side(f, "b", true, Moves.Agent);
        // With only one of the two in the crowd the pair still counts.
        a.InCrowd = true;
        f.Steps(1);
        Assert.Equal(new[] { "a Enter b", "b Enter a" }, f.Take());
        b.InCrowd = true;
        // Two steps give a single exit; the second adds nothing.
        f.Steps(2);
        Assert.Equal(new[] { "a Exit b", "b Exit a" }, f.Take());
        a.InCrowd = false;
        f.Steps(1);
        Assert.Equal(new[] { "a Enter b", "b Enter a" }, f.Take());
    }

    /// <summary>A component with no zone hooks, for objects that are zones without listening to them.</summary>
    private sealed class Quiet : Component { }

    [Fact]
    public void A_zone_whose_object_gains_a_listener_in_play_hears_the_overlap_from_the_next_step()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true, record: false);
        // The object has a component but none that listens, so at first only the cat's side is
        // logged.
        zone.Owner.AddComponent<Quiet>();
        f.Walker("cat", new Vector3(0, 0, 0), kinematic: true);
        f.Steps(2);
        Assert.Equal(new[] { "cat Enter zone", "cat Stay zone" }, f.Take());
        f.Record(zone.Owner);
        f.Steps(2);
        // The recorder arrives when the overlap is already running, so the zone's first event is a
        // Stay; no Enter is made up for it.
        Assert.Equal(new[] { "zone Stay cat", "cat Stay zone", "zone Stay cat", "cat Stay zone" }, f.Take());
    }
}
