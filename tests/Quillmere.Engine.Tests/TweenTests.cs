/*
 * Runs tweens over simulated frames and checks delays, completion callbacks, lifetime, handle
 * reuse, captured ends and easing. TweenStage starts a headless scene of named objects with a
 * fixed step, so elapsed time is frames times step times time scale. A test makes a tween through
 * Tweens, sets it up on the returned handle before running frames, then compares positions or
 * recorded callbacks with worked values. The theories hand xUnit the keys of static dictionaries
 * and look the case up inside the test.
 */
using System.Numerics;
using Quillmere.Engine.Tweening;
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

/// <summary>
/// A headless world for tween tests: plain objects at the top of a scene named "Stage" (a name
/// "child/parent" puts the object under an earlier one), and an empty scene "Elsewhere" to load.
/// </summary>
internal sealed class TweenStage : IDisposable
{
    public TweenStage(double step, params string[] names) : this(step, seed: 1, names) { }

    public TweenStage(double step, int seed, params string[] names)
    {
        Harness = new Harness(seed, step: step);
        Harness.Scene(0, "Stage", b =>
            {
                // Objects made so far, by name. A parent must come earlier in the list:
                // "coin/tile" looks up made["tile"], which throws KeyNotFoundException if "tile"
                // has not been made yet.
                var made = new Dictionary<string, SceneObject>();
                foreach (string entry in names)
                {
                    string[] parts = entry.Split('/');
                    made[parts[0]] = b.Object(parts[0], parts.Length > 1 ? made[parts[1]] : null);
                }
            })
            .Scene(1, "Elsewhere", _ => { })
            .Start("Stage");
    }

    public Harness Harness { get; }
    public EngineHost Host => Harness.Host;
    public Tweens Tweens => Host.Tweens;

    /// <summary>
    /// Searches the host's objects on each call and takes the first match; First throws
    /// InvalidOperationException when no object has the name.
    /// </summary>
    public SceneObject this[string name] => Host.Objects.First(o => o.Name == name);

    public void Frames(int count) => Harness.RunFrames(count);

    public void Dispose() => Harness.Dispose();
}

public sealed class TweenTests
{
    // ---- delays count scaled time ----

    public sealed record DelayCase(float Delay, (int Frames, float TimeScale)[] Run, float ExpectedX);

    // MoveX from 0 to 10 over 1 s, linear, frames of 0.05 s.
    private static readonly Dictionary<string, DelayCase> DelayCases = new()
    {
        ["no delay"] = new(0f, [(10, 1f)], 5f),
        ["delay in scaled seconds"] = new(0.2f, [(10, 1f)], 3f),
        ["delay ending inside a frame keeps the rest of the step"] = new(0.12f, [(10, 1f)], 3.8f),
        ["paused frames do not count toward the delay"] = new(0.2f, [(8, 0f), (10, 1f)], 3f),
        ["paused throughout: never starts"] = new(0.2f, [(40, 0f)], 0f),
        ["half speed halves the delay's pace"] = new(0.2f, [(10, 0.5f)], 0.5f),
        ["a pause freezes a running tween"] = new(0f, [(4, 1f), (20, 0f), (6, 1f)], 5f),
    };

    public static TheoryData<string> DelayNames() => new(DelayCases.Keys);

    /// <summary>
    /// x is ten times the scaled time left after the delay. At half speed, 10 frames give 0.25 s;
    /// less the 0.2 s delay that leaves 0.05 s, so x is 0.5. A delay of 0.12 s leaves 0.38 s and x
    /// is 3.8, where a start held to frame boundaries would give a multiple of 0.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(DelayNames))]
    public void DelaysAndStepsCountScaledTime(string name)
    {
        var c = DelayCases[name];
        using var stage = new TweenStage(0.05, "coin");
        var coin = stage["coin"].Transform;
        var h = stage.Tweens.MoveX(coin, 10f, 1f);
        h.Ease = Ease.Linear;
        h.Delay = c.Delay;

        foreach (var (frames, scale) in c.Run)
        {
            // Set before the frames it governs, so each leg has its own scale: 4 frames at 1, 20
            // at 0 and 6 at 1 add up to 0.5 s.
            stage.Harness.Clock.TimeScale = scale;
            stage.Frames(frames);
        }

        Assert.Equal(c.ExpectedX, coin.Position.X, 1e-3f);
        Assert.True(h.IsActive);
    }

    // ---- completion: once, in the tween phase, in creation order ----

