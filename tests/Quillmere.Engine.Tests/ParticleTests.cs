/*
 * Tests how a ParticleEffect emits, ages, moves, tints and stops its particles, by driving it
 * through a Harness instead of faking its internals. Each test builds a World, whose constructor
 * configures the effects and then starts the scene; the test calls Play or Emit, advances time
 * with RunFrames where needed, and reads the effect's state. One frame is 0.125 s of game time at
 * normal time scale, so expected counts can be worked out by hand. Particles made by Play appear
 * during a frame and begin to age in the next, while those from Emit exist at once and age from
 * the very next frame.
 */
using System.Numerics;
using Quillmere.Engine.Rendering;
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

public sealed class ParticleTests
{
    // an eighth of a second: rates and durations below divide it exactly, so counts are exact
    private const double Step = 0.125;

    /// <summary>
    /// Owns one harness with a single scene. Disposing it disposes the harness, so tests hold it in
    /// a using declaration and must copy out anything they want to keep longer.
    /// </summary>
    private sealed class World : IDisposable
    {
        public World(Action<ParticleEffect>? setup = null, bool startOff = false, IRandomSource? random = null, int effects = 1)
        {
            H = new Harness(step: Step, random: random);
            H.Scene(1, "Fx", b =>
            {
                // Parent of all the emitters, so moving, turning or switching off this one object
                // reaches every effect in the scene.
                Root = b.Object("Emitter Root");
                for (int i = 0; i < effects; i++)
                {
                    var o = b.Object("Sparks " + i, Root);
                    var fx = o.Add<ParticleEffect>();
                    // Quiet defaults: nothing plays by itself, no steady emission, and a life of
                    // 10 s, longer than most runs here, so AliveCount equals the number emitted
                    // unless a test shortens it. They are set before setup runs, so a test's own
                    // values win.
                    fx.PlayOnSwitchOn = false;
                    fx.RateOverTime = 0f;
                    fx.StartLifetime = 10f;
                    setup?.Invoke(fx);
                    Effects.Add(fx);
                }
                // Done after the effects are attached but before the scene starts, so a startOff
                // test never sees a frame with the emitter active.
                if (startOff) Root.SwitchOff();
            });
            H.Start("Fx");
        }

        public Harness H { get; }
        public SceneObject Root { get; private set; } = null!;
        public List<ParticleEffect> Effects { get; } = [];
        /// <summary>
        /// Shorthand for tests with a single effect; it needs at least one, so an effects count of
        /// 0 would make it throw.
        /// </summary>
        public ParticleEffect Fx => Effects[0];

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// Copies the values of the live particles into a new array, so the snapshot stays as it was
    /// while the effect runs on or after its World is disposed. It allocates, so keep it out of the
    /// allocation measurement.
    /// </summary>
    private static Vector3[] Positions(ParticleEffect fx)
    {
        var result = new Vector3[fx.AliveCount];
        for (int i = 0; i < result.Length; i++) result[i] = fx.Particles[i].Position;
        return result;
    }

    /// <summary>
    /// Counts are read before any frame runs, which shows that Emit acts immediately. Zero and
    /// negative requests both add nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 100, 5)]
    [InlineData(1, 100, 1)]
    [InlineData(150, 100, 100)] // beyond the preallocated room the rest is dropped
    [InlineData(0, 100, 0)]
    [InlineData(-3, 100, 0)]
    public void EmitAddsThatManyAtOnce(int emit, int max, int expected)
    {
        using var w = new World(fx => fx.MaxParticles = max);
        w.Fx.Emit(emit);
        Assert.Equal(expected, w.Fx.AliveCount);
        Assert.False(w.Fx.IsPlaying); // emitting by hand does not start the effect
    }

    /// <summary>
    /// The end of life is inclusive: with 0.5 s to live, a particle is there after three steps
    /// (0.375 s) and gone on the fourth, when its age equals its lifetime.
    /// </summary>
    [Fact]
    public void EmittedParticlesLiveTheirLifetimeInGameTime()
    {
        using var w = new World(fx => fx.StartLifetime = 0.5f);
        w.Fx.Emit(3);
        w.H.RunFrames(3); // 0.375 s
        Assert.Equal(3, w.Fx.AliveCount);
        w.H.RunFrame();   // 0.5 s
        Assert.Equal(0, w.Fx.AliveCount);
    }

