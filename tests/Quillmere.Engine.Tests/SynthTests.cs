/*
 * Checks the synthesiser's parts one at a time, from empty buffers through oscillators, sweeps,
 * noise, filters and effects to finished clips and WAV bytes. Most tests build a short signal
 * through SynthBuffer's chained calls and then measure the samples with the three helpers at the
 * top or with ClipStats, against bounds worked out from the theory of the signal. Random input
 * comes from a SynthRandom with a fixed seed, so a failure repeats on every run. Tolerances leave
 * room for filters settling, band-limiting and rounding.
 */
using Quillmere.Engine.Audio;

namespace Quillmere.Engine.Tests;

/// <summary>
/// The synthesiser's building blocks, checked by measurement: pitches by counting cycles, filters by
/// the level of pure tones through them, noise colours by how rough they are, clips by their ends.
/// </summary>
public sealed class SynthTests
{
    private const int Rate = SynthBuffer.DefaultSampleRate;

    /// <summary>
    /// Root mean square over from up to but not including to; a negative to means the end of the
    /// array. The sum is kept in double because a float would lose small squares once the total is
    /// large. An empty range gives 0 instead of dividing by zero.
    /// </summary>
    private static float Rms(float[] s, int from = 0, int to = -1)
    {
        if (to < 0) to = s.Length;
        double q = 0;
        for (int i = from; i < to; i++) q += (double)s[i] * s[i];
        return to > from ? (float)Math.Sqrt(q / (to - from)) : 0f;
    }

    /// <summary>
    /// Counts cycles by their upward crossings, which gives the pitch in hertz when the range is
    /// one second. A sample of exactly zero counts as positive, so a crossing that lands on zero is
    /// counted once. The loop starts at 1 at the earliest because it looks back one sample, so a
    /// tone that begins at zero does not have its first rise counted.
    /// </summary>
    private static int RisingZeroCrossings(float[] s, int from = 0, int to = -1)
    {
        if (to < 0) to = s.Length;
        int n = 0;
        for (int i = Math.Max(1, from); i < to; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }

    // the level of one frequency in a signal (Goertzel)
    private static double LevelAt(float[] s, float hz, int rate = Rate)
    {
        // w is the angle the wanted frequency turns through in one sample. a and b hold the last
        // two outputs of a resonator tuned to it, which builds up only when the signal contains
        // that frequency.
        double w = 2 * Math.PI * hz / rate, c = 2 * Math.Cos(w), a = 0, b = 0;
        foreach (float x in s)
        {
            double y = x + c * a - b;
            b = a;
            a = y;
        }
        // Dividing by the length makes the result independent of duration: a sine of amplitude 1
        // over whole cycles gives about 0.5, half its amplitude. The callers only compare two such
        // levels.
        return Math.Sqrt(a * a + b * b - c * a * b) / s.Length;
    }

    // ----- buffers -----

    [Theory]
    [InlineData(0.5f, Rate, Rate / 2)]
    [InlineData(1f, 22050, 22050)]
    [InlineData(0f, Rate, 0)]
    [InlineData(-1f, Rate, 0)]
    [InlineData(float.NaN, Rate, 0)]
    [InlineData(0.25f, 0, Rate / 4)]   // no rate: the usual one
    public void ABufferHoldsItsLengthOfSilence(float seconds, int rate, int samples)
    {
        var b = new SynthBuffer(seconds, rate);
        Assert.Equal(samples, b.Length);
        // This passes on an empty array as well, so for zero, negative and NaN lengths it is the
        // length check above that does the work.
        Assert.All(b.Samples, v => Assert.Equal(0f, v));
    }

    // ----- oscillators -----

    public static TheoryData<Waveform, float> Tones()
    {
        var data = new TheoryData<Waveform, float>();
        // Walks the enum itself, so a newly added waveform is tested at all three pitches without
        // a change here.
        foreach (var shape in Enum.GetValues<Waveform>())
            foreach (float hz in new[] { 55f, 440f, 2500f })
                data.Add(shape, hz);
        return data;
    }

    [Theory]
    [MemberData(nameof(Tones))]
    public void AToneHasItsPitchLevelAndNoOffset(Waveform shape, float hz)
    {
        var s = new SynthBuffer(1f).Tone(shape, hz, 0.5f).Samples;
        // The buffer lasts one second, so the crossings are the pitch in hertz. The two either way
        // allow for the uncounted first rise and a last cycle cut short.
        Assert.InRange(RisingZeroCrossings(s), hz - 2, hz + 2);
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.4f, 0.6f);       // band-limiting rounds the corners, it barely overshoots
        // The mean of a whole second shows any constant offset, since full cycles cancel out.
        Assert.InRange(s.Average(), -0.01f, 0.01f);
    }

