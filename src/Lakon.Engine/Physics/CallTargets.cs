using Lakon.Engine.Core;

namespace Lakon.Engine.Physics;

/// <summary>The (target, other) calls already made in one dispatch, so a pair of objects hears an event once per step.</summary>
internal sealed class CallTargets
{
    private readonly List<(SceneObject Target, SceneObject Other)> _made = new(256);

    public void Clear() => _made.Clear();

    public bool Add(SceneObject target, SceneObject other)
    {
        for (int i = 0; i < _made.Count; i++)
            if (_made[i].Target == target && _made[i].Other == other) return false;
        _made.Add((target, other));
        return true;
    }
}
