using System.Diagnostics;

namespace Whiskerworks.Desktop.Tests;

/// <summary>
/// The draw list the bare replay measures against holds the whole frame: besides the meshes, what
/// went through raylib's immediate batch (particles in the world; the names on the floor; labels,
/// panels and texts in the game's font on the screen), with the font's atlas.
/// </summary>
public sealed class DrawListCaptureTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ww-list-" + Guid.NewGuid().ToString("N"));

    public DrawListCaptureTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // Where a part of the batch is drawn: 0 the screen, 1 the world, 2 the floor.
    private sealed record Draw(byte Part, int Mode, int Texture, int Vertices);

    [DisplayFact]
    [Trait("Category", "Slow")]
    public async Task A_recorded_frame_holds_its_particles_floor_names_labels_and_texts_with_the_font_atlas()
    {
        string list = Path.Combine(_dir, "check.list");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = _dir };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Whiskerworks.dll"));
        foreach (var a in new[] { "--test-scene", "--screenshot", Path.Combine(_dir, "x.png"), "--frames", "62", "--store", Path.Combine(_dir, "x.db") })
            psi.ArgumentList.Add(a);
        psi.Environment["WHISKERWORKS_DRAW_LIST"] = list;
        psi.Environment["WHISKERWORKS_DRAW_LIST_FRAME"] = "60";
        using (var p = Process.Start(psi)!)
        {
            var err = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await p.WaitForExitAsync(timeout.Token);
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {await err}");
        }

        using var r = new BinaryReader(File.OpenRead(list));
        Assert.Equal(0x4C445757u, r.ReadUInt32());
        Assert.Equal(3, r.ReadInt32());
        r.ReadBytes(4 * 2 + 4 * 10 + 4 * 2 + 4);   // screen size, camera, clip planes, background
        int meshes = r.ReadInt32();
        Assert.True(meshes > 0);
        for (int m = 0; m < meshes; m++)
        {
            r.ReadByte();
            int vc = r.ReadInt32(), ic = r.ReadInt32();
            r.ReadBytes(vc * 16 + ic * 2);
        }
        int texts = r.ReadInt32(), glyphs = r.ReadInt32(), mostDraws = r.ReadInt32(), other = r.ReadInt32(), lines = r.ReadInt32();
        int fw = r.ReadInt32(), fh = r.ReadInt32();
        Assert.True(fw > 0 && fh > 0, "no font atlas");
        var atlas = r.ReadBytes(fw * fh * 4);
        Assert.Contains(atlas.Where((_, i) => i % 4 == 3), a => a > 200);   // the atlas has glyphs in it
        var draws = new List<Draw>();
        while (r.BaseStream.Position < r.BaseStream.Length)
        {
            byte part = r.ReadByte();
            int n = r.ReadInt32();
            for (int d = 0; d < n; d++)
            {
                int mode = r.ReadInt32(), texture = r.ReadInt32(), vc = r.ReadInt32();
                r.ReadBytes(vc * (12 + 8 + 4));
                draws.Add(new Draw(part, mode, texture, vc));
            }
        }

        Assert.True(texts > 0 && glyphs > 0, $"{texts} texts, {glyphs} glyphs");
        Assert.True(mostDraws < 256, $"the batch was flushed before it was read ({mostDraws} draws)");
        Assert.Equal(0, other);
        Assert.Equal(0, lines);
        Assert.All(draws, d => Assert.InRange(d.Part, 0, 2));
        // Every glyph drawn (spaces are not) is one quad of the font's atlas, on the screen or on the floor.
        int fontQuads = draws.Where(d => d.Part != 1 && d.Texture == 1 && d.Mode == 7).Sum(d => d.Vertices / 4);
        Assert.True(fontQuads > glyphs / 2 && fontQuads <= glyphs, $"{fontQuads} glyph quads for {glyphs} glyphs");
        Assert.Contains(draws, d => d.Part == 0 && d.Texture != 1 && d.Vertices > 0);   // panels, badges, icons
        Assert.Contains(draws, d => d.Part == 1 && d.Vertices > 0);                     // the check scene's particles
        // The check scene's name on the floor: its four glyphs, in the floor's part of the batch.
        Assert.Equal(4, draws.Where(d => d.Part == 2 && d.Texture == 1 && d.Mode == 7).Sum(d => d.Vertices / 4));
    }
}
