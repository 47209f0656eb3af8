namespace Quillmere.Game.Shared;

/// <summary>The five guns. The member names prefix each gun's store keys, so never rename them.</summary>
public enum Gun
{
    Pistol = 0,
    MachineGun = 1,
    ShotGun = 2,
    Sniper = 3,
    RocketLauncher = 4,
}

/// <summary>The steering scheme stored under "SelectedControl"; 1 to 3 show that scheme's widgets.</summary>
public enum ControlType
{
    None = 0,
    Tilt = 1,
    Thumbstick = 2,
    MirrorThumbstick = 3,
}

/// <summary>What a mission counts.</summary>
public enum MissionType
{
    DistanceSingleGame = 0,
    DistanceTotal = 1,
    KillsSingleGame = 2,
    KillsTotal = 3,
    PistolKillsTotal = 4,
    GetWeaponsSingle = 5,
    KnifeKillsTotal = 6,
    MachineGunKillsTotal = 7,
    SniperKillsTotal = 8,
    GetSnipersSingle = 9,
    ShotgunKillsTotal = 10,
    GetShotgunAndSniperSingle = 11,
    RocketLauncherPickup = 12,
    RocketLauncherKillsTotal = 13,
}

/// <summary>What a completed rewarded advertisement grants.</summary>
public enum RewardType
{
    Boost = 0,
}
