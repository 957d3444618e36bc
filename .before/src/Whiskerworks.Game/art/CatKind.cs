namespace Whiskerworks.Game.Art;

/// <summary>The three rarities of cat the shop sells; each has its own fur, box and table colour.</summary>
public enum CatKind
{
    Common,
    Rare,
    Epic,
}
