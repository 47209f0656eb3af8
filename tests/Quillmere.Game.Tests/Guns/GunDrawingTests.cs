/*
 * Follows a gun through hiding, drawing, carrying, stabbing and death, and through the swap that a
 * chest makes. The flags picking, gameStarted, meeleAttacking and dead decide whether a tap gets
 * through, so the tests bring the gun into a phase, tap, and read the animation state, the
 * ammunition text and the sounds. Ready takes a rig straight to a gun that can fire; tests without
 * it walk through the earlier phases themselves. A timer that belongs to the gun just handed over
 * switches the swap overlay off, so it dies with that gun's object.
 */
namespace Quillmere.Game.Tests.Guns;

/// <summary>The gun's part in the run: hidden, drawn, carried, the knife, put away, and the chest swap.</summary>
public sealed class GunDrawingTests
{
    [Fact]
    public void The_gun_is_hidden_drawn_and_only_fires_once_the_run_has_started()
    {
        using var rig = new GunRig(new GunSetup { Clips = 6, Magazines = 2 }).Start();
        rig.RunFrames(1);
        var gun = rig.Gun;
        Assert.True(gun.picking);
        Assert.False(gun.gameStarted);

        gun.ActiveVisuals(false); // the player's first frame
        Assert.All(gun.Visuals, v => Assert.False(v.IsSwitchedOn));

        gun.ActiveVisuals(true); // the end of the intro
        gun.DrawGun();
        Assert.All(gun.Visuals, v => Assert.True(v.IsSwitchedOn));
        Assert.Equal("Select", rig.Anim.CurrentState);
        rig.RunFor(GunRig.SelectTime + 0.05f);
        Assert.False(gun.picking);
        // The draw ends in Idle because StartMoving has not yet set the move parameter; once the
        // run is on, the same draw ends in Move.
        Assert.Equal("Idle", rig.Anim.CurrentState);

        rig.Tap(); // drawn, but the run has not started
        Assert.False(gun.isFiring);
        Assert.Equal(0, rig.Plays("DryFire"));

        gun.StartMoving();
        Assert.True(gun.gameStarted);
        Assert.True(rig.Anim.GetBool("move"));
        Assert.Equal("Move", rig.Anim.CurrentState);
        rig.Shoot();
        Assert.Equal("5/2", rig.AmmoText);

        gun.KnifeAttack();
        Assert.True(gun.meeleAttacking);
        Assert.Equal("MeleeAttack", rig.Anim.CurrentState);
        rig.Tap();
        Assert.Equal("MeleeAttack", rig.Anim.CurrentState);
        // StartMoving both starts the run and ends a stab. The tap in mid-stab took no round, so
        // the next shot goes from 5/2 to 4/2.
        gun.StartMoving(); // the player moves on after the stab
        Assert.False(gun.meeleAttacking);
        Assert.Equal("Move", rig.Anim.CurrentState);
        rig.Shoot();
        Assert.Equal("4/2", rig.AmmoText);
    }

    [Fact]
    public void A_chest_that_gives_the_gun_in_hand_refills_and_draws_it_again_without_a_new_switch_on()
    {
        using var rig = new GunRig(new GunSetup { Clips = 6, Magazines = 2 }).Start().Ready();
        rig.Shoot(2);
        rig.H.Store.WriteInt("Pistol_Clips", 20); // a switch-on would read this

        rig.ChestGives(rig.Gun);

        var gun = rig.Gun;
        Assert.Equal("Picking up...", rig.AmmoText);
        Assert.Equal("Select", rig.Anim.CurrentState);
        Assert.True(gun.picking);
        // Still 6 and not the stored 20, which proves that the object was not switched off and on.
        // The counts are full from the start of the draw, yet picking turns taps away until it
        // ends.
        Assert.Equal(6, gun.totalClips);
        Assert.Equal((6, 2), (gun.numberOfClips, gun.numberOfMagaizne));
        rig.Tap();
        Assert.Equal("Select", rig.Anim.CurrentState);

        rig.RunFor(GunRig.SelectTime + 0.05f);
        Assert.False(gun.picking);
        Assert.Equal("6/2", rig.AmmoText);
        Assert.Equal("Move", rig.Anim.CurrentState);
        rig.Shoot();
        Assert.Equal("5/2", rig.AmmoText);
    }

    /// <summary>
    /// The handover writes the pickup text, then the gun's first-frame set-up writes the counts
    /// over it. Just the text comes early: picking stays up until the draw is over.
    /// </summary>
    [Fact]
    public void The_first_switch_on_of_a_gun_shows_its_ammunition_in_place_of_the_pickup_text()
    {
        using var rig = new GunRig(new GunSetup { Clips = 6, Magazines = 2, StartsOff = true }).Start();
        rig.RunFrames(1);
        Assert.NotEqual("6/2", rig.AmmoText);

        rig.ChestGives(rig.Gun);
        Assert.Equal("Picking up...", rig.AmmoText);
        rig.RunFrames(1); // its first-frame set-up follows the swap

        Assert.Equal("6/2", rig.AmmoText);
        Assert.True(rig.Gun.picking);
        Assert.True(rig.Gun.gameStarted);
        rig.RunFor(GunRig.SelectTime + 0.05f);
        Assert.False(rig.Gun.picking);
        rig.Shoot();
        Assert.Equal("5/2", rig.AmmoText);
    }

