using System.Globalization;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Game.Scenes;
using Quillmere.Game.Scenes.Maps;
using Quillmere.Game.Scenes.Menu;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Soak;

/// <summary>
/// Plays run after run in one world, as a player does in one sitting: from the menu (its shops, its
/// reward, its map list) into a map, through the game-over sequence and back to the menu, or into the
/// same map again by Restart. After every run it checks that no error was logged,
/// that every pooled object went with its scene and nothing else stayed behind, that the coin
/// balance is what the ledger says, and that the run ended in exactly one game over.
/// </summary>
public sealed class SoakBot : IDisposable
{
    public static readonly string[] Maps = [MapScene.ForestName, MapScene.SnowName, MapScene.DesertName];

    private readonly Harness _world;
    private readonly string _folder;
    private readonly int _seed;
    private int _menuObjects;
    private bool _menuSettled;

    public SoakBot(int seed)
    {
        _seed = seed;
        // in memory where the machine has it: the missions flush the store at every kill
        string root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        _folder = Path.Combine(root, "quillmere-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _world = new Harness(seed, dataFolder: _folder);
        GameScenes.RegisterAll(_world.Host.Scenes);
        _world.Start(MenuScene.Name);
        _world.RunFrame();
        _menuObjects = SceneObjects();
    }

    /// <summary>What each run plays, in order; later parts of the game come in as more phases.</summary>
    public List<ISoakPhase> Phases { get; } =
        [new MenuPhase(), new ShopPhase(), new LevelPhase(), new MapPhase(), new GameOverPhase(), new ReturnPhase()];

    public EngineHost Host => _world.Host;

    /// <summary>Plays run number <paramref name="number"/> (its map and its input follow from the number and the seed) and checks it.</summary>
    public SoakRun PlayRun(int number)
    {
        var store = _world.Store;
        // no stored scheme: every run opens the scheme chooser, whose choice shows the pause button
        store.Delete(StoreKeys.SelectedControl);
        var run = new SoakRun(_world, number, Maps[number % Maps.Length], new Random(unchecked(_seed * 7919 + number)))
        {
            StartCoins = store.ReadInt(StoreKeys.Coins, 0),
        };

        foreach (var phase in Phases)
        {
            int failed = run.Failures.Count;
            phase.Play(run);
            if (run.Failures.Count > failed) break; // later phases would only report the same trouble again
        }

        // a run that ends frozen (a phase that gave up half way) must not freeze the runs after it
        if (Host.Clock.TimeScale != 1f)
        {
            run.Fail(string.Create(CultureInfo.InvariantCulture, $"the run ended with the time scale at {Host.Clock.TimeScale}"));
            Host.Clock.TimeScale = 1f;
        }

        // the map goes (back to the menu where a phase gave up on it): every pooled object with it, and
        // nothing of the run stays in the world
        if (!run.LeftMap)
        {
            run.NoteSceneObjects();
            Host.Scenes.Load(MenuScene.Name);
        }
        run.Frame(default);
        int alive = run.Pooled.Count(o => o.IsAlive);
        if (alive > 0) run.Fail(string.Create(CultureInfo.InvariantCulture, $"{alive} pooled objects outlived their scene"));
        int stayed = run.MapObjects.Count(o => o.IsAlive);
        if (stayed > 0) run.Fail(string.Create(CultureInfo.InvariantCulture, $"{stayed} objects of the map outlived it"));
        if (!run.Restarted)
        {
            // the first map keeps the "Music" wind for the rest of the program, and the menus after it
            // drop their own copy: from the first return on, every menu must come back to that count
            int menu = SceneObjects();
            if (menu > _menuObjects || (_menuSettled && menu != _menuObjects))
                run.Fail(string.Create(CultureInfo.InvariantCulture, $"the menu has {menu - _menuObjects} more objects than when it first came back"));
            if (!_menuSettled) (_menuObjects, _menuSettled) = (menu, true);
        }

        int coins = store.ReadInt(StoreKeys.Coins, 0);
        int expected = run.StartCoins + run.Ledger.PaidIn - run.Ledger.Spent;
        if (coins != expected)
            run.Fail(string.Create(CultureInfo.InvariantCulture,
                $"\"Coins\" is {coins}, not {run.StartCoins} + {run.Ledger.PaidIn} paid in - {run.Ledger.Spent} spent"));
        if (run.GameOvers != 1)
            run.Fail(string.Create(CultureInfo.InvariantCulture, $"{run.GameOvers} game overs in one run"));
        foreach (string error in _world.Errors) run.Fail($"error line: {error}");

        // what the world records for tests would grow with every run
        _world.Log.Clear();
        _world.Audio.Events.Clear();
        return run;
    }

    // the objects of the scene; those kept across loads on purpose (the advertising start-up, the
    // services' driver) stay out of the count
    private int SceneObjects() => _world.Host.Objects.Count(o => !o.IsKeptAcrossLoads);

    public void Dispose()
    {
        _world.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
