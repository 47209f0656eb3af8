using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Run;

/// <summary>What a small test track is made of; every test changes only what it is about.</summary>
internal sealed class TrackSetup
{
    public string SceneName { get; init; } = "TestScene";
    public int Seed { get; init; } = 7;
    public double Step { get; init; } = 1.0 / 64.0;

    public int Tiles { get; init; } = 3;
    public int PointsPerTile { get; init; } = 19;
    public int StartPoints { get; init; } = 3;
    public int ChestPointsPerTile { get; init; } = 2;
    /// <summary>The tiles' own speed from the scene data; null keeps the class default.</summary>
    public float? TileSpeed { get; init; } = 0f;

    public bool WithManager { get; init; } = true;
    public bool WithPlayer { get; init; } = true;
    public bool WithMissions { get; init; } = true;

    /// <summary>Whether the post-processing stage carries a depth-of-field setting, without which the intro never runs.</summary>
    public bool WithFocusPull { get; init; }
    public float DofIncreaseRate { get; init; } = 1f;
    public float DofWaitTime { get; init; } = 0.125f;

    public float StartSpeed { get; init; } = 10f;
    public float MaxSpeed { get; init; } = 30f;
    public float IncreaseAfterTime { get; init; } = 0.5f;
    public float IncreaseRate { get; init; } = 2f;
    public float WaitTime { get; init; } = 0.125f;
    public int GroundRequired { get; init; } = 6;
    public int KnifeRequired { get; init; } = 6;

    /// <summary>Pool sizes by tag; a tag set to -1 gets no pool at all.</summary>
    public Dictionary<string, int> PoolSizes { get; init; } = [];

    public bool ZombieThrowPoints { get; init; } = true;

    /// <summary>Whether the run manager has its boost offer (window, coin button, countdown, click) and the boost's values.</summary>
    public bool WithBoost { get; init; }
    public float BoostSpeed { get; init; } = 60f;
    public float BoostTime { get; init; } = 0.5f;
    public float BoostMetresPerFrame { get; init; } = 2f;

    /// <summary>Whether the scene holds a rewarded placement for the offer's advertisement button.</summary>
    public bool WithRewardedAds { get; init; }

    /// <summary>Values written to the store before the scene starts.</summary>
    public Dictionary<string, int> StoredInts { get; init; } = [];

    public static int DefaultPoolSize(string tag) => tag switch
    {
        PoolTags.MaleZombie or PoolTags.FemaleZombie => 80,
        PoolTags.Bomb => 8,
        PoolTags.Chest => 2,
        _ => 12,
    };
}

/// <summary>
/// A small map for the run's tests: a run manager, a pool owner with every zombie kind, bombs and
/// chests, a row of tiles with their points, a reset point behind the player, the knife, a player and
/// a mission manager. The zombies' own component is switched off on the templates, so that their
/// idle-state draws stay out of the track's draws; its fields are still there for the tiles to read.
/// </summary>
internal sealed class TrackFixture : IDisposable
{
    public const float TileLength = 20f;
    public const float FirstTileZ = 10f;
    public const float ResetPointZ = -30f;

    private static readonly string[] ZombieTags =
    [
        PoolTags.MaleZombie, PoolTags.FemaleZombie,
        PoolTags.LevelZombie(1), PoolTags.LevelZombie(2), PoolTags.LevelZombie(3), PoolTags.LevelZombie(4),
        PoolTags.Wretch, PoolTags.Blobber, PoolTags.Brute, PoolTags.Slobber,
    ];

    private readonly TrackSetup _setup;

    public TrackFixture(TrackSetup? setup = null)
    {
        _setup = setup ?? new TrackSetup();

        // single instances of earlier worlds must not leak into this one
        GameManager.instance = null;
        ObjectPooler.Instance = null;
        UIManager.instance = null;

        Harness = new Harness(_setup.Seed, step: _setup.Step);
        foreach (var (key, value) in _setup.StoredInts) Harness.Store.WriteInt(key, value);
        Harness.Scene(1, _setup.SceneName, Build);
        Harness.Start(_setup.SceneName);
    }

    public Harness Harness { get; }
    public GameManager? Manager { get; private set; }
    public ObjectPooler Pooler { get; private set; } = null!;
    public List<GroundPlat> Tiles { get; } = [];
    public SceneObject ResetPoint { get; private set; } = null!;
    public SceneObject ResetDepth { get; private set; } = null!;
    public SceneObject Knife { get; private set; } = null!;
    public SceneObject? Player { get; private set; }
    public DepthOfField? Focus { get; private set; }
    public SoundSource? BattleCry { get; private set; }

