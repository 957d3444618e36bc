using System.Numerics;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using P = Whiskerworks.Game.Art.Palette;

namespace Whiskerworks.Game.Art;

public static partial class Models
{
    /// <summary>Height of every stackable item (boxes, milk): stacked items sit this far apart.</summary>
    public const float StackStep = 0.4f;

    /// <summary>Which toy <see cref="Toy"/> builds.</summary>
    public const int ToyYarn = 0, ToyMouse = 1;

    /// <summary>
    /// A 0.5 × 0.4 × 0.5 carton tinted by kind, with a cat face on its +z side and a lid named
    /// "Lid", hinged at its back top edge so turning it about x opens the box.
    /// </summary>
    public static SceneObject CatBox(Engine e, SceneObject? parent = null, CatKind kind = CatKind.Common)
    {
        var root = Carton(e, parent, "CatBox", P.OfKind(kind), P.DarkOfKind(kind), out _);
        Parts.Mesh(e, root, "Face", Primitive.Sphere, P.FurWhite, new Vector3(0f, 0.16f, 0.25f), new Vector3(0.2f, 0.17f, 0.02f));
        for (int side = -1; side <= 1; side += 2)
            Parts.Mesh(e, root, side < 0 ? "EarL" : "EarR", Primitive.Cone, P.FurWhite,
                new Vector3(side * 0.06f, 0.255f, 0.251f), new Vector3(0.065f, 0.075f, 0.015f), new Vector3(0f, 0f, -side * 15f));
        return root;
    }

    /// <summary>A carton of toys, the same size as a cat box, pink with a ball of yarn on its side and a "Lid".</summary>
    public static SceneObject ToyBox(Engine e, SceneObject? parent = null)
    {
        var root = Carton(e, parent, "ToyBox", P.ToyPink, P.ToyPinkDark, out var lid);
        Parts.Mesh(e, root, "Mark", Primitive.Sphere, P.Yarn, new Vector3(0f, 0.16f, 0.25f), new Vector3(0.17f, 0.17f, 0.03f));
        Parts.Mesh(e, lid, "Band", Primitive.Cube, P.Paper, new Vector3(0f, 0.032f, 0.25f), new Vector3(0.1f, 0.062f, 0.54f));
        return root;
    }

    /// <summary>A toy: <see cref="ToyYarn"/> a ball of yarn, <see cref="ToyMouse"/> a toy mouse.</summary>
    public static SceneObject Toy(Engine e, SceneObject? parent = null, int look = ToyYarn)
    {
        var root = e.CreateObject("Toy", parent);
        if (look == ToyMouse)
        {
            Parts.Mesh(e, root, "MouseBody", Primitive.Sphere, P.MouseGrey, new Vector3(0f, 0.09f, 0f), new Vector3(0.2f, 0.17f, 0.32f), shadow: true);
            Parts.Mesh(e, root, "EarL", Primitive.Sphere, P.Nose, new Vector3(-0.06f, 0.17f, 0.08f), new Vector3(0.08f, 0.08f, 0.025f));
            Parts.Mesh(e, root, "EarR", Primitive.Sphere, P.Nose, new Vector3(0.06f, 0.17f, 0.08f), new Vector3(0.08f, 0.08f, 0.025f));
            Parts.Limb(e, root, "MouseTail", new Vector3(0f, 0.06f, -0.15f), new Vector3(0.06f, 0.14f, -0.29f), 0.025f, P.Nose);
            return root;
        }
        Parts.Mesh(e, root, "Ball", Primitive.Sphere, P.Yarn, new Vector3(0f, 0.15f, 0f), new Vector3(0.3f, 0.3f, 0.3f), shadow: true);
        Parts.Mesh(e, root, "Wrap", Primitive.Cylinder, P.YarnLight, new Vector3(0f, 0.15f, 0f), new Vector3(0.306f, 0.04f, 0.306f), new Vector3(60f, 0f, 25f));
        Parts.Limb(e, root, "Strand", new Vector3(0.12f, 0.04f, 0.07f), new Vector3(0.3f, 0.012f, 0.16f), 0.025f, P.YarnLight);
        return root;
    }

