namespace Whiskerworks.Platform.Services;

/// <summary>The stage of a progression step reported to <see cref="AnalyticsClient.ProgressionEvent"/>.</summary>
public enum ProgressionStatus
{
    /// <summary>The player began the step.</summary>
    Start,

    /// <summary>The player finished the step.</summary>
    Complete,

    /// <summary>The player failed the step.</summary>
    Fail,
}
