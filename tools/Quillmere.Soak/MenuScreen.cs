using System.Globalization;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Game.Scenes.Menu;

namespace Quillmere.Soak;

/// <summary>
/// The menu as the bot finds it at the start of a run: the front screen's component, the shop on the
/// same object, the timed reward and the map list, and the small moves a player makes between taps.
/// A run that starts on a map (the previous one ended with Restart) has no menu.
/// </summary>
internal sealed class MenuScreen
{
    private MenuScreen(SceneObject? front, MainMenu menu, GunUpgradeManager shop, RewardSystem reward, MapManager maps)
    {
        Front = front;
        Menu = menu;
        Shop = shop;
        Reward = reward;
        Maps = maps;
    }

    /// <summary>The front screen's frame, under which its buttons are found by name.</summary>
    public SceneObject? Front { get; }
    public MainMenu Menu { get; }
    public GunUpgradeManager Shop { get; }
    public RewardSystem Reward { get; }
    public MapManager Maps { get; }

    /// <summary>The menu of the running scene; null (with no failure) when the run starts on a map.</summary>
    public static MenuScreen? Of(SoakRun run)
    {
        var host = run.H.Host;
        if (host.Scenes.ActiveName != MenuScene.Name) return null;
        var menu = host.Find<MainMenu>();
        var shop = menu?.Get<GunUpgradeManager>();
        var reward = host.Find<RewardSystem>();
        var maps = menu?.selectLevelPanel?.Get<MapManager>();
        if (menu == null || shop == null || reward == null || maps == null)
        {
            run.Fail("the menu has no front screen, shop, reward or map list");
            return null;
        }
        var front = host.Objects.FirstOrDefault(o => o.Name == "FrontScreen" && !o.IsDoomed);
        return new MenuScreen(front, menu, shop, reward, maps);
    }

    /// <summary>The button on this object (or under it) with this name.</summary>
    public static Button? Named(SceneObject? root, string name) =>
        root == null ? null : MapPhase.ButtonsUnder(root).FirstOrDefault(b => b.Object.Name == name);

    /// <summary>A tap on a button that must be there; false (and a failure) when it is not or something else takes the press.</summary>
    public static bool Tap(SoakRun run, Button? button, string what)
    {
        if (button == null || !button.Object.IsActive)
        {
            run.Fail($"the {what} is not on screen");
            return false;
        }
        return run.Tap(button, what) && Hesitate(run);
    }

    /// <summary>A player's pause between two taps: a few frames.</summary>
    public static bool Hesitate(SoakRun run)
    {
        int frames = 2 + run.Random.Next(12);
        for (int i = 0; i < frames; i++) run.Frame(default);
        return true;
    }

    /// <summary>The coins a price or a "+N" label shows: its leading number (the coin icon's tag follows it).</summary>
    public static int ShownCoins(Label? label)
    {
        string text = label?.Text ?? "";
        int start = text.StartsWith('+') ? 1 : 0, end = start;
        while (end < text.Length && char.IsAsciiDigit(text[end])) end++;
        return end > start ? int.Parse(text.AsSpan(start, end - start), NumberStyles.None, CultureInfo.InvariantCulture) : -1;
    }

    public int Coins(SoakRun run) => run.H.Store.ReadInt(Quillmere.Game.Shared.StoreKeys.Coins, 0);
}
