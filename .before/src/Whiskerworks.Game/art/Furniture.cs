using System.Numerics;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using P = Whiskerworks.Game.Art.Palette;

namespace Whiskerworks.Game.Art;

public static partial class Models
{
    /// <summary>Height of a box table's top, where its stacks stand.</summary>
    public const float TableTopHeight = 0.9f;

    /// <summary>Height of the checkout counter's top.</summary>
    public const float CounterTopHeight = 1.02f;

    /// <summary>
    /// A 1.6 × 1.2 box table with its top at <see cref="TableTopHeight"/>, trimmed in the colour
    /// of what it produces and with a sign post at its back right corner.
    /// </summary>
    public static SceneObject BoxTable(Engine e, SceneObject? parent = null, TableStock stock = TableStock.Common)
    {
        var root = e.CreateObject("BoxTable", parent);
        var trim = P.OfStock(stock);
        Parts.Mesh(e, root, "Top", Primitive.Cube, P.WoodLight, new Vector3(0f, 0.86f, 0f), new Vector3(1.6f, 0.08f, 1.2f), shadow: true);
        Parts.Mesh(e, root, "Apron", Primitive.Cube, trim, new Vector3(0f, 0.76f, 0f), new Vector3(1.5f, 0.12f, 1.1f));
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -0.68f : 0.68f;
            float z = i < 2 ? 0.48f : -0.48f;
            Parts.Mesh(e, root, "Leg", Primitive.Cylinder, P.Wood, new Vector3(x, 0.35f, z), new Vector3(0.1f, 0.7f, 0.1f));
        }
        Parts.Mesh(e, root, "SignPost", Primitive.Cylinder, P.WoodDark, new Vector3(0.7f, 1.25f, -0.52f), new Vector3(0.05f, 0.7f, 0.05f));
        Parts.Mesh(e, root, "Sign", Primitive.Cube, trim, new Vector3(0.7f, 1.72f, -0.52f), new Vector3(0.5f, 0.32f, 0.05f));
        Parts.Mesh(e, root, "SignMark", Primitive.Sphere, P.Paper, new Vector3(0.7f, 1.72f, -0.49f), new Vector3(0.18f, 0.18f, 0.03f));
        return root;
    }

    /// <summary>A table trimmed for cats of <paramref name="kind"/>.</summary>
    public static SceneObject BoxTable(Engine e, SceneObject? parent, CatKind kind) =>
        BoxTable(e, parent, kind switch { CatKind.Rare => TableStock.Rare, CatKind.Epic => TableStock.Epic, _ => TableStock.Common });

    /// <summary>
    /// The checkout counter, 2 wide with its top at <see cref="CounterTopHeight"/>; customers queue
    /// on its +z side, the cashier stands behind it, and the cash register sits on its right.
    /// </summary>
    public static SceneObject Counter(Engine e, SceneObject? parent = null)
    {
        var root = e.CreateObject("Counter", parent);
        Parts.Mesh(e, root, "CounterBody", Primitive.Cube, P.CounterBody, new Vector3(0f, 0.475f, 0f), new Vector3(2f, 0.95f, 0.8f), shadow: true);
        Parts.Mesh(e, root, "CounterTop", Primitive.Cube, P.CounterTop, new Vector3(0f, 0.985f, 0f), new Vector3(2.1f, 0.07f, 0.9f));
        Parts.Mesh(e, root, "Stripe", Primitive.Cube, P.WallTrim, new Vector3(0f, 0.72f, 0f), new Vector3(2.01f, 0.1f, 0.81f));
        Parts.Mesh(e, root, "Register", Primitive.Cube, P.MetalDark, new Vector3(0.55f, 1.13f, -0.08f), new Vector3(0.5f, 0.22f, 0.42f));
        Parts.Mesh(e, root, "Keys", Primitive.Cube, P.Metal, new Vector3(0.55f, 1.245f, -0.16f), new Vector3(0.42f, 0.02f, 0.22f), new Vector3(-12f, 0f, 0f));
        Parts.Mesh(e, root, "Display", Primitive.Cube, P.Screen, new Vector3(0.55f, 1.36f, 0.08f), new Vector3(0.36f, 0.2f, 0.04f), new Vector3(15f, 0f, 0f));
        Parts.Mesh(e, root, "Bags", Primitive.Cube, P.BagPaper, new Vector3(-0.6f, 1.06f, -0.1f), new Vector3(0.36f, 0.08f, 0.24f));
        return root;
    }

    /// <summary>A wall shelf 1.6 wide and 1.8 tall with a few boxes on it, for dressing the room.</summary>
    public static SceneObject Shelf(Engine e, SceneObject? parent = null)
    {
        var root = e.CreateObject("Shelf", parent);
        Parts.Mesh(e, root, "Back", Primitive.Cube, P.WoodLight, new Vector3(0f, 0.9f, -0.18f), new Vector3(1.6f, 1.8f, 0.04f), shadow: true);
        Parts.Mesh(e, root, "SideL", Primitive.Cube, P.Wood, new Vector3(-0.78f, 0.9f, 0f), new Vector3(0.05f, 1.8f, 0.4f));
        Parts.Mesh(e, root, "SideR", Primitive.Cube, P.Wood, new Vector3(0.78f, 0.9f, 0f), new Vector3(0.05f, 1.8f, 0.4f));
        for (int i = 0; i < 3; i++)
            Parts.Mesh(e, root, "Board", Primitive.Cube, P.Wood, new Vector3(0f, 0.3f + i * 0.6f, 0f), new Vector3(1.52f, 0.05f, 0.38f));
        Parts.Mesh(e, root, "ItemA", Primitive.Cube, P.Common, new Vector3(-0.45f, 0.45f, 0f), new Vector3(0.3f, 0.25f, 0.26f));
        Parts.Mesh(e, root, "ItemB", Primitive.Cylinder, P.Milk, new Vector3(0.4f, 1.06f, 0f), new Vector3(0.16f, 0.47f, 0.16f));
        Parts.Mesh(e, root, "ItemC", Primitive.Sphere, P.Yarn, new Vector3(-0.2f, 1.0f, 0f), new Vector3(0.22f, 0.22f, 0.22f));
        Parts.Mesh(e, root, "ItemD", Primitive.Cube, P.Rare, new Vector3(0.35f, 0.43f, 0f), new Vector3(0.36f, 0.21f, 0.26f));
        return root;
    }

    /// <summary>
    /// A little cat house, about 1.1 wide and 1.3 tall, with a roof in the colour of its cats'
    /// kind and a round door hole facing +z. Its milk bowl is the separate <see cref="Bowl"/>.
    /// </summary>
    public static SceneObject CatHouse(Engine e, SceneObject? parent = null, CatKind kind = CatKind.Common)
    {
        var root = e.CreateObject("CatHouse", parent);
        Parts.Mesh(e, root, "Base", Primitive.Cube, P.WoodLight, new Vector3(0f, 0.04f, 0f), new Vector3(1.1f, 0.08f, 0.95f));
        Parts.Mesh(e, root, "Walls", Primitive.Cube, P.HouseWall, new Vector3(0f, 0.43f, 0f), new Vector3(0.9f, 0.7f, 0.75f), shadow: true);
        // a cube on its edge fills the gables (its lower half hides inside the walls); two slabs cover it
        const float eaves = 0.78f;
        Parts.Mesh(e, root, "Gable", Primitive.Cube, P.HouseWall, new Vector3(0f, eaves, 0f), new Vector3(0.636f, 0.636f, 0.74f), new Vector3(0f, 0f, 45f));
        for (int side = -1; side <= 1; side += 2)
            Parts.Mesh(e, root, side < 0 ? "RoofL" : "RoofR", Primitive.Cube, P.OfKind(kind),
                new Vector3(side * 0.245f, eaves + 0.245f, 0f), new Vector3(0.8f, 0.07f, 0.92f), new Vector3(0f, 0f, -side * 45f));
        Parts.Mesh(e, root, "DoorHole", Primitive.Sphere, P.Shadow, new Vector3(0f, 0.32f, 0.375f), new Vector3(0.34f, 0.4f, 0.03f));
        Parts.Mesh(e, root, "Plate", Primitive.Cube, P.DarkOfKind(kind), new Vector3(0f, 0.62f, 0.38f), new Vector3(0.3f, 0.08f, 0.02f));
        return root;
    }

    /// <summary>A cat's milk bowl with a child "Milk" (the milk surface) the game can show or hide.</summary>
    public static SceneObject Bowl(Engine e, SceneObject? parent = null)
    {
        var root = e.CreateObject("Bowl", parent);
        Parts.Mesh(e, root, "Dish", Primitive.Cylinder, P.Bowl, new Vector3(0f, 0.04f, 0f), new Vector3(0.28f, 0.08f, 0.28f), shadow: true);
        Parts.Mesh(e, root, "Milk", Primitive.Cylinder, P.Milk, new Vector3(0f, 0.08f, 0f), new Vector3(0.22f, 0.01f, 0.22f));
        return root;
    }

    /// <summary>
    /// One glass door leaf, <paramref name="width"/> wide and 2.2 tall. Its root is the hinge at the
    /// bottom of its left edge and the leaf reaches along +x, so turning it about y swings it open.
    /// </summary>
    public static SceneObject DoorLeaf(Engine e, SceneObject? parent = null, float width = 1f)
    {
        var root = e.CreateObject("DoorLeaf", parent);
        Parts.Mesh(e, root, "Frame", Primitive.Cube, P.DoorFrame, new Vector3(width * 0.5f, 1.1f, 0f), new Vector3(width, 2.2f, 0.08f));
        Parts.Mesh(e, root, "Pane", Primitive.Cube, P.Glass, new Vector3(width * 0.5f, 1.2f, 0f), new Vector3(width - 0.2f, 1.7f, 0.09f));
        Parts.Mesh(e, root, "Handle", Primitive.Cube, P.Metal, new Vector3(width - 0.12f, 1.05f, 0f), new Vector3(0.05f, 0.32f, 0.16f));
        return root;
    }

    /// <summary>
    /// The entrance ribbon between two posts <paramref name="width"/> apart: a child "Ribbon" holds
    /// the red <see cref="SkinnedMeshRenderer"/> whose blend shape 0 cuts it.
    /// </summary>
    public static SceneObject Ribbon(Engine e, SceneObject? parent = null, float width = 2.6f)
    {
        var root = e.CreateObject("RibbonGate", parent);
        float half = width * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            Parts.Mesh(e, root, "Post", Primitive.Cylinder, P.Gold, new Vector3(side * half, 0.5f, 0f), new Vector3(0.1f, 1f, 0.1f), shadow: true);
            Parts.Mesh(e, root, "Knob", Primitive.Sphere, P.Gold, new Vector3(side * half, 1.04f, 0f), new Vector3(0.16f, 0.16f, 0.16f));
        }
        var ribbon = e.CreateObject("Ribbon", root);
        ribbon.LocalPosition = new Vector3(0f, 0.9f, 0f);
        ribbon.LocalScale = new Vector3(width - 0.1f, 0.16f, 0.04f);
        var r = ribbon.AddComponent<SkinnedMeshRenderer>();
        r.Shape = Primitive.Ribbon;
        r.Material = P.Ribbon;
        return root;
    }
}
