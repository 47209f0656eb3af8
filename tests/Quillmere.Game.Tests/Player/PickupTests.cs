/*
 * Tests the pickups a run offers, the weapon chest and the knife, against a small scene built by
 * PlayerRig. PlayerRig.Start loads the scene and runs its first frame; a test then moves a pickup
 * or its tile onto the player and runs a frame so that the trigger pass reports the touch. The
 * counter and gun-in-hand tests skip the touch and call ChestPickup directly. The random source
 * passed to the rig decides which gun a chest gives, so every expected gun follows from the
 * scripted index.
 */
using System.Numerics;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Player;

/// <summary>
/// PlayerRig.Start overwrites the static GameManager.instance and UIManager.instance, so these
/// tests must stay in the collection that is kept from running in parallel.
/// </summary>
[Collection(PlayerCollection.Name)]
public sealed class PickupTests
{
    /// <summary>
    /// The order matters: a drawn number is an index into this list and into rig.Guns and
    /// rig.Crosshairs, so 2 is the shotgun, 3 the sniper and 4 the rocket launcher. The pistol at 0
    /// starts in hand.
    /// </summary>
    private static readonly Gun[] AllGuns = [Gun.Pistol, Gun.MachineGun, Gun.ShotGun, Gun.Sniper, Gun.RocketLauncher];

    [Fact]
    public void Touching_a_chest_hands_it_back_and_draws_a_gun()
    {
        var random = new ScriptedRandomSource(3);
        using var rig = PlayerRig.Start(o => { o.Chest = true; o.Guns = AllGuns; }, random);
        rig.Player.StartGame();
        var chest = rig.Chest!.Object;
        Assert.Same(chest, rig.H.Host.FindWithTag(Tags.Chest));

        // The chest's unit box now spans x 0 to 1 and z 0.5 to 1.5, overlapping the contact
        // volume, which reaches 0.6 to each side and 2.5 ahead.
        rig.ChestTile!.Transform.Position = new Vector3(0.5f, 0f, 1f);
        // Read after the tile has moved and before the touch, so the later comparison shows that
        // changing parent keeps the world position.
        var at = chest.Transform.Position;
        rig.H.RunFrame();

        // off the tile, under the run manager, where it was; and free for the next chest gate
        Assert.Same(rig.Run.Object, chest.Parent);
        Assert.Equal(at, chest.Transform.Position);
        Assert.False(chest.IsActive);
        Assert.Null(rig.H.Host.FindWithTag(Tags.Chest));

        // opened once, though the player touches it with both its volume and its mover
        Assert.Equal(1, rig.Player.numberOfPickups);
        random.AssertAllUsed();
        Assert.True(rig.BGCamera.IsActive);
        Assert.True(rig.Guns[3].Object.IsActive);
        Assert.All([0, 1, 2, 4], i => Assert.False(rig.Guns[i].Object.IsActive));
        Assert.True(rig.Player.hasSniper);
        Assert.Equal(1, rig.Player.sniperCount);
        Assert.Equal(1, rig.PlaysOf(rig.PickupSound));
        Assert.True(rig.PickupFx.IsPlaying);
        Assert.Empty(rig.PlayerErrors);
    }

    [Fact]
    public void Zombies_pass_through_chests_and_knives()
    {
        using var rig = PlayerRig.Start(o => { o.Chest = true; o.Knife = true; o.Zombies = 1; }, new SteadyRandomSource(0, 0.5));
        var knife = rig.Knife!.Object;
        knife.SwitchOn();
        rig.H.RunFrame();
        var chest = rig.Chest!.Object;

        // Chest and knife both wait at z = FarAhead, so this stands the zombie inside both
        // triggers.
        rig.Zombies[0].Transform.Position = new Vector3(0f, 0f, PlayerRig.FarAhead);
        rig.H.RunFrames(3);

        Assert.True(chest.IsActive);
        Assert.Same(rig.ChestTile, chest.Parent);
        Assert.True(knife.IsActive);
        Assert.Equal(0, rig.Player.numberOfPickups);
        Assert.False(rig.Player.hasKnife);
        Assert.Equal(0, rig.PlaysOf(rig.KnifeSound!));
    }