    [Fact]
    public void APitchSweepMovesFromOneNoteToTheOther()
    {
        // The third argument, 0 seconds, spreads the sweep over the whole note. The average pitch
        // is 230 Hz in the first tenth and 770 Hz in the last, so about 23 and 77 cycles are
        // expected.
        var s = new SynthBuffer(1f).Tone(Waveform.Sine, new Sweep(200f, 800f, 0f, SweepCurve.Linear)).Samples;
        int tenth = Rate / 10;
        Assert.InRange(RisingZeroCrossings(s, 0, tenth), 19, 24);                 // 200 to 260 Hz
        Assert.InRange(RisingZeroCrossings(s, s.Length - tenth, s.Length), 76, 81); // 740 to 800 Hz
    }

    [Fact]
    public void AWobbleSwingsThePitchAroundItsCentre()
    {
        var plain = new SynthBuffer(1f).Tone(Waveform.Sine, 300f).Samples;
        var wobbly = new SynthBuffer(1f).Tone(Waveform.Sine, 300f, 1f, new Wobble(5f, 0.05f)).Samples;
        Assert.InRange(RisingZeroCrossings(wobbly), 297, 303); // same cycles in a whole number of wobbles
        // At 5 wobbles a second a tenth of a second is exactly half a swing, the half above the
        // centre pitch. Any longer window would start to take in the flat half and cancel the
        // difference.
        int tenth = Rate / 10;
        Assert.True(RisingZeroCrossings(wobbly, 0, tenth) > RisingZeroCrossings(plain, 0, tenth)); // first half-swing is sharp
    }

    // ----- sweeps and envelopes -----

    public static TheoryData<string, Sweep, float, float, float> SweepCases() => new()
    {
        { "a number is constant", 440f, 0.7f, 1f, 440f },
        { "linear, halfway", new Sweep(100f, 300f, 0f, SweepCurve.Linear), 0.5f, 1f, 200f },
        { "exponential, halfway is the geometric mean", new Sweep(100f, 400f), 0.5f, 1f, 200f },
        { "smooth, halfway", new Sweep(0f, 10f, 0f, SweepCurve.Smooth), 0.5f, 1f, 5f },
        { "smooth is slow at the start", new Sweep(0f, 10f, 0f, SweepCurve.Smooth), 0.1f, 1f, 0.28f },
        { "over its own seconds, then holds", new Sweep(100f, 400f, 0.2f), 0.6f, 1f, 400f },
        { "exponential through zero is linear", new Sweep(0f, 10f), 0.25f, 1f, 2.5f },
        { "before the start is the start", new Sweep(100f, 400f), -1f, 1f, 100f },
    };

    [Theory]
    [MemberData(nameof(SweepCases))]
    public void SweepsTravelAsTheirCurveSays(string name, Sweep sweep, float t, float duration, float expected)
    {
        // The tolerance is 1% of the expected value but at least 0.01, so small results such as
        // 0.28 are not held to an impossibly tight margin.
        Assert.True(Math.Abs(sweep.At(t, duration) - expected) < 0.01f * Math.Max(1f, expected), name);
    }

