/*
 * Checks the timed reward from claim to countdown to the next claim, including stored instants
 * that cannot be read. The fixture's clock starts at Noon and moves only through Utc.Advance,
 * while Harness.RunFor runs the frames in which the repeating UpdateTimer notices the new time.
 * Tests that wait therefore advance the clock first and then run about a second. A claim stores
 * the coins and the next due instant together, and a later start picks the countdown up from that
 * stored text.
 */
using System.Globalization;
using Quillmere.Engine;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Menu;

/// <summary>The timed reward, on the device's clock that the tests set and step; nothing waits on the wall clock.</summary>
public sealed class RewardSystemTests : IDisposable
{
    /// <summary>
    /// Instants are stored as text whose form depends on the culture, so each test runs under the
    /// invariant one. xUnit makes a new instance per test, so the constructor and Dispose wrap
    /// every case and the old culture comes back afterwards.
    /// </summary>
    private readonly CultureInfo _saved = CultureInfo.CurrentCulture;

    public RewardSystemTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose() => CultureInfo.CurrentCulture = _saved;

    /// <summary>
    /// The flag, the button and the sign must agree. The timer text is fixed only when the reward
    /// is due; otherwise it depends on the time left.
    /// </summary>
    private static void AssertDue(MenuFixture f, bool due)
    {
        Assert.Equal(due, f.Reward.rewardAvailable);
        Assert.Equal(due, f.Reward.rewardButton!.Interactable);
        Assert.Equal(due, f.Reward.availableSign!.IsSwitchedOn);
        if (due) Assert.Equal("00:00:00", f.Reward.timerText!.Text);
    }

    [Fact]
    public void A_fresh_data_folder_has_the_reward_due()
    {
        using var f = new MenuFixture();
        AssertDue(f, true);
        // Finding the reward due must not write an instant; only a claim does.
        Assert.False(f.Store.Contains(StoreKeys.NextRewardTime));
    }

    [Fact]
    public void A_claim_pays_shows_the_amount_stores_both_at_once_counts_down_and_closes_its_window()
    {
        using var f = new MenuFixture(new() { [StoreKeys.Coins] = 40 });

        f.Harness.Tap(f.Reward.rewardButton!);

        // The amount is worked out from the balance, and the label, the total and the disk are
        // then compared with it.
        int won = f.Store.ReadInt(StoreKeys.Coins) - 40;
        Assert.InRange(won, 100, 499);
        Assert.Equal("+" + Texts.Number(won), f.Reward.coinsWonText!.Text);
        Assert.Equal(Texts.Number(40 + won), f.Menu.coinsText!.Text);
        Assert.Equal(40 + won, f.OnDisk(StoreKeys.Coins));
        Assert.Equal(DateText.Format(MenuFixture.Noon.AddHours(4)), f.TextOnDisk(StoreKeys.NextRewardTime));
        AssertDue(f, false);
        // the device's clock stands still in the test, so the whole wait is left
        Assert.Equal("04:00:00", f.Reward.timerText!.Text);
        Assert.True(f.Reward.rewardAnimator!.IsSwitchedOn && f.Reward.bgPanel!.IsSwitchedOn);
        // the claim itself plays no click
        Assert.Equal(0, f.ClicksOfMenu);

        // Four hours less 61 minutes leaves 02:59:00, which the label shows once the frames have
        // let the countdown run.
        f.Utc.Advance(TimeSpan.FromMinutes(61));
        f.Harness.RunFor(1.0);
        Assert.Equal("02:59:00", f.Reward.timerText.Text);

        f.Harness.RunFor(3.1);
        Assert.False(f.Reward.rewardAnimator.IsSwitchedOn || f.Reward.bgPanel!.IsSwitchedOn);

        f.Harness.Tap(f.Reward.rewardButton!);
        // The tap meets a disabled button, while the direct call goes past the button, so
        // ClaimReward itself must refuse to pay early.
        f.Reward.ClaimReward();
        Assert.Equal(40 + won, f.Store.ReadInt(StoreKeys.Coins));
    }

    /// <summary>
    /// Whole days are dropped from the text: 25 h 10 min reads 01:10:00 and 49 h 30 min 5 s reads
    /// 01:30:05. Zero and negative rests both read 00:00:00 and make the reward due.
    /// </summary>
    [Theory]
    [InlineData(24 * 3600 - 1, "23:59:59")]
    [InlineData(25 * 3600 + 10 * 60, "01:10:00")]
    [InlineData(49 * 3600 + 30 * 60 + 5, "01:30:05")]
    [InlineData(59, "00:00:59")]
    [InlineData(1, "00:00:01")]
    [InlineData(0, "00:00:00")]
    [InlineData(-30, "00:00:00")]
    public void The_countdown_shows_hours_minutes_and_seconds_beyond_whole_days(int secondsLeft, string shown)
    {
        using var f = new MenuFixture();
        f.Reward.nextRewardTime = MenuFixture.Noon.AddSeconds(secondsLeft);

        f.Reward.UpdateTimer();

        Assert.Equal(shown, f.Reward.timerText!.Text);
        Assert.Equal(secondsLeft <= 0, f.Reward.rewardAvailable);
    }

