namespace Lakon.Engine.Core;

/// <summary>
/// The range a number field (or each axis of a vector field) must lie in when scene data sets it;
/// see <see cref="ContentLimits"/>. Without it a number only has to be finite and within
/// <see cref="ContentLimits.MaxMagnitude"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
}
