/*
 * Runs small scripted scenes through a Stage and compares the journal's lines, in order, with an
 * expected list. The table of cases pairs an arranging action with a number of frames and the
 * lines they must leave, and the main theory looks a case up by its name. Small factories build
 * the setup actions for boxes and balls, and scripted steps then move or switch objects between
 * physics phases. A second theory, apart from the table, counts physics passes at several step
 * lengths while the time scale is zero.
 */
using System.Numerics;
using Quillmere.Engine.Physics;

namespace Quillmere.Engine.Tests;

/// <summary>
/// Trigger entries over the kinds of pair the game makes: which pairs are reported, in which frame,
/// to whom and in which order. Every object carries a recorder, so an entry shows as one line per
/// object that received it ("frame: receiver Entered other"). Scripted moves and switches happen in
/// the every-frame phase, so the entry they cause shows in the next frame's physics phase.
/// </summary>
public sealed class TriggerTests
{
    /// <summary>
    /// Expected is the full list of Entered and Collected lines, so an extra, missing or swapped
    /// line fails the case. An empty array demands that none appear within Frames.
    /// </summary>
    public sealed record TriggerCase(Action<Stage> Arrange, int Frames, string[] Expected);

    /// <summary>
    /// The box keeps its default size. Centred on x 0 its face lies at x 0.5, which the touching
    /// case relies on.
    /// </summary>
    private static Action<SceneObject> Box(float x, bool trigger = false, bool enabled = true) => o =>
    {
        o.Transform.Position = new Vector3(x, 0f, 0f);
        o.Add(new BoxCollider { IsTrigger = trigger, Enabled = enabled });
    };

    /// <summary>
    /// With radius 0.5 the ball meets a box centred on x 0 once its own centre is within 1 of it.
    /// </summary>
    private static Action<SceneObject> Ball(float x, bool trigger = false) => o =>
    {
        o.Transform.Position = new Vector3(x, 0f, 0f);
        o.Add(new SphereCollider { IsTrigger = trigger, Radius = 0.5f });
    };

    /// <summary>
    /// Both actions run on the same object in order, so the second may change what the first has
    /// added.
    /// </summary>
    private static Action<SceneObject> Then(Action<SceneObject> first, Action<SceneObject> then) => o =>
    {
        first(o);
        then(o);
    };

    /// <summary>
    /// Replaces the whole position, so y and z return to 0. The name is looked up when the step
    /// runs, not when the case is arranged.
    /// </summary>
    private static void MoveTo(Stage s, string name, float x) => s[name].Transform.Position = new Vector3(x, 0f, 0f);

