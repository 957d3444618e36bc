using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Start;

/// <summary>
/// Starts the social-network client at launch, reports the app's activation, and stops the
/// game's clock while the client's screen covers the game. Survives scene loads.
/// </summary>
public sealed class SocialServiceStartup : Component
{
    protected override void onCreate()
    {
        var social = Engine.Social;
        if (social.IsInitialized) social.ActivateApp();
        else social.Initialize(InitCallback, OnVisibilityChanged);
        Owner.SurviveSceneLoads();
    }

    private void InitCallback()
    {
        if (Engine.Social.IsInitialized) Engine.Social.ActivateApp();
    }

    private void OnVisibilityChanged(bool isGameShown) => Engine.Time.TimeScale = isGameShown ? 1f : 0f;
}
