using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>
/// The shop, on the main menu's own object. Its gun tab (this file) shows one gun at a time on a
/// turntable with its magazine capacity and spare magazines, and sells the next step of either
/// upgrade; its zombie tab (GunUpgradeManager.Zombies.cs) sells the special zombie kinds.
/// What is bought lives in the store, where each gun reads it when it is drawn in a run. Nothing here
/// flushes: purchases reach the disk with the next flush by anyone, or when the game quits.
/// </summary>
public sealed partial class GunUpgradeManager : Component
{
    /// <summary>One step of each upgrade: what it adds and what it costs.</summary>
    [Serializable]
    public sealed class GunUpgradeLevel
    {
        public int clipIncrease;
        public int magazineIncrease;
        public int clipCost;
        public int magazineCost;
    }

    /// <summary>One gun on offer. Its steps are <see cref="upgradeLevels"/>, in order; the two base costs are not read.</summary>
    [Serializable]
    public sealed class GunData
    {
        public Gun gunType;
        public SceneObject? gunVisual;
        public int baseClips;
        public int baseMagazines;
        public int baseClipCost;
        public int baseMagCost;
        public GunUpgradeLevel[] upgradeLevels = NewLevels();

        private static GunUpgradeLevel[] NewLevels()
        {
            var levels = new GunUpgradeLevel[maxLevel];
            for (int i = 0; i < levels.Length; i++) levels[i] = new GunUpgradeLevel();
            return levels;
        }
    }

    public float rotationSpeed = 100f;
    public MainMenu? mainMenu;
    public SoundSource? _audio;
    public int selectedGunIndex;
    public int selectedZombieIndex;
    public const int maxLevel = 6;
    public SceneObject? shopPanel;
    public Label? gunName;
    public Label? ammoText;
    public Label? clipsPriceText;
    public Label? magazinePriceText;
    public Label? zombiePricetext;
    public Button? clipsUpdateButton;
    public Button? magazineUpdateButton;
    public Button? zombiePriceButton;
    public Colour SelectButtonColor;
    public Colour NormalButtonColor;
    public Image? GunSelectSwitch;
    public Image? ZombieSelectSwitch;
    public SceneObject? GunUI;
    public SceneObject? ZombieUI;
    public SceneObject[] ZombieModels = [];
    public SceneObject? NotNoughSkillsPanel;
    public Label? skillsTextInfo;
    public GunData[] guns = [];

    private const string MaxedText = "MAXED";
    private const string MaxedWarning = "Max upgrade level reached for clips.";

    protected override void BeforeFirstFrame()
    {
        mainMenu = Get<MainMenu>();
        _audio = Get<SoundSource>();
        if (!Store.Contains(StoreKeys.SelectedMissionSet)) Store.WriteInt(StoreKeys.SelectedMissionSet, 1);
    }

    /// <summary>
    /// The turntable, whether the shop is open or not: the gun on show lies tipped back and turns about
    /// the vertical, its angle counted from the start of the game, so reopening the shop does not reset it.
    /// </summary>
    protected override void EveryFrame()
    {
        if ((uint)selectedGunIndex >= (uint)guns.Length) return;
        var visual = guns[selectedGunIndex].gunVisual;
        if (visual != null) visual.Transform.LocalRotation = Rotations.Euler(-90f, Time.GameTime * rotationSpeed, 0f);
    }

    /// <summary>Opens the shop on the gun tab at the first gun (and the first zombie for the other tab).</summary>
    public void ShowPanel()
    {
        selectedGunIndex = 0;
        selectedZombieIndex = 0;
        shopPanel?.SwitchOn();
        _audio?.Play();
        EnableGun();
        GunUI?.SwitchOn();
        Tint(gunTab: true);
        ZombieUI?.SwitchOff();
        AllZombieModelsOff();
    }

    /// <summary>The gun tab, at the gun chosen last.</summary>
    public void SwitchToGun()
    {
        _audio?.Play();
        EnableGun();
        Tint(gunTab: true);
        ZombieUI?.SwitchOff();
        GunUI?.SwitchOn();
        AllZombieModelsOff();
    }

    public void NextGun()
    {
        _audio?.Play();
        selectedGunIndex = Browse(selectedGunIndex, 1, guns.Length);
        EnableGun();
    }

    public void PreviousGun()
    {
        _audio?.Play();
        selectedGunIndex = Browse(selectedGunIndex, -1, guns.Length);
        EnableGun();
    }

    /// <summary>One step along a list that wraps round at both ends, as the shop's arrows browse it.</summary>
    private static int Browse(int index, int step, int count)
    {
        int next = index + step;
        if (next >= count) return 0;
        if (next < 0) return count - 1;
        return next;
    }

