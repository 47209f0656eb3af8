using System.Collections.Concurrent;
using Quillmere.Engine.Audio;
using Quillmere.Game.Shared;

namespace Quillmere.Game.Scenes;

/// <summary>
/// Every sound of the game, made in code from the engine's synthesiser. Each clip is made the first
/// time it is asked for and kept: later calls return the same clip object, so scene data can ask
/// for it on every load and the sound device converts it only once. Lists of variants (footsteps,
/// groans, death cries) come as fresh arrays of those shared clips.
///
/// Levels are set by the peak each clip is scaled to: shots and blasts near full scale, voices a
/// little under, footsteps, reload parts and the interface well below, ambience quietest.
/// </summary>
public static class Sounds
{
    public const int FootstepVariants = 4;
    public const int GroanVariants = 4;
    public const int AttackVariants = 2;
    public const int ZombieDeathVariants = 3;
    public const int DeathCryVariants = 2;

    // one entry per clip name; a clip being made on another thread is waited for, and only that clip
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Made = new();

    private static AudioClip Keep(string name, Func<string, AudioClip> make) =>
        Made.GetOrAdd(name, static (n, m) => new Lazy<AudioClip>(() => m(n), LazyThreadSafetyMode.ExecutionAndPublication), make).Value;

    /// <summary>
    /// Starts making every clip of the game on background threads, several at a time, and returns at
    /// once. A scene that asks for a clip before it is made waits for that clip alone; every clip is
    /// the same as when made on demand. The desktop calls this first thing, so the sounds are made
    /// while the window opens and the first scene is built, instead of one after another inside the build.
    /// </summary>
    public static Task StartMakingAll() => Task.Run(() => Parallel.ForEach(Every(), MakingAll, static make => make()));

