using System.Globalization;
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Scenes;
using Quillmere.Game.Shared;
using Quillmere.Testing;
using Xunit.Abstractions;

namespace Quillmere.Game.Tests.Scenes;

/// <summary>
/// One whole run of the real forest map, played headless from its intro at 1/60 s by a scripted
/// player, until a zombie catches it and a few seconds after.
///
/// The player looks at the track as a person would: it taps the middle of the screen when a live
/// zombie stands ahead in its lane, changes lane (centre, left, centre, right, in turns) when the
/// lane it goes to is clear close ahead, steers onto a chest as soon as one is on the track, fires
/// the gun the chest gave until that gun has a couple of kills, and then stops firing and holds its
/// lane, so the next zombie in it reaches the player.
///
/// Along the way it tallies the kills the display counts: under the knife when the stab killed, as
/// rocket hits when a rocket in flight ran into the zombie (those raise no counter), else under the gun
/// in hand, so the stored counters can be held against what actually happened. On the forest map with
/// mission set 1 every zombie is an ordinary one with one point of health and no ice, so every gun or
/// blast hit on a live zombie is a kill.
/// </summary>
internal sealed class ForestRun : IDisposable
{
    public const string Scene = "ForestScene";

    /// <summary>The middle of the 1280 × 720 window, above the hold panels (the bottom 36 %) and under nothing but the crosshair.</summary>
    public static readonly Vector2 FirePoint = new(640f, 420f);

    /// <summary>A point on the left hold panel, where a tap must never reach the gun.</summary>
    public static readonly Vector2 HoldPanelPoint = new(200f, 100f);

    /// <summary>The lanes the player changes to, in turns.</summary>
    private static readonly float[] LaneTurns = [0f, -2f, 0f, 2f];

    /// <summary>Seconds between two lane changes, at the least.</summary>
    private const double LaneChangeEvery = 4.0;

    /// <summary>How far ahead a live zombie in the lane makes the player fire.</summary>
    private const float FireReach = 25f;

    /// <summary>The chest gun fires until it has this many kills (or for <see cref="ChestGunSeconds"/>), then the player gives up.</summary>
    private const int ChestGunKills = 2;

    private const double ChestGunSeconds = 8.0;

    /// <summary>A run that has not ended by then is a fault.</summary>
    private const double GiveUpAfter = 150.0;

    private readonly List<Zombie> _zombies = [];
    private readonly TrackView _view;
    private readonly List<UIElement> _underTouch = [];
    private readonly Dictionary<Gun, int> _gunKills = [];
    private readonly List<ExplosionFunction> _explosions = [];
    private bool[] _explosionArmed = [];
    private readonly int _startFrame;

    public ForestRun(int seed, IReadOnlyDictionary<string, int>? stored = null)
        : this(StartForest(seed, stored), seed)
    {
    }

    /// <summary>Plays the forest that a world has just loaded (from the menu's map list, say), in the world's own folder.</summary>
    public ForestRun(Harness world, int seed)
    {
        Seed = seed;
        H = world;
        _startFrame = world.Clock.FrameCount;
        Run = GameManager.instance ?? throw new InvalidOperationException("no run manager");
        Display = UIManager.instance ?? throw new InvalidOperationException("no display");
        Player = H.Host.FindWithTag(Tags.Player)?.Get<PlayerMovement>() ?? throw new InvalidOperationException("no player");
        foreach (var o in H.Host.Objects)
        {
            var zombie = o.Tag == Tags.Zombie ? o.Get<Zombie>() : null;
            if (zombie != null) _zombies.Add(zombie);
            var explosion = o.Get<ExplosionFunction>();
            if (explosion != null) _explosions.Add(explosion);
        }
        _explosionArmed = new bool[_explosions.Count];
        _view = new TrackView(_zombies, Player.Transform);
        foreach (var gun in Enum.GetValues<Gun>()) _gunKills[gun] = 0;
    }

    public int Seed { get; }
    public Harness H { get; }
    public GameManager Run { get; }
    public UIManager Display { get; }
    public PlayerMovement Player { get; }

