namespace Quillmere.Game.Tests.Guns;

/// <summary>A gun that keeps firing makes no garbage: no routine, text or list is made per shot.</summary>
public sealed class GunAllocationTests
{
    // silence every source, so the measured frames hold only the game's own work
    private static void Silence(GunRig rig)
    {
        foreach (var source in rig.Sounds.Values) source.Clip = null;
        rig.Player.concreteSurface.Clear();
    }

    [Fact]
    public void Tapping_through_magazines_and_reloads_allocates_nothing_once_warm()
    {
        using var rig = new GunRig(new GunSetup { Clips = 4, Magazines = 20 }).Start().Ready();
        Silence(rig);

        void Play()
        {
            for (int i = 0; i < 4; i++) rig.Shoot();
            rig.RunFor(GunRig.ReloadTime + 0.2f);
        }

        Play();
        Play();
        string before = rig.AmmoText;
        long start = GC.GetAllocatedBytesForCurrentThread();
        Play();
        Play();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.NotEqual(before, rig.AmmoText); // the measured frames really shot and reloaded
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_held_machine_gun_burst_allocates_nothing_once_warm()
    {
        using var rig = new GunRig(new GunSetup { Kind = Shared.Gun.MachineGun, Mode = GunSpecs.TypeOfGuns.MachineGun, Clips = 200, Magazines = 1 })
            .Start().Ready();
        Silence(rig);

        rig.Press();
        rig.RunFor(1f);
        int left = rig.Gun.numberOfClips;
        long start = GC.GetAllocatedBytesForCurrentThread();
        rig.RunFor(1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.InRange(left - rig.Gun.numberOfClips, 9, 11);
        Assert.Equal(0, allocated);
    }
}
