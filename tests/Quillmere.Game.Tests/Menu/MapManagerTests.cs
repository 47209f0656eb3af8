/*
 * Drives the map list of the level panel in a headless menu and checks how maps are shown, bought,
 * refused and started. Each test builds its own MenuFixture with chosen stored integers, opens the
 * level panel so that the entries are filled in, then taps a button or calls the manager directly.
 * Results are read from the widgets, from the live store, and through OnDisk from a second world
 * on the same folder, which sees a value only once it has been flushed. The selected index ties
 * choosing to confirming: it is -1 while no map is chosen.
 */
using Quillmere.Engine.UI;
using Quillmere.Game.Scenes;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Menu;

public sealed class MapManagerTests
{
    /// <summary>
    /// Taken from the table so that balances follow its price, though the reopening test still
    /// spells the same price out as 600.
    /// </summary>
    private static readonly int SnowPrice = MapTable.Maps[1].Price;

    [Fact]
    public void The_first_opening_stores_map_zero_open_and_the_others_closed_and_shows_prices_and_records()
    {
        using var f = new MenuFixture(new() { ["ForestSceneHighScore"] = 812 });

        f.OpenLevelPanel();

        // OnDisk gives -100 for a missing key, so the two zeros prove that closed flags were
        // written and flushed, not just left out.
        Assert.Equal([1, 0, 0], Enumerable.Range(0, 3).Select(i => f.OnDisk(StoreKeys.MapUnlocked(i))));
        Assert.Equal(["Play", GameText.Price(SnowPrice), GameText.Price(MapTable.Maps[2].Price)], f.Maps.maps.Select(m => m.statusText!.Text));
        Assert.Equal([false, true, true], f.Maps.maps.Select(m => m.lockPanel!.IsSwitchedOn));
        Assert.Equal(["HighScore: 812m", "HighScore: 0m", "HighScore: 0m"], f.Maps.maps.Select(m => m.highScoreText!.Text));
        // a locked entry can still be pressed: that is how a map is bought
        Assert.All(f.Maps.maps, m => Assert.True(m.mapButton!.Interactable));
    }

    [Fact]
    public void Opening_again_keeps_the_flags_that_are_stored()
    {
        // The 5 is a marker: an opening that wrote map zero's flag again would turn it into 1. Map
        // 1 has no flag here and must still get its 0.
        using var f = new MenuFixture(new() { [StoreKeys.MapUnlocked(2)] = 1, [StoreKeys.MapUnlocked(0)] = 5 });

        f.OpenLevelPanel();
        f.Menu.PlayButtonPressed(false);
        f.OpenLevelPanel();

        Assert.Equal([5, 0, 1], Enumerable.Range(0, 3).Select(i => f.Store.ReadInt(StoreKeys.MapUnlocked(i))));
        Assert.Equal(["600<sprite=0>", "Play"], f.Maps.maps.Skip(1).Select(m => m.statusText!.Text));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(-600)]
    [InlineData(+250)]
    public void Choosing_a_locked_map_asks_when_the_coins_reach_its_price_and_else_says_they_are_short(int coinsOverPrice)
    {
        // At a price of 600 the cases hold 600, 599, 0 and 850 coins, and the exact price counts
        // as enough.
        using var f = new MenuFixture(new() { [StoreKeys.Coins] = SnowPrice + coinsOverPrice });
        f.OpenLevelPanel();

        f.Harness.Tap(f.Maps.maps[1].mapButton!);

        bool enough = coinsOverPrice >= 0;
        Assert.Equal(enough, f.Maps.confirmPopup!.IsSwitchedOn);
        Assert.Equal(!enough, f.Maps.notEnoughMoneyPopup!.IsSwitchedOn);
        // A refused map is not kept as the selection, so a later confirmation has nothing to buy.
        Assert.Equal(enough ? 1 : -1, f.Maps.selectedMapIndex);
        if (enough) Assert.Equal("Are you sure you want to purchase Snow map?", f.Maps.mapNameConfirmText!.Text);
        // Choosing takes no coins; payment waits for the Yes button.
        Assert.Equal(SnowPrice + coinsOverPrice, f.Store.ReadInt(StoreKeys.Coins));
        Assert.Equal(1, f.ClicksOfMaps);
    }

