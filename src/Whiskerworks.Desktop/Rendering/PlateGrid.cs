namespace Whiskerworks.Desktop.Rendering;

/// <summary>
/// The floor plates filed on a grid of 1 m cells over their bounds, so the floor under a shadow
/// is found among the few plates of one cell instead of all of them (a busy frame asks for each
/// of its shadows). Built when the plates are merged again; a lookup allocates nothing.
/// </summary>
internal sealed class PlateGrid
{
    private const float Cell = 1f;
    private const int MaxCellsPerSide = 256;

    private float _x0, _z0;
    private int _nx, _nz;
    private int[] _start = new int[1];
    private int[] _items = new int[64];
    private IReadOnlyList<Plate> _plates = Array.Empty<Plate>();

    /// <summary>Files <paramref name="plates"/> (kept by reference until the next build).</summary>
    public void Build(IReadOnlyList<Plate> plates)
    {
        _plates = plates;
        _nx = _nz = 0;
        if (plates.Count == 0) return;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < plates.Count; i++)
        {
            var p = plates[i];
            minX = Math.Min(minX, p.MinX); maxX = Math.Max(maxX, p.MaxX);
            minZ = Math.Min(minZ, p.MinZ); maxZ = Math.Max(maxZ, p.MaxZ);
        }
        _x0 = minX;
        _z0 = minZ;
        _nx = Math.Clamp((int)FloatMath.Floor((maxX - minX) / Cell) + 1, 1, MaxCellsPerSide);
        _nz = Math.Clamp((int)FloatMath.Floor((maxZ - minZ) / Cell) + 1, 1, MaxCellsPerSide);
        int cells = _nx * _nz;
        if (_start.Length < cells + 1) _start = new int[cells + 1];
        Array.Clear(_start, 0, cells + 1);
        int total = 0;
        for (int i = 0; i < plates.Count; i++)
        {
            Range(plates[i], out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) { _start[z * _nx + x + 1]++; total++; }
        }
        for (int c = 0; c < cells; c++) _start[c + 1] += _start[c];
        if (_items.Length < total) _items = new int[Math.Max(total, _items.Length * 2)];
        for (int i = 0; i < plates.Count; i++)
        {
            Range(plates[i], out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) _items[_start[z * _nx + x]++] = i;
        }
        for (int c = cells; c > 0; c--) _start[c] = _start[c - 1];
        _start[0] = 0;
    }

    /// <summary>The top of the highest plate that (x, z) lies on (edges included), or 0 where none does.</summary>
    public float TopAt(float x, float z)
    {
        if (_nx == 0 || !(x >= _x0) || !(z >= _z0)) return 0f;
        int cx = Index(x - _x0, _nx), cz = Index(z - _z0, _nz);
        if (cx < 0 || cz < 0) return 0f;
        int cell = cz * _nx + cx;
        float top = 0f;
        bool any = false;
        for (int k = _start[cell], end = _start[cell + 1]; k < end; k++)
        {
            var p = _plates[_items[k]];
            if (x < p.MinX || x > p.MaxX || z < p.MinZ || z > p.MaxZ) continue;
            if (!any || p.Top > top) top = p.Top;
            any = true;
        }
        return top;
    }

    private void Range(in Plate p, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Clamp(p.MinX - _x0, _nx); x1 = Clamp(p.MaxX - _x0, _nx);
        z0 = Clamp(p.MinZ - _z0, _nz); z1 = Clamp(p.MaxZ - _z0, _nz);
    }

    // The cell of an offset from the grid's corner; the last cell also holds everything beyond
    // (a grid capped at its size), and an offset past the plates' far edge is in no cell.
    private static int Index(float offset, int count)
    {
        int i = (int)FloatMath.Floor(offset / Cell);
        if (i < count) return i;
        return i == count || count == MaxCellsPerSide ? count - 1 : -1;
    }

    private static int Clamp(float offset, int count) => Math.Clamp((int)FloatMath.Floor(offset / Cell), 0, count - 1);
}
