using System.Numerics;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using P = Whiskerworks.Game.Art.Palette;

namespace Whiskerworks.Game.Art;

/// <summary>The looks of the shop's decorations, the cosmetic pieces bought on their own spots.</summary>
public enum DecorationLook
{
    Plants,     // a corner of potted plants round a small palm
    CatBench,   // a bench with a cat asleep on its cushion
    Rug,        // a round rug with paw prints
    CatTree,    // a scratching tree with platforms, a den and a cat on top
    Fountain,   // a small stone fountain with a glowing pool
    ToyShelves, // wall shelves full of toys
    Lamps,      // two standing lamps with a little round table between them
    Aquarium,   // a fish tank on a cabinet
    FlowerBoxes,// flower boxes along the window sill
    Balloons,   // a bunch of balloons tied to a little parcel
    LitSign,    // a glowing cat-head sign on two posts
}

public static partial class Models
{
    /// <summary>
    /// A decoration of <paramref name="look"/>, standing on its root with its front towards +z.
    /// Each fits the footprint its plan gives it (x across, z deep, before the plan's turn).
    /// </summary>
    public static SceneObject Decoration(Engine e, SceneObject? parent, DecorationLook look) => look switch
    {
        DecorationLook.Plants => PlantCorner(e, parent),
        DecorationLook.CatBench => CatBench(e, parent),
        DecorationLook.Rug => PawRug(e, parent),
        DecorationLook.CatTree => CatTree(e, parent),
        DecorationLook.Fountain => Fountain(e, parent),
        DecorationLook.ToyShelves => ToyShelves(e, parent),
        DecorationLook.Aquarium => Aquarium(e, parent),
        DecorationLook.FlowerBoxes => FlowerBoxes(e, parent),
        DecorationLook.Balloons => Balloons(e, parent),
        DecorationLook.LitSign => LitSign(e, parent),
        _ => StandingLamps(e, parent),
    };

    /// <summary>Three potted plants of different sizes round a small palm, 1.4 across and 0.9 deep.</summary>
    public static SceneObject PlantCorner(Engine e, SceneObject? parent = null)
    {
        var root = e.CreateObject("PlantCorner", parent);
        Parts.Mesh(e, root, "PalmPot", Primitive.Cylinder, P.Pot, new Vector3(-0.2f, 0.22f, -0.12f), new Vector3(0.44f, 0.44f, 0.44f), shadow: true);
        Parts.Mesh(e, root, "PalmTrunk", Primitive.Cylinder, P.WoodDark, new Vector3(-0.2f, 0.85f, -0.12f), new Vector3(0.09f, 0.9f, 0.09f));
        for (int i = 0; i < 5; i++)
        {
            float yaw = i * 72f;
            var frond = Parts.Pivot(e, root, "Frond", new Vector3(-0.2f, 1.3f, -0.12f));
            frond.LocalRotation = Whiskerworks.Platform.Maths.MathUtil.Euler(0f, yaw, 0f);
            Parts.Mesh(e, frond, "Leaf", Primitive.Sphere, i % 2 == 0 ? P.Leaf : P.LeafDark, new Vector3(0f, -0.08f, 0.3f), new Vector3(0.2f, 0.06f, 0.6f), new Vector3(20f, 0f, 0f), shadow: i == 0);
        }
        var big = Plant(e, root);
        big.LocalPosition = new Vector3(0.42f, 0f, -0.15f);
        big.LocalScale = new Vector3(1.1f);
        var small = Plant(e, root);
        small.LocalPosition = new Vector3(0.25f, 0f, 0.28f);
        small.LocalScale = new Vector3(0.7f);
        var tiny = Plant(e, root);
        tiny.LocalPosition = new Vector3(-0.52f, 0f, 0.26f);
        tiny.LocalScale = new Vector3(0.6f);
        Parts.Mesh(e, root, "Flowers", Primitive.Sphere, P.Yarn, new Vector3(0.25f, 0.64f, 0.3f), new Vector3(0.12f, 0.08f, 0.12f));
        return root;
    }

