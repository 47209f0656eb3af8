/*
 * Checks the data of the registered map scenes by loading them headless and holding them to tables
 * of named rules. MapScenes reads the scene names from the game's own registry and builds one
 * MapView per map on first use, and the xUnit class fixture shares these views between the cases.
 * Rows crosses the map names with rule names, a theory looks its rule up by name, and the rule
 * returns a failure text that Check turns into an assertion. Shared views must therefore only be
 * read: tests that press controls or run time forward build a MapView or Harness of their own.
 * Rules read the state left by a scene's first frame, so pools, tiles and guns have been set up by
 * then.
 */
using System.Numerics;
using System.Reflection;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;
using Quillmere.Game.Scenes;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Scenes;

/// <summary>
/// One registered map scene, loaded headless and run for its first frame (the start pass: pools
/// built, tiles and guns set up), with look-ups over everything it holds, active or not.
/// </summary>
public sealed class MapView : IDisposable
{
    /// <summary>
    /// The order matters: the store is filled before the scene starts, so a setting such as the
    /// stored steering scheme is there when the scene's components first read it. The fixed seed
    /// makes repeated loads draw the same random numbers from the harness.
    /// </summary>
    public MapView(string scene, Action<KeyValueStore>? beforeStart = null)
    {
        Scene = scene;
        H = new Harness(seed: 11);
        beforeStart?.Invoke(H.Store);
        // These references are static and outlive a scene, so a manager left by the view loaded
        // before must be cleared before the new scene starts. As several views live side by side,
        // a rule has to reach its managers through its own view, never through these statics.
        GameManager.instance = null;
        UIManager.instance = null;
        GameScenes.RegisterAll(H.Host.Scenes);
        H.Start(scene);
        // The one frame runs the start pass. Without it poolDictionary and the other things built
        // at the start could not be relied on by the rules.
        H.RunFrame();
    }

    public string Scene { get; }
    public Harness H { get; }

    /// <summary>Every component of this type on any object of the scene, active or not, pooled objects included.</summary>
    public List<T> All<T>() where T : class
    {
        // GetAll adds to the list it is given, so one list gathers the finds of the whole scene.
        // Objects already destroyed are passed over by the IsAlive test, while switched-off ones
        // are kept.
        var found = new List<T>();
        foreach (var o in H.Host.Objects)
            if (o.IsAlive) o.GetAll(found);
        return found;
    }

    /// <summary>
    /// Single throws on none and on more than one. A scene with two of a manager thus fails by
    /// exception in the rules that use this look-up, while the required-object rules count through
    /// All and report the number found.
    /// </summary>
    public T One<T>() where T : class => All<T>().Single();

    /// <summary>
    /// These look-ups walk the scene again on each read and hold nothing, so they show the scene as
    /// it is at that moment.
    /// </summary>
    public GameManager Run => One<GameManager>();
    public UIManager Display => One<UIManager>();
    public ObjectPooler Pooler => One<ObjectPooler>();
    public ControlManager Controls => One<ControlManager>();
    public Pause Pause => One<Pause>();
    public PlayerMovement Player => One<PlayerMovement>();

    /// <summary>The objects a pool made, in creation order.</summary>
    public List<SceneObject> Pooled(string tag) => Pooler.poolDictionary[tag];

    public void Dispose() => H.Dispose();
}

/// <summary>Every registered map scene, each loaded once for the static checks.</summary>
public sealed class MapScenes : IDisposable
{
    /// <summary>
    /// Filled on demand by the indexer and owned here: the views stay loaded until the fixture is
    /// disposed.
    /// </summary>
    private readonly Dictionary<string, MapView> _views = new(StringComparer.Ordinal);

    public MapView this[string scene]
    {
        get
        {
            // The view is stored only after its constructor has returned. If a scene throws while
            // loading, nothing is cached, and the next case for that map tries the load again and
            // fails with the same error instead of meeting a half-built view.
            if (!_views.TryGetValue(scene, out var view))
            {
                view = new MapView(scene);
                _views[scene] = view;
            }
            return view;
        }
    }

    /// <summary>The registry as the program fills it: build index and name of every scene.</summary>
    public static List<(int Index, string Name)> Registered()
    {
        // The registry is filled but no scene is started, so listing the names is cheap enough to
        // do while test rows are being made. The probe harness is released as soon as the list is
        // built.
        using var probe = new Harness();
        GameScenes.RegisterAll(probe.Host.Scenes);
        var scenes = new List<(int, string)>();
        // Build indexes 0 to 63 are asked for in turn. An index without a scene gives null and is
        // skipped, so gaps are allowed and the list comes out in index order.
        for (int i = 0; i < 64; i++)
        {
            string? name = probe.Host.Scenes.NameOf(i);
            if (name != null) scenes.Add((i, name));
        }
        return scenes;
    }

    /// <summary>The map scenes: everything registered but the menu.</summary>
    public static List<string> MapNames() => Registered().Where(s => s.Name != "MainMenu").Select(s => s.Name).ToList();

    public void Dispose()
    {
        // Each view owns a harness, so all of them are released here. Clearing the dictionary
        // afterwards makes a second call do nothing.
        foreach (var view in _views.Values) view.Dispose();
        _views.Clear();
    }
}

/// <summary>
/// Walks the data of every registered map scene and fails on a broken rule: one table-driven test per
/// family of rules, each case a row (map × rule, or map × pool, kind or gun).
/// </summary>
public sealed class SceneValidationTests(MapScenes maps) : IClassFixture<MapScenes>
{
    private const string Ok = "";

    /// <summary>
    /// The reason is an argument, so its text is built even when the rule holds. Expressions inside
    /// an interpolated reason must therefore also work on good data, and a costly one is paid for
    /// on passing cases too.
    /// </summary>
    private static string Fail(bool broken, string why) => broken ? why : Ok;

    /// <summary>
    /// Map names come from the registry, so a newly registered map gets the full set of cases
    /// without a change here. A row holds strings only; the rule's function is fetched from its
    /// table when the test runs, which makes the table key both the case's name and its address.
    /// </summary>
    private static IEnumerable<object[]> Rows(IEnumerable<string> rules) =>
        from map in MapScenes.MapNames() from rule in rules select new object[] { map, rule };

    /// <summary>
    /// The same product with a middle column for a pool tag or a gun name. Two items and three
    /// rules give six rows per map.
    /// </summary>
    private static IEnumerable<object[]> Rows(IEnumerable<string> items, IEnumerable<string> rules) =>
        from map in MapScenes.MapNames() from item in items from rule in rules select new object[] { map, item, rule };

    private static void Check(string failure, string map, string rule)
    {
        // A rule passes by returning a text of length zero. Any other text is the reason, printed
        // after the map and the rule so that a failing row can be understood without opening the
        // scene.
        Assert.True(failure.Length == 0, $"{map}: {rule}: {failure}");
    }

    // ----- required objects -----

    private static readonly Dictionary<string, Func<MapView, string>> RequiredObjectRules = new()
    {
        ["one GameManager"] = v => Count<GameManager>(v, 1),
        ["one UIManager"] = v => Count<UIManager>(v, 1),
        ["one ObjectPooler"] = v => Count<ObjectPooler>(v, 1),
        ["one MissionManager"] = v => Count<MissionManager>(v, 1),
        ["one ControlManager"] = v => Count<ControlManager>(v, 1),
        ["one Pause panel"] = v => Count<Pause>(v, 1),
        ["one BrightnessManager"] = v => Count<BrightnessManager>(v, 1),
        ["one TargetFrameRate"] = v => Count<TargetFrameRate>(v, 1),
        ["one screen canvas"] = v => Fail(v.All<Canvas>().Count(c => !c.IsWorldSpace && c.Object.Parent == null) != 1, "the HUD needs exactly one screen canvas at the top"),
        ["one main camera"] = v => Fail(v.All<Camera>().Count(c => c.IsMain && c.Object.IsActive) != 1, "exactly one active main camera"),
        ["one object tagged Player with PlayerMovement"] = v =>
        {
            // Counted over all objects of the scene first, because tagged[0] below is only
            // meaningful when there is exactly one.
            var tagged = v.H.Host.Objects.Where(o => o.Tag == Tags.Player).ToList();
            if (tagged.Count != 1) return $"{tagged.Count} objects tagged \"Player\"";
            return Fail(tagged[0].Get<PlayerMovement>() == null, "the object tagged \"Player\" has no PlayerMovement");
        },
        ["systems start switched on"] = v =>
        {
            // Looked at after the first frame, so a component that switches itself off during its
            // own start is reported as well. One missing component throws here; the counting rules
            // above give the plainer message for that.
            Component[] systems = [v.Run, v.Display, v.Pooler, v.One<MissionManager>(), v.Controls, v.One<BrightnessManager>(), v.Player];
            var off = systems.Where(c => !c.IsActiveAndEnabled).Select(c => c.ToString()).ToList();
            return Fail(off.Count > 0, "switched off at the start: " + string.Join(", ", off));
        },
        ["missions table has sets of three"] = v =>
        {
            // An empty table is refused first, since Any over no sets would find nothing wrong.
            // Each set's ids are then sorted ordinally and compared as a whole: \"3\", \"1\",
            // \"2\" passes, while a double, a missing or a fourth id fails.
            var sets = v.One<MissionManager>().missionSets;
            if (sets.Count == 0) return "no mission set";
            return Fail(sets.Any(s => s.missions.Select(m => m.missionID).OrderBy(id => id, StringComparer.Ordinal).SequenceEqual(["1", "2", "3"]) == false),
                "every set needs the missions \"1\", \"2\" and \"3\"");
        },
    };

