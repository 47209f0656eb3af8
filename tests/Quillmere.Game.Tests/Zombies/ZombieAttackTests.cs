/*
 * Drives a zombie's attack through the rig: AttackPlayer picks an attack state and a roar, and an
 * event 0.25 s into the attack clip calls DeathToPlayer, which ends the player's life. Two tests
 * script the random draws, so that exact states, sounds and roll angles can be checked; their
 * zombies start switched off, so the first draw belongs to the switch-on. The others cover a blow
 * with nobody caught and the reset when a zombie returns from its pool.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Zombies;

/// <summary>A zombie that has caught the player: one attack, and the attack clip's blow ends the player's life.</summary>
public sealed class ZombieAttackTests
{
    [Fact]
    public void A_second_attack_call_changes_nothing()
    {
        // In draw order: idle digit 0, attack index 2 (state Attack2), attack sound 1 (roar1).
        var draws = new ScriptedRandomSource(0, 2, 1);
        PlayerMovement other = null!;
        using var rig = new ZombieRig(random: draws)
            .With(new ZombieSetup { StartsOff = true })
            .Also(b => other = b.Object("SecondPlayer").Add(new PlayerMovement { Enabled = false }))
            .Start();
        var z = rig[0];
        z.Root.SwitchOn();

        z.Zombie.AttackPlayer(rig.Player);
        Assert.True(z.Zombie.isAttackingPlayer);
        Assert.Equal(2, z.Zombie.attackIndex);
        Assert.Equal("Attack2", z.State);
        Assert.Equal(["roar1"], rig.OverlaysOf(z.Audio));
        Assert.Same(rig.Player, z.Zombie.player);

        // no more draws are scripted: a second attack must not draw at all
        z.Zombie.AttackPlayer(other);
        z.Zombie.AttackPlayer(rig.Player);
        Assert.Equal(2, z.Zombie.attackIndex);
        Assert.Same(rig.Player, z.Zombie.player);
        Assert.Equal(["roar1"], rig.OverlaysOf(z.Audio));
        draws.AssertAllUsed();
    }

    [Theory]
    [InlineData(0, -69f)]
    [InlineData(1, 69f)]
    public void The_attack_clip_blow_kills_the_player_rolling_the_way_the_attack_swung(int attack, float roll)
    {
        // idle digit, attack index, attack sound; then the player's own pick of its death cry
        var draws = new ScriptedRandomSource(0, attack, 0, 0);
        using var rig = new ZombieRig(random: draws).With(new ZombieSetup { StartsOff = true }).Start();
        var z = rig[0];
        z.Root.SwitchOn();

        z.Zombie.AttackPlayer(rig.Player);
        // Stops at about 0.20 s, short of the clip event at 0.25 s; the next 0.1 s carries the
        // clock past it.
        rig.H.RunFor(ZombieRig.AttackHitTime - 0.05);
        Assert.Equal(0, rig.Plays(rig.DeathCry));

        rig.H.RunFor(0.1);
        Assert.Equal(1, rig.Plays(rig.DeathCry));

        // Gives the death roll time to reach its final angle, which is then compared to one
        // decimal place.
        rig.H.RunFor(1.2);
        Assert.Equal(roll, SignedRoll(rig.Player.Transform.Rotation), 1);
        Assert.Equal(1, rig.Plays(rig.DeathCry));
        draws.AssertAllUsed();
    }

    [Fact]
    public void A_blow_without_a_caught_player_does_nothing()
    {
        using var rig = new ZombieRig().With(new ZombieSetup()).Start();
        rig.H.RunFrame();

        // Called directly, with no AttackPlayer before it, so the zombie has no player to kill.
        rig[0].Zombie.DeathToPlayer();

        Assert.Equal(0, rig.Plays(rig.DeathCry));
        Assert.Empty(rig.ZombieErrors);
    }

    [Fact]
    public void A_zombie_back_from_its_pool_is_no_longer_attacking()
    {
        using var rig = new ZombieRig().With(new ZombieSetup()).Start();
        var z = rig[0];
        rig.H.RunFrame();
        z.Zombie.AttackPlayer(rig.Player);

        z.Root.SwitchOff();
        z.Root.SwitchOn();

        Assert.False(z.Zombie.isAttackingPlayer);
        Assert.StartsWith("Idle", z.State);
        // A hit on an attacking zombie is ignored, so the death of this one-point zombie proves
        // that it takes hits again.
        z.Zombie.DealDamage();
        Assert.True(z.Zombie.alreadyDead);
    }

    /// <summary>
    /// Brings angles above 180 into the negative half to match the signed test data: 291 becomes
    /// -69, while 69 stays 69.
    /// </summary>
    private static float SignedRoll(Quaternion q)
    {
        float r = Rotations.ToEuler(q).Z;
        return r > 180f ? r - 360f : r;
    }
}
