using System.Numerics;

namespace Lakon.Engine.Core;

/// <summary>
/// Base of every component, engine and game alike.
/// Lifecycle, in order: <see cref="OnCreate"/> when the object first becomes active;
/// <see cref="OnFirstFrame"/> before the first per-frame or physics-step call;
/// then every physics step <see cref="OnPhysicsStep"/> (followed by contact and trigger calls),
/// every frame <see cref="OnFrame"/> and, after all per-frame work, <see cref="OnAfterFrame"/>;
/// <see cref="OnDestroyed"/> when the object goes. Disabled components and inactive objects
/// receive no per-frame, physics-step, contact or trigger calls.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject Object { get; internal set; } = null!;
    public Placement Placement => Object.Placement;
    public Scene Scene => Object.Scene;
    public ISceneHost Host => Object.Scene.Host;
    public GameTime Time => Object.Scene.Host.Time;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;

    /// <summary>The component's own switch.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Object != null && Awoken) OnEnabledChanged(value);
        }
    }

    internal void SetEnabledDuringBuild(bool value) => _enabled = value;

    public bool IsActiveAndEnabled => _enabled && Object != null && Object.ActiveInHierarchy;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnTriggerEnter(SceneObject other) { }
    protected internal virtual void OnContact(SceneObject other) { }
    protected internal virtual void OnEnabledChanged(bool nowEnabled) { }
    /// <summary>The object became active or inactive in the hierarchy (after creation).</summary>
    protected internal virtual void OnActiveChanged(bool nowActive) { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>
    /// A pooled instance is taken again: put back as built what the pool's field copy cannot reach (the state an
    /// engine component keeps in read-only fields), before the creation call of its next life.
    /// </summary>
    internal virtual void ResetForReuse() { }

    // Conveniences that behaviours use all the time.
    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>() where T : class => Object.GetComponentInChildren<T>();
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    public SceneObject Instantiate(ITemplate template, Vector3 position, Quaternion rotation, Placement? parent = null) =>
        Scene.Instantiate(template, position, rotation, parent?.Object);

    public void Destroy(SceneObject target) => Scene.Destroy(target);
    public void Destroy(SceneObject target, float delay) => Scene.Destroy(target, delay);

    /// <summary>Calls the named parameterless operation of this component after <paramref name="delay"/>, then every <paramref name="period"/>, in level time.</summary>
    public void InvokeRepeating(string operation, float delay, float period) =>
        Scene.Timers.Repeat(this, operation, delay, period);

    public void CancelInvoke() => Scene.Timers.Cancel(this);
}
