using System.Runtime.InteropServices;

namespace Lakon.Desktop;

/// <summary>
/// The C heap under the renderer: glibc gives memory back to the system whenever the top of its heap is
/// free and takes it again on the next frame, and the software renderer's per-frame buffers make it do
/// so every frame (page faults took about a sixth of the main thread). A high trim threshold and top pad
/// keep those pages. Linux only; elsewhere, or if the call is missing, nothing changes.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1, TopPad = -2;
    private const int KeepBytes = 64 * 1024 * 1024, PadBytes = 16 * 1024 * 1024;

    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(TrimThreshold, KeepBytes);
            mallopt(TopPad, PadBytes);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
