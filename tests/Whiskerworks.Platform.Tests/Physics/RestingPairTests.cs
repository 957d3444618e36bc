using System.Numerics;
using Whiskerworks.Platform.Physics;

namespace Whiskerworks.Platform.Tests.Physics;

/// <summary>
/// A mover's collider that stands still meets the statics it met at the last step without asking
/// the grid. Run beside a world that asks the grid every step, it must deliver the same events at
/// every step while walkers stop and start, and the zones around those standing still move,
/// switch on and off, turn solid, come and go.
/// </summary>
public class RestingPairTests
{
    private sealed class Shop
    {
        public readonly PhysicsFixture F = new();
        public readonly List<Body> Walkers = new();
        public readonly List<BoxCollider> Zones = new();

        public Shop(bool keepResting)
        {
            F.E.Physics.KeepResting = keepResting;
            for (int x = 0; x < 4; x++)
                for (int z = 0; z < 3; z++)
                    Zones.Add(F.Box($"zone{x}{z}", new Vector3(x * 3f, 1f, z * 3f), new Vector3(2.4f, 2f, 2.4f), trigger: true));
            for (int i = 0; i < 16; i++)
                Walkers.Add(F.Walker("w" + i, new Vector3(i % 4 * 2.7f, 0.5f, i / 4 * 2.2f), radius: 0.3f + i % 2 * 0.15f));
        }

        /// <summary>
        /// Most walkers stand still most of the time (each walks one second in four); zones slide,
        /// switch, turn solid and come and go among them.
        /// </summary>
        public void Act(int step)
        {
            for (int i = 0; i < Walkers.Count; i++)
            {
                var w = Walkers[i];
                if (w.IsDestroyed) continue;
                bool walking = (step / 50 + i) % 4 == 0;
                float a = step * 0.03f + i;
                w.Velocity = walking ? new Vector3(FloatMath.Cos(a), 0f, FloatMath.Sin(a)) * 2.5f : Vector3.Zero;
            }
            if (step % 13 == 4)
            {
                // A zone sliding across the ones standing still.
                var z = Zones[step % Zones.Count];
                z.Owner.Position += new Vector3(0.4f, 0f, step % 2 == 0 ? 0.3f : -0.3f);
            }
            if (step % 19 == 6) Zones[(step * 5) % Zones.Count].IsTrigger = !Zones[(step * 5) % Zones.Count].IsTrigger;
            if (step % 23 == 9) Zones[(step * 7) % Zones.Count].Enabled = !Zones[(step * 7) % Zones.Count].Enabled;
            if (step % 29 == 2)
            {
                var o = Zones[(step * 3) % Zones.Count].Owner;
                o.SetActive(!o.ActiveSelf);
            }
            if (step % 41 == 17)
            {
                // A new zone under a walker that stands still, and later it goes again.
                var w = Walkers[step % Walkers.Count];
                if (!w.IsDestroyed) Zones.Add(F.Box("dropped" + step, w.Owner.Position, new Vector3(1f, 2f, 1f), trigger: true));
            }
            if (step % 67 == 30)
            {
                var z = Zones[^1];
                if (!z.IsDestroyed) F.E.Destroy(z.Owner);
            }
            if (step % 31 == 12)
            {
                var w = Walkers[(step * 11) % Walkers.Count];
                if (!w.IsDestroyed) w.Owner.SetActive(!w.Owner.ActiveSelf);
            }
            if (step % 53 == 40)
            {
                // A standing walker's zone grows.
                var cap = (CapsuleCollider)Walkers[step % Walkers.Count].Owner.GetComponent<CapsuleCollider>()!;
                cap.Radius += 0.2f;
            }
            F.Steps(1);
        }
    }

    [Fact]
    public void Walkers_at_rest_get_the_same_events_as_when_every_collider_asks_the_grid()
    {
        var resting = new Shop(keepResting: true);
        var asking = new Shop(keepResting: false);
        int events = 0, changes = 0;
        for (int step = 0; step < 600; step++)
        {
            resting.Act(step);
            asking.Act(step);
            var a = resting.F.Take();
            var b = asking.F.Take();
            Assert.True(a.SequenceEqual(b), $"step {step}: the events differ\n{string.Join("\n", a)}\n---\n{string.Join("\n", b)}");
            events += a.Length;
            changes += a.Count(l => !l.Contains(" Stay "));
        }
        // The script really rests, and enters and exits happen around those at rest.
        Assert.True(events > 3000, $"only {events} events");
        Assert.True(changes > 100, $"only {changes} enters and exits");
    }

