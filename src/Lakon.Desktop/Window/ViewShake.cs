using System.Numerics;

namespace Lakon.Desktop;

/// <summary>A short camera shake for vibration requests; it moves only the drawn view, never the simulation.</summary>
public sealed class ViewShake
{
    public const float Duration = 0.3f;
    public const float Amplitude = 0.12f;

    private readonly Random _random = new(17);
    private float _left;

    public void Start() => _left = Duration;

    public bool Active => _left > 0;

    /// <summary>Advances by real time and gives the eye offset for this frame.</summary>
    public Vector3 Next(float dt)
    {
        if (_left <= 0) return Vector3.Zero;
        _left = MathF.Max(0, _left - MathF.Max(0, dt));
        float a = Amplitude * (_left / Duration);
        return new Vector3((float)(_random.NextDouble() * 2 - 1), (float)(_random.NextDouble() * 2 - 1), 0) * a;
    }
}
