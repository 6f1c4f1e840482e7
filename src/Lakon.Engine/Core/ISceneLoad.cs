namespace Lakon.Engine.Core;

/// <summary>An asynchronous scene load as a behaviour follows it (a loading screen's bar).</summary>
public interface ISceneLoad
{
    /// <summary>Rises from 0 and stands at 0.9 while the loaded scene waits to be switched in.</summary>
    float Progress { get; }
    /// <summary>True once the new scene has replaced the one that asked.</summary>
    bool IsDone { get; }
    /// <summary>The scene could not be loaded; the player has been told and the current scene stays.</summary>
    bool Failed { get; }
    /// <summary>
    /// The time scale the new scene starts with, whatever the old one did with it meanwhile (the old
    /// scene runs on behind a loading screen); null leaves it as it stands.
    /// </summary>
    float? TimeScaleAtSwitch { get; set; }
}
