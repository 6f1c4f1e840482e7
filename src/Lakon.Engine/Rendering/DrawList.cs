/*
 * Turns the scene's render and light lists into flat arrays that can be read without touching the
 * scene's lists again. Build is the entry point: it resets the counts, copies the meshes with
 * their world matrices, adds blobs for meshes and then for figures, and copies the lights last.
 * The private AddBlob methods work out where a blob lies and append it, and MaxScale sizes blobs
 * and light ranges alike. The spans show only what the latest Build filled, so read them after it
 * and fetch them again after the next one.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Effects;
using Lakon.Engine.Physics;

namespace Lakon.Engine.Rendering;

/// <summary>
/// One frame's drawing as plain data, made from the scene's registered lists (no walk of the object tree):
/// the camera, every shown mesh with its world matrix, the blob shadows and the shining lights. The window's
/// renderer turns it into draws; tests read it headless. Its arrays grow once and are reused.
/// </summary>
public sealed class DrawList
{
    public struct Mesh
    {
        public MeshRenderer Renderer;
        public Matrix4x4 World;
    }

    public struct Blob
    {
        public Vector3 At;
        public float Radius;
    }

    public struct Light
    {
        public LightSource Source;
        public Vector3 Position;
        /// <summary>Unit direction the light shines along (directional lights).</summary>
        public Vector3 Direction;
        public float Range;
    }

    private Mesh[] _meshes = new Mesh[256];
    private Blob[] _blobs = new Blob[32];
    private Light[] _lights = new Light[16];

    public int MeshCount { get; private set; }
    public int BlobCount { get; private set; }
    public int LightCount { get; private set; }
    public CameraView? Camera { get; private set; }

    public ReadOnlySpan<Mesh> Meshes => _meshes.AsSpan(0, MeshCount);
    public ReadOnlySpan<Blob> Blobs => _blobs.AsSpan(0, BlobCount);
    public ReadOnlySpan<Light> Lights => _lights.AsSpan(0, LightCount);

    /// <summary>Fills the list from the scene; <paramref name="withBlobs"/> false leaves the blob shadows out.</summary>
    public void Build(Scene scene, bool withBlobs)
    {
        // Only the counts are reset; old entries stay in the arrays beyond them until overwritten,
        // hidden by the spans.
        MeshCount = BlobCount = LightCount = 0;
        var lists = scene.FindSystem<RenderLists>();
        Camera = lists?.Camera;
        if (lists != null)
        {
            lists.Settle();
            var meshes = lists.Meshes;
            // Room is made before the loop, which then writes without checks: 300 meshes grow 256
            // slots to 512, while 600 get exactly 600.
            if (_meshes.Length < meshes.Count) Array.Resize(ref _meshes, Math.Max(meshes.Count, _meshes.Length * 2));
            for (int i = 0; i < meshes.Count; i++)
            {
                var r = meshes[i];
                var world = r.Placement.WorldMatrix;
                _meshes[MeshCount++] = new Mesh { Renderer = r, World = world };
                if (withBlobs && r.Blob != BlobShadow.None) AddBlob(r, world);
            }
            if (withBlobs)
            {
                var figures = lists.Figures;
                for (int i = 0; i < figures.Count; i++)
                {
                    var world = figures[i].Placement.WorldMatrix;
                    AddBlob(world.Translation, 0.45f * MaxScale(world));
                }
            }
        }
        if (scene.FindSystem<LightList>() is { } lights)
        {
            var all = lights.Lights;
            if (_lights.Length < all.Count) Array.Resize(ref _lights, Math.Max(all.Count, _lights.Length * 2));
            for (int i = 0; i < all.Count; i++)
            {
                var l = all[i];
                var world = l.Placement.WorldMatrix;
                // TransformNormal leaves out the translation but keeps the scale, hence the
                // division by length below. A collapsed or non-finite axis has no usable
                // direction, so the light then points straight down.
                var forward = Vector3.TransformNormal(Vector3.UnitZ, world);
                float length = forward.Length();
                _lights[LightCount++] = new Light
                {
                    Source = l,
                    Position = world.Translation,
                    Direction = length > 1e-6f && float.IsFinite(length) ? forward / length : -Vector3.UnitY,
                    Range = l.range * MaxScale(world),
                };
            }
        }
    }

    private void AddBlob(MeshRenderer r, in Matrix4x4 world)
    {
        float scale = MaxScale(world);
        switch (r.Blob)
        {
            // The blob lies at the capsule's lower end, found in local space before transforming:
            // centre (0, 1, 0) with height 2 gives the object's origin. If the collider is gone
            // since the shadow was chosen, the guard fails and the default case applies.
            case BlobShadow.Collider when r.GetComponent<CapsuleCollider>() is { } cap:
                AddBlob(Vector3.Transform(cap.center - new Vector3(0, cap.height / 2, 0), world), cap.radius * scale);
                break;
            case BlobShadow.Capsule:
                // The wider of X and Z counts as the diameter: size (1, 2, 0.6) at scale 2 gives
                // radius 1.
                AddBlob(Vector3.Transform(r.offset - new Vector3(0, r.size.Y / 2, 0), world), MathF.Max(r.size.X, r.size.Z) / 2 * scale);
                break;
            default:
                AddBlob(world.Translation, 0.45f * scale);
                break;
        }
    }

    private void AddBlob(Vector3 at, float radius)
    {
        // Mesh and figure blobs share this array and their total isn't known beforehand, so it
        // grows on demand.
        if (BlobCount == _blobs.Length) Array.Resize(ref _blobs, _blobs.Length * 2);
        _blobs[BlobCount++] = new Blob { At = at, Radius = radius };
    }

    /// <summary>The largest axis scale of a world matrix (for bounding spheres).</summary>
    public static float MaxScale(in Matrix4x4 m)
    {
        // Each row is the image of one local axis, so its length is that axis's scale. Squares are
        // compared to need a single root: scales 1, 3, 2 give 1, 9, 4, hence 3.
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
