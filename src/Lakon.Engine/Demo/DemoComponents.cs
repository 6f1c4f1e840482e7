using Lakon.Engine.Data;

namespace Lakon.Engine.Demo;

/// <summary>
/// The showcase pieces. Only files that say <c>"demo": true</c> at their top may name them, so a
/// game scene cannot pick one up by mistake.
/// </summary>
public static class DemoComponents
{
    public static ComponentRegistry RegisterAll(ComponentRegistry r) => r
        .Register<Spinner>()
        .Register<PeriodicSpawner>()
        .Register<Lifetime>();
}
