using System.Numerics;
using Whiskerworks.Game.Art;
using Whiskerworks.Game.Economy;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;
using L = Whiskerworks.Game.Scene.ShopLayout;

namespace Whiskerworks.Game.Scene;

public static partial class ShopScene
{
    /// <summary>
    /// The decorations: each a model on the floor (with a solid body where the plan says so),
    /// hidden until its spot is paid. They only dress the shop: nothing reads them.
    /// </summary>
    private static void BuildDecorations(Engine e, ShopRefs s)
    {
        var root = e.CreateObject("Decorations");
        foreach (var d in s.Catalogue.Decorations)
        {
            var obj = e.CreateObject(d.Name, root);
            obj.Position = new Vector3(d.Position.X, L.FloorTop, d.Position.Z);
            var model = Models.Decoration(e, obj, d.Look);
            model.LocalRotation = MathUtil.Euler(0f, d.Yaw, 0f);
            if (d.Solid)
            {
                // A child, so the body keeps the footprint's axes whatever the model's turn.
                var body = e.CreateObject("DecorationBody", obj);
                var c = body.AddComponent<BoxCollider>();
                c.Size = new Vector3(d.Size.X, L.DecorationBodyHeight, d.Size.Y);
                c.Center = new Vector3(0f, L.DecorationBodyHeight * 0.5f, 0f);
            }
            obj.SetActive(false);
            s.Unlockables[d.Name] = obj;
        }
    }

    /// <summary>The decorations' spots, each hidden until the purchase it waits for (see <see cref="LaterSpots"/>).</summary>
    private static void BuildDecorationSpots(Engine e, ShopRefs s, SceneObject business)
    {
        var group = e.CreateObject("DecorationSpots", business);
        var later = group.AddComponent<LaterSpots>();
        var decorations = s.Catalogue.Decorations;
        int n = decorations.Length;
        later.spots = new ItemCurrentStatus[n];
        later.afterKeys = new string[n];
        later.afterLevels = new int[n];
        for (int i = 0; i < n; i++)
        {
            var d = decorations[i];
            var spot = Spot(e, s, group, s.Catalogue.Item(d.Name));
            spot.Owner.SetActive(false);
            later.spots[i] = spot;
            later.afterKeys[i] = d.After;
            later.afterLevels[i] = d.AfterLevel;
        }
    }
}
