namespace Whiskerworks.Platform.Physics;

/// <summary>
/// A uniform grid on the floor plane over the colliders that do not move by themselves (walls,
/// tables, zones). Rebuilt only when one of them changes; its buffers grow and are then reused,
/// so queries and rebuilds of the same size allocate nothing.
/// </summary>
internal sealed class StaticGrid
{
    private const int MaxCellsPerSide = 96;

    private float _x0, _z0, _cell = 1f;
    private int _nx, _nz;
    private int[] _start = new int[1];
    private Collider[] _items = new Collider[64];
    private int _stamp;

    /// <summary>Rebuilds the grid over <paramref name="colliders"/>, whose shapes are current.</summary>
    public void Rebuild(List<Collider> colliders)
    {
        int n = colliders.Count;
        if (n == 0)
        {
            _nx = _nz = 0;
            return;
        }
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            ref readonly var s = ref colliders[i]._shape;
            minX = FloatMath.Min(minX, s.MinX); maxX = FloatMath.Max(maxX, s.MaxX);
            minZ = FloatMath.Min(minZ, s.MinZ); maxZ = FloatMath.Max(maxZ, s.MaxZ);
        }
        float w = maxX - minX, d = maxZ - minZ;
        _cell = FloatMath.Max(1f, FloatMath.Max(w, d) / MaxCellsPerSide);
        _x0 = minX;
        _z0 = minZ;
        _nx = Math.Min(MaxCellsPerSide, (int)(w / _cell) + 1);
        _nz = Math.Min(MaxCellsPerSide, (int)(d / _cell) + 1);
        int cells = _nx * _nz;
        if (_start.Length < cells + 1) _start = new int[cells + 1];
        Array.Clear(_start, 0, cells + 1);

        // Count per cell, turn counts into starts, then fill.
        int total = 0;
        for (int i = 0; i < n; i++)
        {
            Range(colliders[i]._shape.MinX, colliders[i]._shape.MaxX, colliders[i]._shape.MinZ, colliders[i]._shape.MaxZ, out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) { _start[z * _nx + x + 1]++; total++; }
        }
        for (int c = 0; c < cells; c++) _start[c + 1] += _start[c];
        if (_items.Length < total) _items = new Collider[Math.Max(total, _items.Length * 2)];
        else Array.Clear(_items);
        for (int i = 0; i < n; i++)
        {
            var col = colliders[i];
            Range(col._shape.MinX, col._shape.MaxX, col._shape.MinZ, col._shape.MaxZ, out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int cell = z * _nx + x;
                    // _start[cell] walks forward while filling and is put back below.
                    _items[_start[cell]++] = col;
                }
        }
        for (int c = cells; c > 0; c--) _start[c] = _start[c - 1];
        _start[0] = 0;
    }

    /// <summary>Appends each collider whose cells meet the rectangle once to <paramref name="into"/>, in no particular order.</summary>
    public void Query(float minX, float maxX, float minZ, float maxZ, List<Collider> into)
    {
        if (_nx == 0) return;
        if (maxX < _x0 || maxZ < _z0 || minX > _x0 + _nx * _cell || minZ > _z0 + _nz * _cell) return;
        int stamp = ++_stamp;
        Range(minX, maxX, minZ, maxZ, out int x0, out int x1, out int z0, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * _nx + x;
                for (int k = _start[cell], end = _start[cell + 1]; k < end; k++)
                {
                    var c = _items[k];
                    if (c._stamp == stamp) continue;
                    c._stamp = stamp;
                    into.Add(c);
                }
            }
        }
    }

    private void Range(float minX, float maxX, float minZ, float maxZ, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Cell(minX - _x0, _nx);
        x1 = Cell(maxX - _x0, _nx);
        z0 = Cell(minZ - _z0, _nz);
        z1 = Cell(maxZ - _z0, _nz);
    }

    private int Cell(float offset, int count)
    {
        int i = (int)FloatMath.Floor(offset / _cell);
        return i < 0 ? 0 : i >= count ? count - 1 : i;
    }
}
