using System.Numerics;
using Whiskerworks.Desktop.Rendering;
using Whiskerworks.Game;
using Whiskerworks.Game.Art;
using Whiskerworks.Game.Scene;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop.Tests;

// Builds the shop in this process, whose singletons are static: never alongside the console tests.
[Collection("Console")]
public sealed class CameraScaleTests
{
    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 1920, 1080 } };

    /// <summary>The shop after its tutorial, the player inside, the camera snapped to its normal framing.</summary>
    private static HeadlessHost OpenShop()
    {
        ShopGame.ResetStatics();
        var store = new MemoryProgressStore();
        foreach (var (k, v) in new[] { ("Tutorial", 1), ("TutorialPoint", 3), ("PlayerPos", 1), ("DoorOpening", 1) }) store.SetInt(k, v);
        var host = new HeadlessHost(ShopGame.CreateOptions(store, null, 7, errors: HookErrorMode.Rethrow));
        host.Start(ShopGame.ShopSceneIndex);
        host.Step(30);
        return host;
    }

    private static Matrix4x4 ViewOf(Engine e, Vector2 screen, out Camera cam)
    {
        cam = e.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
        return ViewMath.ViewProjection(cam.Owner.Position, cam.Owner.Rotation, cam.FieldOfView, screen.X / screen.Y, cam.Near, cam.Far);
    }

    /// <summary>The window rectangle (min, max) covered by every mesh of <paramref name="root"/>'s tree.</summary>
    private static (Vector2 min, Vector2 max) ScreenBounds(SceneObject root, in Matrix4x4 vp, Vector2 screen)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in renderers)
        {
            var o = r.Owner;
            var world = ViewMath.Trs(o.Position, o.Rotation, o.LossyScale);
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f);
                Assert.True(ViewMath.WorldToScreen(vp, Vector3.Transform(corner, world), screen, out var px, out _));
                min = Vector2.Min(min, px);
                max = Vector2.Max(max, px);
            }
        }
        return (min, max);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void In_the_normal_framing_the_shopkeeper_a_cat_on_display_and_a_carried_box_read_at_a_glance(int width, int height)
    {
        using var host = OpenShop();
        var e = host.Engine;
        var screen = new Vector2(width, height);
        float k = height / 720f;
        var vp = ViewOf(e, screen, out _);
        var player = e.FindWithTag("Player")!;
        var keeper = player.FindChild("Shopkeeper")!;

        var (kMin, kMax) = ScreenBounds(keeper, vp, screen);
        Assert.True(kMax.Y - kMin.Y >= 90f * k, $"the shopkeeper stands {kMax.Y - kMin.Y:0} px tall at {width}x{height}");

        // A cat on display beside the player, turned across the view and facing the camera.
        foreach (float turn in new[] { 90f, 180f })
        {
            var cat = Models.Cat(e, null, CatKind.Common);
            cat.Position = player.Position + new Vector3(2f, 0.12f, 1f);
            cat.Rotation = Platform.Maths.MathUtil.Euler(0f, turn, 0f);
            var (cMin, cMax) = ScreenBounds(cat, vp, screen);
            float length = FloatMath.Max(cMax.X - cMin.X, cMax.Y - cMin.Y);
            Assert.True(length >= 40f * k, $"a cat turned {turn}° is {length:0} px long at {width}x{height}");
            e.Destroy(cat);
        }

        // A box in the player's hands, carried away from the camera (the hardest way to see it).
        var point = keeper.FindChild("CarryPoint")!;
        var box = Models.CatBox(e, point, CatKind.Common);
        box.LocalPosition = Vector3.Zero;
        var (bMin, bMax) = ScreenBounds(box, vp, screen);
        Assert.True(bMax.X - bMin.X >= 24f * k, $"a carried box is {bMax.X - bMin.X:0} px wide at {width}x{height}");
        // ... and even one box shows beyond the shopkeeper's head instead of hiding behind the body.
        Assert.True(bMin.Y < kMin.Y - 4f * k, $"the carried box's top is at y={bMin.Y:0}, the shopkeeper's at {kMin.Y:0}");
    }

    [Fact]
    public void From_just_inside_the_door_the_normal_framing_shows_the_first_table_area_counter_and_cash_pile_clear_of_the_cash_panel()
    {
        ShopGame.ResetStatics();
        var store = new MemoryProgressStore();
        foreach (var (k, v) in new[] { ("Tutorial", 1), ("TutorialPoint", 3), ("PlayerPos", 1), ("DoorOpening", 1), ("RibbonItem", 1),
                     ("CashierTable", 1), ("CatBoxTable1", 1), ("CatBoxTable1Price", 0), ("CatBoxTable1Capacity", 9) })
            store.SetInt(k, v);
        using var host = new HeadlessHost(ShopGame.CreateOptions(store, null, 7, errors: HookErrorMode.Rethrow));
        host.Start(ShopGame.ShopSceneIndex);
        host.Step(30);
        var e = host.Engine;
        var table = e.FindByName("CatBoxTable1")!;
        var area = e.FindByName("CommonCatArea1")!;
        var counter = e.FindByName("CashierTable")!;
        // The player stands where the open shop starts it, between the counter and the first area, the camera on its normal framing.
        var player = e.FindWithTag("Player")!;
        player.Position = ShopLayout.PlayerPoint2;
        var follow = e.FindComponent<Game.CameraRig.SmoothCameraFollow>()!;
        follow.SnapToTarget();
        follow.RotateToTargetRotation();
        var screen = new Vector2(1280, 720);
        var vp = ViewOf(e, screen, out _);

        // The cash pile's bundles are out only once paid: its place is the pile's zone, three bundles high.
        var pile = ShopLayout.CashPilePosition;
        var pileBox = new Pose(pile + new Vector3(0f, 0.3f, 0f), new Vector3(ShopLayout.CashPileZoneSize.X, 0.6f, ShopLayout.CashPileZoneSize.Z));
        var cash = ShopScreen.CashPanelPlace;
        var panel = (min: cash.Offset, max: cash.Offset + cash.Size);
        var stations = new[]
                 {
                     ("the first table", ScreenBounds(table.FindChild("BoxTable")!, vp, screen)),
                     ("the first display area", ScreenBounds(area, vp, screen)),
                     ("the counter", ScreenBounds(counter.FindChild("Counter")!, vp, screen)),
                     ("the cash pile", BoxBounds(pileBox, vp, screen)),
                 };
        foreach (var (name, (min, max)) in stations)
        {
            Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= screen.X && max.Y <= screen.Y,
                $"standing at {player.Position} {name} spans ({min.X:0}, {min.Y:0}) to ({max.X:0}, {max.Y:0}) of the 1280x720 frame");
            Assert.False(min.X < panel.max.X && min.Y < panel.max.Y, $"{name} at ({min.X:0}, {min.Y:0}) lies under the cash panel");
        }
    }

    private readonly record struct Pose(Vector3 Centre, Vector3 Size);

    private static (Vector2 min, Vector2 max) BoxBounds(Pose box, in Matrix4x4 vp, Vector2 screen)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int c = 0; c < 8; c++)
        {
            var corner = box.Centre + new Vector3(((c & 1) - 0.5f) * box.Size.X, (((c >> 1) & 1) - 0.5f) * box.Size.Y, (((c >> 2) & 1) - 0.5f) * box.Size.Z);
            Assert.True(ViewMath.WorldToScreen(vp, corner, screen, out var px, out _));
            min = Vector2.Min(min, px);
            max = Vector2.Max(max, px);
        }
        return (min, max);
    }

    [Fact]
    public void A_lamp_post_at_the_frames_edge_stands_nearly_upright()
    {
        using var host = OpenShop();
        var e = host.Engine;
        var screen = new Vector2(1280, 720);
        var vp = ViewOf(e, screen, out _);
        var at = e.FindWithTag("Player")!.Position;
        // Tilted 50° down, the camera sees verticals meet far below the frame; the narrower the view,
        // the less a post at the frame's edge leans (about 36° at a 36° view, 22° at 20°).
        // Walk a post out to the left until its foot is at the frame's edge, then see how far its top leans.
        var foot = at;
        while (ViewMath.WorldToScreen(vp, foot - Vector3.UnitX * 0.1f, screen, out var p, out _) && p.X > 0f) foot -= Vector3.UnitX * 0.1f;
        Assert.True(ViewMath.WorldToScreen(vp, foot, screen, out var bottom, out _));
        Assert.True(ViewMath.WorldToScreen(vp, foot + new Vector3(0f, 2.6f, 0f), screen, out var top, out _));
        float lean = FloatMath.Atan2(FloatMath.Abs(top.X - bottom.X), FloatMath.Abs(top.Y - bottom.Y)) * 180f / FloatMath.PI;
        Assert.True(lean <= 24f, $"a post at the frame's edge leans {lean:0.0}°");
    }

    [Fact]
    public void Wherever_the_player_walks_the_normal_framing_sees_town_ground_to_its_edges_and_no_sky()
    {
        using var host = OpenShop();
        var e = host.Engine;
        var screen = new Vector2(1280, 720);
        var follow = e.FindComponent<Game.CameraRig.SmoothCameraFollow>()!;
        var cam = e.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
        var rotation = Platform.Maths.MathUtil.Euler(follow.targetRotation);
        float left = ShopLayout.WalkMin.X - ShopTown.TownMargin, right = ShopLayout.WalkMax.X + ShopTown.TownMargin;
        float near = ShopLayout.StreetMin.Y - ShopTown.FarPavementDepth, far = ShopLayout.WalkMax.Y + ShopTown.TownMargin;
        int places = 0;
        for (float x = ShopLayout.WalkMin.X; x <= ShopLayout.WalkMax.X; x += 1f)
            for (float z = ShopLayout.WalkMin.Y; z <= ShopLayout.WalkMax.Y; z += 1f)
            {
                var at = new Vector3(x, 0f, z);
                if (!e.Navigation.IsWalkable(at)) continue;
                places++;
                var eye = at + new Vector3(follow._offset.X, follow.height, -follow.distance);
                var vp = ViewMath.ViewProjection(eye, rotation, cam.FieldOfView, screen.X / screen.Y, cam.Near, cam.Far);
                Assert.True(Matrix4x4.Invert(vp, out var inv));
                // Every point round the frame's edge looks down onto the town's ground.
                for (int i = 0; i <= 16; i++)
                    foreach (var (u, v) in new[] { (i / 16f, 0f), (i / 16f, 1f), (0f, i / 16f), (1f, i / 16f) })
                    {
                        var hit = Ground(inv, u * 2f - 1f, 1f - v * 2f);
                        Assert.True(hit is Vector3 g && g.X >= left && g.X <= right && g.Z >= near && g.Z <= far,
                            $"standing at ({x}, {z}) the frame's point ({u:0.00}, {v:0.00}) sees {hit?.ToString() ?? "sky"}");
                    }
            }
        Assert.True(places > 500, $"only {places} walkable places were tried");
    }

    // Where the ray through normalised device point (nx, ny) meets the floor (y = 0), back in world space.
    private static Vector3? Ground(in Matrix4x4 inverseViewProjection, float nx, float ny)
    {
        var a = Vector4.Transform(new Vector4(nx, ny, -1f, 1f), inverseViewProjection);
        var b = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), inverseViewProjection);
        var p = ViewMath.ToGl(new Vector3(a.X, a.Y, a.Z) / a.W);
        var q = ViewMath.ToGl(new Vector3(b.X, b.Y, b.Z) / b.W);
        var dir = q - p;
        if (dir.Y >= -1e-4f) return null;
        return p + dir * (-p.Y / dir.Y);
    }
}
