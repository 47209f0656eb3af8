using Quillmere.Engine;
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

    // the ammunition text: shots left, "/", spare magazines ("7/2")
    private void ShowAmmo() => uIManager?.DisplayWeapon(icon, Texts.Pair(numberOfClips, "/", numberOfMagaizne));

    // ----- a shot off the magazine -----

    /// <summary>Takes the shot off the magazine; an empty magazine with a spare left starts the reload 0.1 s later.</summary>
    public IEnumerator<Wait> CheckBulletCount()
    {
        numberOfClips = numberOfClips - 1 < 0 ? 0 : numberOfClips - 1;
        ShowAmmo();
        if (numberOfClips > 0) yield break;
        if (numberOfMagaizne < 1) yield break; // empty for good, until the next draw

        reloading = true;
        yield return Wait.Seconds(ReloadDelay);

        if (dead) yield break; // the player died in the wait: the gun stays put away, no reload brings it up
        uIManager?.DisplayWeapon(icon, ReloadingText);
        _anim?.Play(ReloadState);
    }

    // ----- animation notifications -----

    /// <summary>The automatic-fire loop's report and puff; it lasts one frame.</summary>
    public IEnumerator<Wait> AutoFireAmmoCounter()
    {
        FireSound?.Play();
        Smoke?.Emit(1);
        yield return Wait.NextFrame;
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
