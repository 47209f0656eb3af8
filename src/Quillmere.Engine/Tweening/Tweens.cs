using System.Numerics;

namespace Quillmere.Engine.Tweening;

/// <summary>
/// The tween facility: moves and turns transforms over scaled time, for the knife's spin, the
/// player's sideways step, death roll and hurt shake, and the coins flying to their counters.
///
/// How tweens run:
///   - They advance in the tween phase of the frame (after animation, before the after-frame
///     hooks) by the scaled frame time, in the order they were made. A tween made before the
///     tween phase takes its first step in that same frame; one made during the phase (in a
///     completion callback) waits for the next frame.
///   - A delay counts scaled seconds, so it stands still at time scale 0. The start value is
///     read when the delay is over; the end value is fixed when the tween is made.
///   - Completion callbacks run once, in the tween phase, after every tween of the frame has
///     written its value, in the order the tweens were made. Endless loops never complete.
///   - A tween keeps running while its target is switched off. When the target is destroyed or
///     unloaded, its tweens are dropped silently: no final value, no callback.
///   - Values go straight to the transform every step, so another writer of the same value in
///     a later phase wins for that frame.
///
/// Tweens are pooled: once the pool has grown to the game's peak, starting one allocates nothing
/// (a callback delegate made by the caller is the caller's own).
/// </summary>
public sealed class Tweens
{
    // Float time sums: a step within this of a boundary counts as reaching it.
    private const float Epsilon = 1e-6f;

    // Start angles this close to 360° are read as 0°, so an upright object whose rotation carries
    // a little float noise does not make a full turn about the wrong axis on a full-way rotation.
    private const float NearFullTurn = 1e-3f;

    private readonly Logger _log;
    private readonly IRandomSource _random;
    private readonly List<Tween> _tweens = new(64);   // creation order
    private readonly Stack<Tween> _pool = new(64);

    internal Tweens(Logger log, IRandomSource random)
    {
        _log = log;
        _random = random;
    }

