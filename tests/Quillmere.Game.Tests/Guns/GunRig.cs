using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Guns;

/// <summary>How the test gun is made; the defaults are a single-shot pistol with six shots and two spares.</summary>
public sealed class GunSetup
{
    public Gun Kind = Gun.Pistol;
    public GunSpecs.TypeOfGuns Mode = GunSpecs.TypeOfGuns.SingleShot;
    public int Clips = 6;
    public int Magazines = 2;

    /// <summary>Reloads shell by shell, the shotgun's way, instead of a whole magazine.</summary>
    public bool ShellReload;

    /// <summary>The fire clip also launches a rocket.</summary>
    public bool LaunchesRockets;

    public bool CustomEffect = true;

    /// <summary>The gun is not the one in hand when the map starts (a chest brings it later).</summary>
    public bool StartsOff;

    /// <summary>A second gun, a machine gun of 30 and 2, switched off, for the swaps.</summary>
    public bool SecondGun;

    /// <summary>The pool owner's rotation about the vertical, in degrees.</summary>
    public float PoolYaw;

    /// <summary>Sizes of the "Missile" and "Explosion" pools.</summary>
    public int Rockets = 2;
    public int Explosions = 2;

    /// <summary>Seconds of flight before a rocket explodes, and its push (0.02 s steps, mass 1: push / 50 units per second).</summary>
    public float RocketLifeTime = 0.5f;
    public float RocketForce = 1000f;

    /// <summary>Stored integers to put in before the scene loads (shop upgrades, earlier kill counts).</summary>
    public Dictionary<string, int> Stored = [];
}

/// <summary>One test zombie.</summary>
/// <remarks>With <paramref name="TwoColliders"/> it has a second box (a head) that enters every volume its body enters.</remarks>
public sealed record ZombieAt(float X, float Z, float Health = 1f, bool Ice = false, bool TwoColliders = false);

/// <summary>
/// A small map for the gun tests: a player at the origin holding one gun, a display, a mission
/// manager, the rocket pools and zombies standing where the test puts them.
///
/// The gun has the states and parameters its code plays and the notifications its clips call, at
/// these times (seconds):
///   "Select" 0.5       PlayRetrieveSound 0, DisableSelectAnim 0.5
///   "Move" 0.8 loop    PlayFootsteps 0.2
///   "AlternateSingleFire" 0.25   PlayFireSound 0, AddSingleFireEffects 0 (and AddProjectile 0 when it launches rockets)
///   "AutoFire" 0.1 loop while "Firing": AddSingleFireEffects 0, AutoFireAmmoCounter 0
///   "Reload" 0.5       AddAmmo 0.3, ReloadToIdle 0.45
///   shell reload       "Reload" 0.3: ShotGunReload 0.05, then "ReloadShell" 0.45 loop while "reloading":
///                      AddShotgunAmmo 0.3, CheckShotGunReload 0.35, then "ReloadEnd" 0.4
///   "MeleeAttack" 0.5, "PutAway" 0.5
/// Its hit volume is a disabled trigger box 2 wide, 3 high and 20 deep in front of it (z 0 to 20).
///
/// The interface has a button tagged "UI" with an untagged caption over part of it, and an
/// untagged panel; <see cref="Open"/> is a point on nothing.
/// </summary>
public sealed class GunRig : IDisposable
{
    public const float Step = 1f / 60f;
    public const float SelectTime = 0.5f;
    public const float FireClipTime = 0.25f;
    public const float AutoFireLoop = 0.1f;
    public const float ReloadTime = 0.5f;
    public const float ShellTime = 0.45f;

    public static readonly Vector2 Open = new(640f, 360f);
    public static readonly Vector2 OnButton = new(150f, 150f);
    public static readonly Vector2 OnCaptionOverButton = new(100f, 100f);
    public static readonly Vector2 OnPanel = new(1100f, 550f);

    private readonly GunSetup _setup;
    private readonly List<ZombieAt> _zombies = [];

    public GunRig(GunSetup? setup = null, int seed = 5)
    {
        _setup = setup ?? new GunSetup();
        H = new Harness(seed);
    }

