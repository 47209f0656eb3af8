using Quillmere.Testing;

namespace Quillmere.Game.Tests.Guns;

/// <summary>
/// A gun that keeps firing makes no garbage beyond the routines of its shots: no text or list is made
/// per shot, and a gun carried without firing allocates nothing at all.
/// </summary>
public sealed class GunAllocationTests
{
    // a shot starts its effects, then the round coming off and the hit window
    private const long PerShot = 3 * Allocation.PerRoutine;

    // silence every source, so the measured frames hold only the game's own work
    private static void Silence(GunRig rig)
    {
        foreach (var source in rig.Sounds.Values) source.Clip = null;
        rig.Player.concreteSurface.Clear();
    }

    [Fact]
    public void Tapping_through_magazines_and_reloads_allocates_only_the_shots_routines_once_warm()
    {
        using var rig = new GunRig(new GunSetup { Clips = 4, Magazines = 20 }).Start().Ready();
        Silence(rig);

        void Play()
        {
            for (int i = 0; i < 4; i++) rig.Shoot();
            rig.RunFor(GunRig.ReloadTime + 0.2f);
        }

        // the measured rounds show the texts the warm rounds showed (a text is made the first time it shows)
        int spares = rig.Gun.numberOfMagaizne;
        Play();
        Play();
        rig.Gun.numberOfMagaizne = spares;
        Play();
        string before = rig.AmmoText;
        rig.Gun.numberOfMagaizne = spares;
        long firing = Allocation.Of(() =>
        {
            Play();
            Play();
        });
        long carried = Allocation.Of(() => rig.RunFor(2f));

        Assert.NotEqual(before, rig.AmmoText); // the measured frames really shot and reloaded
        Assert.InRange(firing, 0, 8 * PerShot);
        Assert.Equal(0, carried);
    }

    [Fact]
    public void A_held_machine_gun_burst_allocates_only_the_shots_routines_once_warm()
    {
        using var rig = new GunRig(new GunSetup { Kind = Shared.Gun.MachineGun, Mode = GunSpecs.TypeOfGuns.MachineGun, Clips = 200, Magazines = 1 })
            .Start().Ready();
        Silence(rig);

        rig.Press();
        rig.RunFor(1f);
        int left = rig.Gun.numberOfClips;
        rig.RunFor(1f);
        // the same stretch of the magazine again, so its texts have been shown once already
        rig.Gun.numberOfClips = left;
        long allocated = Allocation.Of(() => rig.RunFor(1f));
        int shots = left - rig.Gun.numberOfClips;

        Assert.InRange(shots, 9, 11);
        // the automatic-fire loop's counter is one routine more per shot
        Assert.InRange(allocated, 0, shots * (PerShot + Allocation.PerRoutine));
    }
}
