using System.Numerics;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// The camera's view as planes in the game's frame: for throwing out shapes that are off screen, and for
/// finding how near the eye a shape really shows (the post pass blurs what is very near).
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 _eye, _right, _up, _forward;
    private readonly float _near, _far, _cosX, _sinX, _cosY, _sinY, _tanX, _tanY;

    public ViewVolume(Vector3 eye, Quaternion rotation, float fovY, float aspect, float near, float far)
    {
        _eye = eye;
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _near = near;
        _far = far;
        _tanY = MathF.Tan(fovY * 0.5f * MathF.PI / 180f);
        _tanX = _tanY * aspect;
        _cosY = 1f / MathF.Sqrt(1f + _tanY * _tanY);
        _sinY = _tanY * _cosY;
        _cosX = 1f / MathF.Sqrt(1f + _tanX * _tanX);
        _sinX = _tanX * _cosX;
    }

    /// <summary>True when a sphere can be in view; the depth of its centre along the view.</summary>
    public bool Sees(Vector3 centre, float radius, out float depth)
    {
        var d = centre - _eye;
        depth = Vector3.Dot(d, _forward);
        if (depth + radius < _near || depth - radius > _far) return false;
        float x = MathF.Abs(Vector3.Dot(d, _right));
        if (x * _cosX - depth * _sinX > radius) return false;
        float y = MathF.Abs(Vector3.Dot(d, _up));
        return y * _cosY - depth * _sinY <= radius;
    }

    /// <summary>
    /// The least depth at which a box (centre, turn and half sizes in the game's frame) shows in the view:
    /// each face cut to the view's near, side, top and bottom planes, the nearest corner left. A bounding
    /// sphere would reach the eye for any big shape (the ground under the player); this is where the ground
    /// first shows at the bottom of the screen. A shape inside the box shows no nearer than the box's faces
    /// while the eye is outside it; with the eye inside, the shape may be anywhere, so the near plane is the
    /// answer. Returns float.MaxValue when no part of the box is in view.
    /// </summary>
    public float NearestDepth(Vector3 centre, Quaternion rotation, Vector3 half)
    {
        var local = Vector3.Transform(_eye - centre, Quaternion.Conjugate(rotation));
        if (MathF.Abs(local.X) <= MathF.Abs(half.X) && MathF.Abs(local.Y) <= MathF.Abs(half.Y) && MathF.Abs(local.Z) <= MathF.Abs(half.Z))
            return _near;

        // the corners in view space: x right, y up, z the depth
        Span<Vector3> corners = stackalloc Vector3[8];
        var ax = Vector3.Transform(new Vector3(half.X, 0f, 0f), rotation);
        var ay = Vector3.Transform(new Vector3(0f, half.Y, 0f), rotation);
        var az = Vector3.Transform(new Vector3(0f, 0f, half.Z), rotation);
        for (int i = 0; i < 8; i++)
        {
            var p = centre - _eye + ((i & 1) != 0 ? ax : -ax) + ((i & 2) != 0 ? ay : -ay) + ((i & 4) != 0 ? az : -az);
            corners[i] = new Vector3(Vector3.Dot(p, _right), Vector3.Dot(p, _up), Vector3.Dot(p, _forward));
        }

        float nearest = float.MaxValue;
        Span<Vector3> face = stackalloc Vector3[4];
        Span<Vector3> a = stackalloc Vector3[12];
        Span<Vector3> b = stackalloc Vector3[12];
        for (int f = 0; f < 6; f++)
        {
            // the faces: each axis, low side then high side, corners in order around the face
            int axis = f >> 1, bit = 1 << axis, side = (f & 1) != 0 ? bit : 0;
            int u = 1 << ((axis + 1) % 3), v = 1 << ((axis + 2) % 3);
            face[0] = corners[side];
            face[1] = corners[side | u];
            face[2] = corners[side | u | v];
            face[3] = corners[side | v];
            int n = 4;
            face.CopyTo(a);
            n = Clip(a, n, b, new Vector3(0f, 0f, 1f), _near);
            n = Clip(b, n, a, new Vector3(-1f, 0f, _tanX), 0f);
            n = Clip(a, n, b, new Vector3(1f, 0f, _tanX), 0f);
            n = Clip(b, n, a, new Vector3(0f, -1f, _tanY), 0f);
            n = Clip(a, n, b, new Vector3(0f, 1f, _tanY), 0f);
            for (int i = 0; i < n; i++) nearest = MathF.Min(nearest, b[i].Z);
        }
        return nearest;
    }

    /// <summary>Keeps the part of a polygon where dot(p, plane) ≥ offset; returns the new corner count.</summary>
    private static int Clip(ReadOnlySpan<Vector3> from, int count, Span<Vector3> to, Vector3 plane, float offset)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var p = from[i];
            var q = from[(i + 1) % count];
            float dp = Vector3.Dot(p, plane) - offset;
            float dq = Vector3.Dot(q, plane) - offset;
            if (dp >= 0f) to[n++] = p;
            if ((dp >= 0f) != (dq >= 0f)) to[n++] = p + (q - p) * (dp / (dp - dq));
        }
        return n;
    }
}
