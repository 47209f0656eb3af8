using System.Numerics;
using Quillmere.Engine;
using Quillmere.Game.Shared;

namespace Quillmere.Game.Tests.Player;

[Collection(PlayerCollection.Name)]
public sealed class PlayerContactTests
{
    private static PlayerRig MovingRig(int zombies = 1, int tiles = 2)
    {
        var rig = PlayerRig.Start(o => { o.Zombies = zombies; o.Tiles = tiles; }, new SteadyRandomSource(0, 0.25));
        rig.Player.StartGame();
        rig.H.RunFrame();
        return rig;
    }

    /// <summary>Only a zombie strictly more than 1.5 units ahead counts; from the side, close in or behind it does nothing.</summary>
    [Theory]
    [InlineData(1.5f, 0f, false)]
    [InlineData(1.5001f, 0f, true)]
    [InlineData(2.2f, 0.4f, true)]
    [InlineData(0.3f, 0f, false)]
    [InlineData(1.0f, 0.9f, false)]
    [InlineData(-0.3f, 0f, false)]
    public void A_contact_counts_only_from_far_enough_ahead(float ahead, float side, bool counts)
    {
        using var rig = MovingRig();
        rig.Player.Transform.Rotation = Rotations.Euler(0f, 0f, -20f);
        var zombie = rig.PlaceZombie(0, ahead, side);

        rig.H.RunFrame();

        Assert.Equal(!counts, rig.Player.canMove);
        Assert.Equal(!counts, rig.Contact.Enabled);
        Assert.Equal(counts ? zombie : null, rig.Player.meeleAttackZombie);
        if (counts)
        {
            // set down 3 units in front of the zombie, level at once
            Assert.Equal(zombie.Transform.Position.Z - 3f, rig.Player.Transform.Position.Z, 5);
            Assert.Equal(0f, rig.Roll, 4);
            Assert.All(rig.Tiles, t => Assert.Equal(0f, t.moveSpeed));
        }
        else Assert.All(rig.Tiles, t => Assert.Equal(10f, t.moveSpeed));
        Assert.Empty(rig.PlayerErrors);
    }

    [Fact]
    public void Colliders_that_are_not_zombies_pass_through()
    {
        using var rig = MovingRig();
        rig.Zombies[0].Object.Tag = Tags.Chest;
        rig.PlaceZombie(0, 2f);

        rig.H.RunFrame();

        Assert.True(rig.Player.canMove);
        Assert.True(rig.Contact.Enabled);
        Assert.Null(rig.Player.meeleAttackZombie);
    }

    [Fact]
    public void A_zombie_already_attacking_only_becomes_the_recorded_zombie()
    {
        using var rig = MovingRig();
        var zombie = rig.Zombies[0];
        zombie.isAttackingPlayer = true;
        rig.PlaceZombie(0, 2f);

        rig.H.RunFrame();

        Assert.Same(zombie, rig.Player.meeleAttackZombie);
        Assert.True(rig.Player.canMove);
        Assert.True(rig.Contact.Enabled);
        Assert.False(rig.Run.IsGameOver());
        Assert.Equal(1f, rig.BreathingSource.Volume);
    }

    [Fact]
    public void Caught_without_the_knife_the_run_ends_and_the_zombie_attacks_from_beside_the_player()
    {
        using var rig = MovingRig(zombies: 2);
        var zombie = rig.PlaceZombie(0, 2f, side: 0.3f);

        rig.H.RunFrame();
        Assert.True(rig.Run.IsGameOver());
        Assert.Equal(0f, rig.BreathingSource.Volume);
        Assert.False(rig.Contact.Enabled);
        Assert.False(zombie.isAttackingPlayer);
        Assert.True(rig.Guns[0].dead);
        Assert.Equal("PutAway", rig.GunState(0));

        rig.H.RunFor(0.12);
        Assert.Equal(0.3f + 0.48f, rig.Player.Transform.Position.X, 5);
        Assert.True(zombie.isAttackingPlayer);
        Assert.Same(rig.Player, zombie.player);

        // the contact volume stays off: a second zombie is no contact
        rig.PlaceZombie(1, 2f);
        rig.H.RunFrame();
        Assert.Same(zombie, rig.Player.meeleAttackZombie);
        Assert.False(rig.Player.canMove);
        Assert.Empty(rig.PlayerErrors);
    }

