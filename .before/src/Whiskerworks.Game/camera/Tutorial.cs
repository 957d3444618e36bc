using Whiskerworks.Game.Player;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.CameraRig;

/// <summary>
/// The first minutes' guidance: keeps the step in the store, points the arrow at the step's
/// goal and reveals the step's objects. Other components advance the steps.
/// </summary>
public sealed class Tutorial : Component
{
    /// <summary>The shared tutorial (the first created).</summary>
    public static Tutorial? inst;

    public PlayerDetection? playerDetection;
    public DirectionArrow? _directionArrow;

    /// <summary>The goal of each step, 0 to 3.</summary>
    public SceneObject?[] _directionpoint = new SceneObject?[4];

    /// <summary>
    /// Objects revealed at steps 0 to 3: the starting pile, then the spot of each step's
    /// purchase. A purchase's spot shows only from its own step on, so nothing can be bought
    /// ahead of its step.
    /// </summary>
    public SceneObject?[] _activeItem = new SceneObject?[4];

    protected override void onCreate()
    {
        if (inst is null || inst.IsDestroyed || inst.Engine != Engine) inst = this;
        if (!Engine.Store.HasKey(Keys.TutorialPoint)) Engine.Store.SetInt(Keys.TutorialPoint, 0);
    }

    protected override void onFirstFrame()
    {
        var store = Engine.Store;
        TakeStepsAlreadyDone();
        int step = store.GetInt(Keys.TutorialPoint);
        if (store.GetInt(Keys.Tutorial) == 0 && playerDetection is not null)
        {
            playerDetection.isshowDir = true;
            givedirectionpoint(step);
            playerDetection._directionArrow?.SetActive(true);
        }
        // What earlier steps revealed stays shown at every later start, also after the tutorial.
        for (int k = 1; k <= step && k < _activeItem.Length; k++) _activeItem[k]?.SetActive(true);
    }

    /// <summary>
    /// Takes every step whose purchase is already made. A game closed between buying a tutorial
    /// item and its reveal box bursting (2.5 s) finds the item bought but the step not taken, and
    /// no reveal comes again; a store from a build that showed all three spots at once can hold
    /// a later purchase made before an earlier one. Called at the start and after every step, so
    /// such a tutorial ends in the same run.
    /// </summary>
    public void TakeStepsAlreadyDone()
    {
        var store = Engine.Store;
        if (store.GetInt(Keys.Tutorial) != 0) return;
        int before = store.GetInt(Keys.TutorialPoint);
        if (store.GetInt(Keys.TutorialPoint) == 1 && store.GetInt(Names.RibbonItem) == 1) store.SetInt(Keys.TutorialPoint, 2);
        if (store.GetInt(Keys.TutorialPoint) == 2 && store.GetInt(Names.CashierTable) == 1) store.SetInt(Keys.TutorialPoint, 3);
        if (store.GetInt(Keys.TutorialPoint) == 3 && store.GetInt(Names.CatBoxTable1) == 1)
        {
            // The end of the tutorial, as the first table's reveal makes it.
            if (playerDetection is not null)
            {
                playerDetection.isshowDir = false;
                playerDetection._directionArrow?.SetActive(false);
            }
            GameManager.inst?.customerspwaner?.SetActive(true);
            store.SetInt(Keys.Tutorial, 1);
            return;
        }
        int step = store.GetInt(Keys.TutorialPoint);
        if (step != before) givedirectionpoint(step);
    }

    /// <summary>Points the arrow at step <paramref name="point"/>'s goal and shows its object.</summary>
    public void givedirectionpoint(int point)
    {
        if (Engine.Store.GetInt(Keys.Tutorial) != 0) return;
        if (point < 0 || point > 3) return;
        if (_directionArrow is not null && point < _directionpoint.Length) _directionArrow._targetdirection = _directionpoint[point];
        if (point < _activeItem.Length) _activeItem[point]?.SetActive(true);
    }
}
