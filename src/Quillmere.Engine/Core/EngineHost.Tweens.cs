namespace Quillmere.Engine;

public sealed partial class EngineHost
{
    // The tweens' own generator: a shake must never shift the game's shared draws, or a seed would
    // stop replaying a run the moment a bomb shook the view.
    private const int TweenSeed = 0x51_7EE4;

    /// <summary>Moves, turns and shakes of transforms over scaled time (see <see cref="Tweening.Tweens"/>).</summary>
    public Tweening.Tweens Tweens { get; private set; } = null!;

    private void CreateTweens() => Tweens = new Tweening.Tweens(Log, new SeededRandomSource(TweenSeed));

    private void TweenPhase() => Tweens.Advance(Clock.FrameTime);

    private void ForgetTweens(SceneObject o) => Tweens.Forget(o);
}
