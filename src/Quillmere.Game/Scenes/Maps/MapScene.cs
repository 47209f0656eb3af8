using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Rendering;
using Quillmere.Game.Shared;

namespace Quillmere.Game.Scenes.Maps;

/// <summary>
/// The map scenes. Each map is its settings plus one builder; every map has the same hierarchy:
///
///   Systems    run manager, pools, missions, post-processing, brightness, frame rate, scheme chooser
///   HUD        the in-run display and its panels
///   Track      three tiles with their points and dressing, the reset point and depth, the knife (off)
///   Player     mover, contact volume, sounds, effects (the knife's pickup burst among them), the eye and the five guns
///   Lights     a warm key light from behind and a cool fill from ahead
///   Dressing   the land beyond the verges
///   Music      the wind that plays on from scene to scene (only the first copy is kept)
/// </summary>
public static class MapScene
{
    public const string ForestName = "ForestScene";
    public const string SnowName = "SnowScene";
    public const string DesertName = "DesertScene";

    /// <summary>
    /// The first map: green verges, a brown track, dark pines. The speed climbs from 10 by 1.5 every
    /// 12 s and tops out at 30 after about two and a half minutes; the side speed reaches its top at
    /// about the same time.
    /// </summary>
    public static readonly MapSettings Forest = new()
    {
        SceneName = ForestName,
        BuildIndex = 1,
        Theme = MapTheme.Forest,
        StartSpeed = 10f,
        MaxSpeed = 30f,
        SecondsBetweenSpeedSteps = 12f,
        SpeedStep = 1.5f,
        DefaultBrightness = 0f,
        Look = new MapLook
        {
            Sky = Palette.Sky(MapTheme.Forest),
            Ambient = Palette.Ambient(MapTheme.Forest),
            FogStart = 30f,
            FogEnd = 95f,
            SunColour = new Colour(1f, 0.9f, 0.74f),
            SunIntensity = 1.1f,
            SunAngles = new Vector3(42f, -28f, 0f),
            FillColour = new Colour(0.55f, 0.68f, 0.95f),
            FillIntensity = 0.35f,
            FillAngles = new Vector3(24f, 150f, 0f),
            Verge = Palette.Ground(MapTheme.Forest),
            Track = Colour.Bytes(112, 82, 56),
            Stripe = Palette.Stripe(MapTheme.Forest),
            Foliage = Colour.Bytes(26, 66, 38),
            Trunk = Palette.Trunk(MapTheme.Forest),
            Rock = Palette.Rock(MapTheme.Forest),
            Highlight = Colour.Bytes(96, 140, 70),
        },
    };

    /// <summary>
    /// The snow map: white and blue, one zombie in three frozen in ice (the tiles see "Snow" in the
    /// name). An iced zombie takes a shot more, so the top speed is a little lower; the picture starts
    /// a little darker against the glare.
    /// </summary>
    public static readonly MapSettings Snow = new()
    {
        SceneName = SnowName,
        BuildIndex = 2,
        Theme = MapTheme.Snow,
        StartSpeed = 10f,
        MaxSpeed = 28f,
        SecondsBetweenSpeedSteps = 12f,
        SpeedStep = 1.5f,
        DefaultBrightness = -0.15f,
        Look = new MapLook
        {
            Sky = Palette.Sky(MapTheme.Snow),
            Ambient = Palette.Ambient(MapTheme.Snow),
            FogStart = 24f,
            FogEnd = 90f,
            SunColour = new Colour(1f, 0.94f, 0.84f),
            SunIntensity = 0.95f,
            SunAngles = new Vector3(30f, -35f, 0f),
            FillColour = new Colour(0.6f, 0.74f, 1f),
            FillIntensity = 0.45f,
            FillAngles = new Vector3(20f, 155f, 0f),
            Verge = Colour.Bytes(236, 242, 250),
            Track = Colour.Bytes(176, 190, 210),
            Stripe = Colour.Bytes(90, 140, 210),
            Foliage = Palette.Foliage(MapTheme.Snow),
            Trunk = Palette.Trunk(MapTheme.Snow),
            Rock = Colour.Bytes(170, 212, 240),
            Highlight = Colour.Bytes(248, 252, 255),
        },
    };

