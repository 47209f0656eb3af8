/*
 * Builds world-space boxes and capsules for the physics passes and decides whether two of them
 * overlap. Each builder also stores an axis-aligned Min and Max, which the trigger pass sweeps
 * along and the mover's blocker search compares directly. Overlap.Test rejects on those bounds
 * first, then picks an exact test by kind: segment distance for two capsules, a search in the
 * box's frame for a mixed pair, separating axes for two boxes. The tests hold no state and rely on
 * the fields as the builders left them.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quillmere.Engine.Physics;

internal enum ShapeKind : byte { Box, Capsule }

/// <summary>A collider's shape in world space: an oriented box, or a capsule (a sphere when its ends meet).</summary>
internal struct Shape
{
    public ShapeKind Kind;
    // box
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    /// <summary>
    /// Half sizes along AxisX, AxisY and AxisZ, not along the world axes.
    /// </summary>
    public Vector3 Half;
    // capsule
    public Vector3 A, B;
    public float Radius;
    // bounds
    public Vector3 Min, Max;

    // Both fill every field in place (the other kind's fields are zero), so a shape written straight into
    // a pass's array is the same as a new one copied there, without the copy.

    // Plain arithmetic run every frame from the first: compiled fully optimised at once instead of after the
    // runtime's warm-up of a second or more (no virtual calls or type tests that a profile would improve).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Box(out Shape s, Vector3 center, Quaternion rotation, Vector3 half)
    {
        s.Kind = ShapeKind.Box;
        s.Center = center;
        s.AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        s.AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        s.AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        s.Half = half;
        s.A = default;
        s.B = default;
        s.Radius = 0f;
        // Each world axis sums what the three turned box axes reach along it. With half (2, 1, 1)
        // turned 45° about Y, X reaches 2 × 0.707 + 1 × 0.707 ≈ 2.12.
        var extent = Vector3.Abs(s.AxisX) * half.X + Vector3.Abs(s.AxisY) * half.Y + Vector3.Abs(s.AxisZ) * half.Z;
        s.Min = center - extent;
        s.Max = center + extent;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Capsule(out Shape s, Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        s.Kind = ShapeKind.Capsule;
        s.A = a;
        s.B = b;
        s.Radius = radius;
        s.Center = (a + b) * 0.5f;
        s.AxisX = default;
        s.AxisY = default;
        s.AxisZ = default;
        s.Half = default;
        s.Min = Vector3.Min(a, b) - r;
        s.Max = Vector3.Max(a, b) + r;
    }

    /// <summary>
    /// Equality passes, so shapes that only touch still reach the exact test.
    /// </summary>
    public readonly bool BoundsOverlap(in Shape o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X &&
        Min.Y <= o.Max.Y && Max.Y >= o.Min.Y &&
        Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
}

/// <summary>Overlap tests between world-space shapes. Touching counts as overlapping.</summary>
internal static class Overlap
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Test(in Shape a, in Shape b)
    {
        if (!a.BoundsOverlap(b)) return false;
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule) return CapsuleCapsule(a, b);
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b);
        // CapsuleBox takes the capsule first, so a box in front is swapped.
        return a.Kind == ShapeKind.Box ? CapsuleBox(b, a) : CapsuleBox(a, b);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool CapsuleCapsule(in Shape a, in Shape b)
    {
        float r = a.Radius + b.Radius;
        return SegmentSegmentDistanceSquared(a.A, a.B, b.A, b.B) <= r * r;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool CapsuleBox(in Shape c, in Shape box)
    {
        // in the box's frame the box is axis-aligned; the distance from a point on the segment to
        // the box is convex along the segment, so a golden-section search finds its minimum
        var a = ToBox(box, c.A);
        var b = ToBox(box, c.B);
        float r2 = c.Radius * c.Radius;
        // The search probes only inside the segment, so the ends are tested here.
        if (PointBoxDistanceSquared(a, box.Half) <= r2 || PointBoxDistanceSquared(b, box.Half) <= r2) return true;
        if (a == b) return false;
        float lo = 0f, hi = 1f;
        const float g = 0.618034f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x1), box.Half);
        float f2 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x2), box.Half);
        for (int i = 0; i < 40; i++)
        {
            if (f1 <= r2 || f2 <= r2) return true;
            // Drops the end beyond the worse probe and reuses the better one, so each round
            // measures one new point. From 0..1 the probes are 0.382 and 0.618; if the first is
            // nearer, hi becomes 0.618, 0.382 becomes x2 and the new x1 is 0.236.
            if (f1 < f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x1), box.Half); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x2), box.Half); }
            // The interval shrinks by 0.618 a round, so this stops after about 24 rounds.
            if (hi - lo < 1e-5f) break;
        }
        // The last round's new probe has not been compared yet.
        return MathF.Min(f1, f2) <= r2;
    }

    private static Vector3 ToBox(in Shape box, Vector3 p)
    {
        var d = p - box.Center;
        return new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
    }

    private static float PointBoxDistanceSquared(Vector3 p, Vector3 half)
    {
        // Only the excess beyond each face counts, so a point inside gives zero. Point (3, 2, 0)
        // against half (1, 1, 1) leaves (2, 1, 0), squared distance 5.
        var q = Vector3.Max(Vector3.Abs(p) - half, Vector3.Zero);
        return q.LengthSquared();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool BoxBox(in Shape a, in Shape b)
    {
        // Three face normals from each box plus nine edge cross products.
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX; axes[1] = a.AxisY; axes[2] = a.AxisZ;
        axes[3] = b.AxisX; axes[4] = b.AxisY; axes[5] = b.AxisZ;
        int n = 6;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(axes[i], axes[3 + j]);
                // Near-parallel edges give a cross product too short to be a usable direction.
                if (c.LengthSquared() > 1e-10f) axes[n++] = c;
            }
        var d = b.Center - a.Center;
        for (int k = 0; k < n; k++)
        {
            var axis = axes[k];
            float ra = Project(a, axis), rb = Project(b, axis);
            // One separating axis proves a gap. Cross products need no normalising, because both
            // sides scale with the axis length; the small tolerance keeps touching boxes
            // overlapping.
            if (MathF.Abs(Vector3.Dot(d, axis)) > ra + rb + 1e-6f) return false;
        }
        return true;
    }

    private static float Project(in Shape box, Vector3 axis) =>
        box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-9f;
        // Segments of no length are handled apart, since the divisions below need a nonzero a or
        // e.
        if (a <= eps && e <= eps) return r.LengthSquared();
        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments have no single closest pair, so s starts at 0 and t follows
                // from it.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the closest point, so s is solved again for that end. For
                // (0,0,0)-(4,0,0) and (1,1,0)-(1,3,0), t is -0.5 and becomes 0, s is 0.25, and the
                // squared distance is 1.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        var c1 = p1 + d1 * s;
        var c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }
}
