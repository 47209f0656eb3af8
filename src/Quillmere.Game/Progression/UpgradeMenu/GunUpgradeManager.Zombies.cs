using Quillmere.Engine;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>
/// The shop's zombie tab: browse the zombie models, each with its <see cref="ZombiePurchase"/>, and buy
/// a kind once enough mission sets are completed. The requirement is tested before the coins, and a
/// balance equal to the price buys.
/// </summary>
public sealed partial class GunUpgradeManager
{
    private const string UnlockedText = "Unlocked";
    private const string SkillsText = "You need to clear atleast {0} mission set to purchase this zombie";

    /// <summary>The zombie tab, at the zombie chosen last.</summary>
    public void SwitchToZombie()
    {
        _audio?.Play();
        foreach (var gun in guns) gun.gunVisual?.SwitchOff();
        ShowSelectedZombieOnly();
        Tint(gunTab: false);
        ZombieUI?.SwitchOn();
        GunUI?.SwitchOff();
        UpdateZombiePrice();
    }

    public void EnableZombie()
    {
        ShowSelectedZombieOnly();
        UpdateZombiePrice();
    }

    public void NextZombie()
    {
        _audio?.Play();
        selectedZombieIndex = Browse(selectedZombieIndex, 1, ZombieModels.Length);
        EnableZombie();
    }

    public void PreviousZombie()
    {
        _audio?.Play();
        selectedZombieIndex = Browse(selectedZombieIndex, -1, ZombieModels.Length);
        EnableZombie();
    }

    /// <summary>"Unlocked" with the button shut, or the price with it open.</summary>
    public void UpdateZombiePrice()
    {
        var zombie = SelectedZombie();
        if (zombie == null) return;
        bool bought = zombie.IsUnlocked();
        if (zombiePriceButton != null) zombiePriceButton.Interactable = !bought;
        if (zombiePricetext != null) zombiePricetext.Text = bought ? UnlockedText : GameText.Price(zombie.purchasePrice);
    }

    /// <summary>Buys the zombie on show: first the mission requirement (a message if unmet), then the coins (the shop closes if short).</summary>
    public void PurchaseZombie()
    {
        _audio?.Play();
        var zombie = SelectedZombie();
        if (zombie == null) return;
        // the set number is one more than the sets completed
        int setNumber = Store.ReadInt(StoreKeys.SelectedMissionSet, 1);
        if (zombie.MissionRequireToUnlock >= setNumber)
        {
            ShowNotEnoughSkill(zombie.MissionRequireToUnlock);
            return;
        }
        int coins = Store.ReadInt(StoreKeys.Coins, 0);
        if (coins < zombie.purchasePrice)
        {
            HideShopPanel();
            return;
        }
        zombie.UnlockZombie();
        UpdateZombiePrice();
        Store.WriteInt(StoreKeys.Coins, coins - zombie.purchasePrice);
        mainMenu?.UpdateCoins();
    }

    /// <summary>The requirement message; no zombie model shows while it is open.</summary>
    public void ShowNotEnoughSkill(int amt)
    {
        NotNoughSkillsPanel?.SwitchOn();
        AllZombieModelsOff();
        if (skillsTextInfo != null) skillsTextInfo.Text = DateText.Fill(SkillsText, amt);
    }

    public void HideShowSkillPanel()
    {
        _audio?.Play();
        NotNoughSkillsPanel?.SwitchOff();
        ShowSelectedZombieOnly();
    }

    private void ShowSelectedZombieOnly()
    {
        AllZombieModelsOff();
        if ((uint)selectedZombieIndex < (uint)ZombieModels.Length) ZombieModels[selectedZombieIndex]?.SwitchOn();
    }

    private ZombiePurchase? SelectedZombie() =>
        (uint)selectedZombieIndex < (uint)ZombieModels.Length ? ZombieModels[selectedZombieIndex]?.Get<ZombiePurchase>() : null;
}
