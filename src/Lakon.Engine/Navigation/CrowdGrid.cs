using System.Numerics;

namespace Lakon.Engine.Navigation;

/// <summary>
/// A uniform grid over the ground plane holding crowd members by index, rebuilt by counting sort over the members'
/// bounds each time the crowd moves. Arrays grow only when the crowd or the ground it covers does.
/// </summary>
internal sealed class CrowdGrid
{
    /// <summary>Most cells a grid may have; a crowd spread wider gets coarser cells.</summary>
    private const int MaxCells = 1 << 20;

    private int[] _start = new int[2];
    private int[] _items = new int[64];
    private int[] _cellOf = new int[64];
    private float _minX, _minZ;

    public float CellSize { get; private set; } = 1f;
    public int Width { get; private set; }
    public int Depth { get; private set; }
    public int Count { get; private set; }

    /// <summary>Grids the members whose <paramref name="include"/> is set, in cells no smaller than <paramref name="cellSize"/>.</summary>
    public void Build(Vector3[] positions, bool[] include, int count, float cellSize)
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        int included = 0;
        for (int i = 0; i < count; i++)
        {
            if (!include[i]) continue;
            included++;
            var p = positions[i];
            if (p.X < minX) minX = p.X;
            if (p.X > maxX) maxX = p.X;
            if (p.Z < minZ) minZ = p.Z;
            if (p.Z > maxZ) maxZ = p.Z;
        }
        Count = included;
        if (included == 0)
        {
            Width = Depth = 0;
            return;
        }
        float cell = MathF.Max(cellSize, 0.05f);
        float spanX = maxX - minX, spanZ = maxZ - minZ;
        if (!float.IsFinite(spanX) || !float.IsFinite(spanZ))
        {
            Width = Depth = 0;
            return;
        }
        while ((spanX / cell + 1) * (spanZ / cell + 1) > MaxCells) cell *= 2f;
        CellSize = cell;
        _minX = minX;
        _minZ = minZ;
        Width = (int)(spanX / cell) + 1;
        Depth = (int)(spanZ / cell) + 1;
        int cells = Width * Depth;
        if (_start.Length < cells + 1) _start = new int[Math.Max(cells + 1, _start.Length * 2)];
        if (_items.Length < count) { _items = new int[count * 2]; _cellOf = new int[count * 2]; }
        Array.Clear(_start, 0, cells + 1);
        for (int i = 0; i < count; i++)
        {
            if (!include[i]) { _cellOf[i] = -1; continue; }
            int c = CellX(positions[i].X) + CellZ(positions[i].Z) * Width;
            _cellOf[i] = c;
            _start[c + 1]++;
        }
        for (int c = 0; c < cells; c++) _start[c + 1] += _start[c];
        // Fill with a running cursor per cell, then shift the starts back.
        for (int i = 0; i < count; i++)
            if (_cellOf[i] >= 0) _items[_start[_cellOf[i]]++] = i;
        for (int c = cells; c > 0; c--) _start[c] = _start[c - 1];
        _start[0] = 0;
    }

    public int CellX(float x) => Math.Clamp((int)((x - _minX) / CellSize), 0, Math.Max(0, Width - 1));
    public int CellZ(float z) => Math.Clamp((int)((z - _minZ) / CellSize), 0, Math.Max(0, Depth - 1));

    /// <summary>The members in cell (x, z); empty outside the grid.</summary>
    public ReadOnlySpan<int> Cell(int x, int z)
    {
        if (x < 0 || z < 0 || x >= Width || z >= Depth) return ReadOnlySpan<int>.Empty;
        int c = x + z * Width;
        return _items.AsSpan(_start[c], _start[c + 1] - _start[c]);
    }

    /// <summary>The cell range covering a rectangle of the ground (empty when the grid is).</summary>
    public void Range(float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        if (Width == 0) { x0 = z0 = 0; x1 = z1 = -1; return; }
        x0 = CellX(minX);
        z0 = CellZ(minZ);
        x1 = CellX(maxX);
        z1 = CellZ(maxZ);
        // Beyond the grid on one side: nothing there.
        if (maxX < _minX || maxZ < _minZ || minX > _minX + Width * CellSize || minZ > _minZ + Depth * CellSize) { x1 = x0 - 1; }
    }
}
