using Quillmere.Engine.Audio;

namespace Quillmere.Game.Scenes;

/// <summary>How a gunshot is built; see <see cref="GunshotRecipe.Gunshot"/>.</summary>
/// <param name="Seconds">Whole length, echo included.</param>
/// <param name="Crack">0..1: the bright supersonic snap at the front.</param>
/// <param name="BodyHz">Start pitch of the chest-thump under the blast; it falls to about 40 % of it.</param>
/// <param name="Body">0..1: how much of that thump.</param>
/// <param name="Tail">Time constant of the blast's decay, in seconds: short for a pistol, long for a big rifle.</param>
/// <param name="TailHz">Where the blast's brightness settles as it dies away.</param>
/// <param name="Echo">0..1: the slap-back from the surroundings.</param>
/// <param name="Drive">Saturation: 1 is clean, 3 is a heavy, compressed bang.</param>
public readonly record struct GunshotShape(
    float Seconds, float Crack, float BodyHz, float Body, float Tail, float TailHz, float Echo, float Drive);

/// <summary>The guns' shots, built from the engine's synthesiser: one recipe, shaped per gun in <see cref="Sounds"/>.</summary>
public static class GunshotRecipe
{
    /// <summary>A gunshot: snap, blast, thump and rumble, saturated together, with a slap-back echo.</summary>
    public static SynthBuffer Gunshot(GunshotShape p, int seed)
    {
        var rng = new SynthRandom(seed);
        float len = p.Seconds;

        var crack = new SynthBuffer(len)
            .Noise(NoiseColour.White, 1f, rng)
            .HighPass(1800f)
            .Shape(Envelope.Decay(0.0004f, 0.006f));

        var blast = new SynthBuffer(len)
            .Noise(NoiseColour.White, 1f, rng)
            .LowPass(new Sweep(7000f, p.TailHz, p.Tail * 2f))
            .Shape(Envelope.Decay(0.0008f, p.Tail * 0.45f));

        // the bark: the muzzle blast's midrange, which is most of what the ear calls loud
        var bark = new SynthBuffer(len)
            .Noise(NoiseColour.White, 1f, rng)
            .BandPass(new Sweep(1100f, 450f, p.Tail * 3f), 0.8f)
            .Gain(2.5f)
            .Shape(Envelope.Decay(0.001f, p.Tail * 0.55f));

        var body = new SynthBuffer(len)
            .Tone(Waveform.Sine, new Sweep(p.BodyHz, p.BodyHz * 0.4f, 0.12f))
            .Shape(Envelope.Decay(0.001f, 0.045f));

        var rumble = new SynthBuffer(len)
            .Noise(NoiseColour.Brown, 1f, rng)
            .LowPass(320f)
            .Shape(Envelope.Decay(0.006f, p.Tail * 0.9f));

        var shot = new SynthBuffer(len)
            .Mix(crack, 0.9f * p.Crack)
            .Mix(blast, 0.7f)
            .Mix(bark, 0.8f)
            .Mix(body, 0.45f * p.Body)
            .Mix(rumble, 0.45f)
            .SoftClip(p.Drive);

        if (p.Echo > 0f)
        {
            // the echo comes back duller than the shot
            var echo = shot.Copy().LowPass(1800f);
            shot.Mix(echo, 0.35f * p.Echo, 0.11f).Mix(echo, 0.15f * p.Echo, 0.23f);
        }
        return shot;
    }
}
