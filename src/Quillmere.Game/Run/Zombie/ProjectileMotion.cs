using System.Globalization;
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Routines;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>A bomb thrown at the player along an arc.</summary>
/// <remarks>
/// A tile takes the bomb from the "Bomb" pool at a zombie's throw point and launches it at the
/// spot where the player stands. The arc tops out <see cref="maxHeightOffset"/> above the mean of
/// the start and aim heights and comes back to the start's height right over the aim point. A bomb
/// does no damage: touching the player only plays the player's hurt effects. Every bomb goes back
/// to the pool <see cref="lifeTime"/> seconds after it left it, or at once when it touches the player.
/// </remarks>
public sealed class ProjectileMotion : Component
{
    /// <summary>Below this horizontal distance the aim point counts as straight above or below the start.</summary>
    private const float MinHorizontalDistance = 0.00001f;

    public float maxHeightOffset = 5f;
    public float lifeTime = 3f;
    public RigidBody? rb;

    private RoutineHandle _retire;

    protected override void OnSwitchedOn()
    {
        rb ??= Get<RigidBody>();
        _retire.Stop();
        _retire = StartRoutine(Retire());
    }

    protected override void OnSwitchedOff()
    {
        // back in the pool: at rest and without gravity, ready for the next throw
        rb ??= Get<RigidBody>();
        if (rb == null) return;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.UseGravity = false;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var entered = other.Object;
        if (entered.Tag != Tags.Player) return;

        _retire.Stop();
        Object.SwitchOff();
        entered.Get<PlayerMovement>()?.HurtIndication();
    }

    /// <summary>Places the bomb at <paramref name="startPos"/> and throws it at where <paramref name="target"/> is now.</summary>
    public void LaunchProjectile(SceneObject? target, Vector3 startPos)
    {
        if (target == null || !SceneObject.Exists(target))
        {
            Log.Error("Target is null, cannot launch projectile!");
            return;
        }

        rb ??= Get<RigidBody>();
        Transform.Position = startPos;
        var aim = target.Transform.Position;

        if (!TryArcVelocity(startPos, aim, maxHeightOffset, MathF.Abs(Host.Physics.Gravity.Y), out var velocity, out float climb))
        {
            // no arc to fly (no climb, or no gravity): the bomb hangs at its start until it retires
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "Bomb launch has no arc and stays at its start: climb {0}, gravity {1}", climb, Host.Physics.Gravity.Y));
            if (rb != null)
            {
                rb.Velocity = Vector3.Zero;
                rb.AngularVelocity = Vector3.Zero;
                rb.UseGravity = false;
            }
            return;
        }

        if (rb == null) return;
        rb.UseGravity = true;
        rb.Velocity = velocity;
    }

    /// <summary>
    /// The launch velocity of a symmetric arc from <paramref name="start"/> that tops out at
    /// <paramref name="heightOffset"/> above the mean of the two heights and is back at the start's
    /// height over <paramref name="aim"/> after the flight time 2·√(2H/g). False when there is no
    /// such arc: a climb H of 0 or less, no gravity, or a result that is not a finite number.
    /// </summary>
    public static bool TryArcVelocity(Vector3 start, Vector3 aim, float heightOffset, float gravity, out Vector3 velocity, out float climb)
    {
        velocity = Vector3.Zero;
        float top = heightOffset + (aim.Y + start.Y) / 2f;
        climb = top - start.Y;
        if (!(climb > 0f) || !(gravity > 0f) || !float.IsFinite(gravity)) return false;

        var offset = new Vector3(aim.X - start.X, 0f, aim.Z - start.Z);
        float distance = offset.Length();
        var direction = distance > MinHorizontalDistance ? offset / distance : Vector3.Zero;

        float flightTime = 2f * MathF.Sqrt(2f * climb / gravity);
        float horizontalSpeed = distance / flightTime;
        float verticalSpeed = MathF.Sqrt(2f * gravity * climb);

        var v = direction * horizontalSpeed + new Vector3(0f, verticalSpeed, 0f);
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) return false;
        velocity = v;
        return true;
    }

    // back to the pool once the bomb has been out for its life time
    private IEnumerator<Wait> Retire()
    {
        yield return Wait.Seconds(lifeTime);
        Object.SwitchOff();
    }
}
