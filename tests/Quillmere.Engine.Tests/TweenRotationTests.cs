/*
 * Follows rotation tweens frame by frame and compares them with angles worked out in the tests.
 * Tables hold the cases for the full-way spin, the shortest-way turn and the shake; each theory
 * receives a case name and looks up the rest. Separate facts cover a delayed start and a shake's
 * effect on seeded random draws. The helpers at the end turn quaternions and angles into numbers
 * that compare cleanly across the 360° seam.
 */
using System.Numerics;
using Quillmere.Engine.Tweening;

namespace Quillmere.Engine.Tests;

public sealed class TweenRotationTests
{
    // ---- the knife's spin: the full way, one turn per loop, restarting ----

    public sealed record SpinCase(float Duration, double Step, bool OnMovingTile, int SwitchOffAtFrame);

    /// <summary>
    /// SwitchOffAtFrame 0 means never, as frames are counted from 1. In the last case a turn takes
    /// 0.5 × 30 = 15 frames, so frame 20 falls within the second turn.
    /// </summary>
    private static readonly Dictionary<string, SpinCase> SpinCases = new()
    {
        ["upright knife, 1 s a turn at 60 fps"] = new(1f, 1.0 / 60, false, 0),
        ["knife on a moving tile, 2.5 s a turn at 50 fps"] = new(2.5f, 1.0 / 50, true, 0),
        ["switched off after a loop: keeps turning"] = new(0.5f, 1.0 / 30, false, 20),
    };

    public static TheoryData<string> SpinNames() => new(SpinCases.Keys);

    [Theory]
    [MemberData(nameof(SpinNames))]
    public void FullWaySpinTurnsOnceAboutYPerLoopAndRestarts(string name)
    {
        var c = SpinCases[name];
        using var stage = new TweenStage(c.Step, "tile", "knife/tile");
        var knife = stage["knife"].Transform;
        var spin = stage.Tweens.RotateEulerFullWay(knife, new Vector3(0f, 360f, 0f), c.Duration);
        spin.Ease = Ease.Linear;
        spin.Loops = -1;

        // Three and a half turns cross several restarts and end in mid-turn; at 1 s a turn and 60
        // fps that is about 210 frames.
        int frames = (int)Math.Ceiling(3.5 * c.Duration / c.Step);
        double turned = 0; // summed signed yaw change, frame to frame
        float lastYaw = 0f;
        for (int k = 1; k <= frames; k++)
        {
            if (k == c.SwitchOffAtFrame) stage["knife"].SwitchOff();
            // The tile moves but does not turn, so the knife's expected yaw is the same as without
            // it.
            if (c.OnMovingTile) stage["tile"].Transform.LocalPosition += new Vector3(0.3f, 0f, -1f);
            stage.Frames(1);

            double loops = k * c.Step / c.Duration;
            // Only the part of a turn since the last restart counts: 1.25 loops give 90°.
            float expectedYaw = (float)(360.0 * (loops - Math.Floor(loops)));
            var e = knife.Euler;
            // Compared after wrapping, because close to a restart one value may read 359.99 and
            // the other 0.01.
            Assert.True(MathF.Abs(Wrap180(e.Y - expectedYaw)) < 0.05f, $"frame {k}: yaw {e.Y}, expected {expectedYaw}");
            Assert.True(MathF.Abs(Wrap180(e.X)) < 0.05f && MathF.Abs(Wrap180(e.Z)) < 0.05f, $"frame {k}: tilted to {e}");
            // a positive yaw turns ahead (+z) toward +x
            float yaw = expectedYaw * Rotations.Deg2Rad;
            TweenTests.AssertNear(new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)), knife.Forward, 1e-3f);

