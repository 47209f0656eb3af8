using System.Numerics;

namespace Quillmere.Engine.Physics;

/// <summary>
/// Moves the player: an upright capsule that slides along or stops at solid colliders.
///
/// Every <see cref="Move"/> starts from where the transform is now, because the game writes the
/// position straight after moving (height hold, x clamp, tweens). The mover is never pushed by
/// other things that move into it; it only steps out of what it overlaps inside Move. Triggers
/// never stop it, and neither does anything on a layer it does not touch ("NoCollision" touches
/// nothing).
///
/// The capsule is a solid collider of its own for the trigger passes: volumes see it as the
/// mover's object (its tag and components), and its entries reach the components of that
/// object. It is kept out of the object's component list, so looking up a collider on the
/// player finds the contact volume, never the mover.
/// </summary>
public sealed class CharacterMover : Component
{
    private const int PushIterations = 4;
    private const int MaxPieces = 64;
    private const float Margin = 0.01f;

    // on only while the mover is switched on; its Enabled is the mover's On
    private readonly CapsuleCollider _capsule = new() { Enabled = false };

    public float Radius
    {
        get => _capsule.Radius;
        set => _capsule.Radius = value;
    }

    /// <summary>Full height, caps included.</summary>
    public float Height
    {
        get => _capsule.Height;
        set => _capsule.Height = value;
    }

    /// <summary>The capsule's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _capsule.Center;
        set => _capsule.Center = value;
    }

    /// <summary>The mover's own solid capsule, as trigger volumes see it.</summary>
    public Collider Capsule => _capsule;

    /// <summary>
    /// Moves the object by the displacement from its current position, sliding along solid
    /// colliders and stopping where the way is shut. A mover that is off moves without blocking.
    /// A zero displacement only steps out of whatever the capsule overlaps.
    /// </summary>
    public void Move(Vector3 displacement)
    {
        if (!float.IsFinite(displacement.X) || !float.IsFinite(displacement.Y) || !float.IsFinite(displacement.Z)) return;

        var t = Transform;
        var start = t.Position;
        var o = Object;
        if (o.Host is not { } host || !Enabled || !o.IsActive || o.Doomed)
        {
            t.Position = start + displacement;
            return;
        }

        _capsule.GetShape(out var body);
        var a = body.A - start;
        var b = body.B - start;
        float r = body.Radius;

        var margin = new Vector3(Margin);
        var min = Vector3.Min(body.Min, body.Min + displacement) - margin;
        var max = Vector3.Max(body.Max, body.Max + displacement) + margin;
        int count = host.Physics.CollectBlockers(o, min, max, out var blockers);
        if (count == 0)
        {
            t.Position = start + displacement;
            return;
        }

        // short pieces, so that a long step cannot jump over a thin wall
        float length = displacement.Length();
        float longest = MathF.Max(r * 0.5f, 1e-3f);
        int pieces = length > 0f ? Math.Clamp((int)MathF.Ceiling(length / longest), 1, MaxPieces) : 0;
        var piece = pieces > 0 ? displacement / pieces : Vector3.Zero;
        var away = length > 0f ? -displacement / length : Vector3.UnitX;

        var pos = start;
        if (pieces == 0) StepOut(ref pos, a, b, r, blockers, count, away);
        for (int k = 0; k < pieces; k++)
        {
            pos += piece;
            StepOut(ref pos, a, b, r, blockers, count, away);
        }
        t.Position = pos;
    }

    private static void StepOut(ref Vector3 pos, Vector3 a, Vector3 b, float r, Shape[] blockers, int count, Vector3 fallback)
    {
        for (int it = 0; it < PushIterations; it++)
        {
            bool pushed = false;
            for (int i = 0; i < count; i++)
            {
                if (!Penetration.Capsule(a + pos, b + pos, r, blockers[i], fallback, out var normal, out float depth)) continue;
                if (depth <= 1e-6f) continue;
                pos += normal * depth;
                pushed = true;
            }
            if (!pushed) return;
        }
    }

    protected internal override void OnSwitchedOn() => _capsule.Enabled = true;

    protected internal override void OnSwitchedOff() => _capsule.Enabled = false;

    internal override void EnterWorld(EngineHost host)
    {
        if (_capsule.ObjectOrNull == null) _capsule.Attach(Object);
        host.Physics.Register(_capsule);
    }

    internal override void LeaveWorld(EngineHost host) => host.Physics.Unregister(_capsule);
}