    private static readonly Dictionary<string, TriggerCase> Cases = new()
    {
        ["a moving trigger enters a static solid, once"] = new(s =>
        {
            // At x -2 the ball ends at -1.5, clear of the wall. At -0.6 it ends at -0.1, inside,
            // so the move of frame 2 shows in frame 3. The last move stays inside and must add no
            // line.
            s.Object("rocket", setup: Ball(-5f, trigger: true)).Object("wall", setup: Box(0f))
                .At(1, () => MoveTo(s, "rocket", -2f))
                .At(2, () => MoveTo(s, "rocket", -0.6f))
                .At(3, () => MoveTo(s, "rocket", 0f));
        }, 6, ["3: rocket Entered wall", "3: wall Entered rocket"]),

        ["a trigger switched on around a collider already inside it"] = new(s =>
        {
            // The two overlap from the start, but the blast is off, so no entry is due until the
            // pass after the switch.
            s.Object("blast", on: false, setup: Ball(0f, trigger: true)).Object("zombie", setup: Box(0.2f))
                .At(2, () => s["blast"].SwitchOn());
        }, 4, ["3: blast Entered zombie", "3: zombie Entered blast"]),

        ["a trigger's collider enabled around a collider already inside it"] = new(s =>
        {
            s.Object("contact", setup: Box(0f, trigger: true, enabled: false)).Object("zombie", setup: Box(0.2f))
                .At(2, () => s["contact"].Get<BoxCollider>()!.Enabled = true);
        }, 4, ["3: contact Entered zombie", "3: zombie Entered contact"]),

        ["a collider disabled and enabled again inside a trigger enters again"] = new(s =>
        {
            // The box is missing from the passes of frames 3 and 4, which ends the pair. The pass
            // of frame 5 therefore counts as a new entry, though nothing has moved.
            s.Object("contact", setup: Box(0f, trigger: true)).Object("zombie", setup: Box(0.2f))
                .At(2, () => s["zombie"].Get<BoxCollider>()!.Enabled = false)
                .At(4, () => s["zombie"].Get<BoxCollider>()!.Enabled = true);
        }, 6,
        ["1: contact Entered zombie", "1: zombie Entered contact", "5: contact Entered zombie", "5: zombie Entered contact"]),

        ["a layer switched to NoCollision and back while overlapping"] = new(s =>
        {
            // Only the layer changes here, yet it ends the pair just as leaving would: the passes
            // of frames 3 and 4 see no contact, and frame 5 reports again.
            s.Object("hazard", setup: Box(0f, trigger: true)).Object("player", setup: Box(0.2f))
                .At(2, () => s["player"].SetLayer(Layers.NoCollisionName))
                .At(4, () => s["player"].SetLayer(Layers.DefaultName));
        }, 6,
        ["1: hazard Entered player", "1: player Entered hazard", "5: hazard Entered player", "5: player Entered hazard"]),

        ["a disabled collider is never reported"] = new(s =>
        {
            // The blast leaves and returns, so a fresh overlap is tried as well as the one present
            // at the start.
            s.Object("zombie", setup: Box(0f, enabled: false)).Object("blast", setup: Ball(0.2f, trigger: true))
                .At(2, () => MoveTo(s, "blast", 5f))
                .At(3, () => MoveTo(s, "blast", 0f));
        }, 5, []),

        ["two solid colliders report nothing"] = new(s =>
        {
            s.Object("zombie", setup: Box(0f)).Object("player", setup: Ball(0.2f))
                .At(2, () => MoveTo(s, "player", 5f))
                .At(3, () => MoveTo(s, "player", 0f));
        }, 5, []),

        ["two triggers report each other once, the older first"] = new(s =>
        {
            s.Object("blast", setup: Ball(5f, trigger: true)).Object("contact", setup: Box(0f, trigger: true))
                .At(1, () => MoveTo(s, "blast", 0.3f));
        }, 4, ["2: blast Entered contact", "2: contact Entered blast"]),

        ["two colliders of the player on a pickup that switches itself off at the first entry"] = new(s =>
        {
            // The player's box and capsule both reach the chest in the same pass. Switching the
            // chest off during the first entry must stop the second pair and also the player's own
            // line, which is why no "player Entered chest" is expected.
            s.Object("chest", setup: Then(Box(0f, trigger: true), o =>
                o.Get<HookRecorder>()!.WhenTriggered = static (r, other) =>
                {
                    if (other.Object.Tag != "Player") return;
                    r.Note("Collected");
                    r.Object.SwitchOff();
                }))
             .Object("player", setup: Then(Box(5f, trigger: true), o =>
             {
                 o.Tag = "Player";
                 o.Add(new CapsuleCollider { Radius = 0.4f, Height = 1.8f });
             }))
             .At(2, () => MoveTo(s, "player", 0.2f));
        }, 5, ["3: chest Entered player", "3: chest Collected"]),

        ["three entries of one pass come in the order the colliders were registered"] = new(s =>
        {
            // All three balls overlap the box when it switches on, so distance must not decide the
            // order: zombie3 sits at the very centre and still comes last.
            s.Object("blast", on: false, setup: Box(0f, trigger: true))
             .Object("zombie1", setup: Ball(0.4f))
             .Object("zombie2", setup: Ball(-0.4f))
             .Object("zombie3", setup: Ball(0f))
             .At(1, () => s["blast"].SwitchOn());
        }, 3,
        [
            "2: blast Entered zombie1", "2: zombie1 Entered blast",
            "2: blast Entered zombie2", "2: zombie2 Entered blast",
            "2: blast Entered zombie3", "2: zombie3 Entered blast",
        ]),

        ["an entry that dooms a later entrant drops that entrant's entry"] = new(s =>
        {
            s.Object("blast", on: false, setup: Then(Box(0f, trigger: true), o =>
                o.Get<HookRecorder>()!.WhenTriggered = static (r, other) =>
                {
                    // Runs in the middle of the pass, while zombie1's entry is being delivered.
                    // zombie1 still gets its own line, but the pair with zombie2, due later in the
                    // same pass, must vanish on both sides.
                    if (other.Object.Name == "zombie1") r.Host.Destroy(r.Host.Objects.First(x => x.Name == "zombie2"));
                }))
             .Object("zombie1", setup: Ball(0.4f))
             .Object("zombie2", setup: Ball(-0.4f))
             .At(1, () => s["blast"].SwitchOn());
        }, 3, ["2: blast Entered zombie1", "2: zombie1 Entered blast"]),

        ["leaving and coming back enters again"] = new(s =>
        {
            s.Object("tile", setup: Box(0f, trigger: true)).Object("reset", setup: Ball(0.2f))
                .At(2, () => MoveTo(s, "tile", 10f))
                .At(4, () => MoveTo(s, "tile", 0.1f));
        }, 6, ["1: tile Entered reset", "1: reset Entered tile", "5: tile Entered reset", "5: reset Entered tile"]),

        ["a disabled component of the entered object gets no entry"] = new(s =>
        {
            // The second recorder writes to the same journal, so if it were called despite being
            // disabled, the zombie's line would appear twice.
            s.Object("blast", on: false, setup: Ball(0f, trigger: true))
             .Object("zombie", setup: Then(Box(0.2f), o => o.Add(new HookRecorder { Journal = s.Journal, Enabled = false })))
             .At(1, () => s["blast"].SwitchOn());
        }, 3, ["2: blast Entered zombie", "2: zombie Entered blast"]),

        ["a collider on a child rides its parent"] = new(s =>
        {
            s.Object("contact", setup: Box(0f, trigger: true))
             .Object("tile", setup: o => o.Transform.Position = new Vector3(20f, 0f, 0f))
             .Object("zombie", parent: "tile", setup: o =>
             {
                 // With the tile at x 20 this puts the zombie at x 23. Only the tile is moved
                 // afterwards, so an entry proves that the collider follows its parent.
                 o.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
                 o.Add(new SphereCollider { Radius = 0.25f });
             })
             .At(1, () => MoveTo(s, "tile", -2f))      // the zombie's ball sits at x 1, clear of the box
             .At(2, () => MoveTo(s, "tile", -3f));     // now at x 0, inside it
        }, 4, ["3: contact Entered zombie", "3: zombie Entered contact"]),

        ["a collider grows with its object's scale"] = new(s =>
        {
            // At x 1.6 the ball ends at 1.1, short of the box face at 0.5. Scaled by 2.5 its
            // radius is 1.25, so it reaches in to 0.35.
            s.Object("contact", setup: Box(0f, trigger: true))
             .Object("zombie", setup: Ball(1.6f))
             .At(2, () => s["zombie"].Transform.LocalScale = new Vector3(2.5f));
        }, 4, ["3: contact Entered zombie", "3: zombie Entered contact"]),

        ["a turned box is tested as turned, not by its bounds"] = new(s =>
        {
            // Turned by 45°, the box has bounds reaching about 0.71 along x and z, while its face
            // is still only 0.5 from the centre along the diagonal.
            s.Object("crate", setup: Then(Box(0f, trigger: true), o => o.Transform.Euler = new Vector3(0f, 45f, 0f)))
             .Object("knife", setup: o =>
             {
                 // This point is about 0.85 from the centre, so the small ball stays 0.25 clear of
                 // the face. The later position, about 0.49 away, lies inside the box.
                 o.Transform.Position = new Vector3(0.6f, 0f, 0.6f);   // inside the bounds, outside the box
                 o.Add(new SphereCollider { Radius = 0.1f });
             })
             .At(2, () => s["knife"].Transform.Position = new Vector3(0.35f, 0f, 0.35f));
        }, 4, ["3: crate Entered knife", "3: knife Entered crate"]),

        ["a capsule lying along x reaches a box with its end"] = new(s =>
        {
            s.Object("wall", setup: Box(0f))
             .Object("rocket", setup: o =>
             {
                 // Height 4 includes the round ends, so the capsule reaches 2 to each side: to
                 // -0.7 here, clear of the wall's face at -0.5, and to -0.4 after the move.
                 o.Transform.Position = new Vector3(-2.7f, 0f, 0f);
                 o.Add(new CapsuleCollider { IsTrigger = true, Axis = CapsuleAxis.X, Radius = 0.25f, Height = 4f });
             })
             .At(2, () => MoveTo(s, "rocket", -2.4f));
        }, 4, ["3: rocket Entered wall", "3: wall Entered rocket"]),

        ["layers set not to touch report nothing"] = new(s =>
        {
            // The entry in frame 1 comes before the layers are set apart and proves that the pair
            // would touch. The casing then leaves and returns, and the new overlap must stay
            // silent.
            s.Object("pickup", setup: Box(0f, trigger: true)).Object("casing", setup: Ball(0.2f))
             .At(1, () =>
             {
                 var layers = s.Host.Physics.Layers;
                 int debris = layers.Define("Debris"), pickups = layers.Define("Pickups");
                 layers.SetTouch(debris, pickups, false);
                 s["pickup"].SetLayer("Pickups");
                 s["casing"].SetLayer("Debris");
                 MoveTo(s, "casing", 5f);
             })
             .At(2, () => MoveTo(s, "casing", 0.2f));
        }, 4, ["1: pickup Entered casing", "1: casing Entered pickup"]),

        ["touching counts, a hair apart does not"] = new(s =>
        {
            // From x 1.01 the ball ends at 0.51, a gap of 0.01. At x 1 it ends exactly on the face
            // at 0.5, and that counts as an entry.
            s.Object("wall", setup: Box(0f)).Object("rocket", setup: Ball(1.01f, trigger: true))
                .At(2, () => MoveTo(s, "rocket", 1f));
        }, 4, ["3: rocket Entered wall", "3: wall Entered rocket"]),
    };

