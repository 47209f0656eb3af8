/*
 * Pins down how a gun's round and spare counts, its reloading and picking flags and the text on
 * the display change together. Each test builds and starts a GunRig, then drives the gun by taps,
 * whose animation clips call back into it, by direct calls to the methods those clips notify, or
 * by both. Time moves on by frames or by seconds, at sixty frames a second, so 3 frames are 0.05 s
 * and 6 are 0.1 s. The text reads rounds/spares and gives way to a message during a reload or a
 * draw.
 */
using Quillmere.Game.Shared;

namespace Quillmere.Game.Tests.Guns;

/// <summary>Magazines and spares, both reloads, the ammunition text and the clips' notifications.</summary>
public sealed class GunAmmunitionTests
{
    /// <summary>
    /// Five rounds go through Shoot, but the sixth is sent as a bare tap: Shoot runs on past the
    /// wait before the reload, and the steps inside that wait are what the second half checks.
    /// </summary>
    [Fact]
    public void Six_shots_count_down_the_magazine_and_the_last_starts_the_reload_a_tenth_of_a_second_later()
    {
        using var rig = new GunRig(new GunSetup { Clips = 6, Magazines = 2 }).Start();
        rig.RunFrames(1);
        Assert.Equal("6/2", rig.AmmoText); // shown before the first frame of the gun
        Assert.Same(rig.Icon, rig.Display.AmmoImage!.Sprite);
        rig.Ready();

        var texts = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            rig.Shoot();
            texts.Add(rig.AmmoText);
        }
        Assert.Equal(["5/2", "4/2", "3/2", "2/2", "1/2"], texts);
        Assert.False(rig.Gun.reloading);

        // The frame of the tap starts the shot and three more make up its 0.05 s, hence 4 frames.
        // The wait of 0.1 s is then checked one frame short, at 5, and again at 6.
        rig.H.Input.Tap(GunRig.Open);
        rig.RunFrames(4); // the sixth round comes off 0.05 s after the notification
        Assert.Equal("0/2", rig.AmmoText);
        Assert.True(rig.Gun.reloading); // from now on the gun cannot fire
        Assert.False(rig.Gun.canshhoot());
        rig.RunFrames(5);
        Assert.Equal("0/2", rig.AmmoText);
        rig.RunFrames(1); // 0.1 s
        Assert.Equal("Reloading...", rig.AmmoText);
        Assert.Equal("Reload", rig.Anim.CurrentState);

        // Refill and end of the reload are two separate notifications. The rounds are back, for
        // one spare, while the flag is still up, so a full magazine alone does not mean that the
        // gun can fire.
        rig.RunFor(0.35f); // the clip's refill
        Assert.Equal("6/1", rig.AmmoText);
        Assert.True(rig.Gun.reloading);
        rig.RunFor(0.15f); // and the clip's end of the reload
        Assert.False(rig.Gun.reloading);

