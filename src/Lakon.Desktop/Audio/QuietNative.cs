using System.Runtime.InteropServices;

namespace Lakon.Desktop;

/// <summary>
/// Runs a native call with the process's stderr pointed at /dev/null: the sound library prints a
/// screenful of errors when there is no sound card, and one line of our own says it better.
/// </summary>
public static partial class QuietNative
{
    [LibraryImport("libc.so.6", EntryPoint = "dup")] private static partial int Dup(int fd);
    [LibraryImport("libc.so.6", EntryPoint = "dup2")] private static partial int Dup2(int from, int to);
    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)] private static partial int Open(string path, int flags);
    [LibraryImport("libc.so.6", EntryPoint = "close")] private static partial int Close(int fd);

    public static void Run(Action call)
    {
        int saved = -1, devNull = -1;
        try
        {
            if (OperatingSystem.IsLinux())
            {
                Console.Error.Flush();
                saved = Dup(2);
                devNull = Open("/dev/null", 1);
                if (saved >= 0 && devNull >= 0) Dup2(devNull, 2);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { saved = -1; }
        try { call(); }
        finally
        {
            if (saved >= 0) { Dup2(saved, 2); Close(saved); }
            if (devNull >= 0) Close(devNull);
        }
    }
}
