using Lakon.Engine.Ads;
using Lakon.Engine.Audio;
using Lakon.Engine.Platform;

namespace Lakon.Engine.Core;

/// <summary>
/// What a scene and its components reach through <c>Host</c>: the clocks, the services and the
/// scene requests. The program that runs the frame implements it; content comes through
/// <see cref="IServiceProvider.GetService"/> so that this layer never names the loader.
/// </summary>
public interface ISceneHost : IServiceProvider
{
    GameTime Time { get; }
    FaultReporter Faults { get; }
    EventLog Events { get; }
    EngineRandom Random { get; }
    Preferences Preferences { get; }
    /// <summary>Player settings (volumes, steering control), kept apart from the progress preference.</summary>
    Preferences Settings { get; }
    IPlatform Platform { get; }
    IAudioBackend Audio { get; }
    IAdsClient Ads { get; }

    Scene Scene { get; }
    /// <summary>A message for the player (a scene that failed to load); the shell shows it.</summary>
    string? PlayerMessage { get; set; }
    /// <summary>Whether the player's last input came from keys or a gamepad rather than a pointer; kept across scenes.</summary>
    bool KeysInUse { get; set; }
    int SceneCount { get; }
    int ActiveSceneBuildIndex { get; }

    /// <summary>Switches at the end of the current frame.</summary>
    void LoadScene(string name);
    void LoadScene(int buildIndex);
    /// <summary>Loads by build index over the next frames and switches by itself once loaded.</summary>
    ISceneLoad LoadSceneAsync(int buildIndex);

    void Vibrate(SceneObject? source);
    /// <summary>Opens an http or https page; anything else is refused and reported.</summary>
    bool OpenWebPage(string address, SceneObject? source);
    bool QuitRequested { get; }
    void Quit(SceneObject? source = null);
}
