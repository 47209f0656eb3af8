using Quillmere.Engine;
using Quillmere.Engine.Routines;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>
/// The game-over sequence: from the player's death through the mission results, a newly unlocked
/// zombie kind and the payout with its flying coins, to the buttons that lead to the menu or the next run.
/// </summary>
public sealed partial class UIManager
{
    public MissionChecker? missionChecker;

    private const string MenuSceneName = "MainMenu";
    private const int MostCoinsFlying = 20;

    /// <summary>The game-over sequence, started once by the player's death. Its waits are in game time.</summary>
    public IEnumerator<Wait> DeathAnimation()
    {
        PauseButton?.SwitchOff();
        Find<CrossHairSettings>()?.HideCrosshair();
        Find<ControlManager>()?.DeactivateControls();
        yield return Wait.Seconds(1.5f);

        var missionPanel = MissionPanel;
        if (missionPanel != null)
        {
            missionPanel.SwitchOn();
            yield return Wait.Until(() => !missionPanel.IsActive);
        }

        if (missionChecker != null && missionChecker.missionCompleted)
        {
            int completedSet = Store.ReadInt(StoreKeys.SelectedMissionSet, 0) - 1;
            Log.Info(Texts.Count("MissionSet: ", completedSet, ""));
            ShowUnlockedZombie(completedSet);
            var unlockScreen = ZombieUnlockedScreen;
            if (unlockScreen != null) yield return Wait.Until(() => !unlockScreen.IsActive);
        }

        deathPanel?.SwitchOn();
        var payout = new Payout(this, distanceRun / 10 + zombieKilledCount / 5);
        if (gameOverDistance != null) gameOverDistance.Text = Texts.Count("", distanceRun, "M");
        if (coinsCollected != null) coinsCollected.Text = Texts.Count("", payout.coinsEarned, "<sprite=0>");
        ShowBalance(payout.TotalCoins);
        yield return Wait.Seconds(1f);

        for (int i = 0; i < payout.uiCoinsToBeInstantiated; i++)
        {
            if (coinsCollected == null || TotalCoinsHolder == null) payout.Landed();
            else CoinIcons.Fly(this, objectPooler, coinsCollected.Transform, Object, TotalCoinsHolder.Transform, i, payout.Landed);
        }
        yield return Wait.Seconds(CoinIcons.FlightSeconds + payout.uiCoinsToBeInstantiated * CoinIcons.SecondsBetweenCoins);

        for (int i = 0; i < gameOverButtons.Length; i++) gameOverButtons[i]?.SwitchOn();
    }

    /// <summary>The mission panel's way on: the panel closes first, then the click.</summary>
    public void HideMissionPanel()
    {
        MissionPanel?.SwitchOff();
        UISound?.Play();
    }

    public void HideZombieUnlockScreen()
    {
        UISound?.Play();
        ZombieUnlockedScreen?.SwitchOff();
        for (int i = 0; i < ZombiesToBeUnlock.Length; i++) ZombiesToBeUnlock[i]?.SwitchOff();
    }

    /// <summary>Back to the main menu.</summary>
    public void Menu()
    {
        UISound?.Play();
        Scenes.Load(MenuSceneName);
    }

    /// <summary>The same map again, from a fresh scene.</summary>
    public void RestartGame()
    {
        UISound?.Play();
        Scenes.Load(Scenes.ActiveBuildIndex);
    }

    // Completing set 1, 5, 8 or 12 lets the next zombie kind onto the track (from the following set on).
    private void ShowUnlockedZombie(int completedSet)
    {
        int shown = completedSet switch
        {
            1 => 0,
            5 => 1,
            8 => 2,
            12 => 3,
            _ => -1,
        };
        if (shown < 0) return;
        ZombieUnlockedScreen?.SwitchOn();
        if (shown < ZombiesToBeUnlock.Length) ZombiesToBeUnlock[shown]?.SwitchOn();
    }

    private void ShowBalance(int coins)
    {
        if (totalCoinsText != null) totalCoinsText.Text = Texts.NumberOnce(coins);
    }

    /// <summary>
    /// One run's payout: the coins earned, how many icons fly (at most 20), how many have landed and the
    /// balance shown as they land. The last one to land pays the whole sum into the store, once.
    /// </summary>
    private sealed class Payout
    {
        private readonly UIManager _display;
        public readonly int coinsEarned;
        public readonly int uiCoinsToBeInstantiated;
        public int coinsAdded;
        public int TotalCoins;
        public readonly Action Landed;

        public Payout(UIManager display, int earned)
        {
            _display = display;
            coinsEarned = earned;
            uiCoinsToBeInstantiated = Math.Min(earned, MostCoinsFlying);
            TotalCoins = display.Store.ReadInt(StoreKeys.Coins, 0);
            Landed = Land;
        }

        private void Land()
        {
            TotalCoins += 1;
            _display.ShowBalance(TotalCoins);
            _display.CoinsCollectedSound?.Play();
            coinsAdded += 1;
            if (coinsAdded != uiCoinsToBeInstantiated) return;

            var store = _display.Store;
            store.WriteInt(StoreKeys.Coins, store.ReadInt(StoreKeys.Coins, 0) + coinsEarned);
            _display.ShowBalance(store.ReadInt(StoreKeys.Coins, 0));
        }
    }
}
