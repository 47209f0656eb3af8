namespace Quillmere.Engine.Routines;

internal enum WaitKind : byte { NextFrame, Seconds, RealSeconds, EndOfFrame, Until }

/// <summary>
/// What a routine waits for when it yields. Only the end-of-frame wait can resume in the frame
/// it was yielded in; every other wait resumes in a later frame.
/// </summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly double Duration;
    internal readonly Func<bool>? Condition;

    private Wait(WaitKind kind, double duration, Func<bool>? condition)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
    }

    /// <summary>Resumes in the next frame, also at time scale 0.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0, null);

    /// <summary>Resumes once this many scaled seconds have passed (stands still at time scale 0); 0 or less means the next frame.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Resumes once this many real seconds have passed, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Resumes at the end of this frame (or of the next, when yielded at the end of a frame).</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0, null);

    /// <summary>Resumes in the first later frame at which the condition holds; tested once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
}
