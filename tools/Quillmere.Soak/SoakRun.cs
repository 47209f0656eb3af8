using System.Globalization;
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Soak;

/// <summary>
/// One run as the phases play it: the world, the run's own random draws for the bot's input, the
/// coin ledger, and the frame step that checks what must hold on every frame.
/// </summary>
public sealed class SoakRun(Harness world, int number, string map, Random random)
{
    private readonly List<string> _failures = [];

    public Harness H { get; } = world;
    public int Number { get; } = number;
    /// <summary>The map the run plays: planned from its number, chosen in the menu among the open ones.</summary>
    public string Map { get; set; } = map;
    public Random Random { get; } = random;
    public CoinLedger Ledger { get; } = new();

    /// <summary>The coin balance when the run began.</summary>
    public int StartCoins { get; init; }

    /// <summary>Times the bot opened the pause panel, and taps and holds it made over the track.</summary>
    public int Pauses { get; set; }
    public int Touches { get; set; }

    /// <summary>Rewards claimed, and purchases made in the shop, the map list and the boost offer.</summary>
    public int Rewards { get; set; }
    public int Purchases { get; set; }
    public int Boosts { get; set; }

    /// <summary>The run left its map through a game-over button (and whether that was Restart).</summary>
    public bool LeftMap { get; set; }
    public bool Restarted { get; set; }

    /// <summary>The objects of the map as it ended, to be checked gone once it has unloaded.</summary>
    public List<SceneObject> MapObjects { get; } = [];

    public void NoteSceneObjects()
    {
        MapObjects.Clear();
        MapObjects.AddRange(H.Host.Objects.Where(o => !o.IsKeptAcrossLoads));
    }

    /// <summary>Times the run manager's game-over flag went from off to on.</summary>
    public int GameOvers { get; set; }

    /// <summary>What the run left behind in the pools: checked after its scene unloads.</summary>
    public List<SceneObject> Pooled { get; } = [];

    public IReadOnlyList<string> Failures => _failures;

    public int Frames { get; private set; }

    public double Seconds => Frames * H.Step;

    public void Fail(string what) =>
        _failures.Add(string.Create(CultureInfo.InvariantCulture, $"run {Number} ({Map}, {Seconds:0.0} s): {what}"));

    /// <summary>One frame with this input. The balance may never go below zero, at any frame.</summary>
    public void Frame(InputState input)
    {
        H.Input.Standing = input;
        H.RunFrame();
        Frames++;
        int coins = H.Store.ReadInt(StoreKeys.Coins, 0);
        if (coins < 0) Fail(string.Create(CultureInfo.InvariantCulture, $"\"Coins\" is {coins}"));
    }

    /// <summary>Frames with no input until the condition holds; false (and the failure) after the limit.</summary>
    public bool Until(Func<bool> done, int frames, string failure)
    {
        for (int i = 0; i < frames && !done(); i++) Frame(default);
        if (done()) return true;
        Fail(failure);
        return false;
    }

    /// <summary>A touch down and up on the button's centre; false (and a failure) when something else would take the press.</summary>
    public bool Tap(Button button, string what)
    {
        Vector2 at = button.ScreenRect.Centre;
        var target = H.Host.Interface.PressTargetAt(at);
        if (!ReferenceEquals(target, button))
        {
            Fail($"the {what} cannot be pressed at its centre {at}: the press goes to {target?.Object.Name ?? "nothing"}");
            return false;
        }
        Frame(new InputState { TouchPressed = true, TouchHeld = true, TouchPosition = at });
        Frame(new InputState { TouchReleased = true, TouchPosition = at });
        return true;
    }
}
