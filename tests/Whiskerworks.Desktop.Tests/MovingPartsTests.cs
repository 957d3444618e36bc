using System.Numerics;
using Whiskerworks.Desktop.Rendering;
using Whiskerworks.Platform.Rendering;

namespace Whiskerworks.Desktop.Tests;

/// <summary>
/// The moving parts as the vertex shader places and lights them: packed, they come out where and
/// in the colour the CPU path puts them, and their vertices are laid out again only when the set
/// of parts or their shapes change.
/// </summary>
public sealed class MovingPartsTests
{
    private static readonly SceneLight Light = new(Vector3.Normalize(new Vector3(-0.35f, -1f, 0.5f)), new Vector3(1f, 0.97f, 0.9f), new Vector3(0.45f, 0.47f, 0.55f));
    private static readonly ShapeData Cube = new(Shapes.Cube());
    private static readonly ShapeData Sphere = new(Shapes.Sphere());
    private static readonly ShapeData Ball = new(Shapes.Sphere(5, 3));
    private static readonly ShapeData Cone = new(Shapes.Cone());

    public static TheoryData<string, Vector3, Vector3, float, Vector3, float> Placements => new()
    {
        { "upright", new Vector3(1f, 0.5f, 2f), Axes.Up, 0f, Vector3.One, 0f },
        { "turned", new Vector3(-3f, 0.2f, 1f), Axes.Up, 2.1f, new Vector3(0.4f, 0.9f, 0.3f), 0f },
        { "leaning", new Vector3(0.5f, 1.1f, -2f), Vector3.Normalize(new Vector3(1f, 0.2f, 0.6f)), 0.7f, new Vector3(0.3f, 1.2f, 0.5f), 0f },
        { "squashed flat", new Vector3(2f, 0.05f, 0f), Vector3.Normalize(new Vector3(0.3f, 1f, -0.2f)), 1.3f, new Vector3(1.5f, 0.05f, 0.8f), 0f },
        { "mirrored", new Vector3(0f, 1f, 0f), Vector3.UnitX, 0.4f, new Vector3(-0.6f, 0.6f, 0.6f), 0f },
        { "glowing", new Vector3(4f, 2f, 3f), Vector3.UnitZ, 0.9f, new Vector3(0.2f, 0.2f, 0.7f), 0.6f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_packed_part_lands_where_and_in_the_colour_the_cpu_path_places_it(string name, Vector3 pos, Vector3 axis, float angle, Vector3 scale, float emission)
    {
        var colour = new Rgba(0.9f, 0.55f, 0.3f);
        var glWorld = ViewMath.ToGlRow(ViewMath.Trs(pos, Quaternion.CreateFromAxisAngle(axis, angle), scale));
        foreach (var shape in new[] { Cube, Sphere, Cone })
        {
            var cpu = new ColourTriangles();
            cpu.AddShape(shape, glWorld, colour, emission, Light);
            var packed = new Vector4[MovingParts.VectorsPerPart];
            MovingParts.Pack(glWorld, colour, emission, packed);
            for (int v = 0; v < shape.Positions.Length; v++)
            {
                var (at, lit) = MovingParts.Shade(packed, shape.Positions[v], shape.Normals[v], Light);
                Assert.True(Vector3.Distance(at, cpu.Positions[v]) < 1e-5f, $"{name}, vertex {v}: {at} against {cpu.Positions[v]}");
                var want = cpu.Colours[v];
                int off = Math.Max(Math.Abs(lit.R - want.R), Math.Max(Math.Abs(lit.G - want.G), Math.Abs(lit.B - want.B)));
                Assert.True(off <= 1, $"{name}, vertex {v}: colour {lit.R},{lit.G},{lit.B} against {want.R},{want.G},{want.B}");
            }
        }
    }

    private static Matrix4x4 At(float x) => ViewMath.ToGlRow(ViewMath.Trs(new Vector3(x, 0.5f, 0f), Quaternion.Identity, Vector3.One));

    // Three parts in the walk's order at depths 5, 2 and 9: drawn nearest first, each vertex naming its slot.
    [Fact]
    public void Parts_are_laid_out_nearest_first_with_each_vertex_naming_its_part()
    {
        var parts = new MovingParts();
        object a = new(), b = new(), c = new();
        parts.Begin();
        Assert.True(parts.Add(a, Cube, At(0f), new Rgba(1f, 0f, 0f), 0f, 5f));
        Assert.True(parts.Add(b, Ball, At(1f), new Rgba(0f, 1f, 0f), 0f, 2f));
        Assert.True(parts.Add(c, Cube, At(2f), new Rgba(0f, 0f, 1f), 0f, 9f));
        Assert.True(parts.End());
        Assert.Equal(new[] { 1, 0, 2 }, parts.DrawOrder.ToArray());
        Assert.Equal(2 * Cube.Positions.Length + Ball.Positions.Length, parts.VertexCount);
        Assert.Equal(2 * Cube.TriangleCount + Ball.TriangleCount, parts.TriangleCount);
        int v = 0;
        foreach (var (slot, shape) in new[] { (1, Ball), (0, Cube), (2, Cube) })
            for (int i = 0; i < shape.Positions.Length; i++, v++)
            {
                Assert.Equal(slot, parts.SlotOf(v));
                Assert.Equal(shape.Positions[i], parts.Positions[v]);
                Assert.True(Vector3.Distance(shape.Normals[i], parts.Normals[v] / (slot + 1)) < 1e-6f);
            }
        // Each part's colour is the fourth of its vectors, in the walk's order.
        Assert.Equal(new Vector4(0f, 1f, 0f, 0f), parts.Data[1 * MovingParts.VectorsPerPart + 3]);
    }

    // The same parts moved, turned and recoloured need no new layout; a part gone, one more, another
    // renderer in a slot or another shape (a detail level) does.
    [Fact]
    public void The_layout_is_made_again_only_when_the_parts_or_their_shapes_change()
    {
        var parts = new MovingParts();
        object a = new(), b = new(), c = new();
        bool Frame(params (object key, ShapeData shape, float x)[] list)
        {
            parts.Begin();
            foreach (var (key, shape, x) in list) Assert.True(parts.Add(key, shape, At(x), new Rgba(x / 10f, 0.5f, 0.5f), 0f, x));
            return parts.End();
        }

        Assert.True(Frame((a, Cube, 1f), (b, Sphere, 2f)));
        Assert.False(Frame((a, Cube, 1f), (b, Sphere, 2f)));
        Assert.False(Frame((a, Cube, 7f), (b, Sphere, 0.5f)));
        Assert.Equal(new Vector4(0.05f, 0.5f, 0.5f, 0f), parts.Data[1 * MovingParts.VectorsPerPart + 3]);
        Assert.True(Frame((a, Cube, 1f), (b, Ball, 2f)));
        Assert.True(Frame((a, Cube, 1f)));
        Assert.True(Frame((a, Cube, 1f), (b, Ball, 2f)));
        Assert.True(Frame((a, Cube, 1f), (c, Ball, 2f)));
        Assert.True(Frame((a, Cube, 1f), (c, Ball, 2f), (b, Cube, 3f)));
        Assert.True(Frame());
        Assert.False(Frame());
        Assert.Equal(7, parts.Rebuilds);
        Assert.Equal(0, parts.VertexCount);
    }

    // A full array of fine spheres passes a mesh's 65,535 vertices: every segment's indices stay in
    // it and still name their own part's vertices; a part beyond the array is refused.
    [Fact]
    public void A_full_array_is_cut_into_segments_and_refuses_one_more_part()
    {
        var parts = new MovingParts();
        var keys = new object[MovingParts.Capacity];
        parts.Begin();
        for (int i = 0; i < keys.Length; i++) Assert.True(parts.Add(keys[i] = new object(), Sphere, At(i), new Rgba(1f, 1f, 1f), 0f, -i));
        Assert.False(parts.Add(new object(), Cube, At(0f), new Rgba(1f, 1f, 1f), 0f, 0f));
        Assert.True(parts.End());
        Assert.True(parts.SegmentCount >= 2, $"{parts.VertexCount} vertices in {parts.SegmentCount} segment(s)");
        int triangles = 0;
        for (int s = 0; s < parts.SegmentCount; s++)
        {
            var (v0, vc, i0, ic) = parts.Segment(s);
            Assert.InRange(vc, 1, ColourTriangles.MaxVertices);
            for (int t = 0; t < ic; t += 3)
            {
                int slot = parts.SlotOf(v0 + parts.Indices[i0 + t]);
                for (int k = 0; k < 3; k++)
                {
                    Assert.InRange(parts.Indices[i0 + t + k], 0, vc - 1);
                    Assert.Equal(slot, parts.SlotOf(v0 + parts.Indices[i0 + t + k]));
                }
            }
            triangles += ic / 3;
        }
        Assert.Equal(MovingParts.Capacity * Sphere.TriangleCount, triangles);
        // Nearest first: the walk gave the last part the smallest depth.
        Assert.Equal(MovingParts.Capacity - 1, parts.DrawOrder[0]);
    }
}
