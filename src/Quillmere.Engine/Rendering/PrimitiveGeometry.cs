using System.Numerics;

namespace Quillmere.Engine.Rendering;

/// <summary>
/// Triangles of one mesh in the game's frame (x right, y up, z away from the viewer). Each triangle (a, b, c)
/// has (b − a) × (c − a) pointing out of the surface, the same way as its normals.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public ushort[] Indices { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
}

/// <summary>
/// The built-in shapes, made once by a renderer at start. Sizes, all centred on the object:
/// box 1 × 1 × 1; sphere 1 across; cylinder and cone 1 across and 1 tall along y (the cone's point up, its
/// base closed); capsule 1 tall and 0.5 across, with half-sphere ends; plane 1 × 1 in x-z facing up (+y),
/// one-sided; quad 1 × 1 in x-y facing the viewer (−z), seen from both sides.
/// </summary>
public static class PrimitiveGeometry
{
    /// <summary>Sides of the round shapes (sphere, cylinder, capsule, cone) at the full level of detail.</summary>
    public const int RoundSegments = 20;

    /// <summary>Rings from pole to pole of the sphere and the capsule at the full level of detail.</summary>
    public const int SphereRings = 10;

    /// <summary>Sides and rings of the coarse copies drawn when a round shape is small on the screen.</summary>
    public const int CoarseSegments = 8;
    public const int CoarseRings = 4;

    public static MeshData Build(PrimitiveShape shape) => Build(shape, RoundSegments, SphereRings);

