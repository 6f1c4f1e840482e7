using System.Numerics;

namespace Lakon.Engine.Navigation;

/// <summary>
/// The baked navigation surface: a height grid over the level. A cell is walkable when some static box top
/// lies under its centre and no taller obstacle, grown by the agent radius, stands over it. Each cell keeps
/// the eight directions in which an agent can step to its neighbour.
/// </summary>
internal sealed class NavGrid
{
    // Direction order: E, N, W, S, NE, NW, SW, SE (N = +z).
    public static readonly int[] Dx = { 1, 0, -1, 0, 1, -1, -1, 1 };
    public static readonly int[] Dz = { 0, 1, 0, -1, 1, 1, -1, -1 };
    /// <summary>Step costs in tenths of a cell.</summary>
    public static readonly int[] Cost = { 10, 10, 10, 10, 14, 14, 14, 14 };

    public float CellSize { get; private set; } = 0.5f;
    public float OriginX { get; private set; }
    public float OriginZ { get; private set; }
    public int Width { get; private set; }
    public int Depth { get; private set; }
    public int CellCount => Width * Depth;
    public int WalkableCount { get; private set; }

    /// <summary>Ground height per cell; NaN where nothing is walkable.</summary>
    public float[] Height = Array.Empty<float>();
    /// <summary>Bit d set: an agent may step from this cell to its neighbour in direction d.</summary>
    public byte[] Links = Array.Empty<byte>();
    /// <summary>Connected area per cell (0: not walkable).</summary>
    public int[] Region = Array.Empty<int>();
    /// <summary>Offsets of the eight neighbours in the cell arrays.</summary>
    public readonly int[] Offset = new int[8];

    public bool IsEmpty => WalkableCount == 0;

    /// <summary>Largest grid side; larger levels get coarser cells.</summary>
    public const int MaxSide = 2048;

    public void Bake(List<StaticShape> shapes, float cellSize, float agentRadius, float stepHeight, float agentHeight)
    {
        WalkableCount = 0;
        if (shapes.Count == 0) { Width = Depth = 0; return; }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in shapes) { min = Vector2.Min(min, s.FootMin); max = Vector2.Max(max, s.FootMax); }
        cellSize = MathF.Max(cellSize, 0.05f);
        float side = MathF.Max(max.X - min.X, max.Y - min.Y);
        if (side / cellSize > MaxSide) cellSize = side / MaxSide;
        CellSize = cellSize;
        OriginX = min.X;
        OriginZ = min.Y;
        Width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        Depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        int n = Width * Depth;
        if (Height.Length != n) { Height = new float[n]; Links = new byte[n]; Region = new int[n]; }
        Array.Fill(Height, float.NaN);
        Array.Clear(Links);
        Array.Clear(Region);
        for (int d = 0; d < 8; d++) Offset[d] = Dx[d] + Dz[d] * Width;

