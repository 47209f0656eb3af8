/*
 * Adds two full-screen images under the given root, neither hit-testable, and hands back the hurt
 * flash's state machine and the swap flash's object.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;
using static Quillmere.Game.Scenes.Interface.UiKit;
using static Quillmere.Game.Scenes.Interface.UiStyle;

namespace Quillmere.Game.Scenes.Maps;

/// <summary>The flashes over the whole screen: the red of a hurt, and the white of a weapon swap.</summary>
internal static class FlashesBuilder
{
    /// <summary>
    /// Alpha 0 keeps the hurt image invisible at first, though its object stays switched on.
    /// </summary>
    private static readonly Colour HurtRed = new(0.85f, 0.05f, 0.04f, 0f);
    private static readonly Colour SwapFlashWhite = new(1f, 1f, 1f, 0.3f);

    public static void Build(SceneObject root, out Quillmere.Engine.Animation.StateMachine hurtAnim, out SceneObject swapFlash)
    {
        var hurtObject = new SceneObject("HurtFlash", root);
        hurtObject.AddPlaced(new Image { Sprite = HudAnimations.Vignette, Colour = HurtRed, HitTestable = false }, Centre, Centre, Vector2.Zero, ReferenceSize)
            .Stretch();
        hurtAnim = hurtObject.Add(new Quillmere.Engine.Animation.StateMachine(HudAnimations.HurtFlash()));
        // The fader gets the same red at alpha 1, since HurtRed's own alpha is 0.
        hurtObject.Add(new HurtFlashFader { colour = HurtRed.WithAlpha(1f), maxAlpha = 0.6f });

        swapFlash = new SceneObject("WeaponSwapFlash", root);
        swapFlash.AddPlaced(new Image { Colour = SwapFlashWhite, HitTestable = false }, Centre, Centre, Vector2.Zero, ReferenceSize).Stretch();
        // The white already has alpha 0.3, so left on it would tint the screen from the start.
        swapFlash.SwitchOff();
    }
}