    public Harness H { get; }
    public PlayerMovement Player { get; private set; } = null!;
    public GunSpecs Gun { get; private set; } = null!;
    public GunSpecs? Other { get; private set; }
    public SceneObject GunObject => Gun.Object;
    public StateMachine Anim { get; private set; } = null!;
    public BoxCollider HitVolume { get; private set; } = null!;
    public UIManager Display { get; private set; } = null!;
    public Label AmmoLabel { get; private set; } = null!;
    public MissionManager Missions { get; private set; } = null!;
    public ObjectPooler Pooler { get; private set; } = null!;
    public SceneObject Crosshair { get; private set; } = null!;
    public SceneObject BGCamera { get; private set; } = null!;
    public Sprite Icon { get; } = new("icon", 1, 1, [255, 255, 255, 255]);
    public List<Zombie> Zombies { get; } = [];
    public Dictionary<string, SoundSource> Sounds { get; } = [];
    public Dictionary<string, SceneObject> Parts { get; } = [];
    public ParticleEffect Smoke { get; private set; } = null!;

    public Zombie this[int index] => Zombies[index];

    public GunRig With(params ZombieAt[] zombies)
    {
        _zombies.AddRange(zombies);
        return this;
    }

    /// <summary>Loads the map; the gun's first-frame set-up runs with the first frame.</summary>
    public GunRig Start()
    {
        foreach (var (key, value) in _setup.Stored) H.Store.WriteInt(key, value);
        GameManager.instance = null;
        UIManager.instance = null;
        ObjectPooler.Instance = null;
        H.Scene(1, "TestScene", Build).Start("TestScene");
        UIManager.instance = Display;
        return this;
    }

    /// <summary>The way a run brings the gun up: drawn at the intro, then moving; ready to fire.</summary>
    public GunRig Ready()
    {
        if (H.Clock.FrameCount == 0) H.RunFrame();
        Gun.ActiveVisuals(true);
        Gun.DrawGun();
        RunFor(SelectTime + 0.05f);
        Gun.StartMoving();
        return this;
    }

    public void Dispose() => H.Dispose();

    // ----- driving -----

    public void RunFrames(int n) => H.RunFrames(n, Step);

    public void RunFor(float seconds) => H.RunFor(seconds, Step);

    /// <summary>A tap on a point (on nothing by default): pressed this frame, released the next.</summary>
    public void Tap(Vector2? at = null) => H.Tap(at ?? Open);

    /// <summary>A tap, then frames until the fire clip and the hit window are over.</summary>
    public void Shoot(int shots = 1)
    {
        for (int i = 0; i < shots; i++)
        {
            Tap();
            RunFor(FireClipTime + 0.05f);
        }
    }

    public void Press(Vector2? at = null)
    {
        H.Input.Standing = new InputState { TouchHeld = true, TouchPosition = at ?? Open };
        H.Input.Queue(new InputState { TouchPressed = true, TouchHeld = true, TouchPosition = at ?? Open });
        RunFrames(1);
    }

    public void Release(Vector2? at = null)
    {
        H.Input.Standing = default;
        H.Input.Queue(new InputState { TouchReleased = true, TouchPosition = at ?? Open });
        RunFrames(1);
    }

    /// <summary>A chest pickup the way the player makes it: the swap overlay on, the gun given on, every other off, then the swap.</summary>
    public void ChestGives(GunSpecs gun)
    {
        BGCamera.SwitchOn();
        gun.Object.SwitchOn();
        if (gun != Gun) Gun.Object.SwitchOff();
        if (Other != null && gun != Other) Other.Object.SwitchOff();
        gun.ChestCollected();
    }

    /// <summary>An explosion from its pool, switched on at a point.</summary>
    public ExplosionFunction? Blast(Vector3 at)
    {
        var o = Pooler.SpawnFromPool(PoolTags.Explosion, at, Quaternion.Identity);
        o?.SwitchOn();
        return o?.Get<ExplosionFunction>();
    }

    // ----- reading -----

    public string AmmoText => AmmoLabel.Text;

    public int Plays(string sound) => H.Audio.EventsOf(Sounds[sound]).Count(e => e.Kind == "play");

    public int Stored(string key) => H.Store.ReadInt(key, 0);

    public int MissionProgress(string id) => H.Store.ReadInt(StoreKeys.MissionProgress(id), 0);

    /// <summary>Errors the gun, rocket or explosion code raised (a hook or routine that threw).</summary>
    public IEnumerable<string> WeaponErrors => H.Errors.Where(e =>
        e.Contains("GunSpecs", StringComparison.Ordinal)
        || e.Contains("RocketMissile", StringComparison.Ordinal)
        || e.Contains("ExplosionFunction", StringComparison.Ordinal));

    public IEnumerable<RocketMissile> Rockets => Pooler.Object.Children
        .Select(c => c.Get<RocketMissile>()).Where(r => r != null).Select(r => r!);

    public IEnumerable<ExplosionFunction> Blasts => Pooler.Object.Children
        .Select(c => c.Get<ExplosionFunction>()).Where(r => r != null).Select(r => r!);

