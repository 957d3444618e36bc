/*
 * Fills an engine with a fixed scene that puts the renderer's shapes, materials, rigs, interface
 * elements and effects side by side, so a drawing fault can be seen at a glance. Build runs once
 * from top to bottom and hands everything to the engine it is given; the class keeps no state.
 * Figure and Cat assemble jointed bodies, and they and Build go through Mesh for plain shapes.
 * Build keeps a returned object only where a later step needs it, such as the runner that carries
 * the world label.
 */
using System.Numerics;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Desktop;

/// <summary>
/// The renderer's own check scene (--test-scene): a floor, every primitive, a running and a
/// carrying figure, a walking cat rig, a torn ribbon, a world label, a name on the floor, screen
/// UI and confetti.
/// Left of the camera stands the red cube, right of it the blue one.
/// </summary>
internal static class TestScene
{
    /// <summary>
    /// Only adds objects and clears nothing first, so a second call on the same engine would put a
    /// second set over the first.
    /// </summary>
    public static void Build(Engine e)
    {
        var cam = e.CreateObject("Camera");
        cam.Tag = "MainCamera";
        cam.Position = new Vector3(0f, 7f, -11f);
        // The position is set first because the direction to a target depends on where the camera
        // stands. From 7 up and 11 back to a point 0.5 up, the view drops 6.5 over 11, about 31
        // degrees below level.
        cam.LookAt(new Vector3(0f, 0.5f, 0f));
        cam.AddComponent<Camera>();
        var sun = e.CreateObject("Sun");
        sun.Rotation = MathUtil.Euler(50f, 30f, 0f);
        sun.AddComponent<DirectionalLight>();

        Mesh(e, null, "Floor", Primitive.Plane, 0xEEDFC8, Vector3.Zero, new Vector3(20f, 1f, 14f));
        // The cubes check the x mirror of ViewMath: the camera looks towards +z, so world x -4
        // must appear on the left. With the mirror lost, red and blue would change sides.
        Mesh(e, null, "LeftRed", Primitive.Cube, 0xE53945, new Vector3(-4f, 0.5f, 0f), Vector3.One, shadow: true);
        Mesh(e, null, "RightBlue", Primitive.Cube, 0x3A7BD5, new Vector3(4f, 0.5f, 0f), Vector3.One, shadow: true);
        Mesh(e, null, "Sphere", Primitive.Sphere, 0x6CC070, new Vector3(-2f, 0.5f, 2f), Vector3.One, shadow: true);
        // The heights of the standing shapes are half their y scale (0.5 for 1, 0.75 for 1.5),
        // which rests a centred shape of unit height on the floor at y 0.
        Mesh(e, null, "Cylinder", Primitive.Cylinder, 0xF2C14E, new Vector3(0f, 0.5f, 2.5f), Vector3.One, shadow: true);
        Mesh(e, null, "Cone", Primitive.Cone, 0xB07BE0, new Vector3(2f, 0.5f, 2f), Vector3.One, shadow: true);
        Mesh(e, null, "Capsule", Primitive.Capsule, 0xF08CA8, new Vector3(-5.5f, 0.75f, 2.5f), new Vector3(0.5f, 1.5f, 0.5f), shadow: true);
        var glow = Mesh(e, null, "Glow", Primitive.Sphere, 0xFFE680, new Vector3(5.5f, 0.4f, 2.5f), new Vector3(0.8f, 0.8f, 0.8f));
        // Mesh has just added the renderer and given it a material of its own, so neither is null
        // here and the glow stays on this one sphere.
        glow.GetComponent<MeshRenderer>()!.Material!.Emission = 1f;

        var runner = Figure(e, new Vector3(-1.2f, 0f, -1f), "Run");
        Figure(e, new Vector3(1.2f, 0f, -1f), "WalkWithItem");
        Cat(e, new Vector3(0f, 0f, -3f));

        var ribbon = e.CreateObject("Ribbon");
        ribbon.Position = new Vector3(0f, 0.9f, 5f);
        ribbon.LocalScale = new Vector3(2.5f, 0.16f, 0.04f);
        var rr = ribbon.AddComponent<SkinnedMeshRenderer>();
        rr.Shape = Primitive.Ribbon;
        rr.Material = new Material("Ribbon", Rgba.FromHex(0xE53945));
        rr.SetBlendShapeWeight(0, 60f);

        // Hangs from the runner, so the label moves with it; 2.3 up clears the figure's head,
        // which ends near 1.8.
        var labelHolder = e.CreateObject("WorldUi", runner);
        labelHolder.LocalPosition = new Vector3(0f, 2.3f, 0f);
        var wc = labelHolder.AddComponent<UiCanvas>();
        wc.Space = CanvasSpace.World;
        var wl = e.CreateObject("Price", labelHolder).AddComponent<TextLabel>();
        wl.SetNumber(250);
        wl.FontSize = 40f;
        wl.Size = new Vector2(160, 50);
        var bar = e.CreateObject("Bar", labelHolder).AddComponent<FillImage>();
        bar.Color = Rgba.FromHex(0x63C26B);
        bar.FillAmount = 0.6f;
        bar.Size = new Vector2(140, 16);
        bar.Owner.LocalPosition = new Vector3(0f, -0.35f, 0f);

        var floorNames = e.CreateObject("FloorNames");
        // Lifted 0.01 above the floor plane, because two surfaces at the same depth would flicker
        // through each other.
        Whiskerworks.Game.Scene.SceneKit.FloorLabel(e, floorNames, "FloorName", "Cats", new Vector3(-2.5f, 0.01f, -2f), 58f, Rgba.FromHex(0x8A6A4A));

        var screen = e.CreateObject("ScreenUi");
        screen.AddComponent<UiCanvas>();
        var panel = e.CreateObject("CashPanel", screen).AddComponent<Image>();
        // Offsets on this canvas point inwards from the anchor: an anchor y of 0 goes with +20, an
        // anchor y of 1 with -20, and the right edge uses -20 in x.
        panel.Place(new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(260, 70));
        panel.Color = new Rgba(0f, 0f, 0f, 0.35f);
        var icon = e.CreateObject("CashIcon", panel.Owner).AddComponent<Image>();
        icon.Shape = ImageShape.Icon;
        icon.Icon = "cash";
        icon.Color = Rgba.FromHex(0x63C26B);
        icon.Place(new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(60, 60));
        var cash = e.CreateObject("Cash", panel.Owner).AddComponent<TextLabel>();
        cash.SetNumber(1234);
        cash.FontSize = 40f;
        cash.Align = TextAlign.Left;
        // The icon spans 14 to 74 from the panel's left edge, so text starting at 90 leaves a gap
        // of 16 and ends at 250, inside the panel's 260.
        cash.Place(new Vector2(0f, 0.5f), new Vector2(90, 0), new Vector2(160, 60));
        var button = e.CreateObject("Close", screen).AddComponent<Button>();
        button.Place(new Vector2(1f, 0f), new Vector2(-20, 20), new Vector2(64, 64));
        button.Shape = ImageShape.Circle;
        button.Color = Rgba.FromHex(0xEF6F6C);
        button.Outline = Rgba.White;
        var x = e.CreateObject("CloseIcon", button.Owner).AddComponent<Image>();
        x.Shape = ImageShape.Icon;
        x.Icon = "close";
        x.Stretch(14f);
        var lockIcon = e.CreateObject("Lock", screen).AddComponent<Image>();
        lockIcon.Shape = ImageShape.Icon;
        lockIcon.Icon = "lock";
        lockIcon.Color = Rgba.FromHex(0xF2C14E);
        lockIcon.Place(new Vector2(0f, 1f), new Vector2(20, -20), new Vector2(60, 60));
        var radial = e.CreateObject("Timer", screen).AddComponent<FillImage>();
        radial.Method = FillMethod.Radial;
        radial.FillAmount = 0.7f;
        radial.Color = Rgba.FromHex(0x3A7BD5);
        radial.Place(new Vector2(0f, 1f), new Vector2(100, -20), new Vector2(60, 60));

        var fx = e.CreateObject("Confetti");
        fx.Position = new Vector3(3f, 0.2f, -1.5f);
        var pe = fx.AddComponent<ParticleEffect>();
        pe.Style = EffectStyle.Confetti;
        pe.Duration = 3f;
        var hearts = e.CreateObject("Hearts");
        // Half a unit above the spot where the cat stands, so moving the cat means moving this
        // too.
        hearts.Position = new Vector3(0f, 0.5f, -3f);
        var he = hearts.AddComponent<ParticleEffect>();
        he.Style = EffectStyle.Hearts;
        he.Duration = 3f;
    }

