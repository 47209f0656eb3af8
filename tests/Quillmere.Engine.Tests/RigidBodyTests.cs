/*
 * Steps a RigidBody with harness frames and compares its velocity and position with values worked
 * out by formula. Body builds a scene with one body. RunFrame then advances the physics by one
 * fixed step, unless a test passes another frame length or stops the clock. The cases cover flight
 * under gravity, when a force acts and when it is dropped, bodies that are switched off,
 * teleports, parents and bounces.
 */
using System.Numerics;
using Quillmere.Engine.Physics;
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

public sealed class RigidBodyTests : IDisposable
{
    private const float H = PhysicsWorld.FixedStep;
    /// <summary>
    /// The size of gravity without its sign. The throw test asserts that the world's own gravity is
    /// −G on y, since the formulas here depend on it.
    /// </summary>
    private const float G = 9.81f;

    // one frame of 0.02 s is exactly one fixed step
    private readonly Harness _h = new(step: 0.02);

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so a case has a harness of its own,
    /// released here.
    /// </summary>
    public void Dispose() => _h.Dispose();

    /// <summary>A scene with a body on "Bomb", optionally under a "Pool" parent.</summary>
    private RigidBody Body(bool gravity = false, bool parented = false, Action<SceneObject>? shapeParent = null)
    {
        _h.Scene(0, "Test", b =>
        {
            SceneObject? parent = null;
            if (parented)
            {
                parent = b.Object("Pool");
                // Runs while the scene is being built, before the bomb is added under the parent.
                // Without parented the callback is not used.
                shapeParent?.Invoke(parent);
            }
            var bomb = b.Object("Bomb", parent);
            bomb.Add(new RigidBody { UseGravity = gravity });
        }).Start("Test");
        var body = _h.Host.Objects.First(o => o.Name == "Bomb").Get<RigidBody>()!;
        return body;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance, string what)
    {
        // The tolerance applies to the length of the difference, not to each axis.
        float off = (expected - actual).Length();
        Assert.True(off <= tolerance, $"{what}: expected {expected}, got {actual} (off by {off})");
    }

    // ---- launches along the bomb's arc ----

