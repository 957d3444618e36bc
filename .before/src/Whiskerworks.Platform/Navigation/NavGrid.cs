using System.Numerics;
using Whiskerworks.Platform.Physics;

namespace Whiskerworks.Platform.Navigation;

/// <summary>
/// The walkable floor as a grid of square cells: which cells solid footprints (inflated by the
/// agent radius) block, and which cells are connected to each other. Moves between cells are
/// 8-neighbour without cutting a blocked corner; the connectivity labels use the same rule, so a
/// cell with the label of the start is exactly a cell a search from the start can reach.
/// </summary>
internal sealed class NavGrid
{
    /// <summary>Colliders count as obstacles only where their vertical range meets this band above the floor.</summary>
    public const float BlockHeight = 2f;

    private const float FloorSkin = 0.01f;

    public float MinX, MinZ, MaxX, MaxZ, FloorY, Cell, InvCell, AgentRadius;
    public int Width, Height;
    public bool[] Blocked = Array.Empty<bool>();
    public int[] Label = Array.Empty<int>();
    private int[] _queue = Array.Empty<int>();

    public int CellCount => Width * Height;

    public void Configure(Vector3 min, Vector3 max, float cellSize, float agentRadius)
    {
        MinX = FloatMath.Min(min.X, max.X);
        MaxX = FloatMath.Max(min.X, max.X);
        MinZ = FloatMath.Min(min.Z, max.Z);
        MaxZ = FloatMath.Max(min.Z, max.Z);
        FloorY = min.Y;
        Cell = cellSize > 1e-3f ? cellSize : 0.25f;
        InvCell = 1f / Cell;
        AgentRadius = FloatMath.Max(agentRadius, 0f);
        Width = Math.Max(1, (int)FloatMath.Ceiling((MaxX - MinX) * InvCell - 1e-4f));
        Height = Math.Max(1, (int)FloatMath.Ceiling((MaxZ - MinZ) * InvCell - 1e-4f));
        int n = Width * Height;
        Blocked = new bool[n];
        Label = new int[n];
        _queue = new int[n];
    }

    public int CellX(float x) => Math.Clamp((int)FloatMath.Floor((x - MinX) * InvCell), 0, Width - 1);

    public int CellZ(float z) => Math.Clamp((int)FloatMath.Floor((z - MinZ) * InvCell), 0, Height - 1);

    public int CellOf(Vector3 p) => CellZ(p.Z) * Width + CellX(p.X);

    public Vector3 Center(int cell)
    {
        int cz = cell / Width, cx = cell - cz * Width;
        return new Vector3(MinX + (cx + 0.5f) * Cell, FloorY, MinZ + (cz + 0.5f) * Cell);
    }

    public bool Inside(Vector3 p) => p.X >= MinX && p.X <= MaxX && p.Z >= MinZ && p.Z <= MaxZ;

    public Vector3 ClampToFloor(Vector3 p) =>
        new(Math.Clamp(p.X, MinX, MaxX), FloorY, Math.Clamp(p.Z, MinZ, MaxZ));

    public bool IsFree(int cx, int cz) => (uint)cx < (uint)Width && (uint)cz < (uint)Height && !Blocked[cz * Width + cx];

    /// <summary>True when a diagonal step from (cx, cz) by (dx, dz) is allowed: both side cells free.</summary>
    public bool CanStep(int cx, int cz, int dx, int dz)
    {
        if (!IsFree(cx + dx, cz + dz)) return false;
        if (dx != 0 && dz != 0) return IsFree(cx + dx, cz) && IsFree(cx, cz + dz);
        return true;
    }

    // ---------------------------------------------------------------- rebuild

    /// <summary>Marks the footprints of <paramref name="solids"/> and relabels the connected regions.</summary>
    public void Rebuild(List<Collider> solids)
    {
        Array.Clear(Blocked);
        for (int i = 0; i < solids.Count; i++) Stamp(solids[i]);
        RelabelRegions();
    }

