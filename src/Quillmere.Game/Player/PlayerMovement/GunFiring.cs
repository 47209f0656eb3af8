using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>
/// Set-up, the fire input of both fire modes, the shot's effects, the hit window and the rocket launch.
/// </summary>
/// <remarks>
/// A tap only starts the fire animation (or, on the machine gun, holds "Firing"); the fire clip's
/// notification <see cref="AddSingleFireEffects"/> is the shot. Hits take no rays: the hit volume
/// opens from one end of frame to the next and every live zombie that entered it takes the hit,
/// however many, so every shot pierces.
/// </remarks>
public sealed partial class GunSpecs
{
    private const float FlashTime = 0.05f;

    // the hit test's answer, kept between frames so the filter allocates nothing
    private readonly List<UIElement> _underTouch = new(16);

    // ----- set-up -----

    protected override void OnSwitchedOn()
    {
        missionManager = Find<MissionManager>();
        uIManager = UIManager.instance;
        SetValues();
        numberOfClips = totalClips;
        crossHairSettings = Get<CrossHairSettings>();
    }

    protected override void BeforeFirstFrame()
    {
        if (!Object.IsActive) return;
        picking = true;
        numberOfClips = totalClips;
        numberOfMagaizne = totalNumberOfMagazine;
        _anim = Get<Engine.Animation.StateMachine>();
        Player = GetInParents<PlayerMovement>();
        col = Get<Collider>();
        uIManager = UIManager.instance;
        ShowAmmo();
    }

    /// <summary>Capacity and spare magazines as the shop has left them, the scene's values where it has not.</summary>
    public void SetValues()
    {
        totalClips = Store.ReadInt(StoreKeys.Clips(ThisGun), totalClips);
        totalNumberOfMagazine = Store.ReadInt(StoreKeys.Magazine(ThisGun), totalNumberOfMagazine);
    }

    // ----- fire input -----

    protected override void EveryFrame()
    {
        if (!Object.IsActive || dead || !gameStarted) return;
        // before the touch is even looked at: a touch on a control never reaches the gun, press, hold or release
        if (IsPointerOverUIObject()) return;

        var touch = Input.Touch;
        switch (gunType)
        {
            case TypeOfGuns.SingleShot:
                SingleShotInput(touch);
                break;
            case TypeOfGuns.MachineGun:
                MachineGunInput(touch);
                break;
        }
    }

    // Playing the fire state while its clip still runs does not start it again, so a tap during the
    // clip pulses the crosshair and fires nothing: the fire clip's length caps each gun's tap rate.
    private void SingleShotInput(Touch touch)
    {
        if (!touch.Pressed || picking || meeleAttacking) return;
        if (canshhoot())
        {
            crossHairSettings?.CrossHairAnim();
            _anim?.Play(FireState);
            isFiring = true;
        }
        else
        {
            DryFire?.Play();
            isFiring = false;
        }
    }

    private void MachineGunInput(Touch touch)
    {
        if (touch.Held && !isFiring && !picking && !meeleAttacking)
        {
            if (canshhoot())
            {
                isFiring = true;
                Repeat(nameof(FireMachineGun), 0f, fireRate);
            }
        }
        else if (touch.Released && isFiring)
        {
            isFiring = false;
            _anim?.SetBool(FiringParameter, false);
            CancelRepeat(nameof(FireMachineGun));
        }

        if (touch.Pressed && !canshhoot()) DryFire?.Play();
    }

    /// <summary>True when the touch lies on a screen control tagged "UI" (also one beneath an untagged label).</summary>
    public bool IsPointerOverUIObject()
    {
        Host.Interface.HitTest(Input.Touch.Position, _underTouch);
        bool onControl = false;
        for (int i = 0; i < _underTouch.Count; i++)
        {
            if (_underTouch[i].Tag == Tags.UI)
            {
                onControl = true;
                break;
            }
        }
        _underTouch.Clear();
        return onControl;
    }

    /// <summary>Whether a shot may start: in hand, a shot left, not reloading, alive, drawn.</summary>
    public bool canshhoot() =>
        Object.IsActive && numberOfClips >= 1 && !reloading && !dead && !picking;

