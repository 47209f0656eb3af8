using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Physics;

namespace Quillmere.Game.Tests.Zombies;

/// <summary>A running track makes no garbage: zombies come and go, take hits, blow up, and bombs fly.</summary>
public sealed class ZombieAllocationTests
{
    private const int Explosive = 3;
    private const int Plain = 3;
    private const float Lane = 15f;

    [Fact]
    public void Spawns_hits_blow_ups_and_bombs_allocate_nothing_once_warm()
    {
        var rig = new ZombieRig();
        for (int i = 0; i < Explosive; i++)
            rig.With(new ZombieSpec { Name = "Explosive" + i, Blastable = true, At = new(Lane, 0f, ZombieRig.FarAhead) });
        for (int i = 0; i < Plain; i++)
            rig.With(new ZombieSpec { Name = "Plain" + i, MaxHealth = 3f, HealthBar = true, IceShell = true, SkinChanger = true });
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
        using var _ = rig.Start();
        rig.H.Audio.Events.Capacity = 100_000;

        int blowUps = 0;
        for (int warm = 0; warm < 2; warm++) blowUps += Lap(rig, bomb, aim);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int measured = Lap(rig, bomb, aim);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.Error.WriteLine("ALLOC total " + allocated + " spawn " + Marks[1]+" bomb "+Marks[2]);
        for (int i = 0; i < 240; i++) if (Frames[i] != 0) Console.Error.WriteLine("ALLOC frame " + i + " " + Frames[i]);

        Assert.Equal(0, allocated);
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
    static long[] Frames = new long[240]; static long[] Marks = new long[4];
    private static int Lap(ZombieRig rig, ProjectileMotion bomb, SceneObject aim)
    {
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < rig.Zombies.Count; i++)
        {
            var z = rig[i];
            z.Root.SwitchOff();
            z.Explosion.SwitchOff();
            z.MoveTo(i < Explosive ? Lane : Lane + 1f, ZombieRig.FarAhead + 2f * i);
            z.Root.SwitchOn();
            if (i >= Explosive) z.Zombie.FreezeZombie();
        }

        long a1 = GC.GetAllocatedBytesForCurrentThread();
        bomb.Object.SwitchOff();
        bomb.Object.SwitchOn();
        bomb.LaunchProjectile(aim, new Vector3(-Lane, 1.6f, 30f));
        long a2 = GC.GetAllocatedBytesForCurrentThread();
        Marks[1] = a1 - a0; Marks[2] = a2 - a1;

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
            long f0 = GC.GetAllocatedBytesForCurrentThread();
            rig.H.RunFrame();
            Frames[frame] = GC.GetAllocatedBytesForCurrentThread() - f0;
        }

        int blown = 0;
        for (int i = 0; i < Explosive; i++)
            if (rig[i].Explosion.IsSwitchedOn) blown++;
        return blown;
    }
}
