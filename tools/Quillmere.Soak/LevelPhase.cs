using Quillmere.Game;

namespace Quillmere.Soak;

/// <summary>
/// The level panel, last on the menu: opened with Play (and now and then closed with Back and opened
/// again), a locked map chosen now and then (the not-enough-coins notice closed with OK, or the
/// question answered, a Yes booking the map's price as spent), and then an open map started. The run
/// plays its planned map when it is open, else one of the open maps at random.
/// </summary>
public sealed class LevelPhase : ISoakPhase
{
    /// <summary>The panel rises for a quarter second; the bot waits for it to settle before it taps a card.</summary>
    private const int SettleFrames = 20;

    public string Name => "level panel";

    public void Play(SoakRun run)
    {
        if (MenuScreen.Of(run) is not { } menu) return;
        var front = menu.Front;
        if (!Open(run, menu, front)) return;
        var maps = menu.Maps;
        if (run.Random.Next(5) == 0)
        {
            if (!MenuScreen.Tap(run, MenuScreen.Named(maps.Object, "BackButton"), "level panel's Back button")) return;
            if (maps.Object.IsActive) run.Fail("Back did not close the level panel");
            if (!Open(run, menu, front)) return;
        }

        for (int i = 0; i < maps.maps.Length; i++)
        {
            bool locked = maps.maps[i].lockPanel is { IsActive: true };
            if (locked && run.Random.Next(3) != 0 && !TryToBuy(run, menu, i)) return;
        }

        var open = Enumerable.Range(0, maps.maps.Length).Where(i => maps.maps[i].lockPanel is not { IsActive: true }).ToList();
        int planned = Array.IndexOf(maps.scenenames, run.Map);
        int chosen = open.Contains(planned) ? planned : open[run.Random.Next(open.Count)];
        run.Map = maps.mapNames[chosen];
        // the last map's single instances must not answer for this one
        GameManager.instance = null;
        UIManager.instance = null;
        ObjectPooler.Instance = null;
        if (!run.Tap(maps.maps[chosen].mapButton!, "map card")) return;
        if (run.H.Host.Scenes.ActiveName != run.Map) run.Fail($"the open map's card loaded '{run.H.Host.Scenes.ActiveName}', not {run.Map}");
    }

    private static bool Open(SoakRun run, MenuScreen menu, Engine.SceneObject? front)
    {
        if (!MenuScreen.Tap(run, MenuScreen.Named(front, "PlayButton"), "Play button")) return false;
        if (!menu.Maps.Object.IsActive)
        {
            run.Fail("Play did not open the level panel");
            return false;
        }
        for (int i = 0; i < SettleFrames; i++) run.Frame(default);
        return true;
    }

    private static bool TryToBuy(SoakRun run, MenuScreen menu, int index)
    {
        var maps = menu.Maps;
        int price = MenuScreen.ShownCoins(maps.maps[index].statusText);
        int coins = menu.Coins(run);
        if (!MenuScreen.Tap(run, maps.maps[index].mapButton, "locked map's card")) return false;
        if (coins < price)
        {
            if (maps.notEnoughMoneyPopup is not { IsActive: true } notice)
            {
                run.Fail($"a map of {price} chosen with {coins} coins showed no notice");
                return false;
            }
            return MenuScreen.Tap(run, MenuScreen.Named(notice, "CloseButton"), "notice's OK button");
        }
        if (maps.confirmPopup is not { IsActive: true } question)
        {
            run.Fail($"a map of {price} chosen with {coins} coins asked no question");
            return false;
        }
        bool yes = run.Random.Next(4) != 0;
        if (!MenuScreen.Tap(run, MenuScreen.Named(question, yes ? "YesButton" : "NoButton"), "purchase question's button")) return false;
        if (yes)
        {
            run.Ledger.Spend(price);
            run.Purchases++;
            if (maps.maps[index].lockPanel is { IsActive: true }) run.Fail("a bought map is still locked");
        }
        return true;
    }
}
