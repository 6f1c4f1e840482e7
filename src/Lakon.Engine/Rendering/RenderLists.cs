using Lakon.Engine.Core;

namespace Lakon.Engine.Rendering;

/// <summary>
/// What the scene has to draw: its shown mesh renderers and cameras, each listed while it is enabled on an
/// active object (they join and leave by themselves), and the figures whose blob shadow sits at their root.
/// The renderer walks these lists instead of the object tree; nothing here allocates once the lists have grown.
/// </summary>
public sealed class RenderLists : SceneSystem
{
    private readonly List<MeshRenderer> _meshes = new(256);
    private readonly List<CameraView> _cameras = new(2);
    private readonly List<SceneObject> _figures = new(32);
    private readonly Dictionary<SceneObject, int> _figureParts = new();
    // Shown since the last frame was drawn: their shadow is chosen then, once their fields are all set.
    private readonly List<MeshRenderer> _pending = new(64);

    public IReadOnlyList<MeshRenderer> Meshes => _meshes;

    /// <summary>Roots of figures made of child parts (an animation controller and no mesh of their own): one blob each.</summary>
    public IReadOnlyList<SceneObject> Figures => _figures;

    /// <summary>The camera the scene is drawn through: the first shown one, in the order they were shown.</summary>
    public CameraView? Camera => _cameras.Count > 0 ? _cameras[0] : null;

    internal void Add(MeshRenderer r)
    {
        r.ListIndex = _meshes.Count;
        _meshes.Add(r);
        r.ShadowChosen = false;
        _pending.Add(r);
    }

    /// <summary>Chooses the shadow of every mesh shown since the last call; the renderer calls it before it reads the lists.</summary>
    public void Settle()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var r = _pending[i];
            r.ChooseShadow();
            r.ShadowChosen = true;
            if (r.FigureRoot is not { } root) continue;
            int parts = _figureParts.GetValueOrDefault(root);
            _figureParts[root] = parts + 1;
            if (parts == 0) _figures.Add(root);
        }
        _pending.Clear();
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.ListIndex;
        if (i < 0 || i >= _meshes.Count || _meshes[i] != r) return;
        // Order does not matter to the renderer (it batches by mesh), so the last one fills the gap.
        var last = _meshes[^1];
        _meshes[i] = last;
        last.ListIndex = i;
        _meshes.RemoveAt(_meshes.Count - 1);
        r.ListIndex = -1;
        if (!r.ShadowChosen) { _pending.Remove(r); return; }
        if (r.FigureRoot is { } root && _figureParts.TryGetValue(root, out int parts))
        {
            if (parts <= 1)
            {
                _figureParts.Remove(root);
                _figures.Remove(root);
            }
            else _figureParts[root] = parts - 1;
        }
    }

    internal void Add(CameraView c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void Remove(CameraView c) => _cameras.Remove(c);
}