    /// <summary>
    /// The 10 s lifetime outlasts the longest row (16 frames, 2 s), so the count is everything
    /// emitted so far. In the looping row 2 s gives 2 x 10 + 16 x 1 = 36, and reaching the cycle
    /// boundary exactly already fires the next burst, making 46. The non-looping rows show that the
    /// same boundary fires no further burst.
    /// </summary>
    [Theory]
    // burst, rate per second, duration, looping, frames, alive afterwards
    [InlineData(10, 8f, 1f, false, 1, 11)]    // the burst and the first eighth's one particle
    [InlineData(10, 8f, 1f, false, 8, 18)]    // one whole cycle
    [InlineData(10, 8f, 1f, false, 16, 18)]   // ended: nothing more
    [InlineData(10, 8f, 1f, true, 16, 46)]    // two cycles: two bursts and 16, plus the burst that opens the third
    [InlineData(0, 4f, 1f, true, 8, 4)]       // half a particle per frame
    [InlineData(3, 0f, 0.25f, true, 4, 9)]    // a burst every quarter second: at 0, 0.25 and 0.5
    public void BurstAndRateFollowTheCycle(int burst, float rate, float duration, bool looping, int frames, int expected)
    {
        using var w = new World(fx =>
        {
            fx.BurstCount = burst;
            fx.RateOverTime = rate;
            fx.Duration = duration;
            fx.Looping = looping;
            fx.MaxParticles = 1000;
        });
        w.Fx.Play();
        w.H.RunFrames(frames);
        Assert.Equal(expected, w.Fx.AliveCount);
    }

    /// <summary>
    /// IsFinished needs both conditions: emission over and no particle left. The short lifetime
    /// makes both true by the end of the 0.5 s duration.
    /// </summary>
    [Fact]
    public void ANonLoopingEffectEndsAfterItsLastParticle()
    {
        using var w = new World(fx =>
        {
            fx.Looping = false;
            fx.Duration = 0.5f;
            fx.BurstCount = 2;
            fx.StartLifetime = 0.25f;
        });
        w.Fx.Play();
        w.H.RunFrames(4); // emission has ended, the burst's particles died at 0.25 s
        Assert.False(w.Fx.IsEmitting);
        Assert.False(w.Fx.IsPlaying);
        Assert.True(w.Fx.IsFinished);
    }

    [Fact]
    public void ANonLoopingEffectPlaysOnWhileItsParticlesLive()
    {
        using var w = new World(fx =>
        {
            fx.Looping = false;
            fx.Duration = 0.25f;
            fx.BurstCount = 2;
            fx.StartLifetime = 1f;
        });
        w.Fx.Play();
        // Two frames use up the 0.25 s duration, so emission is over while both burst particles
        // have lived only one step.
        w.H.RunFrames(2);
        Assert.False(w.Fx.IsEmitting);
        Assert.True(w.Fx.IsPlaying);
        Assert.Equal(2, w.Fx.AliveCount);
        w.H.RunFrames(6);
        Assert.True(w.Fx.IsPlaying); // born at the end of the first frame, a particle of 1 s dies in the ninth
        w.H.RunFrame();
        Assert.False(w.Fx.IsPlaying);
        Assert.True(w.Fx.IsFinished);
    }

    /// <summary>
    /// Unlike a natural end, Stop turns IsPlaying off at once even though particles remain;
    /// IsFinished waits for the last of them.
    /// </summary>
    [Fact]
    public void StopEndsEmissionButLetsParticlesLiveOut()
    {
        using var w = new World(fx =>
        {
            fx.RateOverTime = 8f;
            fx.StartLifetime = 0.5f;
        });
        w.Fx.Play();
        // One particle per frame, each living four steps. The one born in frame 1 ages in frames 2
        // to 5, so four are alive now, three after the next frame and none after frame 8.
        w.H.RunFrames(4);
        Assert.Equal(4, w.Fx.AliveCount);

        w.Fx.Stop();
        Assert.False(w.Fx.IsPlaying);
        Assert.False(w.Fx.IsFinished);
        w.H.RunFrame();
        Assert.Equal(3, w.Fx.AliveCount); // the oldest died, no new one came
        w.H.RunFrames(3);
        Assert.Equal(0, w.Fx.AliveCount);
        Assert.True(w.Fx.IsFinished);
    }

