using Quillmere.Engine;
using Quillmere.Engine.Physics;

namespace Quillmere.Game;

/// <summary>A rocket: pushed once along its forward direction, it hits what it passes and explodes after its life time.</summary>
public sealed class RocketMissile : Component
{
    public float lifeTime;
    public bool explodable;
    public float forcePower;
    public RigidBody? rb;
    public ObjectPooler? objectPooler;
}
