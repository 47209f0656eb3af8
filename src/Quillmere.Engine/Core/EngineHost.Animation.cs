using Quillmere.Engine.Animation;

namespace Quillmere.Engine;

public sealed partial class EngineHost
{
    /// <summary>Every state machine in the world; advanced in the animation phase.</summary>
    internal StateMachineRunner StateMachines { get; private set; } = null!;

    partial void CreateAnimation() => StateMachines = new StateMachineRunner();

    partial void AnimationPhase() => StateMachines.Advance(Clock.FrameTime);

    partial void ForgetAnimation(SceneObject o) => StateMachines.Forget(o);
}
