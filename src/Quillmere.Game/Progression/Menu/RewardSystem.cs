using Quillmere.Engine;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>
/// The menu's timed reward: a handful of coins once every <see cref="rewardTime"/> hours of real time.
/// The instant of the next reward is kept in the store as universal time, so the wait goes on while the
/// game is closed. While it is due the claim button is live and the "!" shows; otherwise a countdown runs.
/// The state is worked out again every second from the stored instant and the device's clock.
/// </summary>
public sealed class RewardSystem : Component
{
    public Button? rewardButton;
    public Label? timerText;
    public SceneObject? availableSign;
    public SceneObject? rewardAnimator;
    public DateTime nextRewardTime = DateTime.MinValue;
    public bool rewardAvailable;
    public float checkInterval = 1f;
    public SceneObject? bgPanel;
    public Label? coinsWonText;

    /// <summary>Hours between two rewards.</summary>
    public float rewardTime;

    private const string DueText = "00:00:00";
    private const string WonText = "+{0}";
    private const float WindowSeconds = 4f;
    private const int LeastCoins = 100;
    private const int CoinsBound = 500;

    protected override void BeforeFirstFrame()
    {
        LoadTimer();
        Repeat(nameof(UpdateTimer), 0f, checkInterval);
    }

    /// <summary>
    /// Reads the stored instant. No instant (nothing claimed yet) is due; so is a text that does not read
    /// back as a date (written under another language or region, or damaged), so the reward can still be
    /// claimed and the next claim writes a good one.
    /// </summary>
    public void LoadTimer()
    {
        if (!Store.Contains(StoreKeys.NextRewardTime))
        {
            EnterDueState();
            return;
        }
        string stored = Store.ReadText(StoreKeys.NextRewardTime, "");
        if (!DateText.TryParse(stored, out var next))
        {
            Log.Warning($"reward: the stored next reward time '{stored}' does not read as a date here; the reward counts as due");
            nextRewardTime = DateTime.MinValue;
            EnterDueState();
            return;
        }
        nextRewardTime = next;
        if (nextRewardTime <= UtcNow) EnterDueState();
    }

    /// <summary>The countdown, or the due state once the stored instant has passed.</summary>
    public void UpdateTimer()
    {
        var left = nextRewardTime - UtcNow;
        if (left <= TimeSpan.Zero)
        {
            EnterDueState();
            return;
        }
        rewardAvailable = false;
        if (rewardButton != null) rewardButton.Interactable = false;
        availableSign?.SwitchOff();
        // whole days are not shown: the hours are those beyond them
        if (timerText != null) timerText.Text = Countdown(left.Hours, left.Minutes, left.Seconds);
    }

    /// <summary>The claim button: pays 100 to 499 coins, shows them for a few seconds and starts the next wait.</summary>
    public void ClaimReward()
    {
        if (!rewardAvailable) return;
        int coins = Rng.Between(LeastCoins, CoinsBound);
        if (coinsWonText != null) coinsWonText.Text = DateText.Fill(WonText, coins);
        Store.WriteInt(StoreKeys.Coins, Store.ReadInt(StoreKeys.Coins, 0) + coins);
        Find<MainMenu>()?.UpdateCoins();
        rewardAnimator?.SwitchOn();
        bgPanel?.SwitchOn();
        StartRoutine(CloseWindow());
        StartRewardTimer();
    }

    /// <summary>Stores the next instant (its flush also stores the new balance) and refreshes the countdown.</summary>
    public void StartRewardTimer()
    {
        nextRewardTime = UtcNow.AddHours(rewardTime);
        Store.WriteText(StoreKeys.NextRewardTime, DateText.Format(nextRewardTime));
        Store.Flush();
        UpdateTimer();
    }

    public IEnumerator<Wait> CloseWindow()
    {
        yield return Wait.Seconds(WindowSeconds);
        bgPanel?.SwitchOff();
        rewardAnimator?.SwitchOff();
    }

    private DateTime UtcNow => Host.Platform.Utc.UtcNow;

    private void EnterDueState()
    {
        rewardAvailable = true;
        if (rewardButton != null) rewardButton.Interactable = true;
        availableSign?.SwitchOn();
        if (timerText != null) timerText.Text = DueText;
    }

    /// <summary>"hh:mm:ss", each part at least two digits; one new text a second while the countdown runs.</summary>
    private static string Countdown(int hours, int minutes, int seconds) =>
        string.Create(8, (hours, minutes, seconds), static (span, t) =>
        {
            Two(span, 0, t.hours);
            span[2] = ':';
            Two(span, 3, t.minutes);
            span[5] = ':';
            Two(span, 6, t.seconds);
        });

    private static void Two(Span<char> span, int at, int value)
    {
        span[at] = (char)('0' + value / 10);
        span[at + 1] = (char)('0' + value % 10);
    }
}
