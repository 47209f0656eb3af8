using System.Numerics;
using Quillmere.Engine;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Guns;

/// <summary>Taps and holds, the screen-control filter, the shot's effects and the hit window.</summary>
public sealed class GunFiringTests
{
    private const float InVolume = 8f;

    [Fact]
    public void A_shot_flashes_for_three_frames_then_takes_its_round_and_hits_at_the_end_of_the_next_frame()
    {
        using var rig = new GunRig().With(new ZombieAt(0f, InVolume)).Start().Ready();
        var zombie = rig[0];
        var flash = rig.Parts["MuzzleFlash1"];
        var casing = rig.Parts["ShellEjecting"];

        rig.H.Input.Tap(GunRig.Open);
        rig.RunFrames(1); // the tap plays the fire state, whose clip calls the shot at once
        Assert.Equal("AlternateSingleFire", rig.Anim.CurrentState);
        Assert.True(rig.Gun.isFiring);
        Assert.True(flash.IsSwitchedOn && casing.IsSwitchedOn && rig.Parts["MuzzleFlash2"].IsSwitchedOn);
        Assert.True(rig.Parts["MuzzleFlashLight"].IsSwitchedOn && rig.Parts["BackBlast"].IsSwitchedOn);
        Assert.Equal("6/2", rig.AmmoText);

        rig.RunFrames(2);
        Assert.True(flash.IsSwitchedOn);
        Assert.Equal(0, rig.Smoke.AliveCount);

        rig.RunFrames(1); // 0.05 s: the flashes go, the round comes off, the volume opens at this frame's end
        Assert.False(flash.IsSwitchedOn || casing.IsSwitchedOn || rig.Parts["BackBlast"].IsSwitchedOn);
        Assert.Equal(1, rig.Smoke.AliveCount);
        Assert.Equal("5/2", rig.AmmoText);
        Assert.True(rig.HitVolume.Enabled);
        Assert.False(zombie.alreadyDead);

        rig.RunFrames(1); // the zombie standing in it is reported entering, and is hit when it closes
        Assert.False(rig.HitVolume.Enabled);
        Assert.True(zombie.alreadyDead);
        Assert.Equal(1, rig.Stored("PistolTotalKills"));
        Assert.Equal(1, rig.Display.zombieKilledCount);
        Assert.Empty(rig.H.Errors);
        Assert.Empty(rig.H.Warnings); // every state, parameter and notification the gun uses resolved
    }

    [Fact]
    public void Every_live_zombie_in_the_volume_is_hit_once_and_the_counter_and_missions_count_each_hit()
    {
        using var rig = new GunRig(new GunSetup { Kind = Gun.ShotGun, Stored = { ["PistolTotalKills"] = 4 } })
            .With(new ZombieAt(0f, 3f), new ZombieAt(0.5f, 9f, TwoColliders: true), new ZombieAt(-0.5f, 15f), new ZombieAt(5f, 9f))
            .Start().Ready();

        rig.Shoot();

        Assert.True(rig[0].alreadyDead && rig[1].alreadyDead && rig[2].alreadyDead);
        Assert.False(rig[3].alreadyDead); // beside the volume
        Assert.Equal([rig[0], rig[1], rig[2]], rig.Gun.allZombies); // each once, in the order they entered
        Assert.Equal(3, rig.Stored("ShotGunTotalKills"));
        Assert.Equal(4, rig.Stored("PistolTotalKills"));
        Assert.Equal(3, rig.Stored(StoreKeys.KillTotal)); // the display counted the three deaths
        // every hit reports all five gun totals: the pistol's slot hears its stored 4, the shotgun's the running 3
        Assert.Equal(4, rig.MissionProgress("1"));
        Assert.Equal(3, rig.MissionProgress("2"));
    }

    public enum Target { OnePoint, TwoPoints, Frozen, Attacking, AlreadyDead }

