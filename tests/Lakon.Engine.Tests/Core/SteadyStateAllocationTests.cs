/*
 * Measures that running frames, with repeating calls, tag lookups and component lookups, allocates
 * no managed memory once the scene has settled. It fills a scene, warms it up, then compares the
 * thread's allocation count around 300 frames.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Host;

namespace Lakon.Engine.Tests.Core;

[Collection(AllocationCollection.Name)]
public class SteadyStateAllocationTests
{
    private sealed class Busy : Component
    {
        public int Steps, Frames, Afters;
        protected internal override void OnPhysicsStep() => Steps++;
        protected internal override void OnFrame() { Frames++; Placement.Position += Vector3.UnitX * Time.FrameTime; }
        protected internal override void OnAfterFrame() => Afters++;
        public void Tick() => Frames++;
    }

    [Fact]
    public void The_frame_loop_allocates_nothing_in_steady_state()
    {
        var host = new GameHost();
        var scene = host.StartEmptyScene();
        for (int i = 0; i < 200; i++)
        {
            // The object at i = 0 becomes a root, so Roots[0] exists when the first odd index
            // needs a parent.
            var o = scene.CreateObject("O" + i, i % 2 == 0 ? null : scene.Roots[0]);
            o.Tag = "t";
            var b = o.AddComponent<Busy>();
            if (i % 10 == 0) b.InvokeRepeating(nameof(Busy.Tick), 0.1f, 0.05f);
        }
        // One second, well past the 0.1 s first delay, so first-time work, the repeating calls'
        // included, falls outside the measured window.
        for (int i = 0; i < 60; i++) host.RunFrame(1f / 60);
        long before = AllocationCollection.StartWindow();
        for (int i = 0; i < 300; i++)
        {
            host.RunFrame(1f / 60);
            _ = scene.FindWithTag("t");
            _ = scene.FindComponent<Busy>();
        }
        // The counter covers the current thread only.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
