using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Lakon.Engine.Core;

/// <summary>One pooled instance as it was built, to put it back that way before its next life.</summary>
internal sealed class InstanceSnapshot
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    private readonly SceneObject[] _objects;
    private readonly string[] _names;
    private readonly string[] _tags;
    private readonly bool[] _active;
    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;
    private readonly Vector3[] _scales;
    private readonly int[] _componentCounts;
    private readonly int[] _childCounts;
    private readonly Component[] _components;
    private readonly bool[] _enabled;
    private readonly object?[][] _values;

    public InstanceSnapshot(TemplatePool pool, SceneObject root)
    {
        Pool = pool;
        var objects = new List<SceneObject>();
        Collect(root, objects);
        _objects = objects.ToArray();
        int n = _objects.Length;
        _names = new string[n];
        _tags = new string[n];
        _active = new bool[n];
        _positions = new Vector3[n];
        _rotations = new Quaternion[n];
        _scales = new Vector3[n];
        _componentCounts = new int[n];
        _childCounts = new int[n];
        var components = new List<Component>();
        for (int i = 0; i < n; i++)
        {
            var o = _objects[i];
            _names[i] = o.Name;
            _tags[i] = o.Tag;
            _active[i] = o.ActiveSelf;
            _positions[i] = o.Placement.LocalPosition;
            _rotations[i] = o.Placement.LocalRotation;
            _scales[i] = o.Placement.LocalScale;
            _componentCounts[i] = o.Components.Count;
            _childCounts[i] = o.Children.Count;
            components.AddRange(o.Components);
        }
        _components = components.ToArray();
        _enabled = new bool[_components.Length];
        _values = new object?[_components.Length][];
        for (int i = 0; i < _components.Length; i++)
        {
            var c = _components[i];
            _enabled[i] = c.Enabled;
            var fields = FieldsOf(c.GetType());
            var values = new object?[fields.Length];
            for (int k = 0; k < fields.Length; k++) values[k] = fields[k].GetValue(c);
            _values[i] = values;
        }
    }

    public TemplatePool Pool { get; }

    /// <summary>Every object of the instance (the root first), so the pool can walk it without the tree.</summary>
    public ReadOnlySpan<SceneObject> Objects => _objects;

    /// <summary>The instance still has the objects and components it was built with.</summary>
    public bool Matches(SceneObject root)
    {
        int next = 0;
        return Matches(root, ref next) && next == _objects.Length;
    }

    private bool Matches(SceneObject o, ref int next)
    {
        int i = next++;
        if (i >= _objects.Length || _objects[i] != o || o.Children.Count != _childCounts[i] || o.Components.Count != _componentCounts[i])
            return false;
        for (int k = 0; k < o.Children.Count; k++)
            if (!Matches(o.Children[k], ref next)) return false;
        return true;
    }

    /// <summary>
    /// Puts every object and component back as built (fields copied back, then each component's own reset of what
    /// it keeps in read-only fields) and makes the instance live again (not yet activated).
    /// </summary>
    public void Restore()
    {
        for (int i = 0; i < _objects.Length; i++)
        {
            var o = _objects[i];
            o.Name = _names[i];
            o.Tag = _tags[i];
            o.SetActiveDuringBuild(_active[i]);
            o.Placement.LocalPosition = _positions[i];
            o.Placement.LocalRotation = _rotations[i];
            o.Placement.LocalScale = _scales[i];
            o.IsDestroyed = false;
            o.DestroyQueued = false;
            o.InPool = false;
        }
        for (int i = 0; i < _components.Length; i++)
        {
            var c = _components[i];
            var fields = FieldsOf(c.GetType());
            var values = _values[i];
            for (int k = 0; k < fields.Length; k++) fields[k].SetValue(c, values[k]);
            c.ResetForReuse();
            c.SetEnabledDuringBuild(_enabled[i]);
            c.Awoken = false;
            c.Started = false;
            c.StartQueued = false;
        }
    }

    /// <summary>A spare instance is out of the scene: gone to anything that looks for it.</summary>
    public void MarkSpare()
    {
        for (int i = 0; i < _objects.Length; i++)
        {
            _objects[i].InPool = true;
            _objects[i].IsDestroyed = true;
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        for (int i = 0; i < o.Children.Count; i++) Collect(o.Children[i], into);
    }

    /// <summary>
    /// The fields a component's class and its bases below <see cref="Component"/> declare, read-only ones and
    /// caches marked <see cref="KeptOnReuseAttribute"/> left out.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(KeptOnReuseAttribute), false)) list.Add(f);
        return list.ToArray();
    });
}
