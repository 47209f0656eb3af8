using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.UI;
using Quillmere.Game.Scenes.Interface;

namespace Quillmere.Game.Scenes.Menu;

/// <summary>
/// The menu scene, where the game starts and every run returns:
///
///   MenuSystems   MainMenu [MainMenu, GunUpgradeManager, the click], Reward [RewardSystem], FrameRate,
///                 Services (crash reports, push messages: made again with every menu)
///   AdsInit, Analytics   the service start-ups that outlive the scene, at the top so they go alone
///   Showcase      the stage, its lights, the walker that follows clicks and the blood wall
///   MenuCamera    orbiting the showcase; the shop's stage hangs in front of it
///   MenuUI        the front screen, then over it the level panel with its popups, the shop, the reward
///                 window and the quit question, all but the front screen off
///
/// Each part has its own builder in this folder.
/// </summary>
public static class MenuScene
{
    public const string Name = "MainMenu";

    public static void Build(SceneBuilder b)
    {
        var look = b.Scene.Look;
        look.Ambient = MenuSettings.Ambient;
        look.FogColour = MenuSettings.Sky;
        look.FogStart = MenuSettings.FogStart;
        look.FogEnd = MenuSettings.FogEnd;

        // ----- MenuSystems -----
        var systems = b.Object("MenuSystems");
        var menuObject = b.Object("MainMenu", systems);
        var menu = menuObject.Add(new MainMenu { SoundOn = SpriteArt.SoundOn, SoundOff = SpriteArt.SoundOff });
        var shop = menuObject.Add(new GunUpgradeManager { rotationSpeed = MenuSettings.TurntableDegreesPerSecond });
        menu.UiSound = menuObject.Add(new SoundSource { Clip = Sounds.InterfaceClick() });
        var reward = b.Object("Reward", systems).Add(new RewardSystem { rewardTime = MenuSettings.RewardHours });
        b.Object("FrameRate", systems).Add(new TargetFrameRate());
        ServiceStartUps(b, systems);

        // ----- the world -----
        var showcase = MenuDressing.Showcase(b);
        var camera = MenuCameraBuilder.Build(b);
        MenuDressing.PlaceAtOrbitStart(camera, showcase.Centre);
        MenuDressing.OrbitCamera(camera, showcase.Centre);
        (shop.guns, shop.ZombieModels) = ShopStageBuilder.Build(camera);

        // ----- MenuUI -----
        var ui = b.Object("MenuUI");
        ui.Add(new Canvas { ReferenceSize = UiStyle.ReferenceSize, MatchHeight = UiStyle.MatchHeight });

        var front = FrontScreenBuilder.Build(ui, menu, shop, reward);
        menu.coinsText = front.Coins;
        menu.SoundImage = front.SoundIcon;
        menu.selectedImg = front.SchemeMarks;
        reward.rewardButton = front.RewardButton;
        reward.timerText = front.RewardTimer;
        reward.availableSign = front.RewardSign;

        menu.selectLevelPanel = LevelPanelBuilder.Build(ui, menu).Object;
        ShopPanelBuilder.Build(ui, shop);
        RewardWindowBuilder.Build(ui, reward);
        menu.QuitPanel = QuitPanelBuilder.Build(ui, menu);
    }

    /// <summary>
    /// The objects of the service start-ups. "AdsInit" and "Analytics" keep their first copy across scene
    /// loads, and an object is kept with its whole tree, so they stand at the top of the scene on their
    /// own; "Services" is made again with every menu.
    /// </summary>
    private static void ServiceStartUps(SceneBuilder b, SceneObject systems)
    {
        AdvertisingObjects.AddAdsInit(b);
        MenuDressing.Analytics(b);
        MenuDressing.Services(b, systems);
    }
}