    /// <summary>
    /// Builds a person from empty joint objects with meshes hung off them, so turning a joint
    /// swings the limb from its end rather than its middle. The flag is the animator bool that
    /// picks the movement. The origin is at floor level between the feet, and the half turn makes
    /// the figure face the camera.
    /// </summary>
    private static SceneObject Figure(Engine e, Vector3 at, string flag)
    {
        var root = e.CreateObject("Figure");
        root.Position = at;
        root.Rotation = MathUtil.Euler(0f, 180f, 0f);
        root.AddComponent<Animator>().SetBool(flag, true);
        foreach (int side in new[] { -1, 1 })
        {
            var leg = e.CreateObject(side < 0 ? "LegL" : "LegR", root);
            leg.LocalPosition = new Vector3(side * 0.12f, 0.75f, 0f);
            // The leg's centre lies at 0.75 - 0.36 = 0.39, so a length of 0.8 reaches from the hip
            // down to the floor.
            Mesh(e, leg, "Leg", Primitive.Capsule, 0x3D5A80, new Vector3(0f, -0.36f, 0f), new Vector3(0.18f, 0.8f, 0.18f));
        }
        var body = e.CreateObject("Body", root);
        body.LocalPosition = new Vector3(0f, 0.75f, 0f);
        Mesh(e, body, "Torso", Primitive.Capsule, 0xF2C14E, new Vector3(0f, 0.32f, 0f), new Vector3(0.5f, 0.7f, 0.32f), shadow: true);
        foreach (int side in new[] { -1, 1 })
        {
            // Arms and head are children of the body, so they follow when it leans or bobs; the
            // legs hang from the root and do not.
            var arm = e.CreateObject(side < 0 ? "ArmL" : "ArmR", body);
            arm.LocalPosition = new Vector3(side * 0.31f, 0.56f, 0f);
            Mesh(e, arm, "Sleeve", Primitive.Capsule, 0xF2C14E, new Vector3(0f, -0.25f, 0f), new Vector3(0.13f, 0.55f, 0.13f));
        }
        var head = e.CreateObject("Head", body);
        head.LocalPosition = new Vector3(0f, 0.7f, 0f);
        Mesh(e, head, "Face", Primitive.Sphere, 0xF5C9A6, new Vector3(0f, 0.16f, 0f), new Vector3(0.36f, 0.36f, 0.36f));
        // Set forward by 0.18, half the face's depth of 0.36, so the nose sits on the surface and
        // shows which way the head points.
        Mesh(e, head, "Nose", Primitive.Sphere, 0xE0A080, new Vector3(0f, 0.16f, 0.18f), new Vector3(0.06f, 0.06f, 0.06f));
        return root;
    }

