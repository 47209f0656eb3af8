using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Game.Scenes;
using Quillmere.Game.Scenes.Maps;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Bench;

/// <summary>
/// The headless cost of one frame of the real forest map in full swing: three tiles full of
/// zombies sliding in and resetting, the gun in hand firing down the player's lane, a bomb in the
/// air, and everything the run does around them (metre tick, speed ramp, display, missions).
///
/// Only one gun is in hand at a time, so the two fire modes are two measurements: the pistol
/// tapped four times a second, and the machine gun held down (with its reloads). Every iteration
/// starts a fresh world and plays the same script up to the steady state before it is measured, so
/// every measured frame comes from the same stretch of the same run: from 6 s into the run, when
/// all three tiles carry a full lap, to 31 s, before the first chest or knife reaches the player.
///
/// The boost is a third measurement: the offer half a second into the run taken with coins, and the
/// boost's 6 s at boost speed and 1.5 s of easing back measured whole, with the same gun firing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MinColumn]
[MaxColumn]
[InvocationCount(1)]
[WarmupCount(6)]
[IterationCount(15)]
public class RunBench
{
    /// <summary>Frames measured per iteration: 25 s of the run at 1/60 s.</summary>
    public const int FramesPerIteration = 1500;

    /// <summary>Frames of a boost: the forest map's 6 s phase and the 1.5 s ease, at 1/60 s.</summary>
    public const int BoostFrames = 450;

    private RunningMap _map = null!;

    [Params(Gun.Pistol, Gun.MachineGun)]
    public Gun Firing { get; set; }

    /// <summary>
    /// Where the store's file lives: on the disk, as for a player, or in memory, which takes the wait
    /// for the disk out of the two flushes that every kill makes (the mission reports flush the store).
    /// </summary>
    [Params(StoreMedium.Disk, StoreMedium.Memory)]
    public StoreMedium Store { get; set; }

    [IterationSetup(Target = nameof(Frame))]
    public void Setup() => _map = new RunningMap(Firing, Store);

    [IterationSetup(Target = nameof(BoostFrame))]
    public void SetupBoost() => _map = new RunningMap(Firing, Store, boost: true);

    [IterationCleanup]
    public void Cleanup()
    {
        // a run that ended inside the window measured a stopped track, not a running one
        _map.CheckStillRunning();
        _map.Dispose();
    }

    [Benchmark(Description = "one frame", OperationsPerInvoke = FramesPerIteration)]
    public void Frame()
    {
        for (int i = 0; i < FramesPerIteration; i++) _map.Frame();
    }

    [Benchmark(Description = "one boost frame", OperationsPerInvoke = BoostFrames)]
    public void BoostFrame()
    {
        for (int i = 0; i < BoostFrames; i++) _map.Frame();
    }
}

/// <summary>Where a benchmark world keeps its data folder.</summary>
public enum StoreMedium
{
    /// <summary>The temporary folder, on the machine's disk.</summary>
    Disk,

    /// <summary>A folder in /dev/shm, where a flush does not wait for a disk (the temporary folder where there is none).</summary>
    Memory,
}

/// <summary>
/// A forest run driven by a simple script: the player holds the centre lane and fires the chosen gun
/// at whatever comes down it, and a bomb is thrown from one of the zombies on the far tiles whenever
/// none is in the air. Built ready to measure: intro over, the boost offer turned down, 6 s into the
/// run; or, for a boost, the offer taken with coins and the boost just begun.
/// </summary>
public sealed class RunningMap : IDisposable
{
    public const double Step = 1.0 / 60.0;

    /// <summary>Seconds of the run played before the measurement.</summary>
    public const double SettleSeconds = 6.0;

    private const int BoostPrice = 500;

    /// <summary>The pistol is tapped every this many frames: four shots a second, its fire clip's own pace.</summary>
    private const int TapEvery = 15;

    /// <summary>Spare magazines for the measured stretch (8 and 30 rounds each); few enough that every ammunition text is made when the gun comes up.</summary>
    private const int SpareMagazines = 24;

    /// <summary>A bomb is thrown by a zombie at least this far ahead, so that it is in the air for a while.</summary>
    private const float ThrowFrom = 30f;

    /// <summary>
    /// Bombs come down this far beside the player. One that hits shakes the view for 0.2 s, and a
    /// shaken pistol misses the lane; a bomb every two seconds would let the zombies through.
    /// </summary>
    private static readonly Vector3 BombLanding = new(3f, 0.97f, 0f);

    private const int RecordedSoundsKept = 512;

    /// <summary>Where the player taps, as a share of the window: the middle, clear of every control.</summary>
    private static readonly Vector2 FirePoint = new(0.5f, 0.583f);

