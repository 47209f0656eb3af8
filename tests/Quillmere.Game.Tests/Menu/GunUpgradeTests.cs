/*
 * Checks the gun shop in the main menu: buying clip and magazine steps, seeding ammunition values,
 * browsing the guns and turning the shown model. Each test opens a MenuFixture, usually with a
 * stored coin balance, and shows the panel first, since showing a gun seeds its stored values and
 * fills in its labels. Purchases then change the coins, the ammunition and the purchase count
 * together in the store. Expected prices and amounts come from GunUpgradeTable and GunArt, so most
 * checks follow those tables when they are retuned. Purchases are not flushed by the shop itself.
 */
using Quillmere.Engine;
using Quillmere.Game.Scenes;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Menu;

public sealed class GunUpgradeTests
{
    /// <summary>
    /// The first gun in the table is also the one the shop opens on, so purchases made right after
    /// ShowPanel apply to it.
    /// </summary>
    private static readonly GunUpgradeTable.Entry Pistol = GunUpgradeTable.Guns[0];

    /// <summary>
    /// The balance must exceed the price, not just match it: at 0 over the price the step is
    /// refused, and at 1 over it is bought, leaving 1 coin. Clips and magazines are tried
    /// separately because they have their own prices and counts.
    /// </summary>
    [Theory]
    [InlineData(true, 0, false)]
    [InlineData(true, -1, false)]
    [InlineData(true, 1, true)]
    [InlineData(true, 500, true)]
    [InlineData(false, 0, false)]
    [InlineData(false, 1, true)]
    public void A_step_needs_strictly_more_coins_than_its_price_and_a_refusal_closes_the_shop(bool clip, int coinsOverPrice, bool bought)
    {
        int price = clip ? Pistol.ClipCosts[0] : Pistol.MagazineCosts[0];
        using var f = new MenuFixture(new() { [StoreKeys.Coins] = price + coinsOverPrice });
        f.Shop.ShowPanel();

        if (clip) f.Shop.PurchaseClip();
        else f.Shop.PurchaseMagazine();

        // A purchase takes exactly the price, so only the surplus is left; a refusal leaves the
        // whole balance.
        Assert.Equal(bought ? coinsOverPrice : price + coinsOverPrice, f.Store.ReadInt(StoreKeys.Coins));
        Assert.Equal(bought, f.Shop.shopPanel!.IsSwitchedOn);
        var (baseClips, baseMagazines) = GunArt.Ammunition(Gun.Pistol);
        // Only the side that was bought grows, by one increase over the gun's base value. A
        // refusal leaves both at the values seeded when the gun was shown.
        int clips = baseClips + (bought && clip ? Pistol.ClipIncrease : 0);
        int magazines = baseMagazines + (bought && !clip ? Pistol.MagazineIncrease : 0);
        Assert.Equal((clips, magazines), (f.Store.ReadInt(StoreKeys.Clips(Gun.Pistol)), f.Store.ReadInt(StoreKeys.Magazine(Gun.Pistol))));
        Assert.Equal(DateText.Invariant($"{clips}/{magazines}"), f.Shop.ammoText!.Text);
        Assert.Equal(bought ? 1 : 0, f.Store.ReadInt(clip ? StoreKeys.ClipsPurchaseCount(Gun.Pistol) : StoreKeys.MagazinePurchaseCount(Gun.Pistol)));
        if (bought)
        {
            Assert.Equal(Texts.Number(coinsOverPrice), f.Menu.coinsText!.Text);
            var label = clip ? f.Shop.clipsPriceText! : f.Shop.magazinePriceText!;
            // After one purchase the label has to show the second step's price, at index 1, not
            // the one just paid.
            Assert.Equal(GameText.Price(clip ? Pistol.ClipCosts[1] : Pistol.MagazineCosts[1]), label.Text);
        }
    }