    /// <summary>
    /// Every case is read in a note of one second, which fixes where the release begins. The adsr
    /// releases over the last 0.3 s, so at 0.85 s it is halfway down from its sustain of 0.5, at
    /// 0.25. At 0.2 s it is halfway through its fall from 1 to 0.5, at 0.75. The decay reaches its
    /// top at 0.01 s, so one time constant later is 0.11 s, where e to the minus 1, about 0.37, is
    /// left.
    /// </summary>
    public static TheoryData<string, Envelope, float, float> EnvelopeCases()
    {
        var adsr = Envelope.Adsr(0.1f, 0.2f, 0.5f, 0.3f);
        var decay = Envelope.Decay(0.01f, 0.1f);
        var swell = Envelope.Swell(0.25f);
        return new()
        {
            { "adsr starts silent", adsr, 0f, 0f },
            { "adsr halfway up", adsr, 0.05f, 0.5f },
            { "adsr at the top", adsr, 0.1f, 1f },
            { "adsr halfway down", adsr, 0.2f, 0.75f },
            { "adsr sustains", adsr, 0.5f, 0.5f },
            { "adsr halfway through its release", adsr, 0.85f, 0.25f },
            { "adsr ends silent", adsr, 1f, 0f },
            { "decay at the top", decay, 0.01f, 1f },
            { "decay after one time constant", decay, 0.11f, MathF.Exp(-1f) },
            { "decay ends silent", decay, 1f, 0f },
            { "swell starts silent", swell, 0f, 0f },
            { "swell peaks where it says", swell, 0.25f, 1f },
            { "swell ends silent", swell, 1f, 0f },
            { "nothing outside the note", adsr, 1.5f, 0f },
        };
    }

    [Theory]
    [MemberData(nameof(EnvelopeCases))]
    public void EnvelopesRiseAndFallOnTime(string name, Envelope envelope, float t, float expected)
    {
        Assert.True(Math.Abs(envelope.At(t, 1f) - expected) < 0.01f, $"{name}: {envelope.At(t, 1f)}");
    }

    [Fact]
    public void AnAdsrTooShortForItsPartsStillEndsSilentWithoutAJump()
    {
        var env = Envelope.Adsr(0.3f, 0.3f, 0.5f, 0.3f); // 0.9 s of parts in a 0.5 s note
        float last = 0f, biggestStep = 0f;
        // Walks the note in steps of one millisecond, with 500 included so that the last reading
        // falls exactly on its end. As last begins at 0, a jump at the very start is caught too.
        for (int i = 0; i <= 500; i++)
        {
            float v = env.At(i / 1000f, 0.5f);
            biggestStep = MathF.Max(biggestStep, MathF.Abs(v - last));
            last = v;
        }
        Assert.Equal(0f, last);
        // Less than 0.01 per millisecond means that a climb from silence to full level must take
        // over 100 ms.
        Assert.True(biggestStep < 0.01f);
    }

    // ----- noise -----

    [Fact]
    public void NoiseIsTheSameForTheSameSeedAndDifferentForAnother()
    {
        // Each call needs a new generator: one that was shared would have moved on, and the second
        // buffer would differ even for the same seed.
        float[] Make(int seed) => new SynthBuffer(0.1f).Noise(NoiseColour.Pink, 1f, new SynthRandom(seed)).Samples;
        Assert.Equal(Make(7), Make(7));
        Assert.NotEqual(Make(7), Make(8));
    }

    [Fact]
    public void NoiseColoursGetSmootherFromWhiteToPinkToBrown()
    {
        // how much of the signal is sample-to-sample change: about 2 for white, near 0 for brown
        float Roughness(NoiseColour colour)
        {
            var s = new SynthBuffer(1f).Noise(colour, 1f, new SynthRandom(3)).Samples;
            double change = 0, level = 0;
            for (int i = 1; i < s.Length; i++)
            {
                // Neighbouring samples of white noise are unrelated, so the squared difference
                // averages the sum of their two powers, twice the level. In smoother noise each
                // sample stays close to the one before, and the ratio falls towards 0.
                change += (s[i] - s[i - 1]) * (double)(s[i] - s[i - 1]);
                level += (double)s[i] * s[i];
            }
            return (float)(change / level);
        }
        float white = Roughness(NoiseColour.White), pink = Roughness(NoiseColour.Pink), brown = Roughness(NoiseColour.Brown);
        Assert.InRange(white, 1.8f, 2.2f);
        Assert.InRange(pink, 0.1f, 1.5f);
        Assert.True(brown < pink / 5f, $"brown {brown}, pink {pink}");
    }

