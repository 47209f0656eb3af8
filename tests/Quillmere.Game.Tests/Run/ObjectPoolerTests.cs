/*
 * Exercises ObjectPooler through small scenes run by the test harness, checking how pools are
 * built, which object a request returns, and what happens when none is free or the tag is unknown.
 * Most tests start from PoolScene, which clears the static instance, builds one owner with the
 * requested pools and runs a frame before handing back the harness and the pooler. Pooled objects
 * carry a HookProbe, whose counters show the order of switch-on and placement, which the returned
 * object alone could not show. Tests compare objects by reference with the lists in
 * poolDictionary, so the position in a list is part of what is checked.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Run;

public sealed class ObjectPoolerTests
{
    /// <summary>Records what a pooled object's own code sees: its hooks, and where it stood when switched on.</summary>
    private sealed class HookProbe : Component
    {
        /// <summary>
        /// The counters only rise and are not reset when an object goes back to its pool, so an
        /// expected value is the total since the object was created.
        /// </summary>
        public int Created, SwitchedOn, SwitchedOff, FirstFrames;
        /// <summary>
        /// Overwritten at each switch-on, so it holds the latest one only; a test that hands the
        /// same object out twice reads the second hand-out here.
        /// </summary>
        public Vector3 PositionAtSwitchOn;

        protected override void OnCreated() => Created++;

        /// <summary>
        /// The world position is read inside the hook, so it tells whether the pooler had already
        /// moved the object when it switched it on.
        /// </summary>
        protected override void OnSwitchedOn()
        {
            SwitchedOn++;
            PositionAtSwitchOn = Transform.Position;
        }

        protected override void OnSwitchedOff() => SwitchedOff++;

        protected override void BeforeFirstFrame() => FirstFrames++;
    }

    /// <summary>
    /// Lies away from the origin and from the positions the tests request, so a position seen at
    /// switch-on can only match it if the object still stood under its owner.
    /// </summary>
    private static readonly Vector3 PoolPlace = new(0f, -50f, 400f);

    /// <summary>
    /// The factory makes a new object per call and adds the probe before returning it, so the probe
    /// is already there to count the creation and the first switch-on.
    /// </summary>
    private static Template Probe(string name) => new(name, () =>
    {
        var o = new SceneObject(name);
        o.Add<HookProbe>();
        return o;
    });

    /// <summary>A scene with one pool owner holding the given pools, started and past its first frame.</summary>
    private static (Harness Harness, ObjectPooler Pooler) PoolScene(params (string Tag, int Size)[] pools)
    {
        // The static field outlives a harness, so an owner left by an earlier test has to be
        // cleared before this scene is built.
        ObjectPooler.Instance = null;
        var h = new Harness(5);
        // Filled in by the scene callback below, which is why it is nullable here and only
        // returned, with the null check waived, after the scene has started.
        ObjectPooler? pooler = null;
        h.Scene(1, "TestScene", b =>
        {
            var o = b.Object("ObjectPooler");
            o.Transform.LocalPosition = PoolPlace;
            pooler = o.Add<ObjectPooler>();
            foreach (var (tag, size) in pools)
                pooler.pools.Add(new ObjectPooler.Pool { tag = tag, template = Probe(tag), size = size });
        });
        h.Start("TestScene");
        // The pooled objects are switched off by now, so this frame passes without running their
        // first-frame hook and FirstFrames stays 0.
        h.RunFrame();
        return (h, pooler!);
    }

    [Fact]
    public void Every_pool_is_built_under_its_owner_switched_off_in_list_order_when_the_scene_starts()
    {
        var (h, pooler) = PoolScene(("Bomb", 3), ("Chest", 1), ("Missile", 0));
        using var _ = h;

        // The keys are sorted before comparing because a dictionary promises no order. Missile has
        // size 0 and must still have its key.
        Assert.Equal(["Bomb", "Chest", "Missile"], pooler.poolDictionary.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(3, pooler.poolDictionary["Bomb"].Count);
        Assert.Single(pooler.poolDictionary["Chest"]);
        Assert.Empty(pooler.poolDictionary["Missile"]);

        var all = pooler.poolDictionary["Bomb"].Concat(pooler.poolDictionary["Chest"]).ToList();
        Assert.All(all, o =>
        {
            Assert.Same(pooler.Object, o.Parent);
            Assert.False(o.IsSwitchedOn);
            var probe = o.Get<HookProbe>()!;
            // made switched on: creation and switch-on at once, switch-off right after; the first frame waits for first use
            Assert.Equal((1, 1, 1, 0), (probe.Created, probe.SwitchedOn, probe.SwitchedOff, probe.FirstFrames));
        });
        // the pools were built in list order, each in creation order
        var made = h.Host.Objects.Where(o => o.Parent == pooler.Object).ToList();
        Assert.Equal([.. pooler.poolDictionary["Bomb"], .. pooler.poolDictionary["Chest"]], made);
    }

    [Fact]
    public void A_hand_out_is_the_first_free_object_switched_on_before_it_is_placed()
    {
        var (h, pooler) = PoolScene(("Bomb", 3));
        using var _ = h;
        var bombs = pooler.poolDictionary["Bomb"];
        // A quarter turn differs from the identity, so the rotation check below would fail if the
        // argument were ignored.
        var turn = Rotations.Euler(0f, 90f, 0f);

        var first = pooler.SpawnFromPool("Bomb", new Vector3(1f, 2f, 3f), turn);
        Assert.Same(bombs[0], first);
        Assert.True(first!.IsActive);
        Assert.Equal(new Vector3(1f, 2f, 3f), first.Transform.Position);
        Assert.Equal(turn, first.Transform.Rotation);
        // its own switch-on saw where it was made, under the pool owner
        Assert.Equal(PoolPlace, first.Get<HookProbe>()!.PositionAtSwitchOn);

        var second = pooler.SpawnFromPool("Bomb", new Vector3(5f, 0f, 0f), Quaternion.Identity);
        Assert.Same(bombs[1], second);

        // an earlier object that comes free is preferred again, and its switch-on sees where it was switched off
        first.Transform.Position = new Vector3(7f, 7f, 7f);
        // The object is moved to (7, 7, 7) and then freed. The next request asks for (9, 9, 9), so
        // a probe reading of 7 shows both that freeing leaves the position alone and that
        // switch-on comes before placement.
        first.SwitchOff();
        var again = pooler.SpawnFromPool("Bomb", new Vector3(9f, 9f, 9f), Quaternion.Identity);
        // The third bomb has never been used, yet the freed first one is returned: the search
        // starts from the front of the list and does not go round in turn.
        Assert.Same(bombs[0], again);
        Assert.Equal(new Vector3(7f, 7f, 7f), again!.Get<HookProbe>()!.PositionAtSwitchOn);
        Assert.Equal(new Vector3(9f, 9f, 9f), again.Transform.Position);

        // its first-frame code runs on first use, once
        h.RunFrames(2);
        // This bomb was switched on twice before any frame ran. Two frames are run so that a hook
        // repeated on the second would show up as 2.
        Assert.Equal(1, again.Get<HookProbe>()!.FirstFrames);
        Assert.Empty(h.Warnings);
    }

    [Fact]
    public void An_exhausted_pool_gives_nothing_and_names_its_tag_at_every_request_until_an_object_comes_free()
    {
        var (h, pooler) = PoolScene(("Bomb", 2));
        using var _ = h;
        var a = pooler.SpawnFromPool("Bomb", Vector3.Zero, Quaternion.Identity);
        var b = pooler.SpawnFromPool("Bomb", Vector3.Zero, Quaternion.Identity);

        Assert.Null(pooler.SpawnFromPool("Bomb", Vector3.Zero, Quaternion.Identity));
        Assert.Null(pooler.SpawnFromPool("Bomb", Vector3.Zero, Quaternion.Identity));
        // Two refusals give two warnings, so the message is not held back after its first
        // appearance.
        Assert.Equal(2, h.Warnings.Count());
        Assert.All(h.Warnings, w => Assert.Contains("Bomb", w, StringComparison.Ordinal));
        Assert.DoesNotContain(h.Warnings, w => w.Contains("doesn't exist", StringComparison.Ordinal));
        // A refused request must not grow the pool to satisfy the caller.
        Assert.Equal(2, pooler.poolDictionary["Bomb"].Count);

        // Only b is freed, so the next request has one possible answer, and the warning count
        // stays at 2 because that request succeeds.
        b!.SwitchOff();
        Assert.Same(b, pooler.SpawnFromPool("Bomb", Vector3.Zero, Quaternion.Identity));
        Assert.Equal(2, h.Warnings.Count());
        Assert.True(a!.IsActive);
    }

    [Theory]
    [InlineData("Nope")]
    [InlineData("bomb")]     // tags are compared exactly
    [InlineData("Bomb ")]
    public void A_tag_without_a_pool_gives_nothing_and_says_so(string tag)
    {
        var (h, pooler) = PoolScene(("Bomb", 2));
        using var _ = h;

        Assert.Null(pooler.SpawnFromPool(tag, Vector3.One, Quaternion.Identity));

        // The tag is repeated exactly as it was passed, so "Bomb " yields two spaces before
        // "doesn't".
        Assert.Equal(["Pool with tag " + tag + " doesn't exist."], h.Warnings);
        Assert.All(pooler.poolDictionary["Bomb"], o => Assert.False(o.IsSwitchedOn));
    }

    [Fact]
    public void A_pool_of_size_zero_exists_and_reports_itself_exhausted()
    {
        var (h, pooler) = PoolScene(("Explosion", 0));
        using var _ = h;

        // The key exists with an empty list, so the request passes the tag lookup and ends as
        // exhausted, not as an unknown tag.
        Assert.Null(pooler.SpawnFromPool("Explosion", Vector3.Zero, Quaternion.Identity));

        var warning = Assert.Single(h.Warnings);
        Assert.Contains("Explosion", warning, StringComparison.Ordinal);
        Assert.DoesNotContain("doesn't exist", warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first two ways clear the object's own switch. The third leaves it set and makes the
    /// object inactive only through its parent, so a search that looked at IsSwitchedOn instead of
    /// IsActive would miss it.
    /// </summary>
    public enum Freeing { SwitchedOffUnderThePool, SwitchedOffElsewhere, ParentSwitchedOff }

    [Theory]
    [InlineData(Freeing.SwitchedOffUnderThePool)]
    [InlineData(Freeing.SwitchedOffElsewhere)]
    [InlineData(Freeing.ParentSwitchedOff)]
    public void An_object_that_is_not_active_is_free_wherever_it_hangs(Freeing how)
    {
        var (h, pooler) = PoolScene(("Chest", 1));
        using var _ = h;
        var tile = h.Host.Create(new Template("Tile", () => new SceneObject("Tile")));

        var chest = pooler.SpawnFromPool("Chest", Vector3.Zero, Quaternion.Identity)!;
        switch (how)
        {
            case Freeing.SwitchedOffUnderThePool:
                chest.SwitchOff();
                break;
            case Freeing.SwitchedOffElsewhere:
                chest.AttachTo(tile);
                chest.SwitchOff();
                break;
            case Freeing.ParentSwitchedOff:
                chest.AttachTo(tile);
                tile.SwitchOff();
                break;
        }

        // The pool holds a single chest, so the result is either this one or null; there is no
        // second object that could hide a failed search.
        var again = pooler.SpawnFromPool("Chest", new Vector3(1f, 1f, 1f), Quaternion.Identity);

        Assert.Same(chest, again);
        Assert.True(chest.IsSwitchedOn);
        // under a switched-off parent it is lent out, but stays out of the scene until the parent comes back
        Assert.Equal(how != Freeing.ParentSwitchedOff, chest.IsActive);
        Assert.Empty(h.Warnings);
    }

    [Fact]
    public void With_two_pool_owners_the_one_created_last_is_the_instance()
    {
        ObjectPooler.Instance = null;
        using var h = new Harness(5);
        ObjectPooler? first = null, second = null;
        h.Scene(1, "TestScene", b =>
        {
            // Both owners use the same tag and size, so the parent of the object handed out is
            // what tells which of them served the request.
            first = b.Object("FirstPooler").Add<ObjectPooler>();
            first.pools.Add(new ObjectPooler.Pool { tag = "Bomb", template = Probe("Bomb"), size = 2 });
            second = b.Object("SecondPooler").Add<ObjectPooler>();
            second.pools.Add(new ObjectPooler.Pool { tag = "Bomb", template = Probe("Bomb"), size = 2 });
        });
        h.Start("TestScene");
        h.RunFrame();

        Assert.Same(second, ObjectPooler.Instance);
        var bomb = ObjectPooler.Instance!.SpawnFromPool("Bomb", Vector3.Zero, Quaternion.Identity);
        Assert.Same(second!.Object, bomb!.Parent);
        Assert.All(first!.poolDictionary["Bomb"], o => Assert.False(o.IsSwitchedOn));
    }

    [Fact]
    public void A_successful_hand_out_allocates_nothing()
    {
        var (h, pooler) = PoolScene(("Bomb", 4), ("Chest", 1));
        using var _ = h;
        // warm up: every object's first use, and its first frame
        for (int i = 0; i < 4; i++) pooler.SpawnFromPool("Bomb", Vector3.Zero, Quaternion.Identity);
        h.RunFrame();
        // Without freeing all four the pool would be exhausted, and the first measured request
        // would return null and fail at the switch-off.
        foreach (var o in pooler.poolDictionary["Bomb"]) o.SwitchOff();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 50; round++)
        {
            var o = pooler.SpawnFromPool("Bomb", new Vector3(round, 0f, 0f), Quaternion.Identity);
            // Freeing inside the loop makes the first bomb available again in each round, and it
            // puts the switch-off under the same zero-allocation demand.
            o!.SwitchOff();
        }
        // The difference is taken before the assertion, so nothing the assertion allocates is
        // counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
