namespace Lakon.Game.Enemies;

/// <summary>
/// A health component's own death operation (<c>MusuhMatek</c>), which the shared damage calls when the health
/// reaches 0 or below. Members implement it explicitly, so the death stays private to them.
/// </summary>
internal interface IEnemyDeath
{
    void Die();
}
