using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Physics;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>One tile of the endless track: slides toward the player, jumps forward at the reset point and refills.</summary>
public sealed partial class GroundPlat : Component
{
    public float moveSpeed = 5f;
    public SceneObject? resetZPosition;
    public SceneObject? resetPoint;
    public ObjectPooler? objectPooler;
    public List<Transform> startPoints = [];
    public List<Transform> chestPoints = [];
    public SceneObject? KnifeObj;
    public List<Transform> ZombiePositions = [];
    public GameManager? gameManager;
    public SceneObject? currentChest;
    public PlayerMovement? playerMovement;
    public List<SceneObject> allZombiesInPlatform = [];
    public string SceneName = "";
    public int ResettingPlatNumber;
    public int level;
    public const int maxLevel = 4;
    public int MissionSet;

    // the tile throws a bomb from its third lap on and marks explosive zombies from its sixth
    private const int FirstBombLap = 3;
    private const int FirstMarkLap = 6;
    private const string SnowMapMark = "Snow";

    // zombies of the lap just sent back that may be marked explosive, with the number each one drew
    private readonly List<Zombie> _markCandidates = new(32);
    private readonly List<float> _markDraws = new(32);

    protected override void BeforeFirstFrame()
    {
        MissionSet = Store.ReadInt(StoreKeys.SelectedMissionSet, 0);
        level = 0;
        playerMovement = FindWithTag(Tags.Player)?.Get<PlayerMovement>();
        objectPooler = ObjectPooler.Instance;
        gameManager = GameManager.instance;
        SceneName = Scenes.ActiveName;

        // a tile never holds more zombies than it has points, so its lists are made big enough once
        int most = ZombiePositions.Count + startPoints.Count;
        if (allZombiesInPlatform.Capacity < most) allZombiesInPlatform.Capacity = most;
        if (_freePoints.Capacity < ZombiePositions.Count) _freePoints.Capacity = ZombiePositions.Count;
        if (_markCandidates.Capacity < most) _markCandidates.Capacity = most;
        if (_markDraws.Capacity < most) _markDraws.Capacity = most;
    }

    /// <summary>The tile slides toward the player in scaled time, so a frozen game holds the track.</summary>
    protected override void EveryFrame()
    {
        var position = Transform.Position;
        position.Z -= moveSpeed * Time.FrameTime;
        Transform.Position = position;
    }

    /// <summary>Only the reset point resets the tile; zombies, pickups and the player pass without effect.</summary>
    protected override void OnTriggerEntered(Collider other)
    {
        if (resetPoint == null || other.Object != resetPoint) return;
        ResetPlatform();
    }

    public void SetSpeed(float val) => moveSpeed = val;

    public void StopMoving() => moveSpeed = 0f;

    /// <summary>The tile's zombie level, never above its maximum; a later call may lower it again.</summary>
    public void SetLevel(int amt) => level = Math.Min(amt, maxLevel);

    // One lap is over: jump to the far end (the overshoot is dropped), send the old lap back,
    // place a new one with the chest and the knife where the gates allow, and tell the run manager.
    private void ResetPlatform()
    {
        var position = Transform.Position;
        if (resetZPosition != null) position.Z = resetZPosition.Transform.Position.Z;
        Transform.Position = position;

        ResettingPlatNumber++;
        ResetZombies();
        SpawnZombies();
        CheckForChest();
        CheckForKnife();
        gameManager?.GroundResetting();
    }

    private void ResetZombies()
    {
        var poolObject = objectPooler?.Object;
        for (int i = 0; i < allZombiesInPlatform.Count; i++)
        {
            var zombie = allZombiesInPlatform[i];
            if (!SceneObject.Exists(zombie)) continue;
            zombie.SwitchOff();
            if (poolObject != null) zombie.AttachTo(poolObject, keepWorld: true);
        }

        if (ResettingPlatNumber >= FirstBombLap)
        {
            bool boosting = gameManager != null && gameManager.boosting;
            if (!boosting) ThrowBomb();
            if (!boosting && ResettingPlatNumber >= FirstMarkLap && !SceneName.Contains(SnowMapMark, StringComparison.Ordinal))
                MarkExplosiveZombies();
        }

        allZombiesInPlatform.Clear();

        if (currentChest != null)
        {
            // a chest that was picked up and has since been placed by another tile is that tile's now
            if (SceneObject.Exists(currentChest) && currentChest.Parent == Object)
            {
                currentChest.SwitchOff();
                if (poolObject != null) currentChest.AttachTo(poolObject, keepWorld: true);
            }
            currentChest = null;
        }
    }

    // One of the zombies just sent back throws a bomb at the player from its throw point. With no
    // zombie to throw, no throw point or no free bomb, nothing is thrown and the reset goes on.
    private void ThrowBomb()
    {
        int count = allZombiesInPlatform.Count;
        if (count == 0) return;

        var thrower = allZombiesInPlatform[Rng.Between(0, count)];
        var throwPoint = SceneObject.Exists(thrower) ? thrower.Get<Zombie>()?.throwPos : null;
        if (throwPoint == null) return;

        var start = throwPoint.Position;
        var bomb = objectPooler?.SpawnFromPool(PoolTags.Bomb, start, Quaternion.Identity);
        if (bomb == null) return;

        bomb.SwitchOn();
        // a missing player is the bomb's own error to report
        bomb.Get<ProjectileMotion>()?.LaunchProjectile(playerMovement?.Object, start);
    }

    // Two of the zombies just sent back that carry no health bar become explosive for good. Every
    // candidate draws a number in list order; the two smallest win, earlier ones first on a tie.
    private void MarkExplosiveZombies()
    {
        _markCandidates.Clear();
        _markDraws.Clear();
        for (int i = 0; i < allZombiesInPlatform.Count; i++)
        {
            var listed = allZombiesInPlatform[i];
            if (!SceneObject.Exists(listed)) continue;
            var zombie = listed.Get<Zombie>();
            if (zombie != null && zombie.healthBar == null) _markCandidates.Add(zombie);
        }
        if (_markCandidates.Count < 2) return;

        for (int i = 0; i < _markCandidates.Count; i++)
            _markDraws.Add(Rng.Between(0f, 1f));

        int first = -1, second = -1;
        for (int i = 0; i < _markDraws.Count; i++)
        {
            float draw = _markDraws[i];
            if (first < 0 || draw < _markDraws[first])
            {
                second = first;
                first = i;
            }
            else if (second < 0 || draw < _markDraws[second])
            {
                second = i;
            }
        }

        _markCandidates[first].Blastable = true;
        _markCandidates[second].Blastable = true;
        _markCandidates.Clear();
    }
}
