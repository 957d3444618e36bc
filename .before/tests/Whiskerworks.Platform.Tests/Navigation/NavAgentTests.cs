/*
 * Walks NavAgents over the fixture's 20 × 20 floor and checks how they find paths, move, keep
 * apart and stop. SetDestination only records the request; the path is found and followed in the
 * engine ticks that Steps and WalkUntilArrived run, 0.02 s at a time. Tests therefore read
 * PathPending, HasPath, Velocity and RemainingDistance before and after stepping. Each test has
 * its own fixture and engine, so walls and agents do not carry over.
 */
using System.Numerics;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Navigation;

namespace Whiskerworks.Platform.Tests.Navigation;

public class NavAgentTests
{
    [Fact]
    public void Straight_walk_pends_for_one_step_speeds_up_arrives_and_stops_with_its_path_kept()
    {
        var f = new NavFixture();
        var a = f.Agent(new Vector3(2, 0, 2));
        Assert.False(a.HasPath);
        Assert.Equal(0f, a.RemainingDistance);

        Assert.True(a.SetDestination(new Vector3(12, 1.5f, 2)));   // a point above the floor: distances are on the floor
        Assert.True(a.PathPending);
        Assert.False(a.HasPath);
        // While the path is pending, the distance is measured straight to the destination: 12 - 2
        // = 10, with the height of 1.5 left out.
        Assert.Equal(10f, a.RemainingDistance, 3);
        Assert.Equal(new Vector3(12, 1.5f, 2), a.Destination);

        f.Steps(1);
        Assert.False(a.PathPending);
        Assert.True(a.HasPath);
        Assert.InRange(a.RemainingDistance, 9.9f, 10f);
        // From rest, one 0.02 s step at an acceleration of 12 adds at most 0.24 to the speed.
        Assert.True(a.Velocity.X > 0f && a.Velocity.X <= 12f * 0.02f + 1e-4f, $"first step accelerates: {a.Velocity}");

        // 60 steps are 1.2 s. At 3.5 per second that covers less than half of the 10 units, so the
        // agent is at full speed and not yet braking.
        f.Steps(60);
        Assert.Equal(3.5f, a.Velocity.Length(), 3);
        Assert.Equal(0f, a.Owner.Position.Y);
        var fwd = a.Owner.Forward;
        Assert.True(fwd.X > 0.99f, $"faces its motion: {fwd}");

        int steps = f.WalkUntilArrived(400, a);
        // WalkUntilArrived returns its limit when time runs out, so a smaller number is the proof
        // of arrival.
        Assert.True(steps < 400);
        Assert.Equal(Vector3.Zero, a.Velocity);
        Assert.True(a.HasPath);
        Assert.True(a.RemainingDistance <= a.StoppingDistance);
        Assert.True(MathUtil.DistanceXZ(a.Owner.Position, new Vector3(12, 0, 2)) <= a.StoppingDistance + 1e-4f);

        // An agent that has arrived must not creep or jitter, hence the exact comparison after 20
        // more steps.
        var rest = a.Owner.Position;
        f.Steps(20);
        Assert.Equal(rest, a.Owner.Position);

        // Arriving keeps the path; it takes ResetPath to drop it and bring the remaining distance
        // to zero.
        a.ResetPath();
        Assert.False(a.HasPath);
        Assert.Equal(0f, a.RemainingDistance);
    }

    [Fact]
    public void Walk_around_a_wall_never_enters_a_blocked_cell_nor_touches_the_wall()
    {
        var f = new NavFixture();
        var wall = f.Wall(new Vector3(10.1f, 1, 10.05f), new Vector3(1, 2, 12), 20f);
        var a = f.Agent(new Vector3(4, 0, 10));
        a.SetDestination(new Vector3(16, 0, 10));
        float closest = float.MaxValue;
        // The check runs after every step. At 3.5 per second an agent moves 0.07 between checks,
        // so a cut across a corner of the wall would show up.
        f.Steps(500, () =>
        {
            var p = a.Owner.Position;
            Assert.True(f.Nav.IsWalkable(p), $"agent at {p} is in a blocked cell");
            closest = FloatMath.Min(closest, NavFixture.DistanceToBox(wall, p));
        });
        // The distance runs from the agent's centre to the wall's footprint, so staying at least
        // Radius away means the body does not touch.
        Assert.True(closest >= a.Radius - 1e-3f, $"came within {closest} of the wall");
        Assert.True(MathUtil.DistanceXZ(a.Owner.Position, new Vector3(16, 0, 10)) <= a.StoppingDistance + 1e-3f);
    }

