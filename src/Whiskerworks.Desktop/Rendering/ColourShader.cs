using System.Numerics;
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
        Material = ColourShader.MaterialOf(Shader);
    }

    public Shader Shader { get; }

    public Material Material;

    /// <summary>A material drawing with <paramref name="shader"/> and no texture, in white.</summary>
    internal static Material MaterialOf(Shader shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        return material;
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>
/// The shader of the moving parts (<see cref="MovingParts"/>): the vertex stage places each unit
/// shape's vertex by its part's rows in a uniform array (the slot is the normal's length less
/// one) and lights it as <see cref="ColourTriangles.AddShape"/> does on the CPU; the pixel
/// stage writes the colour. <see cref="Works"/> is false where the driver would not build it (an
/// array this large is beyond what some drivers hold), and the parts are then placed on the CPU.
/// </summary>
internal sealed unsafe class PartShader : IDisposable
{
    internal static readonly string Vertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform vec4 parts[{{MovingParts.Capacity * MovingParts.VectorsPerPart}}];
        uniform vec3 toLight;
        uniform vec3 lightColour;
        uniform vec3 ambient;
        out vec4 fragColor;
        void main()
        {
            int i = int(length(vertexNormal) - 0.5) * {{MovingParts.VectorsPerPart}};
            vec4 a = parts[i], b = parts[i + 1], c = parts[i + 2], k = parts[i + 3];
            vec3 world = vertexPosition.x * a.xyz + vertexPosition.y * b.xyz + vertexPosition.z * c.xyz + vec3(a.w, b.w, c.w);
            // The inverse transpose by its cofactors: the scale drops out when normalised, and a
            // mirrored placement turns the normal round.
            vec3 bc = cross(b.xyz, c.xyz);
            vec3 n = vertexNormal.x * bc + vertexNormal.y * cross(c.xyz, a.xyz) + vertexNormal.z * cross(a.xyz, b.xyz);
            float len = length(n);
            if (len > 1e-8) n *= (dot(a.xyz, bc) < 0.0 ? -1.0 : 1.0) / len;
            float d = max(dot(n, toLight), 0.0);
            float sky = 0.85 + 0.15 * n.y;
            vec3 lit = mix(k.rgb * (ambient * sky + lightColour * d), k.rgb, k.w);
            fragColor = vec4(clamp(lit, 0.0, 1.0), 1.0);
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    private readonly int _parts, _toLight, _lightColour, _ambient;

    public PartShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, ColourShader.Fragment);
        Works = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        _parts = Raylib.GetShaderLocation(Shader, "parts");
        _toLight = Raylib.GetShaderLocation(Shader, "toLight");
        _lightColour = Raylib.GetShaderLocation(Shader, "lightColour");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        Works &= _parts >= 0;
        Material = ColourShader.MaterialOf(Shader);
    }

    public Shader Shader { get; }

    public Material Material;

    /// <summary>Whether the driver built the shader with its array.</summary>
    public bool Works { get; }

    /// <summary>Sets the frame's light and the first <paramref name="count"/> parts of <paramref name="data"/>.</summary>
    public void Set(in SceneLight light, Vector4[] data, int count)
    {
        var toLight = -light.Direction;
        var colour = light.Color;
        var ambient = light.Ambient;
        Raylib.SetShaderValue(Shader, _toLight, &toLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColour, &colour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, &ambient, ShaderUniformDataType.Vec3);
        if (count == 0) return;
        fixed (Vector4* p = data)
            Raylib.SetShaderValueV(Shader, _parts, p, ShaderUniformDataType.Vec4, count * MovingParts.VectorsPerPart);
    }

    public void Dispose()
    {
        if (Works) Raylib.UnloadShader(Shader);
    }
}
