/*
 * Checks the main menu: the values shown at start, the sound switch, steering schemes, the level
 * and quit panels, and the link to more games. Each test starts a MenuFixture with an empty or
 * seeded store, then taps buttons by name or calls MainMenu directly. Results are read from the
 * widgets, the store, the copy on disk and the host services, with ClicksOfMenu counting the click
 * sounds. Sound and steering choices are expected on disk at once, while the coin label follows
 * the store only on request.
 */
using Quillmere.Engine.Services;
using Quillmere.Engine.UI;
using Quillmere.Game.Scenes.Menu;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Menu;

public sealed class MainMenuTests
{
    [Fact]
    public void A_first_launch_shows_no_coins_sound_on_and_no_steering_mark()
    {
        using var f = new MenuFixture();

        Assert.Equal("0", f.Menu.coinsText!.Text);
        Assert.Equal(1f, f.Harness.Audio.ListenerVolume);
        Assert.Same(SpriteArt.SoundOn, f.Menu.SoundImage!.Sprite);
        Assert.All(f.Menu.selectedImg, mark => Assert.False(mark.IsSwitchedOn));
        Assert.Equal(MainMenu.ClosedLevelPanelState, f.Menu.selectlevelanim!.CurrentState);
    }

    /// <summary>
    /// Only a stored sound value of 1 is on; 0, 3 and 5 are off. Scheme n lights mark n - 1, so 3
    /// lights mark 2, and -1 lights none.
    /// </summary>
    [Theory]
    [InlineData(250, 1, 1, 0)]
    [InlineData(0, 0, 2, 1)]
    [InlineData(7, 3, 3, 2)]
    [InlineData(7, 5, -1, -1)]
    public void The_start_shows_the_stored_balance_sound_and_scheme(int coins, int sound, int scheme, int markShown)
    {
        using var f = new MenuFixture(new() { [StoreKeys.Coins] = coins, [StoreKeys.SoundState] = sound, [StoreKeys.SelectedControl] = scheme });

        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Menu.coinsText!.Text);
        Assert.Equal(sound == 1 ? 1f : 0f, f.Harness.Audio.ListenerVolume);
        Assert.Same(sound == 1 ? SpriteArt.SoundOn : SpriteArt.SoundOff, f.Menu.SoundImage!.Sprite);
        // Going through the whole row also catches a second mark left on beside the right one.
        for (int i = 0; i < f.Menu.selectedImg.Length; i++) Assert.Equal(i == markShown, f.Menu.selectedImg[i].IsSwitchedOn);
    }

    [Fact]
    public void Switching_the_sound_off_is_silent_and_switching_it_on_is_heard_both_stored_at_once()
    {
        using var f = new MenuFixture();

        f.Harness.Tap(f.Button("SoundButton"));
        Assert.Equal(0, f.OnDisk(StoreKeys.SoundState));
        Assert.Equal(0f, f.Harness.Audio.ListenerVolume);
        Assert.Same(SpriteArt.SoundOff, f.Menu.SoundImage!.Sprite);

        f.Harness.Tap(f.Button("SoundButton"));
        Assert.Equal(1, f.OnDisk(StoreKeys.SoundState));
        Assert.Same(SpriteArt.SoundOn, f.Menu.SoundImage.Sprite);

        // The volume changes before the click plays, so the click for switching off is inaudible
        // and the one for switching on is heard.
        var clicks = f.PlaysOf(f.Menu.UiSound);
        Assert.Equal([false, true], clicks.Select(c => c.Audible));
    }

    /// <summary>
    /// Schemes 0 to 3 are accepted, and 0 simply clears the marks. For 4 and -1 the stored scheme 2
    /// and its mark at index 1 stay, and no click is played.
    /// </summary>
    [Theory]
    [InlineData(2, 1, true)]
    [InlineData(1, 0, true)]
    [InlineData(3, 2, true)]
    [InlineData(0, -1, true)]
    [InlineData(4, 1, false)]
    [InlineData(-1, 1, false)]
    public void Choosing_a_scheme_marks_it_and_stores_it_on_disk_and_unknown_ones_change_nothing(int scheme, int markShown, bool taken)
    {
        using var f = new MenuFixture(new() { [StoreKeys.SelectedControl] = 2 });

        f.Menu.SetControl(scheme);

        for (int i = 0; i < f.Menu.selectedImg.Length; i++) Assert.Equal(i == markShown, f.Menu.selectedImg[i].IsSwitchedOn);
        Assert.Equal(taken ? scheme : 2, f.Store.ReadInt(StoreKeys.SelectedControl));
        // The disk is checked only for accepted schemes, since a refused one has nothing to write.
        if (taken) Assert.Equal(scheme, f.OnDisk(StoreKeys.SelectedControl));
        Assert.Equal(taken ? 1 : 0, f.ClicksOfMenu);
    }

    [Fact]
    public void The_scheme_buttons_choose_schemes_one_to_three()
    {
        using var f = new MenuFixture();

        for (int scheme = 1; scheme <= 3; scheme++)
        {
            // Tapping by name covers the wiring of the three buttons, which the direct SetControl
            // calls above do not reach.
            f.Harness.Tap(f.Button("Scheme" + scheme + "Button"));
            Assert.Equal(scheme, f.Store.ReadInt(StoreKeys.SelectedControl));
        }
    }

    [Fact]
    public void Play_opens_the_level_panel_with_its_animation_and_back_closes_it()
    {
        using var f = new MenuFixture();
        var panel = f.Menu.selectLevelPanel!;

        f.Harness.Tap(f.Button("PlayButton"));
        Assert.True(panel.IsSwitchedOn);
        Assert.Equal(MainMenu.OpenLevelPanelState, f.Menu.selectlevelanim!.CurrentState);
        // Half a second is enough for the opening animation to bring the card to rest at its zero
        // position.
        f.Harness.RunFor(0.5);
        Assert.Equal(System.Numerics.Vector3.Zero, panel.FindChild("Card")!.Transform.LocalPosition);

        f.Harness.Tap(f.Button("BackButton"));
        Assert.False(panel.IsSwitchedOn);
        // One click for Play and one for Back.
        Assert.Equal(2, f.ClicksOfMenu);

        // each opening rises again from below
        f.Menu.PlayButtonPressed(true);
        // A single frame is too short for the card to arrive, so it must still be below zero. If
        // the animation were not restarted, the card would already be at rest.
        f.Harness.RunFrame();
        Assert.True(panel.FindChild("Card")!.Transform.LocalPosition.Y < 0f);
    }

    [Fact]
    public void Load_level_loads_any_scene_by_name_without_a_click_or_an_unlock_test()
    {
        using var f = new MenuFixture();

        // The store is empty, so nothing has been unlocked, and the scene must load all the same.
        f.Menu.LoadLevel("DesertScene");
        // The load is given a frame to take effect before the active scene is read.
        f.Harness.RunFrame();

        Assert.Equal("DesertScene", f.Harness.Host.Scenes.ActiveName);
        Assert.Equal(0, f.ClicksOfMenu);
    }

    [Fact]
    public void Quit_asks_first_no_goes_back_and_yes_quits_after_the_frame()
    {
        using var f = new MenuFixture();

        f.Harness.Tap(f.Button("QuitButton"));
        Assert.True(f.Menu.QuitPanel!.IsSwitchedOn);
        f.Harness.Tap(f.Menu.QuitPanel.FindChild("NoButton")!.Get<Button>()!);
        Assert.False(f.Menu.QuitPanel.IsSwitchedOn);
        // Closing the question with No must leave no quit request behind.
        Assert.False(f.Harness.Host.QuitRequested);

        f.Harness.Tap(f.Button("QuitButton"));
        f.Harness.Tap(f.Menu.QuitPanel.FindChild("YesButton")!.Get<Button>()!);
        Assert.True(f.Harness.Host.QuitRequested);
        // Quit, No, Quit and Yes give one click each.
        Assert.Equal(4, f.ClicksOfMenu);
    }

    [Fact]
    public void More_games_opens_the_developer_page_from_the_settings()
    {
        using var f = new MenuFixture();

        f.Harness.Tap(f.Button("MoreGamesButton"));

        // The fixture's platform records addresses instead of opening them, so the test can
        // require exactly one.
        var opened = Assert.Single(f.Harness.Platform.RecordingUrls.Opened);
        Assert.Equal(new Uri(ServiceSettings.Defaults[ServiceSettings.DeveloperPageUrl]), opened);
        Assert.Equal(1, f.ClicksOfMenu);
    }

    [Fact]
    public void The_coin_label_changes_only_when_asked_to_refresh()
    {
        using var f = new MenuFixture(new() { [StoreKeys.Coins] = 40 });

        // The balance is written straight to the store, past the menu, and three frames then give
        // the label the chance to change by itself.
        f.Store.WriteInt(StoreKeys.Coins, 900);
        f.Harness.RunFrames(3);
        Assert.Equal("40", f.Menu.coinsText!.Text);

        // Code that changes the balance has to make this call, or the menu goes on showing the old
        // number.
        f.Menu.UpdateCoins();
        Assert.Equal("900", f.Menu.coinsText.Text);
    }
}
