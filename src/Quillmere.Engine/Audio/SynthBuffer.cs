namespace Quillmere.Engine.Audio;

/// <summary>
/// A stretch of mono sound being made in code: start with silence of a given length, add
/// oscillators and noise, shape, filter and mix it, then turn it into a clip. Every operation
/// works in place on the whole buffer and returns the buffer, so a sound reads as one chain:
/// <code>
/// var thud = new SynthBuffer(0.3f)
///     .Tone(Waveform.Sine, new Sweep(120f, 45f))
///     .Shape(Envelope.Decay(0.002f, 0.06f));
/// </code>
/// Layers with their own contours are made as buffers of their own and <see cref="Mix"/>ed in.
/// Nothing here draws from the game's shared generator: noise takes a <see cref="SynthRandom"/>.
/// Made at start-up; none of this runs in a frame.
/// </summary>
public sealed class SynthBuffer
{
    public const int DefaultSampleRate = 44100;

    // sweeps recompute their filter settings every this many samples
    private const int ControlStep = 16;

    public SynthBuffer(float seconds, int sampleRate = DefaultSampleRate)
    {
        SampleRate = sampleRate > 0 ? sampleRate : DefaultSampleRate;
        int count = float.IsFinite(seconds) && seconds > 0f ? (int)MathF.Round(seconds * SampleRate) : 0;
        Samples = new float[count];
    }

    private SynthBuffer(float[] samples, int sampleRate)
    {
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The samples, for code that wants to work on them directly.</summary>
    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Length => Samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Duration => Samples.Length / (float)SampleRate;

    public SynthBuffer Copy() => new((float[])Samples.Clone(), SampleRate);

    private float TimeOf(int i) => i / (float)SampleRate;

    // ----- sources: added on top of what is there -----

    /// <summary>Adds an oscillator whose pitch follows the sweep, wobbled by a vibrato if given.</summary>
    public SynthBuffer Tone(Waveform shape, Sweep hz, float amplitude = 1f, Wobble wobble = default, float duty = 0.5f)
    {
        float duration = Duration;
        if (hz.IsConstant && wobble.Depth == 0f)
        {
            float f = hz.From;
            return Tone(shape, _ => f, amplitude, duty);
        }
        return Tone(shape, t => hz.At(t, duration) * wobble.Factor(t), amplitude, duty);
    }

    /// <summary>
    /// Adds an oscillator whose pitch in Hz is any function of time in seconds. Square and saw
    /// have their corners rounded off (band-limited), so high notes do not turn harsh.
    /// <paramref name="duty"/> is the square's share of the cycle spent high.
    /// </summary>
    public SynthBuffer Tone(Waveform shape, Func<float, float> hzAt, float amplitude = 1f, float duty = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(hzAt);
        duty = Math.Clamp(duty, 0.02f, 0.98f);
        var s = Samples;
        double phase = shape == Waveform.Triangle ? 0.25 : 0.0; // the triangle starts at zero too
        float rate = SampleRate;
        for (int i = 0; i < s.Length; i++)
        {
            float hz = hzAt(i / rate);
            float dt = Math.Clamp(float.IsFinite(hz) ? hz : 0f, 0f, rate * 0.45f) / rate;
            float p = (float)phase;
            float v = shape switch
            {
                Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
                Waveform.Square => (p < duty ? 1f : -1f) + Blep(p, dt) - Blep(Wrap(p + 1f - duty), dt),
                Waveform.Saw => 2f * p - 1f - Blep(p, dt),
                _ => 4f * MathF.Abs(p - 0.5f) - 1f,
            };
            s[i] += amplitude * v;
            phase += dt;
            if (phase >= 1.0) phase -= 1.0;
        }
        return this;
    }

    private static float Wrap(float p) => p >= 1f ? p - 1f : p;

    // the polynomial correction that rounds off a jump at phase 0
    private static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>Adds noise of a colour at roughly the given peak level.</summary>
    public SynthBuffer Noise(NoiseColour colour, float amplitude, SynthRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var s = Samples;
        float b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0, brown = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float white = random.Signed();
            float v;
            switch (colour)
            {
                case NoiseColour.Pink:
                    // a sum of leaky integrators that approximates a 3 dB-an-octave fall
                    b0 = 0.99886f * b0 + white * 0.0555179f;
                    b1 = 0.99332f * b1 + white * 0.0750759f;
                    b2 = 0.96900f * b2 + white * 0.1538520f;
                    b3 = 0.86650f * b3 + white * 0.3104856f;
                    b4 = 0.55000f * b4 + white * 0.5329522f;
                    b5 = -0.7616f * b5 - white * 0.0168980f;
                    v = (b0 + b1 + b2 + b3 + b4 + b5 + b6 + white * 0.5362f) * 0.2f;
                    b6 = white * 0.115926f;
                    break;
                case NoiseColour.Brown:
                    brown = (brown + 0.02f * white) / 1.02f;
                    v = brown * 3.5f;
                    break;
                default:
                    v = white;
                    break;
            }
            s[i] += amplitude * v;
        }
        return this;
    }

