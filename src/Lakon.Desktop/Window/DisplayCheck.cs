using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Lakon.Desktop;

/// <summary>
/// Whether a window can be opened at all. Opening one on a display that is not there kills the process
/// (no display: a segmentation fault; a display that does not answer: the same after the toolkit's
/// warnings), so the X connection is tried first and a failure is said in words.
/// </summary>
public static partial class DisplayCheck
{
    private const string Advice = "Use --headless, or run the window under a virtual screen: xvfb-run -a -s \"-screen 0 1280x720x24\" lakon ...";

    public const string Message = "lakon: no display found (DISPLAY and WAYLAND_DISPLAY are not set). " + Advice;

    public static bool HasDisplay() => Problem() == null;

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? Problem() =>
        Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), TryOpen);

    /// <param name="open">Tries the X display of that name; null when it answers, else why not.</param>
    public static string? Problem(string? display, string? wayland, Func<string, string?> open)
    {
        if (string.IsNullOrWhiteSpace(display))
        {
            if (string.IsNullOrWhiteSpace(wayland)) return Message;
            // The window is drawn through X; a Wayland desktop offers it as DISPLAY.
            return $"lakon: the window needs an X display, but only WAYLAND_DISPLAY is set (DISPLAY is not). {Advice}";
        }
        return open(display) is { } why ? $"lakon: the display '{display}' cannot be opened ({why}). {Advice}" : null;
    }

    /// <summary>Opens and closes a connection to the X display; null when it answered.</summary>
    public static string? TryOpen(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return "no X server answers there";
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return TryConnect(display);
        }
    }

    // Without libX11 at hand: the server's socket for ":N" (or "host:N" on TCP port 6000 + N) must accept.
    private static string? TryConnect(string display)
    {
        int colon = display.LastIndexOf(':');
        var number = colon < 0 ? "" : display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(number, out int n) || n < 0) return "not a display name";
        var host = display[..colon];
        try
        {
            if (host is "" or "unix")
            {
                using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                s.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{n}"));
            }
            else
            {
                using var tcp = new TcpClient();
                if (!tcp.ConnectAsync(host, 6000 + n).Wait(TimeSpan.FromSeconds(2))) return "no X server answers there";
            }
            return null;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or IOException)
        {
            return "no X server answers there";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