    public static AudioClip Clip(string name) => new(name, new float[50], 1000);

    // ----- the map -----

    private void Build(SceneBuilder b)
    {
        BuildDisplay(b);

        var missions = b.Object("Missions");
        Missions = missions.Add(new MissionManager
        {
            missionSets =
            [
                new MissionSet
                {
                    missions =
                    [
                        new Mission { missionID = "1", missionType = MissionType.PistolKillsTotal, description = "Shoot 100", baseValue = 100 },
                        new Mission { missionID = "2", missionType = MissionType.ShotgunKillsTotal, description = "Shoot 100", baseValue = 100 },
                        new Mission { missionID = "3", missionType = MissionType.RocketLauncherKillsTotal, description = "Shoot 100", baseValue = 100 },
                    ],
                },
            ],
        });

        var pools = b.Object("Pools");
        pools.Transform.LocalRotation = Rotations.Euler(0f, _setup.PoolYaw, 0f);
        Pooler = pools.Add(new ObjectPooler
        {
            pools =
            [
                new ObjectPooler.Pool { tag = PoolTags.Missile, size = _setup.Rockets, template = RocketTemplate() },
                new ObjectPooler.Pool { tag = PoolTags.Explosion, size = _setup.Explosions, template = BlastTemplate() },
            ],
        });

        BGCamera = b.Object("BGCamera");
        BGCamera.SwitchOff();

        var player = b.Object("Player");
        player.Tag = Tags.Player;
        var steps = player.Add(new SoundSource());
        Player = player.Add(new PlayerMovement { concreteSurface = [Clip("step")] });
        Sounds["Footsteps"] = steps;

        Gun = BuildGun(b, player, "Gun", _setup, main: true);
        if (_setup.StartsOff) Gun.Object.SwitchOff();
        if (_setup.SecondGun)
        {
            var second = new GunSetup { Kind = Game.Shared.Gun.MachineGun, Mode = GunSpecs.TypeOfGuns.MachineGun, Clips = 30, Magazines = 2 };
            Other = BuildGun(b, player, "SecondGun", second, main: false);
            Other.Object.SwitchOff();
        }

        var zombieGraph = ZombieGraph();
        for (int i = 0; i < _zombies.Count; i++) Zombies.Add(BuildZombie(b, i, _zombies[i], zombieGraph));
    }

    private void BuildDisplay(SceneBuilder b)
    {
        var canvas = b.Object("Canvas");
        canvas.Add(new Canvas { ReferenceSize = new Vector2(1280f, 720f) });
        Display = canvas.Add(new UIManager { Enabled = false });

        var ammo = b.Object("AmmoText", canvas);
        ammo.Transform.LocalPosition = new Vector3(1200f, 40f, 0f);
        AmmoLabel = ammo.Add(new Label { Size = new Vector2(100f, 40f), HitTestable = false });
        var weapon = b.Object("AmmoImage", canvas);
        weapon.Transform.LocalPosition = new Vector3(1100f, 40f, 0f);
        var weaponImage = weapon.Add(new Image { Size = new Vector2(60f, 40f), HitTestable = false });
        var kills = b.Object("Kills", canvas);
        kills.Transform.LocalPosition = new Vector3(640f, 700f, 0f);
        Display.AmmoText = AmmoLabel;
        Display.AmmoImage = weaponImage;
        Display.zombieKilledText = kills.Add(new Label { Size = new Vector2(100f, 30f), HitTestable = false });

        // a control that must never fire the gun, partly under a plain caption, and a plain panel
        var button = b.Object("PauseButton", canvas);
        button.Tag = Tags.UI;
        button.Transform.LocalPosition = new Vector3(125f, 125f, 0f);
        button.Add(new Button { Size = new Vector2(150f, 150f) });
        var caption = b.Object("Caption", button);
        caption.Transform.LocalPosition = new Vector3(-25f, -25f, 0f);
        caption.Add(new Label { Size = new Vector2(60f, 60f), Text = "II" });
        var panel = b.Object("Panel", canvas);
        panel.Transform.LocalPosition = new Vector3(1100f, 550f, 0f);
        panel.Add(new Image { Size = new Vector2(200f, 200f) });

        Crosshair = b.Object("Crosshair", canvas);
        Crosshair.Add(new StateMachine(new StateGraph("TestCrosshair")
            .State("Still", new AnimationClip("CrosshairStill", 1f, loop: true))
            .State("Shoot", new AnimationClip("CrosshairShoot", 0.1f))
            .Transition("Shoot", "Still", 1f)));
    }

