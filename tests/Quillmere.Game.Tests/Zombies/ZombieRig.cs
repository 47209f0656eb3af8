using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Zombies;

/// <summary>What one test zombie is made of; the defaults are a plain one-hit zombie with two death and two attack sounds.</summary>
public sealed class ZombieSetup
{
    public string Name = "Zombie";
    public Vector3 At = new(0f, 0f, ZombieRig.FarAhead);
    public float MaxHealth = 1f;
    public bool HealthBar;
    public bool IceShell;
    public bool SkinChanger;
    public bool Blastable;

    /// <summary>Built switched off, as a pooled zombie waits for its tile.</summary>
    public bool StartsOff;
}

/// <summary>One zombie of the rig and the parts a test looks at.</summary>
public sealed class ZombieParts
{
    public required SceneObject Root;
    public required Zombie Zombie;
    public required StateMachine Anim;
    public required BoxCollider Collider;
    public required SoundSource Audio;
    public required ParticleEffect Blood;
    public required SceneObject Icon;
    public required SceneObject Explosion;
    public required ZombieBlast Blast;
    public required SphereCollider BlastVolume;
    public SceneObject? IceShell;
    public ParticleEffect? FreezeEffect;
    public Image? Bar;
    public SceneObject? BarCanvas;
    public ZombieSkinChanger? Skins;
    public List<SceneObject> Bodies = [];
    public List<SceneObject> Heads = [];
    public List<SceneObject> Legs = [];

    public string State => Anim.CurrentState;

    public void MoveTo(float x, float z) => Root.Transform.Position = new Vector3(x, 0f, z);
}

/// <summary>
/// A small scene for the zombie tests: a player standing at the origin, a display (its own hooks
/// off; the zombies only call its kill count), zombies built from <see cref="ZombieSetup"/>s, and
/// bombs. Every zombie has the animation states its code plays, a tagged collider, a sound source,
/// blood, an explosive mark and a blast object (a <see cref="ZombieBlast"/> with a trigger sphere),
/// and, when asked, a health bar, an ice shell and skin variants.
///
/// The player's own hooks are off too: its contact never fires, so zombies and blasts can be put
/// right next to it, while its public operations (hurt, blast death, death roll) still answer. A
/// call to them shows as a sound: <see cref="HurtSound"/> for the hurt effects (only while the
/// player can move) and <see cref="DeathCry"/> for the death roll (only at its first call).
/// </summary>
public sealed class ZombieRig : IDisposable
{
    public const float FarAhead = 40f;
    public const float BlastRadius = 3f;
    public const float HurtTime = 0.3f;
    public const float AttackHitTime = 0.25f;

    public static readonly string[] StateNames =
        ["Idle0", "Idle1", "Idle2", "Idle3", "Idle4", "Hurt", "Death0", "Death1", "Attack0", "Attack1", "Attack2"];

    private readonly List<ZombieSetup> _setups = [];
    private readonly List<Action<SceneBuilder>> _extras = [];

    public ZombieRig(int seed = 3, IRandomSource? random = null) => H = new Harness(seed, random);

    public Harness H { get; }
    public PlayerMovement Player { get; private set; } = null!;
    public BoxCollider PlayerCollider { get; private set; } = null!;
    public SoundSource HurtSound { get; private set; } = null!;
    public SoundSource DeathCry { get; private set; } = null!;
    public UIManager Display { get; private set; } = null!;
    public List<ZombieParts> Zombies { get; } = [];

    public ZombieParts this[int index] => Zombies[index];

    public ZombieRig With(ZombieSetup setup)
    {
        _setups.Add(setup);
        return this;
    }

    /// <summary>Builds the player after the zombies, so that its collider is registered after theirs.</summary>
    public bool PlayerLast { get; set; }

    /// <summary>Adds more objects to the scene, built after the player and the zombies.</summary>
    public ZombieRig Also(Action<SceneBuilder> build)
    {
        _extras.Add(build);
        return this;
    }

    /// <summary>Loads the scene. Single instances left behind by an earlier world are cleared first.</summary>
    public ZombieRig Start()
    {
        GameManager.instance = null;
        UIManager.instance = null;
        H.Scene(1, "ZombieScene", Build).Start("ZombieScene");
        UIManager.instance = Display;
        return this;
    }

    public void Dispose() => H.Dispose();

    // ----- what the tests read -----

    /// <summary>How often a clip was played as a one-shot on a source.</summary>
    public int Overlays(SoundSource source, string clip) =>
        H.Audio.EventsOf(source).Count(e => e.Kind == "overlay" && e.Clip == clip);

    /// <summary>Every one-shot a source played, oldest first.</summary>
    public List<string> OverlaysOf(SoundSource source) =>
        H.Audio.EventsOf(source).Where(e => e.Kind == "overlay").Select(e => e.Clip).ToList();

    public int DeathSounds(ZombieParts z) => OverlaysOf(z.Audio).Count(c => c.StartsWith("groan", StringComparison.Ordinal));

    public int Plays(SoundSource source) => H.Audio.EventsOf(source).Count(e => e.Kind == "play");

    /// <summary>Errors the zombie code itself raised (a hook or routine that threw).</summary>
    public IEnumerable<string> ZombieErrors => H.Errors.Where(e =>
        e.Contains("Quillmere.Game.Zombie", StringComparison.Ordinal)
        || e.Contains("Quillmere.Game.ProjectileMotion", StringComparison.Ordinal));

    public static AudioClip Clip(string name) => new(name, new float[50], 1000);

