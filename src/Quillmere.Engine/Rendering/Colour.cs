/*
 * Immutable colour value that effects tint, fade and blend by making changed copies; nothing here
 * clamps, so results can leave 0..1.
 */
using System.Numerics;

namespace Quillmere.Engine;

/// <summary>A linear colour with alpha, each channel 0..1.</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static readonly Colour White = new(1f, 1f, 1f);
    public static readonly Colour Black = new(0f, 0f, 0f);
    public static readonly Colour Clear = new(0f, 0f, 0f, 0f);

    /// <summary>From 0..255 channels, e.g. Colour.Bytes(200, 40, 40).</summary>
    public static Colour Bytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Colour WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Leaves alpha alone, so brightness changes without opacity.
    /// </summary>
    public Colour Scaled(float k) => new(R * k, G * k, B * k, A);

    /// <summary>
    /// Extrapolates when t is outside 0..1; alpha blends too, so 1 to 0 at t = 0.25 gives 0.75.
    /// </summary>
    public static Colour Lerp(Colour a, Colour b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Vector4 ToVector4() => new(R, G, B, A);
}
