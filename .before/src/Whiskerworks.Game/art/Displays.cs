using System.Numerics;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using P = Whiskerworks.Game.Art.Palette;

namespace Whiskerworks.Game.Art;

public static partial class Models
{
    /// <summary>
    /// The floor of a cat display area, <paramref name="width"/> × <paramref name="depth"/>: a mat
    /// in the pale tint of its kind inside a low white fence with coloured corner posts.
    /// </summary>
    public static SceneObject DisplayPen(Engine e, SceneObject? parent = null, CatKind kind = CatKind.Common,
        float width = 2.4f, float depth = 1.6f)
    {
        var root = e.CreateObject("DisplayPen", parent);
        Parts.Mesh(e, root, "Mat", Primitive.Cube, P.PaleOfKind(kind), new Vector3(0f, 0.02f, 0f), new Vector3(width, 0.04f, depth));
        float hx = width * 0.5f, hz = depth * 0.5f;
        Parts.Mesh(e, root, "RailBack", Primitive.Cube, P.WallTrim, new Vector3(0f, 0.14f, -hz), new Vector3(width, 0.05f, 0.05f));
        Parts.Mesh(e, root, "RailFront", Primitive.Cube, P.WallTrim, new Vector3(0f, 0.14f, hz), new Vector3(width, 0.05f, 0.05f));
        Parts.Mesh(e, root, "RailL", Primitive.Cube, P.WallTrim, new Vector3(-hx, 0.14f, 0f), new Vector3(0.05f, 0.05f, depth));
        Parts.Mesh(e, root, "RailR", Primitive.Cube, P.WallTrim, new Vector3(hx, 0.14f, 0f), new Vector3(0.05f, 0.05f, depth));
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -hx : hx;
            float z = i < 2 ? -hz : hz;
            Parts.Mesh(e, root, "Post", Primitive.Cylinder, P.OfKind(kind), new Vector3(x, 0.11f, z), new Vector3(0.1f, 0.22f, 0.1f));
        }
        return root;
    }

    /// <summary>Height of a slot cushion's top, where a displayed cat stands.</summary>
    public const float CushionHeight = 0.1f;

    /// <summary>The puffy round cushion a displayed cat sits on, 0.56 across and <see cref="CushionHeight"/> high.</summary>
    public static SceneObject SlotCushion(Engine e, SceneObject? parent = null, CatKind kind = CatKind.Common)
    {
        var root = e.CreateObject("SlotCushion", parent);
        Parts.Mesh(e, root, "Cushion", Primitive.Sphere, P.OfKind(kind), new Vector3(0f, 0.05f, 0f), new Vector3(0.56f, 0.12f, 0.56f));
        Parts.Mesh(e, root, "Button", Primitive.Sphere, P.PaleOfKind(kind), new Vector3(0f, 0.1f, 0f), new Vector3(0.08f, 0.04f, 0.08f));
        return root;
    }

    /// <summary>
    /// A pay-to-unlock spot's floor pad, <paramref name="size"/> square: a glowing white frame
    /// round a green centre, lying on the floor. The lock bar and price are the UI's.
    /// </summary>
    public static SceneObject UnlockPad(Engine e, SceneObject? parent = null, float size = 1.4f)
    {
        var root = e.CreateObject("UnlockPad", parent);
        Parts.Mesh(e, root, "Frame", Primitive.Cube, P.UnlockSpot, new Vector3(0f, 0.01f, 0f), new Vector3(size, 0.02f, size));
        Parts.Mesh(e, root, "Inner", Primitive.Cube, P.UnlockInner, new Vector3(0f, 0.012f, 0f), new Vector3(size - 0.16f, 0.022f, size - 0.16f));
        return root;
    }

    /// <summary>
    /// The reveal box an unlocked item arrives in: a golden present <paramref name="size"/> wide
    /// with a red ribbon cross and bow, and a "Lid".
    /// </summary>
    public static SceneObject RevealBox(Engine e, SceneObject? parent = null, float size = 1f)
    {
        var root = e.CreateObject("RevealBox", parent);
        float h = size * 0.8f;
        Parts.Mesh(e, root, "Box", Primitive.Cube, P.RevealBox, new Vector3(0f, h * 0.5f, 0f), new Vector3(size, h, size), shadow: true);
        var lid = Parts.Pivot(e, root, "Lid", new Vector3(0f, h, 0f));
        Parts.Mesh(e, lid, "LidTop", Primitive.Cube, P.RevealLid, new Vector3(0f, size * 0.07f, 0f), new Vector3(size * 1.06f, size * 0.14f, size * 1.06f));
        Parts.Mesh(e, root, "BandX", Primitive.Cube, P.Ribbon, new Vector3(0f, (h + size * 0.15f) * 0.5f, 0f), new Vector3(size * 1.08f, h + size * 0.15f, size * 0.16f));
        Parts.Mesh(e, root, "BandZ", Primitive.Cube, P.Ribbon, new Vector3(0f, (h + size * 0.15f) * 0.5f, 0f), new Vector3(size * 0.16f, h + size * 0.15f, size * 1.08f));
        Parts.Mesh(e, lid, "Bow", Primitive.Sphere, P.Ribbon, new Vector3(0f, size * 0.19f, 0f), new Vector3(size * 0.45f, size * 0.18f, size * 0.25f));
        return root;
    }
}
