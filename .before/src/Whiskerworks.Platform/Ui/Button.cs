namespace Whiskerworks.Platform.Ui;

/// <summary>
/// A clickable image. A click runs the bound operation when the button is interactable and
/// shown; a press on a button never starts a joystick drag.
/// </summary>
public sealed class Button : Image
{
    /// <summary>Creates a button; buttons always stop the pointer.</summary>
    public Button() => BlocksInput = true;

    /// <summary>False greys the button out and ignores clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The operation the button is bound to.</summary>
    public Action? OnClick { get; set; }

    /// <summary>How many clicks ran the operation (for tests and the debug overlay).</summary>
    public int ClickCount { get; private set; }

    /// <summary>Clicks the button: runs <see cref="OnClick"/> if it is interactable and active; returns whether it ran.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled || OnClick is null) return false;
        ClickCount++;
        Engine.RunCallback(OnClick, "button", Owner);
        return true;
    }
}