    /// <summary>What happened when, in seconds since the scene started.</summary>
    public List<string> Timeline { get; } = [];

    /// <summary>The gun the chest gave, once it has been opened.</summary>
    public Gun? ChestGun { get; private set; }

    public int KnifeKills { get; private set; }

    /// <summary>Zombies killed by a rocket running into them: one hit each, which no counter counts.</summary>
    public int RocketHits { get; private set; }

    public int Taps { get; private set; }
    public int LaneChanges { get; private set; }
    public double ContactAt { get; private set; } = -1;
    public double DeathAt { get; private set; } = -1;

    /// <summary>Kills the display counted that this gun made (knife stabs and rockets in flight aside).</summary>
    public int KillsWith(Gun gun) => _gunKills[gun];

    public IReadOnlyList<Zombie> Zombies => _zombies;

    /// <summary>Seconds since the map started (the world may have played other scenes before).</summary>
    public double Seconds => (H.Clock.FrameCount - _startFrame) * H.Step;

    public GunSpecs GunInHand => Player.gunSpecs.First(g => g.Object.IsActive);

    /// <summary>Plays from the intro until a zombie has killed the player, then the given seconds more.</summary>
    public void PlayUntilDeath(double secondsAfter = 3.0)
    {
        int laneTurn = 0;
        float targetX = LaneTurns[0];
        double nextLaneChange = 0;
        double chestPickedAt = -1;
        bool touchDown = false;
        bool firing = true;
        bool runStarted = false;
        bool chestSeen = false;
        bool offerAnswered = false;

        while (!Run.gameOver)
        {
            double t = Seconds;
            if (!offerAnswered && Run.BoostWindow!.IsActive)
            {
                offerAnswered = true;
                Note("the boost offer opens over the frozen run; the player says no thanks");
                TapControl(Run.BoostWindow, "CloseBoostWindowButton");
                continue;
            }
            if (t > GiveUpAfter) throw new TimeoutException($"seed {Seed}: the run was still going after {GiveUpAfter} s\n{Story()}");

            var at = Player.Transform.Position;
            var gun = GunInHand;
            if (!runStarted && Player.canMove)
            {
                runStarted = true;
                nextLaneChange = t + LaneChangeEvery;
                Note($"the run starts: {gun.ThisGun} drawn, track at {Run.currentSpeed:0.#}");
            }

            // steering: onto the lane of a chest on the track ahead, else a lane change in turns; either
            // only when the way there is clear close ahead
            var chest = H.Host.FindWithTag(Tags.Chest);
            bool chestAhead = chest != null && chest.Transform.Position.Z > at.Z;
            if (chest != null && !chestSeen)
            {
                chestSeen = true;
                Note($"a chest is on the track at x {chest.Transform.Position.X:0.#}, {chest.Transform.Position.Z - at.Z:0} ahead");
            }
            if (chestAhead)
            {
                float chestX = chest!.Transform.Position.X;
                if (targetX != chestX && WayClear(at.X, chestX))
                {
                    targetX = chestX;
                    Note($"steering onto the chest's lane {chestX:0.#}, the chest {chest.Transform.Position.Z - at.Z:0} ahead");
                }
            }
            else if (runStarted && ChestGun == null && t >= nextLaneChange)
            {
                int next = (laneTurn + 1) % LaneTurns.Length;
                if (WayClear(at.X, LaneTurns[next]))
                {
                    laneTurn = next;
                    targetX = LaneTurns[next];
                    nextLaneChange = t + LaneChangeEvery;
                    LaneChanges++;
                    Note($"lane change to {targetX:0.#}");
                }
            }

            var input = new InputState();
            float dx = targetX - at.X;
            input.Horizontal = MathF.Abs(dx) < 0.06f ? 0f : MathF.Sign(dx);

            // firing: a tap (or, with the machine gun, a hold) while a live zombie stands in the lane ahead
            if (firing && ChestGun != null && (KillsWith(ChestGun.Value) >= ChestGunKills || t - chestPickedAt >= ChestGunSeconds))
            {
                firing = false;
                Note($"the player stops firing ({KillsWith(ChestGun.Value)} kills with the {ChestGun})");
            }
            bool wants = firing && Player.canMove && LaneTaken(at.X, 1.5f, FireReach);
            if (wants && !touchDown && gun.canshhoot())
            {
                AssertNoControlUnder(FirePoint);
                input.TouchPressed = true;
                input.TouchHeld = true;
                touchDown = true;
                Taps++;
            }
            else if (wants && touchDown && gun.gunType == GunSpecs.TypeOfGuns.MachineGun)
            {
                input.TouchHeld = true;
            }
            else if (touchDown)
            {
                input.TouchReleased = true;
                touchDown = false;
            }
            input.TouchPosition = FirePoint;

            Step(input);

            if (ChestGun == null && Player.numberOfPickups > 0)
            {
                ChestGun = GunInHand.ThisGun;
                chestPickedAt = Seconds;
                Note($"the chest is opened: the {ChestGun}");
            }
        }

        ContactAt = Seconds;
        Note($"a zombie reaches the player at {Run.meter} m with {Display.zombieKilledCount} kills; the game is over");

        var cry = Player.playerDeathAudioSource!;
        for (int i = 0; i < 600 && !H.Audio.EventsOf(cry).Any(e => e.Kind == "play"); i++) Step(default);
        DeathAt = Seconds;
        Note("the zombie's blow lands: the death cry and the roll");

        int frames = (int)Math.Ceiling(secondsAfter / H.Step - 1e-9);
        for (int i = 0; i < frames; i++) Step(default);
        Note($"{secondsAfter:0.#} s later: the stored run total is {H.Store.ReadInt("RunTotal", -1)}; kills by gun: "
            + string.Join(", ", _gunKills.Where(k => k.Value > 0).Select(k => $"{k.Key} {k.Value}"))
            + $", knife {KnifeKills}, rockets in flight {RocketHits}");
    }

