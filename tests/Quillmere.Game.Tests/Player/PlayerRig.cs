using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Player;

/// <summary>
/// The player tests touch the run manager's and display's single instances, which live in static
/// fields; they run on their own, after the tests that may run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayerCollection
{
    public const string Name = "Player";
}

/// <summary>
/// Hands every whole-number draw the same index (the last one below a smaller bound) and every
/// fraction draw the same value: for scenes whose zombies and guns draw too, where only the
/// player's own draws matter to the test.
/// </summary>
public sealed class SteadyRandomSource(int index, double fraction) : IRandomSource
{
    public int NextInt(int bound) => Math.Clamp(index, 0, Math.Max(0, bound - 1));

    public int NextStep24() => (int)Math.Round(fraction * (1 << 24));
}

/// <summary>What a <see cref="PlayerRig"/> holds besides the player.</summary>
public sealed class PlayerRigOptions
{
    /// <summary>The guns under the player, in list order; the first is the one in hand.</summary>
    public Gun[] Guns = [Gun.Pistol];

    /// <summary>Stored under "SelectedControl" before the scene starts; null leaves it absent.</summary>
    public int? StoredScheme = 2;

    /// <summary>Zombies built far ahead of the player, to be moved into place by the test.</summary>
    public int Zombies;

    /// <summary>Tiles the run manager stops and restarts.</summary>
    public int Tiles;

    public bool Breathing;
    public bool Chest;
    public bool Knife;
    public float MinX = -4.5f;
    public float MaxX = 4.5f;
    public int FootstepClips = 3;
    public int DeathClips = 2;
}

/// <summary>
/// A small map around the player: the run manager, display and mission manager as passive helpers
/// (their own hooks stay off, their operations answer the player), the scheme chooser with three
/// widget groups (hold panels, left stick, right stick), the player with its contact volume, mover,
/// sounds, effects and guns with crosshairs, and whatever zombies, tiles and pickups a test asks for.
/// </summary>
public sealed class PlayerRig : IDisposable
{
    public const float StandingHeight = 0.97f;
    public const float FarAhead = 40f;

    public static readonly Vector2 LeftStickCentre = new(200f, 200f);
    public static readonly Vector2 RightStickCentre = new(1080f, 200f);
    public const float StickRadius = 110f;

    private PlayerRig(Harness harness) => H = harness;

    public Harness H { get; }
    public PlayerMovement Player { get; private set; } = null!;
    public BoxCollider Contact { get; private set; } = null!;
    public CharacterMover Mover { get; private set; } = null!;
    public SoundSource MainSound { get; private set; } = null!;
    public SoundSource BreathingSource { get; private set; } = null!;
    public PlayerBreathing? Breathing { get; private set; }
    public SoundSource DeathCry { get; private set; } = null!;
    public SoundSource PickupSound { get; private set; } = null!;
    public ParticleEffect PickupFx { get; private set; } = null!;
    public ParticleEffect HurtFx { get; private set; } = null!;
    public SoundSource ExplosionAudio { get; private set; } = null!;
    public SoundSource HurtSound { get; private set; } = null!;
    public SceneObject BGCamera { get; private set; } = null!;
    public GameManager Run { get; private set; } = null!;
    public UIManager Display { get; private set; } = null!;
    public SceneObject KnifeMark { get; private set; } = null!;
    public SceneObject PauseButton { get; private set; } = null!;
    public MissionManager Missions { get; private set; } = null!;
    public ControlManager Controls { get; private set; } = null!;
    public SoundSource ControlClick { get; private set; } = null!;
    public SceneObject ChooserPanel { get; private set; } = null!;
    public List<SceneObject> Marks { get; } = [];
    public List<SceneObject> SchemeGroups { get; } = [];
    public Thumbstick LeftStick { get; private set; } = null!;
    public Thumbstick RightStick { get; private set; } = null!;
    public List<GunSpecs> Guns { get; } = [];
    public List<CrossHairSettings> CrosshairSettings { get; } = [];
    public List<SceneObject> Crosshairs { get; } = [];
    public List<Zombie> Zombies { get; } = [];
    public List<GroundPlat> Tiles { get; } = [];
    public Chest? Chest { get; private set; }
    public SceneObject? ChestTile { get; private set; }
    public Knife? Knife { get; private set; }
    public ParticleEffect? KnifeFx { get; private set; }
    public SoundSource? KnifeSound { get; private set; }
    public List<AudioClip> FootstepClips { get; } = [];
    public List<AudioClip> DeathClips { get; } = [];
    public DeclinedOffer BoostOffers { get; private set; } = null!;

