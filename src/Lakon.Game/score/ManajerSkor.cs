using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Score;

/// <summary>Owns the score: starts it at 0 with each level that shows it, and shows it as ": N".</summary>
public sealed class ManajerSkor : Component
{
    /// <summary>The score, kept by the host for the whole run; enemy deaths add to it.</summary>
    public static readonly RunValue<int> skor = new();
    public TextLabel? teksSkor;
    [NotSceneData] private int _shown = int.MinValue;

    protected override void OnCreate()
    {
        teksSkor = GetComponent<TextLabel>();
        Host.RunValue(skor) = 0;
    }

    protected override void OnFrame()
    {
        // The text is rebuilt only when the score moved, so a steady frame makes no string.
        int score = Host.RunValue(skor);
        if (teksSkor == null || _shown == score) return;
        _shown = score;
        teksSkor.text = ": " + score;
    }
}