    /// <summary>Whether a live zombie stands in the band around <paramref name="x"/>, between these distances ahead of the player.</summary>
    public bool LaneTaken(float x, float from, float to) => _view.LaneTaken(x, from, to);

    /// <summary>Whether the player may go from <paramref name="fromX"/> to the lane at <paramref name="toX"/>.</summary>
    public bool WayClear(float fromX, float toX) => _view.WayClear(fromX, toX);

    /// <summary>The elements tagged "UI" under a screen point, by the interface's own hit test.</summary>
    public List<string> ControlsUnder(Vector2 point)
    {
        _underTouch.Clear();
        H.Host.Interface.HitTest(point, _underTouch);
        return _underTouch.Where(e => e.Object.Tag == Tags.UI).Select(e => e.Object.Name).ToList();
    }

    public string Story() => string.Join("\n", Timeline);

    /// <summary>
    /// The game-over sequence as a player goes through it: the mission panel's Continue once it shows,
    /// the unlock screen's close if one comes, then the payout until the two buttons show.
    /// </summary>
    public void PlayGameOver()
    {
        var next = Display.missionChecker!.NextButton!;
        H.RunUntil(() => next.IsActive, 600);
        Note($"the mission panel offers Continue; the balance reads {Display.missionChecker.coinsText!.Text}");
        TapControl(Display.MissionPanel!, next.Name);
        if (Display.ZombieUnlockedScreen!.IsActive)
        {
            Note("a new zombie kind is presented");
            TapControl(Display.ZombieUnlockedScreen, "CloseButton");
        }
        H.RunUntil(() => Display.gameOverButtons.All(b => b.IsActive), 1200);
        Note($"the game-over panel: {Display.gameOverDistance!.Text}, earned {Display.coinsCollected!.Text}, balance {Display.totalCoinsText!.Text}");
    }

    /// <summary>Taps the named control under a panel through the pointer, as a player would: a press frame and a release frame.</summary>
    public void TapControl(SceneObject panel, string name)
    {
        var control = panel.FindChild(name)?.Get<UIElement>() ?? throw new InvalidOperationException($"no control {name} under {panel.Name}");
        H.Input.Tap(control.ScreenRect.Centre);
        H.RunFrames(2);
    }

