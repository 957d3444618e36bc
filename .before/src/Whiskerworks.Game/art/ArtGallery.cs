/*
 * Sets up a static showroom in one call: Build creates a root object, lays the ground and back
 * wall, then fills the rows from the back of the shop to the front. Most models go through Place,
 * which sets x, z and turn but keeps the height the builder gave; pieces that sit on something get
 * their full position afterwards. Stack piles cat boxes on tables and in a carrier's hands.
 * Animator flags are set once here, and camera and sun come last, outside the gallery root.
 */
using System.Numerics;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Art;

/// <summary>
/// A preview scene that lays every model out in rows on a shop floor, fronts towards the camera,
/// with a few of them animating, so the whole set can be judged in one picture. The camera looks
/// along +z like the shop's, so the models are turned round to face it.
/// </summary>
public static class ArtGallery
{
    /// <summary>Builds the gallery into <paramref name="e"/>: floor, walls, camera, light and the models.</summary>
    public static void Build(Engine e)
    {
        var g = e.CreateObject("Gallery");

        // Positions are set directly here, so these pieces are not turned. The depths fit
        // together: a floor 15 deep centred on z = 2 ends at 9.5, just before the wall at 9.6.
        Models.Floor(e, g, 22f, 15f).LocalPosition = new Vector3(0f, 0f, 2f);
        Models.Rug(e, g, 6f, 2.2f).LocalPosition = new Vector3(0f, 0f, 0.9f);
        Models.Wall(e, g, 22f).LocalPosition = new Vector3(0f, 0f, 9.6f);
        Models.Sidewalk(e, g, 22f, 2f).LocalPosition = new Vector3(0f, 0f, -5.5f);
        Models.Street(e, g, 22f, 5f).LocalPosition = new Vector3(0f, 0f, -9f);

        // back row: the tables with what they make
        const float tables = 8f;
        for (int i = 0; i < 5; i++)
        {
            // The casts tie this loop to enum order: the default case needs the cat stocks at 0 to
            // 2 in CatKind's order, giving piles of 3 Common, 2 Rare and 1 Epic.
            var stock = (TableStock)i;
            float x = -4.4f + i * 2.2f;
            Place(Models.BoxTable(e, g, stock), x, tables);
            // Goods are children of the gallery, not of the table, so they need the table's x and
            // z as well as its top height.
            var top = new Vector3(x, Models.TableTopHeight, tables);
            switch (stock)
            {
                case TableStock.Toy: Models.ToyBox(e, g).LocalPosition = top; break;
                case TableStock.Milk: Models.MilkBottle(e, g).LocalPosition = top; break;
                default: Stack(e, g, top, 3 - i, (CatKind)i); break;
            }
        }
        Place(Models.Shelf(e, g), -7.5f, 9.3f);
        Place(Models.Shelf(e, g), 7.5f, 9.3f);

        // display areas with their slots, an unlock spot and a reveal box
        const float areas = 3.6f;
        for (int i = 0; i < 3; i++)
        {
            var kind = (CatKind)i;
            float x = -3f + i * 3f;
            Place(Models.DisplayPen(e, g, kind), x, areas);
            for (int slot = 0; slot < 3; slot++)
            {
                float sx = x - 0.7f + slot * 0.7f;
                Place(Models.SlotCushion(e, g, kind), sx, areas);
                // The last slot stays empty to show a bare cushion. Place alone would leave the
                // cat at its builder's height, so the position is set again to lift it onto the
                // cushion.
                if (slot != 2) Place(Models.Cat(e, g, kind), sx, areas).LocalPosition = new Vector3(sx, Models.CushionHeight, areas);
            }
        }
        Place(Models.UnlockPad(e, g), -6.1f, areas);
        Place(Models.UnlockPad(e, g, 1.2f), 6.1f, areas);

        // second row: counter, cat houses, entrance
        const float shop = 5.7f;
        Place(Models.Counter(e, g), -5f, shop);
        Place(Models.Cashier(e, g), -4.8f, shop + 0.8f);
        Place(Models.Plant(e, g), -7.6f, shop);
        for (int i = 0; i < 3; i++)
        {
            float x = -2f + i * 1.6f;
            Place(Models.CatHouse(e, g, (CatKind)i), x, shop + 0.3f);
            Place(Models.Bowl(e, g), x + 0.5f, shop - 0.55f);
        }
        // x repeats the sum for the middle bowl (0.1) and z is 0.4 nearer the camera; yaw 0 turns
        // the cat towards the bowl. Move both together.
        var drinker = Place(Models.Cat(e, g, CatKind.Rare), -2f + 1.6f + 0.5f, shop - 0.95f, 0f);
        drinker.GetComponent<Animator>()!.SetBool("Drink", true);
        Place(Models.DoorLeaf(e, g), 3.2f, shop + 0.6f, 0f);
        Place(Models.DoorLeaf(e, g), 5.2f, shop + 0.6f);
        Place(Models.Ribbon(e, g), 4.2f, shop - 0.4f);
        Place(Models.RevealBox(e, g), 6.5f, shop);
        Place(Models.Plant(e, g), 7.8f, shop);
        Place(Models.Dustbin(e, g), 7.8f, areas);

        // third row: people
        const float people = 1.35f;
        var runner = Place(Models.Shopkeeper(e, g), -5.6f, people);
        runner.GetComponent<Animator>()!.SetBool("Run", true);
        var carrier = Place(Models.Shopkeeper(e, g), -4.6f, people);
        carrier.GetComponent<Animator>()!.SetBool("WalkWithItem", true);
        // The boxes hang under the carry point, so zero means the point itself and the pile moves
        // with it.
        Stack(e, carrier.FindChild("CarryPoint")!, Vector3.Zero, 3, CatKind.Common);
        Place(Models.Worker(e, g, 0), -3.6f, people);
        var worker = Place(Models.Worker(e, g, 2), -2.6f, people);
        worker.GetComponent<Animator>()!.SetBool("WalkWithItem", true);
        for (int i = 0; i < 2; i++)
            Models.MilkBottle(e, worker.FindChild("CarryPoint")!).LocalPosition = new Vector3(0f, i * Models.StackStep, 0f);
        for (int look = 0; look < Models.CustomerLookCount; look++)
        {
            var c = Place(Models.Customer(e, g, look), -1.4f + look * 0.95f, people);
            if (look == 1) Models.Cat(e, c.FindChild("HandPoint")!, CatKind.Epic).LocalPosition = new Vector3(0f, -0.15f, 0f);
            // Offsets are in the customer's turned space: +0.28 along x shows at the smaller world
            // x, and the bag's root ends 0.55 above the feet.
            if (look == 4) Models.CatBag(e, c.FindChild("HandPoint")!, CatKind.Rare).LocalPosition = new Vector3(0.28f, -0.45f, -0.3f);
        }

        // front rows: cats and small goods
        const float goods = -0.05f;
        // A running x shared by the whole row: each item advances it for the next, so changing one
        // step or count shifts everything after it. The kittens start at -2.95, the gift box ends
        // at 4.8.
        float gx = -5.2f;
        for (int i = 0; i < 3; i++, gx += 0.75f)
        {
            var cat = Place(Models.Cat(e, g, (CatKind)i), gx, goods);
            if (i == 0) cat.GetComponent<Animator>()!.SetBool("Walk", true);
        }
        for (int i = 0; i < 3; i++, gx += 0.55f) Place(Models.Kitten(e, g, (CatKind)i), gx, goods);
        gx += 0.2f;
        for (int i = 0; i < 3; i++, gx += 0.7f) Place(Models.CatBox(e, g, (CatKind)i), gx, goods);
        Place(Models.ToyBox(e, g), gx, goods);
        gx += 0.7f;
        Place(Models.Toy(e, g, Models.ToyYarn), gx, goods);
        Place(Models.Toy(e, g, Models.ToyMouse), gx + 0.5f, goods, 210f);
        Place(Models.MilkBottle(e, g), gx + 1f, goods);
        gx += 1.5f;
        for (int i = 0; i < 3; i++, gx += 0.5f) Place(Models.CatBag(e, g, (CatKind)i), gx, goods);
        Place(Models.GiftBox(e, g), gx + 0.1f, goods);

        const float cash = -0.95f;
        Place(Models.Banknote(e, g), -1.6f, cash, 165f);
        for (int i = 0; i < 4; i++)
            Place(Models.CashBundle(e, g), -0.9f, cash).LocalPosition = new Vector3(-0.9f, i * 0.08f, cash);
        // The small turns away from 180 keep these pieces from lying square to the camera.
        Place(Models.CashBundle(e, g), -0.3f, cash, 160f);
        Place(Models.Arrow(e, g), 0.6f, cash, 20f);

        var camera = e.CreateObject("Camera");
        camera.Tag = "MainCamera";
        // From 8.4 up, a 40° downward tilt meets the floor about 10 ahead, near z = 4.4, roughly
        // midway between the front and back rows.
        camera.LocalPosition = new Vector3(0f, 8.4f, -5.6f);
        camera.LocalRotation = MathUtil.Euler(40f, 0f, 0f);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.Background = Palette.SkyBackground;

        var sun = e.CreateObject("Sun");
        sun.LocalRotation = MathUtil.Euler(50f, 20f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = Palette.Sunlight;
        light.Ambient = Palette.AmbientLight;
    }

    // Models face +z; turned 180° they face the camera.
    private static SceneObject Place(SceneObject o, float x, float z, float yaw = 180f)
    {
        o.LocalPosition = new Vector3(x, o.LocalPosition.Y, z);
        o.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        return o;
    }

    /// <summary>
    /// Box i sits i steps above bottom, measured in the parent's space; a count of zero or less
    /// adds nothing.
    /// </summary>
    private static void Stack(Engine e, SceneObject parent, Vector3 bottom, int count, CatKind kind)
    {
        for (int i = 0; i < count; i++)
            Models.CatBox(e, parent, kind).LocalPosition = bottom + new Vector3(0f, i * Models.StackStep, 0f);
    }
}
