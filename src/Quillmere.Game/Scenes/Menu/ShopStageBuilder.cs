using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Scenes.Interface;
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

    /// <summary>The zombies' size on the stage, small enough that the name tag over the head stays in the open middle.</summary>
    private const float ZombieScale = 0.8f;

    /// <summary>How far the name tag floats over a zombie's head, in the zombie's own units.</summary>
    private const float TagAboveHead = 0.16f;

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
            // the zombie and its tag, together, centred on the stage
            model.Transform.LocalPosition = V(0f, -(ZombieArt.Height + TagAboveHead + 0.1f) * ZombieScale * 0.5f, 0f);
            model.Transform.LocalRotation = Rotations.Euler(0f, 200f, 0f);
            model.Transform.LocalScale = new Vector3(ZombieScale);
            model.Add(new ZombiePurchase { ZombieName = row.Name, purchasePrice = row.Price, MissionRequireToUnlock = row.SetsRequired });
            NameTag(model, row);
            model.SwitchOff();
            zombies[i] = model;
        }
        return (guns, zombies);
    }

    /// <summary>The kind's name and what it asks, floating over its head and facing the camera.</summary>
    private static void NameTag(SceneObject model, ZombieShopTable.Entry row)
    {
        var o = Child(model, "NameTag", V(0f, ZombieArt.Height + TagAboveHead, 0f));
        var canvas = o.Add<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.ReferenceSize = new Vector2(600f, 150f);
        canvas.WorldWidth = 1.1f;
        var name = new SceneObject("Name", o).Add(new Label
        {
            Text = row.Name,
            FontSize = 78f,
            Colour = UiStyle.HighlightText,
            OutlineWidth = 4f,
            HitTestable = false,
        });
        name.Stretch(bottom: 66f);
        string needs = row.SetsRequired == 1 ? "after 1 mission set" : DateText.Invariant($"after {row.SetsRequired} mission sets");
        var need = new SceneObject("Needs", o).Add(new Label { Text = needs, FontSize = 44f, Colour = UiStyle.TextColour, OutlineWidth = 3f, HitTestable = false });
        need.Stretch(top: 84f);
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
