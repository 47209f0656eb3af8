/*
 * Checks how a character mover's capsule travels through a small scene: what stops it, what it
 * slides along, what it ignores, and how it shows up in trigger volumes. Scene builds the player
 * plus whatever a case adds and returns the mover, and the tables supply named setups with their
 * expected results. Movement is checked straight after Move, with no frame in between, whereas
 * trigger entries need frames to run before the recorders are read. Positions follow from the
 * capsule's radius of 0.5, so changing it shifts the expected stops.
 */
using System.Numerics;
using Quillmere.Engine.Physics;
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

public sealed class CharacterMoverTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each gets its own harness, and
    /// Dispose releases it.
    /// </summary>
    private readonly Harness _h = new(step: 0.02);

    public void Dispose() => _h.Dispose();

    /// <summary>Records the colliders whose entries reach its object.</summary>
    private sealed class Entries : Component
    {
        /// <summary>
        /// Keeps duplicates, so the count shows a repeated entry as well as a missing one.
        /// </summary>
        public readonly List<Collider> Seen = [];

        protected internal override void OnTriggerEntered(Collider other) => Seen.Add(other);
    }

    /// <summary>
    /// A scene with the player (tag "Player", a mover of radius 0.5 and height 2 at the origin)
    /// and whatever the case adds. Returns the player's mover.
    /// </summary>
    private CharacterMover Scene(Action<SceneBuilder, SceneObject> build)
    {
        _h.Scene(0, "Test", b =>
        {
            var player = b.Object("Player");
            player.Tag = "Player";
            player.Add(new CharacterMover { Radius = 0.5f, Height = 2f });
            player.Add<Entries>();
            // Runs after the player has its tag, mover and recorder, so a case can change them or
            // add to them.
            build(b, player);
        }).Start("Test");
        // The lookup works only because Start has already built the scene.
        return _h.Host.FindWithTag("Player")!.Get<CharacterMover>()!;
    }

    /// <summary>
    /// The box is centred on its object, so a face lies half the size away from the given position.
    /// </summary>
    private static SceneObject Wall(SceneBuilder b, Vector3 at, Vector3 size, bool trigger = false)
    {
        var wall = b.Object("Wall");
        wall.Transform.LocalPosition = at;
        wall.Add(new BoxCollider { Size = size, IsTrigger = trigger });
        return wall;
    }

    // a wall whose near face is at x = 1.5, so the capsule stops with its centre at x = 1
    private static SceneObject Wall(SceneBuilder b) => Wall(b, new Vector3(2, 0, 0), new Vector3(1, 4, 10));

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        // Measures straight-line distance, so the tolerance covers the three axes together and not
        // each on its own.
        float off = (expected - actual).Length();
        Assert.True(off <= tolerance, $"expected {expected}, got {actual} (off by {off})");
    }

    // ---- what stops the mover and what does not ----

    private static readonly Dictionary<string, (Action<SceneBuilder, SceneObject> Build, Vector3 Move, Vector3 End)> Moves = new()
    {
        ["a solid box stops it"] = ((b, _) => Wall(b), new(3, 0, 0), new(1, 0, 0)),
        ["it slides along a wall"] = ((b, _) => Wall(b), new(3, 0, 3), new(1, 0, 3)),
        ["it slides along a turned wall"] = ((b, _) =>
            {
                // the near face runs through (2, 0, 0) and faces (-1, 0, -1): the move along x
                // ends half a radius off the face, slid along it toward -z
                var wall = Wall(b, new Vector3(2, 0, 0) + Vector3.Normalize(new Vector3(1, 0, 1)) * 0.5f, new Vector3(1, 4, 20));
                // Turning by -45 degrees about Y points the box's local -x side along (-1, 0, -1).
                // The target (3, 0, 0) lies 1/√2 behind that face, so it is pushed back by 1/√2
                // plus the radius of 0.5, about 1.207 along the normal, and ends near (2.146, 0,
                // -0.854).
                wall.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4f);
            },
            new(3, 0, 0), new Vector3(3, 0, 0) + Vector3.Normalize(new Vector3(-1, 0, -1)) * (0.5f + 1f / MathF.Sqrt(2f))),
        ["a solid sphere stops it"] = ((b, _) =>
            {
                var ball = b.Object("Ball");
                ball.Transform.LocalPosition = new Vector3(2, 0, 0);
                // Both radii count: the centres stay 0.5 + 0.5 = 1 apart, so the mover stops at 2
                // - 1 = 1.
                ball.Add(new SphereCollider { Radius = 0.5f });
            },
            new(3, 0, 0), new(1, 0, 0)),
        ["a solid capsule stops it"] = ((b, _) =>
            {
                var zombie = b.Object("Zombie");
                zombie.Transform.LocalPosition = new Vector3(0, 0, 2);
                zombie.Add(new CapsuleCollider { Radius = 0.5f, Height = 2f });
            },
            new(0, 0, 3), new(0, 0, 1)),
        ["a scaled box stops it at its scaled face"] = ((b, _) =>
            {
                // The unit box is scaled to 2 along x, which puts its near face at 3 - 1 = 2 and
                // the stop at 2 - 0.5 = 1.5. Ignoring the scale would give 2.
                var wall = Wall(b, new Vector3(3, 0, 0), Vector3.One);
                wall.Transform.LocalScale = new Vector3(2, 4, 10);
            },
            new(3, 0, 0), new(1.5f, 0, 0)),
        ["a long step does not jump a thin wall"] = ((b, _) => Wall(b, new Vector3(2, 0, 0), new Vector3(0.1f, 4, 10)), new(10, 0, 0), new(1.45f, 0, 0)),
        ["a trigger never blocks"] = ((b, _) => Wall(b, new Vector3(2, 0, 0), new Vector3(1, 4, 10), trigger: true), new(3, 0, 0), new(3, 0, 0)),
        ["a mover on NoCollision passes everything"] = ((b, player) => { Wall(b); player.SetLayer(Layers.NoCollisionName); }, new(3, 0, 0), new(3, 0, 0)),
        ["a wall on NoCollision stops nothing"] = ((b, _) => Wall(b).SetLayer(Layers.NoCollisionName), new(3, 0, 0), new(3, 0, 0)),
        ["layers kept apart by the matrix"] = ((b, _) =>
            {
                var layers = b.Host.Physics.Layers;
                int ghost = layers.Define("Ghost");
                // The player stays on the default layer, so clearing this one pair is enough to
                // let it through, although the wall is solid and enabled.
                layers.SetTouch(Layers.Default, ghost, false);
                Wall(b).Layer = ghost;
            },
            new(3, 0, 0), new(3, 0, 0)),
        ["a disabled wall"] = ((b, _) => Wall(b).Get<BoxCollider>()!.Enabled = false, new(3, 0, 0), new(3, 0, 0)),
        ["a switched-off wall"] = ((b, _) => Wall(b).SwitchOff(), new(3, 0, 0), new(3, 0, 0)),
        ["its own colliders and its children's"] = ((b, player) =>
            {
                // This box surrounds the capsule from the start and the gun's sphere overlaps it,
                // so counting either as an obstacle would hold or push the player.
                player.Add(new BoxCollider { Size = new Vector3(3, 3, 3) });
                var gun = b.Object("Gun", player);
                gun.Transform.LocalPosition = new Vector3(0.6f, 0, 0);
                gun.Add(new SphereCollider { Radius = 0.3f });
            },
            new(3, 0, 0), new(3, 0, 0)),
        ["a disabled mover moves freely"] = ((b, player) => { Wall(b); player.Get<CharacterMover>()!.Enabled = false; }, new(3, 0, 0), new(3, 0, 0)),
    };

    public static TheoryData<string> MoveCases() => [.. Moves.Keys];

    [Theory]
    [MemberData(nameof(MoveCases))]
    public void Move_stops_and_slides_only_at_solid_colliders_it_may_touch(string name)
    {
        var (build, move, end) = Moves[name];
        var mover = Scene(build);
        // The whole displacement goes through one call. The thin wall case moves 10 units at a
        // wall 0.1 thick, so checking only the end point would miss it; the stop is 2 - 0.05 - 0.5
        // = 1.45.
        mover.Move(move);
        Near(end, mover.Transform.Position);
    }

    [Fact]
    public void Each_move_starts_from_where_the_game_put_the_player()
    {
        // The wall is 10 long in z and centred on 0, so it ends at z = 5 and a player placed at z
        // = 20 walks past it. Each Move must start from the transform as the game set it, not from
        // where the last Move ended, and must keep the height of 0.97.
        var mover = Scene((b, _) => Wall(b));
        mover.Move(new Vector3(3, 0, 0));
        Near(new Vector3(1, 0, 0), mover.Transform.Position);

        // past the end of the wall
        mover.Transform.Position = new Vector3(0, 0.97f, 20);
        mover.Move(new Vector3(3, 0, 0));
        Near(new Vector3(3, 0.97f, 20), mover.Transform.Position);

        // back in front of it, held at a height by the game after a move
        mover.Transform.Position = new Vector3(-2, 0.97f, 0);
        mover.Move(new Vector3(0.5f, 0, 0));
        Near(new Vector3(-1.5f, 0.97f, 0), mover.Transform.Position);
    }

    [Fact]
    public void Things_that_move_into_the_player_do_not_push_it_it_steps_out_only_when_it_moves()
    {
        SceneObject? zombie = null;
        var mover = Scene((b, _) => zombie = Wall(b, new Vector3(0, 0, 5), Vector3.One));

        // the zombie rides its tile into the player
        zombie!.Transform.Position = new Vector3(0.8f, 0, 0);
        _h.RunFrames(5);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);

        // Even a zero move resolves the overlap. The shortest way out is 0.2 along -x, which
        // leaves the player at -0.2.
        mover.Move(Vector3.Zero);
        Near(new Vector3(-0.2f, 0, 0), mover.Transform.Position);
    }

    // ---- the mover's capsule in the trigger passes ----

    private static readonly Dictionary<string, (Action<SceneObject, SceneObject> Before, int Entries)> Reports = new()
    {
        ["walked into"] = ((_, _) => { }, 1),
        ["the volume switched on around it"] = ((_, pickup) => { pickup.SwitchOff(); }, 1),
        ["the mover disabled"] = ((player, _) => player.Get<CharacterMover>()!.Enabled = false, 0),
        ["the mover disabled while its object was off"] = ((player, _) =>
            {
                // The mover is disabled while its object is inactive, so switching the object on
                // again must not bring the capsule back.
                player.SwitchOff();
                player.Get<CharacterMover>()!.Enabled = false;
                player.SwitchOn();
            },
            0),
        ["the player on NoCollision"] = ((player, _) => player.SetLayer(Layers.NoCollisionName), 0),
    };

    public static TheoryData<string> ReportCases() => [.. Reports.Keys];

    [Theory]
    [MemberData(nameof(ReportCases))]
    public void The_capsule_enters_trigger_volumes_as_the_tagged_player(string name)
    {
        var (before, expected) = Reports[name];
        SceneObject? pickup = null;
        var mover = Scene((b, _) =>
        {
            pickup = Wall(b, new Vector3(3, 0, 0), Vector3.One, trigger: true);
            pickup.Name = "Pickup";
            pickup.Add<Entries>();
        });
        var player = mover.Object;
        // Lets a frame pass with the player away from the volume, so an entry counted later comes
        // from the steps below.
        _h.RunFrame();
        before(player, pickup!);

        // A disabled mover still travels with Move, so the player reaches the volume in the cases
        // that expect no entry too.
        if (pickup!.IsSwitchedOn) mover.Move(new Vector3(3, 0, 0));
        else
        {
            mover.Transform.Position = new Vector3(3, 0, 0);
            // The player already stands in place while the volume is off, so an entry can only
            // come from the volume being switched on around it.
            _h.RunFrame();
            pickup.SwitchOn();
        }
        // A second frame would expose an entry that repeats while the two merely stay overlapped.
        _h.RunFrames(2);

        var atPickup = pickup.Get<Entries>()!.Seen;
        var atPlayer = player.Get<Entries>()!.Seen;
        Assert.Equal(expected, atPickup.Count);
        Assert.Equal(expected, atPlayer.Count);
        // With no entry expected the lists are empty, and indexing them below would throw.
        if (expected == 0) return;
        // Each side is told of the other's collider. The pickup sees the mover's own capsule,
        // solid and carrying the player's object and tag, while the player sees the pickup's box.
        Assert.Same(mover.Capsule, atPickup[0]);
        Assert.Same(player, atPickup[0].Object);
        Assert.Equal("Player", atPickup[0].Tag);
        Assert.False(atPickup[0].IsTrigger);
        Assert.Same(pickup.Get<BoxCollider>(), atPlayer[0]);
    }

    [Fact]
    public void Looking_up_the_players_collider_finds_its_contact_volume_not_the_mover()
    {
        // The capsule acts as a collider in the trigger passes but is not one of the object's
        // components, so a search by base type must return this box and find nothing else.
        var mover = Scene((_, player) => player.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.2f, 2, 1.2f) }));
        var player = mover.Object;

        var found = player.Get<Collider>();
        Assert.IsType<BoxCollider>(found);
        Assert.Same(mover, player.Get<CharacterMover>());
        var all = new List<Collider>();
        player.GetAll(all);
        Assert.Single(all);
        Assert.DoesNotContain(player.Components, c => ReferenceEquals(c, mover.Capsule));
    }
}
