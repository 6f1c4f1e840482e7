namespace Lakon.Engine.Core;

/// <summary>Excludes a field from scene data and the state dump (runtime caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSceneDataAttribute : Attribute { }

/// <summary>A number field that scene data must set above 0 (a period, say); the loader reports anything else.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AboveZeroAttribute : Attribute
{
    public AboveZeroAttribute(string why) => Why = why;

    /// <summary>What goes wrong otherwise, for the message.</summary>
    public string Why { get; }
}