    public sealed record Planned(string Name, float Duration, float Delay = 0f, int Loops = 1);

    // Frames of 0.1 s; every tween moves its own object's x from 0 to 10. "B@3": B's callback ran in frame 3.
    private static readonly Dictionary<string, (Planned[] Tweens, string[] Calls)> CompletionCases = new()
    {
        ["ends in different frames"] = ([new("A", 0.5f), new("B", 0.2f)], ["B@2", "A@5"]),
        ["same frame: creation order"] = ([new("C", 0.3f), new("A", 0.3f), new("B", 0.1f, Delay: 0.2f)], ["C@3", "A@3", "B@3"]),
        ["finite loops complete once, after the last"] = ([new("A", 0.2f, Loops: 3)], ["A@6"]),
        ["endless loops never complete"] = ([new("A", 0.1f, Loops: -1), new("B", 0.4f)], ["B@4"]),
        ["zero duration completes in its first step"] = ([new("A", 0f), new("B", 0f, Delay: 0.2f)], ["A@1", "B@2"]),
    };

    public static TheoryData<string> CompletionNames() => new(CompletionCases.Keys);

    /// <summary>
    /// The log must match the expected list in order, frame numbers and length. The 30 frames run
    /// far past the last finite end, frame 6, so a repeated callback would show up as an extra
    /// entry.
    /// </summary>
    [Theory]
    [MemberData(nameof(CompletionNames))]
    public void CompletionCallbacksRunOnceInCreationOrder(string name)
    {
        var (planned, expected) = CompletionCases[name];
        using var stage = new TweenStage(0.1, "A", "B", "C");
        var calls = new List<string>();
        foreach (var p in planned)
        {
            var target = stage[p.Name].Transform;
            var h = stage.Tweens.MoveX(target, 10f, p.Duration);
            h.Delay = p.Delay;
            h.Loops = p.Loops;
            h.OnComplete(() =>
            {
                int frame = stage.Host.Clock.FrameCount;
                // Compared without tolerance: a position other than 10 itself adds a note, and the
                // entry then differs from the expected one.
                string note = target.Position.X == 10f ? "" : $" (at {target.Position.X})";
                // callbacks wait until every tween ending in this frame has written its final value
                foreach (var q in planned)
                    if (EndFrame(q) == frame && stage[q.Name].Transform.Position.X != 10f) note += $" ({q.Name} not written yet)";
                calls.Add($"{p.Name}@{frame}{note}");
            });
        }

        stage.Frames(30);

        Assert.Equal(expected, calls);
    }

    /// <summary>
    /// Frame in which a tween ends, counting the delay once and the duration per loop: 0.2 s × 3
    /// loops gives 0.6 / 0.1 = 6. Rounding absorbs float error that a bare cast could turn into one
    /// frame too few. Max lifts a zero duration without delay from 0 to frame 1, and an endless
    /// tween gets -1, which matches no frame.
    /// </summary>
    private static int EndFrame(Planned p) => p.Loops < 0 ? -1 : Math.Max(1, (int)Math.Round((p.Delay + p.Duration * p.Loops) / 0.1));

    /// <summary>
    /// The first tween ends in frame 2, and its callback makes the second one there. That one is
    /// active at once but stays at 0 for the rest of the frame; frame 3 gives it 0.1 of its 0.2 s,
    /// so x is 5.
    /// </summary>
    [Fact]
    public void TweenMadeInACallbackTakesItsFirstStepNextFrame()
    {
        using var stage = new TweenStage(0.1, "A", "B");
        var b = stage["B"].Transform;
        TweenHandle second = default;
        var first = stage.Tweens.MoveX(stage["A"].Transform, 1f, 0.2f);
        first.OnComplete(() =>
        {
            second = stage.Tweens.MoveX(b, 10f, 0.2f);
            second.Ease = Ease.Linear;
        });

        stage.Frames(2);
        Assert.True(second.IsActive);
        Assert.Equal(0f, b.Position.X);

        stage.Frames(1);
        Assert.Equal(5f, b.Position.X, 1e-4f);
    }

    // ---- lifetime: kept while switched off, dropped silently with its target ----

