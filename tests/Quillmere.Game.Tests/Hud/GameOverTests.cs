using Quillmere.Engine;
using Quillmere.Game.Shared;

namespace Quillmere.Game.Tests.Hud;

/// <summary>The game-over sequence on the forest map: controls away, mission panel, unlock screen, payout, buttons.</summary>
public sealed class GameOverTests
{
    private const double Step = 1.0 / 60.0;

    [Fact]
    public void The_sequence_hides_the_controls_then_waits_for_the_mission_panel()
    {
        using var f = new GameOverFixture();
        var crosshair = f.H.Host.Find<CrossHairSettings>()!.myCrosshair!;
        var controls = f.H.Host.Find<ControlManager>()!;
        f.Display.EnablePauseButton();
        Assert.True(crosshair.IsActive);

        f.DieAt(125, 14);

        Assert.False(f.Display.PauseButton!.IsSwitchedOn);
        Assert.False(crosshair.IsSwitchedOn);
        Assert.All(controls.ControlSchemes, g => Assert.False(g.IsSwitchedOn));
        // the marks stay as they were
        Assert.True(controls.selectedImg[0].IsSwitchedOn);

        f.H.RunFor(1.45);
        Assert.False(f.Panel.IsActive);
        f.H.RunFor(0.1);
        Assert.True(f.Panel.IsActive);

        // the player may take as long as they like over the results
        f.H.RunFor(20.0);
        Assert.True(f.Panel.IsActive);
        Assert.False(f.Display.deathPanel!.IsActive);

        f.CloseMissionPanel();
        Assert.False(f.Panel.IsActive);
        f.H.RunFrames(2);
        Assert.True(f.Display.deathPanel.IsActive);
        Assert.Equal("125M", f.Display.gameOverDistance!.Text);
        Assert.Equal("14<sprite=0>", f.Display.coinsCollected!.Text);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// The payout: distance div 10 + kills div 5, at most 20 icons flying to the balance one by one, and
    /// the sum paid into the store exactly once, also when the pool has fewer free icons (or none): a
    /// coin the pool cannot give lands at once. The buttons come 0.1 s after the last landing.
    /// </summary>
    [Theory]
    [InlineData(125, 14, 40, 14)]
    [InlineData(125, 14, 5, 14)]
    [InlineData(600, 25, 40, 65)]
    [InlineData(600, 25, 0, 65)]
    [InlineData(9, 4, 40, 0)]
    public void The_payout_is_paid_once_whatever_the_pool_holds(int metres, int kills, int freeIcons, int earned)
    {
        using var f = new GameOverFixture(new() { [StoreKeys.Coins] = 300 });
        f.DieAt(metres, kills);
        f.CloseMissionPanel();
        f.H.RunUntil(() => f.Display.deathPanel!.IsActive, 10);
        f.LeaveFreeCoins(freeIcons);
        Assert.Equal("300", f.Display.totalCoinsText!.Text);

        int icons = Math.Min(earned, 20);
        f.H.RunFor(1.0);
        Assert.Equal(Math.Min(icons, freeIcons) + (40 - freeIcons), f.CoinsFlying);
        int frames = f.UntilButtons();

        Assert.Equal(300 + earned, f.Coins);
        Assert.Equal((300 + earned).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Display.totalCoinsText.Text);
        Assert.Equal(40 - freeIcons, f.CoinsFlying);
        // the buttons appear 0.5 + n × 0.1 s after the 1 s wait
        Assert.InRange(frames * Step, 0.5 + icons * 0.1 - 0.05, 0.5 + icons * 0.1 + 0.05);
        Assert.Equal(icons, f.PlaysOf(f.Display.CoinsCollectedSound));

        // nothing more is paid however long the scene stays
        f.H.RunFor(5.0);
        Assert.Equal(300 + earned, f.Coins);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>The shown balance counts up one per landed coin and ends on the stored balance.</summary>
    [Fact]
    public void The_balance_counts_up_as_the_coins_land()
    {
        using var f = new GameOverFixture(new() { [StoreKeys.Coins] = 40 });
        f.DieAt(600, 25);
        f.CloseMissionPanel();
        f.H.RunUntil(() => f.Display.deathPanel!.IsActive, 10);
        f.H.RunFor(1.0 + 0.5 + 0.05);
        Assert.Equal("41", f.Display.totalCoinsText!.Text);
        f.H.RunFor(0.1);
        Assert.Equal("42", f.Display.totalCoinsText.Text);
        Assert.Equal(40, f.Coins);
        f.UntilButtons();
        Assert.Equal("105", f.Display.totalCoinsText.Text);
    }

    /// <summary>A second death does not start a second sequence: one panel, one payout.</summary>
    [Fact]
    public void A_second_death_starts_no_second_sequence()
    {
        using var f = new GameOverFixture(new() { [StoreKeys.Coins] = 0 });
        f.DieAt(125, 14);
        f.H.RunFor(0.5);
        f.Player.DiedFromBlast();
        f.CloseMissionPanel();
        f.UntilButtons();
        f.H.RunFor(5.0);

        Assert.Equal(14, f.Coins);
        Assert.False(f.Panel.IsActive);
    }

    /// <summary>
    /// Completing set 1, 5, 8 or 12 presents the level-1 to level-4 kind after the panel closes, with the
    /// completed set's number in the log; other sets go straight on to the game-over panel.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 1)]
    [InlineData(8, 2)]
    [InlineData(12, 3)]
    [InlineData(2, -1)]
    [InlineData(6, -1)]
    public void A_completed_set_presents_the_zombie_it_unlocks(int set, int shown)
    {
        using var f = new GameOverFixture(new()
        {
            [StoreKeys.SelectedMissionSet] = set,
            ["Mission_1_Redeemed"] = 1,
            ["Mission_2_Redeemed"] = 1,
            ["Mission_3_Redeemed"] = 1,
        });
        f.DieAt(50, 5);
        f.CloseMissionPanel();
        f.H.RunFrames(2);

        Assert.True(f.Checker.missionCompleted);
        Assert.Contains(f.H.Log.Entries, e => e.Level == LogLevel.Info && e.Text == "MissionSet: " + set);
        var screen = f.Display.ZombieUnlockedScreen!;
        Assert.Equal(shown >= 0, screen.IsActive);
        for (int i = 0; i < 4; i++) Assert.Equal(i == shown, f.Display.ZombiesToBeUnlock[i].IsActive);
        Assert.Equal(shown < 0, f.Display.deathPanel!.IsActive);
        if (shown < 0) return;

        f.H.RunFor(10.0);
        Assert.False(f.Display.deathPanel.IsActive);
        int clicks = f.PlaysOf(f.Display.UISound);
        f.Tap(screen.FindChild("CloseButton")!);
        Assert.Equal(clicks + 1, f.PlaysOf(f.Display.UISound));
        Assert.False(screen.IsActive);
        Assert.All(f.Display.ZombiesToBeUnlock, p => Assert.False(p.IsSwitchedOn));
        f.H.RunFrames(2);
        Assert.True(f.Display.deathPanel.IsActive);
    }

    [Fact]
    public void A_run_that_completes_no_set_logs_nothing_and_shows_no_unlock()
    {
        using var f = new GameOverFixture();
        f.DieAt(50, 5);
        f.CloseMissionPanel();
        f.H.RunFrames(2);
        Assert.DoesNotContain(f.H.Log.Entries, e => e.Text.StartsWith("MissionSet: ", StringComparison.Ordinal));
        Assert.False(f.Display.ZombieUnlockedScreen!.IsActive);
        Assert.True(f.Display.deathPanel!.IsActive);
    }

    /// <summary>Restart reloads the map by its build index: a fresh run manager, display and count, the old scene gone.</summary>
    [Fact]
    public void Restart_loads_the_map_afresh()
    {
        using var f = new GameOverFixture();
        var oldDisplay = f.Display;
        var oldRun = GameManager.instance!;
        f.DieAt(125, 14);
        f.CloseMissionPanel();
        f.UntilButtons();
        int clicks = f.PlaysOf(f.Display.UISound);

        f.Tap(f.Display.gameOverButtons[1]);

        Assert.Equal(clicks + 1, f.PlaysOf(oldDisplay.UISound));
        Assert.Equal("ForestScene", f.H.Host.Scenes.ActiveName);
        Assert.False(oldDisplay.IsAlive);
        Assert.False(oldRun.IsAlive);
        var fresh = UIManager.instance!;
        Assert.NotSame(oldDisplay, fresh);
        Assert.Equal(0, fresh.zombieKilledCount);
        Assert.False(GameManager.instance!.gameOver);
        Assert.False(fresh.deathPanel!.IsActive);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>Main Menu asks for the menu scene: without one the loader refuses with one line and the panel stays.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Main_menu_loads_the_menu_scene_when_there_is_one(bool withMenu)
    {
        using var f = new GameOverFixture(withMenu: withMenu);
        f.DieAt(10, 0);
        f.CloseMissionPanel();
        f.UntilButtons();

        f.Tap(f.Display.gameOverButtons[0]);

        Assert.Equal(withMenu ? "MainMenu" : "ForestScene", f.H.Host.Scenes.ActiveName);
        Assert.Equal(withMenu ? 0 : 1, f.H.Errors.Count());
        if (!withMenu)
        {
            Assert.Contains("MainMenu", f.H.Errors.Single(), StringComparison.Ordinal);
            Assert.True(f.Display.deathPanel!.IsActive);
        }
    }
}
