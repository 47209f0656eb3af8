/*
 * Throws a bomb in a small physics scene and measures where it flies, whom it hurts and when it is
 * switched off. BombRig builds that scene around a ZombieRig and hands the bomb over switched off,
 * as a pool would. A test switches it on and launches it, or does both through Throw, then runs
 * frames and reads position, body and switch state. The order counts, because the life time starts
 * at the switch-on and not at the launch. Several tests bracket its three seconds: still on after
 * 2.9, off after 3.1.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Physics;

namespace Quillmere.Game.Tests.Zombies;

/// <summary>
/// The thrown bomb: its launch velocity, its flight, what it does to the player and when it goes
/// back to the pool. Frames here are one physics step long (0.02 s), so after k frames a launched
/// bomb has flown exactly k steps.
/// </summary>
public sealed class BombTests
{
    private const float Step = PhysicsWorld.FixedStep;
    private const string NoTargetError = "Target is null, cannot launch projectile!";

    private sealed class BombRig : IDisposable
    {
        /// <summary>
        /// The bomb and the aim come into being in the callback given to Also, so the properties
        /// may be used only once Start has run. Unless a test wants a hit, the player is moved far
        /// off so that no bomb meets it by chance.
        /// </summary>
        public BombRig(Vector3 aimAt, bool playerAway = true, Vector3? zombieAt = null)
        {
            Rig = new ZombieRig();
            if (zombieAt is { } z) Rig.With(new ZombieSetup { At = z });
            Rig.Also(b =>
            {
                var bomb = b.Object("Bomb");
                bomb.Transform.LocalPosition = new Vector3(-50f, 0f, -50f);
                Body = bomb.Add(new RigidBody());
                bomb.Add(new SphereCollider { IsTrigger = true, Radius = 0.3f });
                Bomb = bomb.Add(new ProjectileMotion());

                Aim = b.Object("Aim");
                Aim.Transform.LocalPosition = aimAt;
            });
            Rig.H.Step = Step;
            Rig.Start();
            if (playerAway) Rig.Player.Transform.Position = new Vector3(200f, 1f, 200f);

            // the pool switches its bombs off as soon as it has made them
            Bomb.Object.SwitchOff();
            Rig.H.RunFrame();
        }

        public ZombieRig Rig { get; }
        public ProjectileMotion Bomb { get; private set; } = null!;
        public RigidBody Body { get; private set; } = null!;
        public SceneObject Aim { get; private set; } = null!;
        public bool On => Bomb.Object.IsSwitchedOn;
        public Vector3 At => Bomb.Transform.Position;

        /// <summary>Takes the bomb out of the pool and throws it, as a tile does.</summary>
        public void Throw(Vector3 from, SceneObject? target)
        {
            // Switched on first, since that starts the life time; the launch then moves the bomb
            // to its start and sets the velocity.
            Bomb.Object.SwitchOn();
            Bomb.LaunchProjectile(target, from);
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The arcs peak at the mean of both heights plus the offset. Worked example: 1.5 + 5 = 6.5, a
    /// rise of 4.5 from y = 2, so the upward speed is sqrt(2 * 9.81 * 4.5) = 9.396. Sideways speed
    /// is distance over twice the rise time: 40 / 1.9157 = 20.881. A null means no arc, as when the
    /// peak is not above the start: 12 below gives 7 + 5 = 12 against a start at 13.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, float, Vector3?> Launches => new()
    {
        { "the worked example", new(0f, 2f, 40f), new(3f, 1f, 0f), 5f, 9.81f, new Vector3(1.566f, 9.396f, -20.881f) },
        { "start and aim at one height", new(0f, 1f, 10f), new(0f, 1f, 0f), 5f, 9.81f, new Vector3(0f, 9.90454f, -4.95224f) },
        { "aim straight above", new(0f, 1f, 0f), new(0f, 4f, 0f), 5f, 9.81f, new Vector3(0f, 11.29292f, 0f) },
        { "aim a hair to the side", new(0f, 1f, 0f), new(0.000005f, 1f, 0f), 5f, 9.81f, new Vector3(0f, 9.90454f, 0f) },
        { "no height offset", new(0f, 1f, 10f), new(0f, 1f, 0f), 0f, 9.81f, null },
        { "aim 12 below the start", new(0f, 13f, 10f), new(0f, 1f, 0f), 5f, 9.81f, null },
        { "a negative height offset", new(0f, 1f, 10f), new(0f, 1f, 0f), -1f, 9.81f, null },
        { "no gravity", new(0f, 2f, 40f), new(3f, 1f, 0f), 5f, 0f, null },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void A_launch_flies_the_arc_or_without_one_hangs_at_its_start_until_it_retires(
        string launch, Vector3 from, Vector3 aim, float heightOffset, float gravity, Vector3? expected)
    {
        using var r = new BombRig(aim);
        r.Rig.H.Host.Physics.Gravity = new Vector3(0f, -gravity, 0f);
        r.Bomb.maxHeightOffset = heightOffset;

        r.Throw(from, r.Aim);

        var v = r.Body.Velocity;
        Assert.Equal(from, r.At);
        // Rows without an arc would put a negative number under the root or divide by zero, so NaN
        // and infinity are ruled out before the values are compared.
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), launch);
        if (expected is { } e)
        {
            Assert.Equal(e.X, v.X, 3);
            Assert.Equal(e.Y, v.Y, 3);
            Assert.Equal(e.Z, v.Z, 3);
            Assert.True(r.Body.UseGravity);
            // Exactly zero, not just to three decimals: the aim 0.000005 to the side must count as
            // straight above.
            if (e.X == 0f && e.Z == 0f) Assert.True(v.X == 0f && v.Z == 0f, "a launch straight up has no sideways speed at all");
        }
        else
        {
            Assert.Equal(Vector3.Zero, v);
            Assert.False(r.Body.UseGravity);
            r.Rig.H.RunFor(1.0);
            Assert.Equal(from, r.At);
            r.Rig.H.RunFor(1.9);
            Assert.True(r.On);
            r.Rig.H.RunFor(0.2);
            Assert.False(r.On, "a bomb without an arc still retires after its life time");
        }
        // Having no arc is not an error to the launch; only a missing target is logged.
        Assert.Empty(r.Rig.H.Errors);
    }

    [Fact]
    public void A_bomb_thrown_level_comes_down_through_the_aim_height_right_at_the_aim_point()
    {
        var from = new Vector3(0f, 1f, 10f);
        var aim = new Vector3(2f, 1f, 0f);
        using var r = new BombRig(aim);
        r.Throw(from, r.Aim);

        // Up and down take equal times on a level throw, each sqrt(2 * 5 / 9.81) = 1.0096 s, with
        // 5 as the height offset the bomb has by default.
        float flight = 2f * MathF.Sqrt(2f * 5f / 9.81f);
        Assert.InRange(flight, 2.018f, 2.020f);

        // step until the bomb is back below the start height on its way down
        var before = r.At;
        int steps = 0;
        bool rising = true;
        while (true)
        {
            r.Rig.H.RunFrame();
            steps++;
            var now = r.At;
            if (now.Y > before.Y) rising = true;
            else if (rising && now.Y < before.Y) rising = false;
            if (!rising && now.Y < from.Y)
            {
                // The part of the last step flown when the bomb passed the start height, taken as
                // a straight line between two frames: from 1.05 down to 0.85 it is 0.05 / 0.20 =
                // 0.25.
                float share = (before.Y - from.Y) / (before.Y - now.Y);
                // The last step counts only by its share. For a flight of 2.0193 s the crossing
                // falls in step 101, at a share near 0.96: 100.96 * 0.02 = 2.0192. The tolerance
                // is a tenth of a step, so an integrator that lands one step early fails.
                float crossing = (steps - 1 + share) * Step;
                var where = Vector3.Lerp(before, now, share);
                Assert.InRange(crossing, flight - 0.002f, flight + 0.002f);
                Assert.InRange(where.X, aim.X - 0.01f, aim.X + 0.01f);
                Assert.InRange(where.Z, aim.Z - 0.01f, aim.Z + 0.01f);
                break;
            }
            before = now;
            // Ends the loop after 4 s of game time, for a bomb that hangs or retires in the air
            // would never meet the condition above.
            Assert.True(steps < 200, "the bomb never came down");
        }
        Assert.True(r.On, "the default life time outlasts the flight");
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_bomb_that_reaches_the_player_retires_at_once_and_only_hurts_a_player_who_can_move(bool canMove, int hurts)
    {
        var from = new Vector3(0f, 1f, 20f);
        // a zombie stands where the bomb starts: the bomb passes through it
        using var r = new BombRig(Vector3.Zero, playerAway: false, zombieAt: new Vector3(0f, 0f, 20f));
        r.Rig.Player.canMove = canMove;
        r.Throw(from, r.Rig.Player.Object);

        r.Rig.H.RunFrames(3);
        Assert.True(r.On, "zombies are ignored");

        // With the three frames before, 2.56 s have passed, less than the life time, so a bomb
        // that is off now was stopped by the player and not by its timer.
        r.Rig.H.RunFor(2.5);
        Assert.False(r.On);
        Assert.Equal(hurts, r.Rig.Plays(r.Rig.HurtSound));
        Assert.Equal(Vector3.Zero, r.Body.Velocity);
        Assert.False(r.Body.UseGravity);
        Assert.False(r.Rig[0].Zombie.alreadyDead);
    }

    [Fact]
    public void A_bomb_that_misses_retires_its_life_time_after_leaving_the_pool()
    {
        using var r = new BombRig(new Vector3(0f, 1f, 0f));
        // A lower arc comes back to its start height after about 1.28 s, well within the 1.9 s
        // flown before the height is checked.
        r.Bomb.maxHeightOffset = 2f;
        r.Bomb.Object.SwitchOn();
        r.Bomb.Transform.Position = new Vector3(0f, 1f, 30f);

        // thrown a second after it left the pool, at a spot the bomb flies past
        r.Rig.H.RunFor(1.0);
        r.Bomb.LaunchProjectile(r.Aim, new Vector3(0f, 1f, 30f));
        // Spin is set by hand so that the check for zero at the end has something to clear.
        r.Body.AngularVelocity = new Vector3(1f, 2f, 3f);
        // 2.9 s since the switch-on but only 1.9 s since the launch. The bomb's retiring within
        // the next 0.2 s shows which of the two the life time counts from.
        r.Rig.H.RunFor(1.9);
        Assert.True(r.On);
        Assert.True(r.At.Y < 1f, "still flying, below its start by now");

        r.Rig.H.RunFor(0.2);
        Assert.False(r.On);
        Assert.Equal(Vector3.Zero, r.Body.Velocity);
        Assert.Equal(Vector3.Zero, r.Body.AngularVelocity);
        Assert.False(r.Body.UseGravity);
    }

    [Fact]
    public void A_bomb_taken_again_starts_at_rest_and_counts_its_life_time_afresh()
    {
        using var r = new BombRig(Vector3.Zero, playerAway: false);
        r.Throw(new Vector3(0f, 1f, 10f), r.Rig.Player.Object);
        r.Rig.H.RunFor(2.5);
        Assert.False(r.On);
        Assert.Equal(1, r.Rig.Plays(r.Rig.HurtSound));

        // Now 2.8 s after the first switch-on. A wait left over from that flight would end 0.2 s
        // into the next one, and the check after 2.9 s would find the bomb off.
        r.Rig.H.RunFor(0.3);
        r.Bomb.Transform.Position = new Vector3(0f, 1f, 50f);
        r.Bomb.Object.SwitchOn();
        Assert.Equal(Vector3.Zero, r.Body.Velocity);
        Assert.False(r.Body.UseGravity);
        var parked = r.At;

        r.Rig.H.RunFor(2.9);
        Assert.True(r.On);
        Assert.Equal(parked, r.At);
        r.Rig.H.RunFor(0.2);
        Assert.False(r.On);
    }

    [Fact]
    public void A_launch_without_a_target_logs_its_error_and_leaves_the_bomb_where_the_pool_put_it()
    {
        using var r = new BombRig(Vector3.Zero);
        r.Bomb.Object.SwitchOn();
        var parked = r.At;

        r.Bomb.LaunchProjectile(null, new Vector3(0f, 2f, 40f));

        Assert.Equal([NoTargetError], r.Rig.H.Errors);
        // The start point passed to the launch is ignored too: the bomb is not moved there.
        Assert.Equal(parked, r.At);
        Assert.Equal(Vector3.Zero, r.Body.Velocity);
        Assert.False(r.Body.UseGravity);
        r.Rig.H.RunFor(2.9);
        Assert.Equal(parked, r.At);
        Assert.True(r.On);
        r.Rig.H.RunFor(0.2);
        Assert.False(r.On);
    }
}
