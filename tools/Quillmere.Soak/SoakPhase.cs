namespace Quillmere.Soak;

/// <summary>
/// One part of a run the bot plays, in the order the player meets them. Today that is the map
/// itself; the game-over sequence with its payout, the mission panel, and the menu with its shops and
/// reward come in as phases of their own when the game has them, each recording what it pays in
/// or spends on the run's <see cref="CoinLedger"/>.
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
