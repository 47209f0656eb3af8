using Quillmere.Engine;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>
/// One mission of a set: what it counts, its description and its target per cycle. The designer fills
/// in everything but <see cref="currentProgress"/>. The mission's slot id names its stored progress and
/// redeemed flag; the mission manager hands it the store when the scene starts.
/// </summary>
public sealed class Mission
{
    public string missionID = "";
    public MissionType missionType;
    public string description = "";
    public int baseValue;
    public int increaseValue;
    public int currentProgress;

    private KeyValueStore? _store;

    /// <summary>The target at a level (the manager's cycle): the base value raised once per further cycle.</summary>
    public int GetTargetValue(int level) => unchecked(baseValue + (level - 1) * increaseValue);

    public bool IsCompleted(int level) => currentProgress >= GetTargetValue(level);

    /// <summary>Paid out or skipped: the stored redeemed flag is exactly 1.</summary>
    public bool IsRedeemed()
    {
        if (_store == null) return false;
        return _store.ReadInt(RedeemedKey, 0) == 1;
    }

    /// <summary>Marks the mission redeemed and writes it to disk at once; a redeemed mission stays as it is.</summary>
    public void Redeem()
    {
        if (_store == null || IsRedeemed()) return;
        _store.WriteInt(RedeemedKey, 1);
        _store.Flush();
    }

    /// <summary>Stores the progress under the mission's slot and writes it to disk at once.</summary>
    public void SaveProgress()
    {
        if (_store == null) return;
        _store.WriteInt(ProgressKey, currentProgress);
        _store.Flush();
    }

    public void LoadProgress()
    {
        if (_store == null) return;
        currentProgress = _store.ReadInt(ProgressKey, 0);
    }

    /// <summary>
    /// The description with the base value's digits, wherever they stand (inside longer numbers too),
    /// replaced by the target at that level.
    /// </summary>
    public string GetUpdatedDescription(int level)
    {
        string shown = Texts.Number(baseValue);
        string target = Texts.Number(GetTargetValue(level));
        return description.Replace(shown, target, StringComparison.Ordinal);
    }

    /// <summary>Where the mission keeps its progress and redeemed flag; set by the scene's mission manager.</summary>
    internal void UseStore(KeyValueStore store) => _store = store;

    private string ProgressKey => StoreKeys.MissionProgress(missionID);

    private string RedeemedKey => StoreKeys.MissionRedeemed(missionID);
}

/// <summary>A set of missions, in the order the panels show them.</summary>
public sealed class MissionSet
{
    public List<Mission> missions = [];
}