    /// <summary>
    /// Only the names go to the test runner; the delegates stay in the table.
    /// </summary>
    public static TheoryData<string> CaseNames() => CaseTable.Names(Cases);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Trigger_entries_follow_the_pair_rules(string caseName)
    {
        var c = Cases[caseName];
        using var stage = new Stage();
        c.Arrange(stage);
        stage.Start();
        stage.Run(c.Frames);

        // Drops whatever else the journal holds but keeps its order, which the comparison depends
        // on.
        var lines = stage.Journal.Lines.Where(l => l.Contains(" Entered ", StringComparison.Ordinal) || l.EndsWith(" Collected", StringComparison.Ordinal));
        Assert.Equal(c.Expected, lines);
        // Matching lines alone would not show that something failed along the way.
        Assert.Empty(stage.Harness.Errors);
    }

    /// <summary>
    /// The steps run from short to long to show that passes are tied to frames, not to elapsed
    /// time: 4 frames must give 4 passes at each of them.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 120.0)]
    [InlineData(1.0 / 30.0)]
    [InlineData(0.25)]
    public void Every_frame_has_a_trigger_pass_also_when_paused(double step)
    {
        using var stage = new Stage(step);
        stage.Object("blast", on: false, setup: Box(0f, trigger: true)).Object("zombie", setup: Box(0.2f))
             .At(3, () => stage["blast"].SwitchOn());
        stage.Harness.Clock.TimeScale = 0f;
        stage.Start();

        // Taken after Start, so passes made before this point do not count toward the 4.
        long passes = stage.Host.Physics.PassCount;
        stage.Run(4);

        Assert.Equal(4, stage.Host.Physics.PassCount - passes);
        Assert.Equal(["4: blast Entered zombie", "4: zombie Entered blast"], stage.Journal.Matching(" Entered "));
    }
}
