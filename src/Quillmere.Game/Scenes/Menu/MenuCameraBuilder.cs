using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;

namespace Quillmere.Game.Scenes.Menu;

/// <summary>
/// The menu camera, looking down on the showcase from the orbit's distance. The mouse orbit that lets
/// the player turn it round the showcase goes on this object.
/// </summary>
internal static class MenuCameraBuilder
{
    public static SceneObject Build(SceneBuilder b)
    {
        var o = b.Object("MenuCamera");
        var pitch = MenuSettings.CameraPitch * Rotations.Deg2Rad;
        o.Transform.LocalPosition = MenuSettings.ShowcaseCentre
            + new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch)) * MenuSettings.CameraDistance;
        o.Transform.LocalRotation = Rotations.Euler(MenuSettings.CameraPitch, 0f, 0f);
        o.Add(new Camera
        {
            IsMain = true,
            FieldOfView = MenuSettings.FieldOfView,
            Near = 0.05f,
            Far = MenuSettings.FogEnd + 20f,
            Background = MenuSettings.Sky,
        });
        return o;
    }
}
