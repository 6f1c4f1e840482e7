using Lakon.Engine.Core;
using Lakon.Engine.Effects;

namespace Lakon.Game.Pickups;

/// <summary>What every pickup effect on the hero does: a pickup of its kind touching him plays its burst.</summary>
public static class PickupEffect
{
    public static void Touched(ParticleEffect? burst, SceneObject other, string pickupTag)
    {
        if (other.Tag == pickupTag) burst?.Play();
    }
}