    /// <summary>A bottle of milk, 0.4 tall, white with a blue cap and label.</summary>
    public static SceneObject MilkBottle(Engine e, SceneObject? parent = null)
    {
        var root = e.CreateObject("MilkBottle", parent);
        Parts.Mesh(e, root, "Bottle", Primitive.Cylinder, P.Milk, new Vector3(0f, 0.14f, 0f), new Vector3(0.2f, 0.28f, 0.2f), shadow: true);
        Parts.Mesh(e, root, "Label", Primitive.Cylinder, P.MilkBlue, new Vector3(0f, 0.13f, 0f), new Vector3(0.205f, 0.09f, 0.205f));
        Parts.Mesh(e, root, "Neck", Primitive.Cylinder, P.Milk, new Vector3(0f, 0.315f, 0f), new Vector3(0.12f, 0.07f, 0.12f));
        Parts.Mesh(e, root, "Cap", Primitive.Cylinder, P.MilkBlue, new Vector3(0f, 0.375f, 0f), new Vector3(0.13f, 0.05f, 0.13f));
        return root;
    }

    /// <summary>The paper shopping bag a sold cat leaves in, with a handle and a print of the cat's kind.</summary>
    public static SceneObject CatBag(Engine e, SceneObject? parent = null, CatKind kind = CatKind.Common)
    {
        var root = e.CreateObject("CatBag", parent);
        Parts.Mesh(e, root, "Bag", Primitive.Cube, P.BagPaper, new Vector3(0f, 0.18f, 0f), new Vector3(0.34f, 0.36f, 0.2f), shadow: true);
        Parts.Limb(e, root, "HandleL", new Vector3(-0.09f, 0.35f, 0f), new Vector3(0f, 0.45f, 0f), 0.025f, P.DarkOfKind(kind));
        Parts.Limb(e, root, "HandleR", new Vector3(0.09f, 0.35f, 0f), new Vector3(0f, 0.45f, 0f), 0.025f, P.DarkOfKind(kind));
        Parts.Mesh(e, root, "Print", Primitive.Sphere, P.OfKind(kind), new Vector3(0f, 0.17f, 0.1f), new Vector3(0.16f, 0.16f, 0.02f));
        return root;
    }

    /// <summary>A wrapped present: red box, gold ribbon cross and bow.</summary>
    public static SceneObject GiftBox(Engine e, SceneObject? parent = null)
    {
        var root = e.CreateObject("GiftBox", parent);
        Parts.Mesh(e, root, "Box", Primitive.Cube, P.GiftRed, new Vector3(0f, 0.17f, 0f), new Vector3(0.36f, 0.34f, 0.36f), shadow: true);
        Parts.Mesh(e, root, "BandX", Primitive.Cube, P.Gold, new Vector3(0f, 0.1725f, 0f), new Vector3(0.37f, 0.355f, 0.07f));
        Parts.Mesh(e, root, "BandZ", Primitive.Cube, P.Gold, new Vector3(0f, 0.1725f, 0f), new Vector3(0.07f, 0.355f, 0.37f));
        Parts.Mesh(e, root, "Bow", Primitive.Sphere, P.Gold, new Vector3(0f, 0.37f, 0f), new Vector3(0.18f, 0.08f, 0.1f));
        return root;
    }

    /// <summary>One banknote lying flat, 0.3 × 0.15, the one that flies into unlock spots.</summary>
    public static SceneObject Banknote(Engine e, SceneObject? parent = null)
    {
        var root = e.CreateObject("Banknote", parent);
        Parts.Mesh(e, root, "Note", Primitive.Cube, P.Cash, new Vector3(0f, 0.006f, 0f), new Vector3(0.3f, 0.012f, 0.15f));
        Parts.Mesh(e, root, "Seal", Primitive.Cylinder, P.CashLight, new Vector3(0f, 0.008f, 0f), new Vector3(0.08f, 0.014f, 0.08f));
        return root;
    }

    /// <summary>A bundle of notes, about 0.3 × 0.08 × 0.15, the unit a cash pile is stacked from.</summary>
    public static SceneObject CashBundle(Engine e, SceneObject? parent = null)
    {
        var root = e.CreateObject("CashBundle", parent);
        Parts.Mesh(e, root, "Notes", Primitive.Cube, P.Cash, new Vector3(0f, 0.04f, 0f), new Vector3(0.3f, 0.08f, 0.15f));
        Parts.Mesh(e, root, "Band", Primitive.Cube, P.Paper, new Vector3(0f, 0.04f, 0f), new Vector3(0.06f, 0.084f, 0.154f));
        Parts.Mesh(e, root, "Seal", Primitive.Cylinder, P.CashDark, new Vector3(0.095f, 0.081f, 0f), new Vector3(0.055f, 0.004f, 0.055f));
        return root;
    }

