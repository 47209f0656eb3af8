using System.Numerics;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// The one place where the game's frame meets the GPU's. The game has x right, y up and z away from the
/// viewer; OpenGL (and Raylib) has z toward the viewer. Every point, rotation and direction crosses with its
/// z mirrored. Mirroring also turns triangles inside out, so meshes are uploaded with their winding reversed
/// (<see cref="PrimitiveMeshes"/>), and a matrix handed to Raylib is transposed into its column layout.
/// </summary>
internal static class RenderSpace
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>A rotation seen in the mirror: the same turn about the mirrored axis, the other way round.</summary>
    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>Scale, then rotation, then translation, mirrored and in Raylib's layout.</summary>
    public static Matrix4x4 Model(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // the product S·R·T of System.Numerics (row vectors), written out so nothing but the result is built
        var m = Matrix4x4.CreateFromQuaternion(Rotation(rotation));
        m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
        m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
        m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
        m.M41 = position.X; m.M42 = position.Y; m.M43 = -position.Z;
        return Matrix4x4.Transpose(m);
    }

    /// <summary>The view matrix of a camera at a position and rotation (it looks along its own +z), in Raylib's layout.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var p = Point(position);
        var inverse = Matrix4x4.CreateTranslation(-p) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Rotation(rotation)));
        return Matrix4x4.Transpose(inverse);
    }

    /// <summary>An OpenGL perspective projection (depth −1..1) from a vertical field of view, in Raylib's layout.</summary>
    public static Matrix4x4 Projection(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * 0.5f * MathF.PI / 180f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
        return Matrix4x4.Transpose(m);
    }
}
