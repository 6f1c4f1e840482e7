namespace Lakon.Engine.Core;

/// <summary>
/// A per-scene engine service (physics world, navigation, animation, particles) that the frame loop drives.
/// Systems are created on demand by <see cref="Scene.GetSystem{T}"/> and disposed with their scene.
/// </summary>
public abstract class SceneSystem : IDisposable
{
    public Scene Scene { get; internal set; } = null!;

    /// <summary>Lower runs first within each stage.</summary>
    public virtual int Order => 0;

    /// <summary>After the components' physics-step calls: simulate, then raise contacts.</summary>
    public virtual void PhysicsStep(float step) { }

    /// <summary>After the components' per-frame calls and due timed calls.</summary>
    public virtual void Frame(float frameTime) { }

    /// <summary>After the components' after-frame calls.</summary>
    public virtual void AfterFrame() { }

    public virtual void Dispose() { }
}
