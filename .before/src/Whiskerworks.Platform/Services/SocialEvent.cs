namespace Whiskerworks.Platform.Services;

/// <summary>One call recorded by <see cref="SocialClient"/>.</summary>
/// <param name="TimeUtc">When it happened, in UTC.</param>
/// <param name="Name">What happened: <c>"init"</c>, <c>"activate_app"</c> or <c>"visibility"</c>.</param>
/// <param name="Shown">For <c>"visibility"</c>, whether the game became visible; false otherwise.</param>
/// <param name="BeforeInitialize">True when it happened before <see cref="SocialClient.Initialize"/>.</param>
public readonly record struct SocialEvent(DateTime TimeUtc, string Name, bool Shown, bool BeforeInitialize);
