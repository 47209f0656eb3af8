using Quillmere.Engine;
using Quillmere.Engine.Services;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Run;

/// <summary>The boost offer, its three buttons, a boost granted by an advertisement, and the boost phase and ease.</summary>
public sealed class BoostTests
{
    private const double Step = 1.0 / 64.0;

    private static TrackFixture Track(int? coins = null, float boostTime = 0.5f, float metresPerFrame = 2f, bool ads = false)
    {
        var stored = new Dictionary<string, int>();
        if (coins is int c) stored[StoreKeys.Coins] = c;
        var track = new TrackFixture(new TrackSetup
        {
            WithBoost = true,
            WithRewardedAds = ads,
            BoostTime = boostTime,
            BoostMetresPerFrame = metresPerFrame,
            StoredInts = stored,
            // no metre tick gets in the way: the run is not started, only its speed is set
            WaitTime = 1000f,
        });
        track.Harness.RunFrame();
        track.Manager!.currentSpeed = 10f;
        return track;
    }

    private static int Clicks(TrackFixture track) => track.Harness.Audio.Played.Count(c => c == "click");

    /// <summary>The offer freezes the game and opens; the coin button greys out below 500 and never comes back.</summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(499, false)]
    [InlineData(500, true)]
    [InlineData(4000, true)]
    public void The_offer_freezes_the_run_and_greys_the_coin_button_below_the_price(int? coins, bool affordable)
    {
        using var track = Track(coins);
        track.Manager!.DoYouWantBoost();

        Assert.Equal(0f, track.Harness.Clock.TimeScale);
        Assert.True(track.BoostWindow!.IsActive);
        Assert.Equal(affordable, track.CoinButton!.Interactable);
        Assert.Equal(0, Clicks(track));
    }

    /// <summary>The coin button clicks; with at least 500 coins it takes them (no flush), greys out and starts the boost.</summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(499, false, 499)]
    [InlineData(500, true, 0)]
    [InlineData(1200, true, 700)]
    public void The_coin_button_buys_a_boost_with_enough_coins(int coins, bool boosts, int left)
    {
        using var track = Track(coins);
        var manager = track.Manager!;
        manager.DoYouWantBoost();
        track.Harness.Store.Flush();
        track.CoinButton!.Interactable = true; // pressed anyway
        manager.BoostUsingCoin();

        Assert.Equal(1, Clicks(track));
        Assert.Equal(left, track.Harness.Store.ReadInt(StoreKeys.Coins, 0));
        Assert.Equal(boosts, manager.boosting);
        Assert.Equal(boosts, !track.BoostWindow!.IsActive);
        Assert.Equal(boosts ? 1f : 0f, track.Harness.Clock.TimeScale);
        Assert.Equal(!boosts, track.CoinButton.Interactable);
        Assert.Equal(boosts, track.Harness.Store.HasUnflushedChanges);
    }

    [Fact]
    public void Closing_the_offer_clicks_unfreezes_and_hides_it()
    {
        using var track = Track(600);
        var manager = track.Manager!;
        manager.DoYouWantBoost();
        manager.CloseBoostWindow();

        Assert.Equal(1, Clicks(track));
        Assert.Equal(1f, track.Harness.Clock.TimeScale);
        Assert.False(track.BoostWindow!.IsActive);
        Assert.False(manager.boosting);
        Assert.Equal(600, track.Harness.Store.ReadInt(StoreKeys.Coins, 0));
    }

    /// <summary>Without a rewarded placement in the scene the advertisement button only clicks; the offer stays open and frozen.</summary>
    [Fact]
    public void The_advertisement_button_without_a_placement_only_clicks()
    {
        using var track = Track(0);
        var manager = track.Manager!;
        manager.DoYouWantBoost();
        manager.BoostUsingAds();
        track.Harness.RunFrames(5);

        Assert.Equal(1, Clicks(track));
        Assert.True(track.BoostWindow!.IsActive);
        Assert.Equal(0f, track.Harness.Clock.TimeScale);
        Assert.False(manager.boosting);
    }

    /// <summary>
    /// The advertisement button asks the placement to show; a skipped view leaves the offer open and a view
    /// watched to the end grants the boost (click, unfrozen, window gone) without touching the coins.
    /// </summary>
    [Fact]
    public void A_skipped_advertisement_grants_nothing_and_a_watched_one_grants_the_boost()
    {
        using var track = Track(100, ads: true);
        var h = track.Harness;
        var ads = h.LocalAds();
        ads.Initialize("game", true, null);
        h.RunFor(1.0); // the placement loads
        var manager = track.Manager!;
        manager.DoYouWantBoost();

        manager.BoostUsingAds();
        h.RunFrames(2);
        Assert.True(ads.IsShowing);
        Assert.True(ads.FinishView(AdViewResult.Skipped));
        h.RunFrames(2);
        Assert.False(manager.boosting);
        Assert.True(track.BoostWindow!.IsActive);
        Assert.Equal(0f, h.Clock.TimeScale);

        h.RunFor(1.0); // loaded again after the skip
        manager.BoostUsingAds();
        h.RunFrames(2);
        Assert.True(ads.FinishView(AdViewResult.Completed));
        h.RunFrames(2);
        Assert.True(manager.boosting);
        Assert.False(track.BoostWindow.IsActive);
        Assert.Equal(1f, h.Clock.TimeScale);
        Assert.Equal(100, h.Store.ReadInt(StoreKeys.Coins, 0));
        // two button clicks and the grant's own
        Assert.Equal(3, Clicks(track));
    }

