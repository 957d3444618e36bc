/*
 * Plays a box's reveal and then puts the bought item in its place. The first frame starts a
 * delayed boxAnim, whose chained tweens end in Burst. Burst hides the box, shows the item and,
 * while the tutorial runs, checks the item's name against the stored step to advance or end it
 * through EndTutorial.
 */
using System.Numerics;
using Whiskerworks.Game.CameraRig;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Tweens;

namespace Whiskerworks.Game.Economy;

/// <summary>
/// The reveal box of a bought item: waits 0.5 s, rattles, punches, swells and bursts, leaving the
/// item in its place; bursts of the tutorial's items move the tutorial on.
/// </summary>
public sealed class ItemBox : Component
{
    public string _itemname = "";
    public SceneObject? _itemboxunlock;
    public Template? boxexplosion;
    public SceneObject? focuspoint;

    protected override void onFirstFrame() => playboxAnim();

    public void playboxAnim() => CallLater(nameof(boxAnim), 0.5f);

    public void boxAnim()
    {
        var tw = Engine.Tweens;
        var box = Owner;
        // The shakes run together, the longer one lasting five loops of 0.2 s, so 1 s. Punch and
        // swell follow at 0.5 s each, which puts the burst about 2 s after this call.
        var seq = tw.CreateSequence();
        seq.Append(tw.ShakeRotation(box, 0.2f, new Vector3(15f, 0f, 0f), 3, 1f, false, true, fullRandomness: true).SetLoops(5));
        seq.Join(tw.ShakePosition(box, 0.5f, new Vector3(0f, 0.5f, 0f), 5, 1f, false, true).SetEase(Ease.InOutBounce));
        seq.OnComplete(() =>
            tw.PunchScale(box, new Vector3(1.5f), 0.5f, 1, 0.5f).OnComplete(() =>
                tw.ScaleBy(box, new Vector3(1.5f), 0.5f).SetEase(Ease.InBounce).OnComplete(Burst)));
        seq.Play();
    }

    /// <summary>
    /// A name missing here still gets the explosion and sound, but Burst then stops: the box stays
    /// and the item is not shown.
    /// </summary>
    private static bool IsKnown(string name) => name is Names.RibbonItem or Names.CashierTable or Names.CatBoxTable1
        or Names.CatBoxTable2 or Names.CatBoxTable3 or Names.CatToyBoxTable1 or Names.CatMilkTable or Names.CashierEmployee;

    private void Burst()
    {
        var e = Engine;
        if (boxexplosion is not null) e.Instantiate(boxexplosion, Owner.Position, Quaternion.Identity);
        AudioManager.PlayEffect("Pop");
        if (!IsKnown(_itemname)) return;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.Enabled = false;
        var collider = GetComponent<BoxCollider>();
        if (collider is not null) collider.Enabled = false;
        // The box's own look (its children) goes with it.
        for (int i = 0; i < Owner.ChildCount; i++) Owner.GetChild(i).SetActive(false);
        // Comes after the children are hidden, so an item placed directly under the box still ends
        // up visible.
        _itemboxunlock?.SetActive(true);

        var store = e.Store;
        if (store.GetInt(Keys.Tutorial) != 0) return;
        int step = store.GetInt(Keys.TutorialPoint);
        var tutorial = e.FindComponent<Tutorial>();
        // An item moves the tutorial only at its own step: the ribbon takes 1 to 2, the cashier
        // table 2 to 3. At any other step no case matches.
        switch (_itemname)
        {
            case Names.RibbonItem when step == 1:
                store.SetInt(Keys.TutorialPoint, 2);
                tutorial?.givedirectionpoint(2);
                break;
            case Names.CashierTable when step == 2:
                store.SetInt(Keys.TutorialPoint, 3);
                tutorial?.givedirectionpoint(3);
                if (focuspoint is not null) SmoothCameraFollow.inst?.PointOutTarget(focuspoint);
                break;
            case Names.CatBoxTable1 when step == 3:
                EndTutorial(withCustomers: true);
                break;
            // The step condition covers all five names, not just the last.
            case Names.CatBoxTable2 or Names.CatBoxTable3 or Names.CatToyBoxTable1 or Names.CatMilkTable or Names.CashierEmployee when step == 3:
                EndTutorial(withCustomers: false);
                break;
        }
        // The next goal may be bought already (a store from an earlier build): take it now.
        tutorial?.TakeStepsAlreadyDone();
    }

    /// <summary>
    /// Storing Tutorial as 1 makes later bursts return before the step logic. Only CatBoxTable1
    /// asks for the customer spawner to be switched on.
    /// </summary>
    private void EndTutorial(bool withCustomers)
    {
        if (focuspoint is not null) SmoothCameraFollow.inst?.PointOutTarget(focuspoint);
        var player = PlayerDetection.inst;
        if (player is not null) player.isshowDir = false;
        if (withCustomers) GameManager.inst?.customerspwaner?.SetActive(true);
        player?._directionArrow?.SetActive(false);
        Engine.Store.SetInt(Keys.Tutorial, 1);
    }
}