    private static string Count<T>(MapView v, int wanted) where T : class
    {
        // Counts switched-off and pooled components too, so a spare manager hidden on an inactive
        // object still breaks the rule.
        int n = v.All<T>().Count;
        return Fail(n != wanted, $"{n} × {typeof(T).Name}, wanted {wanted}");
    }

    /// <summary>
    /// Taken from the table's keys, so adding an entry to the table is enough to add its case for
    /// each map. The other row properties built from Keys work the same way.
    /// </summary>
    public static IEnumerable<object[]> RequiredObjectRows => Rows(RequiredObjectRules.Keys);

    [Theory]
    [MemberData(nameof(RequiredObjectRows))]
    public void Required_objects(string map, string rule) => Check(RequiredObjectRules[rule](maps[map]), map, rule);

    // ----- the intro, the run and the post-processing stage -----

    private static readonly Dictionary<string, Func<MapView, string>> RunRules = new()
    {
        ["stage carries a DepthOfField setting"] = v => Fail(v.Run.postProcessingVolume == null || !v.Run.postProcessingVolume.TryGet(out DepthOfField _), "no depth-of-field setting: no intro, no run"),
        ["stage carries a ColourAdjustments setting"] = v => Fail(v.One<BrightnessManager>().postProcessingVolume?.TryGet(out ColourAdjustments _) != true, "no colour adjustments: the brightness slider does nothing"),
        ["run manager and brightness share the stage"] = v => Fail(v.Run.postProcessingVolume != v.One<BrightnessManager>().postProcessingVolume, "two different stages"),
        ["dofIncreaseRate > 0"] = v => Fail(!(v.Run.dofIncreaseRate > 0f), $"dofIncreaseRate {v.Run.dofIncreaseRate}"),
        ["dofWaitTime > 0"] = v => Fail(!(v.Run.dofWaitTime > 0f), $"dofWaitTime {v.Run.dofWaitTime}"),
        ["the run starts about 3.7 s in"] = v =>
        {
            // The window from 3 to 4.5 s leaves room around the intended length, so small changes
            // to the focus rate or wait pass and a slip by a factor does not.
            float intro = IntroSeconds(v.Run);
            return Fail(intro < 3f || intro > 4.5f, $"the run starts {intro:0.00} s after the scene");
        },
        ["voice line and click have clips"] = v => Fail(v.Run.letsKillSomeBustards?.Clip == null || v.Run.UISound?.Clip == null, "a sound without a clip"),
        ["speeds climb from start to max"] = v => Fail(!(v.Run.startSpeed > 0f && v.Run.maxSpeed > v.Run.startSpeed && v.Run.increaseRate > 0f && v.Run.increaseAfterTime > 0f),
            $"start {v.Run.startSpeed}, max {v.Run.maxSpeed}, +{v.Run.increaseRate} every {v.Run.increaseAfterTime} s"),
        ["top speed within five minutes"] = v =>
        {
            var r = v.Run;
            // The speed climbs in whole steps, so the number of steps is rounded up before it is
            // multiplied by the interval. From 10 to 25 by 2 every 15 s takes 7.5, so 8 steps and
            // 120 s, which lies within the allowed 90 to 300.
            float seconds = MathF.Ceiling((r.maxSpeed - r.startSpeed) / r.increaseRate) * r.increaseAfterTime;
            return Fail(seconds < 90f || seconds > 300f, $"the top speed comes after {seconds:0} s");
        },
        ["waitTime > 0"] = v => Fail(!(v.Run.waitTime > 0f), $"waitTime {v.Run.waitTime}"),
        ["boost values"] = v => Fail(!(v.Run.boostTime > 0f && v.Run.boostSpeed > v.Run.maxSpeed && v.Run.boostDistanceIncraeseAMt >= 1f),
            $"boost {v.Run.boostSpeed} for {v.Run.boostTime} s, {v.Run.boostDistanceIncraeseAMt} m per frame"),
        ["boost window hidden, its coin button interactable"] = v => Fail(v.Run.BoostWindow == null || v.Run.BoostWindow.IsActive || v.Run.BoostUsingCoinButton?.Interactable != true,
            "the boost window must start hidden with its coin button interactable"),
        ["boost timer hidden"] = v => Fail(v.Run.boostTimerImage == null || v.Run.boostTimerImage.IsActiveAndEnabled || v.Run.boostTimerImage.FillMethod == FillMethod.None,
            "the boost timer must be a fill image that starts hidden"),
    };

    /// <summary>The intro as the run manager plays it: one wait per focus step from 0.1 up to 3, then 1 s to the draw and 1.2 s to the run.</summary>
    private static float IntroSeconds(GameManager run)
    {
        // Repeats the focus climb by adding, as a run does, instead of dividing. A rate of 0.5
        // goes 0.1, 0.6, 1.1, 1.6, 2.1, 2.6, 3.1, which is 6 steps; with a wait of 0.25 s that is
        // 1.5 s, and the fixed 2.2 s bring it to 3.7 s.
        int steps = 0;
        float focus = 0.1f;
        // The cap ends the loop when the rate is zero or negative and focus would never reach 3.
        // The rule on dofIncreaseRate names that mistake; this method only has to return.
        while (focus < 3f && steps < 100_000)
        {
            focus += run.dofIncreaseRate;
            steps++;
        }
        return steps * run.dofWaitTime + 1f + 1.2f;
    }

    public static IEnumerable<object[]> RunRows => Rows(RunRules.Keys);

    [Theory]
    [MemberData(nameof(RunRows))]
    public void Run_and_intro(string map, string rule) => Check(RunRules[rule](maps[map]), map, rule);

    // ----- the track -----

    // the player's contact volume reaches this far ahead; a placed zombie is about 1 deep
    private const float ContactFront = 2.5f;
    private const float ZombieHalfDepth = 0.5f;

    /// <summary>
    /// Several rules here take groundPlats[0] as the tile that holds the start zombies and the
    /// knife, so the order of that array is part of what a scene must get right. Tile spacing, in
    /// contrast, is measured on sorted positions and does not depend on the order.
    /// </summary>
    private static readonly Dictionary<string, Func<MapView, string>> TrackRules = new()
    {
        ["at least three groundPlats"] = v => Fail(v.Run.groundPlats.Length < 3 || v.Run.groundPlats.Any(t => t == null), $"{v.Run.groundPlats.Length} tiles"),
        ["every tile has a reset trigger"] = v => Fail(v.Run.groundPlats.Any(t => t.Object.Get<Collider>() is not { IsTrigger: true }), "a tile without its own trigger volume"),
        ["every tile has the reset point and depth"] = v => Fail(v.Run.groundPlats.Any(t => t.resetPoint?.Get<Collider>() == null || t.resetZPosition == null),
            "a tile without a reset point (with a collider) or reset depth"),
        ["tiles are unscaled"] = v => Fail(v.Run.groundPlats.Any(t => t.Transform.LocalScale != Vector3.One), "a scaled tile root"),
        ["every tile has chest points"] = v => Fail(v.Run.groundPlats.Any(t => t.chestPoints.Count == 0), "a tile without chest points"),
        ["every tile has 19 or more spawn points"] = v => Fail(v.Run.groundPlats.Any(t => t.ZombiePositions.Count < 19), "a tile with fewer than 19 spawn points"),
        ["the first tile has start points"] = v => Fail(v.Run.groundPlats[0].startPoints.Count == 0, "no start zombies"),
        ["tiles drift during the intro"] = v => Fail(v.Run.groundPlats.Any(t => !(t.moveSpeed > 0f)), "a tile that does not move before the run starts"),
        ["the tiles land where the row ends"] = v =>
        {
            var tiles = v.Run.groundPlats;
            // Sorted by depth so that neighbours in the list are neighbours on the track, whatever
            // order the scene names them in.
            var z = tiles.Select(t => t.Transform.Position.Z).OrderBy(x => x).ToList();
            float length = z[1] - z[0];
            float landing = tiles[0].resetZPosition!.Transform.Position.Z;
            // Each gap must match the first one to within 0.01, and the reset depth must not fall
            // short of the last tile. Tiles at 0, 60 and 120 with a reset depth of 120 pass; a
            // reset depth of 110 fails, because a tile put back there would land inside the row.
            return Fail(z.Zip(z.Skip(1)).Any(p => MathF.Abs(p.Second - p.First - length) > 0.01f) || landing < z[^1] - 0.01f,
                $"tiles at {string.Join(", ", z)} land at {landing}");
        },
        ["first zombies out of reach until the guns fire"] = v =>
        {
            var run = v.Run;
            var first = run.groundPlats[0];
            // The tiles already move toward the player during the intro, so the distance covered
            // in that time is lost before the guns can fire.
            float drift = IntroSeconds(run) * first.moveSpeed;
            float playerZ = v.Player.Transform.Position.Z;
            // Measured from front to front, not centre to centre. A start point at 60 with a drift
            // of 5 per second over 3.7 s, and the player at 0, leaves 60 - 18.5 - 0 - 2.5 - 0.5 =
            // 38.5. At a start speed of 15 the rule asks for 30, so this passes.
            float nearest = first.startPoints.Min(p => p.Position.Z) - drift - playerZ - ContactFront - ZombieHalfDepth;
            // at the run's start speed the player has at least two seconds to shoot
            return Fail(nearest < 2f * run.startSpeed, $"the nearest start zombie is {nearest:0.0} from the player's reach when the run starts");
        },
        ["every tile places the same knife"] = v => Fail(v.Run.groundPlats.Select(t => t.KnifeObj).Distinct().Count() != 1 || v.Run.groundPlats[0].KnifeObj == null, "tiles with different knives"),
    };

