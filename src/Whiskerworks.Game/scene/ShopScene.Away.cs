/*
 * Builds the panel shown to a returning player, with the time away, the number sold and the cash
 * earned, plus the object that keeps the last-seen clock. BuildAway needs the HUD canvas in
 * ShopRefs first, and uses AwayRow for the sold and earned rows. The labels and button are then
 * handed to an AwayPanel component, whose Collect method the button calls.
 */
using Whiskerworks.Game.Art;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Ui;
using static Whiskerworks.Game.Scene.SceneKit;
using L = Whiskerworks.Game.Scene.ShopLayout;

namespace Whiskerworks.Game.Scene;

public static partial class ShopScene
{
    /// <summary>The last-seen clock and the "While you were away" panel (start/AwayEarnings).</summary>
    private static void BuildAway(Engine e, ShopRefs s)
    {
        e.CreateObject("LastSeenClock").AddComponent<LastSeenClock>();

        var hud = Require(s.Hud, "HUD", "canvas").Owner;
        var panel = Panel(e, hud, "AwayPanel", ShopScreen.AwayPanelPlace, Palette.UiPanel, blocks: true);
        panel.Outline = Palette.UiPanelEdge;
        Label(e, panel.Owner, "Title", "While you were away", ShopScreen.AwayTitlePlace, 38f, Palette.UiText);
        var time = Label(e, panel.Owner, "Time", "", ShopScreen.AwayTimePlace, 26f, Palette.UiText);
        var sold = AwayRow(e, panel.Owner, "Sold", "cat", "Sold", 0);
        var cash = AwayRow(e, panel.Owner, "Earned", "cash", "Earned", 1);
        var collect = Button(e, panel.Owner, "AwayCollect", ShopScreen.AwayCollectPlace, Palette.UiButton);
        Label(e, collect.Owner, "Text", "Collect", ShopScreen.AwayCollectTextPlace, 32f, Palette.UiTextLight);
        panel.Owner.SetActive(false);

        // The component sits on an object of its own, not on the panel, so hiding the panel does
        // not switch the component off with it.
        var away = e.CreateObject("AwayEarnings").AddComponent<AwayPanel>();
        away.panel = panel.Owner;
        away.timeText = time;
        away.soldText = sold;
        away.cashText = cash;
        away.collect = collect;
        collect.OnClick = away.Collect;
    }

    private static TextLabel AwayRow(Engine e, Platform.Scenes.SceneObject panel, string name, string icon, string text, int index)
    {
        // Rows stack by index: row 0 takes the layout's offset as it is, row 1 is moved by one
        // AwayRowStep. The with expression changes a copy, so the shared layout value stays put.
        var row = Panel(e, panel, name + "Row", ShopScreen.AwayRowPlace with { Offset = ShopScreen.AwayRowPlace.Offset + index * ShopScreen.AwayRowStep }, new Rgba(1f, 1f, 1f, 0.6f));
        Panel(e, row.Owner, "Icon", ShopScreen.AwayRowIconPlace, icon == "cash" ? Palette.UiCash : Palette.UiText, ImageShape.Icon, icon);
        Label(e, row.Owner, "Label", text, ShopScreen.AwayRowLabelPlace, 28f, Palette.UiText, TextAlign.Left);
        return Label(e, row.Owner, "Number", "0", ShopScreen.AwayRowNumberPlace, 32f, Palette.UiText, TextAlign.Right);
    }
}
