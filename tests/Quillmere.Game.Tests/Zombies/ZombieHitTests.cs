/*
 * Follows a zombie through hits, ice, silent death and its return from the pool, checking state,
 * health, bar, blood, sounds and kill count along the way. StartWith builds one zombie and runs a
 * frame before a test acts. DealDamage is the path for wounds: it breaks an ice shell first,
 * otherwise takes a point, and counts a kill when the last point goes. Death kills outright and
 * counts nothing. Two tests script the random draws to name exact states and sounds; otherwise a
 * freshly drawn state is checked by the start of its name.
 */
using Quillmere.Engine;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Zombies;

/// <summary>Hits, the ice shell, the health bar, deaths and the kill count of a zombie.</summary>
public sealed class ZombieHitTests
{
    /// <summary>
    /// Runs one frame so that the zombie has settled after its switch-on. The caller owns the
    /// returned rig and disposes of it.
    /// </summary>
    private static ZombieRig StartWith(ZombieSetup setup, IRandomSource? random = null)
    {
        var rig = new ZombieRig(random: random).With(setup).Start();
        rig.H.RunFrame();
        return rig;
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(3f, true)]
    public void Each_hit_costs_one_point_until_the_last_one_kills(float maxHealth, bool healthBar)
    {
        using var rig = StartWith(new ZombieSetup { MaxHealth = maxHealth, HealthBar = healthBar });
        var z = rig[0];

        Assert.Equal(maxHealth, z.Zombie.health);
        if (healthBar)
        {
            Assert.Equal(1f, z.Bar!.FillAmount);
            Assert.True(z.BarCanvas!.IsSwitchedOn, "the switch-on shows the full bar");
        }

        int hits = (int)maxHealth;
        // With one point the loop is skipped, so its body can use the bar, which only the
        // three-point case builds. With three points it runs for hits 1 and 2, leaving health 2
        // and 1 and a fill of 2/3 and 1/3.
        for (int hit = 1; hit < hits; hit++)
        {
            z.Zombie.DealDamage();
            Assert.Equal("Hurt", z.State);
            Assert.Equal(maxHealth - hit, z.Zombie.health);
            Assert.False(z.Zombie.alreadyDead);
            Assert.True(z.Collider.Enabled);
            Assert.True(z.Blood.IsPlaying);
            Assert.Equal((maxHealth - hit) / maxHealth, z.Bar!.FillAmount, 5);
            Assert.True(z.BarCanvas!.IsSwitchedOn);
            Assert.Equal(0, rig.DeathSounds(z));

            // Stopped by hand, so that the next check sees blood started by the next hit and not
            // left over from this one.
            z.Blood.Stop();
            // Outlasts the 0.3 s hurt clip, whose transition leads to Idle0 whatever idle state
            // was drawn at switch-on.
            rig.H.RunFor(ZombieRig.HurtTime + 0.1);
            Assert.Equal("Idle0", z.State);
        }

        z.Zombie.DealDamage();
        // There are two death states and the draw is not scripted here, so only the prefix is
        // certain.
        Assert.StartsWith("Death", z.State);
        Assert.Equal(0f, z.Zombie.health);
        Assert.True(z.Zombie.alreadyDead);
        Assert.False(z.Collider.Enabled);
        Assert.True(z.Blood.IsPlaying);
        Assert.Equal(1, rig.DeathSounds(z));
        if (healthBar)
        {
            Assert.Equal(0f, z.Bar!.FillAmount);
            Assert.False(z.BarCanvas!.IsSwitchedOn, "a dead zombie's bar is hidden");
        }
        Assert.Empty(rig.ZombieErrors);
    }

