/*
 * Checks the frame in which SwitchOffAfter and RemoveAfter act and the way Flicker varies a light,
 * a size and a colour, by running a headless Harness frame by frame. The tests follow one path:
 * build a harness, declare a scene, start it, then run frames and look at the objects. Objects
 * made in a scene callback are captured in locals, which are read only after Start. Steps such as
 * 0.125 are exact in binary, so most expected frame numbers can be worked out as time divided by
 * step times scale.
 */
using System.Numerics;
using Quillmere.Engine.Rendering;
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

public sealed class EffectUtilityTests
{
    /// <summary>Runs frames until the condition holds and returns how many frames that took.</summary>
    private static int FramesUntil(Harness h, Func<bool> condition, int limit = 1000)
    {
        // The condition is tested after the frame has run, so the result counts from 1, and a
        // condition that held before the call still gives 1. A condition that never holds throws
        // instead of returning the limit, so it cannot pass for a frame number.
        for (int n = 1; n <= limit; n++)
        {
            h.RunFrame();
            if (condition()) return n;
        }
        throw new TimeoutException("the condition never held");
    }

    // ----- switch my object off after t seconds -----

    [Theory]
    [InlineData(0.5f, 0.125, 1f, 4)]
    [InlineData(0.3f, 0.125, 1f, 3)]        // the first frame at or past the time
    [InlineData(1f, 1.0 / 60, 1f, 60)]
    [InlineData(0.5f, 0.125, 0.5f, 8)]      // game time: at half speed it takes twice the frames
    [InlineData(0.01f, 0.125, 1f, 1)]
    public void SwitchOffAfterSecondsGoesOffInTheFrameItIsDue(float seconds, double step, float timeScale, int expectedFrame)
    {
        // At a step of 0.125, 0.5 s is used up in frame 4, while 0.3 s falls between frame 2
        // (0.25) and frame 3 (0.375) and so gives 3. At half speed a frame adds 0.0625, which
        // makes 8. The row of sixty steps of 1/60 also demands that rounding in the sum does not
        // push the end to frame 61.
        using var h = new Harness(step: step);
        SceneObject blast = null!;
        h.Scene(1, "Fx", b =>
        {
            blast = b.Object("Blast");
            blast.Add<SwitchOffAfter>().Seconds = seconds;
        });
        h.Start("Fx");
        // Set before the first counted frame, because a new scale applies from the next frame on.
        h.Clock.TimeScale = timeScale;
        Assert.Equal(expectedFrame, FramesUntil(h, () => !blast.IsActive));
    }

    [Fact]
    public void SwitchOffAfterCountsFromEachSwitchOnAndWaitsWhilePaused()
    {
        using var h = new Harness(step: 0.125);
        SceneObject blast = null!;
        h.Scene(1, "Fx", b =>
        {
            blast = b.Object("Blast");
            blast.Add<SwitchOffAfter>().Seconds = 0.5f;
        });
        h.Start("Fx");
        h.RunFrames(4);
        Assert.False(blast.IsActive);

        // Time spent switched off must not count, and the old 0.5 s must be forgotten: after the
        // switch-on, three frames make 0.375 s and the object is still on. A count carried over
        // would turn it off at once.
        h.RunFrames(10);
        blast.SwitchOn(); // the pool takes it again
        h.RunFrames(3);
        Assert.True(blast.IsActive);
        // Fifty paused frames add nothing to the 0.375 s, so the single frame after the pause
        // brings the count to 0.5 s.
        h.Clock.TimeScale = 0f;
        h.RunFrames(50);
        Assert.True(blast.IsActive);
        h.Clock.TimeScale = 1f;
        h.RunFrame();
        Assert.False(blast.IsActive);
    }

    // ----- switch my object off after my effect has finished -----

