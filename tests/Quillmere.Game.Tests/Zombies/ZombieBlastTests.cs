/*
 * Checks the blast volume in two settings: carried by an explosive zombie that blows up close to
 * the player, and as a loose object that a test switches on itself. RigWithLooseBlast builds the
 * second kind and IntoBlast moves zombies into it. Contacts show only once a frame has run, so the
 * tests move or switch objects first, run frames, and then read the blast's zombies and player,
 * the sounds and the kill count. Switching the blast off clears what it has caught, and a death by
 * blast adds nothing to the kill count.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Physics;

namespace Quillmere.Game.Tests.Zombies;

/// <summary>
/// The exploding zombie's blast volume. The player's blast death shows as its hurt sound (the blast
/// death plays the hurt effects while the player can move) and its death cry. A test that puts
/// <see cref="PlayerMovement.canMove"/> back on sees every further blast death as one more hurt sound.
/// </summary>
public sealed class ZombieBlastTests
{
    /// <summary>
    /// Height 1 matches the centre of a zombie's collider, and the spot is about 22 units from the
    /// player's start, far outside the blast radius of 3.
    /// </summary>
    private static readonly Vector3 LooseBlastAt = new(10f, 1f, 20f);

    /// <summary>A rig with a plain blast object of its own (switched off) far from everyone, and an untagged crate.</summary>
    private static ZombieRig RigWithLooseBlast(int zombies, out ZombieBlast blast, out SceneObject crate)
    {
        // The build callback runs only inside Start, and a lambda cannot capture out parameters,
        // so the objects pass through these locals and reach the caller afterwards.
        ZombieBlast made = null!;
        SceneObject box = null!;
        var rig = new ZombieRig();
        // Zombies stand at x -10, -15 and so on, 40 ahead, out of reach of the player and the
        // loose blast until a test moves them.
        for (int i = 0; i < zombies; i++)
            rig.With(new ZombieSetup { Name = "Zombie" + i, At = new(-10f - 5f * i, 0f, ZombieRig.FarAhead) });
        rig.Also(b =>
        {
            var o = b.Object("LooseBlast");
            o.Transform.LocalPosition = LooseBlastAt;
            o.Add(new SphereCollider { IsTrigger = true, Radius = ZombieRig.BlastRadius });
            made = o.Add(new ZombieBlast());
            // Switched off during the build, so that nothing is caught before the test switches it
            // on.
            o.SwitchOff();

            box = b.Object("Crate");
            box.Transform.LocalPosition = new Vector3(-30f, 0f, -30f);
            box.Add(new BoxCollider());
        });
        rig.Start();
        rig.H.RunFrame();
        blast = made;
        crate = box;
        return rig;
    }

    /// <summary>
    /// A dx of 1 or -1 keeps two zombies apart while both stay well inside the radius.
    /// </summary>
    private static void IntoBlast(ZombieParts z, float dx = 0f) => z.MoveTo(LooseBlastAt.X + dx, LooseBlastAt.Z);

    /// <summary>
    /// Blower 0 or 3 makes the carrier the first or the last zombie built, and playerLast puts the
    /// player's collider behind theirs, so the outcome must hold whatever the registration order.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(false, 3)]
    [InlineData(true, 3)]
    public void A_blow_up_kills_everyone_inside_once_and_counts_no_kill(bool playerLast, int blower)
    {
        var rig = new ZombieRig { PlayerLast = playerLast };
        // Seen from the blast centre at (0, 1, 2) these are about 2.8, 2.2 and 3 units away; the
        // last still overlaps because its collider reaches half a unit nearer, to 2.5.
        Vector3[] around = [new(2f, 0f, 4f), new(-2f, 0f, 3f), new(0f, 0f, 5f)];
        int next = 0;
        for (int i = 0; i < 4; i++)
        {
            bool blows = i == blower;
            // The index next advances only for the three bystanders; the carrier takes no slot and
            // waits 40 ahead.
            rig.With(new ZombieSetup { Name = "Zombie" + i, Blastable = blows, At = blows ? new(0f, 0f, ZombieRig.FarAhead) : around[next++] });
        }
        using var _ = rig.Start();
        rig.H.RunFrame();
        var carrier = rig[blower];

        carrier.MoveTo(0f, 2f);
        // Several frames, so that a blast which struck the same bodies again would show as extra
        // sounds.
        rig.H.RunFrames(10);

        Assert.True(carrier.Explosion.IsSwitchedOn);
        Assert.Equal(1, rig.DeathSounds(carrier));
        // Three and not four: the carrier died in blowing up and is not listed in its own blast.
        Assert.Equal(3, carrier.Blast.zombies.Count);
        for (int i = 0; i < 4; i++)
        {
            if (i == blower) continue;
            var z = rig[i];
            Assert.True(z.Zombie.alreadyDead, z.Root.Name + " dies in the blast");
            Assert.StartsWith("Death", z.State);
            Assert.Equal(1, rig.DeathSounds(z));
            Assert.Contains(z.Zombie, carrier.Blast.zombies);
        }
        Assert.Same(rig.Player, carrier.Blast.player);
        Assert.Equal(1, rig.Plays(rig.HurtSound));
        Assert.Equal(1, rig.Plays(rig.DeathCry));
        Assert.False(rig.Player.canMove);
        Assert.Equal(0, rig.Display.zombieKilledCount);
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void Later_entries_kill_newcomers_but_never_end_the_players_life_twice()
    {
        using var rig = RigWithLooseBlast(2, out var blast, out var crate);
        rig.Player.Transform.Position = LooseBlastAt;

        blast.Object.SwitchOn();
        rig.H.RunFrame();
        Assert.Same(rig.Player, blast.player);
        Assert.Equal(1, rig.Plays(rig.HurtSound));

        // from here on a further blast death would show as a second hurt sound
        rig.Player.canMove = true;
        IntoBlast(rig[0], 1f);
        rig.H.RunFrame();
        Assert.True(rig[0].Zombie.alreadyDead);

        IntoBlast(rig[1], -1f);
        // The crate has no player or zombie tag and arrives together with the second zombie, which
        // must die all the same.
        crate.Transform.Position = LooseBlastAt;
        rig.H.RunFrames(3);
        Assert.True(rig[1].Zombie.alreadyDead);
        Assert.Equal(1, rig.DeathSounds(rig[0]));
        Assert.Equal(1, rig.DeathSounds(rig[1]));
        Assert.Equal(1, rig.Plays(rig.HurtSound));
        Assert.Equal(1, rig.Plays(rig.DeathCry));
    }

    [Fact]
    public void A_zombie_shot_dead_before_the_blast_neither_enters_nor_dies_again()
    {
        using var rig = RigWithLooseBlast(2, out var blast, out _);
        IntoBlast(rig[0], 1f);
        IntoBlast(rig[1], -1f);
        rig.H.RunFrame();
        // The shot disables the collider, so the body inside the volume makes no contact when the
        // blast comes on.
        rig[0].Zombie.DealDamage();

        blast.Object.SwitchOn();
        rig.H.RunFrames(3);

        Assert.Equal([rig[1].Zombie], blast.zombies);
        Assert.Equal(1, rig.DeathSounds(rig[0]));
        Assert.Equal(1, rig.DeathSounds(rig[1]));
        // The one kill is the shot; the zombie that dies in the blast adds none.
        Assert.Equal(1, rig.Display.zombieKilledCount);
    }

    [Fact]
    public void An_empty_blast_kills_nobody_and_stays_armed()
    {
        using var rig = RigWithLooseBlast(1, out var blast, out var crate);

        blast.Object.SwitchOn();
        rig.H.RunFrames(5);
        Assert.Empty(blast.zombies);
        Assert.Null(blast.player);
        Assert.False(rig[0].Zombie.alreadyDead);

        // An untagged object must neither be listed nor use up the blast, which still has to kill
        // the zombie and then the player below.
        crate.Transform.Position = LooseBlastAt;
        rig.H.RunFrame();
        Assert.Empty(blast.zombies);

        IntoBlast(rig[0]);
        rig.H.RunFrame();
        Assert.True(rig[0].Zombie.alreadyDead);

        rig.Player.Transform.Position = LooseBlastAt + new Vector3(0f, 0f, 2f);
        rig.H.RunFrame();
        Assert.Equal(1, rig.Plays(rig.HurtSound));
        Assert.Equal(1, rig.Plays(rig.DeathCry));
    }

    [Fact]
    public void Switched_off_and_on_again_the_blast_starts_fresh()
    {
        using var rig = RigWithLooseBlast(1, out var blast, out _);
        var volume = blast.Object.Get<SphereCollider>()!;
        rig.Player.Transform.Position = LooseBlastAt;
        IntoBlast(rig[0], 1f);
        rig.H.RunFrame();

        blast.Object.SwitchOn();
        Assert.True(volume.Enabled);
        rig.H.RunFrame();
        Assert.True(rig[0].Zombie.alreadyDead);
        Assert.Equal(1, rig.Plays(rig.HurtSound));

        // No frame runs before the checks: the switch-off itself must disable the volume and
        // forget what it caught.
        blast.Object.SwitchOff();
        Assert.False(volume.Enabled);
        Assert.Empty(blast.zombies);
        Assert.Null(blast.player);

        // the same zombie back from its pool, the player able to move again
        rig[0].Root.SwitchOff();
        // The zombie has not moved, so it comes back alive inside the volume while the blast is
        // off and can be caught a second time.
        rig[0].Root.SwitchOn();
        rig.Player.canMove = true;
        rig.H.RunFrame();

        blast.Object.SwitchOn();
        rig.H.RunFrame();
        Assert.True(rig[0].Zombie.alreadyDead);
        Assert.Equal(2, rig.DeathSounds(rig[0]));
        Assert.Equal(2, rig.Plays(rig.HurtSound));
    }

    [Fact]
    public void A_blast_object_left_on_comes_back_armed_with_its_zombie()
    {
        using var rig = new ZombieRig().With(new ZombieSetup { Blastable = true }).Start();
        var z = rig[0];
        rig.H.RunFrame();
        // Two units from the player sets off the blow-up in the next frame; the caught player is
        // checked one frame after that.
        z.MoveTo(0f, 2f);
        rig.H.RunFrame();
        Assert.True(z.Explosion.IsSwitchedOn);
        rig.H.RunFrame();
        Assert.Same(rig.Player, z.Blast.player);

        // the tile resets with the blast object still switched on
        z.Root.SwitchOff();
        Assert.False(z.BlastVolume.Enabled);
        Assert.Empty(z.Blast.zombies);
        Assert.Null(z.Blast.player);

        // Far from the player, so that the death below can only come from the live volume and not
        // from another blow-up.
        z.MoveTo(0f, ZombieRig.FarAhead);
        z.Root.SwitchOn();
        Assert.True(z.Explosion.IsSwitchedOn, "an explosive zombie's switch-on leaves its blast object as it was");
        Assert.True(z.BlastVolume.Enabled);

        // the live volume finds its own zombie inside at once: a silent death, no kill
        rig.H.RunFrame();
        Assert.True(z.Zombie.alreadyDead);
        // Here the zombie is listed in its own blast, because it came back alive with the volume
        // already on.
        Assert.Equal([z.Zombie], z.Blast.zombies);
        Assert.Equal(0, rig.Display.zombieKilledCount);
    }
}
