using System.Numerics;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Navigation;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Tests.Physics;

namespace Whiskerworks.Platform.Tests.Navigation;

/// <summary>
/// Agents standing still sleep: the separation leaves them alone while nothing near them stirs,
/// and their zones meet the statics they met. Run beside a world where nothing sleeps, the same
/// script must give the same positions, paths and zone events at every step, through a crowd
/// that packs, stands, is walked through, pushed by an obstacle, switched off, warped, thinned
/// out and blocked by a new wall.
/// </summary>
public class SleepingCrowdTests
{
    private sealed class Crowd
    {
        public readonly NavFixture F = new();
        public readonly List<NavAgent> Agents = new();
        public readonly List<string> Log = new();
        public readonly SceneObject Player;
        private readonly GameRandom _rnd = new(5);

        // With declines: the agents decline the stays of every zone but areaA (the counter's only
        // while they stand on its left half), areaB declines all of its own, and a mat under the
        // queue hears nothing.
        private readonly bool _declining;

        public Crowd(bool sleep, bool declining = false)
        {
            _declining = declining;
            F.Nav.KeepSleeping = sleep;
            F.E.Physics.KeepResting = sleep;
            // Zones the crowd stands in: two waiting areas and a counter.
            Zone("areaA", new Vector3(5f, 1f, 5f), new Vector3(3f, 2f, 3f));
            Zone("areaB", new Vector3(14f, 1f, 6f), new Vector3(2.5f, 2f, 2.5f));
            Zone("counter", new Vector3(10f, 1f, 14f), new Vector3(4f, 2f, 1.5f));
            if (declining) Zone("mat", new Vector3(9f, 1f, 13.5f), new Vector3(5f, 2f, 2f), record: false);
            Player = F.E.CreateObject("player");
            Player.Position = new Vector3(1f, 0f, 1f);
            F.Nav.AddSeparationObstacle(Player);
            for (int i = 0; i < 40; i++) AddAgent(i);
        }

        private void Zone(string name, Vector3 at, Vector3 size, bool record = true)
        {
            var o = F.E.CreateObject(name);
            o.Position = at;
            var box = o.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = true;
            if (record) Record(o);
        }

        private void Record(SceneObject o)
        {
            var r = o.AddComponent<ZoneRecorder>();
            r.Log = Log;
            if (!_declining) return;
            r.MarkDeclines = true;
            if (o.Name == "areaB") r.Declines = _ => true;
            else if (o.Name.StartsWith('a') && !o.Name.StartsWith("area"))
                r.Declines = other => other.Owner.Name switch
                {
                    "areaA" => false,
                    "counter" => o.Position.X < 10f,
                    _ => true,
                };
        }

        /// <summary>A declined stay: a world that keeps declines hears fewer of them.</summary>
        public static bool Declined(string line) => line.EndsWith(" declined");

        private void AddAgent(int i)
        {
            var a = F.Agent(new Vector3(1f + i % 8 * 0.9f, 0f, 17f + i / 8 % 3 * 0.9f), "a" + i);
            var zone = a.Owner.AddComponent<CapsuleCollider>();
            zone.Radius = 0.3f;
            zone.IsTrigger = true;
            zone.InCrowd = i % 3 != 0;
            Record(a.Owner);
            a.SetDestination(Spot(i));
            Agents.Add(a);
        }

        /// <summary>A third of the agents crowd into each area; the rest queue at the counter.</summary>
        private static Vector3 Spot(int i) => (i % 3) switch
        {
            0 => new Vector3(5f + i % 4 * 0.2f, 0f, 5f + i % 5 * 0.2f),
            1 => new Vector3(14f + i % 3 * 0.2f, 0f, 6f),
            _ => new Vector3(8f + i % 7 * 0.6f, 0f, 13.2f),
        };

        public void Act(int step)
        {
            // The player crosses the floor now and then, pushing the crowd it passes.
            if (step % 300 > 200)
            {
                float t = (step % 300 - 200) / 100f;
                Player.Position = new Vector3(2f + 14f * t, 0f, 4f + 8f * t);
            }
            if (step % 37 == 20)
            {
                // One standing agent is sent elsewhere, walking through the others.
                var a = Agents[_rnd.Range(0, Agents.Count)];
                if (!a.IsDestroyed) a.SetDestination(Spot(_rnd.Range(0, 40)));
            }
            if (step % 97 == 50)
            {
                var a = Agents[_rnd.Range(0, Agents.Count)];
                if (!a.IsDestroyed) a.Owner.SetActive(!a.Owner.ActiveSelf);
            }
            if (step % 131 == 70)
            {
                var a = Agents[_rnd.Range(0, Agents.Count)];
                if (!a.IsDestroyed) F.E.Destroy(a.Owner);
                AddAgent(Agents.Count);
            }
            if (step % 173 == 90)
            {
                var a = Agents[_rnd.Range(0, Agents.Count)];
                if (!a.IsDestroyed) a.Warp(a.Owner.Position + new Vector3(0.25f, 0f, 0.1f));
            }
            if (step == 700) F.Wall(new Vector3(14f, 1f, 9f), new Vector3(4f, 2f, 0.5f));
            F.E.Tick(0.02f);
        }

