using System.Numerics;

namespace Whiskerworks.Platform.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/> (8-neighbour, octile costs, no corner cutting) followed by
/// line-of-sight smoothing into a few corners. Every buffer is kept between searches, and the
/// per-cell state is stamped with a search number instead of being cleared, so a search
/// allocates nothing once the buffers have grown to the floor's size.
/// </summary>
internal sealed class PathFinder
{
    private const float Diagonal = 1.41421356f;

    private readonly NavGrid _grid;
    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int _search;

    // Binary min-heap of (f, cell); a cell may be pushed again when its cost drops, and stale
    // entries are skipped when popped.
    private float[] _heapKey = new float[256];
    private int[] _heapCell = new int[256];
    private int _heapCount;

    private readonly List<int> _cells = new(512);
    private readonly List<Vector3> _turns = new(128);

    public PathFinder(NavGrid grid) => _grid = grid;

    /// <summary>Sizes the per-cell buffers after the floor changed.</summary>
    public void Resize()
    {
        int n = _grid.CellCount;
        if (_g.Length == n) return;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _search = 0;
        // A search seldom holds more entries than there are cells, so the heap rarely grows in play.
        if (_heapKey.Length < n)
        {
            _heapKey = new float[n];
            _heapCell = new int[n];
        }
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with a path from <paramref name="from"/> towards
    /// <paramref name="to"/>: the start, the turning points, and the end. When the start lies in
    /// a blocked cell the path first steps out to the nearest free cell. When the destination is
    /// blocked or cut off, the path ends at the reachable cell nearest to it. Returns true when
    /// the path ends at the destination itself.
    /// </summary>
    public bool Find(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        var g = _grid;
        corners.Clear();
        from = g.ClampToFloor(from);
        var goalPoint = g.ClampToFloor(to);
        bool complete = g.Inside(new Vector3(to.X, g.FloorY, to.Z));

        corners.Add(from);
        int start = g.CellOf(from);
        var walkFrom = from;
        if (g.Blocked[start])
        {
            start = g.NearestFree(from, 0, goalPoint);
            if (start < 0)
            {
                // Nothing on the floor is walkable: stay put.
                corners.Add(from);
                return false;
            }
            walkFrom = g.Center(start);
            corners.Add(walkFrom);
        }

        int goal = g.CellOf(goalPoint);
        int region = g.Label[start];
        if (g.Blocked[goal] || g.Label[goal] != region)
        {
            goal = g.NearestFree(goalPoint, region, walkFrom);
            goalPoint = g.Center(goal);
            complete = false;
        }

        if (goal == start)
        {
            corners.Add(goalPoint);
            return complete;
        }

        Search(start, goal);

        // Cells from the goal back to the start, then their turning points from the start on.
        _cells.Clear();
        for (int c = goal; c != start; c = _parent[c]) _cells.Add(c);
        _turns.Clear();
        int prevDx = int.MinValue, prevDz = int.MinValue;
        int prev = start;
        for (int i = _cells.Count - 1; i >= 0; i--)
        {
            int c = _cells[i];
            int dx = c % g.Width - prev % g.Width, dz = c / g.Width - prev / g.Width;
            if ((dx != prevDx || dz != prevDz) && prev != start) _turns.Add(g.Center(prev));
            prevDx = dx;
            prevDz = dz;
            prev = c;
        }
        _turns.Add(goalPoint);

        // String pulling: keep a turning point only when the next one cannot be seen past it.
        // The start and end points need not be cell centres; when the straight line from one
        // clips a blocked cell, the path goes through the centre of its cell first.
        var anchor = walkFrom;
        if (!g.LineOfSight(anchor, _turns[0]))
        {
            anchor = g.Center(start);
            corners.Add(anchor);
        }
        for (int i = 0; i < _turns.Count - 1; i++)
        {
            if (!g.LineOfSight(anchor, _turns[i + 1]))
            {
                corners.Add(_turns[i]);
                anchor = _turns[i];
            }
        }
        if (!g.LineOfSight(anchor, goalPoint)) corners.Add(g.Center(goal));
        corners.Add(goalPoint);
        return complete;
    }

    private void Search(int start, int goal)
    {
        var grid = _grid;
        int w = grid.Width;
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 1;
        }
        int s = _search;
        int gx = goal % w, gz = goal / w;
        _heapCount = 0;
        _g[start] = 0f;
        _parent[start] = start;
        _seen[start] = s;
        Push(Heuristic(start % w, start / w, gx, gz), start);

        while (_heapCount > 0)
        {
            int cell = Pop();
            if (_closed[cell] == s) continue;
            _closed[cell] = s;
            if (cell == goal) return;
            int cz = cell / w, cx = cell - cz * w;
            float gc = _g[cell];
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if ((dx | dz) == 0 || !grid.CanStep(cx, cz, dx, dz)) continue;
                    int nb = cell + dz * w + dx;
                    if (_closed[nb] == s) continue;
                    float ng = gc + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (_seen[nb] == s && ng >= _g[nb]) continue;
                    _seen[nb] = s;
                    _g[nb] = ng;
                    _parent[nb] = cell;
                    Push(ng + Heuristic(cx + dx, cz + dz, gx, gz), nb);
                }
        }
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        // Slightly above the true octile distance, so equal-cost ties go to the cell nearer the goal.
        return (hi - lo + lo * Diagonal) * 1.0001f;
    }

    private void Push(float key, int cell)
    {
        if (_heapCount == _heapKey.Length)
        {
            Array.Resize(ref _heapKey, _heapCount * 2);
            Array.Resize(ref _heapCell, _heapCount * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapKey[p] <= key) break;
            _heapKey[i] = _heapKey[p];
            _heapCell[i] = _heapCell[p];
            i = p;
        }
        _heapKey[i] = key;
        _heapCell[i] = cell;
    }

    private int Pop()
    {
        int top = _heapCell[0];
        int n = --_heapCount;
        if (n == 0) return top;
        float key = _heapKey[n];
        int cell = _heapCell[n];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= n) break;
            int r = l + 1;
            int m = r < n && _heapKey[r] < _heapKey[l] ? r : l;
            if (_heapKey[m] >= key) break;
            _heapKey[i] = _heapKey[m];
            _heapCell[i] = _heapCell[m];
            i = m;
        }
        _heapKey[i] = key;
        _heapCell[i] = cell;
        return top;
    }
}