    private GunSpecs BuildGun(SceneBuilder b, SceneObject player, string name, GunSetup setup, bool main)
    {
        var o = b.Object(name, player);
        var anim = o.Add(new StateMachine(GunGraph(setup)));
        var volume = o.Add(new BoxCollider
        {
            IsTrigger = true, Enabled = false, Size = new Vector3(2f, 3f, 20f), Center = new Vector3(0f, 1f, 10f),
        });
        o.Add(new CrossHairSettings { AllCrossHairs = [Crosshair], myCrosshair = Crosshair });

        SoundSource Sound(string name)
        {
            var source = b.Object(name, o).Add(new SoundSource { Clip = Clip(name) });
            if (main) Sounds[name] = source;
            return source;
        }

        SceneObject Part(string name, bool on)
        {
            var part = b.Object(name, o);
            if (!on) part.SwitchOff();
            if (main) Parts[name] = part;
            return part;
        }

        var smoke = b.Object("Smoke", o).Add(new ParticleEffect
        {
            PlayOnSwitchOn = false, Looping = false, RateOverTime = 0f, StartLifetime = new FloatRange(5f),
        });
        var firePoint = Part("FirePoint", on: true);
        firePoint.Transform.LocalPosition = new Vector3(0f, 0.2f, 1f);
        if (main)
        {
            Anim = anim;
            HitVolume = volume;
            Smoke = smoke;
        }

        return o.Add(new GunSpecs
        {
            ThisGun = setup.Kind,
            gunType = setup.Mode,
            icon = Icon,
            totalClips = setup.Clips,
            totalNumberOfMagazine = setup.Magazines,
            FireSound = Sound("FireSound"),
            ReloadPart1Sound = Sound("ReloadPart1Sound"),
            ReloadPart2Sound = Sound("ReloadPart2Sound"),
            DryFire = Sound("DryFire"),
            RetrieveSound = Sound("RetrieveSound"),
            MeleeSound = Sound("MeleeSound"),
            PlayerGruntSound = Sound("PlayerGruntSound"),
            SlideSound = Sound("SlideSound"),
            BoltPart1Sound = Sound("BoltPart1Sound"),
            BoltPart2Sound = Sound("BoltPart2Sound"),
            MuzzleFlash1 = Part("MuzzleFlash1", on: false),
            MuzzleFlash2 = Part("MuzzleFlash2", on: false),
            MuzzleFlashLight = Part("MuzzleFlashLight", on: false),
            ShellEjecting = Part("ShellEjecting", on: false),
            customEffect = setup.CustomEffect ? Part("BackBlast", on: false) : null,
            Smoke = smoke,
            firePoint = firePoint.Transform,
            Visuals = [Part("Body", on: true), Part("Barrel", on: true)],
            BGCamera = BGCamera,
        });
    }

    private static StateGraph GunGraph(GunSetup setup)
    {
        var fire = new AnimationClip("Fire", FireClipTime)
            .Event(0f, nameof(GunSpecs.PlayFireSound))
            .Event(0f, nameof(GunSpecs.AddSingleFireEffects));
        if (setup.LaunchesRockets) fire.Event(0f, nameof(GunSpecs.AddProjectile));

        var g = new StateGraph("TestGun")
            .State("Idle", new AnimationClip("Idle", 1f, loop: true))
            .State("Select", new AnimationClip("Select", SelectTime)
                .Event(0f, nameof(GunSpecs.PlayRetrieveSound))
                .Event(SelectTime, nameof(GunSpecs.DisableSelectAnim)))
            .State("Move", new AnimationClip("Move", 0.8f, loop: true).Event(0.2f, nameof(GunSpecs.PlayFootsteps)))
            .State("AlternateSingleFire", fire)
            .State("AutoFire", new AnimationClip("AutoFire", AutoFireLoop, loop: true)
                .Event(0f, nameof(GunSpecs.AddSingleFireEffects))
                .Event(0f, nameof(GunSpecs.AutoFireAmmoCounter)))
            .State("MeleeAttack", new AnimationClip("Melee", 0.5f).Event(0.15f, nameof(GunSpecs.PlayMeleeSound)))
            .State("PutAway", new AnimationClip("PutAway", 0.5f))
            .Bool("move")
            .Bool("Firing")
            .Bool("reloading");

        if (setup.ShellReload)
        {
            g.State("Reload", new AnimationClip("ShellStart", 0.3f).Event(0.05f, nameof(GunSpecs.ShotGunReload)))
                .State("ReloadShell", new AnimationClip("Shell", ShellTime, loop: true)
                    .Event(0.3f, nameof(GunSpecs.AddShotgunAmmo))
                    .Event(0.35f, nameof(GunSpecs.CheckShotGunReload)))
                .State("ReloadEnd", new AnimationClip("ShellEnd", 0.4f).Event(0.1f, nameof(GunSpecs.PlaySlideSound)))
                .Transition("Reload", "ReloadShell", 1f, BoolCondition.IsTrue("reloading"))
                .Transition("ReloadShell", "ReloadEnd", BoolCondition.IsFalse("reloading"));
            Back(g, "ReloadEnd");
        }
        else
        {
            g.State("Reload", new AnimationClip("Reload", ReloadTime)
                .Event(0.3f, nameof(GunSpecs.AddAmmo))
                .Event(0.45f, nameof(GunSpecs.ReloadToIdle)));
            Back(g, "Reload");
        }

        Back(g, "Select");
        Back(g, "AlternateSingleFire");
        Back(g, "MeleeAttack");
        g.Transition("Idle", "Move", BoolCondition.IsTrue("move"))
            .Transition("Idle", "AutoFire", BoolCondition.IsTrue("Firing"))
            .Transition("Move", "AutoFire", BoolCondition.IsTrue("Firing"))
            .Transition("AutoFire", "Move", BoolCondition.IsFalse("Firing"), BoolCondition.IsTrue("move"))
            .Transition("AutoFire", "Idle", BoolCondition.IsFalse("Firing"));
        return g;
    }

