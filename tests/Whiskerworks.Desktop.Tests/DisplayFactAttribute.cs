namespace Whiskerworks.Desktop.Tests;

/// <summary>A test that opens a window: reported as skipped where no display exists (no DISPLAY; run the tests under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display: run the tests under xvfb-run";
    }
}