    // MoveX 0 → 10 over 0.5 s (it ends in frame 5, or 7 after a delay of 0.2 s), frames of 0.1 s;
    // the action runs between frames, after the given number of them.
    private static readonly Dictionary<string, (float Delay, int ActAfter, Action<TweenStage, TweenHandle> Act, int Callbacks)> LifetimeCases = new()
    {
        ["switched off: keeps running"] = (0f, 2, (s, _) => s["coin"].SwitchOff(), 1),
        ["parent switched off: keeps running"] = (0f, 2, (s, _) => s["tile"].SwitchOff(), 1),
        ["destroyed mid-flight"] = (0f, 2, (s, _) => s.Host.Destroy(s["coin"]), 0),
        ["parent destroyed mid-flight"] = (0f, 2, (s, _) => s.Host.Destroy(s["tile"]), 0),
        ["destroyed during its delay"] = (0.2f, 1, (s, _) => s.Host.Destroy(s["coin"]), 0),
        ["destroy asked for in the frame it would end"] = (0f, 4, (s, _) => s.Host.Destroy(s["coin"]), 0),
        ["unloaded by a scene load"] = (0f, 2, (s, _) => s.Host.Scenes.Load("Elsewhere"), 0),
        ["survives a load with its object"] = (0f, 2, (s, _) => { s.Host.KeepAcrossLoads(s["tile"]); s.Host.Scenes.Load("Elsewhere"); }, 1),
        ["killed through its handle"] = (0f, 2, (_, h) => h.Kill(), 0),
        ["killed with every tween of its target"] = (0f, 2, (s, _) => s.Tweens.KillAll(s["coin"].Transform), 0),
    };

    public static TheoryData<string> LifetimeNames() => new(LifetimeCases.Keys);

    [Theory]
    [MemberData(nameof(LifetimeNames))]
    public void TweenLivesAsLongAsItsTarget(string name)
    {
        var (delay, actAfter, act, expectedCallbacks) = LifetimeCases[name];
        using var stage = new TweenStage(0.1, "tile", "coin/tile");
        var coinObject = stage["coin"];
        var coin = coinObject.Transform;
        int callbacks = 0;
        var h = stage.Tweens.MoveX(coin, 10f, 0.5f);
        h.Ease = Ease.Linear;
        h.Delay = delay;
        h.OnComplete(() => callbacks++);

        stage.Frames(actAfter);
        // Position at the moment of the action, for example 4 after two linear frames of the 0.5 s
        // move. A killed tween must leave the coin there through the ten frames that follow, which
        // reach past frame 7, the latest planned end.
        float before = coin.Position.X;
        act(stage, h);
        stage.Frames(10);

        Assert.Equal(expectedCallbacks, callbacks);
        Assert.False(h.IsActive);
        Assert.Equal(0, stage.Tweens.ActiveCount);
        Assert.Empty(stage.Harness.Errors);
        // A completed tween has carried the coin to 10. For a dropped one the position is compared
        // only while the object is alive, as after a kill; a destroyed coin is not read again.
        if (expectedCallbacks == 1) Assert.Equal(10f, coin.Position.X, 1e-4f);
        else if (coinObject.IsAlive) Assert.Equal(before, coin.Position.X);
    }

    /// <summary>
    /// Each use of the old handle would leave a trace if it hit the new tween: Kill would stop B
    /// short of 10, Loops = -1 would keep the new tween active after its 4 frames, and the callback
    /// would throw.
    /// </summary>
    [Fact]
    public void StaleHandleDoesNotReachTheTweenThatReusesItsSlot()
    {
        using var stage = new TweenStage(0.1, "A", "B");
        var old = stage.Tweens.MoveX(stage["A"].Transform, 1f, 0.1f);
        stage.Frames(2); // done and back in the pool

        var fresh = stage.Tweens.MoveX(stage["B"].Transform, 10f, 0.4f);
        old.Kill();
        old.Loops = -1;
        old.OnComplete(() => throw new InvalidOperationException("stale callback"));
        stage.Frames(4);

        Assert.False(old.IsActive);
        Assert.NotEqual(old, fresh);
        Assert.Equal(10f, stage["B"].Transform.Position.X);
        Assert.False(fresh.IsActive);
        Assert.Empty(stage.Harness.Errors);
    }

    // ---- end fixed at creation, start read when the tween starts ----

