using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Game.Scenes;
using Quillmere.Game.Scenes.Maps;
using Quillmere.Game.Scenes.Menu;
using Quillmere.Testing;

namespace Quillmere.Desktop.Tests;

/// <summary>
/// Where the buttons of a whole play-through lie in a window of the given size: the menu's Play, the
/// level panel's forest and snow cards and the purchase question's Yes, and on the forest map the
/// chooser's first scheme and its Done, the mission panel's Continue, the unlock screen's close button and the game-over Main Menu button.
/// Found by laying the real scenes out headless with those panels switched on. Points are in window
/// pixels from the top-left corner, as the X server counts them.
/// </summary>
internal sealed class PlayThroughSpots
{
    public required Vector2 Play { get; init; }
    public required Vector2 ForestCard { get; init; }
    public required Vector2 SnowCard { get; init; }
    public required Vector2 BuyYes { get; init; }
    public required Vector2 FirstScheme { get; init; }
    public required Vector2 ChooserDone { get; init; }
    public required Vector2 MissionContinue { get; init; }
    public required Vector2 UnlockClose { get; init; }
    public required Vector2 MainMenu { get; init; }

    public static PlayThroughSpots Find(int width, int height)
    {
        var (play, forest, snow, yes) = MenuSpots(width, height);
        var (scheme, done) = ChooserSpots(width, height);
        var (next, close, menu) = MapSpots(width, height);
        return new PlayThroughSpots
        {
            Play = play,
            ForestCard = forest,
            SnowCard = snow,
            BuyYes = yes,
            FirstScheme = scheme,
            ChooserDone = done,
            MissionContinue = next,
            UnlockClose = close,
            MainMenu = menu,
        };
    }

    private static (Vector2, Vector2, Vector2, Vector2) MenuSpots(int width, int height)
    {
        using var h = World(width, height, MenuScene.Name);
        var menu = h.Host.Find<MainMenu>()!;
        var play = Spot(h, ButtonNamed(h.Host.Objects.Single(o => o.IsAlive && o.Name == "FrontScreen"), "PlayButton"), height);
        menu.PlayButtonPressed(true);
        h.RunFor(1.0); // the panel's rise
        var maps = menu.selectLevelPanel!.Get<MapManager>()!;
        var forest = Spot(h, maps.maps[0].mapButton!, height);
        var snow = Spot(h, maps.maps[1].mapButton!, height);
        maps.confirmPopup!.SwitchOn();
        h.RunFrame();
        var yes = Spot(h, ButtonNamed(maps.confirmPopup, "YesButton"), height);
        return (play, forest, snow, yes);
    }

    private static (Vector2, Vector2) ChooserSpots(int width, int height)
    {
        using var h = World(width, height, MapScene.ForestName);
        var chooser = h.Host.Objects.Single(o => o.IsAlive && o.Name == "ControlOptions");
        h.RunUntil(() => chooser.IsActive, maxFrames: 60 * 60);
        return (Spot(h, ButtonNamed(chooser, "Scheme1Button"), height), Spot(h, ButtonNamed(chooser, "DoneButton"), height));
    }

    private static (Vector2, Vector2, Vector2) MapSpots(int width, int height)
    {
        using var h = World(width, height, MapScene.ForestName);
        h.RunFrame();
        var display = UIManager.instance!;
        display.MissionPanel!.SwitchOn();
        display.missionChecker!.NextButton!.SwitchOn();
        h.RunFrame();
        var next = Spot(h, display.missionChecker.NextButton.Get<Button>()!, height);
        display.MissionPanel.SwitchOff();
        display.ZombieUnlockedScreen!.SwitchOn();
        h.RunFrame();
        var close = Spot(h, ButtonNamed(display.ZombieUnlockedScreen, "CloseButton"), height);
        display.ZombieUnlockedScreen.SwitchOff();
        display.deathPanel!.SwitchOn();
        foreach (var b in display.gameOverButtons) b.SwitchOn();
        h.RunFrame();
        var menu = Spot(h, display.gameOverButtons[0].Get<Button>()!, height);
        return (next, close, menu);
    }

    private static Harness World(int width, int height, string scene)
    {
        var h = new Harness(seed: 3);
        h.Platform.HeadlessWindow.Width = width;
        h.Platform.HeadlessWindow.Height = height;
        GameManager.instance = null;
        UIManager.instance = null;
        GameScenes.RegisterAll(h.Host.Scenes);
        h.Start(scene);
        h.RunFrame();
        return h;
    }

    private static Button ButtonNamed(SceneObject root, string name)
    {
        var found = new List<Button>();
        root.GetAllInChildren(found, includeInactive: true);
        return found.FirstOrDefault(b => b.Object.Name == name) ?? throw new InvalidOperationException($"no {name} under {root.Name}");
    }

    /// <summary>The button's centre, checked to take a press there, counted from the top.</summary>
    private static Vector2 Spot(Harness h, Button button, int height)
    {
        var c = button.ScreenRect.Centre;
        if (h.Host.Interface.PressTargetAt(c) != button)
            throw new InvalidOperationException($"{button.Object.Name} is covered at {c}");
        return new Vector2(c.X, height - c.Y);
    }
}
