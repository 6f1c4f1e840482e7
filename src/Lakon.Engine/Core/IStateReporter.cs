namespace Lakon.Engine.Core;

/// <summary>An engine component's derived state for the state dump (current animation state, velocity, ...).</summary>
public interface IStateReporter
{
    void ReportState(IDictionary<string, object?> state);
}