    /// <summary>
    /// Adds crackle: short noise grains at random moments, about <paramref name="perSecond"/> of them a
    /// second, each of random strength up to <paramref name="amplitude"/> (fuses, fire, debris, ice).
    /// </summary>
    public SynthBuffer Crackle(float perSecond, float amplitude, SynthRandom random, float grainSeconds = 0.002f)
    {
        ArgumentNullException.ThrowIfNull(random);
        var s = Samples;
        float chance = MathF.Max(0f, perSecond) / SampleRate;
        int grain = Math.Max(4, (int)(grainSeconds * SampleRate));
        for (int i = 0; i < s.Length; i++)
        {
            if (random.Unit() >= chance) continue;
            float level = amplitude * random.Range(0.3f, 1f);
            int end = Math.Min(s.Length, i + grain);
            for (int j = i; j < end; j++)
                s[j] += level * random.Signed() * MathF.Exp(-5f * (j - i) / grain);
        }
        return this;
    }

    // ----- shaping -----

    /// <summary>Multiplies the whole buffer by the envelope, the buffer's length being the note's.</summary>
    public SynthBuffer Shape(Envelope envelope)
    {
        var s = Samples;
        float length = Duration;
        for (int i = 0; i < s.Length; i++) s[i] *= envelope.At(TimeOf(i), length);
        return this;
    }

    /// <summary>Multiplies by any level as a function of time in seconds.</summary>
    public SynthBuffer Shape(Func<float, float> levelAt)
    {
        ArgumentNullException.ThrowIfNull(levelAt);
        var s = Samples;
        for (int i = 0; i < s.Length; i++) s[i] *= levelAt(TimeOf(i));
        return this;
    }

    public SynthBuffer Gain(float gain)
    {
        var s = Samples;
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
        return this;
    }

