using Lakon.Engine.Core;
using Raylib_cs;

namespace Lakon.Desktop;

// The renderer, part two: the last frame's draws written to a file, so the bare drawing benchmark
// (bench/render-bare) can draw exactly the same meshes and compare its frame time with ours.
public sealed partial class SceneRenderer
{
    private (Camera3D View, float Near, float Far, Colour Background, Colour Ambient) _lastView;

    /// <summary>LAKON_DRAW_RECORD=FILE: where a window run writes its last frame's draws.</summary>
    public static string? RecordPath => Environment.GetEnvironmentVariable("LAKON_DRAW_RECORD");

    /// <summary>
    /// Camera, sun, ambient, background, then per mesh batch its mesh's vertices (positions, normals,
    /// texture coordinates, triangle indices), instance count and the instance matrices as drawn (colour
    /// packed in); little-endian.
    /// </summary>
    public unsafe void WriteRecord(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        var v = _lastView.View;
        foreach (var x in new[] { v.Position.X, v.Position.Y, v.Position.Z, v.Target.X, v.Target.Y, v.Target.Z, v.Up.X, v.Up.Y, v.Up.Z, v.FovY, _lastView.Near, _lastView.Far })
            w.Write(x);
        foreach (var x in new[] { _sunDirection.X, _sunDirection.Y, _sunDirection.Z, _sunColour.X, _sunColour.Y, _sunColour.Z })
            w.Write(x);
        var a = _lastView.Ambient;
        var bg = _lastView.Background;
        foreach (var x in new[] { a.R, a.G, a.B, bg.R, bg.G, bg.B }) w.Write(x);
        int batches = 0;
        foreach (var b in _batches) if (b.Count > 0) batches++;
        w.Write(batches);
        foreach (var b in _batches)
        {
            if (b.Count == 0) continue;
            var mesh = _meshes[b.Mesh];
            w.Write(mesh.VertexCount);
            w.Write(mesh.TriangleCount);
            for (int i = 0; i < mesh.VertexCount * 3; i++) w.Write(mesh.Vertices[i]);
            for (int i = 0; i < mesh.VertexCount * 3; i++) w.Write(mesh.Normals[i]);
            for (int i = 0; i < mesh.VertexCount * 2; i++) w.Write(mesh.TexCoords != null ? mesh.TexCoords[i] : 0f);
            w.Write(mesh.Indices != null);
            if (mesh.Indices != null)
                for (int i = 0; i < mesh.TriangleCount * 3; i++) w.Write(mesh.Indices[i]);
            w.Write(b.Count);
            for (int i = 0; i < b.Count; i++)
            {
                var m = b.Items[i];
                foreach (var x in new[] { m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44 })
                    w.Write(x);
            }
        }
    }
}
