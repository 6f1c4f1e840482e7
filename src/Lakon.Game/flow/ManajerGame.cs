using Lakon.Engine.Core;

namespace Lakon.Game;

/// <summary>Records a won level as the progress preference.</summary>
public sealed class ManajerGame : Component
{
    /// <summary>How many levels are open once this one is won.</summary>
    public int LevelTerbuka;

    /// <summary>Overwrites the stored progress, even with a lower value.</summary>
    public void menangLevel() => Host.Preferences.SetInt(PreferenceKeys.LevelReached, LevelTerbuka);
}
