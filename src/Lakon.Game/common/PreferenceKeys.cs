namespace Lakon.Game;

public static class PreferenceKeys
{
    /// <summary>How many level buttons the level select enables; the game's only saved progress.</summary>
    public const string LevelReached = "levelTercapai";
}

/// <summary>Player settings kept apart from progress (the volumes are the sound's: <c>VolumeSettings</c>).</summary>
public static class SettingKeys
{
    /// <summary>0: the eight-way button pad; 1: the on-screen joystick.</summary>
    public const string Steering = "steering";
}
