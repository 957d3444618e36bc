using System.Numerics;

namespace Whiskerworks.Platform.Navigation;

/// <summary>
/// A uniform grid on the floor plane over the agents of one step, so each agent looks for crowding
/// only among the agents in its own cell and the eight around it. Cells are at least the
/// separation distance wide, so two agents closer than that are always in neighbouring cells;
/// a point off the rectangle counts in the edge cell nearest to it, which keeps that true.
/// Neighbours come back in ascending agent index, the order an all-pairs check visits them, so
/// pushes add up in the same order and, for agents at finite positions, the result is the same
/// to the last bit.
/// Built once per step in time linear in the agents; nothing allocates once its buffers are grown.
/// </summary>
internal sealed class SeparationGrid
{
    private float _x0, _z0, _inv = 1f;
    private int _nx = 1, _nz = 1;
    private int[] _head = new int[1];     // first agent of each cell, -1 for none
    private int[] _next = new int[64];    // next agent in the same cell, descending, -1 at the end
    private int[] _cellOf = new int[64];
    private int[] _cellsOf = new int[64];  // the cells of the points given to Build, before filing
    private readonly List<int> _touched = new(64);
    // Marks per cell, on the grid with a border of one cell all round so the cells around any
    // cell are at fixed offsets (see MarkOf).
    private int[] _stir = new int[9];     // the last mark of something that moved or changed in the cell
    private int[] _stirNear = new int[9]; // the last mark of such a stir in the cell or the eight around it
    private int[] _awake = new int[9];    // the last mark of an agent awake in the cell

    /// <summary>Sets the rectangle and the cell width (at least the distance looked for).</summary>
    public void Configure(float minX, float minZ, float maxX, float maxZ, float cell)
    {
        if (!(cell > 0f)) throw new ArgumentOutOfRangeException(nameof(cell));
        _x0 = minX;
        _z0 = minZ;
        _inv = 1f / cell;
        _nx = Math.Max(1, (int)FloatMath.Ceiling((maxX - minX) * _inv));
        _nz = Math.Max(1, (int)FloatMath.Ceiling((maxZ - minZ) * _inv));
        if (_head.Length < _nx * _nz) _head = new int[_nx * _nz];
        if (_stir.Length < (_nx + 2) * (_nz + 2))
        {
            _stir = new int[(_nx + 2) * (_nz + 2)];
            _stirNear = new int[_stir.Length];
            _awake = new int[_stir.Length];
        }
        Array.Fill(_head, -1);
        Array.Clear(_stir);
        Array.Clear(_stirNear);
        Array.Clear(_awake);
        _touched.Clear();
    }

    /// <summary>
    /// Files agents 0 … <paramref name="count"/> − 1 at <paramref name="positions"/>, leaving out
    /// those whose <paramref name="skip"/> entry is set.
    /// </summary>
    public void Build(Vector3[] positions, bool[] skip, int count)
    {
        if (_cellsOf.Length < count) _cellsOf = new int[Math.Max(count, _cellsOf.Length * 2)];
        for (int i = 0; i < count; i++) _cellsOf[i] = skip[i] ? -1 : CellOf(positions[i]);
        Build(_cellsOf, skip, count);
    }

    /// <summary>
    /// Files agents 0 … <paramref name="count"/> − 1 in the cells <paramref name="cells"/> gives
    /// them (from <see cref="Locate"/>), leaving out those whose <paramref name="skip"/> entry is set.
    /// </summary>
    public void Build(int[] cells, bool[] skip, int count)
    {
        Begin(count);
        for (int i = 0; i < count; i++)
        {
            if (skip[i]) Leave(i);
            else File(i, cells[i]);
        }
    }

    /// <summary>
    /// Empties the grid for agents 0 … <paramref name="count"/> − 1, to be filed one by one
    /// (<see cref="File"/> or <see cref="Leave"/> for each) from the first up.
    /// </summary>
    public void Begin(int count)
    {
        for (int i = 0; i < _touched.Count; i++) _head[_touched[i]] = -1;
        _touched.Clear();
        if (_next.Length < count)
        {
            _next = new int[Math.Max(count, _next.Length * 2)];
            _cellOf = new int[_next.Length];
        }
    }

    /// <summary>Files agent <paramref name="i"/> in <paramref name="cell"/>, ahead of those filed before it (lower ones), so a cell's list runs from the highest index down.</summary>
    public void File(int i, int cell)
    {
        _cellOf[i] = cell;
        if (_head[cell] < 0) _touched.Add(cell);
        _next[i] = _head[cell];
        _head[cell] = i;
    }

    /// <summary>Leaves agent <paramref name="i"/> off the grid.</summary>
    public void Leave(int i) => _cellOf[i] = -1;

