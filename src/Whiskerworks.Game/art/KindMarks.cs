using System.Numerics;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using P = Whiskerworks.Game.Art.Palette;

namespace Whiskerworks.Game.Art;

/// <summary>Which way a flat mark faces on the part it is put on.</summary>
public enum MarkFacing
{
    /// <summary>On a face looking along +z (a front).</summary>
    Front,
    /// <summary>On a face looking along +x or -x (a side).</summary>
    Side,
    /// <summary>On a face looking up (a top, a mat on the floor).</summary>
    Up,
}

public static partial class Models
{
    /// <summary>
    /// The symbol of a kind, so no kind is told by its colour alone: common cats a round dot, rare
    /// ones a diamond, epic ones a six-pointed star of three crossing bars. The same shapes are drawn on the icons, the
    /// boxes, the tables' signs, the display areas' mats and the cat houses.
    /// </summary>
    public static string SymbolName(CatKind kind) => kind switch
    {
        CatKind.Rare => "diamond",
        CatKind.Epic => "star",
        _ => "dot",
    };

    /// <summary>
    /// The flat symbol of <paramref name="kind"/>, <paramref name="size"/> across and
    /// <paramref name="thickness"/> deep, centred at <paramref name="at"/> on a face looking
    /// <paramref name="facing"/>, in <paramref name="material"/>. Returns the mark's root ("KindMark").
    /// </summary>
    public static SceneObject KindMark(Engine e, SceneObject parent, CatKind kind, Vector3 at, float size, MarkFacing facing,
        Material material, float thickness = 0.02f)
    {
        var root = Parts.Pivot(e, parent, "KindMark", at);
        // The mark is made lying on its face (x across, y up out of the face, z down the face),
        // then the root turns it onto the face asked for.
        root.LocalRotation = MathUtil.Euler(facing switch
        {
            MarkFacing.Front => new Vector3(90f, 0f, 0f),
            MarkFacing.Side => new Vector3(0f, 0f, 90f),
            _ => Vector3.Zero,
        });
        switch (kind)
        {
            case CatKind.Rare:
                Parts.Mesh(e, root, "Diamond", Primitive.Cube, material, Vector3.Zero, new Vector3(size * 0.68f, thickness, size * 0.68f), new Vector3(0f, 45f, 0f));
                break;
            case CatKind.Epic:
                // A six-pointed star: three bars crossing at 60 degrees.
                for (int bar = 0; bar < 3; bar++)
                    Parts.Mesh(e, root, "StarBar", Primitive.Cube, material, Vector3.Zero, new Vector3(size, thickness, size * 0.24f), new Vector3(0f, bar * 60f, 0f));
                break;
            default:
                Parts.Mesh(e, root, "Dot", Primitive.Cylinder, material, Vector3.Zero, new Vector3(size * 0.78f, thickness, size * 0.78f));
                break;
        }
        return root;
    }

    /// <summary>
    /// The name of <paramref name="icon"/> carrying the symbol of <paramref name="kind"/>
    /// ("cat:rare"): wherever the icon is drawn, the symbol is drawn in its corner.
    /// </summary>
    public static string IconOf(string icon, CatKind kind) => icon + kind switch
    {
        CatKind.Rare => ":rare",
        CatKind.Epic => ":epic",
        _ => ":common",
    };

    /// <summary>
    /// The colour of a kind's symbol on a part of <paramref name="surface"/>: paper white or the
    /// dark mark ink, whichever differs more from the surface in lightness, so the symbol stands
    /// out by lightness and not by hue.
    /// </summary>
    public static Material MarkOn(Material surface)
    {
        float l = Lightness(surface.Color);
        float onPaper = (Lightness(P.Paper.Color) + 0.05f) / (l + 0.05f);
        float onInk = (l + 0.05f) / (Lightness(P.MarkInk.Color) + 0.05f);
        return onPaper > onInk ? P.Paper : P.MarkInk;
    }

    // Relative luminance of an sRGB colour.
    private static float Lightness(Rgba c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : FloatMath.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }
}
