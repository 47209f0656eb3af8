using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Game.Scenes;
using Quillmere.Game.Scenes.Maps;
using Quillmere.Testing;

namespace Quillmere.Desktop.Tests;

/// <summary>
/// Where the first map's buttons lie in a window of the program's start size, found by laying the
/// real scene out headless and opening its panels the way a player does. Points are in window pixels
/// from the top-left corner, as the X server counts them.
/// </summary>
internal sealed class ButtonSpots
{
    public required Vector2 FirstScheme { get; init; }
    public required Vector2 ChooserDone { get; init; }
    public required Vector2 PauseButton { get; init; }
    public required Vector2 SoundButton { get; init; }

    public static ButtonSpots Find(int width, int height)
    {
        using var h = new Harness(seed: 3);
        h.Platform.HeadlessWindow.Width = width;
        h.Platform.HeadlessWindow.Height = height;
        GameManager.instance = null;
        UIManager.instance = null;
        GameScenes.RegisterAll(h.Host.Scenes);
        h.Start(MapScene.ForestName);

        var chooser = Named(h, "ControlOptions");
        h.RunUntil(() => chooser.IsActive, maxFrames: 60 * 60);
        var scheme = Button(h, "Scheme1Button");
        var done = Button(h, "DoneButton");
        var firstScheme = TopDown(scheme, height);
        var chooserDone = TopDown(done, height);
        Click(h, scheme);
        Click(h, done);
        h.RunFor(0.5);

        var pause = Button(h, "PauseButton");
        var pauseButton = TopDown(pause, height);
        Click(h, pause);
        var sound = Button(h, "SoundButton");
        return new ButtonSpots { FirstScheme = firstScheme, ChooserDone = chooserDone, PauseButton = pauseButton, SoundButton = TopDown(sound, height) };
    }

    private static SceneObject Named(Harness h, string name) =>
        h.Host.Objects.Single(o => o.IsAlive && o.Name == name);

    private static Button Button(Harness h, string name) => Named(h, name).Get<Button>()
        ?? throw new InvalidOperationException($"{name} is no button");

    /// <summary>Taps the button's centre and checks that the tap reached it.</summary>
    private static void Click(Harness h, Button button)
    {
        var at = button.ScreenRect.Centre;
        if (h.Host.Interface.PressTargetAt(at) != button)
            throw new InvalidOperationException($"{button.Object.Name} is covered at {at}");
        h.Input.Queue(new InputState { TouchPressed = true, TouchHeld = true, TouchPosition = at });
        h.Input.Queue(new InputState { TouchReleased = true, TouchPosition = at });
        h.RunFrames(3);
    }

    private static Vector2 TopDown(Button button, int height)
    {
        var c = button.ScreenRect.Centre;
        return new Vector2(c.X, height - c.Y);
    }
}
