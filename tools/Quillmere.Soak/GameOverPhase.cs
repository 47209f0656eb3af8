using System.Globalization;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Game.Shared;

namespace Quillmere.Soak;

/// <summary>
/// The game-over sequence after the death, as a player goes through it: the mission panel (whose
/// completed missions pay 100 coins each) closed with its Continue button, the unlock screen closed
/// when one comes, and the payout of the run until the Main Menu and Restart buttons show.
/// </summary>
public sealed class GameOverPhase : ISoakPhase
{
    private const int MissionReward = 100;

    /// <summary>Generous limits for each step, in frames of the bot's 1/60 s.</summary>
    private const int PanelWithin = 300;
    private const int StepWithin = 600;

    public string Name => "game over";

    public void Play(SoakRun run)
    {
        var host = run.H.Host;
        if (UIManager.instance is not { } display || display.missionChecker is not { } checker || display.MissionPanel is not { } panel)
        {
            run.Fail("the map has no display with a mission panel");
            return;
        }
        if (panel.IsActive)
        {
            run.Fail("the mission panel opened before the bot could see what it would pay");
            return;
        }

        // what the panel will pay: every mission of the set at its target and not yet paid
        int rewards = 0;
        var missions = host.Find<MissionManager>();
        var set = missions?.GetCurrentMissions();
        if (missions != null && set != null)
        {
            for (int i = 0; i < set.Count && i < checker.MissionTexts.Length; i++)
                if (set[i].IsCompleted(missions.cycle) && !set[i].IsRedeemed()) rewards++;
        }

        if (!run.Until(() => panel.IsActive, PanelWithin, "the mission panel never opened")) return;
        var next = checker.NextButton?.Get<Button>();
        if (next == null || !run.Until(() => next.Object.IsActive, StepWithin, "the mission panel's Continue never showed")) return;
        if (!run.Tap(next, "mission panel's Continue button")) return;
        if (panel.IsActive) run.Fail("Continue did not close the mission panel");

        run.Frame(default);
        if (display.ZombieUnlockedScreen is { IsActive: true } unlock)
        {
            var close = MapPhase.ButtonsUnder(unlock).FirstOrDefault(b => b.Object.IsActive);
            if (close == null || !run.Tap(close, "unlock screen's close button")) return;
        }

        if (!run.Until(() => display.deathPanel is { IsActive: true }, StepWithin, "the game-over panel never showed")) return;
        int payout = display.distanceRun / 10 + display.zombieKilledCount / 5;
        if (!run.Until(() => display.gameOverButtons.All(b => b.IsActive), StepWithin, "the game-over buttons never showed")) return;

        run.Ledger.Pay(payout + MissionReward * rewards);
        string shown = display.totalCoinsText?.Text ?? "";
        string stored = run.H.Store.ReadInt(StoreKeys.Coins, 0).ToString(CultureInfo.InvariantCulture);
        if (shown != stored) run.Fail($"the game-over panel shows a balance of {shown}, the store holds {stored}");
    }
}
