using Whiskerworks.Platform;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.Start;

/// <summary>
/// The "While you were away" panel: at the shop's first frame, when the store holds cash the
/// staff earned while the game was closed ("AwayCash", settled by <see cref="AwayEarnings"/>),
/// it says how long the shop ran, what it sold and what it earned. Its Collect button (click,
/// Enter, Space or the gamepad's A through the window) adds the cash to the total through
/// <see cref="GameManager.TotalCashUpdate"/> and clears the waiting keys in the same frame, so
/// the one commit that pays also forgets the debt.
/// </summary>
public sealed class AwayPanel : Component
{
    /// <summary>The panel (inactive until there is something to tell).</summary>
    public SceneObject? panel;

    /// <summary>"Your shop ran for 2 h 5 min".</summary>
    public TextLabel? timeText;

    /// <summary>How many sales.</summary>
    public TextLabel? soldText;

    /// <summary>How much cash.</summary>
    public TextLabel? cashText;

    /// <summary>The Collect button.</summary>
    public Button? collect;

    /// <summary>True while the panel is on the screen.</summary>
    public bool Showing => panel is { ActiveInHierarchy: true };

    /// <summary>Seconds of play (unscaled) since the panel came up.</summary>
    public float ShownFor { get; private set; }

    /// <summary>Cash collected through the panel in this run.</summary>
    public int Collected { get; private set; }

    protected override void onFirstFrame()
    {
        var store = Engine.Store;
        int cash = store.GetInt(Keys.AwayCash);
        if (cash <= 0 || store.GetInt(Keys.Tutorial) == 0) return;
        if (timeText is not null) timeText.Text = "Your shop ran for " + Duration(store.GetInt(Keys.AwaySeconds));
        soldText?.SetNumber(store.GetInt(Keys.AwaySold));
        cashText?.SetNumber(cash);
        ShownFor = 0f;
        panel?.SetActive(true);
    }

    protected override void onFrame()
    {
        if (Showing) ShownFor += Engine.Time.UnscaledDeltaTime;
    }

    /// <summary>Bound to the Collect button: pays the waiting cash into the total and closes the panel.</summary>
    public void Collect()
    {
        var store = Engine.Store;
        int cash = store.GetInt(Keys.AwayCash);
        if (cash > 0 && GameManager.inst is { } gm)
        {
            gm.TotalCashUpdate(cash);
            Collected += cash;
            AudioManager.PlayEffect(Scene.SoundBank.Cash);
        }
        store.SetInt(Keys.AwayCash, 0);
        store.SetInt(Keys.AwaySeconds, 0);
        store.SetInt(Keys.AwaySold, 0);
        panel?.SetActive(false);
    }

    /// <summary>
    /// Presses the open panel's Collect button (the window's Enter, Space and gamepad A); false
    /// when no panel is open.
    /// </summary>
    public static bool PressCollect(Engine engine)
    {
        var away = engine.FindComponent<AwayPanel>();
        return away is { Showing: true, collect: { } button } && button.Click();
    }

    /// <summary>A time away in words: "45 min", "2 h 5 min", "8 h".</summary>
    public static string Duration(int seconds)
    {
        int minutes = Math.Max(1, seconds / 60);
        int h = minutes / 60, m = minutes % 60;
        if (h == 0) return $"{m} min";
        return m == 0 ? $"{h} h" : $"{h} h {m} min";
    }
}
