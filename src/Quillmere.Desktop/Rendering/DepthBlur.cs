namespace Quillmere.Desktop.Rendering;

/// <summary>
/// The distance blur's lens, as the post shader works it out (<see cref="RenderShaders.PostFragment"/>): the
/// blur radius at a depth is strength × |depth − focus| / (depth × focus), at a small share nearer than the
/// focus, at most a few pixels, and a pixel stays sharp below three quarters of one. All of it is measured in
/// pixels of a 720-line picture and scales with the picture, so a bigger window shows the same picture, only
/// finer (at the running focus of 3 the far view stays sharp at every size). Written once here, so that the
/// renderer's test for "does anything blur" is the shader's own formula.
/// </summary>
internal static class DepthBlur
{
    /// <summary>Blur in pixels, at 720 lines, per unit of |depth − focus| / (depth × focus).</summary>
    public const float LensStrength = 2f;
    public const float MaxBlurPixels = 6f;
    public const float NearBlurShare = 0.15f;
    public const float SharpBelowPixels = 0.75f;
    public const float ReferenceHeight = 720f;

    /// <summary>The lens strength for a picture this many pixels high (the blur scales with the picture).</summary>
    public static float Strength(int pixelsHigh) => LensStrength * pixelsHigh / ReferenceHeight;

    /// <summary>The most blur, in pixels, for this strength.</summary>
    public static float MostPixels(float strength) => MaxBlurPixels * strength / LensStrength;

    /// <summary>The blur below which a pixel stays sharp, in pixels, for this strength.</summary>
    public static float SharpBelow(float strength) => SharpBelowPixels * strength / LensStrength;

    /// <summary>The blur radius in pixels at a depth.</summary>
    public static float Pixels(float depth, float focus, float strength)
    {
        float off = depth > focus ? depth - focus : NearBlurShare * (focus - depth);
        return MathF.Min(off / (depth * focus) * strength, MostPixels(strength));
    }

    /// <summary>True when a pixel at this depth comes out blurred.</summary>
    public static bool Blurs(float depth, float focus, float strength) => Pixels(depth, focus, strength) > SharpBelow(strength);

    /// <summary>
    /// The depth nearer than which surfaces blur: the blur grows as a surface comes nearer than the focus, and
    /// reaches the visible amount here (0 when nothing in front of the focus ever blurs visibly).
    /// </summary>
    public static float NearLimit(float focus, float strength)
    {
        if (strength <= 0f || MaxBlurPixels <= SharpBelowPixels) return 0f;
        // share × (1/d − 1/focus) × strength = sharp × strength / lens  →  1/d = sharp / (share × lens) + 1/focus
        return 1f / (SharpBelowPixels / (NearBlurShare * LensStrength) + 1f / focus);
    }
}
