using Quillmere.Engine;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>The mission sets: which set is in use, its cycle, and the progress reports of the run.</summary>
public sealed class MissionManager : Component
{
    public List<MissionSet> missionSets = [];
    public int selectedMissionSet = 1;
    public MissionSet? currentSet;
    public int cycle;

    public int GetCurrentMissionSet() => selectedMissionSet;

    public List<Mission>? GetCurrentMissions() => currentSet?.missions;

    public int GetCycle() => cycle;

    public void UpdateMissionProgress(MissionType missionType, int amount) { }

    public void UpdateDistanceProgress(MissionType missionType, int amount) { }

    public void ResetCumulativeMissions() { }
}
