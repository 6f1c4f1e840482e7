using System.Runtime.CompilerServices;

namespace Lakon.Engine.Core;

/// <summary>
/// The key of a value that lives for the whole run and survives scene changes (the score, the ammunition).
/// The class that owns it declares it once as a static readonly field; the value itself is kept by the host
/// (<see cref="RunValues"/>), so two hosts in one process never share it.
/// </summary>
public abstract class RunValue
{
    private protected RunValue() { }

    internal abstract IStrongBox NewBox();
}

/// <inheritdoc cref="RunValue"/>
public sealed class RunValue<T> : RunValue
{
    internal override IStrongBox NewBox() => new StrongBox<T>();
}