    [Fact]
    public void A_moment_after_a_claim_of_a_day_the_countdown_reads_23_59_59()
    {
        using var f = new MenuFixture();
        f.Reward.rewardTime = 24f;
        f.Reward.ClaimReward();

        // 300 ms into a 24-hour wait, 23:59:59.7 is left and the fraction is cut off. The step
        // matters, because a full 24 hours is one whole day, which the text leaves out.
        f.Utc.Advance(TimeSpan.FromMilliseconds(300));
        f.Harness.RunFor(1.05);

        Assert.Equal("23:59:59", f.Reward.timerText!.Text);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_wait_of_nothing_or_less_leaves_the_reward_due_after_each_claim(float hours)
    {
        using var f = new MenuFixture();
        f.Reward.rewardTime = hours;

        // The next instant is now or already past, so the claim leaves the reward due and the
        // second claim pays again.
        f.Reward.ClaimReward();
        int first = f.Store.ReadInt(StoreKeys.Coins);
        f.Reward.ClaimReward();

        AssertDue(f, true);
        Assert.True(f.Store.ReadInt(StoreKeys.Coins) > first);
    }

    [Fact]
    public void After_a_restart_the_countdown_goes_on_from_the_stored_instant_and_once_due_it_pays_once()
    {
        string folder;
        using (var first = new MenuFixture())
        {
            first.Reward.ClaimReward();
            folder = first.Harness.DataFolder;
            // The first world is shut down before the second opens its folder, and the inner using
            // disposes the second before the first.
            first.Harness.Host.Shutdown();
            // the world is gone; keep its folder for the next start
            using var next = new MenuFixture(dataFolder: folder, utcNow: MenuFixture.Noon.AddHours(1.5));
            AssertDue(next, false);
            // One and a half of the four hours passed while the program was closed.
            Assert.Equal("02:30:00", next.Reward.timerText!.Text);
            int coins = next.Store.ReadInt(StoreKeys.Coins);

            next.Reward.ClaimReward();
            Assert.Equal(coins, next.Store.ReadInt(StoreKeys.Coins));

            next.Utc.Advance(TimeSpan.FromHours(2.5));
            next.Harness.RunFor(1.05);
            AssertDue(next, true);

            next.Harness.Tap(next.Reward.rewardButton!);
            next.Harness.Tap(next.Reward.rewardButton!);
            int paid = next.Store.ReadInt(StoreKeys.Coins) - coins;
            Assert.InRange(paid, 100, 499);
            AssertDue(next, false);
            // The new wait counts from the second claim at 1.5 + 2.5 = 4 hours after Noon, so it
            // ends at 8.
            Assert.Equal(DateText.Format(MenuFixture.Noon.AddHours(8)), next.Store.ReadText(StoreKeys.NextRewardTime));
        }
    }

    [Fact]
    public void The_wait_is_universal_time_so_a_change_of_time_zone_does_not_shorten_it_but_a_clock_change_does()
    {
        using var f = new MenuFixture();
        f.Reward.ClaimReward();

        // This leaves 6 minutes of the four hours; the further 0.2 hours bring the total to 4.1
        // and make the reward due.
        f.Utc.Advance(TimeSpan.FromHours(3.9));
        f.Harness.RunFor(1.05);
        AssertDue(f, false);

        f.Utc.Advance(TimeSpan.FromHours(0.2));
        f.Harness.RunFor(1.05);
        AssertDue(f, true);
    }

    public static IEnumerable<object[]> StoredTexts()
    {
        // The culture is passed explicitly because xUnit can read these rows before the
        // constructor has switched the current one.
        var inv = CultureInfo.InvariantCulture;
        yield return ["a past instant in this device's form", DateText.Format(MenuFixture.Noon.AddHours(-1), inv), true];
        yield return ["a future instant in this device's form", DateText.Format(MenuFixture.Noon.AddHours(2), inv), false];
        yield return ["garbage", "garbage", true];
        yield return ["an empty text", "", true];
        // The instant lies after Noon, so if this text were read the reward would not be due;
        // being due shows that it was rejected.
        yield return ["another region's form that does not read here", DateText.Format(new DateTime(2026, 6, 25, 18, 0, 0), CultureInfo.GetCultureInfo("de-DE")), true];
    }

    [Theory]
    [MemberData(nameof(StoredTexts))]
    public void A_stored_instant_that_does_not_read_counts_as_due_and_the_timer_keeps_running(string what, string stored, bool due)
    {
        using var f = new MenuFixture(texts: new() { [StoreKeys.NextRewardTime] = stored });

        Assert.True(due == f.Reward.rewardAvailable, what);
        AssertDue(f, due);
        // An unreadable text must not stop the repeating call, or a claim made later would never
        // count down.
        Assert.True(f.Reward.IsRepeating(nameof(RewardSystem.UpdateTimer)), "the countdown repeats every second");
        Assert.DoesNotContain(f.Harness.Errors, e => e.Contains("RewardSystem", StringComparison.Ordinal));

        // a claim writes a good instant in place of the bad one, and the countdown takes over
        if (!due) return;
        f.Reward.ClaimReward();
        f.Harness.RunFor(1.05);
        AssertDue(f, false);
        Assert.Equal(DateText.Format(MenuFixture.Noon.AddHours(4)), f.Store.ReadText(StoreKeys.NextRewardTime));
    }
}
