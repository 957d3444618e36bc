namespace Whiskerworks.Desktop.Tests;

/// <summary>Why a window test cannot run here, or null when a display exists.</summary>
internal static class Display
{
    public static string? Missing =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "no display (run the tests under xvfb-run -a)"
            : null;
}

/// <summary>A test that opens the game's window: reported as skipped where there is no display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (Display.Missing is string why) Skip = why;
    }
}

/// <summary>A table of window tests: each case is reported as skipped where there is no display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (Display.Missing is string why) Skip = why;
    }
}
