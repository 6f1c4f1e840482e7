using Lakon.Engine.Core;

namespace Lakon.Game.Enemies;

/// <summary>
/// The kinds table at run time: the rows themselves are generated from enemies/kinds.json (<see cref="All"/>);
/// this part answers which health class a tag routes to.
/// </summary>
public static partial class KindTable
{
    /// <summary>The health of the kind the object's tag names (exact, case-sensitive), if it carries that class.</summary>
    public static IEnemyHealth? HealthOf(SceneObject struck) =>
        Routes.HealthByTag.TryGetValue(struck.Tag, out var health) ? struck.GetComponent(health) as IEnemyHealth : null;

    // Its own class, so it is built after the generated rows whatever order the two parts' fields start in.
    private static class Routes
    {
        public static readonly Dictionary<string, Type> HealthByTag = Build();

        private static Dictionary<string, Type> Build()
        {
            var map = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (var k in All) map.Add(k.Tag, k.Health);
            return map;
        }
    }
}
