/*
 * Runs small scenes in a test harness and checks what a scene load does to objects, routines and
 * global settings. Scenes are registered with builder callbacks, then started, and frames are
 * stepped by hand. Hook recorders and the Keeper write to one shared journal, which stamps each
 * line with the harness's frame number, so expected lines such as "2: a Off" fix both the order
 * and the frame. The tests clear the journal after the set-up frames when they want to see the
 * load alone.
 */
using Quillmere.Engine.Routines;
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

/// <summary>
/// Scene loads: the old scene is gone before the new one is created, survivors carry on, duplicates of a
/// survivor remove themselves, global settings stay, bad requests change nothing, and the last request
/// of a frame is the one that loads.
/// </summary>
public sealed class SceneLoadTests : IDisposable
{
    private readonly Harness _h = new();
    private readonly Journal _journal = new();
    /// <summary>
    /// Counts builder runs per scene name. Scenes registered through Register are counted; those
    /// passed straight to the harness are not.
    /// </summary>
    private readonly Dictionary<string, int> _builds = [];
    /// <summary>
    /// Recorders from all builds in creation order. The list is not emptied on a load, so a new
    /// scene can ask which older recorders still exist.
    /// </summary>
    private readonly List<HookRecorder> _made = [];
    /// <summary>
    /// Keepers in build order, duplicates included, so index 0 is the survivor.
    /// </summary>
    private readonly List<Keeper> _keepers = [];

    public SceneLoadTests() => _journal.Frame = () => _h.Clock.FrameCount;

    public void Dispose() => _h.Dispose();

    /// <summary>A services object that keeps itself across loads; a later copy destroys itself at once.</summary>
    private sealed class Keeper : Component
    {
        public Journal Journal = null!;
        public int Ticks;

        /// <summary>
        /// Looks for another Keeper by type before claiming survival. A later copy finds the first
        /// one, notes itself, destroys its object and returns before KeepAcrossLoads; without that
        /// return the duplicate would ask to be kept too. The expected journal shows no "On" or
        /// "FirstFrame" for such a copy.
        /// </summary>
        protected internal override void OnCreated()
        {
            var first = Find<Keeper>();
            if (first != null && first != this)
            {
                Journal.Note(Name, "duplicate in " + Scenes.ActiveName);
                Destroy(Object);
                return;
            }
            KeepAcrossLoads();
            Journal.Note(Name, "kept");
        }

        protected internal override void OnSwitchedOn() => Journal.Note(Name, "On");

        protected internal override void BeforeFirstFrame()
        {
            Journal.Note(Name, "FirstFrame");
            StartRoutine(Count());
        }

