using System.Numerics;
using Whiskerworks.Game.Art;
using Whiskerworks.Platform;
using static Whiskerworks.Game.Scene.SceneKit;
using L = Whiskerworks.Game.Scene.ShopLayout;

namespace Whiskerworks.Game.Scene;

public static partial class ShopScene
{
    /// <summary>
    /// What lies round the walkable floor: the street and its pavements running on past the
    /// floor's ends, the pavement across the street, and the neighbouring buildings either side of
    /// and behind the shop, so the camera sees town wherever the player walks.
    /// </summary>
    private static void BuildTown(Engine e)
    {
        var root = e.CreateObject("Town");
        float m = L.TownMargin, t = L.WallThickness;
        float left = L.WalkMin.X - m, right = L.WalkMax.X + m;
        float back = L.WalkMax.Y + m;
        var min = L.InteriorMin;
        var max = L.InteriorMax;

        // The street, its kerb and the pavement run on past both ends of the walkable floor.
        foreach (var (from, to) in new[] { (left, L.StreetMin.X), (L.StreetMax.X, right) })
        {
            Plate(e, root, "StreetOn", new Vector2(from, L.StreetMin.Y), new Vector2(to, L.KerbZ), L.StreetTop, Palette.Asphalt);
            Plate(e, root, "PavementOn", new Vector2(from, L.KerbZ), new Vector2(to, L.StreetMax.Y), L.PavementTop, Palette.Sidewalk);
            Plate(e, root, "KerbOn", new Vector2(from, L.KerbZ - L.KerbDepth), new Vector2(to, L.KerbZ), L.KerbTop, Palette.Curb);
        }
        Plate(e, root, "FarPavement", new Vector2(left, L.StreetMin.Y - L.FarPavementDepth), new Vector2(right, L.StreetMin.Y), L.PavementTop, Palette.Sidewalk);

        // The neighbours: solid, so nobody walks round the side of the shop.
        float front = min.Y - t;
        float h = L.NeighbourHeight;
        Block(e, root, "NeighbourLeft", new Vector3((left + min.X - t) * 0.5f, 0f, (front + back) * 0.5f), new Vector3(min.X - t - left, h, back - front), Palette.Roof, solid: true);
        Block(e, root, "NeighbourRight", new Vector3((max.X + t + right) * 0.5f, 0f, (front + back) * 0.5f), new Vector3(right - max.X - t, h, back - front), Palette.Roof, solid: true);
        Block(e, root, "NeighbourBack", new Vector3(0f, 0f, (max.Y + t + back) * 0.5f), new Vector3(max.X - min.X + 2f * t, h, back - max.Y - t), Palette.RoofBack, solid: true);

        // Their shop fronts on the street: a pale wall, an awning and windows.
        foreach (var (from, to) in new[] { (left, min.X - t), (max.X + t, right) })
        {
            float mid = (from + to) * 0.5f, width = to - from;
            Block(e, root, "FacadeWall", new Vector3(mid, 0f, front - L.FacadeDepth * 0.5f), new Vector3(width, h - L.FacadeBelowRoof, L.FacadeDepth), Palette.Facade, solid: false);
            Block(e, root, "FacadeAwning", new Vector3(mid, h - L.AwningBelowRoof, front - L.AwningSize.Y * 0.5f), new Vector3(width, L.AwningSize.X, L.AwningSize.Y), Palette.Awning, solid: false);
            for (float x = from + L.FacadeWindowFirstInset; x < to - L.FacadeWindowLastInset; x += L.FacadeWindowSpacing)
                Block(e, root, "FacadeWindow", new Vector3(x, L.FacadeWindowSill, front - L.FacadeWindowOut), L.FacadeWindowSize, Palette.Glass, solid: false);
        }
    }
}
