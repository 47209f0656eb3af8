/*
 * Checks values the engine keeps against slow reference answers computed afresh from local values
 * and parent links. RandomWorld drives a Harness with random operations: RandomStep makes one
 * change and CheckAll compares, while Probe components call InHook so that checks also run in the
 * middle of a switch. The random choices come from one seeded generator, so a failing seed can be
 * run again. The shorter tests aim at single pieces: kept world values, PairSet, the Euler memo
 * and clip keys. Float results are compared by their bits, through the Bits helpers.
 */
using System.Numerics;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Rendering;
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

/// <summary>
/// The engine keeps some answers instead of working them out on every read: whether an object is switched
/// on up its chain, the world position, rotation and scale of a transform, the colliders a trigger pass looks
/// at, and the particle effects that step. Each case here runs a long random sequence of everything that can
/// change those answers (switches, moves to another parent, local and world writes, creation from templates,
/// destruction, enabling, frames, scene loads, and switches made from inside switch hooks) and after every
/// step compares each kept answer with the one walking the hierarchy gives, bit for bit.
/// </summary>
public sealed class KeptStateTests
{
    public static TheoryData<int> Seeds() => [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void KeptAnswersMatchTheWalkedOnesAfterEveryStep(int seed)
    {
        using var world = new RandomWorld(seed);
        for (int step = 0; step < 600; step++)
        {
            world.RandomStep();
            // Reading a transform fills its kept values, so a full check after each step would
            // leave few chains that are only partly kept. Most steps therefore sample a few
            // transforms, and every 25th reads them all.
            world.CheckAll(fullTransforms: step % 25 == 0);
        }
        world.CheckAll(fullTransforms: true);
        // Guards against a run that passes because it tested too little: the operations must have
        // happened, and enough of the checks must have run inside hooks.
        Assert.True(world.Steps > 500);
        Assert.True(world.HookChecks > 50, $"only {world.HookChecks} checks ran inside hooks");
        Assert.Empty(world.H.Errors);
    }

    // ----- transforms -----

    [Fact]
    public void WritingTheSameLocalValueAgainKeepsTheWorldValuesAndADifferentOneDropsThemBelow()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        var grandchild = new SceneObject("grandchild", child);
        parent.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        child.Transform.LocalRotation = Rotations.Euler(10f, 20f, 30f);
        // Reading the lowest object's world position works out the whole chain above it, so all
        // three now hold kept values.
        _ = grandchild.Transform.Position;
        Assert.True(parent.Transform.WorldKept && child.Transform.WorldKept && grandchild.Transform.WorldKept);

        // Writes what is already there; the scale was never set, so one is its starting value.
        // None of these writes may drop anything.
        parent.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        child.Transform.LocalRotation = Rotations.Euler(10f, 20f, 30f);
        child.Transform.LocalScale = Vector3.One;
        Assert.True(grandchild.Transform.WorldKept);

        // A real change drops the values of the object itself and of what hangs below it, but not
        // those of its parent.
        child.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        Assert.True(parent.Transform.WorldKept);
        Assert.False(child.Transform.WorldKept);
        Assert.False(grandchild.Transform.WorldKept);
        AssertSameWorld(grandchild.Transform);
    }

