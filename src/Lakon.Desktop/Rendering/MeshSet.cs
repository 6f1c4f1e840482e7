using System.Numerics;
using Lakon.Engine.Rendering;
using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>
/// One GPU mesh per primitive shape, made once: unit box, sphere of diameter 1, cylinder and plane of
/// size 1, and capsules by their height-to-diameter ratio (so the end caps stay round when stretched).
/// </summary>
public sealed unsafe class MeshSet : IDisposable
{
    public const int Box = 0, Sphere = 1, Cylinder = 2, Plane = 3, Quad = 4, SmallSphere = 5, SmallCylinder = 6;
    private const float CapsuleRatioStep = 0.1f;

    private readonly List<Mesh> _meshes = new();
    private readonly Dictionary<int, int> _capsuleByRatio = new();

    public MeshSet()
    {
        _meshes.Add(Raylib.GenMeshCube(1, 1, 1));
        _meshes.Add(BuildCapsule(1f, 4, 12)); // an indexed sphere: far fewer vertices to shade than the generated one
        _meshes.Add(BuildCylinder(18));
        _meshes.Add(Raylib.GenMeshPlane(1, 1, 1, 1));
        _meshes.Add(Raylib.GenMeshPlane(1, 1, 1, 1));
        _meshes.Add(BuildCapsule(1f, 2, 8));
        _meshes.Add(BuildCylinder(8));
    }

    public Mesh this[int index] => _meshes[index];
    public int Count => _meshes.Count;

    /// <summary>
    /// The mesh index for a renderer, and the matrix that fits the unit mesh to the renderer's size.
    /// <paramref name="small"/> picks coarser round shapes for things that cover few pixels: the
    /// software renderer of virtual screens shades vertices on one thread.
    /// </summary>
    public int Select(MeshRenderer r, bool small, out Matrix4x4 shapeMatrix)
    {
        var s = r.size;
        switch (r.shape)
        {
            case MeshShape.Sphere:
                shapeMatrix = Matrix4x4.CreateScale(s);
                return small ? SmallSphere : Sphere;
            case MeshShape.Cylinder:
                shapeMatrix = Matrix4x4.CreateScale(s);
                return small ? SmallCylinder : Cylinder;
            case MeshShape.Plane:
                shapeMatrix = Matrix4x4.CreateScale(s.X, 1, s.Z);
                return Plane;
            case MeshShape.Capsule:
            {
                float d = MathF.Max(1e-4f, MathF.Max(s.X, s.Z));
                int key = Math.Clamp((int)MathF.Round(s.Y / d / CapsuleRatioStep), 10, 200);
                float ratio = key * CapsuleRatioStep;
                shapeMatrix = Matrix4x4.CreateScale(s.X, s.Y / ratio, s.Z);
                return CapsuleMesh(small ? -key : key, ratio);
            }
            default:
                shapeMatrix = Matrix4x4.CreateScale(s);
                return Box;
        }
    }

    private int CapsuleMesh(int key, float ratio)
    {
        if (_capsuleByRatio.TryGetValue(key, out var i)) return i;
        var mesh = key > 0 ? BuildCapsule(ratio, 5, 14) : BuildCapsule(ratio, 1, 6);
        _meshes.Add(mesh);
        _capsuleByRatio[key] = _meshes.Count - 1;
        return _meshes.Count - 1;
    }

