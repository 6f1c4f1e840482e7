using Lakon.Engine.Core;
using Lakon.Engine.Effects;

namespace Lakon.Game.Weapons;

/// <summary>
/// What every hit effect does when something reaches its character: a bullet of the other side plays the
/// character's burst at the character and goes at the end of the frame (so its damage contact of the same
/// frame still counts). The members only say which bullet tag, whether the device vibrates, and which event.
/// </summary>
public static class HitEffect
{
    public static void Hit(Component self, ParticleEffect? burst, SceneObject other, string bulletTag, bool vibrate)
    {
        if (!string.Equals(other.Tag, bulletTag, StringComparison.Ordinal)) return;
        if (vibrate) self.Host.Vibrate(self.Object);
        burst?.Play();
        self.Destroy(other);
    }
}
