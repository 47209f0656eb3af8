namespace Quillmere.Engine.Audio;

/// <summary>A metal part snapping into place; see <see cref="SynthRecipes.Clack"/>.</summary>
/// <param name="RingHz">The lowest ringing mode of the part: small parts ring high.</param>
/// <param name="Weight">0..1: the dull thud of mass behind the snap.</param>
/// <param name="Brightness">Upper limit of the impact's noise in Hz.</param>
/// <param name="Seconds">Length; the ring dies within it.</param>
public readonly record struct ClackShape(float RingHz, float Weight, float Brightness, float Seconds);

/// <summary>A creature's voice; see <see cref="SynthRecipes.Growl"/>.</summary>
/// <param name="Hz">Start pitch of the voice.</param>
/// <param name="EndRatio">Pitch at the end relative to the start (0.5 falls an octave).</param>
/// <param name="Seconds">Length.</param>
/// <param name="From">Vowel at the start.</param>
/// <param name="To">Vowel at the end.</param>
/// <param name="Roughness">0..1: rattle and subharmonic growl.</param>
/// <param name="Breath">0..1: air noise through the same mouth.</param>
/// <param name="Attack">Rise time in seconds.</param>
/// <param name="Release">Fade time at the end in seconds.</param>
/// <param name="Size">Throat size: below 1 is bigger and darker (the formants scale by it).</param>
public readonly record struct GrowlShape(
    float Hz, float EndRatio, float Seconds, Vowel From, Vowel To,
    float Roughness, float Breath, float Attack, float Release, float Size = 1f);

/// <summary>The consonant sounds a <see cref="VoiceSyllable"/> can begin or end with.</summary>
public enum Consonant
{
    None,

    /// <summary>"s": bright hiss.</summary>
    Hiss,

    /// <summary>"sh": darker hiss.</summary>
    Hush,

    /// <summary>"k", "t", "p", "b", "d": a short closure and a burst.</summary>
    Stop,

    /// <summary>"m", "n": a closed-mouth hum.</summary>
    Hum,

    /// <summary>"h": breath through the coming vowel.</summary>
    Breath,
}

/// <summary>One syllable of a made voice: a vowel glide at a pitch glide, with a consonant before and after.</summary>
public readonly record struct VoiceSyllable(
    Vowel From, Vowel To, float Seconds, float HzFrom, float HzTo,
    Consonant Onset = Consonant.None, Consonant Coda = Consonant.None, float Loudness = 1f);

/// <summary>
/// General sound-effect recipes built on <see cref="SynthBuffer"/>: each returns an unfinished buffer
/// (so it can be layered further) that sounds right on its own once turned into a clip with
/// <see cref="SynthBuffer.ToClip"/> or <see cref="SynthBuffer.ToLoopClip"/>. Every recipe takes a
/// seed and makes the same samples for the same arguments.
/// </summary>
public static class SynthRecipes
{
    // ----- weapons -----

    /// <summary>A rocket leaving its tube: ignition pop, a roar that brightens as it goes, and a hissing trail.</summary>
    public static SynthBuffer Launch(float seconds, int seed)
    {
        var rng = new SynthRandom(seed);
        var pop = new SynthBuffer(seconds)
            .Noise(NoiseColour.White, 1f, rng)
            .LowPass(5000f)
            .Shape(Envelope.Decay(0.0005f, 0.012f));
        var thump = new SynthBuffer(seconds)
            .Tone(Waveform.Sine, new Sweep(95f, 38f, 0.2f))
            .Shape(Envelope.Decay(0.002f, 0.1f));
        var roar = new SynthBuffer(seconds)
            .Noise(NoiseColour.Pink, 1f, rng)
            .Noise(NoiseColour.White, 0.4f, rng)
            .BandPass(new Sweep(450f, 2200f, seconds * 0.5f), 0.8f)
            .Gain(2.5f)
            .Shape(Envelope.Adsr(0.04f, 0.35f, 0.45f, seconds * 0.5f));
        var hiss = new SynthBuffer(seconds)
            .Noise(NoiseColour.White, 1f, rng)
            .HighPass(3200f)
            .Shape(Envelope.Swell(0.2f));
        return new SynthBuffer(seconds)
            .Mix(pop, 0.8f)
            .Mix(thump, 0.9f)
            .Mix(roar, 0.8f)
            .Mix(hiss, 0.25f)
            .SoftClip(2f);
    }

