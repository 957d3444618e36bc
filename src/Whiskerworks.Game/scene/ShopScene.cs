using Whiskerworks.Platform;

namespace Whiskerworks.Game.Scene;

/// <summary>Builds scene 1: the shop.</summary>
public static class ShopScene
{
    /// <summary>Builds the shop into <paramref name="engine"/>.</summary>
    public static void Build(Engine engine)
    {
        _ = engine.CreateObject("Shop");
    }
}
