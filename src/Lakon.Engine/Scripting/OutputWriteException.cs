namespace Lakon.Engine.Scripting;

/// <summary>A file the run writes (a state dump) could not be written: a full disk, a device, no permission.</summary>
public sealed class OutputWriteException(string message, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>Writes through <paramref name="write"/>, turning a failed write into this exception.</summary>
    public static void Guard(string what, string path, Action write)
    {
        try { write(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new OutputWriteException($"cannot write {what} to '{path}': {ex.Message}", ex);
        }
    }
}