    [Fact]
    public void Showing_a_gun_seeds_its_values_once_and_never_overwrites_a_stored_one()
    {
        // Only the machine gun's clips are stored beforehand, so one of its two values must be
        // kept and the other seeded.
        using var f = new MenuFixture(new() { [StoreKeys.Clips(Gun.MachineGun)] = 45 });
        f.Shop.ShowPanel();
        Assert.Equal(GunArt.Ammunition(Gun.Pistol).Clips, f.Store.ReadInt(StoreKeys.Clips(Gun.Pistol)));
        Assert.False(f.Store.Contains(StoreKeys.Magazine(Gun.Sniper)), "a gun never shown is not seeded");

        f.Shop.NextGun();

        Assert.Equal("MachineGun", f.Shop.gunName!.Text);
        Assert.Equal(45, f.Store.ReadInt(StoreKeys.Clips(Gun.MachineGun)));
        // The missing magazine value is filled in from GunArt although the clips were already
        // stored, so the two are seeded independently.
        Assert.Equal(GunArt.Ammunition(Gun.MachineGun).Magazines, f.Store.ReadInt(StoreKeys.Magazine(Gun.MachineGun)));
        Assert.Equal(DateText.Invariant($"45/{GunArt.Ammunition(Gun.MachineGun).Magazines}"), f.Shop.ammoText!.Text);
    }

    [Fact]
    public void After_the_last_step_the_price_reads_MAXED_the_button_is_shut_and_a_further_try_only_warns()
    {
        // The balance is large enough to buy the whole row of magazine steps, so the limit reached
        // is the number of steps and not the coins.
        using var f = new MenuFixture(new() { [StoreKeys.Coins] = 100000 });
        f.Shop.ShowPanel();
        for (int k = 0; k < Pistol.MagazineCosts.Length; k++)
        {
            // The button must stay open before each remaining step and shut only after the last
            // one.
            Assert.True(f.Shop.magazineUpdateButton!.Interactable);
            f.Shop.PurchaseMagazine();
        }

        Assert.Equal("MAXED", f.Shop.magazinePriceText!.Text);
        Assert.False(f.Shop.magazineUpdateButton!.Interactable);
        // Reaching the end of one row leaves the other open, since clips and magazines advance
        // separately.
        Assert.True(f.Shop.clipsUpdateButton!.Interactable);
        int coins = f.Store.ReadInt(StoreKeys.Coins);
        Assert.Equal(100000 - Pistol.MagazineCosts.Sum(), coins);

        f.Shop.PurchaseMagazine();
        Assert.Equal(coins, f.Store.ReadInt(StoreKeys.Coins));
        Assert.Equal("Max upgrade level reached for clips.", Assert.Single(f.Harness.Warnings));
    }

    [Fact]
    public void A_gun_with_no_steps_reads_MAXED_on_both_from_the_start()
    {
        using var f = new MenuFixture();
        // The steps are removed before the panel is shown, because showing it is what works out
        // the labels and button states.
        f.Shop.guns[0].upgradeLevels = [];

        f.Shop.ShowPanel();

        Assert.Equal(["MAXED", "MAXED"], new[] { f.Shop.clipsPriceText!.Text, f.Shop.magazinePriceText!.Text });
        Assert.False(f.Shop.clipsUpdateButton!.Interactable || f.Shop.magazineUpdateButton!.Interactable);
    }

    [Fact]
    public void Browsing_wraps_round_the_guns_and_shows_one_model_at_a_time()
    {
        using var f = new MenuFixture();
        f.Shop.ShowPanel();
        string[] names = ["Pistol", "MachineGun", "ShotGun", "Sniper", "RocketLauncher"];

        var seen = new List<string>();
        // This makes six passes for five guns, so the last one, where 5 % 5 = 0, proves that
        // browsing returns to the pistol.
        for (int i = 0; i <= names.Length; i++)
        {
            seen.Add(f.Shop.gunName!.Text);
            Assert.Equal(i % names.Length, f.Shop.guns.ToList().FindIndex(g => g.gunVisual!.IsSwitchedOn));
            Assert.Single(f.Shop.guns, g => g.gunVisual!.IsSwitchedOn);
            f.Shop.NextGun();
        }
        Assert.Equal([.. names, "Pistol"], seen);

        // Six steps forward have left the index at 1, so it is set back to 0 to make PreviousGun
        // wrap to the last gun.
        f.Shop.selectedGunIndex = 0;
        f.Shop.PreviousGun();
        Assert.Equal("RocketLauncher", f.Shop.gunName!.Text);
    }

