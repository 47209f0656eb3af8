using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Tweening;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>
/// One coin icon flying into a balance: the game-over payout and the mission rewards both send their
/// coins this way. The icon comes from the "UICoin" pool at a random spot beside the figure it leaves,
/// joins the panel it flies over and moves to the balance; when it lands it goes back to the pool and
/// the caller counts it. A coin the pool cannot give counts as landed at once, so a payout is never
/// lost to a pool that ran short.
/// </summary>
internal static class CoinIcons
{
    /// <summary>How far right of the figure an icon may start, and how far above or below, in pixels of the reference screen.</summary>
    private const float SpreadRight = 200f;
    private const float SpreadUpDown = 100f;

    /// <summary>Every icon takes half a second; the next one leaves a tenth of a second after it.</summary>
    public const float FlightSeconds = 0.5f;
    public const float SecondsBetweenCoins = 0.1f;

    /// <summary>Sends coin number <paramref name="index"/> of a flight from beside <paramref name="from"/> to <paramref name="to"/>; <paramref name="landed"/> runs as it lands.</summary>
    public static void Fly(Component owner, ObjectPooler? pool, Transform from, SceneObject flyOver, Transform to, int index, Action landed)
    {
        var host = owner.Object.Host!;
        float right = host.Random.Between(0f, SpreadRight);
        float up = host.Random.Between(-SpreadUpDown, SpreadUpDown);

        // the spread is in reference pixels; the interface's world units are the window's pixels
        float scale = flyOver.Transform.LossyScale.X;
        var start = from.Position + Vector3.UnitX * (right * scale) + Vector3.UnitY * (up * scale);

        var icon = pool?.SpawnFromPool(PoolTags.UICoin, start, Quaternion.Identity);
        if (icon == null)
        {
            landed();
            return;
        }

        icon.AttachTo(flyOver, keepWorld: true);
        var flight = host.Tweens.Move(icon.Transform, to.Position, FlightSeconds);
        flight.Ease = Ease.InOutQuad;
        flight.Delay = index * SecondsBetweenCoins;
        flight.OnComplete(() =>
        {
            icon.SwitchOff();
            landed();
        });
    }
}
