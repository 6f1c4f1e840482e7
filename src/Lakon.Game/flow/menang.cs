using Lakon.Engine.Core;

namespace Lakon.Game.Flow;

#pragma warning disable CS8981 // the game's behaviour names are lower case words

/// <summary>The goal of a level: the hero entering it wins the level, every time he enters.</summary>
public sealed class menang : Component
{
    public ManajerGame? manajerGame;
    public menu? menufunct;

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.Tag != Tags.Hero) return;
        manajerGame?.menangLevel();
        menufunct?.wesMenangLevel();
    }
}
