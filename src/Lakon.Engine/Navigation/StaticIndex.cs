using System.Numerics;

namespace Lakon.Engine.Navigation;

/// <summary>
/// The static level geometry by ground cell, for the crowd: the ground under a point, and an exact push of a standing
/// circle out of every wall it overlaps, so that walls always win over the crowd's own pushing.
/// </summary>
internal sealed class StaticIndex
{
    /// <summary>Shapes are listed in every cell their footprint, grown by this, touches; wider agents look at all shapes.</summary>
    private const float Margin = 1f;
    private const float Cell = 2f;
    /// <summary>Most cells; a larger level gets coarser cells.</summary>
    private const int MaxCells = 1 << 18;

    private StaticShape[] _shapes = Array.Empty<StaticShape>();
    private int[] _start = new int[1];
    private int[] _items = Array.Empty<int>();
    private float _minX, _minZ, _cell = Cell;
    private int _width, _depth;

    public void Build(List<StaticShape> shapes)
    {
        _shapes = shapes.ToArray();
        _width = _depth = 0;
        if (_shapes.Length == 0) return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in _shapes) { min = Vector2.Min(min, s.FootMin); max = Vector2.Max(max, s.FootMax); }
        min -= new Vector2(Margin);
        max += new Vector2(Margin);
        _cell = Cell;
        while (((max.X - min.X) / _cell + 1) * ((max.Y - min.Y) / _cell + 1) > MaxCells) _cell *= 2f;
        _minX = min.X;
        _minZ = min.Y;
        _width = (int)((max.X - min.X) / _cell) + 1;
        _depth = (int)((max.Y - min.Y) / _cell) + 1;
        var counts = new int[_width * _depth + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                for (int c = 0; c < counts.Length - 1; c++) counts[c + 1] += counts[c];
                _start = (int[])counts.Clone();
                _items = new int[counts[^1]];
            }
            for (int i = 0; i < _shapes.Length; i++)
            {
                var s = _shapes[i];
                int x0 = X(s.FootMin.X - Margin), x1 = X(s.FootMax.X + Margin);
                int z0 = Z(s.FootMin.Y - Margin), z1 = Z(s.FootMax.Y + Margin);
                for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int c = x + z * _width;
                    if (pass == 0) counts[c + 1]++;
                    else _items[counts[c]++] = i;
                }
            }
        }
    }

    private int X(float x) => Math.Clamp((int)((x - _minX) / _cell), 0, _width - 1);
    private int Z(float z) => Math.Clamp((int)((z - _minZ) / _cell), 0, _depth - 1);

    private ReadOnlySpan<int> Near(float x, float z, float radius)
    {
        if (_width == 0) return ReadOnlySpan<int>.Empty;
        if (radius > Margin || x < _minX || z < _minZ || x > _minX + _width * _cell || z > _minZ + _depth * _cell)
            return ReadOnlySpan<int>.Empty;
        int c = X(x) + Z(z) * _width;
        return _items.AsSpan(_start[c], _start[c + 1] - _start[c]);
    }

    private bool Everywhere(float x, float z, float radius) =>
        _width > 0 && (radius > Margin || x < _minX || z < _minZ || x > _minX + _width * _cell || z > _minZ + _depth * _cell);

    /// <summary>The highest box top under (x, z) no higher than <paramref name="maxHeight"/>; NaN when there is none.</summary>
    public float Ground(float x, float z, float maxHeight)
    {
        float best = float.NaN;
        if (Everywhere(x, z, 0f))
        {
            for (int i = 0; i < _shapes.Length; i++) best = GroundOf(i, x, z, maxHeight, best);
            return best;
        }
        foreach (int i in Near(x, z, 0f)) best = GroundOf(i, x, z, maxHeight, best);
        return best;
    }

    private float GroundOf(int i, float x, float z, float maxHeight, float best)
    {
        ref readonly var s = ref _shapes[i];
        if (!s.IsBox || s.MaxY > maxHeight || !(float.IsNaN(best) || s.MaxY > best) || !s.Covers(x, z, 0f)) return best;
        return s.MaxY;
    }

    /// <summary>
    /// Moves a circle of <paramref name="radius"/> standing from <paramref name="bottom"/> to <paramref name="top"/> out of
    /// every static shape that rises more than <paramref name="stepHeight"/> above its feet, to the nearest point outside.
    /// Twice round, so a push out of one wall into another is undone. Returns how far it was moved.
    /// </summary>
    public Vector3 PushOut(ref Vector3 p, float radius, float bottom, float top, float stepHeight)
    {
        var start = p;
        if (_width == 0 || radius <= 0f) return Vector3.Zero;
        bool all = Everywhere(p.X, p.Z, radius);
        for (int round = 0; round < 2; round++)
        {
            bool moved = false;
            if (all)
                for (int i = 0; i < _shapes.Length; i++) moved |= PushOutOf(i, ref p, radius, bottom, top, stepHeight);
            else
                foreach (int i in Near(p.X, p.Z, radius)) moved |= PushOutOf(i, ref p, radius, bottom, top, stepHeight);
            if (!moved) break;
        }
        return p - start;
    }

    private bool PushOutOf(int i, ref Vector3 p, float radius, float bottom, float top, float stepHeight)
    {
        ref readonly var s = ref _shapes[i];
        if (s.MaxY <= bottom + stepHeight || s.MinY >= top) return false;
        if (p.X + radius < s.FootMin.X || p.X - radius > s.FootMax.X || p.Z + radius < s.FootMin.Y || p.Z - radius > s.FootMax.Y) return false;
        float dx = p.X - s.Centre.X, dz = p.Z - s.Centre.Z;
        if (!s.IsBox)
        {
            float reach = s.Half.X + radius;
            float sq = dx * dx + dz * dz;
            if (sq >= reach * reach) return false;
            float d = MathF.Sqrt(sq);
            var away = d > 1e-6f ? new Vector2(dx, dz) / d : Vector2.UnitX;
            p.X = s.Centre.X + away.X * reach;
            p.Z = s.Centre.Z + away.Y * reach;
            return true;
        }
        var local = Vector3.Transform(new Vector3(dx, 0f, dz), s.InverseRotation);
        float hx = s.Half.X, hz = s.Half.Z;
        float qx = Math.Clamp(local.X, -hx, hx), qz = Math.Clamp(local.Z, -hz, hz);
        float ox = local.X - qx, oz = local.Z - qz;
        float outside = ox * ox + oz * oz;
        if (outside >= radius * radius) return false;
        if (outside > 1e-12f)
        {
            // Beside a face or a corner: to the radius from the nearest point of the box.
            float d = MathF.Sqrt(outside);
            local.X = qx + ox / d * radius;
            local.Z = qz + oz / d * radius;
        }
        else
        {
            // Inside the footprint: out through the nearer side.
            float px = hx - MathF.Abs(local.X), pz = hz - MathF.Abs(local.Z);
            if (px < pz) local.X = (local.X >= 0f ? 1f : -1f) * (hx + radius);
            else local.Z = (local.Z >= 0f ? 1f : -1f) * (hz + radius);
        }
        local.Y = 0f;
        var world = Vector3.Transform(local, Quaternion.Inverse(s.InverseRotation));
        p.X = s.Centre.X + world.X;
        p.Z = s.Centre.Z + world.Z;
        return true;
    }

    /// <summary>How deep a circle stands inside the static shapes that rise above its feet (0 when clear).</summary>
    public float Depth(Vector3 p, float radius, float bottom, float top, float stepHeight)
    {
        var q = p;
        var moved = PushOut(ref q, radius, bottom, top, stepHeight);
        return new Vector2(moved.X, moved.Z).Length();
    }
}
