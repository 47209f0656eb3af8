using Quillmere.Engine;
using Quillmere.Game.Shared;
using static Quillmere.Game.Scenes.ArtKit;

namespace Quillmere.Game.Scenes;

public static partial class GunArt
{
    /// <summary>The parts of the held view model that belong to the player's arm rather than the gun.</summary>
    private static readonly string[] ArmParts = ["Hand", "Sleeve", "Cuff", "Support Hand"];

    /// <summary>
    /// The gun on its own, to look at (the shop's turntable): the view model's parts without the arm
    /// that holds it, pointing along +z of the returned object, with no behaviour, effects or sound.
    /// </summary>
    public static SceneObject Figure(SceneObject parent, string name, Gun gun)
    {
        var model = Pivot(parent, name, default);
        var parts = new List<SceneObject>();
        switch (gun)
        {
            case Gun.Pistol: Pistol(model, parts); break;
            case Gun.MachineGun: MachineGun(model, parts); break;
            case Gun.ShotGun: ShotGun(model, parts); break;
            case Gun.Sniper: Sniper(model, parts); break;
            default: RocketLauncher(model, parts, new GunSpecs()); break;
        }
        foreach (string part in ArmParts) model.FindChild(part)?.SwitchOff();
        return model;
    }
}
