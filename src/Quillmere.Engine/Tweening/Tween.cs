using System.Numerics;

namespace Quillmere.Engine.Tweening;

internal enum TweenKind { Move, MoveX, RotateFullWay, RotateShortest, ShakeRotation }

internal enum TweenState
{
    Free,       // in the pool
    Waiting,    // counting down its delay; start value not taken yet
    Running,
    Finished,   // final value written this frame; its callback is due
    Dead,       // killed or done; back to the pool at the end of the tween phase
}

/// <summary>
/// One running tween. These are pooled and reused, so a handle holds the version it was made for
/// and every access through it checks that version first.
/// </summary>
internal sealed class Tween
{
    public int Version;
    public TweenState State;
    public TweenKind Kind;
    public Transform Target = null!;
    public Ease Ease;
    public float Duration;
    public float DelayLeft;
    public float Elapsed;      // scaled seconds into the current loop
    public int Loops;          // 1 = once, n = n times, -1 = endless
    public int LoopsDone;
    public Action? Completed;

    // Start values are read when the tween starts; end values are fixed when it is made.
    public Vector3 StartVector;
    public Vector3 EndVector;
    public Quaternion StartRotation;
    public Quaternion EndRotation;

    // shake only
    public Vector3 Strength;
    public int Segments;
    public float Randomness;
    public bool FadeOut;
    public bool FullRandom;
    public int Segment;          // the segment whose end offset has been drawn
    public Vector3 FromOffset;   // Euler offsets (degrees) at the ends of that segment
    public Vector3 ToOffset;
    public Vector3 Heading;      // unit direction of the last drawn offset
    public bool HasHeading;

    public bool Alive => State is TweenState.Waiting or TweenState.Running;

    public bool TargetGone
    {
        get
        {
            var o = Target.Object;
            return o.Destroyed || o.Doomed;
        }
    }

    public void Clear()
    {
        Target = null!;
        Completed = null;
        State = TweenState.Free;
        Version++;
    }
}