    /// <summary>A small mechanical tick with a tiny metallic ping at <paramref name="hz"/> (triggers, switches, buttons).</summary>
    public static SynthBuffer Click(float hz, float seconds, int seed)
    {
        var rng = new SynthRandom(seed);
        var impulse = new SynthBuffer(seconds)
            .Noise(NoiseColour.White, 1f, rng)
            .Shape(Envelope.Decay(0.0002f, 0.0012f));
        var tick = impulse.Copy().HighPass(2000f);
        var ping = impulse.Copy().BandPass(hz, 14f).Gain(6f)
            .Mix(impulse.Copy().BandPass(hz * 1.47f, 10f), 3f);
        return new SynthBuffer(seconds).Mix(tick, 0.7f).Mix(ping, 0.8f);
    }

    /// <summary>A metal part snapping home: a hard impact that sets a few inharmonic modes ringing, over a thud of weight.</summary>
    public static SynthBuffer Clack(ClackShape p, int seed)
    {
        var rng = new SynthRandom(seed);
        var impulse = new SynthBuffer(p.Seconds)
            .Noise(NoiseColour.White, 1f, rng)
            .Shape(Envelope.Decay(0.0004f, 0.003f));
        var snap = impulse.Copy().LowPass(p.Brightness);
        var ring = new SynthBuffer(p.Seconds)
            .Mix(impulse.Copy().BandPass(p.RingHz, 18f), 8f)
            .Mix(impulse.Copy().BandPass(p.RingHz * 2.31f, 14f), 5f)
            .Mix(impulse.Copy().BandPass(p.RingHz * 3.72f, 10f), 3f);
        var thud = new SynthBuffer(p.Seconds)
            .Tone(Waveform.Sine, new Sweep(170f, 85f, 0.05f))
            .Shape(Envelope.Decay(0.001f, 0.018f));
        return new SynthBuffer(p.Seconds)
            .Mix(snap, 0.8f)
            .Mix(ring, 0.6f)
            .Mix(thud, 0.45f * p.Weight)
            .SoftClip(1.5f);
    }

    /// <summary>Metal sliding on metal: gritty band of noise that follows <paramref name="band"/>, swelling and fading.</summary>
    public static SynthBuffer Scrape(float seconds, Sweep band, int seed)
    {
        var rng = new SynthRandom(seed);
        var grit = rng.Wander(seconds, 60f);
        return new SynthBuffer(seconds)
            .Noise(NoiseColour.White, 0.6f, rng)
            .Crackle(400f, 0.8f, rng, 0.001f)
            .BandPass(band, 2.5f)
            .Shape(t => 0.65f + 0.35f * grit(t))
            .Shape(Envelope.Swell(0.5f));
    }

    // ----- bodies and voices -----

    /// <summary>A footstep on hard ground: heel thud and grit, then the lighter toe. <paramref name="weight"/> 0..1.</summary>
    public static SynthBuffer Footstep(float weight, int seed)
    {
        var rng = new SynthRandom(seed);
        const float len = 0.26f;
        SynthBuffer Contact(float level)
        {
            float hz = 85f * rng.Range(0.9f, 1.1f);
            var heel = new SynthBuffer(0.16f)
                .Tone(Waveform.Sine, new Sweep(hz, hz * 0.6f, 0.06f))
                .Shape(Envelope.Decay(0.002f, 0.022f));
            var grit = new SynthBuffer(0.16f)
                .Noise(NoiseColour.Pink, 1f, rng)
                .BandPass(rng.Range(550f, 850f), 0.9f)
                .Gain(2.5f)
                .Shape(Envelope.Decay(0.002f, 0.028f));
            var scuff = new SynthBuffer(0.16f)
                .Noise(NoiseColour.White, 1f, rng)
                .HighPass(2500f)
                .Shape(Envelope.Decay(0.001f, 0.01f));
            return new SynthBuffer(0.16f)
                .Mix(heel, 0.8f * weight * level)
                .Mix(grit, level)
                .Mix(scuff, 0.25f * level);
        }
        return new SynthBuffer(len)
            .Mix(Contact(1f))
            .Mix(Contact(0.45f), 1f, rng.Range(0.04f, 0.06f));
    }

