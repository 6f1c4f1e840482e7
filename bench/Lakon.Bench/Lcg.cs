namespace Lakon.Bench;

/// <summary>The stress scene's random stream: s = (s · 1103515245 + 12345) mod 2³¹, r = s / 2³¹.</summary>
public sealed class Lcg
{
    private ulong _s;

    public Lcg(uint seed) => _s = seed;

    public float Next()
    {
        _s = (_s * 1103515245UL + 12345UL) & 0x7FFFFFFFUL;
        return (float)(_s / 2147483648.0);
    }
}
