namespace Lakon.Engine.Core;

/// <summary>
/// A pooled instance taken again keeps this field as its last life left it instead of getting the built value
/// back: for a cache that depends only on the instance's own objects, which stay the same between lives.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptOnReuseAttribute : Attribute { }
