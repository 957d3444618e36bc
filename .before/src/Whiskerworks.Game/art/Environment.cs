using System.Numerics;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using P = Whiskerworks.Game.Art.Palette;

namespace Whiskerworks.Game.Art;

public static partial class Models
{
    /// <summary>A plain cube of <paramref name="size"/> centred at <paramref name="center"/> (local to <paramref name="parent"/>).</summary>
    public static SceneObject Block(Engine e, SceneObject? parent, string name, Vector3 size, Material material,
        Vector3 center = default, bool shadow = false)
    {
        var o = e.CreateObject(name, parent);
        o.LocalPosition = center;
        o.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = Primitive.Cube;
        r.Material = material;
        r.CastsShadow = shadow;
        return o;
    }

    /// <summary>A floor slab <paramref name="width"/> × <paramref name="depth"/> whose top is at the root's y = 0.</summary>
    public static SceneObject Floor(Engine e, SceneObject? parent = null, float width = 20f, float depth = 20f, Material? material = null)
    {
        var root = e.CreateObject("Floor", parent);
        Block(e, root, "Slab", new Vector3(width, 0.1f, depth), material ?? P.Floor, new Vector3(0f, -0.05f, 0f));
        return root;
    }

    /// <summary>One square floor tile of <paramref name="size"/>, its top at y = 0; <paramref name="alt"/> picks the second shade for a checker.</summary>
    public static SceneObject FloorTile(Engine e, SceneObject? parent = null, float size = 2f, bool alt = false)
    {
        var root = e.CreateObject("FloorTile", parent);
        Block(e, root, "Tile", new Vector3(size, 0.02f, size), alt ? P.FloorAlt : P.Floor, new Vector3(0f, 0.005f, 0f));
        return root;
    }

    /// <summary>A rug lying on the floor, <paramref name="width"/> × <paramref name="depth"/>.</summary>
    public static SceneObject Rug(Engine e, SceneObject? parent = null, float width = 3f, float depth = 2f)
    {
        var root = e.CreateObject("Rug", parent);
        Parts.Mesh(e, root, "Cloth", Primitive.Cylinder, P.Rug, new Vector3(0f, 0.012f, 0f), new Vector3(width, 0.015f, depth));
        return root;
    }

    /// <summary>
    /// A straight wall piece <paramref name="length"/> long along x, standing on the root with
    /// its skirting board and top trim.
    /// </summary>
    public static SceneObject Wall(Engine e, SceneObject? parent = null, float length = 4f, float height = 3f, float thickness = 0.25f)
    {
        var root = e.CreateObject("Wall", parent);
        Block(e, root, "WallFace", new Vector3(length, height, thickness), P.Wall, new Vector3(0f, height * 0.5f, 0f));
        Block(e, root, "Skirting", new Vector3(length + 0.02f, 0.18f, thickness + 0.05f), P.Skirting, new Vector3(0f, 0.09f, 0f));
        Block(e, root, "Trim", new Vector3(length + 0.04f, 0.1f, thickness + 0.06f), P.WallTrim, new Vector3(0f, height - 0.05f, 0f));
        return root;
    }

    /// <summary>A street <paramref name="length"/> long along x and <paramref name="width"/> across, its top at y = 0, with a dashed centre line.</summary>
    public static SceneObject Street(Engine e, SceneObject? parent = null, float length = 30f, float width = 6f)
    {
        var root = e.CreateObject("Street", parent);
        Block(e, root, "Asphalt", new Vector3(length, 0.1f, width), P.Asphalt, new Vector3(0f, -0.05f, 0f));
        int dashes = Math.Clamp((int)(length / 3f), 1, 12);
        float step = length / dashes;
        for (int i = 0; i < dashes; i++)
            Block(e, root, "Dash", new Vector3(step * 0.5f, 0.01f, 0.14f), P.RoadLine, new Vector3(-length * 0.5f + step * (i + 0.5f), 0.004f, 0f));
        return root;
    }

    /// <summary>A sidewalk <paramref name="length"/> long along x, raised 0.06 above the street, with a curb on its +z edge.</summary>
    public static SceneObject Sidewalk(Engine e, SceneObject? parent = null, float length = 30f, float width = 2.5f)
    {
        var root = e.CreateObject("Sidewalk", parent);
        Block(e, root, "Paving", new Vector3(length, 0.12f, width), P.Sidewalk, new Vector3(0f, 0f, 0f));
        Block(e, root, "Curb", new Vector3(length, 0.14f, 0.16f), P.Curb, new Vector3(0f, 0.01f, width * 0.5f - 0.08f));
        return root;
    }
}
