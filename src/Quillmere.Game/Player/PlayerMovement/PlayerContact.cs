using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Tweening;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>The player's contact with zombies, the knife, pickups, hurt and death.</summary>
/// <remarks>
/// The player has no health. A zombie that reaches it from ahead takes a knife stab if the player
/// carries the knife, and otherwise catches and kills it; a blast kills at once; a bomb only shakes
/// and flashes the view. The contact volume <see cref="col"/> is off from a counted contact until
/// the end of a knife kill, and for good after a caught death: that is what keeps further
/// contacts out, since the contact handling itself tests neither <see cref="canMove"/> nor the
/// game-over flag.
/// </remarks>
public sealed partial class PlayerMovement
{
    /// <summary>A zombie counts only when it is more than this far ahead of the player.</summary>
    private const float ContactReach = 1.5f;

    /// <summary>Where the player is set down in front of the zombie that reached it.</summary>
    private const float StandOffDistance = 3f;

    /// <summary>The player steps to the zombie's side by this much.</summary>
    private const float SideStep = 0.48f;
    private const float SideStepTime = 0.1f;

    private const float DeathRoll = 69f;
    private const float DeathRollTime = 1f;

    private const float HurtShakeTime = 0.2f;
    private const float HurtShakeStrength = 30f;
    private const int HurtShakeVibrato = 30;
    private const float HurtShakeRandomness = 90f;

    // the knife window: the melee swing, the stab, the recovery (0.78 s in all)
    private const float KnifeSwingDelay = 0.13f;
    private const float KnifeStabDelay = 0.15f;
    private const float KnifeRecoveryTime = 0.5f;

    private RoutineHandle _knifeKillRun;

    // a second death in the same run (a blast while caught, a death blow after a blast) is ignored
    private bool _deathStarted;

    // ----- contact -----

    protected override void OnTriggerEntered(Collider other)
    {
        var zombieObject = other.Object;
        if (zombieObject.Tag != Tags.Zombie) return;

        var t = Transform;
        var zombieAt = zombieObject.Transform.Position;
        if (!(zombieAt.Z > t.Position.Z + ContactReach)) return;

        var zombie = zombieObject.Get<Zombie>();
        meeleAttackZombie = zombie;
        if (zombie == null || zombie.isAttackingPlayer) return;

        canMove = false;
        if (col != null) col.Enabled = false;

        var p = t.Position;
        p.Z = zombieAt.Z - StandOffDistance;
        t.Position = p;
        t.Rotation = Quaternion.Identity;

        gameManager?.TemporaryStop();

        float besideZombie = zombieAt.X + SideStep;
        if (hasKnife)
        {
            Host.Tweens.MoveX(t, besideZombie, SideStepTime);
            _knifeKillRun.Stop();
            _knifeKillRun = StartRoutine(KnifeKill());
            return;
        }

        gameManager?.GameOver();
        if (breathingAudioSource != null) breathingAudioSource.Volume = 0f;
        for (int i = 0; i < gunSpecs.Count; i++) gunSpecs[i].Died();
        StepBesideThenAttack(zombie, besideZombie);
    }

    // The caught player steps to the zombie's side, and the zombie attacks once it stands there.
    // (Its own method, so the callback's captured zombie is made only when the player is caught,
    // not at every trigger entry.)
    private void StepBesideThenAttack(Zombie zombie, float besideZombie) =>
        Host.Tweens.MoveX(Transform, besideZombie, SideStepTime).OnComplete(() => zombie.AttackPlayer(this));

    // ----- the knife kill -----

    // The knife window, 0.78 s in all: the guns swing the knife, the stab lands on the zombie
    // wherever it is by then, and after the recovery the player runs on.
    private IEnumerator<Wait> KnifeKill()
    {
        yield return Wait.Seconds(KnifeSwingDelay);
        for (int i = 0; i < gunSpecs.Count; i++) gunSpecs[i].KnifeAttack();

        yield return Wait.Seconds(KnifeStabDelay);
        meeleAttackZombie?.DealDamage();

        yield return Wait.Seconds(KnifeRecoveryTime);
        KnifeKillEnds();
    }

