using Quillmere.Engine.Services;
using Quillmere.Game.Scenes;
using Quillmere.Game.Shared;
using Quillmere.Game.Tests.Hud;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Missions;

/// <summary>The mission result panel on the forest map: rows, rewards, skips, the set's completion and the hint.</summary>
public sealed class MissionCheckerTests
{
    // set 1 of the game's table: run 500 m, kill 20, hit 30 with the pistol
    private static Dictionary<string, int> Progress(int run, int kills, int pistol, int coins = 0, int set = 1) => new()
    {
        [StoreKeys.SelectedMissionSet] = set,
        ["Mission_1_Progress"] = run,
        ["Mission_2_Progress"] = kills,
        ["Mission_3_Progress"] = pistol,
        [StoreKeys.Coins] = coins,
    };

    private static GameOverFixture Open(Dictionary<string, int> stored, List<MissionSet>? missions = null)
    {
        var f = new GameOverFixture(stored, missions);
        f.Panel.SwitchOn();
        return f;
    }

    [Fact]
    public void The_rows_show_the_set_its_progress_and_what_each_row_offers()
    {
        int secondCycle = MissionTable.Build().Count + 1;
        using var f = Open(Progress(120, 25, 3, coins: 50, set: secondCycle));
        var c = f.Checker;

        // one past the table is its first set again in the second cycle: every target raised once
        Assert.Equal("Mission Set " + secondCycle, c.MissionSetText!.Text);
        Assert.Equal(["Run 750m in a single game", "Kill 30 zombies in a single game", "Hit 45 zombies with the Pistol"], c.MissionTexts.Select(t => t.Text));
        Assert.Equal(["120/750", "25/30", "3/45"], c.StatusTexts.Select(t => t.Text));
        Assert.All(c.ButtonTexts, t => Assert.Equal("Skip 1000<sprite=0>", t.Text));
        Assert.All(c.SkipsButtons, b => Assert.True(b.Interactable));
        Assert.Equal("50", c.coinsText!.Text);
        Assert.False(c.NextButton!.IsActive);
        f.H.RunFor(1.45);
        Assert.False(c.NextButton.IsActive);
        f.H.RunFor(0.1);
        Assert.True(c.NextButton.IsActive);
    }

    /// <summary>
    /// Every mission at its target is marked "Completed", redeemed and flushed at once, and six coins fly to
    /// the balance; its 100 coins come with its sixth landing, also when the pool is short of icons.
    /// </summary>
    [Theory]
    [InlineData(1, 6)]
    [InlineData(1, 2)]
    [InlineData(3, 10)]
    [InlineData(3, 40)]
    [InlineData(3, 0)]
    public void Each_completed_mission_pays_its_reward_once(int completed, int freeIcons)
    {
        using var f = new GameOverFixture(Progress(completed >= 3 ? 600 : 10, completed >= 2 ? 21 : 4, 31, coins: 7));
        f.LeaveFreeCoins(freeIcons);
        f.Panel.SwitchOn();

        Assert.Equal("Completed", f.Checker.ButtonTexts[2].Text);
        Assert.False(f.Checker.SkipsButtons[2].Interactable);
        // redeemed and flushed at once (three redeemed missions complete the set, whose reset clears the slots)
        Assert.Equal(completed < 3 ? 1 : 0, f.Store.ReadInt("Mission_3_Redeemed", 0));
        Assert.Equal(completed == 3, f.Checker.missionCompleted);
        Assert.False(f.Store.HasUnflushedChanges);
        Assert.Equal(7, f.Coins);

        // the coins leave half a second later; with a full pool the sixth lands 1.5 s after the opening
        double waited = 0.45;
        f.H.RunFor(waited);
        Assert.Equal(7, f.Coins);
        if (freeIcons >= 6 * completed)
        {
            f.H.RunFor(1.0);
            waited += 1.0;
            Assert.Equal(7, f.Coins);
        }
        f.H.RunFor(1.7 - waited);
        Assert.Equal(7 + 100 * completed, f.Coins);
        Assert.Equal((7 + 100 * completed).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Checker.coinsText!.Text);
        Assert.Equal(40 - freeIcons, f.CoinsFlying);

        // a redeemed mission is never paid again, on the next opening either (the panel opens once a
        // run; a completed set's reset only takes effect in the next scene, so that case stops here)
        if (completed == 3) return;
        f.Panel.SwitchOff();
        f.Panel.SwitchOn();
        f.H.RunFor(2.0);
        Assert.Equal(7 + 100 * completed, f.Coins);
    }

