using System.Runtime.CompilerServices;

namespace Lakon.Engine.Core;

/// <summary>The run's values, kept by the host for as long as it runs; each starts at its type's default.</summary>
public sealed class RunValues
{
    private readonly Dictionary<RunValue, IStrongBox> _boxes = new();

    /// <summary>The value itself, to read or write.</summary>
    public ref T Of<T>(RunValue<T> key) => ref ((StrongBox<T>)Box(key)).Value!;

    /// <summary>The value, boxed (the state dump).</summary>
    public object? Read(RunValue key) => Box(key).Value;

    private IStrongBox Box(RunValue key)
    {
        if (!_boxes.TryGetValue(key, out var box)) _boxes.Add(key, box = key.NewBox());
        return box;
    }
}