    /// <summary>A periodic dip in loudness: depth 1 swings all the way to silence. Fast (20 to 40 Hz) and deep gives a growl.</summary>
    public SynthBuffer Tremolo(float rate, float depth)
    {
        var s = Samples;
        depth = Math.Clamp(depth, 0f, 1f);
        for (int i = 0; i < s.Length; i++)
            s[i] *= 1f - depth * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * rate * TimeOf(i)));
        return this;
    }

    /// <summary>
    /// Saturates (tanh of drive times the signal): quiet parts are raised by the drive, loud parts
    /// round off toward full scale and never pass it. Drive 1 is gentle, 4 is heavily squashed.
    /// </summary>
    public SynthBuffer SoftClip(float drive)
    {
        drive = MathF.Max(0.01f, drive);
        var s = Samples;
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(drive * s[i]);
        return this;
    }

    /// <summary>Scales so the loudest sample is at <paramref name="peak"/>; silence stays silence.</summary>
    public SynthBuffer Normalize(float peak)
    {
        float max = Peak();
        if (max <= 1e-9f) return this;
        return Gain(peak / max);
    }

    /// <summary>The loudest sample's magnitude.</summary>
    public float Peak()
    {
        float max = 0f;
        foreach (float v in Samples) max = MathF.Max(max, MathF.Abs(v));
        return max;
    }

    /// <summary>Smooth (raised cosine) fades at the start and the end, so neither clicks.</summary>
    public SynthBuffer Fade(float inSeconds, float outSeconds)
    {
        var s = Samples;
        int fadeIn = Math.Min(s.Length, (int)(MathF.Max(0f, inSeconds) * SampleRate));
        int fadeOut = Math.Min(s.Length, (int)(MathF.Max(0f, outSeconds) * SampleRate));
        for (int i = 0; i < fadeIn; i++) s[i] *= Raised(i / (float)fadeIn);
        for (int i = 0; i < fadeOut; i++) s[s.Length - 1 - i] *= Raised(i / (float)fadeOut);
        return this;
    }

    private static float Raised(float u) => 0.5f - 0.5f * MathF.Cos(MathF.PI * Math.Clamp(u, 0f, 1f));

    // ----- filters -----

    /// <summary>One-pole low-pass (soft, 6 dB an octave); the cut-off may sweep.</summary>
    public SynthBuffer LowPass(Sweep hz) => OnePole(hz, highPass: false);

    /// <summary>One-pole high-pass (6 dB an octave); the cut-off may sweep.</summary>
    public SynthBuffer HighPass(Sweep hz) => OnePole(hz, highPass: true);

    private SynthBuffer OnePole(Sweep hz, bool highPass)
    {
        var s = Samples;
        float duration = Duration;
        var filter = new OnePoleFilter(hz.At(0f, duration), SampleRate, highPass);
        for (int i = 0; i < s.Length; i++)
        {
            if (!hz.IsConstant && i % ControlStep == 0) filter.SetCutoff(hz.At(TimeOf(i), duration));
            s[i] = filter.Process(s[i]);
        }
        return this;
    }

    /// <summary>Two-pole low-pass with resonance: Q 0.7 is plain, 5 and up sings at the cut-off.</summary>
    public SynthBuffer Resonant(Sweep hz, float q) => Filter(BiquadKind.LowPass, hz, q);

    /// <summary>Keeps a band around the centre; its width is the centre divided by Q.</summary>
    public SynthBuffer BandPass(Sweep hz, float q) => Filter(BiquadKind.BandPass, hz, q);

    public SynthBuffer Filter(BiquadKind kind, Sweep hz, float q)
    {
        float duration = Duration;
        if (hz.IsConstant)
        {
            float f = hz.From;
            return Filter(kind, _ => f, q);
        }
        return Filter(kind, t => hz.At(t, duration), q);
    }

    /// <summary>A two-pole filter whose cut-off or centre in Hz is any function of time in seconds.</summary>
    public SynthBuffer Filter(BiquadKind kind, Func<float, float> hzAt, float q)
    {
        ArgumentNullException.ThrowIfNull(hzAt);
        var s = Samples;
        var filter = new BiquadFilter(kind, hzAt(0f), q, SampleRate);
        for (int i = 0; i < s.Length; i++)
        {
            if (i % ControlStep == 0) filter.Set(hzAt(TimeOf(i)), q);
            s[i] = filter.Process(s[i]);
        }
        return this;
    }

    /// <summary>
    /// Turns a buzz into a vowel: three resonances of the mouth in parallel, moving from one vowel
    /// to the other over the buffer. Feed it a bright source (a saw, a square, or breathy noise).
    /// </summary>
    public SynthBuffer Formants(Vowel from, Vowel to, SweepCurve curve = SweepCurve.Smooth)
    {
        float duration = Duration;
        return Formants(t =>
        {
            float u = duration > 0f ? t / duration : 0f;
            if (curve == SweepCurve.Smooth) u = u * u * (3f - 2f * u);
            return from.Toward(to, u);
        });
    }

    /// <summary>Formant filtering with the vowel as any function of time in seconds.</summary>
    public SynthBuffer Formants(Func<float, Vowel> vowelAt)
    {
        ArgumentNullException.ThrowIfNull(vowelAt);
        var s = Samples;
        var v = vowelAt(0f);
        var f1 = new BiquadFilter(BiquadKind.BandPass, v.F1, FormantQ(v.F1), SampleRate);
        var f2 = new BiquadFilter(BiquadKind.BandPass, v.F2, FormantQ(v.F2), SampleRate);
        var f3 = new BiquadFilter(BiquadKind.BandPass, v.F3, FormantQ(v.F3), SampleRate);
        for (int i = 0; i < s.Length; i++)
        {
            if (i % ControlStep == 0)
            {
                v = vowelAt(TimeOf(i));
                f1.Set(v.F1, FormantQ(v.F1));
                f2.Set(v.F2, FormantQ(v.F2));
                f3.Set(v.F3, FormantQ(v.F3));
            }
            float x = s[i];
            s[i] = v.L1 * f1.Process(x) + v.L2 * f2.Process(x) + v.L3 * f3.Process(x);
        }
        return this;
    }

    // formant bandwidths grow with their frequency: about 80 Hz low down, 150 Hz for the third
    private static float FormantQ(float hz) => hz / (60f + 0.035f * hz);

    // ----- combining -----

    /// <summary>Adds another buffer into this one, starting <paramref name="at"/> seconds in; what runs past the end is cut.</summary>
    public SynthBuffer Mix(SynthBuffer other, float gain = 1f, float at = 0f)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.SampleRate != SampleRate)
            throw new ArgumentException($"cannot mix {other.SampleRate} Hz into {SampleRate} Hz", nameof(other));
        var s = Samples;
        var o = other.Samples;
        int start = Math.Max(0, (int)MathF.Round(at * SampleRate));
        int count = Math.Min(o.Length, s.Length - start);
        for (int i = 0; i < count; i++) s[start + i] += gain * o[i];
        return this;
    }

    /// <summary>Ring modulation: multiplies by a sine, <paramref name="amount"/> of the way (metal, radio, monsters).</summary>
    public SynthBuffer Ring(Sweep hz, float amount)
    {
        var s = Samples;
        float duration = Duration;
        amount = Math.Clamp(amount, 0f, 1f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float carrier = MathF.Sin(2f * MathF.PI * (float)phase);
            s[i] *= 1f - amount + amount * carrier;
            phase += hz.At(TimeOf(i), duration) / SampleRate;
            if (phase >= 1.0) phase -= 1.0;
        }
        return this;
    }

    /// <summary>
    /// Repeats of the sound every <paramref name="delaySeconds"/>, each <paramref name="feedback"/> times
    /// the last, mixed in at <paramref name="wet"/>. Repeats past the end are cut, so leave room.
    /// </summary>
    public SynthBuffer Echo(float delaySeconds, float feedback, float wet)
    {
        var s = Samples;
        int delay = (int)(delaySeconds * SampleRate);
        if (delay <= 0 || delay >= s.Length) return this;
        feedback = Math.Clamp(feedback, 0f, 0.95f);
        var echoes = new float[s.Length];
        for (int i = delay; i < s.Length; i++) echoes[i] = s[i - delay] + feedback * echoes[i - delay];
        for (int i = 0; i < s.Length; i++) s[i] += wet * echoes[i];
        return this;
    }

    // ----- finishing -----

    /// <summary>Takes out any steady offset (brown noise and lopsided thumps drift) so the speaker rests at zero.</summary>
    public SynthBuffer RemoveDc()
    {
        var s = Samples;
        if (s.Length == 0) return this;
        // a gentle high-pass well below hearing, then whatever mean is left
        float r = 1f - 2f * MathF.PI * 12f / SampleRate;
        float x1 = 0f, y1 = 0f;
        double sum = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float x = s[i];
            float y = x - x1 + r * y1;
            x1 = x;
            y1 = y;
            s[i] = y;
            sum += y;
        }
        float mean = (float)(sum / s.Length);
        for (int i = 0; i < s.Length; i++) s[i] -= mean;
        return this;
    }

    /// <summary>
    /// The finished one-shot: offset removed, faded in and out (no click at either end), scaled so
    /// its loudest sample is at <paramref name="peak"/> (at most 1). Leaves this buffer as it was.
    /// </summary>
    public AudioClip ToClip(string name, float peak = 0.9f, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        var done = Copy();
        done.Sanitize();
        done.RemoveDc();
        done.Fade(fadeIn, fadeOut);
        done.Normalize(Math.Clamp(peak, 0f, 1f));
        done.Clamp();
        return new AudioClip(name, done.Samples, SampleRate);
    }

    /// <summary>
    /// The finished loop: the last <paramref name="crossfade"/> seconds are blended into the start,
    /// so the end runs on into the beginning with no seam, and the clip is that much shorter.
    /// Scaled to <paramref name="peak"/>. Leaves this buffer as it was.
    /// </summary>
    public AudioClip ToLoopClip(string name, float crossfade, float peak = 0.9f)
    {
        var src = Copy();
        src.Sanitize();
        src.RemoveDc();
        var s = src.Samples;
        int xf = Math.Clamp((int)(crossfade * SampleRate), 0, s.Length / 2);
        int n = s.Length - xf;
        var loop = new float[n];
        Array.Copy(s, loop, n);
        for (int i = 0; i < xf; i++)
        {
            float u = (i + 0.5f) / xf;
            // equal power: right for noise-like loops, whose two ends do not match in phase
            loop[i] = s[i] * MathF.Sin(0.5f * MathF.PI * u) + s[n + i] * MathF.Cos(0.5f * MathF.PI * u);
        }
        var done = new SynthBuffer(loop, SampleRate);
        double sum = 0;
        foreach (float v in loop) sum += v;
        float mean = n > 0 ? (float)(sum / n) : 0f;
        for (int i = 0; i < n; i++) loop[i] -= mean;
        done.Normalize(Math.Clamp(peak, 0f, 1f));
        done.Clamp();
        return new AudioClip(name, loop, SampleRate);
    }

    private void Sanitize()
    {
        var s = Samples;
        for (int i = 0; i < s.Length; i++)
            if (!float.IsFinite(s[i])) s[i] = 0f;
    }

    private void Clamp()
    {
        var s = Samples;
        for (int i = 0; i < s.Length; i++) s[i] = Math.Clamp(s[i], -1f, 1f);
    }
}
