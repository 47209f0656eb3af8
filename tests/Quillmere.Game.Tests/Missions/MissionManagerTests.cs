/*
 * Checks how the mission manager picks a set from the stored set number, fills its missions from
 * the store, writes reports back and clears the counters when a set is completed. The tests start
 * a one-manager scene through MissionScene.Start, which writes the given values before the manager
 * starts, and then inspect the manager, the store and the table they passed in. They hold on to
 * the table's own sets, so progress can be read from the same objects the manager changes. Where a
 * value has to be on disk, the harness is reopened and the new store is read instead.
 */
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Missions;

public sealed class MissionManagerTests
{
    /// <summary>
    /// The names are literals that the reset test seeds and reads back, so it fails if the manager
    /// clears a total under a different name.
    /// </summary>
    private static readonly string[] CumulativeKeys =
    [
        "KillTotal", "KnifeKillTotal", "RunTotal", "PistolTotalKills", "MachineGunTotalKills",
        "ShotGunTotalKills", "SniperTotalKills", "RocketLauncherTotalKills",
    ];

    [Fact]
    public void A_first_start_uses_the_first_set_in_the_first_cycle_and_keeps_the_new_set_number_in_memory()
    {
        using var h = new Harness();
        var sets = MissionScene.ThreeSets();
        var manager = MissionScene.Start(h, sets);

        // The fallback of -100 tells a stored 1 apart from a missing key.
        Assert.Equal(1, h.Store.ReadInt(StoreKeys.SelectedMissionSet, -100));
        Assert.Equal(1, manager.selectedMissionSet);
        Assert.Same(sets[0], manager.currentSet);
        Assert.Same(sets[0].missions, manager.GetCurrentMissions());
        Assert.Equal(1, manager.GetCycle());
        Assert.All(sets[0].missions, m => Assert.Equal(0, m.currentProgress));

        // The first start wrote the 1 without flushing it, so a store opened afresh from disk does
        // not have the key.
        using var again = h.Reopen();
        Assert.False(again.Store.Contains(StoreKeys.SelectedMissionSet));
    }

    /// <summary>
    /// With three sets the index is (number - 1) % 3 and the cycle is (number - 1) / 3 + 1 in whole
    /// numbers. Number 5 gives 4 % 3 = 1 and 4 / 3 + 1 = 2, the second set in the second cycle.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(3, 2, 1)]
    [InlineData(4, 0, 2)]
    [InlineData(5, 1, 2)]
    [InlineData(7, 0, 3)]
    [InlineData(9, 2, 3)]
    public void The_stored_set_number_picks_the_set_and_the_cycle(int number, int setIndex, int expectedCycle)
    {
        using var h = new Harness();
        var sets = MissionScene.ThreeSets();
        var manager = MissionScene.Start(h, sets, new() { [StoreKeys.SelectedMissionSet] = number });

        Assert.Same(sets[setIndex], manager.currentSet);
        Assert.Equal(expectedCycle, manager.cycle);

        // Wiping both fields means the asserts below pass only if the look-ups work them out again
        // from the stored number.
        manager.currentSet = null;
        manager.cycle = 0;
        Assert.Equal(number, manager.GetCurrentMissionSet());
        Assert.Same(sets[setIndex], manager.currentSet);
        Assert.Equal(expectedCycle, manager.GetCycle());
    }

    /// <summary>
    /// A null flag leaves the redeemed key out of the store. A redeemed mission shows its target
    /// instead of the stored 12: 500 in the first cycle, and 500 + 250 = 750 for set number 4,
    /// which is the first of three sets in cycle 2. Its slot still holds 12 afterwards, whereas a
    /// completed set writes 0 back.
    /// </summary>
    public static TheoryData<string, int, int?, bool, int, int> SlotStates => new()
    {
        // case, set number, redeemed flag, completion flag, progress shown, progress stored afterwards
        { "stored progress", 1, null, false, 12, 12 },
        { "redeemed shows its target", 1, 1, false, 500, 12 },
        { "redeemed, second cycle", 4, 1, false, 750, 12 },
        { "a flag other than 1 is not redeemed", 1, 2, false, 12, 12 },
        { "a completed set starts again", 1, null, true, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(SlotStates))]
    public void Loading_the_set_fills_each_mission_from_its_slot(
        string state, int number, int? redeemed, bool completed, int shown, int storedAfter)
    {
        using var h = new Harness();
        var stored = new Dictionary<string, int>
        {
            [StoreKeys.SelectedMissionSet] = number,
            ["Mission_1_Progress"] = 12,
        };
        if (redeemed is int flag) stored["Mission_1_Redeemed"] = flag;
        // The completion key carries the running set number, not the index into the table, so the
        // same set in a later cycle has a flag of its own.
        if (completed) stored["MissionSet_" + number + "_Completed"] = 1;
        var sets = MissionScene.ThreeSets();

        var manager = MissionScene.Start(h, sets, stored);

        var first = manager.GetCurrentMissions()![0];
        // The state text is the failure message, so a failing row can be told by its case.
        Assert.True(shown == first.currentProgress, state);
        Assert.Equal(storedAfter, h.Store.ReadInt("Mission_1_Progress"));
        Assert.Equal(redeemed == 1, first.IsRedeemed());
    }