    public enum Row { Unfinished, Empty, AlreadyDone }

    /// <summary>
    /// A skip takes its price and completes the row's mission without a reward; a row with nothing to skip
    /// takes no coins, and too few coins do nothing at all.
    /// </summary>
    [Theory]
    [InlineData(Row.Unfinished, 1000, true)]
    [InlineData(Row.Unfinished, 2500, true)]
    [InlineData(Row.Unfinished, 999, false)]
    [InlineData(Row.Empty, 5000, false)]
    [InlineData(Row.AlreadyDone, 5000, false)]
    public void A_skip_is_charged_only_for_a_mission_it_completes(Row row, int coins, bool charged)
    {
        var twoMissions = new List<MissionSet>
        {
            MissionScene.Set(
                MissionScene.M("1", MissionType.DistanceSingleGame, "Run 500m", 500, 250),
                MissionScene.M("2", MissionType.KillsSingleGame, "Kill 20 zombies", 20, 10)),
        };
        using var f = Open(Progress(10, row == Row.AlreadyDone ? 25 : 4, 0, coins), twoMissions);
        int index = row switch { Row.Unfinished => 0, Row.AlreadyDone => 1, _ => 2 };
        int dings = f.PlaysOf(f.Checker.CoinsCollectedSound);
        if (row == Row.Empty) Assert.Equal("", f.Checker.ButtonTexts[2].Text);

        f.Checker.SkipMission(index);

        Assert.Equal(charged ? coins - 1000 : coins, f.Coins);
        Assert.Equal(charged ? 1 : 0, f.PlaysOf(f.Checker.CoinsCollectedSound) - dings);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture) == f.Checker.coinsText!.Text, !charged);
        if (row != Row.Unfinished) return;
        Assert.Equal(charged ? "Completed" : "Skip 1000<sprite=0>", f.Checker.ButtonTexts[0].Text);
        Assert.Equal(!charged, f.Checker.SkipsButtons[0].Interactable);
        Assert.Equal(charged ? 1 : 0, f.Store.ReadInt("Mission_1_Redeemed", 0));
        Assert.Equal(charged ? "500/500" : "10/500", f.Checker.StatusTexts[0].Text);
    }

    /// <summary>Skipping the last unfinished mission completes the set in the same tap, pays no 100 coins, and leaves the hint.</summary>
    [Fact]
    public void Skipping_the_last_mission_completes_the_set()
    {
        var stored = Progress(10, 20, 30, coins: 1500);
        stored["Mission_2_Redeemed"] = 1;
        stored["Mission_3_Redeemed"] = 1;
        stored[StoreKeys.KillTotal] = 90;
        using var f = Open(stored);
        Assert.False(f.Checker.missionCompleted);
        string hint = f.Checker.CompleMissionToUnlockText!.Text;

        f.Tap(f.Checker.SkipsButtons[0]);

        Assert.True(f.Checker.missionCompleted);
        Assert.Equal(500, f.Coins);
        Assert.Equal(2, f.Store.ReadInt(StoreKeys.SelectedMissionSet, 0));
        Assert.Equal(1, f.Store.ReadInt("MissionSet_1_Completed", 0));
        Assert.Equal(0, f.Store.ReadInt(StoreKeys.KillTotal, -1));
        Assert.Equal(0, f.Store.ReadInt("Mission_1_Redeemed", -1));
        Assert.Equal("Mission Set 1", f.Checker.MissionSetText!.Text);
        Assert.Equal(hint, f.Checker.CompleMissionToUnlockText.Text);
        var analytics = f.H.LocalAnalytics().Events;
        Assert.Equal(new AnalyticsEvent("MissionSetCompleted", "MissionSetCompleted_", 1, null, analytics.Single().Collected), analytics.Single());
        f.H.RunFor(2.0);
        Assert.Equal(500, f.Coins);
    }

    /// <summary>
    /// The last reward completes the set at once: the counters start again, the set is marked done, the
    /// number goes up and the hint names the next unlock; a set already marked done is not completed again.
    /// </summary>
    [Theory]
    [InlineData(1, false, "Complete Mission Set 5 to Unlock new Items")]
    [InlineData(12, false, "New Unlockables are coming soon....")]
    [InlineData(1, true, "Complete Mission Set 1 to Unlock new Items")]
    public void Redeeming_the_last_mission_completes_the_set_once(int set, bool markedBefore, string hint)
    {
        var stored = Progress(50000, 50000, 50000, set: set);
        stored["RunTotal"] = 777;
        if (markedBefore) stored[StoreKeys.MissionSetCompleted(set)] = 1;
        using var f = Open(stored);

        Assert.Equal(!markedBefore, f.Checker.missionCompleted);
        Assert.Equal(markedBefore ? set : set + 1, f.Store.ReadInt(StoreKeys.SelectedMissionSet, 0));
        Assert.Equal(markedBefore ? 777 : 0, f.Store.ReadInt("RunTotal", -1));
        Assert.Equal(hint, f.Checker.CompleMissionToUnlockText!.Text);
        Assert.Equal(markedBefore ? 0 : 1, f.H.LocalAnalytics().Events.Count);
        Assert.False(f.Store.HasUnflushedChanges);
    }

    /// <summary>With an empty mission table nothing is shown and nothing completes; the way on still appears.</summary>
    [Fact]
    public void An_empty_table_shows_nothing_and_completes_nothing()
    {
        using var f = Open(new() { [StoreKeys.SelectedMissionSet] = 3, [StoreKeys.Coins] = 5000 }, []);

        Assert.All(f.Checker.MissionTexts.Concat(f.Checker.StatusTexts).Concat(f.Checker.ButtonTexts), t => Assert.Equal("", t.Text));
        Assert.False(f.Checker.missionCompleted);
        Assert.Equal(3, f.Store.ReadInt(StoreKeys.SelectedMissionSet, 0));
        Assert.False(f.Store.Contains(StoreKeys.MissionSetCompleted(3)));
        f.Checker.SkipMission(0);
        Assert.Equal(5000, f.Coins);
        f.H.RunFor(1.6);
        Assert.True(f.Checker.NextButton!.IsActive);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>The hint follows the stored set number (already raised when the set was just completed).</summary>
    [Theory]
    [InlineData(1, "Complete Mission Set 1 to Unlock new Items")]
    [InlineData(2, "Complete Mission Set 5 to Unlock new Items")]
    [InlineData(5, "Complete Mission Set 5 to Unlock new Items")]
    [InlineData(6, "Complete Mission Set 8 to Unlock new Items")]
    [InlineData(9, "Complete Mission Set 12 to Unlock new Items")]
    [InlineData(13, "New Unlockables are coming soon....")]
    public void The_hint_names_the_next_unlock(int set, string hint)
    {
        using var f = Open(Progress(0, 0, 0, set: set));
        Assert.Equal(hint, f.Checker.CompleMissionToUnlockText!.Text);
    }

    [Fact]
    public void A_stored_set_number_of_zero_leaves_the_hint_as_it_is()
    {
        using var f = new GameOverFixture();
        f.Checker.CompleMissionToUnlockText!.Text = "as built";
        f.Store.WriteInt(StoreKeys.SelectedMissionSet, 0);
        f.Checker.CompleMissionToUnlockUpdate();
        Assert.Equal("as built", f.Checker.CompleMissionToUnlockText.Text);
    }

    /// <summary>Every opening of the panel adds one more handler to each skip button, so a later tap skips once per opening.</summary>
    [Fact]
    public void Each_opening_adds_one_more_skip_handler()
    {
        using var f = Open(Progress(0, 0, 0, coins: 0));
        int handlers = f.Checker.SkipsButtons[0].ClickHandlerCount;
        f.Panel.SwitchOff();
        f.Panel.SwitchOn();
        Assert.Equal(handlers + 1, f.Checker.SkipsButtons[0].ClickHandlerCount);
    }

    /// <summary>Without a mission manager the panel closes itself at once and the sequence goes on.</summary>
    [Fact]
    public void Without_a_mission_manager_the_panel_closes_itself()
    {
        using var f = new GameOverFixture();
        f.Missions.Object.SwitchOff();
        f.Checker.missionManager = null;
        f.DieAt(30, 0);
        f.H.RunFor(1.6);
        Assert.False(f.Panel.IsActive);
        Assert.True(f.Display.deathPanel!.IsActive);
    }
}
