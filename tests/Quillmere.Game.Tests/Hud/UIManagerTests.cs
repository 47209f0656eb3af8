/*
 * Checks the in-game display: its texts, the record kept per map, kill counting, the single
 * registered instance and the pause button. Tests seed the store through HudSetup, call UIManager
 * directly or tap buttons through the harness, then compare the widgets with the stored values.
 * UIManager.instance is shared static state, so two tests cover who owns it when a second display
 * appears or another map loads. A new record is written to the store in memory and reaches the
 * disk only with a flush, which is why some checks reopen the harness.
 */
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;
using Quillmere.Game.Tests.Missions;

namespace Quillmere.Game.Tests.Hud;

public sealed class UIManagerTests
{
    private const string Map = "SnowScene";
    /// <summary>
    /// The record key is the scene name followed by HighScore, so each map has a record of its own.
    /// </summary>
    private const string RecordKey = "SnowSceneHighScore";

    [Theory]
    [InlineData(null, "HighScore: 0M")]
    [InlineData(120, "HighScore: 120M")]
    public void The_display_opens_with_no_kills_the_maps_record_and_no_pause_button(int? record, string expected)
    {
        // Another map's record is stored as a decoy; showing 999 would mean the display read the
        // wrong key.
        var stored = new Dictionary<string, int> { ["ForestSceneHighScore"] = 999 };
        if (record is int r) stored[RecordKey] = r;
        using var f = new HudFixture(new HudSetup { SceneName = Map, StoredInts = stored });

        Assert.Equal(expected, f.Record.Text);
        Assert.Equal("0", f.Kills.Text);
        Assert.False(f.PauseButton.Object.IsSwitchedOn);
        Assert.Same(f.Ui, UIManager.instance);
        Assert.Equal(Map, f.Ui.Scenename);
        Assert.Same(f.Missions, f.Ui.missionManager);
    }

    /// <summary>
    /// A tick writes the record only when it reaches the stored one, and a missing record counts as
    /// 0. With 50 stored, tick 60 raises it to 60 and the following 10 changes the score but not
    /// the record.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 1 }, 1, "HighScore: 1M")]
    [InlineData(120, new[] { 118, 119 }, 120, "HighScore: 120M")]
    [InlineData(120, new[] { 119, 120 }, 120, "HighScore: 120M")]
    [InlineData(120, new[] { 120, 121, 122 }, 122, "HighScore: 122M")]
    [InlineData(50, new[] { 60, 10 }, 60, "HighScore: 60M")]
    public void A_metre_tick_shows_the_score_and_becomes_the_record_once_it_reaches_it(
        int? record, int[] ticks, int expectedRecord, string expectedText)
    {
        var stored = new Dictionary<string, int>();
        if (record is int r) stored[RecordKey] = r;
        using var f = new HudFixture(new HudSetup { SceneName = Map, StoredInts = stored });

        foreach (int metre in ticks) f.Ui.DistanceChecker(metre);

        // The score follows the last tick even when that is lower than an earlier one, so it is
        // compared apart from the record.
        int last = ticks[^1];
        Assert.Equal("Score: " + last + "M", f.Score.Text);
        Assert.Equal(last, f.Ui.distanceRun);
        Assert.Equal(expectedRecord, f.Harness.Store.ReadInt(RecordKey));
        Assert.Equal(expectedText, f.Record.Text);

        // the record waits for the next flush
        using var again = f.Harness.Reopen();
        Assert.False(again.Store.Contains(RecordKey));
    }

    [Fact]
    public void A_tick_that_only_ties_the_record_still_shows_it()
    {
        // Nothing is stored for this map, so the label starts at 0M and is out of date once the
        // store is changed below.
        using var f = new HudFixture(new HudSetup { SceneName = Map });
        Assert.Equal("HighScore: 0M", f.Record.Text);

        // the record rose after the display opened
        f.Harness.Store.WriteInt(RecordKey, 120);
        // 120 equals the stored record, so a strict greater-than test against it would leave the
        // label at 0M.
        f.Ui.DistanceChecker(120);

        Assert.Equal("HighScore: 120M", f.Record.Text);
        Assert.Equal(120, f.Harness.Store.ReadInt(RecordKey));
    }

