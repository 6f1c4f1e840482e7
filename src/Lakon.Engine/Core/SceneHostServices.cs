namespace Lakon.Engine.Core;

/// <summary>Services of the host by type: the layers above name their own, this one names none.</summary>
public static class SceneHostServices
{
    /// <summary>The host's service of this type; a host without one is a set-up fault.</summary>
    public static T Service<T>(this IServiceProvider host) where T : class =>
        host.GetService(typeof(T)) as T ?? throw new InvalidOperationException($"the host offers no {typeof(T).Name}");
}
