using Lakon.Engine.Core;
using Lakon.Engine.Data;

namespace Lakon.Game.Enemies;

#pragma warning disable CS8981 // the game's behaviour names are lower case words

/// <summary>Brings a reinforcement to a random spawn point every period of level time while the hero lives.</summary>
public sealed class manajerLawan : Component
{
    public darahVT? uripeVT;
    public Template? musuh;
    // A period of 0 or less would spawn without end; the loader refuses it.
    [SceneRange(ContentLimits.MinSpawnPeriod, ContentLimits.MaxMagnitude)]
    public float waktuberanak = 1f;
    public Placement[] titikBeranak = Array.Empty<Placement>();

    protected override void OnFirstFrame()
    {
        if (musuh == null || titikBeranak.Length == 0 || uripeVT == null)
            Host.Faults.Warn($"{Object.Path}: manajerLawan: " +
                             (musuh == null ? "no template in 'musuh'" : titikBeranak.Length == 0 ? "no spawn points in 'titikBeranak'" : "no hero health in 'uripeVT'") +
                             "; it spawns nothing");
        InvokeRepeating(nameof(metu), waktuberanak, waktuberanak);
    }

    private void metu()
    {
        if (uripeVT == null || uripeVT.darahSaiki <= 0) return;
        if (musuh == null || titikBeranak.Length == 0) return;
        var point = titikBeranak[Host.Random.Range(0, titikBeranak.Length)];
        if (point == null) return;
        Instantiate(musuh, point.Position, point.Rotation);
    }
}
