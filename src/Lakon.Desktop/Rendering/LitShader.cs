using System.Numerics;
using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>
/// Our lighting shader: a directional sun, ambient light, a few point lights and distance fog.
/// Meshes are drawn instanced; each instance's colour rides in its matrix (see <see cref="InstanceMatrix"/>).
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 8;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColour;
        void main()
        {
            mat4 m = instanceTransform;
            fragColour = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            // For rotation times scale, inverse-transpose equals the matrix with the scale divided out twice.
            mat3 r = mat3(m);
            vec3 s2 = vec3(dot(r[0], r[0]), dot(r[1], r[1]), dot(r[2], r[2]));
            fragNormal = r * (vertexNormal / max(s2, vec3(1e-8)));
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColour;
        uniform sampler2D texture0;
        uniform int textured;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColour;
        uniform vec2 fogRange;
        uniform int pointCount;
        uniform vec3 pointPosition[8];
        uniform vec3 pointColour[8];
        uniform float pointRange[8];
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 base = fragColour.rgb;
            if (textured != 0) base *= texture(texture0, fragTexCoord).rgb;
            // A little sky light from above keeps the shaded sides readable.
            vec3 light = ambient * (0.85 + 0.15 * n.y);
            light += sunColour * max(dot(n, -sunDirection), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosition[i] - fragPos;
                float dist = length(d);
                float fall = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                light += pointColour[i] * fall * fall * max(dot(n, d / max(dist, 0.0001)), 0.0);
            }
            vec3 colour = base * light;
            float fog = clamp((length(fragPos - viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColour, fog), fragColour.a);
        }
        """;

    private const string BlobFragmentSource = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColour;
        out vec4 finalColor;
        void main()
        {
            float r = length(fragTexCoord * 2.0 - 1.0);
            float a = fragColour.a * (1.0 - smoothstep(0.35, 1.0, r));
            finalColor = vec4(fragColour.rgb, a);
        }
        """;

    private readonly int _textured, _sunDir, _sunColour, _ambient, _viewPos, _fogColour, _fogRange, _pointCount, _pointPos, _pointColour, _pointRange;
    private readonly Vector3[] _positions = new Vector3[MaxPointLights];
    private readonly Vector3[] _colours = new Vector3[MaxPointLights];
    private readonly float[] _ranges = new float[MaxPointLights];

    public LitShader()
    {
        Lit = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Blob = Raylib.LoadShaderFromMemory(VertexSource, BlobFragmentSource);
        Lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Lit, "instanceTransform");
        Lit.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Lit, "mvp");
        Blob.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Blob, "instanceTransform");
        Blob.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Blob, "mvp");
        _textured = Raylib.GetShaderLocation(Lit, "textured");
        _sunDir = Raylib.GetShaderLocation(Lit, "sunDirection");
        _sunColour = Raylib.GetShaderLocation(Lit, "sunColour");
        _ambient = Raylib.GetShaderLocation(Lit, "ambient");
        _viewPos = Raylib.GetShaderLocation(Lit, "viewPos");
        _fogColour = Raylib.GetShaderLocation(Lit, "fogColour");
        _fogRange = Raylib.GetShaderLocation(Lit, "fogRange");
        _pointCount = Raylib.GetShaderLocation(Lit, "pointCount");
        _pointPos = Raylib.GetShaderLocation(Lit, "pointPosition");
        _pointColour = Raylib.GetShaderLocation(Lit, "pointColour");
        _pointRange = Raylib.GetShaderLocation(Lit, "pointRange");

        LitMaterial = Raylib.LoadMaterialDefault();
        LitMaterial.Shader = Lit;
        BlobMaterial = Raylib.LoadMaterialDefault();
        BlobMaterial.Shader = Blob;
    }

    public Shader Lit { get; }
    public Shader Blob { get; }
    public Material LitMaterial;
    public Material BlobMaterial;

    public bool IsValid => Lit.Id != 0 && Raylib.IsShaderValid(Lit);

    public void SetScene(Vector3 sunDirection, Vector3 sunColour, Vector3 ambient, Vector3 viewPos,
        Vector3 fogColour, float fogStart, float fogEnd)
    {
        Raylib.SetShaderValue(Lit, _sunDir, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, _sunColour, sunColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, _fogColour, fogColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, _fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>Whether the next draws sample their texture (untextured meshes skip the fetch).</summary>
    public void SetTextured(bool on) => Raylib.SetShaderValue(Lit, _textured, on ? 1 : 0, ShaderUniformDataType.Int);

    public void SetPointLights(ReadOnlySpan<PointLight> lights)
    {
        int n = Math.Min(lights.Length, MaxPointLights);
        for (int i = 0; i < n; i++)
        {
            _positions[i] = lights[i].Position;
            _colours[i] = lights[i].Colour;
            _ranges[i] = MathF.Max(0.01f, lights[i].Range);
        }
        Raylib.SetShaderValue(Lit, _pointCount, n, ShaderUniformDataType.Int);
        if (n == 0) return;
        fixed (Vector3* p = _positions) Raylib.SetShaderValueV(Lit, _pointPos, p, ShaderUniformDataType.Vec3, n);
        fixed (Vector3* c = _colours) Raylib.SetShaderValueV(Lit, _pointColour, c, ShaderUniformDataType.Vec3, n);
        fixed (float* r = _ranges) Raylib.SetShaderValueV(Lit, _pointRange, r, ShaderUniformDataType.Float, n);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Lit);
        Raylib.UnloadShader(Blob);
    }
}

/// <summary>A point light for one frame: world position, colour times intensity, reach.</summary>
public readonly record struct PointLight(Vector3 Position, Vector3 Colour, float Range);
