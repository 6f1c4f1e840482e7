namespace Lakon.Engine.Core;

/// <summary>The run's values as scenes reach them on their host.</summary>
public static class RunValueServices
{
    /// <summary>The host's value for this key, to read or write (<c>Host.RunValue(ManajerSkor.skor) += 3</c>).</summary>
    public static ref T RunValue<T>(this ISceneHost host, RunValue<T> key) => ref host.Service<RunValues>().Of(key);
}