    /// <summary>An indexed mesh with room for positions, normals and texture coordinates, filled by the caller.</summary>
    private static Mesh AllocateMesh(int vertexCount, int triangles)
    {
        var mesh = new Mesh { VertexCount = vertexCount, TriangleCount = triangles };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(triangles * 3 * sizeof(ushort)));
        return mesh;
    }

    /// <summary>A capsule of radius 0.5 and total height <paramref name="height"/> (at least 1), centred on the origin.</summary>
    private static Mesh BuildCapsule(float height, int ringsPerCap, int slices)
    {
        float c = MathF.Max(0, height / 2 - 0.5f);
        int rings = 2 * (ringsPerCap + 1);
        int perRing = slices + 1;
        int vertexCount = rings * perRing;
        int triangles = (rings - 1) * slices * 2;
        var mesh = AllocateMesh(vertexCount, triangles);
        int v = 0;
        for (int ring = 0; ring < rings; ring++)
        {
            bool top = ring <= ringsPerCap;
            int k = top ? ring : ring - 1;
            float phi = MathF.PI * k / (2 * ringsPerCap);
            float y0 = top ? c : -c;
            for (int s = 0; s <= slices; s++)
            {
                float theta = 2 * MathF.PI * s / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                mesh.Vertices[v * 3] = n.X * 0.5f;
                mesh.Vertices[v * 3 + 1] = n.Y * 0.5f + y0;
                mesh.Vertices[v * 3 + 2] = n.Z * 0.5f;
                mesh.Normals[v * 3] = n.X;
                mesh.Normals[v * 3 + 1] = n.Y;
                mesh.Normals[v * 3 + 2] = n.Z;
                mesh.TexCoords[v * 2] = (float)s / slices;
                mesh.TexCoords[v * 2 + 1] = (float)ring / (rings - 1);
                v++;
            }
        }
        int t = 0;
        for (int ring = 0; ring < rings - 1; ring++)
        for (int s = 0; s < slices; s++)
        {
            int a = ring * perRing + s, b = a + perRing;
            // Counter-clockwise seen from outside.
            mesh.Indices[t++] = (ushort)a; mesh.Indices[t++] = (ushort)(a + 1); mesh.Indices[t++] = (ushort)b;
            mesh.Indices[t++] = (ushort)(a + 1); mesh.Indices[t++] = (ushort)(b + 1); mesh.Indices[t++] = (ushort)b;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A closed cylinder of diameter 1 and height 1, centred on the origin, indexed.</summary>
    private static Mesh BuildCylinder(int slices)
    {
        int perRing = slices + 1;
        // Side rings (bottom, top) then the two caps: a centre and a ring each.
        int vertexCount = perRing * 4 + 2;
        int triangles = slices * 4;
        var mesh = AllocateMesh(vertexCount, triangles);
        int v = 0;
        void Vertex(Vector3 p, Vector3 n, float u, float w)
        {
            mesh.Vertices[v * 3] = p.X; mesh.Vertices[v * 3 + 1] = p.Y; mesh.Vertices[v * 3 + 2] = p.Z;
            mesh.Normals[v * 3] = n.X; mesh.Normals[v * 3 + 1] = n.Y; mesh.Normals[v * 3 + 2] = n.Z;
            mesh.TexCoords[v * 2] = u; mesh.TexCoords[v * 2 + 1] = w;
            v++;
        }
        for (int ring = 0; ring < 2; ring++)
        for (int s = 0; s <= slices; s++)
        {
            float t = 2 * MathF.PI * s / slices;
            var n = new Vector3(MathF.Cos(t), 0, MathF.Sin(t));
            Vertex(n * 0.5f + new Vector3(0, ring == 0 ? -0.5f : 0.5f, 0), n, (float)s / slices, ring);
        }
        int capBase = v;
        for (int cap = 0; cap < 2; cap++)
        {
            float y = cap == 0 ? -0.5f : 0.5f;
            var n = new Vector3(0, cap == 0 ? -1 : 1, 0);
            Vertex(new Vector3(0, y, 0), n, 0.5f, 0.5f);
            for (int s = 0; s <= slices; s++)
            {
                float t = 2 * MathF.PI * s / slices;
                Vertex(new Vector3(MathF.Cos(t) * 0.5f, y, MathF.Sin(t) * 0.5f), n, 0.5f + MathF.Cos(t) * 0.5f, 0.5f + MathF.Sin(t) * 0.5f);
            }
        }
        int i = 0;
        void Tri(int a, int b, int c) { mesh.Indices[i++] = (ushort)a; mesh.Indices[i++] = (ushort)b; mesh.Indices[i++] = (ushort)c; }
        for (int s = 0; s < slices; s++)
        {
            int a = s, b = s + perRing;
            // Counter-clockwise seen from outside (normal out along the ring).
            Tri(a, b, a + 1);
            Tri(a + 1, b, b + 1);
        }
        int bottom = capBase, top = capBase + perRing + 1;
        for (int s = 0; s < slices; s++)
        {
            Tri(bottom, bottom + 1 + s, bottom + 2 + s);   // seen from below
            Tri(top, top + 2 + s, top + 1 + s);            // seen from above
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        _meshes.Clear();
    }
}
