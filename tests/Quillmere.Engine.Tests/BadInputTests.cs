/*
 * Puts the engine into situations it cannot honour and checks that it warns, logs an error or does
 * nothing, rather than throwing or reviving dead objects. A stage builds the scene and runs its
 * frames, a journal collects the hooks that fire, and the harness collects warnings and errors.
 * The routine and stale-reference theories first bring an object into the bad state, then act on
 * it, and run further frames so that delayed effects can surface.
 */
using System.Numerics;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Routines;

namespace Quillmere.Engine.Tests;

/// <summary>What the engine does with calls it cannot honour: routines on inactive hosts, stale references to destroyed objects, and frame stalls.</summary>
public sealed class BadInputTests
{
    /// <summary>
    /// An iterator body does not run until it is advanced, so the flag stays false if the engine
    /// never steps the routine. The flag is an array because iterators cannot take ref parameters.
    /// </summary>
    private static IEnumerable<Wait> Marked(bool[] ran)
    {
        ran[0] = true;
        yield return Wait.NextFrame;
        ran[0] = true;
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("under a parent that is off")]
    [InlineData("doomed this frame")]
    [InlineData("destroyed")]
    public void A_routine_started_on_an_inactive_host_warns_and_returns_a_finished_handle(string state)
    {
        using var stage = new Stage();
        stage.Object("crate").Object("gun", parent: "crate").Start();
        stage.Run(1);
        // Fetched while the object is still alive; the destroyed case needs this reference after
        // the object has gone.
        var gun = stage.Rec("gun");
        switch (state)
        {
            case "switched off": gun.Object.SwitchOff(); break;
            case "under a parent that is off": stage["crate"].SwitchOff(); break;
            // No frame runs between this Destroy and the routine start, unlike in the destroyed
            // case below, so the host is doomed but not yet removed.
            case "doomed this frame": stage.Host.Destroy(gun.Object); break;
            case "destroyed": stage.Host.Destroy(gun.Object); stage.Run(1); break;
        }
        // Counted after the state change, so only a routine added by the call below could alter
        // it.
        int running = stage.Host.RunningRoutineCount;
        var ran = new bool[1];

        var handle = gun.StartRoutine(Marked(ran));
        // Stopping a handle that has already finished must be harmless.
        handle.Stop();
        stage.Run(2);

        Assert.Equal(RoutineHandle.Finished, handle);
        Assert.False(handle.IsRunning);
        Assert.False(ran[0]);
        Assert.Equal(running, stage.Host.RunningRoutineCount);
        Assert.Contains(stage.Harness.Warnings, w => w.Contains("routine", StringComparison.Ordinal));
        Assert.Empty(stage.Harness.Errors);
    }

    /// <summary>
    /// Each use gets the stage, the destroyed object and its component. Some would leave visible
    /// traces if they worked: a live collider would sit inside the tile's trigger, and re-parenting
    /// would add to the tile's children.
    /// </summary>
    private static readonly Dictionary<string, Action<Stage, SceneObject, HookRecorder>> StaleUses = new()
    {
        ["switch it on"] = static (_, o, _) => o.SwitchOn(),
        ["switch it off and on"] = static (_, o, _) => { o.SwitchOff(); o.SwitchOn(); },
        ["move and turn it"] = static (_, o, _) => { o.Transform.Position = Vector3.One; o.Transform.Euler = new Vector3(0f, 90f, 0f); },
        ["re-parent it"] = static (s, o, _) => o.AttachTo(s["tile"]),
        ["add a component"] = static (s, o, _) => o.Add(new HookRecorder { Journal = s.Journal }),
        ["add a collider inside a trigger"] = static (_, o, _) => o.Add(new BoxCollider()),
        ["destroy it again"] = static (s, o, _) => s.Host.Destroy(o),
        ["destroy it after a delay"] = static (s, o, _) => s.Host.Destroy(o, 0.01f),
        ["set its layer"] = static (_, o, _) => o.SetLayer(Layers.NoCollisionName),
        ["disable and enable its component"] = static (_, _, c) => { c.Enabled = false; c.Enabled = true; },
        ["read it"] = static (_, o, c) =>
        {
            // Most of these lookups only have to return without throwing; just the active flag has
            // a required value.
            var read = (o.Get<HookRecorder>(), o.GetInParents<HookRecorder>(), o.GetInChildren<HookRecorder>(), o.FindChild("x"), c.IsActiveAndEnabled, o.Root, o.LayerName);
            Assert.False(read.IsActiveAndEnabled);
        },
        ["repeat by name on its component"] = static (_, _, c) => c.Repeat(nameof(HookRecorder.Tick), 0f, 0.1f),
        ["stop routines and repeats of its component"] = static (_, _, c) => { c.StopAllRoutines(); c.CancelAllRepeats(); },
    };

