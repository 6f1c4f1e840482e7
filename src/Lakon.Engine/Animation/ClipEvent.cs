namespace Lakon.Engine.Animation;

/// <summary>At <see cref="Time"/> seconds into its clip, call the parameterless operation on the controller's object.</summary>
public readonly record struct ClipEvent(float Time, string Operation, int Index);
