/*
 * Builds a PlateGrid from a list of plates and compares its TopAt with a plain loop over the same
 * list, point by point. Floors yields only names; the test hands each one to Floor, which picks
 * the plates by how the name begins, so the two must change together. The random heap and points
 * use fixed seeds.
 */
using Whiskerworks.Desktop.Rendering;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Rendering;

namespace Whiskerworks.Desktop.Tests;

/// <summary>The floor under a shadow, found on the plates' grid, is the one a scan of every plate finds.</summary>
public sealed class PlateGridTests
{
    private static float Scan(List<Plate> plates, float x, float z)
    {
        float top = 0f;
        // A top can lie below zero, so the first plate hit must win over the starting 0. At (-30,
        // -15) only the street is there and the answer is -0.02; with no plate at all it stays 0.
        bool any = false;
        foreach (var p in plates)
        {
            // Edges count as inside, so on a shared border the higher plate wins.
            if (x < p.MinX || x > p.MaxX || z < p.MinZ || z > p.MaxZ) continue;
            if (!any || p.Top > top) top = p.Top;
            any = true;
        }
        return top;
    }

    public static IEnumerable<object[]> Floors()
    {
        yield return new object[] { "a tiled shop with a mat and the street" };
        yield return new object[] { "two hundred plates heaped anyhow" };
        yield return new object[] { "one plate far wider than the grid's cap" };
    }

    private static List<Plate> Floor(string name)
    {
        // name, plates
        var tiles = new List<Plate> { new(-15f, -10f, 15f, 10f, 0f, -0.1f, Rgba.White, 0f) };
        for (int x = -15; x < 15; x++)
            for (int z = -10; z < 10; z++)
                if ((x + z) % 2 == 0) tiles.Add(new(x, z, x + 1, z + 1, 0.004f, -0.05f, Rgba.Black, 0f));
        tiles.Add(new(-3.3f, 2.2f, 1.7f, 5.9f, 0.02f, 0f, Rgba.Green, 0f));   // a mat over the tiles, edges off the cells
        tiles.Add(new(-40f, -18f, 40f, -12f, -0.02f, -0.3f, Rgba.Black, 0f));  // the street in front
        if (name.StartsWith("a tiled", StringComparison.Ordinal)) return tiles;
        var rnd = new GameRandom(3);
        var heap = new List<Plate>();
        for (int i = 0; i < 200; i++)
        {
            float x = rnd.Range(-20f, 20f), z = rnd.Range(-20f, 20f);
            heap.Add(new(x, z, x + rnd.Range(0f, 6f), z + rnd.Range(0f, 6f), rnd.Range(-0.2f, 0.5f), -1f, Rgba.White, 0f));
        }
        if (name.StartsWith("two", StringComparison.Ordinal)) return heap;
        return new List<Plate> { new(-2000f, -1f, 2000f, 1f, 0.1f, 0f, Rgba.White, 0f), new(1990f, -1f, 1999f, 1f, 0.3f, 0f, Rgba.White, 0f) };
    }

    [Theory]
    [MemberData(nameof(Floors))]
    public void The_grid_finds_the_same_top_as_scanning_every_plate(string name)
    {
        var plates = Floor(name);
        var grid = new PlateGrid();
        grid.Build(plates);
        var rnd = new GameRandom(9);
        var points = new List<(float x, float z)>();
        for (int i = 0; i < 4000; i++) points.Add((rnd.Range(-45f, 45f), rnd.Range(-25f, 25f)));
        foreach (var p in plates.Take(60))
        {
            // Right on every edge and corner, where a point belongs to both sides.
            points.Add((p.MinX, p.MinZ)); points.Add((p.MaxX, p.MaxZ)); points.Add((p.MinX, p.MaxZ)); points.Add((p.MaxX, (p.MinZ + p.MaxZ) / 2));
        }
        // The random points stop at x 45, so these test the wide plate's far end: 0.3 where the
        // small plate lies on it, 0.1 on its corner, 0 just beyond.
        points.Add((1995f, 0f));
        points.Add((2000f, 1f));
        points.Add((2000.5f, 0f));
        foreach (var (x, z) in points) Assert.True(Scan(plates, x, z) == grid.TopAt(x, z), $"at ({x}, {z}): scan {Scan(plates, x, z)}, grid {grid.TopAt(x, z)}");
    }
}
