/*
 * Checks the hook order of the engine's object life cycle with a table of small scripted scenes,
 * and checks separately where a copied template is placed. The table test looks a case up by name,
 * lets it declare objects and timed actions on a fresh Stage, starts the stage, runs the frames
 * and compares journals. Hook recorders on the objects and the scripts themselves write to that
 * one journal, so the order between a call and the hooks it triggers is visible. Declaring must
 * come before the start, because the load hooks are part of what is expected.
 */
using System.Numerics;

namespace Quillmere.Engine.Tests;

/// <summary>
/// Which hooks run, in which order and in which frame, when objects are created, switched on and off,
/// enabled and disabled, and destroyed. Each case builds a small scene, runs a few frames and compares
/// the whole journal ("frame: object hook"). Frame 0 is the scene load; scripted actions run in the
/// every-frame phase of their frame.
/// </summary>
public sealed class ActivationTests
{
    /// <summary>
    /// Arrange only declares objects and schedules actions; Frames counts the frames run after the
    /// load, so 3 means frames 1 to 3. Expected is compared as a whole, so an extra hook fails a
    /// case just as a missing one does.
    /// </summary>
    public sealed record HookCase(Action<Stage> Arrange, int Frames, string[] Expected);

    /// <summary>
    /// Every-frame notes are opt-in, which keeps the other journals short. The object must carry a
    /// HookRecorder. Given as a template's setup it reaches the root only, so "zombie Every"
    /// appears below without a "head Every".
    /// </summary>
    private static void NoteEveryFrame(SceneObject o) => o.Get<HookRecorder>()!.WhenEveryFrame = static r => r.Note("Every");

    private static void NoteActivity(SceneObject o)
    {
        // One callback serves both directions; its line follows the plain On or Off line, and
        // shows which flags a hook can already read at that moment.
        var r = o.Get<HookRecorder>()!;
        r.WhenOn = r.WhenOff = static r => r.Note($"sees active={r.Object.IsActive} enabled={r.IsActiveAndEnabled}");
    }

