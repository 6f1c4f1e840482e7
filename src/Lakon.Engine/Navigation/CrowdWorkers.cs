namespace Lakon.Engine.Navigation;

/// <summary>
/// A few worker threads that split a range of crowd members between them and the calling thread. Each member's work
/// reads the crowd as it stood before the pass and writes only that member's results, so any split gives the same
/// result as one thread. Allocates nothing per pass.
/// </summary>
internal sealed class CrowdWorkers : IDisposable
{
    /// <summary>Below this many members a pass runs on the calling thread.</summary>
    private const int MinParallel = 256;

    private readonly Thread[] _threads;
    private readonly SemaphoreSlim _go = new(0);
    private readonly CountdownEvent _done = new(1);
    private Action<int, int>? _work;
    private int _count;
    private int _chunks;
    private int _next;
    private volatile bool _stopping;
    private Exception? _fault;

    public CrowdWorkers(int threads)
    {
        Threads = Math.Max(1, threads);
        _threads = new Thread[Threads - 1];
        for (int i = 0; i < _threads.Length; i++)
        {
            _threads[i] = new Thread(Loop) { IsBackground = true, Name = "crowd " + (i + 1) };
            _threads[i].Start();
        }
    }

    public int Threads { get; }

    /// <summary>Runs <paramref name="work"/> over [0, <paramref name="count"/>) in pieces, on every thread, and returns when all are done.</summary>
    public void Run(int count, Action<int, int> work, int minimum = MinParallel)
    {
        if (_threads.Length == 0 || count < minimum)
        {
            work(0, count);
            return;
        }
        _work = work;
        _count = count;
        _chunks = Threads * 4;
        _next = 0;
        _done.Reset(_threads.Length);
        _go.Release(_threads.Length);
        try { RunPieces(); }
        finally
        {
            _done.Wait();
            _work = null;
        }
        if (Interlocked.Exchange(ref _fault, null) is { } fault) throw new InvalidOperationException("a crowd worker failed: " + fault.Message, fault);
    }

    private void RunPieces()
    {
        int piece;
        while ((piece = Interlocked.Increment(ref _next) - 1) < _chunks)
        {
            int from = (int)((long)_count * piece / _chunks);
            int to = (int)((long)_count * (piece + 1) / _chunks);
            if (to > from) _work!(from, to);
        }
    }

    private void Loop()
    {
        while (true)
        {
            _go.Wait();
            if (_stopping) return;
            try { RunPieces(); }
            catch (Exception ex) { _fault = ex; }
            finally { _done.Signal(); }
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _go.Release(_threads.Length);
    }
}
