using BenchmarkDotNet.Attributes;
using Quillmere.Game;
using Quillmere.Game.Scenes;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Bench;

/// <summary>
/// The headless cost of the game-over panel's Restart: the frame of the click (whose end unloads the
/// finished map and builds it again) and the fresh map's first frame, where everything of the new
/// scene starts. Every iteration builds a world of its own and plays the forest map for a few seconds
/// of its run first, so the map that is thrown away is a map in use.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MinColumn]
[MaxColumn]
[InvocationCount(1)]
[WarmupCount(4)]
[IterationCount(20)]
public class RestartBench
{
    private const double Step = 1.0 / 60.0;

    private Harness _world = null!;
    private UIManager _display = null!;

    [IterationSetup]
    public void Setup()
    {
        _world = new Harness(9);
        _world.Store.WriteInt(StoreKeys.SelectedControl, 1);
        GameManager.instance = null;
        UIManager.instance = null;
        GameScenes.RegisterAll(_world.Host.Scenes);
        _world.Start(GameScenes.FirstScene);
        // the intro (about 5 s), the offer turned down, a few seconds of the run
        var run = GameManager.instance!;
        while (run.BoostWindow is not { IsActive: true }) _world.RunFrame(Step);
        run.CloseBoostWindow();
        _world.RunFor(3.0, Step);
        _display = UIManager.instance!;
    }

    [IterationCleanup]
    public void Cleanup()
    {
        if (ReferenceEquals(UIManager.instance, _display) || _world.Host.Scenes.ActiveName != GameScenes.FirstScene)
            throw new InvalidOperationException("the restart did not bring a fresh map");
        _world.Dispose();
    }

    [Benchmark(Description = "Restart: click frame and the fresh map's first frame")]
    public void Restart()
    {
        _display.RestartGame();
        _world.RunFrame(Step);
        _world.RunFrame(Step);
    }
}
