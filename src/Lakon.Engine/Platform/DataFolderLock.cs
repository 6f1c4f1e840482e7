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
    public static DataFolderLock? TryTake(string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            var stream = new FileStream(Path.Combine(dataDir, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
