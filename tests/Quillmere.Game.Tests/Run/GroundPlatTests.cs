using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Physics;
using Quillmere.Game.Shared;

namespace Quillmere.Game.Tests.Run;

public sealed class GroundPlatTests
{
    // ----- movement -----

    [Theory]
    [InlineData(4f, 1f, 4f)]
    [InlineData(4f, 0.5f, 2f)]
    [InlineData(4f, 0f, 0f)]      // a frozen game holds the track
    [InlineData(0f, 1f, 0f)]
    [InlineData(null, 1f, 5f)]    // the class default: the track already moves during the intro
    public void A_tile_slides_toward_the_player_by_its_speed_in_scaled_time(float? speed, float timeScale, float unitsPerSecond)
    {
        using var track = new TrackFixture(new TrackSetup { TileSpeed = speed });
        var tile = track.Tiles[1];
        float start = tile.Transform.Position.Z;
        track.Host.Clock.TimeScale = timeScale;

        track.Harness.RunFrames(64);

        // the tile's first frame is the start pass's frame, so 64 frames move it 64 times
        Assert.Equal(start - unitsPerSecond, tile.Transform.Position.Z, 3);
        Assert.Equal(0, tile.ResettingPlatNumber);
    }

    // ----- what resets a tile -----

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_the_reset_point_resets_a_tile(bool byResetPoint, int laps)
    {
        using var track = new TrackFixture();
        track.PastFirstPopulation();
        var tile = track.Tiles[1];
        var before = tile.allZombiesInPlatform.ToList();

        if (byResetPoint)
        {
            track.Reset(tile);
        }
        else
        {
            // a stranger, solid or a trigger, dropped onto the tile
            var stranger = track.Host.Create(new Template("Stranger", () =>
            {
                var o = new SceneObject("Stranger");
                o.Add<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
                return o;
            }), tile.Transform.Position, Quaternion.Identity);
            var ghost = track.Host.Create(new Template("Ghost", () =>
            {
                var o = new SceneObject("Ghost");
                o.Add<SphereCollider>().IsTrigger = true;
                return o;
            }), tile.Transform.Position, Quaternion.Identity);
            track.Harness.RunFrames(3);
            Assert.True(stranger.IsActive && ghost.IsActive);
        }

        Assert.Equal(laps, tile.ResettingPlatNumber);
        Assert.Equal(laps, track.Manager!.totalGround);
        if (laps == 0) Assert.Equal(before, tile.allZombiesInPlatform);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3.7f)]
    [InlineData(9f)]
    public void A_reset_lands_the_tile_at_the_reset_depth_whatever_it_overshot(float overshoot)
    {
        using var track = new TrackFixture();
        track.PastFirstPopulation();
        var tile = track.Tiles[2];
        tile.Transform.Position = new Vector3(1.5f, -0.25f, tile.Transform.Position.Z);

        track.Reset(tile, overshoot, settle: false);

        Assert.Equal(new Vector3(1.5f, -0.25f, track.ResetDepth.Transform.Position.Z), tile.Transform.Position);
    }

    [Fact]
    public void A_reset_sends_the_old_lap_back_to_the_pool_and_places_a_new_one()
    {
        using var track = new TrackFixture();
        track.PastFirstPopulation();
        var tile = track.Tiles[1];
        var old = tile.allZombiesInPlatform.ToList();
        Assert.NotEmpty(old);

        track.Reset(tile, settle: false);

        var fresh = tile.allZombiesInPlatform;
        Assert.InRange(fresh.Count, 10, 19);
        Assert.Equal(fresh.Count, fresh.Distinct().Count());
        Assert.All(fresh, z =>
        {
            Assert.True(z.IsActive);
            Assert.Same(tile.Object, z.Parent);
        });
        foreach (var z in old.Except(fresh))
        {
            Assert.False(z.IsSwitchedOn);
            Assert.Same(track.Pooler.Object, z.Parent);
            // it jumped with the tile and was left where it stood
            Assert.True(z.Transform.Position.Z > TrackFixture.FirstTileZ + TrackFixture.TileLength * 2);
        }
        Assert.Equal(1, tile.ResettingPlatNumber);
        Assert.Equal(1, track.Manager!.totalGround);
        Assert.Empty(track.TrackErrors);
    }

    // ----- bombs and explosive marks by lap -----

    [Theory]
    [InlineData(1, false, "TestScene", false, false)]
    [InlineData(2, false, "TestScene", false, false)]
    [InlineData(3, false, "TestScene", true, false)]
    [InlineData(5, false, "TestScene", true, false)]
    [InlineData(6, false, "TestScene", true, true)]
    [InlineData(7, false, "TestScene", true, true)]
    [InlineData(3, true, "TestScene", false, false)]
    [InlineData(6, true, "TestScene", false, false)]
    [InlineData(6, false, "SnowScene", true, false)]
    [InlineData(7, false, "MapSnow", true, false)]
    [InlineData(6, false, "snowfield", true, true)]   // only "Snow" with a capital makes a snow map
    public void From_the_third_lap_a_reset_throws_a_bomb_and_from_the_sixth_it_marks_two_zombies(int lap, bool boosting, string scene, bool bomb, bool marks)
    {
        using var track = new TrackFixture(new TrackSetup { SceneName = scene });
        var manager = track.Manager!;
        track.PastFirstPopulation();
        var tile = track.Tiles[1];
        track.ResetTimes(tile, lap - 1);

        // open gates, so that a reset in a boost shows it places no chest and no knife
        manager.canSpawnChest = manager.canSpawnKnife = true;
        manager.boosting = boosting;
        foreach (var z in track.AllZombies) z.Blastable = false;
        var sentBack = tile.allZombiesInPlatform.ToList();
        int bombsBefore = track.ActiveCount(PoolTags.Bomb);
        int countedBefore = manager.totalGround;

        track.Reset(tile);

        Assert.Equal(lap, tile.ResettingPlatNumber);
        Assert.Equal(bomb ? 1 : 0, track.ActiveCount(PoolTags.Bomb) - bombsBefore);
        Assert.Equal(marks ? 2 : 0, sentBack.Count(z => z.Get<Zombie>()!.Blastable));
        Assert.NotEmpty(tile.allZombiesInPlatform);
        if (boosting)
        {
            Assert.Equal(countedBefore, manager.totalGround);
            Assert.Equal(0, track.ActiveCount(PoolTags.Chest));
            Assert.False(track.Knife.IsActive);
        }
        else
        {
            Assert.Equal(countedBefore + 1, manager.totalGround);
        }
    }

    public static TheoryData<string, int, double[], int[]> MarkDraws => new()
    {
        // health bars of the sent-back zombies in list order ('B' carries one), the bomb's pick,
        // the candidates' draws, and which of the sent-back zombies end up explosive
        { "--", 1, [0.7, 0.2], [0, 1] },
        { "-BB", 0, [], [] },                        // a single candidate: nobody, and nothing drawn
        { "BBB", 2, [], [] },
        { "---", 0, [0.5, 0.1, 0.5], [0, 1] },       // a tie keeps list order
        { "-B--", 3, [0.9, 0.3, 0.3], [2, 3] },
        { "----", 2, [0.25, 0.75, 0.25, 0.0], [0, 3] },
    };

    [Theory]
    [MemberData(nameof(MarkDraws))]
    public void The_bomb_is_drawn_before_the_marks_and_the_two_smallest_draws_without_a_health_bar_are_marked(string bars, int bombPick, double[] markDraws, int[] marked)
    {
        using var track = new TrackFixture(new TrackSetup { PointsPerTile = bars.Length, StartPoints = 0 });
        track.PastFirstPopulation();
        var tile = track.Tiles[1];
        var sentBack = tile.allZombiesInPlatform.ToList();
        Assert.Equal(bars.Length, sentBack.Count);
        for (int i = 0; i < bars.Length; i++)
        {
            var zombie = sentBack[i].Get<Zombie>()!;
            zombie.healthBar = bars[i] == 'B' ? track.HealthBar : null;
            zombie.Blastable = false;
        }
        tile.ResettingPlatNumber = 5;
        // the zombies jump with the tile before they are sent back, and the bomb starts where the throw point is then
        var jump = new Vector3(0f, 0f, track.ResetDepth.Transform.Position.Z - tile.Transform.Position.Z);
        var throwFrom = sentBack[bombPick].Get<Zombie>()!.throwPos!.Position + jump;

        // then the new lap: its count, and a point and a female zombie per point
        var draws = new List<double> { bombPick };
        draws.AddRange(markDraws);
        draws.Add(0);
        for (int i = 0; i < bars.Length; i++) draws.AddRange([0, 0.0]);
        var script = track.Script([.. draws]);

        track.Reset(tile, settle: false);

        script.AssertAllUsed();
        for (int i = 0; i < sentBack.Count; i++)
            Assert.Equal(marked.Contains(i), sentBack[i].Get<Zombie>()!.Blastable);
        var bomb = Assert.Single(track.Pooler.poolDictionary[PoolTags.Bomb], b => b.IsActive);
        Assert.Equal(throwFrom, bomb.Transform.Position);
        Assert.Same(track.Pooler.Object, bomb.Parent);
    }

    [Fact]
    public void A_mark_lasts_for_every_later_spawn_on_any_tile()
    {
        using var track = new TrackFixture(new TrackSetup { PointsPerTile = 2, StartPoints = 0 });
        track.PastFirstPopulation();
        var tile = track.Tiles[1];
        var pair = tile.allZombiesInPlatform.ToList();
        tile.ResettingPlatNumber = 5;

        track.Reset(tile);
        Assert.All(pair, z => Assert.True(z.Get<Zombie>()!.Blastable));

        // many laps later, on whichever tile they stand now, they are still explosive
        track.ResetTimes(track.Tiles[2], 3);
        track.ResetTimes(tile, 2);
        Assert.All(pair, z => Assert.True(z.Get<Zombie>()!.Blastable));
    }

    // ----- a reset that cannot throw still finishes -----

    public enum BombTrouble { None, BombPoolEmpty, NoBombPool, NoThrowPoints, NobodyToThrow }

    [Theory]
    [InlineData(BombTrouble.None, 1)]
    [InlineData(BombTrouble.BombPoolEmpty, 0)]
    [InlineData(BombTrouble.NoBombPool, 0)]
    [InlineData(BombTrouble.NoThrowPoints, 0)]
    [InlineData(BombTrouble.NobodyToThrow, 0)]
    public void A_reset_without_a_bomb_to_throw_throws_nothing_and_goes_on(BombTrouble trouble, int bombs)
    {
        var sizes = new Dictionary<string, int>();
        if (trouble == BombTrouble.BombPoolEmpty) sizes[PoolTags.Bomb] = 0;
        if (trouble == BombTrouble.NoBombPool) sizes[PoolTags.Bomb] = -1;
        using var track = new TrackFixture(new TrackSetup
        {
            Tiles = 4,
            PoolSizes = sizes,
            ZombieThrowPoints = trouble != BombTrouble.NoThrowPoints,
        });
        var manager = track.Manager!;
        track.PastFirstPopulation();
        // the fourth tile is not in the first population, so it carries nobody at its first reset
        var tile = track.Tiles[trouble == BombTrouble.NobodyToThrow ? 3 : 1];
        tile.ResettingPlatNumber = 5;
        var sentBack = tile.allZombiesInPlatform.ToList();
        Assert.Equal(trouble == BombTrouble.NobodyToThrow, sentBack.Count == 0);

        track.Reset(tile);

        Assert.Empty(track.TrackErrors);
        Assert.Equal(bombs, track.Pooler.poolDictionary.TryGetValue(PoolTags.Bomb, out var pool) ? pool.Count(b => b.IsActive) : 0);
        // the marks, the new lap and the count all still happen
        Assert.Equal(sentBack.Count == 0 ? 0 : 2, sentBack.Count(z => z.Get<Zombie>()!.Blastable));
        Assert.All(sentBack.Except(tile.allZombiesInPlatform), z => Assert.False(z.IsSwitchedOn));
        Assert.InRange(tile.allZombiesInPlatform.Count, 10, 19);
        Assert.Equal(1, manager.totalGround);
        Assert.Equal(6, tile.ResettingPlatNumber);
        if (trouble == BombTrouble.NoBombPool)
            Assert.Contains("Pool with tag Bomb doesn't exist.", track.Harness.Warnings);
        if (trouble == BombTrouble.BombPoolEmpty)
            Assert.Contains(track.Harness.Warnings, w => w.Contains(PoolTags.Bomb, StringComparison.Ordinal));
    }

    // ----- the chest a tile leaves behind -----

    [Fact]
    public void An_uncollected_chest_leaves_with_its_lap_and_the_same_tile_may_place_the_next()
    {
        using var track = new TrackFixture();
        var manager = track.Manager!;
        track.PastFirstPopulation();
        var tile = track.Tiles[1];
        manager.canSpawnChest = true;
        track.Reset(tile);
        var chest = tile.currentChest;
        Assert.NotNull(chest);
        Assert.True(chest!.IsActive);

        manager.canSpawnChest = true;
        track.Reset(tile);

        // the old chest went back first, so it did not block the new one, which is the same pooled chest
        Assert.Same(chest, tile.currentChest);
        Assert.True(chest.IsActive);
        Assert.Same(tile.Object, chest.Parent);

        track.Reset(tile);
        Assert.Null(tile.currentChest);
        Assert.False(chest.IsSwitchedOn);
        Assert.Same(track.Pooler.Object, chest.Parent);
    }

    [Fact]
    public void A_picked_up_chest_that_another_tile_has_placed_since_stays_on_that_tile()
    {
        using var track = new TrackFixture(new TrackSetup { GroundRequired = 1 });
        var manager = track.Manager!;
        track.PastFirstPopulation();
        var (a, b) = (track.Tiles[0], track.Tiles[1]);

        manager.canSpawnChest = true;
        track.Reset(a);
        var chest = a.currentChest!;
        Assert.Same(a.Object, chest.Parent);

        // the player picks it up: the chest goes under the run manager's object and switches itself off
        chest.AttachTo(manager.Object, keepWorld: true);
        chest.SwitchOff();

        manager.canSpawnChest = true;
        track.Reset(b);
        Assert.Same(chest, b.currentChest);
        Assert.True(chest.IsActive);

        track.Reset(a);

        Assert.True(chest.IsActive);
        Assert.Same(b.Object, chest.Parent);
        Assert.Same(chest, b.currentChest);
        Assert.Null(a.currentChest);
    }

    // ----- levels -----

    [Theory]
    [InlineData(new[] { 7 }, 4)]
    [InlineData(new[] { 4, 2 }, 2)]
    [InlineData(new[] { 3, 0 }, 0)]
    [InlineData(new[] { 1 }, 1)]
    public void A_tile_takes_the_level_it_is_given_up_to_four(int[] levels, int expected)
    {
        using var track = new TrackFixture();
        track.Harness.RunFrame();
        var tile = track.Tiles[0];

        foreach (int l in levels) tile.SetLevel(l);

        Assert.Equal(expected, tile.level);
    }

    [Fact]
    public void A_tile_starts_at_level_zero_with_the_stored_mission_set_and_the_scene_name()
    {
        using var track = new TrackFixture(new TrackSetup
        {
            SceneName = "SnowScene",
            StoredInts = new() { [StoreKeys.SelectedMissionSet] = 9 },
        });
        track.Harness.RunFrame();

        Assert.All(track.Tiles, t =>
        {
            Assert.Equal(0, t.level);
            Assert.Equal(9, t.MissionSet);
            Assert.Equal("SnowScene", t.SceneName);
            Assert.Same(track.Pooler, t.objectPooler);
            Assert.Same(track.Manager, t.gameManager);
            Assert.Same(track.Player!.Get<PlayerMovement>(), t.playerMovement);
        });
    }

    [Fact]
    public void Without_a_stored_mission_set_a_tile_reads_zero()
    {
        using var track = new TrackFixture(new TrackSetup { WithMissions = false });
        track.Harness.RunFrame();

        Assert.All(track.Tiles, t => Assert.Equal(0, t.MissionSet));
    }

    // ----- cost of a running track -----

    [Fact]
    public void A_running_track_allocates_nothing_between_resets_and_only_routines_at_them()
    {
        using var track = new TrackFixture(new TrackSetup
        {
            WithPlayer = false,
            TileSpeed = 40f,
            PoolSizes = new() { [PoolTags.Bomb] = 16 },
        });
        var h = track.Harness;
        var manager = track.Manager!;
        // warm up: many laps of every tile with bombs, chests and the knife, so every list and every
        // pooled object has been used at its largest before counting starts
        for (int i = 0; i < 20; i++)
        {
            manager.canSpawnChest = manager.canSpawnKnife = true;
            h.RunFor(1);
        }
        Assert.Empty(h.Warnings);
        var lapsBefore = track.Tiles.Select(t => t.ResettingPlatNumber).ToArray();

        int Resets() => track.Tiles.Sum(t => t.ResettingPlatNumber);
        long quiet = 0, atResets = 0;
        int resets = 0;
        for (int frame = 0; frame < 5 * 60; frame++)
        {
            int before = Resets();
            long bytes = Quillmere.Testing.Allocation.Of(() => h.RunFrame());
            int reset = Resets() - before;
            if (reset == 0) quiet += bytes;
            else
            {
                atResets += bytes;
                resets += reset;
            }
        }

        // every tile has reset at least twice while we counted
        for (int i = 0; i < track.Tiles.Count; i++)
            Assert.True(track.Tiles[i].ResettingPlatNumber >= lapsBefore[i] + 2);
        Assert.Equal(0, quiet);
        // a reset throws a bomb and may send out explosive zombies, each with its routine
        Assert.InRange(atResets, 0, resets * 20 * Quillmere.Testing.Allocation.PerRoutine);
    }
}
