using Quillmere.Game.Shared;
using Quillmere.Soak;
using Xunit.Abstractions;

namespace Quillmere.Game.Tests.Soak;

/// <summary>Many runs in one sitting, on every map, with random input, each checked after it ends.</summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int Runs = 200;

    [Fact]
    public void Two_hundred_random_runs_leave_no_error_no_pooled_object_and_a_balanced_purse()
    {
        using var bot = new SoakBot(seed: 3);
        var failures = new List<string>();
        int pauses = 0;
        for (int n = 0; n < Runs; n++)
        {
            var run = bot.PlayRun(n);
            failures.AddRange(run.Failures);
            pauses += run.Pauses;
        }
        output.WriteLine($"{Runs} runs, {pauses} pauses");

        Assert.True(failures.Count == 0, string.Join('\n', failures.Take(40)));
        Assert.True(pauses > 0, "the bot never paused a run");
    }

    /// <summary>Coins that a phase pays in without telling the ledger, as a payout would that the bot missed.</summary>
    private sealed class Payout(int coins, bool recorded) : ISoakPhase
    {
        public string Name => "payout";

        public void Play(SoakRun run)
        {
            run.H.Store.WriteInt(StoreKeys.Coins, run.H.Store.ReadInt(StoreKeys.Coins, 0) + coins);
            if (recorded)
            {
                if (coins >= 0) run.Ledger.Pay(coins);
                else run.Ledger.Spend(-coins);
            }
        }
    }

    /// <summary>The run's own payout is in the ledger; a payment it misses, or a balance below zero, is caught.</summary>
    [Theory]
    [InlineData(25, true, null)]
    [InlineData(25, false, "paid in")]
    [InlineData(-100000, true, "\"Coins\" is -")]
    public void The_purse_check_holds_the_balance_against_the_ledger(int coins, bool recorded, string? failure)
    {
        using var bot = new SoakBot(seed: 5);
        bot.Phases.Add(new Payout(coins, recorded));

        var run = bot.PlayRun(0);

        if (failure == null)
        {
            Assert.Empty(run.Failures);
            return;
        }
        Assert.Contains(run.Failures, f => f.Contains(failure, StringComparison.Ordinal));
        if (!recorded)
        {
            int paid = run.Ledger.PaidIn;
            Assert.Contains(run.Failures, f => f.Contains($"\"Coins\" is {paid + coins}, not 0 + {paid} paid in - 0 spent", StringComparison.Ordinal));
        }
    }
}
