using Quillmere.Game;
using Quillmere.Game.Scenes.Menu;

namespace Quillmere.Soak;

/// <summary>
/// The way out of a finished run: Main Menu, or now and then Restart, which plays the same map again
/// from a fresh scene without the menu in between. What the map left in the world is taken down first,
/// to be checked once it has unloaded.
/// </summary>
public sealed class ReturnPhase : ISoakPhase
{
    public string Name => "return";

    public void Play(SoakRun run)
    {
        if (UIManager.instance is not { } display || display.gameOverButtons.Length < 2)
        {
            run.Fail("the map has no game-over buttons");
            return;
        }
        bool restart = run.Random.Next(5) == 0;
        var button = display.gameOverButtons[restart ? 1 : 0].Get<Engine.UI.Button>();
        run.NoteSceneObjects();
        if (button == null || !run.Tap(button, restart ? "Restart button" : "Main Menu button")) return;

        string expected = restart ? run.Map : MenuScene.Name;
        if (run.H.Host.Scenes.ActiveName != expected)
        {
            run.Fail($"the {(restart ? "Restart" : "Main Menu")} button led to '{run.H.Host.Scenes.ActiveName}', not '{expected}'");
            return;
        }
        if (display.Object.IsAlive) run.Fail("the map's display outlived its scene");
        run.LeftMap = true;
        run.Restarted = restart;
    }
}
