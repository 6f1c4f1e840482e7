using Lakon.Engine.Platform;

namespace Lakon.Engine.Rendering;

/// <summary>The setting <c>shadows</c>: 0 none, 1 a soft blob under each figure, 2 the sun's shadow map (the default).</summary>
public static class ShadowSettings
{
    public const string Key = "shadows";
    public const int Off = 0, Blob = 1, Full = 2;
    public const int Default = Full;

    /// <summary>The setting as the renderer uses it: an unknown value reads as the default.</summary>
    public static int Read(Preferences settings)
    {
        int v = settings.GetInt(Key, Default);
        return v is Off or Blob or Full ? v : Default;
    }
}