    public static IEnumerable<object[]> TrackRows => Rows(TrackRules.Keys);

    [Theory]
    [MemberData(nameof(TrackRows))]
    public void Track(string map, string rule) => Check(TrackRules[rule](maps[map]), map, rule);

    // ----- pools -----

    private static readonly string[] PoolTagList =
    [
        PoolTags.MaleZombie, PoolTags.FemaleZombie,
        "Level1Zombie", "Level2Zombie", "Level3Zombie", "Level4Zombie",
        PoolTags.Wretch, PoolTags.Blobber, PoolTags.Brute, PoolTags.Slobber,
        PoolTags.Bomb, PoolTags.Chest, PoolTags.Missile, PoolTags.Explosion, PoolTags.UICoin,
    ];

    // the most attempts a lap makes, and of those the most that can be level kinds and special kinds
    private const int LapAttempts = 19;
    private const int LevelKindsPerLap = 3;
    private const int SpecialsPerLap = 9;

    // the longest a rocket blast may stay on (its self-switch-off is checked below)
    private const float LongestBlast = 2f;

    // game-over payout icons at once, plus those of three redeemed missions still in flight
    private const int CoinDemand = 20 + 18;

    /// <summary>The most objects the game can ask of a pool at once, worked out from the scene's own data.</summary>
    private static int Demand(MapView v, string tag)
    {
        // Sizes grow with the number of tiles because each tile can hold the zombies of its own
        // lap at the same time. A scene with one more tile therefore needs larger zombie pools.
        int tiles = v.Run.groundPlats.Length;
        switch (tag)
        {
            // Either common kind might win all the attempts of each lap, so both pools are sized
            // for the whole number: 3 tiles of 19 attempts need 57 objects in each.
            case PoolTags.MaleZombie or PoolTags.FemaleZombie:
                return tiles * LapAttempts;
            case PoolTags.Wretch or PoolTags.Blobber or PoolTags.Brute or PoolTags.Slobber:
                return tiles * SpecialsPerLap;
            case PoolTags.Bomb:
            {
                // The life time is read from a made object, so the pool must exist and hold at
                // least one by the time this runs.
                float life = v.Pooled(PoolTags.Bomb)[0].Get<ProjectileMotion>()!.lifeTime;
                // Counts the tile lengths passed at top speed during one bomb's life, rounded up,
                // with one more for the bomb at the start of that stretch. A life of 4 s at speed
                // 25 over tiles of 60 gives 1.67, so 2 + 1 = 3.
                return (int)MathF.Ceiling(life * v.Run.maxSpeed / TileLength(v)) + 1;
            }
            case PoolTags.Chest:
                return 1;
            case PoolTags.Missile:
                // Rockets in flight at once: a life of 3 s with 0.8 s between shots gives 3.75,
                // rounded up to 4, plus the one just fired, so 5.
                return (int)MathF.Ceiling(v.Pooled(PoolTags.Missile)[0].Get<RocketMissile>()!.lifeTime / RocketSpacing(v)) + 1;
            case PoolTags.Explosion:
                // The same count for the blasts. It rests on LongestBlast, which
                // Blast_templates_switch_themselves_off holds the template to; raise that constant
                // and both the needed pool size and the time allowed there change together. With
                // 0.8 s between shots, 2 s gives 3 + 1 = 4.
                return (int)MathF.Ceiling(LongestBlast / RocketSpacing(v)) + 1;
            case PoolTags.UICoin:
                return CoinDemand;
            default:
                // The numbered level zombies come here: 3 tiles of 3 need 9. A tag newly added to
                // PoolTagList also lands here unless it gets a case of its own.
                return tiles * LevelKindsPerLap;
        }
    }

    private static float TileLength(MapView v)
    {
        // The gap between the first two tiles stands for all of them, which the track rule on even
        // spacing makes valid. It needs two tiles at least.
        var z = v.Run.groundPlats.Select(t => t.Transform.Position.Z).OrderBy(x => x).ToList();
        return z[1] - z[0];
    }

    /// <summary>The shortest time between two rockets: a new shot waits for the launcher's fire clip to end.</summary>
    private static float RocketSpacing(MapView v)
    {
        // Exactly one rocket launcher must be among the player's guns, or Single throws. Its fire
        // clip is found by state name, so renaming that state breaks the pool sizes as well as the
        // gun rules.
        var launcher = v.Player.gunSpecs.Single(g => g.ThisGun == Gun.RocketLauncher);
        var fire = Graph(launcher.Object).StateClips.Single(s => s.Name == "AlternateSingleFire");
        // A state plays its clip at its own speed, so the time on screen is length over speed: 1.2
        // s of clip at speed 1.5 lasts 0.8 s.
        return fire.Clip.Length / fire.Speed;
    }

    /// <summary>
    /// The rule names must match the arms of the switch in Pools letter for letter. The last one is
    /// caught by the default arm, so a new name without an arm would run the size check under a
    /// wrong title.
    /// </summary>
    public static IEnumerable<object[]> PoolRows => Rows(PoolTagList, ["listed once with that exact tag", "made its objects", "large enough"]);

    [Theory]
    [MemberData(nameof(PoolRows))]
    public void Pools(string map, string tag, string rule)
    {
        var v = maps[map];
        // The tag is compared exactly, so a record whose tag differs in case or has a stray space
        // counts as missing.
        var records = v.Pooler.pools.Where(p => p.tag == tag).ToList();
        // The conditions run left to right and stop at the first that is true, so records[0] is
        // not touched when no record was found. The second arm also wants all made objects to be
        // inactive after the view's first frame, so nothing may have been taken out and left on by
        // then.
        string failure = rule switch
        {
            "listed once with that exact tag" => Fail(records.Count != 1, $"{records.Count} pool records"),
            "made its objects" => Fail(records.Count == 0 || records[0].template == null || !v.Pooler.poolDictionary.TryGetValue(tag, out var made) || made.Count != records[0].size
                || made.Any(o => o.IsActive), "the pool's objects were not all made, switched off"),
            _ => Fail(records.Count == 0 || records[0].size < Demand(v, tag), $"size {records.FirstOrDefault()?.size}, demand {Demand(v, tag)}"),
        };
        Check(failure, map, tag + ": " + rule);
    }

    [Theory]
    [MemberData(nameof(MapRows))]
    public void Pools_have_no_stray_tags(string map)
    {
        // The other direction of the check in Pools: there each expected tag must have a pool,
        // here each pool must have an expected tag. A new pool in a scene therefore needs an entry
        // in PoolTagList too.
        var stray = maps[map].Pooler.pools.Select(p => p.tag).Except(PoolTagList, StringComparer.Ordinal).ToList();
        Assert.True(stray.Count == 0, $"{map}: pools the game never asks for: {string.Join(", ", stray)}");
    }

    public static IEnumerable<object[]> MapRows => MapScenes.MapNames().Select(m => new object[] { m });

    // ----- zombie templates -----

    private static readonly string[] ZombieTags = PoolTagList[..10];