    /// <summary>
    /// One tick of the machine gun. It keeps "Firing" up while a shot is possible; the looping
    /// fire clip makes the shots, so the tick sets only how often the gun looks again.
    /// </summary>
    public void FireMachineGun()
    {
        if (canshhoot())
        {
            crossHairSettings?.CrossHairAnim();
            _anim?.SetBool(FiringParameter, true);
        }
        else
        {
            _anim?.SetBool(FiringParameter, false);
            DryFire?.Play();
            CancelRepeat(nameof(FireMachineGun));
            isFiring = false;
        }
    }

    // ----- the shot -----

    /// <summary>The fire clip's shot: muzzle flash for 0.05 s, then the round comes off and the hit window opens.</summary>
    public IEnumerator<Wait> AddSingleFireEffects()
    {
        customEffect?.SwitchOn();
        MuzzleFlash1?.SwitchOn();
        MuzzleFlash2?.SwitchOn();
        MuzzleFlashLight?.SwitchOn();
        ShellEjecting?.SwitchOn();
        yield return Wait.Seconds(FlashTime);

        Run(CheckBulletCount());
        Run(CheckAndKillZombies());
        MuzzleFlash1?.SwitchOff();
        MuzzleFlash2?.SwitchOff();
        MuzzleFlashLight?.SwitchOff();
        ShellEjecting?.SwitchOff();
        Smoke?.Emit(1);
        customEffect?.SwitchOff();
    }

    /// <summary>The hit window of one shot: the volume opens at the end of this frame and closes at the end of the next.</summary>
    public IEnumerator<Wait> CheckAndKillZombies()
    {
        allZombies.Clear();
        yield return Wait.EndOfFrame;

        if (col != null) col.Enabled = true;
        yield return Wait.EndOfFrame;

        if (col != null) col.Enabled = false;
        // by index, up to the list's length at each step, in the order the zombies entered
        for (int i = 0; i < allZombies.Count; i++)
        {
            var zombie = allZombies[i];
            if (zombie == null || zombie.alreadyDead) continue;
            CheckMissions();
            zombie.DealDamage();
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!Object.IsActive) return;
        if (other.Object.Tag != Tags.Zombie) return;
        var zombie = other.Get<Zombie>();
        if (zombie != null && !allZombies.Contains(zombie)) allZombies.Add(zombie);
    }

    /// <summary>A hit on a live zombie: this gun's counter rises, and all five gun missions hear the stored totals.</summary>
    public void CheckMissions()
    {
        string key = StoreKeys.TotalKills(ThisGun);
        Store.WriteInt(key, Store.ReadInt(key, 0) + 1);

        var missions = missionManager;
        if (missions == null) return;
        missions.UpdateMissionProgress(MissionType.MachineGunKillsTotal, Store.ReadInt(StoreKeys.TotalKills(Gun.MachineGun), 0));
        missions.UpdateMissionProgress(MissionType.PistolKillsTotal, Store.ReadInt(StoreKeys.TotalKills(Gun.Pistol), 0));
        missions.UpdateMissionProgress(MissionType.ShotgunKillsTotal, Store.ReadInt(StoreKeys.TotalKills(Gun.ShotGun), 0));
        missions.UpdateMissionProgress(MissionType.SniperKillsTotal, Store.ReadInt(StoreKeys.TotalKills(Gun.Sniper), 0));
        missions.UpdateMissionProgress(MissionType.RocketLauncherKillsTotal, Store.ReadInt(StoreKeys.TotalKills(Gun.RocketLauncher), 0));
    }

    /// <summary>The rocket launcher's clip: a rocket from the pool at the fire point, facing down the track.</summary>
    /// <remarks>It takes no round; the clip's <see cref="AddSingleFireEffects"/> does that. An empty pool gives no rocket.</remarks>
    public void AddProjectile()
    {
        if (!Component.Exists(objectPooler)) objectPooler = ObjectPooler.Instance;
        if (objectPooler == null) return;
        var at = firePoint != null ? firePoint.Position : Transform.Position;
        var rocket = objectPooler.SpawnFromPool(PoolTags.Missile, at, Quaternion.Identity);
        rocket?.SwitchOn();
    }
}