    [Fact]
    public void Opening_a_door_mid_walk_takes_the_shorter_way_at_once()
    {
        var f = new NavFixture();
        f.Wall(new Vector3(7, 1, 10), new Vector3(14, 2, 0.5f));
        // The walls cover x 0 to 14 and 16 to 19, and the door closes 14 to 16. The agent's line
        // at x = 14.5 passes through the doorway 0.5 from its edge, so once the door opens the way
        // is a straight 12 units.
        var door = f.Wall(new Vector3(15, 1, 10), new Vector3(2, 2, 0.5f), name: "door");
        f.Wall(new Vector3(17.5f, 1, 10), new Vector3(3, 2, 0.5f));
        // A gap at the far end (x > 19) stays open; through the door is shorter.
        var a = f.Agent(new Vector3(14.5f, 0, 4));
        a.SetDestination(new Vector3(14.5f, 0, 16));
        f.Steps(5);
        float around = a.RemainingDistance;
        Assert.True(around > 13f, $"walks around first: {around}");
        // Read after the first steps have built the map, so that just the rebuild caused by the
        // door is counted below.
        int built = f.Nav.RebuildCount;

        // A trigger no longer blocks. One step must both rebuild the map and replace the agent's
        // path, without the path becoming pending again.
        door.IsTrigger = true;
        f.Steps(1);
        Assert.Equal(built + 1, f.Nav.RebuildCount);
        Assert.False(a.PathPending);
        Assert.True(a.RemainingDistance < around - 1f, $"through the door: {a.RemainingDistance}");
        f.WalkUntilArrived(500, a);
        Assert.True(MathUtil.DistanceXZ(a.Owner.Position, new Vector3(14.5f, 0, 16)) <= a.StoppingDistance + 1e-3f);
    }