    /// <summary>
    /// The zombie has a single point of health, so a shell that let damage through would show as a
    /// death at the first hit.
    /// </summary>
    [Fact]
    public void The_ice_shell_takes_the_first_hit_whole_and_the_second_hit_kills()
    {
        using var rig = StartWith(new ZombieSetup { IceShell = true });
        var z = rig[0];
        z.Zombie.FreezeZombie();
        Assert.True(z.IceShell!.IsActive);

        z.Zombie.DealDamage();
        Assert.False(z.IceShell.IsSwitchedOn);
        Assert.True(z.FreezeEffect!.Object.IsActive);
        Assert.True(z.FreezeEffect.IsPlaying);
        Assert.Equal(["shatter"], rig.OverlaysOf(z.Audio));
        Assert.False(z.Blood.IsPlaying, "breaking the ice draws no blood");
        Assert.Equal(1f, z.Zombie.health);
        Assert.False(z.Zombie.alreadyDead);
        Assert.StartsWith("Idle", z.State);

        z.Zombie.DealDamage();
        Assert.True(z.Zombie.alreadyDead);
        Assert.True(z.Blood.IsPlaying);
        Assert.Equal(1, rig.DeathSounds(z));

        // back to the pool and out again: no shell, no shards
        z.Root.SwitchOff();
        Assert.False(z.FreezeEffect.Object.IsSwitchedOn);
        z.Root.SwitchOn();
        Assert.False(z.IceShell.IsSwitchedOn);
        Assert.False(z.Zombie.alreadyDead);
        Assert.True(z.Collider.Enabled);
        Assert.Equal(1f, z.Zombie.health);
    }

    [Fact]
    public void A_frozen_zombie_switched_off_before_its_ice_breaks_comes_back_without_ice()
    {
        using var rig = StartWith(new ZombieSetup { IceShell = true });
        var z = rig[0];
        z.Zombie.FreezeZombie();

        z.Root.SwitchOff();
        z.Root.SwitchOn();

        Assert.False(z.IceShell!.IsSwitchedOn);
        z.Zombie.DealDamage();
        Assert.True(z.Zombie.alreadyDead, "without its shell the one-point zombie dies at the first hit");
        // No shatter sound means that the hit reached the body and did not meet a shell left from
        // before.
        Assert.Equal(0, rig.Overlays(z.Audio, "shatter"));
    }

    /// <summary>
    /// Each string selects a case of the switch in the test; one without a case there would leave
    /// the zombie alive and idle, and its hits would count.
    /// </summary>
    public static TheoryData<string> IgnoredHits => new() { "dead", "attacking", "frozen and attacking" };

    [Theory]
    [MemberData(nameof(IgnoredHits))]
    public void A_hit_on_a_dead_or_attacking_zombie_does_nothing_at_all(string situation)
    {
        using var rig = StartWith(new ZombieSetup { MaxHealth = 2f, HealthBar = true, IceShell = true });
        var z = rig[0];
        switch (situation)
        {
            case "dead":
                // With two points of health it takes two hits to reach the dead state.
                z.Zombie.DealDamage();
                z.Zombie.DealDamage();
                break;
            case "attacking":
                z.Zombie.AttackPlayer(rig.Player);
                break;
            case "frozen and attacking":
                z.Zombie.FreezeZombie();
                z.Zombie.AttackPlayer(rig.Player);
                break;
        }
        // The killing hits leave blood playing, so it is stopped here to let the later check show
        // only what the ignored hits do.
        z.Blood.Stop();
        // Counts audio events of every kind, not just one-shots, so that any sound caused by the
        // hits is noticed.
        int sounds = rig.H.Audio.EventsOf(z.Audio).Count();
        float health = z.Zombie.health;
        float fill = z.Bar!.FillAmount;
        string state = z.State;
        bool shell = z.IceShell!.IsSwitchedOn;
        int kills = rig.Display.zombieKilledCount;

        // If they were not ignored, two hits would kill the attacking zombie with its two points,
        // or break the shell and take a point in the frozen case.
        z.Zombie.DealDamage();
        z.Zombie.DealDamage();

        Assert.Equal(sounds, rig.H.Audio.EventsOf(z.Audio).Count());
        Assert.Equal(health, z.Zombie.health);
        Assert.Equal(fill, z.Bar.FillAmount);
        Assert.Equal(state, z.State);
        Assert.Equal(shell, z.IceShell.IsSwitchedOn);
        Assert.False(z.Blood.IsPlaying);
        Assert.False(z.FreezeEffect!.Object.IsSwitchedOn);
        Assert.Equal(kills, rig.Display.zombieKilledCount);
    }

