/*
 * Builds primitive meshes through PrimitiveGeometry.Build and checks them by geometry alone:
 * bounds, normals, winding, enclosed volume and closure. AllShapes crosses each PrimitiveShape
 * value with the two detail levels and feeds the bounds and winding theories, while the volume
 * theory carries its own rows because its tolerance depends on the level. Sizes and Volumes hold
 * the expected figures and are read by indexer, so a shape added to the enum fails the bounds test
 * until it has a size.
 */
using System.Numerics;
using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.Tests;

public sealed class PrimitiveGeometryTests
{
    // the full level of detail and the coarse one
    private static readonly (int Segments, int Rings)[] Levels =
        [(PrimitiveGeometry.RoundSegments, PrimitiveGeometry.SphereRings), (PrimitiveGeometry.CoarseSegments, PrimitiveGeometry.CoarseRings)];

    public static TheoryData<PrimitiveShape, int, int> AllShapes()
    {
        var data = new TheoryData<PrimitiveShape, int, int>();
        foreach (var s in Enum.GetValues<PrimitiveShape>())
            foreach (var (segments, rings) in Levels) data.Add(s, segments, rings);
        return data;
    }

    /// <summary>
    /// Full extents along x, y and z, not half extents. The plane has no height and the quad no
    /// depth, and those zeros are checked like the other sizes.
    /// </summary>
    private static readonly Dictionary<PrimitiveShape, Vector3> Sizes = new()
    {
        [PrimitiveShape.Box] = new(1f, 1f, 1f),
        [PrimitiveShape.Sphere] = new(1f, 1f, 1f),
        [PrimitiveShape.Cylinder] = new(1f, 1f, 1f),
        [PrimitiveShape.Cone] = new(1f, 1f, 1f),
        [PrimitiveShape.Capsule] = new(0.5f, 1f, 0.5f),
        [PrimitiveShape.Plane] = new(1f, 0f, 1f),
        [PrimitiveShape.Quad] = new(1f, 1f, 0f),
    };

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void EachShapeIsCentredAndHasItsSize(PrimitiveShape shape, int segments, int rings)
    {
        var mesh = PrimitiveGeometry.Build(shape, segments, rings);
        var (x, y, z) = (Sizes[shape].X, Sizes[shape].Y, Sizes[shape].Z);
        // The two start at opposite extremes, so the first vertex replaces both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var size = max - min;
        Assert.Equal(x, size.X, 3);
        Assert.Equal(y, size.Y, 3);
        Assert.Equal(z, size.Z, 3);
        // min + max is twice the centre, so the limit of 1e-4 allows an offset of 0.00005.
        Assert.True((min + max).Length() < 1e-4f, $"{shape} is off centre by {(min + max) / 2}");
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void TrianglesFaceTheWayOfTheirNormals(PrimitiveShape shape, int segments, int rings)
    {
        var mesh = PrimitiveGeometry.Build(shape, segments, rings);
        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);

        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int a = mesh.Indices[t * 3], b = mesh.Indices[t * 3 + 1], c = mesh.Indices[t * 3 + 2];
            Assert.All(new[] { a, b, c }, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
            // The cross product of two edges is twice the triangle's area in length and stands at
            // right angles to it, on a side set by the order of the corners. A repeated corner or
            // three corners in line would give zero.
            var cross = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            Assert.True(cross.Length() > 1e-7f, $"{shape} triangle {t} has no area");
            // On round shapes the vertex normals differ from the face's own, so only the same side
            // is asked for. The sum needs no averaging because only the sign of the dot product
            // counts.
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(cross, normal) > 0f, $"{shape} triangle {t} faces inward");
        }
    }

    // closed shapes: the enclosed volume by the divergence theorem, which is positive only if every face points out
    private static readonly Dictionary<PrimitiveShape, float> Volumes = new()
    {
        [PrimitiveShape.Box] = 1f,
        [PrimitiveShape.Sphere] = MathF.PI / 6f,
        [PrimitiveShape.Cylinder] = MathF.PI / 4f,
        [PrimitiveShape.Cone] = MathF.PI / 12f,
        [PrimitiveShape.Capsule] = MathF.PI * 0.0625f * 0.5f + 4f / 3f * MathF.PI * 0.015625f,
    };

    /// <summary>
    /// The shares follow from the flat sides: a regular prism inside a cylinder keeps
    /// n·sin(360°/n)/2π of its volume, 0.984 for 20 sides and 0.900 for 8, just above the limits of
    /// 0.98 and 0.85.
    /// </summary>
    [Theory]
    // shape, segments, rings, the least share of the true volume a faceted copy may keep
    [InlineData(PrimitiveShape.Box, 20, 10, 0.999f)]
    [InlineData(PrimitiveShape.Sphere, 20, 10, 0.93f)]
    [InlineData(PrimitiveShape.Cylinder, 20, 10, 0.98f)]
    [InlineData(PrimitiveShape.Cone, 20, 10, 0.98f)]
    [InlineData(PrimitiveShape.Capsule, 20, 10, 0.94f)]
    [InlineData(PrimitiveShape.Sphere, 8, 4, 0.6f)]
    [InlineData(PrimitiveShape.Cylinder, 8, 4, 0.85f)]
    [InlineData(PrimitiveShape.Cone, 8, 4, 0.85f)]
    [InlineData(PrimitiveShape.Capsule, 8, 4, 0.65f)]
    public void ClosedShapesAreSealedAndEncloseTheirVolume(PrimitiveShape shape, int segments, int rings, float least)
    {
        var mesh = PrimitiveGeometry.Build(shape, segments, rings);
        // The capsule, 0.5 wide and 1 high, is a cylinder of radius 0.25 and length 0.5 plus a
        // sphere of radius 0.25, about 0.164 in all.
        float expected = Volumes[shape];
        float volume = 0f;
        var area = Vector3.Zero;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Positions[mesh.Indices[t * 3]];
            var b = mesh.Positions[mesh.Indices[t * 3 + 1]];
            var c = mesh.Positions[mesh.Indices[t * 3 + 2]];
            // A sixth of a · (b × c) is the signed volume of the tetrahedron from the origin to
            // the triangle, so a face turned inward subtracts its part.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            // Each term is twice the face's area, along its normal. A missing face leaves its own
            // vector uncancelled in the sum.
            area += Vector3.Cross(b - a, c - a);
        }
        Assert.InRange(volume, expected * least, expected * 1.001f); // a faceted round is a little smaller
        Assert.True(area.Length() < 1e-3f, $"{shape} has a hole: its faces sum to {area}"); // a closed surface's sum to zero
    }

    /// <summary>
    /// The pair 8 and 4 is accepted for these shapes by the volume theory. Each row here lowers
    /// just one of the two numbers, so it is clear which one is refused.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Sphere, 6, 4)]
    [InlineData(PrimitiveShape.Capsule, 8, 3)]
    [InlineData(PrimitiveShape.Cone, 2, 4)]
    public void ADetailLevelTheShapesCannotTakeIsRefused(PrimitiveShape shape, int segments, int rings) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveGeometry.Build(shape, segments, rings));

    [Fact]
    public void ThePlaneFacesUpAndTheQuadIsSeenFromBothSides()
    {
        var plane = PrimitiveGeometry.Build(PrimitiveShape.Plane);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        var quad = PrimitiveGeometry.Build(PrimitiveShape.Quad);
        // A vertex carries one normal, so a quad that faces both ways needs separate vertices for
        // its front and its back.
        Assert.Contains(-Vector3.UnitZ, quad.Normals);
        Assert.Contains(Vector3.UnitZ, quad.Normals);
    }
}
