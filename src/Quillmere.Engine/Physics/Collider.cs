using System.Numerics;

namespace Quillmere.Engine.Physics;

/// <summary>
/// A collision shape on an object, scaled by the object's world scale. A collider takes part while
/// it is enabled and its object is active and not doomed. A trigger reports the colliders that
/// begin to overlap it; two solid colliders report nothing.
/// </summary>
public abstract class Collider : Component
{
    private static long _nextId;
    internal readonly long Id = Interlocked.Increment(ref _nextId);
    internal long Registration = -1;
    internal bool IsCandidate;   // among the world's candidates: registered, on an object switched on up the chain

    /// <summary>Set in scene data: a trigger volume reports entries and blocks nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>True while the collider takes part in trigger passes and blocking.</summary>
    public bool Participates => Enabled && Object.IsActive && !Object.Doomed;

    internal abstract void GetShape(out Shape shape);

    /// <summary>The world placement of the object, and the world point of <see cref="Center"/> (as TransformPoint gives it).</summary>
    private protected Vector3 WorldCenter(out Quaternion rotation, out Vector3 scale)
    {
        Object.Transform.GetWorld(out var position, out rotation, out scale);
        return position + Vector3.Transform(Center * scale, rotation);
    }

    internal override void EnterWorld(EngineHost host) => host.Physics.Register(this);

    internal override void LeaveWorld(EngineHost host) => host.Physics.Unregister(this);
}

/// <summary>An oriented box; Size is the full edge length in local units.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override void GetShape(out Shape shape)
    {
        var centre = WorldCenter(out var rot, out var scale);
        Shape.Box(out shape, centre, rot, Vector3.Abs(Size * scale) * 0.5f);
    }
}

/// <summary>A sphere; the radius grows with the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override void GetShape(out Shape shape)
    {
        var c = WorldCenter(out _, out var scale);
        var s = Vector3.Abs(scale);
        float r = Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        Shape.Capsule(out shape, c, c, r);
    }
}

public enum CapsuleAxis { X, Y, Z }

/// <summary>A capsule along one local axis; Height is the full length, caps included.</summary>
public class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public CapsuleAxis Axis { get; set; } = CapsuleAxis.Y;

    internal override void GetShape(out Shape shape)
    {
        var c = WorldCenter(out var rotation, out var scale);
        var s = Vector3.Abs(scale);
        Vector3 axis;
        float along, across;
        switch (Axis)
        {
            case CapsuleAxis.X: axis = Vector3.UnitX; along = s.X; across = MathF.Max(s.Y, s.Z); break;
            case CapsuleAxis.Z: axis = Vector3.UnitZ; along = s.Z; across = MathF.Max(s.X, s.Y); break;
            default: axis = Vector3.UnitY; along = s.Y; across = MathF.Max(s.X, s.Z); break;
        }
        float r = Radius * across;
        float half = MathF.Max(0f, Height * along * 0.5f - r);
        var dir = Vector3.Transform(axis, rotation) * half;
        Shape.Capsule(out shape, c - dir, c + dir, r);
    }
}