    [Fact]
    public void Metre_ticks_below_the_record_make_no_new_text_once_their_numbers_were_shown()
    {
        // A record of 5000 keeps ticks 1 to 200 below it, so the record label has no reason to be
        // rebuilt during the measurement.
        using var f = new HudFixture(new HudSetup { SceneName = Map, StoredInts = new() { [RecordKey] = 5000 } });
        // This first pass is a warm-up in which the score texts for 1 to 200 may be created.
        // Without it the measured pass would count their allocation.
        for (int metre = 1; metre <= 200; metre++) f.Ui.DistanceChecker(metre);

        // The counter covers this thread only, so work on other threads does not disturb the
        // result. Nothing but the ticks may stand between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int metre = 1; metre <= 200; metre++) f.Ui.DistanceChecker(metre);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("Score: 200M", f.Score.Text);
    }

    [Fact]
    public void Each_kill_counts_for_the_run_and_the_running_total_and_reports_both_kill_missions_in_turn()
    {
        // slot "3" holds one mission of each kill type, so what it keeps is whichever report came last
        using var f = new HudFixture(new HudSetup
        {
            StoredInts = new() { [StoreKeys.KillTotal] = 10 },
            Missions = () =>
            [
                MissionScene.Set(
                    MissionScene.M("1", MissionType.KillsSingleGame, "Kill 20", 20, 10),
                    MissionScene.M("2", MissionType.KillsTotal, "Kill 150", 150, 50),
                    MissionScene.M("3", MissionType.KillsSingleGame, "Kill 30", 30, 10),
                    MissionScene.M("3", MissionType.KillsTotal, "Kill 300", 300, 50)),
            ],
        });

        // The run's count starts at 0 and the running total at 10. After the third kill they are 3
        // and 13, so mission 1 holds 3 and mission 2 holds 13.
        for (int kill = 1; kill <= 3; kill++)
        {
            f.Ui.ZombieKilled();

            Assert.Equal(kill, f.Ui.zombieKilledCount);
            Assert.Equal(kill.ToString(), f.Kills.Text);
            // The literal key also pins the stored name: the value seeded through
            // StoreKeys.KillTotal is found only if both are the same string.
            Assert.Equal(10 + kill, f.Harness.Store.ReadInt("KillTotal"));
            Assert.Equal(kill, f.Harness.Store.ReadInt("Mission_1_Progress"));
            Assert.Equal(10 + kill, f.Harness.Store.ReadInt("Mission_2_Progress"));
            // Both missions in slot 3 write the same progress key. Reading 13 instead of 3 after
            // the third kill shows that the running total is reported after the run's count.
            Assert.Equal(10 + kill, f.Harness.Store.ReadInt("Mission_3_Progress"));
        }
    }

    [Fact]
    public void A_second_display_leaves_the_first_registered_sets_up_its_own_texts_and_is_gone_after_the_frame()
    {
        // The first frame is held back so that the second display can be examined while it is
        // marked for removal but still there.
        using var f = new HudFixture(new HudSetup
        {
            SceneName = Map,
            StoredInts = new() { [RecordKey] = 42 },
            SecondDisplay = true,
            RunFirstFrame = false,
        });
        var second = f.Second!;

        Assert.Same(f.Ui, UIManager.instance);
        // Removal is only requested at this point. The second display has still filled in its own
        // texts and hidden its own pause button, and it goes away when the frame runs.
        Assert.True(second.Object.IsDoomed);
        Assert.Equal("0", second.zombieKilledText!.Text);
        Assert.Equal("HighScore: 42M", second.highScoreText!.Text);
        Assert.False(second.PauseButton!.IsSwitchedOn);

        f.Harness.RunFrame();

        Assert.False(second.IsAlive);
        Assert.True(f.Ui.IsAlive);
        Assert.Same(f.Ui, UIManager.instance);
    }

