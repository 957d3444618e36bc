using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop.Ui;

/// <summary>
/// Which font file the labels are drawn with: a bold sans-serif that each desktop has as its own,
/// tried in order, then its plainer neighbours; when none is there the window falls back to the
/// built-in bitmap font. Only .ttf and .otf files are listed, as the loader reads no collections.
/// </summary>
internal static class UiFont
{
    /// <summary>The font files to try on <paramref name="desktop"/>, best first.</summary>
    public static IReadOnlyList<string> Candidates(DesktopKind desktop, Func<string, string?> environment, string home)
    {
        switch (desktop)
        {
            case DesktopKind.Windows:
            {
                string windows = environment("WINDIR") ?? environment("SystemRoot") ?? @"C:\Windows";
                string local = environment("LOCALAPPDATA") ?? Path.Combine(home, "AppData", "Local");
                string fonts = Path.Combine(windows, "Fonts");
                return new[]
                {
                    Path.Combine(fonts, "segoeuib.ttf"), Path.Combine(fonts, "segoeui.ttf"),
                    Path.Combine(fonts, "arialbd.ttf"), Path.Combine(fonts, "arial.ttf"),
                    Path.Combine(local, "Microsoft", "Windows", "Fonts", "DejaVuSans-Bold.ttf"),
                };
            }
            case DesktopKind.MacOS:
                return new[]
                {
                    "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
                    "/Library/Fonts/Arial Bold.ttf",
                    "/System/Library/Fonts/Supplemental/Verdana Bold.ttf",
                    "/System/Library/Fonts/SFNS.ttf",
                    Path.Combine(home, "Library", "Fonts", "DejaVuSans-Bold.ttf"),
                };
            default:
                return new[]
                {
                    "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
                    "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
                    "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
                    "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
                    "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
                    "/usr/share/fonts/noto/NotoSans-Bold.ttf",
                    "/usr/share/fonts/google-noto/NotoSans-Bold.ttf",
                    "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
                    "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
                    "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
                    Path.Combine(home, ".local", "share", "fonts", "DejaVuSans-Bold.ttf"),
                };
        }
    }

    /// <summary>The font files to try on this machine.</summary>
    public static IReadOnlyList<string> Candidates()
    {
        var inputs = FolderInputs.Current();
        return Candidates(inputs.Desktop, inputs.Environment, inputs.Home);
    }
}
