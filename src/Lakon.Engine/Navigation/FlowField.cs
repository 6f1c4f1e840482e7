namespace Lakon.Engine.Navigation;

/// <summary>
/// Distances from every cell of one region to a goal cell (Dijkstra with a bucket queue over the grid's
/// step costs), and for each cell the direction of its next step towards the goal. All agents heading for
/// the same goal cell share one field.
/// </summary>
internal sealed class FlowField
{
    public const int Unreached = int.MaxValue;
    public const byte NoStep = 255;

    private const int Buckets = 16; // > largest step cost (14)
    private readonly int[][] _bucket = new int[Buckets][];
    private readonly int[] _bucketCount = new int[Buckets];

    public int[] Distance = Array.Empty<int>();
    public byte[] Next = Array.Empty<byte>();
    public int GoalCell { get; private set; } = -1;
    /// <summary>Bumped each time the field is recomputed, so agents notice a new goal.</summary>
    public int Version { get; private set; }
    public long LastUsedFrame;

    public void Compute(NavGrid grid, int goal)
    {
        int n = grid.CellCount;
        if (Distance.Length != n)
        {
            Distance = new int[n];
            Next = new byte[n];
        }
        for (int b = 0; b < Buckets; b++)
            if (_bucket[b] == null || _bucket[b].Length < 1024) _bucket[b] = new int[1024];
        Array.Fill(Distance, Unreached);
        Array.Fill(Next, NoStep);
        GoalCell = goal;
        Version++;
        if (goal < 0) return;

        var links = grid.Links;
        var offset = grid.Offset;
        var cost = NavGrid.Cost;
        Distance[goal] = 0;
        Push(0, goal);
        int pending = 1;
        int current = 0;
        while (pending > 0)
        {
            int b = current % Buckets;
            while (_bucketCount[b] > 0)
            {
                int c = _bucket[b][--_bucketCount[b]];
                pending--;
                if (Distance[c] != current) continue; // stale entry
                byte l = links[c];
                for (int d = 0; d < 8; d++)
                {
                    if ((l & (1 << d)) == 0) continue;
                    int nc = c + offset[d];
                    int nd = current + cost[d];
                    if (nd >= Distance[nc]) continue;
                    Distance[nc] = nd;
                    // Links are symmetric: the way back from nc is the opposite direction.
                    Next[nc] = Opposite(d);
                    Push(nd, nc);
                    pending++;
                }
            }
            current++;
        }
    }

    private void Push(int dist, int cell)
    {
        int b = dist % Buckets;
        var arr = _bucket[b];
        if (_bucketCount[b] == arr.Length)
        {
            Array.Resize(ref arr, arr.Length * 2);
            _bucket[b] = arr;
        }
        arr[_bucketCount[b]++] = cell;
    }

    private static byte Opposite(int d) => d switch
    {
        0 => 2, 1 => 3, 2 => 0, 3 => 1,
        4 => 6, 5 => 7, 6 => 4, _ => 5,
    };
}
