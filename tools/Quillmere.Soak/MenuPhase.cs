using Quillmere.Engine;

namespace Quillmere.Soak;

/// <summary>
/// The front screen at the start of a run, as a player idles on it: some real time has passed since
/// the last run (the device's clock moves on by up to two hours, so the timed reward comes due now and
/// then), a few random moves (the quit question opened and answered No, the sound switched, a steering
/// scheme chosen, which brings the boost offer into the run), and the reward claimed whenever its sign
/// shows. The reward's "+N" is what the bot books as paid in.
/// </summary>
public sealed class MenuPhase : ISoakPhase
{
    private const int MostMinutesBetweenRuns = 120;

    /// <summary>The reward works out its state once a second; the reward window closes itself after four.</summary>
    private const int RewardCheckFrames = 70;
    private const int RewardWindowWithin = 360;

    public string Name => "menu";

    public void Play(SoakRun run)
    {
        run.H.Platform.Utc.Advance(TimeSpan.FromMinutes(run.Random.Next(MostMinutesBetweenRuns + 1)));
        if (MenuScreen.Of(run) is not { } menu) return;
        var front = menu.Front;
        for (int i = 0; i < RewardCheckFrames; i++) run.Frame(default);

        int moves = run.Random.Next(4);
        for (int m = 0; m < moves; m++)
        {
            bool ok = run.Random.Next(4) switch
            {
                0 => AskToQuitAndStay(run, menu, front),
                1 => MenuScreen.Tap(run, MenuScreen.Named(front, "SoundButton"), "sound button"),
                2 => MenuScreen.Tap(run, MenuScreen.Named(front, "Scheme" + (1 + run.Random.Next(menu.Menu.selectedImg.Length)) + "Button"), "steering button"),
                _ => MenuScreen.Hesitate(run),
            };
            if (!ok) return;
        }

        ClaimRewardIfDue(run, menu);
    }

    private static bool AskToQuitAndStay(SoakRun run, MenuScreen menu, SceneObject? front)
    {
        if (!MenuScreen.Tap(run, MenuScreen.Named(front, "QuitButton"), "quit button")) return false;
        if (menu.Menu.QuitPanel is not { IsActive: true } question)
        {
            run.Fail("the quit button did not ask the question");
            return false;
        }
        if (!MenuScreen.Tap(run, MenuScreen.Named(question, "NoButton"), "quit question's No button")) return false;
        if (question.IsActive) run.Fail("No did not close the quit question");
        return !question.IsActive;
    }

    private static void ClaimRewardIfDue(SoakRun run, MenuScreen menu)
    {
        var reward = menu.Reward;
        bool signShows = reward.availableSign is { IsActive: true };
        if (signShows != reward.rewardButton is { Interactable: true })
        {
            run.Fail("the reward's sign and its claim button disagree on whether it is due");
            return;
        }
        if (!signShows) return;

        int before = menu.Coins(run);
        if (!run.Tap(reward.rewardButton!, "reward's claim button")) return;
        int won = MenuScreen.ShownCoins(reward.coinsWonText);
        if (reward.bgPanel is not { IsActive: true } window || won < 100 || won >= 500)
        {
            run.Fail($"the claim showed no reward window with 100 to 499 coins (it says '{reward.coinsWonText?.Text}')");
            return;
        }
        run.Ledger.Pay(won);
        run.Rewards++;
        if (menu.Menu.coinsText?.Text != (before + won).ToString(System.Globalization.CultureInfo.InvariantCulture))
            run.Fail($"the coin label shows {menu.Menu.coinsText?.Text} after a reward of {won} on {before}");
        run.Until(() => !window.IsActive, RewardWindowWithin, "the reward window never closed");
    }
}
