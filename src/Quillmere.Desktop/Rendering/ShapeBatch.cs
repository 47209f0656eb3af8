using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// Many shapes as one draw: each shape's triangles are moved into place on the CPU, with its colour on every
/// vertex (and no normal for an unlit shape), and the whole frame's shapes go to the GPU in one buffer upload. On the
/// software renderer a draw costs far more than moving a few dozen vertices (a zombie is about twenty
/// shapes), so a crowd costs little more than its triangles.
///
/// A frame: <see cref="Begin"/>, then shapes added in drawing order and closed into segments (one segment
/// draws its shapes in the order they were added), then one <see cref="Upload"/>, then the segments drawn.
/// The buffers alternate between two sets from frame to frame, so the new frame's upload does not wait for
/// the GPU to finish drawing the last one. Grows to the biggest frame seen; allocates nothing after that.
/// </summary>
internal sealed class ShapeBatch : IDisposable
{
    // 16-bit indices: a segment's shapes sit in one run of at most this many vertices
    private const int MaxChunkVertices = ushort.MaxValue + 1;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector3 Position; // world space, the GPU's frame
        public Vector3 Normal;   // world space, not normalised; zero for unlit shapes, which need none
        public uint Colour;      // RGBA, a byte each
    }

    private static readonly int Stride = Marshal.SizeOf<Vertex>();

    private readonly record struct Segment(int ChunkBase, int IndexStart, int IndexCount);

    private Vertex[] _vertices = new Vertex[8192];
    private ushort[] _indices = new ushort[16384];
    private Segment[] _segments = new Segment[64];
    private int _vertexCount, _indexCount, _segmentCount, _chunkBase, _segmentStart;

    private readonly uint[] _vao = new uint[2];
    private readonly uint[] _vbo = new uint[2];
    private readonly uint[] _ebo = new uint[2];
    private readonly int[] _vboVertices = new int[2];
    private readonly int[] _eboIndices = new int[2];
    private readonly int[] _boundBase = [-1, -1];
    private int _set;
    private readonly uint _position, _normal, _colour;

    /// <param name="shader">The batch's program, for the locations of its three vertex inputs.</param>
    public ShapeBatch(Shader shader)
    {
        _position = (uint)Raylib.GetShaderLocationAttrib(shader, "batchPosition");
        _normal = (uint)Raylib.GetShaderLocationAttrib(shader, "batchNormal");
        _colour = (uint)Raylib.GetShaderLocationAttrib(shader, "batchColour");
    }

    /// <summary>Starts a frame: nothing added, nothing closed.</summary>
    public void Begin()
    {
        _vertexCount = _indexCount = _segmentCount = _chunkBase = _segmentStart = 0;
    }

    /// <summary>
    /// Adds a shape: its mesh moved by its model matrix (row vectors, the GPU's frame), normals by the normal
    /// matrix, and its triangles turned the other way round when the model is mirrored, so that the usual
    /// back faces are still the ones culled. The colour's channels are 0..1.
    /// </summary>
    public void Add(MeshCopy mesh, in Matrix4x4 model, in Matrix4x4 normals, Vector4 colour, bool unlit, bool mirrored)
    {
        int vertices = mesh.Positions.Length;
        if (_vertexCount - _chunkBase + vertices > MaxChunkVertices)
        {
            Close();
            _chunkBase = _vertexCount;
        }
        if (_vertexCount + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        if (_indexCount + mesh.Indices.Length > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + mesh.Indices.Length));

        uint rgba = Pack(colour);
        var positions = mesh.Positions;
        var meshNormals = mesh.Normals;
        var into = _vertices.AsSpan(_vertexCount, vertices);
        for (int i = 0; i < into.Length; i++)
        {
            ref var v = ref into[i];
            v.Position = Vector3.Transform(positions[i], model);
            v.Normal = unlit ? Vector3.Zero : Vector3.TransformNormal(meshNormals[i], normals);
            v.Colour = rgba;
        }

        int offset = _vertexCount - _chunkBase;
        var from = mesh.Indices;
        var to = _indices.AsSpan(_indexCount, from.Length);
        if (mirrored)
        {
            for (int t = 0; t < from.Length; t += 3)
            {
                to[t] = (ushort)(from[t] + offset);
                to[t + 1] = (ushort)(from[t + 2] + offset);
                to[t + 2] = (ushort)(from[t + 1] + offset);
            }
        }
        else
        {
            for (int t = 0; t < from.Length; t++) to[t] = (ushort)(from[t] + offset);
        }
        _vertexCount += vertices;
        _indexCount += from.Length;
    }

    private static uint Pack(Vector4 c) =>
        Byte(c.X) | (uint)Byte(c.Y) << 8 | (uint)Byte(c.Z) << 16 | (uint)Byte(c.W) << 24;

    private static uint Byte(float v) => (uint)(v * 255f + 0.5f);

    /// <summary>Closes the shapes added since the last close into a segment; its number, or −1 when there were none.</summary>
    public int Close()
    {
        if (_indexCount == _segmentStart) return -1;
        if (_segmentCount == _segments.Length) Array.Resize(ref _segments, _segments.Length * 2);
        _segments[_segmentCount] = new Segment(_chunkBase, _segmentStart, _indexCount - _segmentStart);
        _segmentStart = _indexCount;
        return _segmentCount++;
    }

    /// <summary>The frame's vertices and indices to the GPU, into the set of buffers the last frame did not use.</summary>
    public unsafe void Upload()
    {
        _set ^= 1;
        if (_vertexCount == 0) return;
        Rlgl.DisableVertexArray(); // the element buffer binds into whatever vertex array is bound
        if (_vao[_set] == 0 || _vboVertices[_set] < _vertexCount || _eboIndices[_set] < _indexCount) Make(_set);
        fixed (Vertex* v = _vertices) Rlgl.UpdateVertexBuffer(_vbo[_set], v, _vertexCount * Stride, 0);
        fixed (ushort* i = _indices) Rlgl.UpdateVertexBufferElements(_ebo[_set], i, _indexCount * sizeof(ushort), 0);
    }

    /// <summary>Draws one segment with whatever program is bound (the batch's own, with its view-projection set).</summary>
    public unsafe void Draw(int segment)
    {
        var s = _segments[segment];
        Rlgl.EnableVertexArray(_vao[_set]);
        if (_boundBase[_set] != s.ChunkBase) Point(_set, s.ChunkBase);
        Rlgl.DrawVertexArrayElements(s.IndexStart, s.IndexCount, null);
    }

    /// <summary>Vertex arrays are left bound by <see cref="Draw"/>; the caller unbinds them after its run.</summary>
    private unsafe void Make(int set)
    {
        Release(set);
        int vertices = Math.Max(_vertices.Length, _vertexCount);
        int indices = Math.Max(_indices.Length, _indexCount);
        _vao[set] = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao[set]);
        _vbo[set] = Rlgl.LoadVertexBuffer(null, vertices * Stride, true);
        _ebo[set] = Rlgl.LoadVertexBufferElement(null, indices * sizeof(ushort), true);
        _vboVertices[set] = vertices;
        _eboIndices[set] = indices;
        Rlgl.EnableVertexAttribute(_position);
        Rlgl.EnableVertexAttribute(_normal);
        Rlgl.EnableVertexAttribute(_colour);
        _boundBase[set] = -1;
        Point(set, 0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Points the vertex inputs at a chunk of the buffer (16-bit indices count from its start).</summary>
    private void Point(int set, int chunkBase)
    {
        Rlgl.EnableVertexBuffer(_vbo[set]);
        int at = chunkBase * Stride;
        Rlgl.SetVertexAttribute(_position, 3, GlFloat, false, Stride, at);
        Rlgl.SetVertexAttribute(_normal, 3, GlFloat, false, Stride, at + 12);
        Rlgl.SetVertexAttribute(_colour, 4, GlUnsignedByte, true, Stride, at + 24);
        _boundBase[set] = chunkBase;
    }

    private void Release(int set)
    {
        if (_vao[set] != 0) Rlgl.UnloadVertexArray(_vao[set]);
        if (_vbo[set] != 0) Rlgl.UnloadVertexBuffer(_vbo[set]);
        if (_ebo[set] != 0) Rlgl.UnloadVertexBuffer(_ebo[set]);
        _vao[set] = _vbo[set] = _ebo[set] = 0;
    }

    public void Dispose()
    {
        Release(0);
        Release(1);
    }
}

/// <summary>A shape's mesh kept on the CPU, in the GPU's frame and winding, for the batch to move into place.</summary>
internal sealed record MeshCopy(Vector3[] Positions, Vector3[] Normals, ushort[] Indices);
