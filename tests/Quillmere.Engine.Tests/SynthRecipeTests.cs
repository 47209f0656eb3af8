/*
 * Builds clips from ready-made synthesiser recipes and checks each by measuring its samples. The
 * recipe table drives the shared theories: name lists pick entries by their flags, xUnit passes
 * each name to a test, and the test looks the entry up, makes a clip from a fixed seed and reads
 * its levels through ClipStats. The facts at the end measure single sounds over hand-picked time
 * windows. No clip is kept between tests, so they can run in any order.
 */
using Quillmere.Engine.Audio;

namespace Quillmere.Engine.Tests;

/// <summary>
/// The ready-made recipes, each turned into a clip the way the game does and measured: it is the
/// same for the same seed, as long as it should be, finite, within full scale, resting at zero,
/// silent at both ends (one-shots) or seamless (loops), and shaped like the thing it stands for.
/// </summary>
public sealed class SynthRecipeTests
{
    /// <summary>
    /// Seconds is the length of the finished clip, so a loop's crossfade is already taken off.
    /// Seeded is false where Make ignores its seed, which keeps the entry out of the test that
    /// expects another seed to change the samples. Steady is read only for loops, and asks for
    /// matching levels on both sides of the seam.
    /// </summary>
    public sealed record Recipe(Func<int, AudioClip> Make, float Seconds, bool Loop = false, bool Seeded = true, bool Steady = false);

    /// <summary>
    /// For sounds that open with a bang: the fade-in is only 0.8 ms, so it takes the click off the
    /// first sample without dulling the attack.
    /// </summary>
    private static AudioClip Shot(SynthBuffer b) => b.ToClip("r", 0.9f, fadeIn: 0.0008f, fadeOut: 0.03f);

    /// <summary>
    /// Leaves the fade lengths to ToClip's defaults, so the edge checks below cover those defaults
    /// too.
    /// </summary>
    private static AudioClip Finished(SynthBuffer b) => b.ToClip("r", 0.8f);

    private static readonly GrowlShape Groan = new(85f, 0.85f, 1.4f, Vowel.Uh, Vowel.Oh, 0.6f, 0.3f, 0.18f, 0.45f, 0.85f);

    /// <summary>
    /// An entry added here joins the shared tests by its flags alone. The facts below look up
    /// "explosion", "growl" and "click" by key, so renaming one of those breaks them at run time,
    /// not at compile time. Lengths are written as sums where they derive from the arguments: three
    /// chime notes 0.07 s apart start the last at 0.14 s, and it rings for 0.8 s, four times its
    /// 0.2; the fuse's 2.5 s loses a 0.3 s crossfade and leaves 2.2 s.
    /// </summary>
    private static readonly Dictionary<string, Recipe> Recipes = new()
    {
        ["launch"] = new(seed => Shot(SynthRecipes.Launch(1.4f, seed)), 1.4f),
        ["click"] = new(seed => Finished(SynthRecipes.Click(2500f, 0.05f, seed)), 0.05f),
        ["clack"] = new(seed => Finished(SynthRecipes.Clack(new ClackShape(1100f, 0.6f, 5000f, 0.16f), seed)), 0.16f),
        ["scrape"] = new(seed => Finished(SynthRecipes.Scrape(0.15f, new Sweep(1500f, 3000f), seed)), 0.15f),
        ["footstep"] = new(seed => Finished(SynthRecipes.Footstep(0.8f, seed)), 0.26f),
        ["growl"] = new(seed => Finished(SynthRecipes.Growl(Groan, seed)), 1.4f),
        ["voice"] = new(seed => Finished(SynthRecipes.Voice(
            [new VoiceSyllable(Vowel.Eh, Vowel.Ee, 0.2f, 150f, 170f, Consonant.Stop, Consonant.Hiss),
             new VoiceSyllable(Vowel.Ah, Vowel.Oo, 0.3f, 170f, 120f, Consonant.Hum, Consonant.Breath)],
            0.04f, 0.5f, 0.2f, seed)), 0.995f), // lead-in, each syllable's consonants, vowel and gap, and a tail
        ["explosion"] = new(seed => Shot(SynthRecipes.Explosion(2.4f, seed)), 2.4f),
        ["whoosh"] = new(seed => Finished(SynthRecipes.Whoosh(0.4f, new Sweep(400f, 1600f), 0.5f, seed)), 0.4f),
        ["shatter"] = new(seed => Finished(SynthRecipes.Shatter(0.6f, seed)), 0.6f),
        ["chime"] = new(_ => Finished(SynthRecipes.Chime([1046.5f, 1318.5f, 1568f], 0.07f, 0.2f)), 0.14f + 0.8f, Seeded: false),
        ["blip"] = new(_ => Finished(SynthRecipes.Blip([987.8f, 1318.5f], 0.07f, 0.09f, Waveform.Square)), 0.07f + 0.36f, Seeded: false),
        ["fuse loop"] = new(seed => SynthRecipes.Fuse(2.5f, seed).ToLoopClip("r", 0.3f, 0.4f), 2.2f, Loop: true, Steady: true),
        ["heartbeat loop"] = new(seed => SynthRecipes.Heartbeat(90f, 2, seed).ToLoopClip("r", 0.02f, 0.6f), 60f / 90f * 2f - 0.02f, Loop: true),
        ["breathing loop"] = new(seed => SynthRecipes.Breathing(0.8f, 1f, 0.35f, 2, seed).ToLoopClip("r", 0.25f, 0.4f), 2f * (1.8f + 0.525f) - 0.25f, Loop: true),
        ["wind loop"] = new(seed => SynthRecipes.Wind(6f, 0.8f, seed, 22050).ToLoopClip("r", 1f, 0.3f), 5f, Loop: true, Steady: true),
    };