    /// <summary>Tweens waiting out a delay or running.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
                if (_tweens[i].Alive) n++;
            return n;
        }
    }

    // ----- starting -----

    /// <summary>Moves the target to a world position (also when it has a parent).</summary>
    public TweenHandle Move(Transform target, Vector3 worldEnd, float duration)
    {
        var t = Make(target, TweenKind.Move, duration, Easing.Default);
        if (t == null) return default;
        t.EndVector = worldEnd;
        return new TweenHandle(t);
    }

    /// <summary>Moves the target's world x to <paramref name="worldX"/>; its y and z stay free for other writers.</summary>
    public TweenHandle MoveX(Transform target, float worldX, float duration)
    {
        var t = Make(target, TweenKind.MoveX, duration, Easing.Default);
        if (t == null) return default;
        t.EndVector = new Vector3(worldX, 0f, 0f);
        return new TweenHandle(t);
    }

    /// <summary>
    /// Turns the target toward world Euler angles (degrees) the full way: each angle runs
    /// linearly from the start's Euler angles to its goal without wrapping, so a goal of
    /// (0, 360, 0) from upright is one whole turn about y, every loop in the same direction.
    /// </summary>
    public TweenHandle RotateEulerFullWay(Transform target, Vector3 worldEuler, float duration)
    {
        var t = Make(target, TweenKind.RotateFullWay, duration, Easing.Default);
        if (t == null) return default;
        t.EndVector = worldEuler;
        return new TweenHandle(t);
    }

    /// <summary>Turns the target to a world orientation along the shortest way.</summary>
    public TweenHandle RotateShortest(Transform target, Quaternion worldEnd, float duration)
    {
        var t = Make(target, TweenKind.RotateShortest, duration, Easing.Default);
        if (t == null) return default;
        t.EndRotation = Quaternion.Normalize(worldEnd);
        return new TweenHandle(t);
    }

    /// <summary>
    /// Shakes the target's rotation about its own axes and brings it back exactly to where it
    /// started. The shake has max(1, round(vibrato × duration)) equal steps; each but the last
    /// swings to a random Euler offset whose angles are at most <paramref name="strength"/>
    /// (per axis, in degrees), scaled down linearly toward 0 over the shake when
    /// <paramref name="fadeOut"/> is on; the last step returns to the start. With
    /// <paramref name="fullRandom"/> every step picks a fresh direction; otherwise each step swings
    /// back the way it came, its axis turned by at most <paramref name="randomness"/> degrees.
    /// The draws come from the facility's own generator, never the game's shared one.
    /// </summary>
    public TweenHandle ShakeRotation(Transform target, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, bool fullRandom = false)
    {
        var t = Make(target, TweenKind.ShakeRotation, duration, Ease.Linear);
        if (t == null) return default;
        t.Strength = Vector3.Abs(strength);
        float steps = MathF.Round(Math.Max(0, vibrato) * t.Duration, MidpointRounding.AwayFromZero);
        t.Segments = steps >= 1f ? (int)Math.Min(steps, 100_000f) : 1;
        t.Randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 0f;
        t.FadeOut = fadeOut;
        t.FullRandom = fullRandom;
        return new TweenHandle(t);
    }

    /// <summary>Kills every tween of the target without callbacks; returns how many there were.</summary>
    public int KillAll(Transform target)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Target != target || t.State is TweenState.Free or TweenState.Dead) continue;
            t.State = TweenState.Dead;
            n++;
        }
        return n;
    }

    private Tween? Make(Transform target, TweenKind kind, float duration, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Object.Destroyed || target.Object.Doomed) return null;
        var t = _pool.Count > 0 ? _pool.Pop() : new Tween();
        t.Kind = kind;
        t.Target = target;
        t.Ease = ease;
        t.Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        t.DelayLeft = 0f;
        t.Elapsed = 0f;
        t.Loops = 1;
        t.LoopsDone = 0;
        t.Completed = null;
        t.State = TweenState.Waiting;
        _tweens.Add(t);
        return t;
    }

    // ----- the tween phase -----

    /// <summary>Advances every tween by the scaled frame time, then runs the callbacks of those that completed.</summary>
    internal void Advance(float dt)
    {
        if (_tweens.Count == 0) return;
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        int count = _tweens.Count; // made during this phase: from the next frame
        bool anyFinished = false;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.Alive) continue;
            if (t.TargetGone) { t.State = TweenState.Dead; continue; }
            if (Step(t, dt))
            {
                t.State = TweenState.Finished;
                anyFinished = true;
            }
        }

        if (anyFinished)
        {
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (t.State != TweenState.Finished) continue; // killed by an earlier callback
                t.State = TweenState.Dead;
                var callback = t.Completed;
                t.Completed = null;
                if (callback == null) continue;
                try { callback(); }
                catch (Exception ex) { _log.Error($"tween: completion callback on '{t.Target.Object.Name}' failed: {ex}"); }
            }
        }
        Recycle();
    }

    /// <summary>Drops the tweens of an object that is being destroyed or unloaded, with no callbacks.</summary>
    internal void Forget(SceneObject o)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.State is not (TweenState.Free or TweenState.Dead) && ReferenceEquals(t.Target.Object, o))
                t.State = TweenState.Dead;
        }
    }

    private void Recycle()
    {
        int keep = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.State == TweenState.Dead)
            {
                t.Clear();
                _pool.Push(t);
            }
            else _tweens[keep++] = t;
        }
        if (keep < _tweens.Count) _tweens.RemoveRange(keep, _tweens.Count - keep);
    }

    /// <summary>One step of one tween; true when it has just written its final value.</summary>
    private bool Step(Tween t, float dt)
    {
        if (t.State == TweenState.Waiting)
        {
            if (t.DelayLeft > 0f)
            {
                t.DelayLeft -= dt;
                if (t.DelayLeft > Epsilon) return false;
                dt = Math.Max(0f, -t.DelayLeft); // the rest of this frame's step counts toward the tween
                t.DelayLeft = 0f;
            }
            t.State = TweenState.Running;
            Begin(t);
        }

        float d = t.Duration;
        if (d <= Epsilon)
        {
            WriteEnd(t);
            return t.Loops >= 0;
        }

        t.Elapsed += dt;
        while (t.Elapsed >= d - Epsilon)
        {
            if (t.Loops >= 0 && t.LoopsDone + 1 >= t.Loops)
            {
                WriteEnd(t);
                return true;
            }
            if (t.Loops >= 0) t.LoopsDone++;
            t.Elapsed = Math.Max(0f, t.Elapsed - d);
            Restart(t);
        }
        Write(t, Easing.Apply(t.Ease, t.Elapsed / d));
        return false;
    }

    // ----- values -----

    private void Begin(Tween t)
    {
        var tr = t.Target;
        switch (t.Kind)
        {
            case TweenKind.Move:
                t.StartVector = tr.Position;
                break;
            case TweenKind.MoveX:
                t.StartVector = new Vector3(tr.Position.X, 0f, 0f);
                break;
            case TweenKind.RotateFullWay:
            {
                var e = tr.Euler;
                t.StartVector = new Vector3(NearZero(e.X), NearZero(e.Y), NearZero(e.Z));
                break;
            }
            case TweenKind.RotateShortest:
                t.StartRotation = tr.Rotation;
                break;
            case TweenKind.ShakeRotation:
                t.StartRotation = tr.LocalRotation;
                t.HasHeading = false;
                StartShakeLoop(t);
                break;
        }
    }

    private static float NearZero(float degrees) => degrees >= 360f - NearFullTurn ? 0f : degrees;

    /// <summary>A new loop starts over from the start value.</summary>
    private void Restart(Tween t)
    {
        if (t.Kind == TweenKind.ShakeRotation)
        {
            t.HasHeading = false;
            StartShakeLoop(t);
        }
    }

    private void Write(Tween t, float e)
    {
        var tr = t.Target;
        switch (t.Kind)
        {
            case TweenKind.Move:
                tr.Position = Vector3.Lerp(t.StartVector, t.EndVector, e);
                break;
            case TweenKind.MoveX:
            {
                var p = tr.Position;
                p.X = t.StartVector.X + (t.EndVector.X - t.StartVector.X) * e;
                tr.Position = p;
                break;
            }
            case TweenKind.RotateFullWay:
                tr.Euler = Vector3.Lerp(t.StartVector, t.EndVector, e);
                break;
            case TweenKind.RotateShortest:
                tr.Rotation = Rotations.Slerp(t.StartRotation, t.EndRotation, e);
                break;
            case TweenKind.ShakeRotation:
                tr.LocalRotation = t.StartRotation * Rotations.Euler(ShakeOffset(t, e));
                break;
        }
    }

    private static void WriteEnd(Tween t)
    {
        var tr = t.Target;
        switch (t.Kind)
        {
            case TweenKind.Move:
                tr.Position = t.EndVector;
                break;
            case TweenKind.MoveX:
            {
                var p = tr.Position;
                p.X = t.EndVector.X;
                tr.Position = p;
                break;
            }
            case TweenKind.RotateFullWay:
                tr.Euler = t.EndVector;
                break;
            case TweenKind.RotateShortest:
                tr.Rotation = t.EndRotation;
                break;
            case TweenKind.ShakeRotation:
                // the very rotation read at the start, bit for bit (the setter would normalise it again)
                tr.Object.CheckThread();
                tr.SetLocalRaw(tr.LocalPosition, t.StartRotation, tr.LocalScale);
                break;
        }
    }

    // ----- shake -----

    private void StartShakeLoop(Tween t)
    {
        t.Segment = 0;
        t.FromOffset = Vector3.Zero;
        t.ToOffset = SegmentGoal(t, 0);
    }

    /// <summary>The Euler offset at loop progress <paramref name="e"/>, drawing the goals of segments reached by now.</summary>
    private Vector3 ShakeOffset(Tween t, float e)
    {
        int n = t.Segments;
        float pos = e * n;
        int k = Math.Min(n - 1, (int)pos);
        while (t.Segment < k)
        {
            t.Segment++;
            t.FromOffset = t.ToOffset;
            t.ToOffset = SegmentGoal(t, t.Segment);
        }
        return Vector3.Lerp(t.FromOffset, t.ToOffset, Math.Clamp(pos - k, 0f, 1f));
    }

    private Vector3 SegmentGoal(Tween t, int segment)
    {
        int n = t.Segments;
        if (segment >= n - 1) return Vector3.Zero;
        float fade = t.FadeOut ? (float)(n - 1 - segment) / n : 1f;
        Vector3 heading;
        if (t.FullRandom || !t.HasHeading) heading = RandomDirection();
        else heading = SwingBack(t.Heading, t.Randomness);
        t.Heading = heading;
        t.HasHeading = true;
        return heading * t.Strength * fade;
    }

    /// <summary>The reverse of the last heading, turned by up to <paramref name="maxDegrees"/> about a random axis across it.</summary>
    private Vector3 SwingBack(Vector3 last, float maxDegrees)
    {
        var back = -last;
        var side = Vector3.Cross(back, MathF.Abs(back.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(back, side);
        float around = Unit() * 2f * MathF.PI;
        var axis = side * MathF.Cos(around) + up * MathF.Sin(around);
        float angle = Unit() * maxDegrees * Rotations.Deg2Rad;
        // axis is across back, so the turn is back·cos + (axis × back)·sin
        var turned = back * MathF.Cos(angle) + Vector3.Cross(axis, back) * MathF.Sin(angle);
        return Vector3.Normalize(turned);
    }

    private Vector3 RandomDirection()
    {
        float z = 2f * Unit() - 1f;
        float around = Unit() * 2f * MathF.PI;
        float r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(around), r * MathF.Sin(around), z);
    }

    private float Unit() => _random.NextStep24() / (float)(1 << 24);
}
