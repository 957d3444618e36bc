using System.Numerics;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using P = Whiskerworks.Game.Art.Palette;

namespace Whiskerworks.Game.Art;

/// <summary>
/// The shop's models, built in code from primitives. Every builder returns a root standing at the
/// model's feet (bottom centre) facing +z, made under <c>parent</c> when one is given.
/// </summary>
public static partial class Models
{
    /// <summary>How many distinct customer looks <see cref="Customer"/> has; larger indices wrap around.</summary>
    public const int CustomerLookCount = 8;

    /// <summary>Height of a character's carry point above its feet.</summary>
    public const float CarryHeight = 1.0f;

    private enum HairStyle { Short, Long, Bob }

    private enum Headwear { None, StrawHat, Beanie, StaffCap }

    private readonly record struct Look(Material Shirt, Material Trousers, Material Skin, Material Hair,
        HairStyle Style, Headwear Hat, Material Shoes);

    private static readonly Look[] CustomerLooks =
    [
        new(P.ShirtCoral, P.Denim, P.SkinLight, P.HairBlonde, HairStyle.Long, Headwear.None, P.Shoe),
        new(P.ShirtMint, P.TrouserNavy, P.SkinTan, P.HairBlack, HairStyle.Short, Headwear.None, P.ShoeWhite),
        new(P.ShirtLemon, P.TrouserGrey, P.SkinBrown, P.HairBlack, HairStyle.Short, Headwear.Beanie, P.Shoe),
        new(P.ShirtLilac, P.TrouserKhaki, P.SkinLight, P.HairRed, HairStyle.Bob, Headwear.None, P.ShoeWhite),
        new(P.ShirtSky, P.TrouserKhaki, P.SkinDark, P.HairBlack, HairStyle.Short, Headwear.StrawHat, P.Shoe),
        new(P.ShirtRose, P.Denim, P.SkinTan, P.HairBrown, HairStyle.Long, Headwear.None, P.ShoeWhite),
        new(P.ShirtWhite, P.TrouserNavy, P.SkinLight, P.HairGrey, HairStyle.Short, Headwear.StrawHat, P.Shoe),
        new(P.ShirtCoral, P.TrouserGrey, P.SkinDark, P.HairBrown, HairStyle.Bob, Headwear.None, P.ShoeWhite),
    ];

    /// <summary>
    /// The player's shopkeeper (~1.8 tall) in a coral apron, with a humanoid animator and an empty
    /// "CarryPoint" in front of the chest at hand height where carried stacks sit.
    /// </summary>
    public static SceneObject Shopkeeper(Engine e, SceneObject? parent = null)
    {
        var look = new Look(P.ShirtWhite, P.Denim, P.SkinLight, P.HairBrown, HairStyle.Short, Headwear.None, P.Shoe);
        var root = Humanoid(e, parent, "Shopkeeper", look, out var body, out _);
        Parts.Mesh(e, body, "Apron", Primitive.Cube, P.Apron, new Vector3(0f, 0.14f, 0.18f), new Vector3(0.44f, 0.56f, 0.03f));
        Parts.Pivot(e, root, "CarryPoint", new Vector3(0f, CarryHeight, 0.45f));
        return root;
    }

    /// <summary>
    /// A customer in one of <see cref="CustomerLookCount"/> looks (shirt, trousers, hair, skin, a hat
    /// or not), with the shopkeeper's rig and an empty "HandPoint" in front where a bought cat is held.
    /// The shirt's renderer lists every shirt colour as its outfits.
    /// </summary>
    public static SceneObject Customer(Engine e, SceneObject? parent = null, int look = 0)
    {
        var l = CustomerLooks[(int)((uint)look % (uint)CustomerLooks.Length)];
        var root = Humanoid(e, parent, "Customer", l, out var body, out _);
        var shirt = body.FindChild("Torso")!.GetComponent<MeshRenderer>()!;
        var outfits = new Material[P.Shirts.Count];
        for (int i = 0; i < outfits.Length; i++) outfits[i] = P.Shirts[i];
        shirt.Materials = outfits;
        Parts.Pivot(e, root, "HandPoint", new Vector3(0f, CarryHeight, 0.4f));
        return root;
    }

    /// <summary>A hired worker in the teal staff uniform and cap, with a "CarryPoint" like the shopkeeper's.</summary>
    public static SceneObject Worker(Engine e, SceneObject? parent = null, int look = 0)
    {
        var skin = (look & 3) switch { 1 => P.SkinTan, 2 => P.SkinBrown, 3 => P.SkinDark, _ => P.SkinLight };
        var l = new Look(P.Uniform, P.TrouserNavy, skin, P.HairBlack, HairStyle.Short, Headwear.StaffCap, P.ShoeWhite);
        var root = Humanoid(e, parent, "Worker", l, out _, out _);
        Parts.Pivot(e, root, "CarryPoint", new Vector3(0f, CarryHeight, 0.45f));
        return root;
    }

