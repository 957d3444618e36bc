using System.Numerics;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using P = Whiskerworks.Game.Art.Palette;

namespace Whiskerworks.Game.Art;

public static partial class Models
{
    /// <summary>
    /// A grown cat, about 0.35 tall and 0.6 long, with a cat animator. The rarities differ at a
    /// glance: Common is an orange tabby, Rare grey-blue with a white muzzle and socks, Epic violet
    /// with a small gold crown.
    /// </summary>
    public static SceneObject Cat(Engine e, SceneObject? parent = null, CatKind kind = CatKind.Common) =>
        BuildCat(e, parent, "Cat", kind, 1f, 1f);

    /// <summary>A kitten: a smaller cat of the same kind with a bigger head.</summary>
    public static SceneObject Kitten(Engine e, SceneObject? parent = null, CatKind kind = CatKind.Common) =>
        BuildCat(e, parent, "Kitten", kind, 0.62f, 1.32f);

    // 11 shared parts plus one mark of the kind.
    private static SceneObject BuildCat(Engine e, SceneObject? parent, string name, CatKind kind, float s, float hs)
    {
        var root = e.CreateObject(name, parent);
        Parts.Rig(root, RigKind.Cat);
        var fur = P.FurOf(kind);
        var socks = kind == CatKind.Rare ? P.FurWhite : fur;

        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -0.07f : 0.07f;
            float z = i < 2 ? 0.13f : -0.14f;
            string legName = i switch { 0 => "LegFL", 1 => "LegFR", 2 => "LegBL", _ => "LegBR" };
            var leg = Parts.Pivot(e, root, legName, new Vector3(x, 0.12f, z) * s);
            Parts.Limb(e, leg, "Paw", Vector3.Zero, new Vector3(0f, -0.08f, 0f) * s, 0.075f * s, socks);
        }

        var body = Parts.Pivot(e, root, "Body", new Vector3(0f, 0.17f, 0f) * s);
        // an upright ellipsoid rather than a capsule on its side, so the floor shadow spans the whole cat
        Parts.Mesh(e, body, "Torso", Primitive.Sphere, fur, new Vector3(0f, 0f, -0.015f) * s, new Vector3(0.2f, 0.18f, 0.47f) * s, shadow: true);

        var tail = Parts.Pivot(e, body, "Tail", new Vector3(0f, 0.04f, -0.21f) * s);
        Parts.Limb(e, tail, "TailMesh", Vector3.Zero, new Vector3(0f, 0.15f, -0.08f) * s, 0.05f * s,
            kind == CatKind.Common ? P.FurOrangeStripe : fur);

        var head = Parts.Pivot(e, body, "Head", new Vector3(0f, 0.06f, 0.18f) * s);
        float h = s * hs;
        Parts.Mesh(e, head, "Skull", Primitive.Sphere, fur, new Vector3(0f, 0.03f, 0.03f) * h, new Vector3(0.21f, 0.19f, 0.19f) * h);
        for (int side = -1; side <= 1; side += 2)
        {
            Parts.Mesh(e, head, side < 0 ? "EarL" : "EarR", Primitive.Cone, fur,
                new Vector3(side * 0.06f, 0.115f, 0.02f) * h, new Vector3(0.07f, 0.08f, 0.04f) * h, new Vector3(0f, 0f, -side * 18f));
            Parts.Mesh(e, head, side < 0 ? "EyeL" : "EyeR", Primitive.Sphere, P.Eye,
                new Vector3(side * 0.045f, 0.045f, 0.112f) * h, new Vector3(0.035f, 0.045f, 0.02f) * h);
        }

        switch (kind)
        {
            case CatKind.Common:
                // a darker band round the middle reads as tabby stripes from any side
                Parts.Mesh(e, body, "Stripe", Primitive.Cylinder, P.FurOrangeStripe, new Vector3(0f, 0.005f, -0.05f) * s,
                    new Vector3(0.178f, 0.05f, 0.178f) * s, new Vector3(90f, 0f, 0f));
                break;
            case CatKind.Rare:
                Parts.Mesh(e, head, "Muzzle", Primitive.Sphere, P.FurWhite, new Vector3(0f, -0.01f, 0.08f) * h, new Vector3(0.13f, 0.09f, 0.09f) * h);
                break;
            default:
                Parts.Mesh(e, head, "Crown", Primitive.Cylinder, P.Gold, new Vector3(0f, 0.13f, 0.01f) * h, new Vector3(0.085f, 0.055f, 0.085f) * h);
                break;
        }
        return root;
    }
}