    /// <summary>
    /// A creature's groan, snarl or dying moan: a rough, detuned buzz with a growling subharmonic
    /// and rattle, shaped into a vowel glide by a mouth of the given size.
    /// </summary>
    public static SynthBuffer Growl(GrowlShape p, int seed)
    {
        var rng = new SynthRandom(seed);
        float len = p.Seconds;
        var drift = rng.Wander(len, 6f);
        var loud = rng.Wander(len, 4f);
        float rattle = 24f + 10f * rng.Unit();
        float Pitch(float t)
        {
            float u = len > 0f ? t / len : 0f;
            return p.Hz * MathF.Pow(p.EndRatio, u) * (1f + 0.05f * drift(t)) * (1f + 0.02f * MathF.Sin(2f * MathF.PI * 4.5f * t));
        }

        var buzz = new SynthBuffer(len)
            .Tone(Waveform.Saw, Pitch, 0.6f)
            .Tone(Waveform.Saw, t => Pitch(t) * 1.013f, 0.45f)
            .Tone(Waveform.Square, t => Pitch(t) * 0.5f, 0.4f * p.Roughness)
            .Tremolo(rattle, 0.6f * p.Roughness)
            .Ring(p.Hz * 0.71f, 0.3f * p.Roughness)
            .SoftClip(2f);
        var air = new SynthBuffer(len).Noise(NoiseColour.Pink, 1f, rng);
        // the rasp: some of the raw buzz high up, which keeps a dark throat from sounding muffled
        var rasp = buzz.Copy().HighPass(1400f).BandPass(2600f * p.Size, 1.2f);

        var voice = new SynthBuffer(len)
            .Mix(buzz)
            .Mix(air, 0.9f * p.Breath)
            .Formants(p.From.Scaled(p.Size), p.To.Scaled(p.Size))
            .Mix(rasp, 0.5f * (0.3f + p.Roughness))
            .LowPass(4200f)
            .Shape(t => 0.75f + 0.25f * loud(t))
            .Shape(Envelope.Adsr(p.Attack, 0.2f, 0.8f, p.Release));
        return voice;
    }

    /// <summary>
    /// A voice-like line: syllables of buzzing vowels glided through the mouth's formants, with hissed,
    /// hummed and burst consonants. <paramref name="roughness"/> and <paramref name="breathiness"/> 0..1.
    /// </summary>
    public static SynthBuffer Voice(IReadOnlyList<VoiceSyllable> syllables, float gap, float roughness, float breathiness, int seed)
    {
        ArgumentNullException.ThrowIfNull(syllables);
        var rng = new SynthRandom(seed);
        float total = 0.05f;
        foreach (var s in syllables) total += OnsetLength(s.Onset) + s.Seconds + CodaLength(s.Coda) + gap;
        var line = new SynthBuffer(total + 0.1f);

        float at = 0.03f;
        foreach (var s in syllables)
        {
            float onset = OnsetLength(s.Onset);
            if (s.Onset != Consonant.None)
                line.Mix(ConsonantSound(s.Onset, onset, s.From, s.HzFrom, rng), s.Loudness, at);
            at += onset;

            // the vowel starts a touch early and ends a touch late, so sounds run into each other
            float vowelLen = s.Seconds + 0.03f;
            var jitter = rng.Wander(vowelLen, 9f);
            var src = new SynthBuffer(vowelLen);
            float Pitch(float t)
            {
                float u = t / vowelLen;
                return s.HzFrom * MathF.Pow(s.HzTo / s.HzFrom, u) * (1f + 0.015f * MathF.Sin(2f * MathF.PI * 5.5f * t) + 0.02f * jitter(t));
            }
            src.Tone(Waveform.Saw, Pitch, 0.8f)
               .Tone(Waveform.Square, t => Pitch(t) * 0.5f, 0.25f * roughness)
               .Tremolo(31f, 0.35f * roughness)
               .LowPass(4500f)
               .Noise(NoiseColour.Pink, 0.5f * breathiness, rng);
            var presence = src.Copy().HighPass(1500f).BandPass(2700f, 1.5f);
            src.Formants(s.From, s.To)
               .Mix(presence, 0.5f)
               .Shape(Envelope.Adsr(0.025f, 0.06f, 0.85f, 0.06f));
            line.Mix(src, 1.6f * s.Loudness, at - 0.015f);
            at += s.Seconds;

            float coda = CodaLength(s.Coda);
            if (s.Coda != Consonant.None)
                line.Mix(ConsonantSound(s.Coda, coda, s.To, s.HzTo, rng), s.Loudness, at);
            at += coda + gap;
        }
        return line.SoftClip(1.3f);
    }

