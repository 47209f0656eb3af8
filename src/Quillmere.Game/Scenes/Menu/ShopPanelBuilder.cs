using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;
using static Quillmere.Game.Scenes.Interface.UiKit;
using static Quillmere.Game.Scenes.Interface.UiStyle;
using static Quillmere.Game.Scenes.Menu.MenuLayout;

namespace Quillmere.Game.Scenes.Menu;

/// <summary>
/// The shop (off), laid out in the front screen's frame so that its bands lie over the front screen's
/// and the middle stays open for the model on the turntable: along the top its name and the close
/// button (the balance stays in view to the left), under it the two tabs, then arrows either side of
/// the model, and along the bottom the purchases of the tab that is open. A clear sheet over the whole
/// screen keeps taps off the front screen; the requirement message sits over everything.
/// </summary>
internal static class ShopPanelBuilder
{
    private static readonly Colour BandColour = CardColour with { A = 1f };

    public static void Build(SceneObject ui, GunUpgradeManager shop)
    {
        var panel = new SceneObject("ShopPanel", ui) { Tag = Tags.UI };
        panel.AddPlaced(new Panel { Colour = Colour.Clear }, Centre, Centre, Vector2.Zero, ReferenceSize).Stretch();
        var frame = Frame(panel, "Frame", FrameSize);

        // ----- the top: name and close -----
        var top = Band(frame, "TopBand", 440f, FrameSize.Y - TopBarHeight, FrameSize.X - 440f, TopBarHeight);
        Text(top, "Title", "SHOP", HeadingSize, MiddleLeft, MiddleLeft, new Vector2(30f, 0f), new Vector2(500f, 80f), TextAlign.Left);
        var close = IconButton(top, "CloseButton", "CloseIcon", SpriteArt.Close, MiddleRight, MiddleRight, Vector2.Zero, IconButtonSize, IconSize,
            SecondaryButton, out _);
        close.AddClickHandler(shop.HideShopPanel);

        // ----- the tabs -----
        var tabs = Band(frame, "TabBand", 0f, TitleBandBottom, FrameSize.X, TitleBandHeight);
        var gunTab = LabelledButton(tabs, "GunSelectSwitch", "Guns", Centre, Centre, new Vector2(-200f, 0f), new Vector2(360f, 100f), OpenTabColour);
        gunTab.AddClickHandler(shop.SwitchToGun);
        var zombieTab = LabelledButton(tabs, "ZombieSelectSwitch", "Zombies", Centre, Centre, new Vector2(200f, 0f), new Vector2(360f, 100f), OtherTabColour);
        zombieTab.AddClickHandler(shop.SwitchToZombie);

        // ----- the gun tab -----
        var gunUI = new SceneObject("GunUI", frame);
        Arrows(gunUI, "Gun", shop.PreviousGun, shop.NextGun);
        var gunBand = Band(gunUI, "GunBand", 0f, 0f, FrameSize.X, BottomBandHeight);
        var name = Text(gunBand, "GunName", "Pistol", HeadingSize, TopLeft, TopLeft, new Vector2(40f, -40f), new Vector2(560f, 80f), TextAlign.Left);
        name.Colour = HighlightText;
        Text(gunBand, "AmmoCaption", "Clip / spare magazines", SmallSize, TopLeft, TopLeft, new Vector2(40f, -130f), new Vector2(560f, 50f), TextAlign.Left);
        var ammo = Text(gunBand, "AmmoText", "0/0", ReadoutSize, TopLeft, TopLeft, new Vector2(40f, -180f), new Vector2(560f, 80f), TextAlign.Left);
        var clipButton = Purchase(gunBand, "ClipsUpdateButton", "Bigger clip", new Vector2(880f, 150f), out var clipPrice);
        clipButton.AddClickHandler(shop.PurchaseClip);
        var magazineButton = Purchase(gunBand, "MagazineUpdateButton", "Extra magazine", new Vector2(1380f, 150f), out var magazinePrice);
        magazineButton.AddClickHandler(shop.PurchaseMagazine);

        // ----- the zombie tab -----
        var zombieUI = new SceneObject("ZombieUI", frame);
        Arrows(zombieUI, "Zombie", shop.PreviousZombie, shop.NextZombie);
        var zombieBand = Band(zombieUI, "ZombieBand", 0f, 0f, FrameSize.X, BottomBandHeight);
        var pitch = Text(zombieBand, "Pitch", "Buy a zombie kind and it joins the horde on every map", BodySize, MiddleLeft, MiddleLeft,
            new Vector2(40f, 0f), new Vector2(900f, 200f), TextAlign.Left);
        pitch.Wrap = true;
        var zombieButton = Purchase(zombieBand, "ZombiePriceButton", "Buy", new Vector2(1380f, 150f), out var zombiePrice);
        zombieButton.AddClickHandler(shop.PurchaseZombie);
        zombieUI.SwitchOff();

        // ----- the requirement message -----
        var skills = Card(panel, "NotNoughSkillsPanel", new Vector2(1100f, 480f), out var card);
        var info = CentredText(card, "SkillsTextInfo", "", BodySize, Centre, new Vector2(0f, 50f), new Vector2(980f, 200f));
        info.Wrap = true;
        var ok = LabelledButton(card, "CloseButton", "OK", BottomCentre, BottomCentre, new Vector2(0f, 40f), new Vector2(320f, 110f), PrimaryButton);
        ok.AddClickHandler(shop.HideShowSkillPanel);
        skills.SwitchOff();

        shop.shopPanel = panel;
        shop.gunName = name;
        shop.ammoText = ammo;
        shop.clipsPriceText = clipPrice;
        shop.magazinePriceText = magazinePrice;
        shop.zombiePricetext = zombiePrice;
        shop.clipsUpdateButton = clipButton;
        shop.magazineUpdateButton = magazineButton;
        shop.zombiePriceButton = zombieButton;
        shop.SelectButtonColor = OpenTabColour;
        shop.NormalButtonColor = OtherTabColour;
        shop.GunSelectSwitch = gunTab;
        shop.ZombieSelectSwitch = zombieTab;
        shop.GunUI = gunUI;
        shop.ZombieUI = zombieUI;
        shop.NotNoughSkillsPanel = skills;
        shop.skillsTextInfo = info;
        panel.SwitchOff();
    }

