using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.CameraRig;

/// <summary>
/// The guidance line at the top of the screen (the walk hint, then the coach's tip) gives way to
/// an open panel: while one of the shop's panels shows, the line's backings and texts are not
/// drawn, so a panel grown by a large text size never lies under it. Which line is up stays with
/// the walk hint and the coach; this only switches their drawing, after they have had their frame.
/// </summary>
public sealed class GuidanceLine : Component
{
    /// <summary>The backings and texts of the walk hint and of the coach's line.</summary>
    public UiElement[] parts = System.Array.Empty<UiElement>();

    /// <summary>The shop's panels: the staff office's two and each table's upgrade panel.</summary>
    public SceneObject[] panels = System.Array.Empty<SceneObject>();

    /// <summary>True while a panel shows.</summary>
    public bool PanelOpen
    {
        get
        {
            for (int i = 0; i < panels.Length; i++)
                if (panels[i].ActiveInHierarchy) return true;
            return false;
        }
    }

    protected override void onLateFrame()
    {
        bool shown = !PanelOpen;
        for (int i = 0; i < parts.Length; i++)
            if (parts[i].Enabled != shown) parts[i].Enabled = shown;
    }
}
