/*
 * Checks the pause panel of the in-game display: its two tabs, steering scheme choice, sound
 * switch and mission rows. Each test builds its own HudFixture, seeding the store through HudSetup
 * where the starting values matter, then opens the panel and drives it by tab clicks or by calls
 * on Pause. Results are read from the panel's widgets, the recorded click sounds and the key-value
 * store. Stored values must be in place before OpenPanel, because opening is what applies them.
 * Where a test has to prove that a value reached the disk, it reopens the harness and reads the
 * store again.
 */
using Quillmere.Game.Shared;
using Quillmere.Game.Tests.Missions;

namespace Quillmere.Game.Tests.Hud;

public sealed class PauseTests
{
    [Fact]
    public void The_panel_opens_on_the_steering_tab_even_after_closing_on_the_missions_tab()
    {
        using var f = new HudFixture();
        f.OpenPanel();
        AssertSteeringTab(f);

        f.MissionTab.Click();
        Assert.False(f.Pause.showingControls);
        Assert.False(f.ControlContent.IsSwitchedOn);
        Assert.True(f.MissionContent.IsSwitchedOn);
        Assert.Equal(HudFixture.NormalColour, f.ControlTab.Colour);
        Assert.Equal(HudFixture.SelectColour, f.MissionTab.Colour);

        f.ControlTab.Click();
        AssertSteeringTab(f);
        f.MissionTab.Click();
        // One play for each of the three tab clicks so far: missions, steering, missions. Opening
        // adds none, and the count is taken before Resume so that its sound cannot enter into it.
        Assert.Equal(3, f.PlaysOf(f.PanelClick).Count);

        // The panel is closed while the missions tab is showing, so the second opening has to
        // switch back to steering by itself.
        f.Pause.Resume();
        Assert.False(f.Panel.IsSwitchedOn);
        f.OpenPanel();
        AssertSteeringTab(f);

        // the tab buttons are wired once, when the panel first starts
        Assert.Equal(1, f.ControlTab.ClickHandlerCount);
        Assert.Equal(1, f.MissionTab.ClickHandlerCount);
    }

