using System.Diagnostics;
using Lakon.Engine.Platform;
using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>The device services in a window: vibration shakes the view and rumbles a gamepad; web pages open in the browser.</summary>
public sealed class WindowPlatform : IPlatform
{
    private readonly ViewShake _shake;
    private readonly TextWriter _warnings;

    public WindowPlatform(ViewShake shake, TextWriter warnings)
    {
        _shake = shake;
        _warnings = warnings;
    }

    public void Vibrate()
    {
        _shake.Start();
        if (!Raylib.IsGamepadAvailable(0)) return;
        // Some window back ends cannot rumble and would say so on every shot.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetGamepadVibration(0, 0.6f, 0.6f, ViewShake.Duration);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>
    /// The address was checked by the host (http or https only); it goes to xdg-open as one argument,
    /// never through a shell. The opener keeps the game's own output: a browser that writes to a pipe
    /// nobody reads would fail.
    /// </summary>
    public bool OpenWebPage(Uri address)
    {
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address.AbsoluteUri);
            using var p = Process.Start(start);
            return p != null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _warnings.WriteLine($"warning: could not open {address.AbsoluteUri}: {ex.Message}");
            return false;
        }
    }

    /// <summary>The window loop watches the host's quit flag and closes itself.</summary>
    public void Quit() { }
}
