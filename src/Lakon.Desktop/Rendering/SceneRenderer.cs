using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Effects;
using Lakon.Engine.Platform;
using Lakon.Engine.Rendering;
using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>
/// Draws the active scene through its camera: every shown mesh renderer, lit by our shader, batched
/// per mesh (and texture) into instanced draws, with what lies outside the view left out, and a soft
/// blob shadow under each character. Our world has +x right, +y up, +z forward; raylib's camera
/// space is the mirror image, so the view is mirrored along z (and the face culling flipped with it).
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;
    /// <summary>Round shapes smaller than this fraction of their distance (about 20 pixels across at 720p) use the coarse mesh.</summary>
    private const float SmallShapeRatio = 0.015f;
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    private readonly MeshSet _meshes = new();
    private readonly LitShader _shader = new();
    private readonly TextureCache _textures;
    private readonly Dictionary<long, Batch> _batchByKey = new();
    private readonly List<Batch> _batches = new();
    private readonly DrawList _list = new();
    private PointLight[] _points = new PointLight[16];
    private int _pointCount;
    private Matrix4x4[] _blobs = new Matrix4x4[64];
    private int _blobCount;
    private ViewFrustum _frustum;
    private Vector3 _eye;
    private bool _haveSun;
    private Vector3 _sunDirection, _sunColour;

    public SceneRenderer(string contentRoot, TextWriter warnings)
    {
        _textures = new TextureCache(contentRoot, warnings);
        if (!_shader.IsValid) warnings.WriteLine("warning: the lighting shader did not compile; the scene may not draw");
    }

    /// <summary>Instances drawn and left out by culling in the last frame.</summary>
    public int Drawn { get; private set; }
    public int Culled { get; private set; }

    /// <summary>Clears the screen and draws the scene's 3D view; returns false when the scene has no camera.</summary>
    public bool Draw(Scene scene, int width, int height, Vector3 shake)
    {
        int shadows = ShadowSettings.Read(scene.Host.Settings);
        _list.Build(scene, withBlobs: shadows == ShadowSettings.Blob);
        bool mapped = shadows == ShadowSettings.Full && FindSun(out _sunDirection) && ShadowPass != null;
        var camera = _list.Camera;
        if (camera == null)
        {
            Raylib.ClearBackground(new Color(24, 28, 36, 255));
            return false;
        }
        Raylib.ClearBackground(ToColor(camera.background));

        var camWorld = camera.Placement.WorldMatrix;
        _eye = camWorld.Translation + shake + camera.offset;
        var forward = SafeNormal(Vector3.TransformNormal(Vector3.UnitZ, camWorld), Vector3.UnitZ);
        var up = SafeNormal(Vector3.TransformNormal(Vector3.UnitY, camWorld), Vector3.UnitY);
        var right = SafeNormal(Vector3.Cross(up, forward), Vector3.UnitX);
        up = Vector3.Cross(forward, right);
        float aspect = height > 0 ? (float)width / height : 16f / 9f;
        float fov = Math.Clamp(camera.fieldOfView, 1f, 170f);
        float near = MathF.Max(0.01f, camera.near), far = MathF.Max(near + 0.1f, camera.far);
        _frustum = ViewFrustum.Create(_eye, forward, right, up, fov, aspect, near, far);
        if (mapped) FitShadowMap(forward, right, up, fov, aspect, MathF.Min(far, camera.fogEnd));

        Collect(scene, mapped);
        AddParticles(scene);
        if (mapped) DrawShadowMap();

        var view = new Camera3D(Mirror(_eye), Mirror(_eye + forward), Mirror(up), fov, CameraProjection.Perspective);
        _lastView = (view, near, far, camera.background, camera.ambient);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);
        Rlgl.MultMatrixf(MirrorZ);
        Rlgl.SetCullFace(CullFront);

        if (!_haveSun) { _sunDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f)); _sunColour = new Vector3(0.7f); }
        _shader.SetLights(_sunDirection, _sunColour, Rgb(camera.ambient), _eye, Rgb(camera.fogColour), camera.fogStart, camera.fogEnd,
            NearestPointLights(), (float)Raylib.GetTime());
        if (mapped) _shader.SetShadowMap(_shadowMap!.Texture, _shadowMap.ViewProjection, 1.5f * _shadowMap.TexelMetres);

        int drawn = 0;
        foreach (var b in _batches)
        {
            if (b.Count == 0) continue;
            // Boxes and planes are the level's large faces; everything else is small against the fog's range.
            bool small = b.Mesh != MeshSet.Box && b.Mesh != MeshSet.Plane && b.Mesh != MeshSet.Quad;
            ref var material = ref _shader.Material(b.Texture != null, vertexFog: small);
            if (b.Rim) _shader.SetRim(b.Texture != null, small, 1f);
            if (b.Texture is { } texture)
            {
                var plain = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
                _shader.SetWorldTile(_textures.TileMetres(texture), _textures.Flow(texture));
                Raylib.DrawMeshInstanced(_meshes[b.Mesh], material, b.Items, b.Count);
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = plain;
            }
            else Raylib.DrawMeshInstanced(_meshes[b.Mesh], material, b.Items, b.Count);
            if (b.Rim) _shader.SetRim(b.Texture != null, small, 0f);
            drawn += b.Count;
        }

        if (_blobCount > 0)
        {
            Rlgl.DisableDepthMask();
            Raylib.DrawMeshInstanced(_meshes[MeshSet.Quad], _shader.BlobMaterial, _blobs, _blobCount);
            Rlgl.EnableDepthMask();
        }

        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Drawn = drawn;
        return true;
    }

    /// <summary>The frame's meshes, blobs and lights from the scene's lists, culled to the view and batched.</summary>
    private void Collect(Scene scene, bool casters)
    {
        foreach (var b in _batches) b.Count = 0;
        foreach (var b in _casters) b.Count = 0;
        _pointCount = 0;
        _blobCount = 0;
        _haveSun = false;
        Culled = 0;
        foreach (ref readonly var m in _list.Meshes)
        {
            AddMesh(m.Renderer, m.World);
            if (casters && m.Renderer.castShadow) AddCaster(m.Renderer, m.World);
        }
        foreach (ref readonly var b in _list.Blobs) AddBlob(b.At, b.Radius);
        foreach (ref readonly var l in _list.Lights) AddLight(l);
    }

    private void AddMesh(MeshRenderer r, in Matrix4x4 world)
    {
        var centre = Vector3.Transform(r.offset, world);
        float radius = 0.5f * r.size.Length() * InstanceMatrix.MaxScale(world);
        if (!_frustum.Intersects(centre, radius)) { Culled++; return; }
        // Roundness shows across a shape's width, so thin limbs go coarse sooner than their length suggests.
        float across = 0.5f * MathF.Min(r.size.X, r.size.Z) * InstanceMatrix.MaxScale(world);
        bool small = across < SmallShapeRatio * Vector3.Distance(centre, _eye);
        int mesh = _meshes.Select(r, small, out var shape);
        var full = shape * Matrix4x4.CreateTranslation(r.offset) * world;
        Texture2D? tex = string.IsNullOrEmpty(r.texture) ? null : _textures.Get(r.texture);
        // An opaque mesh's glow rides above 1 in its alpha (the shader takes it out).
        var colour = r.glow > 0 && r.colour.A >= 1f ? r.colour with { A = 1f + r.glow } : r.colour;
        AddInstance(mesh, full, colour, tex, r.rim);
    }

    /// <summary>The scene's live particles as small spheres that shrink away over their life.</summary>
    private void AddParticles(Scene scene)
    {
        if (scene.FindSystem<ParticleSystem>() is not { } system) return;
        var particles = system.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float size = p.Size * (1f - p.Progress);
            if (size <= 0.001f || !_frustum.Intersects(p.Position, size)) continue;
            AddInstance(MeshSet.SmallSphere, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(p.Position), p.Colour, null);
        }
    }

    private void AddInstance(int mesh, in Matrix4x4 full, Colour colour, Texture2D? tex, bool rim = false)
    {
        long key = ((long)(tex?.Id ?? 0) << 20) | (rim ? 1L << 19 : 0) | (uint)mesh;
        if (!_batchByKey.TryGetValue(key, out var batch))
        {
            batch = new Batch(mesh, tex) { Rim = rim };
            _batchByKey[key] = batch;
            _batches.Add(batch);
        }
        batch.Add(InstanceMatrix.Pack(full, colour));
    }

    private void AddBlob(Vector3 at, float radius)
    {
        float size = MathF.Max(0.2f, radius * 3.2f);
        if (!_frustum.Intersects(at, size)) return;
        if (_blobCount == _blobs.Length) Array.Resize(ref _blobs, _blobs.Length * 2);
        var m = Matrix4x4.CreateScale(size, 1, size) * Matrix4x4.CreateTranslation(at.X, at.Y + 0.02f, at.Z);
        _blobs[_blobCount++] = InstanceMatrix.Pack(m, new Colour(0, 0, 0, 0.45f));
    }

    private void AddLight(in DrawList.Light l)
    {
        var source = l.Source;
        float intensity = MathF.Max(0, source.intensity);
        if (source.flicker > 0) intensity *= 1f - Math.Clamp(source.flicker, 0, 1) * Flicker(l.Position);
        var colour = Rgb(source.colour) * intensity;
        if (source.kind == LightKind.Directional)
        {
            if (_haveSun) return;
            _haveSun = true;
            _sunDirection = l.Direction;
            _sunColour = colour;
            return;
        }
        // A point light whose reach lies wholly off screen, or that gives no light, lights no pixel drawn:
        // it is left out, so the frame takes the shader variant with the fewest lights it needs.
        if (colour.X <= 0 && colour.Y <= 0 && colour.Z <= 0) return;
        if (!_frustum.Intersects(l.Position, MathF.Max(0.01f, l.Range))) return;
        if (_pointCount == _points.Length) Array.Resize(ref _points, _points.Length * 2);
        _points[_pointCount++] = new PointLight(l.Position, colour, l.Range);
    }

    /// <summary>A fire's unsteady dimming, 0 to 1: two waves a light of its own by where it stands.</summary>
    private static float Flicker(Vector3 at)
    {
        float t = (float)Raylib.GetTime();
        float phase = at.X * 1.7f + at.Z * 2.3f;
        return 0.5f + 0.3f * MathF.Sin(t * 13f + phase) + 0.2f * MathF.Sin(t * 31f + phase * 1.9f);
    }

    /// <summary>The point lights that matter most: those nearest the camera (a partial sort of a few).</summary>
    private ReadOnlySpan<PointLight> NearestPointLights()
    {
        int n = _pointCount;
        int keep = Math.Min(n, LitShader.MaxPointLights);
        for (int i = 0; i < keep; i++)
        {
            int best = i;
            float bestD = Vector3.DistanceSquared(_points[i].Position, _eye);
            for (int j = i + 1; j < n; j++)
            {
                float d = Vector3.DistanceSquared(_points[j].Position, _eye);
                if (d < bestD) { best = j; bestD = d; }
            }
            (_points[i], _points[best]) = (_points[best], _points[i]);
        }
        return _points.AsSpan(0, keep);
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
    private static Vector3 Rgb(Colour c) => new(c.R, c.G, c.B);

    private static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        float l = v.Length();
        return l > 1e-6f && float.IsFinite(l) ? v / l : fallback;
    }

    public static Color ToColor(Colour c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
        _textures.Dispose();
        _shadowMap?.Dispose();
    }

    private sealed class Batch
    {
        public Batch(int mesh, Texture2D? texture) { Mesh = mesh; Texture = texture; }
        public readonly int Mesh;
        public readonly Texture2D? Texture;
        public bool Rim;
        public Matrix4x4[] Items = new Matrix4x4[32];
        public int Count;

        public void Add(in Matrix4x4 m)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
            Items[Count++] = m;
        }
    }
}