        /// <summary>
        /// Yields before it counts, so the frame that starts the routine adds nothing: started in
        /// frame 1, it makes its first tick in frame 2.
        /// </summary>
        private IEnumerable<Wait> Count()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                Ticks++;
            }
        }
    }

    /// <summary>
    /// The recorder is returned so that a caller can attach a hook such as WhenCreated while the
    /// scene is still being built.
    /// </summary>
    private HookRecorder Recorded(SceneBuilder b, string name, SceneObject? parent = null)
    {
        var r = b.Object(name, parent).Add(new HookRecorder { Journal = _journal });
        _made.Add(r);
        return r;
    }

    private Keeper Services(SceneBuilder b)
    {
        var o = b.Object("services");
        o.Tag = "Services";
        var k = o.Add(new Keeper { Journal = _journal });
        _keepers.Add(k);
        return k;
    }

    /// <summary>Each scene counts its builds and holds two recorded objects "a" and "b".</summary>
    private void Register(int index, string name, Action<SceneBuilder>? more = null)
    {
        _h.Scene(index, name, b =>
        {
            _builds[name] = _builds.GetValueOrDefault(name) + 1;
            // A copy taken before this build adds its own recorders. The hook on "a" later counts
            // how many of these still exist, so "old alive=0" means the previous scene was already
            // destroyed when the new "a" was created.
            var before = _made.ToArray();
            more?.Invoke(b);
            Recorded(b, "a").WhenCreated = r => r.Note(
                $"scene={r.Host.Scenes.ActiveName} index={r.Host.Scenes.ActiveBuildIndex} old alive={before.Count(Component.Exists)}");
            Recorded(b, "b");
        });
    }

    private void ThreeScenes(Action<SceneBuilder>? more = null)
    {
        Register(0, "MainMenu", more);
        Register(1, "Forest", more);
        Register(2, "SnowMap", more);
    }

    /// <summary>
    /// Text that parses as an integer goes to the load by build index, anything else to the load by
    /// name; "1" and "Forest" therefore reach the same scene by different overloads.
    /// </summary>
    private bool Request(string scene) =>
        int.TryParse(scene, out int index) ? _h.Host.Scenes.Load(index) : _h.Host.Scenes.Load(scene);

    [Theory]
    [InlineData("MainMenu", "Forest")]
    [InlineData("Forest", "Forest")]      // a restart of the same map
    [InlineData("Forest", "1")]           // a restart by build index
    [InlineData("SnowMap", "0")]
    public void The_old_scene_is_switched_off_then_destroyed_before_the_new_one_is_created(string first, string load)
    {
        ThreeScenes();
        _h.Start(first);
        _h.RunFrame();
        _journal.Clear();

        Assert.True(Request(load));
        _h.RunFrames(2);

        // A failed parse leaves i at 0, which is MainMenu's index, so -1 is passed instead to make
        // the lookup fall back to the name itself. For "1" the lookup gives "Forest"; for "Forest"
        // the fallback does.
        string name = _h.Host.Scenes.NameOf(int.TryParse(load, out int i) ? i : -1) ?? load;
        int index = name switch { "MainMenu" => 0, "Forest" => 1, _ => 2 };
        // Start is frame 0 and the first RunFrame is frame 1, so the load lands in frame 2. Both
        // objects are switched off before either is destroyed, while creation and switching on go
        // object by object. First-frame hooks wait until frame 3.
        Assert.Equal(
        [
            "2: a Off", "2: b Off", "2: a Destroyed", "2: b Destroyed",
            "2: a Created", $"2: a scene={name} index={index} old alive=0", "2: a On", "2: b Created", "2: b On",
            "3: a FirstFrame", "3: b FirstFrame",
        ], _journal.Lines);
        Assert.Equal(name, _h.Host.Scenes.ActiveName);
        Assert.Equal(2, _h.Host.Objects.Count);
        Assert.True(_h.Host.TakeClockReset());       // the driver restarts its frame timer after a load
        // Taking the reset clears it, so one load yields one reset.
        Assert.False(_h.Host.TakeClockReset());
    }

    [Fact]
    public void A_survivor_keeps_its_routines_and_is_found_by_type_and_tag_in_the_new_scene()
    {
        // "sdk" is a child of the services object and survives with its parent, although nothing
        // marks it to be kept.
        Register(0, "MainMenu", b => Recorded(b, "sdk", Services(b).Object));
        _h.Scene(1, "Forest", b => Recorded(b, "probe").WhenCreated = r => r.Note(
            $"finds by type={r.Host.Find<Keeper>() == _keepers[0]} by tag={r.Host.FindWithTag("Services") == _keepers[0].Object}"));
        _h.Start("MainMenu");
        _h.RunFrames(2);
        // One tick by now: the routine starts in frame 1 and counts in frame 2.
        int ticks = _keepers[0].Ticks;
        _journal.Clear();

        _h.Host.Scenes.Load("Forest");
        _h.RunFrames(4);

        // No line for "sdk" appears, nor for the services object: survivors are neither switched
        // off nor started again.
        Assert.Equal(
        [
            "3: a Off", "3: b Off", "3: a Destroyed", "3: b Destroyed",
            "3: probe Created", "3: probe finds by type=True by tag=True", "3: probe On", "4: probe FirstFrame",
        ], _journal.Lines);
        // Frames 3 to 6 each add a tick, so the frame that performs the load does not interrupt
        // the routine.
        Assert.Equal(ticks + 4, _keepers[0].Ticks);
        Assert.True(Component.Exists(_keepers[0]));
        Assert.True(_h.Host.Objects.Single(o => o.Name == "sdk").IsActive);
    }

    [Fact]
    public void A_later_copy_of_a_survivor_destroys_itself_in_its_creation_hook()
    {
        ThreeScenes(b => Services(b));
        _h.Start("MainMenu");
        _h.RunFrame();

        _h.Host.Scenes.Load("Forest");
        _h.RunFrames(2);
        _h.Host.Scenes.Load("MainMenu");
        _h.RunFrames(2);

        // The loads happen in frames 2 and 4, and each builds a fresh Keeper that reports itself
        // as a duplicate. Returning to MainMenu, where the survivor was first built, makes no
        // difference.
        Assert.Equal(
            ["0: services kept", "0: services On", "1: services FirstFrame", "2: services duplicate in Forest", "4: services duplicate in MainMenu"],
            _journal.Matching("services"));
        Assert.Equal(3, _keepers.Count);
        Assert.Equal([true, false, false], _keepers.Select(Component.Exists));
        Assert.Same(_keepers[0], _h.Host.Find<Keeper>());
        // Ticks come from frames 2 to 5, across both loads.
        Assert.Equal(4, _keepers[0].Ticks);
    }

    [Fact]
    public void Time_scale_listener_volume_and_application_settings_carry_over_a_load()
    {
        ThreeScenes();
        // Invariant formatting keeps "0.5" from becoming "0,5" under another culture. The note is
        // written in the creation hook, so the settings must already hold while the new scene is
        // being created.
        _h.Scene(5, "Probe", b => Recorded(b, "probe").WhenCreated = r => r.Note(FormattableString.Invariant(
            $"scale={r.Host.Clock.TimeScale} volume={r.Host.Audio.ListenerVolume} coins={r.Host.Store.ReadInt("Coins")} fps={r.Host.App.TargetFrameRate} background={r.Host.App.RunInBackground}")));
        _h.Start("MainMenu");
        _h.RunFrames(3);
        _h.Clock.TimeScale = 0.5f;
        _h.Host.Audio.ListenerVolume = 0.3f;
        _h.Host.Store.WriteInt("Coins", 7);
        _h.Host.App.TargetFrameRate = 30;
        _h.Host.App.RunInBackground = false;
        float gameTime = _h.Clock.GameTime;

        _h.Host.Scenes.Load("Probe");
        _h.RunFrame(0.1);

        Assert.Contains("4: probe scale=0.5 volume=0.3 coins=7 fps=30 background=False", _journal.Lines);
        Assert.Equal(0.5f, _h.Clock.TimeScale);
        Assert.Equal(0.3f, _h.Audio.ListenerVolume);
        // A frame of 0.1 s at scale 0.5 adds 0.05 s of game time, even though it is the frame that
        // loads. The next frame brings the total to 0.1 s.
        Assert.Equal(gameTime + 0.05f, _h.Clock.GameTime, 5);
        _h.RunFrame(0.1);
        Assert.Equal(gameTime + 0.1f, _h.Clock.GameTime, 5);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("forest")]     // names are exact
    [InlineData("")]
    [InlineData("7")]
    [InlineData("-1")]
    public void An_unknown_scene_logs_an_error_and_changes_nothing(string scene)
    {
        ThreeScenes();
        _h.Start("Forest");
        _h.RunFrame();
        // A copy, so the later comparison would show an object added, removed or replaced.
        var before = _h.Host.Objects.ToArray();
        _journal.Clear();

        Assert.False(Request(scene));
        _h.RunFrames(2);

        string error = Assert.Single(_h.Errors);
        Assert.Contains(scene, error);
        Assert.Equal("Forest", _h.Host.Scenes.ActiveName);
        Assert.Equal(1, _h.Host.Scenes.ActiveBuildIndex);
        Assert.Equal(before, _h.Host.Objects);
        Assert.Empty(_journal.Lines);
        // The single build is the one made by Start.
        Assert.Equal(1, _builds["Forest"]);
    }

    [Theory]
    [InlineData("Forest", "SnowMap", "SnowMap")]
    [InlineData("Forest", "2", "SnowMap")]
    [InlineData("2", "Forest", "Forest")]
    [InlineData("Forest", "Forest", "Forest")]
    [InlineData("Forest", "MainMenu", "MainMenu")]   // the later request restarts the running scene
    [InlineData("Forest", "Nowhere", "Forest")]      // a bad later request leaves the earlier one standing
    public void Of_two_loads_asked_in_one_frame_the_later_wins_and_one_load_happens(string first, string second, string loaded)
    {
        ThreeScenes(b =>
        {
            if (b.Scene.Name != "MainMenu") return;
            Recorded(b, "menu").WhenEveryFrame = r =>
            {
                // The guard limits the two requests to frame 2. When MainMenu itself is reloaded,
                // its new recorder carries the same hook and would otherwise ask again in frames 3
                // and 4.
                if (r.Host.Clock.FrameCount != 2) return;
                Request(first);
                Request(second);
            };
        });
        _h.Start("MainMenu");
        _h.RunFrames(4);

        Assert.Equal(loaded, _h.Host.Scenes.ActiveName);
        // Start accounts for one MainMenu build and the load adds one to its target: a MainMenu
        // restart expects 2, a Forest load expects 1 each. A scene built on the way would appear
        // as an extra key or a higher count.
        var expected = new Dictionary<string, int> { ["MainMenu"] = 1 };
        expected[loaded] = expected.GetValueOrDefault(loaded) + 1;
        Assert.Equal(expected.OrderBy(e => e.Key), _builds.OrderBy(e => e.Key));
        Assert.Single(_journal.Matching("menu Destroyed"));
        // A second load would also destroy the "a" of the scene loaded first, giving another line.
        Assert.Equal(["2: a Destroyed"], _journal.Matching("a Destroyed"));
    }
}
