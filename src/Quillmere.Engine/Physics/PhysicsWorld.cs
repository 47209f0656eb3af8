using System.Numerics;

namespace Quillmere.Engine.Physics;

/// <summary>
/// Fixed steps of scaled time for the bodies, and the trigger passes. Every frame has at least
/// one trigger pass, also at time scale 0 and in frames too short for a fixed step.
///
/// A trigger pass tests every eligible pair (at least one trigger, different objects, layers
/// that touch) at the current transforms. A pair that overlaps now and did not at the previous
/// pass is an entry; so a collider already inside a volume that is switched on enters it.
/// Entries go to every enabled component of both objects, ordered by the trigger's registration
/// and then the other's, and each delivery is checked again just before it happens.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The fixed physics step in scaled seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>The most fixed steps one frame may take; the rest of a long frame is dropped.</summary>
    public const int MaxStepsPerFrame = 8;

    private readonly EngineHost _host;
    // the registered colliders whose objects are switched on up the chain, in registration order: every
    // collider that takes part is among them, so a pass looks at these and not at the switched-off pools
    private readonly List<Collider> _candidates = new(128);
    private long _nextRegistration;

    private Shape[] _shapes = new Shape[128];
    private Collider[] _eligible = new Collider[128];
    private float[] _sortKeys = new float[128];
    private int[] _order = new int[128];
    private PairSet _overlapping = new();
    private PairSet _overlappingNext = new();
    private readonly List<(Collider Trigger, Collider Other)> _entries = new(32);
    private double _accumulator;

    internal PhysicsWorld(EngineHost host) => _host = host;

    public Layers Layers { get; } = new();

    /// <summary>World gravity, for bodies that use it.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>How many trigger passes have run (for tests and diagnostics).</summary>
    public long PassCount { get; private set; }

    internal void Register(Collider c)
    {
        if (c.Registration >= 0) return;
        c.Registration = _nextRegistration++;
        var o = c.Object;
        o.ColliderCount++;
        if (o.SwitchedOnInHierarchy) AddCandidate(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Registration < 0) return;
        RemoveCandidate(c);
        c.Object.ColliderCount--;
        c.Registration = -2;
    }

    /// <summary>The object's switched-on-in-hierarchy flag just changed (before any hook runs).</summary>
    internal void ChainChanged(SceneObject o)
    {
        bool on = o.SwitchedOnInHierarchy;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider { Registration: >= 0 } c) continue;
            if (on) AddCandidate(c);
            else RemoveCandidate(c);
        }
    }

    /// <summary>The colliders a pass or a mover looks at (for tests).</summary>
    internal IReadOnlyList<Collider> Candidates => _candidates;

    private void AddCandidate(Collider c)
    {
        if (c.IsCandidate) return;
        c.IsCandidate = true;
        int at = _candidates.Count;
        if (at > 0 && _candidates[at - 1].Registration > c.Registration) at = CandidateIndex(c.Registration);
        _candidates.Insert(at, c);
    }

    private void RemoveCandidate(Collider c)
    {
        if (!c.IsCandidate) return;
        c.IsCandidate = false;
        int at = CandidateIndex(c.Registration);
        _candidates.RemoveAt(at);
    }

    /// <summary>Where a collider with this registration is, or goes, in the candidates (binary search).</summary>
    private int CandidateIndex(long registration)
    {
        int lo = 0, hi = _candidates.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_candidates[mid].Registration < registration) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>The physics phase of a frame.</summary>
    internal void Step(float scaledFrameTime)
    {
        _accumulator += scaledFrameTime;
        int steps = 0;
        while (_accumulator >= FixedStep - 1e-7 && steps < MaxStepsPerFrame)
        {
            _accumulator -= FixedStep;
            steps++;
            IntegrateBodies(FixedStep);
            TriggerPass();
        }
        if (steps == MaxStepsPerFrame && _accumulator >= FixedStep) _accumulator = 0;
        if (steps == 0) TriggerPass();
    }

    partial void IntegrateBodies(float step);

    /// <summary>One trigger pass: find the pairs that began to overlap, then deliver them.</summary>
    internal void TriggerPass()
    {
        PassCount++;

        int n = 0;
        var candidates = _candidates;
        EnsureCapacity(candidates.Count);
        float loX = float.MaxValue, hiX = float.MinValue, loZ = float.MaxValue, hiZ = float.MinValue;
        for (int k = 0; k < candidates.Count; k++)
        {
            var c = candidates[k];
            if (!c.Participates || c.Object.Layer == Layers.NoCollision) continue;
            c.GetShape(out _shapes[n]);
            _eligible[n] = c;
            ref Shape placed = ref _shapes[n];
            loX = MathF.Min(loX, placed.Min.X); hiX = MathF.Max(hiX, placed.Max.X);
            loZ = MathF.Min(loZ, placed.Min.Z); hiZ = MathF.Max(hiZ, placed.Max.Z);
            n++;
        }

        // sweep along the axis the colliders spread out most on: down a long track that is depth, not width
        bool alongZ = hiZ - loZ > hiX - loX;
        for (int k = 0; k < n; k++)
        {
            _sortKeys[k] = alongZ ? _shapes[k].Min.Z : _shapes[k].Min.X;
            _order[k] = k;
        }
        Array.Sort(_sortKeys, _order, 0, n);

        _overlappingNext.Clear();
        _entries.Clear();
        for (int i = 0; i < n; i++)
        {
            int ia = _order[i];
            ref Shape sa = ref _shapes[ia];
            var ca = _eligible[ia];
            for (int j = i + 1; j < n; j++)
            {
                int ib = _order[j];
                ref Shape sb = ref _shapes[ib];
                if (alongZ ? sb.Min.Z > sa.Max.Z : sb.Min.X > sa.Max.X) break;
                var cb = _eligible[ib];
                if (!ca.IsTrigger && !cb.IsTrigger) continue;
                if (ca.Object == cb.Object) continue;
                if (!Layers.Touch(ca.Object.Layer, cb.Object.Layer)) continue;
                if (!Overlap.Test(sa, sb)) continue;
                long key = PairKey(ca, cb);
                _overlappingNext.Add(key);
                if (!_overlapping.Contains(key)) AddEntry(ca, cb);
            }
        }
        _overlappingNext.Seal();
        (_overlapping, _overlappingNext) = (_overlappingNext, _overlapping);

        for (int k = 0; k < _entries.Count; k++)
        {
            var (trigger, other) = _entries[k];
            Deliver(trigger, other);
            Deliver(other, trigger);
        }
        _entries.Clear();
        Array.Clear(_eligible, 0, n);
    }

    /// <summary>True when the two colliders overlapped at the last pass.</summary>
    public bool WereOverlapping(Collider a, Collider b) => _overlapping.Contains(PairKey(a, b));

    private void Deliver(Collider to, Collider other)
    {
        var components = to.Object.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (!to.Participates || !other.Participates) return;
            var c = components[i];
            if (!c.On || !c.Hooks.TriggerEntered) continue;
            _host.CallTrigger(c, other);
        }
    }

    private void AddEntry(Collider a, Collider b)
    {
        // the trigger of the pair leads; between two triggers the older one does
        Collider trigger, other;
        if (a.IsTrigger && (!b.IsTrigger || a.Registration < b.Registration)) { trigger = a; other = b; }
        else { trigger = b; other = a; }

        // keep the list ordered by (trigger, other) registration; entries per pass are few
        int at = _entries.Count;
        while (at > 0)
        {
            var prev = _entries[at - 1];
            if (prev.Trigger.Registration < trigger.Registration ||
                (prev.Trigger.Registration == trigger.Registration && prev.Other.Registration <= other.Registration)) break;
            at--;
        }
        _entries.Insert(at, (trigger, other));
    }

    private static long PairKey(Collider a, Collider b)
    {
        long lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return (lo << 32) ^ hi;
    }

    private void EnsureCapacity(int count)
    {
        if (_shapes.Length >= count) return;
        int size = Math.Max(count, _shapes.Length * 2);
        Array.Resize(ref _shapes, size);
        Array.Resize(ref _eligible, size);
        Array.Resize(ref _sortKeys, size);
        Array.Resize(ref _order, size);
    }
}
