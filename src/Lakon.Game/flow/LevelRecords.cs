using Lakon.Engine.Platform;

namespace Lakon.Game.Flow;

/// <summary>
/// Each level's best time (whole seconds) and best score, kept in the preferences beside the progress,
/// and whether the best time beat the level's par. The progress reset clears them.
/// </summary>
public static class LevelRecords
{
    private const string TimePrefix = "bestTime.";
    private const string ScorePrefix = "bestScore.";
    private const string ParPrefix = "parBeaten.";

    public static string TimeKey(string level) => TimePrefix + level;
    public static string ScoreKey(string level) => ScorePrefix + level;
    public static string ParKey(string level) => ParPrefix + level;

    /// <summary>Keeps the better of the stored and this win's figures; a par of 0 or less gives no medal.</summary>
    public static void Record(Preferences prefs, string level, int seconds, int score, float parSeconds)
    {
        if (!prefs.HasKey(TimeKey(level)) || seconds < prefs.GetInt(TimeKey(level)))
            prefs.SetInt(TimeKey(level), seconds);
        if (!prefs.HasKey(ScoreKey(level)) || score > prefs.GetInt(ScoreKey(level)))
            prefs.SetInt(ScoreKey(level), score);
        if (parSeconds > 0 && prefs.GetInt(TimeKey(level)) < parSeconds && prefs.GetInt(ParKey(level)) != 1)
            prefs.SetInt(ParKey(level), 1);
    }

    public static bool TryGet(Preferences prefs, string level, out int seconds, out int score, out bool parBeaten)
    {
        seconds = prefs.GetInt(TimeKey(level), -1);
        score = prefs.GetInt(ScoreKey(level), 0);
        parBeaten = prefs.GetInt(ParKey(level)) == 1;
        return seconds >= 0;
    }

    public static void Clear(Preferences prefs)
    {
        var doomed = new List<string>();
        foreach (var key in prefs.Values.Keys)
            if (key.StartsWith(TimePrefix, StringComparison.Ordinal) || key.StartsWith(ScorePrefix, StringComparison.Ordinal)
                || key.StartsWith(ParPrefix, StringComparison.Ordinal))
                doomed.Add(key);
        foreach (var key in doomed) prefs.DeleteKey(key);
    }
}
