using Whiskerworks.Game.Customers;
using Whiskerworks.Game.Player;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.CameraRig;

/// <summary>
/// Leads a new shopkeeper through the first sale once the tutorial has ended, one short line at
/// a time: pick up boxes at the table, set them out in the display area, serve the customer at
/// the counter, collect the cash. Each line goes as soon as its step is done; the step reached is
/// stored, so a finished coach never shows again for this store. The arrow points at the step's
/// place while the coach runs (see <see cref="NextGoal"/>).
/// </summary>
public sealed class FirstLoopCoach : Component
{
    public const int Steps = 4;

    public PlayerDetection? player;

    /// <summary>The places of the four steps: the first table, the first display area, the counter and its cash pile.</summary>
    public SceneObject? table;
    public SceneObject? area;
    public SceneObject? counter;
    public CashCollector? pile;

    /// <summary>The hint's panel on the HUD and its line.</summary>
    public SceneObject? hint;
    public TextLabel? hintText;

    /// <summary>The line of each step.</summary>
    public string[] lines = new string[Steps];

    /// <summary>Cash a store has earned by the end of the tutorial: more means it has sold before.</summary>
    public int tutorialEarnings;

    private int _carried;
    private int _shownStep = -1;

    /// <summary>The stored step, 0 to <see cref="Steps"/> (done).</summary>
    public int Step => Engine.Store.GetInt(Keys.FirstLoopCoach);

    /// <summary>True while the tutorial is over and the first sale is not yet made.</summary>
    public bool Running => Engine.Store.GetInt(Keys.Tutorial) == 1 && Step < Steps;

    /// <summary>Where the current step happens, or null when the coach is not running.</summary>
    public SceneObject? Target => !Running ? null : Step switch
    {
        0 => table,
        1 => area,
        2 => counter,
        _ => pile?.Owner,
    };

    protected override void onCreate()
    {
        var store = Engine.Store;
        if (store.HasKey(Keys.FirstLoopCoach)) return;
        // A store from before the coach that has already sold does not need it.
        bool sold = store.GetInt(Keys.Tutorial) == 1 && store.GetInt(Keys.LifetimeEarnings) > tutorialEarnings;
        store.SetInt(Keys.FirstLoopCoach, sold ? Steps : 0);
    }

    protected override void onFrame()
    {
        if (!Running)
        {
            Show(-1);
            return;
        }
        int step = Step;
        if (Done(step))
        {
            Engine.Store.SetInt(Keys.FirstLoopCoach, step + 1);
            step++;
        }
        Show(step < Steps ? step : -1);
    }

    private bool Done(int step)
    {
        switch (step)
        {
            case 0:
                _carried = player?._boxesPicked.Count ?? 0;
                return _carried > 0;
            case 1:
            {
                // A box left the stack inside a display area (the dustbin does not count).
                int now = player?._boxesPicked.Count ?? 0;
                bool dropped = now < _carried && player?._catArea is not null;
                _carried = now;
                return dropped;
            }
            case 2:
                return pile is not null && (pile.havecash > 0 || pile.cashstack.Count > 0);
            default:
                return pile is not null && (pile.isRemoving || pile.cashstack.Count == 0);
        }
    }

    private void Show(int step)
    {
        if (step == _shownStep) return;
        _shownStep = step;
        if (step < 0)
        {
            hint?.SetActive(false);
            return;
        }
        if (hintText is not null) hintText.Text = lines[step];
        hint?.SetActive(true);
    }
}
