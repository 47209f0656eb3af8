using System.Numerics;
using Quillmere.Engine.Rendering;
using Raylib_cs;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// The seven built-in shapes on the GPU, made once when the renderer starts: each round shape twice, in full
/// and as a coarse copy for when it is small on the screen (the software renderer pays for every triangle).
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes;
    private readonly Mesh[] _coarse;

    public PrimitiveMeshes()
    {
        var shapes = Enum.GetValues<PrimitiveShape>();
        _meshes = new Mesh[shapes.Length];
        _coarse = new Mesh[shapes.Length];
        foreach (var shape in shapes)
        {
            _meshes[(int)shape] = Upload(PrimitiveGeometry.Build(shape));
            _coarse[(int)shape] = PrimitiveGeometry.IsRound(shape)
                ? Upload(PrimitiveGeometry.Build(shape, PrimitiveGeometry.CoarseSegments, PrimitiveGeometry.CoarseRings))
                : _meshes[(int)shape];
        }
    }

    public Mesh this[PrimitiveShape shape] => _meshes[(int)shape];

    public Mesh Get(PrimitiveShape shape, bool coarse) => coarse ? _coarse[(int)shape] : _meshes[(int)shape];

    /// <summary>Copies a shape into a Raylib mesh in Raylib's frame: z mirrored, so each triangle's winding is reversed.</summary>
    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < data.VertexCount; i++)
        {
            positions[i] = RenderSpace.Point(data.Positions[i]);
            normals[i] = RenderSpace.Direction(data.Normals[i]);
            uvs[i] = data.Uvs[i];
        }
        for (int t = 0; t < data.TriangleCount; t++)
        {
            indices[t * 3] = data.Indices[t * 3];
            indices[t * 3 + 1] = data.Indices[t * 3 + 2];
            indices[t * 3 + 2] = data.Indices[t * 3 + 1];
        }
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
