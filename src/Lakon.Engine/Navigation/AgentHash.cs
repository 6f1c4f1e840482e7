using System.Numerics;

namespace Lakon.Engine.Navigation;

/// <summary>
/// A spatial hash of agent positions on the ground plane, rebuilt every update by counting sort into a
/// fixed table of buckets. Arrays grow only when the crowd does.
/// </summary>
internal sealed class AgentHash
{
    private const int TableSize = 4096; // power of two
    private readonly int[] _start = new int[TableSize + 1];
    private int[] _items = new int[64];
    private int[] _keyOf = new int[64];
    private float _cell = 1f;

    public float CellSize => _cell;

    public void Build(ReadOnlySpan<Vector3> positions, int count, float cellSize)
    {
        _cell = MathF.Max(cellSize, 0.1f);
        if (_items.Length < count) { _items = new int[count * 2]; _keyOf = new int[count * 2]; }
        Array.Clear(_start);
        for (int i = 0; i < count; i++)
        {
            int k = Key(Cx(positions[i].X), Cz(positions[i].Z));
            _keyOf[i] = k;
            _start[k + 1]++;
        }
        for (int k = 0; k < TableSize; k++) _start[k + 1] += _start[k];
        // Fill using a running cursor per bucket (reuse _start shifted, then restore).
        for (int i = 0; i < count; i++) _items[_start[_keyOf[i]]++] = i;
        for (int k = TableSize; k > 0; k--) _start[k] = _start[k - 1];
        _start[0] = 0;
    }

    public int Cx(float x) => (int)MathF.Floor(x / _cell);
    public int Cz(float z) => (int)MathF.Floor(z / _cell);

    public static int Key(int cx, int cz) => (int)((uint)(cx * 73856093 ^ cz * 19349663) & (TableSize - 1));

    /// <summary>The agents hashed to the bucket of cell (cx, cz); may include agents of other cells that collide.</summary>
    public ReadOnlySpan<int> Bucket(int cx, int cz)
    {
        int k = Key(cx, cz);
        return _items.AsSpan(_start[k], _start[k + 1] - _start[k]);
    }
}
