using Lakon.Engine.Core;

namespace Lakon.Engine.Effects;

/// <summary>The scene's shining lights, in the order they came on; a light joins and leaves by itself.</summary>
public sealed class LightList : SceneSystem
{
    private readonly List<LightSource> _lights = new(16);

    public IReadOnlyList<LightSource> Lights => _lights;

    /// <summary>The sun: the first shining directional light, or null.</summary>
    public LightSource? Sun
    {
        get
        {
            for (int i = 0; i < _lights.Count; i++) if (_lights[i].kind == LightKind.Directional) return _lights[i];
            return null;
        }
    }

    internal void Add(LightSource l)
    {
        if (l.ListIndex >= 0) return;
        l.ListIndex = _lights.Count;
        _lights.Add(l);
    }

    internal void Remove(LightSource l)
    {
        int i = l.ListIndex;
        if (i < 0 || i >= _lights.Count || _lights[i] != l) return;
        _lights.RemoveAt(i);
        for (int j = i; j < _lights.Count; j++) _lights[j].ListIndex = j;
        l.ListIndex = -1;
    }
}