    private readonly Harness _harness;
    private readonly GameManager _run;
    private readonly PlayerMovement _player;
    private readonly GunSpecs _gun;
    private readonly List<SceneObject> _bombs;
    private readonly SceneObject _bombTarget;
    private readonly string? _ownFolder;
    private readonly Vector2 _firePoint;
    private readonly Action<Harness>? _afterFrame;
    private int _frame;

    private const string MemoryFolder = "/dev/shm";

    /// <param name="window">The window's size in screen units (1280 × 720 when not given).</param>
    /// <param name="afterFrame">Runs after every frame from the first one on (the window bench draws there).</param>
    /// <param name="boost">Whether the run takes the boost offer with coins.</param>
    public RunningMap(Gun firing, StoreMedium medium = StoreMedium.Disk, int seed = 5, (int Width, int Height)? window = null,
        Action<Harness>? afterFrame = null, bool boost = false)
    {
        if (medium == StoreMedium.Memory && Directory.Exists(MemoryFolder))
            _ownFolder = Path.Combine(MemoryFolder, "quillmere-bench-" + Guid.NewGuid().ToString("N"));
        _harness = new Harness(seed, dataFolder: _ownFolder);
        _afterFrame = afterFrame;
        if (window is { } size)
        {
            _harness.Platform.HeadlessWindow.Width = size.Width;
            _harness.Platform.HeadlessWindow.Height = size.Height;
        }
        _firePoint = FirePoint * new Vector2(_harness.Platform.HeadlessWindow.Width, _harness.Platform.HeadlessWindow.Height);
        var store = _harness.Store;
        store.WriteInt(StoreKeys.SelectedControl, 1); // no scheme chooser: the boost offer comes instead
        if (boost) store.WriteInt(StoreKeys.Coins, BoostPrice);
        store.WriteInt(StoreKeys.Magazine(Gun.Pistol), SpareMagazines);
        store.WriteInt(StoreKeys.Magazine(Gun.MachineGun), SpareMagazines);

        GameManager.instance = null;
        UIManager.instance = null;
        GameScenes.RegisterAll(_harness.Host.Scenes);
        _harness.Start(MapScene.ForestName);
        HostFrame();

        _run = GameManager.instance ?? throw new InvalidOperationException("the map has no run manager");
        _player = _harness.Host.FindWithTag(Tags.Player)?.Get<PlayerMovement>() ?? throw new InvalidOperationException("the map has no player");
        _bombs = ObjectPooler.Instance!.poolDictionary[PoolTags.Bomb];
        _bombTarget = new SceneObject("BombLanding", _run.Object);
        _bombTarget.Transform.Position = BombLanding;

        // the intro, untouched
        while (!_player.canMove) HostFrame();

        if (firing != Gun.Pistol) SwapTo(firing);
        _gun = _player.gunSpecs.Single(g => g.Object.IsActive);
        if (_gun.ThisGun != firing) throw new InvalidOperationException($"the {firing} is not in hand");

        // half a second in, the boost offer freezes the run until it is answered
        var offer = _run.BoostWindow ?? throw new InvalidOperationException("the map has no boost offer");
        while (!offer.IsActive) _harness.RunFrame(Step);
        if (boost)
        {
            _run.BoostUsingCoinButton!.Click();
            if (!_run.boosting) throw new InvalidOperationException("the coin button gave no boost");
            return;
        }
        offer.FindChild("CloseBoostWindowButton")!.Get<Button>()!.Click();

        int settle = (int)(SettleSeconds / Step);
        for (int i = 0; i < settle; i++) Frame();
        CheckStillRunning();
    }

    public Harness Harness => _harness;
    public GameManager Run => _run;
    public PlayerMovement Player => _player;
    public GunSpecs GunInHand => _gun;

    /// <summary>One frame of the script.</summary>
    public void Frame()
    {
        var input = new InputState { TouchPosition = _firePoint };
        if (InHand().gunType == GunSpecs.TypeOfGuns.MachineGun)
        {
            input.TouchHeld = true;
            input.TouchPressed = _frame == 0;
        }
        else
        {
            int beat = _frame % TapEvery;
            input.TouchPressed = input.TouchHeld = beat == 0;
            input.TouchReleased = beat == 1;
        }
        _harness.Input.Standing = input;

        ThrewBomb = !ABombIsOut() && ThrowBomb();
        ClearedThisFrame = KeepAlive ? ClearClosingZombies() : 0;

        // the recording sound backend keeps every play for tests; emptied now and then (keeping its
        // room) so that its growth is not counted as the game's
        var sounds = _harness.Audio.Events;
        if (sounds.Count >= RecordedSoundsKept) sounds.Clear();

        HostFrame();
        _frame++;
    }

