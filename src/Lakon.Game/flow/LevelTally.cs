using Lakon.Engine.Core;

namespace Lakon.Game.Flow;

/// <summary>
/// Counts the level's kills and the hero's hits for the panels, by watching every enemy's health: a drop
/// while alive is a hit (only hero bullets hurt enemies), a drop to 0 or below a kill. Enemies that
/// join later (reinforcements, reused ones) are picked up by a look round the scene every
/// <see cref="rescanInterval"/> seconds. Two bullets striking one enemy in the same frame count once.
/// Shots are the rounds the hero spends, however he fired them (fire button, key, mouse or pad).
/// </summary>
public sealed class LevelTally : Component
{
    /// <summary>Real seconds between looks for enemies that joined.</summary>
    public float rescanInterval = 0.5f;
    public int kills;
    public int hits;
    public int shots;

    [NotSceneData] private readonly List<Component> _enemies = new();
    [NotSceneData] private readonly List<int> _last = new();
    [NotSceneData] private float _nextScan;
    [NotSceneData] private int _lastRounds = -1;

    protected override void OnFirstFrame() => Scan();

    protected override void OnFrame()
    {
        if (Time.UnscaledTime >= _nextScan) Scan();
        // Pickups only raise the count: every drop is rounds fired.
        int rounds = Host.RunValue(PeluruVT.jumlahpeluru);
        if (_lastRounds >= 0 && rounds < _lastRounds) shots += _lastRounds - rounds;
        _lastRounds = rounds;
        for (int i = 0; i < _enemies.Count; i++)
        {
            int now = ((IEnemyHealth)_enemies[i]).CurrentHealth;
            int before = _last[i];
            if (now < before && before >= 1)
            {
                hits++;
                if (now <= 0) kills++;
            }
            _last[i] = now;
        }
    }

    private void Scan()
    {
        _nextScan = Time.UnscaledTime + rescanInterval;
        for (int i = _enemies.Count - 1; i >= 0; i--)
        {
            if (!_enemies[i].Object.IsDestroyed) continue;
            _enemies.RemoveAt(i);
            _last.RemoveAt(i);
        }
        var roots = Scene.Roots;
        for (int i = 0; i < roots.Count; i++) ScanUnder(roots[i]);
    }

    private void ScanUnder(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IEnemyHealth h && !_enemies.Contains(components[i]))
            {
                _enemies.Add(components[i]);
                _last.Add(h.CurrentHealth);
            }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) ScanUnder(children[i]);
    }
}
