/*
 * Checks the camera and model matrices by following single points through them. The world is
 * left-handed and GL is not, so a mirror sits between them, and a wrong sign there would swap left
 * and right or turn the faces inside out. The camera tests project points placed around the camera
 * and look at the resulting pixels. The last test compares the GL model matrix with the same
 * placement worked out by hand.
 */
using System.Numerics;
using Whiskerworks.Desktop.Rendering;
using Whiskerworks.Platform.Maths;

namespace Whiskerworks.Desktop.Tests;

public sealed class ViewMathTests
{
    /// <summary>
    /// The centre is (640, 360), which the pixel checks below rely on.
    /// </summary>
    private static readonly Vector2 Screen = new(1280, 720);

    // Camera placements: looking along +z, turned to face −x, looking down at the floor from behind, and tilted.
    public static TheoryData<Vector3, Vector3> Cameras => new()
    {
        { new Vector3(0, 1, -10), new Vector3(0, 0, 0) },
        { new Vector3(0, 0, 0), new Vector3(0, 0, 90) },
        { new Vector3(3, 12, -9), new Vector3(50, 0, 0) },
        { new Vector3(-5, 4, 7), new Vector3(25, 140, 0) },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void A_point_to_the_cameras_right_is_drawn_right_of_centre_and_up_is_up(Vector3 position, Vector3 euler)
    {
        var rot = MathUtil.Euler(euler);
        var vp = ViewMath.ViewProjection(position, rot, 40f, Screen.X / Screen.Y, 0.3f, 200f);
        // The camera's own axes in world space, so one set of checks fits each placement.
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, rot);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rot);
        Vector3 up = Vector3.Transform(Axes.Up, rot);
        Vector3 ahead = position + fwd * 10f;

        Assert.True(ViewMath.WorldToScreen(vp, ahead, Screen, out var centre, out float depth));
        Assert.Equal(640f, centre.X, 1f);
        Assert.Equal(360f, centre.Y, 1f);
        // The depth given back is the distance along the view direction in world units, not a 0 to
        // 1 depth value.
        Assert.Equal(10f, depth, 0.01f);

        // With 40 degrees as the vertical angle, half the view 10 units away is 10 × tan 20° ≈
        // 3.64 units, so 2 units are about 198 px and the point lands near x = 838. It stays level
        // with the centre.
        Assert.True(ViewMath.WorldToScreen(vp, ahead + right * 2f, Screen, out var r, out _));
        Assert.True(r.X > 700f, $"right point drawn at x={r.X}");
        Assert.Equal(360f, r.Y, 1f);

        Assert.True(ViewMath.WorldToScreen(vp, ahead + up * 2f, Screen, out var u, out _));
        // Screen y grows downwards, so a higher point has a smaller y, here near 162.
        Assert.True(u.Y < 300f, $"upper point drawn at y={u.Y}");

        // A point behind the camera must be refused: dividing by its negative depth would put it,
        // mirrored, on the screen.
        Assert.False(ViewMath.WorldToScreen(vp, position - fwd * 5f, Screen, out _, out _));
    }

    [Fact]
    public void World_x_to_the_right_stays_right_for_the_default_forward_camera()
    {
        // The camera looks along +z with +x to its right (left-handed world); the GL mirror must keep +x on the right.
        var vp = ViewMath.ViewProjection(new Vector3(0, 0, -10), Quaternion.Identity, 60f, 16f / 9f, 0.1f, 100f);
        ViewMath.WorldToScreen(vp, new Vector3(3, 0, 0), Screen, out var p, out _);
        ViewMath.WorldToScreen(vp, new Vector3(-3, 0, 0), Screen, out var q, out _);
        Assert.True(p.X > 640f && q.X < 640f);
    }

    [Fact]
    public void The_gl_model_matrix_maps_local_points_where_the_scene_places_them_mirrored()
    {
        // Turns about three axes and an uneven scale make a wrong order of scale, turn and move
        // show up; with an even scale some mix-ups would give the same result.
        var pos = new Vector3(1.5f, 2f, -3f);
        var rot = MathUtil.Euler(20f, 65f, -10f);
        var scale = new Vector3(2f, 0.5f, 3f);
        var world = ViewMath.Trs(pos, rot, scale);
        var gl = ViewMath.ToGlModel(world);
        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.5f, -0.5f, 0.25f), new Vector3(-1, 2, 3) })
        {
            // Scale first, then turn, then move. The local origin therefore lands on pos itself.
            Vector3 expected = pos + Vector3.Transform(local * scale, rot);
            // The GPU gets the mesh already mirrored, so a GL-side vertex is the mirror of the world-side one.
            Vector3 got = ViewMath.ApplyGl(gl, ViewMath.ToGl(local));
            Vector3 want = ViewMath.ToGl(expected);
            Assert.True(Vector3.Distance(got, want) < 1e-4f, $"{local}: {got} vs {want}");
        }
        // The scale gives 2 × 0.5 × 3 = 3, and the two mirrors multiply it by -1 twice, so it
        // stays positive. A negative value would reverse the triangles and make culling hide the
        // wrong side.
        Assert.True(gl.GetDeterminant() > 0f, "mirroring on both sides keeps the winding");
    }
}
