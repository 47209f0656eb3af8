using System.Numerics;
using Quillmere.Engine.Physics;
using Quillmere.Game.Shared;

namespace Quillmere.Game.Tests.Guns;

/// <summary>The rocket's flight, its hits on the way, its explosion, and the explosion's one pass.</summary>
public sealed class RocketTests
{
    // 1000 for one 0.02 s step on a mass of 1: 20 units a second
    private const float Speed = 20f;
    private const string Counter = "RocketLauncherTotalKills";

    private static GunRig Launcher(float lifeTime = 2.5f, int rockets = 2, int explosions = 2, float poolYaw = 0f, params ZombieAt[] zombies) =>
        new GunRig(new GunSetup
        {
            Kind = Gun.RocketLauncher, Clips = 1, Magazines = 3, LaunchesRockets = true,
            Rockets = rockets, Explosions = explosions, RocketLifeTime = lifeTime, PoolYaw = poolYaw,
        }).With(zombies).Start().Ready();

    [Fact]
    public void A_rocket_hits_each_zombie_it_passes_once_flies_on_and_explodes_after_its_life_time_where_it_is()
    {
        // beyond the launcher's own hit volume, on the rocket's line
        using var rig = Launcher(lifeTime: 2.5f, zombies: [new(0f, 24f, Health: 3f), new(0f, 30f, Health: 3f), new(0.3f, 36f, Health: 3f)]);

        rig.Gun.AddProjectile();
        var rocket = Assert.Single(rig.Rockets, r => r.Object.IsActive);
        rig.RunFor(2.4f);

        Assert.True(rocket.Object.IsActive);
        Assert.All(rig.Zombies, z => Assert.Equal(2f, z.health));
        AssertFlying(rocket.rb!, 0f, Speed);
        var last = rocket.Transform.Position;
        Assert.InRange(last.Z, 45f, 50f);

        rig.RunFor(0.15f);
        Assert.False(rocket.Object.IsActive); // back in its pool
        Assert.True(rocket.explodable);
        var blast = Assert.Single(rig.Blasts, b => b.Object.IsActive);
        Assert.Equal(rocket.Transform.Position, blast.Transform.Position);
        Assert.InRange(blast.Transform.Position.Z, last.Z, last.Z + 2.5f); // 0.1 s further on
        Assert.Equal(Quaternion.Identity, blast.Transform.Rotation);
        Assert.Equal(0, rig.Stored(Counter)); // what the rocket itself hits counts for nothing
        Assert.Equal(0, rig.MissionProgress("3"));
    }

    [Fact]
    public void A_rocket_is_pushed_once_and_a_reused_one_starts_at_rest_with_a_fresh_life_time()
    {
        using var rig = Launcher(lifeTime: 0.5f, rockets: 1);
        var rocket = Assert.Single(rig.Rockets);

        rig.Gun.AddProjectile();
        Assert.Equal(Vector3.Zero, rocket.rb!.Velocity);
        rig.RunFor(0.2f);
        AssertFlying(rocket.rb, 0f, Speed); // no thrust after the first step
        rig.RunFor(0.35f);
        Assert.False(rocket.Object.IsActive);

        rig.RunFor(0.3f);
        rig.Gun.AddProjectile(); // the same pooled rocket again
        Assert.True(rocket.Object.IsActive);
        Assert.False(rocket.explodable);
        Assert.Equal(Vector3.Zero, rocket.rb.Velocity);
        Assert.Equal(rig.Gun.firePoint!.Position, rocket.Transform.Position);
        rig.RunFor(0.1f);
        AssertFlying(rocket.rb, 0f, Speed); // one push, not two
        rig.RunFor(0.3f);
        Assert.True(rocket.Object.IsActive); // its life time counts from this launch
        rig.RunFor(0.15f);
        Assert.False(rocket.Object.IsActive);
    }

    [Fact]
    public void The_first_rocket_flies_along_its_pool_and_later_ones_down_the_track()
    {
        using var rig = Launcher(lifeTime: 0.3f, rockets: 1, poolYaw: 90f);
        var rocket = Assert.Single(rig.Rockets);

        rig.Gun.AddProjectile(); // the push goes along the rotation the rocket had before it was placed
        rig.RunFor(0.1f);
        AssertFlying(rocket.rb!, Speed, 0f);

        rig.RunFor(0.5f);
        rig.Gun.AddProjectile();
        rig.RunFor(0.1f);
        AssertFlying(rocket.rb!, 0f, Speed);
    }

    private static void AssertFlying(RigidBody body, float x, float z)
    {
        Assert.Equal(x, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Y, 3);
        Assert.Equal(z, body.Velocity.Z, 3);
    }