    // a few cores at a time: each clip's working buffers are alive while it is made, and more at once
    // only grew the program's memory for good without bringing the first frame sooner
    private static readonly ParallelOptions MakingAll = new() { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 1, 1, 3) };

    // every clip, the longest to make first, so the last to finish is a short one
    private static IEnumerable<Func<AudioClip>> Every()
    {
        yield return MenuWind;
        yield return Explosion;
        yield return SniperShot;
        yield return IntroVoice;
        yield return Breathing;
        yield return BombFuse;
        yield return Heartbeat;
        yield return RocketLaunch;
        yield return ShotgunShot;
        for (int i = 0; i < ZombieDeathVariants; i++) { int v = i; yield return () => ZombieDeath(v); }
        for (int i = 0; i < GroanVariants; i++) { int v = i; yield return () => ZombieGroan(v); }
        for (int i = 0; i < AttackVariants; i++) { int v = i; yield return () => ZombieAttack(v); }
        for (int i = 0; i < DeathCryVariants; i++) { int v = i; yield return () => PlayerDeathCry(v); }
        for (int i = 0; i < FootstepVariants; i++) { int v = i; yield return () => Footstep(v); }
        yield return PlayerHurt;
        yield return PistolShot;
        yield return MachineGunShot;
        yield return DryFire;
        yield return MagazineOut;
        yield return MagazineIn;
        yield return SlideRack;
        yield return BoltPull;
        yield return BoltRelease;
        yield return ShellInsert;
        yield return GunDraw;
        yield return IceBreak;
        yield return ThrowWhoosh;
        yield return ChestPickup;
        yield return Coin;
        yield return KnifePickup;
        yield return KnifeSlash;
        yield return InterfaceClick;
    }

    private static AudioClip[] Variants(int count, Func<int, AudioClip> one)
    {
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++) clips[i] = one(i);
        return clips;
    }

    // ----- guns -----

    /// <summary>The shot of a gun.</summary>
    public static AudioClip Shot(Gun gun) => gun switch
    {
        Gun.Pistol => PistolShot(),
        Gun.MachineGun => MachineGunShot(),
        Gun.ShotGun => ShotgunShot(),
        Gun.Sniper => SniperShot(),
        _ => RocketLaunch(),
    };

    /// <summary>A tight, snappy crack with a short slap-back.</summary>
    public static AudioClip PistolShot() => Keep("pistol shot", n =>
        GunshotRecipe.Gunshot(new GunshotShape(0.5f, Crack: 0.9f, BodyHz: 190f, Body: 0.7f, Tail: 0.1f, TailHz: 2400f, Echo: 0.45f, Drive: 2f), 101)
            .ToClip(n, 0.92f, fadeIn: 0.0008f, fadeOut: 0.04f));

    /// <summary>Short and bright so that automatic fire stays clear at ten shots a second.</summary>
    public static AudioClip MachineGunShot() => Keep("machine gun shot", n =>
        GunshotRecipe.Gunshot(new GunshotShape(0.36f, Crack: 1f, BodyHz: 150f, Body: 0.55f, Tail: 0.065f, TailHz: 3200f, Echo: 0.3f, Drive: 2.6f), 102)
            .ToClip(n, 0.9f, fadeIn: 0.0008f, fadeOut: 0.04f));

    /// <summary>A wide, heavy boom with a long dark tail.</summary>
    public static AudioClip ShotgunShot() => Keep("shotgun shot", n =>
        GunshotRecipe.Gunshot(new GunshotShape(0.95f, Crack: 0.65f, BodyHz: 105f, Body: 1f, Tail: 0.26f, TailHz: 1300f, Echo: 0.6f, Drive: 3f), 103)
            .ToClip(n, 0.98f, fadeIn: 0.0008f, fadeOut: 0.08f));

    /// <summary>The hardest crack of all, and an echo that rolls away over the distance.</summary>
    public static AudioClip SniperShot() => Keep("sniper shot", n =>
    {
        var shot = GunshotRecipe.Gunshot(new GunshotShape(1.5f, Crack: 1f, BodyHz: 95f, Body: 0.9f, Tail: 0.38f, TailHz: 1900f, Echo: 0.8f, Drive: 3.2f), 104);
        var roll = shot.Copy().LowPass(900f);
        return shot.Mix(roll, 0.12f, 0.42f).Mix(roll, 0.06f, 0.7f)
            .ToClip(n, 1f, fadeIn: 0.0008f, fadeOut: 0.12f);
    });

    /// <summary>The rocket leaving the tube.</summary>
    public static AudioClip RocketLaunch() => Keep("rocket launch", n =>
        SynthRecipes.Launch(1.4f, 105).ToClip(n, 0.9f, fadeIn: 0.001f, fadeOut: 0.15f));

    /// <summary>The hammer falling on an empty chamber: two dry ticks.</summary>
    public static AudioClip DryFire() => Keep("dry fire", n =>
        new SynthBuffer(0.09f)
            .Mix(SynthRecipes.Click(3100f, 0.05f, 201))
            .Mix(SynthRecipes.Click(2300f, 0.05f, 202), 0.6f, 0.018f)
            .ToClip(n, 0.45f, fadeIn: 0.0005f, fadeOut: 0.01f));

    /// <summary>Reload, first part: the magazine scrapes out and knocks free.</summary>
    public static AudioClip MagazineOut() => Keep("magazine out", n =>
        new SynthBuffer(0.32f)
            .Mix(SynthRecipes.Click(2600f, 0.04f, 211), 0.7f)
            .Mix(SynthRecipes.Scrape(0.12f, new Sweep(2400f, 1500f), 212), 0.5f, 0.02f)
            .Mix(SynthRecipes.Clack(new ClackShape(850f, 0.35f, 4500f, 0.16f), 213), 0.8f, 0.13f)
            .ToClip(n, 0.5f));

    /// <summary>Reload, second part: the magazine slides home and the catch snaps.</summary>
    public static AudioClip MagazineIn() => Keep("magazine in", n =>
        new SynthBuffer(0.3f)
            .Mix(SynthRecipes.Scrape(0.08f, new Sweep(1400f, 2600f), 221), 0.45f)
            .Mix(SynthRecipes.Clack(new ClackShape(1150f, 0.7f, 6000f, 0.16f), 222), 1f, 0.07f)
            .Mix(SynthRecipes.Click(3400f, 0.04f, 223), 0.55f, 0.1f)
            .ToClip(n, 0.55f));

    /// <summary>A pistol slide racked back and let fly forward.</summary>
    public static AudioClip SlideRack() => Keep("slide rack", n =>
        new SynthBuffer(0.34f)
            .Mix(SynthRecipes.Clack(new ClackShape(1400f, 0.2f, 5000f, 0.1f), 231), 0.6f)
            .Mix(SynthRecipes.Scrape(0.09f, new Sweep(1800f, 3200f), 232), 0.5f, 0.01f)
            .Mix(SynthRecipes.Clack(new ClackShape(1250f, 0.6f, 7000f, 0.18f), 233), 1f, 0.14f)
            .ToClip(n, 0.55f));

    /// <summary>A rifle bolt lifted and drawn back.</summary>
    public static AudioClip BoltPull() => Keep("bolt pull", n =>
        new SynthBuffer(0.34f)
            .Mix(SynthRecipes.Clack(new ClackShape(950f, 0.3f, 4000f, 0.12f), 241), 0.7f)
            .Mix(SynthRecipes.Scrape(0.17f, new Sweep(1200f, 2600f), 242), 0.6f, 0.05f)
            .Mix(SynthRecipes.Click(2200f, 0.05f, 243), 0.5f, 0.23f)
            .ToClip(n, 0.5f));

    /// <summary>The bolt pushed forward and locked down.</summary>
    public static AudioClip BoltRelease() => Keep("bolt release", n =>
        new SynthBuffer(0.34f)
            .Mix(SynthRecipes.Scrape(0.13f, new Sweep(2400f, 1300f), 251), 0.55f)
            .Mix(SynthRecipes.Clack(new ClackShape(900f, 0.75f, 5500f, 0.16f), 252), 1f, 0.12f)
            .Mix(SynthRecipes.Clack(new ClackShape(1300f, 0.3f, 6000f, 0.12f), 253), 0.6f, 0.2f)
            .ToClip(n, 0.55f));

    /// <summary>One shell pushed into the shotgun's tube.</summary>
    public static AudioClip ShellInsert() => Keep("shell insert", n =>
        new SynthBuffer(0.22f)
            .Mix(SynthRecipes.Scrape(0.06f, new Sweep(1600f, 2400f), 261), 0.4f)
            .Mix(SynthRecipes.Clack(new ClackShape(1750f, 0.55f, 4500f, 0.14f), 262), 1f, 0.045f)
            .ToClip(n, 0.5f));

    /// <summary>The gun brought up: cloth and a light knock of metal.</summary>
    public static AudioClip GunDraw() => Keep("gun draw", n =>
        new SynthBuffer(0.4f)
            .Mix(SynthRecipes.Whoosh(0.28f, new Sweep(500f, 1400f), 0.6f, 271), 0.6f)
            .Mix(SynthRecipes.Clack(new ClackShape(1000f, 0.4f, 4000f, 0.12f), 272), 0.5f, 0.24f)
            .ToClip(n, 0.4f));

    // ----- the player -----

    /// <summary>A footstep on the track; variants differ a little in pitch and grit.</summary>
    public static AudioClip Footstep(int variant) => Keep($"footstep {Wrap(variant, FootstepVariants)}", n =>
        SynthRecipes.Footstep(0.8f, 300 + Wrap(variant, FootstepVariants)).ToClip(n, 0.35f, fadeIn: 0.001f, fadeOut: 0.03f));

    public static AudioClip[] Footsteps() => Variants(FootstepVariants, Footstep);

    /// <summary>The player hit: a grunt pushed out by a blow.</summary>
    public static AudioClip PlayerHurt() => Keep("player hurt", n =>
    {
        var grunt = SynthRecipes.Voice(
            [new VoiceSyllable(Vowel.Uh, Vowel.Uh.Scaled(0.95f), 0.17f, 175f, 125f, Consonant.Breath)],
            0f, roughness: 0.45f, breathiness: 0.35f, 311);
        var blow = new SynthBuffer(0.2f)
            .Tone(Waveform.Sine, new Sweep(120f, 50f, 0.1f))
            .Shape(Envelope.Decay(0.001f, 0.035f));
        return new SynthBuffer(0.45f).Mix(blow, 0.7f).Mix(grunt, 0.9f, 0.02f).ToClip(n, 0.8f, fadeOut: 0.05f);
    });

    /// <summary>The player's last cry; variants differ in vowel and fall.</summary>
    public static AudioClip PlayerDeathCry(int variant) => Keep($"death cry {Wrap(variant, DeathCryVariants)}", n =>
    {
        var line = Wrap(variant, DeathCryVariants) == 0
            ? new[] { new VoiceSyllable(Vowel.Ah, Vowel.Oh, 0.95f, 270f, 140f, Consonant.Breath) }
            : new[] { new VoiceSyllable(Vowel.Ae, Vowel.Uh, 0.55f, 300f, 230f, Consonant.Breath),
                      new VoiceSyllable(Vowel.Uh, Vowel.Oo, 0.5f, 210f, 120f) };
        // a cry bursts out and then gives way: loud at once, sinking through most of its length
        return SynthRecipes.Voice(line, 0f, roughness: 0.55f, breathiness: 0.3f, 320 + Wrap(variant, DeathCryVariants))
            .Shape(Envelope.Adsr(0.02f, 0.35f, 0.55f, 0.45f))
            .ToClip(n, 0.85f, fadeOut: 0.15f);
    });

    public static AudioClip[] PlayerDeathCries() => Variants(DeathCryVariants, PlayerDeathCry);

    /// <summary>The player's breathing (a loop; its source has Loop set).</summary>
    public static AudioClip Breathing() => Keep("breathing", n =>
        SynthRecipes.Breathing(inhale: 0.8f, exhale: 1.0f, pause: 0.35f, cycles: 2, 331).ToLoopClip(n, 0.25f, 0.4f));

    /// <summary>A racing heartbeat (a loop).</summary>
    public static AudioClip Heartbeat() => Keep("heartbeat", n =>
        SynthRecipes.Heartbeat(bpm: 96f, beats: 2, 341).ToLoopClip(n, 0.02f, 0.6f));

    // ----- zombies -----

    private static readonly GrowlShape[] Groans =
    [
        new(85f, 0.85f, 1.4f, Vowel.Uh, Vowel.Oh, Roughness: 0.6f, Breath: 0.3f, Attack: 0.18f, Release: 0.45f, Size: 0.85f),
        new(72f, 0.8f, 1.7f, Vowel.Ah, Vowel.Oo, Roughness: 0.7f, Breath: 0.25f, Attack: 0.25f, Release: 0.6f, Size: 0.8f),
        new(98f, 0.9f, 1.2f, Vowel.Aw, Vowel.Ah, Roughness: 0.5f, Breath: 0.4f, Attack: 0.15f, Release: 0.4f, Size: 0.9f),
        new(64f, 1.05f, 1.5f, Vowel.Eh, Vowel.Aw, Roughness: 0.85f, Breath: 0.2f, Attack: 0.2f, Release: 0.5f, Size: 0.78f),
    ];

    /// <summary>A zombie's moan as it shambles; four different throats.</summary>
    public static AudioClip ZombieGroan(int variant) => Keep($"zombie groan {Wrap(variant, GroanVariants)}", n =>
        SynthRecipes.Growl(Groans[Wrap(variant, GroanVariants)], 400 + Wrap(variant, GroanVariants)).ToClip(n, 0.6f, fadeOut: 0.05f));

    public static AudioClip[] ZombieGroans() => Variants(GroanVariants, ZombieGroan);

    /// <summary>The snarl of a zombie lunging at the player.</summary>
    public static AudioClip ZombieAttack(int variant) => Keep($"zombie attack {Wrap(variant, AttackVariants)}", n =>
    {
        var shape = Wrap(variant, AttackVariants) == 0
            ? new GrowlShape(150f, 0.75f, 0.8f, Vowel.Ae, Vowel.Ah, Roughness: 0.9f, Breath: 0.55f, Attack: 0.03f, Release: 0.3f, Size: 0.9f)
            : new GrowlShape(130f, 0.7f, 0.9f, Vowel.Ah, Vowel.Aw, Roughness: 1f, Breath: 0.5f, Attack: 0.04f, Release: 0.35f, Size: 0.85f);
        return SynthRecipes.Growl(shape, 410 + Wrap(variant, AttackVariants)).ToClip(n, 0.8f, fadeOut: 0.05f);
    });

    public static AudioClip[] ZombieAttacks() => Variants(AttackVariants, ZombieAttack);

    /// <summary>A zombie going down: a moan that sinks and gurgles away.</summary>
    public static AudioClip ZombieDeath(int variant) => Keep($"zombie death {Wrap(variant, ZombieDeathVariants)}", n =>
    {
        int v = Wrap(variant, ZombieDeathVariants);
        var shape = new GrowlShape(115f - 12f * v, 0.45f + 0.05f * v, 1.1f + 0.15f * v,
            v == 1 ? Vowel.Aw : Vowel.Ah, Vowel.Oo, Roughness: 0.8f, Breath: 0.35f, Attack: 0.04f, Release: 0.6f, Size: 0.85f);
        var moan = SynthRecipes.Growl(shape, 420 + v);
        // the throat fills: a slow, deep wobble in loudness toward the end
        float len = moan.Duration;
        moan.Shape(t => 1f - 0.5f * (t / len) * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 9f * t)));
        return moan.ToClip(n, 0.7f, fadeOut: 0.08f);
    });

    public static AudioClip[] ZombieDeaths() => Variants(ZombieDeathVariants, ZombieDeath);

    /// <summary>A zombie's ice shell breaking.</summary>
    public static AudioClip IceBreak() => Keep("ice break", n =>
        SynthRecipes.Shatter(0.6f, 431).ToClip(n, 0.6f, fadeIn: 0.0005f, fadeOut: 0.05f));

    // ----- blasts, bombs, pickups -----

    public static AudioClip Explosion() => Keep("explosion", n =>
        SynthRecipes.Explosion(2.4f, 501).ToClip(n, 1f, fadeIn: 0.0008f, fadeOut: 0.3f));

    /// <summary>A bomb's burning fuse (a loop).</summary>
    public static AudioClip BombFuse() => Keep("bomb fuse", n =>
        SynthRecipes.Fuse(2.5f, 511).ToLoopClip(n, 0.3f, 0.35f));

    /// <summary>A bomb thrown through the air.</summary>
    public static AudioClip ThrowWhoosh() => Keep("throw whoosh", n =>
        SynthRecipes.Whoosh(0.4f, new Sweep(350f, 1500f), 0.55f, 521).ToClip(n, 0.5f));

    /// <summary>The chest opened: a rising four-note chime.</summary>
    public static AudioClip ChestPickup() => Keep("chest pickup", n =>
        SynthRecipes.Chime([1046.5f, 1318.5f, 1568f, 2093f], 0.07f, 0.22f)
            .Echo(0.13f, 0.3f, 0.25f)
            .ToClip(n, 0.55f, fadeOut: 0.1f));

    /// <summary>A coin: two quick bright notes.</summary>
    public static AudioClip Coin() => Keep("coin", n =>
        SynthRecipes.Blip([987.8f, 1318.5f], 0.07f, 0.09f, Waveform.Square)
            .Mix(new SynthBuffer(0.4f).Tone(Waveform.Sine, 2637f, 0.3f).Shape(Envelope.Decay(0.002f, 0.07f)), 1f, 0.07f)
            .ToClip(n, 0.4f, fadeOut: 0.04f));

    /// <summary>The knife picked up: a blade drawn with a ring of steel.</summary>
    public static AudioClip KnifePickup() => Keep("knife pickup", n =>
    {
        var draw = SynthRecipes.Scrape(0.3f, new Sweep(2500f, 6000f), 541);
        var ring = new SynthBuffer(0.7f)
            .Tone(Waveform.Sine, 2960f, 0.5f)
            .Tone(Waveform.Sine, 4430f, 0.3f)
            .Tone(Waveform.Sine, 6650f, 0.15f)
            .Shape(Envelope.Decay(0.004f, 0.16f));
        return new SynthBuffer(0.9f).Mix(draw, 0.7f).Mix(ring, 0.6f, 0.22f).ToClip(n, 0.55f, fadeOut: 0.08f);
    });

    /// <summary>The knife cutting through the air, with a thin ring of the blade.</summary>
    public static AudioClip KnifeSlash() => Keep("knife slash", n =>
    {
        var swish = SynthRecipes.Whoosh(0.24f, new Sweep(1000f, 4200f), 0.6f, 551);
        var edge = new SynthBuffer(0.3f)
            .Tone(Waveform.Sine, 3150f, 0.4f)
            .Tone(Waveform.Sine, 4720f, 0.25f)
            .Shape(Envelope.Decay(0.003f, 0.06f));
        return new SynthBuffer(0.4f).Mix(swish, 1f).Mix(edge, 0.25f, 0.12f).ToClip(n, 0.6f, fadeOut: 0.04f);
    });

    // ----- interface and scene -----

    /// <summary>A soft, short tick for every button.</summary>
    public static AudioClip InterfaceClick() => Keep("interface click", n =>
        new SynthBuffer(0.06f)
            .Mix(SynthRecipes.Click(1700f, 0.06f, 601), 0.8f)
            .Mix(new SynthBuffer(0.05f).Tone(Waveform.Triangle, new Sweep(1300f, 900f, 0.02f)).Shape(Envelope.Decay(0.0008f, 0.01f)), 0.5f)
            .ToClip(n, 0.4f, fadeIn: 0.0005f, fadeOut: 0.01f));

    /// <summary>The intro's rough shouted call to arms: five syllables, the last one dragged down.</summary>
    public static AudioClip IntroVoice() => Keep("intro voice", n =>
        SynthRecipes.Voice(
            [
                new VoiceSyllable(Vowel.Eh, Vowel.Eh, 0.14f, 150f, 165f, Consonant.None, Consonant.Hiss, 0.9f),
                new VoiceSyllable(Vowel.Ih, Vowel.Oo, 0.17f, 175f, 168f, Consonant.Stop, Consonant.None, 1f),
                new VoiceSyllable(Vowel.Uh, Vowel.Uh, 0.14f, 160f, 150f, Consonant.Hiss, Consonant.Hum, 0.85f),
                new VoiceSyllable(Vowel.Uh, Vowel.Uh, 0.13f, 178f, 172f, Consonant.Stop, Consonant.Hiss, 1f),
                new VoiceSyllable(Vowel.Ah, Vowel.Uh, 0.26f, 165f, 112f, Consonant.Stop, Consonant.Hiss, 1f),
            ],
            gap: 0.035f, roughness: 0.6f, breathiness: 0.2f, 701)
            .Echo(0.16f, 0.25f, 0.15f)
            .ToClip(n, 0.9f, fadeOut: 0.06f));

    /// <summary>The main menu's soft wind (a loop).</summary>
    public static AudioClip MenuWind() => Keep("menu wind", n =>
        SynthRecipes.Wind(14f, 0.8f, 801, sampleRate: 22050).ToLoopClip(n, 2f, 0.3f));

    private static int Wrap(int variant, int count) => ((variant % count) + count) % count;
}
