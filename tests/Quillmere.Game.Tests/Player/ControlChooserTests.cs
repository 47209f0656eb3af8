/*
 * Checks the control scheme chooser over its whole life: what shows at start-up, opening it when a
 * run has no scheme, making a choice, closing it, and hiding the widgets at death. Each test
 * starts a PlayerRig with a stored scheme or none, drives ControlManager directly or through the
 * player, and then reads the marks, widget groups, clock and store. Choosing and closing are
 * separate steps: SetControl stores and shows a scheme, while CloseControls hides the panel and
 * lets time run again.
 */
using Quillmere.Game.Shared;

namespace Quillmere.Game.Tests.Player;

[Collection(PlayerCollection.Name)]
public sealed class ControlChooserTests
{
    /// <summary>
    /// Schemes count from 1 and the arrays from 0, so scheme 2 expects only index 1 to be on.
    /// Scheme 0 matches no index and expects everything off.
    /// </summary>
    private static void AssertShown(PlayerRig rig, int scheme)
    {
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == scheme - 1, rig.Marks[i].IsSwitchedOn);
            Assert.Equal(i == scheme - 1, rig.SchemeGroups[i].IsSwitchedOn);
        }
    }

    /// <summary>At start-up the stored scheme's mark and widgets show; nothing shows without one, or for a value no scheme has.</summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 0)]
    public void The_stored_scheme_shows_at_start_up(int? stored, int shown)
    {
        using var rig = PlayerRig.Start(o => o.StoredScheme = stored);

        AssertShown(rig, shown);
        // A missing key counts as 0. The stored number is kept even when no scheme has it, so 5
        // stays the current control while nothing is shown.
        Assert.Equal((ControlManager.ControlType)(stored ?? 0), rig.Controls.CurrentControl);
        Assert.Same(rig.ControlClick, rig.Controls._audio);
        Assert.False(rig.ChooserPanel.IsSwitchedOn);
    }

    [Fact]
    public void A_run_without_a_scheme_freezes_and_opens_the_empty_chooser()
    {
        using var rig = PlayerRig.Start(o => o.StoredScheme = null);
        rig.Player.StartGame();

        rig.H.RunFor(0.55);

        Assert.Equal(0f, rig.H.Clock.TimeScale);
        Assert.True(rig.ChooserPanel.IsActive);
        AssertShown(rig, 0);
        // The pause button stays hidden until a choice is made, as the choice test below checks.
        Assert.False(rig.PauseButton.IsSwitchedOn);
    }

    /// <summary>A choice shows its scheme, the pause button and the click, and is stored and flushed; the panel stays open and time frozen.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(0)]
    public void A_choice_is_shown_stored_and_flushed(int choice)
    {
        using var rig = PlayerRig.Start(o => o.StoredScheme = null);
        rig.Controls.ShowScheme();
        rig.H.RunFrame();

        rig.Controls.SetControl(choice);

        AssertShown(rig, choice);
        Assert.Equal((ControlManager.ControlType)choice, rig.Controls.CurrentControl);
        Assert.True(rig.PauseButton.IsSwitchedOn);
        Assert.Equal(1, rig.PlaysOf(rig.ControlClick));
        // The fallback of -1 matters for choice 0, which would otherwise look the same as a key
        // that was never written.
        Assert.Equal(choice, rig.H.Store.ReadInt(StoreKeys.SelectedControl, -1));
        Assert.False(rig.H.Store.HasUnflushedChanges);
        // Reading the file itself shows that the choice reached the disk and not just the store's
        // memory.
        Assert.Contains("\"SelectedControl\"", File.ReadAllText(rig.H.Store.FilePath));

        rig.H.RunFor(0.5);
        Assert.Equal(0f, rig.H.Clock.TimeScale);
        Assert.True(rig.ChooserPanel.IsActive);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(99)]
    public void A_choice_outside_the_schemes_changes_nothing(int choice)
    {
        using var rig = PlayerRig.Start(o => o.StoredScheme = 2);

        rig.Controls.SetControl(choice);

        AssertShown(rig, 2);
        Assert.Equal(ControlManager.ControlType.Thumbstick, rig.Controls.CurrentControl);
        Assert.False(rig.PauseButton.IsSwitchedOn);
        Assert.Equal(0, rig.PlaysOf(rig.ControlClick));
        Assert.Equal(2, rig.H.Store.ReadInt(StoreKeys.SelectedControl));
        // The rig's stored 2 was never flushed, so a file on disk could only come from the
        // rejected choice.
        Assert.False(File.Exists(rig.H.Store.FilePath));
    }

    /// <summary>Closing takes 0.1 s of real time while the game is frozen, and always leaves the time scale at 1.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Closing_waits_in_real_time_and_restores_full_speed(float scaleWhenClosing)
    {
        using var rig = PlayerRig.Start(o => o.StoredScheme = null);
        rig.Controls.ShowScheme();
        rig.H.RunFrame();
        rig.H.Clock.TimeScale = scaleWhenClosing;

        rig.Controls.CloseControls();
        // The two runs stop at 0.08 s and 0.12 s, on either side of the 0.1 s wait. In scaled time
        // the wait would not end at scale 0, and at 0.5 only 0.06 s would have passed by the
        // second check.
        rig.H.RunFor(0.08);
        Assert.True(rig.ChooserPanel.IsActive);

        rig.H.RunFor(0.04);
        Assert.False(rig.ChooserPanel.IsActive);
        Assert.Equal(1f, rig.H.Clock.TimeScale);
        // closed without a choice: nothing stored, nothing shown
        Assert.False(rig.H.Store.Contains(StoreKeys.SelectedControl));
        AssertShown(rig, 0);
    }

    [Fact]
    public void At_death_every_scheme_goes_and_the_marks_stay()
    {
        using var rig = PlayerRig.Start(o => o.StoredScheme = 3);

        rig.Controls.DeactivateControls();

        // Only the widget groups are switched off; the mark still tells which scheme is selected.
        Assert.All(rig.SchemeGroups, g => Assert.False(g.IsSwitchedOn));
        Assert.True(rig.Marks[2].IsSwitchedOn);
        Assert.False(rig.Marks[0].IsSwitchedOn);
        Assert.Equal(0f, rig.RightStick.Horizontal);
    }
}
