/*
 * Plays sounds through a SoundSource and compares the events kept by the harness's recording
 * backend with what a player should hear. Most tests use Yard, a small scene with a source on a
 * child object; they act on the source, step the harness clock and then read Kinds or Events. An
 * event records the kind, clip, volume, loop flag, listener volume and frame of its moment. A
 * sound that runs out leaves no event, so "stop" appears only when something cut it short, and a
 * natural end has to be seen through IsPlaying.
 */
using Quillmere.Engine.Audio;
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

/// <summary>
/// Sound sources through the headless world: what reaches the speakers (the recording backend),
/// when, at which volume and listener volume, and what is refused or stopped.
/// </summary>
public sealed class SoundSourceTests
{
    // clips at 1 kHz keep the fixtures small; only their length matters here
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)MathF.Round(seconds * 1000f)], 1000);

    private sealed class Yard : IDisposable
    {
        /// <summary>
        /// The builder runs whenever the scene is loaded, not just here, so after a reload Rack,
        /// Speaker and Source refer to the new objects. The default step of 0.1 s sets how finely
        /// the tests can time a sound.
        /// </summary>
        public Yard(double step = 0.1)
        {
            H = new Harness(step: step);
            H.Scene(1, "Yard", b =>
            {
                Rack = b.Object("Rack");
                Speaker = b.Object("Speaker", Rack);
                Source = Speaker.Add<SoundSource>();
                Source.Clip = Clip("groan", 1f);
            });
            H.Scene(2, "Other", b => b.Object("Nothing"));
            H.Start("Yard");
        }

        public Harness H { get; }
        public SceneObject Rack { get; private set; } = null!;
        public SceneObject Speaker { get; private set; } = null!;
        public SoundSource Source { get; private set; } = null!;
        /// <summary>
        /// Read afresh from the backend on each access and tied to the current Source, so after a
        /// reload the old source's events are no longer in it.
        /// </summary>
        public List<SoundEvent> Events => H.Audio.EventsOf(Source).ToList();
        public string[] Kinds => Events.Select(e => e.Kind).ToArray();

        public void Dispose() => H.Dispose();
    }

    // ----- Play, PlayOverlay, Stop, IsPlaying -----

    [Fact]
    public void PlayRestartsTheOwnClipFromItsStart()
    {
        using var y = new Yard();
        y.Source.Play();
        y.H.RunFor(0.6);
        y.Source.Play();          // 0.6 s into a 1 s clip: starts again
        // Now at 1.2 s, where the first play would have ended at 1.0 s; only the restart at 0.6 s
        // keeps it sounding, until 1.6 s. The next 0.5 s goes past that.
        y.H.RunFor(0.6);
        Assert.True(y.Source.IsPlaying);
        y.H.RunFor(0.5);
        Assert.False(y.Source.IsPlaying);
        // A restart is recorded as a second "play" with no "stop" between.
        Assert.Equal(["play", "play"], y.Kinds);
        Assert.All(y.Events, e => Assert.Equal("groan", e.Clip));
    }

    [Fact]
    public void AClipChangedBeforePlayIsTheOneHeard()
    {
        using var y = new Yard();
        foreach (string step in new[] { "step 0", "step 1", "step 0" })
        {
            // Each clip lasts 0.2 s but only one 0.1 s frame runs, so the clip is swapped while
            // the previous one is still sounding.
            y.Source.Clip = Clip(step, 0.2f);
            y.Source.Play();
            y.H.RunFrame();
        }
        Assert.Equal(["step 0", "step 1", "step 0"], y.Events.Select(e => e.Clip));
    }

    [Fact]
    public void OverlaysPlayOnTopAtAScaledVolumeAndLeaveTheOwnSoundAlone()
    {
        using var y = new Yard();
        y.Source.Volume = 0.8f;
        y.Source.Play();
        y.Source.PlayOverlay(Clip("death", 0.3f));
        y.Source.PlayOverlay(Clip("attack", 0.3f), 0.5f);
        // Long enough for both 0.3 s overlays to end while the 1 s clip goes on, so their ending
        // must not stop it either.
        y.H.RunFor(0.5);

        Assert.True(y.Source.IsPlaying); // one-shots do not cut the own clip
        // An overlay's volume is the source's times its scale, 0.8 x 0.5 = 0.4, and leaving the
        // scale out counts as 1.
        Assert.Equal([("play", "groan", 0.8f), ("overlay", "death", 0.8f), ("overlay", "attack", 0.4f)],
            y.Events.Select(e => (e.Kind, e.Clip, e.Volume)));
        Assert.All(y.Events, e => Assert.False(e.Loop));
    }

    [Fact]
    public void OverlaysAloneDoNotCountAsPlaying()
    {
        using var y = new Yard();
        y.Source.PlayOverlay(Clip("death", 1f));
        // Checked before any frame runs, while the 1 s overlay cannot have run out.
        Assert.False(y.Source.IsPlaying);
    }

    [Fact]
    public void NothingToPlayIsIgnored()
    {
        using var y = new Yard();
        y.Source.Clip = null;
        y.Source.Play();
        y.Source.PlayOverlay(null);
        Assert.Empty(y.Events);
        Assert.False(y.Source.IsPlaying);
    }

    [Fact]
    public void ALoopingSourcePlaysUntilStopped()
    {
        using var y = new Yard();
        y.Source.Loop = true;
        y.Source.Play();
        // Five lengths of the 1 s clip, yet Single below finds one event: going round again is not
        // recorded as a new play.
        y.H.RunFor(5);
        Assert.True(y.Source.IsPlaying);
        Assert.True(y.Events.Single().Loop);

        y.Source.Stop();
        Assert.False(y.Source.IsPlaying);
        Assert.Equal(["play", "stop"], y.Kinds);
    }

    /// <summary>
    /// Values out of range go to the nearer end, but those that are not finite go to silence. A
    /// plain clamp would fail both of those rows, giving 1 for infinity and NaN for NaN.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void VolumeIsHeldBetweenSilenceAndFull(float set, float expected)
    {
        using var y = new Yard();
        y.Source.Volume = set;
        y.Source.Play();
        Assert.Equal(expected, y.Source.Volume);
        Assert.Equal(expected, y.Events.Single().Volume);
    }

    // ----- sources that are off -----

    public static TheoryData<string> OffWays => ["object switched off", "parent switched off", "component disabled", "object being destroyed"];

    /// <summary>
    /// A name that matches no case does nothing, so the strings here must stay the same as those in
    /// OffWays.
    /// </summary>
    private static void TurnOff(Yard y, string how)
    {
        switch (how)
        {
            case "object switched off": y.Speaker.SwitchOff(); break;
            case "parent switched off": y.Rack.SwitchOff(); break; // a gun whose holder is put away
            case "component disabled": y.Source.Enabled = false; break;
            case "object being destroyed": y.H.Host.Destroy(y.Speaker); break;
        }
    }

    [Theory]
    [MemberData(nameof(OffWays))]
    public void ASourceThatIsOffIgnoresPlayAndOverlays(string how)
    {
        using var y = new Yard();
        // No frame runs after this, so an object marked for destruction must refuse sounds at
        // once, although it is removed only at the end of the frame.
        TurnOff(y, how);
        y.Source.Play();
        y.Source.PlayOverlay(Clip("death", 0.3f));
        Assert.DoesNotContain(y.Events, e => e.Kind is "play" or "overlay");
        Assert.False(y.Source.IsPlaying);
        Assert.Empty(y.H.Warnings);
    }

    [Theory]
    [MemberData(nameof(OffWays))]
    public void TurningASourceOffStopsItsSound(string how)
    {
        using var y = new Yard();
        y.Source.Loop = true;
        y.Source.Play();
        y.H.RunFrame();

        TurnOff(y, how);
        y.H.RunFrame(); // a destroy takes effect at the end of the frame
        Assert.False(y.Source.IsPlaying);
        Assert.Equal(["play", "stop"], y.Kinds);
    }

    [Fact]
    public void ASourceSwitchedOnAgainPlaysAgain()
    {
        using var y = new Yard();
        y.Rack.SwitchOff();
        // Ignored rather than remembered: switching the rack on again does not bring this play
        // back, which is why just one "play" is expected.
        y.Source.Play();
        y.Rack.SwitchOn();
        y.Source.Play();
        Assert.Equal(["play"], y.Kinds);
        Assert.True(y.Source.IsPlaying);
    }

    [Fact]
    public void UnloadingTheSceneStopsItsSoundsButNotThoseOfSurvivors()
    {
        using var h = new Harness(step: 0.1);
        SoundSource ambience = null!, music = null!;
        h.Scene(1, "Menu", b =>
        {
            ambience = b.Object("Wind").Add<SoundSource>();
            var keeper = b.Object("Music");
            music = keeper.Add<SoundSource>();
            // Marked inside the builder, so the object is already a survivor by the time the other
            // scene is asked for.
            h.Host.KeepAcrossLoads(keeper);
            foreach (var s in new[] { ambience, music })
            {
                s.Clip = Clip(s.Name, 2f);
                s.Loop = true;
                s.PlayWhenSwitchedOn = true;
            }
        });
        h.Scene(2, "Map", b => b.Object("Track"));
        h.Start("Menu");
        h.RunFrame();
        Assert.True(ambience.IsPlaying);

        h.Host.Scenes.Load("Map");
        // The load is carried out during this frame; the 2 s looping clips would still be
        // sounding, so the wind's silence comes from the unload.
        h.RunFrame();
        Assert.False(ambience.IsPlaying);
        Assert.Equal(["play", "stop"], h.Audio.EventsOf(ambience).Select(e => e.Kind));
        Assert.True(music.IsPlaying);
        // The survivor keeps its running sound; a second "play" would mean the load had restarted
        // it.
        Assert.Equal(["play"], h.Audio.EventsOf(music).Select(e => e.Kind));
    }

    [Fact]
    public void PlayWhenSwitchedOnPlaysAtLoadAndAtEverySwitchOn()
    {
        using var h = new Harness(step: 0.1);
        SceneObject fuse = null!;
        h.Scene(1, "Yard", b =>
        {
            fuse = b.Object("Fuse");
            var s = fuse.Add<SoundSource>();
            s.Clip = Clip("hiss", 0.5f);
            s.PlayWhenSwitchedOn = true;
        });
        h.Start("Yard");
        h.RunFrame();
        fuse.SwitchOff();
        h.RunFrame();
        fuse.SwitchOn();
        h.RunFrame();

        var source = fuse.Get<SoundSource>()!;
        // A switch made between two frames is recorded under the number of the frame that comes
        // next. The 0.5 s clip has played for only 0.1 s when the fuse goes off, hence the "stop".
        Assert.Equal([("play", 0), ("stop", 1), ("play", 2)], h.Audio.EventsOf(source).Select(e => (e.Kind, e.Frame)));
    }

    // ----- time -----

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]      // paused: the pause panel's clicks still sound and still end
    [InlineData(0.25f)]
    [InlineData(3f)]
    public void SoundRunsOnRealTimeWhateverTheTimeScale(float timeScale)
    {
        using var y = new Yard();
        y.H.Clock.TimeScale = timeScale;
        // The checks fall at 0.9 s and 1.1 s of real time. On scaled time, a scale of 3 would end
        // the clip after about 0.33 s and fail the first, while 0 and 0.25 would leave it playing
        // and fail the second.
        y.Source.Play(); // 1 s
        y.H.RunFor(0.9);
        Assert.True(y.Source.IsPlaying);
        y.H.RunFor(0.2);
        Assert.False(y.Source.IsPlaying);
        Assert.Single(y.Events);
    }

    // ----- the listener volume -----

    [Fact]
    public void EachPlayRecordsTheListenerVolumeOfItsMoment()
    {
        using var y = new Yard();
        var click = Clip("click", 0.05f);

        y.Source.PlayOverlay(click);               // sound on
        y.H.Host.Audio.ListenerVolume = 0f;        // the toggle switches sound off, then clicks
        y.Source.PlayOverlay(click);
        y.H.RunFrame();
        y.H.Host.Audio.ListenerVolume = 1f;        // and back on: this click is heard
        y.Source.PlayOverlay(click);

        // The listener volume is stored with the event, so raising it later does not change the
        // muted click's record. That click is still recorded, only with Audible false.
        Assert.Equal([1f, 0f, 1f], y.Events.Select(e => e.Listener));
        Assert.Equal([true, false, true], y.Events.Select(e => e.Audible));
    }

    [Fact]
    public void TheListenerVolumeReachesSoundsAlreadyPlaying()
    {
        using var y = new Yard();
        y.Source.Loop = true;
        y.Source.Play();
        y.H.RunFrame();

        y.H.Host.Audio.ListenerVolume = 0f;
        Assert.Equal(0f, y.H.Audio.ListenerVolume); // the speakers hear of it at once
        Assert.True(y.Source.IsPlaying);             // muted, not stopped
        Assert.Single(y.Events);
    }

    [Fact]
    public void TheListenerVolumeSurvivesASceneLoad()
    {
        using var y = new Yard();
        y.H.Host.Audio.ListenerVolume = 0f;
        y.H.Host.Scenes.Load("Other");
        y.H.RunFrame();
        y.H.Host.Scenes.Load("Yard");
        y.H.RunFrame();

        // Both the engine's own value and the one handed to the speakers are checked, since a load
        // could reset either.
        Assert.Equal(0f, y.H.Host.Audio.ListenerVolume);
        Assert.Equal(0f, y.H.Audio.ListenerVolume);
        y.Source.Play(); // the new scene's source
        Assert.False(y.Events.Single().Audible);
    }

    /// <summary>
    /// The same rule as for a source's volume: below 0 gives 0, above 1 gives 1, and NaN gives
    /// silence, in the engine and at the speakers alike.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void TheListenerVolumeIsHeldBetweenSilenceAndFull(float set, float expected)
    {
        using var y = new Yard();
        y.H.Host.Audio.ListenerVolume = set;
        Assert.Equal(expected, y.H.Host.Audio.ListenerVolume);
        Assert.Equal(expected, y.H.Audio.ListenerVolume);
    }

    // ----- bad input -----

    [Fact]
    public void AClipOfNoSamplesPlaysAsSilenceThatEndsAtOnce()
    {
        using var y = new Yard();
        var empty = new AudioClip("empty", []);
        y.Source.Clip = empty;
        y.Source.Play();
        y.Source.PlayOverlay(empty);
        y.H.RunFrame();

        Assert.Equal(0f, empty.Length);
        Assert.False(y.Source.IsPlaying);
        Assert.Equal(["play", "overlay"], y.Kinds);
        // One warning about the empty clip is allowed but not required; a second for the overlay
        // would be too many.
        Assert.True(y.H.Warnings.Count() <= 1);
        Assert.Empty(y.H.Errors);
    }

    [Fact]
    public void WithoutASoundDeviceTheGameCarriesOn()
    {
        using var y = new Yard();
        // Switched off after the scene has started, so the source already exists when the device
        // goes. The frames run below let any delayed failure reach the error log.
        y.H.Audio.Available = false;
        Assert.False(y.H.Host.Audio.DeviceAvailable);
        y.Source.Play();
        y.Source.PlayOverlay(Clip("shot", 0.1f));
        y.Source.Stop();
        y.H.RunFrames(3);
        Assert.Empty(y.H.Errors);
    }
}
