using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Scenes.Interface;
using Quillmere.Game.Shared;
using static Quillmere.Game.Scenes.Interface.UiKit;
using static Quillmere.Game.Scenes.Interface.UiStyle;

namespace Quillmere.Game.Scenes.Maps;

/// <summary>One crosshair per gun in the middle of the screen; the gun in hand shows its own.</summary>
internal static class CrosshairBuilder
{
    private static readonly Colour CrosshairColour = new(1f, 1f, 1f, 0.9f);

    /// <summary>Crosshair sizes by gun: the shotgun's wide ring shows its spread, the sniper's long cross its reach.</summary>
    private static readonly float[] CrosshairSizes = [84f, 110f, 170f, 220f, 130f];

    public static List<SceneObject> Build(SceneObject root)
    {
        var crosshairRoot = new SceneObject("Crosshairs", root);
        var crosshairs = new List<SceneObject>();
        foreach (var gun in Enum.GetValues<Gun>()) crosshairs.Add(Crosshair(crosshairRoot, gun));
        return crosshairs;
    }

    /// <summary>
    /// A gun's crosshair: its picture at the screen's centre, sized by its element (the shot's pulse
    /// owns the object's scale), with the pulse's state machine on the same object.
    /// </summary>
    private static SceneObject Crosshair(SceneObject parent, Gun gun)
    {
        var o = new SceneObject("Crosshair " + StoreKeys.GunName(gun), parent);
        float size = CrosshairSizes[(int)gun];
        o.AddPlaced(new Image { Sprite = HudAnimations.CrosshairSprite(gun), Colour = CrosshairColour, HitTestable = false },
            Centre, Centre, Vector2.Zero, new Vector2(size, size));
        o.Add(new Quillmere.Engine.Animation.StateMachine(HudAnimations.Crosshair()));
        return o;
    }
}