        rig.Shoot();
        Assert.Equal("5/1", rig.AmmoText);
    }

    /// <summary>
    /// With no spare to load, the emptying shot must not raise the reloading flag. The three
    /// refused taps then add one click each and no shot sound, which leaves 6 shots and 3 clicks.
    /// </summary>
    [Fact]
    public void With_no_spare_left_the_last_shot_leaves_the_gun_empty_and_every_tap_only_clicks()
    {
        using var rig = new GunRig(new GunSetup { Clips = 6, Magazines = 0 }).Start().Ready();

        rig.Shoot(6);
        Assert.Equal("0/0", rig.AmmoText);
        Assert.False(rig.Gun.reloading);

        rig.Shoot(3);
        Assert.Equal(3, rig.Plays("DryFire"));
        Assert.Equal(6, rig.Plays("FireSound"));
        Assert.Equal("0/0", rig.AmmoText);
        Assert.NotEqual("Reload", rig.Anim.CurrentState);
    }

    [Theory]
    [InlineData(1, 2)] // every shot empties the magazine and reloads while spares last
    [InlineData(2, 1)]
    public void A_reload_follows_every_emptied_magazine_while_spares_last(int clips, int magazines)
    {
        using var rig = new GunRig(new GunSetup { Clips = clips, Magazines = magazines }).Start().Ready();
        int reloads = 0;

        // The rounds are those of the loaded magazine plus the spares: 1 * (2 + 1) = 3 shots with
        // 2 reloads, or 2 * (1 + 1) = 4 shots with 1. The last magazine has no spare to follow it,
        // so the reloads equal the spares.
        for (int shot = 0; shot < clips * (magazines + 1); shot++)
        {
            rig.Shoot();
            if (rig.AmmoText == "Reloading...")
            {
                reloads++;
                rig.RunFor(GunRig.ReloadTime);
            }
        }

        Assert.Equal(magazines, reloads);
        Assert.Equal("0/0", rig.AmmoText);
        // Leaves time for a reload wrongly started by the very last shot to show itself.
        rig.RunFor(0.5f);
        Assert.Equal("0/0", rig.AmmoText);
    }

    [Fact]
    public void A_shot_notification_on_an_empty_magazine_still_hits_and_starts_the_reload_wait_again()
    {
        using var rig = new GunRig(new GunSetup { Clips = 2, Magazines = 1 }).With(new ZombieAt(0f, 6f)).Start().Ready();
        rig.Gun.numberOfClips = 0;
        rig.Gun.reloading = true; // a reload wait already under way

        // Started directly, because a tap is refused in this state. The count stays at zero
        // instead of dropping to -1, and the 4 frames cover the 0.05 s plus the frame in which the
        // hit lands.
        rig.Gun.StartRoutine(rig.Gun.AddSingleFireEffects());
        rig.RunFrames(4);

        Assert.Equal("0/1", rig.AmmoText);
        Assert.Equal(0, rig.Gun.numberOfClips);
        Assert.True(rig[0].alreadyDead);
        rig.RunFor(0.1f);
        Assert.Equal("Reloading...", rig.AmmoText);
        Assert.Equal("Reload", rig.Anim.CurrentState);
    }

    [Fact]
    public void The_shotgun_loads_shell_by_shell_for_one_spare_and_stops_at_a_full_magazine()
    {
        using var rig = new GunRig(new GunSetup { Kind = Gun.ShotGun, Clips = 8, Magazines = 2, ShellReload = true }).Start().Ready();

        rig.Shoot(7);
        rig.Tap();
        rig.RunFrames(2);
        Assert.Equal("0/2", rig.AmmoText);
        var texts = new List<string>();
        string last = rig.AmmoText;
        // Looks at the text after each frame so that no step is missed. The cap of 400 frames,
        // about 6.7 s, keeps a reload that never ends from hanging the test; the check of the flag
        // after the loop then fails instead.
        for (int frame = 0; frame < 400 && rig.Gun.reloading; frame++)
        {
            rig.RunFrames(1);
            if (rig.AmmoText != last) texts.Add(last = rig.AmmoText);
        }

        // The whole spare is paid with the first shell, as 0/2 becomes 1/1; the other seven shells
        // add a round each and leave the spares at 1.
        Assert.Equal(["Reloading...", "1/1", "2/1", "3/1", "4/1", "5/1", "6/1", "7/1", "8/1"], texts);
        Assert.False(rig.Gun.reloading);
        Assert.False(rig.Anim.GetBool("reloading"));
        rig.RunFor(0.5f);
        Assert.Equal("8/1", rig.AmmoText); // no shell after the check
        Assert.Equal(1, rig.Plays("SlideSound"));

        rig.Shoot();
        Assert.Equal("7/1", rig.AmmoText);
    }

    /// <summary>
    /// AddShotgunAmmo has no ceiling of its own: on a full magazine it turns 8 into 9 and takes no
    /// spare. PlayReloadLoop replays the reload just above the capacity, so 8 of 8 stays in Move
    /// and 9 of 8 goes to Reload.
    /// </summary>
    [Fact]
    public void A_shell_past_the_capacity_shows_and_only_then_does_the_reload_play_again()
    {
        using var rig = new GunRig(new GunSetup { Kind = Gun.ShotGun, Clips = 8, Magazines = 2, ShellReload = true }).Start().Ready();
        rig.Gun.numberOfClips = 8;

        rig.Gun.PlayReloadLoop();
        Assert.Equal("Move", rig.Anim.CurrentState); // a full magazine is not an overshoot

        rig.Gun.AddShotgunAmmo();
        Assert.Equal("9/2", rig.AmmoText);
        rig.Gun.PlayReloadLoop();
        Assert.Equal("Reload", rig.Anim.CurrentState);
    }

    [Theory]
    [InlineData(12, 5, 12, 5)]    // the shop's values replace the scene's at the switch-on
    [InlineData(null, null, 8, 3)] // no stored value: the scene's
    [InlineData(12, null, 12, 3)]
    public void Capacity_and_spares_come_from_the_store_at_every_switch_on(int? storedClips, int? storedMagazines, int clips, int magazines)
    {
        var setup = new GunSetup { Kind = Gun.ShotGun, Clips = 8, Magazines = 3 };
        // The stored values must be in place before Start, whose switch-on reads them. Each key
        // falls back by itself, so 12 stored clips and no stored magazines give 12/3.
        if (storedClips is { } c) setup.Stored[StoreKeys.Clips(Gun.ShotGun)] = c;
        if (storedMagazines is { } m) setup.Stored[StoreKeys.Magazine(Gun.ShotGun)] = m;
        using var rig = new GunRig(setup).Start();
        rig.RunFrames(1);

        Assert.Equal(clips, rig.Gun.totalClips);
        Assert.Equal(magazines, rig.Gun.totalNumberOfMagazine);
        Assert.Equal($"{clips}/{magazines}", rig.AmmoText);

        // a later purchase counts from the next switch-on
        rig.H.Store.WriteInt(StoreKeys.Clips(Gun.ShotGun), 20);
        // This refill goes up to the capacity already loaded, so the 20 just written has no effect
        // until the object has been switched off and on.
        rig.Gun.DisableSelectAnim();
        Assert.Equal(clips, rig.Gun.numberOfClips);
        rig.GunObject.SwitchOff();
        rig.GunObject.SwitchOn();
        Assert.Equal(20, rig.Gun.totalClips);
        Assert.Equal(20, rig.Gun.numberOfClips);
        Assert.Equal(magazines, rig.Gun.numberOfMagaizne); // the switch-on leaves the spares alone
    }

    [Fact]
    public void The_end_of_the_draw_refills_everything_and_ends_a_reload_that_was_cut_short()
    {
        using var rig = new GunRig(new GunSetup { Clips = 6, Magazines = 2 }).Start().Ready();
        rig.Shoot(6);
        Assert.True(rig.Gun.reloading);
        Assert.Equal("Reload", rig.Anim.CurrentState);

        // The interrupted clip never sends its closing notification, so the end of the draw has to
        // clear the reloading flag as well; otherwise the gun would hold full magazines and still
        // refuse to fire.
        rig.Gun.ChestCollected(); // the draw cuts the reload before its refill
        Assert.Equal("Picking up...", rig.AmmoText);
        rig.RunFor(GunRig.SelectTime + 0.05f);

        Assert.False(rig.Gun.reloading);
        Assert.False(rig.Gun.picking);
        Assert.Equal("6/2", rig.AmmoText);
        rig.Shoot();
        Assert.Equal("5/2", rig.AmmoText);
    }

    public static TheoryData<string, bool> Notifications => new()
    {
        // name, acts only while the gun's object is active
        { nameof(GunSpecs.AddAmmo), true },
        { nameof(GunSpecs.ReloadToIdle), true },
        { nameof(GunSpecs.DisableSelectAnim), true },
        { nameof(GunSpecs.ShotGunReload), false },
        { nameof(GunSpecs.AddShotgunAmmo), false },
        { nameof(GunSpecs.CheckShotGunReload), false },
    };

    /// <summary>
    /// The methods are looked up by name through reflection, so they must stay public and free of
    /// parameters. A row with true expects no change at all; a row with false fails unless at least
    /// one of the four values moves.
    /// </summary>
    [Theory, MemberData(nameof(Notifications))]
    public void Some_notifications_act_only_on_the_gun_in_hand(string notification, bool activeOnly)
    {
        using var rig = new GunRig(new GunSetup { Clips = 6, Magazines = 2 }).Start().Ready();
        var gun = rig.Gun;
        // Seven rounds in a magazine of six, with both flags up, leave room for a visible change:
        // AddShotgunAmmo makes it 8, and the refill at the end of a draw would make it 6. With
        // ordinary full counts a refill could run unnoticed.
        gun.numberOfClips = 7;
        gun.numberOfMagaizne = 1;
        gun.reloading = true;
        gun.picking = true;
        rig.GunObject.SwitchOff(); // the counts and flags stay as they are
        var before = (gun.numberOfClips, gun.numberOfMagaizne, gun.reloading, gun.picking);

        typeof(GunSpecs).GetMethod(notification)!.Invoke(gun, null);

        var after = (gun.numberOfClips, gun.numberOfMagaizne, gun.reloading, gun.picking);
        Assert.Equal(activeOnly, before == after);
    }

    [Fact]
    public void The_automatic_fire_counter_plays_the_shot_and_puffs_smoke_and_lasts_one_frame()
    {
        using var rig = new GunRig().Start().Ready();

        // StartRoutine runs the routine up to its first wait before it returns, so the sound and
        // the smoke are there without a frame having passed.
        var handle = rig.Gun.StartRoutine(rig.Gun.AutoFireAmmoCounter());
        Assert.Equal(1, rig.Plays("FireSound"));
        Assert.Equal(1, rig.Smoke.AliveCount);
        Assert.True(handle.IsRunning);
        rig.RunFrames(1);
        Assert.False(handle.IsRunning);
        Assert.Equal("6/2", rig.AmmoText); // the counter takes no round; the shot's own notification does
    }

    [Fact]
    public void The_sound_notifications_play_their_sources()
    {
        using var rig = new GunRig().Start().Ready();
        var gun = rig.Gun;

        gun.PlayMeleeSound();
        gun.PlayReloadPart1Sound();
        gun.PlayReloadPart2Sound();
        gun.PlayBoltPart1Sound();
        gun.PlayBoltPart2Sound();
        gun.PlaySlideSound();
        gun.PlayFootsteps();

        // Seven calls give eight sounds: PlayMeleeSound plays the grunt too, and the footstep is
        // checked apart below.
        string[] sounds = ["MeleeSound", "PlayerGruntSound", "ReloadPart1Sound", "ReloadPart2Sound", "BoltPart1Sound", "BoltPart2Sound", "SlideSound"];
        foreach (var sound in sounds) Assert.Equal(1, rig.Plays(sound));
        // FindIndex returns -1 for a missing clip, which would pass the order check; the counts
        // just above rule that out.
        var melee = rig.H.Audio.Events.FindIndex(e => e.Clip == "MeleeSound");
        Assert.True(melee < rig.H.Audio.Events.FindIndex(e => e.Clip == "PlayerGruntSound"));
        Assert.Equal(1, rig.Plays("Footsteps")); // the player's own footstep
        Assert.Equal(1, rig.Plays("RetrieveSound")); // from the draw clip
    }
}
