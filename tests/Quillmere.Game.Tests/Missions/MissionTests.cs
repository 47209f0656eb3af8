/*
 * Checks a single mission's arithmetic and text without a scene: the target for a level,
 * completion against it, and the description that shows it.
 */
using Quillmere.Game.Shared;

namespace Quillmere.Game.Tests.Missions;

public sealed class MissionTests
{
    /// <summary>
    /// The target is base + (level - 1) * increase, so level 3 gives 50 + 2 * 25 = 100. The swap is
    /// plain text: at level 2 the "500" inside "1500" becomes "1000", which reads "11000".
    /// </summary>
    [Theory]
    [InlineData("Run 50m in a single game", 50, 25, 1, "Run 50m in a single game")]
    [InlineData("Run 50m in a single game", 50, 25, 3, "Run 100m in a single game")]
    [InlineData("Score 1500 points", 500, 500, 2, "Score 11000 points")]
    [InlineData("Open 5 chests in 5 runs", 5, 1, 2, "Open 6 chests in 6 runs")]
    [InlineData("Stab a zombie", 20, 10, 1, "Stab a zombie")]
    [InlineData("Stab a zombie", 20, 10, 4, "Stab a zombie")]
    public void The_description_shows_the_target_where_the_base_values_digits_stand(
        string description, int baseValue, int increase, int level, string expected)
    {
        var mission = MissionScene.M("1", MissionType.KillsTotal, description, baseValue, increase);

        Assert.Equal(expected, mission.GetUpdatedDescription(level));
        // The stored description must keep the base digits, since they are what the next call
        // searches for.
        Assert.Equal(description, mission.description);
    }

    /// <summary>
    /// Level 3 needs 20 + 2 * 10 = 40; reaching it exactly is enough, and going past it still
    /// counts.
    /// </summary>
    [Theory]
    [InlineData(1, 19, 20, false)]
    [InlineData(1, 20, 20, true)]
    [InlineData(3, 39, 40, false)]
    [InlineData(3, 45, 40, true)]
    public void A_mission_is_completed_once_its_progress_reaches_the_target_of_the_level(int level, int progress, int target, bool completed)
    {
        var mission = MissionScene.M("2", MissionType.KillsSingleGame, "Kill 20 zombies", 20, 10);
        mission.currentProgress = progress;

        Assert.Equal(target, mission.GetTargetValue(level));
        Assert.Equal(completed, mission.IsCompleted(level));
    }
}
