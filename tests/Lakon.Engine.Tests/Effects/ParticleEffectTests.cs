/*
 * Tests bursts of particles from a ParticleEffect component, run through a headless GameHost.
 * Setup builds a parent and child with the effect on the child, and each test calls Play and then
 * reads the scene's ParticleSystem, which holds the live particles. Time moves only when a test
 * runs a frame, so ages and distances follow from the frame count.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Effects;
using Lakon.Engine.Host;

namespace Lakon.Engine.Tests.Effects;

[Collection(AllocationCollection.Name)]
public class ParticleEffectTests
{
    private const float Dt = 1f / 60f;

    private static (GameHost host, ParticleEffect effect) Setup(Action<ParticleEffect>? configure = null)
    {
        // The parent stands at (3, 1, -2) and the child 1 m above it, so bursts must start at (3,
        // 2, -2). An effect that used its local position would start at (0, 1, 0).
        var host = new GameHost();
        var scene = host.StartEmptyScene();
        var parent = scene.CreateObject("Enemy");
        parent.Placement.Position = new Vector3(3, 1, -2);
        var o = scene.CreateObject("Hit", parent);
        o.Placement.LocalPosition = new Vector3(0, 1, 0);
        var e = o.AddComponent<ParticleEffect>();
        e.count = 20;
        e.speed = 2f;
        e.lifetime = 1f;
        configure?.Invoke(e);
        return (host, e);
    }

    private static ParticleSystem Pool(GameHost host) => host.Scene.GetSystem<ParticleSystem>();

    [Fact]
    public void A_burst_starts_at_the_world_position_and_moves_on_level_time()
    {
        var (host, e) = Setup();
        e.Play();
        var system = Pool(host);
        Assert.Equal(20, system.Count);
        var origin = new Vector3(3, 2, -2);
        foreach (var p in system.Particles) Assert.Equal(origin, p.Position);
        for (int i = 0; i < 15; i++) host.RunFrame(Dt);
        foreach (var p in system.Particles)
        {
            float d = Vector3.Distance(origin, p.Position);
            // 15 frames of 1/60 s make 0.25 s. The bounds accept particle speeds from 60% to 100%
            // of the set 2 m/s: 0.3 m to 0.5 m.
            Assert.InRange(d, 0.6f * 2f * 0.25f - 1e-3f, 2f * 0.25f + 1e-3f);
            Assert.Equal(0.25f, p.Age, 3);
        }
    }

    [Fact]
    public void A_burst_stops_moving_at_time_scale_zero_and_goes_on_after()
    {
        var (host, e) = Setup();
        e.Play();
        for (int i = 0; i < 5; i++) host.RunFrame(Dt);
        var frozen = Pool(host).Particles.ToArray();
        host.Time.TimeScale = 0f;
        // 120 frames would be 2 s, twice the lifetime. The copy taken before must still match, so
        // ages have to freeze along with positions.
        for (int i = 0; i < 120; i++) host.RunFrame(Dt);
        Assert.Equal(frozen, Pool(host).Particles.ToArray());
        host.Time.TimeScale = 1f;
        host.RunFrame(Dt);
        Assert.NotEqual(frozen[0].Position, Pool(host).Particles[0].Position);
    }

    [Fact]
    public void Particles_fall_with_gravity_and_die_after_their_lifetime()
    {
        var (host, e) = Setup(e => { e.speed = 0f; e.gravity = new Vector3(0, -10, 0); e.lifetime = 0.5f; });
        e.Play();
        for (int i = 0; i < 12; i++) host.RunFrame(Dt);
        foreach (var p in Pool(host).Particles) Assert.True(p.Position.Y < 2f && p.Velocity.Y < 0f);
        // 12 + 20 frames are 0.53 s, just past the 0.5 s lifetime.
        for (int i = 0; i < 20; i++) host.RunFrame(Dt);
        Assert.Equal(0, Pool(host).Count);
    }

    [Fact]
    public void A_narrow_spread_flies_along_the_object_forward_axis()
    {
        var (host, e) = Setup(e => e.spread = 0f);
        e.Placement.Rotation = MathOps.FromYawDegrees(90);
        e.Play();
        foreach (var p in Pool(host).Particles)
        {
            var dir = Vector3.Normalize(p.Velocity);
            Assert.Equal(1f, dir.X, 3);
        }
    }

    [Fact]
    public void A_switched_off_effect_emits_nothing()
    {
        var (host, e) = Setup();
        // Two separate cases: first the component is off on an active object, then it is on but
        // its object is inactive.
        e.Enabled = false;
        e.Play();
        e.Enabled = true;
        e.Object.SetActive(false);
        e.Play();
        Assert.Equal(0, Pool(host).Count);
        Assert.Equal(0, e.BurstsPlayed);
    }

    [Fact]
    public void Repeated_bursts_reuse_the_pool_without_allocating()
    {
        var (host, e) = Setup();
        var system = Pool(host);
        // Warm-up: a burst of 20 each 0.1 s with a 1 s life settles near 200 live particles, so
        // the pool has grown before allocations are counted.
        for (int i = 0; i < 200; i++) { if (i % 6 == 0) e.Play(); system.Frame(Dt); }
        long before = AllocationCollection.StartWindow();
        for (int i = 0; i < 2000; i++) { if (i % 6 == 0) e.Play(); system.Frame(Dt); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(system.Count, 100, 240);
    }
}
