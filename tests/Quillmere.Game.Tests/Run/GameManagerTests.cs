/*
 * Drives the run manager frame by frame in a simulated scene and checks what it does to the speed,
 * the metres, the spawn gates and the tiles' level. Nearly every test builds a TrackFixture, takes
 * its manager and harness, steps an exact number of frames and then reads public state. The order
 * matters: a frame must pass before StartGame, so that the scene has started, and the first
 * population must be over before random draws are scripted or resets are counted.
 * GameManager.instance is static and therefore shared by all the tests.
 */
using Quillmere.Engine;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Run;

public sealed class GameManagerTests
{
    /// <summary>
    /// A power of two has no rounding error in binary, so frame times add up exactly: a wait of
    /// 0.125 s is 8 frames and one of 0.5 s is 32.
    /// </summary>
    private const double Step = 1.0 / 64.0;

    // ----- registration -----

    [Fact]
    public void A_second_run_manager_in_the_scene_removes_itself_and_the_first_keeps_the_instance()
    {
        // The static instance outlives a scene, so it is emptied first to let the manager on
        // "First" be the one that registers.
        GameManager.instance = null;
        using var h = new Harness(3, step: Step);
        GameManager? first = null, second = null;
        // The locals are filled inside the scene builder, in the order the objects are added; that
        // order decides which manager counts as the second.
        h.Scene(1, "TestScene", b =>
        {
            first = b.Object("First").Add<GameManager>();
            second = b.Object("Second").Add<GameManager>();
        });
        h.Start("TestScene");
        h.RunFrame();

        Assert.Same(first, GameManager.instance);
        Assert.True(first!.IsAlive);
        Assert.False(second!.IsAlive);
    }

    [Fact]
    public void A_reloaded_map_registers_its_own_run_manager()
    {
        using var track = new TrackFixture();
        // Held in a local because the reload replaces the instance, and the old manager is still
        // needed for the comparison and the liveness check.
        var old = track.Manager!;
        track.PastFirstPopulation();

        track.Host.Scenes.Load(1);
        track.Harness.RunFrame();

        var fresh = GameManager.instance;
        Assert.NotNull(fresh);
        Assert.NotSame(old, fresh);
        Assert.True(fresh!.IsAlive);
        Assert.False(old.IsAlive);

        // the new run manager is the one that fills the new tiles
        track.Harness.RunFor(0.15);
        // 0.15 s is longer than the 0.1 s wait before the first population. Only the first three
        // tiles are checked because that population fills no more than three.
        Assert.All(fresh.groundPlats.Take(3), t => Assert.NotEmpty(t.allZombiesInPlatform));
    }

    // ----- intro -----

    // the intro raises the focus n times, each raise followed by one wait; n counts single-precision sums
    [Theory]
    [InlineData(0.5f, 6)]
    [InlineData(2.9f, 1)]
    [InlineData(5f, 1)]
    [InlineData(0.1f, 30)]
    public void The_intro_pulls_focus_then_cries_draws_the_guns_and_starts_the_run_on_time(float rate, int raises)
    {
        using var track = new TrackFixture(new TrackSetup { WithFocusPull = true, DofIncreaseRate = rate, DofWaitTime = 0.125f, WithPlayer = false });
        var h = track.Harness;
        var manager = track.Manager!;
        h.RunFrame();

        // the first raise comes at once, in the frame the scene starts
        Assert.Equal(0.1f + rate, track.Focus!.FocusDistance);

        // Frame 1 holds the first raise. At rate 0.5 the focus goes 0.6, 1.1, 1.6, 2.1, 2.6, 3.1,
        // so six raises put the cry in frame 49 and the start in frame 190. At rate 0.1 exact
        // arithmetic would reach 3 after 29 raises, but the single-precision sum falls just short
        // and a thirtieth is needed. The 1.2 s wait is 76.8 frames, rounded up to 77.
        int cryFrame = 1 + raises * 8;                 // each wait is 8 frames of 1/64 s
        int startFrame = cryFrame + 64 + 77;           // then 1 s, then 1.2 s
        // One frame has already run, so this stops in the frame just before the cry.
        h.RunFrames(cryFrame - 2);
        Assert.DoesNotContain("battle cry", h.Audio.Played);

        h.RunFrame();
        // The focus ends at exactly 3 even when the last raise went past it, as with rate 5, where
        // it had reached 5.1.
        Assert.Equal(3f, track.Focus.FocusDistance);
        Assert.Single(h.Audio.Played, c => c == "battle cry");

        // Stops one frame short of the start, so that a run starting early fails here and one
        // starting late fails after the next frame.
        h.RunFrames(startFrame - cryFrame - 1);
        Assert.Equal(0f, manager.currentSpeed);
        Assert.All(track.Tiles, t => Assert.Equal(0f, t.moveSpeed));

        h.RunFrame();
        Assert.Equal(10f, manager.currentSpeed);
        Assert.All(track.Tiles, t => Assert.Equal(10f, t.moveSpeed));

        // started once: one metre per waitTime, not two
        h.RunFrames(10 * 8);
        Assert.Equal(10, manager.meter);
        Assert.Empty(track.TrackErrors);
    }

