using System.Numerics;
using Whiskerworks.Game.Art;
using Whiskerworks.Game.CameraRig;
using Whiskerworks.Game.Customers;
using Whiskerworks.Game.Economy;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using static Whiskerworks.Game.Scene.SceneKit;
using L = Whiskerworks.Game.Scene.ShopLayout;

namespace Whiskerworks.Game.Scene;

public static partial class ShopScene
{
    private static void BuildEntrance(Engine e, ShopRefs s)
    {
        // The entrance's own collider: solid until the ribbon is cut, a trigger zone after.
        var doorObj = e.CreateObject(Names.MainDoor);
        doorObj.Position = L.DoorCenter;
        var c = doorObj.AddComponent<BoxCollider>();
        c.Size = L.DoorZoneSize;
        c.Center = new Vector3(0f, L.DoorZoneSize.Y * 0.5f, 0f);
        var door = doorObj.AddComponent<MainDoor>();

        // Two glass leaves: gate 1 hinged on the right post, gate 2 on the left; both swing out.
        float half = L.EntranceWidth * 0.5f;
        door._gate1 = Leaf(e, doorObj, "Gate1", new Vector3(half, 0f, 0f), half, mirrored: true);
        door._gate2 = Leaf(e, doorObj, "Gate2", new Vector3(-half, 0f, 0f), half, mirrored: false);

        // The ribbon across the way in, shown once bought (its reveal box stands in front of it).
        var gate = Models.Ribbon(e, null, L.RibbonWidth);
        gate.Position = L.RibbonPosition;
        // Its posts stand in the way of nobody walking through them.
        for (int side = -1; side <= 1; side += 2)
        {
            var post = e.CreateObject("RibbonPostBlock", gate);
            post.LocalPosition = new Vector3(side * L.RibbonWidth * 0.5f, 0f, 0f);
            var pc = post.AddComponent<BoxCollider>();
            pc.Size = L.PostBlock;
            pc.Center = new Vector3(0f, L.PostBlock.Y * 0.5f, 0f);
        }
        var ribbon = Require(gate.FindChild(Names.Ribbon), "RibbonGate", "Ribbon");
        var rc = ribbon.AddComponent<BoxCollider>();
        rc.Size = L.RibbonBlockSize;
        door._ribbon = ribbon;
        door._skin = ribbon.GetComponent<SkinnedMeshRenderer>();
        var sparkle = e.CreateObject("RibbonSparkle", gate);
        sparkle.LocalPosition = L.RibbonSparkleOffset;
        var fx = sparkle.AddComponent<ParticleEffect>();
        fx.Style = EffectStyle.Confetti;
        fx.Duration = L.RibbonSparkleDuration;
        fx.Size = L.RibbonSparkleSize;
        fx.PlayOnEnable = false;
        door._effectplay = fx;
        gate.AddComponent<RibbonGuard>();
        gate.SetActive(false);
        s.Door = door;
        s.Ribbon = gate;
        s.Unlockables[Names.RibbonItem] = gate;
    }

    /// <summary>
    /// A door leaf hinged at <paramref name="hinge"/> (local to the door): the swinging object is
    /// turned by Euler angles whose x is −90 when shut, and the model under it is stood back up,
    /// so the leaf turns about the vertical through its hinge. A mirrored leaf reaches the other way.
    /// </summary>
    private static SceneObject Leaf(Engine e, SceneObject door, string name, Vector3 hinge, float width, bool mirrored)
    {
        var leaf = e.CreateObject(name, door);
        leaf.LocalPosition = hinge;
        leaf.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
        var upright = e.CreateObject(name + "Upright", leaf);
        upright.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        if (mirrored)
        {
            // Turned about its own hinge so it reaches the other way.
            upright = e.CreateObject(name + "Mirror", upright);
            upright.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
        }
        Models.DoorLeaf(e, upright, width);
        return leaf;
    }

    private static void BuildTutorial(Engine e, ShopRefs s)
    {
        var obj = e.CreateObject("Tutorial");
        var t = obj.AddComponent<Tutorial>();
        t.playerDetection = s.Player;
        t._directionArrow = s.Arrow;

        // What a new game shows: the starting cash pile on the pavement (step 0's goal).
        var items = e.CreateObject("TutorialItems");
        var pileObj = e.CreateObject("StartingCash", items);
        pileObj.Position = L.StartPilePosition;
        Zone(pileObj, L.StartPileZoneSize);
        var pile = pileObj.AddComponent<initialCashGive>();
        pile._givecash = L.StartPileBundles;
        pile.cashprefb = Templates.CashBundle;
        pile.singlecash = Templates.HoppingBanknote;
        pile._jumptotarget = Point(e, "CashJumpTarget", L.StartPilePosition, pileObj);
        pile._tutorial = t;
        pileObj.SetActive(false);
        items.SetActive(false);

        // Steps 1, 2 and 3 each show the spot of their own purchase (ribbon item, counter, first
        // table); each stays shown afterwards, so a restart before the cut still shows the bought ribbon.
        var ribbonSpot = Require(s.Spots.GetValueOrDefault(Names.RibbonItem), "Tutorial", "the ribbon spot");
        var counterSpot = Require(s.Spots.GetValueOrDefault(Names.CashierTable), "Tutorial", "the counter spot");
        var tableSpot = Require(s.Spots.GetValueOrDefault(Names.CatBoxTable1), "Tutorial", "the first table's spot");
        t._directionpoint = new SceneObject?[] { pileObj, ribbonSpot.Owner, counterSpot.Owner, tableSpot.Owner };
        t._activeItem = new SceneObject?[] { pileObj, ribbonSpot.Owner, counterSpot.Owner, tableSpot.Owner };
        s.Door!._tutorial = t;
        s.TutorialObject = items;
        s.Tutorial = t;
    }
}