    [Fact]
    public void Five_zombies_in_the_explosion_when_it_comes_on_take_one_hit_each_and_count_five()
    {
        var around = new[]
        {
            new ZombieAt(0f, 40f, Health: 2f), new ZombieAt(1.5f, 40f, Health: 2f), new ZombieAt(-1.5f, 40f, Health: 2f),
            new ZombieAt(0f, 41.5f, Health: 2f, Ice: true), new ZombieAt(0f, 38.5f, Health: 1f),
            new ZombieAt(6f, 40f, Health: 2f), // outside
        };
        using var rig = new GunRig(new GunSetup { Stored = { [Counter] = 2 } }).With(around).Start();
        rig.RunFrames(1);

        var blast = rig.Blast(new Vector3(0f, 0f, 40f))!;
        rig.RunFrames(1);

        Assert.Equal([1f, 1f, 1f, 2f, 0f, 2f], rig.Zombies.Select(z => z.health));
        Assert.False(rig[3].iceShell!.IsSwitchedOn);
        Assert.True(rig[4].alreadyDead);
        Assert.Equal(7, rig.Stored(Counter)); // hits, not kills
        Assert.Equal(7, rig.MissionProgress("3"));
        Assert.True(blast.checkComplete);
        Assert.Empty(blast.allZombies);

        rig.RunFor(1f); // no second pass while they stand in it
        Assert.Equal(7, rig.Stored(Counter));
        Assert.Equal(1f, rig[0].health);
    }

    [Fact]
    public void A_zombie_that_died_before_the_pass_is_skipped_and_not_counted()
    {
        using var rig = new GunRig().With(new ZombieAt(0f, 40f), new ZombieAt(0f, 60f, Health: 2f)).Start();
        rig.RunFrames(1);
        var blast = rig.Blast(new Vector3(0f, 0f, 100f))!; // far from both: the list is filled by hand
        blast.allZombies.Add(rig[0]);
        blast.allZombies.Add(rig[1]);
        rig[0].DealDamage(); // a gun kills it before the end of the frame

        blast.StartRoutine(blast.CheckAndKillZombies());
        rig.RunFrames(1);

        Assert.Equal(1, rig.Stored(Counter));
        Assert.Equal(1f, rig[1].health);
        Assert.Equal(1, rig.Display.zombieKilledCount); // the gun's kill only
    }

    [Fact]
    public void A_zombie_that_comes_after_the_pass_takes_nothing_now_or_from_the_next_use_of_the_explosion()
    {
        using var rig = new GunRig(new GunSetup { Explosions = 1 })
            .With(new ZombieAt(0f, 40f, Health: 3f), new ZombieAt(0f, 60f, Health: 3f), new ZombieAt(0f, 80f, Health: 3f))
            .Start();
        rig.RunFrames(1);
        var blast = rig.Blast(new Vector3(0f, 0f, 40f))!;
        rig.RunFrames(1);
        Assert.Equal(2f, rig[0].health);

        rig[1].Transform.Position = new Vector3(1f, 0f, 40f); // arrives late
        rig.RunFrames(2);
        Assert.Equal(3f, rig[1].health);
        Assert.Contains(rig[1], blast.allZombies);

        blast.Object.SwitchOff(); // its effect is over
        var again = rig.Blast(new Vector3(0f, 0f, 80f))!;
        Assert.Same(blast, again);
        rig.RunFrames(2);

        Assert.Equal(3f, rig[1].health);
        Assert.Equal(2f, rig[2].health);
        Assert.Equal(2f, rig[0].health);
        Assert.Equal(2, rig.Stored(Counter));
    }

    [Fact]
    public void An_explosion_nobody_enters_stays_armed()
    {
        using var rig = new GunRig().With(new ZombieAt(0f, 60f, Health: 2f)).Start();
        rig.RunFrames(1);
        var blast = rig.Blast(new Vector3(0f, 0f, 40f))!;

        rig.RunFor(1f);
        Assert.False(blast.checkComplete);
        Assert.Equal(0, rig.Stored(Counter));

        rig[0].Transform.Position = new Vector3(0f, 0f, 41f);
        rig.RunFrames(1);
        Assert.Equal(1f, rig[0].health);
        Assert.True(blast.checkComplete);
    }

    [Theory]
    [InlineData(0, 2, "Missile")]
    [InlineData(2, 0, "Explosion")]
    public void With_its_pool_empty_the_rocket_or_its_explosion_just_does_not_happen(int rockets, int explosions, string pool)
    {
        using var rig = Launcher(lifeTime: 0.2f, rockets: rockets, explosions: explosions, zombies: [new(0f, 3f, Health: 5f)]);

        rig.Shoot(); // the launcher's clip: the round, the hit window and the rocket
        rig.RunFor(0.5f);

        Assert.Contains(rig.H.Warnings, w => w.Contains(pool, StringComparison.Ordinal));
        Assert.Empty(rig.H.Errors);
        Assert.All(rig.Rockets, r => Assert.False(r.Object.IsActive));
        Assert.Equal(rockets == 0 ? 0 : 1, rig.Rockets.Count(r => r.explodable)); // launched, and gone without a blast
        Assert.DoesNotContain(rig.Blasts, b => b.Object.IsActive);
        Assert.Equal("1/2", rig.AmmoText); // the shot and its reload went on
        Assert.Equal(rockets == 0 ? 4f : 3f, rig[0].health); // the gun's hit, and the rocket's when it flew
    }
}
