using Quillmere.Game.Scenes;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Scenes;

/// <summary>
/// The boost offer opens half a second into the run and freezes the game over whatever is on screen, so
/// a death before it would have the offer come up over the game-over sequence. The maps' start zombies
/// stand far enough ahead that none can reach the player by then.
/// </summary>
public sealed class OfferLayoutTests
{
    /// <summary>When the offer opens, the player is alive and the nearest zombie is still this far ahead at the least.</summary>
    private const float SafeAhead = 10f;

    [Theory]
    [InlineData("ForestScene", 1)]
    [InlineData("ForestScene", 2)]
    [InlineData("SnowScene", 3)]
    [InlineData("DesertScene", 4)]
    public void No_zombie_reaches_the_player_before_the_offer_opens(string map, int seed)
    {
        GameManager.instance = null;
        UIManager.instance = null;
        ObjectPooler.Instance = null;
        using var h = new Harness(seed);
        h.Store.WriteInt(StoreKeys.SelectedControl, 1);
        GameScenes.RegisterAll(h.Host.Scenes);
        h.Start(map);
        h.RunFrame();
        var run = GameManager.instance!;
        var player = h.Host.FindWithTag(Tags.Player)!;

        h.RunUntil(() => run.BoostWindow!.IsActive, 900);

        Assert.False(run.gameOver);
        float nearest = h.Host.Objects
            .Where(o => o.Tag == Tags.Zombie && o.IsActive)
            .Min(o => o.Transform.Position.Z - player.Transform.Position.Z);
        Assert.True(nearest > SafeAhead, $"a zombie is {nearest:0.0} ahead when the offer opens");
    }
}