    // start, aim point, arc height above the mean height
    public static TheoryData<string, Vector3, Vector3, float> Launches() => new()
    {
        { "the worked throw", new Vector3(0, 2, 40), new Vector3(3, 1, 0), 5f },
        { "straight up", new Vector3(0, 2, 40), new Vector3(0, 1, 40), 5f },
        { "level start and aim", new Vector3(-2, 1, 30), new Vector3(1.5f, 1, 0), 5f },
        { "down onto a low player", new Vector3(2, 3, 55), new Vector3(-1, 0.97f, 0), 2f },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void A_thrown_bomb_comes_back_to_its_start_height_above_the_aim_point_on_time(string name, Vector3 start, Vector3 aim, float offset)
    {
        _ = name;
        var body = Body(gravity: true);
        Assert.Equal(-G, _h.Host.Physics.Gravity.Y);

        // the bomb's launch: top of the arc at offset + mean height, symmetric flight
        float top = offset + (aim.Y + start.Y) / 2f;
        // Only the height above the start counts, because the bomb returns to the start height and
        // not to the aim point's. For the worked throw that is 6.5 − 2 = 4.5.
        float climb = top - start.Y;
        var across = new Vector3(aim.X - start.X, 0f, aim.Z - start.Z);
        float distance = across.Length();
        // A throw straight up has no horizontal direction, and dividing by its zero distance would
        // put NaN into the velocity.
        var direction = distance > 0.00001f ? across / distance : Vector3.Zero;
        // Rise and fall each take √(2 · climb / G), so the worked throw flies for 2 · √(9 / 9.81)
        // ≈ 1.916 s.
        float flight = 2f * MathF.Sqrt(2f * climb / G);
        var launch = direction * (distance / flight) + new Vector3(0f, MathF.Sqrt(2f * G * climb), 0f);

        body.Transform.Position = start;
        body.Velocity = launch;

        // The flight seldom ends on a step. The worked throw has 95 whole steps, 1.9 s, and the
        // remainder is solved for after the loop.
        int whole = (int)(flight / H);
        float highest = float.MinValue;
        for (int i = 0; i < whole; i++)
        {
            _h.RunFrame();
            // Positions are seen only at steps. The nearest one is at most 0.01 s from the top,
            // where the arc is about 0.0005 lower, which fits the 1e-3 allowed below.
            highest = MathF.Max(highest, body.Transform.Position.Y);
            // With no horizontal speed x and z must not change at all, so they are compared
            // exactly.
            if (distance == 0f) Assert.Equal(new Vector2(start.X, start.Z), new Vector2(body.Transform.Position.X, body.Transform.Position.Z));
        }

        // from the last whole step, the rest of the parabola down to the start height
        var p = body.Transform.Position;
        var v = body.Velocity;
        Assert.True(p.Y >= start.Y - 1e-4f, $"fell below the start height early: {p.Y}");
        // The positive root of p.Y + v.Y · t − G · t² / 2 = start.Y, about 0.0157 s for the worked
        // throw. A value beyond one step would mean that the body flew too slowly.
        float rest = (v.Y + MathF.Sqrt(v.Y * v.Y + 2f * G * (p.Y - start.Y))) / G;
        Assert.InRange(rest, 0f, H + 1e-4f);
        Assert.Equal(flight, whole * H + rest, 1e-4f);
        Near(new Vector3(aim.X, start.Y, aim.Z), p + v * rest + new Vector3(0f, -0.5f * G * rest * rest, 0f), 2e-3f, "landing point");

        // the steps pass the top of the arc, never over it
        Assert.InRange(highest, top - 1e-3f, top + 1e-4f);

        // One more step goes past the flight time, so the body must now be below its start height.
        _h.RunFrame();
        Assert.True(body.Transform.Position.Y < start.Y, "still above the start height after the flight time");
    }

    [Fact]
    public void The_worked_throw_has_the_expected_launch_velocity_and_flight_time()
    {
        // the numbers the thrown bomb is checked against, so the table above cannot drift from them
        float climb = 5f + (1f + 2f) / 2f - 2f;
        float flight = 2f * MathF.Sqrt(2f * climb / G);
        var across = new Vector3(3f, 0f, -40f);
        // The horizontal speed is 40.11 / 1.9157 ≈ 20.94, split between x and z as 3 to −40. The
        // upward speed is √(2 · 9.81 · 4.5) ≈ 9.396.
        var launch = Vector3.Normalize(across) * (across.Length() / flight) + new Vector3(0f, MathF.Sqrt(2f * G * climb), 0f);
        Assert.Equal(1.9157f, flight, 1e-4f);
        Near(new Vector3(1.566f, 9.396f, -20.881f), launch, 1e-3f, "launch velocity");
    }

    // ---- forces ----

    public static TheoryData<string, float, Vector3[], Vector3> Pushes() => new()
    {
        { "one push", 1f, [new Vector3(0, 0, 500)], new Vector3(0, 0, 10) },
        { "a heavier body", 4f, [new Vector3(100, 0, 0)], new Vector3(0.5f, 0, 0) },
        { "two pushes before one step add up", 2f, [new Vector3(10, 0, 0), new Vector3(0, 20, 0)], new Vector3(0.1f, 0.2f, 0) },
    };

    /// <summary>
    /// The speed gained is force × step ÷ mass: 500 · 0.02 / 1 = 10, and 100 · 0.02 / 4 = 0.5. The
    /// two pushes on mass 2 add up to 0.1 on x and 0.2 on y.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_force_acts_for_exactly_one_step(string name, float mass, Vector3[] forces, Vector3 speed)
    {
        _ = name;
        var body = Body();
        body.Mass = mass;
        foreach (var f in forces) body.AddForce(f);

        _h.RunFrame();
        Near(speed, body.Velocity, 1e-5f, "after the first step");
        // The velocity changes before the body moves, so the first step already covers speed ×
        // 0.02. Moving first would leave it one step behind here and after five steps.
        Near(speed * H, body.Transform.Position, 1e-6f, "moved with the new speed in the same step");
        Assert.Equal(Vector3.Zero, body.PendingForce);

        _h.RunFrames(4);
        Near(speed, body.Velocity, 1e-5f, "no thrust after the first step");
        Near(speed * (5 * H), body.Transform.Position, 1e-5f, "after five steps");
    }

    [Fact]
    public void A_force_waits_for_the_next_step_when_a_frame_has_none()
    {
        var body = Body();
        body.AddForce(new Vector3(0, 0, 50));

        // Half a fixed step, so no physics step runs and the force stays pending. The second half
        // completes the step and gives 50 · 0.02 / 1 = 1.
        _h.RunFrame(0.01);
        Assert.Equal(Vector3.Zero, body.Velocity);

        _h.RunFrame(0.01);
        Near(new Vector3(0, 0, 1), body.Velocity, 1e-5f, "after the step");
    }

    public static TheoryData<string> SwitchOffs() => ["object switched off", "parent switched off", "body disabled"];

    /// <summary>
    /// Flips one of three switches, each of which alone decides whether the body is simulated. The
    /// parent case needs a body built with parented set, or Parent is null.
    /// </summary>
    private static void SwitchOff(string how, RigidBody body, bool on)
    {
        switch (how)
        {
            case "object switched off": body.Object.Switch(on); break;
            case "parent switched off": body.Object.Parent!.Switch(on); break;
            case "body disabled": body.Enabled = on; break;
            default: throw new ArgumentException(how);
        }
    }

    [Theory]
    [MemberData(nameof(SwitchOffs))]
    public void Switching_off_drops_a_force_that_has_not_acted(string how)
    {
        var body = Body(parented: true);
        body.AddForce(new Vector3(0, 0, 500));
        // No frame runs between off and on, so the force has to be dropped at the switch itself.
        // Dropping it only in a later step would let it act.
        SwitchOff(how, body, on: false);
        SwitchOff(how, body, on: true);

        _h.RunFrames(3);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    /// <summary>Like the rocket: stops the body and pushes it forward at every switch-on.</summary>
    private sealed class Thruster : Component
    {
        public float Power = 300f;

        /// <summary>
        /// Needs a RigidBody on the same object by the time the hook runs. Clearing the velocity
        /// does not clear a push still pending from an earlier switch-on; that is left to the
        /// body's own switch-off.
        /// </summary>
        protected internal override void OnSwitchedOn()
        {
            var body = Get<RigidBody>()!;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.AddForce(Transform.Forward * Power);
        }
    }

    [Fact]
    public void A_pooled_rocket_switched_on_and_off_while_the_pool_fills_leaves_with_a_single_push()
    {
        _h.Scene(0, "Test", _ => { }).Start("Test");
        // the thruster comes before the body, so its switch-on hook runs before the body's
        var rocket = new Template("Rocket", () =>
        {
            var o = new SceneObject("Rocket");
            o.Add<Thruster>();
            o.Add(new RigidBody { UseGravity = false, Mass = 2f });
            return o;
        });
        var made = _h.Host.Create(rocket);
        made.SwitchOff(); // back into the pool at once
        // Steps pass while the rocket is off, and the push from its creation must not act in them.
        _h.RunFrames(2);
        var body = made.Get<RigidBody>()!;
        Assert.Equal(Vector3.Zero, body.Velocity);

        made.SwitchOn();
        _h.RunFrames(2);
        // One push gives 300 · 0.02 / 2 = 3. A push left over from creation would be added to it
        // and give 6.
        Near(new Vector3(0, 0, 300 * H / 2f), body.Velocity, 1e-5f, "one push of power × step ÷ mass");
    }

    // ---- what stops a body, and what moves it ----

    [Fact]
    public void Velocity_spin_and_gravity_set_while_off_hold_at_once_and_the_body_stays_at_rest()
    {
        var body = Body(gravity: true);
        body.Velocity = new Vector3(1, 2, 3);
        body.AngularVelocity = new Vector3(0, 4, 0);
        // These steps give the body speed, a turn and a fall, so the reset below has something to
        // clear.
        _h.RunFrames(5);

        body.Object.SwitchOff();
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.UseGravity = false;
        // Read back before any frame runs: values written while the object is off must not wait
        // for the next step.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.False(body.UseGravity);

        // Taken after the switch-off, and later compared exactly, because a body at rest without
        // gravity must not drift even by rounding.
        var where = body.Transform.Position;
        var turned = body.Transform.Rotation;
        _h.RunFrames(5);
        Assert.Equal(where, body.Transform.Position);

        body.Object.SwitchOn();
        _h.RunFrames(5);
        Assert.Equal(where, body.Transform.Position);
        Assert.Equal(turned, body.Transform.Rotation);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    public static TheoryData<string> Resting() => ["object switched off", "parent switched off", "body disabled", "destroy requested"];

    [Theory]
    [MemberData(nameof(Resting))]
    public void A_body_that_is_not_simulated_keeps_its_place_and_its_velocity(string how)
    {
        var body = Body(gravity: true, parented: true);
        body.Velocity = new Vector3(1, 0, 0);
        if (how == "destroy requested") _h.Host.Destroy(body.Object);
        else SwitchOff(how, body, on: false);

        // Gravity is on, so even one simulated step would change the velocity as well as the
        // position. For the destroy case the values are read after the frame in which the object
        // was destroyed.
        _h.RunFrame();
        Assert.Equal(Vector3.Zero, body.Transform.Position);
        Assert.Equal(new Vector3(1, 0, 0), body.Velocity);
    }

    [Fact]
    public void Writing_the_position_teleports_the_body_and_the_next_step_starts_there()
    {
        var body = Body(gravity: true);
        body.Velocity = new Vector3(0, 5, -10);
        _h.RunFrames(10);

        // Read before the teleport, because the flight goes on with this velocity from the new
        // place.
        var v = body.Velocity;
        body.Transform.Position = new Vector3(0, 2, 40);
        _h.RunFrame();
        // Within a step gravity moves the body by G · H² / 2 ≈ 0.002, as on a true parabola.
        // Moving with the new falling speed would give twice that, far outside the tolerance.
        Near(new Vector3(0, 2, 40) + v * H + new Vector3(0, -0.5f * G * H * H, 0), body.Transform.Position, 1e-5f, "one step from the new place");
    }

    [Fact]
    public void A_parented_body_moves_and_turns_in_world_space()
    {
        // The parent is moved, turned and scaled so that a velocity taken as local would show: it
        // would go along another axis and twice as far.
        var body = Body(parented: true, shapeParent: p =>
        {
            p.Transform.LocalPosition = new Vector3(5, 1, 0);
            p.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            p.Transform.LocalScale = new Vector3(2, 2, 2);
        });
        body.Transform.LocalPosition = new Vector3(1, 0, 0);
        var start = body.Transform.Position;
        var ahead = body.Transform.Forward;

        body.Velocity = new Vector3(1, 0, 0);
        body.AngularVelocity = new Vector3(MathF.PI, 0, 0); // half a turn a second about world x
        // 25 steps are 0.5 s: half a unit along world x and a quarter turn about it.
        _h.RunFrames(25);

        Near(start + new Vector3(0.5f, 0, 0), body.Transform.Position, 1e-4f, "world position");
        var quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Near(Vector3.Transform(ahead, quarterTurn), body.Transform.Forward, 1e-4f, "world heading");
    }

    [Fact]
    public void Time_scale_zero_moves_nothing_and_keeps_the_force_for_later()
    {
        var body = Body(gravity: true);
        body.Velocity = new Vector3(1, 0, 0);
        body.AddForce(new Vector3(0, 0, 100));
        _h.Clock.TimeScale = 0f;

        _h.RunFrames(10);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
        Assert.Equal(new Vector3(1, 0, 0), body.Velocity);

        _h.Clock.TimeScale = 1f;
        _h.RunFrame();
        // Only one step's worth may arrive after the ten paused frames: 100 · 0.02 = 2 on z and
        // about −0.196 on y.
        Near(new Vector3(1, -G * H, 100 * H), body.Velocity, 1e-5f, "the force and gravity act after the pause");
    }

    [Fact]
    public void A_casing_bounces_on_its_floor_lower_each_time_and_never_sinks_through()
    {
        var body = Body(gravity: true);
        body.BounceOnPlaneY = 0f;
        body.Bounciness = 0.5f;
        body.Transform.Position = new Vector3(0, 1, 0);

        float lowest = float.MaxValue, peakAfterBounce = 0f;
        bool bounced = false;
        for (int i = 0; i < 100; i++)
        {
            _h.RunFrame();
            float y = body.Transform.Position.Y;
            lowest = MathF.Min(lowest, y);
            if (body.Velocity.Y > 0f) bounced = true;
            // Heights count only after the first upward speed, or the starting height of 1 would
            // be taken as the peak.
            if (bounced) peakAfterBounce = MathF.Max(peakAfterBounce, y);
        }
        Assert.True(bounced);
        Assert.True(lowest >= 0f, $"sank to {lowest}");
        // Keeping half the speed gives a quarter of the height, about 0.25 from a drop of 1. The
        // range leaves room for the steps around the impact.
        Assert.InRange(peakAfterBounce, 0.1f, 0.5f);
    }

    [Fact]
    public void A_mass_that_is_not_positive_is_refused()
    {
        var body = new RigidBody();
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        // NaN is neither above nor below zero, so a guard that only refuses mass <= 0 would let it
        // in. A refused value must also leave the old mass in place.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = float.NaN);
        Assert.Equal(1f, body.Mass);
    }
}
