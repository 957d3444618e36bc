using System.Numerics;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Tests.Physics;

/// <summary>
/// The world keeps last step's pairs in order and sorts only the new ones. Run beside a world
/// that sorts every pair afresh, it must deliver the same events in the same order at every step
/// while characters move, colliders come and go, and zones switch between trigger and solid.
/// </summary>
public class PairOrderTests
{
    private sealed class Crowd
    {
        public readonly PhysicsFixture F = new();
        public readonly List<Body> Walkers = new();
        public readonly List<BoxCollider> Zones = new();

        public Crowd(bool fullSort)
        {
            F.E.Physics.FullPairSort = fullSort;
            for (int x = 0; x < 5; x++)
                for (int z = 0; z < 4; z++)
                    Zones.Add(F.Box($"zone{x}{z}", new Vector3(x * 3f, 1f, z * 3f), new Vector3(2.2f, 2f, 2.2f), trigger: true));
            F.Box("wall", new Vector3(6f, 1f, -3f), new Vector3(14f, 2f, 0.4f));
            for (int i = 0; i < 24; i++) AddWalker(i);
        }

        public void AddWalker(int i)
        {
            var b = F.Walker("w" + i, new Vector3(i % 6 * 2.1f, 0.5f, i / 6 * 2.4f), radius: 0.35f + i % 3 * 0.1f);
            if (i % 4 == 0)
            {
                // A walker that carries a zone of its own (a customer's reach, say).
                var reach = F.Capsule("reach" + i, b.Owner.Position, 0.6f, trigger: true, parent: b.Owner);
                _ = reach;
            }
            Walkers.Add(b);
        }

        /// <summary>One step of the script: everyone walks a circle of their own; something changes now and then.</summary>
        public void Act(int step)
        {
            for (int i = 0; i < Walkers.Count; i++)
            {
                var w = Walkers[i];
                if (w.IsDestroyed) continue;
                float a = step * 0.05f * (1 + i % 5) + i;
                w.Velocity = new Vector3(FloatMath.Cos(a), 0f, FloatMath.Sin(a)) * (2f + i % 3);
            }
            if (step % 17 == 5) AddWalker(Walkers.Count);
            if (step % 23 == 11)
            {
                var w = Walkers[step % Walkers.Count];
                if (!w.IsDestroyed) F.E.Destroy(w.Owner);
            }
            if (step % 29 == 3)
            {
                var w = Walkers[(step * 7) % Walkers.Count];
                if (!w.IsDestroyed) w.Owner.SetActive(!w.Owner.ActiveSelf);
            }
            if (step % 31 == 7)
            {
                var z = Zones[step % Zones.Count];
                z.IsTrigger = !z.IsTrigger;
            }
            if (step % 37 == 13)
            {
                var z = Zones[(step * 3) % Zones.Count];
                z.Enabled = !z.Enabled;
            }
            F.Steps(1);
        }
    }

    [Fact]
    public void Keeping_last_steps_pair_order_delivers_the_same_events_as_sorting_every_pair_afresh()
    {
        var kept = new Crowd(fullSort: false);
        var full = new Crowd(fullSort: true);
        int events = 0, mostPairs = 0;
        for (int step = 0; step < 400; step++)
        {
            kept.Act(step);
            full.Act(step);
            var a = kept.F.Take();
            var b = full.F.Take();
            Assert.True(a.SequenceEqual(b), $"step {step}: the events differ\n{string.Join("\n", a)}\n---\n{string.Join("\n", b)}");
            Assert.Equal(full.F.E.Physics.ZonePairCount, kept.F.E.Physics.ZonePairCount);
            events += a.Length;
            mostPairs = Math.Max(mostPairs, kept.F.E.Physics.ZonePairCount);
        }
        // The script really crowds the zones: many pairs at once, and many of them change.
        Assert.True(mostPairs > 30, $"at most {mostPairs} pairs at once");
        Assert.True(events > 5000, $"only {events} events");
    }
}
