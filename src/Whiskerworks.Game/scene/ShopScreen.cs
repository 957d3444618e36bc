using System.Numerics;

namespace Whiskerworks.Game.Scene;

/// <summary>
/// Where the shop's screen pieces stand, in reference pixels (<see cref="UiPlace"/>: anchor,
/// offset, size): the cash pill, the office's and the table upgrade's panels, and the "+N" label.
/// The guidance line at the top middle (the walk hint and the coach's tip) is placed in
/// <see cref="ShopLayout"/> with the offers it belongs to.
/// </summary>
public static class ShopScreen
{
    // The cash pill at the top left: the banknote and the total beside it.
    public static readonly UiPlace CashPanelPlace = new(Vector2.Zero, new Vector2(24f, 20f), new Vector2(240f, 66f));
    public static readonly UiPlace CashIconPlace = new(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(54f, 40f));
    public static readonly UiPlace CashTextPlace = new(new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(150f, 56f));

    // An office's panel in the middle of the screen and its title.
    public static readonly UiPlace OfficePanelPlace = new(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 430f));
    public static readonly UiPlace OfficeTitlePlace = new(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(560f, 50f));
    // The office's first line; each further line sits OfficeLineStep lower.
    public static readonly UiPlace OfficeLinePlace = new(new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(580f, 92f));
    public static readonly Vector2 OfficeLineStep = new(0f, 104f);
    public static readonly UiPlace OfficeLineTextPlace = new(new Vector2(0f, 0f), new Vector2(20f, 10f), new Vector2(320f, 40f));
    // A line's first level pip (lit or unlit) at its bottom left; each further pip sits OfficePipStep to the right.
    public static readonly UiPlace OfficePipPlace = new(new Vector2(0f, 1f), new Vector2(30f, -22f), new Vector2(32f, 16f));
    public static readonly Vector2 OfficePipStep = new(42f, 0f);
    // A line's buy button at its right end, with the banknote and the price on it.
    public static readonly UiPlace OfficeBuyPlace = new(new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(190f, 64f));
    public static readonly UiPlace OfficeBuyCashIconPlace = new(new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(38f, 26f));
    public static readonly UiPlace OfficeBuyPricePlace = new(new Vector2(0.5f, 0.5f), new Vector2(18f, 0f), new Vector2(130f, 50f));
    // The office panel's round close button at its top right, and its "X".
    public static readonly UiPlace OfficeClosePlace = new(new Vector2(1f, 0f), new Vector2(-34f, 34f), new Vector2(48f, 48f));
    public static readonly UiPlace OfficeCloseXPlace = new(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));

    // The "While you were away" panel in the middle of the screen (each piece placed from the
    // panel edge its anchor names): title, how long the shop ran,
    // two rows (sales and cash, each an icon and a number) and the Collect button at the bottom.
    public static readonly UiPlace AwayPanelPlace = new(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 400f));
    public static readonly UiPlace AwayTitlePlace = new(new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(480f, 52f));
    public static readonly UiPlace AwayTimePlace = new(new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(480f, 36f));
    // A row's label at its left, its number at its right; the second row sits AwayRowStep lower.
    public static readonly UiPlace AwayRowPlace = new(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(400f, 50f));
    public static readonly Vector2 AwayRowStep = new(0f, 60f);
    public static readonly UiPlace AwayRowIconPlace = new(new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(40f, 32f));
    public static readonly UiPlace AwayRowLabelPlace = new(new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(180f, 44f));
    public static readonly UiPlace AwayRowNumberPlace = new(new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(160f, 44f));
    public static readonly UiPlace AwayCollectPlace = new(new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(240f, 66f));
    public static readonly UiPlace AwayCollectTextPlace = new(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 56f));

    // A table's upgrade panel in the middle of the screen: title, what the upgrade gives, and the level.
    public static readonly UiPlace TableUpgradePanelPlace = new(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 260f));
    public static readonly UiPlace TableUpgradeTitlePlace = new(new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(380f, 44f));
    public static readonly UiPlace TableUpgradeInfoPlace = new(new Vector2(0.5f, 0f), new Vector2(0f, 76f), new Vector2(380f, 30f));
    public static readonly UiPlace TableUpgradeLevelPlace = new(new Vector2(0.5f, 0f), new Vector2(0f, 116f), new Vector2(200f, 40f));
    // Its buy button at the bottom, with the banknote and the price on it.
    public static readonly UiPlace TableUpgradeBuyPlace = new(new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(220f, 64f));
    public static readonly UiPlace TableUpgradeCashIconPlace = new(new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(40f, 28f));
    public static readonly UiPlace TableUpgradePricePlace = new(new Vector2(0.5f, 0.5f), new Vector2(20f, 0f), new Vector2(140f, 50f));
    // Its round close button at the top right, and its "X".
    public static readonly UiPlace TableUpgradeClosePlace = new(new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(44f, 44f));
    public static readonly UiPlace TableUpgradeCloseXPlace = new(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));

    // A "+N" label on its own canvas.
    public static readonly UiPlace MoneyPopTextPlace = new(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 60f));
}