    [Theory]
    [InlineData(Target.OnePoint, 1, true, 0f)]
    [InlineData(Target.TwoPoints, 1, false, 1f)]
    [InlineData(Target.Frozen, 1, false, 1f)]   // only the ice breaks
    [InlineData(Target.Attacking, 1, false, 1f)] // counted, and nothing happens to it
    [InlineData(Target.AlreadyDead, 0, true, 0f)] // skipped without a count
    public void A_hit_counts_on_every_zombie_not_yet_dead_whatever_it_does_to_it(Target target, int counted, bool deadAfter, float healthAfter)
    {
        var at = target switch
        {
            Target.TwoPoints => new ZombieAt(0f, InVolume, Health: 2f),
            Target.Frozen => new ZombieAt(0f, InVolume, Ice: true),
            _ => new ZombieAt(0f, InVolume),
        };
        using var rig = new GunRig().With(at).Start().Ready();
        var zombie = rig[0];
        if (target == Target.Attacking) zombie.isAttackingPlayer = true;
        if (target == Target.AlreadyDead) zombie.Death();

        rig.Shoot();

        Assert.Equal(counted, rig.Stored("PistolTotalKills"));
        Assert.Equal(counted, rig.MissionProgress("1"));
        Assert.Equal(deadAfter, zombie.alreadyDead);
        Assert.Equal(healthAfter, zombie.health);
        if (target == Target.Frozen) Assert.False(zombie.iceShell!.IsSwitchedOn);
        Assert.Equal(target == Target.OnePoint ? 1 : 0, rig.Display.zombieKilledCount);
    }

    [Fact]
    public void Two_windows_that_close_in_the_same_frame_share_their_list_and_the_second_skips_the_zombie_the_first_killed()
    {
        using var rig = new GunRig().With(new ZombieAt(0f, InVolume), new ZombieAt(0f, 14f, Health: 3f)).Start().Ready();

        // a clip that calls the shot twice at one frame
        rig.Gun.StartRoutine(rig.Gun.AddSingleFireEffects());
        rig.Gun.StartRoutine(rig.Gun.AddSingleFireEffects());
        rig.RunFrames(5);

        Assert.Equal("4/2", rig.AmmoText);
        Assert.True(rig[0].alreadyDead);
        Assert.Equal(1f, rig[1].health); // alive: both windows hit it
        Assert.Equal(3, rig.Stored("PistolTotalKills"));
        Assert.Equal(1, rig.Display.zombieKilledCount);
    }

    [Fact]
    public void The_volume_is_open_only_during_the_window()
    {
        using var rig = new GunRig().With(new ZombieAt(4f, InVolume)).Start().Ready();

        rig.Shoot();
        rig[0].Transform.Position = new Vector3(0f, 0f, InVolume); // walks in after the window closed
        rig.RunFor(0.5f);

        Assert.False(rig[0].alreadyDead);
        Assert.False(rig.HitVolume.Enabled);
        Assert.Equal(0, rig.Stored("PistolTotalKills"));
    }

    public enum Blocker { None, Empty, Reloading, Drawing, KnifeAttack, Dead, NotStarted }

