namespace Lakon.Engine.Platform;

/// <summary>
/// Whether this copy of the game may save into its data folder, tried again until it may: before each
/// save and once a second of play (<see cref="Poll"/>), so a second copy takes over the folder when the
/// first one exits and saves from then on.
/// </summary>
public sealed class DataFolderClaim : IDisposable
{
    /// <summary>Seconds of real time between tries while another copy holds the folder.</summary>
    public const double RetrySeconds = 1;

    private readonly string _dir;
    private DataFolderLock? _lock;
    private double _nextTry;

    public DataFolderClaim(string dataDir)
    {
        _dir = dataDir;
        _lock = DataFolderLock.TryTake(dataDir, out var problem);
        Problem = problem;
    }

    public string DataDir => _dir;
    public bool Held => _lock != null;
    /// <summary>Why the folder cannot be saved into (the last try's reason), or null while held.</summary>
    public string? Problem { get; private set; }
    /// <summary>Raised once, when the claim is taken after it could not be at first.</summary>
    public event Action? Taken;

    /// <summary>Whether this copy may save now, trying once more if it could not.</summary>
    public bool TryHold()
    {
        if (_lock != null) return true;
        _lock = DataFolderLock.TryTake(_dir, out var problem);
        Problem = problem;
        if (_lock == null) return false;
        Taken?.Invoke();
        return true;
    }

    /// <summary>Tries again at most once every <see cref="RetrySeconds"/> of <paramref name="now"/> (real seconds).</summary>
    public void Poll(double now)
    {
        if (_lock != null || now < _nextTry) return;
        _nextTry = now + RetrySeconds;
        TryHold();
    }

    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }
}
