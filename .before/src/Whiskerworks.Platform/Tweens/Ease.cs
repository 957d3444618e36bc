namespace Whiskerworks.Platform.Tweens;

/// <summary>The shape of a tween's progress over its duration (see <see cref="Easing.Evaluate"/>).</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InBounce,
    OutBounce,
    InOutBounce,
    OutElastic,
}
