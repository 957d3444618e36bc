namespace Whiskerworks.Game.Art;

/// <summary>What a box table produces, which decides its trim and sign colour.</summary>
public enum TableStock
{
    Common,
    Rare,
    Epic,
    Toy,
    Milk,
}
