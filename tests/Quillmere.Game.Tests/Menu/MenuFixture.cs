using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.UI;
using Quillmere.Game.Scenes;
using Quillmere.Game.Scenes.Menu;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Menu;

/// <summary>
/// The real menu scene, loaded headless as the program opens it, with every scene registered so the
/// map list can load its maps. Stored values can be set before the scene starts, and the device's
/// clock starts where the test says.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public static readonly DateTime Noon = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    public MenuFixture(Dictionary<string, int>? ints = null, Dictionary<string, string>? texts = null, string? dataFolder = null,
        DateTime? utcNow = null, int seed = 1)
    {
        Harness = new Harness(seed, dataFolder: dataFolder);
        Harness.Platform.Utc.UtcNow = utcNow ?? Noon;
        foreach (var (key, value) in ints ?? []) Harness.Store.WriteInt(key, value);
        foreach (var (key, value) in texts ?? []) Harness.Store.WriteText(key, value);
        GameManager.instance = null;
        UIManager.instance = null;
        GameScenes.RegisterAll(Harness.Host.Scenes);
        Harness.Start(MenuScene.Name);
        Harness.RunFrame();

        Menu = Harness.Host.Find<MainMenu>()!;
        Shop = Menu.Get<GunUpgradeManager>()!;
        Reward = Harness.Host.Find<RewardSystem>()!;
        Maps = Menu.selectLevelPanel!.Get<MapManager>()!;
    }

    public Harness Harness { get; }
    public MainMenu Menu { get; }
    public GunUpgradeManager Shop { get; }
    public RewardSystem Reward { get; }
    public MapManager Maps { get; }
    public KeyValueStore Store => Harness.Store;
    public ManualUtcClock Utc => Harness.Platform.Utc;

    /// <summary>The stored value as it is on disk, read by a fresh world on the same folder.</summary>
    public int OnDisk(string key, int fallback = -100)
    {
        using var again = Harness.Reopen();
        return again.Store.ReadInt(key, fallback);
    }

    public string TextOnDisk(string key)
    {
        using var again = Harness.Reopen();
        return again.Store.ReadText(key, "(none)");
    }

    /// <summary>The plays of a sound source so far, each with whether it could be heard.</summary>
    public List<SoundEvent> PlaysOf(SoundSource? source) =>
        source == null ? [] : [.. Harness.Audio.EventsOf(source).Where(e => e.Kind is "play" or "overlay")];

    public int ClicksOfMenu => PlaysOf(Menu.UiSound).Count;

    public int ClicksOfMaps => PlaysOf(Maps._audio).Count;

    public SceneObject Named(string name) =>
        Harness.Host.Objects.FirstOrDefault(o => o.Name == name && !o.IsDoomed) ?? throw new InvalidOperationException($"no object '{name}'");

    public Button Button(string name) => Named(name).Get<Button>()!;

    /// <summary>Opens the level panel as the Play button does, and lets its switch-on run.</summary>
    public void OpenLevelPanel()
    {
        Menu.PlayButtonPressed(true);
        Harness.RunFrame();
    }

    public void Dispose() => Harness.Dispose();
}
