using Whiskerworks.Platform;

namespace Whiskerworks.Game.Scene;

/// <summary>Builds scene 0: the splash shown while the game starts.</summary>
public static class SplashScene
{
    /// <summary>Builds the splash into <paramref name="engine"/>.</summary>
    public static void Build(Engine engine)
    {
        _ = engine.CreateObject("Splash");
    }
}
