using System.Reflection;

namespace Lakon.Engine.Core;

/// <summary>
/// An operation of a component bound in scene data (a button's on-click): object, component class,
/// operation name, optional argument. Checked when the scene is built; calling it is allocation-free
/// for operations without an argument.
/// </summary>
public sealed class OperationBinding
{
    private readonly Action? _call;
    private readonly MethodInfo? _method;
    private readonly object?[]? _args;

    internal OperationBinding(Component target, MethodInfo method, object? argument)
    {
        Target = target;
        Operation = method.Name;
        Argument = argument;
        if (method.GetParameters().Length == 0)
            _call = (Action)Delegate.CreateDelegate(typeof(Action), target, method);
        else
        {
            _method = method;
            _args = new[] { argument };
        }
    }

    public Component Target { get; }
    public string Operation { get; }
    public object? Argument { get; }

    public override string ToString() =>
        $"{Target.Object.Path}:{Target.GetType().Name}.{Operation}" + (Argument is null ? "" : $"({Argument})");

    /// <summary>Calls the operation; a fault in it is reported and does not escape.</summary>
    public void Invoke()
    {
        if (Target.Object.IsDestroyed) return;
        try
        {
            if (_call != null) _call();
            else _method!.Invoke(Target, _args);
        }
        catch (Exception ex)
        {
            Target.Host.Faults.Report(Target, Operation, ex);
        }
    }
}
