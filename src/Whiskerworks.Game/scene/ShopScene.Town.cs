using System.Numerics;
using Whiskerworks.Game.Art;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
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
        float m = ShopTown.TownMargin, t = L.WallThickness;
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
        Plate(e, root, "FarPavement", new Vector2(left, L.StreetMin.Y - ShopTown.FarPavementDepth), new Vector2(right, L.StreetMin.Y), L.PavementTop, Palette.Sidewalk);

        // The neighbours: solid, so nobody walks round the side of the shop.
        float front = min.Y - t;
        float h = ShopTown.NeighbourHeight;
        Block(e, root, "NeighbourLeft", new Vector3((left + min.X - t) * 0.5f, 0f, (front + back) * 0.5f), new Vector3(min.X - t - left, h, back - front), Palette.Roof, solid: true);
        Block(e, root, "NeighbourRight", new Vector3((max.X + t + right) * 0.5f, 0f, (front + back) * 0.5f), new Vector3(right - max.X - t, h, back - front), Palette.Roof, solid: true);
        Block(e, root, "NeighbourBack", new Vector3(0f, 0f, (max.Y + t + back) * 0.5f), new Vector3(max.X - min.X + 2f * t, h, back - max.Y - t), Palette.RoofBack, solid: true);

        // Paving joints on both pavements, so they read as paving slabs and not as bare ground.
        float j = ShopTown.PavingJoint * 0.5f;
        for (float x = left + ShopTown.PavingSlab; x < right; x += ShopTown.PavingSlab)
        {
            Plate(e, root, "PavingJoint", new Vector2(x - j, L.KerbZ), new Vector2(x + j, front), ShopTown.PavingJointTop, Palette.PavingJoint);
            Plate(e, root, "PavingJoint", new Vector2(x - j, L.StreetMin.Y - ShopTown.FarPavementDepth), new Vector2(x + j, L.StreetMin.Y), ShopTown.PavingJointTop, Palette.PavingJoint);
        }
        for (float z = L.KerbZ + ShopTown.PavingSlab; z < front - 0.5f; z += ShopTown.PavingSlab)
            Plate(e, root, "PavingJoint", new Vector2(left, z - j), new Vector2(right, z + j), ShopTown.PavingJointTop, Palette.PavingJoint);
        for (float z = L.StreetMin.Y - ShopTown.PavingSlab; z > L.StreetMin.Y - ShopTown.FarPavementDepth + 0.5f; z -= ShopTown.PavingSlab)
            Plate(e, root, "PavingJoint", new Vector2(left, z - j), new Vector2(right, z + j), ShopTown.PavingJointTop, Palette.PavingJoint);

        // Their roofs, seen from the camera over the shop's walls: a parapet and a roof garden.
        float top = h;
        RoofTop(e, root, "RoofLeft", new Vector2(left, front), new Vector2(min.X - t, back), top);
        RoofTop(e, root, "RoofRight", new Vector2(max.X + t, front), new Vector2(right, back), top);
        RoofTop(e, root, "RoofBack", new Vector2(min.X - t, max.Y + t), new Vector2(max.X + t, back), top);

        // Across the street: trees and benches on the far pavement behind the railing.
        float farZ = L.StreetMin.Y - ShopTown.FarTreeFromRailing;
        for (float x = left + ShopTown.TreeFirstInset; x < right - ShopTown.TreeLastInset; x += ShopTown.TreeSpacing)
        {
            Tree(e, root, new Vector3(x, L.PavementTop, farZ), solid: false);
            Block(e, root, "FarBenchSeat", new Vector3(x + ShopTown.TreeSpacing * 0.5f, ShopTown.BenchSeatHeight, farZ), ShopTown.BenchSeatSize, Palette.Wood, solid: false, shadow: true);
            Block(e, root, "FarBenchLegs", new Vector3(x + ShopTown.TreeSpacing * 0.5f, 0f, farZ), ShopTown.BenchLegsSize, Palette.MetalDark, solid: false);
        }

        // Past the hedges at the street's ends: cars parked on the road and trees on the pavement.
        var cars = new[] { Palette.CarRed, Palette.CarBlue, Palette.CarCream };
        int n = 0;
        foreach (float side in new[] { -1f, 1f })
        {
            float start = side < 0f ? L.StreetMin.X : L.StreetMax.X;
            for (float d = ShopTown.BeyondEndFirst; d < m - 1f; d += ShopTown.BeyondEndSpacing, n++)
            {
                float x = start + side * d;
                var car = Models.Car(e, root, cars[n % cars.Length]);
                car.Position = new Vector3(x, L.StreetTop, L.KerbZ - ShopTown.ParkedCarFromKerb);
                car.Rotation = Platform.Maths.MathUtil.Euler(0f, 90f, 0f);
                Tree(e, root, new Vector3(x + side * 2f, L.PavementTop, L.KerbZ + ShopTown.TreeFromKerb + 1.5f), solid: false);
                Block(e, root, "EndBenchSeat", new Vector3(x, ShopTown.BenchSeatHeight, front - ShopTown.BenchFromWall), ShopTown.BenchSeatSize, Palette.Wood, solid: false, shadow: true);
                Block(e, root, "EndBenchLegs", new Vector3(x, 0f, front - ShopTown.BenchFromWall), ShopTown.BenchLegsSize, Palette.MetalDark, solid: false);
            }
        }

        // Their shop fronts on the street: a pale wall, an awning and windows.
        foreach (var (from, to) in new[] { (left, min.X - t), (max.X + t, right) })
        {
            float mid = (from + to) * 0.5f, width = to - from;
            Block(e, root, "FacadeWall", new Vector3(mid, 0f, front - ShopTown.FacadeDepth * 0.5f), new Vector3(width, h - ShopTown.FacadeBelowRoof, ShopTown.FacadeDepth), Palette.Facade, solid: false);
            Block(e, root, "FacadeAwning", new Vector3(mid, h - ShopTown.AwningBelowRoof, front - ShopTown.AwningSize.Y * 0.5f), new Vector3(width, ShopTown.AwningSize.X, ShopTown.AwningSize.Y), Palette.Awning, solid: false);
            for (float x = from + ShopTown.FacadeWindowFirstInset; x < to - ShopTown.FacadeWindowLastInset; x += ShopTown.FacadeWindowSpacing)
                Block(e, root, "FacadeWindow", new Vector3(x, ShopTown.FacadeWindowSill, front - ShopTown.FacadeWindowOut), ShopTown.FacadeWindowSize, Palette.Glass, solid: false);
        }
    }

    /// <summary>
    /// Where the street ends for walkers: a railing along its far kerb and a hedge in a planter
    /// across each end, pavement and road alike; each stands on the line where an invisible box
    /// stops the walkers, so the player is stopped where the eye sees the edge.
    /// </summary>
    private static void BuildStreetEdges(Engine e, SceneObject root)
    {
        float et = ShopTown.StreetEdgeThickness;
        float midZ = (L.StreetMin.Y + L.StreetMax.Y) * 0.5f, depth = L.StreetMax.Y - L.StreetMin.Y;
        float farZ = L.StreetMin.Y - et * 0.5f;
        StopBox(e, root, "StreetEdgeFar", new Vector3(0f, 0f, farZ), new Vector3(L.StreetMax.X - L.StreetMin.X + 2f * et, ShopTown.StreetEdgeHeight, et));
        StopBox(e, root, "StreetEdgeLeft", new Vector3(L.StreetMin.X - et * 0.5f, 0f, midZ), new Vector3(et, ShopTown.StreetEdgeHeight, depth));
        StopBox(e, root, "StreetEdgeRight", new Vector3(L.StreetMax.X + et * 0.5f, 0f, midZ), new Vector3(et, ShopTown.StreetEdgeHeight, depth));

        // The railing: posts every so often and two rails between the street's ends.
        var railing = e.CreateObject("StreetRailing", root);
        float from = L.StreetMin.X - et * 0.5f, to = L.StreetMax.X + et * 0.5f;
        int posts = (int)FloatMath.Round((to - from) / ShopTown.RailingPostSpacing);
        for (int i = 0; i <= posts; i++)
        {
            float x = from + (to - from) * i / posts;
            Block(e, railing, "RailPost", new Vector3(x, 0f, farZ), new Vector3(0.1f, ShopTown.RailingHeight, 0.1f), Palette.RailPaint, solid: false)
                .GetComponent<MeshRenderer>()!.Shape = Primitive.Cylinder;
        }
        foreach (float y in new[] { ShopTown.RailingHeight - 0.06f, ShopTown.RailingHeight * 0.45f })
            Block(e, railing, "Rail", new Vector3((from + to) * 0.5f, y, farZ), new Vector3(to - from, 0.07f, 0.07f), Palette.RailPaint, solid: false);

        // A hedge in a long planter across each end.
        foreach (float x in new[] { L.StreetMin.X - et * 0.5f, L.StreetMax.X + et * 0.5f })
        {
            float z0 = L.StreetMin.Y - et, z1 = L.StreetMax.Y;
            Block(e, root, "EndPlanter", new Vector3(x, 0f, (z0 + z1) * 0.5f), new Vector3(ShopTown.HedgeDepth, ShopTown.PlanterHeight, z1 - z0), Palette.Stone, solid: false, shadow: true);
            Block(e, root, "EndHedge", new Vector3(x, ShopTown.PlanterHeight, (z0 + z1) * 0.5f), new Vector3(ShopTown.HedgeDepth - 0.15f, ShopTown.HedgeHeight - ShopTown.PlanterHeight, z1 - z0 - 0.15f), Palette.LeafDark, solid: false);
            // Rounded tops along it, so it reads as a hedge and not a wall.
            for (float z = z0 + 0.6f; z < z1 - 0.3f; z += 1.2f)
                Block(e, root, "EndHedgeTop", new Vector3(x, ShopTown.HedgeHeight - 0.35f, z), new Vector3(ShopTown.HedgeDepth, 0.6f, 1.3f), Palette.Leaf, solid: false)
                    .GetComponent<MeshRenderer>()!.Shape = Primitive.Sphere;
        }
    }

    /// <summary>An invisible box that stops walkers (what shows the edge stands on it).</summary>
    private static void StopBox(Engine e, SceneObject root, string name, Vector3 bottomCentre, Vector3 size)
    {
        var o = e.CreateObject(name, root);
        o.Position = bottomCentre + new Vector3(0f, size.Y * 0.5f, 0f);
        o.LocalScale = size;
        o.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// A neighbour's flat roof between <paramref name="min"/> and <paramref name="max"/> (x, z) at
    /// height <paramref name="top"/>: a parapet round it and, in cells of <see cref="ShopTown.RoofCell"/>,
    /// a roof garden of planted trees and lawns, skylights and air-conditioning units, so the view over
    /// the shop's walls is of town and not of a bare roof.
    /// </summary>
    private static void RoofTop(Engine e, SceneObject root, string name, Vector2 min, Vector2 max, float top)
    {
        var roof = e.CreateObject(name, root);
        float p = ShopTown.ParapetWidth, ph = ShopTown.ParapetHeight;
        Block(e, roof, "Parapet", new Vector3((min.X + max.X) * 0.5f, top, min.Y + p * 0.5f), new Vector3(max.X - min.X, ph, p), Palette.Parapet, solid: false);
        Block(e, roof, "Parapet", new Vector3((min.X + max.X) * 0.5f, top, max.Y - p * 0.5f), new Vector3(max.X - min.X, ph, p), Palette.Parapet, solid: false);
        Block(e, roof, "Parapet", new Vector3(min.X + p * 0.5f, top, (min.Y + max.Y) * 0.5f), new Vector3(p, ph, max.Y - min.Y - 2f * p), Palette.Parapet, solid: false);
        Block(e, roof, "Parapet", new Vector3(max.X - p * 0.5f, top, (min.Y + max.Y) * 0.5f), new Vector3(p, ph, max.Y - min.Y - 2f * p), Palette.Parapet, solid: false);

        float cell = ShopTown.RoofCell;
        int nx = Math.Max(1, (int)((max.X - min.X - 2f * p) / cell)), nz = Math.Max(1, (int)((max.Y - min.Y - 2f * p) / cell));
        float cx = (max.X - min.X) / nx, cz = (max.Y - min.Y) / nz;
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                var at = new Vector3(min.X + (i + 0.5f) * cx, top, min.Y + (j + 0.5f) * cz);
                var lo = new Vector2(at.X - cx * 0.46f, at.Z - cz * 0.46f);
                var hi = new Vector2(at.X + cx * 0.46f, at.Z + cz * 0.46f);
                switch ((i * 3 + j * 2 + (int)FloatMath.Abs(min.X)) % 5)
                {
                    case 0:
                    case 2:
                    case 4:
                        // A lawn with a tree and a bush.
                        Plate(e, roof, "RoofLawn", lo, hi, top + 0.04f, Palette.Grass);
                        Tree(e, roof, at + new Vector3(0.4f, 0.04f, 0.3f), solid: false);
                        Block(e, roof, "RoofBush", at + new Vector3(-cx * 0.25f, 0.04f, -cz * 0.25f), new Vector3(1.1f, 0.8f, 1.1f), Palette.LeafDark, solid: false)
                            .GetComponent<MeshRenderer>()!.Shape = Primitive.Sphere;
                        break;
                    case 1:
                        // A deck with planters and a bench.
                        Plate(e, roof, "RoofDeck", lo, hi, top + 0.04f, Palette.WoodLight);
                        for (int k = -1; k <= 1; k += 2)
                        {
                            var pot = Models.Plant(e, roof);
                            pot.Position = at + new Vector3(k * cx * 0.3f, 0.04f, cz * 0.22f);
                        }
                        Block(e, roof, "RoofBench", at + new Vector3(0f, 0.04f + ShopTown.BenchSeatHeight, -cz * 0.15f), ShopTown.BenchSeatSize, Palette.Wood, solid: false, shadow: true);
                        break;
                    default:
                        // A paved corner with a skylight and an air-conditioning unit.
                        Plate(e, roof, "RoofPaving", lo, hi, top + 0.04f, Palette.Stone);
                        Block(e, roof, "SkylightFrame", at + new Vector3(-cx * 0.18f, 0.04f, 0f), new Vector3(cx * 0.4f, 0.3f, cz * 0.6f), Palette.Parapet, solid: false);
                        Block(e, roof, "Skylight", at + new Vector3(-cx * 0.18f, 0.34f, 0f), new Vector3(cx * 0.4f - 0.25f, 0.04f, cz * 0.6f - 0.25f), Palette.Glass, solid: false);
                        var unit = at + new Vector3(cx * 0.25f, 0.04f, 0.2f);
                        Block(e, roof, "AirUnit", unit, new Vector3(1.1f, 0.7f, 0.9f), Palette.Metal, solid: false, shadow: true);
                        Block(e, roof, "AirFan", unit + new Vector3(0f, 0.7f, 0f), new Vector3(0.7f, 0.03f, 0.7f), Palette.MetalDark, solid: false)
                            .GetComponent<MeshRenderer>()!.Shape = Primitive.Cylinder;
                        break;
                }
            }
    }
}
