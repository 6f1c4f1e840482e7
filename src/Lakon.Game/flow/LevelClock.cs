namespace Lakon.Game.Flow;

/// <summary>How the panels and the level select write a level time: whole seconds as m:ss.</summary>
public static class LevelClock
{
    public static string Format(int seconds)
    {
        if (seconds < 0) seconds = 0;
        return $"{seconds / 60}:{seconds % 60:00}";
    }

    /// <summary>The level time played so far (pauses left out), in whole seconds.</summary>
    public static int Seconds(float levelTime) => (int)MathF.Floor(levelTime);
}
