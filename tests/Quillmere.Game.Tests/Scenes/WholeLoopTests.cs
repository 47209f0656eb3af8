using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Scenes;
using Quillmere.Game.Scenes.Menu;
using Quillmere.Game.Shared;
using Quillmere.Testing;
using Xunit.Abstractions;

namespace Quillmere.Game.Tests.Scenes;

/// <summary>
/// The whole game loop, headless and by taps as a player goes through it: the program opens on the
/// menu, the timed reward is claimed; then Play, the forest, a run to the death, the payout, Main Menu,
/// and again, buying between runs the snow map, a gun upgrade and (once its mission set is done) a
/// zombie kind as soon as the coins allow; then the game quits, starts again on the same data folder,
/// and everything bought is still there.
/// </summary>
public sealed class WholeLoopTests(ITestOutputHelper output)
{
    private const int Seed = 7;
    private const int MostRuns = 14;

    private static readonly int SnowPrice = MapTable.Maps[1].Price;
    private static readonly GunUpgradeTable.Entry Pistol = GunUpgradeTable.Guns[0];
    private static readonly ZombieShopTable.Entry Wretch = ZombieShopTable.Zombies[0];

    [Fact]
    public void Runs_from_the_menu_pay_for_a_map_an_upgrade_and_a_zombie_kind_and_all_of_it_survives_a_restart()
    {
        using var world = NewWorld(dataFolder: null);
        string folder = world.DataFolder;
        world.Start(GameScenes.FirstScene);
        world.RunFrame();
        Assert.Equal(MenuScene.Name, world.Host.Scenes.ActiveName);

        // the steering is chosen on the menu, so the runs offer the boost rather than the chooser;
        // the free coins of the timed reward come first
        Tap(world, "Scheme1Button");
        Assert.Equal(1, world.Store.ReadInt(StoreKeys.SelectedControl));
        Tap(world, "RewardButton");
        int coins = world.Store.ReadInt(StoreKeys.Coins);
        Assert.InRange(coins, 100, 499);
        world.RunFor(4.1); // the reward window shows the amount, and takes every tap, for four seconds

        // run after run, each purchase as soon as the coins (and for the zombie, the missions) allow
        bool snowBought = false, upgraded = false, zombieBought = false;
        var (baseClips, baseMagazines) = GunArt.Ammunition(Gun.Pistol);
        for (int runs = 0; !zombieBought; runs++)
        {
            Assert.True(runs < MostRuns, $"after {runs} runs: {world.Store.ReadInt(StoreKeys.Coins)} coins, set {world.Store.ReadInt(StoreKeys.SelectedMissionSet)}");
            PlayOneRun(world, runs);
            coins = world.Store.ReadInt(StoreKeys.Coins);

            if (!snowBought && coins >= SnowPrice)
            {
                snowBought = true;
                Tap(world, "PlayButton");
                Tap(world, "SnowSceneEntry");
                var question = Named(world, "ConfirmPopup");
                Assert.Equal("Are you sure you want to purchase Snow map?", question.FindChild("MapNameConfirmText")!.Get<Label>()!.Text);
                TapUnder(world, question, "YesButton");
                coins -= SnowPrice;
                using (var disk = world.Reopen())
                {
                    Assert.Equal(coins, disk.Store.ReadInt(StoreKeys.Coins));
                    Assert.Equal(1, disk.Store.ReadInt(StoreKeys.MapUnlocked(1)));
                }
                Assert.Equal("Play", Named(world, "SnowSceneEntry").FindChild("StatusText")!.Get<Label>()!.Text);
                Tap(world, "BackButton");
                output.WriteLine($"the snow map bought after run {runs + 1}, {coins} coins left");
            }
            if (snowBought && !upgraded && coins > Pistol.ClipCosts[0])
            {
                upgraded = true;
                Tap(world, "ShopButton");
                Tap(world, "ClipsUpdateButton");
                coins -= Pistol.ClipCosts[0];
                Assert.Equal(baseClips + Pistol.ClipIncrease, world.Store.ReadInt(StoreKeys.Clips(Gun.Pistol)));
                Assert.Equal(coins, world.Store.ReadInt(StoreKeys.Coins));
                TapUnder(world, Named(world, "ShopPanel"), "CloseButton");
                output.WriteLine($"the pistol's clip upgraded after run {runs + 1}, {coins} coins left");
            }
            if (upgraded && coins >= Wretch.Price && world.Store.ReadInt(StoreKeys.SelectedMissionSet) > Wretch.SetsRequired)
            {
                zombieBought = true;
                Tap(world, "ShopButton");
                Tap(world, "ZombieSelectSwitch");
                Tap(world, "ZombiePriceButton");
                coins -= Wretch.Price;
                Assert.Equal(1, world.Store.ReadInt(StoreKeys.ZombieUnlocked(Wretch.Name)));
                Assert.Equal(coins, world.Store.ReadInt(StoreKeys.Coins));
                TapUnder(world, Named(world, "ShopPanel"), "CloseButton");
                output.WriteLine($"the {Wretch.Name} bought after run {runs + 1}, {coins} coins left");
            }
        }

        // ----- quit, and start again on the same folder -----
        Tap(world, "QuitButton");
        TapUnder(world, Named(world, "QuitPanel"), "YesButton");
        Assert.True(world.Host.QuitRequested);
        world.Host.Shutdown();

        using var again = NewWorld(folder);
        again.Start(GameScenes.FirstScene);
        again.RunFrame();
        var menu = again.Host.Find<MainMenu>()!;
        Assert.Equal(Texts.Number(coins), menu.coinsText!.Text);
        Assert.True(menu.selectedImg[0].IsSwitchedOn);
        Assert.False(menu.Get<GunUpgradeManager>()!.shopPanel!.IsSwitchedOn);
        Assert.False(again.Host.Find<RewardSystem>()!.rewardAvailable);

        Tap(again, "ShopButton");
        Assert.Equal(Texts.Pair(baseClips + Pistol.ClipIncrease, "/", baseMagazines), Named(again, "AmmoText").Get<Label>()!.Text);
        Assert.Equal(GameText.Price(Pistol.ClipCosts[1]), Named(again, "ClipsUpdateButton").FindChild("PriceText")!.Get<Label>()!.Text);
        Tap(again, "ZombieSelectSwitch");
        Assert.Equal("Unlocked", Named(again, "ZombiePriceButton").FindChild("PriceText")!.Get<Label>()!.Text);
        TapUnder(again, Named(again, "ShopPanel"), "CloseButton");

        Tap(again, "PlayButton");
        Assert.Equal("Play", Named(again, "SnowSceneEntry").FindChild("StatusText")!.Get<Label>()!.Text);
        Tap(again, "SnowSceneEntry");
        again.RunFrame();
        Assert.Equal("SnowScene", again.Host.Scenes.ActiveName);
        Assert.Empty(again.Errors);
    }