    [Fact]
    public void Without_a_depth_of_field_setting_the_run_never_starts_and_the_tiles_keep_their_own_speed()
    {
        using var track = new TrackFixture(new TrackSetup { WithFocusPull = false, TileSpeed = 5f });
        // Ten seconds is 640 frames, well past the 382 that the slowest intro above needs, so a
        // run that was merely late would still be noticed.
        track.Harness.RunFor(10);

        Assert.Equal(0f, track.Manager!.currentSpeed);
        Assert.Equal(0, track.Manager.meter);
        Assert.All(track.Tiles, t => Assert.Equal(5f, t.moveSpeed));
        Assert.Empty(track.Harness.Audio.Played);
    }

    // ----- first population -----

    [Fact]
    public void The_first_population_fills_three_tiles_after_a_tenth_of_a_second_and_counts_nothing()
    {
        // The fourth tile is there to show that the population stops after three, and StartPoints
        // sets how many zombies the first tile gets.
        using var track = new TrackFixture(new TrackSetup { Tiles = 4, StartPoints = 3 });
        var manager = track.Manager!;
        // open gates do not bring a chest or the knife into the first population
        manager.canSpawnChest = true;
        manager.canSpawnKnife = true;
        var h = track.Harness;

        h.RunFrames(7); // the wait begins in the first frame, so 0.1 s are over in the eighth
        Assert.All(track.Tiles, t => Assert.Empty(t.allZombiesInPlatform));

        h.RunFrame();
        Assert.Equal(3, track.Tiles[0].allZombiesInPlatform.Count);
        Assert.All(track.Tiles[0].allZombiesInPlatform, z =>
            Assert.Contains(track.PoolOf(z), new[] { PoolTags.MaleZombie, PoolTags.FemaleZombie }));
        // The draws are not scripted here, so the number of zombies on these tiles is known only
        // as a range.
        Assert.InRange(track.Tiles[1].allZombiesInPlatform.Count, 10, 19);
        Assert.InRange(track.Tiles[2].allZombiesInPlatform.Count, 10, 19);
        Assert.Empty(track.Tiles[3].allZombiesInPlatform);

        Assert.Equal(0, track.ActiveCount(PoolTags.Bomb));
        Assert.Equal(0, track.ActiveCount(PoolTags.Chest));
        Assert.False(track.Knife.IsActive);
        // Filling a tile at the start is not a reset: it moves neither the manager's counters nor
        // the tiles' lap numbers, which the later bomb, mark and level rules depend on.
        Assert.Equal((0, 0, 0), (manager.currentGround, manager.totalGround, manager.currentKnife));
        Assert.True(manager.canSpawnChest && manager.canSpawnKnife);
        Assert.All(track.Tiles, t => Assert.Equal(0, t.ResettingPlatNumber));
    }

    // ----- speed ramp -----

    [Theory]
    [InlineData(10f, 2f, 30f, new[] { 12f, 14f, 16f })]
    [InlineData(10f, 2f, 15f, new[] { 12f, 14f, 15f, 15f })]
    [InlineData(10f, 5f, 15f, new[] { 15f, 15f })]
    public void Each_ramp_step_raises_the_track_speed_up_to_its_cap(float start, float rate, float max, float[] speeds)
    {
        using var track = new TrackFixture(new TrackSetup { WithPlayer = false, StartSpeed = start, IncreaseRate = rate, MaxSpeed = max, IncreaseAfterTime = 0.5f });
        var manager = track.Manager!;
        var h = track.Harness;
        h.RunFrame();
        // Called directly, so the ramp's first wait begins at a known frame instead of after the
        // intro.
        manager.StartGame();
        Assert.All(track.Tiles, t => Assert.Equal(start, t.moveSpeed));

        float before = start;
        foreach (float expected in speeds)
        {
            // The ramp waits 0.5 s, or 32 frames: the old speed must hold for 31 and change in the
            // next. With start 10, rate 2 and cap 15 the steps give 12, 14, then 15 instead of 16,
            // and 15 again.
            h.RunFrames(31);
            Assert.Equal(before, manager.currentSpeed);
            h.RunFrame();
            Assert.Equal(expected, manager.currentSpeed);
            Assert.All(track.Tiles, t => Assert.Equal(expected, t.moveSpeed));
            before = expected;
        }
    }