    // ----- the scene -----

    private void Build(SceneBuilder b)
    {
        var canvas = b.Object("Canvas");
        canvas.Add(new Canvas { ReferenceSize = new Vector2(1280f, 720f) });
        Display = canvas.Add(new UIManager { Enabled = false });

        var graph = Graph();
        if (!PlayerLast) BuildPlayer(b);
        foreach (var setup in _setups) Zombies.Add(BuildZombie(b, setup, graph));
        if (PlayerLast) BuildPlayer(b);
        foreach (var extra in _extras) extra(b);
    }

    private void BuildPlayer(SceneBuilder b)
    {
        var player = b.Object("Player");
        player.Tag = Tags.Player;
        player.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        PlayerCollider = player.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1f, 2f, 1f) });
        Player = player.Add(new PlayerMovement { Enabled = false, canMove = true, minX = -20f, maxX = 20f });
        HurtSound = b.Object("HurtSound", player).Add(new SoundSource { Clip = Clip("hurt") });
        DeathCry = b.Object("DeathCry", player).Add(new SoundSource());
        Player.HurtSound = HurtSound;
        Player.playerDeathAudioSource = DeathCry;
        Player.playerDeathClips = [Clip("cry")];
    }

    private static StateGraph Graph()
    {
        var g = new StateGraph("TestZombie");
        for (int i = 0; i < 5; i++) g.State("Idle" + i, new AnimationClip("ZombieIdle" + i, 1f, loop: true));
        g.State("Hurt", new AnimationClip("ZombieHurt", HurtTime));
        g.State("Death0", new AnimationClip("ZombieDeath0", 0.8f));
        g.State("Death1", new AnimationClip("ZombieDeath1", 0.8f));
        for (int i = 0; i < 3; i++)
            g.State("Attack" + i, new AnimationClip("ZombieAttack" + i, 0.5f).Event(AttackHitTime, nameof(Zombie.DeathToPlayer)));
        g.Transition("Hurt", "Idle0", 1f);
        return g;
    }

    private static ZombieParts BuildZombie(SceneBuilder b, ZombieSetup setup, StateGraph graph)
    {
        var root = b.Object(setup.Name);
        root.Tag = Tags.Zombie;
        root.Transform.LocalPosition = setup.At;

        // the zombie comes first, as on the game's templates: it finds the rest at its switch-on
        var zombie = root.Add(new Zombie
        {
            maxHealth = setup.MaxHealth,
            Blastable = setup.Blastable,
            deathClips = [Clip("groan0"), Clip("groan1")],
            attackClips = [Clip("roar0"), Clip("roar1")],
            freezeAudio = Clip("shatter"),
        });
        var anim = root.Add(new StateMachine(graph));
        var collider = root.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1f, 2f, 1f), Center = new Vector3(0f, 1f, 0f) });
        var audio = root.Add(new SoundSource());

        var blood = b.Object("BloodVfx", root).Add(new ParticleEffect { PlayOnSwitchOn = false, Looping = false });
        zombie.bloodVfx = blood;

        var throwPoint = b.Object("ThrowPos", root);
        throwPoint.Transform.LocalPosition = new Vector3(0.15f, 1.6f, 0.1f);
        zombie.throwPos = throwPoint.Transform;

        var icon = b.Object("BlastableIcon", root);
        icon.SwitchOff();
        zombie.BlastableIcon = icon;

        var explosion = b.Object("Explosion", root);
        explosion.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var volume = explosion.Add(new SphereCollider { IsTrigger = true, Radius = BlastRadius });
        var blast = explosion.Add(new ZombieBlast());
        explosion.SwitchOff();
        zombie.Explosion = explosion;

        var parts = new ZombieParts
        {
            Root = root, Zombie = zombie, Anim = anim, Collider = collider, Audio = audio, Blood = blood,
            Icon = icon, Explosion = explosion, Blast = blast, BlastVolume = volume,
        };

        if (setup.IceShell)
        {
            var shell = b.Object("IceShell", root);
            shell.SwitchOff();
            var freeze = b.Object("FreezeEffect", root);
            var effect = freeze.Add(new ParticleEffect { PlayOnSwitchOn = false, Looping = false });
            freeze.SwitchOff();
            zombie.iceShell = shell;
            zombie.freezeEffect = effect;
            parts.IceShell = shell;
            parts.FreezeEffect = effect;
        }

        if (setup.HealthBar)
        {
            var barCanvas = b.Object("HealthBarCanvas", root);
            barCanvas.Add(new Canvas { Mode = CanvasMode.World });
            var fill = b.Object("Fill", barCanvas).Add(new Image { FillMethod = FillMethod.Horizontal });
            zombie.healthBar = fill;
            zombie.healthBarCanvas = barCanvas;
            // hidden until the zombie's switch-on shows it
            barCanvas.SwitchOff();
            parts.Bar = fill;
            parts.BarCanvas = barCanvas;
        }

        if (setup.SkinChanger)
        {
            var skins = root.Add(new ZombieSkinChanger());
            for (int i = 0; i < 3; i++)
            {
                parts.Bodies.Add(b.Object("Body" + i, root));
                parts.Heads.Add(b.Object("Head" + i, root));
                parts.Legs.Add(b.Object("Legs" + i, root));
            }
            skins.zombieBodies = [.. parts.Bodies];
            skins.Heads = [.. parts.Heads];
            skins.Legs = [.. parts.Legs];
            parts.Skins = skins;
        }

        if (setup.StartsOff) root.SwitchOff();
        return parts;
    }
}
