/*
 * Builds the unit shapes as static GPU meshes in the constructor, then hands them out by lookup.
 * Get picks by primitive and detail level, Ribbon by tear weight, and neither uploads anything.
 * Several table slots share one mesh, so Dispose has to release by mesh and not by slot.
 * Construction needs raylib's window, and so its GL context, to be open already.
 */
using Raylib_cs;
using Whiskerworks.Platform.Rendering;

namespace Whiskerworks.Desktop.Rendering;

/// <summary>The unit shapes uploaded once to the GPU, one mesh per primitive (the ribbon in tear steps).</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>How many tear steps of the ribbon are built (0, 10, … 100).</summary>
    public const int RibbonSteps = 11;

    /// <summary>How many levels of detail the round shapes have (0 the finest).</summary>
    public const int Levels = 3;

    /// <summary>
    /// Indexed by level, so both tables need at least Levels entries. The side counts match the
    /// slices here, which gives cylinders and cones the same facets around as spheres at each
    /// level.
    /// </summary>
    private static readonly (int slices, int rings)[] RoundDetail = { (12, 8), (8, 6), (6, 4) };
    private static readonly int[] SideDetail = { 12, 8, 6 };

    private readonly Mesh[,] _byShape = new Mesh[Enum.GetValues<Primitive>().Length, Levels];
    private readonly Mesh[] _ribbon = new Mesh[RibbonSteps];

    public GpuMeshes()
    {
        // Cube and plane have no coarser form: one upload fills the slots of all levels.
        var cube = Upload(Shapes.Cube());
        var plane = Upload(Shapes.Plane());
        for (int l = 0; l < Levels; l++)
        {
            var (slices, rings) = RoundDetail[l];
            _byShape[(int)Primitive.Cube, l] = cube;
            _byShape[(int)Primitive.Plane, l] = plane;
            _byShape[(int)Primitive.Sphere, l] = Upload(Shapes.Sphere(slices, rings));
            _byShape[(int)Primitive.Capsule, l] = Upload(Shapes.Capsule(slices, rings));
            _byShape[(int)Primitive.Cylinder, l] = Upload(Shapes.Cylinder(SideDetail[l]));
            _byShape[(int)Primitive.Cone, l] = Upload(Shapes.Cone(SideDetail[l]));
        }
        // The float cast avoids integer division; step 3 is built with 3 / 10 = 0.3.
        for (int i = 0; i < RibbonSteps; i++) _ribbon[i] = Upload(Shapes.Ribbon(i / (float)(RibbonSteps - 1)));
        // Get therefore returns the first ribbon step at any level; torn ones come only from
        // Ribbon.
        for (int l = 0; l < Levels; l++) _byShape[(int)Primitive.Ribbon, l] = _ribbon[0];
        Disc = Upload(Shapes.Disc());
    }

    /// <summary>The blob-shadow disc.</summary>
    public Mesh Disc { get; }

    /// <summary>The mesh of <paramref name="shape"/> at detail <paramref name="level"/> (0 finest).</summary>
    public Mesh Get(Primitive shape, int level) =>
        (uint)shape < (uint)_byShape.GetLength(0) ? _byShape[(int)shape, Math.Clamp(level, 0, Levels - 1)] : _byShape[0, 0];

    /// <summary>The ribbon torn by <paramref name="weight"/> (0..100).</summary>
    public Mesh Ribbon(float weight)
    {
        // Rounds to the nearest built step: weight 37 gives 3.7, so index 4, the 40% ribbon. The
        // clamp keeps the index within 0..10.
        int i = (int)FloatMath.Round(Math.Clamp(weight, 0f, 100f) / 100f * (RibbonSteps - 1));
        return _ribbon[i];
    }

    private static Mesh Upload(MeshData world)
    {
        var data = world.ToGl();
        var mesh = new Mesh(data.Positions.Count, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<System.Numerics.Vector3>();
        var n = mesh.NormalsAs<System.Numerics.Vector3>();
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < data.Positions.Count; i++)
        {
            v[i] = data.Positions[i];
            n[i] = data.Normals[i];
        }
        for (int i = 0; i < data.Indices.Count; i++) idx[i] = data.Indices[i];
        // Uploading writes the GPU buffer ids into this struct, so it must come before the copy is
        // returned.
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        // Each mesh is released once: level 0 stands for all cube and plane slots, and the ribbon
        // slots are covered by the _ribbon loop. A new primitive with its own meshes must be added
        // here as well as in the constructor.
        Raylib.UnloadMesh(_byShape[(int)Primitive.Cube, 0]);
        Raylib.UnloadMesh(_byShape[(int)Primitive.Plane, 0]);
        foreach (var shape in new[] { Primitive.Sphere, Primitive.Capsule, Primitive.Cylinder, Primitive.Cone })
            for (int l = 0; l < Levels; l++) Raylib.UnloadMesh(_byShape[(int)shape, l]);
        for (int i = 0; i < _ribbon.Length; i++) Raylib.UnloadMesh(_ribbon[i]);
        Raylib.UnloadMesh(Disc);
    }
}
