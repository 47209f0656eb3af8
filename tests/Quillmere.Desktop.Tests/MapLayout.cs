using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Game.Scenes;
using Quillmere.Game.Scenes.Maps;
using Quillmere.Testing;

namespace Quillmere.Desktop.Tests;

/// <summary>
/// Where the first map's buttons sit in the 1280 × 720 window (pixels from the top-left, as a
/// pointer tool takes them), and when the scheme chooser opens on a first run, found by playing the
/// same map headless. The window lays its interface out from the same scene, at the same size.
/// </summary>
internal sealed record MapLayout(double ChooserOpensAfter, Vector2 FirstScheme, Vector2 ChooserClose, Vector2 PauseButton, Vector2 Resume, Vector2 FirePoint)
{
    public static MapLayout OfFirstMap()
    {
        GameManager.instance = null;
        UIManager.instance = null;
        ObjectPooler.Instance = null;
        using var h = new Harness(seed: 1);
        GameScenes.RegisterAll(h.Host.Scenes);
        h.Start(MapScene.ForestName);
        var controls = h.Host.Find<ControlManager>() ?? throw new InvalidOperationException("the map has no scheme chooser");
        int frames = h.RunUntil(() => controls.ControlOptions!.IsActive, maxFrames: 60 * 60);

        var buttons = Buttons(controls.ControlOptions!).Where(b => b.Object.IsActive).OrderBy(b => b.ScreenRect.Y).ThenBy(b => b.ScreenRect.X).ToList();
        var display = UIManager.instance!;
        display.EnablePauseButton();
        h.RunFrame();
        var pause = display.PauseButton!.Get<Button>()!.ScreenRect.Centre;
        display.PauseGame();
        h.RunFrame();
        var resume = Buttons(display.PausePanel!).Single(b => b.Object.Name == "ResumeButton").ScreenRect.Centre;

        float height = h.Platform.HeadlessWindow.Height;
        Vector2 Window(Vector2 p) => new(p.X, height - p.Y);
        return new MapLayout(frames * h.Step, Window(buttons[1].ScreenRect.Centre), Window(buttons[0].ScreenRect.Centre),
            Window(pause), Window(resume), Window(new Vector2(640f, 420f)));
    }

    private static List<Button> Buttons(SceneObject root)
    {
        var found = new List<Button>();
        root.GetAllInChildren(found, includeInactive: true);
        return found;
    }
}