    /// <summary>
    /// The key doubles as the test name. Entries are set through the indexer, so a repeated key
    /// would silently replace the earlier case instead of failing.
    /// </summary>
    private static readonly Dictionary<string, HookCase> Cases = new()
    {
        ["made from an active template under an active parent, then switched off"] = new(s =>
        {
            var zombie = s.Template("zombie", ["head"]);
            s.Object("pool").At(1, () =>
            {
                // Create and SwitchOff run their hooks before they return, parent before child,
                // which the two notes pin down. The zombie is off again before its first frame, so
                // no FirstFrame line follows in frames 2 to 4.
                var z = s.Host.Create(zombie, s["pool"]);
                s.Journal.Note("pool", "Create returned");
                z.SwitchOff();
                s.Journal.Note("pool", "SwitchOff returned");
            });
        }, 4,
        [
            "0: pool Created", "0: pool On", "1: pool FirstFrame",
            "1: zombie Created", "1: zombie On", "1: head Created", "1: head On", "1: pool Create returned",
            "1: zombie Off", "1: head Off", "1: pool SwitchOff returned",
        ]),

        ["pooled object switched on again: first use"] = new(s =>
        {
            // Being made and switched off within frame 1 uses up Created but not FirstFrame.
            // Switching on in frame 3 therefore gives On at once, and FirstFrame with the first
            // Every only in frame 4.
            var zombie = s.Template("zombie", ["head"], NoteEveryFrame);
            s.Object("pool")
                .At(1, () => s.Host.Create(zombie, s["pool"]).SwitchOff())
                .At(3, () => s["zombie"].SwitchOn());
        }, 5,
        [
            "0: pool Created", "0: pool On", "1: pool FirstFrame",
            "1: zombie Created", "1: zombie On", "1: head Created", "1: head On", "1: zombie Off", "1: head Off",
            "3: zombie On", "3: head On",
            "4: zombie FirstFrame", "4: head FirstFrame", "4: zombie Every",
            "5: zombie Every",
        ]),

        ["switched on and used in the same frame"] = new(s =>
        {
            // An object that starts off gets no hooks at load. Its Created is delayed until the
            // first SwitchOn, but runs inside that call, so code on the next line can already rely
            // on it; FirstFrame still waits for frame 3.
            s.Object("chest", on: false, setup: NoteEveryFrame).At(2, () =>
            {
                s["chest"].SwitchOn();
                s.Rec("chest").Note("Collected");
            });
        }, 3,
        ["2: chest Created", "2: chest On", "2: chest Collected", "3: chest FirstFrame", "3: chest Every"]),

        ["switching on an object that is already on"] = new(s =>
        {
            s.Object("crate").At(2, () =>
            {
                // No second On may appear before the "switched" note: only a change of state runs
                // hooks.
                s["crate"].SwitchOn();
                s.Journal.Note("crate", "switched");
            });
        }, 3,
        ["0: crate Created", "0: crate On", "1: crate FirstFrame", "2: crate switched"]),

        ["a child switched on under a parent that is off, then the parent"] = new(s =>
        {
            s.Object("crate", on: false).Object("lid", parent: "crate", on: false)
                .At(1, () =>
                {
                    // The lid's own switch is now on, but IsActive also depends on the parent, so
                    // nothing runs yet. The switch is remembered: turning the crate on in frame 2
                    // brings the lid along with no further call.
                    s["lid"].SwitchOn();
                    s.Journal.Note("lid", $"switched, active={s["lid"].IsActive}");
                })
                .At(2, () => s["crate"].SwitchOn());
        }, 3,
        [
            "1: lid switched, active=False",
            "2: crate Created", "2: crate On", "2: lid Created", "2: lid On",
            "3: crate FirstFrame", "3: lid FirstFrame",
        ]),

        ["a switch-on hook switches off a later child of the same walk"] = new(s =>
        {
            // The root's On runs before the walk reaches the children, so "blast" is already off
            // when its turn comes and gets neither Created nor On, while "body" is unaffected.
            var zombie = s.Template("zombie", ["body", "blast"],
                root => root.Get<HookRecorder>()!.WhenOn = static r => r.Object.FindChild("blast")!.SwitchOff());
            s.At(1, () => s.Host.Create(zombie))
             .At(2, () => s.Journal.Note("blast", $"active={s["blast"].IsActive}"));
        }, 2,
        [
            "1: zombie Created", "1: zombie On", "1: body Created", "1: body On",
            "2: zombie FirstFrame", "2: body FirstFrame", "2: blast active=False",
        ]),

        ["a switch-on hook moves its own object out of the walk"] = new(s =>
        {
            // The zombie leaves the tile while the tile's children are being walked. Stepping
            // through the live list by index would lose a sibling: with zombie gone from place 0,
            // chest moves there and place 1 is knife. The journal demands that chest and knife
            // both get their hooks.
            var tile = s.Template("tile", ["zombie", "chest", "knife"],
                root => root.FindChild("zombie")!.Get<HookRecorder>()!.WhenOn = static r => r.Object.AttachTo(null));
            s.At(1, () => s.Host.Create(tile));
        }, 2,
        [
            "1: tile Created", "1: tile On", "1: zombie Created", "1: zombie On",
            "1: chest Created", "1: chest On", "1: knife Created", "1: knife On",
            "2: tile FirstFrame", "2: zombie FirstFrame", "2: chest FirstFrame", "2: knife FirstFrame",
        ]),

        ["hooks read their own activity during switch-on and switch-off"] = new(s =>
        {
            // The flags must already be false when the Off hooks run, for the child too. Disabling
            // the visuals in frame 3 changes nothing effective, since the parent is off, so that
            // frame adds no line.
            s.Object("gun", setup: NoteActivity).Object("visuals", parent: "gun", setup: NoteActivity)
                .At(2, () => s["gun"].SwitchOff())
                .At(3, () => s.Rec("visuals").Enabled = false);
        }, 3,
        [
            "0: gun Created", "0: gun On", "0: gun sees active=True enabled=True",
            "0: visuals Created", "0: visuals On", "0: visuals sees active=True enabled=True",
            "1: gun FirstFrame", "1: visuals FirstFrame",
            "2: gun Off", "2: gun sees active=False enabled=False",
            "2: visuals Off", "2: visuals sees active=False enabled=False",
        ]),

        ["the component alone disabled and enabled again"] = new(s =>
        {
            // Disabling the component gives the same Off and On as switching the object, without
            // repeating Created or FirstFrame. Enabled again during frame 3, it gets its next
            // Every in frame 4.
            s.Object("crate", setup: NoteEveryFrame)
                .At(2, () => s.Rec("crate").Enabled = false)
                .At(3, () => s.Rec("crate").Enabled = true);
        }, 4,
        [
            "0: crate Created", "0: crate On", "1: crate FirstFrame", "1: crate Every",
            "2: crate Off", "3: crate On", "4: crate Every",
        ]),

        ["an object switched back on by an earlier every-frame hook waits for the next frame"] = new(s =>
        {
            // The script acts before the crate's own every-frame hook, hence no Every in frame 2.
            // In frame 3 the crate is on before its turn would come, yet it joins only from frame
            // 4.
            s.Object("crate", setup: NoteEveryFrame)
                .At(2, () => s["crate"].SwitchOff())
                .At(3, () => s["crate"].SwitchOn());
        }, 4,
        [
            "0: crate Created", "0: crate On", "1: crate FirstFrame", "1: crate Every",
            "2: crate Off", "3: crate On", "4: crate Every",
        ]),

        ["switched on and off again before its first frame: the first-frame hook waits"] = new(s =>
        {
            s.Object("chest", on: false)
                .At(2, () =>
                {
                    // On and Off both run at once, but the pending FirstFrame is neither run nor
                    // dropped: it comes in frame 5, after the switch-on in frame 4. Created is not
                    // repeated.
                    s["chest"].SwitchOn();
                    s["chest"].SwitchOff();
                })
                .At(4, () => s["chest"].SwitchOn());
        }, 5,
        ["2: chest Created", "2: chest On", "2: chest Off", "4: chest On", "5: chest FirstFrame"]),

        ["re-parented under a parent that is off, and back"] = new(s =>
        {
            // Moving between parents counts as a change of activity: Off under the pool, On back
            // under the tile. The pool itself never becomes active and so leaves no lines.
            s.Object("pool", on: false).Object("tile").Object("zombie", parent: "tile")
                .At(2, () => s["zombie"].AttachTo(s["pool"]))
                .At(3, () => s["zombie"].AttachTo(s["tile"]));
        }, 3,
        [
            "0: tile Created", "0: tile On", "0: zombie Created", "0: zombie On",
            "1: tile FirstFrame", "1: zombie FirstFrame",
            "2: zombie Off", "3: zombie On",
        ]),

        ["a parent destroyed with its children"] = new(s =>
        {
            // The whole tree gets Off before any of it gets Destroyed, parent first each time. The
            // key was never active, so it has no Created and likewise no Off or Destroyed.
            s.Object("crate").Object("lid", parent: "crate").Object("key", parent: "crate", on: false)
                .At(2, () => s.Host.Destroy(s["crate"]));
        }, 3,
        [
            "0: crate Created", "0: crate On", "0: lid Created", "0: lid On",
            "1: crate FirstFrame", "1: lid FirstFrame",
            "2: crate Off", "2: lid Off", "2: crate Destroyed", "2: lid Destroyed",
        ]),

        ["made under a parent that is doomed"] = new(s =>
        {
            var zombie = s.Template("zombie", ["head"]);
            s.Object("tile").At(2, () =>
            {
                // Destroy only dooms the tile, which can still be passed as a parent. What is made
                // under it must stay silent: no hook of zombie or head appears, not even
                // Destroyed.
                s.Host.Destroy(s["tile"]);
                s.Host.Create(zombie, s["tile"]);
            });
        }, 3,
        ["0: tile Created", "0: tile On", "1: tile FirstFrame", "2: tile Off", "2: tile Destroyed"]),

        ["a doomed object switched off and on gets no hooks before its end"] = new(s =>
        {
            s.Object("decal").At(2, () =>
            {
                // The note comes before Off and Destroyed, which shows that the end is carried out
                // later in the same frame. The two switches in between add no lines, so Off is
                // seen exactly once.
                s.Host.Destroy(s["decal"]);
                s["decal"].SwitchOff();
                s["decal"].SwitchOn();
                s.Journal.Note("script", "switched");
            });
        }, 3,
        ["0: decal Created", "0: decal On", "1: decal FirstFrame", "2: script switched", "2: decal Off", "2: decal Destroyed"]),

        ["an object destroyed inside its creation hook"] = new(s =>
        {
            var dup = s.Template("dup", ["part"], root =>
            {
                root.Tag = "Dup";
                // Dooming itself in Created cancels the rest of the walk: no On for dup and no
                // hooks for "part". Without an On there is no Off either, only Destroyed.
                root.Get<HookRecorder>()!.WhenCreated = static r => r.Host.Destroy(r.Object);
            });
            SceneObject? made = null;
            s.At(1, () =>
            {
                // Until the frame's destruction step the doomed object still counts as alive and
                // is found by tag; by frame 2 the kept reference reports it dead and the tag finds
                // nothing.
                made = s.Host.Create(dup);
                s.Journal.Note("script", $"alive={made.IsAlive} found={s.Host.FindWithTag("Dup") == made}");
            })
            .At(2, () => s.Journal.Note("script", $"alive={made!.IsAlive} exists={SceneObject.Exists(made)} found={s.Host.FindWithTag("Dup") != null}"));
        }, 3,
        [
            "1: dup Created", "1: script alive=True found=True", "1: dup Destroyed",
            "2: script alive=False exists=False found=False",
        ]),
    };

