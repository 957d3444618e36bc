/*
 * Checks the generated meshes by geometry alone, with no window: triangle winding against normals,
 * extents, and how the ribbon changes when torn. Make turns the names listed for the theories into
 * meshes, so a new shape needs an entry in both places.
 */
using System.Numerics;
using Whiskerworks.Desktop.Rendering;

namespace Whiskerworks.Desktop.Tests;

public sealed class ShapesTests
{
    public static TheoryData<string> Names => new() { "Cube", "Sphere", "Cylinder", "Cone", "Capsule", "Plane", "Disc", "Ribbon0", "Ribbon1" };

    /// <summary>
    /// The last arm takes any other name, so a misspelt one would silently test the torn ribbon.
    /// </summary>
    private static MeshData Make(string name) => name switch
    {
        "Cube" => Shapes.Cube(),
        "Sphere" => Shapes.Sphere(),
        "Cylinder" => Shapes.Cylinder(),
        "Cone" => Shapes.Cone(),
        "Capsule" => Shapes.Capsule(),
        "Plane" => Shapes.Plane(),
        "Disc" => Shapes.Disc(),
        "Ribbon0" => Shapes.Ribbon(0f),
        _ => Shapes.Ribbon(1f),
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Triangles_face_outwards_before_and_after_the_gl_mirror(string name)
    {
        var world = Make(name);
        Assert.True(world.TriangleCount > 0);
        Assert.True(world.TriangleCount < 400, $"{name} has {world.TriangleCount} triangles; keep shapes low-poly");
        // The mirrored copy is checked as well, because mirroring reverses winding: ToGl has to
        // swap the index order along with the positions and normals.
        foreach (var m in new[] { world, world.ToGl() })
        {
            for (int t = 0; t < m.Indices.Count; t += 3)
            {
                // The cross product points to the side from which the corners run anticlockwise:
                // (0,0,0), (1,0,0), (0,1,0) gives +Z, and swapping the last two gives -Z. A
                // positive dot product with the summed normals means winding and normals agree.
                Vector3 a = m.Positions[m.Indices[t]], b = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
                Vector3 face = Vector3.Cross(b - a, c - a);
                Vector3 n = m.Normals[m.Indices[t]] + m.Normals[m.Indices[t + 1]] + m.Normals[m.Indices[t + 2]];
                Assert.True(Vector3.Dot(face, n) > 0f, $"{name} triangle {t / 3} faces inwards");
            }
        }
    }

    [Theory]
    [InlineData("Cube", 0.5f, 0.5f)]
    [InlineData("Sphere", 0.5f, 0.5f)]
    [InlineData("Cylinder", 0.5f, 0.5f)]
    [InlineData("Cone", 0.5f, 0.5f)]
    [InlineData("Capsule", 0.5f, 0.5f)]
    public void Unit_shapes_fill_the_unit_box(string name, float halfWidth, float halfHeight)
    {
        var m = Make(name);
        // Width is the largest distance from x = 0 on either side, while top and bottom are
        // tracked apart, so a shape shifted vertically fails.
        float maxX = 0, maxY = 0, minY = 0;
        foreach (var p in m.Positions)
        {
            maxX = FloatMath.Max(maxX, FloatMath.Abs(p.X));
            maxY = FloatMath.Max(maxY, p.Y);
            minY = FloatMath.Min(minY, p.Y);
        }
        Assert.Equal(halfWidth, maxX, 0.01f);
        Assert.Equal(halfHeight, maxY, 0.01f);
        Assert.Equal(-halfHeight, minY, 0.01f);
    }

    [Fact]
    public void A_torn_ribbon_parts_in_the_middle_and_hangs_down()
    {
        // The gap is the smallest distance of any vertex from x = 0, so it is near 0 while a
        // vertex lies on the middle line and grows once both halves draw back.
        static (float gap, float lowest) Measure(MeshData m)
        {
            float gap = float.MaxValue, low = 0f;
            foreach (var p in m.Positions)
            {
                gap = FloatMath.Min(gap, FloatMath.Abs(p.X));
                low = FloatMath.Min(low, p.Y);
            }
            return (gap, low);
        }
        var whole = Measure(Shapes.Ribbon(0f));
        var torn = Measure(Shapes.Ribbon(1f));
        Assert.True(whole.gap < 0.01f);
        Assert.True(torn.gap > 0.1f);
        Assert.True(torn.lowest < whole.lowest - 1f);
    }
}
