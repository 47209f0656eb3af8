namespace Quillmere.Engine.Tweening;

/// <summary>
/// How a tween's progress is shaped over each loop. Every curve runs from 0 at the start to
/// exactly 1 at the end and never leaves 0..1, so rotations and moves never overshoot.
/// </summary>
public enum Ease
{
    /// <summary>Constant rate, for spins that must look steady loop after loop.</summary>
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,

    /// <summary>Fast start, gentle stop. The default of moves and rotations.</summary>
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
}

/// <summary>The easing curves as plain functions of the loop fraction.</summary>
public static class Easing
{
    /// <summary>The curve given to moves and rotations when the caller sets none.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>The eased progress for a loop fraction <paramref name="t"/> (held to 0..1).</summary>
    public static float Apply(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad:
            {
                if (t < 0.5f) return 2f * t * t;
                float u = 2f - 2f * t;
                return 1f - 0.5f * u * u;
            }
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
            {
                float u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.InOutCubic:
            {
                if (t < 0.5f) return 4f * t * t * t;
                float u = 2f - 2f * t;
                return 1f - 0.5f * u * u * u;
            }
            default: return t;
        }
    }
}
