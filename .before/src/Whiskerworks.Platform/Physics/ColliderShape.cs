namespace Whiskerworks.Platform.Physics;

/// <summary>
/// A collider as the physics world tests it: a rectangle (turned about the vertical axis) or a
/// circle on the x/z plane, standing over a height range. Colliders turned about other axes are
/// tested by their world bounds.
/// </summary>
internal struct ColliderShape
{
    public bool IsCircle;
    public float Cx, Cz;                   // centre on the floor plane
    public float Ux, Uz;                   // rectangle: its own x axis on the floor plane (unit); its z axis is (-Uz, Ux)
    public float Hx, Hz;                   // rectangle: half sizes along its axes
    public float R;                        // circle: radius
    public float MinY, MaxY;
    public float MinX, MaxX, MinZ, MaxZ;   // bounds on the floor plane

    public static ColliderShape Box(float cx, float cz, float ux, float uz, float hx, float hz, float minY, float maxY)
    {
        float ex = FloatMath.Abs(ux) * hx + FloatMath.Abs(uz) * hz;
        float ez = FloatMath.Abs(uz) * hx + FloatMath.Abs(ux) * hz;
        return new ColliderShape
        {
            Cx = cx, Cz = cz, Ux = ux, Uz = uz, Hx = hx, Hz = hz, MinY = minY, MaxY = maxY,
            MinX = cx - ex, MaxX = cx + ex, MinZ = cz - ez, MaxZ = cz + ez,
        };
    }

    public static ColliderShape Circle(float cx, float cz, float r, float minY, float maxY) => new()
    {
        IsCircle = true, Cx = cx, Cz = cz, Ux = 1f, R = r, MinY = minY, MaxY = maxY,
        MinX = cx - r, MaxX = cx + r, MinZ = cz - r, MaxZ = cz + r,
    };

    /// <summary>The largest distance the shape may travel in one go without passing through a wall: its smallest half size.</summary>
    public readonly float SafeStep => IsCircle ? R : FloatMath.Min(Hx, Hz);

    /// <summary>Moves the shape on the floor plane.</summary>
    public void Translate(float dx, float dz)
    {
        Cx += dx; Cz += dz;
        MinX += dx; MaxX += dx; MinZ += dz; MaxZ += dz;
    }
}
