using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>
/// The mission result panel of the game-over sequence. Each time it opens it shows the current set's
/// missions with their progress, pays 100 coins (six flying icons) for every mission that has reached
/// its target and was not yet paid, offers to skip unfinished ones for coins, and completes the set
/// once every mission is redeemed: the running totals start again, the set is marked done and the
/// next scene plays the next set. The panel never closes itself; its Next button leads on.
/// </summary>
public sealed class MissionChecker : Component
{
    public Label? MissionSetText;
    public Label[] MissionTexts = [];
    public Label[] StatusTexts = [];
    public Label[] ButtonTexts = [];
    public Button[] SkipsButtons = [];
    public Label? coinsText;
    public MissionManager? missionManager;
    public SceneObject? TotalCoinsHolder;
    public SoundSource? CoinsCollectedSound;
    public SceneObject? NextButton;
    public int CoinsToSkip = 1000;
    public bool missionCompleted;
    public Label? CompleMissionToUnlockText;

    private const int MissionReward = 100;
    private const int CoinsPerReward = 6;

    protected override void OnSwitchedOn()
    {
        ShowCoinsText();
        UpdateMissions();
        AssignSkipButtonListeners();
        CompleMissionToUnlockUpdate();
    }

    /// <summary>The stored balance.</summary>
    public void ShowCoinsText()
    {
        if (coinsText != null) coinsText.Text = Texts.NumberOnce(Store.ReadInt(StoreKeys.Coins, 0));
    }

    /// <summary>
    /// Fills the rows, pays the missions that have reached their target and completes the set when every
    /// mission of it is redeemed. Without a loaded set (an empty table) the rows stay empty and nothing
    /// is completed.
    /// </summary>
    public void UpdateMissions()
    {
        missionManager ??= Find<MissionManager>();
        if (missionManager == null)
        {
            Object.SwitchOff();
            return;
        }

        if (MissionSetText != null)
            MissionSetText.Text = Texts.Count("Mission Set ", missionManager.selectedMissionSet, "");
        StartRoutine(TurnOnNextButton());

        var missions = missionManager.currentSet?.missions;
        int level = missionManager.cycle;
        bool allRedeemed = true;
        for (int i = 0; i < MissionTexts.Length; i++)
        {
            if (missions == null || i >= missions.Count)
            {
                ShowEmptyRow(i);
                continue;
            }

            var mission = missions[i];
            int target = mission.GetTargetValue(level);
            SetText(MissionTexts, i, mission.GetUpdatedDescription(level));
            SetText(StatusTexts, i, Texts.Pair(mission.currentProgress, "/", target));
            if (mission.currentProgress < target)
            {
                SetText(ButtonTexts, i, Texts.Count("Skip ", CoinsToSkip, "<sprite=0>"));
            }
            else
            {
                SetText(ButtonTexts, i, "Completed");
                if (i < SkipsButtons.Length && SkipsButtons[i] != null) SkipsButtons[i].Interactable = false;
                if (!mission.IsRedeemed())
                {
                    StartRoutine(CoinsAnimation(i));
                    mission.Redeem();
                }
            }
            allRedeemed = allRedeemed && mission.IsRedeemed();
        }

        // with no set there is nothing to complete
        if (missions == null || !allRedeemed) return;
        int setNumber = missionManager.selectedMissionSet;
        if (Store.Contains(StoreKeys.MissionSetCompleted(setNumber))) return;

        missionManager.ResetCumulativeMissions();
        missionCompleted = true;
        Host.Analytics.LogEvent("MissionSetCompleted", "MissionSetCompleted_", (long)Store.ReadInt(StoreKeys.SelectedMissionSet, 0));
        Store.WriteInt(StoreKeys.MissionSetCompleted(setNumber), 1);
        Store.WriteInt(StoreKeys.SelectedMissionSet, Store.ReadInt(StoreKeys.SelectedMissionSet, 0) + 1);
        Store.Flush();
    }

