using Raylib_cs;

namespace Whiskerworks.Desktop.Tests;

/// <summary>Reads a PNG's size and counts its distinct colours on a coarse grid (image loading needs no window).</summary>
internal static unsafe class PngProbe
{
    public static (int width, int height, int distinctColours) Read(string path)
    {
        Image img = Raylib.LoadImage(path);
        try
        {
            Color* px = Raylib.LoadImageColors(img);
            var seen = new HashSet<int>();
            for (int y = 0; y < img.Height; y += 8)
                for (int x = 0; x < img.Width; x += 8)
                {
                    Color c = px[y * img.Width + x];
                    seen.Add(c.R << 16 | c.G << 8 | c.B);
                }
            Raylib.UnloadImageColors(px);
            return (img.Width, img.Height, seen.Count);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
