namespace Quillmere.Soak;

/// <summary>
/// One part of a run the bot plays, in the order the player meets them: the map itself, then the
/// game-over sequence with the mission panel and the payout. The menu with its shops and reward comes
/// in as a phase of its own when the game has it. Each records what it pays in or spends on the run's
/// <see cref="CoinLedger"/>.
/// </summary>
public interface ISoakPhase
{
    string Name { get; }

    /// <summary>Plays this part of the run; problems go to <see cref="SoakRun.Fail"/>.</summary>
    void Play(SoakRun run);
}

/// <summary>Coins as the bot saw them paid in and spent during one run.</summary>
public sealed class CoinLedger
{
    public int PaidIn { get; private set; }
    public int Spent { get; private set; }

    public void Pay(int coins) => PaidIn += coins;

    public void Spend(int coins) => Spent += coins;
}
