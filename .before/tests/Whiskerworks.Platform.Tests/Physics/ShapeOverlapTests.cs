/*
 * Checks the geometry beneath the physics without running a step. Colliders are placed through a
 * PhysicsFixture, ComputeShape turns each into a world-space shape, and ShapeMath.Overlaps
 * compares two such shapes or the tests read their bounds directly. Position, turn and scale have
 * to be set before ComputeShape is called, since the shape is worked out from them.
 */
using System.Numerics;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Physics;

namespace Whiskerworks.Platform.Tests.Physics;

public class ShapeOverlapTests
{
    /// <summary>A 2 × 2 × 2 box or a capsule of radius 0.5 and height 2, centred at (x, y, z) and turned about y.</summary>
    private static Collider Make(PhysicsFixture f, string kind, float x, float y, float z, float yaw)
    {
        var o = f.E.CreateObject(kind);
        o.Position = new Vector3(x, y, z);
        o.Rotation = MathUtil.Euler(0, yaw, 0);
        if (kind == "box")
        {
            o.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
            return o.GetComponent<BoxCollider>()!;
        }
        var cap = o.AddComponent<CapsuleCollider>();
        // With the centre at zero the capsule reaches from y - 1 to y + 1, the same heights as the
        // box, so one set of coordinates serves both kinds.
        cap.Center = Vector3.Zero;
        cap.Radius = 0.5f;
        cap.Height = 2f;
        return cap;
    }

    /// <summary>
    /// Touching sides do not overlap (boxes 2 apart), but touching heights do (one box 2 above the
    /// other). A box turned 45 degrees reaches 1.414 along x, so against a straight box the limit
    /// is 2.414: 2.3 overlaps, 2.5 does not. At a box corner the capsule counts as a circle: from
    /// (1.3, 1.3) to the corner (1, 1) is 0.42, under the radius of 0.5, while from (1.4, 1.4) it
    /// is 0.57.
    /// </summary>
    [Theory]
    // box-box: sides, touching, heights, and a turned box whose bounds meet but whose faces do not
    [InlineData("box", 0, 0, 0, 0, "box", 1.9f, 0, 0, 0, true)]
    [InlineData("box", 0, 0, 0, 0, "box", 2f, 0, 0, 0, false)]
    [InlineData("box", 0, 0, 0, 0, "box", 0, 2f, 0, 0, true)]
    [InlineData("box", 0, 0, 0, 0, "box", 0, 2.1f, 0, 0, false)]
    [InlineData("box", 0, 0, 0, 0, "box", 2.3f, 0, 0, 45, true)]
    [InlineData("box", 0, 0, 0, 0, "box", 2.5f, 0, 0, 45, false)]
    [InlineData("box", 0, 0, 0, 0, "box", 1.9f, 0, 1.9f, 45, false)]
    [InlineData("box", 0, 0, 0, 30, "box", 1.9f, 0, 1.9f, 75, false)]
    [InlineData("box", 0, 0, 0, 45, "box", 1.9f, 0, 1.9f, 45, false)]
    [InlineData("box", 0, 0, 0, 45, "box", 1.3f, 0, 1.3f, 45, true)]
    // box-capsule: sides, corners, a turned box
    [InlineData("box", 0, 0, 0, 0, "capsule", 1.4f, 0, 0, 0, true)]
    [InlineData("box", 0, 0, 0, 0, "capsule", 1.6f, 0, 0, 0, false)]
    [InlineData("box", 0, 0, 0, 0, "capsule", 1.3f, 0, 1.3f, 0, true)]
    [InlineData("box", 0, 0, 0, 0, "capsule", 1.4f, 0, 1.4f, 0, false)]
    [InlineData("box", 0, 0, 0, 45, "capsule", 1.8f, 0, 0, 0, true)]
    [InlineData("box", 0, 0, 0, 45, "capsule", 1.2f, 0, 1.2f, 0, false)]
    [InlineData("box", 0, 0, 0, 0, "capsule", 0, 0, 0, 0, true)]
    [InlineData("box", 0, 0, 0, 0, "capsule", 0, 2.5f, 0, 0, false)]
    // capsule-capsule: distance of the axes, whatever the turn, and heights
    [InlineData("capsule", 0, 0, 0, 0, "capsule", 0.9f, 0, 0, 0, true)]
    [InlineData("capsule", 0, 0, 0, 0, "capsule", 1f, 0, 0, 0, false)]
    [InlineData("capsule", 0, 0, 0, 90, "capsule", 0.7f, 0, 0.7f, 33, true)]
    [InlineData("capsule", 0, 0, 0, 0, "capsule", 0.72f, 0, 0.72f, 0, false)]
    [InlineData("capsule", 0, 0, 0, 0, "capsule", 0, 2.2f, 0, 0, false)]
    public void Overlap(string aKind, float ax, float ay, float az, float aYaw, string bKind, float bx, float by, float bz, float bYaw, bool expected)
    {
        var f = new PhysicsFixture();
        var a = Make(f, aKind, ax, ay, az, aYaw);
        var b = Make(f, bKind, bx, by, bz, bYaw);
        a.ComputeShape(out var sa);
        b.ComputeShape(out var sb);
        Assert.Equal(expected, ShapeMath.Overlaps(sa, sb));
        // The answer must not depend on which shape comes first, which matters most for pairs of
        // different kinds.
        Assert.Equal(expected, ShapeMath.Overlaps(sb, sa));
    }

    [Fact]
    public void Scaled_and_parented_colliders_are_measured_in_the_world()
    {
        var f = new PhysicsFixture();
        var table = f.E.CreateObject("table");
        table.Position = new Vector3(10, 0, 0);
        table.Rotation = MathUtil.Euler(0, 90, 0);
        table.LocalScale = new Vector3(2, 1, 1);
        var top = f.Box("top", Vector3.Zero, new Vector3(2, 1, 1), parent: table, record: false);
        // Set in the table's space, so the table's place applies: the centre becomes (10, 0.5, 0)
        // and the heights run from 0 to 1.
        top.Owner.LocalPosition = new Vector3(0, 0.5f, 0);
        top.ComputeShape(out var s);
        // Four wide along the table's x, which a quarter turn lays along world z.
        Assert.Equal(10f, s.Cx, 4);
        Assert.Equal(-2f, s.MinZ, 4);
        Assert.Equal(2f, s.MaxZ, 4);
        Assert.Equal(9.5f, s.MinX, 4);
        Assert.Equal(0f, s.MinY, 4);
        Assert.Equal(1f, s.MaxY, 4);

        var cat = f.Capsule("cat", new Vector3(0, 0, 0), radius: 0.5f, record: false);
        // Uneven on purpose: the radius grows by the z scale of 3, from 0.5 to 1.5, while height
        // and centre follow the y scale of 2.
        cat.Owner.LocalScale = new Vector3(1, 2, 3);
        cat.ComputeShape(out var c);
        Assert.Equal(1.5f, c.R, 4);
        Assert.Equal(0f, c.MinY, 4);   // centre (0, 1, 0) scaled to y 2; height 4
        Assert.Equal(4f, c.MaxY, 4);
    }
}
