/*
 * Checks the zombie side of the shop: the conditions for a purchase, the messages it leads to, and
 * which model is shown while browsing. The purchase tests go through OnOffer, which opens the shop
 * on the first model and gives it a known requirement and price. PurchaseZombie then compares the
 * stored mission set with the requirement, and only after that the coins with the price. The
 * selected index links the browsing buttons, the visible model and the price label; it survives a
 * change of tab but not a new ShowPanel.
 */
using Quillmere.Engine;
using Quillmere.Game.Scenes;
using Quillmere.Game.Shared;

namespace Quillmere.Game.Tests.Menu;

public sealed class ZombieShopTests
{
    public enum Outcome { Bought, Requirement, ShopClosed }

    /// <summary>The first model on offer, with its requirement and price set for the case.</summary>
    private static ZombiePurchase OnOffer(MenuFixture f, int requirement, int price)
    {
        f.Shop.ShowPanel();
        f.Shop.SwitchToZombie();
        var zombie = f.Shop.ZombieModels[0].Get<ZombiePurchase>()!;
        zombie.MissionRequireToUnlock = requirement;
        zombie.purchasePrice = price;
        // The label and button do not follow the fields by themselves, so this refresh has to come
        // after both values are set.
        f.Shop.UpdateZombiePrice();
        return zombie;
    }

    /// <summary>
    /// The set number must be greater than the requirement: set 1 fails requirement 1 and set 2
    /// passes. The price is 500 in each case, so 500 coins buy and 499 close the shop. The last row
    /// fails both tests and must still end in the requirement message.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 5000, Outcome.Requirement)]
    [InlineData(1, 2, 5000, Outcome.Bought)]
    [InlineData(0, 1, 5000, Outcome.Bought)]
    [InlineData(3, 3, 5000, Outcome.Requirement)]
    [InlineData(3, 4, 500, Outcome.Bought)]
    [InlineData(3, 4, 499, Outcome.ShopClosed)]
    [InlineData(3, 2, 0, Outcome.Requirement)]
    public void The_requirement_is_tested_before_the_coins_and_an_equal_balance_buys(int requirement, int setNumber, int coins, Outcome outcome)
    {
        using var f = new MenuFixture(new() { [StoreKeys.Coins] = coins, [StoreKeys.SelectedMissionSet] = setNumber });
        var zombie = OnOffer(f, requirement, 500);

        f.Shop.PurchaseZombie();

        Assert.Equal(outcome == Outcome.Bought, zombie.IsUnlocked());
        Assert.Equal(outcome == Outcome.Bought ? coins - 500 : coins, f.Store.ReadInt(StoreKeys.Coins));
        Assert.Equal(outcome == Outcome.Requirement, f.Shop.NotNoughSkillsPanel!.IsSwitchedOn);
        // Only a shortage of coins closes the shop; the requirement message leaves its panel
        // switched on.
        Assert.Equal(outcome != Outcome.ShopClosed, f.Shop.shopPanel!.IsSwitchedOn);
        if (outcome == Outcome.Requirement)
        {
            Assert.Equal($"You need to clear atleast {requirement} mission set to purchase this zombie", f.Shop.skillsTextInfo!.Text);
            // The models are switched off while the message is up and return when it is closed.
            Assert.All(f.Shop.ZombieModels, m => Assert.False(m.IsSwitchedOn));
        }
        if (outcome == Outcome.Bought)
        {
            // The flag's key is built from the model's name, so renaming a kind would lose the
            // purchases already stored.
            Assert.Equal(1, f.Store.ReadInt(zombie.ZombieName + "_Unlocked"));
            Assert.Equal("Unlocked", f.Shop.zombiePricetext!.Text);
            Assert.False(f.Shop.zombiePriceButton!.Interactable);
            Assert.Equal(Texts.Number(coins - 500), f.Menu.coinsText!.Text);
        }
    }

