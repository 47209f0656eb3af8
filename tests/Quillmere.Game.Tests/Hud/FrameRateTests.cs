/*
 * Checks that one component in the first map sets the frame rate target and background switch for
 * the whole application, so both outlast its scene.
 */
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Hud;

public sealed class FrameRateTests
{
    [Fact]
    public void The_frame_rate_target_and_the_background_switch_hold_for_the_rest_of_the_application()
    {
        using var h = new Harness();
        // Both settings start at the opposite of what is expected, so leftover defaults can't
        // pass.
        h.Host.App.TargetFrameRate = 30;
        h.Host.App.RunInBackground = true;
        h.Scene(1, "ForestScene", b => b.Object("FrameRate").Add<TargetFrameRate>());
        // Has no such component, so nothing here could set the values again.
        h.Scene(2, "SnowScene", b => b.Object("Empty"));
        h.Start("ForestScene");
        h.RunFrame();

        Assert.Equal(60, h.Host.App.TargetFrameRate);
        Assert.Equal(60, h.Platform.HeadlessWindow.TargetFrameRate);
        Assert.False(h.Host.App.RunInBackground);

        h.Host.Scenes.Load("SnowScene");
        h.RunFrames(2);

        Assert.Equal(60, h.Host.App.TargetFrameRate);
        Assert.False(h.Host.App.RunInBackground);
    }
}
