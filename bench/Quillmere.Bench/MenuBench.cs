using BenchmarkDotNet.Attributes;
using Quillmere.Game;
using Quillmere.Game.Scenes;
using Quillmere.Game.Scenes.Maps;
using Quillmere.Game.Scenes.Menu;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Bench;

/// <summary>
/// The menu scene headless: one idle frame of the front screen (the reward due, the walker and the
/// orbit camera at rest), one of the shop with the pistol on its turntable, and the load of the menu
/// after a map's Main Menu button (the map goes, the menu is built and switched on, and its first
/// frame runs).
/// </summary>
[MemoryDiagnoser]
public class MenuBench
{
    private Harness _harness = null!;

    [Params("front screen", "shop")]
    public string Screen { get; set; } = "front screen";

    [GlobalSetup(Targets = [nameof(IdleFrame)])]
    public void SetupIdle()
    {
        _harness = NewWorld();
        _harness.Start(MenuScene.Name);
        _harness.RunFrame();
        if (Screen == "shop") _harness.Host.Find<MainMenu>()!.Get<GunUpgradeManager>()!.ShowPanel();
        _harness.RunFrames(120);
    }

    [Benchmark(Description = "idle menu frame")]
    public void IdleFrame() => _harness.Host.RunFrame(1.0 / 60.0);

    [GlobalSetup(Targets = [nameof(LoadAfterMenuButton)])]
    public void SetupLoad() => _harness = NewWorld();

    /// <summary>Each load starts from a fresh forest, a second into its intro, as Main Menu finds it.</summary>
    [IterationSetup(Target = nameof(LoadAfterMenuButton))]
    public void EnterForest()
    {
        GameManager.instance = null;
        UIManager.instance = null;
        _harness.Host.Scenes.Load(MapScene.ForestName);
        _harness.RunFrames(60);
    }

    [Benchmark(Description = "menu load after Main Menu")]
    [IterationCount(30)]
    [InvocationCount(1)]
    public void LoadAfterMenuButton()
    {
        _harness.Host.Scenes.Load(MenuScene.Name);
        _harness.RunFrame();
        _harness.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    private static Harness NewWorld()
    {
        var h = new Harness(seed: 9);
        h.Store.WriteInt(StoreKeys.SelectedControl, 1);
        GameScenes.RegisterAll(h.Host.Scenes);
        return h;
    }
}