    [Theory]
    [InlineData(null, 0.5f)]          // one swap: the overlay goes half a second later
    [InlineData("other", 0.8f)]       // the first gun goes off and takes its timer with it
    [InlineData("same", 0.5f)]        // both timers run; the first one ends it
    public void The_swap_overlay_goes_off_half_a_second_after_the_swap_whose_timer_survives(string? second, float offAfter)
    {
        using var rig = new GunRig(new GunSetup { SecondGun = true }).Start().Ready();

        rig.ChestGives(rig.Gun);
        float t = 0f;
        if (second != null)
        {
            rig.RunFor(0.3f);
            t = 0.3f;
            rig.ChestGives(second == "same" ? rig.Gun : rig.Other!);
        }

        // Looks 0.05 s before and 0.05 s after the expected moment. For "other" the second swap
        // comes at 0.3 s and its timer ends at 0.8 s, so the overlay is seen on at 0.75 s and off
        // at 0.85 s.
        rig.RunFor(offAfter - t - 0.05f);
        Assert.True(rig.BGCamera.IsSwitchedOn);
        rig.RunFor(0.1f);
        Assert.False(rig.BGCamera.IsSwitchedOn);
    }

    [Fact]
    public void The_swap_overlay_waits_in_game_time_through_a_pause()
    {
        using var rig = new GunRig().Start().Ready();

        rig.ChestGives(rig.Gun);
        rig.RunFor(0.2f);
        rig.H.Clock.TimeScale = 0f;
        // RunFor counts unscaled time, so three seconds pass while the timer stands at 0.2 s. The
        // 0.35 s after the pause bring it to 0.55 s, just past its half second.
        rig.RunFor(3f);
        Assert.True(rig.BGCamera.IsSwitchedOn);

        rig.H.Clock.TimeScale = 1f;
        rig.RunFor(0.35f);
        Assert.False(rig.BGCamera.IsSwitchedOn);
    }

    [Theory]
    [InlineData("reload")]
    [InlineData("draw")]
    public void A_death_puts_the_gun_away_for_the_rest_of_the_run(string during)
    {
        using var rig = new GunRig(new GunSetup { Clips = 1, Magazines = 2 }).Start().Ready();
        if (during == "reload") rig.Shoot(); // its only round: the reload is under way
        else rig.ChestGives(rig.Gun);

        rig.Gun.Died();

        Assert.True(rig.Gun.dead);
        Assert.False(rig.Anim.GetBool("move"));
        Assert.Equal("PutAway", rig.Anim.CurrentState);
        // Two seconds let a pending reload or draw try to bring the gun back. Clearing both flags
        // and loading a round then removes the other reasons to refuse a tap, which leaves the
        // death alone to stop it.
        rig.RunFor(2f);
        rig.Gun.reloading = false;
        rig.Gun.picking = false;
        rig.Gun.numberOfClips = 1;
        rig.Tap();
        Assert.Equal("PutAway", rig.Anim.CurrentState); // the tap reached nothing: no shot and no click
        Assert.Equal(0, rig.Plays("DryFire"));
        Assert.False(rig.Gun.canshhoot());
    }

    public static TheoryData<string> Calls => ["ActiveVisuals(true)", "ActiveVisuals(false)", "StartMoving", "KnifeAttack", "Died", "ChestCollected"];

    [Theory, MemberData(nameof(Calls))]
    public void A_call_that_reaches_a_gun_not_in_hand_changes_nothing_on_it(string call)
    {
        using var rig = new GunRig(new GunSetup { SecondGun = true }).Start().Ready();
        var off = rig.Other!;
        // Sets values that a stray call would disturb: a refill would replace the 3,
        // ActiveVisuals(true) would bring the first part back, and a swap timer would switch the
        // overlay off.
        off.numberOfClips = 3;
        off.Visuals[0].SwitchOff();
        rig.BGCamera.SwitchOn();
        var before = (off.gameStarted, off.meeleAttacking, off.dead, off.picking, off.numberOfClips, off.numberOfMagaizne,
            off.Visuals[0].IsSwitchedOn, off.Visuals[1].IsSwitchedOn);

        switch (call)
        {
            case "ActiveVisuals(true)": off.ActiveVisuals(true); break;
            case "ActiveVisuals(false)": off.ActiveVisuals(false); break;
            case "StartMoving": off.StartMoving(); break;
            case "KnifeAttack": off.KnifeAttack(); break;
            case "Died": off.Died(); break;
            // A name that matches no case lands here, so the strings in Calls must agree with the
            // cases or a row would test ChestCollected instead.
            default: off.ChestCollected(); break;
        }
        // Twice the overlay's half second, so a timer started by the call would have run out
        // before the checks.
        rig.RunFor(1f);

        var after = (off.gameStarted, off.meeleAttacking, off.dead, off.picking, off.numberOfClips, off.numberOfMagaizne,
            off.Visuals[0].IsSwitchedOn, off.Visuals[1].IsSwitchedOn);
        Assert.Equal(before, after);
        Assert.True(rig.BGCamera.IsSwitchedOn); // no swap timer started
        Assert.NotEqual("Picking up...", rig.AmmoText);
    }

    [Fact]
    public void Switched_off_with_its_object_the_gun_leaves_its_parts_alone_but_switched_off_alone_it_hides_them()
    {
        using var rig = new GunRig().Start().Ready();

        rig.GunObject.SwitchOff();
        Assert.All(rig.Gun.Visuals, v => Assert.True(v.IsSwitchedOn));
        // The object has to be on again first, so that the next step switches off the gun alone
        // and its parts go with it.
        rig.GunObject.SwitchOn();

        rig.Gun.Enabled = false;
        Assert.All(rig.Gun.Visuals, v => Assert.False(v.IsSwitchedOn));
    }
}