    /// <summary>Builds the rig's scene, loads it and runs its first frame (the start pass).</summary>
    public static PlayerRig Start(Action<PlayerRigOptions>? configure = null, IRandomSource? random = null, int seed = 7)
    {
        var options = new PlayerRigOptions();
        configure?.Invoke(options);
        var rig = new PlayerRig(new Harness(seed, random));
        if (options.StoredScheme is { } scheme) rig.H.Store.WriteInt(StoreKeys.SelectedControl, scheme);

        // single instances left behind by an earlier world must not stand in for this one's
        GameManager.instance = null;
        UIManager.instance = null;

        rig.H.Scene(1, "PlayerScene", b => rig.Build(b, options)).Start("PlayerScene");
        GameManager.instance = rig.Run;
        UIManager.instance = rig.Display;
        rig.H.RunFrame();
        return rig;
    }

    public void Dispose() => H.Dispose();

    // ----- helpers for the tests -----

    public float Roll => SignedRoll(Player.Transform.Rotation);

    /// <summary>The roll about z in degrees, −180..180; negative banks the view to the right.</summary>
    public static float SignedRoll(Quaternion q)
    {
        float r = Rotations.ToEuler(q).Z;
        return r > 180f ? r - 360f : r;
    }

    /// <summary>Puts a zombie at this distance ahead of the player (and this far to the side); the next trigger pass sees it.</summary>
    public Zombie PlaceZombie(int index, float ahead, float side = 0f)
    {
        var z = Zombies[index];
        var p = Player.Transform.Position;
        z.Transform.Position = new Vector3(p.X + side, 0f, p.Z + ahead);
        return z;
    }

    /// <summary>Holds a thumbstick deflected by this share of its travel, from the next frame on.</summary>
    public void HoldStick(Vector2 centre, float deflection)
    {
        H.Input.Queue(new InputState { TouchPressed = true, TouchHeld = true, TouchPosition = centre });
        H.Input.Standing = new InputState { TouchHeld = true, TouchPosition = centre + new Vector2(deflection * StickRadius, 0f) };
    }