    /// <summary>
    /// The state the run is put in halfway through the ramp's first wait, while a step is already
    /// pending.
    /// </summary>
    public enum BeforeTheStep { Nothing, KnifeKillStop, Death, Boost }

    [Theory]
    [InlineData(BeforeTheStep.Nothing, 12f, 12f, 14f, 14f)]
    [InlineData(BeforeTheStep.KnifeKillStop, 12f, 12f, 14f, 14f)]   // the step sets the stopped track moving again
    [InlineData(BeforeTheStep.Death, 12f, 0f, 12f, 0f)]             // raised once, tiles untouched, then the ramp is over
    [InlineData(BeforeTheStep.Boost, 10f, 10f, 10f, 10f)]           // the pending step ends the ramp and changes nothing
    public void What_a_ramp_step_does_depends_on_the_state_of_the_run(BeforeTheStep state, float speedAfterOne, float tilesAfterOne, float speedAfterTwo, float tilesAfterTwo)
    {
        using var track = new TrackFixture(new TrackSetup { WithPlayer = false, StartSpeed = 10f, IncreaseRate = 2f, IncreaseAfterTime = 0.5f });
        var manager = track.Manager!;
        var h = track.Harness;
        h.RunFrame();
        manager.StartGame();
        // Half of the 32-frame wait, so the change of state falls between the start of the wait
        // and the step itself.
        h.RunFrames(16);

        switch (state)
        {
            case BeforeTheStep.KnifeKillStop:
                manager.TemporaryStop();
                Assert.All(track.Tiles, t => Assert.Equal(0f, t.moveSpeed));
                break;
            case BeforeTheStep.Death:
                // The tiles are stopped before the death so that a step writing to them would show
                // as 12 instead of 0.
                manager.TemporaryStop();
                manager.GameOver();
                break;
            case BeforeTheStep.Boost:
                manager.boosting = true;
                break;
        }

        h.RunFrames(16);
        Assert.Equal(speedAfterOne, manager.currentSpeed);
        Assert.All(track.Tiles, t => Assert.Equal(tilesAfterOne, t.moveSpeed));

        // The boost is over before the next step would be due, so a ramp that was still alive
        // would now raise the speed to 12. It stays at 10 because the ramp has ended, not paused.
        if (state == BeforeTheStep.Boost) manager.boosting = false;
        h.RunFrames(32);
        Assert.Equal(speedAfterTwo, manager.currentSpeed);
        Assert.All(track.Tiles, t => Assert.Equal(tilesAfterTwo, t.moveSpeed));
    }

    [Fact]
    public void After_a_knife_kill_the_track_runs_again_at_the_run_speed()
    {
        using var track = new TrackFixture(new TrackSetup { WithPlayer = false, StartSpeed = 10f });
        var manager = track.Manager!;
        track.Harness.RunFrame();
        manager.StartGame();

        manager.TemporaryStop();
        // The frames show that the track does not start again by itself; it takes
        // StartMovingAgain, which hands the tiles the unchanged run speed at once, without waiting
        // for a frame.
        track.Harness.RunFrames(3);
        Assert.All(track.Tiles, t => Assert.Equal(0f, t.moveSpeed));

        manager.StartMovingAgain();
        Assert.All(track.Tiles, t => Assert.Equal(10f, t.moveSpeed));
    }

    // ----- metre tick and the distance at the end -----

