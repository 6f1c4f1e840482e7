namespace Lakon.Engine.Core;

/// <summary>An RGBA colour, each channel a float in 0..1.</summary>
public readonly record struct Colour(float R, float G, float B, float A)
{
    public static readonly Colour White = new(1, 1, 1, 1);
    public static readonly Colour Black = new(0, 0, 0, 1);
    public static readonly Colour Clear = new(0, 0, 0, 0);
}