        public string State()
        {
            var sb = new System.Text.StringBuilder();
            foreach (var a in Agents)
            {
                if (a.IsDestroyed) continue;
                var p = a.Owner.Position;
                sb.Append(FormattableString.Invariant($"{a.Owner.Name} {BitConverter.SingleToInt32Bits(p.X):x8} {BitConverter.SingleToInt32Bits(p.Z):x8} {a.HasPath} {a.PathPending} {BitConverter.SingleToInt32Bits(a.RemainingDistance):x8}\n"));
            }
            return sb.ToString();
        }
    }

    [Fact]
    public void A_sleeping_crowd_moves_and_hears_exactly_what_a_crowd_that_never_sleeps_does()
    {
        var sleeping = new Crowd(sleep: true);
        var awake = new Crowd(sleep: false);
        int mostDormant = 0, dormantSteps = 0, events = 0, changes = 0;
        for (int step = 0; step < 1200; step++)
        {
            sleeping.Act(step);
            awake.Act(step);
            Assert.True(sleeping.State() == awake.State(), $"step {step}: the agents differ");
            Assert.True(sleeping.Log.SequenceEqual(awake.Log), $"step {step}: the zone events differ\n{string.Join("\n", sleeping.Log)}\n---\n{string.Join("\n", awake.Log)}");
            events += sleeping.Log.Count;
            changes += sleeping.Log.Count(l => !l.Contains(" Stay "));
            sleeping.Log.Clear();
            awake.Log.Clear();
            Assert.Equal(0, awake.F.Nav.DormantCount);
            mostDormant = Math.Max(mostDormant, sleeping.F.Nav.DormantCount);
            if (sleeping.F.Nav.DormantCount > 0) dormantSteps++;
        }
        // The crowd really sleeps most of the time, and really wakes: enters and exits happen.
        Assert.True(mostDormant > 20, $"at most {mostDormant} agents dormant");
        Assert.True(dormantSteps > 600, $"agents dormant in only {dormantSteps} steps");
        Assert.True(events > 20000, $"only {events} zone events");
        Assert.True(changes > 100, $"only {changes} enters and exits");
    }

    /// <summary>
    /// The same crowd with stays declined: a world that keeps declines and rests hears every
    /// enter, exit and stay that is not declined exactly as a world that keeps neither, and far
    /// fewer of the declined ones.
    /// </summary>
    [Fact]
    public void A_sleeping_crowd_that_declines_stays_hears_every_other_event_exactly()
    {
        var sleeping = new Crowd(sleep: true, declining: true);
        var awake = new Crowd(sleep: false, declining: true);
        int declinedSleeping = 0, declinedAwake = 0, kept = 0;
        for (int step = 0; step < 1200; step++)
        {
            sleeping.Act(step);
            awake.Act(step);
            Assert.True(sleeping.State() == awake.State(), $"step {step}: the agents differ");
            var a = sleeping.Log.Where(l => !Crowd.Declined(l)).ToArray();
            var b = awake.Log.Where(l => !Crowd.Declined(l)).ToArray();
            Assert.True(a.SequenceEqual(b), $"step {step}: the zone events differ\n{string.Join("\n", a)}\n---\n{string.Join("\n", b)}");
            kept += a.Length;
            declinedSleeping += sleeping.Log.Count(Crowd.Declined);
            declinedAwake += awake.Log.Count(Crowd.Declined);
            sleeping.Log.Clear();
            awake.Log.Clear();
        }
        Assert.True(kept > 5000, $"only {kept} events not declined");
        Assert.True(declinedAwake > 20000, $"only {declinedAwake} declined stays in the world that keeps none");
        Assert.True(declinedSleeping * 4 < declinedAwake * 3, $"{declinedSleeping} declined stays heard against {declinedAwake}");
    }

    [Fact]
    public void A_sleeping_agent_wakes_when_one_walks_into_it_and_when_it_is_told_to_walk()
    {
        var f = new NavFixture();
        var a = f.Agent(new Vector3(5f, 0f, 5f), "a");
        var b = f.Agent(new Vector3(5.3f, 0f, 5f), "b");
        f.Steps(60);
        // Pushed apart to the separation distance, then left alone.
        Assert.Equal(2, f.Nav.DormantCount);
        var standing = b.Owner.Position;

        var c = f.Agent(new Vector3(9f, 0f, 5.1f), "c");
        c.SetDestination(new Vector3(5.3f, 0f, 5.1f));
        f.Steps(1);
        int before = f.Nav.DormantCount;
        f.Steps(120);
        Assert.True(before == 2, "the walker far off leaves the two asleep");
        Assert.NotEqual(standing, b.Owner.Position);   // the walker arrived beside b and the two share the push

        a.SetDestination(new Vector3(2f, 0f, 2f));
        f.Steps(1);
        Assert.True(f.Nav.DormantCount < 3, "an agent told to walk is awake");
        f.WalkUntilArrived(400, a);
        Assert.True(MathUtil.DistanceXZ(a.Owner.Position, new Vector3(2f, 0f, 2f)) < 0.2f);
    }

