using System.Numerics;
using Raylib_cs;
using Whiskerworks.Desktop.Rendering;
using Whiskerworks.Game;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop.Tests;

// Builds the shop in this process, whose singletons are static: never alongside the console tests.
[Collection("Console")]
public sealed class ShadowFootprintTests
{
    // A soft shadow may reach this far past the footprint of the part that casts it, and no further.
    private const float Margin = 0.3f;

    [Fact]
    public void Every_soft_shadow_of_a_full_shop_stays_within_a_hand_of_its_parts_footprint()
    {
        ShopGame.ResetStatics();
        var store = new MemoryProgressStore();
        foreach (var k in new[] { "Tutorial", "PlayerPos", "DoorOpening", "RibbonItem", "CashierTable", "CatBoxTable1", "CatBoxTable2",
                     "CatMilkTable", "CommonCatArea2", "RareCatArea1", "CommonCatHouseArea", "HR_Hier", "HR_Capacity", "CashierWorker" })
        {
            store.SetInt(k, 1);
            store.SetInt(k + "Price", 0);
        }
        store.SetInt("TutorialPoint", 3);
        store.SetInt("HiredEmployee", 2);
        using var host = new HeadlessHost(ShopGame.CreateOptions(store, null, 7, errors: HookErrorMode.Rethrow));
        host.Start(ShopGame.ShopSceneIndex);
        host.Step(600);

        var renderers = new List<MeshRenderer>();
        foreach (var r in host.Engine.Renderables)
            if (r.CastsShadow && r.IsActiveAndEnabled) renderers.Add(r);
        Assert.True(renderers.Count > 30, $"only {renderers.Count} shadow casters in a full shop: " + string.Join(",", renderers.Select(r => r.Owner.Name).Distinct()));

        var triangles = new ColourTriangles();
        var named = new HashSet<string>();
        foreach (var r in renderers)
        {
            var o = r.Owner;
            var (min, max) = Footprint(o.Position, o.Rotation, o.LossyScale);
            var blot = SceneRenderer.BlotOf(o.Position, o.Rotation, o.LossyScale, SceneRenderer.IsRound(r.Shape));
            triangles.Clear();
            SceneRenderer.AddBlot(triangles, new Vector3(blot.X, 0f, blot.Z), blot, new Color(0, 0, 0, 255));
            for (int v = 0; v < triangles.VertexCount; v++)
            {
                var p = ViewMath.FromGl(triangles.Positions[v]);
                float x = p.X, z = p.Z;
                Assert.True(x >= min.X - Margin && x <= max.X + Margin && z >= min.Y - Margin && z <= max.Y + Margin,
                    $"'{o.Name}' under '{o.Parent?.Name}' covers ({min.X:0.00}, {min.Y:0.00}) to ({max.X:0.00}, {max.Y:0.00}) on the floor; its shadow reaches ({x:0.00}, {z:0.00})");
            }
            named.Add(o.Name);
        }
        // The big casters are among them: the counter, the tables, the houses, the characters.
        foreach (var n in new[] { "CounterBody", "Top", "Walls", "Torso" }) Assert.Contains(n, named);
    }

    // A ball or a pot on a round footprint casts a round shadow; a box's reaches out to its corners.
    [Theory]
    [InlineData(Primitive.Sphere, false)]
    [InlineData(Primitive.Cylinder, false)]
    [InlineData(Primitive.Cube, true)]
    public void A_round_part_casts_a_round_shadow_and_a_box_a_square_one(Primitive shape, bool reachesCorners)
    {
        var blot = SceneRenderer.BlotOf(Vector3.Zero, Quaternion.Identity, Vector3.One, SceneRenderer.IsRound(shape));
        var triangles = new ColourTriangles();
        SceneRenderer.AddBlot(triangles, Vector3.Zero, blot, new Color(0, 0, 0, 255));
        float farthest = 0f;
        for (int v = 0; v < triangles.VertexCount; v++)
            farthest = FloatMath.Max(farthest, new Vector2(triangles.Positions[v].X, triangles.Positions[v].Z).Length());
        // The half-width is 0.5; the corners of the square lie at 0.71, the soft band adds at most 0.25.
        float roundLimit = 0.5f + blot.Soft + 0.01f;
        if (reachesCorners) Assert.True(farthest > roundLimit, $"a box's shadow reaches only {farthest:0.00}");
        else Assert.True(farthest <= roundLimit, $"a round part's shadow reaches {farthest:0.00}, past {roundLimit:0.00}");
    }

    // A pole leaning over (turned by yaw, then tipped about its own x and z, in degrees) casts a
    // shadow that reaches out under all of it, its tip included, and a long plank turned on the
    // floor casts one turned with it: every corner of the part, laid on the floor, lies within
    // the shadow as drawn.
    [Theory]
    [InlineData(0f, 0f, 0f, 0.2f, 2f, 0.3f)]
    [InlineData(0f, 40f, 0f, 0.2f, 2f, 0.3f)]
    [InlineData(0f, 0f, -55f, 0.2f, 2f, 0.3f)]
    [InlineData(30f, 25f, 0f, 0.2f, 2f, 0.3f)]
    [InlineData(120f, 20f, 35f, 0.2f, 2f, 0.3f)]
    [InlineData(30f, 0f, 0f, 2f, 0.1f, 0.3f)]
    public void A_turned_or_leaning_parts_shadow_reaches_under_the_whole_of_it(float yaw, float pitch, float roll, float sx, float sy, float sz)
    {
        const float degrees = FloatMath.PI / 180f;
        var pos = new Vector3(1f, 1f, -2f);
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw * degrees, pitch * degrees, roll * degrees);
        var scale = new Vector3(sx, sy, sz);
        var blot = SceneRenderer.BlotOf(pos, rotation, scale);
        var triangles = new ColourTriangles();
        SceneRenderer.AddBlot(triangles, new Vector3(blot.X, 0f, blot.Z), blot, new Color(0, 0, 0, 255));
        var world = ViewMath.Trs(pos, rotation, scale);
        // The shadow is convex: a corner lies within it when, in every direction on the floor, the
        // shadow reaches at least as far as the corner does.
        for (int d = 0; d < 72; d++)
        {
            var dir = new Vector2(FloatMath.Cos(d * 5f * degrees), FloatMath.Sin(d * 5f * degrees));
            float reach = float.MinValue;
            for (int v = 0; v < triangles.VertexCount; v++)
            {
                var p = ViewMath.FromGl(triangles.Positions[v]);
                reach = FloatMath.Max(reach, Vector2.Dot(new Vector2(p.X, p.Z), dir));
            }
            for (int c = 0; c < 8; c++)
            {
                var corner = Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), world);
                float outward = Vector2.Dot(new Vector2(corner.X, corner.Z), dir);
                Assert.True(outward <= reach + 0.01f,
                    $"the part's corner at ({corner.X:0.00}, {corner.Z:0.00}) on the floor lies {outward - reach:0.00} m beyond its shadow towards ({dir.X:0.00}, {dir.Y:0.00})");
            }
        }
    }

    // The rectangle on the floor (min x, min z) to (max x, max z) under a unit box placed at pos, rot, scale.
    private static (Vector2 min, Vector2 max) Footprint(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        var world = ViewMath.Trs(pos, rot, scale);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int c = 0; c < 8; c++)
        {
            var p = Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), world);
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        return (min, max);
    }
}
