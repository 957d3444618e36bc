using System.Numerics;
using Raylib_cs;

namespace Whiskerworks.Desktop.Rendering;

/// <summary>
/// The one lit shader every mesh is drawn with: a directional light plus ambient, worked out per
/// vertex (the CPU rasteriser pays per fragment), the colour per draw and an emission factor that
/// blends towards the unlit colour. No texture is sampled.
/// </summary>
internal sealed unsafe class LambertShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float emission;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float d = max(dot(n, -lightDir), 0.0);
            float sky = 0.85 + 0.15 * n.y;
            vec3 lit = colDiffuse.rgb * (ambient * sky + lightColor * d);
            fragColor = vec4(mix(lit, colDiffuse.rgb, emission), colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _emission;
    private float _lastEmission = float.NaN;

    public LambertShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        // No texture on the material: a texture bound per draw is the expensive part of a mesh draw.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
    }

    /// <summary>The compiled shader.</summary>
    public Shader Shader { get; }

    /// <summary>The material every mesh is drawn with; its diffuse colour is set per draw.</summary>
    public Material Material;

    /// <summary>Sets the light for the frame (direction in GL space, pointing from the light).</summary>
    public void SetLight(Vector3 glDirection, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, _lightDir, glDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Draws <paramref name="mesh"/> with a colour, an emission factor and a raylib-layout model matrix.</summary>
    public void Draw(Mesh mesh, Color color, float emission, in Matrix4x4 glModel)
    {
        if (emission != _lastEmission)
        {
            _lastEmission = emission;
            Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Float);
        }
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.DrawMesh(mesh, Material, glModel);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
    }
}