    [Theory]
    [InlineData(-1, 0)]      // no stored total, a death before the first metre
    [InlineData(-1, 7)]
    [InlineData(100, 7)]
    [InlineData(5, 0)]
    public void The_first_metre_step_after_the_death_adds_the_run_to_the_running_total_once(int storedTotal, int metres)
    {
        var stored = new Dictionary<string, int>();
        // A total of -1 leaves the key out of the store altogether, which is not the same as a
        // stored 0.
        if (storedTotal >= 0) stored[StoreKeys.RunTotal] = storedTotal;
        using var track = new TrackFixture(new TrackSetup { WithPlayer = false, WaitTime = 0.125f, StoredInts = stored });
        var manager = track.Manager!;
        var h = track.Harness;
        h.RunFrame();
        manager.StartGame();

        h.RunFrames(metres * 8);
        Assert.Equal(metres, manager.meter);

        manager.GameOver();
        // A metre step takes 8 frames, so seven after the death nothing may be written yet: the
        // key exists only if the test put it there.
        h.RunFrames(7);
        Assert.Equal(storedTotal >= 0, h.Store.Contains(StoreKeys.RunTotal));

        h.RunFrame();
        // A missing total counts as 0, so -1 with 7 metres gives 7, while 100 with 7 gives 107.
        // The step that stores the sum does not add a metre of its own.
        int expected = Math.Max(storedTotal, 0) + metres;
        Assert.Equal(expected, h.Store.ReadInt(StoreKeys.RunTotal));
        Assert.Equal(metres, manager.meter);

        // Five seconds would hold 40 more metre steps, and each would add the run again if the
        // loop outlived the death.
        h.RunFor(5);
        Assert.Equal(expected, h.Store.ReadInt(StoreKeys.RunTotal));
        Assert.Equal(metres, manager.meter);
    }

    [Fact]
    public void Metres_keep_rising_while_the_track_is_stopped_for_a_knife_kill()
    {
        // The ramp is pushed far beyond the test because a ramp step would set the stopped tiles
        // moving again.
        using var track = new TrackFixture(new TrackSetup { WithPlayer = false, WaitTime = 0.125f, IncreaseAfterTime = 100f });
        var manager = track.Manager!;
        track.Harness.RunFrame();
        manager.StartGame();
        manager.TemporaryStop();

        track.Harness.RunFrames(5 * 8);

        Assert.Equal(5, manager.meter);
        Assert.All(track.Tiles, t => Assert.Equal(0f, t.moveSpeed));
    }

    // ----- resets: gates and levels -----

    public static TheoryData<int, int, int, double[], bool, bool, int, int> GateRolls => new()
    {
        // resets, chest and knife thresholds, the draws in order, then chest gate, knife gate, currentGround, currentKnife
        { 5, 6, 6, [], false, false, 5, 5 },
        { 6, 6, 6, [1, 1], false, false, 6, 0 },
        { 6, 6, 6, [0, 0], true, true, 6, 6 },
        { 6, 6, 6, [1, 0], false, true, 6, 6 },
        // a failed chest roll is rolled again next time; a failed knife roll waits for six more
        { 7, 6, 6, [1, 1, 0], true, false, 7, 1 },
        { 12, 6, 6, [1, 1, 1, 1, 1, 1, 1, 1, 0], false, true, 12, 6 },
        // an open gate stays open; the counts still roll, and a failed knife roll restarts the count
        { 8, 6, 6, [0, 0, 1, 1, 1], true, true, 8, 1 },
        { 3, 2, 1, [1, 0, 1, 1, 0], true, true, 3, 1 },
    };

    /// <summary>
    /// A draw of 0 opens a gate and a 1 fails. In the row with 7 resets, the sixth rolls the chest
    /// (1) and the knife (1), which puts the knife count back to 0. The seventh rolls only the
    /// chest, since its count is still over the threshold, and the 0 opens it. That leaves the
    /// counts at 7 and 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(GateRolls))]
    public void Counted_resets_roll_the_chest_gate_before_the_knife_gate(int resets, int groundRequired, int knifeRequired, double[] draws, bool chest, bool knife, int currentGround, int currentKnife)
    {
        using var track = new TrackFixture(new TrackSetup { WithPlayer = false, GroundRequired = groundRequired, KnifeRequired = knifeRequired });
        var manager = track.Manager!;
        track.PastFirstPopulation();

        // Scripted only now, because the first population makes random draws too and would use
        // these up.
        var script = track.Script(draws);
        // The manager is called directly and no tile takes part, so nothing is placed that would
        // close a gate and restart its count.
        for (int i = 0; i < resets; i++) manager.GroundResetting();
        script.AssertAllUsed();

        Assert.Equal(chest, manager.canSpawnChest);
        Assert.Equal(knife, manager.canSpawnKnife);
        Assert.Equal(currentGround, manager.currentGround);
        Assert.Equal(currentKnife, manager.currentKnife);
        Assert.Equal(resets, manager.totalGround);
    }

