using System.Numerics;
using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>
/// Our lighting shader: a directional sun, ambient light, a few point lights and distance fog.
/// Meshes are drawn instanced; each instance's colour rides in its matrix (see <see cref="InstanceMatrix"/>).
/// It is built in variants for 0, 2, 4 and 8 point lights with the loop count fixed, because the
/// software renderer of virtual screens pays dearly for a per-pixel loop of unknown length; each
/// frame uses the smallest variant that holds its lights.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 8;
    private static readonly int[] VariantLights = { 0, 2, 4, MaxPointLights };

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
        #if SHADOWS
        uniform mat4 lightVP;
        uniform float shadowBias;
        out vec4 fragLight;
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
        #if SHADOWS
            // Pushed out along the normal, so a lit face does not shadow itself.
            fragLight = lightVP * vec4(world.xyz + normalize(fragNormal) * shadowBias, 1.0);
        #endif
        #if VERTEX_FOG
            fragFog = clamp((length(world.xyz - viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        #endif
            gl_Position = mvp * world;
        }
        """;

    // POINT_LIGHTS, TEXTURED, VERTEX_FOG and SHADOWS are defined in front of this source for each variant.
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
        uniform vec2 flow;
        #endif
        #if SHADOWS
        in vec4 fragLight;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        #endif
        uniform float time;
        uniform float rim;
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
        #if SHADOWS
        // How much sun reaches the point: four depth tests around it, blended by where it falls between
        // the map's texels, so shadow edges are soft instead of stepped.
        float sunlight()
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.y <= 0.0 || p.x >= 1.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            vec2 t = p.xy / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 c = (floor(t) + 0.5) * shadowTexel;
            float a = step(p.z, texture(shadowMap, c).r);
            float b = step(p.z, texture(shadowMap, c + vec2(shadowTexel, 0.0)).r);
            float d = step(p.z, texture(shadowMap, c + vec2(0.0, shadowTexel)).r);
            float e = step(p.z, texture(shadowMap, c + vec2(shadowTexel)).r);
            return mix(mix(a, b, f.x), mix(d, e, f.x), f.y);
        }
        #endif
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
            uv += flow * time;
            base *= texture(texture0, uv).rgb;
        #endif
            // A little sky light from above keeps the shaded sides readable.
            vec3 light = ambient * (0.85 + 0.15 * n.y);
            float facing = max(dot(n, -sunDirection), 0.0);
        #if SHADOWS
            if (facing > 0.0) facing *= sunlight();
        #endif
            light += sunColour * facing;
        #if POINT_LIGHTS > 0
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                vec3 d = pointPosition[i] - fragPos;
                float d2 = dot(d, d);
                float fall = clamp(1.0 - sqrt(d2) / pointRange[i], 0.0, 1.0);
                light += pointColour[i] * fall * fall * max(dot(n, d) * inversesqrt(max(d2, 1e-8)), 0.0);
            }
        #endif
            // Alpha above 1 is the mesh's own glow (lava, a lamp); it pulses a little.
            // Both are skipped where they add nothing: most pixels neither glow nor have a rim.
            if (fragColour.a > 1.0) light += (fragColour.a - 1.0) * (0.85 + 0.15 * sin(time * 2.0 + fragPos.x * 0.4 + fragPos.z * 0.3));
            vec3 colour = base * light;
            // A warm rim where the surface turns away from the eye (the hero's outline on dark floors).
            if (rim > 0.0)
            {
                float edge = 1.0 - max(dot(n, normalize(viewPos - fragPos)), 0.0);
                colour += rim * vec3(1.0, 0.9, 0.6) * edge * edge * edge;
            }
        #if VERTEX_FOG
            float fog = fragFog;
        #else
            float fog = clamp((length(fragPos - viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        #endif
            finalColor = vec4(mix(colour, fogColour, fog), min(fragColour.a, 1.0));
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

    // Only depth goes into the sun's shadow map.
    private const string DepthFragmentSource = """
        #version 330
        void main() { }
        """;

    // Per light count: untextured, textured, untextured with fog per vertex; each without and with the sun's shadow map.
    private const int Kinds = 3;
    private readonly Variant?[] _variants = new Variant?[VariantLights.Length * Kinds * 2];
    private readonly Vector3[] _positions = new Vector3[MaxPointLights];
    private readonly Vector3[] _colours = new Vector3[MaxPointLights];
    private readonly float[] _ranges = new float[MaxPointLights];
    private int _lightsIndex, _lightCount, _frame;
    private Vector3 _sunDirection, _sunColour, _ambient, _viewPos, _fogColour;
    private Vector2 _fogRange;
    private float _time;
    private bool _shadowed;
    private Matrix4x4 _lightViewProjection;
    private Texture2D _shadowMap;
    private float _shadowTexel, _shadowBias;

    public LitShader()
    {
        Get(0, 0, false);
        Blob = Load("#version 330\n#define VERTEX_FOG 0\n#define SHADOWS 0\n" + VertexSource, BlobFragmentSource);
        BlobMaterial = Raylib.LoadMaterialDefault();
        BlobMaterial.Shader = Blob;
        Depth = Load("#version 330\n#define VERTEX_FOG 0\n#define SHADOWS 0\n" + VertexSource, DepthFragmentSource);
        DepthMaterial = Raylib.LoadMaterialDefault();
        DepthMaterial.Shader = Depth;
    }

    public Shader Blob { get; }
    public Material BlobMaterial;
    /// <summary>Writes depth only: the shadow pass.</summary>
    public Shader Depth { get; }
    public Material DepthMaterial;

    public bool IsValid
    {
        get
        {
            foreach (var v in _variants) if (v != null && (v.Shader.Id == 0 || !Raylib.IsShaderValid(v.Shader))) return false;
            return Depth.Id != 0 && Blob.Id != 0;
        }
    }

    private static Shader Load(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        return shader;
    }

    /// <summary>The frame's lighting; the variant for this many point lights is used by <see cref="Material"/>.</summary>
    public void SetLights(Vector3 sunDirection, Vector3 sunColour, Vector3 ambient, Vector3 viewPos,
        Vector3 fogColour, float fogStart, float fogEnd, ReadOnlySpan<PointLight> lights, float time)
    {
        _frame++;
        _shadowed = false;
        _time = time;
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

    /// <summary>This frame's meshes are drawn with the sun's shadow map (call after <see cref="SetLights"/>).</summary>
    public void SetShadowMap(Texture2D map, in Matrix4x4 lightViewProjection, float bias)
    {
        _shadowed = true;
        _shadowMap = map;
        _lightViewProjection = lightViewProjection;
        _shadowTexel = 1f / Math.Max(1, map.Width);
        _shadowBias = bias;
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
        var v = Get(_lightsIndex, textured ? 1 : vertexFog ? 2 : 0, _shadowed);
        if (v.Frame != _frame) Upload(v);
        return ref v.Material;
    }

    private Variant Get(int lightsIndex, int kind, bool shadowed)
    {
        int k = (lightsIndex * Kinds + kind) * 2 + (shadowed ? 1 : 0);
        if (_variants[k] is { } made) return made;
        string defines = $"#version 330\n#define POINT_LIGHTS {VariantLights[lightsIndex]}\n#define TEXTURED {(kind == 1 ? 1 : 0)}\n" +
                         $"#define VERTEX_FOG {(kind == 2 ? 1 : 0)}\n#define SHADOWS {(shadowed ? 1 : 0)}\n";
        return _variants[k] = new Variant(VariantLights[lightsIndex], shadowed, Load(defines + VertexSource, defines + FragmentBody));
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
        Raylib.SetShaderValue(s, v.Time, _time, ShaderUniformDataType.Float);
        if (v.Shadowed)
        {
            Raylib.SetShaderValueMatrix(s, v.LightVP, _lightViewProjection);
            Raylib.SetShaderValue(s, v.ShadowTexel, _shadowTexel, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(s, v.ShadowBias, _shadowBias, ShaderUniformDataType.Float);
            // raylib binds each material map to its own texture unit and tells the shader which.
            v.Material.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadowMap;
        }
        int slots = v.Lights;
        if (slots == 0) return;
        fixed (Vector3* p = _positions) Raylib.SetShaderValueV(s, v.PointPos, p, ShaderUniformDataType.Vec3, slots);
        fixed (Vector3* c = _colours) Raylib.SetShaderValueV(s, v.PointColour, c, ShaderUniformDataType.Vec3, slots);
        fixed (float* r = _ranges) Raylib.SetShaderValueV(s, v.PointRange, r, ShaderUniformDataType.Float, slots);
    }

    /// <summary>
    /// For the next textured draws: world units one texture tile covers (0 uses the mesh's own coordinates) and
    /// how fast it drifts (tiles a second; flowing lava).
    /// </summary>
    /// <summary>The rim for the next draws of this frame's variant (textured or not): 0 none, 1 full.</summary>
    public void SetRim(bool textured, bool vertexFog, float strength)
    {
        var v = Get(_lightsIndex, textured ? 1 : vertexFog ? 2 : 0, _shadowed);
        if (v.Frame != _frame) Upload(v);
        Raylib.SetShaderValue(v.Shader, v.Rim, strength, ShaderUniformDataType.Float);
    }

    public void SetWorldTile(float metres, Vector2 flow)
    {
        var v = Get(_lightsIndex, 1, _shadowed);
        if (v.Frame != _frame) Upload(v);
        Raylib.SetShaderValue(v.Shader, v.WorldTile, metres, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(v.Shader, v.Flow, flow, ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        foreach (var v in _variants) if (v != null) Raylib.UnloadShader(v.Shader);
        Raylib.UnloadShader(Blob);
        Raylib.UnloadShader(Depth);
    }

    private sealed class Variant
    {
        public Variant(int lights, bool shadowed, Shader shader)
        {
            Lights = lights;
            Shadowed = shadowed;
            Shader = shader;
            WorldTile = Raylib.GetShaderLocation(shader, "worldTile");
            Flow = Raylib.GetShaderLocation(shader, "flow");
            Time = Raylib.GetShaderLocation(shader, "time");
            Rim = Raylib.GetShaderLocation(shader, "rim");
            SunDir = Raylib.GetShaderLocation(shader, "sunDirection");
            SunColour = Raylib.GetShaderLocation(shader, "sunColour");
            Ambient = Raylib.GetShaderLocation(shader, "ambient");
            ViewPos = Raylib.GetShaderLocation(shader, "viewPos");
            FogColour = Raylib.GetShaderLocation(shader, "fogColour");
            FogRange = Raylib.GetShaderLocation(shader, "fogRange");
            PointPos = Raylib.GetShaderLocation(shader, "pointPosition");
            PointColour = Raylib.GetShaderLocation(shader, "pointColour");
            PointRange = Raylib.GetShaderLocation(shader, "pointRange");
            LightVP = Raylib.GetShaderLocation(shader, "lightVP");
            ShadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
            ShadowBias = Raylib.GetShaderLocation(shader, "shadowBias");
            if (shadowed) shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(shader, "shadowMap");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = shader;
        }

        public readonly int Lights;
        public readonly bool Shadowed;
        public readonly Shader Shader;
        public Material Material;
        public int Frame = -1;
        public readonly int WorldTile, Flow, Time, Rim, SunDir, SunColour, Ambient, ViewPos, FogColour, FogRange, PointPos, PointColour, PointRange;
        public readonly int LightVP, ShadowTexel, ShadowBias;
    }
}

/// <summary>A point light for one frame: world position, colour times intensity, reach.</summary>
public readonly record struct PointLight(Vector3 Position, Vector3 Colour, float Range);
