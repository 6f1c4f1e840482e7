using System.Numerics;
using Lakon.Desktop;
using Lakon.Engine;

namespace Lakon.Engine.Tests.Desktop;

public class ParticleBurstsTests
{
    [Fact]
    public void Each_play_throws_one_burst_that_falls_shrinks_and_ends()
    {
        var host = new GameHost();
        var scene = host.StartEmptyScene();
        var fx = scene.CreateObject("Hit").AddComponent<ParticleEffect>();
        fx.count = 10;
        fx.lifetime = 0.5f;
        fx.gravity = new Vector3(0, -10, 0);
        var bursts = new ParticleBursts();

        bursts.Step(scene, 0);
        bursts.Notice(fx, Vector3.Zero);
        Assert.Equal(0, bursts.Count);                 // nothing played yet
        fx.Play();
        bursts.Notice(fx, Vector3.Zero);
        bursts.Notice(fx, Vector3.Zero);               // seen twice in a frame: still one burst
        Assert.Equal(10, bursts.Count);

        float size0 = bursts[0].CurrentSize;
        var v0 = bursts[0].Velocity;
        bursts.Step(scene, 0.1f);
        Assert.True(bursts[0].CurrentSize < size0);
        Assert.True(bursts[0].Velocity.Y < v0.Y);

        bursts.Step(scene, 0);                         // a frozen level freezes the sparks
        Assert.Equal(10, bursts.Count);
        bursts.Step(scene, 1f);
        Assert.Equal(0, bursts.Count);
    }

    [Fact]
    public void A_new_scene_starts_without_the_old_sparks()
    {
        var host = new GameHost();
        var scene = host.StartEmptyScene();
        var fx = scene.CreateObject("Hit").AddComponent<ParticleEffect>();
        var bursts = new ParticleBursts();
        bursts.Step(scene, 0);
        fx.Play();
        bursts.Notice(fx, Vector3.Zero);
        Assert.True(bursts.Count > 0);
        bursts.Step(host.StartEmptyScene("Next"), 0.01f);
        Assert.Equal(0, bursts.Count);
    }
}