    /// <summary>
    /// Hands out keys rather than recipes: xUnit can serialise a string, so each recipe is reported
    /// as a case of its own.
    /// </summary>
    public static TheoryData<string> Names() => [.. Recipes.Keys];

    public static TheoryData<string> OneShots() => [.. Recipes.Where(r => !r.Value.Loop).Select(r => r.Key)];

    public static TheoryData<string> Loops() => [.. Recipes.Where(r => r.Value.Loop).Select(r => r.Key)];

    public static TheoryData<string> SeededNames() => [.. Recipes.Where(r => r.Value.Seeded).Select(r => r.Key)];

    [Theory]
    [MemberData(nameof(Names))]
    public void ARecipeIsSaneAsLongAsItSaysAndRestsAtZero(string name)
    {
        var recipe = Recipes[name];
        var clip = recipe.Make(1);
        var stats = ClipStats.Of(clip);

        Assert.True(stats.AllFinite);
        // The last argument is a number of decimals: both lengths are rounded to hundredths of a
        // second before they are compared.
        Assert.Equal(recipe.Seconds, clip.Length, 2);
        // The bounds are inclusive, and the wind loop asks for a peak of exactly 0.3, so the lower
        // one cannot go up without it.
        Assert.InRange(stats.Peak, 0.3f, 1f);
        Assert.True(stats.Rms > 0.02f * stats.Peak, $"{name} is next to silent (rms {stats.Rms})");
        Assert.True(MathF.Abs(stats.Mean) < 0.004f, $"{name} is off centre (mean {stats.Mean})");
    }