        // Ground: the highest box top under each cell centre.
        foreach (var s in shapes)
        {
            if (!s.IsBox) continue;
            ForCells(s, 0f, (cell, x, z) =>
            {
                if (!s.Covers(x, z, 0f)) return;
                float h = Height[cell];
                if (float.IsNaN(h) || s.MaxY > h) Height[cell] = s.MaxY;
            });
        }
        // Edges of the ground (its end, drops and climbs too high to step): keep a radius away from them.
        var blocked = new bool[n];
        ErodeEdges(blocked, agentRadius, stepHeight);
        // Obstacles: anything rising more than a step above the ground and below head height, grown by the radius.
        foreach (var s in shapes)
        {
            ForCells(s, agentRadius, (cell, x, z) =>
            {
                float h = Height[cell];
                if (float.IsNaN(h) || blocked[cell]) return;
                if (s.MaxY > h + stepHeight && s.MinY < h + agentHeight && s.Covers(x, z, agentRadius)) blocked[cell] = true;
            });
        }
        for (int i = 0; i < n; i++)
        {
            if (blocked[i]) Height[i] = float.NaN;
            else if (!float.IsNaN(Height[i])) WalkableCount++;
        }
        BuildLinks(stepHeight);
        LabelRegions();
    }

    private void ErodeEdges(bool[] blocked, float radius, float stepHeight)
    {
        if (radius <= 0f) return;
        float cs = CellSize;
        int k = (int)MathF.Ceiling(radius / cs) + 1;
        for (int z = 0; z < Depth; z++)
        for (int x = 0; x < Width; x++)
        {
            int c = x + z * Width;
            float h = Height[c];
            if (float.IsNaN(h)) continue;
            for (int d = 0; d < 4; d++)
            {
                int nx = x + Dx[d], nz = z + Dz[d];
                bool open = nx >= 0 && nz >= 0 && nx < Width && nz < Depth
                            && !float.IsNaN(Height[c + Offset[d]]) && MathF.Abs(Height[c + Offset[d]] - h) <= stepHeight;
                if (open) continue;
                // The face between the two cells, in cell units from this cell's corner.
                float fx = x + 0.5f + 0.5f * Dx[d], fz = z + 0.5f + 0.5f * Dz[d];
                for (int wz = Math.Max(0, z - k); wz <= Math.Min(Depth - 1, z + k); wz++)
                for (int wx = Math.Max(0, x - k); wx <= Math.Min(Width - 1, x + k); wx++)
                {
                    int w = wx + wz * Width;
                    if (blocked[w] || float.IsNaN(Height[w]) || MathF.Abs(Height[w] - h) > stepHeight) continue;
                    float px = wx + 0.5f - fx, pz = wz + 0.5f - fz;
                    // Distance to the face segment (along z for an x face, along x for a z face).
                    float along = d % 2 == 0 ? MathF.Max(0f, MathF.Abs(pz) - 0.5f) : MathF.Max(0f, MathF.Abs(px) - 0.5f);
                    float across = d % 2 == 0 ? px : pz;
                    if ((across * across + along * along) * cs * cs < radius * radius) blocked[w] = true;
                }
            }
        }
    }

    private void ForCells(StaticShape s, float margin, Action<int, float, float> visit)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((s.FootMin.X - margin - OriginX) / CellSize));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((s.FootMax.X + margin - OriginX) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((s.FootMin.Y - margin - OriginZ) / CellSize));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((s.FootMax.Y + margin - OriginZ) / CellSize));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                visit(x + z * Width, OriginX + (x + 0.5f) * CellSize, OriginZ + (z + 0.5f) * CellSize);
    }

    private void BuildLinks(float stepHeight)
    {
        for (int z = 0; z < Depth; z++)
        for (int x = 0; x < Width; x++)
        {
            int c = x + z * Width;
            float h = Height[c];
            if (float.IsNaN(h)) continue;
            byte links = 0;
            for (int d = 0; d < 4; d++)
            {
                int nx = x + Dx[d], nz = z + Dz[d];
                if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth) continue;
                float nh = Height[c + Offset[d]];
                if (!float.IsNaN(nh) && MathF.Abs(nh - h) <= stepHeight) links |= (byte)(1 << d);
            }
            // Diagonals only where both side steps are open, so paths never cut a corner.
            for (int d = 4; d < 8; d++)
            {
                int a = d == 4 ? 0 : d == 5 ? 2 : d == 6 ? 2 : 0; // x part
                int b = d == 4 ? 1 : d == 5 ? 1 : d == 6 ? 3 : 3; // z part
                if ((links & (1 << a)) == 0 || (links & (1 << b)) == 0) continue;
                int side1 = c + Offset[a], side2 = c + Offset[b];
                float nh = Height[c + Offset[d]];
                if (float.IsNaN(nh) || MathF.Abs(nh - h) > stepHeight) continue;
                if (MathF.Abs(Height[side1] - nh) > stepHeight || MathF.Abs(Height[side2] - nh) > stepHeight) continue;
                links |= (byte)(1 << d);
            }
            Links[c] = links;
        }
    }

    private void LabelRegions()
    {
        int n = CellCount;
        var stack = new int[Math.Max(1, WalkableCount)];
        int next = 0;
        for (int start = 0; start < n; start++)
        {
            if (Region[start] != 0 || float.IsNaN(Height[start])) continue;
            next++;
            int top = 0;
            stack[top++] = start;
            Region[start] = next;
            while (top > 0)
            {
                int c = stack[--top];
                byte links = Links[c];
                for (int d = 0; d < 4; d++)
                {
                    if ((links & (1 << d)) == 0) continue;
                    int nc = c + Offset[d];
                    if (Region[nc] != 0) continue;
                    Region[nc] = next;
                    stack[top++] = nc;
                }
            }
        }
    }

    // ---- queries ----

    public int CellX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);
    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);

    /// <summary>The cell under a point, or -1 outside the grid.</summary>
    public int CellAt(float x, float z)
    {
        if (Width == 0) return -1;
        int cx = CellX(x), cz = CellZ(z);
        if (cx < 0 || cz < 0 || cx >= Width || cz >= Depth) return -1;
        return cx + cz * Width;
    }

    public bool IsWalkable(int cell) => cell >= 0 && !float.IsNaN(Height[cell]);

    public Vector3 CellCentre(int cell)
    {
        int x = cell % Width, z = cell / Width;
        return new Vector3(OriginX + (x + 0.5f) * CellSize, Height[cell], OriginZ + (z + 0.5f) * CellSize);
    }

    /// <summary>The point of a cell nearest to <paramref name="p"/> (on the ground plane; y from <paramref name="p"/>).</summary>
    public Vector3 ClampToCell(int cell, Vector3 p)
    {
        int x = cell % Width, z = cell / Width;
        float x0 = OriginX + x * CellSize, z0 = OriginZ + z * CellSize;
        const float inset = 0.001f;
        return new Vector3(Math.Clamp(p.X, x0 + inset, x0 + CellSize - inset), p.Y, Math.Clamp(p.Z, z0 + inset, z0 + CellSize - inset));
    }

    /// <summary>
    /// The walkable cell nearest to the point, in <paramref name="region"/> when that is above 0 and no higher than
    /// <paramref name="maxHeight"/>, searched ring by ring; -1 when there is none.
    /// </summary>
    public int NearestWalkable(float px, float pz, int region, float maxHeight = float.PositiveInfinity)
    {
        if (WalkableCount == 0) return -1;
        int cx = Math.Clamp(CellX(px), 0, Width - 1), cz = Math.Clamp(CellZ(pz), 0, Depth - 1);
        int best = -1;
        float bestD = float.MaxValue;
        int maxRing = Math.Max(Width, Depth);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // No cell of this ring or beyond can beat the best found so far.
            float ringDist = (ring - 1) * CellSize;
            if (best >= 0 && ringDist > 0 && ringDist * ringDist > bestD) break;
            int x0 = cx - ring, x1 = cx + ring, z0 = cz - ring, z1 = cz + ring;
            for (int z = z0; z <= z1; z++)
            {
                if (z < 0 || z >= Depth) continue;
                bool edgeRow = z == z0 || z == z1;
                for (int x = x0; x <= x1; x += edgeRow ? 1 : x1 - x0)
                {
                    if (x >= 0 && x < Width)
                    {
                        int c = x + z * Width;
                        if (!float.IsNaN(Height[c]) && (region <= 0 || Region[c] == region) && Height[c] <= maxHeight)
                        {
                            var q = ClampToCell(c, new Vector3(px, 0, pz));
                            float d = (q.X - px) * (q.X - px) + (q.Z - pz) * (q.Z - pz);
                            if (d < bestD) { bestD = d; best = c; }
                        }
                    }
                    if (x1 == x0) break;
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Whether a straight walk from a to b stays on linked walkable cells (every cell the segment touches).
    /// </summary>
    public bool Clear(Vector3 a, Vector3 b)
    {
        int cx = CellX(a.X), cz = CellZ(a.Z);
        int ex = CellX(b.X), ez = CellZ(b.Z);
        if (cx < 0 || cz < 0 || cx >= Width || cz >= Depth) return false;
        if (ex < 0 || ez < 0 || ex >= Width || ez >= Depth) return false;
        int c = cx + cz * Width;
        if (float.IsNaN(Height[c])) return false;
        float dx = b.X - a.X, dz = b.Z - a.Z;
        int stepX = dx > 0 ? 1 : -1, stepZ = dz > 0 ? 1 : -1;
        int dirX = dx > 0 ? 0 : 2, dirZ = dz > 0 ? 1 : 3;
        float tDeltaX = dx != 0 ? CellSize / MathF.Abs(dx) : float.MaxValue;
        float tDeltaZ = dz != 0 ? CellSize / MathF.Abs(dz) : float.MaxValue;
        float fx = (a.X - OriginX) / CellSize - cx, fz = (a.Z - OriginZ) / CellSize - cz;
        float tMaxX = dx != 0 ? (dx > 0 ? 1 - fx : fx) * tDeltaX : float.MaxValue;
        float tMaxZ = dz != 0 ? (dz > 0 ? 1 - fz : fz) * tDeltaZ : float.MaxValue;
        int guard = Width + Depth + 4;
        while ((cx != ex || cz != ez) && guard-- > 0)
        {
            byte links = Links[c];
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both side cells must be open.
                int dd = dirX == 0 ? (dirZ == 1 ? 4 : 7) : (dirZ == 1 ? 5 : 6);
                if ((links & (1 << dd)) == 0) return false;
                c += Offset[dd]; cx += stepX; cz += stepZ;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                if ((links & (1 << dirX)) == 0) return false;
                c += Offset[dirX]; cx += stepX; tMaxX += tDeltaX;
            }
            else
            {
                if ((links & (1 << dirZ)) == 0) return false;
                c += Offset[dirZ]; cz += stepZ; tMaxZ += tDeltaZ;
            }
            if (tMaxX > 1.001f && tMaxZ > 1.001f && (cx != ex || cz != ez)) break;
        }
        return cx == ex && cz == ez;
    }
}
