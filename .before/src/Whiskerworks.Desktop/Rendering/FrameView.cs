using System.Numerics;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Rendering;

namespace Whiskerworks.Desktop.Rendering;

/// <summary>The camera of one frame: where it is, how it projects, and the matching raylib camera.</summary>
internal struct FrameView
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Forward;
    public float Fov;
    public float Near;
    public float Far;
    public Vector2 Screen;
    public Matrix4x4 ViewProjection;
    public Rgba Background;

    /// <summary>
    /// The view of the first active camera on an object tagged "MainCamera", else of the first
    /// active camera, else a default view over the origin.
    /// </summary>
    public static FrameView From(Engine engine, Vector2 screen)
    {
        Camera? cam = null;
        var tagged = engine.FindWithTag("MainCamera");
        if (tagged is not null && tagged.GetComponent<Camera>() is { IsActiveAndEnabled: true } c) cam = c;
        cam ??= engine.FindComponent<Camera>();
        var v = new FrameView { Screen = screen };
        if (cam is not null)
        {
            v.Position = cam.Owner.Position;
            v.Rotation = cam.Owner.Rotation;
            v.Fov = cam.FieldOfView;
            v.Near = cam.Near;
            v.Far = cam.Far;
            v.Background = cam.Background;
        }
        else
        {
            v.Position = new Vector3(0f, 10f, -12f);
            v.Rotation = Whiskerworks.Platform.Maths.MathUtil.LookRotation(-v.Position);
            v.Fov = 40f;
            v.Near = 0.3f;
            v.Far = 200f;
            v.Background = Rgba.FromHex(0x9fd6ee);
        }
        v.Forward = Vector3.Transform(Vector3.UnitZ, v.Rotation);
        v.ViewProjection = ViewMath.ViewProjection(v.Position, v.Rotation, v.Fov, screen.X / FloatMath.Max(screen.Y, 1f), v.Near, v.Far);
        return v;
    }

    /// <summary>The raylib camera for the same view, in GL space.</summary>
    public readonly Raylib_cs.Camera3D ToRaylib()
    {
        Vector3 eye = ViewMath.ToGl(Position);
        return new Raylib_cs.Camera3D
        {
            Position = eye,
            Target = eye + ViewMath.ToGl(Forward),
            Up = ViewMath.ToGl(Vector3.Transform(Axes.Up, Rotation)),
            FovY = Fov,
            Projection = Raylib_cs.CameraProjection.Perspective,
        };
    }
}
