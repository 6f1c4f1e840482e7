using System.Numerics;
using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>
/// Our lighting shader: a directional sun, ambient light, a few point lights and distance fog.
/// Meshes are drawn instanced; each instance's colour rides in its matrix (see <see cref="InstanceMatrix"/>).
/// It is built in variants for 0, 2 and 8 point lights with the loop count fixed, because the
/// software renderer of virtual screens pays dearly for a per-pixel loop of unknown length; each
/// frame uses the smallest variant that holds its lights.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 8;
    private static readonly int[] VariantLights = { 0, 2, MaxPointLights };

    // VERTEX_FOG is defined in front of this source (after the version line) for each variant.
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColour;
        #if VERTEX_FOG
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        out float fragFog;
        #endif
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
        #if VERTEX_FOG
            fragFog = clamp((length(world.xyz - viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        #endif
            gl_Position = mvp * world;
        }
        """;

    // POINT_LIGHTS, TEXTURED and VERTEX_FOG are defined in front of this source for each variant.
    private const string FragmentBody = """
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColour;
        #if VERTEX_FOG
        in float fragFog;
        #endif
        #if TEXTURED
        uniform sampler2D texture0;
        uniform float worldTile;
        #endif
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColour;
        uniform vec2 fogRange;
        #if POINT_LIGHTS > 0
        uniform vec3 pointPosition[POINT_LIGHTS];
        uniform vec3 pointColour[POINT_LIGHTS];
        uniform float pointRange[POINT_LIGHTS];
        #endif
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 base = fragColour.rgb;
        #if TEXTURED
            // Level surfaces take their texture from world position, so a tile keeps its size on every box.
            vec2 uv = fragTexCoord;
            if (worldTile > 0.0)
            {
                vec3 an = abs(n);
                uv = (an.y >= an.x && an.y >= an.z ? fragPos.xz : an.x >= an.z ? fragPos.zy : fragPos.xy) / worldTile;
            }
            base *= texture(texture0, uv).rgb;
        #endif
            // A little sky light from above keeps the shaded sides readable.
            vec3 light = ambient * (0.85 + 0.15 * n.y);
            light += sunColour * max(dot(n, -sunDirection), 0.0);
        #if POINT_LIGHTS > 0
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                vec3 d = pointPosition[i] - fragPos;
                float d2 = dot(d, d);
                float fall = clamp(1.0 - sqrt(d2) / pointRange[i], 0.0, 1.0);
                light += pointColour[i] * fall * fall * max(dot(n, d) * inversesqrt(max(d2, 1e-8)), 0.0);
            }
        #endif
            vec3 colour = base * light;
        #if VERTEX_FOG
            float fog = fragFog;
        #else
            float fog = clamp((length(fragPos - viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        #endif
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

    // Per light count: untextured, textured, untextured with fog per vertex.
    private const int Kinds = 3;
    private readonly Variant?[] _variants = new Variant?[VariantLights.Length * Kinds];
    private readonly Vector3[] _positions = new Vector3[MaxPointLights];
    private readonly Vector3[] _colours = new Vector3[MaxPointLights];
    private readonly float[] _ranges = new float[MaxPointLights];
    private int _lightsIndex, _lightCount, _frame;
    private Vector3 _sunDirection, _sunColour, _ambient, _viewPos, _fogColour;
    private Vector2 _fogRange;

    public LitShader()
    {
        Get(0, 0);
        Blob = Raylib.LoadShaderFromMemory("#version 330\n#define VERTEX_FOG 0\n" + VertexSource, BlobFragmentSource);
        Blob.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Blob, "instanceTransform");
        Blob.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Blob, "mvp");
        BlobMaterial = Raylib.LoadMaterialDefault();
        BlobMaterial.Shader = Blob;
    }

    public Shader Blob { get; }
    public Material BlobMaterial;

    public bool IsValid
    {
        get
        {
            foreach (var v in _variants) if (v != null && (v.Shader.Id == 0 || !Raylib.IsShaderValid(v.Shader))) return false;
            return true;
        }
    }

    /// <summary>The frame's lighting; the variant for this many point lights is used by <see cref="Material"/>.</summary>
    public void SetLights(Vector3 sunDirection, Vector3 sunColour, Vector3 ambient, Vector3 viewPos,
        Vector3 fogColour, float fogStart, float fogEnd, ReadOnlySpan<PointLight> lights)
    {
        _frame++;
        int n = Math.Min(lights.Length, MaxPointLights);
        _lightsIndex = VariantLights.Length - 1;
        for (int i = 0; i < VariantLights.Length; i++) if (VariantLights[i] >= n) { _lightsIndex = i; break; }
        _lightCount = n;
        _sunDirection = sunDirection;
        _sunColour = sunColour;
        _ambient = ambient;
        _viewPos = viewPos;
        _fogColour = fogColour;
        _fogRange = new Vector2(fogStart, fogEnd);
        int slots = VariantLights[_lightsIndex];
        for (int i = 0; i < slots; i++)
        {
            // Unused slots hold a light that reaches nothing.
            bool used = i < n;
            _positions[i] = used ? lights[i].Position : Vector3.Zero;
            _colours[i] = used ? lights[i].Colour : Vector3.Zero;
            _ranges[i] = used ? MathF.Max(0.01f, lights[i].Range) : 0.01f;
        }
    }

    /// <summary>
    /// The material for this frame's lights, textured or not: untextured meshes (most of a level) use a
    /// variant without the texture fetch, which the software renderer pays for per pixel even when unused.
    /// <paramref name="vertexFog"/> (untextured only) works the fog out per vertex, for meshes small against
    /// the fog's range (a figure's parts); a large face needs it per pixel. Each variant is compiled the first
    /// time it is needed and gets the frame's lighting once a frame.
    /// </summary>
    public ref Material Material(bool textured, bool vertexFog = false)
    {
        var v = Get(_lightsIndex, textured ? 1 : vertexFog ? 2 : 0);
        if (v.Frame != _frame) Upload(v);
        return ref v.Material;
    }

    private Variant Get(int lightsIndex, int kind)
    {
        int k = lightsIndex * Kinds + kind;
        if (_variants[k] is { } made) return made;
        string defines = $"#version 330\n#define POINT_LIGHTS {VariantLights[lightsIndex]}\n#define TEXTURED {(kind == 1 ? 1 : 0)}\n#define VERTEX_FOG {(kind == 2 ? 1 : 0)}\n";
        return _variants[k] = new Variant(VariantLights[lightsIndex], Raylib.LoadShaderFromMemory(defines + VertexSource, defines + FragmentBody));
    }

    private void Upload(Variant v)
    {
        v.Frame = _frame;
        var s = v.Shader;
        Raylib.SetShaderValue(s, v.SunDir, _sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, v.SunColour, _sunColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, v.Ambient, _ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, v.ViewPos, _viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, v.FogColour, _fogColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, v.FogRange, _fogRange, ShaderUniformDataType.Vec2);
        int slots = v.Lights;
        if (slots == 0) return;
        fixed (Vector3* p = _positions) Raylib.SetShaderValueV(s, v.PointPos, p, ShaderUniformDataType.Vec3, slots);
        fixed (Vector3* c = _colours) Raylib.SetShaderValueV(s, v.PointColour, c, ShaderUniformDataType.Vec3, slots);
        fixed (float* r = _ranges) Raylib.SetShaderValueV(s, v.PointRange, r, ShaderUniformDataType.Float, slots);
    }

    /// <summary>World units one texture tile covers for the next textured draws; 0 uses the mesh's own coordinates.</summary>
    public void SetWorldTile(float metres)
    {
        var v = Get(_lightsIndex, 1);
        Raylib.SetShaderValue(v.Shader, v.WorldTile, metres, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        foreach (var v in _variants) if (v != null) Raylib.UnloadShader(v.Shader);
        Raylib.UnloadShader(Blob);
    }

    private sealed class Variant
    {
        public Variant(int lights, Shader shader)
        {
            Lights = lights;
            Shader = shader;
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
            WorldTile = Raylib.GetShaderLocation(shader, "worldTile");
            SunDir = Raylib.GetShaderLocation(shader, "sunDirection");
            SunColour = Raylib.GetShaderLocation(shader, "sunColour");
            Ambient = Raylib.GetShaderLocation(shader, "ambient");
            ViewPos = Raylib.GetShaderLocation(shader, "viewPos");
            FogColour = Raylib.GetShaderLocation(shader, "fogColour");
            FogRange = Raylib.GetShaderLocation(shader, "fogRange");
            PointPos = Raylib.GetShaderLocation(shader, "pointPosition");
            PointColour = Raylib.GetShaderLocation(shader, "pointColour");
            PointRange = Raylib.GetShaderLocation(shader, "pointRange");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = shader;
        }

        public readonly int Lights;
        public readonly Shader Shader;
        public Material Material;
        public int Frame = -1;
        public readonly int WorldTile, SunDir, SunColour, Ambient, ViewPos, FogColour, FogRange, PointPos, PointColour, PointRange;
    }
}

/// <summary>A point light for one frame: world position, colour times intensity, reach.</summary>
public readonly record struct PointLight(Vector3 Position, Vector3 Colour, float Range);
