/*
 * Pins down the order of hooks and scheduled work inside one engine tick. A recording component
 * appends a word to a shared list from each hook, and its first-frame hook also starts a delayed
 * call, a routine and a tween. The test builds an overlapping scene, then compares the whole list
 * after start-up and after each of two ticks, clearing it in between.
 */
using System.Collections;
using System.Numerics;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Tests.Scenes;

public class TickOrderTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Assigned after AddComponent returns, so the scene build must hold back onCreate until
        /// then, or its Add would hit null.
        /// </summary>
        public List<string> Log = null!;

        protected internal override void onCreate() => Log.Add("create");
        protected internal override void onEnabled() => Log.Add("enabled");
        protected internal override void onFirstFrame()
        {
            Log.Add("first");
            CallLater(nameof(Later), 0f);
            StartRoutine(Routine());
            Engine.Tweens.To(() => 0f, v => Log.Add("tween"), 1f, 1f);
        }
        protected internal override void onPhysicsStep() => Log.Add("physics");
        protected internal override void onZoneEnter(Collider other) => Log.Add("zone-enter");
        protected internal override void onZoneStay(Collider other) => Log.Add("zone-stay");
        protected internal override void onFrame() => Log.Add("frame");
        protected internal override void onLateFrame() => Log.Add("late");

        public void Later() => Log.Add("call");

        private IEnumerator Routine()
        {
            while (true)
            {
                // Yields before logging, so the immediate run inside StartRoutine leaves no entry
                // and "routine" first shows on the second tick.
                yield return null;
                Log.Add("routine");
            }
        }
    }

    [Fact]
    public void One_tick_runs_first_frames_physics_with_zones_calls_routines_frames_tweens_and_late_frames_in_that_order()
    {
        var log = new List<string>();
        using var host = TestEngine.Host(e =>
        {
            var walker = e.CreateObject("Walker");
            walker.AddComponent<Body>();
            var cap = walker.AddComponent<CapsuleCollider>();
            cap.IsTrigger = true;
            var r = walker.AddComponent<Recorder>();
            r.Log = log;
            var zone = e.CreateObject("Zone");
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4, 4, 4);
        });
        Assert.Equal(new[] { "create", "enabled" }, log);
        log.Clear();
        host.Engine.Tick(0.02f);
        // The call, routine and tween begun in "first" add nothing during this same tick; they
        // appear in the next one, where zone-stay also replaces zone-enter.
        Assert.Equal(new[] { "first", "physics", "zone-enter", "frame", "late" }, log);
        log.Clear();
        host.Engine.Tick(0.02f);
        Assert.Equal(new[] { "physics", "zone-stay", "call", "routine", "frame", "tween", "late" }, log);
    }
}
