using System.Globalization;
using System.Numerics;
using System.Reflection;
using Lakon.Engine.Core;

namespace Lakon.Engine.Data;

/// <summary>Checks a number from scene data against its field's <see cref="SceneRangeAttribute"/> (or the general bound).</summary>
public static class RangeRules
{
    /// <summary>The problem with <paramref name="value"/> for <paramref name="field"/>, or null if it is in range.</summary>
    public static string? Check(FieldInfo field, object? value)
    {
        var range = field.GetCustomAttribute<SceneRangeAttribute>();
        double min = range?.Min ?? -ContentLimits.MaxMagnitude, max = range?.Max ?? ContentLimits.MaxMagnitude;
        return Check(value, min, max);
    }

    /// <summary>The problem with <paramref name="value"/> (a number, a vector or an array of them) for a range, or null.</summary>
    public static string? Check(object? value, double min, double max)
    {
        switch (value)
        {
            case float f: return In(f, min, max) ? null : Expected("a number", min, max);
            case Vector3 v: return In(v.X, min, max) && In(v.Y, min, max) && In(v.Z, min, max) ? null : Expected("x, y and z each", min, max);
            case Vector2 v: return In(v.X, min, max) && In(v.Y, min, max) ? null : Expected("x and y each", min, max);
            case double d: return In(d, min, max) ? null : Expected("a number", min, max);
            case int i: return In(i, min, max) ? null : Expected("a whole number", min, max);
            case Array a:
                foreach (var item in a)
                    if (Check(item, min, max) is { } problem) return problem;
                return null;
            default: return null;
        }
    }

    public static bool In(double v, double min, double max) => double.IsFinite(v) && v >= min && v <= max;

    /// <summary>A float against limits written as decimals: 0.01 in a file is the float nearest 0.01, so it is in.</summary>
    public static bool In(float v, double min, double max) => float.IsFinite(v) && v >= (float)min && v <= (float)max;

    public static string Expected(string what, double min, double max) =>
        $"expected {what} from {Text(min)} to {Text(max)}";

    private static string Text(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
