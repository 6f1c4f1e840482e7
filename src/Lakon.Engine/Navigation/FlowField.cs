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

    public int[] Distance = Array.Empty<int>();
    public byte[] Next = Array.Empty<byte>();
    public int GoalCell { get; private set; } = -1;
    /// <summary>Bumped each time the field is recomputed, so agents notice a new goal.</summary>
    public int Version { get; private set; }
    public long LastUsedFrame;

    /// <summary>Sizes the field for the grid's cells, so computing it later allocates nothing.</summary>
    public void Prepare(NavGrid grid)
    {
        int n = grid.CellCount;
        if (Distance.Length == n) return;
        Distance = new int[n];
        Next = new byte[n];
    }

    public void Compute(NavGrid grid, int goal, DistanceQueue queue)
    {
        Prepare(grid);
        Array.Fill(Distance, Unreached);
        Array.Fill(Next, NoStep);
        GoalCell = goal;
        Version++;
        if (goal < 0) return;

        var links = grid.Links;
        var offset = grid.Offset;
        var cost = NavGrid.Cost;
        var bucket = queue.Bucket;
        var count = queue.Count;
        queue.Clear();
        Distance[goal] = 0;
        queue.Push(0, goal);
        int pending = 1;
        int current = 0;
        while (pending > 0)
        {
            int b = current % DistanceQueue.Buckets;
            while (count[b] > 0)
            {
                int c = bucket[b][--count[b]];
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
                    queue.Push(nd, nc);
                    pending++;
                }
            }
            current++;
        }
    }

    private static byte Opposite(int d) => d switch
    {
        0 => 2, 1 => 3, 2 => 0, 3 => 1,
        4 => 6, 5 => 7, 6 => 4, _ => 5,
    };
}