    /// <summary>
    /// Clear drops the particles but leaves the emission running, so the next frame adds its usual
    /// single particle at 8 per second.
    /// </summary>
    [Fact]
    public void ClearRemovesParticlesAndPlayingGoesOn()
    {
        using var w = new World(fx => fx.RateOverTime = 8f);
        w.Fx.Play();
        w.H.RunFrames(5);
        w.Fx.Clear();
        Assert.Equal(0, w.Fx.AliveCount);
        Assert.True(w.Fx.IsPlaying);
        w.H.RunFrame();
        Assert.Equal(1, w.Fx.AliveCount);
    }

    [Fact]
    public void ClearThenPlayStartsAgainFromTheBurst()
    {
        using var w = new World(fx =>
        {
            fx.BurstCount = 6;
            fx.Duration = 2f;
        });
        w.Fx.Play();
        w.H.RunFrames(3);
        // Three steps of 0.125 are exact in a float, so no tolerance is needed.
        Assert.Equal(0.375f, w.Fx.CycleTime);
        w.Fx.Clear();
        w.Fx.Play();
        Assert.Equal(0f, w.Fx.CycleTime);
        w.H.RunFrame();
        // Six and not twelve: the first burst went with Clear, and the restarted cycle fired a new
        // one.
        Assert.Equal(6, w.Fx.AliveCount);
    }

    [Fact]
    public void AtTimeScaleZeroNothingAdvances()
    {
        using var w = new World(fx =>
        {
            fx.RateOverTime = 8f;
            fx.GravityModifier = 1f;
            fx.StartLifetime = 0.5f;
        });
        w.Fx.Play();
        w.H.RunFrames(2);
        // Positions are compared exactly, so even a tiny drift while time stands still fails the
        // test.
        var before = Positions(w.Fx);
        float cycle = w.Fx.CycleTime;

        w.H.Clock.TimeScale = 0f;
        w.H.RunFrames(20); // far longer than a particle lives
        Assert.Equal(before, Positions(w.Fx));
        Assert.Equal(cycle, w.Fx.CycleTime);

        w.H.Clock.TimeScale = 1f;
        w.H.RunFrame();
        // Checks that the effect resumes, so a permanently frozen one can't pass. The oldest
        // particle has aged only two of its four steps by now, so index 0 is still filled.
        Assert.NotEqual(before[0], w.Fx.Particles[0].Position);
    }

    /// <summary>
    /// Both Play and Emit are ignored while the object is off; neither is kept for later.
    /// </summary>
    [Fact]
    public void AnEffectOnAnInactiveObjectDoesNothing()
    {
        using var w = new World(fx => fx.RateOverTime = 8f, startOff: true);
        w.Fx.Play();
        w.Fx.Emit(5);
        w.H.RunFrames(8);
        Assert.Equal(0, w.Fx.AliveCount);
        Assert.False(w.Fx.IsPlaying);
    }

    [Fact]
    public void SwitchingTheObjectOffStopsAndClearsIt()
    {
        using var w = new World(fx => fx.RateOverTime = 8f);
        w.Fx.Play();
        w.H.RunFrames(4);
        // The effect is cleared by the switch itself: the count is checked before another frame
        // runs.
        w.Root.SwitchOff();
        Assert.Equal(0, w.Fx.AliveCount);
        Assert.False(w.Fx.IsPlaying);
        w.H.RunFrames(4);
        w.Root.SwitchOn(); // PlayOnSwitchOn is off: it stays still
        w.H.RunFrames(4);
        Assert.Equal(0, w.Fx.AliveCount);
    }

