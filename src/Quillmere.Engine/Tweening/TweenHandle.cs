namespace Quillmere.Engine.Tweening;

/// <summary>
/// A caller's hold on a tween. Tweens are pooled, so the handle remembers which use of the
/// pooled tween it belongs to: once that tween has finished or been killed, the handle reads as
/// inactive and every setting through it is ignored. The default handle is never active.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? _tween;
    private readonly int _version;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _version = tween.Version;
    }

    private Tween? Live => _tween != null && _tween.Version == _version && _tween.Alive ? _tween : null;

    /// <summary>True while the tween waits out its delay or runs; false once it has completed or been killed.</summary>
    public bool IsActive => Live != null;

    /// <summary>The curve of each loop. Moves and rotations start with <see cref="Easing.Default"/>, shakes with linear.</summary>
    public Ease Ease
    {
        get => Live?.Ease ?? Easing.Default;
        set
        {
            if (Live is { } t) t.Ease = value;
        }
    }

    /// <summary>
    /// Scaled seconds still to wait before the tween starts and reads its start value.
    /// Setting it only matters before the start; once running, a tween has no delay left.
    /// </summary>
    public float Delay
    {
        get => Live is { State: TweenState.Waiting } t ? t.DelayLeft : 0f;
        set
        {
            if (Live is { State: TweenState.Waiting } t) t.DelayLeft = float.IsFinite(value) && value > 0f ? value : 0f;
        }
    }

    /// <summary>
    /// How many times the tween plays: 1 (the default) plays once, n plays n times, each loop
    /// jumping back to the start value; −1 (any negative) loops endlessly and never completes.
    /// </summary>
    public int Loops
    {
        get => Live?.Loops ?? 0;
        set
        {
            if (Live is { } t) t.Loops = value < 0 ? -1 : Math.Max(1, value);
        }
    }

    /// <summary>
    /// The callback to run once, in the tween phase of the frame the tween completes, after its
    /// final value has been written. Replaces an earlier one; null removes it.
    /// </summary>
    public void OnComplete(Action? callback)
    {
        if (Live is { } t) t.Completed = callback;
    }

    /// <summary>Stops the tween where it is, without its callback. A no-op on an inactive handle.</summary>
    public void Kill()
    {
        if (_tween != null && _tween.Version == _version && _tween.State is TweenState.Waiting or TweenState.Running or TweenState.Finished)
            _tween.State = TweenState.Dead;
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(_tween, other._tween) && _version == other._version;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_tween, _version);

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
