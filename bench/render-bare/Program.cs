using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The bare drawing benchmark: a plain Raylib-cs program that draws what the game drew in one frame
// (read from a LAKON_DRAW_RECORD file: the same meshes and instance matrices, instanced, one draw per
// mesh), lit by a simple shader (sun and ambient), in a 1280x720 window. It times frames the way the
// game's LAKON_FRAME_STATS does, so the two can be compared.
//
//     render-bare RECORD [FRAMES] [--keep-heap]
//
// --keep-heap gives the C heap the game's setting (glibc keeps freed pages instead of trimming them), so
// the comparison can be made with and without that one difference.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
if (args.Length < 1) { Console.Error.WriteLine("usage: render-bare RECORD [FRAMES] [--keep-heap]"); return 2; }
int frames = args.Length > 1 && int.TryParse(args[1], out int asked) ? asked : 400;
if (args.Contains("--keep-heap") && OperatingSystem.IsLinux())
{
    Heap.mallopt(-1, 64 * 1024 * 1024);
    Heap.mallopt(-2, 16 * 1024 * 1024);
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "bare");
Raylib.SetTargetFPS(0);
double windowReady = SinceStart();

const string vs = """
    #version 330
    in vec3 vertexPosition;
    in vec3 vertexNormal;
    in mat4 instanceTransform;
    uniform mat4 mvp;
    out vec3 n;
    out vec4 c;
    void main()
    {
        mat4 m = instanceTransform;
        c = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
        m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
        n = mat3(m) * vertexNormal;
        gl_Position = mvp * m * vec4(vertexPosition, 1.0);
    }
    """;
const string fs = """
    #version 330
    in vec3 n;
    in vec4 c;
    uniform vec3 sunDirection;
    uniform vec3 sunColour;
    uniform vec3 ambient;
    out vec4 finalColor;
    void main()
    {
        finalColor = vec4(c.rgb * (ambient + sunColour * max(dot(normalize(n), -sunDirection), 0.0)), c.a);
    }
    """;
var shader = Raylib.LoadShaderFromMemory(vs, fs);
unsafe
{
    shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
    shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
}
var material = Raylib.LoadMaterialDefault();
material.Shader = shader;

using var r = new BinaryReader(File.OpenRead(args[0]));
float F() => r.ReadSingle();
var camera = new Camera3D(new Vector3(F(), F(), F()), new Vector3(F(), F(), F()), new Vector3(F(), F(), F()), F(), CameraProjection.Perspective);
float near = F(), far = F();
var sunDir = new Vector3(F(), F(), F());
var sunColour = new Vector3(F(), F(), F());
var ambient = new Vector3(F(), F(), F());
var background = new Color((byte)(F() * 255), (byte)(F() * 255), (byte)(F() * 255), (byte)255);
Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "sunDirection"), sunDir, ShaderUniformDataType.Vec3);
Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "sunColour"), sunColour, ShaderUniformDataType.Vec3);
Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambient"), ambient, ShaderUniformDataType.Vec3);
int batchCount = r.ReadInt32();
var meshes = new Mesh[batchCount];
var matrices = new Matrix4x4[batchCount][];
int drawn = 0;
for (int b = 0; b < batchCount; b++)
{
    meshes[b] = ReadMesh(r);
    int n = r.ReadInt32();
    matrices[b] = new Matrix4x4[n];
    for (int i = 0; i < n; i++)
        matrices[b][i] = new Matrix4x4(F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F());
    drawn += n;
}

var times = new List<double>(frames);
var frame = new Stopwatch();
double firstFrame = 0;
var mirror = Matrix4x4.CreateScale(1, 1, -1);
for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(background);
    Rlgl.SetClipPlanes(near, far);
    Raylib.BeginMode3D(camera);
    Rlgl.MultMatrixf(mirror);
    Rlgl.SetCullFace(0);
    for (int b = 0; b < batchCount; b++) Raylib.DrawMeshInstanced(meshes[b], material, matrices[b], matrices[b].Length);
    Rlgl.SetCullFace(1);
    Raylib.EndMode3D();
    Raylib.EndDrawing();
    if (f == 0) firstFrame = SinceStart();
    // The same measure as the game's: the whole frame, boundary to boundary, the first 30 left out.
    if (frame.IsRunning && f > 30) times.Add(frame.Elapsed.TotalMilliseconds);
    frame.Restart();
}
Raylib.CloseWindow();
times.Sort();
double median = times[times.Count / 2], p95 = times[Math.Min(times.Count - 1, (int)(times.Count * 0.95))];
Console.WriteLine($"frames: {times.Count} measured, median {median:0.00} ms ({1000 / median:0} fps), 95th percentile {p95:0.00} ms; {drawn} meshes drawn; window {windowReady:0} ms, first frame {firstFrame:0} ms after start");
return 0;

static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

static unsafe Mesh ReadMesh(BinaryReader r)
{
    int vc = r.ReadInt32(), tc = r.ReadInt32();
    var mesh = new Mesh(vc, tc);
    mesh.AllocVertices();
    mesh.AllocNormals();
    mesh.AllocTexCoords();
    for (int i = 0; i < vc * 3; i++) mesh.Vertices[i] = r.ReadSingle();
    for (int i = 0; i < vc * 3; i++) mesh.Normals[i] = r.ReadSingle();
    for (int i = 0; i < vc * 2; i++) mesh.TexCoords[i] = r.ReadSingle();
    if (r.ReadBoolean())
    {
        mesh.AllocIndices();
        for (int i = 0; i < tc * 3; i++) mesh.Indices[i] = r.ReadUInt16();
    }
    Raylib.UploadMesh(ref mesh, false);
    return mesh;
}

static partial class Heap
{
    [System.Runtime.InteropServices.LibraryImport("libc")]
    internal static partial int mallopt(int param, int value);
}
