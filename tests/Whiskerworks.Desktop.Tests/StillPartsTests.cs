using System.Numerics;
using Raylib_cs;
using Whiskerworks.Desktop.Rendering;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Rendering;
using Material = Whiskerworks.Platform.Rendering.Material;

namespace Whiskerworks.Desktop.Tests;

public sealed class StillPartsTests
{
    // Keeps what each upload held instead of sending it to a GPU.
    private sealed class RecordingMesh : IMeshBatch
    {
        public List<Color[]> Uploads { get; } = new();
        public int DrawCalls => 0;
        public void Upload(ColourTriangles triangles) => Uploads.Add(triangles.Colours.AsSpan(0, triangles.VertexCount).ToArray());
        public void Draw(Raylib_cs.Material material) { }
        public void Dispose() { }
    }

    private static readonly ShapeData Cube = new(Shapes.Cube());
    private static readonly SceneLight Light = new(Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)), new Vector3(0.6f), new Vector3(0.4f));

    // One red crate in the middle of an 8 m square, left alone until it has joined its square.
    private sealed class Fixture
    {
        public readonly List<RecordingMesh> Meshes = new();
        public readonly StillParts Still;
        public readonly MeshRenderer Crate;
        public readonly Material Paint = new("paint", new Rgba(1f, 0f, 0f));
        public readonly Engine Engine = new(new EngineOptions());
        // Renderers tracked every frame besides the crate.
        public readonly List<MeshRenderer> Others = new();

        public Fixture()
        {
            Still = new StillParts((_, _) => Cube, () =>
            {
                var m = new RecordingMesh();
                Meshes.Add(m);
                return m;
            });
            Still.SetLight(Light);
            var o = Engine.CreateObject("crate");
            o.Position = new Vector3(4f, 0.5f, 4f);
            Crate = o.AddComponent<MeshRenderer>();
            Crate.Material = Paint;
            Crate.CastsShadow = true;
            Assert.True(Settle(), "the crate never joined its square");
        }

        // The square the crate's merged into (index 0 is the floor plates').
        public RecordingMesh Square => Meshes[1];
        public StillParts.Chunk SquareChunk => Still.Chunks[1];

        /// <summary>One frame as the renderer walks it: whether the crate is drawn by its square.</summary>
        public bool Frame()
        {
            bool merged = Still.Track(Crate, Crate.Material!);
            foreach (var r in Others) Still.Track(r, r.Material!);
            Still.Refresh();
            return merged;
        }

        // Frames until the crate is merged; false if a settling time and a half goes by first.
        public bool Settle()
        {
            for (int f = 0; f < StillParts.SettleFrames * 3 / 2; f++)
                if (Frame()) return true;
            return false;
        }
    }

    private static bool All(Color[] colours, Func<Color, bool> test) => colours.Length > 0 && Array.TrueForAll(colours, c => test(c));

    [Fact]
    public void A_still_part_joins_its_square_once_and_the_square_is_not_rebuilt_while_it_stays_unchanged()
    {
        var f = new Fixture();
        int uploads = f.Square.Uploads.Count;
        Assert.True(All(f.Square.Uploads[^1], c => c.R > 0 && c.G == 0 && c.B == 0), "the square does not hold the red crate");
        for (int i = 0; i < 120; i++) Assert.True(f.Frame());
        Assert.Equal(uploads, f.Square.Uploads.Count);
    }

    // The frame it changes, the part is drawn on its own and its square is rebuilt without it;
    // once it has stood unchanged again it comes back as it now looks.
    [Theory]
    [InlineData("colour")]
    [InlineData("emission")]
    public void A_merged_part_that_changes_its_look_leaves_its_square_and_comes_back_looking_new(string change)
    {
        var f = new Fixture();
        Func<Color, bool> looksNew;
        if (change == "colour")
        {
            f.Paint.Color = new Rgba(0f, 0f, 1f);
            looksNew = c => c.R == 0 && c.G == 0 && c.B > 0;
        }
        else
        {
            f.Paint.Emission = 1f;
            looksNew = c => c.R == 255 && c.G == 0 && c.B == 0;
        }
        Assert.False(All(f.Square.Uploads[^1], looksNew), "the fixture's crate already looks changed");
        int uploads = f.Square.Uploads.Count;

        Assert.False(f.Frame(), $"the crate stayed merged after its {change} changed");
        Assert.Equal(uploads + 1, f.Square.Uploads.Count);
        Assert.Empty(f.Square.Uploads[^1]);

        Assert.True(f.Settle(), "the changed crate never joined its square again");
        Assert.True(All(f.Square.Uploads[^1], looksNew), $"the square holds the crate's old {change}");
    }

    // The lift of the crate's shadow above the floor under it, as its square built it.
    private static float ShadowHeight(Fixture f)
    {
        var tri = f.SquareChunk.ShadowTriangles;
        Assert.Single(f.SquareChunk.ShadowPieces);
        Assert.True(tri.VertexCount > 0, "the square holds no shadow triangles");
        return tri.Positions[0].Y - SceneRenderer.ShadowLift;
    }

    // A still part's shadow is built with its square, kept while the square stands, and leaves
    // it the frame the part moves (the renderer then draws it with the moving parts' shadows).
    [Fact]
    public void A_still_parts_shadow_is_built_with_its_square_and_leaves_with_the_part()
    {
        var f = new Fixture();
        int builds = f.Still.ShadowBuilds;
        Assert.Equal(0f, ShadowHeight(f), 5);
        for (int i = 0; i < 120; i++) Assert.True(f.Frame());
        Assert.Equal(builds, f.Still.ShadowBuilds);

        f.Crate.Owner.Position += new Vector3(0.5f, 0f, 0f);
        Assert.False(f.Frame(), "the moved crate stayed merged");
        Assert.Empty(f.SquareChunk.ShadowPieces);
        Assert.Equal(0, f.SquareChunk.ShadowTriangles.VertexCount);

        Assert.True(f.Settle(), "the moved crate never joined its square again");
        Assert.Equal(4.5f, f.SquareChunk.ShadowPieces[0].At.X, 5);
    }

    // The floor under a standing part changes (a mat is laid under it): the square itself is not
    // rebuilt, but its shadows are, on the new floor.
    [Fact]
    public void A_squares_shadows_follow_a_floor_plate_laid_under_them()
    {
        var f = new Fixture();
        var mat = f.Engine.CreateObject("mat");
        mat.Position = new Vector3(4f, 0.04f, 4f);
        mat.LocalScale = new Vector3(2f, 0.08f, 2f);
        var r = mat.AddComponent<MeshRenderer>();
        r.Material = new Material("mat", new Rgba(0f, 1f, 0f));
        f.Others.Add(r);
        int uploads = f.Square.Uploads.Count;
        for (int i = 0; i < StillParts.SettleFrames * 3 / 2; i++) f.Frame();
        Assert.Single(f.Still.Plates);
        Assert.Equal(uploads, f.Square.Uploads.Count);
        Assert.Equal(0.08f, ShadowHeight(f), 4);
    }

    // Three more crates in the fixture's square, joined in the order near, far, middle: looking
    // along +x with the view ending between the middle one and the far one, the frame copies every
    // shadow of the square but the far one's, as built, each triangle on the same points.
    [Fact]
    public void The_frame_copies_a_squares_shadows_in_view_in_the_order_built()
    {
        var f = new Fixture();
        foreach (float x in new[] { 1f, 7f, 3f })
        {
            var o = f.Engine.CreateObject("crate");
            o.Position = new Vector3(x, 0.5f, 1f);
            var r = o.AddComponent<MeshRenderer>();
            r.Material = f.Paint;
            r.CastsShadow = true;
            f.Others.Add(r);
        }
        for (int i = 0; i < StillParts.SettleFrames * 3 / 2; i++) f.Frame();
        var pieces = f.SquareChunk.ShadowPieces;
        Assert.Equal(4, pieces.Count);   // the fixture's crate first, at x 4, z 4
        var view = new FrameView
        {
            Position = new Vector3(-1f, 0.5f, 1f), Rotation = Quaternion.CreateFromAxisAngle(Axes.Up, FloatMath.PI / 2f),
            Fov = 60f, Near = 0.1f, Far = 5f, Screen = new Vector2(1280f, 720f),
        };
        view.Forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        view.ViewProjection = ViewMath.ViewProjection(view.Position, view.Rotation, view.Fov, 1280f / 720f, view.Near, view.Far);
        Assert.True(view.Forward.X > 0.99f, "the view does not look along +x");

        var into = new ColourTriangles();
        Assert.Equal(3, SceneRenderer.CopyShadows(into, f.SquareChunk, view));

        var from = f.SquareChunk.ShadowTriangles;
        var expected = new List<Vector3>();
        foreach (var p in new[] { pieces[0], pieces[1], pieces[3] })
            for (int k = 0; k < p.IndexCount; k++) expected.Add(from.Positions[p.SegmentStart + from.Indices[p.IndexStart + k]]);
        var copied = new List<Vector3>();
        for (int k = 0; k < into.IndexCount; k++) copied.Add(into.Positions[into.Indices[k]]);
        Assert.Equal(expected, copied);
    }
}
