using System.Collections.Concurrent;
using System.Globalization;
using Quillmere.Engine.Routines;

namespace Quillmere.Game;

/// <summary>
/// The magazine and the spares, the reloads, the ammunition text and every operation the gun's
/// clips call by name. The clips decide when each notification comes; the gun only starts the
/// reload state, and the reload clip's notifications refill the magazine and end the reload.
/// </summary>
public sealed partial class GunSpecs
{
    private const float ReloadDelay = 0.1f;

    // "7/2" and the like, made once per count pair for the whole program so no shot builds a string
    // (shared by every world, and test worlds run side by side)
    private static readonly ConcurrentDictionary<long, string> AmmoTexts = new();

    // how much of a draw's texts are made ahead; anything past it is made the first time it shows
    private const int WarmClips = 256;
    private const int WarmMagazines = 32;

    /// <summary>The ammunition text: shots left, "/", spare magazines.</summary>
    internal static string AmmoText(int clips, int magazines)
    {
        long key = ((long)clips << 32) | (uint)magazines;
        if (!AmmoTexts.TryGetValue(key, out var text))
        {
            text = clips.ToString(CultureInfo.InvariantCulture) + "/" + magazines.ToString(CultureInfo.InvariantCulture);
            AmmoTexts.TryAdd(key, text);
        }
        return text;
    }

    /// <summary>Makes every text a full draw of this gun can show before the run needs one.</summary>
    private void WarmAmmoTexts()
    {
        int magazines = Math.Min(totalNumberOfMagazine, WarmMagazines);
        int clips = Math.Min(totalClips, WarmClips);
        for (int m = 0; m <= magazines; m++)
            for (int c = 0; c <= clips; c++)
                AmmoText(c, m);
    }

    private void ShowAmmo() => uIManager?.DisplayWeapon(icon, AmmoText(numberOfClips, numberOfMagaizne));

    // ----- a shot off the magazine -----

    /// <summary>Takes the shot off the magazine; an empty magazine with a spare left starts the reload 0.1 s later.</summary>
    public IEnumerator<Wait> CheckBulletCount() => _bulletCounts.Rent();

    private bool BulletCountStep(int step, out Wait wait)
    {
        wait = default;
        if (step == 0)
        {
            numberOfClips = numberOfClips - 1 < 0 ? 0 : numberOfClips - 1;
            ShowAmmo();
            if (numberOfClips > 0) return false;
            if (numberOfMagaizne < 1) return false; // empty for good, until the next draw

            reloading = true;
            wait = Wait.Seconds(ReloadDelay);
            return true;
        }

        if (dead) return false; // the player died in the wait: the gun stays put away, no reload brings it up
        uIManager?.DisplayWeapon(icon, ReloadingText);
        _anim?.Play(ReloadState);
        return false;
    }

    // ----- animation notifications -----

    /// <summary>The automatic-fire loop's report and puff; it lasts one frame.</summary>
    public IEnumerator<Wait> AutoFireAmmoCounter() => _autoFireCounters.Rent();

    private bool AutoFireCounterStep(int step, out Wait wait)
    {
        wait = default;
        if (step > 0) return false;
        FireSound?.Play();
        Smoke?.Emit(1);
        wait = Wait.NextFrame;
        return true;
    }

    /// <summary>The magazine reload's refill: a full magazine for one spare.</summary>
    public void AddAmmo()
    {
        if (!Object.IsActive) return;
        numberOfClips = totalClips;
        numberOfMagaizne--;
        ShowAmmo();
    }

    /// <summary>The magazine reload is over: the gun may fire again.</summary>
    public void ReloadToIdle()
    {
        if (!Object.IsActive) return;
        reloading = false;
    }

    /// <summary>The shell reload begins: the shell loop runs, and one spare is used however many shells go in.</summary>
    public void ShotGunReload()
    {
        _anim?.SetBool(ReloadingParameter, true);
        numberOfMagaizne--;
    }

    /// <summary>One shell in; nothing stops a shell loop from going past the capacity.</summary>
    public void AddShotgunAmmo()
    {
        numberOfClips++;
        ShowAmmo();
    }

    /// <summary>Ends the shell loop and the reload once the magazine holds its capacity.</summary>
    public void CheckShotGunReload()
    {
        if (numberOfClips < totalClips) return;
        _anim?.SetBool(ReloadingParameter, false);
        reloading = false;
    }

    /// <summary>Plays the reload again, but only when the shells went past the capacity.</summary>
    public void PlayReloadLoop()
    {
        if (numberOfClips > totalClips) _anim?.Play(ReloadState);
    }

    /// <summary>The end of the draw: full magazine and spares, and the gun is ready.</summary>
    public void DisableSelectAnim()
    {
        if (!Object.IsActive) return;
        numberOfClips = totalClips;
        numberOfMagaizne = totalNumberOfMagazine;
        picking = false;
        reloading = false;
        ShowAmmo();
    }

    public void PlayFootsteps()
    {
        if (!Object.IsActive) return;
        Player?.Footsteps();
    }

    public void PlayFireSound()
    {
        if (Object.IsActive) FireSound?.Play();
    }

    public void PlayReloadPart1Sound()
    {
        if (Object.IsActive) ReloadPart1Sound?.Play();
    }

    public void PlayReloadPart2Sound()
    {
        if (Object.IsActive) ReloadPart2Sound?.Play();
    }

    public void PlayRetrieveSound()
    {
        if (Object.IsActive) RetrieveSound?.Play();
    }

    public void PlayMeleeSound()
    {
        if (!Object.IsActive) return;
        MeleeSound?.Play();
        PlayerGruntSound?.Play();
    }

    public void PlaySlideSound() => SlideSound?.Play();

    public void PlayBoltPart1Sound() => BoltPart1Sound?.Play();

    public void PlayBoltPart2Sound() => BoltPart2Sound?.Play();
}
