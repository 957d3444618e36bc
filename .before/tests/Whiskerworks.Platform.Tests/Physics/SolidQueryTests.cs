/*
 * Covers what the physics tells others about its blocking geometry: the list from
 * GetSolidColliders and the number SolidVersion, which changes when that set or its placement
 * does. Both tests build a small scene in a PhysicsFixture and query the physics directly. Neither
 * query needs a step to be run first, so a change made by a caller shows at the next read.
 */
using System.Numerics;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Tests.Physics;

public class SolidQueryTests
{
    private sealed class Walks : Component { }

    [Fact]
    public void Solid_colliders_are_the_running_static_solids_in_creation_order()
    {
        var f = new PhysicsFixture();
        var wall = f.Box("wall", new Vector3(0, 1, 0), Vector3.One, record: false);
        f.Box("zone", new Vector3(3, 1, 0), Vector3.One, trigger: true, record: false);
        f.Walker("cat", new Vector3(6, 0, 0));
        var worker = f.Box("worker", new Vector3(9, 1, 0), Vector3.One, record: false);
        f.E.Physics.RegisterMover(worker.Owner.AddComponent<Walks>());
        // Has no mover of its own, but its parent is one and carries it, so it is left out as
        // well.
        var carried = f.Box("carried", new Vector3(9, 2, 0), Vector3.One, parent: worker.Owner, record: false);
        f.Box("off", new Vector3(12, 1, 0), Vector3.One, record: false).Enabled = false;
        var table = f.Box("table", new Vector3(15, 1, 0), Vector3.One, record: false);
        Assert.NotNull(carried);

        var solids = new List<Collider>();
        f.E.Physics.GetSolidColliders(solids);
        // Left out are the trigger, the walker, the worker with its load and the disabled box.
        Assert.Equal(new Collider[] { wall, table }, solids);
    }

    [Fact]
    public void SolidVersion_changes_with_the_blocking_set_and_not_with_walkers_or_zones()
    {
        var f = new PhysicsFixture();
        var wall = f.Box("wall", new Vector3(0, 1, 0), Vector3.One, record: false);
        var zone = f.Box("zone", new Vector3(3, 1, 0), Vector3.One, trigger: true, record: false);
        var cat = f.Walker("cat", new Vector3(6, 0, 0));
        var physics = f.E.Physics;
        int v = physics.SolidVersion;
        // Reading twice shows that the read itself does not raise the version.
        Assert.Equal(v, physics.SolidVersion);

        cat.Velocity = new Vector3(1, 0, 0);
        zone.Owner.Position += Vector3.UnitZ;
        zone.Size = new Vector3(2, 2, 2);
        f.Steps(5);
        Assert.Equal(v, physics.SolidVersion);

        // Keeps the latest version in v, so each change has to alter the number by itself and
        // cannot pass on the strength of an earlier one.
        void Changes(Action change)
        {
            change();
            int now = physics.SolidVersion;
            Assert.NotEqual(v, now);
            v = now;
        }
        Changes(() => wall.Owner.Position += Vector3.UnitX);
        Changes(() => wall.Size = new Vector3(2, 1, 1));
        Changes(() => wall.IsTrigger = true);
        Changes(() => wall.IsTrigger = false);
        Changes(() => zone.IsTrigger = false);
        Changes(() => wall.Enabled = false);
        Changes(() => wall.Enabled = true);
        var parent = f.E.CreateObject("shelf");
        Changes(() => wall.Owner.SetParent(parent));
        Changes(() => parent.Position += Vector3.UnitZ);
        Changes(() => parent.SetActive(false));
        Changes(() => parent.SetActive(true));
        Changes(() => wall.Owner.AddComponent<Body>());   // now it moves by itself: no longer a wall
        Changes(() => f.Box("new wall", new Vector3(0, 1, 5), Vector3.One, record: false));
        // The zone has been solid since its trigger flag was cleared above, so destroying it
        // removes a blocker.
        Changes(() => f.E.Destroy(zone.Owner));
    }
}
