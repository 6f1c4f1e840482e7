using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Effects;

namespace Lakon.Game.Weapons;

/// <summary>
/// What every enemy gun does: its cadence timer runs with the frame time; when the interval has passed and the
/// hero is strictly nearer the gun object than the range (in 3D), it fires one bullet along the muzzle's forward
/// axis, plays its shot and lights its muzzle; any other frame puts the light out, so a shot shines one frame.
/// The members hold their named fields and the health check of their own enemy, and call these steps.
/// </summary>
public static class EnemyGun
{
    /// <summary>The set-up at creation: the timer starts at 0, the shot sound and the light are the gun object's own.</summary>
    public static void Create(Component gun, out float timer, out AudioSource? shot, out LightSource? light)
    {
        timer = 0f;
        shot = gun.GetComponent<AudioSource>();
        light = gun.GetComponent<LightSource>();
    }

    /// <summary>The health component of the member's class on the gun object or its nearest ancestor that has one.</summary>
    public static T? FindHealth<T>(Component gun) where T : class => gun.GetComponentInParent<T>();

    /// <summary>The hero's placement, looked up at the gun's first frame.</summary>
    public static Placement? FindTarget(Component gun) => gun.Scene.FindWithTag(Tags.Hero)?.Placement;

    /// <summary>
    /// Advances the timer and says whether this frame fires (otherwise the light goes out). The difficulty
    /// scales the interval, and may make a soldier who has just got the hero in range wait a moment.
    /// </summary>
    public static bool Due(Component gun, ref float timer, float jedatembakan, float jaraktembak, Placement? target)
    {
        timer += gun.Time.FrameTime;
        var difficulty = Difficulty.Current(gun.Host);
        bool inRange = target != null && !target.Object.IsDestroyed
            && System.Numerics.Vector3.Distance(gun.Placement.Position, target.Position) < jaraktembak;
        bool reacted = difficulty.ReactionDelay <= 0f || GunReaction.Ready(gun, inRange, difficulty.ReactionDelay);
        return timer >= jedatembakan * difficulty.FireInterval && inRange && reacted;
    }

    /// <summary>
    /// One shot: the bullet at the muzzle with its orientation, one step of force, the sound, the light, the timer
    /// back to 0. A gun whose enemy is dead fires nothing and keeps its timer; its light goes out, so that a
    /// gun firing every frame when its soldier fell does not shine on. A gun without an enemy (null) always fires.
    /// </summary>
    public static void Fire(Component gun, IEnemyHealth? enemy, Template? pelurune, Placement? ujungLaras, float kecepatanPeluru,
        AudioSource? shot, LightSource? light, ref float timer)
    {
        if (enemy != null && !enemy.IsAlive)
        {
            LightOff(light);
            return;
        }
        BulletLaunch.FromMuzzle(gun, pelurune, ujungLaras, kecepatanPeluru);
        shot?.Play();
        if (light != null) light.Enabled = true;
        timer = 0f;
    }

    public static void LightOff(LightSource? light)
    {
        if (light != null) light.Enabled = false;
    }
}
