/*
 * Checks that advancing a state machine costs no managed memory on the calling thread after a
 * warm-up. It calls the host's machine runner directly rather than running whole frames, so only
 * animation work is measured. Play runs twice with identical inputs, and only the second pass is
 * counted.
 */
using System.Numerics;
using Quillmere.Engine.Animation;

namespace Quillmere.Engine.Tests;

public sealed class AnimationAllocationTests
{
    private sealed class TickCounter : Component
    {
        public int Ticks;

        public void Tick() => Ticks++;
    }

    [Fact]
    public void AdvancingMachinesAllocatesNothingOnceWarm()
    {
        // a gun's day: idle sway, the automatic loop while held, a reload when let go
        var graph = new StateGraph("gun")
            .State("Idle", new AnimationClip("idle", 0.5f, loop: true).Event(0f, "Tick")
                .PositionKeys("Model", new TransformKey(0f, Vector3.Zero), new TransformKey(0.5f, Vector3.UnitY)))
            .State("Auto", new AnimationClip("auto", 0.1f, loop: true).Event(0.05f, "Tick")
                .EulerKeys("Model", new TransformKey(0f, Vector3.Zero), new TransformKey(0.1f, new Vector3(-5f, 0f, 0f))))
            .State("Reload", new AnimationClip("reload", 0.3f).Event(0.1f, "Tick").Event(0.3f, "Tick"))
            .Bool("Firing")
            .Transition("Idle", "Auto", BoolCondition.IsTrue("Firing"))
            .Transition("Auto", "Reload", BoolCondition.IsFalse("Firing"))
            .Transition("Reload", "Idle", 1f);
        TickCounter? counter = null;
        using var rig = new AnimationRig(graph, after: (o, r) =>
        {
            // The clips' transform keys name this child; a path that leads nowhere would log a
            // warning and fail the last check.
            _ = new SceneObject("Model", o);
            counter = o.Add(new TickCounter());
        });
        var runner = rig.H.Host.StateMachines;

        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // At 60 steps a second this holds the trigger for one second and releases it for
                // the next; the forced reloads come at steps 199, 399 and 599.
                rig.Machine.SetBool("Firing", i % 120 < 60);
                if (i % 200 == 199) rig.Machine.Play("Reload", fromStart: true);
                runner.Advance(1f / 60f);
            }
        }

        // One-time work such as finding event receivers belongs to this pass, so it must come
        // before the first reading.
        Play(600);
        int warmTicks = counter!.Ticks;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(counter.Ticks > 2 * warmTicks - 5, $"ticks {warmTicks} then {counter.Ticks}"); // the measured frames really played
        Assert.Empty(rig.H.Warnings);
    }
}