    public void Dispose() => H.Dispose();

    private static Harness StartForest(int seed, IReadOnlyDictionary<string, int>? stored)
    {
        var h = new Harness(seed);
        // a stored scheme: half a second into the run the boost offer opens, and the player turns it down
        h.Store.WriteInt("SelectedControl", 1);
        if (stored != null)
            foreach (var (key, value) in stored) h.Store.WriteInt(key, value);
        GameManager.instance = null;
        UIManager.instance = null;
        GameScenes.RegisterAll(h.Host.Scenes);
        h.Start(Scene);
        h.RunFrame();
        return h;
    }

    private void AssertNoControlUnder(Vector2 point)
    {
        var controls = ControlsUnder(point);
        if (controls.Count > 0)
            throw new InvalidOperationException($"the fire point {point} lies on controls tagged \"UI\" at {Seconds:0.00} s: {string.Join(", ", controls)}");
    }

    // One frame with this input, and the kills it brought: under the knife when the stab killed, as
    // rocket hits when a rocket itself ran into the zombie, else under the gun in hand.
    private void Step(InputState input)
    {
        int killsBefore = Display.zombieKilledCount;
        var stabbed = Player.hasKnife ? Player.meeleAttackZombie : null;
        bool stabbedAlive = stabbed != null && !stabbed.alreadyDead;
        bool hadKnife = Player.hasKnife;
        for (int i = 0; i < _explosions.Count; i++)
            _explosionArmed[i] = _explosions[i].Object.IsActive && !_explosions[i].checkComplete;

        H.Input.Standing = input;
        H.RunFrame();

        if (!hadKnife && Player.hasKnife) Note("the knife is picked up");
        int kills = Display.zombieKilledCount - killsBefore;
        if (kills <= 0) return;
        if (stabbedAlive && stabbed!.alreadyDead)
        {
            KnifeKills++;
            kills--;
            Note("a knife stab kills the zombie that reached the player");
        }
        if (kills <= 0) return;

        var gun = GunInHand.ThisGun;
        if (gun == Gun.RocketLauncher && !AnExplosionStruck())
        {
            // the launcher's own hit box reaches a hand's breadth ahead, so these are rockets in flight
            RocketHits += kills;
            return;
        }
        _gunKills[gun] += kills;
    }

    private bool AnExplosionStruck()
    {
        for (int i = 0; i < _explosions.Count; i++)
            if (_explosionArmed[i] && _explosions[i].checkComplete) return true;
        return false;
    }

    private void Note(string what) =>
        Timeline.Add(string.Create(CultureInfo.InvariantCulture, $"{Seconds,6:0.00} s  {what}"));
}

/// <summary>
/// The whole forest map, played from the intro to the player's death with a scripted input, and the
/// store afterwards: the run total, the per-gun and total kill counters, the missions of set 1, the
/// map's record; and the same values again after the store has been flushed and the program started again.
/// </summary>
public sealed class WholeRunTests(ITestOutputHelper output)
{
    // Seeds whose run leaves one of set 1's three targets unreached (the pistol's 30), so the set
    // cannot complete and no completion resets the counters under the test. 28 gives the machine gun
    // (held fire) and a knife stab on the way, 57 the rocket launcher (whose blasts count kills too),
    // 81 the sniper rifle. Every draw of the shared generator moves them (a casing takes two).
    public static TheoryData<int> Seeds => [MachineGunAndKnifeSeed, RocketLauncherSeed, SniperSeed];

    private const int MachineGunAndKnifeSeed = 28;
    private const int RocketLauncherSeed = 57;
    private const int SniperSeed = 81;