    // a clip that ends goes back to carrying the gun, or to standing with it
    private static void Back(StateGraph g, string from) =>
        g.Transition(from, "Move", 1f, BoolCondition.IsTrue("move")).Transition(from, "Idle", 1f);

    // ----- rockets -----

    private Template RocketTemplate() => new("Rocket", () =>
    {
        var o = new SceneObject("Rocket");
        // the rocket's code comes before its body: its switch-on must not depend on the body's
        o.Add(new RocketMissile { lifeTime = _setup.RocketLifeTime, forcePower = _setup.RocketForce });
        o.Add(new RigidBody { UseGravity = false, Mass = 1f });
        o.Add(new CapsuleCollider { IsTrigger = true, Radius = 0.3f, Height = 1.5f, Axis = CapsuleAxis.Z });
        return o;
    });

    private static Template BlastTemplate() => new("Blast", () =>
    {
        var o = new SceneObject("Blast");
        o.Add(new SphereCollider { IsTrigger = true, Radius = 3f });
        o.Add(new ExplosionFunction());
        return o;
    });

    // ----- zombies -----

    private static StateGraph ZombieGraph()
    {
        var g = new StateGraph("TestZombie");
        for (int i = 0; i < 5; i++) g.State("Idle" + i, new AnimationClip("ZombieIdle" + i, 1f, loop: true));
        g.State("Hurt", new AnimationClip("ZombieHurt", 0.3f));
        g.State("Death0", new AnimationClip("ZombieDeath0", 0.8f));
        g.State("Death1", new AnimationClip("ZombieDeath1", 0.8f));
        for (int i = 0; i < 3; i++) g.State("Attack" + i, new AnimationClip("ZombieAttack" + i, 0.5f));
        g.Transition("Hurt", "Idle0", 1f);
        return g;
    }

    private static Zombie BuildZombie(SceneBuilder b, int index, ZombieAt at, StateGraph graph)
    {
        var root = b.Object("Zombie" + index);
        root.Tag = Tags.Zombie;
        root.Transform.LocalPosition = new Vector3(at.X, 0f, at.Z);
        root.Add(new StateMachine(graph));
        root.Add(new BoxCollider { Size = new Vector3(1f, 2f, 1f), Center = new Vector3(0f, 1f, 0f) });
        if (at.TwoColliders) root.Add(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f), Center = new Vector3(0f, 2.2f, 0f) });
        root.Add(new SoundSource());
        var zombie = root.Add(new Zombie
        {
            maxHealth = at.Health,
            deathClips = [Clip("groan")],
            attackClips = [Clip("roar")],
            freezeAudio = Clip("shatter"),
        });
        zombie.bloodVfx = b.Object("Blood", root).Add(new ParticleEffect { PlayOnSwitchOn = false, Looping = false });
        if (at.Ice)
        {
            var shell = b.Object("IceShell", root);
            var freeze = b.Object("FreezeEffect", root);
            zombie.freezeEffect = freeze.Add(new ParticleEffect { PlayOnSwitchOn = false, Looping = false });
            freeze.SwitchOff();
            zombie.iceShell = shell;
        }
        return zombie;
    }
}
