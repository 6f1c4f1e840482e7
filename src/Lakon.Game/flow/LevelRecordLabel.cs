using Lakon.Engine.Core;
using Lakon.Engine.Platform;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Flow;

/// <summary>A level button's record on the level select: the best time in m:ss and the best score, and the medal once the par was beaten.</summary>
public sealed class LevelRecordLabel : Component
{
    public string levelName = "";
    public TextLabel? label;
    public SceneObject? medal;

    protected override void OnFirstFrame()
    {
        bool won = LevelRecords.TryGet(Host.Preferences, levelName, out int seconds, out int score, out bool parBeaten);
        if (label != null) label.text = won ? $"Best {LevelClock.Format(seconds)}   {score} pts" : "";
        medal?.SetActive(won && parBeaten);
    }
}
