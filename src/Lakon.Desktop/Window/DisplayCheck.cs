namespace Lakon.Desktop;

/// <summary>Whether a window can be opened at all. Opening one without a display kills the process, so ask first.</summary>
public static class DisplayCheck
{
    public const string Message =
        "lakon: no display found (DISPLAY and WAYLAND_DISPLAY are not set). " +
        "Use --headless, or run the window under a virtual screen: xvfb-run -a -s \"-screen 0 1280x720x24\" lakon ...";

    public static bool HasDisplay() =>
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
