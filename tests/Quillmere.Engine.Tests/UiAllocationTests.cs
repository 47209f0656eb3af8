/*
 * Measures the managed memory that touch input, layout and hit tests allocate on the test's
 * thread, and requires none. One round of taps, drags and hit tests over a panel, a button, a
 * slider and a thumbstick runs twice to warm up and twice between two readings of the allocation
 * counter. Handler counters then prove that the measured rounds reached the controls.
 */
using System.Numerics;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests;

public sealed class UiAllocationTests
{
    [Fact]
    public void Layout_pointer_routing_and_the_hit_test_allocate_nothing_once_warm()
    {
        int downs = 0, ups = 0, clicks = 0, changes = 0;
        using var s = UiStage.Start(st =>
        {
            var left = st.Add<Panel>("Left", at: default, size: new(300, 300));
            left.PinTo(Vector2.Zero, Vector2.Zero);
            left.AddPressHandler(() => downs++);
            left.AddReleaseHandler(() => ups++);
            var pause = st.Add<Button>("Pause", at: default, size: new(80, 80));
            pause.PinTo(new Vector2(0, 1), new Vector2(10, -10));
            pause.AddClickHandler(() => clicks++);
            st.Add<Slider>("Brightness", at: new(640, 360), size: new(400, 40)).AddValueChangedHandler(_ => changes++);
            var stick = st.Add<Thumbstick>("Stick", at: default, size: new(200, 200));
            stick.PinTo(new Vector2(1, 0), new Vector2(-20, 20));
            stick.Knob = st.Add<Image>("Knob", at: default, size: new(80, 80), parent: stick.Object);
            st.Add<Label>("Coins", at: new(1100, 650), size: new(200, 50)).Text = "14<sprite=0>";
        });
        var results = new List<UIElement>(16);
        // Both centres are read before measuring, since Get searches by name with a capturing
        // lambda, which allocates.
        var stickAt = s.Get<Thumbstick>("Stick").ScreenRect.Centre;
        var pauseAt = s.Get<Button>("Pause").ScreenRect.Centre;

        void Round()
        {
            s.Tap(new Vector2(100, 100));
            s.Tap(pauseAt);
            s.Press(new Vector2(500, 360));
            for (int i = 0; i < 10; i++) s.Drag(new Vector2(500 + i * 30, 360));
            s.Release(new Vector2(800, 360));
            s.Press(stickAt);
            for (int i = 0; i < 10; i++)
            {
                s.Drag(stickAt + new Vector2(i * 15 - 60, i * 5));
                // Reuses one list, made with room for 16, so that results need no new storage.
                s.Host.Interface.HitTest(stickAt, results);
            }
            s.Release(stickAt);
            s.H.RunFrames(5);
        }

        Round();
        Round();
        int warmDowns = downs;
        // The counter covers this thread alone, and includes what the stage's input helpers and
        // the harness frames allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(2 * warmDowns, downs); // the measured rounds really pressed, clicked and dragged
        Assert.Equal(downs, ups);
        // One tap on the button per round, over four rounds.
        Assert.Equal(4, clicks);
        Assert.True(changes > 4);
    }
}
