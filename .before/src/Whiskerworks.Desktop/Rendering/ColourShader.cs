using Raylib_cs;

namespace Whiskerworks.Desktop.Rendering;

/// <summary>
/// The shader of every batch: triangles already placed and lit on the CPU, so the vertex stage
/// only projects and the pixel stage only writes the vertex colour. No texture is sampled.
/// </summary>
internal sealed unsafe class ColourShader : IDisposable
{
    internal const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    internal const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    public ColourShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
    }

    public Shader Shader { get; }

    public Material Material;

    public void Dispose() => Raylib.UnloadShader(Shader);
}
