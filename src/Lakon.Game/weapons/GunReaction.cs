using System.Runtime.CompilerServices;
using Lakon.Engine.Core;

namespace Lakon.Game.Weapons;

/// <summary>
/// The reaction delay of the easier difficulties: a gun fires only once the hero has stood in its range for the
/// delay (level time) since he last came into it. Kept beside the guns, one small record each, made at a gun's
/// first use, so the generated members need no field of their own.
/// </summary>
internal static class GunReaction
{
    private sealed class Sight
    {
        public bool InRange;
        public float Since;
    }

    private static readonly ConditionalWeakTable<Component, Sight> Sights = new();

    public static bool Ready(Component gun, bool inRange, float delay)
    {
        var s = Sights.GetOrCreateValue(gun);
        if (!inRange)
        {
            s.InRange = false;
            return false;
        }
        float now = gun.Time.LevelTime;
        if (!s.InRange)
        {
            s.InRange = true;
            s.Since = now;
        }
        return now - s.Since >= delay;
    }
}
