using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quillmere.Game.Scenes.Maps;
using Quillmere.Game.Scenes.Menu;

namespace Quillmere.Desktop.Tests;

/// <summary>
/// A whole play-through in the window, by mouse: menu, level panel, forest, a run to the death, the
/// mission panel (whose last open mission is already reached, so the set completes), the unlock
/// screen, Main Menu, and the snow map bought in the level panel. The analytics records then hold
/// the completed set and the bought map, and the log never holds the device's push token.
/// Screenshots of every step are left in the folder named in the output, to be looked at.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed partial class WindowPlayThroughTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int Width = 1280, Height = 720;
    private const int SigTerm = 15;
    private const int ClickGap = 400;
    private static readonly TimeSpan LoadTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(240);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Set 1 with its first two missions paid and the third (30 pistol hits in all) at its target; coins
    /// for the snow map (600) and no steering scheme, so the run opens the chooser.
    /// </summary>
    private const string Prefs = """
        {"int": {"Coins": 700, "SelectedMissionSet": 1, "Mission_1_Redeemed": 1, "Mission_2_Redeemed": 1,
                 "Mission_3_Progress": 30, "Mission_3_Redeemed": 0}, "float": {}, "string": {}}
        """;

    [ClickFact]
    public void A_play_through_by_mouse_completes_a_mission_set_buys_a_map_and_logs_no_push_token()
    {
        var menu = PlayThroughSpots.Find(Width, Height);
        string folder = DesktopProgram.NewDataFolder();
        string prefs = Path.Combine(folder, "prefs.json");
        File.WriteAllText(prefs, Prefs);
        string shots = Path.Combine(Path.GetTempPath(), "quillmere-play-through-" + DateTime.UtcNow.ToString("HHmmss", CultureInfo.InvariantCulture));
        Directory.CreateDirectory(shots);
        output.WriteLine($"screenshots in {shots}, data in {folder}");

        using var game = DesktopProgram.Start(folder);
        game.KeepFolder = true;
        var (_, _, left, top) = WindowTests.WaitForFirstFrame(game);
        int shot = 0;
        void Shoot(string step) => Screenshot.TakeRoot(Path.Combine(shots, $"{++shot:00}-{step}.png"));
        void Click(Vector2 at)
        {
            Pointer.Click(left + (int)at.X, top + (int)at.Y);
            Thread.Sleep(ClickGap); // so that two clicks never fall in one frame
        }

        Shoot("menu");
        Click(menu.Play);
        Assert.True(WindowTests.Eventually(() => WindowTests.StoredInt(prefs, "MapUnlocked_1") == 0, StepTimeout), $"Play did not open the level panel\n{game.Transcript}");
        Shoot("level-panel");
        Click(menu.ForestCard);
        Assert.True(WindowTests.Eventually(() => Shown(game, MapScene.ForestName) == 1, LoadTimeout), $"the forest card did not load the forest\n{game.Transcript}");

        // the chooser opens once the intro is over; until then a click on its card does nothing
        Assert.True(WindowTests.Eventually(() => { Click(menu.FirstScheme); return WindowTests.StoredInt(prefs, "SelectedControl") == 1; }, LoadTimeout),
            $"the chooser never took a scheme\n{game.Transcript}");
        Shoot("chooser");
        Click(menu.ChooserDone);
        Shoot("running");

        // no shot fired: the zombies reach the player soon enough; the set completes when the mission panel opens
        Assert.True(WindowTests.Eventually(() => WindowTests.StoredInt(prefs, "MissionSet_1_Completed") == 1, RunTimeout), $"the run never reached the mission panel\n{game.Transcript}");
        Thread.Sleep(4000); // the mission's coins fly before Continue shows
        Shoot("mission-panel");
        Click(menu.MissionContinue);
        Thread.Sleep(1000);
        Shoot("zombie-unlocked");
        Click(menu.UnlockClose);
        Thread.Sleep(5000); // the payout's coins land before the game-over buttons show
        Shoot("game-over");
        Click(menu.MainMenu);
        Assert.True(WindowTests.Eventually(() => Shown(game, MenuScene.Name) == 2, LoadTimeout), $"Main Menu did not lead to the menu\n{game.Transcript}");
        Shoot("menu-again");

        Click(menu.Play);
        Thread.Sleep(600); // the panel rises
        Click(menu.SnowCard);
        Shoot("purchase-question");
        Click(menu.BuyYes);
        Assert.True(WindowTests.Eventually(() => WindowTests.StoredInt(prefs, "MapUnlocked_1") == 1, StepTimeout), $"Yes did not buy the snow map\n{game.Transcript}");
        Shoot("snow-bought");
        // the run's coins may not have reached the disk before the purchase saved; the map's price came
        // off the 700 the player started with and what the mission and the run paid on top
        int remaining = WindowTests.StoredInt(prefs, "Coins") ?? -1;
        Assert.InRange(remaining + 600, 700 + 100, 700 + 100 + 500);

        game.Signal(SigTerm);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), $"still running after SIGTERM\n{game.Transcript}");
        WindowTests.AssertNoStackTrace(game);

        string analytics = WindowTests.ReadShared(Path.Combine(folder, "analytics.jsonl"));
        Assert.Contains("\"MissionSetCompleted\"", analytics, StringComparison.Ordinal);
        Assert.Contains("\"MapUnlocked\"", analytics, StringComparison.Ordinal);
        // the local push service issues a 64-digit hex token shortly after the menu's client listens
        string log = WindowTests.ReadShared(Path.Combine(folder, "player.log"));
        Assert.Contains("Token received", log, StringComparison.Ordinal);
        Assert.DoesNotMatch(HexToken(), log);
        game.KeepFolder = false;
    }

    private static int Shown(DesktopProgram game, string scene) =>
        game.Stdout.Count(l => l.Contains($"scene: '{scene}' shown", StringComparison.Ordinal));

    [GeneratedRegex("[0-9a-f]{64}")]
    private static partial Regex HexToken();
}
