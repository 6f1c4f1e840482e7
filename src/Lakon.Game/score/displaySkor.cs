using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game;

#pragma warning disable CS8981 // the game's behaviour names are lower case words

/// <summary>Shows the bare score, through a copy of it refreshed every frame.</summary>
public sealed class displaySkor : Component
{
    public static int displaySkore;
    public TextLabel? teksSkorDisplay;
    [NotSceneData] private int _shown = int.MinValue;

    protected override void OnCreate()
    {
        displaySkore = 0;
        teksSkorDisplay = GetComponent<TextLabel>();
    }

    protected override void OnFrame()
    {
        displaySkore = ManajerSkor.skor;
        if (teksSkorDisplay == null || _shown == displaySkore) return;
        _shown = displaySkore;
        teksSkorDisplay.text = displaySkore.ToString();
    }
}