    /// <summary>
    /// Only names travel through the theory data; the delegates stay in the table and are looked up
    /// by the test.
    /// </summary>
    public static TheoryData<string> CaseNames() => CaseTable.Names(Cases);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Hooks_follow_the_activation_rules(string caseName)
    {
        var c = Cases[caseName];
        using var stage = new Stage();
        c.Arrange(stage);
        stage.Start();
        stage.Run(c.Frames);

        Assert.Equal(c.Expected, stage.Journal.Lines);
        // An error logged by the engine need not disturb the journal, so it is checked on its own.
        Assert.Empty(stage.Harness.Errors);
    }

    /// <summary>
    /// Under a parent the template's position is an offset: the gun's 90 degree yaw turns (1, 2, 3)
    /// into (3, 2, -1), and adding (10, 0, 0) gives (13, 2, -1). With a given world place that
    /// place replaces the template's position, and the copy has no parent.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_takes_the_template_transform_as_local_to_its_parent_or_the_given_world_place(bool underParent)
    {
        using var stage = new Stage();
        var casing = stage.Template("casing", [], root => root.Transform.LocalPosition = new Vector3(1f, 2f, 3f));
        stage.Object("gun", setup: o =>
        {
            o.Transform.Position = new Vector3(10f, 0f, 0f);
            o.Transform.Euler = new Vector3(0f, 90f, 0f);
        }).Start();

        var made = underParent
            ? stage.Host.Create(casing, stage["gun"])
            : stage.Host.Create(casing, new Vector3(-4f, 5f, 6f), Rotations.Euler(new Vector3(0f, 0f, 30f)));

        var expected = underParent ? new Vector3(13f, 2f, -1f) : new Vector3(-4f, 5f, 6f);
        Assert.True(Vector3.Distance(expected, made.Transform.Position) < 1e-4f, $"at {made.Transform.Position}");
        Assert.Equal(underParent ? stage["gun"] : null, made.Parent);
        Assert.True(made.IsActive);
        // The stage was started but no frame has run, so the copy's hooks are still journalled
        // under frame 0.
        Assert.Equal(["0: casing Created", "0: casing On"], stage.Journal.Matching("casing"));
    }
}