    /// <summary>A wooden bench 2 long with a backrest at −z and a cat asleep on a pink cushion at its right.</summary>
    public static SceneObject CatBench(Engine e, SceneObject? parent = null)
    {
        var root = e.CreateObject("CatBench", parent);
        Parts.Mesh(e, root, "Seat", Primitive.Cube, P.Wood, new Vector3(0f, 0.42f, 0.02f), new Vector3(1.9f, 0.08f, 0.56f), shadow: true);
        for (int i = 0; i < 3; i++)
            Parts.Mesh(e, root, "Slat", Primitive.Cube, P.WoodLight, new Vector3(0f, 0.465f, -0.18f + i * 0.2f), new Vector3(1.86f, 0.012f, 0.12f));
        Parts.Mesh(e, root, "Back", Primitive.Cube, P.Wood, new Vector3(0f, 0.78f, -0.3f), new Vector3(1.9f, 0.34f, 0.07f), shadow: true);
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -0.82f : 0.82f;
            float z = i < 2 ? 0.22f : -0.22f;
            Parts.Mesh(e, root, "Leg", Primitive.Cube, P.MetalDark, new Vector3(x, 0.19f, z), new Vector3(0.07f, 0.38f, 0.07f));
        }
        Parts.Mesh(e, root, "Cushion", Primitive.Sphere, P.ToyPink, new Vector3(0.45f, 0.5f, 0.04f), new Vector3(0.62f, 0.13f, 0.46f));
        Parts.Mesh(e, root, "CushionButton", Primitive.Sphere, P.YarnLight, new Vector3(0.45f, 0.56f, 0.04f), new Vector3(0.08f, 0.04f, 0.08f));
        var cat = Cat(e, root, CatKind.Common);
        cat.LocalPosition = new Vector3(0.45f, 0.55f, 0.04f);
        cat.LocalRotation = Whiskerworks.Platform.Maths.MathUtil.Euler(0f, -100f, 0f);
        Parts.Mesh(e, root, "Book", Primitive.Cube, P.Rare, new Vector3(-0.5f, 0.49f, 0.05f), new Vector3(0.3f, 0.06f, 0.22f), new Vector3(0f, 14f, 0f));
        return root;
    }

    /// <summary>A round rug 3 across and 2 deep, a darker border round it and four paw prints on it.</summary>
    public static SceneObject PawRug(Engine e, SceneObject? parent = null)
    {
        var root = e.CreateObject("PawRug", parent);
        Parts.Mesh(e, root, "Border", Primitive.Cylinder, P.ToyPinkDark, new Vector3(0f, 0.012f, 0f), new Vector3(3f, 0.014f, 2f));
        Parts.Mesh(e, root, "Cloth", Primitive.Cylinder, P.Rug, new Vector3(0f, 0.016f, 0f), new Vector3(2.7f, 0.014f, 1.72f));
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(-0.9f + i * 0.6f, 0.022f, (i & 1) == 0 ? -0.25f : 0.25f);
            Parts.Mesh(e, root, "PawPad", Primitive.Cylinder, P.ToyPink, at, new Vector3(0.26f, 0.01f, 0.22f));
            for (int t = 0; t < 3; t++)
                Parts.Mesh(e, root, "PawToe", Primitive.Cylinder, P.ToyPink, at + new Vector3(-0.11f + t * 0.11f, 0f, 0.17f - (t == 1 ? -0.03f : 0f)), new Vector3(0.08f, 0.01f, 0.08f));
        }
        return root;
    }

    /// <summary>A cat tree 2.2 tall on a 1.2 square base: two posts, a den, two platforms and a cat on top.</summary>
    public static SceneObject CatTree(Engine e, SceneObject? parent = null)
    {
        var root = e.CreateObject("CatTree", parent);
        Parts.Mesh(e, root, "Base", Primitive.Cube, P.CommonPale, new Vector3(0f, 0.05f, 0f), new Vector3(1.2f, 0.1f, 1.2f), shadow: true);
        Parts.Mesh(e, root, "PostA", Primitive.Cylinder, P.Cardboard, new Vector3(-0.3f, 0.95f, -0.25f), new Vector3(0.18f, 1.7f, 0.18f), shadow: true);
        Parts.Mesh(e, root, "PostB", Primitive.Cylinder, P.Cardboard, new Vector3(0.32f, 0.45f, 0.2f), new Vector3(0.16f, 0.7f, 0.16f));
        Parts.Mesh(e, root, "Den", Primitive.Cube, P.CommonPale, new Vector3(0.15f, 0.42f, -0.2f), new Vector3(0.62f, 0.5f, 0.55f), shadow: true);
        Parts.Mesh(e, root, "DenHole", Primitive.Sphere, P.Shadow, new Vector3(0.15f, 0.4f, 0.08f), new Vector3(0.28f, 0.3f, 0.02f));
        Parts.Mesh(e, root, "Step", Primitive.Cylinder, P.Common, new Vector3(0.32f, 0.83f, 0.2f), new Vector3(0.55f, 0.07f, 0.55f));
        Parts.Mesh(e, root, "Top", Primitive.Cylinder, P.Common, new Vector3(-0.3f, 1.83f, -0.25f), new Vector3(0.75f, 0.08f, 0.75f), shadow: true);
        Parts.Mesh(e, root, "TopRim", Primitive.Cylinder, P.CommonDark, new Vector3(-0.3f, 1.87f, -0.25f), new Vector3(0.68f, 0.02f, 0.68f));
        var cat = Cat(e, root, CatKind.Rare);
        cat.LocalPosition = new Vector3(-0.3f, 1.88f, -0.25f);
        cat.LocalRotation = Whiskerworks.Platform.Maths.MathUtil.Euler(0f, 150f, 0f);
        // A ball of yarn hanging from the step on a thread.
        Parts.Mesh(e, root, "Thread", Primitive.Cylinder, P.Paper, new Vector3(0.55f, 0.66f, 0.32f), new Vector3(0.015f, 0.3f, 0.015f));
        Parts.Mesh(e, root, "Ball", Primitive.Sphere, P.Yarn, new Vector3(0.55f, 0.48f, 0.32f), new Vector3(0.14f, 0.14f, 0.14f));
        return root;
    }

    /// <summary>A round stone fountain 1.5 across: a basin with a glowing pool, a column, a bowl and its spray.</summary>
    public static SceneObject Fountain(Engine e, SceneObject? parent = null)
    {
        var root = e.CreateObject("Fountain", parent);
        Parts.Mesh(e, root, "Basin", Primitive.Cylinder, P.Stone, new Vector3(0f, 0.22f, 0f), new Vector3(1.5f, 0.44f, 1.5f), shadow: true);
        Parts.Mesh(e, root, "Pool", Primitive.Cylinder, P.Water, new Vector3(0f, 0.42f, 0f), new Vector3(1.32f, 0.05f, 1.32f));
        Parts.Mesh(e, root, "Column", Primitive.Cylinder, P.Stone, new Vector3(0f, 0.7f, 0f), new Vector3(0.2f, 0.6f, 0.2f));
        Parts.Mesh(e, root, "Bowl", Primitive.Cylinder, P.Stone, new Vector3(0f, 1.02f, 0f), new Vector3(0.62f, 0.12f, 0.62f), shadow: true);
        Parts.Mesh(e, root, "BowlWater", Primitive.Cylinder, P.Water, new Vector3(0f, 1.08f, 0f), new Vector3(0.5f, 0.02f, 0.5f));
        Parts.Mesh(e, root, "Spray", Primitive.Sphere, P.Water, new Vector3(0f, 1.24f, 0f), new Vector3(0.16f, 0.3f, 0.16f));
        for (int i = 0; i < 4; i++)
        {
            float a = i * FloatMath.PI * 0.5f + 0.4f;
            Parts.Mesh(e, root, "Drop", Primitive.Sphere, P.Water, new Vector3(FloatMath.Cos(a) * 0.36f, 0.8f, FloatMath.Sin(a) * 0.36f), new Vector3(0.06f, 0.16f, 0.06f));
        }
        return root;
    }

    /// <summary>Shelves 2.2 wide and 1.9 tall against a wall (the wall at −z), full of yarn, mice and toy boxes.</summary>
    public static SceneObject ToyShelves(Engine e, SceneObject? parent = null)
    {
        var root = e.CreateObject("ToyShelves", parent);
        Parts.Mesh(e, root, "Back", Primitive.Cube, P.ToyPink, new Vector3(0f, 0.95f, -0.2f), new Vector3(2.2f, 1.9f, 0.04f), shadow: true);
        Parts.Mesh(e, root, "SideL", Primitive.Cube, P.WoodLight, new Vector3(-1.08f, 0.95f, 0f), new Vector3(0.05f, 1.9f, 0.42f));
        Parts.Mesh(e, root, "SideR", Primitive.Cube, P.WoodLight, new Vector3(1.08f, 0.95f, 0f), new Vector3(0.05f, 1.9f, 0.42f));
        for (int i = 0; i < 4; i++)
            Parts.Mesh(e, root, "Board", Primitive.Cube, P.WoodLight, new Vector3(0f, 0.1f + i * 0.55f, 0f), new Vector3(2.12f, 0.05f, 0.4f));
        for (int row = 0; row < 3; row++)
        {
            float y = 0.125f + row * 0.55f;
            for (int i = 0; i < 4; i++)
            {
                float x = -0.78f + i * 0.52f;
                int pick = (row + i) % 3;
                if (pick == 0)
                {
                    var toy = Toy(e, root, ToyYarn);
                    toy.LocalPosition = new Vector3(x, y, 0.02f);
                }
                else if (pick == 1)
                {
                    var toy = Toy(e, root, ToyMouse);
                    toy.LocalPosition = new Vector3(x, y, 0.02f);
                    toy.LocalRotation = Whiskerworks.Platform.Maths.MathUtil.Euler(0f, 200f + i * 20f, 0f);
                }
                else
                    Parts.Mesh(e, root, "ToyCarton", Primitive.Cube, i % 2 == 0 ? P.GiftRed : P.Rare, new Vector3(x, y + 0.12f, 0f), new Vector3(0.3f, 0.24f, 0.26f));
            }
        }
        return root;
    }

    /// <summary>Two standing lamps 1.6 tall, 1.4 apart along x, with a small round table and a vase between them.</summary>
    public static SceneObject StandingLamps(Engine e, SceneObject? parent = null)
    {
        var root = e.CreateObject("StandingLamps", parent);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.7f;
            Parts.Mesh(e, root, "LampFoot", Primitive.Cylinder, P.MetalDark, new Vector3(x, 0.02f, 0f), new Vector3(0.32f, 0.04f, 0.32f), shadow: true);
            Parts.Mesh(e, root, "LampPole", Primitive.Cylinder, P.MetalDark, new Vector3(x, 0.75f, 0f), new Vector3(0.05f, 1.45f, 0.05f));
            Parts.Mesh(e, root, "LampShade", Primitive.Cylinder, P.LampShade, new Vector3(x, 1.52f, 0f), new Vector3(0.42f, 0.3f, 0.42f), shadow: true);
            Parts.Mesh(e, root, "LampGlow", Primitive.Sphere, P.LampGlow, new Vector3(x, 1.38f, 0f), new Vector3(0.2f, 0.12f, 0.2f));
        }
        Parts.Mesh(e, root, "TableTop", Primitive.Cylinder, P.Wood, new Vector3(0f, 0.55f, 0f), new Vector3(0.5f, 0.05f, 0.5f), shadow: true);
        Parts.Mesh(e, root, "TableLeg", Primitive.Cylinder, P.WoodDark, new Vector3(0f, 0.27f, 0f), new Vector3(0.07f, 0.52f, 0.07f));
        Parts.Mesh(e, root, "Vase", Primitive.Cylinder, P.Rare, new Vector3(0f, 0.68f, 0f), new Vector3(0.14f, 0.2f, 0.14f));
        Parts.Mesh(e, root, "Bloom", Primitive.Sphere, P.Yarn, new Vector3(0f, 0.84f, 0f), new Vector3(0.16f, 0.12f, 0.16f));
        return root;
    }

    /// <summary>A fish tank 1.2 wide on a cabinet (the wall at −z): glowing water open at the top, weeds and three fish.</summary>
    public static SceneObject Aquarium(Engine e, SceneObject? parent = null)
    {
        var root = e.CreateObject("Aquarium", parent);
        Parts.Mesh(e, root, "Cabinet", Primitive.Cube, P.WoodDark, new Vector3(0f, 0.33f, 0f), new Vector3(1.3f, 0.66f, 0.6f), shadow: true);
        Parts.Mesh(e, root, "CabinetDoor", Primitive.Cube, P.Wood, new Vector3(0f, 0.33f, 0.3f), new Vector3(1.1f, 0.46f, 0.02f));
        Parts.Mesh(e, root, "Tank", Primitive.Cube, P.Glass, new Vector3(0f, 0.97f, 0f), new Vector3(1.2f, 0.62f, 0.52f), shadow: true);
        Parts.Mesh(e, root, "TankWater", Primitive.Cube, P.Water, new Vector3(0f, 0.98f, 0.01f), new Vector3(1.16f, 0.6f, 0.52f));
        Parts.Mesh(e, root, "Gravel", Primitive.Cube, P.Cardboard, new Vector3(0f, 0.7f, 0.01f), new Vector3(1.14f, 0.05f, 0.53f));
        // An open top with a dark rim, so the water shows from above.
        for (int side = -1; side <= 1; side += 2)
        {
            Parts.Mesh(e, root, "RimLong", Primitive.Cube, P.MetalDark, new Vector3(0f, 1.31f, side * 0.26f), new Vector3(1.24f, 0.04f, 0.04f));
            Parts.Mesh(e, root, "RimShort", Primitive.Cube, P.MetalDark, new Vector3(side * 0.6f, 1.31f, 0f), new Vector3(0.04f, 0.04f, 0.56f));
        }
        for (int i = 0; i < 3; i++)
            Parts.Mesh(e, root, "Weed", Primitive.Cone, i == 1 ? P.LeafDark : P.Leaf, new Vector3(-0.42f + i * 0.36f, 0.86f + (i == 1 ? 0.04f : 0f), -0.12f), new Vector3(0.1f, 0.3f + i % 2 * 0.1f, 0.1f));
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(-0.3f + i * 0.32f, 0.95f + (i % 2) * 0.14f, 0.27f);
            var colour = i == 1 ? P.Rare : P.Common;
            Parts.Mesh(e, root, "Fish", Primitive.Sphere, colour, at, new Vector3(0.16f, 0.09f, 0.03f));
            Parts.Mesh(e, root, "FishTail", Primitive.Cone, colour, at + new Vector3(-0.1f, 0f, 0f), new Vector3(0.08f, 0.08f, 0.02f), new Vector3(0f, 0f, 90f));
        }
        return root;
    }

    /// <summary>Flower boxes 2.6 long along a window sill, their top at the sill's height (0.9), full of blooms.</summary>
    public static SceneObject FlowerBoxes(Engine e, SceneObject? parent = null)
    {
        var root = e.CreateObject("FlowerBoxes", parent);
        for (int b = 0; b < 2; b++)
        {
            float bx = b == 0 ? -0.66f : 0.66f;
            Parts.Mesh(e, root, "FlowerBox", Primitive.Cube, P.Wood, new Vector3(bx, 0.78f, 0f), new Vector3(1.22f, 0.24f, 0.28f), shadow: true);
            Parts.Mesh(e, root, "Soil", Primitive.Cube, P.WoodDark, new Vector3(bx, 0.9f, 0f), new Vector3(1.14f, 0.02f, 0.22f));
            for (int i = 0; i < 4; i++)
            {
                float x = bx - 0.42f + i * 0.28f;
                Parts.Mesh(e, root, "Stem", Primitive.Sphere, P.Leaf, new Vector3(x, 0.98f, 0f), new Vector3(0.18f, 0.16f, 0.16f));
                var bloom = (i + b) % 3 == 0 ? P.Yarn : (i + b) % 3 == 1 ? P.HairBlonde : P.FurWhite;
                Parts.Mesh(e, root, "Bloom", Primitive.Sphere, bloom, new Vector3(x + 0.03f, 1.1f, 0.02f), new Vector3(0.17f, 0.13f, 0.17f));
            }
        }
        return root;
    }

    /// <summary>Five balloons on strings, 1.5 to 2.2 up, tied to a parcel 0.36 across on the floor.</summary>
    public static SceneObject Balloons(Engine e, SceneObject? parent = null)
    {
        var root = e.CreateObject("Balloons", parent);
        Parts.Mesh(e, root, "Parcel", Primitive.Cube, P.GiftRed, new Vector3(0f, 0.14f, 0f), new Vector3(0.36f, 0.28f, 0.36f), shadow: true);
        Parts.Mesh(e, root, "ParcelBand", Primitive.Cube, P.Gold, new Vector3(0f, 0.14f, 0f), new Vector3(0.38f, 0.29f, 0.08f));
        var knot = new Vector3(0f, 0.3f, 0f);
        var colours = new[] { P.ToyPink, P.Rare, P.Common, P.Epic, P.Gold };
        for (int i = 0; i < colours.Length; i++)
        {
            float a = i * 1.3f;
            var top = new Vector3(FloatMath.Cos(a) * 0.32f, 1.5f + (i % 3) * 0.3f, FloatMath.Sin(a) * 0.22f);
            Parts.Limb(e, root, "String", knot, top, 0.012f, P.Paper);
            Parts.Mesh(e, root, "Balloon", Primitive.Sphere, colours[i], top + new Vector3(0f, 0.2f, 0f), new Vector3(0.34f, 0.42f, 0.34f), shadow: i == 0);
            Parts.Mesh(e, root, "BalloonKnot", Primitive.Cone, colours[i], top + new Vector3(0f, 0.0f, 0f), new Vector3(0.07f, 0.07f, 0.07f));
        }
        return root;
    }

    /// <summary>A glowing cat-head sign 1.8 wide on two posts, its board's middle 1.55 up, its face towards +z.</summary>
    public static SceneObject LitSign(Engine e, SceneObject? parent = null)
    {
        var root = e.CreateObject("LitSign", parent);
        const float y = 1.55f;
        for (int side = -1; side <= 1; side += 2)
        {
            Parts.Mesh(e, root, "Post", Primitive.Cylinder, P.MetalDark, new Vector3(side * 0.8f, 0.6f, -0.06f), new Vector3(0.06f, 1.2f, 0.06f));
            Parts.Mesh(e, root, "PostFoot", Primitive.Cylinder, P.MetalDark, new Vector3(side * 0.8f, 0.02f, -0.06f), new Vector3(0.22f, 0.04f, 0.22f), shadow: true);
        }
        Parts.Mesh(e, root, "Board", Primitive.Cube, P.SignBoard, new Vector3(0f, y, -0.06f), new Vector3(1.8f, 0.7f, 0.06f), shadow: true);
        Parts.Mesh(e, root, "Frame", Primitive.Cube, P.Neon, new Vector3(0f, y, -0.08f), new Vector3(1.9f, 0.8f, 0.04f));
        // The cat's head: a round face with two ears, eyes and a nose.
        Parts.Mesh(e, root, "Head", Primitive.Sphere, P.NeonPink, new Vector3(-0.45f, y - 0.02f, -0.02f), new Vector3(0.44f, 0.4f, 0.04f));
        for (int side = -1; side <= 1; side += 2)
        {
            Parts.Mesh(e, root, "Ear", Primitive.Cone, P.NeonPink, new Vector3(-0.45f + side * 0.15f, y + 0.22f, -0.02f), new Vector3(0.16f, 0.18f, 0.04f), new Vector3(0f, 0f, -side * 18f));
            Parts.Mesh(e, root, "Eye", Primitive.Sphere, P.SignBoard, new Vector3(-0.45f + side * 0.09f, y + 0.02f, 0.005f), new Vector3(0.07f, 0.08f, 0.02f));
        }
        Parts.Mesh(e, root, "Nose", Primitive.Sphere, P.Neon, new Vector3(-0.45f, y - 0.06f, 0.005f), new Vector3(0.06f, 0.04f, 0.02f));
        // Three bars of light beside it, as a word would stand.
        for (int i = 0; i < 3; i++)
            Parts.Mesh(e, root, "Line", Primitive.Cube, i == 1 ? P.NeonPink : P.Neon, new Vector3(0.3f, y + 0.16f - i * 0.16f, -0.02f), new Vector3(0.8f - i * 0.16f, 0.07f, 0.03f));
        return root;
    }
}
