using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Routines;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>A rocket: pushed once along its forward direction, it hits what it passes and explodes after its life time.</summary>
/// <remarks>
/// Rockets live in the "Missile" pool. The pool switches a rocket on before it places and turns it,
/// so the push goes along the rotation the rocket had before this launch: identity from its last
/// launch, or the pool's own on its first. Touching a zombie costs that zombie one point and the
/// rocket flies on; only the end of its life time makes it explode.
/// </remarks>
public sealed class RocketMissile : Component
{
    public float lifeTime;
    private RoutineHandle lifeTimeRoutine;
    public bool explodable;
    public float forcePower;
    public RigidBody? rb;
    public ObjectPooler? objectPooler;

    protected override void OnSwitchedOn()
    {
        if (!Component.Exists(objectPooler)) objectPooler = ObjectPooler.Instance;
        rb = Get<RigidBody>();
        explodable = false;
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }

        StopRoutine(lifeTimeRoutine);
        lifeTimeRoutine = default;
        lifeTimeRoutine = StartRoutine(LifeTime());

        // one physics step of force and no more thrust after it
        rb?.AddForce(forcePower * Transform.Forward);
    }

    // the rocket's flight: it explodes once its life time is over
    private IEnumerator<Wait> LifeTime()
    {
        yield return Wait.Seconds(lifeTime);
        Explode();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.Tag != Tags.Zombie) return;
        var zombie = other.Get<Zombie>();
        if (zombie != null && !zombie.alreadyDead) zombie.DealDamage();
    }

    /// <summary>Back to the pool, and an explosion where the rocket was; once per launch.</summary>
    /// <remarks>With the explosion pool empty the rocket simply disappears.</remarks>
    public void Explode()
    {
        if (explodable) return;
        explodable = true;
        var at = Transform.Position;
        Object.SwitchOff();

        var blast = objectPooler?.SpawnFromPool(PoolTags.Explosion, at, Quaternion.Identity);
        blast?.SwitchOn();
    }
}