    // set 1: a 500 m run, 20 kills in a run, 30 pistol kills in all
    private const int MissionOneTarget = 500;
    private const int MissionTwoTarget = 20;
    private const int MissionThreeTarget = 30;
    private const int StartCoins = 250;

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_scripted_run_ends_at_a_zombie_and_leaves_its_counts_in_the_store(int seed)
    {
        using var run = new ForestRun(seed, new Dictionary<string, int> { ["Coins"] = StartCoins });
        Assert.Empty(run.ControlsUnder(ForestRun.FirePoint));
        Assert.NotEmpty(run.ControlsUnder(ForestRun.HoldPanelPoint)); // the hit test does see the controls

        run.PlayUntilDeath();
        output.WriteLine(run.Story());

        AssertTheRunWasPlayed(run);
        AssertTheStoreHoldsTheRun(run, run.H.Store);

        // the display shows what was stored
        int metres = run.Run.meter;
        Assert.Equal(Metres("Score: ", metres), run.Display.distanceText!.Text);
        Assert.Equal(Metres("HighScore: ", metres), run.Display.highScoreText!.Text);
        Assert.Equal(run.Display.zombieKilledCount.ToString(CultureInfo.InvariantCulture), run.Display.zombieKilledText!.Text);

        // the distance is reported once: more time changes nothing
        run.H.RunFor(2.0);
        Assert.Equal(metres, run.H.Store.ReadInt("RunTotal", -1));
        Assert.Equal(metres, run.Run.meter);

        // the game-over sequence: the missions that reached their targets are paid on the panel, then the run
        var missions = run.H.Host.Find<MissionManager>()!.GetCurrentMissions()!;
        int redeemed = missions.Count(m => m.IsCompleted(1));
        Assert.True(redeemed > 0, "the run completes a mission of set 1" + "\n" + run.Story());
        Assert.All(missions.Where(m => m.IsCompleted(1)), m => Assert.True(m.IsRedeemed()));
        run.PlayGameOver();
        output.WriteLine(run.Story());
        int kills = run.Display.zombieKilledCount;
        int expected = StartCoins + metres / 10 + kills / 5 + 100 * redeemed;
        Assert.Equal(expected, run.H.Store.ReadInt("Coins", -1));
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), run.Display.totalCoinsText!.Text);
        Assert.Equal(metres.ToString(CultureInfo.InvariantCulture) + "M", run.Display.gameOverDistance!.Text);

        // paid exactly once: the scene may stay as long as it likes
        run.H.RunFor(5.0);
        Assert.Equal(expected, run.H.Store.ReadInt("Coins", -1));

        Assert.Empty(run.H.Errors);
        Assert.Empty(run.H.Warnings);
    }

    [Fact]
    public void The_counts_of_a_run_survive_a_flush_and_a_restart()
    {
        using var run = new ForestRun(MachineGunAndKnifeSeed);
        run.PlayUntilDeath();
        output.WriteLine(run.Story());
        AssertTheRunWasPlayed(run);

        // the run total, the record and the last kills are written without a flush: the shutdown's flush carries them
        run.H.Host.Shutdown();
        using var again = run.H.Reopen(run.Seed);
        AssertTheStoreHoldsTheRun(run, again.Store);
        Assert.Equal(1, again.Store.ReadInt("SelectedMissionSet", -1));
        Assert.Equal(1, again.Store.ReadInt("SelectedControl", -1));

        // the map opened again shows the record and loads the missions' progress from the store
        GameManager.instance = null;
        UIManager.instance = null;
        GameScenes.RegisterAll(again.Host.Scenes);
        again.Start(ForestRun.Scene);
        again.RunFrame();
        Assert.Equal(Metres("HighScore: ", run.Run.meter), UIManager.instance!.highScoreText!.Text);
        // a mission the result panel paid out shows its target from then on
        var missions = again.Host.Find<MissionManager>()!.GetCurrentMissions()!;
        Assert.Equal(
            new[] { Math.Min(run.Run.meter, MissionOneTarget), Math.Min(run.Display.zombieKilledCount, MissionTwoTarget), Math.Min(run.KillsWith(Gun.Pistol), MissionThreeTarget) },
            missions.Select(m => m.currentProgress).ToArray());
        Assert.Empty(again.Errors);
    }

    private static void AssertTheRunWasPlayed(ForestRun run)
    {
        string story = "\n" + run.Story();

        Assert.True(run.Run.gameOver, "the game-over flag is set" + story);
        Assert.True(run.DeathAt > run.ContactAt, "the player died with the game-over flag, as a blast kills, not at a zombie's blow" + story);
        Assert.True(run.Player.Object.IsActive && !run.Player.canMove, "the player stands dead" + story);

        // a zombie caught the player: it attacks, the player was set down 3 in front of it and rolled over
        var killer = Assert.Single(run.Zombies, z => z.isAttackingPlayer);
        Assert.Same(killer, run.Player.meeleAttackZombie);
        Assert.Equal(killer.Transform.Position.Z - 3f, run.Player.Transform.Position.Z, 3);
        var roll = run.Player.Transform.Rotation;
        float rolled = MathF.Max(
            MathF.Abs(Quaternion.Dot(roll, Rotations.Euler(0f, 0f, 69f))),
            MathF.Abs(Quaternion.Dot(roll, Rotations.Euler(0f, 0f, -69f))));
        Assert.True(rolled > 0.9999f, $"the death roll is ±69° about the view axis, not {Rotations.ToEuler(roll)}" + story);
        Assert.Single(run.H.Audio.EventsOf(run.Player.playerDeathAudioSource!), e => e.Kind == "play"); // one death, one cry

        // the script did what it says: strafed, fired, opened a chest and fired what it gave
        Assert.True(run.LaneChanges >= 2, $"{run.LaneChanges} lane changes" + story);
        Assert.True(run.Taps >= 10, $"{run.Taps} taps" + story);
        Assert.Equal(1, run.Player.numberOfPickups);
        Assert.NotNull(run.ChestGun);
        Assert.NotEqual(Gun.Pistol, run.ChestGun!.Value);
        Assert.True(run.KillsWith(Gun.Pistol) > 0, "the pistol killed" + story);
        Assert.True(run.KillsWith(run.ChestGun.Value) > 0, $"the {run.ChestGun} from the chest killed" + story);
        Assert.True(run.Run.meter > 0, "the run went nowhere" + story);
        Assert.True(run.Run.meter < MissionOneTarget || run.Display.zombieKilledCount < MissionTwoTarget || run.KillsWith(Gun.Pistol) < MissionThreeTarget,
            $"the run reached every target of set 1 ({run.Run.meter} m, {run.Display.zombieKilledCount} kills, {run.KillsWith(Gun.Pistol)} with the pistol): "
            + "the set would complete and reset the counters under the test" + story);
    }

    private static void AssertTheStoreHoldsTheRun(ForestRun run, KeyValueStore store)
    {
        int metres = run.Run.meter;
        int kills = run.Display.zombieKilledCount;

        Assert.Equal(metres, store.ReadInt("RunTotal", -1));
        Assert.Equal(metres, store.ReadInt("ForestSceneHighScore", -1));
        Assert.Equal(kills, store.ReadInt("KillTotal", -1));

        // every kill the display counted came from a gun in hand or the knife, and each gun counted its own
        foreach (var gun in Enum.GetValues<Gun>())
            Assert.True(run.KillsWith(gun) == store.ReadInt(StoreKeys.GunName(gun) + "TotalKills", 0),
                $"{gun}: the store holds {store.ReadInt(StoreKeys.GunName(gun) + "TotalKills", 0)}, the run saw {run.KillsWith(gun)} kills");
        Assert.Equal(run.KnifeKills, store.ReadInt("KnifeKillTotal", 0));
        Assert.Equal(kills, Enum.GetValues<Gun>().Sum(run.KillsWith) + run.KnifeKills + run.RocketHits);

        // set 1: the run's metres, the run's kills, the pistol's stored total
        Assert.Equal(metres, store.ReadInt("Mission_1_Progress", -1));
        Assert.Equal(kills, store.ReadInt("Mission_2_Progress", -1));
        Assert.Equal(store.ReadInt("PistolTotalKills", -1), store.ReadInt("Mission_3_Progress", -2));
        Assert.Equal(metres >= MissionOneTarget, store.Contains("Mission_1_Redeemed")); // paid once its target is reached
    }

    private static string Metres(string caption, int metres) =>
        caption + metres.ToString(CultureInfo.InvariantCulture) + "M";
}
