namespace Whiskerworks.Desktop.Tests;

/// <summary>
/// A window test: reported skipped, never passed, where no display exists (run the suite under
/// <c>xvfb-run -a</c>, as .ci/run does).
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (NeedsDisplay.Missing) Skip = NeedsDisplay.Reason;
    }
}

/// <summary>A table of window tests, skipped as <see cref="DisplayFactAttribute"/> is.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (NeedsDisplay.Missing) Skip = NeedsDisplay.Reason;
    }
}

internal static class NeedsDisplay
{
    public static bool Missing => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public const string Reason = "no DISPLAY: run the tests under xvfb-run";
}
