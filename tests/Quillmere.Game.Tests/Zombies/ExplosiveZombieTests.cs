/*
 * Moves explosive zombies toward the player and checks when they blow up, what that changes and
 * what stops it. StartExplosive places them out of range and runs one frame; a test then sets
 * depth with MoveTo, runs frames and calls AssertBlownUp or looks at the blast, the mark and the
 * sounds. The distance is tested once inside the switch-on and again in later frames. A zombie
 * taken from its pool must therefore be moved out of range before it is switched on.
 */
namespace Quillmere.Game.Tests.Zombies;

/// <summary>
/// The explosive countdown: an explosive zombie blows up as soon as it is less than 4 units ahead
/// of the player in depth. The player stands at z = 0.
/// </summary>
public sealed class ExplosiveZombieTests
{
    /// <summary>
    /// Every zombie starts at least FarAhead away, so none blows up before the test moves it;
    /// further ones stand 6 units to the side and 10 deeper.
    /// </summary>
    private static ZombieRig StartExplosive(int count = 1)
    {
        var rig = new ZombieRig();
        for (int i = 0; i < count; i++)
            rig.With(new ZombieSetup { Name = "Zombie" + i, Blastable = true, At = new(6f * i, 0f, ZombieRig.FarAhead + 10f * i) });
        rig.Start();
        rig.H.RunFrame();
        return rig;
    }

    private static void AssertBlownUp(ZombieRig rig, ZombieParts z)
    {
        Assert.True(z.Explosion.IsSwitchedOn, "the blast object is switched on");
        Assert.True(z.Zombie.alreadyDead);
        Assert.Equal(0f, z.Zombie.health);
        Assert.False(z.Collider.Enabled);
        Assert.StartsWith("Death", z.State);
        Assert.False(z.Icon.IsSwitchedOn, "the mark goes with the blow-up");
        // A blow-up is no kill of the player's, so the count stays at zero, whereas a shot raises
        // it.
        Assert.Equal(0, rig.Display.zombieKilledCount);
    }

    /// <summary>
    /// The limit itself does not count: 4 is safe from the blast and 3.99 is not. A side offset of
    /// 15 changes nothing, a zombie 3 units behind the player goes off too, and a time scale of 0
    /// does not hold the countdown.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, 1f, false)]
    [InlineData(4.5f, 0f, 1f, false)]
    [InlineData(3.99f, 0f, 1f, true)]
    [InlineData(3.99f, 15f, 1f, true)]
    [InlineData(-3f, 2f, 1f, true)]
    [InlineData(3.99f, 0f, 0f, true)]
    public void Only_depth_decides_when_an_explosive_zombie_blows_up(float ahead, float side, float timeScale, bool blows)
    {
        using var rig = StartExplosive();
        var z = rig[0];
        Assert.True(z.Icon.IsSwitchedOn, "an explosive zombie carries its mark");
        Assert.False(z.Explosion.IsSwitchedOn);

        rig.H.Clock.TimeScale = timeScale;
        z.MoveTo(side, ahead);
        rig.H.RunFrames(3);

        if (blows) AssertBlownUp(rig, z);
        else
        {
            Assert.False(z.Explosion.IsSwitchedOn);
            Assert.False(z.Zombie.alreadyDead);
            Assert.True(z.Icon.IsSwitchedOn);
        }
        // Three frames have run within range, so a single death sound shows that the blow-up
        // happens once and not on each frame.
        Assert.Equal(blows ? 1 : 0, rig.DeathSounds(z));
    }

    [Fact]
    public void The_first_test_runs_inside_the_switch_on_at_the_old_position()
    {
        using var rig = StartExplosive();
        var z = rig[0];
        z.Root.SwitchOff();
        z.Explosion.SwitchOff();
        z.MoveTo(0f, 2f);

        // a pool hands the zombie out where it was last switched off, and the tile moves it afterwards
        z.Root.SwitchOn();

        // No frame has run since the switch-on, so the test of the distance must have happened
        // within that call.
        AssertBlownUp(rig, z);
    }

