namespace Lakon.Engine.Core;

/// <summary>
/// Lets scene files set a private field of a game behaviour. Without it only public fields are scene
/// data, so a file cannot reach a behaviour's inner state (a hero's death flag, say).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneDataAttribute : Attribute { }