    // Forty is past the count from which agents are sorted into cells to find their neighbours:
    // a pair split by a cell border must still be pushed apart.
    [Fact]
    public void A_crowd_of_forty_standing_on_top_of_one_another_spreads_until_no_two_overlap()
    {
        var f = new NavFixture();
        var agents = new NavAgent[40];
        var rnd = new Random(3);
        // All forty start inside a square of 2.5 by 2.5, and the fixed seed makes the same crowd
        // on each run. They get no destination, so it is separation alone that moves them.
        for (int i = 0; i < agents.Length; i++)
            agents[i] = f.Agent(new Vector3(8f + (float)rnd.NextDouble() * 2.5f, 0, 8f + (float)rnd.NextDouble() * 2.5f));
        f.Steps(400);
        float sep = f.Nav.SeparationDistance;
        for (int i = 0; i < agents.Length; i++)
            for (int j = i + 1; j < agents.Length; j++)
            {
                float d = MathUtil.DistanceXZ(agents[i].Owner.Position, agents[j].Owner.Position);
                // A tenth of the separation distance is allowed as slack, since the pushes may
                // leave pairs slightly closer than the full distance.
                Assert.True(d >= sep * 0.9f, $"agents {i} and {j} stand {d} apart");
            }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Agents_sent_to_one_spot_stand_apart_and_all_count_as_arrived(int n)
    {
        var f = new NavFixture();
        var agents = new NavAgent[n];
        for (int i = 0; i < n; i++)
        {
            // Starts are 1.5 apart in x and alternate between z = 2 and z = 5, so the agents
            // arrive from different distances.
            agents[i] = f.Agent(new Vector3(2 + i * 1.5f, 0, 2 + (i % 2) * 3));
            agents[i].SetDestination(new Vector3(10, 0, 10));
        }
        int steps = f.WalkUntilArrived(1000, agents);
        Assert.True(steps < 1000, "everyone settles");
        // Another 50 steps show that the group stays settled and does not start pushing itself
        // about again.
        f.Steps(50);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(Vector3.Zero, agents[i].Velocity);
            Assert.True(agents[i].RemainingDistance <= agents[i].StoppingDistance);
            // They cannot all stand on the spot while keeping 0.4 apart, so up to 1.5 away is
            // accepted as arrived.
            Assert.True(MathUtil.DistanceXZ(agents[i].Owner.Position, new Vector3(10, 0, 10)) < 1.5f);
            for (int j = i + 1; j < n; j++)
            {
                float d = MathUtil.DistanceXZ(agents[i].Owner.Position, agents[j].Owner.Position);
                Assert.True(d >= 0.4f, $"agents {i} and {j} stand {d} apart");
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Walker_heading_straight_at_someone_standing_gets_round_and_leaves_them_in_place(bool registeredObstacle)
    {
        var f = new NavFixture();
        // Two kinds of bystander: a plain object that navigation knows only through
        // AddSeparationObstacle, or an agent of its own.
        var standing = registeredObstacle ? f.E.CreateObject("player") : f.Agent(new Vector3(10, 0, 10), "standing").Owner;
        standing.Position = new Vector3(10, 0, 10);
        if (registeredObstacle) f.Nav.AddSeparationObstacle(standing);
        else
        {
            var s = standing.GetComponent<NavAgent>()!;
            // Sent to where it already stands, the agent gets a path and counts as arrived within
            // the two steps, so the walker meets an agent at rest.
            s.SetDestination(new Vector3(10, 0, 10));
            f.Steps(2);
        }
        var walker = f.Agent(new Vector3(6, 0, 10), "walker");
        // Walker, bystander and goal all lie on z = 10. The meeting is exactly head-on, with no
        // sideways offset to help the walker choose a side.
        walker.SetDestination(new Vector3(14, 0, 10));
        float closest = float.MaxValue;
        f.Steps(300, () => closest = FloatMath.Min(closest, MathUtil.DistanceXZ(walker.Owner.Position, standing.Position)));
        Assert.True(MathUtil.DistanceXZ(walker.Owner.Position, new Vector3(14, 0, 10)) <= walker.StoppingDistance + 1e-3f, $"walker stuck at {walker.Owner.Position}");
        Assert.True(closest >= 0.3f, $"walker came within {closest}");
        // Compared exactly: the walker has to give way by itself and may not nudge the bystander
        // at all.
        Assert.Equal(new Vector3(10, 0, 10), standing.Position);
    }

    [Fact]
    public void Separation_never_pushes_into_a_wall()
    {
        var f = new NavFixture();
        // A narrow corridor, with four agents sent to one spot in it: the pushes between them
        // point into its sides and must stop at the free cells.
        f.Wall(new Vector3(10, 1, 8.9f), new Vector3(12, 2, 0.5f));
        // The inner faces lie at z = 9.15 and 10.85. Taking off an agent radius of 0.35 on each
        // side leaves a strip about 1 wide, from 9.5 to 10.5, for four agents.
        f.Wall(new Vector3(10, 1, 11.1f), new Vector3(12, 2, 0.5f));
        var agents = new List<NavAgent>();
        for (int i = 0; i < 4; i++)
        {
            // Starts alternate between z = 9.6 and 10.4, near the two edges of the free strip, so
            // an outward push would leave it almost at once.
            var a = f.Agent(new Vector3(6 + i * 0.3f, 0, 9.6f + (i % 2) * 0.8f), "a" + i);
            a.SetDestination(new Vector3(10, 0, 10));
            agents.Add(a);
        }
        f.Steps(400, () =>
        {
            foreach (var a in agents) Assert.True(f.Nav.IsWalkable(a.Owner.Position), $"{a.Owner.Name} at {a.Owner.Position}");
        });
    }

    [Fact]
    public void IsStopped_slows_to_a_halt_keeping_the_path_then_walks_on()
    {
        var f = new NavFixture();
        var a = f.Agent(new Vector3(2, 0, 5));
        a.SetDestination(new Vector3(18, 0, 5));
        f.Steps(40);
        a.IsStopped = true;
        f.Steps(1);
        // At most 0.5 of the full 3.5 may go in one step; the 30 steps that follow must take off
        // the rest.
        Assert.True(a.Velocity.Length() > 3f, "slows down, not an instant stop");
        f.Steps(30);
        Assert.Equal(Vector3.Zero, a.Velocity);
        var held = a.Owner.Position;
        f.Steps(20);
        Assert.Equal(held, a.Owner.Position);
        Assert.True(a.HasPath);
        Assert.True(a.RemainingDistance > 5f);

        // Clearing the flag is enough: the kept path is walked on without another SetDestination.
        a.IsStopped = false;
        f.WalkUntilArrived(400, a);
        Assert.True(MathUtil.DistanceXZ(a.Owner.Position, new Vector3(18, 0, 5)) <= a.StoppingDistance + 1e-3f);
    }

    [Fact]
    public void Warp_jumps_to_the_floor_and_clears_the_path()
    {
        var f = new NavFixture();
        var a = f.Agent(new Vector3(2, 0, 2));
        a.SetDestination(new Vector3(18, 0, 18));
        f.Steps(10);
        Assert.True(a.Warp(new Vector3(5, 3, 7)));
        // x and z are kept and the height of 3 is replaced by that of the floor.
        Assert.Equal(new Vector3(5, 0, 7), a.Owner.Position);
        Assert.False(a.HasPath);
        Assert.False(a.PathPending);
        Assert.Equal(Vector3.Zero, a.Velocity);
        // Steps on to show that nothing of the old walk is left to pull the agent away.
        f.Steps(10);
        Assert.Equal(new Vector3(5, 0, 7), a.Owner.Position);

        var noFloor = new NavFixture(floor: false).Agent(Vector3.One);
        // Without a floor there is nowhere to land, so Warp returns false and leaves the position
        // alone.
        Assert.False(noFloor.Warp(new Vector3(3, 0, 3)));
        Assert.Equal(Vector3.One, noFloor.Owner.Position);
    }

    [Fact]
    public void Switched_off_object_stands_still_and_walks_on_when_switched_back_on()
    {
        var f = new NavFixture();
        var a = f.Agent(new Vector3(2, 0, 5));
        a.SetDestination(new Vector3(18, 0, 5));
        f.Steps(30);
        a.Owner.SetActive(false);
        var held = a.Owner.Position;
        f.Steps(30);
        Assert.Equal(held, a.Owner.Position);
        // The velocity reads zero while the object is off, but the path survives and is resumed
        // without a new request.
        Assert.Equal(Vector3.Zero, a.Velocity);
        Assert.True(a.HasPath);

        a.Owner.SetActive(true);
        f.Steps(2);
        Assert.True(a.Owner.Position.X > held.X);
        f.WalkUntilArrived(400, a);
        Assert.True(MathUtil.DistanceXZ(a.Owner.Position, new Vector3(18, 0, 5)) <= a.StoppingDistance + 1e-3f);
    }

    [Fact]
    public void Destination_set_while_switched_off_stays_pending_until_the_object_is_on()
    {
        var f = new NavFixture();
        var a = f.Agent(new Vector3(2, 0, 5));
        a.Owner.SetActive(false);
        a.SetDestination(new Vector3(8, 0, 5));
        // Ticks do not serve the request while the object is off; the first one after it is
        // switched on does.
        f.Steps(5);
        Assert.True(a.PathPending);
        a.Owner.SetActive(true);
        f.Steps(1);
        Assert.False(a.PathPending);
        Assert.True(a.HasPath);
    }

    [Fact]
    public void Speed_change_applies_mid_walk()
    {
        var f = new NavFixture();
        var a = f.Agent(new Vector3(1, 0, 1));
        a.Speed = 2f;
        a.SetDestination(new Vector3(19, 0, 19));
        f.Steps(30);
        Assert.Equal(2f, a.Velocity.Length(), 3);
        a.Speed = 5f;
        f.Steps(30);
        Assert.Equal(5f, a.Velocity.Length(), 3);
        // A lower limit cuts the speed at once, from 5 to 1 in a single step, unlike IsStopped,
        // which brakes gradually.
        a.Speed = 1f;
        f.Steps(1);
        Assert.Equal(1f, a.Velocity.Length(), 3);
    }

    [Fact]
    public void Same_scene_runs_the_same_way_twice()
    {
        // Builds a fresh engine on each call, so the two runs share no state.
        static List<Vector3> Run()
        {
            var f = new NavFixture();
            f.Wall(new Vector3(10, 1, 10), new Vector3(6, 2, 1));
            var agents = new List<NavAgent>();
            for (int i = 0; i < 5; i++)
            {
                var a = f.Agent(new Vector3(3 + i, 0, 3));
                // Five agents compete for one spot, so the result also depends on the order in
                // which they push one another.
                a.SetDestination(new Vector3(10, 0, 15));
                agents.Add(a);
            }
            f.Steps(300);
            var end = new List<Vector3>();
            foreach (var a in agents) end.Add(a.Owner.Position);
            return end;
        }
        // Element by element with no tolerance: randomness or an unstable order of agents in a
        // step would show as a difference.
        Assert.Equal(Run(), Run());
    }
}