            // Wrapped, a step across the seam is small: from 354° to 0° it is +6°, so the sum runs
            // on from loop to loop.
            float change = Wrap180(e.Y - lastYaw);
            if (change > 0f) turned += change; // the backward jumps are the restarts
            lastYaw = e.Y;
        }

        // Catches a spin that has the right yaw but gets there the wrong way: 3.5 turns must add
        // up to 1260°.
        Assert.Equal(360.0 * frames * c.Step / c.Duration, turned, 0.5);
        Assert.True(spin.IsActive);
    }

    [Fact]
    public void SpinStartsFromTheRotationItHasAfterItsDelay()
    {
        using var stage = new TweenStage(0.1, "knife");
        var knife = stage["knife"].Transform;
        var spin = stage.Tweens.RotateEulerFullWay(knife, new Vector3(0f, 360f, 0f), 1f);
        spin.Ease = Ease.Linear;
        spin.Delay = 0.1f;
        knife.Euler = new Vector3(0f, 90f, 0f); // set before the delay is over
        stage.Frames(6); // started in frame 1, 0.5 s into 270° of turning

        // The goal is an absolute 360°, so 270° remain from 90°, and half of that gives 90 + 135 =
        // 225. A start taken before the delay, at 0°, would give 180.
        Assert.Equal(225f, knife.Euler.Y, 0.05f);
        Assert.True(knife.Forward.X < -0.7f && knife.Forward.Z < -0.7f, $"facing {knife.Forward}");
    }

    // ---- the death roll: the shortest way ----

    public sealed record TurnCase(Vector3 StartEuler, Vector3 EndEuler, Ease? Ease, float HalfFraction, float Span, bool UnderTurnedParent = false);

    /// <summary>
    /// Span is the angle between the two orientations, not a sum of Euler angles: under the turned
    /// parent it is 2 × acos(cos 45° × cos 34.5°), about 108.71°. A null Ease leaves the tween's
    /// default in place; its 0.75 at half time equals 1 - 0.5².
    /// </summary>
    private static readonly Dictionary<string, TurnCase> TurnCases = new()
    {
        ["death roll to the right"] = new(Vector3.Zero, new(0f, 0f, -69f), Ease.InOutSine, 0.5f, 69f),
        ["death roll to the left from a turned view"] = new(new(0f, 15f, 0f), new(0f, 0f, 69f), Ease.InOutSine, 0.5f, 70.41f),
        ["across 0° the short way"] = new(new(0f, 350f, 0f), new(0f, 10f, 0f), Ease.Linear, 0.5f, 20f),
        ["default easing"] = new(new(30f, 0f, 0f), Vector3.Zero, null, 0.75f, 30f),
        ["to a world orientation under a turned parent"] = new(Vector3.Zero, new(0f, 0f, -69f), Ease.Linear, 0.5f, 108.71f, UnderTurnedParent: true),
    };

    public static TheoryData<string> TurnNames() => new(TurnCases.Keys);

    [Theory]
    [MemberData(nameof(TurnNames))]
    public void ShortestWayTurnStaysOnTheArcAndEndsAtTheGoal(string name)
    {
        var c = TurnCases[name];
        using var stage = new TweenStage(0.05, "body", "player/body");
        var player = stage["player"].Transform;
        // In the parented case the player's local rotation stays as it was and the 90° come from
        // the body, so a goal wrongly taken as local would miss.
        if (c.UnderTurnedParent) stage["body"].Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        else player.LocalRotation = Rotations.Euler(c.StartEuler);
        var start = player.Rotation;
        var goal = Rotations.Euler(c.EndEuler);

        var h = stage.Tweens.RotateShortest(player, goal, 1f);
        if (c.Ease is { } e) h.Ease = e;

        float span = AngleBetween(start, goal);
        Assert.Equal(c.Span, span, 0.1f);
        for (int k = 1; k <= 20; k++)
        {
            stage.Frames(1);
            var q = player.Rotation;
            // On the shortest arc the angles to both ends add up to the span; any detour makes the
            // sum larger.
            float onArc = AngleBetween(start, q) + AngleBetween(q, goal);
            Assert.True(MathF.Abs(onArc - span) < 0.05f, $"frame {k}: {onArc}° along a {span}° turn");
            // Frame 10 of 0.05 s is half of the 1 s turn.
            if (k == 10) Assert.Equal(c.HalfFraction, AngleBetween(start, q) / span, 1e-3f);
        }

        Assert.True(AngleBetween(player.Rotation, goal) < 0.01f);
        Assert.False(h.IsActive);
    }

    // ---- the hurt shake ----

    public sealed record ShakeCase(
        float Duration, Vector3 Strength, int Vibrato, float Randomness, bool FadeOut, bool FullRandom,
        Vector3 StartEuler, double Step, int Segments, bool Parented = false);

    /// <summary>
    /// Segments is the number of straight runs expected: vibrato times duration, rounded, and at
    /// least 1. So 30 × 0.2 gives 6, 10 × 0.25 = 2.5 gives 3, and 2 × 0.2 = 0.4 gives 1.
    /// </summary>
    private static readonly Dictionary<string, ShakeCase> ShakeCases = new()
    {
        ["the hurt shake"] = new(0.2f, new(30f), 30, 90f, true, true, Vector3.Zero, 1.0 / 600, 6),
        ["hurt shake of a turned, banked player"] = new(0.2f, new(30f), 30, 90f, true, true, new(10f, 200f, 340f), 1.0 / 600, 6),
        ["swinging back and forth"] = new(0.3f, new(10f, 40f, 5f), 10, 45f, true, false, Vector3.Zero, 1.0 / 300, 3),
        ["half a step rounds up"] = new(0.25f, new(20f), 10, 90f, true, true, Vector3.Zero, 1.0 / 600, 3),
        ["no fade-out"] = new(0.25f, new(20f), 16, 90f, false, false, new(5f, 5f, 5f), 1.0 / 400, 4),
        ["shaking a child about its own axes"] = new(0.2f, new(15f, 0f, 15f), 30, 90f, true, true, new(0f, 30f, 0f), 1.0 / 600, 6, Parented: true),
        ["too few steps to shake"] = new(0.2f, new(30f), 2, 90f, true, true, Vector3.Zero, 1.0 / 600, 1),
    };

    public static TheoryData<string> ShakeNames() => new(ShakeCases.Keys);

    [Theory]
    [MemberData(nameof(ShakeNames))]
    public void ShakeStaysWithinItsStrengthAndEndsExactlyAtItsStart(string name)
    {
        var c = ShakeCases[name];
        using var stage = new TweenStage(c.Step, "body", "player/body");
        var target = stage[c.Parented ? "player" : "body"].Transform;
        // When the player is the target, this tilts its parent, so local and world axes differ.
        // Otherwise the target is the body itself and the next line replaces this rotation.
        stage["body"].Transform.LocalRotation = Rotations.Euler(0f, 45f, 10f);
        target.LocalRotation = Rotations.Euler(c.StartEuler);
        var start = target.LocalRotation;

        var h = stage.Tweens.ShakeRotation(target, c.Duration, c.Strength, c.Vibrato, c.Randomness, c.FadeOut, c.FullRandom);
        int frames = (int)Math.Round(c.Duration / c.Step);
        var offsets = new List<Vector3> { Vector3.Zero };
        float reach = 0f;
        // Stops one frame short of the end, because the last frame is held to an exact result
        // below.
        for (int k = 1; k < frames; k++)
        {
            stage.Frames(1);
            var off = Offset(start, target.LocalRotation);
            offsets.Add(off);

            // the step being travelled: its bound falls with the fade
            int segment = (int)Math.Floor(k * c.Step / c.Duration * c.Segments + 1e-3);
            // With 6 segments the bound is the full strength in the first, 5/6 of it in the second
            // and 1/6 in the last.
            float fade = c.FadeOut ? Math.Min(1f, (float)(c.Segments - segment) / c.Segments) : 1f;
            for (int axis = 0; axis < 3; axis++)
            {
                float bound = c.Strength[axis] * fade;
                Assert.True(MathF.Abs(off[axis]) <= bound + 0.01f, $"frame {k}: offset {off} beyond {c.Strength} × {fade}");
                // An axis without strength is left out, which avoids dividing by zero; the bound
                // above already holds it to 0.01.
                if (c.Strength[axis] > 0f) reach = MathF.Max(reach, MathF.Abs(off[axis]) / c.Strength[axis]);
            }
        }
        stage.Frames(1);
        offsets.Add(Offset(start, target.LocalRotation));

        Assert.Equal(start, target.LocalRotation); // exactly, not just close
        Assert.False(h.IsActive);
        // Further frames show that the finished shake no longer writes to the target.
        stage.Frames(10);
        Assert.Equal(start, target.LocalRotation);

        // the offset runs in straight lines between the step goals: count the corners
        int corners = 0;
        for (int k = 1; k < offsets.Count - 1; k++)
        {
            // The second difference is zero along a straight run and not at a corner. The cases
            // are timed so that corners fall on whole frames, 120 / 6 = 20 apart in the first; one
            // between frames would be counted twice.
            var bend = offsets[k + 1] - 2f * offsets[k] + offsets[k - 1];
            if (MathF.Max(MathF.Abs(bend.X), MathF.Max(MathF.Abs(bend.Y), MathF.Abs(bend.Z))) > 0.01f) corners++;
        }
        Assert.Equal(c.Segments - 1, corners);
        // A single segment starts and ends at the start rotation, so there the target must not
        // move.
        if (c.Segments > 1) Assert.True(reach > 0.25f, $"the shake hardly moved: {reach} of its strength");
        else Assert.Equal(0f, reach);
    }

    [Fact]
    public void RunningShakeLeavesTheSharedDrawsAlone()
    {
        var quiet = SharedDraws(shake: false, out _);
        var shaken = SharedDraws(shake: true, out bool moved);

        // Without this check, equal draws could simply mean that no shake had run.
        Assert.True(moved);
        Assert.Equal(quiet, shaken);
    }

    /// <summary>
    /// Both runs use the same seed, so the lists can differ only if the shake takes numbers from
    /// the shared sequence.
    /// </summary>
    private static List<float> SharedDraws(bool shake, out bool moved)
    {
        using var stage = new TweenStage(1.0 / 60, seed: 1234, "player");
        var player = stage["player"];
        var drawer = player.Add(new Drawer());
        if (shake)
        {
            var h = stage.Tweens.ShakeRotation(player.Transform, 0.2f, new Vector3(30f), 30, 90f, fadeOut: true, fullRandom: true);
            // Keeps the 0.2 s shake going through all 120 frames, which last 2 s.
            h.Loops = -1;
        }
        moved = false;
        for (int k = 0; k < 120; k++)
        {
            stage.Frames(1);
            moved |= player.Transform.LocalRotation != Quaternion.Identity;
        }
        return drawer.Draws;
    }

    private sealed class Drawer : Component
    {
        public readonly List<float> Draws = [];

        protected internal override void EveryFrame()
        {
            Draws.Add(Rng.Unit());
            Draws.Add(Rng.Between(0, 1000));
        }
    }

    // ---- helpers ----

    private static Vector3 Offset(Quaternion start, Quaternion now)
    {
        // The turn from start to now, seen in the start's own axes: now equals start times this
        // rotation.
        var e = Rotations.ToEuler(Quaternion.Inverse(start) * now);
        return new Vector3(Wrap180(e.X), Wrap180(e.Y), Wrap180(e.Z));
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. The cap
        // at 1 keeps rounding from making Acos return NaN.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * Rotations.Rad2Deg;
    }

    private static float Wrap180(float degrees)
    {
        // Yields -180 up to but not including 180: 350 becomes -10 and -190 becomes 170. The
        // remainder keeps the sign of its input, so 540 is added to make it positive before the
        // second one.
        float d = (degrees % 360f + 540f) % 360f - 180f;
        return d;
    }
}