    [Theory]
    [InlineData(Blocker.None, true, 0)]
    [InlineData(Blocker.Empty, false, 1)]
    [InlineData(Blocker.Reloading, false, 1)]
    [InlineData(Blocker.Drawing, false, 0)]     // ignored entirely
    [InlineData(Blocker.KnifeAttack, false, 0)] // ignored entirely
    [InlineData(Blocker.Dead, false, 0)]        // no input reaches the gun
    [InlineData(Blocker.NotStarted, false, 0)]
    public void A_single_shot_tap_fires_or_clicks_or_is_ignored(Blocker blocker, bool fires, int clicks)
    {
        using var rig = new GunRig(new GunSetup { Magazines = 0 }).Start().Ready();
        var gun = rig.Gun;
        switch (blocker)
        {
            case Blocker.Empty: rig.Shoot(6); break;
            case Blocker.Reloading: gun.reloading = true; break;
            case Blocker.Drawing: gun.ChestCollected(); rig.RunFrames(1); break;
            case Blocker.KnifeAttack: gun.KnifeAttack(); break;
            case Blocker.Dead: gun.Died(); break;
            case Blocker.NotStarted: gun.gameStarted = false; break;
        }
        string before = rig.Anim.CurrentState;
        int clipsBefore = gun.numberOfClips;

        rig.Tap();

        Assert.Equal(fires, rig.Anim.CurrentState == "AlternateSingleFire");
        Assert.Equal(fires, gun.isFiring);
        Assert.Equal(clicks, rig.Plays("DryFire"));
        if (!fires)
        {
            Assert.Equal(before, rig.Anim.CurrentState);
            rig.RunFor(0.3f);
            Assert.Equal(clipsBefore, gun.numberOfClips);
        }
    }

    [Theory]
    [InlineData("open", true)]
    [InlineData("button", false)]
    [InlineData("caption over button", false)] // a tagged control beneath an untagged label still blocks
    [InlineData("panel", true)]                // untagged elements never block
    public void A_tap_on_a_control_tagged_UI_never_reaches_the_gun(string where, bool reaches)
    {
        var at = where switch
        {
            "button" => GunRig.OnButton,
            "caption over button" => GunRig.OnCaptionOverButton,
            "panel" => GunRig.OnPanel,
            _ => GunRig.Open,
        };
        // an empty gun: any tap that reaches it clicks
        using var rig = new GunRig(new GunSetup { Clips = 0, Magazines = 0 }).Start().Ready();

        rig.Tap(at);

        Assert.Equal(reaches ? 1 : 0, rig.Plays("DryFire"));
    }

    [Fact]
    public void Taps_during_a_running_fire_clip_pulse_the_crosshair_but_fire_no_extra_shot()
    {
        using var rig = new GunRig().Start().Ready();

        rig.Tap();
        rig.Tap(); // 2 frames into a 0.25 s clip: the state is not restarted
        rig.RunFor(0.4f);

        Assert.Equal(5, rig.Gun.numberOfClips);
        Assert.Equal(1, rig.Plays("FireSound"));
    }

    // ----- machine gun -----

    private static GunRig MachineGun(int clips, int magazines, float fireRate = 0.1f)
    {
        var rig = new GunRig(new GunSetup { Kind = Gun.MachineGun, Mode = GunSpecs.TypeOfGuns.MachineGun, Clips = clips, Magazines = magazines })
            .Start();
        rig.Gun.fireRate = fireRate;
        return rig.Ready();
    }

    [Fact]
    public void A_press_ticks_at_once_holds_Firing_while_held_and_a_release_stops_it()
    {
        using var rig = MachineGun(30, 2, fireRate: 0.25f);

        rig.Press();
        Assert.True(rig.Gun.isFiring);
        Assert.True(rig.Anim.GetBool("Firing")); // the first tick came in the frame of the press
        Assert.True(rig.Gun.IsRepeating("FireMachineGun"));

        rig.RunFor(0.5f);
        Assert.Equal("AutoFire", rig.Anim.CurrentState);
        int fired = 30 - rig.Gun.numberOfClips;
        Assert.InRange(fired, 5, 6); // the 0.1 s loop sets the cadence, not the 0.25 s tick

        rig.Release();
        Assert.False(rig.Gun.isFiring);
        Assert.False(rig.Anim.GetBool("Firing"));
        Assert.False(rig.Gun.IsRepeating("FireMachineGun"));
        rig.RunFor(0.3f);
        Assert.Equal("Move", rig.Anim.CurrentState);
        Assert.Equal(0, rig.Plays("DryFire"));
    }

