using System.Numerics;
using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.Tests;

public sealed class PrimitiveGeometryTests
{
    public static TheoryData<PrimitiveShape> AllShapes()
    {
        var data = new TheoryData<PrimitiveShape>();
        foreach (var s in Enum.GetValues<PrimitiveShape>()) data.Add(s);
        return data;
    }

    // extent along x, y, z
    public static TheoryData<PrimitiveShape, float, float, float> Extents() => new()
    {
        { PrimitiveShape.Box, 1f, 1f, 1f },
        { PrimitiveShape.Sphere, 1f, 1f, 1f },
        { PrimitiveShape.Cylinder, 1f, 1f, 1f },
        { PrimitiveShape.Cone, 1f, 1f, 1f },
        { PrimitiveShape.Capsule, 0.5f, 1f, 0.5f },
        { PrimitiveShape.Plane, 1f, 0f, 1f },
        { PrimitiveShape.Quad, 1f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Extents))]
    public void EachShapeIsCentredAndHasItsSize(PrimitiveShape shape, float x, float y, float z)
    {
        var mesh = PrimitiveGeometry.Build(shape);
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
        Assert.True((min + max).Length() < 1e-4f, $"{shape} is off centre by {(min + max) / 2}");
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void TrianglesFaceTheWayOfTheirNormals(PrimitiveShape shape)
    {
        var mesh = PrimitiveGeometry.Build(shape);
        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);

        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int a = mesh.Indices[t * 3], b = mesh.Indices[t * 3 + 1], c = mesh.Indices[t * 3 + 2];
            Assert.All(new[] { a, b, c }, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
            var cross = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            Assert.True(cross.Length() > 1e-7f, $"{shape} triangle {t} has no area");
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(cross, normal) > 0f, $"{shape} triangle {t} faces inward");
        }
    }

    // closed shapes: the enclosed volume by the divergence theorem, which is positive only if every face points out
    public static TheoryData<PrimitiveShape, float> Volumes() => new()
    {
        { PrimitiveShape.Box, 1f },
        { PrimitiveShape.Sphere, MathF.PI / 6f },
        { PrimitiveShape.Cylinder, MathF.PI / 4f },
        { PrimitiveShape.Cone, MathF.PI / 12f },
        { PrimitiveShape.Capsule, MathF.PI * 0.0625f * 0.5f + 4f / 3f * MathF.PI * 0.015625f },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void ClosedShapesAreSealedAndEncloseTheirVolume(PrimitiveShape shape, float expected)
    {
        var mesh = PrimitiveGeometry.Build(shape);
        float volume = 0f;
        var area = Vector3.Zero;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Positions[mesh.Indices[t * 3]];
            var b = mesh.Positions[mesh.Indices[t * 3 + 1]];
            var c = mesh.Positions[mesh.Indices[t * 3 + 2]];
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            area += Vector3.Cross(b - a, c - a);
        }
        Assert.InRange(volume, expected * 0.96f, expected * 1.001f); // a faceted round is a little smaller
        Assert.True(area.Length() < 1e-3f, $"{shape} has a hole: its faces sum to {area}"); // a closed surface's sum to zero
    }

    [Fact]
    public void ThePlaneFacesUpAndTheQuadIsSeenFromBothSides()
    {
        var plane = PrimitiveGeometry.Build(PrimitiveShape.Plane);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        var quad = PrimitiveGeometry.Build(PrimitiveShape.Quad);
        Assert.Contains(-Vector3.UnitZ, quad.Normals);
        Assert.Contains(Vector3.UnitZ, quad.Normals);
    }
}