    private static float OnsetLength(Consonant c) => c switch
    {
        Consonant.None => 0f,
        Consonant.Stop => 0.045f,
        Consonant.Hum => 0.06f,
        Consonant.Breath => 0.07f,
        _ => 0.09f,
    };

    private static float CodaLength(Consonant c) => c == Consonant.Stop ? 0.05f : OnsetLength(c);

    private static SynthBuffer ConsonantSound(Consonant c, float seconds, Vowel near, float hz, SynthRandom rng)
    {
        var b = new SynthBuffer(seconds);
        switch (c)
        {
            case Consonant.Hiss:
                b.Noise(NoiseColour.White, 1f, rng).BandPass(6500f, 2f).HighPass(4000f).Gain(0.9f).Shape(Envelope.Swell(0.45f));
                break;
            case Consonant.Hush:
                b.Noise(NoiseColour.White, 1f, rng).BandPass(2800f, 1.6f).Gain(0.8f).Shape(Envelope.Swell(0.45f));
                break;
            case Consonant.Stop:
            {
                // closure (silence), then the release burst
                var burst = new SynthBuffer(seconds * 0.6f)
                    .Noise(NoiseColour.White, 1f, rng)
                    .BandPass(1800f, 1.2f)
                    .Gain(2f)
                    .Shape(Envelope.Decay(0.0005f, 0.01f));
                b.Mix(burst, 1f, seconds * 0.4f);
                break;
            }
            case Consonant.Hum:
                b.Tone(Waveform.Saw, hz, 0.6f).Resonant(350f, 1.5f).Shape(Envelope.Adsr(0.015f, 0.02f, 0.8f, 0.02f));
                break;
            case Consonant.Breath:
                b.Noise(NoiseColour.Pink, 1f, rng).Formants(near, near).Gain(1.5f).Shape(Envelope.Swell(0.7f));
                break;
        }
        return b;
    }

    // ----- the world -----

    /// <summary>An explosion: crack, a roaring body whose brightness closes down, a deep thump, debris and a long rumble.</summary>
    public static SynthBuffer Explosion(float seconds, int seed)
    {
        var rng = new SynthRandom(seed);
        var crack = new SynthBuffer(seconds)
            .Noise(NoiseColour.White, 1f, rng)
            .LowPass(8000f)
            .Shape(Envelope.Decay(0.0005f, 0.018f));
        var body = new SynthBuffer(seconds)
            .Noise(NoiseColour.Brown, 1f, rng)
            .Noise(NoiseColour.Pink, 0.5f, rng)
            .Resonant(new Sweep(2200f, 110f, seconds * 0.6f), 1.1f)
            .Gain(2f)
            .Shape(Envelope.Decay(0.003f, seconds * 0.2f));
        var thump = new SynthBuffer(seconds)
            .Tone(Waveform.Sine, new Sweep(72f, 28f, 0.5f))
            .Shape(Envelope.Decay(0.003f, 0.16f));
        var debris = new SynthBuffer(seconds)
            .Crackle(60f, 1f, rng, 0.003f)
            .BandPass(2500f, 0.8f)
            .Shape(Envelope.Decay(0.05f, seconds * 0.18f));
        var rumble = new SynthBuffer(seconds)
            .Noise(NoiseColour.Brown, 1f, rng)
            .LowPass(180f)
            .Gain(2f)
            .Shape(Envelope.Adsr(0.06f, seconds * 0.2f, 0.5f, seconds * 0.6f));
        var roar = new SynthBuffer(seconds)
            .Noise(NoiseColour.Pink, 1f, rng)
            .BandPass(new Sweep(1400f, 350f, seconds * 0.5f), 0.7f)
            .Gain(2.5f)
            .Shape(Envelope.Decay(0.002f, seconds * 0.13f));
        return new SynthBuffer(seconds)
            .Mix(crack, 0.8f)
            .Mix(roar, 0.8f)
            .Mix(body, 1f)
            .Mix(thump, 1f)
            .Mix(debris, 0.35f)
            .Mix(rumble, 0.7f)
            .SoftClip(2.5f);
    }

    /// <summary>Air rushing past: a band of noise that follows <paramref name="band"/>, swelling to its peak and away.</summary>
    public static SynthBuffer Whoosh(float seconds, Sweep band, float peakAt, int seed)
    {
        var rng = new SynthRandom(seed);
        return new SynthBuffer(seconds)
            .Noise(NoiseColour.Pink, 1f, rng)
            .Noise(NoiseColour.White, 0.3f, rng)
            .BandPass(band, 1.6f)
            .Shape(Envelope.Swell(peakAt));
    }

