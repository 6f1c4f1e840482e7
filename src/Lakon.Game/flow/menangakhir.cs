using Lakon.Engine.Core;

namespace Lakon.Game.Flow;

#pragma warning disable CS8981 // the game's behaviour names are lower case words

/// <summary>The last level's final trigger: the hero entering it returns the run to the intro.</summary>
public sealed class menangakhir : Component
{
    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.Tag == Tags.Hero) Host.LoadScene(SceneNames.Intro);
    }
}