    [Theory]
    [InlineData(false, 0)]   // the effect ends by itself
    [InlineData(true, 6)]    // a looping effect ends when stopped
    public void SwitchOffAfterTheEffectGoesOffInTheFrameTheEffectFinishes(bool looping, int stopAfter)
    {
        using var h = new Harness(step: 1.0 / 60);
        SceneObject blast = null!;
        ParticleEffect watched = null!, twin = null!;

        // Both effects get the same settings and the same seed, so the twin finishes in the same
        // frame as the watched one and can serve as the reference for when that is.
        ParticleEffect Setup(ParticleEffect fx)
        {
            fx.Looping = looping;
            fx.Duration = 0.4f;
            fx.RateOverTime = 30f;
            fx.BurstCount = 12;
            fx.StartLifetime = new FloatRange(0.2f, 0.7f);
            fx.Seed = 7;
            return fx;
        }

        h.Scene(1, "Fx", b =>
        {
            blast = b.Object("Blast");
            // Seconds is left unset, which makes the component wait for an effect; here the effect
            // sits on a child object and not on its own.
            blast.Add<SwitchOffAfter>();
            watched = Setup(b.Object("Sparks", blast).Add<ParticleEffect>());
            twin = Setup(b.Object("Twin").Add<ParticleEffect>()); // the same effect with nothing watching it
        });
        h.Start("Fx");

        int frames = 0;
        // The loop runs past frame 60 even if the twin is done sooner, so the stopped row also
        // checks that the object stays off. Stopped after 6 frames (0.1 s), its longest particle
        // of 0.7 s is gone by about frame 48.
        for (; frames < 300 && !(twin.IsFinished && frames > 60); frames++)
        {
            // Zero means never stop, and the second test keeps frame 0 from matching it. Both
            // effects are stopped before the same frame, or they would no longer finish together.
            if (frames == stopAfter && stopAfter > 0)
            {
                watched.Stop();
                twin.Stop();
            }
            h.RunFrame();
            // on exactly until the frame in which the effect is done, and not drawn in that frame
            Assert.Equal(!twin.IsFinished, blast.IsActive);
        }
        // Without this, a loop that ran to its 300-frame limit with neither effect finished would
        // pass.
        Assert.True(twin.IsFinished);
        Assert.True(watched.IsFinished);
    }

    [Fact]
    public void SwitchOffAfterTheEffectStaysOnWhileTheEffectRuns()
    {
        using var h = new Harness(step: 0.125);
        SceneObject blast = null!;
        h.Scene(1, "Fx", b =>
        {
            blast = b.Object("Blast");
            blast.Add<SwitchOffAfter>();
            var fx = blast.Add<ParticleEffect>();
            fx.Looping = false;
            fx.Duration = 1f;
            fx.RateOverTime = 0f;
            fx.BurstCount = 3;
            fx.StartLifetime = 0.25f;
        });
        h.Start("Fx");
        // the burst dies at 0.25 s but emission runs to 1 s: it is finished only then
        h.RunFrames(7);
        // Seven frames make 0.875 s, and the eighth reaches the 1 s duration.
        Assert.True(blast.IsActive);
        h.RunFrame();
        Assert.False(blast.IsActive);
    }

    [Fact]
    public void SwitchOffAfterWithNothingToWaitForWarnsOnceAndStaysOn()
    {
        using var h = new Harness();
        SceneObject lonely = null!;
        h.Scene(1, "Fx", b =>
        {
            lonely = b.Object("Lonely");
            lonely.Add<SwitchOffAfter>();
        });
        h.Start("Fx");
        h.RunFrames(30);
        // The second switch-on starts the wait afresh and must not warn again; the 30 frames on
        // either side would also show a warning repeated per frame.
        lonely.SwitchOff();
        lonely.SwitchOn();
        h.RunFrames(30);
        Assert.True(lonely.IsActive);
        Assert.Single(h.Warnings, w => w.Contains("Lonely"));
    }

    // ----- remove my object after t seconds -----

