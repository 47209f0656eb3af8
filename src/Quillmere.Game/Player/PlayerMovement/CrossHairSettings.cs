using Quillmere.Engine;
using Quillmere.Engine.Animation;

namespace Quillmere.Game;

/// <summary>Each gun's own crosshair: shown with the gun, pulsed per shot, hidden at death.</summary>
public sealed class CrossHairSettings : Component
{
    public List<SceneObject> AllCrossHairs = [];
    public SceneObject? myCrosshair;
    public StateMachine? mycrossHairAnim;

    public void CrossHairAnim() { }

    public void HideCrosshair() { }
}