    /// <summary>From the menu: Play, the forest, the run to its end and the payout, then Main Menu back to the menu.</summary>
    private void PlayOneRun(Harness world, int index)
    {
        int before = world.Store.ReadInt(StoreKeys.Coins);
        Tap(world, "PlayButton");
        Tap(world, "ForestSceneEntry");
        world.RunFrame();
        Assert.Equal(ForestRun.Scene, world.Host.Scenes.ActiveName);

        var run = new ForestRun(world, Seed + index);
        run.PlayUntilDeath();
        run.PlayGameOver();
        int metres = run.Run.meter, kills = run.Display.zombieKilledCount;
        Assert.True(world.Store.ReadInt(StoreKeys.Coins) >= before + metres / 10 + kills / 5, "the run pays at least its distance and kills");
        output.WriteLine($"run {index + 1}: {metres} m, {kills} kills, balance {before} → {world.Store.ReadInt(StoreKeys.Coins)}, set {world.Store.ReadInt(StoreKeys.SelectedMissionSet)}");

        run.TapControl(run.Display.deathPanel!, "MainMenuButton");
        world.RunFrame();
        Assert.Equal(MenuScene.Name, world.Host.Scenes.ActiveName);
        Assert.Equal(Texts.Number(world.Store.ReadInt(StoreKeys.Coins)), world.Host.Find<MainMenu>()!.coinsText!.Text);
    }

    private static Harness NewWorld(string? dataFolder)
    {
        var world = new Harness(Seed, dataFolder: dataFolder);
        GameManager.instance = null;
        UIManager.instance = null;
        GameScenes.RegisterAll(world.Host.Scenes);
        return world;
    }

    private static SceneObject Named(Harness world, string name) =>
        world.Host.Objects.FirstOrDefault(o => o.Name == name && o.IsActive) ?? throw new InvalidOperationException($"no active '{name}' in {world.Host.Scenes.ActiveName}");

    /// <summary>Taps the one shown control of that name through the pointer; it must be what a press there reaches.</summary>
    private static void Tap(Harness world, string name) => TapElement(world, Named(world, name).Get<UIElement>()!);

    private static void TapUnder(Harness world, SceneObject panel, string name) => TapElement(world, panel.FindChild(name)!.Get<UIElement>()!);

    private static void TapElement(Harness world, UIElement control)
    {
        Assert.Same(control, world.Host.Interface.PressTargetAt(control.ScreenRect.Centre));
        world.Tap(control);
    }
}