    /// <summary>The bin where the player throws what it carries, 0.66 tall.</summary>
    public static SceneObject Dustbin(Engine e, SceneObject? parent = null)
    {
        var root = e.CreateObject("Dustbin", parent);
        Parts.Mesh(e, root, "Can", Primitive.Cylinder, P.Bin, new Vector3(0f, 0.3f, 0f), new Vector3(0.44f, 0.6f, 0.44f), shadow: true);
        Parts.Mesh(e, root, "BinLid", Primitive.Cylinder, P.BinDark, new Vector3(0f, 0.62f, 0f), new Vector3(0.48f, 0.06f, 0.48f));
        Parts.Mesh(e, root, "Knob", Primitive.Sphere, P.BinDark, new Vector3(0f, 0.66f, 0f), new Vector3(0.12f, 0.07f, 0.12f));
        return root;
    }

    /// <summary>A potted plant, about 1 tall.</summary>
    public static SceneObject Plant(Engine e, SceneObject? parent = null)
    {
        var root = e.CreateObject("Plant", parent);
        Parts.Mesh(e, root, "Pot", Primitive.Cylinder, P.Pot, new Vector3(0f, 0.18f, 0f), new Vector3(0.36f, 0.36f, 0.36f), shadow: true);
        Parts.Mesh(e, root, "Rim", Primitive.Cylinder, P.Pot, new Vector3(0f, 0.36f, 0f), new Vector3(0.42f, 0.07f, 0.42f));
        Parts.Mesh(e, root, "Leaves", Primitive.Sphere, P.Leaf, new Vector3(0f, 0.6f, 0f), new Vector3(0.52f, 0.46f, 0.52f));
        Parts.Mesh(e, root, "LeavesTop", Primitive.Sphere, P.LeafDark, new Vector3(0.1f, 0.84f, -0.04f), new Vector3(0.32f, 0.3f, 0.32f));
        Parts.Mesh(e, root, "LeavesSide", Primitive.Sphere, P.Leaf, new Vector3(-0.13f, 0.8f, 0.07f), new Vector3(0.26f, 0.24f, 0.26f));
        return root;
    }

    /// <summary>Height of the direction arrow's flat body above its root.</summary>
    public const float ArrowBodyHeight = 0.04f;

    /// <summary>
    /// The glowing direction arrow, lying just above the floor and pointing along +z, about 0.85
    /// long. Its middle sits <paramref name="reach"/> ahead of the root, so an arrow kept at a
    /// character and turned about y circles round it.
    /// </summary>
    public static SceneObject Arrow(Engine e, SceneObject? parent = null, float reach = 0f)
    {
        var root = e.CreateObject("Arrow", parent);
        Parts.Mesh(e, root, "Shaft", Primitive.Cube, P.Arrow, new Vector3(0f, ArrowBodyHeight, reach - 0.13f), new Vector3(0.24f, 0.06f, 0.44f));
        Parts.Mesh(e, root, "Head", Primitive.Cone, P.Arrow, new Vector3(0f, ArrowBodyHeight, reach + 0.28f), new Vector3(0.6f, 0.44f, 0.06f), new Vector3(90f, 0f, 0f));
        return root;
    }

    // The shared carton: body 0.34 high, lid pivot hinged at the back top edge; 0.4 in all.
    private static SceneObject Carton(Engine e, SceneObject? parent, string name, Material body, Material lidColour, out SceneObject lid)
    {
        var root = e.CreateObject(name, parent);
        Parts.Mesh(e, root, "Carton", Primitive.Cube, body, new Vector3(0f, 0.17f, 0f), new Vector3(0.5f, 0.34f, 0.5f));
        lid = Parts.Pivot(e, root, "Lid", new Vector3(0f, 0.34f, -0.25f));
        Parts.Mesh(e, lid, "LidTop", Primitive.Cube, lidColour, new Vector3(0f, 0.03f, 0.25f), new Vector3(0.52f, 0.06f, 0.52f));
        return root;
    }
}