    [Fact]
    public void A_second_knife_changes_nothing_and_shows_the_mark()
    {
        using var rig = MovingRig();
        rig.Player.PickedKnife();
        Assert.True(rig.Player.hasKnife);
        Assert.True(rig.KnifeMark.IsActive);
        rig.Player.PickedKnife();
        Assert.True(rig.Player.hasKnife);
        Assert.True(rig.KnifeMark.IsActive);
    }

    public enum ZombieKind { Plain, Tough, Iced }

    /// <summary>
    /// The knife window: the swing at 0.13 s, the stab at 0.28 s, the player back on its feet at
    /// 0.78 s. Whatever the stab does to the zombie, the knife is used up and counted.
    /// </summary>
    [Theory]
    [InlineData(ZombieKind.Plain)]
    [InlineData(ZombieKind.Tough)]
    [InlineData(ZombieKind.Iced)]
    public void The_knife_kill_runs_its_window_and_is_counted(ZombieKind kind)
    {
        using var rig = MovingRig();
        rig.H.Store.WriteInt(StoreKeys.KnifeKillTotal, 5);
        rig.Run.currentSpeed = 12f;
        var zombie = rig.Zombies[0];
        SceneObject? ice = null;
        if (kind == ZombieKind.Tough) zombie.health = zombie.maxHealth = 3f;
        if (kind == ZombieKind.Iced)
        {
            ice = new SceneObject("Ice", zombie.Object);
            zombie.iceShell = ice;
            ice.SwitchOff();
            zombie.FreezeZombie();
        }
        var missions = rig.TrackMissions();
        rig.Player.PickedKnife();
        rig.PlaceZombie(0, 2f, side: -0.5f);

        rig.H.RunFrame(); // the contact
        Assert.False(rig.Player.canMove);
        Assert.False(rig.Contact.Enabled);
        Assert.False(rig.Run.IsGameOver());
        Assert.Equal(1f, rig.BreathingSource.Volume);
        Assert.All(rig.Tiles, t => Assert.Equal(0f, t.moveSpeed));

        rig.H.RunFor(0.1);
        Assert.Equal("Move", rig.GunState(0));
        rig.H.RunFor(0.05); // the swing
        Assert.Equal("MeleeAttack", rig.GunState(0));
        Assert.True(rig.Guns[0].meeleAttacking);

        rig.H.RunFor(0.1);
        Assert.Equal(-0.5f + 0.48f, rig.Player.Transform.Position.X, 5);
        Assert.False(zombie.alreadyDead);
        Assert.Equal(kind == ZombieKind.Tough ? 3f : 1f, zombie.health);

        rig.H.RunFor(0.05); // the stab has landed
        switch (kind)
        {
            case ZombieKind.Plain: Assert.True(zombie.alreadyDead); break;
            case ZombieKind.Tough: Assert.Equal(2f, zombie.health); Assert.False(zombie.alreadyDead); break;
            case ZombieKind.Iced: Assert.False(ice!.IsSwitchedOn); Assert.Equal(1f, zombie.health); Assert.False(zombie.alreadyDead); break;
        }
        Assert.True(rig.Player.hasKnife);
        // a zombie that lived through the stab would catch the player when the volume comes back on;
        // that is another contact, kept out of this test
        if (!zombie.alreadyDead) zombie.Transform.Position += new Vector3(3f, 0f, 0f);

        rig.H.RunFor(0.45); // 0.75 s into the window
        Assert.False(rig.Player.canMove);
        Assert.False(rig.Contact.Enabled);
        Assert.Equal(5, rig.H.Store.ReadInt(StoreKeys.KnifeKillTotal));
        Assert.Equal(-1, missions[MissionType.KnifeKillsTotal].currentProgress);

        rig.H.RunFor(0.05); // past 0.78 s
        Assert.True(rig.Player.canMove);
        Assert.True(rig.Contact.Enabled);
        Assert.False(rig.Player.hasKnife);
        Assert.False(rig.KnifeMark.IsActive);
        Assert.Equal(6, rig.H.Store.ReadInt(StoreKeys.KnifeKillTotal));
        Assert.Equal(6, missions[MissionType.KnifeKillsTotal].currentProgress);
        Assert.All(rig.Tiles, t => Assert.Equal(12f, t.moveSpeed));
        Assert.Equal("Move", rig.GunState(0));
        Assert.False(rig.Guns[0].meeleAttacking);
        Assert.False(rig.Run.IsGameOver());
        Assert.Empty(rig.PlayerErrors);
    }

