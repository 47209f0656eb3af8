using Quillmere.Engine.Routines;

namespace Quillmere.Game;

/// <summary>
/// The gun's side of the player's calls: hide and show, draw, carry, knife, put away, and the chest swap.
/// </summary>
/// <remarks>
/// The player calls all of these on every gun it has, one after the other; only the gun whose
/// object is active reacts, so the call reaches the gun in hand. The chest swap alone is called
/// on one gun, the one the chest gave. Once a gun is put away at a death, nothing brings it up again.
/// </remarks>
public sealed partial class GunSpecs
{
    private const float CameraOffDelay = 0.5f;

    /// <summary>Shows or hides the gun's visible parts, in order.</summary>
    public void ActiveVisuals(bool state)
    {
        if (!Object.IsActive) return;
        for (int i = 0; i < Visuals.Length; i++) Visuals[i]?.Switch(state);
    }

    /// <summary>The intro's draw. The gun stays unable to fire until the draw clip ends.</summary>
    public void DrawGun()
    {
        if (!Object.IsActive || dead) return;
        _anim?.Play(SelectState);
    }

    /// <summary>The run starts, or the knife attack is over: the gun is carried and may fire.</summary>
    public void StartMoving()
    {
        if (!Object.IsActive || dead) return;
        gameStarted = true;
        meeleAttacking = false;
        _anim?.SetBool(MoveParameter, true);
        _anim?.Play(MoveState);
    }

    /// <summary>The knife stab: taps are ignored until the player moves on.</summary>
    public void KnifeAttack()
    {
        if (!Object.IsActive || dead) return;
        meeleAttacking = true;
        _anim?.Play(MeleeState);
    }

    /// <summary>The player is dead: the gun goes down and never fires again this run.</summary>
    public void Died()
    {
        if (!Object.IsActive) return;
        _anim?.SetBool(MoveParameter, false);
        dead = true;
        _anim?.Play(PutAwayState);
    }

    /// <summary>The chest gave this gun: full magazine and spares, shown, drawn, and the swap flash ends 0.5 s later.</summary>
    public void ChestCollected()
    {
        if (!Object.IsActive || dead) return;
        _anim = Get<Engine.Animation.StateMachine>();
        Run(DisableCamera());
        uIManager = UIManager.instance;
        numberOfClips = totalClips;
        numberOfMagaizne = totalNumberOfMagazine;
        ActiveVisuals(true);
        _anim?.SetBool(MoveParameter, true);
        gameStarted = true;
        Object.SwitchOn();
        _anim?.Play(SelectState);
        uIManager?.DisplayWeapon(icon, PickingUpText);
        picking = true;
    }

    /// <summary>Switches the swap's background camera object off after half a second of game time.</summary>
    public IEnumerator<Wait> DisableCamera()
    {
        yield return Wait.Seconds(CameraOffDelay);
        BGCamera?.SwitchOff();
    }

    protected override void OnSwitchedOff() => ActiveVisuals(false);
}
