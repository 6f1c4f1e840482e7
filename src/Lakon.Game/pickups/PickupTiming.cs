using Lakon.Engine.Core;

namespace Lakon.Game.Pickups;

/// <summary>What the two pickups share: who may take one, once, and how long it stays after.</summary>
public static class PickupTiming
{
    /// <summary>Seconds a taken pickup stays before it goes, so its burst and sound start with it in view.</summary>
    public const float RemovalDelay = 0.1f;

    /// <summary>
    /// The hero's component of type <typeparamref name="T"/> when this entry is the hero's first touch,
    /// else null. Marks the pickup taken: a second entry within the removal delay pays nothing.
    /// </summary>
    public static T? FirstHeroTouch<T>(ref bool taken, SceneObject other) where T : class
    {
        if (taken || other.Tag != Tags.Hero || other.GetComponent<T>() is not { } part) return null;
        taken = true;
        return part;
    }
}
