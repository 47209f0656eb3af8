using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>One mission of a set: what it counts, its description and its target per cycle.</summary>
public sealed class Mission
{
    public string missionID = "";
    public MissionType missionType;
    public string description = "";
    public int baseValue;
    public int increaseValue;
    public int currentProgress;
}

/// <summary>A set of missions, in the order the panels show them.</summary>
public sealed class MissionSet
{
    public List<Mission> missions = [];
}
