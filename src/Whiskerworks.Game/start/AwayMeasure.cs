using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Start;

/// <summary>
/// On the splash: runs a few milliseconds of the away earnings' measuring run each frame, so the
/// 2.5 s the splash stands anyway hide it; the shop's build ends what is left
/// (<see cref="AwayEarnings.Settling.Finish"/>).
/// </summary>
public sealed class AwayMeasure : Component
{
    /// <summary>Wall milliseconds of measuring per splash frame.</summary>
    public const double BudgetMs = 6;

    /// <summary>The absence being settled.</summary>
    public AwayEarnings.Settling? settling;

    protected override void onFrame() => settling?.Step(BudgetMs);
}
