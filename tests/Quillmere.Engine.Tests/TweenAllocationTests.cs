/*
 * Checks that starting and running tweens allocates nothing once the same work has been done
 * before. Three waves warm things up, three identical ones are measured by the thread's allocated
 * bytes, and an endless spin runs through both halves.
 */
using System.Numerics;

namespace Quillmere.Engine.Tests;

public sealed class TweenAllocationTests
{
    [Fact]
    public void RunningAndStartingTweensAllocatesNothingOnceWarm()
    {
        using var stage = new TweenStage(1.0 / 60, "coin", "player", "knife", "tile", "chip/tile");
        var tweens = stage.Tweens;
        var coin = stage["coin"].Transform;
        var player = stage["player"].Transform;
        var chip = stage["chip"].Transform;
        int landed = 0;
        // Made once, since a new delegate in each wave would itself count as an allocation.
        Action land = () => landed++;
        var roll = Rotations.Euler(0f, 0f, -69f);

        var spin = tweens.RotateEulerFullWay(stage["knife"].Transform, new Vector3(0f, 360f, 0f), 0.7f);
        spin.Loops = -1;

        // one wave of what a run starts: coin flights, a side step, a roll, a hurt shake
        void Wave()
        {
            for (int i = 0; i < 8; i++)
            {
                var flight = tweens.Move(i % 2 == 0 ? coin : chip, new Vector3(i, 2f, 0f), 0.5f);
                flight.Delay = i * 0.1f;
                flight.OnComplete(land);
            }
            tweens.MoveX(player, 1.48f, 0.1f).OnComplete(land);
            tweens.RotateShortest(player, roll, 1f);
            var shake = tweens.ShakeRotation(player, 0.2f, new Vector3(30f), 30, 90f, fadeOut: true, fullRandom: true);
            shake.Loops = 3;
        }

        // At 60 frames a second, 100 frames last about 1.67 s. The last flight ends after 0.7 +
        // 0.5 = 1.2 s, so a wave is over before the next begins.
        for (int w = 0; w < 3; w++) { Wave(); stage.Frames(100); }
        int warmLanded = landed;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int w = 0; w < 3; w++) { Wave(); stage.Frames(100); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(2 * warmLanded, landed); // the measured waves really ran to their ends
        Assert.True(spin.IsActive);
    }
}
