using Quillmere.Engine;

namespace Quillmere.Game.Tests.Scenes;

/// <summary>What a scripted player sees of the track ahead: the live zombies, by lane and distance.</summary>
internal sealed class TrackView(IReadOnlyList<Zombie> zombies, Transform player)
{
    /// <summary>The track's five lanes.</summary>
    public static readonly float[] Lanes = [-4f, -2f, 0f, 2f, 4f];

    /// <summary>Half the width within which a zombie counts as in a lane (a zombie is about 1.1 wide).</summary>
    public const float LaneHalfWidth = 1f;

    /// <summary>A lane is taken for a change only when nothing stands in it this close ahead.</summary>
    public const float ClearAhead = 18f;

    /// <summary>Distance to the nearest live zombie in the band around x, between these distances ahead; MaxValue if none.</summary>
    public float Nearest(float x, float from, float to)
    {
        float z = player.Position.Z, best = float.MaxValue;
        for (int i = 0; i < zombies.Count; i++)
        {
            var zombie = zombies[i];
            if (!zombie.Object.IsActive || zombie.alreadyDead) continue;
            var p = zombie.Transform.Position;
            float ahead = p.Z - z;
            if (MathF.Abs(p.X - x) < LaneHalfWidth && ahead > from && ahead < to && ahead < best) best = ahead;
        }
        return best;
    }

    /// <summary>Whether a live zombie stands in the band around x, between these distances ahead.</summary>
    public bool LaneTaken(float x, float from, float to) => Nearest(x, from, to) < float.MaxValue;

    /// <summary>Whether the player may go from <paramref name="fromX"/> to the lane at <paramref name="toX"/>: nothing close ahead in its own lane, nor in any lane on the way.</summary>
    public bool WayClear(float fromX, float toX)
    {
        if (LaneTaken(fromX, 0f, 8f)) return false;
        float low = MathF.Min(fromX, toX) - LaneHalfWidth, high = MathF.Max(fromX, toX) + LaneHalfWidth;
        foreach (float lane in Lanes)
            if (lane > low && lane < high && LaneTaken(lane, 0f, ClearAhead)) return false;
        return true;
    }
}
