using System.Reflection;

namespace Lakon.Engine.Core;

/// <summary>
/// What scene data may call by name (button bindings, clip events): a component's public instance
/// operations that return nothing. Never a property or event accessor, a lifecycle callback, or
/// anything <see cref="Component"/> itself offers (destroying, timed calls).
/// </summary>
public static class SceneOperations
{
    public static bool IsCallable(MethodInfo m) =>
        m.IsPublic && !m.IsStatic && !m.IsSpecialName && !m.ContainsGenericParameters
        && m.ReturnType == typeof(void)
        && m.GetBaseDefinition().DeclaringType is { } declared
        && declared != typeof(Component) && typeof(Component).IsAssignableFrom(declared);
}