    /// <summary>
    /// A graph may have more states than these but none fewer. The attack check goes by the prefix
    /// \"Attack\", so an extra attack state added to a graph is held to the same event rule.
    /// </summary>
    private static readonly string[] ZombieStates =
        ["Idle0", "Idle1", "Idle2", "Idle3", "Idle4", "Hurt", "Death0", "Death1", "Attack0", "Attack1", "Attack2"];

    /// <summary>
    /// The functions receive a made object from the pool and read it without changing it. Rules
    /// that look at one part of a zombie expect its Zombie component to be there, which the first
    /// rule tests.
    /// </summary>
    private static readonly Dictionary<string, Func<SceneObject, string>> ZombieRules = new()
    {
        ["root tagged Zombie with Zombie, collider, sound and state machine"] = z => Fail(z.Tag != Tags.Zombie || z.Get<Zombie>() == null || z.Get<Collider>() == null
            || z.Get<SoundSource>() == null || z.Get<StateMachine>() == null, "the root lacks its tag or a part"),
        ["\"Zombie\" only on the root"] = z => Fail(Descendants(z).Any(d => d.Tag == Tags.Zombie), "a child tagged \"Zombie\""),
        ["throwPos set, inside the zombie"] = z => Fail(z.Get<Zombie>()!.throwPos is not { } t || t.Object.Root != z.Root, "no throw point"),
        ["non-empty clip lists"] = z => Fail(z.Get<Zombie>()!.deathClips.Count == 0 || z.Get<Zombie>()!.attackClips.Count == 0, "no death or attack clips"),
        ["blood effect"] = z => Fail(z.Get<Zombie>()!.bloodVfx == null, "no bloodVfx"),
        ["health bar xor (icon + blast)"] = z =>
        {
            // Each pair counts only when both halves are set. The two results must differ: equal
            // means either both kinds at once or neither, and the text tells which. A bar without
            // its canvas counts as no bar.
            var zombie = z.Get<Zombie>()!;
            bool bar = zombie.healthBar != null && zombie.healthBarCanvas != null;
            bool blast = zombie.BlastableIcon != null && zombie.Explosion != null;
            return Fail(bar == blast, bar ? "a health-bar zombie with explosive parts" : "neither a health bar nor an explosive mark and blast");
        },
        ["explosive parts start off, blast not a zombie"] = z =>
        {
            var zombie = z.Get<Zombie>()!;
            // A zombie without a blast has nothing to check here; whether it may lack one is
            // settled by the pair rule above.
            if (zombie.Explosion == null) return Ok;
            return Fail(zombie.BlastableIcon!.IsSwitchedOn || zombie.Explosion.IsSwitchedOn || zombie.Explosion.Tag == Tags.Zombie
                || zombie.Explosion.Get<Collider>() is not { IsTrigger: true } || zombie.Explosion.Get<ZombieBlast>() == null,
                "the blast must start off, untagged, with a trigger and its ZombieBlast");
        },
        ["ice shell ⇒ freeze effect"] = z =>
        {
            // Goes one way only: a shell needs the effect and the sound, but a zombie without a
            // shell passes whatever else it has.
            var zombie = z.Get<Zombie>()!;
            if (zombie.iceShell == null) return Ok;
            return Fail(zombie.freezeEffect == null || zombie.freezeAudio == null || zombie.iceShell.IsSwitchedOn, "an ice shell needs a freeze effect and sound and starts off");
        },
        ["not explosive on the template"] = z => Fail(z.Get<Zombie>()!.Blastable, "Blastable set on the template"),
        ["skin lists not empty"] = z => Fail(z.Get<ZombieSkinChanger>() is { } skins && (skins.zombieBodies.Count == 0 || skins.Heads.Count == 0 || skins.Legs.Count == 0), "an empty skin list"),
        ["eleven states, DeathToPlayer in each attack"] = z =>
        {
            // Missing states are reported first, since an absent attack state would not show up in
            // the search below.
            var graph = Graph(z);
            var missing = ZombieStates.Where(s => !graph.HasState(s)).ToList();
            if (missing.Count > 0) return "missing states " + string.Join(", ", missing);
            // An attack needs at least one DeathToPlayer event. All is true for an empty list, so
            // an attack clip without events is rightly listed as harmless.
            var harmless = graph.StateClips.Where(s => s.Name.StartsWith("Attack", StringComparison.Ordinal) && s.Clip.Events.All(e => e.Method != "DeathToPlayer")).Select(s => s.Name).ToList();
            return Fail(harmless.Count > 0, "attacks without DeathToPlayer: " + string.Join(", ", harmless));
        },
    };

    /// <summary>
    /// ZombieTags is the first ten entries of PoolTagList, cut by position. The zombie tags must
    /// stay at the front of that list, and adding one means widening the cut.
    /// </summary>
    public static IEnumerable<object[]> ZombieRows => Rows(ZombieTags, ZombieRules.Keys);

    [Theory]
    [MemberData(nameof(ZombieRows))]
    public void Zombie_templates(string map, string tag, string rule)
    {
        // Only the first object of the pool is examined. The check for an empty pool comes before
        // it, so such a pool fails with a clear assertion and not with an index error.
        var pooled = maps[map].Pooled(tag);
        Assert.NotEmpty(pooled);
        Check(ZombieRules[rule](pooled[0]), map, tag + ": " + rule);
    }

    /// <summary>
    /// The first three names are matched in the switch below and the coin icon falls to its default
    /// arm, so a further rule needs an arm before that one.
    /// </summary>
    public static IEnumerable<object[]> PickupRows => Rows(["chest tagged Chest", "bomb has its motion and trigger", "rocket has life and push", "coin icon is an image"]);

    [Theory]
    [MemberData(nameof(PickupRows))]
    public void Pickup_templates(string map, string rule)
    {
        var v = maps[map];
        // Writing \"is var c\" inside the condition gives the pooled object a short name without a
        // statement of its own; it matches whatever the value is and decides nothing. The real
        // test is in the brackets after it.
        string failure = rule switch
        {
            "chest tagged Chest" => Fail(v.Pooled(PoolTags.Chest)[0] is var c && (c.Tag != Tags.Chest || c.Get<Chest>() == null || c.Get<Collider>() is not { IsTrigger: true }),
                "the chest root needs the tag \"Chest\", its Chest and a trigger"),
            "bomb has its motion and trigger" => Fail(v.Pooled(PoolTags.Bomb)[0] is var b && (b.Get<ProjectileMotion>() is not { } m || !(m.maxHeightOffset > 0f) || b.Get<Collider>() is not { IsTrigger: true }),
                "the bomb needs its ProjectileMotion with a climb and a trigger"),
            "rocket has life and push" => Fail(v.Pooled(PoolTags.Missile)[0].Get<RocketMissile>() is not { } r || !(r.lifeTime > 0f) || !(r.forcePower > 0f)
                || v.Pooled(PoolTags.Missile)[0].Transform.LocalRotation != Quaternion.Identity, "the rocket needs a life time, a push and no turn of its own"),
            _ => Fail(v.Pooled(PoolTags.UICoin)[0].Get<Image>() == null, "the coin icon is no image"),
        };
        Check(failure, map, rule);
    }

    public static IEnumerable<object[]> BlastRows => Rows(["rocket blast", "explosive zombie's blast"]);

    /// <summary>A blast left on would come back armed with its pooled object; each must switch itself off after its effect.</summary>
    [Theory]
    [MemberData(nameof(BlastRows))]
    public void Blast_templates_switch_themselves_off(string map, string which)
    {
        var v = maps[map];
        // The blast is played in a host of its own. Running the cached view for two seconds would
        // move its tiles and switch objects on, and the later rules on that map would read a
        // changed scene.
        using var h = new Harness(seed: 3);
        h.Scene(0, "Empty", _ => { }).Start("Empty");
        SceneObject blast;
        if (which == "rocket blast")
        {
            // Templates are taken from the loaded map and copied into the empty scene, so what is
            // tested is the map's own data.
            blast = h.Host.Create(v.Pooler.pools.Single(p => p.tag == PoolTags.Explosion).template!);
        }
        else
        {
            // The MaleZombie template is the one used for this case, so it must carry an
            // Explosion. The frame that follows lets the zombie go through its start before its
            // blast is switched on.
            var zombie = h.Host.Create(v.Pooler.pools.Single(p => p.tag == PoolTags.MaleZombie).template!, new Vector3(0f, 0f, 30f), Quaternion.Identity);
            h.RunFrame();
            blast = zombie.Get<Zombie>()!.Explosion!;
            blast.SwitchOn();
        }
        // Without this the last assertion would also pass for a blast that had never been on.
        Assert.True(blast.IsActive, $"{map}: {which} did not come on");
        h.RunFor(LongestBlast);
        Assert.False(blast.IsSwitchedOn, $"{map}: {which} is still on after {LongestBlast} s");
    }

