using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Start;

/// <summary>Hides the drag hint once the player first moves the joystick; a store where the player has walked never shows it again.</summary>
public sealed class UIManager : Component
{
    /// <summary>The drag hint over the joystick area.</summary>
    public SceneObject? dragui;

    /// <summary>Hides the drag hint; nothing shows it again, in this run or a later one.</summary>
    public void playBtnDragstart()
    {
        dragui?.SetActive(false);
        if (Engine.Store.GetInt(Keys.WalkHintDone) != 1) Engine.Store.SetInt(Keys.WalkHintDone, 1);
    }

    protected override void onFirstFrame()
    {
        if (Engine.Store.GetInt(Keys.WalkHintDone) == 1) dragui?.SetActive(false);
    }

    protected override void onFrame()
    {
        // The hint's UI event: the first deflection of the joystick (pointer, keys or pad).
        if (dragui is not null && dragui.ActiveSelf && Engine.Joystick.IsDeflected) playBtnDragstart();
    }
}
