/*
 * Drives moving bodies against solid boxes and checks where they come to rest, what velocity is
 * left and which zone events are logged. Each test builds a PhysicsFixture, places boxes and a
 * body, sets the velocity and lets Steps advance the world; only then are positions and the event
 * log read. A step is 0.02 s, so 50 steps are one second, and the expected positions follow from
 * speed, time, half the wall's thickness and the body's radius. Meeting a wall takes away the
 * velocity into it, so tests that push again must set the velocity again.
 */
using System.Numerics;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Tests.Physics;

public class BlockingTests
{
    /// <summary>
    /// Has no behaviour; it exists so that its object can be registered with the physics as a
    /// mover.
    /// </summary>
    private sealed class Walks : Component { }

    [Fact]
    public void Diagonal_into_a_wall_keeps_the_along_wall_part_of_motion_and_velocity()
    {
        var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0, 1, 2.05f), new Vector3(20, 2, 0.1f));   // z from 2 to 2.1
        var cat = f.Walker("cat", new Vector3(-5, 0, 0), radius: 0.3f);
        cat.Velocity = new Vector3(3, 0, 3);
        // X is not hindered: -5 + 3 × 1 s = -2. Z stops at the wall's near face less the radius, 2
        // - 0.3 = 1.7.
        f.Steps(50);   // one second: it meets the wall after about 0.57 s

        var p = cat.Owner.Position;
        Assert.Equal(-2f, p.X, 3);
        Assert.Equal(1.7f, p.Z, 3);
        Assert.Equal(new Vector3(3, 0, 0), cat.Velocity);
    }

    [Fact]
    public void Along_a_turned_wall_the_body_slides_down_its_face()
    {
        var f = new PhysicsFixture();
        // A wall turned 45 degrees, its face towards -x/-z.
        f.Box("wall", new Vector3(0, 1, 0), new Vector3(0.2f, 2, 30), yawDegrees: 45f);
        var cat = f.Walker("cat", new Vector3(-3, 0, 0), radius: 0.3f);
        cat.Velocity = new Vector3(4, 0, 0);
        // The body meets the face at x of about -0.57, after 0.61 s. From there only the
        // along-wall part of (4, 0, 0) is left, which is (2, 0, 2), so the remaining 1.39 s carry
        // it to z of about 2.8.
        f.Steps(100);

        var p = cat.Owner.Position;
        // The wall's own x axis, (cos45, -sin45) on the floor, is its thin side.
        float ux = FloatMath.Sqrt(0.5f), uz = -FloatMath.Sqrt(0.5f);
        // Projecting the position on the thin axis gives the signed distance from the wall's
        // middle plane, negative on the side the body starts from.
        float across = p.X * ux + p.Z * uz;
        Assert.Equal(-0.4f, across, 2);          // resting against the face: half thickness plus radius
        Assert.True(p.Z > 2f, $"slid along the face: {p}");
        Assert.True(cat.Velocity.X * ux + cat.Velocity.Z * uz > -1e-3f, "no velocity left into the wall");
    }

    public enum Shape { Capsule, ThinCapsule, Box }

    /// <summary>
    /// At 30 units/s a step covers 0.6, while the wall and the thin capsule together measure only
    /// 0.2 across. A check of the end position alone could therefore step over the wall, so the
    /// path between has to count.
    /// </summary>
    [Theory]
    [InlineData(Shape.Capsule, 5f, 0f)]
    [InlineData(Shape.Capsule, 30f, 0f)]
    [InlineData(Shape.Capsule, 30f, 30f)]
    [InlineData(Shape.ThinCapsule, 30f, 0f)]
    [InlineData(Shape.ThinCapsule, 17f, 60f)]
    [InlineData(Shape.Box, 30f, 0f)]
    [InlineData(Shape.Box, 30f, 20f)]
    public void A_thin_wall_stops_bodies_at_any_speed_up_to_30(Shape shape, float speed, float wallYaw)
    {
        var f = new PhysicsFixture();
        // The length of 40 keeps a sliding body from rounding the end: at 30 units/s and a yaw of
        // 30 it slides 0.3 a step, 18 in all, with 20 of wall on each side of the middle.
        f.Box("wall", new Vector3(0, 1, 0), new Vector3(0.1f, 2, 40), yawDegrees: wallYaw);
        var o = f.E.CreateObject("runner");
        o.Position = new Vector3(-3, 0, 0);
        float half;
        switch (shape)
        {
            case Shape.Box:
                var box = o.AddComponent<BoxCollider>();
                box.Center = new Vector3(0, 1, 0);
                box.Size = new Vector3(0.4f, 2, 0.4f);
                half = 0.2f;
                break;
            default:
                var cap = o.AddComponent<CapsuleCollider>();
                cap.Radius = shape == Shape.ThinCapsule ? 0.05f : 0.3f;
                half = cap.Radius;
                break;
        }
        var body = o.AddComponent<Body>();
        var wallAxis = Vector3.Transform(Vector3.UnitX, MathUtil.Euler(0, wallYaw, 0));
        for (int s = 0; s < 60; s++)
        {
            body.Velocity = new Vector3(speed, 0, 0);   // pushed at the wall every step
            f.Steps(1);
            float across = Vector3.Dot(o.Position, wallAxis);
            // Checked after each step, so a body that is through for a moment fails too. The bound
            // is the near face itself and the tested point is the body's centre.
            Assert.True(across < -0.05f, $"step {s}: through the wall at {o.Position}");
        }
        // Only a wall square to the motion gives a fixed resting x, for example -0.05 - 0.3 =
        // -0.35; along a turned wall the body goes on sliding.
        if (shape != Shape.Box && wallYaw == 0f) Assert.Equal(-0.05f - half, o.Position.X, 3);
    }

    [Fact]
    public void A_door_made_a_trigger_lets_the_body_through_and_reports_it_entering()
    {
        var f = new PhysicsFixture();
        var door = f.Box("door", new Vector3(0, 1, 0), new Vector3(0.2f, 2, 4));
        var cat = f.Walker("cat", new Vector3(-3, 0, 0));
        cat.Velocity = new Vector3(3, 0, 0);
        f.Steps(60);
        Assert.Equal(-0.4f, cat.Owner.Position.X, 3);
        // The door is solid here, so resting against it raises no zone events.
        Assert.Empty(f.Take());

        door.IsTrigger = true;
        // The stop took the velocity, so it is set again. One step of 0.06 moves the capsule from
        // touching the door to overlapping it, which is enough for the enter.
        cat.Velocity = new Vector3(3, 0, 0);
        f.Steps(1);
        Assert.Equal(new[] { "door Enter cat", "cat Enter door" }, f.Take());
        f.Steps(60);
        Assert.True(cat.Owner.Position.X > 1f);
        Assert.Contains("door Exit cat", f.Take());

        // Solid again: coming back, it is stopped on the far side.
        door.IsTrigger = false;
        cat.Velocity = new Vector3(-3, 0, 0);
        // The 80 steps would cover 4.8 units, far enough to pass the door from x of about 3.3 if
        // it did not block.
        f.Steps(80);
        Assert.Equal(0.4f, cat.Owner.Position.X, 3);
    }

    [Theory]
    [InlineData(1)]    // moved while the statics are still settling
    [InlineData(40)]   // moved long after: the statics had been sorted into cells
    public void A_moved_wall_blocks_where_it_now_stands_not_where_it_stood(int stillSteps)
    {
        var f = new PhysicsFixture();
        var wall = f.Box("wall", new Vector3(-1, 1, 0), new Vector3(0.2f, 2, 4));
        for (int i = 0; i < 40; i++) f.Box($"table {i}", new Vector3(i * 2, 1, 20), Vector3.One, record: false);
        var cat = f.Walker("cat", new Vector3(-3, 0, 0));
        f.Steps(stillSteps);

        // The old place lies on the cat's way: a wall still felt there would hold it at -1 - 0.1 -
        // 0.3 = -1.4 instead of 1.6.
        wall.Owner.Position = new Vector3(2, 1, 0);
        for (int i = 0; i < 100; i++)
        {
            cat.Velocity = new Vector3(3, 0, 0);
            f.Steps(1);
        }
        Assert.Equal(2f - 0.1f - 0.3f, cat.Owner.Position.X, 3);

        // Out of play, it blocks nothing.
        wall.Owner.SetActive(false);
        // Ten steps add 0.6 to the resting place of 1.6, giving 2.2, which is past the middle of
        // the switched-off wall.
        for (int i = 0; i < 10; i++)
        {
            cat.Velocity = new Vector3(3, 0, 0);
            f.Steps(1);
        }
        Assert.True(cat.Owner.Position.X > 2f);
    }

    [Fact]
    public void Only_static_solids_block_not_other_bodies_agents_or_zones_and_kinematic_bodies_stay_put()
    {
        var f = new PhysicsFixture();
        var other = f.Walker("other cat", new Vector3(0, 0, 0), kinematic: true);
        var agentBox = f.Box("worker", new Vector3(1, 1, 0), new Vector3(0.6f, 2, 0.6f));
        // Registering a mover on the box's object takes it out of the static solids, although it
        // has no Body.
        f.E.Physics.RegisterMover(agentBox.Owner.AddComponent<Walks>());
        f.Box("zone", new Vector3(2, 1, 0), new Vector3(1, 2, 1), trigger: true);
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));     // top at y 0: underfoot, never in the way

        var cat = f.Walker("cat", new Vector3(-2, 0, 0));
        cat.Velocity = new Vector3(5, 0, 0);
        other.Velocity = new Vector3(5, 0, 0);
        f.Steps(50);
        // The cat covers the full 5 units from -2, through the other cat, the worker and the zone.
        // The kinematic one has the same velocity and stays at the origin.
        Assert.Equal(3f, cat.Owner.Position.X, 3);
        Assert.Equal(Vector3.Zero, other.Owner.Position);
    }

    [Fact]
    public void Height_decides_which_solids_are_met_and_freeze_Y_keeps_the_body_on_the_floor()
    {
        var f = new PhysicsFixture();
        f.Box("shelf above", new Vector3(0, 3, 0), new Vector3(0.5f, 1, 10));   // from y 2.5: over a 2-tall cat
        var cat = f.Walker("cat", new Vector3(-2, 0, 0));
        // The upward 2 must have no effect while Y is frozen: rising with it, the cat would be
        // 0.58 higher on reaching the shelf, its top at 2.58 and so above the shelf's underside at
        // 2.5.
        cat.Velocity = new Vector3(5, 2, 0);
        f.Steps(50);
        Assert.Equal(3f, cat.Owner.Position.X, 3);
        Assert.Equal(0f, cat.Owner.Position.Y);

        cat.FreezeY = false;
        cat.Velocity = new Vector3(0, 1, 0);
        f.Steps(50);
        Assert.Equal(1f, cat.Owner.Position.Y, 3);
    }

    [Fact]
    public void A_body_is_blocked_through_the_colliders_of_its_children_but_not_those_of_a_child_body()
    {
        var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0, 1, 0), new Vector3(0.2f, 2, 10));
        var root = f.E.CreateObject("cart");
        root.Position = new Vector3(-4, 0, 0);
        // The root has no collider of its own; what stops it is the front capsule, a child without
        // a Body.
        var body = root.AddComponent<Body>();
        var front = f.Capsule("front", new Vector3(-3, 0, 0), radius: 0.25f, parent: root);   // a metre ahead of the root
        var rider = f.Capsule("rider", new Vector3(-4, 0, 2), radius: 0.25f, parent: root);
        rider.Owner.AddComponent<Body>().IsKinematic = true;                                 // has a body of its own
        Assert.NotNull(front);

        body.Velocity = new Vector3(4, 0, 0);
        f.Steps(60);
        Assert.Equal(-0.35f - 1f, root.Position.X, 3);   // the front capsule rests against the wall
        // The rider keeps its offset of (0, 0, 2) from the root, carried along by its parent
        // although its own body is kinematic.
        Assert.Equal(new Vector3(-1.35f, 0, 2), rider.Owner.Position, new Vector3Comparer(1e-3f));
    }

    private sealed class Vector3Comparer(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Equality within a tolerance cannot be matched by a hash of the coordinates, so all
        /// vectors share one hash and equal ones can never differ in it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
