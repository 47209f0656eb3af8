using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.UI;
using Quillmere.Game.Scenes;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Hud;

/// <summary>
/// The real forest map with its run manager held off (no intro, no zombies, no run start), so the
/// game-over sequence, the mission result panel and the unlock screen play on their own, from the
/// scene data as built for the game.
/// </summary>
internal sealed class GameOverFixture : IDisposable
{
    public const string Scene = "ForestScene";

    public GameOverFixture(Dictionary<string, int>? stored = null, List<MissionSet>? missions = null, bool withMenu = false)
    {
        GameManager.instance = null;
        UIManager.instance = null;
        ObjectPooler.Instance = null;
        H = new Harness(11);
        H.Store.WriteInt(StoreKeys.SelectedControl, 1);
        if (stored != null)
            foreach (var (key, value) in stored) H.Store.WriteInt(key, value);
        if (withMenu) GameScenes.RegisterAll(H.Host.Scenes);
        else GameScenes.RegisterMaps(H.Host.Scenes);
        H.Start(Scene);

        // held off before its first frame: it never fills the tiles, pulls focus or starts the run
        GameManager.instance!.Enabled = false;
        var manager = H.Host.Find<MissionManager>()!;
        if (missions != null) manager.missionSets = missions;
        H.RunFrame();

        Display = UIManager.instance!;
        Player = H.Host.FindWithTag(Tags.Player)!.Get<PlayerMovement>()!;
        Missions = manager;
        Checker = Display.missionChecker!;
        Pool = ObjectPooler.Instance!;
    }

    public Harness H { get; }
    public UIManager Display { get; }
    public PlayerMovement Player { get; }
    public MissionManager Missions { get; }
    public MissionChecker Checker { get; }
    public ObjectPooler Pool { get; }

    public SceneObject Panel => Display.MissionPanel!;
    public SceneObject Next => Checker.NextButton!;
    public KeyValueStore Store => H.Store;
    public int Coins => Store.ReadInt(StoreKeys.Coins, 0);

    /// <summary>The coin icons out of the pool now.</summary>
    public int CoinsFlying => Pool.poolDictionary[PoolTags.UICoin].Count(o => o.IsActive);

    /// <summary>Takes coin icons out of the pool until only this many are free.</summary>
    public void LeaveFreeCoins(int free)
    {
        int total = Pool.poolDictionary[PoolTags.UICoin].Count;
        for (int i = CoinsFlying; i < total - free; i++) Pool.SpawnFromPool(PoolTags.UICoin, default, System.Numerics.Quaternion.Identity);
    }

    /// <summary>A run that ended at these figures: the display's count and record, then the player's death.</summary>
    public void DieAt(int metres, int kills)
    {
        Display.distanceRun = metres;
        Display.zombieKilledCount = kills;
        Player.DeadAnimation(0);
    }

    /// <summary>Taps the centre of an element through the pointer: a press frame and a release frame.</summary>
    public void Tap(UIElement element) => H.Tap(element);

    public void Tap(SceneObject control) => Tap(control.Get<UIElement>()!);

    public int PlaysOf(SoundSource? source) => H.Audio.EventsOf(source!).Count(e => e.Kind == "play");

    /// <summary>Runs until the panel's Continue button shows and taps it.</summary>
    public void CloseMissionPanel()
    {
        H.RunUntil(() => Next.IsActive, 600);
        Tap(Next);
    }

    /// <summary>Runs until the game-over buttons show; returns the frames it took.</summary>
    public int UntilButtons() => H.RunUntil(() => Display.gameOverButtons.All(b => b.IsActive), 1200);

    public void Dispose() => H.Dispose();
}