    /// <summary>
    /// Each frame of the boost phase adds R(amount) metres, halves rounded to even, from the frame the
    /// boost starts; the phase lasts 0.5 s = 32 frames of 1/64 s, and the ease 1.5 s more.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(5f, 5)]
    public void Every_frame_of_the_boost_adds_its_rounded_metres(float amount, int perFrame)
    {
        using var track = Track(500, metresPerFrame: amount);
        var manager = track.Manager!;
        manager.BoostUsingCoin();
        Assert.Equal(perFrame, manager.meter);

        track.Harness.RunFrames(31);
        Assert.Equal(32 * perFrame, manager.meter);
        track.Harness.RunFor(2.0);
        Assert.Equal(32 * perFrame, manager.meter);
    }

    /// <summary>
    /// During the boost the tiles run at boost speed, the player touches nothing and the countdown empties;
    /// the ease brings the tiles back to the run speed, and the end puts everything back and zeroes the counters.
    /// </summary>
    [Fact]
    public void The_boost_runs_its_phase_and_eases_back_to_the_run_speed()
    {
        using var track = Track(500);
        var h = track.Harness;
        var manager = track.Manager!;
        manager.currentGround = 4;
        manager.totalGround = 9;
        manager.currentKnife = 3;
        manager.BoostUsingCoin();

        Assert.True(manager.boosting);
        Assert.Equal(Layers.NoCollisionName, track.Player!.LayerName);
        Assert.True(track.BoostTimer!.Object.IsActive);
        Assert.All(track.Tiles, t => Assert.Equal(60f, t.moveSpeed));

        h.RunFrames(15);
        Assert.Equal(1f - 16f / 32f, track.BoostTimer.FillAmount, 4);

        // the turn: the first ease step comes in the frame after the phase's last
        h.RunFrames(17);
        float eased = 60f + (1f / 96f) * (10f - 60f);
        Assert.All(track.Tiles, t => Assert.Equal(eased, t.moveSpeed, 3));
        Assert.True(manager.boosting);
        Assert.True(track.BoostTimer.Object.IsActive);

        // halfway through the ease, 0.75 s in
        h.RunFrames(47);
        Assert.All(track.Tiles, t => Assert.Equal(35f, t.moveSpeed, 3));

        // the last ease step reaches the run speed, and the frame after it ends the boost
        h.RunFrames(48);
        Assert.True(manager.boosting);
        h.RunFrame();
        Assert.False(manager.boosting);
        Assert.Equal(Layers.DefaultName, track.Player.LayerName);
        Assert.False(track.BoostTimer.Object.IsActive);
        Assert.All(track.Tiles, t => Assert.Equal(10f, t.moveSpeed));
        Assert.Equal((0, 0, 0), (manager.currentGround, manager.totalGround, manager.currentKnife));
    }

    [Fact]
    public void A_boost_time_of_zero_skips_the_phase_and_adds_no_metres()
    {
        using var track = Track(500, boostTime: 0f);
        var manager = track.Manager!;
        manager.BoostUsingCoin();

        Assert.Equal(0, manager.meter);
        // the ease began in the set-up frame
        track.Harness.RunFor(1.6);
        Assert.False(manager.boosting);
        Assert.Equal(0, manager.meter);
    }

    /// <summary>A pause during the boost phase stops its clock, yet every paused frame still adds its metres.</summary>
    [Fact]
    public void A_paused_boost_still_adds_metres_every_frame()
    {
        using var track = Track(500);
        var h = track.Harness;
        var manager = track.Manager!;
        manager.BoostUsingCoin();
        h.RunFrames(3);
        h.Clock.TimeScale = 0f;
        h.RunFrame();
        int before = manager.meter;
        float fill = track.BoostTimer!.FillAmount;

        h.RunFrames(100);
        Assert.Equal(before + 100 * 2, manager.meter);
        Assert.Equal(fill, track.BoostTimer.FillAmount);
        Assert.True(manager.boosting);
    }

    /// <summary>After the player's death the boost adds no metres, but its ease and end still set the tiles' speed.</summary>
    [Fact]
    public void After_a_death_the_boost_adds_nothing_but_still_sets_the_tiles()
    {
        using var track = Track(500);
        var manager = track.Manager!;
        manager.BoostUsingCoin();
        track.Harness.RunFrames(4);
        int metres = manager.meter;
        manager.GameOver();
        manager.TemporaryStop();

        track.Harness.RunFrames(10);
        Assert.Equal(metres, manager.meter);
        Assert.All(track.Tiles, t => Assert.Equal(0f, t.moveSpeed));
        track.Harness.RunFor(2.0);
        Assert.All(track.Tiles, t => Assert.Equal(10f, t.moveSpeed));
    }

    /// <summary>A ramp step that comes due during the boost ends that ramp; the end of the boost starts a fresh one.</summary>
    [Fact]
    public void The_boost_suspends_the_speed_ramp_and_restarts_it_at_its_end()
    {
        using var track = new TrackFixture(new TrackSetup { WithBoost = true, BoostTime = 1f, IncreaseAfterTime = 0.5f, StoredInts = new() { [StoreKeys.Coins] = 500 } });
        var h = track.Harness;
        var manager = track.Manager!;
        h.RunFrame();
        manager.StartGame();
        h.RunFor(0.25);
        manager.BoostUsingCoin();

        // the pending step comes at 0.5 s and finds the boost: nothing changes, and the ramp is over;
        // the boost ends 1 + 1.5 s after it began
        h.RunFor(2.6);
        Assert.Equal(10f, manager.currentSpeed);
        Assert.False(manager.boosting);

        // the end of the boost started a new ramp, whose first step comes half a second later
        h.RunFor(0.5);
        Assert.Equal(12f, manager.currentSpeed);
        Assert.Empty(track.TrackErrors);
    }
}
