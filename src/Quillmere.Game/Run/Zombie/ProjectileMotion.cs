using Quillmere.Engine;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Routines;

namespace Quillmere.Game;

/// <summary>A bomb thrown at the player along an arc.</summary>
public sealed class ProjectileMotion : Component
{
    public float maxHeightOffset = 5f;
    public float lifeTime = 3f;
    public RigidBody? rb;

    public void LaunchProjectile(SceneObject target, System.Numerics.Vector3 startPos) { }
}