    /// <summary>An opaque strip of the frame, from its lower-left corner, that hides the front screen under it.</summary>
    private static SceneObject Band(SceneObject frame, string name, float x, float y, float width, float height)
    {
        var o = new SceneObject(name, frame) { Tag = Tags.UI };
        o.AddPlaced(new Panel { Colour = BandColour, CornerRadius = CardCornerRadius }, BottomLeft, BottomLeft, new Vector2(x, y), new Vector2(width, height));
        return o;
    }

    /// <summary>The browsing arrows at the two sides of the middle, clear of the model.</summary>
    private static void Arrows(SceneObject tab, string what, Action previous, Action next)
    {
        float middle = (BottomBandHeight + TitleBandBottom) * 0.5f - FrameSize.Y * 0.5f;
        var left = IconButton(tab, "Previous" + what + "Button", "Arrow", SpriteArt.ArrowLeft, MiddleLeft, MiddleLeft, new Vector2(20f, middle), 150f, 110f,
            SecondaryButton, out _);
        left.AddClickHandler(previous);
        var right = IconButton(tab, "Next" + what + "Button", "Arrow", SpriteArt.ArrowRight, MiddleRight, MiddleRight, new Vector2(-20f, middle), 150f, 110f,
            SecondaryButton, out _);
        right.AddClickHandler(next);
    }

    /// <summary>A purchase button: what it buys along its top, its price along its bottom.</summary>
    private static Button Purchase(SceneObject band, string name, string caption, Vector2 centre, out Label price)
    {
        var size = new Vector2(440f, 220f);
        var button = LabelledButton(band, name, caption, BottomLeft, Centre, centre, size, CoinButton);
        var label = button.Object.Children[0].Get<Label>()!;
        label.PinTo(TopCentre, new Vector2(0f, -24f), new Vector2(size.X - 30f, 64f));
        price = CentredText(button.Object, "PriceText", "0<sprite=0>", ReadoutSize, BottomCentre, new Vector2(0f, 30f), new Vector2(size.X - 30f, 90f));
        return button;
    }
}