    [Fact]
    public void A_reset_during_a_boost_counts_nothing_and_rolls_nothing()
    {
        // With both thresholds at 1, every counted reset would roll, so even one that slipped
        // through the boost would ask the empty script for a draw.
        using var track = new TrackFixture(new TrackSetup { WithPlayer = false, GroundRequired = 1, KnifeRequired = 1 });
        var manager = track.Manager!;
        track.PastFirstPopulation();
        manager.boosting = true;

        var script = track.Script();
        for (int i = 0; i < 20; i++) manager.GroundResetting();
        script.AssertAllUsed();

        Assert.Equal((0, 0, 0), (manager.currentGround, manager.totalGround, manager.currentKnife));
        Assert.All(track.Tiles, t => Assert.Equal(0, t.level));
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    [InlineData(13, 3)]
    [InlineData(14, 4)]
    [InlineData(30, 4)]
    public void The_zombie_level_steps_at_the_fourth_sixth_ninth_and_fourteenth_counted_reset(int resets, int level)
    {
        // Thresholds far above the 30 resets keep both gates from rolling, which leaves the level
        // as the only thing that changes.
        using var track = new TrackFixture(new TrackSetup { WithPlayer = false, GroundRequired = 1000, KnifeRequired = 1000 });
        var manager = track.Manager!;
        track.PastFirstPopulation();

        for (int i = 0; i < resets; i++) manager.GroundResetting();

        Assert.All(track.Tiles, t => Assert.Equal(level, t.level));
    }

    [Fact]
    public void With_the_counters_back_at_zero_the_fourth_counted_reset_lowers_the_level_to_one()
    {
        using var track = new TrackFixture(new TrackSetup { WithPlayer = false, GroundRequired = 1000, KnifeRequired = 1000 });
        var manager = track.Manager!;
        track.PastFirstPopulation();
        for (int i = 0; i < 14; i++) manager.GroundResetting();
        Assert.All(track.Tiles, t => Assert.Equal(4, t.level));

        // what the end of a boost does to the counters
        manager.currentGround = manager.totalGround = manager.currentKnife = 0;
        // The tiles keep level 4 although the counters are at zero, because a level is handed out
        // only when the count reaches a step. The fourth reset then hands out 1, even though that
        // is lower.
        for (int i = 0; i < 3; i++) manager.GroundResetting();
        Assert.All(track.Tiles, t => Assert.Equal(4, t.level));

        manager.GroundResetting();
        Assert.All(track.Tiles, t => Assert.Equal(1, t.level));
    }

    [Fact]
    public void Placing_a_chest_or_the_knife_closes_its_gate_and_restarts_its_count()
    {
        using var track = new TrackFixture(new TrackSetup { WithPlayer = false });
        var manager = track.Manager!;
        manager.canSpawnChest = manager.canSpawnKnife = true;
        // Both counts start above zero so that the restart is visible, and each call must leave
        // the other gate alone.
        manager.currentGround = 9;
        manager.currentKnife = 8;

        manager.ChestSpawned();
        Assert.False(manager.canSpawnChest);
        Assert.Equal(0, manager.currentGround);
        Assert.True(manager.canSpawnKnife);

        manager.KnifeSpawned();
        Assert.False(manager.canSpawnKnife);
        Assert.Equal(0, manager.currentKnife);
    }

    // ----- sound state -----

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    [InlineData(2, 0f)]
    [InlineData(-1, 0f)]
    public void The_stored_sound_state_sets_the_listener_volume_when_the_map_starts(int? state, float volume)
    {
        var stored = new Dictionary<string, int>();
        // Null leaves the key out of the store. Only a missing state or exactly 1 gives full
        // volume; other numbers, such as 2 or -1, mute like 0.
        if (state is int s) stored[StoreKeys.SoundState] = s;
        using var track = new TrackFixture(new TrackSetup { StoredInts = stored });
        track.Harness.RunFrame();

        Assert.Equal(volume, track.Host.Audio.ListenerVolume);
    }

    [Fact]
    public void The_game_over_flag_is_set_once_and_stays()
    {
        using var track = new TrackFixture(new TrackSetup { WithPlayer = false });
        var manager = track.Manager!;
        Assert.False(manager.IsGameOver());

        manager.GameOver();
        // 128 frames pass between setting the flag and reading it, so anything in the frame loop
        // that cleared it would be caught.
        track.Harness.RunFor(2);

        Assert.True(manager.IsGameOver());
    }
}
