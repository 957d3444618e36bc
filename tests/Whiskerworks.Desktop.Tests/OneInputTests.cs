/*
 * Plays the shop headless with one device's three bindings and checks that they are enough to move
 * the focus, buy an office level and close the panel. A local Frame feeds at most one press
 * through PointerInput and then steps the game once, so each press is followed by its effect on
 * focus, store and panel. The game's statics are reset before the host is created.
 */
using System.Numerics;
using Raylib_cs;
using Whiskerworks.Desktop.Input;
using Whiskerworks.Game;
using Whiskerworks.Game.Economy;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Hosting;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Storage;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Desktop.Tests;

// The shop's singletons are statics of the game.
[Collection("Console")]
public sealed class OneInputTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    public static TheoryData<string, Binding, Binding, Binding> Devices => new()
    {
        { "keyboard", Binding.Key(KeyboardKey.Down), Binding.Key(KeyboardKey.Enter), Binding.Key(KeyboardKey.Escape) },
        { "gamepad", Binding.Button(GamepadButton.LeftFaceDown), Binding.Button(GamepadButton.RightFaceDown), Binding.Button(GamepadButton.RightFaceRight) },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void One_device_alone_buys_an_office_level_and_closes_the_panel(string device, Binding down, Binding confirm, Binding back)
    {
        ShopGame.ResetStatics();
        var store = new MemoryProgressStore();
        foreach (var (k, v) in new[] { ("Tutorial", 1), ("TutorialPoint", 3), ("PlayerPos", 1), ("DoorOpening", 1), ("HR_Capacity", 1), ("TotalCash", 100000) })
            store.SetInt(k, v);
        using var host = new HeadlessHost(ShopGame.CreateOptions(store, null, 7, errors: HookErrorMode.Rethrow));
        host.Start(ShopGame.ShopSceneIndex);
        host.Step(30);
        var input = new PointerInput(host.Engine);
        var controls = new ControlBindings();
        var keys = new FakeInput();
        // One frame with at most one press. The list is cleared first so that a press lasts a
        // single frame, and input goes in before the step so that the step acts on it.
        void Frame(Binding? b = null)
        {
            keys.Went.Clear();
            if (b is Binding x) keys.Went.Add(x);
            input.Keys(controls, keys, Screen);
            host.Step(1);
        }

        // No panel: the walking keys walk.
        Frame();
        Assert.Null(host.Engine.Ui.Focus.Current);
        // The player walks into the desk's zone: its panel opens with the first buy button in focus.
        var office = HRCapacityAndHier.inst!;
        // Opens the panel directly, without walking there; the focus is looked at after the next
        // frame.
        office.CapacityPanelOnFunction();
        Frame();
        var focused = host.Engine.Ui.Focus.Current;
        Assert.NotNull(focused);
        Assert.Equal("Buy", focused!.Owner.Name);
        Assert.Equal("LineCapacitySpeed", focused.Owner.Parent!.Name);

        Frame(down);
        Assert.Equal("LineCapacityCapacity", host.Engine.Ui.Focus.Current!.Owner.Parent!.Name);
        Assert.Equal(Vector2.Zero, new Vector2(host.Engine.Joystick.Horizontal, host.Engine.Joystick.Vertical)); // the panel takes the key, the player stands
        int cash = store.GetInt("TotalCash");
        Frame(confirm);
        // Down moved the focus from the speed line to the capacity line, so the purchase must land
        // on capacity and leave speed at 0.
        Assert.True(store.GetInt("CapacityCapacity0") == 1, $"{device}: the focused line was bought");
        Assert.Equal(0, store.GetInt("CapacitySpeed0"));
        Assert.True(store.GetInt("TotalCash") < cash);

        Frame(back);
        Assert.False(office.capacityPanel!.ActiveInHierarchy, $"{device}: Back closed the panel");
        Frame();
        Assert.Null(host.Engine.Ui.Focus.Current);
    }
}
