namespace Lakon.Engine.Platform;

/// <summary>
/// The claim of one running copy of the game on its data folder. A second copy cannot take it while
/// the first runs; it reads the saved progress but does not write, so two copies never overwrite
/// each other's progress. The operating system drops the claim when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "lakon.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>The claim, or null when another running copy holds it (or the folder cannot be written).</summary>
    public static DataFolderLock? TryTake(string dataDir) => TryTake(dataDir, out _);

    /// <summary>The claim, or null with the true reason in <paramref name="problem"/>.</summary>
    public static DataFolderLock? TryTake(string dataDir, out string? problem)
    {
        problem = null;
        var lockPath = Path.Combine(dataDir, FileName);
        if (File.Exists(dataDir)) { problem = $"the data folder {dataDir} is a file, not a folder"; return null; }
        if (Directory.Exists(lockPath)) { problem = $"the lock {lockPath} is a folder, not a file"; return null; }
        try
        {
            Directory.CreateDirectory(dataDir);
            var stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream);
        }
        catch (UnauthorizedAccessException ex)
        {
            problem = $"the data folder {dataDir} cannot be written ({ex.Message})";
            return null;
        }
        catch (IOException ex) when (IsSharingViolation(ex))
        {
            problem = $"another copy of the game is using {dataDir}";
            return null;
        }
        catch (IOException ex)
        {
            problem = $"the data folder {dataDir} cannot be used ({ex.Message})";
            return null;
        }
    }

    // The lock is held elsewhere: the lock call's "would block" (EWOULDBLOCK on Linux and macOS, a
    // sharing or lock violation on Windows); anything else is the folder's own fault.
    private static bool IsSharingViolation(IOException ex) => ex.HResult is 11 or 35 || (ex.HResult & 0xFFFF) is 32 or 33;

    public void Dispose() => _stream.Dispose();
}