    [Fact]
    public void PlayOnSwitchOnClearsAndBurstsInTheSameFrame()
    {
        using var w = new World(fx =>
        {
            fx.PlayOnSwitchOn = true;
            fx.BurstCount = 4;
            fx.Looping = false;
        }, startOff: true);
        w.H.RunFrames(3);
        Assert.Equal(0, w.Fx.AliveCount);

        w.Root.SwitchOn();
        // Playing starts within SwitchOn, and the burst arrives with the next frame. Exactly 4
        // also shows that the frames spent switched off built up nothing.
        Assert.True(w.Fx.IsPlaying);
        w.H.RunFrame();
        Assert.Equal(4, w.Fx.AliveCount);
    }

    [Fact]
    public void EffectsDrawNothingFromTheSharedGenerator()
    {
        // a scripted source with no values throws on any draw from the shared generator
        var shared = new ScriptedRandomSource();
        using var w = new World(fx =>
        {
            // Every range has differing ends and the shape is a sphere, so the effect has many
            // values to pick at random and would soon hit the empty source if it drew from there.
            fx.RateOverTime = 40f;
            fx.BurstCount = 20;
            fx.StartSpeed = new FloatRange(1f, 3f);
            fx.StartSize = new FloatRange(0.1f, 0.3f);
            fx.StartLifetime = new FloatRange(0.2f, 0.6f);
            fx.StartColour = new ColourRange(Colour.White, Colour.Black);
            fx.Shape = EmitterShape.Sphere;
        }, random: shared);
        w.Fx.Play();
        w.Fx.Emit(10);
        w.H.RunFrames(30);
        Assert.Equal(0, shared.Used);
        // Guards against passing for the wrong reason: with no particles, nothing would have been
        // drawn at all.
        Assert.True(w.Fx.AliveCount > 0);
    }

    /// <summary>
    /// Two things are pinned: a run can be repeated exactly, and two effects set up alike in one
    /// scene still scatter differently. Each effect holds 8 particles from its burst, so the last
    /// check compares positions and not array lengths.
    /// </summary>
    [Fact]
    public void TheSameSceneGivesTheSameParticlesAndEffectsDifferFromEachOther()
    {
        static (Vector3[] First, Vector3[] Second) Run()
        {
            using var w = new World(fx =>
            {
                fx.StartSpeed = new FloatRange(1f, 5f);
                fx.ConeAngle = 60f;
                fx.BurstCount = 8;
            }, effects: 2);
            foreach (var fx in w.Effects) fx.Play();
            w.H.RunFrames(3);
            return (Positions(w.Effects[0]), Positions(w.Effects[1]));
        }

        var a = Run();
        var b = Run();
        Assert.Equal(a.First, b.First);
        Assert.Equal(a.Second, b.Second);
        Assert.NotEqual(a.First, a.Second);
    }

    [Theory]
    [InlineData(ParticleSpace.Local, true)]
    [InlineData(ParticleSpace.World, false)]
    public void LocalParticlesFollowTheEmitterAndWorldOnesStay(ParticleSpace space, bool follows)
    {
        using var w = new World(fx =>
        {
            fx.Space = space;
            // With no speed and no radius the particle has no movement or offset of its own, so
            // any change in world position comes from the emitter being moved.
            fx.StartSpeed = 0f;
            fx.Radius = 0f;
        });
        w.Fx.Emit(1);
        w.H.RunFrame();
        var before = w.Fx.WorldPositionOf(w.Fx.Particles[0]);

        w.Root.Transform.Position = new Vector3(5f, 0f, 0f);
        w.H.RunFrame();
        var after = w.Fx.WorldPositionOf(w.Fx.Particles[0]);
        Assert.Equal(follows ? new Vector3(5f, 0f, 0f) : Vector3.Zero, after - before);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void GravityPullsByItsModifier(float modifier)
    {
        using var w = new World(fx =>
        {
            fx.GravityModifier = modifier;
            fx.StartSpeed = 0f;
            fx.Space = ParticleSpace.World;
        });
        // Set after the scene has started, so the effect has to pick up the gravity in force while
        // it runs. Four frames make 0.5 s: a modifier of 1 gives -4 and 0.5 gives -2.
        w.H.Host.Physics.Gravity = new Vector3(0f, -8f, 0f);
        w.Fx.Emit(1);
        w.H.RunFrames(4);
        Assert.Equal(-8f * modifier * 0.5f, w.Fx.Particles[0].Velocity.Y, 4);
    }

    /// <summary>
    /// ConeAngle is measured from the axis to the edge, so 15 means up to 15 degrees off forward on
    /// any side. No frame runs, so these are the velocities at birth.
    /// </summary>
    [Fact]
    public void ConeParticlesFlyWithinTheConeAlongTheObjectsForward()
    {
        using var w = new World(fx =>
        {
            fx.ConeAngle = 15f;
            fx.MaxParticles = 500;
            fx.Space = ParticleSpace.World;
        });
        w.Root.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f); // forward is now +x
        w.Fx.Emit(500);
        float cos = MathF.Cos(15f * Rotations.Deg2Rad);
        // Holds the smallest cosine seen, which belongs to the largest angle; 1 stands for a
        // particle exactly on the axis.
        float widest = 1f;
        foreach (var p in w.Fx.Particles)
        {
            float along = Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX);
            Assert.True(along >= cos - 1e-4f, $"a particle left the cone: cos {along}");
            widest = MathF.Min(widest, along);
        }
        Assert.True(widest < MathF.Cos(10f * Rotations.Deg2Rad)); // and the cone is really used, not a jet
    }

