using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>Holds the game at 60 frames per second and stops it running in the background, for good.</summary>
public sealed class TargetFrameRate : Component
{
    private const int FramesPerSecond = 60;

    protected override void BeforeFirstFrame()
    {
        App.RunInBackground = false;
        App.TargetFrameRate = FramesPerSecond;
    }
}