    /// <summary>
    /// Appends to <paramref name="into"/> from <paramref name="count"/> on, in ascending order,
    /// every filed agent above <paramref name="i"/> in its cell or the eight around it, and
    /// returns the new count (the buffer grows as needed).
    /// </summary>
    public int NeighboursAbove(int i, ref int[] into, int count)
    {
        int cell = _cellOf[i];
        return cell >= 0 ? NeighboursAbove(i, cell, ref into, count) : count;
    }

    /// <summary>
    /// As <see cref="NeighboursAbove(int, ref int[], int)"/> for agent <paramref name="i"/> standing in
    /// <paramref name="cell"/>, which need not be filed itself.
    /// </summary>
    public int NeighboursAbove(int i, int cell, ref int[] into, int count)
    {
        int start = count;
        int cx = cell % _nx, cz = cell / _nx;
        int x0 = Math.Max(0, cx - 1), x1 = Math.Min(_nx - 1, cx + 1);
        int z1 = Math.Min(_nz - 1, cz + 1);
        var head = _head;
        var next = _next;
        for (int z = Math.Max(0, cz - 1); z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                // A cell's list runs down: the agents above i come first.
                for (int j = head[z * _nx + x]; j > i; j = next[j])
                {
                    if (count == into.Length) Array.Resize(ref into, into.Length * 2);
                    // Insertion into the sorted tail: a handful of agents per neighbourhood.
                    int k = count++;
                    while (k > start && into[k - 1] > j)
                    {
                        into[k] = into[k - 1];
                        k--;
                    }
                    into[k] = j;
                }
            }
        }
        return count;
    }

    /// <summary>Where the marks of the cell of <paramref name="p"/> are kept (for <see cref="Stir"/>, <see cref="WakeAround"/> and the looks around).</summary>
    public int MarkOf(Vector3 p)
    {
        int x = Clamp((p.X - _x0) * _inv, _nx);
        int z = Clamp((p.Z - _z0) * _inv, _nz);
        return (z + 1) * (_nx + 2) + x + 1;
    }

    /// <summary>
    /// Marks the cell of <paramref name="p"/> with <paramref name="mark"/> (a number above 0 that
    /// changes every step): something there moved or changed.
    /// </summary>
    public void Stir(Vector3 p, int mark)
    {
        int at = MarkOf(p);
        if (_stir[at] == mark) return;
        _stir[at] = mark;
        MarkAround(_stirNear, at, mark);
    }

    /// <summary>True when nothing was stirred with <paramref name="mark"/> in the cell at <paramref name="at"/> (see <see cref="MarkOf"/>) or the eight around it.</summary>
    public bool StillAround(int at, int mark) => _stirNear[at] != mark;

    /// <summary>
    /// Marks the cell at <paramref name="at"/> and the eight around it: an agent awake stands in
    /// the middle one (for <see cref="AwakeAround"/>).
    /// </summary>
    public void WakeAround(int at, int mark) => MarkAround(_awake, at, mark);

    /// <summary>True when an agent marked with <see cref="WakeAround"/> stands in the cell at <paramref name="at"/> or the eight around it.</summary>
    public bool AwakeAround(int at, int mark) => _awake[at] == mark;

    /// <summary>
    /// Marks the cell at <paramref name="at"/> and the eight around it, so a look at one cell
    /// tells whether its neighbourhood holds a mark: the neighbourhood of a cell holds another
    /// exactly when the other's holds it.
    /// </summary>
    private void MarkAround(int[] m, int at, int mark)
    {
        int w = _nx + 2;
        int up = at - w, down = at + w;
        m[up - 1] = m[up] = m[up + 1] = mark;
        m[at - 1] = m[at] = m[at + 1] = mark;
        m[down - 1] = m[down] = m[down + 1] = mark;
    }

    /// <summary>
    /// The cell <paramref name="p"/> counts in and where that cell's marks are kept: what
    /// <see cref="CellOf"/> and <see cref="MarkOf"/> give, from one look at the point.
    /// </summary>
    public void Locate(Vector3 p, out int cell, out int mark)
    {
        int x = Clamp((p.X - _x0) * _inv, _nx);
        int z = Clamp((p.Z - _z0) * _inv, _nz);
        cell = z * _nx + x;
        mark = (z + 1) * (_nx + 2) + x + 1;
    }

    /// <summary>The cell a point counts in.</summary>
    public int CellOf(Vector3 p)
    {
        int x = Clamp((p.X - _x0) * _inv, _nx);
        int z = Clamp((p.Z - _z0) * _inv, _nz);
        return z * _nx + x;
    }

    private static int Clamp(float f, int count)
    {
        // NaN and far-off points land in an edge cell; the comparison form keeps NaN at 0.
        if (!(f >= 0f)) return 0;
        if (f >= count) return count - 1;
        return Math.Min((int)f, count - 1);
    }
}