    /// <summary>
    /// Each occurrence of Scene goes, and trimming has to come after that: "  Scene Peak Scene  "
    /// still has spaces around Peak once both words are removed. Moor has nothing to remove and is
    /// shown as it is.
    /// </summary>
    [Theory]
    [InlineData("HarbourScene", "Harbour")]
    [InlineData("  Scene Peak Scene  ", "Peak")]
    [InlineData("SceneSceneDock", "Dock")]
    [InlineData("Moor", "Moor")]
    public void The_question_names_the_map_without_Scene_and_trimmed(string sceneName, string shown)
    {
        using var f = new MenuFixture(new() { [StoreKeys.Coins] = 5000 });
        f.Maps.mapNames[2] = sceneName;
        f.OpenLevelPanel();

        f.Maps.SelectMap(2);

        Assert.Equal("Are you sure you want to purchase " + shown + " map?", f.Maps.mapNameConfirmText!.Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(77)]
    public void Buying_pays_opens_the_map_stores_both_logs_the_event_and_the_entry_then_plays(int left)
    {
        using var f = new MenuFixture(new() { [StoreKeys.Coins] = SnowPrice + left });
        f.OpenLevelPanel();
        f.Maps.SelectMap(1);

        f.Harness.Tap(f.Maps.confirmPopup!.FindChild("YesButton")!.Get<Button>()!);

        // Nothing else flushes between the tap and this read, so the purchase itself must put both
        // the balance and the flag on disk.
        Assert.Equal(left, f.OnDisk(StoreKeys.Coins));
        Assert.Equal(1, f.OnDisk(StoreKeys.MapUnlocked(1)));
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Menu.coinsText!.Text);
        Assert.False(f.Maps.confirmPopup.IsSwitchedOn);
        Assert.Equal("Play", f.Maps.maps[1].statusText!.Text);
        Assert.False(f.Maps.maps[1].lockPanel!.IsSwitchedOn);
        Assert.Equal(1, f.Maps.selectedMapIndex);
        var logged = Assert.Single(f.Harness.LocalAnalytics().Events);
        // The event carries the full scene name, not the shortened one that the question shows.
        Assert.Equal(("MapUnlocked", "Map_", "SnowScene"), (logged.Name, logged.Parameter, logged.Text));

        // The same entry that asked for a purchase now starts the map, because its flag is set. A
        // frame is run before the active scene is read.
        f.Harness.Tap(f.Maps.maps[1].mapButton!);
        f.Harness.RunFrame();
        Assert.Equal("SnowScene", f.Harness.Host.Scenes.ActiveName);
    }

    [Fact]
    public void No_cancels_and_a_later_confirmation_without_a_map_only_clicks()
    {
        using var f = new MenuFixture(new() { [StoreKeys.Coins] = 5000 });
        f.OpenLevelPanel();
        f.Maps.SelectMap(2);

        f.Harness.Tap(f.Maps.confirmPopup!.FindChild("NoButton")!.Get<Button>()!);
        Assert.False(f.Maps.confirmPopup.IsSwitchedOn);
        Assert.Equal(-1, f.Maps.selectedMapIndex);

        // Called directly because the popup is already closed. The 5000 coins would cover the
        // price, so an unchanged balance shows that the missing selection stopped the purchase.
        f.Maps.ConfirmPurchase();
        Assert.Equal(5000, f.Store.ReadInt(StoreKeys.Coins));
        Assert.Equal(0, f.Store.ReadInt(StoreKeys.MapUnlocked(2)));
        Assert.Empty(f.Harness.LocalAnalytics().Events);
        // One click each for choosing the map, pressing No and the confirmation that bought
        // nothing.
        Assert.Equal(3, f.ClicksOfMaps);
    }

    [Fact]
    public void While_the_question_is_open_nothing_behind_it_takes_a_tap()
    {
        using var f = new MenuFixture(new() { [StoreKeys.Coins] = 5000 });
        f.OpenLevelPanel();
        f.Maps.SelectMap(2);
        f.Harness.RunFrame();

        foreach (var name in new[] { "ForestSceneEntry", "DesertSceneEntry", "BackButton", "PlayButton", "ShopButton", "RewardButton" })
        {
            var behind = f.Button(name);
            // The hit test at the button's own centre must find something else; the tap after it
            // then checks that no scene, popup or balance changes.
            Assert.NotSame(behind, f.Harness.Host.Interface.PressTargetAt(behind.ScreenRect.Centre));
            f.Harness.Tap(behind);
        }
        Assert.Equal("MainMenu", f.Harness.Host.Scenes.ActiveName);
        Assert.True(f.Maps.confirmPopup!.IsSwitchedOn);
        Assert.Equal(5000, f.Store.ReadInt(StoreKeys.Coins));
    }

    [Fact]
    public void The_notice_closes_with_its_button_and_a_click()
    {
        // No coins are stored, so choosing map 2 is refused and the notice opens.
        using var f = new MenuFixture();
        f.OpenLevelPanel();
        f.Maps.SelectMap(2);
        int before = f.ClicksOfMenu;

        f.Harness.Tap(f.Maps.notEnoughMoneyPopup!.FindChild("CloseButton")!.Get<Button>()!);

        Assert.False(f.Maps.notEnoughMoneyPopup.IsSwitchedOn);
        // This click comes from the menu's sound source, not from the map list's own, so it is
        // counted against the menu's earlier plays.
        Assert.Equal(before + 1, f.ClicksOfMenu);
    }

    [Fact]
    public void The_designer_shortcuts_open_every_map_with_a_flush_and_add_coins_without_one()
    {
        using var f = new MenuFixture(new() { [StoreKeys.Coins] = 3 });
        f.OpenLevelPanel();

        f.Maps.IncreaseCoins();
        Assert.Equal(100003, f.Store.ReadInt(StoreKeys.Coins));
        Assert.Equal("100003", f.Menu.coinsText!.Text);
        // The live store and the label already hold 3 + 100000, while the disk keeps the old 3
        // until something flushes.
        Assert.Equal(3, f.OnDisk(StoreKeys.Coins));

        f.Maps.UnlockAllMapsDebug();
        Assert.Equal([1, 1, 1], Enumerable.Range(0, 3).Select(i => f.OnDisk(StoreKeys.MapUnlocked(i))));
        Assert.All(f.Maps.maps, m => Assert.Equal("Play", m.statusText!.Text));
        Assert.Contains(f.Harness.Log.Entries, e => e.Text == "All maps have been unlocked!");
    }
}