    [Theory]
    [InlineData(1.5f, 0.125, 1f, 12)]
    [InlineData(0.3f, 0.125, 1f, 3)]
    [InlineData(0.5f, 0.125, 0.25f, 16)]
    [InlineData(0f, 0.125, 1f, 1)] // no delay: gone at the end of its first frame
    public void RemoveAfterDestroysTheObjectInTheFrameItIsDue(float seconds, double step, float timeScale, int expectedFrame)
    {
        using var h = new Harness(step: step);
        // The factory runs for each creation, so the delay is set on a fresh object before it
        // enters the world.
        var casing = new Template("Casing", () =>
        {
            var o = new SceneObject("Casing");
            o.Add<RemoveAfter>().Seconds = seconds;
            return o;
        });
        h.Scene(1, "Fx", _ => { });
        h.Start("Fx");
        h.Clock.TimeScale = timeScale;
        // One frame passes first, so the object is created in a running world and the count starts
        // with its own first frame.
        h.RunFrame();

        var made = h.Host.Create(casing, Vector3.Zero, Quaternion.Identity);
        // Destruction happens at the end of a frame, so even a delay of 0 gives 1. At quarter
        // speed a frame adds 0.03125 s, and 0.5 s takes 16.
        Assert.Equal(expectedFrame, FramesUntil(h, () => !made.IsAlive));
    }

    // ----- flicker -----

    private static (Harness H, SceneObject Flash, Light Light, MeshRenderer Quad) FlashWorld(IRandomSource? shared = null)
    {
        // The caller takes over the harness and must dispose it. The tests divide by the base
        // values set below, 0.2 for the size and 2 for the intensity, to get back the factor that
        // the flicker applied.
        var h = new Harness(random: shared);
        SceneObject flash = null!;
        h.Scene(1, "Fx", b =>
        {
            flash = b.Object("Muzzle Flash");
            flash.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.2f);
            var light = flash.Add<Light>();
            light.Kind = LightKind.Point;
            light.Intensity = 2f;
            var quad = flash.Add<MeshRenderer>();
            quad.Shape = PrimitiveShape.Quad;
            quad.Colour = new Colour(1f, 0.8f, 0.4f, 0.9f);
            var f = flash.Add<Flicker>();
            f.Scale = new FloatRange(0.5f, 1.5f);
            f.Brightness = new FloatRange(0.25f, 1f);
        });
        h.Start("Fx");
        return (h, flash, flash.Get<Light>()!, flash.Get<MeshRenderer>()!);
    }

    [Fact]
    public void FlickerVariesWithinItsRangesAndPutsEverythingBackWhenSwitchedOff()
    {
        var shared = new ScriptedRandomSource(); // any draw from the shared generator would throw
        var (h, flash, light, quad) = FlashWorld(shared);
        using var _ = h;
        var scales = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            h.RunFrame();
            // Dividing by the base value leaves the bare factor, and the small margin in the range
            // checks allows for float rounding in that division.
            float s = flash.Transform.LocalScale.X / 0.2f;
            float b = light.Intensity / 2f;
            Assert.InRange(s, 0.5f - 1e-4f, 1.5f + 1e-4f);
            Assert.InRange(b, 0.25f - 1e-4f, 1f + 1e-4f);
            // The base red is 1, so the red channel equals the brightness factor itself.
            Assert.Equal(quad.Colour.R, b, 4);          // the shape dims with the light
            Assert.Equal(0.9f, quad.Colour.A);          // but keeps its alpha
            scales.Add(s);
        }
        Assert.True(scales.Count > 10, "it should pick a new size nearly every frame");
        Assert.Equal(0, shared.Used);

        // The comparisons are exact, so the base values have to come back unchanged; dividing the
        // last factor out again could leave a rounding error.
        flash.SwitchOff();
        Assert.Equal(new Vector3(0.2f, 0.2f, 0.2f), flash.Transform.LocalScale);
        Assert.Equal(2f, light.Intensity);
        Assert.Equal(new Colour(1f, 0.8f, 0.4f, 0.9f), quad.Colour);
    }

    [Fact]
    public void FlickerHoldsStillWhileTheGameIsPaused()
    {
        var (h, flash, light, _) = FlashWorld();
        using var __ = h;
        h.RunFrames(3);
        // These are flickered values, not the base ones, so equality after the pause rules out
        // both a new pick and a return to the base.
        var scale = flash.Transform.LocalScale;
        float intensity = light.Intensity;
        h.Clock.TimeScale = 0f;
        h.RunFrames(10);
        Assert.Equal(scale, flash.Transform.LocalScale);
        Assert.Equal(intensity, light.Intensity);
    }
}
