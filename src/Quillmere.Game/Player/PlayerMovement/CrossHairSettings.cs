using Quillmere.Engine;
using Quillmere.Engine.Animation;

namespace Quillmere.Game;

/// <summary>Each gun's own crosshair: shown with the gun, pulsed per shot, hidden at death.</summary>
/// <remarks>The visible crosshair is that of the last gun whose object was switched on.</remarks>
public sealed class CrossHairSettings : Component
{
    private const string ShootState = "Shoot";

    public List<SceneObject> AllCrossHairs = [];
    public SceneObject? myCrosshair;
    public StateMachine? mycrossHairAnim;

    protected override void OnSwitchedOn()
    {
        mycrossHairAnim = myCrosshair?.Get<StateMachine>();
        for (int i = 0; i < AllCrossHairs.Count; i++) AllCrossHairs[i].SwitchOff();
        myCrosshair?.SwitchOn();
    }

    /// <summary>The pulse of a shot.</summary>
    public void CrossHairAnim() => mycrossHairAnim?.Play(ShootState);

    public void HideCrosshair() => myCrosshair?.SwitchOff();
}