    /// <summary>A burning fuse: a flickering high hiss with sparks spitting in it.</summary>
    public static SynthBuffer Fuse(float seconds, int seed)
    {
        var rng = new SynthRandom(seed);
        var flicker = rng.Wander(seconds, 25f);
        var hiss = new SynthBuffer(seconds)
            .Noise(NoiseColour.White, 1f, rng)
            .HighPass(2500f)
            .BandPass(5200f, 0.7f)
            .Shape(t => 0.7f + 0.3f * flicker(t));
        var sparks = new SynthBuffer(seconds)
            .Crackle(35f, 1f, rng, 0.0015f)
            .HighPass(1500f);
        return new SynthBuffer(seconds).Mix(hiss, 0.8f).Mix(sparks, 0.7f);
    }

    /// <summary>Something brittle breaking: a sharp crack and a shower of glassy fragments.</summary>
    public static SynthBuffer Shatter(float seconds, int seed)
    {
        var rng = new SynthRandom(seed);
        var crack = new SynthBuffer(seconds)
            .Noise(NoiseColour.White, 1f, rng)
            .HighPass(2500f)
            .Shape(Envelope.Decay(0.0004f, 0.008f));
        var shards = new SynthBuffer(seconds)
            .Crackle(500f, 1f, rng, 0.0012f)
            .Shape(Envelope.Decay(0.002f, seconds * 0.25f));
        var glass = new SynthBuffer(seconds)
            .Mix(shards.Copy().BandPass(3400f, 9f), 3f)
            .Mix(shards.Copy().BandPass(5300f, 9f), 2.5f)
            .Mix(shards.Copy().BandPass(7600f, 8f), 2f);
        return new SynthBuffer(seconds).Mix(crack, 0.9f).Mix(shards, 0.35f).Mix(glass, 0.7f);
    }

    /// <summary>A bright bell-like arpeggio: each note rings with glassy partials for about <paramref name="ring"/> seconds.</summary>
    public static SynthBuffer Chime(IReadOnlyList<float> notesHz, float spacing, float ring)
    {
        ArgumentNullException.ThrowIfNull(notesHz);
        float noteLen = ring * 4f;
        var line = new SynthBuffer(spacing * Math.Max(0, notesHz.Count - 1) + noteLen);
        for (int i = 0; i < notesHz.Count; i++)
        {
            float hz = notesHz[i];
            var note = new SynthBuffer(noteLen)
                .Mix(new SynthBuffer(noteLen).Tone(Waveform.Sine, hz).Shape(Envelope.Decay(0.002f, ring)))
                .Mix(new SynthBuffer(noteLen).Tone(Waveform.Sine, hz * 2.76f).Shape(Envelope.Decay(0.001f, ring * 0.45f)), 0.3f)
                .Mix(new SynthBuffer(noteLen).Tone(Waveform.Sine, hz * 5.4f).Shape(Envelope.Decay(0.001f, ring * 0.2f)), 0.12f);
            line.Mix(note, 1f, spacing * i);
        }
        return line;
    }

    /// <summary>Quick notes in a row, the last one left to ring for <paramref name="lastRing"/> seconds (pickups, coins).</summary>
    public static SynthBuffer Blip(IReadOnlyList<float> notesHz, float noteSeconds, float lastRing, Waveform shape)
    {
        ArgumentNullException.ThrowIfNull(notesHz);
        int n = notesHz.Count;
        float tail = lastRing * 4f;
        var line = new SynthBuffer(noteSeconds * Math.Max(0, n - 1) + tail);
        for (int i = 0; i < n; i++)
        {
            bool last = i == n - 1;
            float len = last ? tail : noteSeconds + 0.005f;
            var note = new SynthBuffer(len)
                .Tone(shape, notesHz[i])
                .Shape(last ? Envelope.Decay(0.002f, lastRing) : Envelope.Adsr(0.002f, 0.02f, 0.8f, 0.006f));
            line.Mix(note, 1f, noteSeconds * i);
        }
        return line.LowPass(6000f);
    }

