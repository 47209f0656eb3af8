using System.Numerics;

namespace Quillmere.Engine.Physics;

/// <summary>
/// A body that flies: bombs, rockets and casings. It moves in world space at the fixed physics
/// step (scaled time), even when its object hangs under a parent. No collision response: the
/// things that fly are triggers, and they pass through what they touch.
///
/// One step of length h:
///   the pending force acts (v += F·h ÷ m) and is used up;
///   with gravity, position += v·h + ½·g·h² and then v += g·h, so the flight follows the parabola exactly;
///   without gravity, position += v·h;
///   the rotation turns by the angular velocity (world axes, radians per second).
///
/// Velocity, angular velocity and the gravity switch take effect at once, also while the object is
/// off. A body is simulated only while it is enabled and its object is active and not doomed.
/// Writing the transform teleports the body: every step starts from where the transform is.
///
/// Bodies jump from step to step with no sweep in between: a flying trigger must be longer than
/// the distance it covers in one step (speed × 0.02 s) or it can skip over what it should hit.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private Vector3 _pendingForce;
    internal bool InWorld;

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>World-space angular velocity in radians per second (axis times rate).</summary>
    public Vector3 AngularVelocity { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>The mass in the game's units; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a rigid body's mass must be positive");
            _mass = value;
        }
    }

    /// <summary>
    /// The height of a flat floor the body bounces on (casings hitting the ground), or null for
    /// none. At each bounce the vertical speed is reversed and scaled by <see cref="Bounciness"/>.
    /// </summary>
    public float? BounceOnPlaneY { get; set; }

    /// <summary>Share of the speed kept at a floor bounce, 0..1.</summary>
    public float Bounciness { get; set; } = 0.4f;

    /// <summary>The force waiting for the next step (zero when none).</summary>
    public Vector3 PendingForce => _pendingForce;

    /// <summary>True while the body takes part in the physics steps.</summary>
    public bool Simulated => ObjectOrNull is { } o && Enabled && o.IsActive && !o.Doomed;

    /// <summary>
    /// Pushes with a force for the next physics step only: that step changes the velocity by
    /// F·h ÷ m. Forces added before the same step add up. A body that is not simulated right
    /// now ignores the push, and switching the object off drops a push that has not acted yet.
    /// </summary>
    public void AddForce(Vector3 force)
    {
        if (!Simulated) return;
        _pendingForce += force;
    }

    /// <summary>Changes the velocity at once by J ÷ m.</summary>
    public void AddImpulse(Vector3 impulse) => Velocity += impulse / _mass;

    /// <summary>Switching off, by the object or by the component, throws away a push not yet used.</summary>
    protected internal override void OnSwitchedOff() => _pendingForce = Vector3.Zero;

    internal override void EnterWorld(EngineHost host) => host.Physics.AddBody(this);

    internal override void LeaveWorld(EngineHost host) => host.Physics.RemoveBody(this);

    /// <summary>One fixed step of length h.</summary>
    internal void Integrate(float h, Vector3 gravity)
    {
        var v = Velocity;
        if (_pendingForce != Vector3.Zero)
        {
            v += _pendingForce * (h / _mass);
            _pendingForce = Vector3.Zero;
        }

        var t = Transform;
        var p = t.Position;
        if (UseGravity)
        {
            p += v * h + gravity * (0.5f * h * h);
            v += gravity * h;
        }
        else
        {
            p += v * h;
        }

        var w = AngularVelocity;
        if (BounceOnPlaneY is float floor && p.Y < floor && v.Y < 0f)
        {
            float keep = Math.Clamp(Bounciness, 0f, 1f);
            p.Y = floor + (floor - p.Y) * keep;
            v = new Vector3(v.X * keep, -v.Y * keep, v.Z * keep);
            w *= keep;
            AngularVelocity = w;
        }

        Velocity = v;
        t.Position = p;

        float rate = w.Length();
        if (rate > 0f)
        {
            var turn = Quaternion.CreateFromAxisAngle(w / rate, rate * h);
            t.Rotation = Quaternion.Normalize(turn * t.Rotation);
        }
    }
}
