using System.Numerics;
using Whiskerworks.Platform.Navigation;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Tests.Navigation;

/// <summary>
/// A component that waits for its agent's word on arrival must see, in every frame, what one
/// reading the agent in that frame sees, whatever the agent was told in between.
/// </summary>
public class ArrivalWatcherTests
{
    private sealed class Recorder : IArrivalWatcher
    {
        public bool Value;
        public int Told;
        public bool? Last;
        public readonly List<string> Faults = new();

        public void AtDestinationChanged(bool atDestination)
        {
            if (Last == atDestination) Faults.Add($"told {atDestination} twice in a row");
            Last = atDestination;
            Value = atDestination;
            Told++;
        }
    }

    /// <summary>What a customer's frame used to read from its agent.</summary>
    private static bool Polled(NavAgent a) =>
        !a.PathPending && a.RemainingDistance <= a.StoppingDistance && (!a.HasPath || a.Velocity == Vector3.Zero);

    /// <summary>Compares the watcher with the polled value after every step, from the frame hook of a component on the agent's object.</summary>
    private sealed class Checker : Component
    {
        public NavAgent? Agent;
        public Recorder? Watcher;
        public int Frames;
        public readonly List<string> Faults = new();

        protected internal override void onFrame()
        {
            if (Agent is null || Watcher is null) return;
            Frames++;
            bool polled = Polled(Agent);
            if (Watcher.Value != polled || Agent.AtDestination != polled)
                Faults.Add($"frame {Frames}: polled {polled}, told {Watcher.Value}, agent says {Agent.AtDestination}");
        }
    }

    [Fact]
    public void The_watcher_always_holds_what_reading_the_agent_would_give_through_walks_retargets_resets_warps_crowds_and_switches()
    {
        var f = new NavFixture();
        var a = f.Agent(new Vector3(2, 0, 2));
        var other = f.Agent(new Vector3(10, 0, 10), "other");
        var w = new Recorder();
        a.Watcher = w;
        Assert.True(w.Value, "an agent without a path stands at its destination");
        var checker = a.Owner.AddComponent<Checker>();
        checker.Agent = a;
        checker.Watcher = w;
        void Now(string after)
        {
            Assert.True(w.Value == Polled(a), $"after {after}: polled {Polled(a)}, told {w.Value}");
        }

        a.SetDestination(new Vector3(12, 0, 2));
        Now("a destination");
        f.Steps(30);
        Assert.False(w.Value, "walking");
        // Sent on before arriving, then back to its own spot: no stale arrival in between.
        a.SetDestination(new Vector3(12, 0, 8));
        Now("sent on while walking");
        f.Steps(5);
        a.SetDestination(a.Owner.Position);
        Now("sent to where it stands");
        f.Steps(3);
        Assert.True(w.Value, "arrives where it stands");

        a.SetDestination(new Vector3(16, 0, 16));
        f.Steps(20);
        a.ResetPath();
        Now("a reset while walking");
        Assert.True(w.Value);
        a.SetDestination(new Vector3(4, 0, 16));
        f.Steps(10);
        a.Warp(new Vector3(3, 0, 3));
        Now("a warp while walking");

        // Halted on the way: standing, but not at its destination.
        a.SetDestination(new Vector3(15, 0, 3));
        f.Steps(10);
        a.IsStopped = true;
        f.Steps(60);
        Assert.False(w.Value, "halted before its end");
        a.IsStopped = false;
        f.WalkUntilArrived(600, a);
        f.Steps(1);
        Assert.True(w.Value, "arrived");

        // A stopping distance changed by hand counts at once (halted, so the velocity is zero).
        a.SetDestination(new Vector3(15, 0, 9));
        f.Steps(40);
        a.IsStopped = true;
        f.Steps(60);
        a.StoppingDistance = 100f;
        Now("a stopping distance larger than the way left");
        Assert.True(w.Value);
        a.StoppingDistance = 0.1f;
        Now("the stopping distance back");
        a.IsStopped = false;

        // Switched off while walking (it stops where it is), then on again.
        a.Owner.SetActive(false);
        Now("switched off while walking");
        f.Steps(5);
        a.Owner.SetActive(true);
        f.Steps(5);
        Now("switched on again");
        // Within a stopping distance made larger while walking: switching it off stops it there.
        a.StoppingDistance = 100f;
        Now("a larger stopping distance while walking");
        Assert.False(w.Value, "still moving");
        a.Owner.SetActive(false);
        Now("switched off within its stopping distance");
        Assert.True(w.Value);
        a.StoppingDistance = 0.1f;
        a.Owner.SetActive(true);
        f.Steps(2);
        Now("on again with the stopping distance back");

        // Two walkers for one spot: the one that comes second settles beside the first.
        other.SetDestination(new Vector3(6, 0, 14));
        a.SetDestination(new Vector3(6.2f, 0, 14));
        f.WalkUntilArrived(800, a, other);
        f.Steps(2);
        Assert.True(w.Value, "settled by the crowd");

        // A second watcher takes over; the first hears nothing more.
        var w2 = new Recorder();
        a.Watcher = w2;
        int toldBefore = w.Told;
        checker.Watcher = w2;
        a.SetDestination(new Vector3(2, 0, 2));
        f.Steps(300);
        Assert.Equal(toldBefore, w.Told);
        Assert.True(w2.Value == Polled(a));

        Assert.True(checker.Frames > 500);
        Assert.Empty(checker.Faults);
        Assert.Empty(w.Faults);
        Assert.Empty(w2.Faults);
    }
}