    /// <summary>
    /// A ramp step inside the window sets the track moving while the player stands still; the stab
    /// still finds the recorded zombie wherever it is, and a zombie inside the contact volume when
    /// it comes back on is a new contact.
    /// </summary>
    [Fact]
    public void The_knife_window_survives_a_moving_track()
    {
        using var rig = MovingRig(zombies: 2);
        var knifed = rig.Zombies[0];
        rig.Player.PickedKnife();
        rig.PlaceZombie(0, 2f);
        rig.H.RunFrame();

        rig.H.RunFor(0.1);
        rig.Run.StartMovingAgain();
        knifed.Transform.Position = new Vector3(0f, 0f, 30f);
        var next = rig.PlaceZombie(1, 2f);
        rig.H.RunFor(0.1);
        Assert.All(rig.Tiles, t => Assert.Equal(10f, t.moveSpeed));
        Assert.False(rig.Player.canMove);
        Assert.Same(knifed, rig.Player.meeleAttackZombie);

        rig.H.RunFor(0.1);
        Assert.True(knifed.alreadyDead);
        Assert.False(next.alreadyDead);

        rig.H.RunFor(0.5);
        // back on, the volume meets the zombie standing in it: caught, with the knife gone
        Assert.Same(next, rig.Player.meeleAttackZombie);
        Assert.False(rig.Player.canMove);
        Assert.False(rig.Contact.Enabled);
        Assert.True(rig.Run.IsGameOver());
        Assert.Equal(0f, rig.BreathingSource.Volume);
    }

    /// <summary>
    /// A blast during the knife window kills the player for good: the end of the window takes the
    /// knife and counts the kill, but neither lets the player steer again nor restarts the track.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    public void A_death_inside_the_knife_window_is_final(float blastAt)
    {
        using var rig = MovingRig();
        rig.Run.currentSpeed = 12f;
        rig.Player.PickedKnife();
        rig.PlaceZombie(0, 2f);
        rig.H.RunFrame();

        if (blastAt >= 0f)
        {
            rig.H.RunFor(blastAt);
            rig.Player.DiedFromBlast();
        }
        rig.H.RunFor(0.85 - Math.Max(0f, blastAt));

        bool blasted = blastAt >= 0f;
        Assert.Equal(!blasted, rig.Player.canMove);
        Assert.Equal(!blasted, rig.Contact.Enabled);
        Assert.Equal(blasted, rig.Run.IsGameOver());
        Assert.All(rig.Tiles, t => Assert.Equal(blasted ? 0f : 12f, t.moveSpeed));
        Assert.False(rig.Player.hasKnife);
        Assert.False(rig.KnifeMark.IsActive);
        Assert.Equal(1, rig.H.Store.ReadInt(StoreKeys.KnifeKillTotal));
        Assert.Equal(blasted ? 1 : 0, rig.PlaysOf(rig.DeathCry));
        Assert.Equal(blasted, rig.Guns[0].dead);
        Assert.Equal(blasted ? "PutAway" : "Move", rig.GunState(0));
        // a blast that comes while the player stands still plays no hurt effects
        Assert.Equal(0, rig.PlaysOf(rig.ExplosionAudio));

        // and nothing brings the player back later
        rig.H.RunFor(1.0);
        Assert.Equal(!blasted, rig.Player.canMove);
        Assert.Empty(rig.PlayerErrors);
    }