    /// <summary>A fill image to hand a zombie as its health bar, as a health-bar template carries one.</summary>
    public Image HealthBar { get; private set; } = null!;
    public SceneObject? BoostWindow { get; private set; }
    public Button? CoinButton { get; private set; }
    public Image? BoostTimer { get; private set; }
    public SoundSource? Click { get; private set; }
    public RewardedAds? Ads { get; private set; }

    public EngineHost Host => Harness.Host;

    /// <summary>The tag whose pool holds the object, or null.</summary>
    public string? PoolOf(SceneObject o)
    {
        foreach (var (tag, objects) in Pooler.poolDictionary)
            if (objects.Contains(o)) return tag;
        return null;
    }

    /// <summary>Every pooled zombie, of every kind.</summary>
    public IEnumerable<Zombie> AllZombies => ZombieTags
        .Where(Pooler.poolDictionary.ContainsKey)
        .SelectMany(t => Pooler.poolDictionary[t])
        .Select(o => o.Get<Zombie>()!);

    public int ActiveCount(string tag) => Pooler.poolDictionary[tag].Count(o => o.IsActive);

    /// <summary>From now on the shared draws are exactly these values.</summary>
    public ScriptedRandomSource Script(params double[] values)
    {
        var source = new ScriptedRandomSource(values);
        Host.Random.Source = source;
        return source;
    }

    /// <summary>Back to ordinary seeded draws.</summary>
    public void Unscript() => Host.Random.Source = new SeededRandomSource(_setup.Seed + 1);

    /// <summary>Runs frames past the first population, 0.1 s after the start.</summary>
    public void PastFirstPopulation() => Harness.RunFor(0.15);

    /// <summary>
    /// Puts the tile onto the reset point so that the next frame's trigger pass resets it, then runs
    /// one more frame so the pass sees it gone again and a later reset counts as a new touch.
    /// </summary>
    public void Reset(GroundPlat tile, float overshoot = 0f, bool settle = true)
    {
        var p = tile.Transform.Position;
        tile.Transform.Position = new Vector3(p.X, p.Y, ResetPointZ - overshoot);
        Harness.RunFrame();
        if (settle) Harness.RunFrame();
    }

    /// <summary>Resets the tile this many times.</summary>
    public void ResetTimes(GroundPlat tile, int times)
    {
        for (int i = 0; i < times; i++) Reset(tile);
    }

    /// <summary>Errors that the run manager, the pool owner or a tile caused.</summary>
    public IEnumerable<string> TrackErrors => Harness.Errors.Where(e =>
        e.Contains(nameof(GameManager), StringComparison.Ordinal) ||
        e.Contains(nameof(ObjectPooler), StringComparison.Ordinal) ||
        e.Contains(nameof(GroundPlat), StringComparison.Ordinal));

    public void Dispose() => Harness.Dispose();

    private int SizeOf(string tag) =>
        _setup.PoolSizes.TryGetValue(tag, out int size) ? size : TrackSetup.DefaultPoolSize(tag);

    private void Build(SceneBuilder b)
    {
        var pooler = b.Object("ObjectPooler");
        pooler.Transform.LocalPosition = new Vector3(0f, -50f, 400f);
        Pooler = pooler.Add<ObjectPooler>();
        foreach (var tag in ZombieTags) AddPool(tag, ZombieTemplate(tag));
        AddPool(PoolTags.Bomb, BombTemplate());
        AddPool(PoolTags.Chest, ChestTemplate());

        if (_setup.WithMissions) b.Object("MissionManager").Add<MissionManager>();

        if (_setup.WithPlayer)
        {
            Player = b.Object("Player");
            Player.Tag = Tags.Player;
            Player.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            Player.Add<PlayerMovement>();
        }

        ResetPoint = b.Object("ResetPoint");
        ResetPoint.Transform.LocalPosition = new Vector3(0f, 0f, ResetPointZ);
        ResetPoint.Add<BoxCollider>().Size = new Vector3(30f, 10f, 1f);

        ResetDepth = b.Object("ResetZPosition");
        ResetDepth.Transform.LocalPosition = new Vector3(0f, 0f, FirstTileZ + TileLength * _setup.Tiles);

        var canvas = b.Object("Canvas");
        canvas.Add<Canvas>();
        HealthBar = b.Object("HealthBar", canvas).Add<Image>();

        Knife = b.Object("Knife");
        Knife.Switch(false);

        for (int i = 0; i < _setup.Tiles; i++) Tiles.Add(BuildTile(b, i));

        if (_setup.WithManager)
        {
            var managerObject = b.Object("GameManager");
            Manager = managerObject.Add<GameManager>();
            Manager.groundPlats = [.. Tiles];
            Manager.startSpeed = _setup.StartSpeed;
            Manager.maxSpeed = _setup.MaxSpeed;
            Manager.increaseAfterTime = _setup.IncreaseAfterTime;
            Manager.increaseRate = _setup.IncreaseRate;
            Manager.waitTime = _setup.WaitTime;
            Manager.groundRequired = _setup.GroundRequired;
            Manager.knifeRequired = _setup.KnifeRequired;
            Manager.dofIncreaseRate = _setup.DofIncreaseRate;
            Manager.dofWaitTime = _setup.DofWaitTime;

            var stage = managerObject.Add<PostProcessStage>();
            if (_setup.WithFocusPull)
            {
                Focus = new DepthOfField();
                stage.Profile.Add(Focus);
            }
            stage.Profile.Add(new ColourAdjustments());
            Manager.postProcessingVolume = stage;

            BattleCry = managerObject.Add<SoundSource>();
            BattleCry.Clip = new AudioClip("battle cry", new float[4410]);
            Manager.letsKillSomeBustards = BattleCry;
            if (_setup.WithBoost) BuildBoost(b, canvas);
        }
        if (_setup.WithRewardedAds) Ads = b.Object("RewardedAds").Add<RewardedAds>();
    }

