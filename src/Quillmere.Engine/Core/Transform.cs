using System.Numerics;

namespace Quillmere.Engine;

/// <summary>
/// Where an object is: local position, rotation and scale relative to its parent,
/// and the world values derived from the parent chain. A child follows its parent.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    private Transform? ParentTransform => Object.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { Object.CheckThread(); _localPosition = value; }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { Object.CheckThread(); _localRotation = Quaternion.Normalize(value); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { Object.CheckThread(); _localScale = value; }
    }

    /// <summary>Local Euler angles in degrees (z, then x, then y).</summary>
    public Vector3 LocalEuler
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            var p = ParentTransform;
            return p == null ? _localPosition : p.TransformPoint(_localPosition);
        }
        set
        {
            var p = ParentTransform;
            LocalPosition = p == null ? value : p.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var p = ParentTransform;
            return p == null ? _localRotation : Quaternion.Normalize(p.Rotation * _localRotation);
        }
        set
        {
            var p = ParentTransform;
            LocalRotation = p == null ? value : Quaternion.Inverse(p.Rotation) * value;
        }
    }

    /// <summary>World Euler angles in degrees, each read in [0, 360).</summary>
    public Vector3 Euler
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale, as the product of the scales up the chain (no skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var p = ParentTransform;
            return p == null ? _localScale : p.LossyScale * _localScale;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) =>
        Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var s = LossyScale;
        var v = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(Div(v.X, s.X), Div(v.Y, s.Y), Div(v.Z, s.Z));
    }

    /// <summary>A local direction in world space: rotation only, no scale.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the object so that ahead points at <paramref name="point"/>.</summary>
    public void LookAt(Vector3 point, Vector3 worldUp) => Rotation = Rotations.Look(point - Position, worldUp);

    public void LookAt(Vector3 point) => LookAt(point, Vector3.UnitY);

    /// <summary>Rotates by Euler angles (degrees) about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Rotations.Euler(eulerDegrees);

    /// <summary>Rotates by Euler angles (degrees) about the world's axes.</summary>
    public void RotateWorld(Vector3 eulerDegrees) => Rotation = Rotations.Euler(eulerDegrees) * Rotation;

    /// <summary>The world matrix (scale, then rotation, then translation) for drawing.</summary>
    public Matrix4x4 WorldMatrix =>
        Matrix4x4.CreateScale(LossyScale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);

    internal void SetLocalRaw(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
