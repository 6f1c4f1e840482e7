using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Flow;

/// <summary>Names the difficulty in force on a label (the level select's "Difficulty: Soldier").</summary>
public sealed class DifficultyLabel : Component
{
    public TextLabel? label;
    public string prefix = "Difficulty: ";

    protected override void OnFirstFrame()
    {
        if (label != null) label.text = prefix + Difficulty.Current(Host).Name;
    }
}