    [Fact]
    public void NegativeZeroIsADifferentValueFromZero()
    {
        var o = new SceneObject("o");
        var child = new SceneObject("child", o);
        o.Transform.LocalPosition = Vector3.Zero;
        _ = child.Transform.Position;
        // The two zeros are equal under ==, so a setter that compared that way would take this for
        // no change and lose the sign. The next line compares bits for the same reason.
        o.Transform.LocalPosition = new Vector3(-0f, 0f, 0f);
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(o.Transform.LocalPosition.X));
        Assert.False(child.Transform.WorldKept);
        AssertSameWorld(child.Transform);
    }

    [Fact]
    public void MovingToAnotherParentDropsTheKeptValuesOfTheWholeSubtree()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c", a);
        var d = new SceneObject("d", c);
        a.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        b.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        b.Transform.LocalScale = new Vector3(2f, 1f, 3f);
        _ = d.Transform.Position;
        _ = b.Transform.Position;

        // The local values stay and the world values change. The grandchild must lose its kept
        // values as well, although its own parent link did not change.
        c.AttachTo(b, keepWorld: false);
        Assert.False(c.Transform.WorldKept);
        Assert.False(d.Transform.WorldKept);
        AssertSameWorld(d.Transform);

        // Fills the kept values again; otherwise the next move would have nothing stale to leave
        // behind.
        _ = d.Transform.Position;
        c.AttachTo(null, keepWorld: true);
        AssertSameWorld(d.Transform);
    }

    // ----- pieces of the trigger pass and the animation phase -----

    [Fact]
    public void PairSetAnswersAsAHashSetWouldAtEverySize()
    {
        var rng = new Random(7);
        var set = new PairSet();
        // The sizes lie on and beside 32 and 64, and the final 3 follows 1000 in the same
        // instance, so keys left over from a larger fill would show.
        foreach (int count in new[] { 0, 1, 2, 5, 31, 32, 33, 64, 65, 200, 1000, 3 })
        {
            set.Clear();
            var reference = new HashSet<long>();
            for (int i = 0; i < count; i++)
            {
                // About a third of the keys come from 0 to 49, which forces duplicates: at 1000
                // keys some 333 of them share 50 values. The others spread over the range of long,
                // negatives included.
                long key = rng.Next(0, 3) == 0 ? rng.Next(0, 50) : rng.NextInt64(long.MinValue, long.MaxValue);
                set.Add(key);
                reference.Add(key);
            }
            // The order of use is Clear, then the adds, then Seal, and only then the lookups.
            set.Seal();
            foreach (long key in reference) Assert.True(set.Contains(key));
            for (int i = 0; i < 500; i++)
            {
                // Half the probes lie between -10 and 59, where hits and near misses are both
                // likely; the wide ones nearly always miss.
                long probe = rng.Next(0, 2) == 0 ? rng.Next(-10, 60) : rng.NextInt64(long.MinValue, long.MaxValue);
                Assert.Equal(reference.Contains(probe), set.Contains(probe));
            }
        }
    }

    /// <summary>Angle sequences for one target: repeats, one axis changing, signed zeros, big and odd values.</summary>
    public static TheoryData<string> EulerSequences() =>
    [
        "0,0,0 0,0,0 0,0,0",
        "10,0,0 10,0,0 11,0,0 11,0,5 11,0,5",
        "0,0,0 -0,0,0 0,-0,0 0,0,-0 -0,-0,-0 0,0,0",
        "-75,0,4 -75,0,4 -84,0,-9 -84,0,-9 -75,0,-4",
        "720,0,0 -720,0,0 360,360,360 1e6,-1e6,3.5",
        "90,0,0 90,0,0 89.99999,0,0 90,180,-180 -90,0,0",
        "1e-40,0,0 1e-40,0,0 0,1e-40,0 NaN,0,0 NaN,0,0 0,0,0",
        "Infinity,0,0 0,0,0 0,-Infinity,0 12.5,33.25,-7.125",
    ];

    [Theory]
    [MemberData(nameof(EulerSequences))]
    public void TheEulerMemoStoresWhatTheLocalEulerSetterStores(string sequence)
    {
        // One memo serves the whole sequence, since what it remembers from one triple could spoil
        // the answer for the next. A new memo per triple would test nothing but the first call.
        var memo = new Animation.EulerMemo();
        var o = new SceneObject("o");
        foreach (string triple in sequence.Split(' '))
        {
            // The invariant culture keeps the decimal point whatever the machine's settings.
            // Parsing keeps the sign of "-0", and 1e-40 becomes a subnormal float, so both reach
            // the memo as written.
            var p = triple.Split(',').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            var degrees = new Vector3(p[0], p[1], p[2]);
            o.Transform.LocalEuler = degrees;
            var expected = o.Transform.LocalRotation;
            var got = memo.LocalRotationFor(degrees);
            Assert.Equal(Bits(expected), Bits(got));
        }
    }

    [Fact]
    public void ClipKeysWriteTheSameRotationsAsSettingLocalEuler()
    {
        // The three tracks cover different shapes: several keys, a single key that holds still,
        // and an empty path, which means the object carrying the state machine.
        var clip = new Animation.AnimationClip("sway", 1.3f, loop: true)
            .EulerKeys("Arm", new(0f, new Vector3(-75f, 0f, 4f)), new(0.4f, new Vector3(-84f, 0f, -9f)), new(1.3f, new Vector3(-75f, 0f, 4f)))
            .EulerKeys("Head", new Animation.TransformKey(0f, new Vector3(5f, 0f, 0f)))
            .EulerKeys("", new(0f, new Vector3(0f, 0f, 0f)), new(0.65f, new Vector3(0f, 3f, 4f)), new(1.3f, new Vector3(0f, 0f, 0f)));
        var graph = new Animation.StateGraph("g").State("Sway", clip).Entry("Sway");
        using var h = new Harness(3);
        Animation.StateMachine? machine = null;
        h.Scene(0, "s", b =>
        {
            var root = b.Object("zombie");
            new SceneObject("Arm", root);
            new SceneObject("Head", root);
            machine = root.Add(new Animation.StateMachine(graph));
        });
        h.Start("s");
        var reference = new SceneObject("reference");
        for (int frame = 0; frame < 200; frame++)
        {
            // Every seventh frame is longer, so the samples fall at uneven times. The 200 frames
            // add up to about 4.3 s, which takes the 1.3 s clip round its loop three times.
            h.RunFrame(frame % 7 == 0 ? 0.05 : 1.0 / 60.0);
            // Read after the frame, so it is the time at which the machine last posed its targets,
            // and sampling the track there must give the same angles.
            float t = machine!.StateTime;
            foreach (var track in clip.Tracks)
            {
                reference.Transform.LocalEuler = track.Sample(t);
                var target = track.Path.Length == 0 ? machine.Object : machine.Object.FindChild(track.Path)!;
                Assert.Equal(Bits(reference.Transform.LocalRotation), Bits(target.Transform.LocalRotation));
            }
        }
    }

    // ----- reference answers, worked out the long way -----

    internal static bool WalkedActive(SceneObject o)
    {
        // The walk starts at the object itself, so its own switch counts as well as those above
        // it. Unlike WalkedChain, it also asks that the object is live and not destroyed.
        for (var p = o; p != null; p = p.Parent)
            if (!p.IsSwitchedOn) return false;
        return o.Live && !o.Destroyed;
    }

    /// <summary>
    /// Looks at the switches alone, so the answer can be true for an object that is not live, for
    /// which WalkedActive gives false.
    /// </summary>
    internal static bool WalkedChain(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (!p.IsSwitchedOn) return false;
        return true;
    }

    /// <summary>
    /// Recurses to the root without using a kept value. The results are compared bit for bit, so
    /// the arithmetic and its order matter: a rewrite that is equal on paper may round differently
    /// and fail.
    /// </summary>
    private static Vector3 RefPosition(Transform t)
    {
        var p = t.Object.Parent?.Transform;
        return p == null ? t.LocalPosition : RefTransformPoint(p, t.LocalPosition);
    }

    /// <summary>
    /// Normalised once per level below the root, while a root's rotation is returned as it was set.
    /// </summary>
    private static Quaternion RefRotation(Transform t)
    {
        var p = t.Object.Parent?.Transform;
        return p == null ? t.LocalRotation : Quaternion.Normalize(RefRotation(p) * t.LocalRotation);
    }

    /// <summary>
    /// Multiplies axis by axis and ignores rotation: a parent of (2, 1, 3) and a child of (1, 2, 1)
    /// give (2, 2, 3).
    /// </summary>
    private static Vector3 RefScale(Transform t)
    {
        var p = t.Object.Parent?.Transform;
        return p == null ? t.LocalScale : RefScale(p) * t.LocalScale;
    }

    /// <summary>
    /// Scales, then rotates, then moves. With scale 2, a quarter turn about Y and position (5, 0,
    /// 0), the point (1, 0, 0) becomes (2, 0, 0), then (0, 0, -2), then (5, 0, -2).
    /// </summary>
    private static Vector3 RefTransformPoint(Transform t, Vector3 local) =>
        RefPosition(t) + Vector3.Transform(local * RefScale(t), RefRotation(t));

    /// <summary>
    /// Undoes the steps of RefTransformPoint in reverse order: move back, rotate back, divide by
    /// the scale.
    /// </summary>
    private static Vector3 RefInverseTransformPoint(Transform t, Vector3 world)
    {
        var s = RefScale(t);
        var v = Vector3.Transform(world - RefPosition(t), Quaternion.Inverse(RefRotation(t)));
        return new Vector3(Div(v.X, s.X), Div(v.Y, s.Y), Div(v.Z, s.Z));
    }

    /// <summary>
    /// An axis scaled to nothing has no inverse, so it gives 0 instead of infinity or NaN.
    /// RandomScale does produce such axes.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    /// <summary>
    /// Compares the single properties, the point conversions and the combined GetWorld, so that
    /// these ways of reading cannot drift apart. The probe point has three different sizes and one
    /// negative sign, so a swapped or mirrored axis shows.
    /// </summary>
    internal static void AssertSameWorld(Transform t)
    {
        var probe = new Vector3(0.25f, -1.5f, 2f);
        Assert.Equal(Bits(RefPosition(t)), Bits(t.Position));
        Assert.Equal(Bits(RefRotation(t)), Bits(t.Rotation));
        Assert.Equal(Bits(RefScale(t)), Bits(t.LossyScale));
        Assert.Equal(Bits(RefTransformPoint(t, probe)), Bits(t.TransformPoint(probe)));
        Assert.Equal(Bits(RefInverseTransformPoint(t, probe)), Bits(t.InverseTransformPoint(probe)));
        t.GetWorld(out var position, out var rotation, out var scale);
        Assert.Equal(Bits(RefPosition(t)), Bits(position));
        Assert.Equal(Bits(RefRotation(t)), Bits(rotation));
        Assert.Equal(Bits(RefScale(t)), Bits(scale));
    }

    /// <summary>
    /// Raw bits tell 0 from -0 and let a NaN equal the same NaN.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));

    // ----- the random world -----

    /// <summary>Checks the hierarchy from inside switch hooks, and sometimes switches or moves another object from there.</summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// Dress sets this as it adds the component; while it is null the hooks do nothing.
        /// </summary>
        public RandomWorld? World;

        protected internal override void OnSwitchedOn() => World?.InHook();

        protected internal override void OnSwitchedOff() => World?.InHook();
    }

    private sealed class RandomWorld : IDisposable
    {
        private readonly Random _rng;
        /// <summary>
        /// Roots built without being handed to the host. They are never taken off this list, so a
        /// root later moved under a world object may appear twice in Everything, which only repeats
        /// some checks.
        /// </summary>
        private readonly List<SceneObject> _detached = [];
        private readonly Template[] _templates;
        /// <summary>
        /// How many changes made from inside hooks are under way at the moment; InHook uses it to
        /// bound its own recursion.
        /// </summary>
        private int _hookDepth;
        private int _made;

        public RandomWorld(int seed)
        {
            // The generator and the harness must be set before Start, because building the scene
            // draws random numbers and the switch hooks reach the host through H.
            _rng = new Random(seed);
            H = new Harness(seed);
            _templates = [MakeTemplate("walker", 3), MakeTemplate("crate", 1), MakeTemplate("tower", 4)];
            H.Scene(0, "one", b => BuildScene(b, 4));
            H.Scene(1, "two", b => BuildScene(b, 2));
            H.Start("one");
        }

        public Harness H { get; }
        public int Steps { get; private set; }
        public int HookChecks { get; private set; }

        private EngineHost Host => H.Host;

        public void Dispose() => H.Dispose();

        /// <summary>
        /// Runs again for each load and goes on drawing from the same generator, so a reloaded
        /// scene differs from the last one. Trees are one to three levels deep, and about a quarter
        /// of the roots are off before they enter the scene.
        /// </summary>
        private void BuildScene(SceneBuilder b, int roots)
        {
            for (int i = 0; i < roots; i++)
            {
                var root = BuildTree($"scene{i}", _rng.Next(1, 4));
                if (_rng.Next(4) == 0) root.SwitchOff();
                b.Add(root);
            }
        }

        /// <summary>
        /// Only the name and depth are fixed; each build draws a new tree.
        /// </summary>
        private Template MakeTemplate(string name, int depth) => new(name, () => BuildTree(name, depth));

        private SceneObject BuildTree(string name, int depth)
        {
            var root = new SceneObject($"{name}#{_made++}");
            Dress(root);
            AddChildren(root, depth - 1);
            // a builder that reads world values leaves them kept for a tree that is about to get a parent
            if (_rng.Next(2) == 0) ReadTree(root);
            return root;
        }

        /// <summary>
        /// Depth counts the levels still to add. A tower of depth 4 can reach 1 + 3 + 9 + 27 = 40
        /// objects, while a crate of depth 1 is a lone root.
        /// </summary>
        private void AddChildren(SceneObject parent, int depth)
        {
            if (depth <= 0) return;
            int n = _rng.Next(0, 4);
            for (int i = 0; i < n; i++)
            {
                var child = new SceneObject($"{parent.Name}/{i}", parent);
                Dress(child);
                if (_rng.Next(5) == 0) child.SwitchOff();
                AddChildren(child, depth - 1);
            }
        }

        private void Dress(SceneObject o)
        {
            o.Transform.LocalPosition = RandomVector(5f);
            o.Transform.LocalRotation = Rotations.Euler(RandomVector(180f));
            if (_rng.Next(3) == 0) o.Transform.LocalScale = RandomScale();
            o.Add(new Probe { World = this });
            // Rolls 3 and 4 add no collider. The separate roll further down can add a box to any
            // object, so some carry two colliders and some of those are of different kinds.
            switch (_rng.Next(5))
            {
                case 0: o.Add(new BoxCollider { IsTrigger = _rng.Next(2) == 0, Size = new Vector3(1f, 2f, 1f) }); break;
                case 1: o.Add(new SphereCollider { IsTrigger = true, Radius = 0.7f }); break;
                case 2: o.Add(new CapsuleCollider { IsTrigger = _rng.Next(2) == 0, Axis = (CapsuleAxis)_rng.Next(3) }); break;
            }
            if (_rng.Next(4) == 0) o.Add(new ParticleEffect { RateOverTime = 5f, MaxParticles = 8 });
            if (_rng.Next(6) == 0) o.Add(new BoxCollider { IsTrigger = true });
        }

        private Vector3 RandomVector(float range) => new(
            (float)(_rng.NextDouble() * 2 - 1) * range,
            (float)(_rng.NextDouble() * 2 - 1) * range,
            (float)(_rng.NextDouble() * 2 - 1) * range);

        /// <summary>
        /// Three of eight rolls give awkward scales: a flattened axis, a mirrored one and a
        /// negative zero. The rest stay between 0.5 and 2.
        /// </summary>
        private Vector3 RandomScale() => _rng.Next(8) switch
        {
            0 => new Vector3(0f, 1f, 1f),
            1 => new Vector3(-1f, 2f, 0.5f),
            2 => new Vector3(-0f, 1f, 1f),
            _ => new Vector3(0.5f + (float)_rng.NextDouble() * 1.5f, 0.5f + (float)_rng.NextDouble(), 1f),
        };

        /// <summary>Every object the test knows of: the world's, and the detached trees it built.</summary>
        private List<SceneObject> Everything()
        {
            var all = new List<SceneObject>(Host.Objects);
            foreach (var root in _detached) Collect(root, all);
            return all;
        }

        private static void ReadTree(SceneObject o)
        {
            _ = o.Transform.Position;
            foreach (var child in o.Children) ReadTree(child);
        }

        private static void Collect(SceneObject o, List<SceneObject> into)
        {
            into.Add(o);
            foreach (var child in o.Children) Collect(child, into);
        }

        /// <summary>
        /// Gives null for an empty list, so callers have to allow for it.
        /// </summary>
        private SceneObject? Pick(List<SceneObject> from) => from.Count == 0 ? null : from[_rng.Next(from.Count)];

        public void RandomStep()
        {
            Steps++;
            var all = Everything();
            // The limits are running totals, so the share of an operation is the gap to the limit
            // before it. A roll of 50 lies between 47 and 54 and enables something, a 7% chance;
            // only 99 loads a scene.
            int roll = _rng.Next(100);
            if (roll < 25) SwitchSomething(all);
            else if (roll < 35) MoveSomething(all);
            else if (roll < 43) CreateSomething(all);
            else if (roll < 47) DestroySomething();
            else if (roll < 54) EnableSomething(all);
            else if (roll < 72) WriteLocal(all);
            else if (roll < 82) WriteWorld(all);
            else if (roll < 92) ReadSome(all);
            else if (roll < 99) H.RunFrame();
            else
            {
                Host.Scenes.Load(_rng.Next(2) == 0 ? "one" : "two");
                // The load is carried out at the end of a frame, so without this one the checks
                // that follow would still see the old scene.
                H.RunFrame();
            }
        }

        private void SwitchSomething(List<SceneObject> all)
        {
            var o = Pick(all);
            // Destroyed objects are not filtered out, and about half the time the object is
            // already in the state asked for, so switches without effect are covered too.
            o?.Switch(_rng.Next(2) == 0);
        }

        private void MoveSomething(List<SceneObject> all)
        {
            var o = Pick(all);
            if (o == null || o.Destroyed) return;
            var to = _rng.Next(6) == 0 ? null : Pick(all);
            // Attaching an object to itself or to something below it would close a loop, and the
            // walks up the parent links would never end. IsUnder counts the object itself, so one
            // test covers both.
            if (to != null && (to.Destroyed || IsUnder(to, o))) return;
            o.AttachTo(to, keepWorld: _rng.Next(2) == 0);
        }

        private static bool IsUnder(SceneObject o, SceneObject root)
        {
            for (var p = o; p != null; p = p.Parent)
                if (p == root) return true;
            return false;
        }

        private void CreateSomething(List<SceneObject> all)
        {
            var template = _templates[_rng.Next(_templates.Length)];
            // Two rolls in four create under a picked parent, which may belong to a detached tree;
            // one creates at a pose in the world, and one only builds the tree and leaves it
            // outside the host.
            switch (_rng.Next(4))
            {
                case 0:
                    Host.Create(template, RandomVector(8f), Rotations.Euler(RandomVector(90f)));
                    break;
                case 1:
                    var detached = template.Build();
                    _detached.Add(detached);
                    break;
                default:
                    var parent = Pick(all);
                    if (parent is { Destroyed: false }) Host.Create(template, parent);
                    break;
            }
        }

        private void DestroySomething()
        {
            var o = Pick(Host.Objects.ToList());
            if (o == null) return;
            Host.Destroy(o);
            // Destruction is carried out at the end of a frame, so skipping the frame half the
            // time lets the checks see objects that are marked but not yet gone.
            if (_rng.Next(2) == 0) H.RunFrame();
        }

        private void EnableSomething(List<SceneObject> all)
        {
            var o = Pick(all);
            if (o == null || o.Components.Count == 0) return;
            var c = o.Components[_rng.Next(o.Components.Count)];
            c.Enabled = _rng.Next(3) != 0;
        }

        /// <summary>
        /// Two of the seven cases write back the value just read, to exercise the path where
        /// nothing changes, and angles up to 400 degrees go past a full turn.
        /// </summary>
        private void WriteLocal(List<SceneObject> all)
        {
            var o = Pick(all);
            if (o == null) return;
            var t = o.Transform;
            switch (_rng.Next(7))
            {
                case 0: t.LocalPosition = RandomVector(5f); break;
                case 1: t.LocalPosition = t.LocalPosition; break; // the same value again
                case 2: t.LocalRotation = Rotations.Euler(RandomVector(180f)); break;
                case 3: t.LocalEuler = RandomVector(400f); break;
                case 4: t.LocalScale = RandomScale(); break;
                case 5: t.LocalRotation = t.LocalRotation; break;
                default: t.Rotate(RandomVector(30f)); break;
            }
        }

        /// <summary>
        /// A world value has to be turned into a local one under the current parent. The checks
        /// then ask whether the kept world values agree with what the stored local values give.
        /// </summary>
        private void WriteWorld(List<SceneObject> all)
        {
            var o = Pick(all);
            if (o == null) return;
            var t = o.Transform;
            switch (_rng.Next(5))
            {
                case 0: t.Position = RandomVector(10f); break;
                case 1: t.Rotation = Rotations.Euler(RandomVector(180f)); break;
                case 2: t.LookAt(RandomVector(10f)); break;
                case 3: t.RotateWorld(RandomVector(45f)); break;
                default: t.Euler = RandomVector(180f); break;
            }
        }

        /// <summary>
        /// Reading fills the kept values, which gives later writes and moves something to drop.
        /// </summary>
        private void ReadSome(List<SceneObject> all)
        {
            for (int i = 0; i < 5; i++)
            {
                var o = Pick(all);
                if (o == null) return;
                _ = o.Transform.Position;
                _ = o.Transform.LossyScale;
            }
        }

        /// <summary>Inside a switch hook: the flags must already be right, for every object.</summary>
        public void InHook()
        {
            HookChecks++;
            CheckHierarchy();
            // A change made here fires further hooks, which come back into this method. Changing
            // something in one call out of ten, and never more than two levels deep, keeps that
            // from running away.
            if (_hookDepth >= 2 || _rng.Next(10) != 0) return;
            _hookDepth++;
            try
            {
                var all = Everything();
                if (_rng.Next(3) == 0) MoveSomething(all);
                else SwitchSomething(all);
                // The nested change has finished while the outer switch is still under way, and
                // the flags must be right at this point as well.
                CheckHierarchy();
            }
            finally { _hookDepth--; }
        }

        public void CheckAll(bool fullTransforms)
        {
            CheckHierarchy();
            CheckCandidates();
            CheckRunningEffects();
            var all = Everything();
            if (fullTransforms)
            {
                foreach (var o in all) AssertSameWorld(o.Transform);
            }
            else
            {
                // These picks draw from the same generator as the steps, so adding or removing a
                // check changes the random sequence that follows for a seed. The count test is
                // needed because an empty list has no element to index.
                for (int i = 0; i < 6 && all.Count > 0; i++) AssertSameWorld(all[_rng.Next(all.Count)].Transform);
            }
        }

        private void CheckHierarchy()
        {
            foreach (var o in Everything())
            {
                Assert.Equal(WalkedActive(o), o.IsActive);
                Assert.Equal(WalkedChain(o), o.SwitchedOnInHierarchy);
            }
        }

        private void CheckCandidates()
        {
            // Built from the chain of switches and a registration of at least 0, without asking
            // whether the collider is enabled. It is sorted by registration because the comparison
            // is sensitive to order.
            var expected = new List<Collider>();
            foreach (var o in Host.Objects)
                foreach (var c in o.Components)
                    if (c is Collider { Registration: >= 0 } col && o.SwitchedOnInHierarchy) expected.Add(col);
            expected.Sort((a, b) => a.Registration.CompareTo(b.Registration));
            Assert.Equal(expected, Host.Physics.Candidates);
            // The candidates may hold colliders that do not take part at the moment, but one that
            // does must never be missing, or a trigger pass would overlook it.
            foreach (var o in Host.Objects)
                foreach (var c in o.Components)
                    if (c is Collider { Participates: true } col) Assert.Contains(col, Host.Physics.Candidates);
        }

        private void CheckRunningEffects()
        {
            var on = new HashSet<ParticleEffect>();
            foreach (var o in Host.Objects)
                foreach (var c in o.Components)
                    if (c is ParticleEffect { IsActiveAndEnabled: true } e) on.Add(e);
            // Compares the count and then the membership; unlike the candidates, the order of the
            // running effects is left open.
            Assert.Equal(on.Count, Host.RunningEffects.Count);
            foreach (var e in Host.RunningEffects) Assert.Contains(e, on);
        }
    }
}