    /// <summary>
    /// The text steers the test: its start chooses how the zombie dies, "explosive" or "blow-up"
    /// makes it blastable, and "then a hit" at the end adds a hit on the dead body.
    /// </summary>
    public static TheoryData<string, int> Deaths => new()
    {
        { "lethal hit", 1 },
        { "lethal hit on an explosive zombie", 1 },
        { "silent death", 0 },
        { "silent death, then a hit", 0 },
        { "blow-up", 0 },
        { "blow-up, then a hit", 0 },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void Only_a_zombie_that_dies_of_its_wounds_counts_as_a_kill(string death, int kills)
    {
        bool explosive = death.Contains("explosive", StringComparison.Ordinal) || death.StartsWith("blow-up", StringComparison.Ordinal);
        using var rig = StartWith(new ZombieSetup { Blastable = explosive });
        var z = rig[0];

        if (death.StartsWith("lethal hit", StringComparison.Ordinal)) z.Zombie.DealDamage();
        if (death.StartsWith("silent death", StringComparison.Ordinal)) z.Zombie.Death();
        if (death.StartsWith("blow-up", StringComparison.Ordinal))
        {
            // Two units from the player is near enough for an explosive zombie to blow up within
            // one frame.
            z.MoveTo(0f, 2f);
            rig.H.RunFrame();
            Assert.True(z.Explosion.IsSwitchedOn);
        }
        if (death.EndsWith("then a hit", StringComparison.Ordinal)) z.Zombie.DealDamage();

        Assert.True(z.Zombie.alreadyDead);
        Assert.Equal(kills, rig.Display.zombieKilledCount);
        // A kill is also written to the store under KillTotal, which has to agree with the count
        // on the display.
        Assert.Equal(kills, rig.H.Store.ReadInt("KillTotal", 0));
    }

    [Fact]
    public void A_silent_death_leaves_the_bar_and_plays_again_on_a_dead_zombie()
    {
        using var rig = StartWith(new ZombieSetup { MaxHealth = 3f, HealthBar = true });
        var z = rig[0];
        z.Zombie.DealDamage();

        // Sets health to 0 without touching the bar, which keeps showing the 2 of 3 points left by
        // the hit.
        z.Zombie.Death();
        Assert.True(z.Zombie.alreadyDead);
        Assert.Equal(0f, z.Zombie.health);
        Assert.False(z.Collider.Enabled);
        Assert.StartsWith("Death", z.State);
        Assert.True(z.BarCanvas!.IsSwitchedOn, "a blast leaves the bar as it was");
        Assert.Equal(2f / 3f, z.Bar!.FillAmount, 5);

        // Unlike DealDamage, Death does not stop at a zombie that is already dead: each call here
        // plays a sound, so a caller that wants only one has to check alreadyDead first.
        z.Zombie.Death();
        Assert.Equal(2, rig.DeathSounds(z));
    }

    [Fact]
    public void Every_switch_on_draws_a_new_idle_state_body_head_and_legs()
    {
        // per switch-on: the idle digit, then a body, a head and legs
        var draws = new ScriptedRandomSource(2, 1, 0, 2, 4, 0, 2, 1);
        // Starting switched off keeps the scene load from drawing, so the first four numbers
        // belong to the first switch-on and the last four to the second.
        using var rig = new ZombieRig(random: draws).With(new ZombieSetup { SkinChanger = true, StartsOff = true }).Start();
        var z = rig[0];

        z.Root.SwitchOn();
        Assert.Equal("Idle2", z.State);
        AssertOnlyOn(z.Bodies, 1);
        AssertOnlyOn(z.Heads, 0);
        AssertOnlyOn(z.Legs, 2);

        z.Root.SwitchOff();
        z.Root.SwitchOn();
        Assert.Equal("Idle4", z.State);
        AssertOnlyOn(z.Bodies, 0);
        AssertOnlyOn(z.Heads, 2);
        AssertOnlyOn(z.Legs, 1);

        draws.AssertAllUsed();
    }

    [Fact]
    public void A_death_draws_its_state_and_then_its_sound()
    {
        // the idle digit at switch-on, then the death digit and the death sound
        var draws = new ScriptedRandomSource(0, 1, 1);
        using var rig = new ZombieRig(random: draws).With(new ZombieSetup { StartsOff = true }).Start();
        var z = rig[0];
        z.Root.SwitchOn();

        z.Zombie.DealDamage();

        Assert.Equal("Death1", z.State);
        Assert.Equal(["groan1"], rig.OverlaysOf(z.Audio));
        draws.AssertAllUsed();
    }

    /// <summary>
    /// Compares each part with the index, so it fails when the chosen part is off and also when
    /// another is still on from an earlier draw. An index outside the list would demand that all
    /// parts are off.
    /// </summary>
    private static void AssertOnlyOn(List<SceneObject> parts, int index)
    {
        for (int i = 0; i < parts.Count; i++) Assert.Equal(i == index, parts[i].IsSwitchedOn);
    }
}
