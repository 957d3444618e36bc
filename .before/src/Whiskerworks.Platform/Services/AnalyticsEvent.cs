namespace Whiskerworks.Platform.Services;

/// <summary>One progression event recorded by <see cref="AnalyticsClient"/>.</summary>
/// <param name="TimeUtc">When the event was sent, in UTC.</param>
/// <param name="Status">The stage reported.</param>
/// <param name="Name">The step's name, exactly as given.</param>
/// <param name="BeforeInitialize">True when the event was sent before <see cref="AnalyticsClient.Initialize"/>.</param>
public readonly record struct AnalyticsEvent(DateTime TimeUtc, ProgressionStatus Status, string Name, bool BeforeInitialize);
