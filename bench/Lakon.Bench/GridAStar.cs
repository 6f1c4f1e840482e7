/*
 * Finds the cost of the cheapest path between two cells, without building the path itself. Search
 * pops cells from the heap by estimated total cost and pushes each neighbour it reaches more
 * cheaply. The arrays are allocated once and reused, so an instance serves one search at a time.
 */
using Lakon.Engine.Navigation;

namespace Lakon.Bench;

/// <summary>
/// The alternative to a shared distance field: one A* search per agent over the same grid (octile heuristic,
/// binary heap). Kept only to measure against.
/// </summary>
internal sealed class GridAStar
{
    private readonly NavGrid _grid;
    private readonly int[] _g;
    /// <summary>
    /// Holds the run that last wrote a cell's _g; any other number means the cost is left from an
    /// earlier search, so nothing needs clearing.
    /// </summary>
    private readonly int[] _stamp;
    private readonly long[] _heap;
    private int _heapCount;
    private int _run;

    public GridAStar(NavGrid grid)
    {
        _grid = grid;
        _g = new int[grid.CellCount];
        _stamp = new int[grid.CellCount];
        _heap = new long[grid.CellCount * 8 + 16];
    }

    /// <summary>Path cost in tenths of a cell, or -1 when unreachable.</summary>
    public int Search(int start, int goal)
    {
        _run++;
        _heapCount = 0;
        int w = _grid.Width;
        int gx = goal % w, gz = goal / w;
        Set(start, 0);
        Push(H(start, gx, gz, w), start);
        var links = _grid.Links;
        var offset = _grid.Offset;
        while (_heapCount > 0)
        {
            long top = Pop();
            int c = (int)(top & 0xFFFFFFFF);
            if (c == goal) return _g[c];
            int gc = _g[c];
            // A cell is pushed again when its cost improves, and the old entry stays. Taking H off
            // the key gives the cost at push time: 30 against a present 24 is outdated.
            if ((int)(top >> 32) - H(c, gx, gz, w) > gc) continue; // stale
            byte l = links[c];
            for (int d = 0; d < 8; d++)
            {
                if ((l & (1 << d)) == 0) continue;
                int n = c + offset[d];
                int ng = gc + NavGrid.Cost[d];
                if (_stamp[n] == _run && _g[n] <= ng) continue;
                Set(n, ng);
                Push(ng + H(n, gx, gz, w), n);
            }
        }
        return -1;
    }

    private void Set(int c, int g) { _g[c] = g; _stamp[c] = _run; }

    private static int H(int c, int gx, int gz, int w)
    {
        int dx = Math.Abs(c % w - gx), dz = Math.Abs(c / w - gz);
        // For dx 5 and dz 2: 50 + 8 = 58, the same as two diagonals at 14 and three straights at
        // 10.
        return 10 * Math.Max(dx, dz) + 4 * Math.Min(dx, dz);
    }

    private void Push(int f, int cell)
    {
        // Cost sits in the high half, so comparing whole items orders by cost, then by cell index.
        long item = ((long)f << 32) | (uint)cell;
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) / 2;
            if (_heap[p] <= item) break;
            _heap[i] = _heap[p];
            i = p;
        }
        _heap[i] = item;
    }

    private long Pop()
    {
        long top = _heap[0];
        // The last item is held aside while smaller children move up, then written once into the
        // gap.
        long last = _heap[--_heapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int m = r < _heapCount && _heap[r] < _heap[l] ? r : l;
            if (_heap[m] >= last) break;
            _heap[i] = _heap[m];
            i = m;
        }
        if (_heapCount > 0) _heap[i] = last;
        return top;
    }
}
