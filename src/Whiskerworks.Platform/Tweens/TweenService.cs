namespace Whiskerworks.Platform.Tweens;

/// <summary>Tweens of one engine. (Placeholder until the tween layer lands.)</summary>
public sealed class TweenService
{
    internal TweenService(Engine engine) { _ = engine; }

    internal void Update(float dt) { _ = dt; }
}