    /// <summary>The cashier worker: staff uniform under a sunny vest, standing behind the counter.</summary>
    public static SceneObject Cashier(Engine e, SceneObject? parent = null)
    {
        var l = new Look(P.Uniform, P.TrouserNavy, P.SkinTan, P.HairBlack, HairStyle.Bob, Headwear.None, P.Shoe);
        var root = Humanoid(e, parent, "Cashier", l, out var body, out _);
        Parts.Mesh(e, body, "Vest", Primitive.Cube, P.CashierVest, new Vector3(0f, 0.36f, 0.17f), new Vector3(0.46f, 0.42f, 0.04f));
        Parts.Pivot(e, root, "HandPoint", new Vector3(0f, CarryHeight, 0.4f));
        return root;
    }

    // 12 parts for the figure plus up to 2 for hair or hat; the animated pivots carry the rig names.
    private static SceneObject Humanoid(Engine e, SceneObject? parent, string name, Look look,
        out SceneObject body, out SceneObject head)
    {
        var root = e.CreateObject(name, parent);
        Parts.Rig(root, RigKind.Humanoid);

        const float hip = 0.62f;
        for (int side = -1; side <= 1; side += 2)
        {
            var leg = Parts.Pivot(e, root, side < 0 ? "LegL" : "LegR", new Vector3(side * 0.12f, hip, 0f));
            Parts.Limb(e, leg, "Leg", new Vector3(0f, -0.03f, 0f), new Vector3(0f, -0.5f, 0f), 0.19f, look.Trousers);
            Parts.Mesh(e, leg, "Shoe", Primitive.Sphere, look.Shoes, new Vector3(0f, -0.56f, 0.045f), new Vector3(0.19f, 0.12f, 0.28f));
        }

        body = Parts.Pivot(e, root, "Body", new Vector3(0f, hip, 0f));
        Parts.Capsule(e, body, "Torso", look.Shirt, new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.72f, 0.36f), shadow: true);
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = Parts.Pivot(e, body, side < 0 ? "ArmL" : "ArmR", new Vector3(side * 0.31f, 0.54f, 0f));
            Parts.Limb(e, arm, "Sleeve", new Vector3(0f, -0.02f, 0f), new Vector3(side * 0.03f, -0.36f, 0f), 0.14f, look.Shirt);
            Parts.Mesh(e, arm, "Hand", Primitive.Sphere, look.Skin, new Vector3(side * 0.035f, -0.44f, 0f), new Vector3(0.14f, 0.14f, 0.14f));
        }

        head = Parts.Pivot(e, body, "Head", new Vector3(0f, 0.68f, 0f));
        Parts.Mesh(e, head, "Face", Primitive.Sphere, look.Skin, new Vector3(0f, 0.2f, 0.01f), new Vector3(0.44f, 0.44f, 0.44f));
        Parts.Mesh(e, head, "EyeL", Primitive.Sphere, P.Eye, new Vector3(-0.085f, 0.22f, 0.205f), new Vector3(0.055f, 0.075f, 0.035f));
        Parts.Mesh(e, head, "EyeR", Primitive.Sphere, P.Eye, new Vector3(0.085f, 0.22f, 0.205f), new Vector3(0.055f, 0.075f, 0.035f));

        switch (look.Hat)
        {
            case Headwear.StrawHat:
                Parts.Mesh(e, head, "HatBrim", Primitive.Cylinder, P.HatStraw, new Vector3(0f, 0.371f, 0f), new Vector3(0.71f, 0.03f, 0.71f));
                Parts.Mesh(e, head, "HatCrown", Primitive.Cylinder, P.HatStraw, new Vector3(0f, 0.457f, 0f), new Vector3(0.39f, 0.17f, 0.39f));
                break;
            case Headwear.Beanie:
                Parts.Mesh(e, head, "Beanie", Primitive.Sphere, P.HatBeanie, new Vector3(0f, 0.334f, -0.006f), new Vector3(0.47f, 0.367f, 0.47f));
                Parts.Mesh(e, head, "Pompom", Primitive.Sphere, P.ShirtWhite, new Vector3(0f, 0.53f, 0f), new Vector3(0.12f, 0.12f, 0.12f));
                break;
            case Headwear.StaffCap:
                Parts.Mesh(e, head, "Cap", Primitive.Sphere, P.UniformDark, new Vector3(0f, 0.347f, -0.012f), new Vector3(0.47f, 0.318f, 0.47f));
                Parts.Mesh(e, head, "Visor", Primitive.Cube, P.UniformDark, new Vector3(0f, 0.334f, 0.245f), new Vector3(0.32f, 0.03f, 0.2f), new Vector3(-8f, 0f, 0f));
                break;
            default:
                Hair(e, head, look);
                break;
        }
        return root;
    }

    private static void Hair(Engine e, SceneObject head, Look look)
    {
        switch (look.Style)
        {
            case HairStyle.Long:
                Parts.Mesh(e, head, "Hair", Primitive.Sphere, look.Hair, new Vector3(0f, 0.249f, -0.061f), new Vector3(0.5f, 0.54f, 0.465f));
                break;
            case HairStyle.Bob:
                Parts.Mesh(e, head, "Hair", Primitive.Sphere, look.Hair, new Vector3(0f, 0.298f, -0.037f), new Vector3(0.49f, 0.39f, 0.49f));
                break;
            default:
                Parts.Mesh(e, head, "Hair", Primitive.Sphere, look.Hair, new Vector3(0f, 0.347f, -0.018f), new Vector3(0.477f, 0.318f, 0.477f));
                break;
        }
    }
}
