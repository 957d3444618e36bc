using System.Numerics;
using Raylib_cs;
using Whiskerworks.Desktop.Rendering;
using Whiskerworks.Desktop.Ui;
using Whiskerworks.Game;
using Whiskerworks.Game.Art;
using Whiskerworks.Game.CameraRig;
using Whiskerworks.Game.Customers;
using Whiskerworks.Game.Scene;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Storage;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Desktop.Tests;

/// <summary>
/// What the guidance and the shop's small things look like through the game's own camera at
/// 1280×720: the arrows over a whole bob, the serving pad, the names on the floor and the cat in
/// a customer's arms, each measured in window pixels.
/// </summary>
// Builds the shop in this process, whose singletons are static: never alongside the console tests.
[Collection("Console")]
public sealed class GuidanceOnScreenTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    private static HeadlessHost Open(params (string Key, int Value)[] keys)
    {
        ShopGame.ResetStatics();
        var store = new MemoryProgressStore();
        foreach (var (k, v) in keys) store.SetInt(k, v);
        var host = new HeadlessHost(ShopGame.CreateOptions(store, null, 7, errors: HookErrorMode.Rethrow));
        host.Start(ShopGame.ShopSceneIndex);
        host.Step(2);
        return host;
    }

    // The open shop with the first table bought, the first-sale coach at its step.
    private static HeadlessHost OpenShop(int coachStep) => Open(("Tutorial", 1), ("TutorialPoint", 3), ("PlayerPos", 1), ("DoorOpening", 1),
        ("RibbonItem", 1), ("CashierTable", 1), ("CatBoxTable1", 1), ("CatBoxTable1Price", 0), ("FirstLoopCoach", coachStep));

    private static void Snap(Engine e)
    {
        var follow = e.FindComponent<SmoothCameraFollow>()!;
        follow.SnapToTarget();
        follow.RotateToTargetRotation();
    }

    private static Matrix4x4 View(Engine e)
    {
        var cam = e.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
        return ViewMath.ViewProjection(cam.Owner.Position, cam.Owner.Rotation, cam.FieldOfView, Screen.X / Screen.Y, cam.Near, cam.Far);
    }

    private static readonly Dictionary<Primitive, MeshData> Built = new();

    private static MeshData ShapeOf(Primitive p)
    {
        lock (Built)
        {
            if (!Built.TryGetValue(p, out var m)) Built[p] = m = Build(p);
            return m;
        }
    }

    private static MeshData Build(Primitive p) => p switch
    {
        Primitive.Sphere => Shapes.Sphere(),
        Primitive.Cylinder => Shapes.Cylinder(),
        Primitive.Cone => Shapes.Cone(),
        Primitive.Capsule => Shapes.Capsule(),
        _ => Shapes.Cube(),
    };

    /// <summary>The world corners of every triangle of the meshes under <paramref name="root"/> (but not under <paramref name="except"/>), as they stand now.</summary>
    private static List<Vector3> Triangles(SceneObject root, SceneObject? except = null)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        var corners = new List<Vector3>();
        foreach (var r in renderers)
        {
            var o = r.Owner;
            bool skip = false;
            for (var up = o; up is not null && !skip; up = up.Parent) skip = ReferenceEquals(up, except);
            if (skip) continue;
            var world = ViewMath.Trs(o.Position, o.Rotation, o.LossyScale);
            var mesh = ShapeOf(r.Shape);
            foreach (var i in mesh.Indices) corners.Add(Vector3.Transform(mesh.Positions[i], world));
        }
        return corners;
    }

    /// <summary>
    /// Fills the triangles (world corners, three a triangle) into a window-sized depth buffer,
    /// marking the pixels where they stand nearest with <paramref name="id"/>.
    /// </summary>
    private static void Fill(List<Vector3> corners, byte id, in Matrix4x4 vp, float[] depth, byte[] owner)
    {
        int w = (int)Screen.X, h = (int)Screen.Y;
        for (int t = 0; t + 2 < corners.Count; t += 3)
        {
            Assert.True(ViewMath.WorldToScreen(vp, corners[t], Screen, out var a, out float da));
            Assert.True(ViewMath.WorldToScreen(vp, corners[t + 1], Screen, out var b, out float db));
            Assert.True(ViewMath.WorldToScreen(vp, corners[t + 2], Screen, out var c, out float dc));
            float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (FloatMath.Abs(area) < 1e-6f) continue;
            int x0 = Math.Max(0, (int)FloatMath.Floor(FloatMath.Min(a.X, FloatMath.Min(b.X, c.X))));
            int x1 = Math.Min(w - 1, (int)FloatMath.Ceiling(FloatMath.Max(a.X, FloatMath.Max(b.X, c.X))));
            int y0 = Math.Max(0, (int)FloatMath.Floor(FloatMath.Min(a.Y, FloatMath.Min(b.Y, c.Y))));
            int y1 = Math.Min(h - 1, (int)FloatMath.Ceiling(FloatMath.Max(a.Y, FloatMath.Max(b.Y, c.Y))));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    float u = ((b.X - p.X) * (c.Y - p.Y) - (b.Y - p.Y) * (c.X - p.X)) / area;
                    float v = ((c.X - p.X) * (a.Y - p.Y) - (c.Y - p.Y) * (a.X - p.X)) / area;
                    if (u < 0f || v < 0f || u + v > 1f) continue;
                    float d = u * da + v * db + (1f - u - v) * dc;
                    if (d >= depth[y * w + x]) continue;
                    depth[y * w + x] = d;
                    owner[y * w + x] = id;
                }
        }
    }

    private static (float[] Depth, byte[] Owner) Buffers()
    {
        var depth = new float[(int)Screen.X * (int)Screen.Y];
        Array.Fill(depth, float.MaxValue);
        return (depth, new byte[depth.Length]);
    }

    /// <summary>Window pixels covered by the meshes under <paramref name="root"/> (each pixel counted once).</summary>
    private static int CoveredPixels(SceneObject root, in Matrix4x4 vp)
    {
        var (depth, owner) = Buffers();
        Fill(Triangles(root), 1, vp, depth, owner);
        return owner.Count(o => o == 1);
    }

    /// <summary>Window pixels inside <paramref name="box"/> where the meshes under <paramref name="item"/> stand in front of the rest of <paramref name="others"/>.</summary>
    private static int CoveredPixelsIn(SceneObject item, SceneObject others, in Matrix4x4 vp, UiRect box)
    {
        var (depth, owner) = Buffers();
        Fill(Triangles(others, except: item), 2, vp, depth, owner);
        Fill(Triangles(item), 1, vp, depth, owner);
        int n = 0, w = (int)Screen.X;
        for (int y = Math.Max(0, (int)box.Y); y < Math.Min((int)Screen.Y, (int)(box.Y + box.Height)); y++)
            for (int x = Math.Max(0, (int)box.X); x < Math.Min(w, (int)(box.X + box.Width)); x++)
                if (owner[y * w + x] == 1) n++;
        return n;
    }

    /// <summary>
    /// The share of the window pixels of <paramref name="item"/>'s meshes that no other mesh of
    /// <paramref name="others"/> stands in front of.
    /// </summary>
    private static float VisibleShare(SceneObject item, SceneObject others, in Matrix4x4 vp)
    {
        var mine = Triangles(item);
        var (depth, owner) = Buffers();
        Fill(Triangles(others, except: item), 1, vp, depth, owner);
        Fill(mine, 2, vp, depth, owner);
        int visible = owner.Count(o => o == 2);
        // Against all the item covers on its own.
        int total = CoveredPixels(item, vp);
        return total == 0 ? 0f : visible / (float)total;
    }

    private static (Vector2 Min, Vector2 Max) Bounds(SceneObject root, in Matrix4x4 vp)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var corner in Triangles(root))
        {
            Assert.True(ViewMath.WorldToScreen(vp, corner, Screen, out var px, out _));
            min = Vector2.Min(min, px);
            max = Vector2.Max(max, px);
        }
        return (min, max);
    }

    // The tutorial's arrow on the pavement (step 0, towards the starting pile) and the next goal's
    // arrow inside (the coach's serving step), each turned four ways by moving its goal round the player.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_arrows_keep_their_size_on_screen_through_every_frame_of_their_bob_whichever_way_they_point(bool nextGoal)
    {
        using var host = nextGoal ? OpenShop(2) : Open(("PlayerPos", 0));
        var e = host.Engine;
        var player = e.FindWithTag("Player")!;
        var arrow = nextGoal ? player.FindChild("GoalArrow")! : player.FindChild("DirectionArrow")!;
        var goal = nextGoal ? e.FindComponent<FirstLoopCoach>()!.Target! : e.FindComponent<DirectionArrow>()!._targetdirection!;
        var home = goal.Position;
        foreach (var way in new[] { new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f), new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, -6f) })
        {
            // Put the player six units from its goal, on open floor, and let the arrow turn.
            player.Position = home - way;
            if (nextGoal) player.Position = new Vector3(1f, 0f, 0.5f);
            goal.Position = player.Position + way;
            host.Step(60);
            Assert.True(arrow.ActiveInHierarchy, $"the arrow is hidden with its goal {way} away");
            int least = int.MaxValue, most = 0;
            float overBody = 0f;
            for (int frame = 0; frame < 120; frame++)
            {
                host.Step(1);
                Snap(e);
                int px = CoveredPixels(arrow, View(e));
                least = Math.Min(least, px);
                most = Math.Max(most, px);
                // Beside the shopkeeper, not over the body.
                Assert.True(WorldPlacement.PlayerBox(e, FrameView.From(e, Screen), out var body));
                overBody = Math.Max(overBody, CoveredPixelsIn(arrow, player, View(e), body) / (body.Width * body.Height));
            }
            Assert.True(overBody <= WorldPlacement.MostCovered, $"pointing {way} the arrow covers {overBody:P0} of the shopkeeper at {player.Position}, lift {arrow.GetComponentInChildren<ArrowClearance>()?.NeededLift}");
            Assert.True(least >= 900, $"pointing {way} the arrow covers only {least} px at its smallest");
            Assert.True(least >= 0.8f * most, $"pointing {way} the arrow covers {least} to {most} px over its bob");
        }
    }

    [Fact]
    public void No_scenery_wears_the_arrows_colour()
    {
        using var host = OpenShop(4);
        var e = host.Engine;
        var player = e.FindWithTag("Player")!;
        var guidance = new HashSet<SceneObject> { player.FindChild("GoalArrow")!, player.FindChild("DirectionArrow")!, e.FindByName("GoalMarker")! };
        var arrow = Palette.Arrow.Color;
        var renderers = new List<MeshRenderer>();
        e.FindComponents(renderers, includeInactive: true);
        int seen = 0;
        foreach (var r in renderers)
        {
            bool guiding = false;
            for (var o = r.Owner; o is not null && !guiding; o = o.Parent) guiding = guidance.Contains(o);
            if (guiding) continue;
            foreach (var m in r.Materials.Length > 0 ? r.Materials : new[] { r.Material! })
            {
                seen++;
                var c = m.Color;
                float d = 255f * new Vector3(c.R - arrow.R, c.G - arrow.G, c.B - arrow.B).Length();
                Assert.True(d >= 45f, $"{r.Owner.Name} ({m.Name}) is {d:0} from the arrow's colour");
            }
        }
        Assert.True(seen > 200, $"only {seen} materials seen");
    }

    // The player walks up to the counter from the customers' side: the arrow, pointing past the
    // counter to the serving pad, rises over the counter instead of going into it.
    [Fact]
    public void The_next_goal_arrow_leads_to_the_serving_pad_and_never_lies_inside_the_counter_or_any_solid()
    {
        using var host = OpenShop(2);
        var e = host.Engine;
        var coach = e.FindComponent<FirstLoopCoach>()!;
        var pad = e.FindByName("ServingPad")!;
        Assert.Same(pad, coach.Target);
        // The pad is where the counter is worked: inside the counter's zone, behind the counter.
        var zone = e.FindByName("CounterZone")!.GetComponent<BoxCollider>()!;
        zone.GetWorldBounds(out var zMin, out var zMax);
        Assert.InRange(pad.Position.X, zMin.X, zMax.X);
        Assert.InRange(pad.Position.Z, zMin.Z, zMax.Z);
        Assert.True(pad.Position.X < ShopLayout.CounterPosition.X, "the pad stands on the serving side, away from the queue");

        var player = e.FindWithTag("Player")!;
        var arrow = player.FindChild("GoalArrow")!;
        var solids = new List<Collider>();
        int checkedFrames = 0;
        // Round the counter over a whole bob, then a walk over the whole shop (a few frames at each place).
        var places = new List<(Vector3 At, int Frames)>
        {
            (new Vector3(-3.4f, 0f, -0.3f), 120), (new Vector3(-4.2f, 0f, -3.3f), 120), (new Vector3(-5.2f, 0f, 0.9f), 120),
        };
        for (float x = -14f; x <= 14f; x += 3f)
            for (float z = -5f; z <= 13f; z += 3f)
                places.Add((new Vector3(x, 0f, z), 3));
        foreach (var (at, frames) in places)
        {
            player.Position = at;
            host.Step(30);
            for (int frame = 0; frame < frames; frame++)
            {
                host.Step(frames > 3 ? 1 : 20);
                if (!arrow.ActiveInHierarchy) continue;
                checkedFrames++;
                solids.Clear();
                e.Physics.GetSolidColliders(solids);
                var corners = Triangles(arrow);
                foreach (var s in solids)
                {
                    if (s is not BoxCollider box) continue;
                    box.GetWorldBox(out var centre, out var half, out var turn);
                    var back = Quaternion.Inverse(turn);
                    foreach (var p in corners)
                    {
                        var local = Vector3.Transform(p - centre, back);
                        bool inside = FloatMath.Abs(local.X) < half.X && FloatMath.Abs(local.Y) < half.Y && FloatMath.Abs(local.Z) < half.Z;
                        Assert.False(inside && half.Y * 2f < ArrowClearance.TallestBlocker, $"with the player at {at} the arrow is inside {box.Owner.Name} at frame {frame}");
                    }
                }
            }
        }
        Assert.True(checkedFrames > 300, $"the arrow showed in only {checkedFrames} frames");
    }

    [Fact]
    public void The_serving_pad_lies_on_the_floor_under_whoever_stands_on_it()
    {
        using var host = OpenShop(2);
        var e = host.Engine;
        var pad = e.FindByName("ServingPad")!;
        var canvas = pad.GetComponent<UiCanvas>()!;
        Assert.Equal(CanvasSpace.Floor, canvas.Space);
        Assert.InRange(pad.Position.Y, ShopLayout.FloorTop, ShopLayout.FloorTop + 0.05f);
        // The player's zone marks it worked; the paw on it turns green.
        var paw = e.FindComponent<CashierTable>()!._catfootimg!;
        Assert.Same(pad, paw.Owner.Parent);
        e.FindWithTag("Player")!.Position = pad.Position;
        host.Step(10);
        Assert.Equal(CashierTable.Worked, paw.Color);
        // At least a player's width across on screen.
        Snap(e);
        var vp = View(e);
        var rect = UiRenderer.FloorRect(canvas, pad.GetComponent<Platform.Ui.Image>()!);
        Assert.True(ViewMath.WorldToScreen(vp, UiRenderer.FloorPoint(canvas, pad.GetComponent<Platform.Ui.Image>()!, new Vector2(rect.X, rect.Center.Y)), Screen, out var left, out _));
        Assert.True(ViewMath.WorldToScreen(vp, UiRenderer.FloorPoint(canvas, pad.GetComponent<Platform.Ui.Image>()!, new Vector2(rect.X + rect.Width, rect.Center.Y)), Screen, out var right, out _));
        Assert.True(right.X - left.X >= 60f, $"the pad is {right.X - left.X:0} px across");
    }

    /// <summary>
    /// The ink height of the tallest letter of <paramref name="text"/> and the width the window
    /// draws it at, both at font size 64, in the font the labels are drawn with.
    /// </summary>
    private static unsafe (float Ink, float Width) Glyphs64(string text)
    {
        var path = UiFont.Candidates().FirstOrDefault(File.Exists);
        Assert.True(path is not null, "no font file of this desktop to measure with");
        var data = File.ReadAllBytes(path!);
        var codepoints = text.Select(ch => (int)ch).ToArray();
        float tallest = 0f, width = 0f;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
        {
            var glyphs = Raylib.LoadFontData(d, data.Length, 64, cp, codepoints.Length, FontType.Default);
            for (int i = 0; i < codepoints.Length; i++)
            {
                tallest = FloatMath.Max(tallest, glyphs[i].Image.Height);
                width += glyphs[i].AdvanceX;
            }
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        return (tallest, width + (codepoints.Length - 1) * 64f * TextCache.SpacingFactor);
    }

    // Everything bought, so every name is out; the player walks a grid over the shop.
    [Fact]
    public void Names_on_the_floor_stand_14_px_tall_at_720p_and_each_lies_inside_what_it_names()
    {
        var keys = new List<(string, int)> { ("Tutorial", 1), ("TutorialPoint", 3), ("PlayerPos", 1), ("DoorOpening", 1), ("FirstLoopCoach", 4), ("CashierTable", 1), ("RibbonItem", 1) };
        foreach (var item in ShopCatalogue.Shop.Areas.Select(a => a.Name).Append("HR_Hier").Append("HR_Capacity"))
        {
            keys.Add((item, 1));
            keys.Add((item + "Price", 0));
        }
        using var host = Open(keys.ToArray());
        var e = host.Engine;
        var labels = new List<(TextLabel Label, UiCanvas Canvas, Vector2 Min, Vector2 Max)>();
        foreach (var canvas in e.Ui.Canvases)
        {
            if (canvas.Space != CanvasSpace.Floor || !canvas.IsActiveAndEnabled) continue;
            var label = canvas.Owner.GetComponentInChildren<TextLabel>();
            if (label is null) continue;
            // What the name names: the area's mat, the office's floor, the dustbin's or the desk's zone.
            var owner = canvas.Owner.Parent!;
            (Vector2, Vector2) place;
            if (Array.Find(ShopCatalogue.Shop.Areas, a => a.Name == owner.Name) is { } area)
            {
                var size = (area.IsBaby ? ShopLayout.HouseAreaZoneSize : ShopLayout.AreaZoneSize) - new Vector3(ShopLayout.AreaMatInset);
                place = (new Vector2(area.Position.X - size.X * 0.5f, area.Position.Z - size.Z * 0.5f), new Vector2(area.Position.X + size.X * 0.5f, area.Position.Z + size.Z * 0.5f));
            }
            else if (owner.Name == "StaffOffice") place = (ShopLayout.OfficeMin, ShopLayout.OfficeMax);
            else
            {
                owner.GetComponent<BoxCollider>()!.GetWorldBounds(out var min, out var max);
                place = (new Vector2(min.X, min.Z), new Vector2(max.X, max.Z));
            }
            labels.Add((label, canvas, place.Item1, place.Item2));
        }
        var names = labels.Select(l => l.Label.Text).ToHashSet();
        foreach (var wanted in new[] { "Cats", "Rare cats", "Epic cats", "Toys", "Staff", "Bin", "Hire", "Upgrades" })
            Assert.True(names.Contains(wanted), $"'{wanted}' is not on the floor: {string.Join(", ", names)}");

        // The flat plates on the floor (mats, rugs, the office's floor): a name lying over one keeps
        // 5 cm above its top, or from the far rows the plate wins the depth test over the name in bands.
        var meshes = new List<MeshRenderer>();
        e.FindComponents(meshes);
        var plates = meshes.Where(m => m.Shape == Primitive.Cube && m.Owner.LossyScale.Y <= 0.1f && m.Owner.Position.Y < 0.3f
            && Quaternion.Dot(m.Owner.Rotation, Quaternion.Identity) > 0.9999f).Select(m => m.Owner).ToList();
        Assert.True(plates.Count > 10, "the floor's plates were found");

        var player = e.FindWithTag("Player")!;
        float smallest = float.MaxValue;
        string smallestName = "";
        foreach (var (label, canvas, min, max) in labels)
        {
            // The glyphs' box on the floor, measured in the font.
            var (ink64, width64) = Glyphs64(label.Text);
            float ink = ink64 / 64f * label.FontSize, w = width64 / 64f * label.FontSize;
            var box = UiRenderer.FloorRect(canvas, label);
            var inkMin = new Vector2(float.MaxValue);
            var inkMax = new Vector2(float.MinValue);
            foreach (var (u, v) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f) })
            {
                var p = UiRenderer.FloorPoint(canvas, label, box.Center + new Vector2(u * w, v * ink));
                inkMin = Vector2.Min(inkMin, new Vector2(p.X, p.Z));
                inkMax = Vector2.Max(inkMax, new Vector2(p.X, p.Z));
                Assert.True(p.X >= min.X && p.X <= max.X && p.Z >= min.Y && p.Z <= max.Y, $"'{label.Text}' reaches out of what it names at ({p.X:0.00}, {p.Z:0.00})");
                Assert.True(p.Y < 0.2f, $"'{label.Text}' floats {p.Y:0.00} over the floor");
                foreach (var plate in plates)
                {
                    var c = plate.Position;
                    var half = plate.LossyScale * 0.5f;
                    if (FloatMath.Abs(p.X - c.X) > half.X || FloatMath.Abs(p.Z - c.Z) > half.Z) continue;
                    Assert.True(p.Y - (c.Y + half.Y) >= 0.05f, $"'{label.Text}' lies {p.Y - (c.Y + half.Y):0.000} over '{plate.Name}'");
                }
            }
            // The kind's symbols on the rug keep a hand's width from the letters.
            var named = canvas.Owner.Parent!;
            for (int i = 0; i < named.ChildCount; i++)
            {
                var mark = named.GetChild(i);
                if (mark.Name != "KindMark") continue;
                var c = mark.Position;
                float reach = ShopLayout.AreaMarkSize * 0.5f + 0.08f;
                bool clear = c.X + reach < inkMin.X || c.X - reach > inkMax.X || c.Z + reach < inkMin.Y || c.Z - reach > inkMax.Y;
                Assert.True(clear, $"'{label.Text}' runs into its rug's kind symbol at ({c.X:0.00}, {c.Z:0.00}); the letters span ({inkMin.X:0.00}, {inkMin.Y:0.00}) to ({inkMax.X:0.00}, {inkMax.Y:0.00})");
            }
            // Its height on screen from every place of the player that keeps it in the frame.
            var top = UiRenderer.FloorPoint(canvas, label, box.Center - new Vector2(0f, ink * 0.5f));
            var bottom = UiRenderer.FloorPoint(canvas, label, box.Center + new Vector2(0f, ink * 0.5f));
            for (float x = -14f; x <= 14f; x += 2f)
                for (float z = -5f; z <= 13f; z += 2f)
                {
                    player.Position = new Vector3(x, 0f, z);
                    Snap(e);
                    var vp = View(e);
                    ViewMath.WorldToScreen(vp, top, Screen, out var a, out _);
                    ViewMath.WorldToScreen(vp, bottom, Screen, out var b, out _);
                    if (a.Y < 0f || b.Y > Screen.Y || a.X < 0f || a.X > Screen.X) continue;
                    if (b.Y - a.Y < smallest) (smallest, smallestName) = (b.Y - a.Y, label.Text);
                }
        }
        Assert.True(smallest >= 14f, $"'{smallestName}' stands {smallest:0.0} px tall at its smallest");
        Assert.True(smallest < 30f, $"no name was seen at the far side of the frame (smallest {smallest:0.0} px)");
    }

    // A customer of the open shop takes a cat from the first area and carries it to the counter.
    [Fact]
    public void A_cat_in_a_customers_arms_is_at_least_30_px_and_held_in_front_of_the_body()
    {
        var keys = new[] { ("Tutorial", 1), ("TutorialPoint", 3), ("PlayerPos", 1), ("DoorOpening", 1), ("RibbonItem", 1), ("CashierTable", 1), ("CatBoxTable1", 1), ("FirstLoopCoach", 4) };
        ShopGame.ResetStatics();
        var store = new MemoryProgressStore();
        foreach (var (k, v) in keys) store.SetInt(k, v);
        using var host = new HeadlessHost(ShopGame.CreateOptions(store, null, 7, errors: HookErrorMode.Rethrow));
        ShopGame.EnableAutoplay(host.Engine);
        host.Start(ShopGame.ShopSceneIndex);
        var e = host.Engine;
        Customer? holder = null;
        Assert.True(host.RunUntil(() =>
        {
            var customers = new List<Customer>();
            e.FindComponents(customers);
            foreach (var c in customers)
                if (c.catadoptpoint is { } hand && hand.ChildCount > 0 && c._reserve is null && c.Owner.ActiveInHierarchy) { holder = c; return true; }
            return false;
        }, 120), "no customer carried a cat");
        var body = holder!.Owner;
        var cat = holder.catadoptpoint!.GetChild(0);
        // Looked at with the camera on the customer, from behind and from the side.
        var player = e.FindWithTag("Player")!;
        e.FindComponent<SmoothCameraFollow>()!.camTarget = body;
        foreach (float yaw in new[] { 0f, 90f, 180f })
        {
            body.Rotation = Platform.Maths.MathUtil.Euler(0f, yaw, 0f);
            Snap(e);
            var vp = View(e);
            var (cMin, cMax) = Bounds(cat, vp);
            float size = FloatMath.Max(cMax.X - cMin.X, cMax.Y - cMin.Y);
            Assert.True(size >= 30f, $"turned {yaw}° the carried cat is {cMax.X - cMin.X:0}×{cMax.Y - cMin.Y:0} px");
        }
        // In the arms: in front of the chest at hand height, not beside the shoulder.
        var local = Vector3.Transform(cat.Position - body.Position, Quaternion.Inverse(body.Rotation));
        Assert.InRange(local.X, -0.15f, 0.15f);
        Assert.InRange(local.Y, 0.5f, 1.2f);
        Assert.InRange(local.Z, 0.2f, 0.6f);
        Assert.NotNull(player);
    }

    // The player carries one box, or three, and walks each of the four ways across the screen.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_players_stack_stays_mostly_in_sight_whichever_way_the_player_walks(int boxes)
    {
        using var host = OpenShop(4);
        var e = host.Engine;
        var player = e.FindWithTag("Player")!;
        var keeper = player.FindChild("Shopkeeper")!;
        var point = keeper.FindChild("CarryPoint")!;
        var stack = e.CreateObject("TestStack", point);
        for (int i = 0; i < boxes; i++) Models.CatBox(e, stack, CatKind.Common).LocalPosition = new Vector3(0f, i * Models.StackStep, 0f);
        foreach (float yaw in new[] { 0f, 90f, 180f, 270f })
        {
            keeper.Rotation = Platform.Maths.MathUtil.Euler(0f, yaw, 0f);
            Snap(e);
            float share = VisibleShare(stack, keeper, View(e));
            Assert.True(share >= 0.7f, $"walking with a yaw of {yaw}° only {share:P0} of a stack of {boxes} is in sight");
        }
    }
}
