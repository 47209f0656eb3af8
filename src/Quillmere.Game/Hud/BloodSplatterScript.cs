using System.Numerics;
using Quillmere.Engine;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>
/// Leaves a blood decal at <see cref="bloodPosition"/> on every tap, anywhere on the screen (on
/// controls too), each turned <see cref="bloodLocalRotationYOffset"/> degrees further than the last.
/// </summary>
/// <remarks>
/// After each new decal it searches the scene for "blood" and, when it finds at least
/// <see cref="maxAmountBloodDecals"/>, destroys the oldest. So the tap that reaches the cap already
/// removes one: with a cap of 20, 19 decals remain from then on.
/// </remarks>
public sealed class BloodSplatterScript : Component
{
    public Template? bloodTemplate;
    public int maxAmountBloodDecals = 20;
    public List<SceneObject> bloodInstances = new(24);
    public SceneObject? bloodPosition;
    public SceneObject? bloodRotation;
    public int bloodLocalRotationYOffset;

    protected override void EveryFrame()
    {
        if (!Input.Touch.Pressed) return;

        bloodRotation!.Transform.Rotate(new Vector3(0f, bloodLocalRotationYOffset, 0f));
        Host.Create(bloodTemplate!, bloodPosition!.Transform.Position, bloodRotation.Transform.Rotation);

        bloodInstances.Clear();
        FindAllWithTag(Tags.Blood, bloodInstances);
        if (bloodInstances.Count >= maxAmountBloodDecals) Destroy(bloodInstances[0]);
    }
}