/// <summary>How deep a capsule sits in a shape, and which way is out.</summary>
internal static class Penetration
{
    /// <summary>
    /// True when the capsule (segment a–b, radius r) overlaps the shape; then the normal points
    /// out of the shape and moving the capsule by normal × depth makes the two just touch.
    /// The fallback is used when the centres coincide and no direction is better than another.
    /// </summary>
    public static bool Capsule(Vector3 a, Vector3 b, float r, in Shape other, Vector3 fallback, out Vector3 normal, out float depth)
    {
        return other.Kind == ShapeKind.Box
            ? CapsuleBox(a, b, r, other, out normal, out depth)
            : CapsuleCapsule(a, b, r, other, fallback, out normal, out depth);
    }

    private static bool CapsuleCapsule(Vector3 a, Vector3 b, float r, in Shape other, Vector3 fallback, out Vector3 normal, out float depth)
    {
        ClosestPoints(a, b, other.A, other.B, out var p, out var q);
        var diff = p - q;
        float reach = r + other.Radius;
        float d2 = diff.LengthSquared();
        if (d2 >= reach * reach)
        {
            normal = default;
            depth = 0f;
            return false;
        }
        float d = MathF.Sqrt(d2);
        normal = d > 1e-6f ? diff / d : fallback;
        depth = reach - d;
        return true;
    }

    private static bool CapsuleBox(Vector3 a, Vector3 b, float r, in Shape box, out Vector3 normal, out float depth)
    {
        var la = ToBox(box, a);
        var lb = ToBox(box, b);
        var half = box.Half;

        // the squared distance to the box is convex along the segment: golden-section search
        var s = la;
        if (la != lb)
        {
            const float g = 0.618034f;
            float lo = 0f, hi = 1f;
            float x1 = hi - g, x2 = lo + g;
            float f1 = DistanceSquared(Vector3.Lerp(la, lb, x1), half);
            float f2 = DistanceSquared(Vector3.Lerp(la, lb, x2), half);
            for (int i = 0; i < 32; i++)
            {
                if (f1 < f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = DistanceSquared(Vector3.Lerp(la, lb, x1), half); }
                else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = DistanceSquared(Vector3.Lerp(la, lb, x2), half); }
            }
            float best = (lo + hi) * 0.5f;
            float fa = DistanceSquared(la, half), fb = DistanceSquared(lb, half), fm = DistanceSquared(Vector3.Lerp(la, lb, best), half);
            s = fa <= fb && fa <= fm ? la : fb <= fm ? lb : Vector3.Lerp(la, lb, best);
        }

        var closest = Vector3.Clamp(s, -half, half);
        var diff = s - closest;
        float d2 = diff.LengthSquared();
        if (d2 >= r * r)
        {
            normal = default;
            depth = 0f;
            return false;
        }

        Vector3 local;
        if (d2 > 1e-12f)
        {
            float d = MathF.Sqrt(d2);
            local = diff / d;
            depth = r - d;
        }
        else
        {
            // the segment reaches into the box: leave by the face that needs the shortest push
            depth = float.MaxValue;
            local = Vector3.UnitY;
            FacePush(la.X, lb.X, half.X + r, Vector3.UnitX, ref depth, ref local);
            FacePush(la.Y, lb.Y, half.Y + r, Vector3.UnitY, ref depth, ref local);
            FacePush(la.Z, lb.Z, half.Z + r, Vector3.UnitZ, ref depth, ref local);
        }
        normal = box.AxisX * local.X + box.AxisY * local.Y + box.AxisZ * local.Z;
        return true;
    }

    private static void FacePush(float a, float b, float reach, Vector3 axis, ref float depth, ref Vector3 normal)
    {
        float up = reach - MathF.Min(a, b);
        float down = reach + MathF.Max(a, b);
        if (up < depth) { depth = up; normal = axis; }
        if (down < depth) { depth = down; normal = -axis; }
    }

    private static Vector3 ToBox(in Shape box, Vector3 p)
    {
        var d = p - box.Center;
        return new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
    }

    private static float DistanceSquared(Vector3 p, Vector3 half) =>
        Vector3.Max(Vector3.Abs(p) - half, Vector3.Zero).LengthSquared();

    /// <summary>The closest points of two segments.</summary>
    public static void ClosestPoints(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-9f;
        if (a <= eps && e <= eps) { s = 0f; t = 0f; }
        else if (a <= eps) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float bb = Vector3.Dot(d1, d2);
                float denom = a * e - bb * bb;
                s = denom > eps ? Math.Clamp((bb * f - c * e) / denom, 0f, 1f) : 0f;
                t = (bb * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((bb - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }
}
