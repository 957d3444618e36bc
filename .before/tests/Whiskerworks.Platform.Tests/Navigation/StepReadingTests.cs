using System.Numerics;
using Whiskerworks.Platform.Navigation;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Tests.Navigation;

/// <summary>
/// The physics reads collider placements once a step, after the physics-step hooks, and the
/// navigation uses that reading: what those hooks change must be in the obstacle map of the same
/// step, and what a zone hook changes later in the step must be seen by a query it makes.
/// </summary>
public class StepReadingTests
{
    private sealed class Script : Component
    {
        public Action? PhysicsStep;
        public Action<Collider>? ZoneEnter;
        protected internal override void onPhysicsStep() => PhysicsStep?.Invoke();
        protected internal override void onZoneEnter(Collider other) => ZoneEnter?.Invoke(other);
    }

    [Fact]
    public void A_wall_switched_on_by_a_physics_step_hook_is_in_that_steps_obstacle_map()
    {
        var f = new NavFixture();
        var wall = f.Wall(new Vector3(10, 1, 10), new Vector3(0.5f, 2, 12));
        wall.Owner.SetActive(false);
        var walker = f.Agent(new Vector3(4, 0, 10));
        walker.SetDestination(new Vector3(16, 0, 10));
        f.Steps(5);
        bool switchNow = false;
        var script = f.E.CreateObject("script").AddComponent<Script>();
        script.PhysicsStep = () =>
        {
            if (!switchNow) return;
            switchNow = false;
            wall.Owner.SetActive(true);
        };
        f.Steps(1);
        int before = f.Nav.RebuildCount;
        switchNow = true;
        f.Steps(1);
        Assert.Equal(before + 1, f.Nav.RebuildCount);
        Assert.False(f.Nav.IsWalkable(new Vector3(10, 0, 10)));
    }

    [Fact]
    public void A_wall_moved_in_a_zone_hook_is_seen_by_a_query_in_the_same_hook()
    {
        var f = new NavFixture();
        var wall = f.Wall(new Vector3(3, 1, 3), new Vector3(1, 2, 1));
        var zone = f.E.CreateObject("zone");
        zone.Position = new Vector3(10, 1, 10);
        zone.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var walker = f.Agent(new Vector3(6, 0, 10));
        walker.Owner.AddComponent<CapsuleCollider>().Radius = 0.3f;
        walker.SetDestination(new Vector3(14, 0, 10));
        bool? walkableAfterMove = null;
        var script = zone.AddComponent<Script>();
        script.ZoneEnter = _ =>
        {
            if (walkableAfterMove is not null) return;
            wall.Owner.Position = new Vector3(16, 1, 4);
            walkableAfterMove = f.Nav.IsWalkable(new Vector3(16, 0, 4));
        };
        f.Steps(200);
        Assert.True(walkableAfterMove is not null, "the walker never entered the zone");
        Assert.False(walkableAfterMove!.Value, "the query saw the wall where it stood before the hook");
    }
}
