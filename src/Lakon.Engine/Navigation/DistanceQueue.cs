namespace Lakon.Engine.Navigation;

/// <summary>
/// The bucket queue of the distance fields' searches, one per navigation system: the searches run one at a time on
/// the game thread, so they share its buckets and no field keeps its own.
/// </summary>
internal sealed class DistanceQueue
{
    public const int Buckets = 16; // > largest step cost (14)
    public readonly int[][] Bucket = new int[Buckets][];
    public readonly int[] Count = new int[Buckets];
    private int _limit = 1024;

    public DistanceQueue()
    {
        for (int b = 0; b < Buckets; b++) Bucket[b] = new int[1024];
    }

    /// <summary>
    /// Sizes the buckets for a baked grid. The live entries of one bucket all have the same distance and a cell
    /// enters it once at most, so a bucket never needs more than the walkable cells; a search's frontier is about the
    /// grid's perimeter, so that much is made room for now and anything more is grown into once.
    /// </summary>
    public void Prepare(NavGrid grid)
    {
        _limit = Math.Max(1, grid.WalkableCount);
        int size = Math.Min(_limit, Math.Max(1024, 2 * (grid.Width + grid.Depth)));
        for (int b = 0; b < Buckets; b++)
            if (Bucket[b].Length < size) Bucket[b] = new int[size];
    }

    public void Clear() => Array.Clear(Count);

    public void Push(int dist, int cell)
    {
        int b = dist % Buckets;
        var arr = Bucket[b];
        if (Count[b] == arr.Length)
        {
            Array.Resize(ref arr, Math.Max(arr.Length + 1, Math.Min(arr.Length * 2, _limit)));
            Bucket[b] = arr;
        }
        arr[Count[b]++] = cell;
    }
}