    // ----- guns -----

    private static readonly string[] GunNames = Enum.GetNames<Gun>();
    /// <summary>
    /// Missing states are listed by name; further states are allowed. Some rules below fetch
    /// \"Select\", \"Reload\" and \"AlternateSingleFire\" with Single, so a gun lacking one fails
    /// those by exception as well.
    /// </summary>
    private static readonly string[] GunStates = ["Select", "Move", "PutAway", "MeleeAttack", "Reload", "AlternateSingleFire"];
    private static readonly string[] GunBools = ["move", "Firing", "reloading"];

    /// <summary>The run starts 1.2 s after the draw and cuts the draw clip there.</summary>
    private const float DrawCut = 1.2f;

    /// <summary>
    /// Rules get the view as well as the gun, because the swap flash and crosshair rules compare a
    /// gun with the player or with the other guns.
    /// </summary>
    private static readonly Dictionary<string, Func<MapView, GunSpecs, string>> GunRules = new()
    {
        ["the six states"] = (_, g) => Missing(GunStates.Where(s => !Graph(g.Object).HasState(s)), "states"),
        ["the three parameters"] = (_, g) => Missing(GunBools.Where(p => !Graph(g.Object).HasBool(p)), "parameters"),
        ["DisableSelectAnim in Select before 1.2 s"] = (_, g) =>
        {
            var select = Graph(g.Object).StateClips.Single(s => s.Name == "Select");
            // Event times are in clip time and are divided by the state's speed to get real
            // seconds: an event at 0.9 s in a clip played at 1.5 comes after 0.6 s. The earliest
            // call counts, and a clip without one yields infinity, which fails below.
            var call = select.Clip.Events.Where(e => e.Method == "DisableSelectAnim").Select(e => e.Time / select.Speed).DefaultIfEmpty(float.PositiveInfinity).Min();
            // Written as \"not less than\" so that a call at exactly 1.2 s fails, and so does a
            // time that is not a number.
            return Fail(!(call < DrawCut), $"DisableSelectAnim at {call} s: the gun would never fire");
        },
        ["fire clip shoots"] = (_, g) =>
        {
            // Only the machine gun may fire from any looping state, and one clip must carry both
            // events, so two clips with one each do not do. The other guns are held to
            // AlternateSingleFire, and the launcher must send off its projectile from there too.
            var clips = Graph(g.Object).StateClips.ToList();
            if (g.gunType == GunSpecs.TypeOfGuns.MachineGun)
                return Fail(!clips.Any(s => s.Clip.Loop && HasEvent(s.Clip, "AddSingleFireEffects") && HasEvent(s.Clip, "AutoFireAmmoCounter")), "no looping fire clip with AddSingleFireEffects and AutoFireAmmoCounter");
            var fire = clips.Single(s => s.Name == "AlternateSingleFire").Clip;
            bool rocket = g.ThisGun == Gun.RocketLauncher;
            return Fail(!HasEvent(fire, "AddSingleFireEffects") || (rocket && !HasEvent(fire, "AddProjectile")), "the fire clip does not shoot");
        },
        ["reload chain ends"] = (_, g) =>
        {
            var clips = Graph(g.Object).StateClips.ToList();
            if (g.ThisGun == Gun.ShotGun)
            {
                bool starts = HasEvent(clips.Single(s => s.Name == "Reload").Clip, "ShotGunReload");
                // The shell must be added before the check whether to go on, within the same clip.
                // Times of 0.2 and 0.5 pass. A missing event has the time NaN, for which the
                // comparison is false, so a clip with just one of the two does not count.
                bool loops = clips.Any(s => EventTime(s.Clip, "AddShotgunAmmo") < EventTime(s.Clip, "CheckShotGunReload"));
                return Fail(!starts || !loops, "the shell-by-shell reload never ends");
            }
            // The other guns reload in one clip: AddAmmo fills the gun and ReloadToIdle leaves the
            // state, and both must be in it.
            return Fail(!HasEvent(clips.Single(s => s.Name == "Reload").Clip, "AddAmmo") || !HasEvent(clips.Single(s => s.Name == "Reload").Clip, "ReloadToIdle"),
                "the reload clip needs AddAmmo and ReloadToIdle");
        },
        ["gun type"] = (_, g) => Fail((g.gunType == GunSpecs.TypeOfGuns.MachineGun) != (g.ThisGun == Gun.MachineGun), $"gunType {g.gunType}"),
        ["ammunition"] = (_, g) => Fail(g.totalClips < 1 || g.totalNumberOfMagazine < 0, $"{g.totalClips}/{g.totalNumberOfMagazine}"),
        ["all ten sounds"] = (_, g) => Fail(new[] { g.FireSound, g.ReloadPart1Sound, g.ReloadPart2Sound, g.DryFire, g.RetrieveSound, g.MeleeSound, g.PlayerGruntSound, g.SlideSound, g.BoltPart1Sound, g.BoltPart2Sound }
            .Any(s => s?.Clip == null), "a sound source missing or without a clip"),
        ["hit volume disabled"] = (_, g) => Fail(g.Object.Get<Collider>() is not { IsTrigger: true, Enabled: false }, "the gun needs a trigger hit volume that starts disabled"),
        ["flashes start off"] = (_, g) => Fail(new[] { g.MuzzleFlash1, g.MuzzleFlash2, g.MuzzleFlashLight, g.ShellEjecting }.Any(o => o == null || o.IsSwitchedOn)
            || g.customEffect?.IsSwitchedOn == true || g.Smoke == null || g.firePoint == null || g.Visuals.Length == 0, "muzzle flashes, casing ejector, smoke, fire point or visuals"),
        ["icon"] = (_, g) => Fail(g.icon == null, "no icon"),
        ["BGCamera identical to the player's"] = (v, g) => Fail(g.BGCamera == null || g.BGCamera != v.Player.BGCamera, "the guns and the player name different swap flashes"),
        ["crosshair of its own with Shoot"] = (v, g) =>
        {
            var cross = g.Object.Get<CrossHairSettings>();
            if (cross?.myCrosshair == null) return "no crosshair";
            // Gathers the crosshairs of all the player's guns. This gun's AllCrossHairs must
            // contain each of them, itself included, so leaving out the crosshair of a newly added
            // gun fails the older guns too.
            var all = v.Player.gunSpecs.Select(x => x.Object.Get<CrossHairSettings>()!.myCrosshair).ToList();
            // The count must be exactly one, as two guns sharing a crosshair could not be told
            // apart in the lists.
            return Fail(!cross.AllCrossHairs.Contains(cross.myCrosshair) || !all.All(c => c != null && cross.AllCrossHairs.Contains(c)) || all.Count(c => c == cross.myCrosshair) != 1
                || cross.myCrosshair.Get<StateMachine>()?.Graph?.HasState("Shoot") != true, "the crosshair lists or the Shoot state");
        },
    };

    private static string Missing(IEnumerable<string> names, string what)
    {
        // Made into a list because the incoming query would otherwise run twice, once for the
        // count and once for the text.
        var list = names.ToList();
        return Fail(list.Count > 0, $"missing {what}: {string.Join(", ", list)}");
    }

    private static bool HasEvent(AnimationClip clip, string method) => clip.Events.Any(e => e.Method == method);

    /// <summary>
    /// Takes the first match in the clip's event order and does not divide by the state's speed.
    /// That is enough for its use, which compares two events of the same clip. NaN for a missing
    /// event makes any such comparison false.
    /// </summary>
    private static float EventTime(AnimationClip clip, string method) =>
        clip.Events.Where(e => e.Method == method).Select(e => e.Time).DefaultIfEmpty(float.NaN).First();

    /// <summary>
    /// Throws where the rules return a text, since without a graph none of the graph rules could go
    /// on. The message names the object, so the failed case still points to it.
    /// </summary>
    private static StateGraph Graph(SceneObject o) => o.Get<StateMachine>()?.Graph ?? throw new InvalidOperationException($"'{o.Name}' has no state graph");

    public static IEnumerable<object[]> GunRows => Rows(GunNames, GunRules.Keys);

    [Theory]
    [MemberData(nameof(GunRows))]
    public void Guns(string map, string gunName, string rule)
    {
        var v = maps[map];
        // The row carries the enum name, while the gun is found through StoreKeys.GunName, so the
        // two spellings have to agree for each gun. Two guns with one name make SingleOrDefault
        // throw.
        var gun = v.Player.gunSpecs.SingleOrDefault(g => StoreKeys.GunName(g.ThisGun) == gunName);
        Assert.True(gun != null, $"{map}: the player has no {gunName}");
        Check(GunRules[rule](v, gun!), map, gunName + ": " + rule);
    }

    // ----- events -----