    /// <summary>
    /// Whether zombies that get this close to the player unshot are taken off the track (as a tile reset
    /// takes them), so the run never ends: for runs longer than the player would survive by shooting alone.
    /// </summary>
    public bool KeepAlive { get; set; }

    /// <summary>Zombies taken off the track in the last frame to keep the player alive.</summary>
    public int ClearedThisFrame { get; private set; }

    /// <summary>How close a live zombie may come, ahead of the player, before a kept-alive run takes it off the track.</summary>
    private const float KeepAliveReach = 7f;

    /// <summary>Whether the script threw a bomb in the last frame.</summary>
    public bool ThrewBomb { get; private set; }

    /// <summary>Frames played since the map was built.</summary>
    public int FrameCount => _frame;

    // the gun the player holds now: a chest in a long run can change it
    private GunSpecs InHand()
    {
        var guns = _player.gunSpecs;
        for (int i = 0; i < guns.Count; i++)
            if (guns[i].Object.IsActive) return guns[i];
        return _gun;
    }

    private void HostFrame()
    {
        _harness.Host.RunFrame(Step);
        _afterFrame?.Invoke(_harness);
    }

    /// <summary>Fails when the run has ended or the gun in hand has changed.</summary>
    public void CheckStillRunning()
    {
        if (_run.gameOver) throw new InvalidOperationException($"the run ended at {_run.meter} m, inside the measured stretch");
        if (!_gun.Object.IsActive || _player.numberOfPickups > 0) throw new InvalidOperationException($"a chest took the {_gun.ThisGun} out of the player's hand");
        if (_player.hasKnife) throw new InvalidOperationException("the player picked up the knife");
        var errors = _harness.Errors.ToList();
        if (errors.Count > 0) throw new InvalidOperationException("errors in the log: " + string.Join("; ", errors));
        var warnings = _harness.Warnings.ToList();
        if (warnings.Count > 0) throw new InvalidOperationException("warnings in the log: " + string.Join("; ", warnings));
    }

    public void Dispose()
    {
        _harness.Dispose();
        if (_ownFolder != null && Directory.Exists(_ownFolder)) Directory.Delete(_ownFolder, recursive: true);
    }

    // what a chest that gives this gun does, minus the chest
    private void SwapTo(Gun gun)
    {
        var drawn = _player.gunSpecs.Single(g => g.ThisGun == gun);
        drawn.Object.SwitchOn();
        foreach (var other in _player.gunSpecs)
            if (other != drawn) other.Object.SwitchOff();
        drawn.ChestCollected();
    }

    private int ClearClosingZombies()
    {
        float playerZ = _player.Transform.Position.Z;
        int cleared = 0;
        var tiles = _run.groundPlats;
        for (int t = 0; t < tiles.Length; t++)
        {
            var zombies = tiles[t].allZombiesInPlatform;
            for (int i = 0; i < zombies.Count; i++)
            {
                var zombie = zombies[i];
                if (!zombie.IsActive) continue;
                float ahead = zombie.Transform.Position.Z - playerZ;
                if (ahead < 0f || ahead > KeepAliveReach) continue;
                var z = zombie.Get<Zombie>();
                // a zombie killed by a neighbour's blast still counts down to its own
                bool harmless = z == null || (z.alreadyDead && !z.blastableCorutine.IsRunning);
                if (harmless) continue;
                zombie.SwitchOff();
                cleared++;
            }
        }
        return cleared;
    }

    private bool ABombIsOut()
    {
        for (int i = 0; i < _bombs.Count; i++)
            if (_bombs[i].IsActive) return true;
        return false;
    }

    // as a resetting tile does it, from the throw point of one of its zombies, but aimed beside the player
    private bool ThrowBomb()
    {
        float playerZ = _player.Transform.Position.Z;
        var tiles = _run.groundPlats;
        for (int t = 0; t < tiles.Length; t++)
        {
            var zombies = tiles[t].allZombiesInPlatform;
            for (int i = 0; i < zombies.Count; i++)
            {
                var zombie = zombies[i];
                if (!zombie.IsActive || zombie.Transform.Position.Z < playerZ + ThrowFrom) continue;
                var throwPoint = zombie.Get<Zombie>()?.throwPos;
                if (throwPoint == null) continue;

                var start = throwPoint.Position;
                var bomb = ObjectPooler.Instance!.SpawnFromPool(PoolTags.Bomb, start, Quaternion.Identity);
                if (bomb == null) return false;
                bomb.SwitchOn();
                bomb.Get<ProjectileMotion>()?.LaunchProjectile(_bombTarget, start);
                return true;
            }
        }
        return false;
    }
}
