namespace Lakon.Game.Common;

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
    /// <summary>1: serve the game's own house ads (its tips) instead of the offline service; default 0.</summary>
    public const string HouseAds = "houseAds";
    /// <summary>When the steering control and the fire button show: 0 automatic (hidden while keys or a pad are used), 1 always, 2 never.</summary>
    public const string OnScreenControls = "onScreenControls";
    /// <summary>1: a held fire key or trigger presses the fire button again at the gun's cadence; 0: one shot a press.</summary>
    public const string HoldToFire = "holdToFire";
    /// <summary>How hard the fight is: 0 Recruit, 1 Soldier (without it), 2 Veteran; see <c>Difficulty</c>.</summary>
    public const string Difficulty = "difficulty";
    /// <summary>1 (default): firing by keys with no mouse or aiming stick turns the hero to a nearby enemy in sight; 0: straight.</summary>
    public const string AimAssist = "aimAssist";
    /// <summary>1 (default): the follow camera shifts towards the aim so more is seen ahead; 0: it keeps its offset.</summary>
    public const string CameraLead = "cameraLead";
}
