using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Testing;
using Xunit.Abstractions;

namespace Quillmere.Game.Tests.Scenes;

/// <summary>
/// The forest map from its intro to the boost offer, and the boost taken there: once with coins, once
/// with an advertisement that is first skipped (nothing comes of it) and then watched to the end.
/// </summary>
public sealed class BoostRunTests(ITestOutputHelper output)
{
    private const int Seed = 22;

    // the map's boost: 6 s at 60 frames a second, 5 m a frame, at track speed 60
    private const int BoostMetres = 6 * 60 * 5;
    private const float BoostSpeed = 60f;

    private static void UntilTheOffer(ForestRun run)
    {
        run.H.RunUntil(() => run.Run.BoostWindow!.IsActive, 600);
        Assert.Equal(0f, run.H.Clock.TimeScale);
        Assert.True(run.Player.canMove);
    }

    /// <summary>The boost carries the player ahead untouchable at boost speed while the countdown empties, and the run goes on after it.</summary>
    private static void AssertTheBoostCarriesThePlayer(ForestRun run, int metresBefore)
    {
        var h = run.H;
        var timer = run.Run.boostTimerImage!;
        Assert.True(run.Run.boosting);
        Assert.Equal(1f, h.Clock.TimeScale);
        Assert.False(run.Run.BoostWindow!.IsActive);
        Assert.True(run.Display.PauseButton!.IsActive);
        Assert.True(timer.Object.IsActive);
        Assert.Equal(Layers.NoCollisionName, run.Player.Object.LayerName);
        Assert.All(run.Run.groundPlats, t => Assert.Equal(BoostSpeed, t.moveSpeed));

        h.RunFor(3.0);
        Assert.InRange(timer.FillAmount, 0.45f, 0.55f);
        Assert.False(run.Run.gameOver);

        h.RunFor(3.1 + 1.5);
        Assert.False(run.Run.boosting);
        Assert.False(timer.Object.IsActive);
        Assert.Equal(Layers.DefaultName, run.Player.Object.LayerName);
        Assert.All(run.Run.groundPlats, t => Assert.Equal(run.Run.currentSpeed, t.moveSpeed));
        Assert.False(run.Run.gameOver, "nothing touched the player during the boost");
        // the boost's metres and the metre tick's ten a second over the 7.5 s
        Assert.InRange(run.Run.meter - metresBefore, BoostMetres + 60, BoostMetres + 90);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_boost_bought_with_coins_carries_the_player_ahead()
    {
        using var run = new ForestRun(Seed, new Dictionary<string, int> { ["Coins"] = 700 });
        UntilTheOffer(run);
        var coinButton = run.Run.BoostUsingCoinButton!;
        Assert.True(coinButton.Interactable);
        int metres = run.Run.meter;

        run.H.Tap(coinButton);

        Assert.Equal(200, run.H.Store.ReadInt("Coins", -1));
        Assert.False(coinButton.Interactable);
        AssertTheBoostCarriesThePlayer(run, metres);
        output.WriteLine($"the boost took the run from {metres} m to {run.Run.meter} m");
    }

    [Fact]
    public void A_skipped_advertisement_leaves_the_offer_and_a_watched_one_gives_the_boost()
    {
        using var run = new ForestRun(Seed, new Dictionary<string, int> { ["Coins"] = 120 });
        var h = run.H;
        var ads = h.LocalAds();
        UntilTheOffer(run);
        Assert.False(run.Run.BoostUsingCoinButton!.Interactable);
        var adButton = run.Run.BoostWindow!.FindChild("BoostUsingAdsButton")!.Get<Button>()!;
        int metres = run.Run.meter;

        // the advertisement covers the frozen game; after a few seconds it can be skipped
        run.H.Tap(adButton);
        h.RunFrame();
        var overlay = ads.Overlay!;
        Assert.True(overlay.IsShowing);
        h.RunUntil(() => overlay.SkipButton.Object.IsActive, 600);
        Assert.StartsWith("Reward in ", overlay.Countdown.Text, StringComparison.Ordinal);
        run.H.Tap(overlay.SkipButton);
        h.RunFrames(2);
        Assert.False(overlay.IsShowing);
        Assert.False(run.Run.boosting);
        Assert.True(run.Run.BoostWindow.IsActive);
        Assert.Equal(0f, h.Clock.TimeScale);
        Assert.Equal(metres, run.Run.meter);

        // again, watched to the end this time: its close button grants the boost
        h.RunFor(1.0);
        run.H.Tap(adButton);
        h.RunFrame();
        Assert.True(overlay.IsShowing);
        h.RunUntil(() => overlay.CloseButton.Object.IsActive, 900);
        run.H.Tap(overlay.CloseButton);
        h.RunFrames(2);

        Assert.Equal(120, h.Store.ReadInt("Coins", -1));
        Assert.Contains(h.Log.Entries, e => e.Text == "Rewarded advertisement watched to the end.");
        AssertTheBoostCarriesThePlayer(run, metres);
    }
}
