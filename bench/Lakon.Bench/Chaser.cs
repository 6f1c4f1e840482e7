using Lakon.Engine.Core;
using Lakon.Engine.Navigation;

namespace Lakon.Bench;

/// <summary>Sets its agent's destination to the target every frame, as an enemy's chase does.</summary>
public sealed class Chaser : Component
{
    public Placement? target;
    private NavAgent? _agent;

    protected internal override void OnFirstFrame() => _agent = GetComponent<NavAgent>();

    protected internal override void OnFrame()
    {
        if (_agent != null && target != null) _agent.SetDestination(target.Position);
    }
}