    [Fact]
    public void A_report_sets_every_mission_of_its_type_stores_it_on_disk_and_the_next_scene_reads_it()
    {
        // Each call builds new missions, so the second start below cannot pick up progress left in
        // the first start's objects and has to read it from disk.
        static List<MissionSet> Table() =>
        [
            MissionScene.Set(
                MissionScene.M("1", MissionType.KillsSingleGame, "Kill 20 zombies", 20, 10),
                MissionScene.M("2", MissionType.KillsSingleGame, "Kill 40 zombies", 40, 10),
                MissionScene.M("3", MissionType.DistanceTotal, "Run 3000m in all", 3000, 1500)),
        ];
        using var h = new Harness();
        var sets = Table();
        var manager = MissionScene.Start(h, sets, new()
        {
            ["Mission_1_Progress"] = 12,
            ["Mission_3_Redeemed"] = 1,
        });
        var missions = sets[0].missions;

        // A report carries the new value, not an addition: the 3 replaces the stored 12, and both
        // kill missions receive it. The distance report also reaches mission 3, although that one
        // is redeemed.
        manager.UpdateMissionProgress(MissionType.KillsSingleGame, 3);
        manager.UpdateDistanceProgress(MissionType.DistanceTotal, 2300);

        Assert.Equal([3, 3, 2300], missions.Select(m => m.currentProgress));
        Assert.False(h.Store.HasUnflushedChanges);

        // No mission in this set has either type, so nothing is written and the store stays
        // flushed.
        manager.UpdateMissionProgress(MissionType.KnifeKillsTotal, 9);
        manager.UpdateDistanceProgress(MissionType.DistanceSingleGame, 800);

        Assert.Equal([3, 3, 2300], missions.Select(m => m.currentProgress));
        Assert.False(h.Store.HasUnflushedChanges);

        using var again = h.Reopen();
        var next = MissionScene.Start(again, Table());

        // the redeemed one shows its target, whatever it has stored
        Assert.Equal([3, 3, 3000], next.GetCurrentMissions()!.Select(m => m.currentProgress));
        // Showing 3000 for the redeemed mission has not overwritten the 2300 in its slot.
        Assert.Equal(2300, again.Store.ReadInt("Mission_3_Progress"));
    }

    [Fact]
    public void Completing_a_set_clears_the_running_totals_and_the_three_slots_on_disk()
    {
        using var h = new Harness();
        var stored = new Dictionary<string, int>();
        // Different values above zero make sure that a zero found later comes from the reset.
        for (int i = 0; i < CumulativeKeys.Length; i++) stored[CumulativeKeys[i]] = 10 + i;
        // Slot 4 belongs to no mission of the table; it is filled to show that the reset stops
        // after slot 3.
        for (int slot = 1; slot <= 4; slot++)
        {
            stored["Mission_" + slot + "_Progress"] = 7;
            stored["Mission_" + slot + "_Redeemed"] = 1;
        }
        var sets = MissionScene.ThreeSets();
        var manager = MissionScene.Start(h, sets, stored);
        // The reset works on the store only, so this progress in memory must survive it, and the
        // result panel can go on showing the finished set.
        sets[0].missions[1].currentProgress = 25;

        manager.ResetCumulativeMissions();

        Assert.Equal(25, sets[0].missions[1].currentProgress);
        using var again = h.Reopen();
        // Reading 0 and not the -100 fallback shows that the keys are written as zero, not
        // removed.
        foreach (var key in CumulativeKeys) Assert.True(again.Store.ReadInt(key, -100) == 0, key);
        for (int slot = 1; slot <= 3; slot++)
        {
            Assert.Equal(0, again.Store.ReadInt("Mission_" + slot + "_Progress", -100));
            Assert.Equal(0, again.Store.ReadInt("Mission_" + slot + "_Redeemed", -100));
        }
        Assert.Equal(7, again.Store.ReadInt("Mission_4_Progress"));
        Assert.Equal(1, again.Store.ReadInt("Mission_4_Redeemed"));
    }

    [Fact]
    public void With_an_empty_table_no_set_is_loaded_and_reports_and_look_ups_do_nothing()
    {
        using var h = new Harness();
        var manager = MissionScene.Start(h, [], new() { [StoreKeys.SelectedMissionSet] = 4 });
        // The seeded set number is still unflushed here; without this flush the
        // HasUnflushedChanges check below would fail whatever the reports did.
        h.Store.Flush();

        Assert.Equal(4, manager.GetCurrentMissionSet());
        manager.UpdateMissionProgress(MissionType.KillsSingleGame, 3);
        manager.UpdateDistanceProgress(MissionType.DistanceTotal, 300);

        Assert.Null(manager.currentSet);
        Assert.Null(manager.GetCurrentMissions());
        Assert.False(h.Store.HasUnflushedChanges);
        Assert.False(h.Store.Contains("Mission_1_Progress"));
        Assert.Equal(4, h.Store.ReadInt(StoreKeys.SelectedMissionSet));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Redeeming_marks_the_missions_slot_on_disk()
    {
        using var h = new Harness();
        var sets = MissionScene.ThreeSets();
        MissionScene.Start(h, sets);
        var mission = sets[0].missions[2];

        Assert.False(mission.IsRedeemed());
        mission.Redeem();

        Assert.True(mission.IsRedeemed());
        using var again = h.Reopen();
        // The mission at index 2 has the id "3", which names its key. The test never flushes, so
        // finding the flag after reopening shows that Redeem did.
        Assert.Equal(1, again.Store.ReadInt("Mission_3_Redeemed"));
    }
}