    /// <summary>
    /// Three in a row on a strip of floor one metre wide: the two at the edges press on the one in
    /// the middle from both sides, their own pushes go off the floor, and the middle one's pushes
    /// cancel, so all three stand still. When one at the edge leaves, however it leaves, the
    /// middle one must feel the other's push again, asleep or not. (Asleep, the one leaving has
    /// not been read for steps: the leaving itself must wake it.)
    /// </summary>
    [Theory]
    [InlineData("destroyed")]
    [InlineData("switched off")]
    [InlineData("its agent switched off")]
    [InlineData("warped away")]
    [InlineData("moved away by its object")]
    [InlineData("carried away by a parent")]
    [InlineData("sent away")]
    [InlineData("destroyed after others came and went")]
    public void The_middle_of_a_pressed_row_moves_when_one_beside_it_leaves(string how)
    {
        Vector3 Run(bool sleep)
        {
            var f = new NavFixture(floor: false);
            f.Nav.SetFloor(new Vector3(4.5f, 0f, 0f), new Vector3(5.5f, 0f, 10f));
            f.Nav.KeepSleeping = sleep;
            // Agents come and go around the sleeping row, so its places in the navigation's
            // arrays move, and must still be its own.
            var first = how == "destroyed after others came and went" ? f.Agent(new Vector3(5f, 0f, 1f), "first") : null;
            var middle = f.Agent(new Vector3(5f, 0f, 5f), "middle");
            f.Agent(new Vector3(4.5f, 0f, 5f), "left");
            var right = f.Agent(new Vector3(5.5f, 0f, 5f), "right");
            f.Steps(10);
            Assert.Equal(new Vector3(5f, 0f, 5f), middle.Owner.Position);
            if (sleep) Assert.Equal(first is null ? 3 : 4, f.Nav.DormantCount);
            switch (how)
            {
                case "destroyed": f.E.Destroy(right.Owner); break;
                case "switched off": right.Owner.SetActive(false); break;
                case "its agent switched off": right.Enabled = false; break;
                case "warped away": right.Warp(new Vector3(5.5f, 0f, 9f)); break;
                case "moved away by its object": right.Owner.Position = new Vector3(5.5f, 0f, 9f); break;
                case "carried away by a parent":
                    var carrier = f.E.CreateObject("carrier");
                    right.Owner.SetParent(carrier);
                    f.Steps(3);
                    carrier.Position = new Vector3(0f, 0f, 4f);
                    break;
                case "sent away": right.SetDestination(new Vector3(5.5f, 0f, 9f)); break;
                default:
                    f.E.Destroy(first!.Owner);
                    f.Steps(3);
                    f.Agent(new Vector3(5f, 0f, 9f), "last");
                    f.Steps(3);
                    f.E.Destroy(right.Owner);
                    break;
            }
            f.Steps(10);
            return middle.Owner.Position;
        }

        var awake = Run(sleep: false);
        Assert.True(awake.X > 5.01f, $"the middle one was pushed to {awake.X}");
        Assert.Equal(awake, Run(sleep: true));
    }

    /// <summary>
    /// An agent in a corner of the floor, pressed into it by an obstacle (the player) and by an
    /// agent standing off the floor above it, cannot move. Once the obstacle steps away, the push
    /// from above moves it down the floor, asleep or not.
    /// </summary>
    [Fact]
    public void An_agent_pressed_into_a_corner_moves_when_the_obstacle_pressing_it_steps_away()
    {
        Vector3 Run(bool sleep)
        {
            var f = new NavFixture(floor: false);
            f.Nav.SetFloor(new Vector3(4.5f, 0f, 0f), new Vector3(5.5f, 0f, 5f));
            f.Nav.KeepSleeping = sleep;
            var corner = f.Agent(new Vector3(5.5f, 0f, 5f), "corner");
            f.Agent(new Vector3(5.5f, 0f, 5.5f), "above");
            var player = f.E.CreateObject("player");
            player.Position = new Vector3(5.2f, 0f, 4.6f);
            f.Nav.AddSeparationObstacle(player);
            f.Steps(10);
            Assert.Equal(new Vector3(5.5f, 0f, 5f), corner.Owner.Position);
            player.Position = new Vector3(1f, 0f, 1f);
            f.Steps(10);
            return corner.Owner.Position;
        }

        var awake = Run(sleep: false);
        Assert.True(awake.Z < 4.99f, $"the one in the corner was pushed to {awake.Z}");
        Assert.Equal(awake, Run(sleep: true));
    }
}
