using Quillmere.Testing;

namespace Quillmere.Game.Tests.Player;

[Collection(PlayerCollection.Name)]
public sealed class PlayerDeathTests
{
    /// <summary>
    /// The death roll: the attack's index picks the side (0 banks right, 1 left); anything else
    /// draws it (left only above one half). It turns over 1 s with in-out sine easing, so it is
    /// half done at 0.5 s. The cry is drawn after the side.
    /// </summary>
    [Theory]
    [InlineData(0, new double[] { 1 }, -69f, "cry1")]
    [InlineData(1, new double[] { 0 }, 69f, "cry0")]
    [InlineData(2, new double[] { 0.75, 0 }, 69f, "cry0")]
    [InlineData(2, new double[] { 0.5, 1 }, -69f, "cry1")]
    [InlineData(7, new double[] { 0.1, 1 }, -69f, "cry1")]
    public void The_death_roll_and_cry(int value, double[] draws, float roll, string cry)
    {
        var random = new ScriptedRandomSource(draws);
        using var rig = PlayerRig.Start(random: random);

        rig.Player.DeadAnimation(value);
        random.AssertAllUsed();
        Assert.Equal(cry, rig.LastClipOf(rig.DeathCry));

        rig.H.RunFor(0.5);
        Assert.Equal(roll / 2f, rig.Roll, 1);
        rig.H.RunFor(0.6);
        Assert.Equal(roll, rig.Roll, 3);
    }

    public enum DeathPair
    {
        BlastWhileCaughtThenDeathBlow,
        BlastThenSecondBlast,
        BlastThenContact,
        DeathBlowAlone,
        DeathBlowThenBlast,
    }

    /// <summary>
    /// However many deaths reach the player, only the first one counts: one cry, the first death's
    /// roll, and every later death changes nothing of it (the game-over sequence starts from the
    /// first death alone once it is built).
    /// </summary>
    [Theory]
    [InlineData(DeathPair.BlastWhileCaughtThenDeathBlow, 0, 0.75, 69f)]
    [InlineData(DeathPair.BlastThenSecondBlast, 0, 0.75, 69f)]
    [InlineData(DeathPair.BlastThenContact, 0, 0.75, 69f)]
    [InlineData(DeathPair.DeathBlowAlone, 1, 0.25, 69f)]
    [InlineData(DeathPair.DeathBlowThenBlast, 0, 0.75, -69f)]
    public void Only_the_first_death_counts(DeathPair pair, int index, double fraction, float roll)
    {
        using var rig = PlayerRig.Start(o => { o.Zombies = 1; o.Tiles = 1; }, new SteadyRandomSource(index, fraction));
        rig.Player.StartGame();
        rig.H.RunFrame();
        var zombie = rig.Zombies[0];

        void Caught()
        {
            rig.PlaceZombie(0, 2f);
            rig.H.RunFor(0.2);
            Assert.True(zombie.isAttackingPlayer);
        }

        switch (pair)
        {
            case DeathPair.BlastWhileCaughtThenDeathBlow:
                Caught();
                rig.Player.DiedFromBlast();
                rig.H.RunFor(0.2);
                zombie.DeathToPlayer();
                break;
            case DeathPair.BlastThenSecondBlast:
                rig.Player.DiedFromBlast();
                rig.H.RunFor(0.2);
                rig.Player.DiedFromBlast();
                break;
            case DeathPair.BlastThenContact:
                rig.Player.DiedFromBlast();
                rig.H.RunFor(0.1);
                // the contact volume stays on after a blast, so a zombie can still catch the dead player
                Caught();
                zombie.DeathToPlayer();
                break;
            case DeathPair.DeathBlowAlone:
                Caught();
                zombie.DeathToPlayer();
                break;
            case DeathPair.DeathBlowThenBlast:
                Caught();
                zombie.DeathToPlayer();
                rig.H.RunFor(0.2);
                rig.Player.DiedFromBlast();
                break;
        }
        rig.H.RunFor(1.5);

        Assert.Equal(1, rig.PlaysOf(rig.DeathCry));
        Assert.Equal(roll, rig.Roll, 2);
        Assert.True(rig.Run.IsGameOver());
        Assert.False(rig.Player.canMove);
        // every death puts the gun away; it never comes back out
        Assert.True(rig.Guns[0].dead);
        Assert.Equal("PutAway", rig.GunState(0));
        // hurt effects come only with a blast that catches the player still moving
        bool blastFirst = pair is DeathPair.BlastThenSecondBlast or DeathPair.BlastThenContact;
        Assert.Equal(blastFirst ? 1 : 0, rig.PlaysOf(rig.ExplosionAudio));
        Assert.Empty(rig.PlayerErrors);
    }
}
