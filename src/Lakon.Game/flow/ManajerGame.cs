using Lakon.Engine.Core;
using Lakon.Engine.Platform;

namespace Lakon.Game.Flow;

/// <summary>Records a won level as the progress preference, and the level's best time and score.</summary>
public sealed class ManajerGame : Component
{
    /// <summary>How many levels are open once this one is won.</summary>
    public int LevelTerbuka;
    /// <summary>The level time, in seconds, that a win must beat for the level select's medal; 0: no medal.</summary>
    public float parTime;

    /// <summary>
    /// Keeps the larger of the stored progress and this level's value, so winning an earlier level
    /// again never locks levels the player had already reached. Only the reset writes a lower value.
    /// </summary>
    public void menangLevel()
    {
        var prefs = Host.Preferences;
        int stored = prefs.GetInt(PreferenceKeys.LevelReached, 1);
        if (!prefs.HasKey(PreferenceKeys.LevelReached) || LevelTerbuka > stored)
            prefs.SetInt(PreferenceKeys.LevelReached, Math.Max(stored, LevelTerbuka));
        LevelRecords.Record(prefs, Scene.Name, LevelClock.Seconds(Time.LevelTime), Host.RunValue(ManajerSkor.skor), parTime);
    }
}
