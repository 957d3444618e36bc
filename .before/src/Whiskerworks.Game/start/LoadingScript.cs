using System.Collections;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Start;

/// <summary>The splash's loader: waits, starts the analytics client, then loads the shop.</summary>
public sealed class LoadingScript : Component
{
    /// <summary>Scene index of the shop.</summary>
    public const int ShopScene = 1;

    protected override void onFirstFrame() => StartRoutine(Load());

    private IEnumerator Load()
    {
        yield return WaitSeconds(1.5f);
        Engine.Analytics.Initialize();
        yield return WaitSeconds(1.0f);
        Engine.LoadScene(ShopScene);
    }
}
