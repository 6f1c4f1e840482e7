namespace Lakon.Engine.Core;

/// <summary>Excludes a field from scene data and the state dump (runtime caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSceneDataAttribute : Attribute { }