    [Theory]
    [MemberData(nameof(SeededNames))]
    public void ARecipeMakesTheSameSoundForTheSameSeedAndAnotherForAnother(string name)
    {
        var recipe = Recipes[name];
        // Each call builds a new clip, so equal samples mean that nothing random carries over from
        // one call to the next.
        Assert.Equal(recipe.Make(5).Samples, recipe.Make(5).Samples);
        Assert.NotEqual(recipe.Make(5).Samples, recipe.Make(6).Samples);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void AOneShotStartsAndEndsInSilence(string name)
    {
        var clip = Recipes[name].Make(2);
        var stats = ClipStats.Of(clip);
        // Integer division: 22 samples at a rate of 44100.
        int edge = clip.SampleRate / 2000; // half a millisecond
        float startEdge = ClipStats.RmsBetween(clip, 0f, edge / (float)clip.SampleRate);
        float endEdge = ClipStats.RmsBetween(clip, clip.Length - edge / (float)clip.SampleRate, clip.Length);

        Assert.Equal(0f, stats.FirstSample);
        Assert.True(MathF.Abs(stats.LastSample) < 1e-3f, $"{name} ends at {stats.LastSample}");
        // The start may reach 35% of the peak because a sharp attack is already climbing within
        // half a millisecond, while the end, long since decayed, is held to 2%.
        Assert.True(startEdge < 0.35f * stats.Peak, $"{name} starts with a click ({startEdge})");
        Assert.True(endEdge < 0.02f * stats.Peak, $"{name} is cut off ({endEdge})");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void ALoopHasNoSeam(string name)
    {
        var clip = Recipes[name].Make(3);
        var s = clip.Samples;
        var stats = ClipStats.Of(clip);
        // Playback jumps from the last sample to the first, so that jump must be no bigger than
        // one the sound already makes inside itself.
        Assert.True(MathF.Abs(s[^1] - s[0]) <= stats.LargestStep, $"{name}: seam {MathF.Abs(s[^1] - s[0])}, steps inside up to {stats.LargestStep}");

        if (!Recipes[name].Steady) return; // a beat or a breath may well start louder than it ends

        // no dip or burst of level across the seam either
        float end = ClipStats.RmsBetween(clip, clip.Length - 0.05f, clip.Length);
        float start = ClipStats.RmsBetween(clip, 0f, 0.05f);
        // The start may be from a quarter to four times as loud as the end. With an end of 0.08
        // that is 0.018 to 0.322; the extra 0.002 keeps nearly silent ends from failing on tiny
        // differences.
        Assert.InRange(start, end / 4f - 0.002f, end * 4f + 0.002f);
    }

    // ----- each sounds like its kind -----

    [Fact]
    public void AnExplosionRumblesOnLongAfterItsBang()
    {
        var clip = Recipes["explosion"].Make(1);
        float bang = ClipStats.RmsBetween(clip, 0f, 0.1f);
        float rumble = ClipStats.RmsBetween(clip, 0.8f, 1.2f);
        // Bounded on both sides: a rumble under a twelfth of the bang has died too soon, and one
        // as loud as the bang has not decayed.
        Assert.True(rumble > bang / 12f, $"{rumble} against {bang}");
        Assert.True(rumble < bang, $"{rumble} against {bang}");
    }

    [Fact]
    public void AGrowlRisesRatherThanSnaps()
    {
        var clip = Recipes["growl"].Make(1);
        Assert.True(ClipStats.RmsBetween(clip, 0f, 0.03f) < ClipStats.RmsBetween(clip, 0.3f, 0.6f) / 3f);
    }

    [Fact]
    public void AHeartbeatBeatsAtItsRate()
    {
        // two beats at 90 a minute: a loud knock every two thirds of a second
        var clip = SynthRecipes.Heartbeat(90f, 2, 1).ToClip("beat", 0.6f);
        // Made with ToClip, not taken from the table, as the loop's crossfade would cut 0.02 s off
        // the two full periods checked below. The second beat falls at 0.667 s, so the knock is
        // measured from 0.677 to 0.727 s and the lull before it from 0.517 to 0.617 s.
        float period = 60f / 90f;
        float knock = ClipStats.RmsBetween(clip, period + 0.01f, period + 0.06f);
        float between = ClipStats.RmsBetween(clip, period - 0.15f, period - 0.05f);
        Assert.True(knock > 8f * between, $"{knock} against {between}");
        Assert.Equal(2f * period, clip.Length, 3);
    }

    [Fact]
    public void AClickIsOverInAFewMilliseconds()
    {
        var clip = Recipes["click"].Make(1);
        Assert.True(ClipStats.RmsBetween(clip, 0.02f, 0.05f) < ClipStats.RmsBetween(clip, 0f, 0.005f) / 10f);
    }
}