    private void KnifeKillEnds()
    {
        // a player who died during the window (a blast) stays dead: no steering, no moving track
        if (gameManager == null || !gameManager.IsGameOver())
        {
            for (int i = 0; i < gunSpecs.Count; i++) gunSpecs[i].StartMoving();
            canMove = true;
            if (col != null) col.Enabled = true;
            gameManager?.StartMovingAgain();
        }

        // the stab has happened either way
        hasKnife = false;
        uIManager?.ShowKnifeUI(false);
        int knifeKills = Store.ReadInt(StoreKeys.KnifeKillTotal, 0) + 1;
        Store.WriteInt(StoreKeys.KnifeKillTotal, knifeKills);
        missionManager?.UpdateMissionProgress(MissionType.KnifeKillsTotal, knifeKills);
    }

    // ----- death -----

    /// <summary>
    /// The death roll and cry, from a zombie's death blow (its attack's index) or a blast (2).
    /// Only the first death of the scene counts; any later one does nothing at all.
    /// </summary>
    public void DeadAnimation(int value)
    {
        if (_deathStarted) return;
        _deathStarted = true;

        float roll = value switch
        {
            0 => -DeathRoll,
            1 => DeathRoll,
            _ => Rng.Between(0f, 1f) > 0.5f ? DeathRoll : -DeathRoll,
        };

        if (uIManager != null) StartRoutine(uIManager.DeathAnimation());

        if (playerDeathAudioSource != null && playerDeathClips.Count > 0)
        {
            playerDeathAudioSource.Clip = playerDeathClips[Rng.Between(0, playerDeathClips.Count)];
            playerDeathAudioSource.Play();
        }

        var turn = Host.Tweens.RotateShortest(Transform, Rotations.Euler(0f, 0f, roll), DeathRollTime);
        turn.Ease = Ease.InOutSine;
    }

    /// <summary>An exploding zombie's blast reached the player.</summary>
    public void DiedFromBlast()
    {
        HurtIndication();
        canMove = false;
        gameManager?.GameOver();
        gameManager?.TemporaryStop();
        for (int i = 0; i < gunSpecs.Count; i++) gunSpecs[i].Died();
        DeadAnimation(2);
    }

    /// <summary>The view shakes and flashes: a bomb hit, or a blast that catches a moving player.</summary>
    public void HurtIndication()
    {
        if (!canMove) return;
        Host.Tweens.ShakeRotation(Transform, HurtShakeTime, new Vector3(HurtShakeStrength), HurtShakeVibrato,
            HurtShakeRandomness, fadeOut: true, fullRandom: true);
        Explosion?.Clear();
        explosionAudio?.Play();
        HurtSound?.Play();
        Explosion?.Play();
        uIManager?.HurtIndication();
    }

    // ----- pickups -----

    /// <summary>A chest was opened: a random gun (the one in hand included) comes out with full magazines.</summary>
    public void ChestPickup()
    {
        BGCamera?.SwitchOn();
        numberOfPickups++;

        if (gunSpecs.Count > 0)
        {
            var drawn = gunSpecs[Rng.Between(0, gunSpecs.Count)];
            drawn.Object.SwitchOn();
            for (int i = 0; i < gunSpecs.Count; i++)
                if (gunSpecs[i] != drawn) gunSpecs[i].Object.SwitchOff();

            switch (drawn.ThisGun)
            {
                case Gun.ShotGun:
                    hasShotGun = true;
                    break;
                case Gun.Sniper:
                    hasSniper = true;
                    sniperCount++;
                    break;
                case Gun.RocketLauncher:
                    rocketLauncherCount++;
                    break;
            }

            if (hasShotGun && hasSniper) missionManager?.UpdateMissionProgress(MissionType.GetShotgunAndSniperSingle, 1);

            drawn.ChestCollected();
        }

        pickupParticle?.Clear();
        pickupParticle?.Play();
        pickupSound?.Play();

        missionManager?.UpdateMissionProgress(MissionType.GetWeaponsSingle, numberOfPickups);
        missionManager?.UpdateMissionProgress(MissionType.GetSnipersSingle, sniperCount);
        missionManager?.UpdateMissionProgress(MissionType.RocketLauncherPickup, rocketLauncherCount);
    }

    /// <summary>The knife was picked up: the next zombie to reach the player takes a stab.</summary>
    public void PickedKnife()
    {
        uIManager?.ShowKnifeUI(true);
        hasKnife = true;
    }
}
