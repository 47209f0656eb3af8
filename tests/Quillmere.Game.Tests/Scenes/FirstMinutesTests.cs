using Quillmere.Game.Scenes.Maps;
using Xunit.Abstractions;

namespace Quillmere.Game.Tests.Scenes;

/// <summary>
/// The first minutes of a newcomer's first run on each map, over ten seeds: an idle player lives
/// well past the chooser, a player who only shoots lives through its first ten seconds, and a
/// careful shooter reaches the first chest with rounds left and lives through its draw.
/// </summary>
public sealed class FirstMinutesTests(ITestOutputHelper output)
{
    private static readonly int[] Seeds = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    public static TheoryData<string> Maps => [MapScene.ForestName, MapScene.SnowName, MapScene.DesertName];

    /// <summary>An idle player is caught this long after closing the chooser, at the soonest.</summary>
    private const double IdleLivesAtLeast = 6.0;

    [Theory, MemberData(nameof(Maps))]
    public void An_idle_player_dies_only_well_after_the_chooser_has_closed(string map)
    {
        var runs = Play(map, Newcomer.Idle);
        Assert.All(runs, r => Assert.True(r.AliveAfterChooser >= IdleLivesAtLeast, r.Figures()));
    }

    [Theory, MemberData(nameof(Maps))]
    public void A_player_who_only_shoots_lives_through_the_first_ten_seconds(string map)
    {
        var runs = Play(map, Newcomer.Shooter);
        Assert.All(runs, r => Assert.True(r.AliveAfterChooser >= 10.0, r.Figures()));
    }

    [Theory, MemberData(nameof(Maps))]
    public void A_careful_shooter_mostly_reaches_the_first_chest_with_rounds_left_and_lives_through_its_draw(string map)
    {
        var runs = Play(map, Newcomer.ChestSeeker);
        int reached = runs.Count(r => r.FirstChestOpenedAtMetres >= 0 && r.RoundsLeftAtChest > 0);
        int lived = runs.Count(r => r.LivedPastChest);
        output.WriteLine($"{map}: {reached} of {runs.Count} reached the first chest with rounds left; {lived} lived through its draw");
        Assert.True(reached * 2 > runs.Count, $"only {reached} of {runs.Count} reached the first chest before running dry");
        Assert.True(lived * 2 > runs.Count, $"only {lived} of {runs.Count} lived through the first chest's draw");
    }

    private List<NewcomerRun> Play(string map, Newcomer kind)
    {
        var runs = new List<NewcomerRun>();
        foreach (int seed in Seeds)
        {
            using var run = new NewcomerRun(map, seed, kind);
            runs.Add(run.Play());
            output.WriteLine($"{map} {kind}: {run.Figures()}");
        }
        return runs;
    }
}
