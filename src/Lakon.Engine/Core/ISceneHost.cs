namespace Lakon.Engine.Core;

/// <summary>
/// What a scene and its components reach through <c>Host</c>: the clocks, the scene requests and the
/// services. The program that runs the frame implements it. Services are looked up by type
/// (<see cref="SceneHostServices.Service{T}"/>), so this layer names none of them: each service's own
/// layer gives it a name on the host (<c>Host.Audio</c> in Audio, <c>Host.Settings</c> in Platform).
/// </summary>
public interface ISceneHost : IServiceProvider
{
    GameTime Time { get; }
    FaultReporter Faults { get; }
    EngineRandom Random { get; }

    Scene Scene { get; }
    /// <summary>Raised after a new scene became active.</summary>
    event Action<Scene>? SceneChanged;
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
