using Quillmere.Engine;
using Quillmere.Engine.Routines;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>
/// The boost: half a second into a run the player is offered a dash ahead, for 500 coins or for
/// watching a rewarded advertisement. The track runs at boost speed, the score climbs every frame,
/// and the player touches nothing until the track has eased back to the run's speed.
/// </summary>
public sealed partial class GameManager
{
    // the boost's price in coins, and how long the track takes to ease back to the run speed after it
    private const int BoostPrice = 500;
    private const float BoostEaseSeconds = 1.5f;

    /// <summary>Half a second into the run: the game freezes and the boost is offered; the coin button greys out below the price.</summary>
    public void DoYouWantBoost()
    {
        Time.TimeScale = 0f;
        BoostWindow?.SwitchOn();
        if (Store.ReadInt(StoreKeys.Coins, 0) < BoostPrice && BoostUsingCoinButton != null)
            BoostUsingCoinButton.Interactable = false;
    }

    /// <summary>The coin button: with enough coins the boost is bought and starts; the button stays grey for the run.</summary>
    public void BoostUsingCoin()
    {
        UISound?.Play();
        int coins = Store.ReadInt(StoreKeys.Coins, 0);
        if (coins < BoostPrice) return;
        if (BoostUsingCoinButton != null) BoostUsingCoinButton.Interactable = false;
        Store.WriteInt(StoreKeys.Coins, coins - BoostPrice);
        StartRoutine(StartBoost());
    }

    /// <summary>The advertisement button: the offer stays open and frozen while the advertisement runs.</summary>
    public void BoostUsingAds()
    {
        UISound?.Play();
        Find<RewardedAds>()?.ShowAd(RewardType.Boost);
    }

    /// <summary>An advertisement was watched to the end for the boost.</summary>
    public void GiveBoostRewardViaAds()
    {
        UISound?.Play();
        uIManager?.EnablePauseButton();
        StartRoutine(StartBoost());
    }

    /// <summary>The offer is declined: the run goes on.</summary>
    public void CloseBoostWindow()
    {
        UISound?.Play();
        uIManager?.EnablePauseButton();
        Time.TimeScale = 1f;
        BoostWindow?.SwitchOff();
    }

    // The boost: the track runs at boost speed for the boost time while every frame adds its metres
    // (a paused frame too) and the countdown empties, then eases back to the run speed over 1.5 s.
    // Throughout, the player touches nothing and tile resets are not counted. At the end the reset
    // counters start again from 0 and a fresh speed ramp begins.
    private IEnumerator<Wait> StartBoost()
    {
        Time.TimeScale = 1f;
        BoostWindow?.SwitchOff();
        uIManager?.EnablePauseButton();
        boosting = true;
        playerMovement?.Object.SetLayer(Layers.NoCollisionName);
        SetEveryTileSpeed(boostSpeed);
        boostTimerImage?.Object.SwitchOn();

        int metresPerFrame = (int)Math.Round((double)boostDistanceIncraeseAMt, MidpointRounding.ToEven);
        float elapsed = 0f;
        while (elapsed < boostTime)
        {
            elapsed += Time.FrameTime;
            if (boostTimerImage != null) boostTimerImage.FillAmount = 1f - elapsed / boostTime;
            if (!gameOver)
            {
                meter += metresPerFrame;
                uIManager?.DistanceChecker(meter);
            }
            yield return Wait.NextFrame;
        }

        elapsed = 0f;
        do
        {
            elapsed += Time.FrameTime;
            float t = Math.Clamp(elapsed / BoostEaseSeconds, 0f, 1f);
            SetEveryTileSpeed(boostSpeed + t * (currentSpeed - boostSpeed));
            yield return Wait.NextFrame;
        }
        while (elapsed < BoostEaseSeconds);

        SetEveryTileSpeed(currentSpeed);
        boosting = false;
        playerMovement?.Object.SetLayer(Layers.DefaultName);
        boostTimerImage?.Object.SwitchOff();
        currentKnife = 0;
        currentGround = 0;
        totalGround = 0;
        StartRoutine(IncreaseAfterTime());
    }
}