    /// <summary>
    /// Chest after chest: the counters of the run and their reports, and the shotgun-and-sniper
    /// report that comes once both have come and then with every later chest. The drawn gun is
    /// the one in hand, with full magazines; the gun in hand can come out again.
    /// </summary>
    [Fact]
    public void Chest_counters_add_up_over_a_run()
    {
        (int draw, int pickups, int snipers, int rockets, bool shotgun, bool sniper)[] steps =
        [
            (2, 1, 0, 0, true, false),
            (0, 2, 0, 0, true, false),
            (3, 3, 1, 0, true, true),
            (4, 4, 1, 1, true, true),
            (3, 5, 2, 1, true, true),
            (1, 6, 2, 1, true, true),
        ];
        var random = new ScriptedRandomSource([.. steps.Select(s => (double)s.draw)]);
        using var rig = PlayerRig.Start(o => o.Guns = AllGuns, random);
        var missions = rig.TrackMissions();

        foreach (var step in steps)
        {
            // No frame runs inside this loop, so each value below is read just as ChestPickup left
            // it.
            rig.Player.ChestPickup();
            Assert.Equal(step.pickups, missions[MissionType.GetWeaponsSingle].currentProgress);
            // TrackMissions starts progress at −1, yet the first step expects 0 here: a chest
            // reports the sniper count even when it gave no sniper.
            Assert.Equal(step.snipers, missions[MissionType.GetSnipersSingle].currentProgress);
            Assert.Equal(step.rockets, missions[MissionType.RocketLauncherPickup].currentProgress);
            // Stays at −1, unreported, for draws 2 and 0; the sniper drawn third completes the
            // pair.
            Assert.Equal(step.shotgun && step.sniper ? 1 : -1, missions[MissionType.GetShotgunAndSniperSingle].currentProgress);
            Assert.Equal(step.pickups, rig.Player.numberOfPickups);
            Assert.Equal(step.snipers, rig.Player.sniperCount);
            Assert.Equal(step.rockets, rig.Player.rocketLauncherCount);
            Assert.Equal(step.shotgun, rig.Player.hasShotGun);
            Assert.Equal(step.sniper, rig.Player.hasSniper);
            for (int i = 0; i < rig.Guns.Count; i++) Assert.Equal(i == step.draw, rig.Guns[i].Object.IsActive);
            Assert.Equal(rig.Guns[step.draw].totalClips, rig.Guns[step.draw].numberOfClips);
            Assert.Equal("Select", rig.GunState(step.draw));
            Assert.True(rig.Crosshairs[step.draw].IsActive);
        }
        random.AssertAllUsed();
        Assert.Equal(steps.Length, rig.PlaysOf(rig.PickupSound));
    }

    [Fact]
    public void A_chest_that_gives_the_gun_in_hand_leaves_it_drawn()
    {
        using var rig = PlayerRig.Start(o => o.Guns = AllGuns, new ScriptedRandomSource(0));
        var crosshair = rig.CrosshairSettings[0];
        // The Shoot state serves as a marker, and with no frame run it cannot play out by itself.
        crosshair.CrossHairAnim();
        Assert.Equal("Shoot", crosshair.mycrossHairAnim!.CurrentState);

        rig.Player.ChestPickup();

        // never switched off and on again: its crosshair did not start over
        Assert.True(rig.Guns[0].Object.IsActive);
        Assert.Equal("Shoot", crosshair.mycrossHairAnim.CurrentState);
        Assert.True(rig.Crosshairs[0].IsActive);
        Assert.All(rig.Crosshairs.Skip(1), c => Assert.False(c.IsActive));
    }

    [Fact]
    public void The_knife_spins_a_full_turn_per_period_the_same_way_every_loop()
    {
        using var rig = PlayerRig.Start(o => o.Knife = true);
        var knife = rig.Knife!;
        knife.Object.SwitchOn();

        // With speed 2 a turn takes 2 s, or 180 degrees per second: 0.25 s gives 45, and 2.25 s
        // gives 45 again in the second loop.
        float[] expected = [45f, 90f, 180f, 270f, 45f, 90f];
        double[] at = [0.25, 0.5, 1.0, 1.5, 2.25, 2.5];
        double ran = 0;
        for (int i = 0; i < at.Length; i++)
        {
            rig.H.RunFor(at[i] - ran);
            ran = at[i];
            var euler = knife.Transform.Euler;
            Assert.Equal(expected[i], euler.Y, 1);
            // Angles wrap at 360, so a tiny negative tilt reads as just under 360.
            Assert.True(euler.X is < 0.01f or > 359.99f);
            Assert.True(euler.Z is < 0.01f or > 359.99f);
        }
        // The rig sets only pickupSystem; the knife has to find the sound on that effect's object
        // itself.
        Assert.Same(rig.KnifeSound, knife.pickupAudio);
    }

    [Fact]
    public void Picking_up_the_knife_arms_the_player_and_plays_the_pickup_off_the_knife()
    {
        using var rig = PlayerRig.Start(o => o.Knife = true);
        var knife = rig.Knife!;
        knife.Object.SwitchOn();
        rig.H.RunFrame();
        // Five leftover sparks: uncleared, they would make the count after the burst 25 instead of
        // 20.
        rig.KnifeFx!.Emit(5);

        knife.Transform.Position = new Vector3(0f, 1f, 1f);
        rig.H.RunFrame();

        Assert.True(rig.Player.hasKnife);
        Assert.True(rig.KnifeMark.IsActive);
        Assert.False(knife.Object.IsActive);
        Assert.True(rig.KnifeFx.IsPlaying);
        // the old sparks were cleared before the burst
        Assert.Equal(rig.KnifeFx.BurstCount, rig.KnifeFx.Particles.Length);
        Assert.Equal(1, rig.PlaysOf(rig.KnifeSound!));
        Assert.Empty(rig.PlayerErrors);
    }
}
