using System.Numerics;
using Quillmere.Engine.Rendering;
using Raylib_cs;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// The seven built-in shapes on the GPU, made once when the renderer starts: each round shape twice, in full
/// and as a coarse copy for when it is small on the screen (the software renderer pays for every triangle).
/// A copy of each stays on the CPU for the shape batch.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes;
    private readonly Mesh[] _coarse;
    private readonly MeshCopy[] _copies;
    private readonly MeshCopy[] _coarseCopies;

    public PrimitiveMeshes()
    {
        var shapes = Enum.GetValues<PrimitiveShape>();
        _meshes = new Mesh[shapes.Length];
        _coarse = new Mesh[shapes.Length];
        _copies = new MeshCopy[shapes.Length];
        _coarseCopies = new MeshCopy[shapes.Length];
        foreach (var shape in shapes)
        {
            var data = PrimitiveGeometry.Build(shape);
            var full = ToGpuFrame(data);
            _copies[(int)shape] = full;
            _meshes[(int)shape] = Upload(full, data.Uvs);
            if (PrimitiveGeometry.IsRound(shape))
            {
                var coarseData = PrimitiveGeometry.Build(shape, PrimitiveGeometry.CoarseSegments, PrimitiveGeometry.CoarseRings);
                var coarse = ToGpuFrame(coarseData);
                _coarseCopies[(int)shape] = coarse;
                _coarse[(int)shape] = Upload(coarse, coarseData.Uvs);
            }
            else
            {
                _coarseCopies[(int)shape] = full;
                _coarse[(int)shape] = _meshes[(int)shape];
            }
        }
    }

    /// <summary>The CPU copy of a shape's mesh, in full or coarse.</summary>
    public MeshCopy Copy(PrimitiveShape shape, bool coarse) => coarse ? _coarseCopies[(int)shape] : _copies[(int)shape];

    public Mesh this[PrimitiveShape shape] => _meshes[(int)shape];

    public Mesh Get(PrimitiveShape shape, bool coarse) => coarse ? _coarse[(int)shape] : _meshes[(int)shape];

    /// <summary>A shape in Raylib's frame: z mirrored, so each triangle's winding is reversed.</summary>
    private static MeshCopy ToGpuFrame(MeshData data)
    {
        var positions = new Vector3[data.VertexCount];
        var normals = new Vector3[data.VertexCount];
        var indices = new ushort[data.TriangleCount * 3];
        for (int i = 0; i < data.VertexCount; i++)
        {
            positions[i] = RenderSpace.Point(data.Positions[i]);
            normals[i] = RenderSpace.Direction(data.Normals[i]);
        }
        for (int t = 0; t < data.TriangleCount; t++)
        {
            indices[t * 3] = data.Indices[t * 3];
            indices[t * 3 + 1] = data.Indices[t * 3 + 2];
            indices[t * 3 + 2] = data.Indices[t * 3 + 1];
        }
        return new MeshCopy(positions, normals, indices);
    }

    /// <summary>A shape's copy into a Raylib mesh on the GPU (with texture coordinates, which Raylib's own shaders read).</summary>
    private static Mesh Upload(MeshCopy copy, Vector2[] uvs)
    {
        var mesh = new Mesh(copy.Positions.Length, copy.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        copy.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        copy.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        copy.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
        {
            if (_coarse[i].VaoId != 0 && _coarse[i].VaoId != _meshes[i].VaoId) Raylib.UnloadMesh(_coarse[i]);
            if (_meshes[i].VaoId != 0) Raylib.UnloadMesh(_meshes[i]);
            _meshes[i] = default;
            _coarse[i] = default;
        }
    }
}
