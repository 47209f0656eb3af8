namespace Quillmere.Engine.Audio;

/// <summary>The shape of one cycle of an oscillator.</summary>
public enum Waveform { Sine, Square, Saw, Triangle }

/// <summary>
/// Noise by how its energy falls with pitch: white is flat (hiss), pink falls 3 dB an octave
/// (rain, wind, breath), brown falls 6 dB an octave (rumble, surf).
/// </summary>
public enum NoiseColour { White, Pink, Brown }

/// <summary>How a sweep travels from its first value to its last.</summary>
public enum SweepCurve
{
    /// <summary>Evenly in the value.</summary>
    Linear,

    /// <summary>Evenly in ratio: the natural way for pitches and filter cut-offs. Falls back to linear unless both ends are above 0.</summary>
    Exponential,

    /// <summary>Slow at both ends, quick in the middle.</summary>
    Smooth,
}

/// <summary>
/// A value that moves from <paramref name="From"/> to <paramref name="To"/> over <paramref name="Seconds"/>
/// (the whole sound when 0) and then holds. A plain number converts to a constant sweep.
/// </summary>
public readonly record struct Sweep(float From, float To, float Seconds = 0f, SweepCurve Curve = SweepCurve.Exponential)
{
    public static implicit operator Sweep(float constant) => new(constant, constant, 0f, SweepCurve.Linear);

    public bool IsConstant => From == To;

    /// <summary>The value at time t (seconds) of a sound that lasts <paramref name="duration"/> seconds.</summary>
    public float At(float t, float duration)
    {
        if (IsConstant) return From;
        float span = Seconds > 0f ? Seconds : duration;
        float u = span > 0f ? Math.Clamp(t / span, 0f, 1f) : 1f;
        switch (Curve)
        {
            case SweepCurve.Exponential when From > 0f && To > 0f:
                return From * MathF.Pow(To / From, u);
            case SweepCurve.Smooth:
                u = u * u * (3f - 2f * u);
                break;
        }
        return From + (To - From) * u;
    }

    /// <summary>This sweep as a function of time for a sound of the given length.</summary>
    public Func<float, float> Over(float duration)
    {
        var self = this;
        return t => self.At(t, duration);
    }
}

/// <summary>A periodic wobble of a pitch: <paramref name="Depth"/> is the fraction of the pitch it swings by (0.02 is a light vibrato).</summary>
public readonly record struct Wobble(float Rate, float Depth)
{
    public static readonly Wobble None = new(0f, 0f);

    public float Factor(float t) => Depth == 0f ? 1f : 1f + Depth * MathF.Sin(2f * MathF.PI * Rate * t);
}

/// <summary>The kinds of loudness contour an <see cref="Envelope"/> can have.</summary>
public enum EnvelopeKind { Adsr, Decay, Swell }