    [Fact]
    public void A_walker_at_rest_hears_zones_that_come_go_and_change_under_it()
    {
        var f = new PhysicsFixture();
        var w = f.Walker("cat", new Vector3(0f, 0.5f, 0f));
        var zone = f.Box("mat", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        f.Steps(3);
        Assert.Contains("cat Enter mat", f.Take());
        f.Steps(5);
        Assert.All(f.Take(), l => Assert.Contains("Stay", l));

        zone.Enabled = false;
        f.Steps(1);
        Assert.Contains("cat Exit mat", f.Take());
        zone.Enabled = true;
        f.Steps(1);
        Assert.Contains("cat Enter mat", f.Take());

        zone.Owner.Position = new Vector3(5f, 1f, 0f);   // moved away from the one standing
        f.Steps(1);
        Assert.Contains("cat Exit mat", f.Take());

        var bowl = f.Box("bowl", new Vector3(0.3f, 1f, 0f), new Vector3(1f, 2f, 1f), trigger: true);
        f.Steps(1);
        Assert.Contains("cat Enter bowl", f.Take());
        f.E.Destroy(bowl.Owner);
        f.Steps(1);
        Assert.Contains("cat Exit bowl", f.Take());
        _ = w;
    }

    /// <summary>
    /// A walker at rest in a mat declines the mat's stays; each change of the pair (or of who
    /// hears it on the walker) brings exactly one stay back, after which it is declined again.
    /// </summary>
    [Theory]
    [InlineData("walker moves")]
    [InlineData("mat moves")]
    [InlineData("mat grows")]
    [InlineData("mat made solid and a zone again")]
    [InlineData("recorder switched off and on")]
    [InlineData("second recorder added")]
    [InlineData("walker switched off and on")]
    public void A_declined_stay_comes_back_once_the_pair_changes(string change)
    {
        var f = new PhysicsFixture();
        var w = f.Walker("cat", new Vector3(0f, 0.5f, 0f));
        var recorder = w.Owner.GetComponent<ZoneRecorder>()!;
        recorder.Declines = other => other.Owner.Name == "mat";
        var mat = f.Box("mat", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true, record: false);
        f.Steps(1);
        Assert.Equal(new[] { "cat Enter mat" }, f.Take());
        f.Steps(1);
        Assert.Equal(new[] { "cat Stay mat" }, f.Take());
        f.Steps(10);
        Assert.Empty(f.Take());

        string[] expected = { "cat Stay mat" };
        switch (change)
        {
            case "walker moves": w.Owner.Position += new Vector3(0.1f, 0f, 0f); break;
            case "mat moves": mat.Owner.Position += new Vector3(0f, 0f, 0.1f); break;
            case "mat grows": mat.Size = new Vector3(2.5f, 2f, 2f); break;
            case "mat made solid and a zone again": mat.IsTrigger = false; mat.IsTrigger = true; break;
            case "recorder switched off and on": recorder.Enabled = false; recorder.Enabled = true; break;
            case "second recorder added":
                f.Record(w.Owner);
                expected = new[] { "cat Stay mat", "cat Stay mat" };
                break;
            case "walker switched off and on": w.Owner.SetActive(false); w.Owner.SetActive(true); break;
        }
        f.Steps(1);
        Assert.Equal(expected, f.Take());
        // The second recorder does not decline: it keeps hearing, and so does the first beside it.
        f.Steps(5);
        Assert.Equal(change == "second recorder added" ? 10 : 0, f.Take().Length);

        // Leaving after a quiet stretch still ends the pair, and coming back enters it again.
        w.Owner.Position = new Vector3(5f, 0.5f, 0f);
        f.Steps(1);
        Assert.Equal(new[] { "cat Exit mat" }, f.Take().Distinct());
        w.Owner.Position = new Vector3(0f, 0.5f, 0f);
        f.Steps(2);
        Assert.Equal(new[] { "cat Enter mat", "cat Stay mat" }, f.Take().Distinct());
    }

    [Fact]
    public void A_stay_declined_by_one_side_still_reaches_the_other()
    {
        var f = new PhysicsFixture();
        var w = f.Walker("cat", new Vector3(0f, 0.5f, 0f));
        w.Owner.GetComponent<ZoneRecorder>()!.Declines = _ => true;
        f.Box("mat", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        f.Steps(12);
        var log = f.Take();
        Assert.Single(log, "cat Stay mat");
        Assert.Equal(11, log.Count(l => l == "mat Stay cat"));
    }

    [Fact]
    public void A_zone_that_is_given_a_body_later_meets_the_statics_and_leaves_them_when_the_body_goes()
    {
        var f = new PhysicsFixture();
        var cat = f.Capsule("cat", new Vector3(0f, 0.5f, 0f), trigger: true);
        var child = f.Capsule("tail", new Vector3(0.2f, 0.5f, 0f), trigger: true, parent: cat.Owner);
        f.Box("mat", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true, record: false);
        f.Steps(3);
        Assert.Empty(f.Take());   // two statics make no pair

        var body = cat.Owner.AddComponent<Body>();
        f.Steps(1);
        Assert.Equal(new[] { "cat Enter mat", "tail Enter mat" }, f.Take());
        f.E.Destroy(body);
        f.Steps(1);
        Assert.Equal(new[] { "cat Exit mat", "tail Exit mat" }, f.Take());
        _ = child;
    }
}