    public static IEnumerable<object[]> EventRows => Rows(["guns", "zombies", "interface"]);

    /// <summary>Every clip event of every state machine calls a public parameterless operation that a component of its object has.</summary>
    [Theory]
    [MemberData(nameof(EventRows))]
    public void Every_event_name_resolves(string map, string owners)
    {
        var v = maps[map];
        // Splits the machines into three groups without overlap as long as no object is both gun
        // and zombie. The default arm takes whatever is neither, so a machine on some new kind of
        // object is checked under \"interface\".
        var machines = v.All<StateMachine>().Where(m => owners switch
        {
            "guns" => m.Object.Get<GunSpecs>() != null,
            "zombies" => m.Object.Get<Zombie>() != null,
            _ => m.Object.Get<GunSpecs>() == null && m.Object.Get<Zombie>() == null,
        }).ToList();
        // A group without machines would pass the loop below with nothing examined, so it is
        // refused here.
        Assert.NotEmpty(machines);

        // A sorted set, because the many copies in a zombie pool report the same graph, state and
        // event: the line appears once, and the order is the same on each run.
        var unresolved = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var machine in machines)
        {
            var graph = machine.Graph;
            if (graph == null) { unresolved.Add($"'{machine.Object.Name}' has no graph"); continue; }
            // The third part of each entry, the speed, plays no role in whether a name resolves.
            foreach (var (state, clip, _) in graph.StateClips)
                foreach (var e in clip.Events)
                    if (!Resolves(machine.Object, e.Method)) unresolved.Add($"{graph.Name}.{state}: {e.Method}");
        }
        Assert.True(unresolved.Count == 0, $"{map}: events that call nothing: {string.Join("; ", unresolved)}");
    }

    private static bool Resolves(SceneObject o, string method)
    {
        foreach (var c in o.Components)
        {
            // The machine itself is skipped, so a public method of StateMachine that happens to
            // share an event's name does not count as a receiver.
            if (c is StateMachine) continue;
            // Finds public instance methods without parameters, inherited ones included. A method
            // that is private or takes an argument is not found, so changing one in that way
            // breaks its clips and shows up here.
            var m = c.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            // Only methods that return nothing or a routine of waits count. One that returns, say,
            // a bool is passed over, and the search goes on to the next component.
            if (m != null && (m.ReturnType == typeof(void) || m.ReturnType == typeof(IEnumerator<Wait>) || m.ReturnType == typeof(IEnumerable<Wait>))) return true;
        }
        return false;
    }

    // ----- references between the parts -----

    private static readonly Dictionary<string, Func<MapView, string>> ReferenceRules = new()
    {
        ["player's and guns' BGCamera identical, off"] = v => Fail(v.Player.BGCamera == null || v.Player.BGCamera.IsSwitchedOn
            || v.Player.gunSpecs.Any(g => g.BGCamera != v.Player.BGCamera), "the swap flash must be one object, switched off"),
        ["Pause.ControlSchemes = ControlManager.ControlSchemes"] = v => Fail(!v.Pause.ControlSchemes.SequenceEqual(v.Controls.ControlSchemes), "the pause panel and the chooser show different widgets"),
        ["three schemes, marks no more than schemes"] = v => Fail(v.Controls.ControlSchemes.Count != 3 || v.Controls.selectedImg.Count != 3
            || v.Pause.selectedImg.Length != 3 || v.Pause.ControlSchemes.Length < v.Pause.selectedImg.Length, "scheme and mark lists"),
        ["chooser starts off"] = v => Fail(v.Controls.ControlOptions == null || v.Controls.ControlOptions.IsSwitchedOn, "the chooser must start switched off"),
        ["mission rows no more than any set's missions"] = v => Fail(v.Pause.MissionsTexts.Length == 0 || v.Pause.MissionsTexts.Length > v.One<MissionManager>().missionSets.Min(s => s.missions.Count)
            || v.Pause.MissionSetNumber == null, "pause mission rows"),
        ["four unlock presentations, off"] = v => Fail(v.Display.ZombiesToBeUnlock.Length < 4 || v.Display.ZombiesToBeUnlock.Any(z => z == null || z.IsSwitchedOn), "ZombiesToBeUnlock"),
        ["one pause button"] = v => Fail(v.Display.PauseButton == null || v.Display.PauseButton != v.Pause.PauseButton || v.Pause.PausePanel != v.Pause.Object
            || v.Display.PausePanel != v.Pause.Object, "the display and the pause panel name different objects"),
        ["panels start off"] = v => Fail(new[] { v.Display.deathPanel, v.Display.MissionPanel, v.Display.ZombieUnlockedScreen, v.Display.PausePanel, v.Display.KnifeUI }
            .Any(o => o == null || o.IsSwitchedOn) || v.Display.gameOverButtons.Length != 2 || v.Display.gameOverButtons.Any(o => o == null || o.IsSwitchedOn), "a panel or the knife mark is on"),
        ["display labels set"] = v => Fail(new object?[] { v.Display.AmmoText, v.Display.zombieKilledText, v.Display.AmmoImage, v.Display.distanceText, v.Display.highScoreText,
            v.Display.coinsCollected, v.Display.gameOverDistance, v.Display.totalCoinsText, v.Display.TotalCoinsHolder, v.Display.UISound, v.Display.CoinsCollectedSound }.Any(o => o == null), "a display field is empty"),
        ["hurt flash with Hurt, transparent red"] = v => Fail(v.Display.hurtAnim?.Graph?.HasState("Hurt") != true || v.Display.hurtAnim.Object.Get<Image>() is not { } i
            || i.Colour.A != 0f || !(i.Colour.R > i.Colour.G), "the hurt flash"),
        ["steering references"] = v => Fail(v.Player.leftJoystick == null || v.Player.rightJoystick == null || v.Player.leftJoystick == v.Player.rightJoystick
            || v.Player.controlManager != v.Controls, "thumbsticks or chooser missing"),
        ["player sounds and effects"] = v => Fail(v.Player.concreteSurface.Count == 0 || v.Player.playerDeathClips.Count == 0 || v.Player.playerDeathAudioSource == null
            || v.Player.pickupSound?.Clip == null || v.Player.pickupParticle == null || v.Player.Explosion == null || v.Player.explosionAudio?.Clip == null
            || v.Player.HurtSound?.Clip == null, "a player sound or effect"),
        ["breathing on its own source"] = v => Fail(v.Player.breathingAudioSource == null || v.Player.breathingAudioSource.Object == v.Player.Object
            || v.Player.breathingAudioSource.Object.Get<PlayerBreathing>() == null || v.Player.breathingAudioSource.Clip == null, "breathing must be the Breathing child's source"),
        ["side limits"] = v => Fail(!(v.Player.minX < 0f && v.Player.maxX > 0f), $"minX {v.Player.minX}, maxX {v.Player.maxX}"),
        ["player contact volume and mover"] = v => Fail(v.Player.Object.Get<Collider>() is not { IsTrigger: true } || v.Player.Object.Get<CharacterMover>() == null
            || v.Player.Object.Get<SoundSource>() == null || v.Player.Object.LayerName != Layers.DefaultName, "the player's contact trigger, mover, footstep source or layer"),
        ["five guns, the pistol alone in hand"] = v => Fail(v.Player.gunSpecs.Count != 5 || v.Player.gunSpecs.Count(g => g.Object.IsActive) != 1
            || !v.Player.gunSpecs.Single(g => g.Object.IsActive).ThisGun.Equals(Gun.Pistol) || v.Player.gunSpecs.Select(g => g.ThisGun).Distinct().Count() != 5, "the guns in hand"),
        ["brightness slider"] = v => Fail(v.One<BrightnessManager>().brightnessSlider is not { } s || s.Object.Root != v.Display.Object || !v.One<BrightnessManager>().Object.IsActive,
            "the brightness manager must be on and name the pause panel's slider"),
    };

    /// <summary>
    /// Several of these rules tie two components to one object, such as the pause button named by
    /// both UIManager and Pause: when one field is rewired, its partner must follow. The scheme
    /// lists are compared with SequenceEqual, so their order must agree too, which matters because
    /// a scheme is stored by its position plus one.
    /// </summary>
    public static IEnumerable<object[]> ReferenceRows => Rows(ReferenceRules.Keys);

    [Theory]
    [MemberData(nameof(ReferenceRows))]
    public void References(string map, string rule) => Check(ReferenceRules[rule](maps[map]), map, rule);

    // ----- the knife -----

    private static readonly Dictionary<string, Func<MapView, string>> KnifeRules = new()
    {
        ["knife switched off"] = v => Fail(v.Run.groundPlats[0].KnifeObj is not { } k || k.IsSwitchedOn || k.Get<Knife>() == null || k.Get<Collider>() is not { IsTrigger: true },
            "the knife must start switched off, with its Knife and a trigger"),
        ["pickup effect outside the knife, with a sound"] = v =>
        {
            var knife = v.Run.groundPlats[0].KnifeObj!;
            var fx = knife.Get<Knife>()!.pickupSystem;
            if (fx == null) return "no pickup effect";
            // Climbs from the effect through its parents up to the scene's top. Meeting the knife
            // on the way means the effect hangs under an object that starts switched off, while
            // the effect's own object has to be active.
            for (var o = fx.Object; o != null; o = o.Parent)
                if (o == knife) return "the pickup effect is inside the knife";
            return Fail(fx.Object.Get<SoundSource>()?.Clip == null || !fx.Object.IsActive, "the effect's object must be on, with a sound");
        },
        ["knife stands upright"] = v => Fail(Vector3.Dot(v.Run.groundPlats[0].KnifeObj!.Transform.Up, Vector3.UnitY) < 0.999f, "the knife spins about the vertical from an upright start"),
        ["spin speed"] = v => Fail(!(v.Run.groundPlats[0].KnifeObj!.Get<Knife>()!.speed > 0f), "the knife's speed"),
    };

    /// <summary>
    /// The rules read the knife of the first tile, which covers the others because a track rule
    /// wants the same knife on all tiles. The upright rule's limit of 0.999 on the dot product
    /// allows a lean of about 2.5 degrees.
    /// </summary>
    public static IEnumerable<object[]> KnifeRows => Rows(KnifeRules.Keys);

    [Theory]
    [MemberData(nameof(KnifeRows))]
    public void Knife(string map, string rule) => Check(KnifeRules[rule](maps[map]), map, rule);

    // ----- the "UI" tag -----

    private static readonly Dictionary<string, Func<MapView, string>> TagRules = new()
    {
        ["every button tagged UI"] = v => Untagged(v.All<Button>().Where(InHud(v))),
        ["every thumbstick tagged UI"] = v => Untagged(v.All<Thumbstick>()),
        ["every slider tagged UI"] = v => Untagged(v.All<Slider>()),
        ["hold panels tagged UI"] = v => Untagged(v.Controls.ControlSchemes.SelectMany(s => Elements(s)).Where(e => e.HitTestable)),
        ["pause button tagged UI"] = v => Fail(v.Display.PauseButton?.Tag != Tags.UI || v.Display.PauseButton.Get<Button>() == null, "the pause button"),
        ["chooser, pause and boost backgrounds tagged UI"] = v => Fail(new[] { v.Controls.ControlOptions, v.Pause.Object, v.Run.BoostWindow }
            .Any(o => o?.Get<UIElement>() is not { HitTestable: true } e || e.Tag != Tags.UI), "a panel background"),
        ["crosshairs untagged, out of the hit test"] = v => Tagged(v.Player.gunSpecs.SelectMany(g => Elements(g.Object.Get<CrossHairSettings>()!.myCrosshair!))),
        ["labels untagged, out of the hit test"] = v => Tagged(v.All<Label>()),
        ["hurt flash untagged, out of the hit test"] = v => Tagged(Elements(v.Display.hurtAnim!.Object)),
        ["swap flash untagged, out of the hit test"] = v => Tagged(Elements(v.Player.BGCamera!)),
    };

    /// <summary>
    /// Keeps the buttons whose topmost parent is the display's own object, so a button in another
    /// hierarchy is not held to the tag rule.
    /// </summary>
    private static Func<UIElement, bool> InHud(MapView v) => e => e.Object.Root == v.Display.Object;

    private static IEnumerable<UIElement> Elements(SceneObject root)
    {
        var found = new List<UIElement>();
        // Inactive elements are included because panels such as the chooser start switched off and
        // would otherwise be left out of the rules.
        root.GetAllInChildren(found, includeInactive: true);
        return found;
    }

    private static string Untagged(IEnumerable<UIElement> controls)
    {
        // A control must have both the tag and the hit test; lacking either puts it on the list.
        // An empty sequence passes.
        var list = controls.Where(c => c.Tag != Tags.UI || !c.HitTestable).Select(c => c.Object.Name).ToList();
        return Fail(list.Count > 0, "controls a tap would shoot through: " + string.Join(", ", list));
    }

    private static string Tagged(IEnumerable<UIElement> decoration)
    {
        // The mirror of Untagged: decoration fails if it has either the tag or the hit test, since
        // each alone is already wrong for something that should let touches through.
        var list = decoration.Where(d => d.Tag == Tags.UI || d.HitTestable).Select(d => d.Object.Name).ToList();
        return Fail(list.Count > 0, "decoration that takes touches: " + string.Join(", ", list));
    }

    public static IEnumerable<object[]> TagRows => Rows(TagRules.Keys);

    [Theory]
    [MemberData(nameof(TagRows))]
    public void Interface_tags(string map, string rule) => Check(TagRules[rule](maps[map]), map, rule);

    // ----- the HUD on a 1280 × 720 window -----

    public static IEnumerable<object[]> LayoutRows => Rows(["readouts inside the window", "readouts apart"]);

    [Theory]
    [MemberData(nameof(LayoutRows))]
    public void Hud_layout(string map, string rule)
    {
        var v = maps[map];
        var d = v.Display;
        // These are the parts measured against the window and against each other. A new readout is
        // covered only when it is added here.
        UIElement[] readouts = [d.distanceText!, d.highScoreText!, d.zombieKilledText!, d.AmmoImage!, d.AmmoText!, v.Display.PauseButton!.Get<Button>()!];
        // The size is read from the headless window, so the check follows the harness if that size
        // is changed.
        var window = new ScreenRect(0f, 0f, v.H.Platform.HeadlessWindow.Width, v.H.Platform.HeadlessWindow.Height);
        string failure;
        if (rule == "readouts inside the window")
        {
            // Testing the two opposite corners is enough for an upright rectangle: if both lie
            // inside the window, so does all of it.
            var outside = readouts.Where(e => !(Inside(window, e.ScreenRect.Min) && Inside(window, e.ScreenRect.Max))).Select(e => $"{e.Object.Name} {e.ScreenRect}");
            failure = string.Join("; ", outside);
        }
        else
        {
            #pragma warning disable format // the query clauses line up
            // The query pairs the list with itself. Comparing hash codes drops an element paired
            // with itself and keeps no more than one of the two orders of a pair, so a clash is
            // not reported twice.
            var clashes = from a in readouts from b in readouts
                          where a.GetHashCode() < b.GetHashCode() && Overlap(a.ScreenRect, b.ScreenRect)
                          select $"{a.Object.Name} × {b.Object.Name}";
            #pragma warning restore format
            failure = string.Join("; ", clashes);
        }
        Check(failure, map, rule);
    }

    /// <summary>
    /// Allows half a unit beyond each edge for rounding: in a window 1280 wide, x may run from -0.5
    /// to 1280.5.
    /// </summary>
    private static bool Inside(ScreenRect r, Vector2 p) => p.X >= r.X - 0.5f && p.Y >= r.Y - 0.5f && p.X <= r.X + r.Width + 0.5f && p.Y <= r.Y + r.Height + 0.5f;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not clash: one from 0 to 100
    /// and one from 100 to 150 fail the test 100 &lt; 100.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    // ----- bindings: each control reached by a touch and doing its job -----

    public static IEnumerable<object[]> BindingRows => Rows(["hold panels steer", "pause button pauses", "chooser buttons choose", "pause panel buttons work"]);

    [Theory]
    [MemberData(nameof(BindingRows))]
    public void Controls_are_reachable_and_bound(string map, string what)
    {
        // A view of its own, since these cases pause the clock, change the store and open panels.
        // The scheme is written before the start so that scheme 1, the hold panels, is the one in
        // use.
        using var v = new MapView(map, store => store.WriteInt(StoreKeys.SelectedControl, 1));
        var host = v.H.Host;
        switch (what)
        {
            case "hold panels steer":
            {
                var group = v.Controls.ControlSchemes[0];
                Assert.True(group.IsActive, "the stored scheme 1 shows the hold panels");
                // Sorted by screen position, so index 0 is the left panel whatever their order in
                // the scene.
                var panels = Elements(group).Where(e => e.HitTestable).OrderBy(e => e.ScreenRect.X).ToList();
                Assert.Equal(2, panels.Count);
                // Press leaves the finger down, so the movement flag can be read while it is held;
                // only Release ends it. The left panel has to be released before the right one is
                // pressed, as there is one touch.
                Press(v, panels[0].ScreenRect.Centre);
                Assert.True(v.Player.isMovingLeft, "the left panel's press reaches OnLeftPanelDown");
                Release(v);
                Assert.False(v.Player.isMovingLeft, "the left panel's release reaches OnLeftPanelUp");
                Press(v, panels[1].ScreenRect.Centre);
                Assert.True(v.Player.isMovingRight, "the right panel's press reaches OnRightPanelDown");
                Release(v);
                Assert.False(v.Player.isMovingRight, "the right panel's release reaches OnRightPanelUp");
                break;
            }
            case "pause button pauses":
            {
                // The button is enabled first because Tap demands that a press at its centre
                // really lands on it.
                v.Display.EnablePauseButton();
                v.H.RunFrame();
                Tap(v, v.Display.PauseButton!.Get<Button>()!);
                Assert.True(v.Pause.Object.IsActive, "the pause button opens the pause panel");
                Assert.Equal(0f, host.Clock.TimeScale);
                break;
            }
            case "chooser buttons choose":
            {
                v.Controls.ShowScheme();
                v.H.RunFrame();
                // Ordered from the bottom up and then from left to right, so the result is the
                // close button followed by the three schemes. The positions in the layout thus
                // decide which button is taken for which scheme.
                var buttons = Elements(v.Controls.ControlOptions!).OfType<Button>().Where(b => b.Object.IsActive).OrderBy(b => b.ScreenRect.Y).ThenBy(b => b.ScreenRect.X).ToList();
                var schemes = buttons.Skip(1).ToList();   // the lowest is the close button
                Assert.Equal(3, schemes.Count);
                for (int i = 0; i < 3; i++)
                {
                    Tap(v, schemes[i]);
                    // Schemes are stored counting from 1 while the lists count from 0. The default
                    // of 0 is no valid scheme, so a tap that stored nothing cannot pass.
                    Assert.Equal(i + 1, v.H.Store.ReadInt(StoreKeys.SelectedControl, 0));
                    Assert.True(v.Controls.selectedImg[i].IsActive, $"scheme {i + 1}'s mark is shown");
                }
                Tap(v, buttons[0]);
                // Time is run on after the tap, as the chooser need not be gone within the tap
                // itself; by 0.2 s it must be, with the clock at full speed again.
                v.H.RunFor(0.2);
                Assert.False(v.Controls.ControlOptions!.IsActive, "the close button closes the chooser");
                Assert.Equal(1f, host.Clock.TimeScale);
                break;
            }
            default:
            {
                v.Display.EnablePauseButton();
                // The panel is opened by a direct call, so these checks do not depend on the pause
                // button, which has its own case.
                v.Display.PauseGame();
                v.H.RunFrame();
                var marks = v.Pause.selectedImg;
                // A scheme's button has no field to reach it by; it is the direct parent of that
                // scheme's mark, so the marks must stay children of their buttons.
                var schemeButtons = marks.Select(m => m.Parent!.Get<Button>()!).ToList();
                // Goes from 3 down to 1 because the view starts with scheme 1 stored. Each tap
                // then changes the choice, whereas tapping 1 first would pass even if the button
                // did nothing.
                for (int i = 2; i >= 0; i--)
                {
                    Tap(v, schemeButtons[i]);
                    Assert.Equal(i + 1, v.H.Store.ReadInt(StoreKeys.SelectedControl, 0));
                    Assert.True(v.Controls.ControlSchemes[i].IsActive, $"scheme {i + 1}'s widgets are shown");
                }
                var soundIcon = v.Pause.SoundImage!;
                Tap(v, soundIcon.Object.Parent!.Get<Button>()!);
                // The default of 1 differs from the expected 0, so a tap that never wrote the
                // sound state fails.
                Assert.Equal(0, v.H.Store.ReadInt(StoreKeys.SoundState, 1));
                Assert.Same(v.Pause.SoundOff, soundIcon.Sprite);
                Tap(v, v.Pause.MissionButton!);
                Assert.True(v.Pause.MissionPanel!.IsActive, "the missions tab opens");
                Assert.StartsWith("Mission Set ", v.Pause.MissionSetNumber!.Text, StringComparison.Ordinal);
                Tap(v, v.Pause.ControlButton!);
                Assert.True(v.Pause.ControlPanel!.IsActive, "the steering tab opens");
                var slider = v.One<BrightnessManager>().brightnessSlider!;
                // Presses at nine tenths of the slider's width, well to the bright side. The value
                // checked below must be above 1 and the default there is 0, so an unwritten
                // brightness fails; the key includes the map, as brightness is kept per map.
                Press(v, new Vector2(slider.ScreenRect.X + slider.ScreenRect.Width * 0.9f, slider.ScreenRect.Centre.Y));
                Release(v);
                Assert.True(v.H.Store.ReadFloat(StoreKeys.Brightness(map), 0f) > 1f, "the slider sets the brightness");
                // Found by the text of the label on its first child, so a change of that wording
                // or of the child order must be followed here. If several match, the lowest on the
                // screen is taken.
                var resume = Elements(v.Pause.Object).OfType<Button>().Where(b => b.Object.IsActive).OrderBy(b => b.ScreenRect.Y).First(b => b.Object.Children.Count > 0 && b.Object.Children[0].Get<Label>()?.Text == "Resume");
                Tap(v, resume);
                Assert.False(v.Pause.Object.IsActive, "Resume closes the pause panel");
                Assert.Equal(1f, host.Clock.TimeScale);
                break;
            }
        }
    }

    private static void Press(MapView v, Vector2 at)
    {
        // Something must be there to take the press, or the test stops here and not later with a
        // puzzling state.
        Assert.NotNull(v.H.Host.Interface.PressTargetAt(at));
        v.H.Input.Queue(new InputState { TouchPressed = true, TouchHeld = true, TouchPosition = at });
        // The queued state carries the moment of touching down and the standing one the finger
        // held still, without TouchPressed, so that later frames do not read as new presses.
        v.H.Input.Standing = new InputState { TouchHeld = true, TouchPosition = at };
        v.H.RunFrame();
    }

    private static void Release(MapView v)
    {
        // The position is taken from the standing state that Press left, so Release must follow a
        // Press and lifts the finger where it went down.
        var at = v.H.Input.Standing.TouchPosition;
        v.H.Input.Queue(new InputState { TouchReleased = true, TouchPosition = at });
        v.H.Input.Standing = new InputState { TouchPosition = at };
        v.H.RunFrame();
    }

    /// <summary>A touch down and up on the button's centre, which must be where a press lands on it.</summary>
    private static void Tap(MapView v, Button button)
    {
        var at = button.ScreenRect.Centre;
        // Comparing the very object catches a button covered by another element, not just one that
        // is missing.
        Assert.Same(button, v.H.Host.Interface.PressTargetAt(at));
        v.H.Tap(at);
    }

    // ----- the map list -----

    private static readonly Dictionary<string, Func<List<(int Index, string Name)>, string>> MapListRules = new()
    {
        ["exactly one map name has Snow"] = s => Fail(s.Count(m => m.Name != "MainMenu" && m.Name.Contains("Snow", StringComparison.Ordinal)) != 1, "the snow rules need exactly one snow map"),
        ["no other scene has Snow"] = s => Fail(s.Any(m => m.Name == "MainMenu" && m.Name.Contains("Snow", StringComparison.Ordinal)), "the menu would freeze zombies"),
        ["map names end in Scene"] = s => Fail(s.Any(m => m.Name != "MainMenu" && (!m.Name.EndsWith("Scene", StringComparison.Ordinal) || m.Name.IndexOf("Scene", StringComparison.Ordinal) != m.Name.Length - 5)),
            "\"Scene\" only as the suffix of a map's name"),
        ["build index 0 kept for the menu"] = s => Fail(s.Any(m => m.Index == 0 && m.Name != "MainMenu"), "a map took build index 0"),
        ["at least two maps from index 1"] = s => Fail(s.Count(m => m.Index >= 1) < 2 || s.All(m => m.Index != 1), "the maps start at build index 1"),
        ["the program opens a registered map"] = s => Fail(!s.Any(m => m.Name == GameScenes.FirstScene), $"{GameScenes.FirstScene} is not registered"),
    };

    /// <summary>
    /// These rules need the registry alone, so they have no map column and load no scene. The
    /// suffix rule wants the first \"Scene\" to be the last five letters: in \"SnowScene\" it
    /// starts at 4 = 9 - 5 and passes, while \"SceneryScene\" has one at 0 and fails.
    /// </summary>
    public static IEnumerable<object[]> MapListRows => MapListRules.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(MapListRows))]
    public void Map_list(string rule)
    {
        var failure = MapListRules[rule](MapScenes.Registered());
        Assert.True(failure.Length == 0, $"{rule}: {failure}");
    }

    private static IEnumerable<SceneObject> Descendants(SceneObject o)
    {
        // Goes depth first and leaves out the object itself, which lets the \"Zombie\" tag rule
        // look below a root that must have that tag.
        foreach (var child in o.Children)
        {
            yield return child;
            foreach (var d in Descendants(child)) yield return d;
        }
    }
}