    private void BuildBoost(SceneBuilder b, SceneObject canvas)
    {
        var manager = Manager!;
        manager.boostSpeed = _setup.BoostSpeed;
        manager.boostTime = _setup.BoostTime;
        manager.boostDistanceIncraeseAMt = _setup.BoostMetresPerFrame;
        Click = b.Object("Click", manager.Object).Add(new SoundSource { Clip = new AudioClip("click", new float[441]) });
        manager.UISound = Click;
        BoostWindow = b.Object("BoostWindow", canvas);
        CoinButton = b.Object("CoinButton", BoostWindow).Add<Button>();
        BoostWindow.SwitchOff();
        manager.BoostWindow = BoostWindow;
        manager.BoostUsingCoinButton = CoinButton;
        var timer = b.Object("BoostTimer", canvas);
        BoostTimer = timer.Add(new Image { FillMethod = FillMethod.Horizontal, FillAmount = 1f });
        timer.SwitchOff();
        manager.boostTimerImage = BoostTimer;
    }

    private void AddPool(string tag, Template template)
    {
        int size = SizeOf(tag);
        if (size < 0) return;
        Pooler.pools.Add(new ObjectPooler.Pool { tag = tag, template = template, size = size });
    }

    private GroundPlat BuildTile(SceneBuilder b, int index)
    {
        var o = b.Object("Ground" + index);
        o.Transform.LocalPosition = new Vector3(0f, 0f, FirstTileZ + TileLength * index);
        var trigger = o.Add<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(6f, 1f, TileLength);

        var tile = o.Add<GroundPlat>();
        if (_setup.TileSpeed is float speed) tile.moveSpeed = speed;
        tile.resetPoint = ResetPoint;
        tile.resetZPosition = ResetDepth;
        tile.KnifeObj = Knife;

        for (int p = 0; p < _setup.PointsPerTile; p++)
        {
            // a grid of distinct points over the tile
            var point = b.Object("Spawn" + p, o);
            point.Transform.LocalPosition = new Vector3(-2f + p % 5, 0f, -8f + p / 5 * 3f);
            tile.ZombiePositions.Add(point.Transform);
        }
        if (index == 0)
        {
            for (int p = 0; p < _setup.StartPoints; p++)
            {
                var point = b.Object("Start" + p, o);
                point.Transform.LocalPosition = new Vector3(-1f + p, 0f, 6f);
                tile.startPoints.Add(point.Transform);
            }
        }
        for (int p = 0; p < _setup.ChestPointsPerTile; p++)
        {
            var point = b.Object("ChestPoint" + p, o);
            point.Transform.LocalPosition = new Vector3(-1.5f + 3f * p, 0f, 4f);
            tile.chestPoints.Add(point.Transform);
        }
        return tile;
    }

    private Template ZombieTemplate(string tag) => new(tag, () =>
    {
        var root = new SceneObject(tag) { Tag = Tags.Zombie };
        var zombie = root.Add<Zombie>();
        zombie.Enabled = false;
        if (_setup.ZombieThrowPoints)
        {
            var hand = new SceneObject("ThrowPos", root);
            hand.Transform.LocalPosition = new Vector3(0.3f, 1.5f, 0f);
            zombie.throwPos = hand.Transform;
        }
        var ice = new SceneObject("IceShell", root);
        ice.Switch(false);
        zombie.iceShell = ice;
        return root;
    });

    private static Template BombTemplate() => new(PoolTags.Bomb, () =>
    {
        var root = new SceneObject(PoolTags.Bomb);
        root.Add<RigidBody>().UseGravity = false;
        root.Add<ProjectileMotion>();
        return root;
    });

    private static Template ChestTemplate() => new(PoolTags.Chest, () =>
    {
        var root = new SceneObject(PoolTags.Chest) { Tag = Tags.Chest };
        var box = root.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        root.Add<Chest>();
        return root;
    });

}
