/*
 * Checks the rules that the game's own mission table has to keep: slot ids in order, descriptions
 * whose number can be swapped for a later target, and new mission objects from each build.
 */
using System.Globalization;
using Quillmere.Game.Scenes;
using Quillmere.Game.Shared;

namespace Quillmere.Game.Tests.Missions;

public sealed class MissionTableTests
{
    /// <summary>
    /// The cases come from the table itself, so an added mission is tested without a change here.
    /// They are index pairs, and the test looks the mission up again.
    /// </summary>
    public static TheoryData<int, int> EveryMission()
    {
        var data = new TheoryData<int, int>();
        var table = MissionTable.Build();
        for (int s = 0; s < table.Count; s++)
            for (int m = 0; m < table[s].missions.Count; m++) data.Add(s, m);
        return data;
    }

    [Fact]
    public void The_table_has_six_sets_each_with_the_slots_one_to_three_in_order()
    {
        var table = MissionTable.Build();

        Assert.Equal(6, table.Count);
        Assert.All(table, set => Assert.Equal(["1", "2", "3"], set.missions.Select(m => m.missionID)));
    }

    [Theory]
    [MemberData(nameof(EveryMission))]
    public void Each_description_holds_its_base_value_once_and_shows_a_later_cycles_target(int set, int index)
    {
        var mission = MissionTable.Build()[set].missions[index];
        string digits = mission.baseValue.ToString(CultureInfo.InvariantCulture);

        // GetUpdatedDescription replaces the base value's digits wherever they stand, so a second
        // occurrence would change as well. A base of 5 in "Open 5 chests in 5 runs" would alter
        // both numbers.
        int first = mission.description.IndexOf(digits, StringComparison.Ordinal);
        Assert.True(first >= 0, mission.description);
        Assert.Equal(-1, mission.description.IndexOf(digits, first + 1, StringComparison.Ordinal));
        Assert.True(mission.baseValue > 0 && mission.increaseValue >= 0, mission.description);
        if (mission.increaseValue > 0)
            Assert.Contains(mission.GetTargetValue(2).ToString(CultureInfo.InvariantCulture), mission.GetUpdatedDescription(2));
    }

    [Fact]
    public void Finding_both_the_shotgun_and_the_sniper_keeps_a_target_of_one()
    {
        var both = MissionTable.Build().SelectMany(s => s.missions)
            .Where(m => m.missionType == MissionType.GetShotgunAndSniperSingle).ToList();

        Assert.NotEmpty(both);
        // With a base of 1 and an increase of 0 the target stays 1 in later cycles too.
        Assert.All(both, m => Assert.Equal((1, 0), (m.baseValue, m.increaseValue)));
    }

    [Fact]
    public void Each_build_gives_missions_of_their_own()
    {
        var a = MissionTable.Build().SelectMany(s => s.missions).ToList();
        var b = MissionTable.Build().SelectMany(s => s.missions).ToList();

        // Missions carry their current progress, so one shared between two builds would take
        // progress from one table into the other.
        Assert.DoesNotContain(a, m => b.Contains(m));
    }
}
