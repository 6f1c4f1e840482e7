/*
 * Schedules a repeating call that places template copies at random offsets and counts them.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Data;

namespace Lakon.Engine.Demo;

/// <summary>Instantiates a template at its own position on a repeating call.</summary>
public sealed class PeriodicSpawner : Component
{
    public Template? template;
    [SceneRange(0, ContentLimits.MaxMagnitude)]
    public float firstDelay = 0.5f;
    [SceneRange(ContentLimits.MinSpawnPeriod, ContentLimits.MaxMagnitude)]
    public float period = 1f;
    /// <summary>
    /// Half-extents on world axes, ignoring the object's rotation: the default shifts x and z by up
    /// to 2 either way, y by none.
    /// </summary>
    public Vector3 spread = new(2, 0, 2);
    public int spawned;

    protected internal override void OnFirstFrame() => InvokeRepeating(nameof(Spawn), firstDelay, period);

    public void Spawn()
    {
        // Skips the count too; the repeating call goes on, so a template set later still spawns.
        if (template == null) return;
        var offset = new Vector3(Host.Random.Range(-spread.X, spread.X), Host.Random.Range(-spread.Y, spread.Y),
            Host.Random.Range(-spread.Z, spread.Z));
        Instantiate(template, Placement.Position + offset, Placement.Rotation);
        spawned++;
    }
}
