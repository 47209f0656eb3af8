using System.Numerics;
using Quillmere.Engine;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>Where a tile puts its zombies, its chest and the knife.</summary>
public sealed partial class GroundPlat
{
    // zombies stand facing the player: a half turn about the vertical axis relative to the tile
    private static readonly Quaternion HalfTurn = Rotations.Euler(0f, 180f, 0f);

    private const float ZombieScale = 2f;
    private const float SpecialZombieScale = 3f;
    private const float ChestScale = 2f;

    // the mission set that each level kind needs, by its level number (index 0 unused)
    private static readonly int[] LevelKindMissionSet = [0, 2, 6, 9, 13];

    private readonly List<Transform> _freePoints = new(32);
    private readonly List<string> _levelTags = new(maxLevel);
    private readonly List<string> _boughtKinds = new(4);

    /// <summary>
    /// A lap: 10 to 19 placement attempts at distinct random spawn points. Level kinds may come at
    /// the ordinary counts 5, 10 and 15; from the tenth ordinary zombie on, bought special kinds
    /// fill every attempt until one cannot be placed.
    /// </summary>
    public void SpawnZombies()
    {
        int attempts = Rng.Between(10, 20);

        _freePoints.Clear();
        for (int i = 0; i < ZombiePositions.Count; i++) _freePoints.Add(ZombiePositions[i]);

        int ordinary = 0;
        for (int attempt = 0; attempt < attempts; attempt++)
        {
            if (_freePoints.Count == 0) break;

            int pick = Rng.Between(0, _freePoints.Count);
            var point = _freePoints[pick];
            _freePoints.RemoveAt(pick);

            // a placed special zombie leaves the ordinary count at 10, so the next attempt tries again
            if (ordinary >= 1 && ordinary % 10 == 0 && TrySpawnSpecialZombie(point)) continue;

            string tag = ordinary >= 1 && ordinary % 5 == 0 && level >= 1
                ? LevelOrOrdinaryTag()
                : OrdinaryTag();
            SpawnZombieWithTag(point, tag);

            // counted whether or not the pool had a zombie to give
            ordinary++;
        }
    }

    /// <summary>One zombie at each start point, in order, picked evenly from the pair and the level kinds up to the tile's level.</summary>
    public void SpawnStartZombies()
    {
        objectPooler ??= ObjectPooler.Instance;
        for (int i = 0; i < startPoints.Count; i++) SpawnZombie(startPoints[i]);
    }

    private void SpawnZombie(Transform randomSpawnPoint)
    {
        int pick = Rng.Between(0, 2 + Math.Max(level, 0));
        string tag = pick switch
        {
            0 => PoolTags.MaleZombie,
            1 => PoolTags.FemaleZombie,
            _ => PoolTags.LevelZombie(pick - 1),
        };
        SpawnZombieWithTag(randomSpawnPoint, tag);
    }

    private void SpawnZombieWithTag(Transform spawnPoint, string tag)
    {
        var zombie = objectPooler?.SpawnFromPool(tag, spawnPoint.Position, Quaternion.Identity);
        if (zombie == null) return;

        PutOnTile(zombie, ZombieScale);

        // on a snow map one zombie in three comes iced over
        if (SceneName.Contains(SnowMapMark, StringComparison.Ordinal) && Rng.Between(0, 3) == 0)
            zombie.Get<Zombie>()?.FreezeZombie();

        ListZombie(zombie);
    }

    private bool TrySpawnSpecialZombie(Transform spawnPoint)
    {
        _boughtKinds.Clear();
        var kinds = PoolTags.Specials;
        for (int i = 0; i < kinds.Length; i++)
        {
            // only a flag of exactly 1 counts as bought
            if (Store.ReadInt(StoreKeys.ZombieUnlocked(kinds[i]), 0) == 1) _boughtKinds.Add(kinds[i]);
        }
        if (_boughtKinds.Count == 0) return false;

        string kind = _boughtKinds[Rng.Between(0, _boughtKinds.Count)];
        var zombie = objectPooler?.SpawnFromPool(kind, spawnPoint.Position, Quaternion.Identity);
        if (zombie == null) return false;

        // special kinds are bigger and never iced
        PutOnTile(zombie, SpecialZombieScale);
        ListZombie(zombie);
        return true;
    }

    // A chest at a random chest point when the gate is open, no boost runs and no chest is out
    // anywhere. A chest pool with nothing to give places nothing and leaves the gate open.
    private void CheckForChest()
    {
        var manager = gameManager;
        if (manager == null || !manager.canSpawnChest) return;
        if (FindWithTag(Tags.Chest) != null) return;
        if (manager.boosting) return;
        if (chestPoints.Count == 0) return;

        var point = chestPoints[Rng.Between(0, chestPoints.Count)];
        var chest = objectPooler?.SpawnFromPool(PoolTags.Chest, point.Position, Quaternion.Identity);
        if (chest == null) return;

        currentChest = chest;
        chest.Transform.Rotation = HalfTurn;
        chest.AttachTo(Object, keepWorld: true);
        chest.Transform.LocalScale = new Vector3(ChestScale);
        chest.SwitchOn();
        manager.ChestSpawned();
    }

    // The knife at a random chest point (it may share the chest's) when its gate is open, it is not
    // already out on the track, the player carries none and no boost runs.
    private void CheckForKnife()
    {
        var manager = gameManager;
        if (manager == null || !manager.canSpawnKnife) return;
        if (KnifeObj == null || KnifeObj.IsActive) return;
        if (playerMovement != null && playerMovement.hasKnife) return;
        if (manager.boosting) return;
        if (chestPoints.Count == 0) return;

        var point = chestPoints[Rng.Between(0, chestPoints.Count)];
        KnifeObj.Transform.Position = point.Position;
        KnifeObj.AttachTo(Object, keepWorld: true);
        KnifeObj.SwitchOn();
        manager.KnifeSpawned();
    }

    private string OrdinaryTag() => Rng.Between(0f, 1f) > 0.5f ? PoolTags.MaleZombie : PoolTags.FemaleZombie;

    // the level kinds up to the tile's level that the mission set has unlocked, or the pair when none has
    private string LevelOrOrdinaryTag()
    {
        _levelTags.Clear();
        int top = Math.Min(level, maxLevel);
        for (int k = 1; k <= top; k++)
        {
            if (MissionSet >= LevelKindMissionSet[k]) _levelTags.Add(PoolTags.LevelZombie(k));
        }
        return _levelTags.Count > 0 ? _levelTags[Rng.Between(0, _levelTags.Count)] : OrdinaryTag();
    }

    // scaled while it still hangs under the pool, then attached with its world place kept and turned to face the player
    private void PutOnTile(SceneObject placed, float scale)
    {
        placed.Transform.LocalScale = new Vector3(scale);
        placed.AttachTo(Object, keepWorld: true);
        placed.Transform.LocalRotation = HalfTurn;
        placed.SwitchOn();
    }

    private void ListZombie(SceneObject zombie)
    {
        if (!allZombiesInPlatform.Contains(zombie)) allZombiesInPlatform.Add(zombie);
    }
}