    private static void Cat(Engine e, Vector3 at)
    {
        var root = e.CreateObject("Cat");
        root.Position = at;
        // A quarter turn shows the cat side-on to the camera, with all of its stride in view.
        root.Rotation = MathUtil.Euler(0f, 90f, 0f);
        var a = root.AddComponent<Animator>();
        a.Rig = RigKind.Cat;
        a.SetBool("Walk", true);
        Mesh(e, root, "Torso", Primitive.Capsule, 0xF4A259, new Vector3(0f, 0.35f, 0f), new Vector3(0.3f, 0.3f, 0.6f), shadow: true);
        string[] legs = { "LegFL", "LegFR", "LegBL", "LegBR" };
        for (int i = 0; i < 4; i++)
        {
            var leg = e.CreateObject(legs[i], root);
            // Depends on the order of the names: even indices are left, the first two are front.
            // Index 2, LegBL, gets x -0.1 and z -0.2.
            leg.LocalPosition = new Vector3(i % 2 == 0 ? -0.1f : 0.1f, 0.3f, i < 2 ? 0.2f : -0.2f);
            Mesh(e, leg, "Paw", Primitive.Capsule, 0xF4A259, new Vector3(0f, -0.15f, 0f), new Vector3(0.08f, 0.3f, 0.08f));
        }
        var head = e.CreateObject("Head", root);
        head.LocalPosition = new Vector3(0f, 0.5f, 0.32f);
        Mesh(e, head, "Face", Primitive.Sphere, 0xF4A259, new Vector3(0f, 0.05f, 0.08f), new Vector3(0.3f, 0.26f, 0.26f));
        var tail = e.CreateObject("Tail", root);
        tail.LocalPosition = new Vector3(0f, 0.42f, -0.3f);
        // The tilt is on the mesh, which leaves the tail joint itself unrotated.
        Mesh(e, tail, "Tip", Primitive.Capsule, 0xD98A45, new Vector3(0f, 0.15f, -0.08f), new Vector3(0.06f, 0.35f, 0.06f), new Vector3(-30f, 0f, 0f));
    }

    /// <summary>
    /// The position is in world space without a parent and relative to the parent with one. The
    /// size scales only the new object, so joints stay unscaled and do not stretch what hangs from
    /// them.
    /// </summary>
    private static SceneObject Mesh(Engine e, SceneObject? parent, string name, Primitive shape, uint rgb, Vector3 at, Vector3 size,
        Vector3? euler = null, bool shadow = false)
    {
        var o = e.CreateObject(name, parent);
        if (parent is null) o.Position = at; else o.LocalPosition = at;
        o.LocalScale = size;
        if (euler is { } eu) o.LocalRotation = MathUtil.Euler(eu);
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = new Material(name, Rgba.FromHex(rgb));
        r.CastsShadow = shadow;
        return o;
    }
}
