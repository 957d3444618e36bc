using System.Numerics;
using Raylib_cs;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Rendering;

namespace Whiskerworks.Desktop.Rendering;

/// <summary>
/// Draws the scene's mesh renderers with the one lit shader, their blob shadows and the live
/// particle effects. Reads the scene, never writes it; allocates nothing per frame once warm.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const float ShadowHeight = 0.01f;

    private readonly Engine _engine;
    private readonly LambertShader _shader = new();
    private readonly GpuMeshes _meshes = new();
    private readonly PoseAnimator _poses = new();
    private readonly EffectRenderer _effects = new();
    private readonly Color _shadowColor = new(20, 24, 40, 60);

    public SceneRenderer(Engine engine)
    {
        _engine = engine;
        engine.SceneBuilt += _ => _poses.Clear();
    }

    /// <summary>How many meshes the last frame drew (for the debug overlay and checks).</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Draws the 3D part of the frame (inside the raylib 3D mode of <paramref name="view"/>).</summary>
    public void Draw(in FrameView view, float dt)
    {
        var anims = _poses.Scratch;
        anims.Clear();
        _engine.FindComponents(anims);
        // Scaled time, so the pause (and a minimised window) holds every pose where it is.
        _poses.Update(anims, dt * _engine.Time.TimeScale, (float)_engine.Time.Time);
        anims.Clear();

        SetLight();
        var list = _engine.Renderables;
        int drawn = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsActiveAndEnabled || r.Material is null) continue;
            var o = r.Owner;
            Vector3 pos = o.Position, scale = o.LossyScale;
            int level = DetailFor(view, pos, scale);
            if (level < 0) continue;
            var world = ViewMath.Trs(pos, o.Rotation, scale);
            _poses.Apply(o, ref world);
            Mesh mesh = r.Shape == Primitive.Ribbon && r is SkinnedMeshRenderer s ? _meshes.Ribbon(s.GetBlendShapeWeight(0)) : _meshes.Get(r.Shape, level);
            var m = r.Material;
            _shader.Draw(mesh, m.Color.ToColor(), m.Emission, ViewMath.ToGlModel(world));
            drawn++;
        }
        DrawShadows(list);
        LastDrawCount = drawn;
        _effects.Draw(_engine.Effects, view);
    }

    /// <summary>
    /// The level of detail for a part of world size <paramref name="scale"/> at <paramref name="pos"/>:
    /// fewer triangles for parts that cover few pixels (the CPU rasteriser pays per vertex), −1
    /// for parts wholly outside the view.
    /// </summary>
    internal static int DetailFor(in FrameView view, Vector3 pos, Vector3 scale)
    {
        float radius = 0.87f * FloatMath.Max(FloatMath.Abs(scale.X), FloatMath.Max(FloatMath.Abs(scale.Y), FloatMath.Abs(scale.Z)));
        float depth = Vector3.Dot(pos - view.Position, view.Forward);
        if (depth < -radius || depth - radius > view.Far) return -1;
        if (depth <= radius) return 0;
        var c = Vector4.Transform(new Vector4(ViewMath.ToGl(pos), 1f), view.ViewProjection);
        float ppu = ViewMath.PixelsPerUnit(depth, view.Fov, view.Screen.Y);
        float rx = radius * ppu * 2f / FloatMath.Max(view.Screen.X, 1f), ry = radius * ppu * 2f / FloatMath.Max(view.Screen.Y, 1f);
        if (FloatMath.Abs(c.X / c.W) > 1f + rx || FloatMath.Abs(c.Y / c.W) > 1f + ry) return -1;
        float pixels = radius * ppu;
        return pixels > 40f ? 0 : pixels > 14f ? 1 : 2;
    }

    private void DrawShadows(List<MeshRenderer> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.CastsShadow || !r.IsActiveAndEnabled || r.Material is null) continue;
            var o = r.Owner;
            Vector3 p = o.Position;
            Vector3 s = o.LossyScale;
            // Fades out as the part rises, so something lifted high casts only a faint blot.
            float height = FloatMath.Max(p.Y, 0f);
            float fade = 1f / (1f + height * 0.35f);
            float size = FloatMath.Max(FloatMath.Abs(s.X), FloatMath.Abs(s.Z)) * 1.1f * (0.8f + 0.2f * fade);
            var world = ViewMath.Trs(new Vector3(p.X, ShadowHeight, p.Z), Quaternion.Identity, new Vector3(size, 1f, size));
            _shader.Draw(_meshes.Disc, _shadowColor.WithAlpha(fade), 1f, ViewMath.ToGlModel(world));
        }
    }

    private void SetLight()
    {
        var light = _engine.FindComponent<DirectionalLight>();
        Vector3 dir = light is not null ? light.Owner.Forward : Vector3.Normalize(new Vector3(0.35f, -1f, 0.5f));
        Rgba c = light?.Color ?? new Rgba(1f, 0.97f, 0.9f);
        Rgba a = light?.Ambient ?? new Rgba(0.45f, 0.47f, 0.55f);
        _shader.SetLight(ViewMath.ToGl(Vector3.Normalize(dir)), new Vector3(c.R, c.G, c.B), new Vector3(a.R, a.G, a.B));
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
    }
}