    [Theory]
    [InlineData(NoiseColour.White)]
    [InlineData(NoiseColour.Pink)]
    [InlineData(NoiseColour.Brown)]
    public void NoiseStaysNearItsLevel(NoiseColour colour)
    {
        var s = new SynthBuffer(2f).Noise(colour, 0.5f, new SynthRandom(11)).Samples;
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        // The bounds are wide because one test serves all three colours, whose peaks differ for
        // the same level. The lower ones catch a colour that comes out nearly silent.
        Assert.InRange(s.Max(MathF.Abs), 0.15f, 1f);
        Assert.InRange(Rms(s), 0.05f, 0.45f);
    }

    [Fact]
    public void CrackleSpitsAboutAsOftenAsAsked()
    {
        var s = new SynthBuffer(10f).Crackle(40f, 1f, new SynthRandom(5), 0.002f).Samples;
        // A grain is counted where the signal leaves exact silence, so grains that overlap count
        // as one. Forty a second over 10 s should give about 400, and the range allows a quarter
        // either way for chance.
        int grains = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] == 0f && s[i] != 0f) grains++;
        Assert.InRange(grains, 300, 500);
        Assert.True(s.Max(MathF.Abs) <= 2f);
    }

    // ----- filters -----

    public static TheoryData<string, Func<SynthBuffer, SynthBuffer>, float, float, float> FilterCases() => new()
    {
        // name, filter, test tone, lowest and highest level it comes out at
        { "low-pass keeps the lows", b => b.LowPass(1000f), 100f, 0.95f, 1.01f },
        { "low-pass softens the highs", b => b.LowPass(1000f), 8000f, 0f, 0.15f },
        { "high-pass keeps the highs", b => b.HighPass(1000f), 8000f, 0.95f, 1.01f },
        { "high-pass thins the lows", b => b.HighPass(1000f), 100f, 0f, 0.15f },
        { "band-pass keeps its centre", b => b.BandPass(1000f, 5f), 1000f, 0.95f, 1.01f },
        { "band-pass cuts below", b => b.BandPass(1000f, 5f), 300f, 0f, 0.1f },
        { "band-pass cuts above", b => b.BandPass(1000f, 5f), 4000f, 0f, 0.1f },
        { "resonant low-pass sings at its cut-off", b => b.Resonant(1000f, 8f), 1000f, 6f, 10f },
        { "resonant low-pass cuts the highs hard", b => b.Resonant(1000f, 8f), 8000f, 0f, 0.03f },
        { "plain two-pole low-pass keeps the lows", b => b.Resonant(2000f, 0.707f), 200f, 0.95f, 1.02f },
    };

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void FiltersPassAndCutWhatTheySay(string name, Func<SynthBuffer, SynthBuffer> filter, float hz, float low, float high)
    {
        var tone = new SynthBuffer(0.5f).Tone(Waveform.Sine, hz);
        // Measured before the filter runs, so the ratio holds even if the filter writes into the
        // tone's own buffer. Both readings skip the first tenth of a second, so they cover the
        // same stretch.
        float before = Rms(tone.Samples, Rate / 10);
        float after = Rms(filter(tone).Samples, Rate / 10); // past the filter's settling
        Assert.True(after / before >= low && after / before <= high, $"{name}: {after / before:0.000}");
    }

    [Fact]
    public void ASweptFilterOpensAsItGoes()
    {
        var noise = new SynthBuffer(1f).Noise(NoiseColour.White, 1f, new SynthRandom(2));
        var s = noise.LowPass(new Sweep(200f, 8000f)).Samples;
        int tenth = Rate / 10;
        // White noise has equal power in every hertz, so a cut-off that rises from 200 to 8000 Hz
        // lets much more through. With no third argument, Rms reads to the end of the buffer.
        Assert.True(Rms(s, s.Length - tenth) > 3f * Rms(s, 0, tenth));
    }

    [Fact]
    public void VowelsPutTheirEnergyAtTheirOwnFormants()
    {
        // a 110 Hz buzz: its 7th harmonic (770 Hz) sits on "ah"'s first formant, its 3rd (330 Hz) near "ee"'s
        SynthBuffer Buzz() => new SynthBuffer(1f).Tone(Waveform.Saw, 110f);
        // Each vowel gets its own buzz, so one filter's result cannot feed the other. The same
        // vowel is given as start and end to hold the formants still while they are measured.
        var ah = Buzz().Formants(Vowel.Ah, Vowel.Ah).Samples;
        var ee = Buzz().Formants(Vowel.Ee, Vowel.Ee).Samples;
        Assert.True(LevelAt(ah, 770f) > 3 * LevelAt(ee, 770f));
        Assert.True(LevelAt(ee, 330f) > 3 * LevelAt(ah, 330f));
        Assert.True(LevelAt(ee, 2310f) > 3 * LevelAt(ah, 2310f)); // "ee"'s high second formant
    }

    // ----- shaping and combining -----

    [Fact]
    public void MixPlacesALayerAtItsTimeAndCutsWhatRunsPastTheEnd()
    {
        // Half a second of ones placed at 0.5 s would run to 1 s, but the target ends at 0.75 s,
        // so the second half of the layer must be dropped and the target must not grow. Constant
        // ones make each mixed sample equal to the layer's gain.
        var ones = new SynthBuffer(0.5f);
        Array.Fill(ones.Samples, 1f);
        var s = new SynthBuffer(0.75f).Mix(ones, 0.5f, 0.5f).Samples;
        int at = Rate / 2;
        Assert.All(s[..at], v => Assert.Equal(0f, v));
        Assert.All(s[at..], v => Assert.Equal(0.5f, v));
        Assert.Equal((int)(0.75f * Rate), s.Length);
    }

    [Fact]
    public void MixingDifferentSampleRatesIsRefused()
    {
        var a = new SynthBuffer(0.1f, 44100);
        var b = new SynthBuffer(0.1f, 22050);
        // Samples are added one for one, so a layer at another rate would play at the wrong speed
        // and pitch; an exception shows the mistake at once.
        Assert.Throws<ArgumentException>(() => a.Mix(b));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(4f)]
    public void SoftClipNeverPassesFullScaleAndKeepsItsShape(float drive)
    {
        var b = new SynthBuffer(0.01f);
        for (int i = 0; i < b.Length; i++) b.Samples[i] = -3f + 6f * i / (b.Length - 1); // a ramp from -3 to 3
        var s = b.SoftClip(drive).Samples;
        Assert.All(s, v => Assert.InRange(v, -1f, 1f));
        // Equal neighbours are allowed, as float rounding can flatten the curve close to full
        // scale.
        for (int i = 1; i < s.Length; i++) Assert.True(s[i] >= s[i - 1]); // still rising everywhere
        // Near zero the curve must be a straight line with the drive as its slope: 0.001 at a
        // drive of 4 becomes 0.004. This also shows that SoftClip does not rescale its result to a
        // set peak.
        var quiet = new SynthBuffer(0.001f);
        Array.Fill(quiet.Samples, 0.001f);
        Assert.All(quiet.SoftClip(drive).Samples, v => Assert.Equal(0.001f * drive, v, 5)); // quiet parts are just raised
    }

    [Fact]
    public void EchoRepeatsAtItsDelayEachQuieterByTheFeedback()
    {
        // A single sample of 1 in silence lays the echoes bare. The first comes back at the mix
        // level of 0.6, and each later one is halved by the feedback: 0.3, then 0.15.
        var b = new SynthBuffer(1f);
        b.Samples[0] = 1f;
        var s = b.Echo(0.25f, 0.5f, 0.6f).Samples;
        int d = Rate / 4;
        Assert.Equal(1f, s[0]);
        Assert.Equal(0.6f, s[d], 5);
        Assert.Equal(0.3f, s[2 * d], 5);
        Assert.Equal(0.15f, s[3 * d], 5);
        // The sample next to an echo stays at exactly zero, so the repeat is not smeared over its
        // neighbours.
        Assert.Equal(0f, s[d + 1]);
    }

    [Fact]
    public void TremoloDipsTheLevelByItsDepth()
    {
        var s = new SynthBuffer(1f).Tone(Waveform.Sine, 1000f).Tremolo(4f, 1f).Samples;
        float loudest = 0f, quietest = 1f;
        // At 44100 samples a second each window holds ten full cycles of the 1000 Hz tone, so its
        // level does not depend on where in a cycle it starts. An incomplete window at the end is
        // left out, as it could read falsely low or high.
        for (int i = 0; i + 441 <= s.Length; i += 441)
        {
            float level = Rms(s, i, i + 441);
            loudest = MathF.Max(loudest, level);
            quietest = MathF.Min(quietest, level);
        }
        // An untouched sine has a level of 0.707, so between dips the tremolo must leave the tone
        // nearly whole, and at full depth it must all but silence it.
        Assert.True(loudest > 0.65f);
        Assert.True(quietest < 0.05f);
    }

    // ----- finished clips -----

    [Fact]
    public void AFinishedClipFadesAtBothEndsRestsAtZeroAndPeaksWhereAsked()
    {
        var b = new SynthBuffer(0.5f).Noise(NoiseColour.Brown, 1f, new SynthRandom(4));
        for (int i = 0; i < b.Length; i++) b.Samples[i] += 0.4f; // a lopsided signal
        // Samples gives access to the live array, as the loop above relies on, so without a copy
        // the later comparison would compare the array with itself.
        var before = (float[])b.Samples.Clone();

        var clip = b.ToClip("test", peak: 0.7f);
        var stats = ClipStats.Of(clip);

        Assert.Equal(0f, stats.FirstSample);
        Assert.True(MathF.Abs(stats.LastSample) < 1e-4f);
        // The peak is exact even though centring and fading both change the samples, so the final
        // level has to be reached with those already taken into account.
        Assert.Equal(0.7f, stats.Peak, 4);
        Assert.True(MathF.Abs(stats.Mean) < 0.01f * stats.Peak, $"mean {stats.Mean}");
        Assert.Equal(before, b.Samples); // the buffer itself is left as it was
        Assert.Equal(0.5f, clip.Length, 3);
    }

    [Fact]
    public void AFinishedClipIsCleanedOfBrokenSamplesAndHeldToFullScale()
    {
        var b = new SynthBuffer(0.2f).Tone(Waveform.Sine, 200f, 5f);
        // One NaN or infinity would spoil any sum or peak taken over the buffer, so it has to be
        // dealt with before the clip is centred and scaled.
        b.Samples[100] = float.NaN;
        b.Samples[200] = float.PositiveInfinity;
        var stats = ClipStats.Of(b.ToClip("loud", peak: 3f));
        Assert.True(stats.AllFinite);
        // The tone is five times full scale and the peak asked for is 3, yet the clip must stop at
        // 1.
        Assert.Equal(1f, stats.Peak, 4);
    }

    [Fact]
    public void ALoopRunsFromItsEndIntoItsStartWithoutASeam()
    {
        // neither a whole number of cycles nor a steady level: the raw ends do not meet
        var b = new SynthBuffer(1.013f).Tone(Waveform.Sine, 97f).Noise(NoiseColour.Pink, 0.3f, new SynthRandom(9))
            .Shape(t => 0.5f + 0.5f * t);
        var clip = b.ToLoopClip("loop", crossfade: 0.1f, peak: 0.8f);
        var s = clip.Samples;

        // The crossfade lays one end of the buffer over the other, so the loop is shorter by that
        // overlap: 1.013 s becomes about 0.913 s. The cast rounds down to whole samples.
        Assert.Equal(b.Length - (int)(0.1f * Rate), s.Length);
        var stats = ClipStats.Of(clip);
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= stats.LargestStep, $"seam {seam}, largest step inside {stats.LargestStep}");
        Assert.Equal(0.8f, stats.Peak, 4);
        Assert.True(MathF.Abs(stats.Mean) < 0.005f);
    }

    [Fact]
    public void NothingBreaksOnABufferOfNoSamples()
    {
        var rng = new SynthRandom(1);
        // Passes an empty buffer through the chain to reach divisions by length, peak searches and
        // first or last sample reads that could fail without samples. The closing Mix adds a layer
        // that does have samples, and the buffer must still not grow.
        var b = new SynthBuffer(0f)
            .Tone(Waveform.Saw, 440f).Noise(NoiseColour.Pink, 1f, rng).Crackle(100f, 1f, rng)
            .Shape(Envelope.Decay(0.01f, 0.1f)).LowPass(1000f).BandPass(new Sweep(200f, 2000f), 3f)
            .Formants(Vowel.Ah, Vowel.Oo).Tremolo(5f, 0.5f).Ring(30f, 0.5f).Echo(0.1f, 0.5f, 0.5f)
            .SoftClip(2f).Normalize(1f).Fade(0.01f, 0.01f).RemoveDc()
            .Mix(new SynthBuffer(0.1f));
        Assert.Empty(b.ToClip("empty").Samples);
        Assert.Empty(b.ToLoopClip("empty loop", 0.1f).Samples);
        // Statistics of nothing are all zero, not NaN from a division by zero, and count as finite
        // because no sample is broken.
        Assert.Equal(new ClipStats(0f, 0f, 0f, 0f, 0f, 0f, 0f, true), ClipStats.Of(b.ToClip("empty")));
    }

    // ----- the synthesiser's own random numbers -----

    [Fact]
    public void TheSynthesisersGeneratorRepeatsForASeedAndStaysInRange()
    {
        var a = new SynthRandom(42);
        var b = new SynthRandom(42);
        for (int i = 0; i < 10_000; i++)
        {
            // Drawn once and kept, so both generators advance by one number per round and stay in
            // step.
            float u = a.Unit();
            Assert.Equal(u, b.Unit());
            // The upper bound is the largest float below 1, so a result of exactly 1 fails.
            Assert.InRange(u, 0f, 0.99999995f);
        }
        // Wander gives back a function of time, read here every millisecond. Starting last at
        // wander(0) keeps the first comparison from counting as a jump.
        var wander = new SynthRandom(3).Wander(2f, 10f);
        float last = wander(0f);
        for (float t = 0f; t < 2f; t += 0.001f)
        {
            float v = wander(t);
            Assert.InRange(v, -1f, 1f);
            Assert.True(MathF.Abs(v - last) < 0.1f); // it wanders, it does not jump
            last = v;
        }
    }

    // ----- WAV -----

    [Fact]
    public void AClipSurvivesAWavRoundTripToWithinOneStep()
    {
        var clip = new SynthBuffer(0.05f, 22050).Tone(Waveform.Triangle, 300f, 0.9f).ToClip("tri", 0.9f);
        var bytes = WavFile.Encode(clip);
        // A 44-byte header, then two bytes for each sample of the single channel. The marks
        // checked below sit at bytes 0 and 8, on either side of the four-byte size field.
        Assert.Equal(44 + 2 * clip.Samples.Length, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));

        var back = WavFile.Decode("tri", bytes);
        // The unusual rate must come back from the header; a decoder that fell back on its default
        // would fail here.
        Assert.Equal(22050, back.SampleRate);
        Assert.Equal(clip.Samples.Length, back.Samples.Length);
        for (int i = 0; i < clip.Samples.Length; i++)
            Assert.True(MathF.Abs(clip.Samples[i] - back.Samples[i]) <= 1f / short.MaxValue);
    }

    /// <summary>
    /// Full scale is 32767 both ways, so -1 gives -32767 and the format's extra -32768 is not used.
    /// A quarter gives 8191.75, which must round to 8192 and not be cut to 8191. Values beyond full
    /// scale are held at the limit so that they do not wrap round to the opposite sign, and NaN
    /// becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.25f, 8192)]
    [InlineData(2f, 32767)]
    [InlineData(-5f, -32767)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 32767)]
    [InlineData(float.NegativeInfinity, -32767)]
    public void SamplesBecomeSixteenBitValuesHeldToTheLimits(float sample, short expected) =>
        Assert.Equal(expected, WavFile.ToPcm16(sample));

    [Fact]
    public void AnEmptyClipIsAValidWavOfNoData()
    {
        // With no samples the file is a header alone, and the decoder must accept a data length of
        // zero.
        var back = WavFile.Decode("e", WavFile.Encode(new AudioClip("e", [])));
        Assert.Empty(back.Samples);
    }
}