    /// <summary>Gives the mission manager a set with one mission of every type, each at progress −1 until reported.</summary>
    public Dictionary<MissionType, Mission> TrackMissions()
    {
        var set = new MissionSet();
        var byType = new Dictionary<MissionType, Mission>();
        foreach (var type in Enum.GetValues<MissionType>())
        {
            var mission = new Mission { missionID = ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture), missionType = type, currentProgress = -1 };
            set.missions.Add(mission);
            byType[type] = mission;
        }
        Missions.currentSet = set;
        return byType;
    }

    /// <summary>The state the gun's own state machine is in.</summary>
    public string GunState(int gun) => Guns[gun].Get<StateMachine>()!.CurrentState;

    public int PlaysOf(SoundSource source) => H.Audio.EventsOf(source).Count(e => e.Kind == "play");

    public int StopsOf(SoundSource source) => H.Audio.EventsOf(source).Count(e => e.Kind == "stop");

    public string LastClipOf(SoundSource source) => H.Audio.EventsOf(source).Last(e => e.Kind == "play").Clip;

    /// <summary>Errors raised inside the player's own code, which must never throw.</summary>
    public IEnumerable<string> PlayerErrors => H.Errors.Where(e =>
        e.Contains("Quillmere.Game.PlayerMovement", StringComparison.Ordinal)
        || e.Contains("Quillmere.Game.ControlManager", StringComparison.Ordinal)
        || e.Contains("Quillmere.Game.PlayerBreathing", StringComparison.Ordinal)
        || e.Contains("Quillmere.Game.CrossHairSettings", StringComparison.Ordinal)
        || e.Contains("Quillmere.Game.Chest", StringComparison.Ordinal)
        || e.Contains("Quillmere.Game.Knife", StringComparison.Ordinal));

    // ----- the scene -----

    private static AudioClip Clip(string name, float seconds = 0.5f) => new(name, new float[(int)(seconds * 1000)], 1000);

    private void Build(SceneBuilder b, PlayerRigOptions o)
    {
        // the run manager, with its own hooks off: only its operations are used here
        var runObject = b.Object("GameManager");
        Run = runObject.Add(new GameManager { Enabled = false, startSpeed = 10f });
        Run.currentSpeed = 10f;
        // the boost offer of a run with a stored scheme is declined the moment it opens
        var offer = b.Object("BoostWindow", runObject);
        BoostOffers = offer.Add(new DeclinedOffer { Run = Run });
        offer.SwitchOff();
        Run.BoostWindow = offer;
        var tiles = new GroundPlat[o.Tiles];
        for (int i = 0; i < o.Tiles; i++)
        {
            var tile = b.Object("Tile" + i);
            tile.Transform.LocalPosition = new Vector3(0f, 0f, 200f + 50f * i);
            tiles[i] = tile.Add(new GroundPlat { Enabled = false, moveSpeed = 10f });
            Tiles.Add(tiles[i]);
        }
        Run.groundPlats = tiles;

        var missionObject = b.Object("MissionManager");
        Missions = missionObject.Add(new MissionManager { Enabled = false });

        // the display: canvas, knife mark, pause button, steering widgets
        var canvasObject = b.Object("Canvas");
        canvasObject.Add(new Canvas { ReferenceSize = new Vector2(1280f, 720f) });
        Display = canvasObject.Add(new UIManager { Enabled = false });
        KnifeMark = b.Object("KnifeUI", canvasObject);
        KnifeMark.Add(new Image { Size = new Vector2(64f, 64f), HitTestable = false });
        KnifeMark.SwitchOff();
        Display.KnifeUI = KnifeMark;
        PauseButton = b.Object("PauseButton", canvasObject);
        PauseButton.Add(new Image { Size = new Vector2(64f, 64f), HitTestable = false });
        PauseButton.SwitchOff();
        Display.PauseButton = PauseButton;

        var panels = b.Object("HoldPanels", canvasObject);
        var sticks2 = b.Object("ThumbstickScheme", canvasObject);
        var sticks3 = b.Object("MirrorThumbstickScheme", canvasObject);
        SchemeGroups.AddRange([panels, sticks2, sticks3]);
        LeftStick = Stick(b, sticks2, "LeftStick", LeftStickCentre);
        RightStick = Stick(b, sticks3, "RightStick", RightStickCentre);

        var controlObject = b.Object("ControlManager");
        ControlClick = controlObject.Add(new SoundSource { Clip = Clip("click") });
        Controls = controlObject.Add(new ControlManager());
        ChooserPanel = b.Object("ControlOptions", canvasObject);
        ChooserPanel.SwitchOff();
        for (int i = 0; i < 3; i++) Marks.Add(b.Object("Selected" + (i + 1), ChooserPanel));
        Controls.selectedImg = [.. Marks];
        Controls.ControlSchemes = [.. SchemeGroups];
        Controls.ControlOptions = ChooserPanel;

        BGCamera = b.Object("BGCamera", canvasObject);
        BGCamera.SwitchOff();

        // the player
        var playerObject = b.Object("Player");
        playerObject.Tag = Tags.Player;
        playerObject.Transform.LocalPosition = new Vector3(0f, StandingHeight, 0f);
        Player = playerObject.Add(new PlayerMovement { minX = o.MinX, maxX = o.MaxX });
        Mover = playerObject.Add(new CharacterMover { Radius = 0.4f, Height = 1.8f });
        Contact = playerObject.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.2f, 2f, 2.5f), Center = new Vector3(0f, 0f, 1.25f) });
        MainSound = playerObject.Add(new SoundSource());
        for (int i = 0; i < o.FootstepClips; i++) FootstepClips.Add(Clip("step" + i));
        for (int i = 0; i < o.DeathClips; i++) DeathClips.Add(Clip("cry" + i));
        Player.concreteSurface = [.. FootstepClips];
        Player.playerDeathClips = [.. DeathClips];

        var breathingObject = b.Object("Breathing", playerObject);
        BreathingSource = breathingObject.Add(new SoundSource { Clip = Clip("breath", 12f), Loop = true });
        if (o.Breathing) Breathing = breathingObject.Add(new PlayerBreathing());
        Player.breathingAudioSource = BreathingSource;

        DeathCry = b.Object("DeathCry", playerObject).Add(new SoundSource());
        PickupSound = b.Object("PickupSound", playerObject).Add(new SoundSource { Clip = Clip("pickup") });
        PickupFx = b.Object("PickupFx", playerObject).Add(new ParticleEffect { PlayOnSwitchOn = false, Looping = false });
        HurtFx = b.Object("HurtFx", playerObject).Add(new ParticleEffect { PlayOnSwitchOn = false, Looping = false });
        ExplosionAudio = b.Object("ExplosionAudio", playerObject).Add(new SoundSource { Clip = Clip("boom") });
        HurtSound = b.Object("HurtSound", playerObject).Add(new SoundSource { Clip = Clip("grunt") });
        Player.playerDeathAudioSource = DeathCry;
        Player.pickupSound = PickupSound;
        Player.pickupParticle = PickupFx;
        Player.Explosion = HurtFx;
        Player.explosionAudio = ExplosionAudio;
        Player.HurtSound = HurtSound;
        Player.BGCamera = BGCamera;
        Player.leftJoystick = LeftStick;
        Player.rightJoystick = RightStick;
        Player.controlManager = Controls;

        BuildGuns(b, playerObject, canvasObject, o.Guns);
        Player.gunSpecs = [.. Guns];

        for (int i = 0; i < o.Zombies; i++)
        {
            var z = b.Object("Zombie" + i);
            z.Tag = Tags.Zombie;
            z.Transform.LocalPosition = new Vector3(0f, 0f, FarAhead + 10f * i);
            z.Add(new BoxCollider { Size = new Vector3(1f, 2f, 1f), Center = new Vector3(0f, 1f, 0f) });
            Zombies.Add(z.Add(new Zombie()));
        }

        if (o.Chest)
        {
            ChestTile = b.Object("ChestTile");
            ChestTile.Transform.LocalPosition = new Vector3(0f, 0f, FarAhead);
            var chest = b.Object("Chest", ChestTile);
            chest.Tag = Tags.Chest;
            chest.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1f, 1f, 1f), Center = new Vector3(0f, 0.5f, 0f) });
            Chest = chest.Add(new Chest());
        }

        if (o.Knife)
        {
            var fx = b.Object("KnifePickupFx");
            KnifeFx = fx.Add(new ParticleEffect { PlayOnSwitchOn = false, Looping = false, BurstCount = 20, RateOverTime = 0f });
            KnifeSound = fx.Add(new SoundSource { Clip = Clip("shing") });
            var knife = b.Object("Knife");
            knife.Transform.LocalPosition = new Vector3(0f, 1f, FarAhead);
            knife.Add(new SphereCollider { IsTrigger = true, Radius = 0.8f });
            Knife = knife.Add(new Knife { speed = 2f, pickupSystem = KnifeFx });
            knife.SwitchOff();
        }
    }

    private static Thumbstick Stick(SceneBuilder b, SceneObject parent, string name, Vector2 centre)
    {
        var stick = b.Object(name, parent).Add(new Thumbstick());
        stick.SetAnchors(Vector2.Zero, Vector2.Zero);
        stick.Pivot = new Vector2(0.5f, 0.5f);
        stick.Offset = centre;
        return stick;
    }

    private static readonly string[] GunStates = ["Idle", "Select", "Move", "PutAway", "MeleeAttack", "Reload", "AlternateSingleFire"];

    private void BuildGuns(SceneBuilder b, SceneObject playerObject, SceneObject canvasObject, Gun[] kinds)
    {
        var gunGraph = new StateGraph("TestGun");
        foreach (var s in GunStates) gunGraph.State(s, new AnimationClip("TestGun" + s, 0.5f));
        gunGraph.Bool("move").Bool("Firing").Bool("reloading");

        var crossGraph = new StateGraph("TestCrosshair")
            .State("Idle", new AnimationClip("CrosshairIdle", 1f, loop: true))
            .State("Shoot", new AnimationClip("CrosshairShoot", 0.2f));

        for (int i = 0; i < kinds.Length; i++)
        {
            var cross = b.Object("Crosshair" + kinds[i], canvasObject);
            cross.Add(new Image { Size = new Vector2(32f, 32f), HitTestable = false });
            cross.Add(new StateMachine(crossGraph));
            Crosshairs.Add(cross);
        }

        for (int i = 0; i < kinds.Length; i++)
        {
            var gunObject = b.Object(StoreKeys.GunName(kinds[i]), playerObject);
            var sound = gunObject.Add(new SoundSource { Clip = Clip("gun") });
            gunObject.Add(new StateMachine(gunGraph));
            gunObject.Add(new BoxCollider { IsTrigger = true, Enabled = false, Size = new Vector3(1f, 2.5f, 60f), Center = new Vector3(0f, 0f, 30f) });
            var gun = gunObject.Add(new GunSpecs
            {
                ThisGun = kinds[i],
                totalClips = 8,
                totalNumberOfMagazine = 3,
                FireSound = sound,
                ReloadPart1Sound = sound,
                ReloadPart2Sound = sound,
                DryFire = sound,
                RetrieveSound = sound,
                MeleeSound = sound,
                PlayerGruntSound = sound,
                SlideSound = sound,
                BoltPart1Sound = sound,
                BoltPart2Sound = sound,
                MuzzleFlash1 = Off(b, gunObject, "MuzzleFlash1"),
                MuzzleFlash2 = Off(b, gunObject, "MuzzleFlash2"),
                MuzzleFlashLight = Off(b, gunObject, "MuzzleFlashLight"),
                ShellEjecting = Off(b, gunObject, "ShellEjecting"),
                Smoke = b.Object("Smoke", gunObject).Add(new ParticleEffect { PlayOnSwitchOn = false }),
                firePoint = b.Object("FirePoint", gunObject).Transform,
                Visuals = [b.Object("Body", gunObject)],
                BGCamera = BGCamera,
            });
            var settings = gunObject.Add(new CrossHairSettings { AllCrossHairs = [.. Crosshairs], myCrosshair = Crosshairs[i] });
            Guns.Add(gun);
            CrosshairSettings.Add(settings);
            if (i > 0) gunObject.SwitchOff();
        }
    }

    private static SceneObject Off(SceneBuilder b, SceneObject parent, string name)
    {
        var o = b.Object(name, parent);
        o.SwitchOff();
        return o;
    }
}

/// <summary>A boost offer that the player turns down as soon as it opens, so the run goes on unfrozen.</summary>
public sealed class DeclinedOffer : Component
{
    public GameManager? Run;

    /// <summary>How many times the offer opened.</summary>
    public int Opened { get; private set; }

    protected override void OnSwitchedOn()
    {
        Opened++;
        Run?.CloseBoostWindow();
    }
}
