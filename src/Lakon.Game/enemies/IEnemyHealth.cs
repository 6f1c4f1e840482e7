namespace Lakon.Game.Enemies;

/// <summary>
/// What every enemy and boss health component offers the others: its current health (1 or more is
/// alive) and the damage operation. Movers, guns and the bullets' router see the kinds only through this.
/// </summary>
public interface IEnemyHealth
{
    /// <summary>The kind's current-health field (<c>darahSaikiBandana</c>, <c>darahSaikiMusuh</c>, ...).</summary>
    int CurrentHealth { get; }

    /// <summary>Alive while the current health is 1 or more.</summary>
    bool IsAlive => CurrentHealth >= 1;

    /// <summary>Takes <paramref name="jumlah"/> health points and carries out what follows (sound, death, panels).</summary>
    void MusuhKenekan(int jumlah);
}
