using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Scenes.Interface;
using Quillmere.Game.Shared;
using static Quillmere.Game.Scenes.Interface.UiKit;
using static Quillmere.Game.Scenes.Interface.UiStyle;

namespace Quillmere.Game.Scenes.Maps;

/// <summary>The on-screen steering of the three schemes, under everything else on the display.</summary>
internal static class SteeringBuilder
{
    /// <summary>The bottom band that the hold panels cover, as a share of the screen's height.</summary>
    public const float HoldPanelHeight = 0.36f;

    /// <summary>
    /// Where each hold panel's arrow sits across its panel, toward the screen's middle: a share of the
    /// panel's width, so the two arrows keep apart in a narrow window as in a wide one.
    /// </summary>
    private const float HoldArrowAcross = 0.8f;

    public static void Build(SceneObject root, out List<SceneObject> schemeGroups, out Image leftPanel, out Image rightPanel,
        out Thumbstick leftStick, out Thumbstick rightStick)
    {
        var steering = new SceneObject("SteeringSchemes", root);
        var holdPanels = new SceneObject("Scheme1 HoldPanels", steering);
        // each arrow sits toward the middle of the screen, clear of the gun held at the lower right
        leftPanel = HoldPanel(holdPanels, "LeftHoldPanel", BottomLeft, new Vector2(0.5f, HoldPanelHeight), SpriteArt.ArrowLeft, HoldArrowAcross);
        rightPanel = HoldPanel(holdPanels, "RightHoldPanel", new Vector2(0.5f, 0f), new Vector2(1f, HoldPanelHeight), SpriteArt.ArrowRight, 1f - HoldArrowAcross);
        var leftGroup = new SceneObject("Scheme2 LeftStick", steering);
        leftStick = Stick(leftGroup, "LeftJoystick", BottomLeft, new Vector2(270f, 270f));
        var rightGroup = new SceneObject("Scheme3 RightStick", steering);
        rightStick = Stick(rightGroup, "RightJoystick", BottomRight, new Vector2(-270f, 270f));
        schemeGroups = [holdPanels, leftGroup, rightGroup];
    }

    private static Image HoldPanel(SceneObject group, string name, Vector2 from, Vector2 to, Sprite arrow, float arrowAcross)
    {
        var o = new SceneObject(name, group) { Tag = Tags.UI };
        var panel = o.Add(new Image { Sprite = SpriteArt.RoundedPanel, Colour = new Colour(1f, 1f, 1f, 0.07f) });
        Region(panel, from, to, 12f);
        var arrowAt = new Vector2(arrowAcross, 0.5f);
        Picture(o, "Arrow", arrow, arrowAt, Centre, Vector2.Zero, new Vector2(150f, 150f), new Colour(1f, 1f, 1f, 0.3f));
        return panel;
    }

    private static Thumbstick Stick(SceneObject group, string name, Vector2 corner, Vector2 offset)
    {
        var o = new SceneObject(name, group) { Tag = Tags.UI };
        var stick = o.AddPlaced(new Thumbstick { Colour = new Colour(1f, 1f, 1f, 0.55f), Radius = 120f, DeadZone = 0.1f },
            corner, Centre, offset, new Vector2(330f, 330f));
        stick.Knob = Picture(o, "Knob", SpriteArt.StickKnob, Centre, Centre, Vector2.Zero, new Vector2(150f, 150f), new Colour(1f, 1f, 1f, 0.85f));
        return stick;
    }
}
