
namespace Whiskerworks.Game.Scene;

/// <summary>
/// How fast things go in the shop: the player's walk and its stop, the customers' and workers'
/// agents, what a cat house holds and the dustbin's pace. Sizes and places are in
/// <see cref="ShopLayout"/>, prices in <see cref="ShopPrices"/>.
/// </summary>
public static class ShopTuning
{
    /// <summary>The stored speed factor on a first launch: 250 × 0.02 s = 5 units per second at full deflection.</summary>
    public const float PlayerSpeed = 250f;

    /// <summary>
    /// Ground friction of the player's body (units/s²): while the camera holds the player's
    /// movement, a full-speed walk (5 units/s) comes to rest in an eighth of a second, a third of
    /// a unit on.
    /// </summary>
    public const float PlayerGroundFriction = 40f;

    /// <summary>A customer's agent: its speed, how near its goal it stops and its acceleration.</summary>
    public const float CustomerSpeed = 3.2f;
    public const float CustomerStoppingDistance = 0.15f;
    public const float CustomerAcceleration = 14f;

    /// <summary>A worker's agent (its speed is stored): how near its goal it stops and its acceleration.</summary>
    public const float WorkerStoppingDistance = 0.3f;
    public const float WorkerAcceleration = 12f;

    /// <summary>Milk a house accepts, and what a house stocks at start.</summary>
    public const int HouseMaxMilk = 5;

    /// <summary>The dustbin's wait between two discards.</summary>
    public const float DustbinWait = 0.08f;
}
