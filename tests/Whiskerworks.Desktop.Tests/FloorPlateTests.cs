using System.Numerics;
using Whiskerworks.Desktop.Rendering;
using Whiskerworks.Platform.Rendering;

namespace Whiskerworks.Desktop.Tests;

public sealed class FloorPlateTests
{
    private static readonly SceneLight Light = new(Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)), Vector3.One, new Vector3(0.4f));

    // A floor 8 m square, a checker tile a few millimetres proud of it, and a mat standing 15 cm
    // above it; the quads come back as (min x, min z, max x, max z, y, facing up).
    private static List<(float x0, float z0, float x1, float z1, float y, bool up)> Merge()
    {
        var plates = new List<Plate>
        {
            new(0f, 0f, 8f, 8f, 0.05f, -0.05f, Rgba.White, 0f),
            new(2f, 2f, 4f, 4f, 0.055f, -0.045f, Rgba.Black, 0f),
            new(5f, 5f, 7f, 7f, 0.2f, 0.1f, Rgba.Green, 0f),
        };
        var t = new ColourTriangles();
        StillParts.MergePlates(plates, t, Light, new(), new());
        var quads = new List<(float, float, float, float, float, bool)>();
        for (int v = 0; v < t.VertexCount; v += 4)
        {
            float x0 = float.MaxValue, z0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
            for (int k = 0; k < 4; k++)
            {
                var p = ViewMath.FromGl(t.Positions[v + k]);
                float x = p.X;
                x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
                z0 = Math.Min(z0, p.Z); z1 = Math.Max(z1, p.Z);
                y0 = Math.Min(y0, p.Y); y1 = Math.Max(y1, p.Y);
            }
            quads.Add((x0, z0, x1, z1, y1, y0 == y1));
        }
        return quads;
    }

    [Fact]
    public void Every_point_of_stacked_floor_plates_is_drawn_once_from_the_highest_plate()
    {
        var quads = Merge();
        for (float x = 0.05f; x < 8f; x += 0.1f)
            for (float z = 0.05f; z < 8f; z += 0.1f)
            {
                var tops = quads.Where(q => q.up && x >= q.x0 && x <= q.x1 && z >= q.z0 && z <= q.z1).ToList();
                float expected = x > 5f && x < 7f && z > 5f && z < 7f ? 0.2f : x > 2f && x < 4f && z > 2f && z < 4f ? 0.055f : 0.05f;
                // Within the overlap by an edge the lower plate reaches under the higher one; elsewhere one top only.
                bool nearEdge = new[] { 2f, 4f, 5f, 7f }.Any(e => Math.Abs(x - e) < 0.03f || Math.Abs(z - e) < 0.03f);
                Assert.Contains(tops, q => Math.Abs(q.y - expected) < 1e-4f);
                if (!nearEdge) Assert.Single(tops);
                Assert.DoesNotContain(tops, q => q.y > expected + 1e-4f);
            }
    }

    [Fact]
    public void The_floor_reaches_under_the_edge_of_a_tile_so_no_gap_shows()
    {
        var quads = Merge();
        foreach (var (x, z) in new[] { (2.01f, 3f), (3.99f, 3f), (3f, 2.01f), (3f, 3.99f) })
            Assert.Contains(quads, q => q.up && Math.Abs(q.y - 0.05f) < 1e-4f && x >= q.x0 && x <= q.x1 && z >= q.z0 && z <= q.z1);
    }

    // The tile a few millimetres proud of the floor has none (its edge would show as a dark seam);
    // the mat and the floor's own outer edge have theirs.
    [Fact]
    public void Only_plates_standing_clear_of_what_lies_under_them_have_sides()
    {
        var sides = Merge().Where(q => !q.up).ToList();
        bool Within(float x0, float z0, float x1, float z1, (float x0, float z0, float x1, float z1, float y, bool up) q) =>
            q.x0 >= x0 - 1e-4f && q.x1 <= x1 + 1e-4f && q.z0 >= z0 - 1e-4f && q.z1 <= z1 + 1e-4f;
        Assert.Equal(4, sides.Count(q => Within(5f, 5f, 7f, 7f, q)));
        Assert.DoesNotContain(sides, q => Within(2f, 2f, 4f, 4f, q));
        Assert.Equal(8, sides.Count);
    }
}
