using Quillmere.Game;
using Quillmere.Game.Shared;

namespace Quillmere.Soak;

/// <summary>
/// The boost offer half a second into a run that has a steering scheme stored: bought for its 500
/// coins when the coin button is live (booked as spent), or declined with "No thanks".
/// </summary>
internal static class BoostOffer
{
    private const int Price = 500;

    /// <summary>Answers the open offer; false (and a failure) when it cannot be answered.</summary>
    public static bool Answer(SoakRun run, GameManager manager)
    {
        var offer = manager.BoostWindow!;
        var coinButton = manager.BoostUsingCoinButton;
        int coins = run.H.Store.ReadInt(StoreKeys.Coins, 0);
        if (coinButton != null && coinButton.Interactable != coins >= Price)
            run.Fail($"the boost's coin button is {(coinButton.Interactable ? "live" : "grey")} with {coins} coins");

        bool buy = coinButton is { Interactable: true } && run.Random.Next(2) == 0;
        var button = buy ? coinButton : MenuScreen.Named(offer, "CloseBoostWindowButton");
        if (button == null || !run.Tap(button, buy ? "boost's coin button" : "boost's No thanks button")) return false;
        if (buy)
        {
            run.Ledger.Spend(Price);
            run.Boosts++;
        }
        if (offer.IsActive)
        {
            run.Fail("answering the boost offer did not close it");
            return false;
        }
        return true;
    }
}