    /// <summary>
    /// A shape with round parts made of <paramref name="segments"/> sides (a multiple of 4, at least 4) and
    /// <paramref name="rings"/> rings (even, at least 2). Boxes, planes and quads have no round parts.
    /// </summary>
    public static MeshData Build(PrimitiveShape shape, int segments, int rings)
    {
        if (segments < 4 || segments % 4 != 0) throw new ArgumentOutOfRangeException(nameof(segments), segments, "a multiple of 4, at least 4");
        if (rings < 2 || rings % 2 != 0) throw new ArgumentOutOfRangeException(nameof(rings), rings, "even, at least 2");
        return shape switch
        {
            PrimitiveShape.Box => Box(),
            PrimitiveShape.Sphere => Sphere(segments, rings),
            PrimitiveShape.Cylinder => Cylinder(segments),
            PrimitiveShape.Capsule => Capsule(segments, rings),
            PrimitiveShape.Plane => Plane(),
            PrimitiveShape.Quad => Quad(),
            PrimitiveShape.Cone => Cone(segments),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "no such shape"),
        };
    }

    /// <summary>True for the shapes whose coarse copy differs from the full one.</summary>
    public static bool IsRound(PrimitiveShape shape) =>
        shape is PrimitiveShape.Sphere or PrimitiveShape.Cylinder or PrimitiveShape.Capsule or PrimitiveShape.Cone;

    private sealed class Builder
    {
        public readonly List<Vector3> P = [];
        public readonly List<Vector3> N = [];
        public readonly List<Vector2> T = [];
        public readonly List<ushort> I = [];

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            P.Add(p);
            N.Add(n);
            T.Add(uv);
            return P.Count - 1;
        }

        /// <summary>Adds the triangle so that it faces the way of <paramref name="outward"/>.</summary>
        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            var cross = Vector3.Cross(P[b] - P[a], P[c] - P[a]);
            if (Vector3.Dot(cross, outward) < 0f) (b, c) = (c, b);
            I.Add((ushort)a);
            I.Add((ushort)b);
            I.Add((ushort)c);
        }

        /// <summary>Two triangles for the quad a-b-c-d (in ring order), facing the way of the vertex normals.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            var outward = N[a] + N[b] + N[c] + N[d];
            if (outward.LengthSquared() < 1e-8f) outward = Vector3.Cross(P[b] - P[a], P[d] - P[a]);
            // skip the triangle that collapses at a pole
            if (P[a] != P[b] && P[b] != P[c]) Triangle(a, b, c, outward);
            if (P[c] != P[d] && P[d] != P[a]) Triangle(a, c, d, outward);
        }

        public MeshData Done() => new([.. P], [.. N], [.. T], [.. I]);
    }

    private static MeshData Box()
    {
        var b = new Builder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int i0 = b.Vertex(c - u * 0.5f - v * 0.5f, n, new(0, 0));
            int i1 = b.Vertex(c + u * 0.5f - v * 0.5f, n, new(1, 0));
            int i2 = b.Vertex(c + u * 0.5f + v * 0.5f, n, new(1, 1));
            int i3 = b.Vertex(c - u * 0.5f + v * 0.5f, n, new(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Done();
    }

    private static MeshData Sphere(int segments, int rings)
    {
        var b = new Builder();
        LatheRings(b, 0.5f, 0f, 0f, segments, rings);
        return b.Done();
    }

    private static MeshData Capsule(int segments, int rings)
    {
        // two half-spheres of radius 0.25 whose centres sit 0.25 above and below the middle
        var b = new Builder();
        const float r = 0.25f, half = 0.25f;
        LatheRings(b, r, half, -half, segments, rings);
        return b.Done();
    }

    /// <summary>
    /// A sphere of radius r split at its equator, the top half raised by <paramref name="top"/> and the bottom
    /// half moved by <paramref name="bottom"/>; the band between them is the capsule's straight side.
    /// </summary>
    private static void LatheRings(Builder b, float r, float top, float bottom, int seg, int rings)
    {
        int half = rings / 2;
        var rows = new List<int>();
        // ring k runs from the top pole (k = 0) to the bottom pole (k = rings); the equator ring is doubled
        for (int k = 0; k <= rings; k++)
        {
            int copies = k == half && top != bottom ? 2 : 1;
            for (int copy = 0; copy < copies; copy++)
            {
                float theta = MathF.PI * k / rings;
                bool pole = k == 0 || k == rings;
                float y = pole ? (k == 0 ? r : -r) : MathF.Cos(theta) * r;
                float ring = pole ? 0f : MathF.Sin(theta) * r;
                bool upper = k < half || (k == half && copy == 0);
                float shift = upper ? top : bottom;
                rows.Add(b.P.Count);
                for (int s = 0; s <= seg; s++)
                {
                    float phi = MathF.Tau * s / seg;
                    var dir = new Vector3(MathF.Cos(phi) * MathF.Sin(theta), MathF.Cos(theta), MathF.Sin(phi) * MathF.Sin(theta));
                    var p = new Vector3(MathF.Cos(phi) * ring, y + shift, MathF.Sin(phi) * ring);
                    b.Vertex(p, Vector3.Normalize(dir), new Vector2(s / (float)seg, k / (float)rings));
                }
            }
        }
        for (int row = 0; row + 1 < rows.Count; row++)
        {
            int a0 = rows[row], a1 = rows[row + 1];
            for (int s = 0; s < seg; s++)
                b.Quad(a0 + s, a0 + s + 1, a1 + s + 1, a1 + s);
        }
    }

    private static MeshData Cylinder(int seg)
    {
        var b = new Builder();
        int bottom = b.P.Count;
        for (int s = 0; s <= seg; s++)
        {
            float phi = MathF.Tau * s / seg;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            b.Vertex(n * 0.5f + new Vector3(0f, -0.5f, 0f), n, new(s / (float)seg, 0f));
            b.Vertex(n * 0.5f + new Vector3(0f, 0.5f, 0f), n, new(s / (float)seg, 1f));
        }
        for (int s = 0; s < seg; s++)
        {
            int i = bottom + s * 2;
            b.Quad(i, i + 2, i + 3, i + 1);
        }
        Cap(b, 0.5f, Vector3.UnitY, seg);
        Cap(b, -0.5f, -Vector3.UnitY, seg);
        return b.Done();
    }

    private static MeshData Cone(int seg)
    {
        var b = new Builder();
        // the side's normals lean up by the slope: radius 0.5 over height 1
        float ny = 0.5f, nr = 1f;
        float len = MathF.Sqrt(ny * ny + nr * nr);
        for (int s = 0; s < seg; s++)
        {
            float phi0 = MathF.Tau * s / seg, phi1 = MathF.Tau * (s + 1) / seg, mid = (phi0 + phi1) * 0.5f;
            var n0 = new Vector3(MathF.Cos(phi0) * nr, ny, MathF.Sin(phi0) * nr) / len;
            var n1 = new Vector3(MathF.Cos(phi1) * nr, ny, MathF.Sin(phi1) * nr) / len;
            var nm = new Vector3(MathF.Cos(mid) * nr, ny, MathF.Sin(mid) * nr) / len;
            int a = b.Vertex(new Vector3(MathF.Cos(phi0) * 0.5f, -0.5f, MathF.Sin(phi0) * 0.5f), n0, new(s / (float)seg, 0f));
            int c = b.Vertex(new Vector3(MathF.Cos(phi1) * 0.5f, -0.5f, MathF.Sin(phi1) * 0.5f), n1, new((s + 1) / (float)seg, 0f));
            int tip = b.Vertex(new Vector3(0f, 0.5f, 0f), nm, new((s + 0.5f) / seg, 1f));
            b.Triangle(a, c, tip, nm);
        }
        Cap(b, -0.5f, -Vector3.UnitY, seg);
        return b.Done();
    }

    private static void Cap(Builder b, float y, Vector3 n, int seg)
    {
        int centre = b.Vertex(new Vector3(0f, y, 0f), n, new(0.5f, 0.5f));
        int first = b.P.Count;
        for (int s = 0; s <= seg; s++)
        {
            float phi = MathF.Tau * s / seg;
            float cx = MathF.Cos(phi), cz = MathF.Sin(phi);
            b.Vertex(new Vector3(cx * 0.5f, y, cz * 0.5f), n, new(0.5f + cx * 0.5f, 0.5f + cz * 0.5f));
        }
        for (int s = 0; s < seg; s++) b.Triangle(centre, first + s, first + s + 1, n);
    }

    private static MeshData Plane()
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        int i0 = b.Vertex(new(-0.5f, 0f, -0.5f), n, new(0, 0));
        int i1 = b.Vertex(new(0.5f, 0f, -0.5f), n, new(1, 0));
        int i2 = b.Vertex(new(0.5f, 0f, 0.5f), n, new(1, 1));
        int i3 = b.Vertex(new(-0.5f, 0f, 0.5f), n, new(0, 1));
        b.Quad(i0, i1, i2, i3);
        return b.Done();
    }

    private static MeshData Quad()
    {
        var b = new Builder();
        foreach (var n in new[] { -Vector3.UnitZ, Vector3.UnitZ })
        {
            int i0 = b.Vertex(new(-0.5f, -0.5f, 0f), n, new(0, 0));
            int i1 = b.Vertex(new(0.5f, -0.5f, 0f), n, new(1, 0));
            int i2 = b.Vertex(new(0.5f, 0.5f, 0f), n, new(1, 1));
            int i3 = b.Vertex(new(-0.5f, 0.5f, 0f), n, new(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Done();
    }
}
