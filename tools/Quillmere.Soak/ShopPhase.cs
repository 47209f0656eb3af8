using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Game.Shared;

namespace Quillmere.Soak;

/// <summary>
/// The shop, opened in about half the runs that start on the menu: a few random moves between the gun
/// tab (browse the guns, buy the next clip or magazine step) and the zombie tab (browse, buy a kind).
/// The bot buys when the coins allow by the shop's rules, and books the price on the label as spent:
/// a gun step needs strictly more coins than its price, a zombie kind its mission sets first and then
/// at least its price. Now and then it taps a purchase it cannot afford, which must change nothing
/// (a short gun step closes the shop).
/// </summary>
public sealed class ShopPhase : ISoakPhase
{
    public string Name => "shop";

    public void Play(SoakRun run)
    {
        if (MenuScreen.Of(run) is not { } menu || run.Random.Next(2) == 0) return;
        var shop = menu.Shop;
        var front = menu.Front;
        if (!MenuScreen.Tap(run, MenuScreen.Named(front, "ShopButton"), "shop button")) return;
        if (shop.shopPanel is not { IsActive: true } panel)
        {
            run.Fail("the shop button did not open the shop");
            return;
        }

        int moves = 1 + run.Random.Next(6);
        for (int m = 0; m < moves && panel.IsActive; m++)
        {
            bool ok = run.Random.Next(4) switch
            {
                0 => BrowseGuns(run, menu),
                1 => BuyGunStep(run, menu, clip: true),
                2 => BuyGunStep(run, menu, clip: false),
                _ => VisitZombies(run, menu),
            };
            if (!ok) return;
        }
        if (panel.IsActive && !MenuScreen.Tap(run, MenuScreen.Named(panel, "CloseButton"), "shop's close button")) return;
        if (panel.IsActive) run.Fail("the close button did not close the shop");
    }

    private static bool BrowseGuns(SoakRun run, MenuScreen menu)
    {
        var shop = menu.Shop;
        if (shop.GunUI is not { IsActive: true }) return MenuScreen.Tap(run, shop.GunSelectSwitch as Button, "guns tab");
        return MenuScreen.Tap(run, MenuScreen.Named(shop.GunUI, run.Random.Next(2) == 0 ? "NextGunButton" : "PreviousGunButton"), "gun arrow");
    }

    private static bool BuyGunStep(SoakRun run, MenuScreen menu, bool clip)
    {
        var shop = menu.Shop;
        if (shop.GunUI is not { IsActive: true }) return MenuScreen.Tap(run, shop.GunSelectSwitch as Button, "guns tab");
        var button = clip ? shop.clipsUpdateButton : shop.magazineUpdateButton;
        if (button is not { Interactable: true }) return MenuScreen.Hesitate(run); // every step bought: "MAXED"
        int price = MenuScreen.ShownCoins(clip ? shop.clipsPriceText : shop.magazinePriceText);
        int coins = menu.Coins(run);
        bool affords = coins > price;
        if (!affords && run.Random.Next(6) != 0) return MenuScreen.Hesitate(run);

        if (!MenuScreen.Tap(run, button, clip ? "clip upgrade button" : "magazine upgrade button")) return false;
        if (affords)
        {
            run.Ledger.Spend(price);
            run.Purchases++;
        }
        else if (shop.shopPanel is { IsActive: true })
        {
            run.Fail($"a gun step of {price} tapped with {coins} coins did not close the shop");
            return false;
        }
        return true;
    }

    private static bool VisitZombies(SoakRun run, MenuScreen menu)
    {
        var shop = menu.Shop;
        if (!MenuScreen.Tap(run, shop.ZombieSelectSwitch as Button, "zombies tab")) return false;
        int browse = run.Random.Next(4);
        for (int i = 0; i < browse; i++)
            if (!MenuScreen.Tap(run, MenuScreen.Named(shop.ZombieUI, "NextZombieButton"), "zombie arrow")) return false;

        var zombie = shop.ZombieModels[shop.selectedZombieIndex].Get<ZombiePurchase>()!;
        if (shop.zombiePriceButton is { Interactable: true } buy && run.Random.Next(3) != 0)
        {
            int price = MenuScreen.ShownCoins(shop.zombiePricetext);
            int coins = menu.Coins(run);
            int setsDone = run.H.Store.ReadInt(StoreKeys.SelectedMissionSet, 1) - 1;
            bool skilled = setsDone >= zombie.MissionRequireToUnlock;
            if (skilled && coins < price && run.Random.Next(6) != 0) return MenuScreen.Hesitate(run);

            if (!MenuScreen.Tap(run, buy, "zombie buy button")) return false;
            if (!skilled)
            {
                if (shop.NotNoughSkillsPanel is not { IsActive: true } message)
                {
                    run.Fail($"{zombie.ZombieName} was offered after {setsDone} sets, below its {zombie.MissionRequireToUnlock}");
                    return false;
                }
                if (!MenuScreen.Tap(run, MenuScreen.Named(message, "CloseButton"), "requirement message's OK button")) return false;
            }
            else
            {
                if (coins >= price)
                {
                    run.Ledger.Spend(price);
                    run.Purchases++;
                }
                if (shop.shopPanel is not { IsActive: true }) return true; // short: the shop closed, as it should
            }
        }
        return MenuScreen.Tap(run, shop.GunSelectSwitch as Button, "guns tab");
    }
}