    /// <summary>True when the collider's vertical range reaches into the band agents walk in.</summary>
    public bool TouchesWalkBand(Collider c)
    {
        c.GetWorldBounds(out var min, out var max);
        return max.Y > FloorY + FloorSkin && min.Y < FloorY + BlockHeight;
    }

    private void Stamp(Collider c)
    {
        c.GetWorldBounds(out var min, out var max);
        if (!(max.Y > FloorY + FloorSkin && min.Y < FloorY + BlockHeight)) return;

        // The footprint as a rectangle in its own frame: turned about y for an upright box,
        // the world-aligned bounds otherwise.
        float cx = (min.X + max.X) * 0.5f, cz = (min.Z + max.Z) * 0.5f;
        float hx = (max.X - min.X) * 0.5f, hz = (max.Z - min.Z) * 0.5f;
        float ux = 1f, uz = 0f; // the rectangle's local x axis in world x/z
        if (c is BoxCollider box)
        {
            box.GetWorldBox(out var center, out var half, out var rot);
            var ay = Vector3.Transform(Axes.Up, rot);
            if (FloatMath.Abs(ay.Y) > 0.999f)
            {
                var ax = Vector3.Transform(Vector3.UnitX, rot);
                float len = FloatMath.Sqrt(ax.X * ax.X + ax.Z * ax.Z);
                if (len > 1e-6f)
                {
                    ux = ax.X / len;
                    uz = ax.Z / len;
                    cx = center.X;
                    cz = center.Z;
                    hx = half.X;
                    hz = half.Z;
                }
            }
        }

        float r = AgentRadius;
        if (max.X + r < MinX || min.X - r > MaxX || max.Z + r < MinZ || min.Z - r > MaxZ) return;
        int x0 = CellX(min.X - r), x1 = CellX(max.X + r);
        int z0 = CellZ(min.Z - r), z1 = CellZ(max.Z + r);
        // A cell is blocked when any point of it comes closer than r to the footprint, so an
        // agent anywhere in a free cell clears the collider. The cell square is measured by its
        // bounds in the rectangle's frame (exact for world-aligned boxes, a little generous for
        // turned ones).
        float ext = 0.5f * Cell * (FloatMath.Abs(ux) + FloatMath.Abs(uz));
        float r2 = r * r;
        for (int z = z0; z <= z1; z++)
        {
            float pz = MinZ + (z + 0.5f) * Cell - cz;
            for (int x = x0; x <= x1; x++)
            {
                float px = MinX + (x + 0.5f) * Cell - cx;
                // Into the rectangle's frame (its z axis is the x axis turned a quarter about y).
                float lx = FloatMath.Abs(px * ux + pz * uz) - hx - ext;
                float lz = FloatMath.Abs(-px * uz + pz * ux) - hz - ext;
                bool hit = lx < 0f && lz < 0f;
                if (!hit)
                {
                    if (lx < 0f) lx = 0f;
                    if (lz < 0f) lz = 0f;
                    hit = lx * lx + lz * lz < r2;
                }
                if (hit) Blocked[z * Width + x] = true;
            }
        }
    }

    private void RelabelRegions()
    {
        int n = CellCount;
        Array.Clear(Label);
        int next = 0;
        for (int seed = 0; seed < n; seed++)
        {
            if (Blocked[seed] || Label[seed] != 0) continue;
            next++;
            int head = 0, tail = 0;
            _queue[tail++] = seed;
            Label[seed] = next;
            while (head < tail)
            {
                int cell = _queue[head++];
                int cz = cell / Width, cx = cell - cz * Width;
                for (int dz = -1; dz <= 1; dz++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if ((dx | dz) == 0 || !CanStep(cx, cz, dx, dz)) continue;
                        int nb = cell + dz * Width + dx;
                        if (Label[nb] != 0) continue;
                        Label[nb] = next;
                        _queue[tail++] = nb;
                    }
            }
        }
    }

