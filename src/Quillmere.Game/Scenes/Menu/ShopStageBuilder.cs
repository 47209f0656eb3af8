using System.Numerics;
using Quillmere.Engine;
using Quillmere.Game.Shared;
using static Quillmere.Game.Scenes.ArtKit;

namespace Quillmere.Game.Scenes.Menu;

/// <summary>
/// The shop's models, all off until the shop shows one: the five guns on the turntable and the four
/// zombie kinds for sale. The stage hangs in front of the menu camera, so the models stay in the open
/// middle of the shop wherever the camera has been turned.
///
///   ShopStage
///   ├─ GunVisuals/ PistolVisual …  turned by the shop: tipped back −90° about x, then spun about the vertical
///   │   └─ Geometry              tipped +90° about x, so the gun lies level; the gun, scaled to one length
///   └─ ZombieModels/ Wretch …     [ZombiePurchase], a quarter turn from facing the camera
/// </summary>
internal static class ShopStageBuilder
{
    /// <summary>Every gun is shown about this long, whatever its real size.</summary>
    private const float GunLength = 0.9f;

    /// <summary>Each gun's length and the middle of its length along its barrel, for centring it on the turntable.</summary>
    private static (float Length, float Middle) Extent(Gun gun) => gun switch
    {
        Gun.Pistol => (0.26f, 0.04f),
        Gun.MachineGun => (0.9f, 0.13f),
        Gun.ShotGun => (0.9f, 0.1f),
        Gun.Sniper => (1.05f, 0.17f),
        _ => (0.82f, 0.1f),
    };

    private const float ZombieScale = 1.15f;

    public static (GunUpgradeManager.GunData[] Guns, SceneObject[] Zombies) Build(SceneObject camera)
    {
        var stage = new SceneObject("ShopStage", camera);
        stage.Transform.LocalPosition = MenuSettings.ShopStageInView;

        var gunVisuals = new SceneObject("GunVisuals", stage);
        var guns = GunUpgradeTable.Build(gun => GunVisual(gunVisuals, gun));

        var zombieModels = new SceneObject("ZombieModels", stage);
        var zombies = new SceneObject[ZombieShopTable.Zombies.Count];
        for (int i = 0; i < zombies.Length; i++)
        {
            var row = ZombieShopTable.Zombies[i];
            var model = ZombieArt.Figure(zombieModels, row.Name, row.Kind);
            model.Transform.LocalPosition = V(0f, -ZombieArt.Height * ZombieScale * 0.5f, 0f);
            model.Transform.LocalRotation = Rotations.Euler(0f, 200f, 0f);
            model.Transform.LocalScale = new Vector3(ZombieScale);
            model.Add(new ZombiePurchase { ZombieName = row.Name, purchasePrice = row.Price, MissionRequireToUnlock = row.SetsRequired });
            model.SwitchOff();
            zombies[i] = model;
        }
        return (guns, zombies);
    }

    private static SceneObject GunVisual(SceneObject parent, Gun gun)
    {
        var visual = new SceneObject(StoreKeys.GunName(gun) + "Visual", parent);
        var geometry = Pivot(visual, "Geometry", Vector3.Zero, V(90f, 0f, 0f));
        var (length, middle) = Extent(gun);
        float scale = GunLength / length;
        var figure = GunArt.Figure(geometry, "Gun", gun);
        figure.Transform.LocalScale = new Vector3(scale);
        figure.Transform.LocalPosition = V(0f, 0f, -middle * scale);
        visual.SwitchOff();
        return visual;
    }
}