    /// <summary>The selected gun's model alone, its name and its three labels.</summary>
    public void EnableGun()
    {
        for (int i = 0; i < guns.Length; i++)
        {
            bool shown = i == selectedGunIndex;
            guns[i].gunVisual?.Switch(shown);
            if (shown && gunName != null) gunName.Text = StoreKeys.GunName(guns[i].gunType);
        }
        DisplayAmmo();
        UpdateClipsPrice();
        UpdateMagazinePrice();
    }

    /// <summary>Seeds the gun's stored capacity and spares the first time it is shown, and shows them.</summary>
    public void DisplayAmmo()
    {
        var gun = guns[selectedGunIndex];
        string clips = StoreKeys.Clips(gun.gunType), magazines = StoreKeys.Magazine(gun.gunType);
        if (!Store.Contains(clips)) Store.WriteInt(clips, gun.baseClips);
        if (!Store.Contains(magazines)) Store.WriteInt(magazines, gun.baseMagazines);
        if (ammoText != null) ammoText.Text = Texts.Pair(Store.ReadInt(clips, 0), "/", Store.ReadInt(magazines, 0));
    }

    public void UpdateClipsPrice()
    {
        var gun = guns[selectedGunIndex];
        ShowStepPrice(gun, Store.ReadInt(StoreKeys.ClipsPurchaseCount(gun.gunType), 0), clipsUpdateButton, clipsPriceText, clip: true);
    }

    public void UpdateMagazinePrice()
    {
        var gun = guns[selectedGunIndex];
        ShowStepPrice(gun, Store.ReadInt(StoreKeys.MagazinePurchaseCount(gun.gunType), 0), magazineUpdateButton, magazinePriceText, clip: false);
    }

    /// <summary>The next capacity step of the gun on show.</summary>
    public void PurchaseClip() => Purchase(clip: true);

    /// <summary>The next spare-magazine step of the gun on show.</summary>
    public void PurchaseMagazine() => Purchase(clip: false);

    /// <summary>Closes the shop: every model off, the panel off.</summary>
    public void HideShopPanel()
    {
        _audio?.Play();
        foreach (var gun in guns) gun.gunVisual?.SwitchOff();
        shopPanel?.SwitchOff();
        AllZombieModelsOff();
    }

    /// <summary>
    /// One step of an upgrade. It needs strictly more coins than its price (a balance equal to the price
    /// is refused); a refusal closes the shop and changes nothing.
    /// </summary>
    private void Purchase(bool clip)
    {
        _audio?.Play();
        var gun = guns[selectedGunIndex];
        string countKey = clip ? StoreKeys.ClipsPurchaseCount(gun.gunType) : StoreKeys.MagazinePurchaseCount(gun.gunType);
        int bought = Store.ReadInt(countKey, 0);
        if (bought >= gun.upgradeLevels.Length)
        {
            Log.Warning(MaxedWarning);
            return;
        }
        var step = gun.upgradeLevels[bought];
        int price = clip ? step.clipCost : step.magazineCost;
        int coins = Store.ReadInt(StoreKeys.Coins, 0);
        if (coins <= price)
        {
            HideShopPanel();
            return;
        }
        Store.WriteInt(StoreKeys.Coins, coins - price);
        string valueKey = clip ? StoreKeys.Clips(gun.gunType) : StoreKeys.Magazine(gun.gunType);
        Store.WriteInt(valueKey, Store.ReadInt(valueKey, 0) + (clip ? step.clipIncrease : step.magazineIncrease));
        Store.WriteInt(countKey, bought + 1);
        if (clip) UpdateClipsPrice();
        else UpdateMagazinePrice();
        DisplayAmmo();
        mainMenu?.UpdateCoins();
    }

    /// <summary>The price of step k, or "MAXED" with the button shut once every step is bought.</summary>
    private static void ShowStepPrice(GunData gun, int bought, Button? button, Label? label, bool clip)
    {
        bool more = bought < gun.upgradeLevels.Length;
        if (button != null) button.Interactable = more;
        if (label == null) return;
        if (!more)
        {
            label.Text = MaxedText;
            return;
        }
        var step = gun.upgradeLevels[bought];
        label.Text = GameText.Price(clip ? step.clipCost : step.magazineCost);
    }

    private void Tint(bool gunTab)
    {
        if (GunSelectSwitch != null) GunSelectSwitch.Colour = gunTab ? SelectButtonColor : NormalButtonColor;
        if (ZombieSelectSwitch != null) ZombieSelectSwitch.Colour = gunTab ? NormalButtonColor : SelectButtonColor;
    }

    private void AllZombieModelsOff()
    {
        foreach (var model in ZombieModels) model?.SwitchOff();
    }
}
