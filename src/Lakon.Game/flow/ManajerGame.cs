using Lakon.Engine.Core;
using Lakon.Engine.Platform;

namespace Lakon.Game;

/// <summary>Records a won level as the progress preference.</summary>
public sealed class ManajerGame : Component
{
    /// <summary>How many levels are open once this one is won.</summary>
    public int LevelTerbuka;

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
    }
}
