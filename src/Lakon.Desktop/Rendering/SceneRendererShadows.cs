using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Effects;
using Lakon.Engine.Rendering;
using Raylib_cs;

namespace Lakon.Desktop;

// The renderer, part three: the sun's shadow map, fitted to the ground in view and drawn from the casters
// before the view itself.
public sealed partial class SceneRenderer
{
    // The shadow casters by coarse mesh: the sun's map needs outlines, not smooth curves.
    private readonly List<Batch> _casters = new();
    private readonly Dictionary<int, Batch> _casterByMesh = new();
    private readonly Vector3[] _groundCorners = new Vector3[4];
    private ShadowMap? _shadowMap;
    private bool _shadowMapFailed;

    /// <summary>Side of the sun's shadow map in texels.</summary>
    public const int ShadowMapSize = 1024;

    /// <summary>The shadow map, made at first use; null where the driver cannot give one (then no shadows).</summary>
    private ShadowMap? ShadowPass
    {
        get
        {
            if (_shadowMap != null || _shadowMapFailed) return _shadowMap;
            var map = new ShadowMap(ShadowMapSize);
            if (map.IsValid) return _shadowMap = map;
            map.Dispose();
            _shadowMapFailed = true;
            return null;
        }
    }

    private bool FindSun(out Vector3 direction)
    {
        foreach (ref readonly var l in _list.Lights)
            if (l.Source.kind == LightKind.Directional) { direction = l.Direction; return true; }
        direction = default;
        return false;
    }

    /// <summary>The map covers the ground in view: where the view's corner rays meet the ground, no further than <paramref name="reach"/>.</summary>
    private void FitShadowMap(Vector3 forward, Vector3 right, Vector3 up, float fov, float aspect, float reach)
    {
        float ty = MathF.Tan(fov * MathF.PI / 360f), tx = ty * aspect;
        for (int i = 0; i < 4; i++)
        {
            var dir = Vector3.Normalize(forward + right * (i % 2 == 0 ? -tx : tx) + up * (i < 2 ? -ty : ty));
            float t = dir.Y < -1e-3f ? MathF.Min(reach, -_eye.Y / dir.Y) : reach;
            _groundCorners[i] = _eye + dir * MathF.Max(0, t);
        }
        _shadowMap!.Fit(_sunDirection, _groundCorners, margin: 3f);
    }

    /// <summary>A mesh for the sun's map, if it stands above the floor and can throw a shadow into the map's box.</summary>
    private void AddCaster(MeshRenderer r, in Matrix4x4 world)
    {
        var centre = Vector3.Transform(r.offset, world);
        var s = r.size;
        // Half the mesh's world height: what lies flat on the floor (the ground, a road) shadows nothing.
        float halfHeight = 0.5f * (MathF.Abs(world.M12 * s.X) + MathF.Abs(world.M22 * s.Y) + MathF.Abs(world.M32 * s.Z));
        if (centre.Y + halfHeight < 0.1f) return;
        float radius = 0.5f * s.Length() * InstanceMatrix.MaxScale(world);
        if (!_shadowMap!.Covers(centre, radius)) return;
        int mesh = _meshes.Select(r, small: true, out var shape);
        if (!_casterByMesh.TryGetValue(mesh, out var batch))
        {
            batch = new Batch(mesh, null);
            _casterByMesh[mesh] = batch;
            _casters.Add(batch);
        }
        batch.Add(InstanceMatrix.Pack(shape * Matrix4x4.CreateTranslation(r.offset) * world, Colour.White));
    }

    private void DrawShadowMap()
    {
        var map = _shadowMap!;
        map.Begin();
        foreach (var b in _casters)
            if (b.Count > 0) Raylib.DrawMeshInstanced(_meshes[b.Mesh], _shader.DepthMaterial, b.Items, b.Count);
        map.End(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }
}
