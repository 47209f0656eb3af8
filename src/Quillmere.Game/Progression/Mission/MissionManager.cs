using Quillmere.Engine;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>
/// The mission sets of a map: which set is in use and in which cycle, and the progress reports of the
/// run, the player, the guns and the display. The set number comes from the store when the scene starts
/// and stays fixed for the scene; the table repeats endlessly, each pass with higher targets.
/// </summary>
public sealed class MissionManager : Component
{
    public List<MissionSet> missionSets = [];
    public int selectedMissionSet = 1;
    public MissionSet? currentSet;
    public int cycle;

    // the eight running totals that start again once a set is completed, in the order they are cleared
    private static readonly string[] CumulativeKeys =
    [
        StoreKeys.KillTotal,
        StoreKeys.KnifeKillTotal,
        StoreKeys.RunTotal,
        StoreKeys.TotalKills(Gun.Pistol),
        StoreKeys.TotalKills(Gun.MachineGun),
        StoreKeys.TotalKills(Gun.ShotGun),
        StoreKeys.TotalKills(Gun.Sniper),
        StoreKeys.TotalKills(Gun.RocketLauncher),
    ];

    // every set's missions use these slots
    private static readonly string[] Slots = ["1", "2", "3"];

    protected override void BeforeFirstFrame()
    {
        if (!Store.Contains(StoreKeys.SelectedMissionSet)) Store.WriteInt(StoreKeys.SelectedMissionSet, 1);
        selectedMissionSet = Store.ReadInt(StoreKeys.SelectedMissionSet, 1);
        LoadMissionSet();
    }

    /// <summary>
    /// Works out the set and cycle again from the set number, leaving progress alone, and returns the
    /// number. With an empty table there is no set to work out: the set stays empty.
    /// </summary>
    public int GetCurrentMissionSet()
    {
        PickSet();
        return selectedMissionSet;
    }

    public List<Mission>? GetCurrentMissions() => currentSet?.missions;

    public int GetCycle() => cycle;

    /// <summary>The amount becomes the progress of every mission of that type in the set in use, stored at once.</summary>
    public void UpdateMissionProgress(MissionType missionType, int amount)
    {
        var set = currentSet;
        if (set == null) return;
        var missions = set.missions;
        for (int i = 0; i < missions.Count; i++)
        {
            var mission = missions[i];
            if (mission == null || mission.missionType != missionType) continue;
            mission.currentProgress = amount;
            mission.SaveProgress();
        }
    }

    /// <summary>The run's two distance reports; they work like any other progress report.</summary>
    public void UpdateDistanceProgress(MissionType missionType, int amount) => UpdateMissionProgress(missionType, amount);

    /// <summary>
    /// A set was completed: the running totals and the three mission slots start from 0. The missions
    /// of this scene keep their progress; the next scene reads the cleared values.
    /// </summary>
    public void ResetCumulativeMissions()
    {
        for (int i = 0; i < CumulativeKeys.Length; i++) Store.WriteInt(CumulativeKeys[i], 0);
        for (int i = 0; i < Slots.Length; i++)
        {
            Store.WriteInt(StoreKeys.MissionProgress(Slots[i]), 0);
            Store.WriteInt(StoreKeys.MissionRedeemed(Slots[i]), 0);
        }
        Store.Flush();
    }

    private void LoadMissionSet()
    {
        if (!PickSet()) return;

        int n = selectedMissionSet;
        bool completed = Store.Contains(StoreKeys.MissionSetCompleted(n));
        var missions = currentSet?.missions;
        if (missions == null) return;
        for (int i = 0; i < missions.Count; i++)
        {
            var mission = missions[i];
            if (mission == null) continue;
            if (completed)
            {
                mission.currentProgress = 0;
                mission.SaveProgress();
            }
            else if (mission.IsRedeemed())
            {
                // paid out or skipped: shown as reached, without touching what is stored
                mission.currentProgress = mission.GetTargetValue(cycle);
            }
            else
            {
                mission.LoadProgress();
            }
        }
    }

    /// <summary>Sets the set in use and its cycle from the set number; false when the table is empty.</summary>
    private bool PickSet()
    {
        int count = missionSets.Count;
        if (count == 0)
        {
            currentSet = null;
            return false;
        }

        // floored, so that a set number below 1 from a damaged store still lands inside the table
        int n = selectedMissionSet - 1;
        int index = n % count;
        int pass = n / count;
        if (index < 0)
        {
            index += count;
            pass -= 1;
        }
        cycle = pass + 1;
        currentSet = missionSets[index];
        BindStore(currentSet);
        return true;
    }

    private void BindStore(MissionSet? set)
    {
        if (set == null) return;
        var missions = set.missions;
        for (int i = 0; i < missions.Count; i++) missions[i]?.UseStore(Store);
    }
}
