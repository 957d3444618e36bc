/*
 * Checks the order and file types of the font list for each desktop; the variable lookup and home
 * folder are passed in, so the result doesn't depend on the machine running the test.
 */
using Whiskerworks.Desktop.Ui;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop.Tests;

public sealed class UiFontTests
{
    // The loader reads single .ttf/.otf files only: a collection (.ttc) in the list would never load.
    [Theory]
    [InlineData(DesktopKind.Linux, "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf")]
    [InlineData(DesktopKind.Windows, "/win/Fonts/segoeuib.ttf")]
    [InlineData(DesktopKind.MacOS, "/System/Library/Fonts/Supplemental/Arial Bold.ttf")]
    public void Each_desktop_tries_its_own_font_first_and_only_files_the_loader_reads(DesktopKind desktop, string first)
    {
        // Only WINDIR has a value here, which is why the Windows case expects a path under /win;
        // other variables read as unset.
        var list = UiFont.Candidates(desktop, n => n == "WINDIR" ? "/win" : null, "/home/ann");
        Assert.Equal(first, list[0]);
        // The comparison is case-sensitive, and the path is the failure message.
        Assert.All(list, f => Assert.True(f.EndsWith(".ttf", StringComparison.Ordinal) || f.EndsWith(".otf", StringComparison.Ordinal), f));
    }
}