    [Fact]
    public void A_shot_explosive_zombie_never_blows_up_and_keeps_its_mark()
    {
        using var rig = StartExplosive();
        var z = rig[0];

        // One hit kills this zombie, and a death by shot ends the countdown: at depth 1 it would
        // otherwise go off in the next frames.
        z.Zombie.DealDamage();
        z.MoveTo(0f, 1f);
        rig.H.RunFrames(5);

        Assert.False(z.Explosion.IsSwitchedOn);
        Assert.True(z.Icon.IsSwitchedOn, "the mark stays until the tile resets");
        Assert.Equal(1, rig.DeathSounds(z));
        Assert.Equal(1, rig.Display.zombieKilledCount);
    }

    [Fact]
    public void An_explosive_zombie_killed_by_a_blast_still_blows_up_later()
    {
        using var rig = StartExplosive();
        var z = rig[0];

        // Called directly, Death leaves the countdown running, unlike a shot. The later blow-up
        // plays a second death sound, and neither death counts as a kill.
        z.Zombie.Death();
        rig.H.RunFrames(3);
        Assert.False(z.Explosion.IsSwitchedOn);
        Assert.True(z.Icon.IsSwitchedOn);

        z.MoveTo(0f, 3f);
        rig.H.RunFrame();

        AssertBlownUp(rig, z);
        Assert.Equal(2, rig.DeathSounds(z));
    }

    [Fact]
    public void A_zombie_switched_off_during_its_countdown_starts_a_fresh_one_at_its_next_switch_on()
    {
        using var rig = StartExplosive();
        var z = rig[0];

        z.Root.SwitchOff();
        z.MoveTo(0f, 1f);
        rig.H.RunFrames(5);
        Assert.False(z.Explosion.IsSwitchedOn, "an object in its pool does not blow up");

        // Moved away while still off, because the switch-on tests the distance at once and would
        // blow it up at depth 1.
        z.MoveTo(0f, ZombieRig.FarAhead);
        z.Root.SwitchOn();
        rig.H.RunFrames(3);
        Assert.True(z.Zombie.Blastable);
        Assert.True(z.Icon.IsSwitchedOn);
        Assert.False(z.Explosion.IsSwitchedOn);

        z.MoveTo(0f, 3.5f);
        rig.H.RunFrame();
        AssertBlownUp(rig, z);
    }

    [Fact]
    public void A_zombie_that_is_not_explosive_comes_out_with_mark_and_blast_switched_off()
    {
        using var rig = new ZombieRig().With(new ZombieSetup()).Start();
        var z = rig[0];
        z.Root.SwitchOff();
        // Both are switched on by hand while the zombie is off, so finding them off later shows
        // that the switch-on resets them.
        z.Icon.SwitchOn();
        z.Explosion.SwitchOn();

        z.Root.SwitchOn();
        z.MoveTo(0f, 1f);
        rig.H.RunFrames(3);

        Assert.False(z.Icon.IsSwitchedOn);
        Assert.False(z.Explosion.IsSwitchedOn);
        Assert.False(z.Zombie.alreadyDead);
    }

    [Fact]
    public void A_zombie_marked_on_its_tile_stays_explosive_at_every_later_spawn()
    {
        using var rig = new ZombieRig().With(new ZombieSetup()).Start();
        var z = rig[0];
        rig.H.RunFrame();

        z.Root.SwitchOff();
        // Set while the zombie is off; the next switch-on reads it, shows the mark and starts the
        // countdown.
        z.Zombie.Blastable = true;
        z.MoveTo(0f, ZombieRig.FarAhead);
        z.Root.SwitchOn();
        Assert.True(z.Icon.IsSwitchedOn);

        z.MoveTo(0f, 2f);
        rig.H.RunFrame();
        AssertBlownUp(rig, z);

        // the blast object went off by itself; the tile resets and places the zombie again
        z.Explosion.SwitchOff();
        z.Root.SwitchOff();
        z.MoveTo(0f, ZombieRig.FarAhead);
        z.Root.SwitchOn();
        // The blow-up does not use up the flag, so the zombie comes out explosive again, while its
        // death is undone by the switch-on.
        Assert.True(z.Zombie.Blastable);
        Assert.True(z.Icon.IsSwitchedOn);
        Assert.False(z.Zombie.alreadyDead);
    }
}
