using Quillmere.Engine.Animation;

namespace Quillmere.Engine;

public sealed partial class EngineHost
{
    /// <summary>Every state machine in the world; advanced in the animation phase.</summary>
    internal StateMachineRunner StateMachines { get; private set; } = null!;

    /// <summary>How many clip events have reached their objects since the world began (for benchmarks telling the frames that had one).</summary>
    public long DeliveredClipEvents { get; internal set; }

    private void CreateAnimation() => StateMachines = new StateMachineRunner();

    private void AnimationPhase() => StateMachines.Advance(Clock.FrameTime);

    private void ForgetAnimation(SceneObject o) => StateMachines.Forget(o);
}