    [Fact]
    public void Opening_starts_at_the_first_gun_and_the_gun_tab_returns_to_the_gun_chosen_last()
    {
        using var f = new MenuFixture();
        f.Harness.Tap(f.Button("ShopButton"));
        f.Shop.NextGun();
        f.Shop.NextGun();

        // Leaving the gun tab hides the models but keeps the chosen index, so coming back shows
        // the ShotGun reached by the two steps above.
        f.Harness.Tap(f.Button("ZombieSelectSwitch"));
        Assert.All(f.Shop.guns, g => Assert.False(g.gunVisual!.IsSwitchedOn));
        Assert.Equal(f.Shop.NormalButtonColor, f.Shop.GunSelectSwitch!.Colour);
        f.Harness.Tap(f.Button("GunSelectSwitch"));
        Assert.Equal("ShotGun", f.Shop.gunName!.Text);
        Assert.Equal(f.Shop.SelectButtonColor, f.Shop.GunSelectSwitch.Colour);
        Assert.True(f.Shop.GunUI!.IsSwitchedOn);
        Assert.False(f.Shop.ZombieUI!.IsSwitchedOn);

        f.Harness.Tap(f.Shop.shopPanel!.FindChild("CloseButton")!.Get<Quillmere.Engine.UI.Button>()!);
        Assert.False(f.Shop.shopPanel!.IsSwitchedOn);
        Assert.All(f.Shop.guns, g => Assert.False(g.gunVisual!.IsSwitchedOn));
        // A fresh opening starts again at the first gun, unlike a return through the tab.
        f.Shop.ShowPanel();
        Assert.Equal("Pistol", f.Shop.gunName!.Text);
    }

    [Fact]
    public void The_turntable_angle_counts_from_the_start_of_the_game_not_from_the_opening()
    {
        using var f = new MenuFixture();
        // Two seconds pass before the shop opens. An angle counted from the opening would be close
        // to 0 here and fail the comparison.
        f.Harness.RunFor(2.0);

        f.Shop.ShowPanel();
        f.Harness.RunFrame();

        var visual = f.Shop.guns[0].gunVisual!;
        var expected = Rotations.Euler(-90f, f.Harness.Clock.GameTime * f.Shop.rotationSpeed, 0f);
        // The dot product of two unit quaternions is 1 when they are equal, so this allows only a
        // tiny rounding difference.
        Assert.True(System.Numerics.Quaternion.Dot(expected, visual.Transform.LocalRotation) > 0.9999f);
        // tipped back, and its geometry tipped forward again: the gun lies level
        var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, visual.FindChild("Geometry")!.Transform.Rotation);
        // The parent's rotation is undone first, so the height of the forward direction is
        // measured against the stage and not the world.
        var forwardInStage = System.Numerics.Vector3.Transform(forward, System.Numerics.Quaternion.Inverse(visual.Parent!.Transform.Rotation));
        Assert.True(MathF.Abs(forwardInStage.Y) < 1e-3f);
    }

    [Fact]
    public void Purchases_reach_the_disk_only_with_a_later_flush()
    {
        using var f = new MenuFixture(new() { [StoreKeys.Coins] = 1000 });
        // The starting balance is put on disk first, so the 1000 read after the purchase is a
        // known old value and not a missing key.
        f.Store.Flush();
        f.Shop.ShowPanel();
        f.Shop.PurchaseClip();

        Assert.Equal(1000, f.OnDisk(StoreKeys.Coins));
        f.Menu.SetControl(1); // any flushing writer
        // One flush writes out whatever is pending, so the purchase reaches the disk along with
        // the steering choice.
        Assert.Equal(1000 - Pistol.ClipCosts[0], f.OnDisk(StoreKeys.Coins));
        Assert.Equal(1, f.OnDisk(StoreKeys.ClipsPurchaseCount(Gun.Pistol)));
    }
}