    /// <summary>
    /// Schemes are stored from 1 but marks are indexed from 0, so a stored 3 shows mark 2. An
    /// expected -1 means no mark at all, which covers a missing key, 0 and numbers outside 1 to 3.
    /// </summary>
    [Theory]
    [InlineData(null, -1)]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(7, -1)]
    [InlineData(-1, -1)]
    public void Opening_shows_the_stored_schemes_mark_and_widgets_only(int? stored, int expectedShown)
    {
        var ints = new Dictionary<string, int>();
        // The null row leaves the key out altogether, which is a different case from a stored 0.
        if (stored is int s) ints[StoreKeys.SelectedControl] = s;
        using var f = new HudFixture(new HudSetup { StoredInts = ints });

        f.OpenPanel();

        Assert.Equal(expectedShown, f.SchemeShown());
        Assert.Empty(f.PlaysOf(f.PanelClick));
    }

    /// <summary>
    /// Scheme 0 is a valid choice here: it shows no mark, yet it still clicks and is stored. The
    /// store starts at 2, so a choice that was not written would be noticed.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    public void Choosing_a_scheme_clicks_shows_it_and_stores_it_on_disk(int scheme, int expectedShown)
    {
        using var f = new HudFixture(new HudSetup { StoredInts = new() { [StoreKeys.SelectedControl] = 2 } });
        f.OpenPanel();

        f.Pause.SetControl(scheme);

        Assert.Single(f.PlaysOf(f.PanelClick));
        Assert.Equal(expectedShown, f.SchemeShown());
        // Reopening reads back what was flushed, not what is only held in memory. The fallback of
        // -100 matches no scheme, so a missing key fails the test instead of passing as 0.
        using var again = f.Harness.Reopen();
        Assert.Equal(scheme, again.Store.ReadInt(StoreKeys.SelectedControl, -100));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_scheme_outside_the_known_ones_is_ignored_without_a_sound(int scheme)
    {
        using var f = new HudFixture(new HudSetup { StoredInts = new() { [StoreKeys.SelectedControl] = 2 } });
        f.OpenPanel();

        f.Pause.SetControl(scheme);

        Assert.Empty(f.PlaysOf(f.PanelClick));
        // The stored scheme 2 keeps its mark, index 1, so a refused choice alters neither the
        // widgets nor the store.
        Assert.Equal(1, f.SchemeShown());
        Assert.Equal(2, f.Harness.Store.ReadInt(StoreKeys.SelectedControl));
    }

    /// <summary>
    /// Only a stored 1 or a missing key means sound on; 0 and 5 both mean off.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    [InlineData(5, 0f)]
    public void Opening_applies_the_stored_sound_state_without_changing_it(int? stored, float expectedVolume)
    {
        var ints = new Dictionary<string, int>();
        if (stored is int s) ints[StoreKeys.SoundState] = s;
        using var f = new HudFixture(new HudSetup { StoredInts = ints });
        // Half volume is neither of the expected results, so the check below passes only if
        // opening really sets the volume.
        f.Host.Audio.ListenerVolume = 0.5f;

        f.OpenPanel();

        Assert.Equal(expectedVolume, f.Host.Audio.ListenerVolume);
        Assert.Same(expectedVolume == 1f ? f.SoundOnPicture : f.SoundOffPicture, f.SoundIcon.Sprite);
        // With nothing stored, opening falls back to sound on but must not write that fallback
        // into the store.
        Assert.Equal(stored is not null, f.Harness.Store.Contains(StoreKeys.SoundState));
        // An odd value such as 5 is treated as off and still stays 5; it is not tidied to 0.
        if (stored is int kept) Assert.Equal(kept, f.Harness.Store.ReadInt(StoreKeys.SoundState));
    }

    [Fact]
    public void The_sound_switch_flips_the_stored_state_and_its_click_comes_after_the_new_volume()
    {
        using var f = new HudFixture();
        f.OpenPanel();
        Assert.Equal(1f, f.Host.Audio.ListenerVolume);
        Assert.Same(f.SoundOnPicture, f.SoundIcon.Sprite);

        f.Pause.ToggleSound();

        Assert.Equal(0, f.Harness.Store.ReadInt(StoreKeys.SoundState, -100));
        // The switch flushes its own change, so the new state does not depend on a later writer.
        Assert.False(f.Harness.Store.HasUnflushedChanges);
        Assert.Equal(0f, f.Host.Audio.ListenerVolume);
        Assert.Same(f.SoundOffPicture, f.SoundIcon.Sprite);
        // The click is still played when switching off, but after the volume has dropped to 0, so
        // it is recorded as inaudible.
        var off = Assert.Single(f.PlaysOf(f.PanelClick));
        Assert.False(off.Audible);

        f.Pause.ToggleSound();

        Assert.Equal(1, f.Harness.Store.ReadInt(StoreKeys.SoundState, -100));
        Assert.Equal(1f, f.Host.Audio.ListenerVolume);
        Assert.Same(f.SoundOnPicture, f.SoundIcon.Sprite);
        // Index 1 is the second click. It is audible because the volume is back at 1 before it
        // plays.
        Assert.True(f.PlaysOf(f.PanelClick)[1].Audible);
        using var again = f.Harness.Reopen();
        Assert.Equal(1, again.Store.ReadInt(StoreKeys.SoundState, -100));
    }

    [Fact]
    public void The_missions_tab_shows_the_set_number_and_each_missions_target_for_this_cycle()
    {
        // set 5 of a table of three is the table's second set, on its second pass
        using var f = new HudFixture(new HudSetup { StoredInts = new() { [StoreKeys.SelectedMissionSet] = 5 } });
        f.OpenPanel();

        f.MissionTab.Click();

        // The heading keeps the running number 5, while the rows come from index (5 - 1) % 3 = 1
        // of the table.
        Assert.Equal("Mission Set 5", f.Heading.Text);
        Assert.Equal(["Run 4500m in all", "Open 3 chests", "Kill 200 in all"], f.Rows.Select(r => r.Text));
    }

    /// <summary>
    /// Each entry holds a label, the mission table and the texts expected in the three rows. A row
    /// with no mission behind it expects an empty string.
    /// </summary>
    public static TheoryData<string, List<MissionSet>, string[]> ShortTables => new()
    {
        {
            "a set of two missions",
            [MissionScene.Set(
                MissionScene.M("1", MissionType.DistanceSingleGame, "Run 500m", 500, 250),
                MissionScene.M("2", MissionType.KillsSingleGame, "Kill 20 zombies", 20, 10))],
            ["Run 500m", "Kill 20 zombies", ""]
        },
        { "an empty table", [], ["", "", ""] },
    };

    [Theory]
    [MemberData(nameof(ShortTables))]
    public void Rows_beyond_the_missions_of_the_set_are_left_empty(string table, List<MissionSet> sets, string[] expected)
    {
        using var f = new HudFixture(new HudSetup { Missions = () => sets });
        // Old text is put in first, so a row that is skipped instead of cleared would show up as
        // "left over".
        foreach (var row in f.Rows) row.Text = "left over";
        f.OpenPanel();

        f.MissionTab.Click();
        // The second click fills the rows again over the first result, which must change nothing
        // and raise no error.
        f.MissionTab.Click();

        Assert.True(f.MissionContent.IsSwitchedOn, table);
        Assert.Equal("Mission Set 1", f.Heading.Text);
        Assert.Equal(expected, f.Rows.Select(r => r.Text));
        Assert.Empty(f.Harness.Errors);
        // Viewing an empty set must not count as finishing it: the selected set stays 1 and no
        // completion key is written.
        Assert.Equal(1, f.Harness.Store.ReadInt(StoreKeys.SelectedMissionSet));
        Assert.False(f.Harness.Store.Contains("MissionSet_1_Completed"));
    }

    [Fact]
    public void Without_a_mission_manager_the_missions_tab_keeps_its_texts()
    {
        // Null means there is no mission manager at all, unlike the empty table above, where a
        // manager exists and clears the rows.
        using var f = new HudFixture(new HudSetup { Missions = null });
        f.Heading.Text = "heading";
        foreach (var row in f.Rows) row.Text = "row";
        f.OpenPanel();

        f.MissionTab.Click();

        Assert.True(f.MissionContent.IsSwitchedOn);
        Assert.Equal("heading", f.Heading.Text);
        Assert.All(f.Rows, r => Assert.Equal("row", r.Text));
        Assert.Empty(f.Harness.Errors);
    }

    /// <summary>
    /// Checks both contents and both tab colours together, since a switch that updated only one
    /// side would leave the two tabs disagreeing.
    /// </summary>
    private static void AssertSteeringTab(HudFixture f)
    {
        Assert.True(f.Pause.showingControls);
        Assert.True(f.ControlContent.IsSwitchedOn);
        Assert.False(f.MissionContent.IsSwitchedOn);
        Assert.Equal(HudFixture.SelectColour, f.ControlTab.Colour);
        Assert.Equal(HudFixture.NormalColour, f.MissionTab.Colour);
    }
}
