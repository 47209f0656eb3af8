using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>
/// Keeps a flat marker facing the main camera. Plane shapes face up (+y), so after pointing its
/// forward axis at the camera the object tips a quarter turn about its own x axis, which leaves the
/// plane's face toward the camera.
/// </summary>
public sealed class BillboardScript : Component
{
    private static readonly Vector3 PlaneTurn = new(90f, 0f, 0f);

    protected override void EveryFrame()
    {
        var camera = Host.RenderWorld.MainCamera;
        if (camera == null) return;
        Transform.LookAt(camera.Transform.Position, Vector3.UnitY);
        Transform.Rotate(PlaneTurn);
    }
}