    /// <summary>
    /// The emitter stays at the origin, so a position's length is its distance from the ball's
    /// centre. A dot product of zero or more means the particle does not head back inward.
    /// </summary>
    [Fact]
    public void SphereParticlesStartInsideTheBallAndFlyOutward()
    {
        using var w = new World(fx =>
        {
            fx.Shape = EmitterShape.Sphere;
            fx.Radius = 2f;
            fx.MaxParticles = 300;
        });
        w.Fx.Emit(300);
        foreach (var p in w.Fx.Particles)
        {
            Assert.True(p.Position.Length() <= 2f + 1e-4f);
            Assert.True(Vector3.Dot(p.Position, p.Velocity) >= 0f);
        }
    }

    /// <summary>
    /// EndTint and EndSize are factors on the start values, blended from 1 over the life. At half
    /// life the red factor is 0.5, giving 1 x 0.5, while green and blue keep a factor of 1. The
    /// size factor is halfway from 1 to 3, so 0.4 x 2 = 0.8.
    /// </summary>
    [Fact]
    public void ColourAndSizeChangeAlongTheLife()
    {
        using var w = new World(fx =>
        {
            fx.StartLifetime = 1f;
            fx.StartColour = new Colour(1f, 0.5f, 0.2f, 1f);
            fx.EndTint = new Colour(0f, 1f, 1f, 0f);
            fx.StartSize = 0.4f;
            fx.EndSize = 3f;
        });
        w.Fx.Emit(1);
        w.H.RunFrames(4); // half its life
        var p = w.Fx.Particles[0];
        var c = w.Fx.ColourOf(p);
        Assert.Equal(0.5f, c.R, 4);
        Assert.Equal(0.5f, c.G, 4);
        Assert.Equal(0.2f, c.B, 4);
        Assert.Equal(0.5f, c.A, 4);
        Assert.Equal(0.8f, w.Fx.SizeOf(p), 4);
    }

    [Fact]
    public void RunningEffectsAllocateNothingOnceWarm()
    {
        using var w = new World(fx =>
        {
            fx.RateOverTime = 200f;
            fx.BurstCount = 30;
            fx.Duration = 0.5f;
            fx.StartLifetime = new FloatRange(0.2f, 0.8f);
            fx.GravityModifier = 1f;
            fx.MaxParticles = 400;
        }, effects: 4);
        foreach (var fx in w.Effects) fx.Play();
        // Runs 2.5 s first, which is five full cycles and longer than any particle lives, so
        // births, deaths and bursts have all happened before measuring.
        w.H.RunFrames(20);

        // the same stretch twice: the first warms every path (and its lists) up, the second is measured
        long allocated = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                w.Effects[i % 4].Emit(5);
                w.H.RunFrame();
            }
            // Overwritten on each pass, so only the second pass counts. The counter covers the
            // current thread alone, and anything allocating inside the loop, even test code, would
            // be charged to the effects.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        // Shows that the measured frames had live particles to work on.
        Assert.True(w.Fx.AliveCount > 0);
    }
}
