namespace Lakon.Engine.Audio;

/// <summary>The two volume settings (percent) that the sound and the options menu share.</summary>
public static class VolumeSettings
{
    public const string MusicKey = "musicVolume";
    public const string EffectsKey = "effectsVolume";
    /// <summary>What both volumes are until the player sets them.</summary>
    public const int Default = 80;
}
