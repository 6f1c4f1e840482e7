using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Score;

#pragma warning disable CS8981 // the game's behaviour names are lower case words

/// <summary>Shows the bare score, through a copy of it refreshed every frame.</summary>
public sealed class displaySkor : Component
{
    /// <summary>The copy of the score, kept by the host for the whole run.</summary>
    public static readonly RunValue<int> displaySkore = new();
    public TextLabel? teksSkorDisplay;
    [NotSceneData] private int _shown = int.MinValue;

    protected override void OnCreate()
    {
        Host.RunValue(displaySkore) = 0;
        teksSkorDisplay = GetComponent<TextLabel>();
    }

    protected override void OnFrame()
    {
        int shown = Host.RunValue(displaySkore) = Host.RunValue(ManajerSkor.skor);
        if (teksSkorDisplay == null || _shown == shown) return;
        _shown = shown;
        teksSkorDisplay.text = shown.ToString();
    }
}
