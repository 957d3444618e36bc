
namespace Whiskerworks.Game.Scene;

/// <summary>
/// What the shop makes ready at its first frame so that play allocates nothing as it grows: the
/// trees of the reusable templates <see cref="TemplateWarmup"/> builds ahead (display cats, toys,
/// kittens and stack boxes for every place the catalogue has for them; the rest about one and a
/// half times the most seen out at once in a busy shop's ten minutes, which `frame-alloc` prints)
/// and the room a carry point keeps for children.
/// </summary>
public static class ShopWarmUp
{
    public const int WarmCustomersPerLook = 12;
    public const int WarmCarriedPerStock = 14;
    public const int WarmHeldPerKind = 8;       // cats, kittens and toys in customers' arms
    public const int WarmWrappings = 10;        // bags and gift boxes of each sort
    public const int WarmBundles = 8;
    public const int WarmBanknotes = 12;        // of each sort
    public const int WarmEffects = 6;           // of each effect
    public const int WarmSpare = 2;             // over the places: one leaving while the next arrives

    /// <summary>Children a carry point has room for from the start: more than any carrier's capacity.</summary>
    public const int CarryPointRoom = 32;
}