    /// <summary>
    /// The desert: sand and red rock under a hot sun. It starts a step faster and climbs higher than
    /// the forest, and the picture starts a touch brighter.
    /// </summary>
    public static readonly MapSettings Desert = new()
    {
        SceneName = DesertName,
        BuildIndex = 3,
        Theme = MapTheme.Desert,
        StartSpeed = 11f,
        MaxSpeed = 32f,
        SecondsBetweenSpeedSteps = 11f,
        SpeedStep = 1.5f,
        DefaultBrightness = 0.1f,
        Look = new MapLook
        {
            Sky = Palette.Sky(MapTheme.Desert),
            Ambient = new Colour(0.4f, 0.36f, 0.32f),
            FogStart = 34f,
            FogEnd = 98f,
            SunColour = new Colour(1f, 0.88f, 0.7f),
            SunIntensity = 0.95f,
            SunAngles = new Vector3(55f, -20f, 0f),
            FillColour = new Colour(0.58f, 0.66f, 0.9f),
            FillIntensity = 0.3f,
            FillAngles = new Vector3(25f, 160f, 0f),
            Verge = Palette.Ground(MapTheme.Desert),
            Track = Colour.Bytes(132, 106, 80),
            Stripe = Palette.Stripe(MapTheme.Desert),
            Foliage = Palette.Foliage(MapTheme.Desert),
            Trunk = Palette.Trunk(MapTheme.Desert),
            Rock = Palette.Rock(MapTheme.Desert),
            Highlight = Colour.Bytes(204, 172, 120),
        },
    };

    /// <summary>Every map, in map-list order.</summary>
    public static readonly IReadOnlyList<MapSettings> All = [Forest, Snow, Desert];

    public static void BuildForest(SceneBuilder b) => Build(b, Forest);

    public static void BuildSnow(SceneBuilder b) => Build(b, Snow);

    public static void BuildDesert(SceneBuilder b) => Build(b, Desert);

