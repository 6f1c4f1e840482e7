using Lakon.Engine.Core;

namespace Lakon.Engine.Demo;

/// <summary>Destroys its object a fixed time after its first frame.</summary>
public sealed class Lifetime : Component
{
    public float seconds = 2f;

    protected internal override void OnFirstFrame() => Destroy(Object, seconds);
}