/// <summary>
/// How loudness changes over a sound, from 0 to 1. Applied over a buffer's whole length, which is
/// the note's length: an ADSR holds its sustain until it is time to release and reaches 0 at the end.
/// </summary>
public readonly struct Envelope
{
    private Envelope(EnvelopeKind kind, float a, float b, float c, float d)
    {
        Kind = kind;
        A = MathF.Max(0f, a);
        B = MathF.Max(0f, b);
        C = c;
        D = MathF.Max(0f, d);
    }

    private const float DecayTaper = 0.004f;

    public EnvelopeKind Kind { get; }
    private float A { get; }
    private float B { get; }
    private float C { get; }
    private float D { get; }

    /// <summary>Rises over <paramref name="attack"/>, falls to <paramref name="sustain"/> over <paramref name="decay"/>, holds, and fades out over the last <paramref name="release"/> seconds.</summary>
    public static Envelope Adsr(float attack, float decay, float sustain, float release) =>
        new(EnvelopeKind.Adsr, attack, decay, Math.Clamp(sustain, 0f, 1f), release);

    /// <summary>
    /// A strike: a quick rise over <paramref name="attack"/>, then an exponential fall that loses
    /// about 63 % every <paramref name="timeConstant"/> seconds (struck, plucked and banged things).
    /// It reaches 0 exactly at the end of the sound.
    /// </summary>
    public static Envelope Decay(float attack, float timeConstant) =>
        new(EnvelopeKind.Decay, attack, MathF.Max(1e-4f, timeConstant), 0f, 0f);

    /// <summary>A smooth rise to full at <paramref name="peakAt"/> (a fraction of the length) and a smooth fall to 0 at the end (whooshes, breaths).</summary>
    public static Envelope Swell(float peakAt) => new(EnvelopeKind.Swell, Math.Clamp(peakAt, 0.01f, 0.99f), 0f, 0f, 0f);

    /// <summary>The level at time t (seconds) of a sound that lasts <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        if (t < 0f || t > length) return 0f;
        switch (Kind)
        {
            case EnvelopeKind.Decay:
            {
                float level = t < A ? t / A : MathF.Exp(-(t - A) / B);
                // whatever is left is tapered off over the last few milliseconds, so a layer that is
                // cut short by its buffer still ends in silence instead of a click
                float left = length - t;
                return left < DecayTaper ? level * left / DecayTaper : level;
            }
            case EnvelopeKind.Swell:
            {
                float u = length > 0f ? t / length : 0f;
                float x = u < A ? u / A : (1f - u) / (1f - A);
                float s = MathF.Sin(0.5f * MathF.PI * Math.Clamp(x, 0f, 1f));
                return s * s;
            }
            default:
            {
                float releaseStart = MathF.Max(0f, length - D);
                if (t < releaseStart) return Held(t);
                float from = Held(releaseStart);
                return D > 0f ? from * (length - t) / D : 0f;
            }
        }
    }

    // the attack, decay and sustain part of an ADSR
    private float Held(float t)
    {
        if (t < A) return t / A;
        t -= A;
        if (t < B) return 1f - (1f - C) * (t / B);
        return C;
    }
}

/// <summary>
/// The resonances of the mouth for one vowel: three formant centres in Hz and their relative
/// levels. Sweeping a buzzing source from one vowel to another is what makes a sound voice-like.
/// </summary>
public readonly record struct Vowel(float F1, float F2, float F3, float L1 = 1f, float L2 = 0.6f, float L3 = 0.3f)
{
    /// <summary>"ah", as in "father".</summary>
    public static readonly Vowel Ah = new(730f, 1090f, 2440f, 1f, 0.55f, 0.25f);

    /// <summary>"eh", as in "bed".</summary>
    public static readonly Vowel Eh = new(530f, 1840f, 2480f, 1f, 0.5f, 0.3f);

    /// <summary>"ee", as in "see".</summary>
    public static readonly Vowel Ee = new(270f, 2290f, 3010f, 1f, 0.35f, 0.3f);

    /// <summary>"ih", as in "kill".</summary>
    public static readonly Vowel Ih = new(390f, 1990f, 2550f, 1f, 0.45f, 0.3f);

    /// <summary>"aw", as in "saw".</summary>
    public static readonly Vowel Aw = new(570f, 840f, 2410f, 1f, 0.6f, 0.2f);

    /// <summary>"oh", as in "go".</summary>
    public static readonly Vowel Oh = new(450f, 800f, 2830f, 1f, 0.55f, 0.2f);

    /// <summary>"oo", as in "boot".</summary>
    public static readonly Vowel Oo = new(300f, 870f, 2240f, 1f, 0.45f, 0.15f);

    /// <summary>"uh", as in "but".</summary>
    public static readonly Vowel Uh = new(640f, 1190f, 2390f, 1f, 0.55f, 0.25f);

    /// <summary>"a", as in "cat".</summary>
    public static readonly Vowel Ae = new(660f, 1720f, 2410f, 1f, 0.5f, 0.3f);

    /// <summary>The vowel a fraction <paramref name="u"/> of the way from this one to <paramref name="to"/> (formants move in ratio).</summary>
    public Vowel Toward(Vowel to, float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        static float Ratio(float a, float b, float u) => a * MathF.Pow(b / a, u);
        static float Lin(float a, float b, float u) => a + (b - a) * u;
        return new Vowel(Ratio(F1, to.F1, u), Ratio(F2, to.F2, u), Ratio(F3, to.F3, u),
            Lin(L1, to.L1, u), Lin(L2, to.L2, u), Lin(L3, to.L3, u));
    }

    /// <summary>A darker or brighter version: every formant times <paramref name="factor"/> (a bigger throat is below 1).</summary>
    public Vowel Scaled(float factor) => this with { F1 = F1 * factor, F2 = F2 * factor, F3 = F3 * factor };
}
