/*
 * Plays random interface edits against two identically seeded worlds and checks that skipping
 * unchanged layout gives the same result as full layout. UiWorld builds the scene and owns the
 * random stream, RandomStep makes one edit and normally runs a frame, and Compare then walks both
 * object lists by index. The worlds share no state, so they stay in step only while both draw the
 * same random numbers in the same order. A second test uses a single world to watch the
 * LayoutStale flags directly, from the deepest object up to its canvas.
 */
using System.Numerics;
using Quillmere.Engine.UI;
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

/// <summary>
/// The layout leaves alone the parts of a canvas in which nothing changed. Each case runs two identical worlds
/// side by side through the same long random sequence of interface changes (sizes, pivots, anchors, pins and
/// stretches, moves and scales, new elements and canvases, moves to other parents, switches, destruction,
/// canvas settings and window sizes), one laying out everything every frame and one skipping what did not
/// change, and after every frame requires every object to be where the other world has it, bit for bit.
/// </summary>
public sealed class UiLayoutSkipTests
{
    /// <summary>
    /// Seeds 1 to 20 become separate test cases, so a failure names the seed that replays it.
    /// </summary>
    public static TheoryData<int> Seeds() => [.. Enumerable.Range(1, 20)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void SkippingUnchangedSubtreesLaysOutExactlyAsLayingOutEverything(int seed)
    {
        // The seed is the same and only the skip flag differs, so a difference found later comes
        // from skipping.
        using var everything = new UiWorld(seed, skip: false);
        using var skipping = new UiWorld(seed, skip: true);
        int compared = 0;
        for (int step = 0; step < 1000; step++)
        {
            // Both worlds must take their step before the comparison; comparing in between would
            // set one world's new frame against the other's old one.
            everything.RandomStep();
            skipping.RandomStep();
            // The rethrow adds the step number and the last six rolls, which together with the
            // seed lead back to the edit that broke the match. The skipping world's log serves for
            // both, since equal streams give equal rolls.
            try { compared += Compare(everything, skipping); }
            catch (Exception ex) { throw new Xunit.Sdk.XunitException($"step {step}: {string.Join(" | ", skipping.Log.TakeLast(6))}\n{ex.Message}"); }
        }
        // Destruction can shrink the scenes, and empty ones would match trivially. Over 3,000
        // comparisons in 1,000 steps means more than three objects a step on average.
        Assert.True(compared > 3_000, $"only {compared} objects were compared");
        // Confirms that the two worlds still differ in mode at the end, without which the
        // comparison would prove nothing.
        Assert.True(skipping.H.Host.Interface.SkipUnchanged && !everything.H.Host.Interface.SkipUnchanged);
        Assert.Empty(everything.H.Errors);
        Assert.Empty(skipping.H.Errors);
    }

    [Fact]
    public void AnUnchangedCanvasIsNotLaidOutAgainAndAChangeDeepInsideIs()
    {
        using var w = new UiWorld(1, skip: true);
        // The flags are read after a completed frame, because layout is what clears them.
        w.H.RunFrame();
        var canvas = w.Canvases[0].Object;
        Assert.False(canvas.LayoutStale);
        var deep = w.Deepest();
        Assert.False(deep.LayoutStale);

        deep.Transform.LocalScale = deep.Transform.LocalScale; // the same value: nothing to do
        Assert.False(canvas.LayoutStale);

        deep.Transform.LocalScale = new Vector3(1.25f, 1.5f, 1f);
        // The mark has to reach the whole chain of parents. If one ancestor stayed unmarked, a
        // pass coming down from the canvas would skip the subtree holding the change.
        for (var p = deep; p != null; p = p.Parent) Assert.True(p.LayoutStale);
        w.H.RunFrame();
        Assert.False(canvas.LayoutStale);
        Assert.False(deep.LayoutStale);
    }

    /// <summary>
    /// Returns how many objects were compared and throws at the first difference. Pairs are formed
    /// by list position, so the count and then the names are checked before any geometry.
    /// </summary>
    private static int Compare(UiWorld a, UiWorld b)
    {
        var oa = a.H.Host.Objects;
        var ob = b.H.Host.Objects;
        Assert.Equal(oa.Count, ob.Count);
        for (int i = 0; i < oa.Count; i++)
        {
            var x = oa[i];
            var y = ob[i];
            Assert.Equal(x.Name, y.Name);
            // Local position and element size are tested ahead of the plain assertions so that a
            // failure can report the whole parent chain, with the stale, element, canvas and
            // active state at each level.
            if (Bits(x.Transform.LocalPosition) != Bits(y.Transform.LocalPosition) || (x.Get<UIElement>() is { } e1 && Bits(e1.Size) != Bits(y.Get<UIElement>()!.Size)))
            {
                var chain = new List<string>();
                for (var p = y; p != null; p = p.Parent) chain.Add($"{p.Name}[stale={p.LayoutStale} el={p.Get<UIElement>() != null} cv={p.Get<Canvas>() != null} on={p.IsActive}]");
                throw new Xunit.Sdk.XunitException("differs at " + string.Join(" <- ", chain) + $" lp {x.Transform.LocalPosition} vs {y.Transform.LocalPosition}");
            }
            Assert.Equal(Bits(x.Transform.LocalPosition), Bits(y.Transform.LocalPosition));
            Assert.Equal(Bits(x.Transform.LocalScale), Bits(y.Transform.LocalScale));
            Assert.Equal(Bits(x.Transform.Position), Bits(y.Transform.Position));
            var ex = x.Get<UIElement>();
            var ey = y.Get<UIElement>();
            Assert.Equal(ex == null, ey == null);
            if (ex != null)
            {
                Assert.Equal(Bits(ex.Size), Bits(ey!.Size));
                Assert.Equal(Bits(ex.Offset), Bits(ey.Offset));
                var rx = ex.ScreenRect;
                var ry = ey.ScreenRect;
                // The rectangle is compared as two pairs, its corner and its extent, so that it
                // too goes through Bits.
                Assert.Equal(Bits(new Vector2(rx.X, rx.Y)), Bits(new Vector2(ry.X, ry.Y)));
                Assert.Equal(Bits(new Vector2(rx.Width, rx.Height)), Bits(new Vector2(ry.Width, ry.Height)));
            }
            var cx = x.Get<Canvas>();
            if (cx != null) Assert.Equal(Bits(cx.Size), Bits(y.Get<Canvas>()!.Size));
        }
        return oa.Count;
    }

    /// <summary>
    /// Compares representations instead of values: 0f and -0f are equal as floats but give 0 and
    /// -2147483648 here, while two NaNs with the same bits count as equal.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    private static (int, int) Bits(Vector2 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y));

    private sealed class UiWorld : IDisposable
    {
        /// <summary>
        /// Supplies the random choices for both the starting scene and the later steps. A draw made
        /// in one world but not in the other would shift everything after it.
        /// </summary>
        private readonly Random _rng;
        /// <summary>
        /// Shared by Fill and RandomStep, so the number at the end of a generated name is not used
        /// twice within a world.
        /// </summary>
        private int _made;

        /// <summary>
        /// The skip flag is set before the scene starts, so even the first layout runs in the
        /// chosen mode. The closing frame means the first comparison sees scenes already laid out.
        /// </summary>
        public UiWorld(int seed, bool skip)
        {
            _rng = new Random(seed);
            H = new Harness(seed);
            H.Host.Interface.SkipUnchanged = skip;
            H.Scene(0, "ui", b =>
            {
                for (int i = 0; i < 2; i++)
                {
                    var root = b.Object($"canvas{i}");
                    var canvas = root.Add<Canvas>();
                    canvas.Order = i;
                    Canvases.Add(canvas);
                    // Depth 3 with one to three children per level gives between 3 objects (1+1+1)
                    // and 39 (3+9+27) under a canvas.
                    Fill(root, 3);
                }
                var world = b.Object("worldCanvas");
                world.Transform.LocalPosition = new Vector3(0f, 1f, 5f);
                var wc = world.Add<Canvas>();
                wc.Mode = CanvasMode.World;
                wc.ReferenceSize = new Vector2(200f, 40f);
                Canvases.Add(wc);
                Fill(world, 2);
                // These elements have no canvas above them, which covers objects that sit outside
                // a canvas's layout until a step moves them.
                Fill(b.Object("outside"), 1);
            });
            H.Start("ui");
            H.RunFrame();
        }

        public Harness H { get; }
        public List<Canvas> Canvases { get; } = [];
        public List<string> Log { get; } = [];

        public void Dispose() => H.Dispose();

        private EngineHost Host => H.Host;

        /// <summary>
        /// Measures depth by counting parents, the object itself included, and considers only
        /// objects whose root is the first canvas. The strict comparison keeps the first of equally
        /// deep objects.
        /// </summary>
        public SceneObject Deepest()
        {
            SceneObject best = Canvases[0].Object;
            int depth = 0;
            foreach (var o in Host.Objects)
            {
                int d = 0;
                for (var p = o; p != null; p = p.Parent) d++;
                if (d > depth && o.Root == Canvases[0].Object) { depth = d; best = o; }
            }
            return best;
        }

        /// <summary>
        /// Adds one to three children and recurses into each before making the next, stopping at
        /// depth zero. That fixed order keeps the draws aligned between worlds.
        /// </summary>
        private void Fill(SceneObject parent, int depth)
        {
            if (depth <= 0) return;
            int n = _rng.Next(1, 4);
            for (int i = 0; i < n; i++)
            {
                var o = new SceneObject($"{parent.Name}/{_made++}", parent);
                o.Transform.LocalPosition = new Vector3(RandomPoint(200f), 0f);
                // About one object in four stays without an element, so layout also meets plain
                // objects between a canvas and its elements.
                if (_rng.Next(4) != 0) Dress(o);
                Fill(o, depth - 1);
            }
        }

        /// <summary>
        /// One in three becomes a label, the rest panels. Roll 3 of the switch has no case, so
        /// about a quarter keep their default anchors.
        /// </summary>
        private void Dress(SceneObject o)
        {
            var e = _rng.Next(3) == 0 ? (UIElement)o.Add<Label>() : o.Add<Panel>();
            e.Size = new Vector2(20f + _rng.Next(200), 10f + _rng.Next(100));
            switch (_rng.Next(4))
            {
                case 0: e.PinTo(new Vector2(_rng.Next(3) * 0.5f, _rng.Next(3) * 0.5f), RandomPoint(50f)); break;
                case 1: e.Stretch(_rng.Next(20), _rng.Next(20), _rng.Next(20), _rng.Next(20)); break;
                case 2: e.SetAnchors(new Vector2(0.25f, 0f), new Vector2(0.75f, 1f)); break;
            }
        }

        /// <summary>
        /// Maps each draw from 0..1 to -range..range, x before y; with range 50 a draw of 0.75
        /// becomes 25.
        /// </summary>
        private Vector2 RandomPoint(float range) =>
            new((float)(_rng.NextDouble() * 2 - 1) * range, (float)(_rng.NextDouble() * 2 - 1) * range);

        /// <summary>
        /// Returns null on an empty scene, and then takes no draw.
        /// </summary>
        private SceneObject? Pick()
        {
            var all = Host.Objects;
            return all.Count == 0 ? null : all[_rng.Next(all.Count)];
        }

        /// <summary>
        /// Gives up after ten misses, so a scene with few or no elements cannot hang the test; the
        /// caller then makes no edit.
        /// </summary>
        private UIElement? PickElement()
        {
            for (int tries = 0; tries < 10; tries++)
                if (Pick()?.Get<UIElement>() is { } e) return e;
            return null;
        }

        /// <summary>
        /// One roll out of 100 selects the kind of edit by bands, for example 5 to 14 for a size
        /// and 30 to 44 for a transform. A branch that returns early for want of a usable object
        /// ends the step without a frame, alike in both worlds.
        /// </summary>
        public void RandomStep()
        {
            int roll = _rng.Next(100);
            Log.Add($"roll {roll}");
            if (roll < 5)
            {
                H.Platform.HeadlessWindow.Width = _rng.Next(4) == 0 ? 1280 : 640 + _rng.Next(1600);
                H.Platform.HeadlessWindow.Height = _rng.Next(4) == 0 ? 720 : 360 + _rng.Next(900);
            }
            else if (roll < 15) { if (PickElement() is { } e) e.Size = _rng.Next(5) == 0 ? e.Size : new Vector2(_rng.Next(300), _rng.Next(200)); }
            else if (roll < 20) { if (PickElement() is { } e) e.Pivot = new Vector2(_rng.Next(3) * 0.5f, _rng.Next(3) * 0.5f); }
            else if (roll < 30)
            {
                if (PickElement() is not { } e) return;
                switch (_rng.Next(5))
                {
                    case 0: e.PinTo(new Vector2(_rng.Next(3) * 0.5f, _rng.Next(3) * 0.5f), RandomPoint(40f)); break;
                    case 1: e.Stretch(_rng.Next(30), _rng.Next(30), _rng.Next(30), _rng.Next(30)); break;
                    case 2: e.SetAnchors(Vector2.Zero, new Vector2(_rng.Next(3) * 0.5f, 1f)); break;
                    case 3: e.Offset = RandomPoint(60f); break;
                    default: e.AnchorTo = new Vector2(1f, _rng.Next(2)); break;
                }
            }
            else if (roll < 45)
            {
                if (Pick() is not { } o) return;
                var t = o.Transform;
                switch (_rng.Next(5))
                {
                    case 0: t.LocalPosition = new Vector3(RandomPoint(300f), 0f); break;
                    // One time in six the Y scale is zero, which flattens the subtree and leaves
                    // no inverse for converting world positions below it. Whatever numbers follow
                    // must still match bit for bit.
                    case 1: t.LocalScale = new Vector3(0.5f + _rng.Next(4) * 0.25f, _rng.Next(6) == 0 ? 0f : 1f, 1f); break;
                    // Writes back the current value, an assignment that changes nothing.
                    case 2: t.LocalPosition = t.LocalPosition; break;
                    // Negative zero equals zero under ==, so a change check by value can miss it
                    // although the bits differ.
                    case 3: t.LocalPosition = new Vector3(-0f, t.LocalPosition.Y, 0f); break;
                    default: t.Position = new Vector3(RandomPoint(600f), 0f); break;
                }
            }
            else if (roll < 53)
            {
                var o = Pick();
                var to = _rng.Next(5) == 0 ? null : Pick();
                // Moving an object under itself or its own descendant would close a loop in the
                // parent chain. A null target is allowed and means the top level.
                if (o == null || (to != null && IsUnder(to, o))) return;
                o.AttachTo(to, keepWorld: _rng.Next(2) == 0);
            }
            else if (roll < 61)
            {
                var parent = Pick();
                if (parent == null) return;
                var o = new SceneObject($"new{_made++}", parent);
                Dress(o);
                if (_rng.Next(3) == 0) Fill(o, 2);
            }
            else if (roll < 63)
            {
                // An object that already has a canvas is passed over. Canvases made here are not
                // added to Canvases, so the settings branch leaves them alone and the destroy
                // branch may remove them.
                if (Pick() is not { } o || o.Get<Canvas>() != null) return;
                var c = o.Add<Canvas>();
                if (_rng.Next(2) == 0) { c.Mode = CanvasMode.World; c.ReferenceSize = new Vector2(100f, 50f); }
            }
            else if (roll < 67)
            {
                var c = Canvases[_rng.Next(Canvases.Count)];
                switch (_rng.Next(3))
                {
                    case 0: c.ReferenceSize = new Vector2(640 + _rng.Next(1280), 360 + _rng.Next(720)); break;
                    case 1: c.MatchHeight = _rng.Next(3) * 0.5f; break;
                    default: c.Enabled = !c.Enabled; break;
                }
            }
            else if (roll < 75) Pick()?.Switch(_rng.Next(2) == 0);
            else if (roll < 79) { if (Pick() is { } o && !Canvases.Exists(c => c.Object == o)) Host.Destroy(o); }
            // Rolls 79 to 99 match no branch and come straight here, giving frames without an
            // edit.
            H.RunFrame();
        }

        /// <summary>
        /// Walks up from o and counts o itself as under root, so attaching an object to itself is
        /// refused too.
        /// </summary>
        private static bool IsUnder(SceneObject o, SceneObject root)
        {
            for (var p = o; p != null; p = p.Parent)
                if (p == root) return true;
            return false;
        }
    }
}