    [Fact]
    public void A_newly_loaded_map_registers_its_own_display_and_keeps_its_own_record()
    {
        using var f = new HudFixture(new HudSetup { StoredInts = new() { ["OtherSceneHighScore"] = 7 } });
        // The first display is kept in a local because f.Ui refers to the new map's display after
        // the load.
        var first = f.Ui;
        f.AddScene(2, "OtherScene");

        f.Host.Scenes.Load("OtherScene");
        f.Harness.RunFrame();
        f.Harness.RunFrame();

        Assert.False(first.IsAlive);
        Assert.Same(f.Ui, UIManager.instance);
        Assert.NotSame(first, f.Ui);
        Assert.Equal("HighScore: 7M", f.Record.Text);

        // 8 beats the stored 7 for this map, and no record may appear under the key of the map
        // that was left.
        f.Ui.DistanceChecker(8);
        Assert.Equal(8, f.Harness.Store.ReadInt("OtherSceneHighScore"));
        Assert.False(f.Harness.Store.Contains("TestSceneHighScore"));
    }

    [Fact]
    public void The_weapon_knife_hurt_coin_and_pause_button_calls_show_what_they_are_given()
    {
        using var f = new HudFixture(new HudSetup { StoredInts = new() { [StoreKeys.Coins] = 1234 } });
        var icon = new Sprite("shotgun", 1, 1, [0, 0, 0, 255]);

        f.Ui.DisplayWeapon(icon, "6/2");
        Assert.Same(icon, f.AmmoIcon.Sprite);
        Assert.Equal("6/2", f.Ammo.Text);
        // A null sprite is passed on as it is and clears the icon, so the previous weapon's
        // picture does not stay beside the new text.
        f.Ui.DisplayWeapon(null, "Reloading...");
        Assert.Null(f.AmmoIcon.Sprite);
        Assert.Equal("Reloading...", f.Ammo.Text);

        // Going off, on and off again shows both changes, whatever state the mark started in.
        f.Ui.ShowKnifeUI(false);
        Assert.False(f.KnifeMark.IsSwitchedOn);
        f.Ui.ShowKnifeUI(true);
        Assert.True(f.KnifeMark.IsSwitchedOn);
        f.Ui.ShowKnifeUI(false);
        Assert.False(f.KnifeMark.IsSwitchedOn);

        f.Ui.HurtIndication();
        Assert.Equal("Hurt", f.HurtFlash.CurrentState);

        f.Ui.UpdateCoins();
        Assert.Equal("1234", f.Coins.Text);

        f.Ui.EnablePauseButton();
        Assert.True(f.PauseButton.Object.IsSwitchedOn);
    }

    [Fact]
    public void The_pause_button_freezes_the_game_and_the_panels_resume_brings_the_run_back_at_time_scale_zero()
    {
        using var f = new HudFixture();
        f.Ui.EnablePauseButton();

        // The tap goes through the button's own wiring, so this covers the handler as well as the
        // freeze it causes.
        f.Harness.Tap(f.PauseButton);

        Assert.Single(f.PlaysOf(f.HudClick));
        Assert.Equal(0f, f.Host.Clock.TimeScale);
        Assert.True(f.Panel.IsActive);
        Assert.False(f.PauseButton.Object.IsSwitchedOn);

        // At time scale 0 frames still run but game time must not advance, so five frames leave
        // this reading unchanged.
        float frozenAt = f.Host.Clock.GameTime;
        f.Harness.RunFrames(5);
        Assert.Equal(frozenAt, f.Host.Clock.GameTime);

        // The resume button has to answer while the time scale is 0; if it depended on game time,
        // the run could not be resumed.
        f.Harness.Tap(f.ResumeButton);

        Assert.Single(f.PlaysOf(f.PanelClick));
        Assert.Equal(1f, f.Host.Clock.TimeScale);
        Assert.False(f.Panel.IsSwitchedOn);
        Assert.True(f.PauseButton.Object.IsSwitchedOn);
        Assert.Empty(f.Harness.Errors);
    }
}
