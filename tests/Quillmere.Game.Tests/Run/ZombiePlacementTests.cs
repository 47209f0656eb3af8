/*
 * Checks which zombies, chests and knives a GroundPlat puts on its tile, and where. The zombie
 * tests replace the shared random source with a scripted list and call the spawn methods directly
 * on a track without a run manager; the chest and knife tests keep the manager, set its gates and
 * counters, and move a tile onto the reset point. Because a script must be used up exactly, the
 * number and order of draws are part of the tested behaviour: adding, dropping or swapping a draw
 * in the tile code breaks these tests even if the result looks the same. PoolOf then names the
 * kind of a placed object by finding the pool that holds it.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Game.Shared;

namespace Quillmere.Game.Tests.Run;

public sealed class ZombiePlacementTests
{
    private static readonly Quaternion HalfTurn = Rotations.Euler(0f, 180f, 0f);

    /// <summary>
    /// The draws of a lap as the track makes them. Every attempt takes the first free point (index 0),
    /// so attempt i stands at spawn point i.
    /// </summary>
    private sealed class LapScript
    {
        /// <summary>
        /// A flat list read strictly in order: the draw for the number of attempts, then for each
        /// attempt a point index followed by its kind draw. Calls on this builder must therefore
        /// follow the order of the attempts.
        /// </summary>
        public readonly List<double> Draws = [];

        /// <summary>
        /// A lap makes ten attempts plus this first draw, so 16 attempts need a draw of 6. Fewer
        /// than 10 attempts cannot be expressed.
        /// </summary>
        public LapScript(int attempts) => Draws.Add(attempts - 10);

        public LapScript Female(int times = 1) => Repeat(times, 0.0);

        public LapScript Male(int times = 1) => Repeat(times, 1.0);

        /// <summary>
        /// The pick is an index among the level kinds that qualify and takes the place of the male
        /// or female fraction, so the attempt still uses two draws.
        /// </summary>
        public LapScript Level(int pick)
        {
            Draws.AddRange([0, pick]);
            return this;
        }

        /// <summary>
        /// Produces the same two draws as a level attempt. Whether the tile reads the pick as a
        /// level or a special kind depends on its own count, not on the script.
        /// </summary>
        public LapScript Special(int pick, int times = 1)
        {
            for (int i = 0; i < times; i++) Draws.AddRange([0, pick]);
            return this;
        }

        /// <summary>A special try whose kind has no free zombie, and the ordinary female that takes the point.</summary>
        public LapScript SpecialFailsThenFemale(int pick)
        {
            // Three draws, because the failed special does not draw a new point: the fraction for
            // the ordinary zombie applies to the point already taken.
            Draws.AddRange([0, pick, 0.0]);
            return this;
        }

        /// <summary>
        /// Zero times adds nothing, which callers rely on when no attempts are left to fill.
        /// </summary>
        private LapScript Repeat(int times, double fraction)
        {
            for (int i = 0; i < times; i++) Draws.AddRange([0, fraction]);
            return this;
        }
    }

    /// <summary>
    /// Without a run manager there is no first population, so the tile's list is empty when the
    /// test begins. A caller passing its own setup must switch off the manager itself, as the
    /// defaults here apply only when none is given.
    /// </summary>
    private static TrackFixture PlacementTrack(TrackSetup? setup = null)
    {
        var track = new TrackFixture(setup ?? new TrackSetup { WithManager = false, StartPoints = 0 });
        track.Harness.RunFrame();
        return track;
    }

    /// <summary>
    /// Compares the world position and world scale but the local rotation, all exactly. The point
    /// is an index into the tile's full list of positions, not into the points still free.
    /// </summary>
    private static void AssertStandsOnPoint(TrackFixture track, GroundPlat tile, SceneObject zombie, int point, float scale)
    {
        Assert.True(zombie.IsActive);
        Assert.Same(tile.Object, zombie.Parent);
        Assert.Equal(tile.ZombiePositions[point].Position, zombie.Transform.Position);
        Assert.Equal(new Vector3(scale), zombie.Transform.LossyScale);
        Assert.Equal(HalfTurn, zombie.Transform.LocalRotation);
        Assert.Empty(track.TrackErrors);
    }

    // ----- ordinary laps -----

    [Theory]
    [InlineData(0, 19, 10)]
    [InlineData(4, 19, 14)]
    [InlineData(9, 19, 19)]
    [InlineData(9, 3, 3)]     // the points run out before the attempts do
    [InlineData(0, 0, 0)]
    public void A_plain_lap_places_one_zombie_per_attempt_at_distinct_points(int countDraw, int points, int placed)
    {
        // No special kind is bought and the tile's level is not set, so attempts 5, 10 and 15 draw
        // an ordinary fraction as well.
        using var track = PlacementTrack(new TrackSetup { WithManager = false, StartPoints = 0, PointsPerTile = points });
        var tile = track.Tiles[0];
        // the float test: above 0.5 is male, 0.5 itself and below is female
        double[] fractions = [0.5, 0.6, 1.0, 0.0];
        var draws = new List<double> { countDraw };
        // Only attempts that get a point are scripted. With a count draw of 9 and 3 points there
        // are 19 attempts but just 1 + 3 × 2 = 7 draws, so the lap must stop drawing once the
        // points run out.
        for (int i = 0; i < placed; i++) draws.AddRange([0, fractions[i % 4]]);
        var script = track.Script([.. draws]);

        tile.SpawnZombies();

        script.AssertAllUsed();
        Assert.Equal(placed, tile.allZombiesInPlatform.Count);
        for (int i = 0; i < placed; i++)
        {
            var z = tile.allZombiesInPlatform[i];
            AssertStandsOnPoint(track, tile, z, i, 2f);
            Assert.Equal(i % 4 is 1 or 2 ? PoolTags.MaleZombie : PoolTags.FemaleZombie, track.PoolOf(z));
        }
    }

    [Fact]
    public void The_point_drawn_is_taken_out_of_the_free_points_for_the_rest_of_the_lap()
    {
        using var track = PlacementTrack(new TrackSetup { WithManager = false, StartPoints = 0, PointsPerTile = 4 });
        var tile = track.Tiles[0];
        // the 3rd of four, then the last of three (the 4th), then the 1st of two, then the one left (the 2nd)
        var script = track.Script(9, 2, 0.0, 2, 0.0, 0, 0.0, 0, 0.0);

        tile.SpawnZombies();

        script.AssertAllUsed();
        // Traced through the free points: index 2 of [0, 1, 2, 3] is 2, index 2 of [0, 1, 3] is 3,
        // index 0 of [0, 1] is 0, and then 1 is left.
        int[] order = [2, 3, 0, 1];
        for (int i = 0; i < 4; i++)
            Assert.Equal(tile.ZombiePositions[order[i]].Position, tile.allZombiesInPlatform[i].Transform.Position);
    }

    [Fact]
    public void A_zombie_kind_with_no_free_zombie_leaves_its_point_empty_and_still_counts()
    {
        // With no females at all, five attempts come back empty. The failure is neither retried
        // nor replaced by a male.
        var sizes = new Dictionary<string, int> { [PoolTags.FemaleZombie] = 0 };
        using var track = PlacementTrack(new TrackSetup
        {
            WithManager = false, StartPoints = 0, PoolSizes = sizes,
            StoredInts = new() { [StoreKeys.SelectedMissionSet] = 2 },
        });
        var tile = track.Tiles[0];
        tile.SetLevel(1);
        // five females that cannot come, then the sixth attempt is the fifth ordinary one: a level kind
        var lap = new LapScript(10).Female(5).Level(0).Male(4);
        var script = track.Script([.. lap.Draws]);

        tile.SpawnZombies();

        script.AssertAllUsed();
        // Ten attempts less five failures. The first zombie placed stands at point 5, because the
        // failed attempts used up points 0 to 4 and also moved the ordinary count on to 5.
        Assert.Equal(5, tile.allZombiesInPlatform.Count);
        Assert.Equal(PoolTags.LevelZombie(1), track.PoolOf(tile.allZombiesInPlatform[0]));
        AssertStandsOnPoint(track, tile, tile.allZombiesInPlatform[0], 5, 2f);
        Assert.Equal(5, track.Harness.Warnings.Count(w => w.Contains(PoolTags.FemaleZombie, StringComparison.Ordinal)));
    }

    // ----- level kinds -----

    public static TheoryData<int, int, int, string?> LevelKinds => new()
    {
        // the tile's level, the mission set, the pick among the kinds that qualify (the last of them),
        // and the kind placed at the ordinary counts 5, 10 and 15; null: the ordinary pair
        { 0, 20, 0, null },
        { 1, 1, 0, null },
        { 2, 3, 0, "Level1Zombie" },
        { 3, 6, 1, "Level2Zombie" },
        { 4, 9, 2, "Level3Zombie" },
        { 4, 13, 3, "Level4Zombie" },
        { 2, 13, 1, "Level2Zombie" },
    };

    /// <summary>
    /// The tile's level and the mission set both limit the choice, and the pick is the last index
    /// allowed. Level 3 with set 6 offers two kinds, and so does level 2 with set 13, so neither
    /// value alone decides.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelKinds))]
    public void Level_kinds_come_only_at_the_fifth_tenth_and_fifteenth_ordinary_zombie(int level, int missionSet, int pick, string? kind)
    {
        using var track = PlacementTrack(new TrackSetup
        {
            WithManager = false, StartPoints = 0,
            StoredInts = new() { [StoreKeys.SelectedMissionSet] = missionSet },
        });
        var tile = track.Tiles[0];
        tile.SetLevel(level);

        var lap = new LapScript(16);
        // No special kind is bought and no pool runs out, so i equals the number of ordinary
        // zombies counted before the attempt, and 16 attempts are just enough to reach 15.
        for (int i = 0; i < 16; i++)
        {
            if (i is not (5 or 10 or 15)) lap.Female();
            else if (kind == null) lap.Male();
            else lap.Level(pick);
        }
        var script = track.Script([.. lap.Draws]);

        tile.SpawnZombies();

        script.AssertAllUsed();
        var placed = tile.allZombiesInPlatform;
        Assert.Equal(16, placed.Count);
        for (int i = 0; i < placed.Count; i++)
        {
            // Where no level kind qualifies, the slot falls back to a normal fraction draw; it is
            // scripted as male so that it stands out from the females around it.
            string expected = i is 5 or 10 or 15 ? (kind ?? PoolTags.MaleZombie) : PoolTags.FemaleZombie;
            Assert.Equal(expected, track.PoolOf(placed[i]));
            AssertStandsOnPoint(track, tile, placed[i], i, 2f);
        }
    }

    // ----- special kinds -----

    public static TheoryData<string, int, int, int, int, int, string> SpecialLaps => new()
    {
        // stored flags, free special zombies, attempts, the kind pick, then the ordinary zombies and
        // special ones placed, and the kind that comes
        { "Wretch=1", 12, 19, 0, 10, 9, PoolTags.Wretch },
        { "Wretch=1", 4, 19, 0, 15, 4, PoolTags.Wretch },       // 10 ordinary, 4 special, then 5 ordinary
        { "Wretch=1,Slobber=1", 12, 19, 1, 10, 9, PoolTags.Slobber },
        { "Blobber=1,Brute=1,Slobber=1", 12, 15, 1, 10, 5, PoolTags.Brute },
        { "", 12, 19, 0, 19, 0, "" },
        { "Brute=2", 12, 19, 0, 19, 0, "" },                     // only exactly 1 counts as bought
        { "Wretch=1", 12, 10, 0, 10, 0, "" },                    // ten attempts never reach a special try
    };

    /// <summary>
    /// Second row traced: 19 attempts give 10 females and 4 Wretches, which empties their pool. The
    /// next attempt tries a special, fails and becomes a female, and the last 4 are plain females,
    /// making 10 + 1 + 4 = 15 ordinary ones.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpecialLaps))]
    public void From_the_tenth_ordinary_zombie_on_every_attempt_is_a_special_one_while_they_can_be_placed(string flags, int specialPool, int attempts, int pick, int ordinary, int specials, string kind)
    {
        var stored = new Dictionary<string, int>();
        // Empty entries are dropped so that the row with no flags stores nothing; a split of ""
        // would otherwise give one entry with no value to parse.
        foreach (var entry in flags.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split('=');
            stored[StoreKeys.ZombieUnlocked(parts[0])] = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        // All special kinds get the same pool size, so the size in a row is the limit for
        // whichever kind its pick selects.
        var sizes = PoolTags.Specials.ToDictionary(t => t, _ => specialPool);
        using var track = PlacementTrack(new TrackSetup { WithManager = false, StartPoints = 0, PoolSizes = sizes, StoredInts = stored });
        var tile = track.Tiles[0];
        // Mirrors the rule that only a stored 1 counts. For "Brute=2" this is false, and the
        // script then holds no special draws at all.
        bool anyBought = stored.Values.Any(v => v == 1);

        var lap = new LapScript(attempts).Female(Math.Min(10, attempts));
        int left = attempts - 10;
        int placedSpecials = Math.Min(left, specials);
        if (left > 0 && anyBought)
        {
            lap.Special(pick, placedSpecials);
            left -= placedSpecials;
            // Attempts remain only when the special pool ran dry first. One failed try is scripted
            // and no more: after it the tile goes back to ordinary zombies for the rest of the
            // lap.
            if (left > 0)
            {
                lap.SpecialFailsThenFemale(pick);
                left--;
            }
        }
        lap.Female(Math.Max(left, 0));
        var script = track.Script([.. lap.Draws]);

        tile.SpawnZombies();

        script.AssertAllUsed();
        var placed = tile.allZombiesInPlatform;
        Assert.Equal(ordinary, placed.Count(z => track.PoolOf(z) == PoolTags.FemaleZombie));
        Assert.Equal(specials, placed.Count(z => PoolTags.Specials.Contains(track.PoolOf(z))));
        for (int i = 0; i < placed.Count; i++)
        {
            // Special zombies form one unbroken run that starts at index 10 and stand at scale 3,
            // where the others have 2.
            bool special = i >= 10 && i < 10 + specials;
            if (special) Assert.Equal(kind, track.PoolOf(placed[i]));
            AssertStandsOnPoint(track, tile, placed[i], i, special ? 3f : 2f);
        }
    }

    // ----- snow maps -----

    [Theory]
    [InlineData("SnowScene", true)]
    [InlineData("ForestScene", false)]
    [InlineData("snowy", false)]
    public void On_a_snow_map_one_ordinary_zombie_in_three_is_iced_and_special_ones_never(string scene, bool snow)
    {
        // The last scene name, "snowy", shows that a lower-case match does not make a snow map.
        var stored = new Dictionary<string, int> { [StoreKeys.ZombieUnlocked(PoolTags.Brute)] = 1 };
        using var track = PlacementTrack(new TrackSetup { WithManager = false, StartPoints = 0, SceneName = scene, StoredInts = stored });
        var tile = track.Tiles[0];

        // eleven attempts: ten ordinary ones, each with its ice draw on snow (0 ices), then a special one
        var draws = new List<double> { 1 };
        // Of the three possible values only 0 ices, so the zombies at indexes 0, 3 and 7 are
        // expected to wear the shell.
        double[] ice = [0, 1, 2, 0, 2, 2, 1, 0, 1, 1];
        for (int i = 0; i < 10; i++)
        {
            draws.AddRange([0, 0.0]);
            // The ice draw comes after the kind draw, and only on snow. Drawing it on other maps
            // too would shift the rest of the script.
            if (snow) draws.Add(ice[i]);
        }
        // Just a point and a pick: a special zombie makes no ice draw even on snow.
        draws.AddRange([0, 0]);
        var script = track.Script([.. draws]);

        tile.SpawnZombies();

        script.AssertAllUsed();
        var placed = tile.allZombiesInPlatform;
        Assert.Equal(11, placed.Count);
        for (int i = 0; i < 10; i++)
            Assert.Equal(snow && ice[i] == 0, placed[i].Get<Zombie>()!.iceShell!.IsSwitchedOn);
        Assert.Equal(PoolTags.Brute, track.PoolOf(placed[10]));
        Assert.False(placed[10].Get<Zombie>()!.iceShell!.IsSwitchedOn);
    }

    // ----- start zombies -----

    [Theory]
    [InlineData(0, new double[] { 0, 1, 1 }, new[] { "MaleZombie", "FemaleZombie", "FemaleZombie" })]
    [InlineData(2, new double[] { 3, 2, 0 }, new[] { "Level2Zombie", "Level1Zombie", "MaleZombie" })]
    public void Start_zombies_stand_at_every_start_point_in_order_picked_evenly_from_the_pair_and_the_levels(int level, double[] picks, string[] kinds)
    {
        using var track = PlacementTrack(new TrackSetup { WithManager = false, StartPoints = 3 });
        var tile = track.Tiles[0];
        tile.SetLevel(level);
        // One draw per start point, with no count and no point draw. The picks index the list
        // male, female, Level1Zombie, Level2Zombie, so 3, 2, 0 gives Level2Zombie, Level1Zombie,
        // male. No mission set is stored here, yet level 2 offers both level kinds.
        var script = track.Script(picks);

        tile.SpawnStartZombies();

        script.AssertAllUsed();
        var placed = tile.allZombiesInPlatform;
        Assert.Equal(kinds, placed.Select(track.PoolOf));
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(tile.startPoints[i].Position, placed[i].Transform.Position);
            Assert.Equal(new Vector3(2f), placed[i].Transform.LossyScale);
            Assert.Equal(HalfTurn, placed[i].Transform.LocalRotation);
        }
    }

    [Fact]
    public void Start_zombies_on_a_snow_map_draw_their_ice_too()
    {
        using var track = PlacementTrack(new TrackSetup { WithManager = false, StartPoints = 2, SceneName = "SnowScene" });
        var tile = track.Tiles[0];
        // Read as pick 0 and ice 0, then pick 1 and ice 2. If the tile drew both picks first, the
        // ice draws would be 1 and 2 and the first zombie would have no shell.
        var script = track.Script(0, 0, 1, 2);

        tile.SpawnStartZombies();

        script.AssertAllUsed();
        Assert.True(tile.allZombiesInPlatform[0].Get<Zombie>()!.iceShell!.IsSwitchedOn);
        Assert.False(tile.allZombiesInPlatform[1].Get<Zombie>()!.iceShell!.IsSwitchedOn);
    }

    // ----- chest -----

    public enum ChestCase { GateOpen, GateClosed, ChestOutElsewhere, Boosting, ChestPoolEmpty }

    [Theory]
    [InlineData(ChestCase.GateOpen, true)]
    [InlineData(ChestCase.GateClosed, false)]
    [InlineData(ChestCase.ChestOutElsewhere, false)]
    [InlineData(ChestCase.Boosting, false)]
    [InlineData(ChestCase.ChestPoolEmpty, false)]
    public void A_reset_places_a_chest_only_through_an_open_gate_with_no_chest_out_and_no_boost(ChestCase state, bool placed)
    {
        // Two chests are pooled in the other cases, so with one already out a free one remains,
        // and the refusal must come from the rule and not from an empty pool.
        var sizes = new Dictionary<string, int> { [PoolTags.Chest] = state == ChestCase.ChestPoolEmpty ? 0 : 2 };
        using var track = new TrackFixture(new TrackSetup { PoolSizes = sizes, ChestPointsPerTile = 3 });
        var manager = track.Manager!;
        track.PastFirstPopulation();
        var tile = track.Tiles[1];
        manager.canSpawnChest = state != ChestCase.GateClosed;
        manager.boosting = state == ChestCase.Boosting;
        SceneObject? other = null;
        if (state == ChestCase.ChestOutElsewhere)
        {
            manager.canSpawnChest = true;
            track.Reset(track.Tiles[2]);
            other = track.Tiles[2].currentChest;
            Assert.NotNull(other);
            // Placing the first chest closed the gate, so it is opened again; otherwise this case
            // would only repeat the closed-gate one.
            manager.canSpawnChest = true;
        }
        // Set after the preparation, whose resets also count. One more reset gives 5, still below
        // the required 6, so the count cannot open the gate during the check.
        manager.currentGround = 4;

        track.Reset(tile, settle: false);

        var chest = tile.currentChest;
        Assert.Equal(placed, chest != null);
        Assert.Empty(track.TrackErrors);
        if (placed)
        {
            Assert.True(chest!.IsActive);
            Assert.Same(tile.Object, chest.Parent);
            Assert.Contains(tile.chestPoints, p => p.Position == chest.Transform.Position);
            Assert.Equal(HalfTurn, chest.Transform.Rotation);
            Assert.Equal(new Vector3(2f), chest.Transform.LocalScale);
            // the placement restarted the count before the run manager counted this very reset
            Assert.False(manager.canSpawnChest);
            Assert.Equal(1, manager.currentGround);
        }
        else
        {
            // an unused open gate stays open for the next reset of any tile
            Assert.Equal(state != ChestCase.GateClosed, manager.canSpawnChest);
            // A reset during a boost is not counted, so the value stays at 4; in the other refused
            // cases it goes from 4 to 5.
            Assert.Equal(state == ChestCase.Boosting ? 4 : 5, manager.currentGround);
            Assert.Equal(state == ChestCase.ChestOutElsewhere ? 1 : 0, track.ActiveCount(PoolTags.Chest));
        }
        if (state == ChestCase.ChestPoolEmpty)
            Assert.Contains(track.Harness.Warnings, w => w.Contains(PoolTags.Chest, StringComparison.Ordinal));
        if (other != null) Assert.True(other.IsActive);
    }

    [Fact]
    public void Once_a_picked_up_chest_is_gone_the_next_open_gate_places_a_chest_again()
    {
        using var track = new TrackFixture();
        var manager = track.Manager!;
        track.PastFirstPopulation();
        manager.canSpawnChest = true;
        track.Reset(track.Tiles[1]);
        var chest = track.Tiles[1].currentChest!;

        // Imitates a pick-up: the chest leaves its tile and is then switched off. The gate must be
        // opened by hand again, since the first placement closed it.
        chest.AttachTo(manager.Object, keepWorld: true);
        chest.SwitchOff();
        manager.canSpawnChest = true;
        track.Reset(track.Tiles[2]);

        Assert.NotNull(track.Tiles[2].currentChest);
        Assert.True(track.Tiles[2].currentChest!.IsActive);
    }

    // ----- knife -----

    public enum KnifeCase { GateOpen, GateClosed, KnifeOnTheTrack, PlayerHasKnife, Boosting }

    [Theory]
    [InlineData(KnifeCase.GateOpen, true)]
    [InlineData(KnifeCase.GateClosed, false)]
    [InlineData(KnifeCase.KnifeOnTheTrack, false)]
    [InlineData(KnifeCase.PlayerHasKnife, false)]
    [InlineData(KnifeCase.Boosting, false)]
    public void A_reset_places_the_knife_only_through_an_open_gate_when_it_is_not_out_and_not_carried(KnifeCase state, bool placed)
    {
        using var track = new TrackFixture(new TrackSetup { ChestPointsPerTile = 3 });
        var manager = track.Manager!;
        track.PastFirstPopulation();
        var tile = track.Tiles[1];
        if (state == KnifeCase.KnifeOnTheTrack)
        {
            manager.canSpawnKnife = true;
            track.Reset(track.Tiles[2]);
            Assert.Same(track.Tiles[2].Object, track.Knife.Parent);
        }
        // Set only after the preparation above, because placing the knife on the other tile closed
        // the gate.
        manager.canSpawnKnife = state != KnifeCase.GateClosed;
        manager.boosting = state == KnifeCase.Boosting;
        track.Player!.Get<PlayerMovement>()!.hasKnife = state == KnifeCase.PlayerHasKnife;
        // Unlike a chest, which is turned to face the half turn, the knife has to keep the
        // rotation it had before placement.
        var knifeRotation = track.Knife.Transform.Rotation;
        // Any value other than 0 would show the restart: a placement sets the count back and this
        // same reset is then counted, leaving 1.
        manager.currentKnife = 3;

        track.Reset(tile, settle: false);

        Assert.Empty(track.TrackErrors);
        if (placed)
        {
            Assert.True(track.Knife.IsActive);
            Assert.Same(tile.Object, track.Knife.Parent);
            Assert.Contains(tile.chestPoints, p => p.Position == track.Knife.Transform.Position);
            Assert.Equal(knifeRotation, track.Knife.Transform.Rotation);
            Assert.False(manager.canSpawnKnife);
            Assert.Equal(1, manager.currentKnife);
        }
        else
        {
            Assert.Equal(state != KnifeCase.GateClosed, manager.canSpawnKnife);
            Assert.NotSame(tile.Object, track.Knife.Parent);
            // In the case where it was already out, the knife must stay active on the other tile
            // and not be moved over or switched off.
            Assert.Equal(state == KnifeCase.KnifeOnTheTrack, track.Knife.IsActive);
        }
    }

    [Fact]
    public void An_uncollected_knife_rides_its_tile_lap_after_lap()
    {
        using var track = new TrackFixture();
        var manager = track.Manager!;
        track.PastFirstPopulation();
        var tile = track.Tiles[1];
        manager.canSpawnKnife = true;
        track.Reset(tile);
        var offset = track.Knife.Transform.LocalPosition;

        // Opened again so that the three resets could place the knife if the tile allowed it. An
        // unchanged offset alone proves little with two points, so the gate still being open at
        // the end shows that no placement took place.
        manager.canSpawnKnife = true;
        track.ResetTimes(tile, 3);

        Assert.True(track.Knife.IsActive);
        Assert.Same(tile.Object, track.Knife.Parent);
        Assert.Equal(offset, track.Knife.Transform.LocalPosition);
        Assert.True(manager.canSpawnKnife);
    }

    [Fact]
    public void The_chest_and_the_knife_may_come_at_one_reset_even_at_the_same_point()
    {
        using var track = new TrackFixture(new TrackSetup { PointsPerTile = 2, ChestPointsPerTile = 2 });
        var manager = track.Manager!;
        track.PastFirstPopulation();
        var tile = track.Tiles[1];
        // Both gates are open for one reset. The script is installed only after the first
        // population, so no earlier draws use it up, and the two zombie points cut the ten
        // attempts down to two. Picking index 1 twice works because the chest does not take its
        // point away from the knife.
        manager.canSpawnChest = manager.canSpawnKnife = true;
        // a lap of two females, then the chest's point and the knife's point: both the second
        var script = track.Script(0, 0, 0.0, 0, 0.0, 1, 1);

        track.Reset(tile, settle: false);

        script.AssertAllUsed();
        Assert.Equal(tile.chestPoints[1].Position, tile.currentChest!.Transform.Position);
        Assert.Equal(tile.chestPoints[1].Position, track.Knife.Transform.Position);
        Assert.False(manager.canSpawnChest);
        Assert.False(manager.canSpawnKnife);
    }
}
