namespace Lakon.Engine.Animation;

/// <summary>A boolean keeps its value; a trigger stays set until a transition consumes it.</summary>
public enum AnimationParameterKind { Bool, Trigger }
