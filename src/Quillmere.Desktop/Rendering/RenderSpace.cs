using System.Numerics;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// The one place where the game's frame meets the GPU's. The game has x right, y up and z away from the
/// viewer; OpenGL (and Raylib) has z toward the viewer. Every point, rotation and direction crosses with its
/// z mirrored. Mirroring also turns triangles inside out, so meshes are uploaded with their winding reversed
/// (<see cref="PrimitiveMeshes"/>).
///
/// Matrices here are System.Numerics ones (row vectors, v × M), already in the GPU's frame. Their memory is
/// exactly what a GLSL mat4 expects; Raylib's functions take the transpose (<see cref="ForRaylib"/>).
/// </summary>
internal static class RenderSpace
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>A rotation seen in the mirror: the same turn about the mirrored axis, the other way round.</summary>
    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>Scale, then rotation, then translation, mirrored.</summary>
    public static Matrix4x4 Model(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // S·R·T written out, so nothing but the result is built
        var m = Matrix4x4.CreateFromQuaternion(Rotation(rotation));
        m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
        m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
        m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
        m.M41 = position.X; m.M42 = position.Y; m.M43 = -position.Z;
        return m;
    }

    /// <summary>
    /// The matrix that carries normals for a model matrix: the inverse transpose of its 3×3 part, up to a
    /// positive factor (normals are normalised in the shader), so an uneven scale still gives true normals.
    /// </summary>
    public static Matrix4x4 Normals(in Matrix4x4 model)
    {
        var a0 = new Vector3(model.M11, model.M12, model.M13);
        var a1 = new Vector3(model.M21, model.M22, model.M23);
        var a2 = new Vector3(model.M31, model.M32, model.M33);
        var n0 = Vector3.Cross(a1, a2);
        var n1 = Vector3.Cross(a2, a0);
        var n2 = Vector3.Cross(a0, a1);
        if (Vector3.Dot(a0, n0) < 0f) { n0 = -n0; n1 = -n1; n2 = -n2; } // a mirrored model: keep normals outward
        return new Matrix4x4(
            n0.X, n0.Y, n0.Z, 0f,
            n1.X, n1.Y, n1.Z, 0f,
            n2.X, n2.Y, n2.Z, 0f,
            0f, 0f, 0f, 1f);
    }

    /// <summary>The view matrix of a camera at a position and rotation (it looks along its own +z).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-Point(position)) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Rotation(rotation)));

    /// <summary>An OpenGL perspective projection (depth −1..1) from a vertical field of view.</summary>
    public static Matrix4x4 Projection(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * 0.5f * MathF.PI / 180f);
        return new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
    }

    /// <summary>A matrix as Raylib's functions take it (they read it transposed).</summary>
    public static Matrix4x4 ForRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
