using Whiskerworks.Game.Art;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.Economy;

/// <summary>
/// The look of a panel's buy button, read from the price it shows: green while the cash total
/// covers it, muted while it does not, gold at "Max". Only a look: the button's own operation
/// decides what a click does. It reads the label every frame its panel is open, so a purchase
/// that spends the last cash turns the next level's button muted at once.
/// </summary>
public sealed class BuyButtonLook : Component
{
    public Button? button;
    public TextLabel? priceText;

    protected override void onFrame()
    {
        if (button is null || priceText is null) return;
        button.Color = !priceText.IsNumber ? Palette.UiMax
            : Engine.Store.GetInt(Keys.TotalCash) >= priceText.Number ? Palette.UiButton
            : Palette.UiButtonWaiting;
    }
}