    [Fact]
    public void A_held_burst_stops_with_one_click_when_dry_and_goes_on_by_itself_after_the_reload()
    {
        using var rig = MachineGun(3, 1);

        rig.Press();
        rig.RunFor(0.45f);
        Assert.Equal(0, rig.Gun.numberOfClips);
        Assert.True(rig.Gun.reloading);
        Assert.False(rig.Gun.isFiring);       // the tick after the last round gave up
        Assert.False(rig.Gun.IsRepeating("FireMachineGun"));
        Assert.Equal(1, rig.Plays("DryFire"));

        rig.RunFor(GunRig.ReloadTime + 0.1f);  // still held: no new press needed once the reload is over
        Assert.False(rig.Gun.reloading);
        Assert.True(rig.Gun.isFiring);
        rig.RunFor(0.5f);
        Assert.Equal("0/0", rig.AmmoText);    // the spare went in and was shot empty too
        Assert.False(rig.Gun.isFiring);
        Assert.Equal(2, rig.Plays("DryFire"));

        rig.RunFor(1f); // empty for good: nothing starts again while held
        Assert.Equal(2, rig.Plays("DryFire"));
        Assert.Equal("0/0", rig.AmmoText);
    }

    [Fact]
    public void A_machine_gun_press_clicks_during_the_draw_and_is_silent_during_the_knife_attack()
    {
        using var rig = MachineGun(30, 2);

        rig.Gun.KnifeAttack();
        rig.Press();
        Assert.False(rig.Gun.isFiring);
        Assert.Equal(0, rig.Plays("DryFire"));
        rig.Release();

        rig.Gun.StartMoving();
        rig.Gun.ChestCollected();
        rig.Press();
        Assert.False(rig.Gun.isFiring);
        Assert.Equal(1, rig.Plays("DryFire"));
    }

    [Fact]
    public void A_burst_let_go_on_a_control_goes_on_until_a_tick_may_not_continue()
    {
        using var rig = MachineGun(30, 2);

        rig.Press();
        rig.RunFor(0.2f);
        rig.Release(GunRig.OnButton); // the gun never sees this release
        rig.RunFor(0.3f);
        Assert.True(rig.Gun.isFiring);
        Assert.True(rig.Anim.GetBool("Firing"));

        rig.Gun.Died();
        rig.RunFor(0.15f);
        Assert.False(rig.Gun.isFiring);
        Assert.False(rig.Anim.GetBool("Firing"));
        Assert.Equal(1, rig.Plays("DryFire"));
    }

    // ----- rockets -----

    [Fact]
    public void The_rocket_launcher_launches_one_rocket_per_notification_whatever_the_magazine()
    {
        using var rig = new GunRig(new GunSetup { Kind = Gun.RocketLauncher, Clips = 1, Magazines = 0, LaunchesRockets = true, Rockets = 3 })
            .Start().Ready();

        rig.Shoot();
        Assert.Single(rig.Rockets, r => r.Object.IsActive);
        Assert.Equal("0/0", rig.AmmoText);

        rig.Gun.AddProjectile(); // the clip's call alone, with an empty magazine
        rig.RunFrames(1);
        Assert.Equal(2, rig.Rockets.Count(r => r.Object.IsActive));
    }

    [Fact]
    public void A_launch_with_no_rocket_free_launches_nothing_and_the_shot_goes_on()
    {
        using var rig = new GunRig(new GunSetup { Kind = Gun.RocketLauncher, Clips = 2, LaunchesRockets = true, Rockets = 0 })
            .With(new ZombieAt(0f, 5f))
            .Start().Ready();

        rig.Shoot();

        Assert.Empty(rig.Rockets);
        Assert.Contains(rig.H.Warnings, w => w.Contains("Missile", StringComparison.Ordinal));
        Assert.Empty(rig.H.Errors);
        Assert.Equal("1/2", rig.AmmoText);
        Assert.True(rig[0].alreadyDead); // the hit window of the same clip still works
    }
}