    public static TheoryData<string> StaleUseNames()
    {
        var data = new TheoryData<string>();
        foreach (string name in StaleUses.Keys) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(StaleUseNames))]
    public void A_destroyed_object_used_through_a_stale_reference_stays_absent(string use)
    {
        using var stage = new Stage();
        stage.Object("tile", setup: o => o.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(10f) }))
             .Object("zombie", setup: o => o.Tag = "Zombie")
             .Start();
        stage.Run(1);
        var zombie = stage["zombie"];
        var component = zombie.Get<HookRecorder>()!;
        stage.Host.Destroy(zombie);
        stage.Run(1);
        // Drops the hooks journaled during setup and destruction, so a line found later must come
        // from the stale use.
        stage.Journal.Clear();

        // This also catches a failed assertion inside a use, such as the one in "read it", and the
        // null check below then reports it.
        var thrown = Record.Exception(() => StaleUses[use](stage, zombie, component));
        // Gives delayed destruction, repeats and trigger passes some frames in which a revived
        // object would show itself.
        stage.Run(3);

        Assert.Null(thrown);
        Assert.Empty(stage.Journal.Lines);                    // no hook of any kind, no trigger entry
        Assert.False(SceneObject.Exists(zombie));
        Assert.False(zombie.IsAlive);
        Assert.False(zombie.IsActive);
        Assert.False(Component.Exists(component));
        Assert.False(component.IsRepeating(nameof(HookRecorder.Tick)));
        Assert.Null(stage.Host.FindWithTag("Zombie"));
        Assert.DoesNotContain(zombie, stage.Host.Objects);
        Assert.DoesNotContain(zombie, stage["tile"].Children);
        Assert.Empty(stage.Harness.Errors);
    }

    [Fact]
    public void Null_and_never_attached_count_as_absent()
    {
        Assert.False(SceneObject.Exists(null));
        Assert.False(Component.Exists(null));
        // A component that was constructed but not added to an object has no owner, and counts as
        // absent just like null.
        Assert.False(Component.Exists(new HookRecorder()));
    }

    [Fact]
    public void A_frame_stall_of_five_seconds_counts_as_a_third_of_a_second()
    {
        using var stage = new Stage();
        bool[] done = [false];
        static IEnumerable<Wait> OneSecond(bool[] done)
        {
            yield return Wait.Seconds(1f);
            done[0] = true;
        }
        stage.Object("bomb").At(1, () => stage.Rec("bomb").StartRoutine(OneSecond(done))).Start();
        stage.Run(1);
        long passes = stage.Host.Physics.PassCount;
        // Read after the ordinary first frame, so the differences below cover the stalled frames
        // alone.
        float real = stage.Harness.Clock.RealTime, game = stage.Harness.Clock.GameTime;

        // Each 5 second step is cut to 1/3 second, so two of them add 2/3, which is too little for
        // the 1 second wait. The physics passes are capped per frame in the same way.
        stage.Run(2, step: 5.0);
        Assert.False(done[0]);
        Assert.Equal(real + 2f / 3f, stage.Harness.Clock.RealTime, 5);
        Assert.Equal(game + 2f / 3f, stage.Harness.Clock.GameTime, 5);
        Assert.Equal(2 * PhysicsWorld.MaxStepsPerFrame, stage.Host.Physics.PassCount - passes);

        // The third capped frame brings the total to 3 × 1/3 = 1 second, and the routine
        // completes.
        stage.Run(1, step: 5.0);
        Assert.True(done[0]);
    }

    [Fact]
    public void An_unknown_layer_name_logs_an_error_and_changes_nothing()
    {
        using var stage = new Stage();
        stage.Object("player").Object("camera", parent: "player").Start();

        Assert.True(stage["player"].SetLayer(Layers.NoCollisionName));
        // The refused name returns false and must leave the layer set just before in place, rather
        // than falling back to the default.
        Assert.False(stage["player"].SetLayer("NoColision"));

        Assert.Equal(Layers.NoCollisionName, stage["player"].LayerName);
        Assert.Equal(Layers.DefaultName, stage["camera"].LayerName);   // the object's own layer only
        Assert.Contains("NoColision", Assert.Single(stage.Harness.Errors));
    }
}
