using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Physics;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Zombies;

/// <summary>
/// A running track makes no garbage while zombies take hits, blow up and bombs fly; sending them out
/// again costs only the routines the spawns start (the explosive countdowns, the bomb's retire wait).
/// </summary>
public sealed class ZombieAllocationTests
{
    private const int Explosive = 3;
    private const int Plain = 3;
    private const float Lane = 15f;

    [Fact]
    public void Hits_blow_ups_and_bombs_allocate_nothing_and_spawns_only_their_routines_once_warm()
    {
        var rig = new ZombieRig();
        for (int i = 0; i < Explosive; i++)
            rig.With(new ZombieSetup { Name = "Explosive" + i, Blastable = true, At = new(Lane, 0f, ZombieRig.FarAhead) });
        for (int i = 0; i < Plain; i++)
            rig.With(new ZombieSetup { Name = "Plain" + i, MaxHealth = 3f, HealthBar = true, IceShell = true, SkinChanger = true });
        ProjectileMotion bomb = null!;
        SceneObject aim = null!;
        rig.Also(b =>
        {
            var o = b.Object("Bomb");
            o.Add(new RigidBody());
            o.Add(new SphereCollider { IsTrigger = true, Radius = 0.3f });
            bomb = o.Add(new ProjectileMotion { lifeTime = 2.5f });
            aim = b.Object("Aim");
            aim.Transform.LocalPosition = new Vector3(-Lane, 1f, 0f);
        });
        using var started = rig.Start();
        rig.H.Audio.Events.Capacity = 100_000;

        // without a display: the kill count's store write is the display's cost, not the zombies'
        UIManager.instance = null;

        int blowUps = 0;
        for (int warm = 0; warm < 2; warm++) blowUps += Lap(rig, bomb, aim, out _, out _);

        int measured = Lap(rig, bomb, aim, out long spawning, out long playing);

        Assert.Equal(0, playing);
        Assert.InRange(spawning, 0, (Explosive + 1) * Allocation.PerRoutine);
        Assert.Equal(Explosive, measured);
        Assert.Equal(2 * Explosive, blowUps);
        Assert.Empty(rig.H.Errors);
        Assert.Equal(0, rig.Plays(rig.HurtSound));
    }

    /// <summary>
    /// One lap of a tile: every zombie back to the pool and out again, a bomb thrown, the explosive
    /// ones brought toward the player in a lane of their own until they blow up (their blasts
    /// catching the plain zombies in that lane), and the plain ones shot three times each.
    /// </summary>
    private static int Lap(ZombieRig rig, ProjectileMotion bomb, SceneObject aim, out long spawning, out long playing)
    {
        spawning = Allocation.Of(() => SendOut(rig, bomb, aim));
        playing = Allocation.Of(() => Play(rig));

        int blown = 0;
        for (int i = 0; i < Explosive; i++)
            if (rig[i].Explosion.IsSwitchedOn) blown++;
        return blown;
    }

    private static void SendOut(ZombieRig rig, ProjectileMotion bomb, SceneObject aim)
    {
        for (int i = 0; i < rig.Zombies.Count; i++)
        {
            var z = rig[i];
            z.Root.SwitchOff();
            z.Explosion.SwitchOff();
            z.MoveTo(i < Explosive ? Lane : Lane + 1f, ZombieRig.FarAhead + 2f * i);
            z.Root.SwitchOn();
            if (i >= Explosive) z.Zombie.FreezeZombie();
        }

        bomb.Object.SwitchOff();
        bomb.Object.SwitchOn();
        bomb.LaunchProjectile(aim, new Vector3(-Lane, 1.6f, 30f));
    }

    private static void Play(ZombieRig rig)
    {
        for (int frame = 0; frame < 240; frame++)
        {
            for (int i = 0; i < Explosive; i++)
            {
                var t = rig[i].Root.Transform;
                var p = t.Position;
                t.Position = new Vector3(p.X, p.Y, p.Z - 0.25f);
            }
            if (frame % 20 == 10)
                for (int i = Explosive; i < rig.Zombies.Count; i++) rig[i].Zombie.DealDamage();
            rig.H.RunFrame();
        }
    }
}
