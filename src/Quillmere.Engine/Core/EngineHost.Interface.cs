using Quillmere.Engine.UI;

namespace Quillmere.Engine;

public sealed partial class EngineHost
{
    private InterfaceSystem? _interface;

    /// <summary>The interface: the hit test and the pointer's routing to elements. Usable at any time.</summary>
    public InterfaceSystem Interface => _interface!;

    private void CreateInterface() => _interface = new InterfaceSystem(this);

    private void InterfacePhase() => _interface!.RunFrame();

    private void ForgetInterface(SceneObject o) => _interface!.Forget(o);
}
