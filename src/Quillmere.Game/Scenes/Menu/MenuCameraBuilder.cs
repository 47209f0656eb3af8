using Quillmere.Engine;
using Quillmere.Engine.Rendering;

namespace Quillmere.Game.Scenes.Menu;

/// <summary>The menu camera; the showcase's orbit places it and turns it round the showcase.</summary>
internal static class MenuCameraBuilder
{
    public static SceneObject Build(SceneBuilder b)
    {
        var o = b.Object("MenuCamera");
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