    /// <summary>Every skip button gets one more handler for its own row (one per opening of the panel).</summary>
    public void AssignSkipButtonListeners()
    {
        for (int i = 0; i < SkipsButtons.Length; i++)
        {
            int row = i;
            SkipsButtons[i]?.AddClickHandler(() => SkipMission(row));
        }
    }

    /// <summary>
    /// Buys the mission of a row as done, without its reward. Only a row whose mission is still short of
    /// its target takes the price; too few coins do nothing.
    /// </summary>
    public void SkipMission(int index)
    {
        int coins = Store.ReadInt(StoreKeys.Coins, 0);
        if (coins < CoinsToSkip) return;

        var missions = missionManager?.currentSet?.missions;
        if (missions != null && index >= 0 && index < missions.Count)
        {
            var mission = missions[index];
            int target = mission.GetTargetValue(missionManager!.cycle);
            if (mission.currentProgress < target)
            {
                Store.WriteInt(StoreKeys.Coins, coins - CoinsToSkip);
                CoinsCollectedSound?.Play();
                mission.currentProgress = target;
                mission.Redeem();
                SetText(ButtonTexts, index, "Completed");
                if (index < SkipsButtons.Length && SkipsButtons[index] != null) SkipsButtons[index].Interactable = false;
                UpdateMissions();
            }
        }
        ShowCoinsText();
    }

    /// <summary>Names the next set whose completion brings new items, from the stored set number.</summary>
    public void CompleMissionToUnlockUpdate()
    {
        int set = Store.ReadInt(StoreKeys.SelectedMissionSet, 0);
        string? hint = set switch
        {
            <= 0 => null,
            1 => "Complete Mission Set 1 to Unlock new Items",
            <= 5 => "Complete Mission Set 5 to Unlock new Items",
            <= 8 => "Complete Mission Set 8 to Unlock new Items",
            <= 12 => "Complete Mission Set 12 to Unlock new Items",
            _ => "New Unlockables are coming soon....",
        };
        if (hint != null && CompleMissionToUnlockText != null) CompleMissionToUnlockText.Text = hint;
    }

    /// <summary>The way on appears once the reward coins have landed.</summary>
    public IEnumerator<Wait> TurnOnNextButton()
    {
        yield return Wait.Seconds(1.5f);
        NextButton?.SwitchOn();
    }

    /// <summary>Six coins fly from the row's button to the balance; the sixth to land pays the 100 coins.</summary>
    public IEnumerator<Wait> CoinsAnimation(int index)
    {
        yield return Wait.Seconds(0.5f);
        var flight = new RewardFlight(this);
        var pool = ObjectPooler.Instance;
        for (int k = 0; k < CoinsPerReward; k++)
        {
            if (index >= ButtonTexts.Length || ButtonTexts[index] == null || TotalCoinsHolder == null) flight.Landed();
            else CoinIcons.Fly(this, pool, ButtonTexts[index].Transform, Object, TotalCoinsHolder.Transform, k, flight.Landed);
        }
    }

    private void ShowEmptyRow(int i)
    {
        SetText(MissionTexts, i, "");
        SetText(StatusTexts, i, "");
        SetText(ButtonTexts, i, "");
    }

    private static void SetText(Label[] labels, int i, string text)
    {
        if (i < labels.Length && labels[i] != null) labels[i].Text = text;
    }

    /// <summary>One mission's six coins: the last of them to land pays the reward.</summary>
    private sealed class RewardFlight
    {
        private readonly MissionChecker _panel;
        public int coinsAdded;
        public readonly int uiCoinsToBeInstantiated = CoinsPerReward;
        public readonly Action Landed;

        public RewardFlight(MissionChecker panel)
        {
            _panel = panel;
            Landed = Land;
        }

        private void Land()
        {
            _panel.CoinsCollectedSound?.Play();
            coinsAdded += 1;
            if (coinsAdded != uiCoinsToBeInstantiated) return;
            var store = _panel.Store;
            store.WriteInt(StoreKeys.Coins, store.ReadInt(StoreKeys.Coins, 0) + MissionReward);
            _panel.ShowCoinsText();
        }
    }
}