    /// <summary>One map scene from its settings.</summary>
    public static void Build(SceneBuilder b, MapSettings map)
    {
        var look = b.Scene.Look;
        look.Ambient = map.Look.Ambient;
        look.FogColour = map.Look.Sky;
        look.FogStart = map.Look.FogStart;
        look.FogEnd = map.Look.FogEnd;

        // ----- Systems -----
        var systems = b.Object("Systems");

        var runObject = b.Object("GameManager", systems);
        var run = runObject.Add(new GameManager
        {
            startSpeed = map.StartSpeed,
            maxSpeed = map.MaxSpeed,
            increaseAfterTime = map.SecondsBetweenSpeedSteps,
            increaseRate = map.SpeedStep,
            waitTime = map.SecondsPerMetre,
            dofIncreaseRate = map.FocusStep,
            dofWaitTime = map.SecondsPerFocusStep,
            boostSpeed = map.BoostSpeed,
            boostTime = map.BoostSeconds,
            boostDistanceIncraeseAMt = map.BoostMetresPerFrame,
        });
        run.letsKillSomeBustards = b.Object("VoiceLine", runObject).Add(new SoundSource { Clip = Sounds.IntroVoice() });
        run.UISound = b.Object("Click", runObject).Add(new SoundSource { Clip = Sounds.InterfaceClick() });

        // off the track and unrotated: pooled objects wait here, and rockets keep the pool's forward
        var poolObject = b.Object("ObjectPooler", systems);
        poolObject.Transform.LocalPosition = new Vector3(0f, -50f, 400f);
        poolObject.Add(new ObjectPooler { pools = Pools(map) });

        AdvertisingObjects.AddAdsInit(b);
        AdvertisingObjects.AddRewardedAds(b, systems);

        b.Object("MissionManager", systems).Add(new MissionManager { missionSets = MissionTable.Build() });

        var stage = b.Object("PostProcessVolume", systems).Add(new PostProcessStage());
        stage.Profile
            .Add(new DepthOfField { FocusDistance = map.IntroFocusDistance })
            .Add(new ColourAdjustments { PostExposure = map.DefaultBrightness });
        run.postProcessingVolume = stage;

        var brightness = b.Object("Brightness", systems).Add(new BrightnessManager
        {
            defaultBrightness = map.DefaultBrightness,
            postProcessingVolume = stage,
        });

        b.Object("FrameRate", systems).Add(new TargetFrameRate());

        var controlObject = b.Object("ControlManager", systems);
        controlObject.Add(new SoundSource { Clip = Sounds.InterfaceClick() });
        var controls = controlObject.Add(new ControlManager());

        // ----- HUD -----
        var hud = Hud.Build(b, controls, map.MissionSkipPrice);
        run.BoostWindow = hud.BoostWindow;
        hud.BoostCoinButton.AddClickHandler(run.BoostUsingCoin);
        hud.BoostAdButton.AddClickHandler(run.BoostUsingAds);
        hud.BoostCloseButton.AddClickHandler(run.CloseBoostWindow);
        run.BoostUsingCoinButton = hud.BoostCoinButton;
        run.boostTimerImage = hud.BoostTimer;
        brightness.brightnessSlider = hud.BrightnessSlider;
        controls.selectedImg = hud.ChooserMarks;
        controls.ControlSchemes = hud.SchemeGroups;
        controls.ControlOptions = hud.Chooser;

        // ----- Track -----
        var trackObject = b.Object("Track");
        var knife = PickupArt.BuildKnife(trackObject);
        knife.Get<Knife>()!.speed = map.KnifeSecondsPerTurn;
        knife.SwitchOff();
        run.groundPlats = Track.Build(b, trackObject, map, knife).Tiles;

        // ----- Player -----
        var player = PlayerRig.Build(b, map, hud, controls);

        // the knife is off by the time its pickup plays, so the burst and its sound sit in front of the player's eye
        PickupArt.WireKnife(knife, PickupArt.BuildKnifePickupFx(player.Effects));

        // ----- Lights -----
        var lights = b.Object("Lights");
        Light(b, lights, "Sun", map.Look.SunAngles, map.Look.SunColour, map.Look.SunIntensity);
        Light(b, lights, "Fill", map.Look.FillAngles, map.Look.FillColour, map.Look.FillIntensity);

        // ----- Dressing -----
        Dressing.Backdrop(b, b.Object("Dressing"), map);
        Music.Build(b);
    }

    /// <summary>One pool per tag: every zombie kind dressed for the map, bombs, chests, rockets, blasts and coin icons.</summary>
    private static List<ObjectPooler.Pool> Pools(MapSettings map)
    {
        var pools = new List<ObjectPooler.Pool>();
        foreach (var kind in Enum.GetValues<ZombieKind>())
        {
            string tag = ZombieArt.PoolTag(kind);
            pools.Add(new ObjectPooler.Pool { tag = tag, template = ZombieArt.Make(kind, map.Theme), size = map.Pools.For(tag) });
        }
        pools.Add(new ObjectPooler.Pool { tag = PoolTags.Bomb, template = PickupArt.Bomb(), size = map.Pools.Bombs });
        pools.Add(new ObjectPooler.Pool { tag = PoolTags.Chest, template = PickupArt.Chest(), size = map.Pools.Chests });
        pools.Add(new ObjectPooler.Pool { tag = PoolTags.Missile, template = PickupArt.Rocket(), size = map.Pools.Rockets });
        pools.Add(new ObjectPooler.Pool { tag = PoolTags.Explosion, template = PickupArt.RocketBlast(), size = map.Pools.RocketBlasts });
        pools.Add(new ObjectPooler.Pool { tag = PoolTags.UICoin, template = PickupArt.UICoin(), size = map.Pools.FlyingCoins });
        return pools;
    }

    private static void Light(SceneBuilder b, SceneObject parent, string name, Vector3 angles, Colour colour, float intensity)
    {
        var o = b.Object(name, parent);
        o.Transform.LocalRotation = Rotations.Euler(angles);
        o.Add(new Light { Kind = LightKind.Directional, Colour = colour, Intensity = intensity });
    }
}
