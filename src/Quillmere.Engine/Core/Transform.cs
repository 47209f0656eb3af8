using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quillmere.Engine;

/// <summary>
/// Where an object is: local position, rotation and scale relative to its parent,
/// and the world values derived from the parent chain. A child follows its parent.
///
/// The world values are worked out when first read and kept until a local value of this transform
/// or of one above it changes, or the object moves to another parent: each of those marks the
/// subtree's kept values stale. A kept value is always the one the chain would give now: a child is
/// only ever kept while its parent is, so marking stops at a transform that is already stale.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // the world values as of the current local values up the chain, while _worldKept holds
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _worldScale;
    private bool _worldKept;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    private Transform? ParentTransform => Object.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            Object.CheckThread();
            if (SameBits(_localPosition, value)) return; // the same value again: the kept world values still hold
            _localPosition = value;
            MarkStale();
            Object.MarkLayoutStale();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => SetLocalRotationRaw(Quaternion.Normalize(value));
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            Object.CheckThread();
            if (SameBits(_localScale, value)) return;
            _localScale = value;
            MarkStale();
            Object.MarkLayoutStale();
        }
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
            if (!_worldKept) KeepWorld();
            return _worldPosition;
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
            if (!_worldKept) KeepWorld();
            return _worldRotation;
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
            if (!_worldKept) KeepWorld();
            return _worldScale;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        if (!_worldKept) KeepWorld();
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (!_worldKept) KeepWorld();
        var s = _worldScale;
        var v = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(Div(v.X, s.X), Div(v.Y, s.Y), Div(v.Z, s.Z));
    }

    /// <summary>World position, rotation and scale at once.</summary>
    internal void GetWorld(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        if (!_worldKept) KeepWorld();
        position = _worldPosition;
        rotation = _worldRotation;
        scale = _worldScale;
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
        MarkStale();
        Object.MarkLayoutStale();
    }

    /// <summary>Writes a local rotation that is already normalised (the same value the setter would keep).</summary>
    internal void SetLocalRotationRaw(Quaternion normalised)
    {
        Object.CheckThread();
        if (SameBits(_localRotation, normalised)) return;
        _localRotation = normalised;
        MarkStale();
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>True while the world values are kept (for tests).</summary>
    internal bool WorldKept => _worldKept;

    /// <summary>
    /// Works the world values out from the parent's (kept first) and the local ones, with the same
    /// arithmetic in the same order as reading them through the chain: position = parent position +
    /// parent rotation applied to (local position × parent scale); rotation = normalised parent rotation
    /// × local rotation; scale = parent scale × local scale. A top object's world values are its local ones.
    /// </summary>
    // Plain arithmetic run every frame from the first: compiled fully optimised at once instead of after the
    // runtime's warm-up of a second or more (no virtual calls or type tests that a profile would improve).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void KeepWorld()
    {
        var p = ParentTransform;
        if (p == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            if (!p._worldKept) p.KeepWorld();
            _worldPosition = p._worldPosition + Vector3.Transform(_localPosition * p._worldScale, p._worldRotation);
            _worldRotation = Quaternion.Normalize(p._worldRotation * _localRotation);
            _worldScale = p._worldScale * _localScale;
        }
        _worldKept = true;
    }

    /// <summary>
    /// Drops the kept world values of this transform and everything under it. A transform that is
    /// already stale has nothing kept below it, so the walk stops there.
    /// </summary>
    internal void MarkStale()
    {
        if (!_worldKept) return;
        _worldKept = false;
        var children = Object.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkStale();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