    [Fact]
    public void The_requirement_message_closes_and_shows_the_selected_zombie_again()
    {
        using var f = new MenuFixture();
        OnOffer(f, 1, 100);
        f.Shop.NextZombie();
        // OnOffer changed only the first model, so this attempt meets the second one's own
        // requirement.
        f.Shop.PurchaseZombie();

        f.Shop.HideShowSkillPanel();

        Assert.False(f.Shop.NotNoughSkillsPanel!.IsSwitchedOn);
        // The selection is kept while the message is open, so the second model returns and not the
        // first.
        Assert.Equal([false, true, false, false], f.Shop.ZombieModels.Select(m => m.IsSwitchedOn));
    }

    [Fact]
    public void A_bought_kind_stays_Unlocked_after_browsing_reopening_and_a_restart()
    {
        using var f = new MenuFixture(new() { [StoreKeys.Coins] = 5000, [StoreKeys.SelectedMissionSet] = 2 });
        OnOffer(f, 1, 500);
        f.Shop.PurchaseZombie();

        f.Shop.NextZombie();
        // The label must follow the selected model: the next one shows its price and a live button
        // although the first is bought.
        Assert.Equal(GameText.Price(ZombieShopTable.Zombies[1].Price), f.Shop.zombiePricetext!.Text);
        Assert.True(f.Shop.zombiePriceButton!.Interactable);
        f.Shop.PreviousZombie();
        Assert.Equal("Unlocked", f.Shop.zombiePricetext.Text);
        f.Shop.HideShopPanel();
        // Opening again selects the first model, the bought one, so its label has to come from the
        // stored flag.
        f.Shop.ShowPanel();
        f.Shop.SwitchToZombie();
        Assert.Equal("Unlocked", f.Shop.zombiePricetext.Text);
        Assert.False(f.Shop.zombiePriceButton.Interactable);

        f.Menu.SetControl(2); // a flushing writer
        // The second fixture sees only what is on disk, hence the flush before it. Its constructor
        // also clears the shared manager instances, so the first menu should not be driven after
        // this.
        using var again = new MenuFixture(dataFolder: f.Harness.DataFolder);
        again.Shop.ShowPanel();
        again.Shop.SwitchToZombie();
        Assert.Equal("Unlocked", again.Shop.zombiePricetext!.Text);
        Assert.Equal(1, again.Store.ReadInt("Wretch_Unlocked"));
    }

    [Fact]
    public void Browsing_wraps_round_and_the_tabs_keep_the_zombie_chosen_last()
    {
        using var f = new MenuFixture();
        f.Shop.ShowPanel();
        f.Shop.SwitchToZombie();
        Assert.Equal(["Wretch", "Blobber", "Brute", "Slobber"], f.Shop.ZombieModels.Select(m => m.Get<ZombiePurchase>()!.ZombieName));

        // Stepping back from 0 wraps to 3 and stepping on wraps to 0; two more steps select index
        // 2, the model expected after the change of tab.
        f.Shop.PreviousZombie();
        Assert.Equal(3, f.Shop.selectedZombieIndex);
        f.Shop.NextZombie();
        Assert.Equal(0, f.Shop.selectedZombieIndex);
        f.Shop.NextZombie();
        f.Shop.NextZombie();

        f.Shop.SwitchToGun();
        Assert.All(f.Shop.ZombieModels, m => Assert.False(m.IsSwitchedOn));
        f.Shop.SwitchToZombie();
        Assert.Equal([false, false, true, false], f.Shop.ZombieModels.Select(m => m.IsSwitchedOn));
        Assert.Equal(GameText.Price(ZombieShopTable.Zombies[2].Price), f.Shop.zombiePricetext!.Text);
        Assert.Equal(f.Shop.SelectButtonColor, f.Shop.ZombieSelectSwitch!.Colour);

        // Unlike a change of tab, opening the panel again resets the selection.
        f.Shop.ShowPanel();
        Assert.Equal(0, f.Shop.selectedZombieIndex);
    }

    [Fact]
    public void Every_model_on_sale_is_a_kind_the_track_places()
    {
        using var f = new MenuFixture();
        // The order is compared as well as the names, so a kind added or moved in one list must be
        // matched in the other.
        Assert.Equal(PoolTags.Specials, f.Shop.ZombieModels.Select(m => m.Get<ZombiePurchase>()!.ZombieName));
        Assert.All(f.Shop.ZombieModels, m => Assert.False(m.IsSwitchedOn));
    }
}