    // Move over 0.4 s after a 0.2 s delay, linear, frames of 0.1 s: it starts in frame 2, is halfway
    // after frame 4 and ends in frame 6. The goal is read at creation, (4, 0, 0).
    private static readonly Dictionary<string, (Action<TweenStage> AfterCreation, Action<TweenStage> AfterFrame1, Vector3 Half)> CaptureCases = new()
    {
        ["goal moved after creation"] = (s => s["goal"].Transform.Position = new Vector3(100f, 0f, 0f), _ => { }, new Vector3(2f, 0f, 0f)),
        ["coin moved during its delay"] = (_ => { }, s => s["coin"].Transform.Position = new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f)),
        ["parented coin flies to the world goal"] = (s =>
        {
            var tile = s["tile"].Transform;
            tile.LocalPosition = new Vector3(10f, 5f, 0f);
            tile.LocalRotation = Rotations.Euler(0f, 90f, 0f);
            tile.LocalScale = new Vector3(2f);
        }, s => s["goal"].Transform.Position = Vector3.Zero, new Vector3(7f, 2.5f, 0f)),
    };

    public static TheoryData<string> CaptureNames() => new(CaptureCases.Keys);

    /// <summary>
    /// In the third case the coin sits at local zero under a moved, turned and doubled tile. It
    /// starts at the tile's (10, 5, 0), so halfway to (4, 0, 0) is (7, 2.5, 0); a goal written as a
    /// local position would miss, because the tile would transform it again.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaptureNames))]
    public void EndIsFixedAtCreationAndStartIsReadAfterTheDelay(string name)
    {
        var (afterCreation, afterFrame1, half) = CaptureCases[name];
        using var stage = new TweenStage(0.1, "tile", "coin/tile", "goal");
        var coin = stage["coin"].Transform;
        stage["goal"].Transform.Position = new Vector3(4f, 0f, 0f);

        // Position is a Vector3, a struct passed by value, so moving the goal object later cannot
        // change what the tween was given.
        var h = stage.Tweens.Move(coin, stage["goal"].Transform.Position, 0.4f);
        h.Ease = Ease.Linear;
        h.Delay = 0.2f;
        afterCreation(stage);
        stage.Frames(1);
        afterFrame1(stage);

        stage.Frames(3);
        AssertNear(half, coin.Position);
        stage.Frames(2);
        AssertNear(new Vector3(4f, 0f, 0f), coin.Position);
        Assert.False(h.IsActive);
    }

    // ---- easing ----

    // The fraction of a MoveX from 0 to 1 after 0.2 and 0.5 of its time.
    private static readonly Dictionary<string, (Ease? Ease, float At02, float At05)> EaseCases = new()
    {
        ["default is out-quadratic"] = (null, 0.36f, 0.75f),
        ["linear"] = (Ease.Linear, 0.2f, 0.5f),
        ["in-out sine"] = (Ease.InOutSine, 0.0954915f, 0.5f),
        ["in-out quadratic"] = (Ease.InOutQuad, 0.08f, 0.5f),
        ["in-out cubic"] = (Ease.InOutCubic, 0.032f, 0.5f),
        ["in sine"] = (Ease.InSine, 0.0489435f, 0.2928932f),
        ["out sine"] = (Ease.OutSine, 0.3090170f, 0.7071068f),
        ["in quadratic"] = (Ease.InQuad, 0.04f, 0.25f),
        ["out quadratic"] = (Ease.OutQuad, 0.36f, 0.75f),
        ["in cubic"] = (Ease.InCubic, 0.008f, 0.125f),
        ["out cubic"] = (Ease.OutCubic, 0.488f, 0.875f),
    };

    public static TheoryData<string> EaseNames() => new(EaseCases.Keys);

    /// <summary>
    /// With frames of 0.1 s over a 1 s move, frames 2, 5 and 10 land on 0.2, 0.5 and 1 of the time.
    /// Out-quadratic at 0.2 gives 1 - 0.8 × 0.8 = 0.36.
    /// </summary>
    [Theory]
    [MemberData(nameof(EaseNames))]
    public void EasingShapesEachLoopAndEndsExactly(string name)
    {
        var (ease, at02, at05) = EaseCases[name];
        using var stage = new TweenStage(0.1, "coin");
        var coin = stage["coin"].Transform;
        var h = stage.Tweens.MoveX(coin, 1f, 1f);
        // A null ease leaves the handle untouched, which is how the default curve gets tested.
        if (ease is { } e) h.Ease = e;

        stage.Frames(2);
        Assert.Equal(at02, coin.Position.X, 1e-4f);
        stage.Frames(3);
        Assert.Equal(at05, coin.Position.X, 1e-4f);
        stage.Frames(5);
        // No tolerance at the end: x must be 1 exactly, even for the sine curves.
        Assert.Equal(1f, coin.Position.X);
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