    // ---------------------------------------------------------------- queries

    /// <summary>
    /// The free cell nearest to <paramref name="p"/> (by distance to its centre), restricted to
    /// region <paramref name="label"/> when it is not 0; -1 when there is none. Of cells equally
    /// near, the one nearest to <paramref name="side"/> wins (the walker's own side of a block).
    /// </summary>
    public int NearestFree(Vector3 p, int label) => NearestFree(p, label, p);

    public int NearestFree(Vector3 p, int label, Vector3 side)
    {
        int px = CellX(p.X), pz = CellZ(p.Z);
        int best = -1;
        float bestD = float.MaxValue, bestSide = float.MaxValue;
        int maxRing = Math.Max(Width, Height);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Every cell of this ring is at least (ring - 1) cells away from p.
            float ringMin = (ring - 1) * Cell;
            if (best >= 0 && ringMin > 0f && ringMin * ringMin > bestD + 1e-4f) break;
            int zA = pz - ring, zB = pz + ring;
            for (int z = zA; z <= zB; z++)
            {
                if ((uint)z >= (uint)Height) continue;
                bool edgeRow = z == zA || z == zB;
                int step = edgeRow ? 1 : Math.Max(1, 2 * ring);
                for (int x = px - ring; x <= px + ring; x += step)
                {
                    if ((uint)x >= (uint)Width) continue;
                    int cell = z * Width + x;
                    if (Blocked[cell] || (label != 0 && Label[cell] != label)) continue;
                    float ddx = MinX + (x + 0.5f) * Cell - p.X, ddz = MinZ + (z + 0.5f) * Cell - p.Z;
                    float d = ddx * ddx + ddz * ddz;
                    if (d > bestD + 1e-4f) continue;
                    float sx = MinX + (x + 0.5f) * Cell - side.X, sz = MinZ + (z + 0.5f) * Cell - side.Z;
                    float ds = sx * sx + sz * sz;
                    if (d < bestD - 1e-4f || ds < bestSide)
                    {
                        bestD = FloatMath.Min(d, bestD);
                        bestSide = ds;
                        best = cell;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// True when the straight segment from <paramref name="a"/> to <paramref name="b"/> crosses
    /// free cells only (every cell it touches, both sides where it passes exactly through a corner).
    /// </summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        float ax = (a.X - MinX) * InvCell, az = (a.Z - MinZ) * InvCell;
        float bx = (b.X - MinX) * InvCell, bz = (b.Z - MinZ) * InvCell;
        int x = Math.Clamp((int)FloatMath.Floor(ax), 0, Width - 1), z = Math.Clamp((int)FloatMath.Floor(az), 0, Height - 1);
        int ex = Math.Clamp((int)FloatMath.Floor(bx), 0, Width - 1), ez = Math.Clamp((int)FloatMath.Floor(bz), 0, Height - 1);
        if (Blocked[z * Width + x]) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float tdx = dx != 0 ? FloatMath.Abs(1f / dx) : float.MaxValue;
        float tdz = dz != 0 ? FloatMath.Abs(1f / dz) : float.MaxValue;
        float tmx = dx != 0 ? ((sx > 0 ? x + 1 - ax : ax - x) * tdx) : float.MaxValue;
        float tmz = dz != 0 ? ((sz > 0 ? z + 1 - az : az - z) * tdz) : float.MaxValue;
        int guard = Width + Height + 4;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            float diff = tmx - tmz;
            if (FloatMath.Abs(diff) < 1e-5f)
            {
                // Through a corner: both side cells must be free, as for a diagonal step.
                if (!IsFree(x + sx, z) || !IsFree(x, z + sz)) return false;
                x += sx;
                z += sz;
                tmx += tdx;
                tmz += tdz;
            }
            else if (diff < 0)
            {
                x += sx;
                tmx += tdx;
            }
            else
            {
                z += sz;
                tmz += tdz;
            }
            if (!IsFree(x, z)) return false;
        }
        return true;
    }
}
