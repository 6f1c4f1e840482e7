namespace Lakon.Engine.Core;

/// <summary>A scene refused to grow past one of its budgets (<see cref="ContentLimits"/>).</summary>
public sealed class SceneBudgetException(string message) : InvalidOperationException(message);
