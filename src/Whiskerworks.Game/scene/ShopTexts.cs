
namespace Whiskerworks.Game.Scene;

/// <summary>Texts of the shop that its builders do not write beside the piece they label: the first-loop coach's lines.</summary>
public static class ShopTexts
{
    /// <summary>The first-loop coach's lines, one per step of the first sale.</summary>
    public static readonly string[] CoachLines =
    {
        "Pick up boxes at the table",
        "Set them out in the display area",
        "Stand on the pad to serve",
        "Collect the cash",
    };
}