    public enum HurtMoment { BeforeTheRun, Moving, KnifeWindow, Caught, AfterABlast }

    /// <summary>A bomb hit shakes and flashes the view only while the player can move, and kills nothing.</summary>
    [Theory]
    [InlineData(HurtMoment.BeforeTheRun, false)]
    [InlineData(HurtMoment.Moving, true)]
    [InlineData(HurtMoment.KnifeWindow, false)]
    [InlineData(HurtMoment.Caught, false)]
    [InlineData(HurtMoment.AfterABlast, false)]
    public void Hurt_effects_play_only_while_the_player_moves(HurtMoment moment, bool plays)
    {
        using var rig = PlayerRig.Start(o => { o.Zombies = 1; o.Tiles = 1; }, new SteadyRandomSource(0, 0.25));
        if (moment != HurtMoment.BeforeTheRun) rig.Player.StartGame();
        rig.H.RunFrame();
        if (moment == HurtMoment.KnifeWindow) rig.Player.PickedKnife();
        if (moment is HurtMoment.KnifeWindow or HurtMoment.Caught)
        {
            rig.PlaceZombie(0, 2f);
            rig.H.RunFrame();
        }
        if (moment == HurtMoment.AfterABlast)
        {
            rig.Player.DiedFromBlast();
            rig.H.RunFor(1.2);
        }
        rig.HurtFx.Stop();
        int booms = rig.PlaysOf(rig.ExplosionAudio);
        int grunts = rig.PlaysOf(rig.HurtSound);
        bool couldMove = rig.Player.canMove;
        var before = rig.Player.Transform.Rotation;

        rig.Player.HurtIndication();
        rig.H.RunFor(0.05);

        Assert.Equal(plays ? 1 : 0, rig.PlaysOf(rig.ExplosionAudio) - booms);
        Assert.Equal(plays ? 1 : 0, rig.PlaysOf(rig.HurtSound) - grunts);
        Assert.Equal(plays, rig.HurtFx.IsPlaying);
        Assert.Equal(plays, Quaternion.Dot(before, rig.Player.Transform.Rotation) < 0.99999f);
        Assert.Equal(couldMove, rig.Player.canMove);
        Assert.Equal(moment == HurtMoment.AfterABlast || moment == HurtMoment.Caught, rig.Run.IsGameOver());

        if (plays)
        {
            // the shake ends where it began
            rig.H.RunFor(0.3);
            Assert.Equal(0f, rig.Roll, 3);
        }
    }

    [Theory]
    [InlineData(0.75, 69f)]
    [InlineData(0.25, -69f)]
    public void A_blast_kills_a_moving_player_with_one_round_of_hurt_effects(double draw, float roll)
    {
        using var rig = PlayerRig.Start(o => o.Tiles = 2, new SteadyRandomSource(1, draw));
        rig.Player.StartGame();
        rig.H.RunFrame();
        float x = rig.Player.Transform.Position.X, z = rig.Player.Transform.Position.Z;

        rig.Player.DiedFromBlast();
        rig.H.RunFor(1.1);

        Assert.Equal(1, rig.PlaysOf(rig.ExplosionAudio));
        Assert.Equal(1, rig.PlaysOf(rig.HurtSound));
        Assert.False(rig.Player.canMove);
        Assert.True(rig.Run.IsGameOver());
        Assert.All(rig.Tiles, t => Assert.Equal(0f, t.moveSpeed));
        Assert.Equal(roll, rig.Roll, 2);
        // the blast neither moves the player nor silences the breathing, and leaves the contact volume on
        Assert.Equal(x, rig.Player.Transform.Position.X, 5);
        Assert.Equal(z, rig.Player.Transform.Position.Z, 5);
        Assert.Equal(1f, rig.BreathingSource.Volume);
        Assert.True(rig.Contact.Enabled);
        Assert.Equal(1, rig.PlaysOf(rig.DeathCry));
        Assert.Equal("cry1", rig.LastClipOf(rig.DeathCry));
    }
}