    /// <summary>Heartbeats at <paramref name="bpm"/>: a deep "lub" and a lighter "dub" per beat, exactly <paramref name="beats"/> beats long (loops).</summary>
    public static SynthBuffer Heartbeat(float bpm, int beats, int seed)
    {
        var rng = new SynthRandom(seed);
        float period = 60f / Math.Clamp(bpm, 20f, 240f);
        var line = new SynthBuffer(period * Math.Max(1, beats));
        SynthBuffer Thump(float hz, float decay)
        {
            // a saturated knock, so small speakers still get its overtones
            var knock = new SynthBuffer(0.3f)
                .Tone(Waveform.Sine, new Sweep(hz, hz * 0.65f, 0.08f))
                .Tone(Waveform.Sine, new Sweep(hz * 2f, hz * 1.3f, 0.08f), 0.2f)
                .Gain(1.2f)
                .SoftClip(3f)
                .Shape(Envelope.Decay(0.006f, decay));
            var flesh = new SynthBuffer(0.3f)
                .Noise(NoiseColour.Pink, 1f, rng)
                .BandPass(260f, 0.8f)
                .Gain(3f)
                .Shape(Envelope.Decay(0.003f, decay * 0.5f));
            return knock.Mix(flesh, 0.5f);
        }
        for (int i = 0; i < Math.Max(1, beats); i++)
        {
            float start = i * period + 0.01f;
            line.Mix(Thump(58f, 0.05f), 1f, start);
            line.Mix(Thump(74f, 0.035f), 0.65f, start + MathF.Min(0.3f, period * 0.38f));
        }
        return line;
    }

    /// <summary>Breathing: <paramref name="cycles"/> rounds of inhale and voiced exhale with pauses (loops).</summary>
    public static SynthBuffer Breathing(float inhale, float exhale, float pause, int cycles, int seed)
    {
        var rng = new SynthRandom(seed);
        float cycle = inhale + exhale + pause * 1.5f;
        var line = new SynthBuffer(cycle * Math.Max(1, cycles));
        for (int i = 0; i < Math.Max(1, cycles); i++)
        {
            float vary = rng.Range(0.9f, 1.1f);
            var inBreath = new SynthBuffer(inhale * vary)
                .Noise(NoiseColour.Pink, 1f, rng)
                .BandPass(1700f * vary, 0.9f)
                .HighPass(500f)
                .Shape(Envelope.Swell(0.7f));
            var outBreath = new SynthBuffer(exhale * vary)
                .Noise(NoiseColour.Pink, 1f, rng)
                .Formants(Vowel.Ah, Vowel.Uh)
                .Gain(1.5f)
                .Mix(new SynthBuffer(exhale * vary).Noise(NoiseColour.Pink, 0.6f, rng).BandPass(900f, 0.7f))
                .Shape(Envelope.Swell(0.25f));
            float start = i * cycle + pause * 0.5f;
            line.Mix(inBreath, 0.55f, start);
            line.Mix(outBreath, 0.9f, start + inhale + pause * 0.5f);
        }
        return line;
    }

    /// <summary>
    /// Wind: a rushing band that rises and falls in gusts, with a faint whistle riding on the strong
    /// ones (loops). It has nothing above a few kHz, so half the usual sample rate is plenty and halves the work.
    /// </summary>
    public static SynthBuffer Wind(float seconds, float gustiness, int seed, int sampleRate = SynthBuffer.DefaultSampleRate)
    {
        var rng = new SynthRandom(seed);
        gustiness = Math.Clamp(gustiness, 0f, 1f);
        var slow = rng.Wander(seconds, 0.3f);
        var quick = rng.Wander(seconds, 1.3f);
        float Gust(float t) => Math.Clamp(0.5f + 0.4f * slow(t) + 0.15f * quick(t), 0f, 1f);

        var rush = new SynthBuffer(seconds, sampleRate)
            .Noise(NoiseColour.Pink, 0.7f, rng)
            .Noise(NoiseColour.Brown, 0.7f, rng)
            .Filter(BiquadKind.BandPass, t => 320f + 520f * Gust(t), 0.9f)
            .Gain(2f);
        var whistle = new SynthBuffer(seconds, sampleRate)
            .Noise(NoiseColour.White, 1f, rng)
            .Filter(BiquadKind.BandPass, t => 700f + 350f * Gust(t), 30f)
            .Gain(2f)
            .Shape(t => MathF.Pow(Gust(t), 3f));
        return new SynthBuffer(seconds, sampleRate)
            .Mix(rush)
            .Mix(whistle, 0.3f * gustiness)
            .Shape(t => 1f - gustiness + gustiness * (0.35f + 0.65f * Gust(t)))
            .LowPass(2600f);
    }
}
