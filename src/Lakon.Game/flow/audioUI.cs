using Lakon.Engine.Audio;
using Lakon.Engine.Core;

namespace Lakon.Game.Flow;

/// <summary>Holds the scene's button click sound for the menu, the level select and the loader.</summary>
public sealed class audioUI : Component
{
    public AudioSource? tombolSound;

    protected override void OnFirstFrame() => tombolSound = GetComponent<AudioSource>();

    public void audioGO() => tombolSound?.Play();
}
