namespace Lakon.Engine.Platform;

/// <summary>The device outside the game: vibration, the browser, quitting. Headless runs use <see cref="RecordingPlatform"/>.</summary>
public interface IPlatform
{
    void Vibrate();
    /// <summary>Opens an address that <see cref="WebAddress.IsAllowed"/> accepted; false when no browser could be started.</summary>
    bool OpenWebPage(Uri address);
    void Quit();
}

/// <summary>Does nothing itself; the host records every request in the event log.</summary>
public sealed class RecordingPlatform : IPlatform
{
    public bool QuitRequested { get; private set; }
    public void Vibrate() { }
    public bool OpenWebPage(Uri address) => true;
    public void Quit() => QuitRequested = true;
}
