using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using static Quillmere.Game.Scenes.ArtKit;

namespace Quillmere.Game.Scenes.Menu;

/// <summary>
/// The showcase the front screen looks onto: a ground disc round the world origin under a key and a
/// rim light, and a few zombies shambling on it. The scene's dressing (the blood wall, the walker that
/// follows clicks, the synchronised lights) goes under this object too.
/// </summary>
internal static class ShowcaseBuilder
{
    public static SceneObject Build(SceneBuilder b)
    {
        var showcase = b.Object("Showcase");
        Ball(showcase, "GroundDisc", new Vector3(0f, -0.05f, 0f), new Vector3(16f, 0.1f, 16f), MenuSettings.Ground);
        Ball(showcase, "GroundRim", new Vector3(0f, -0.12f, 0f), new Vector3(17f, 0.1f, 17f), MenuSettings.GroundRim);

        Light(showcase, "KeyLight", new Vector3(40f, -30f, 0f), new Colour(1f, 0.88f, 0.74f), 1.1f);
        Light(showcase, "RimLight", new Vector3(25f, 150f, 0f), new Colour(0.5f, 0.62f, 1f), 0.5f);

        Zombie(showcase, "Shambler", ZombieKind.Male, new Vector3(-2.4f, 0f, 1.2f), 200f);
        Zombie(showcase, "Lurcher", ZombieKind.Female, new Vector3(2.2f, 0f, 0.6f), 160f);
        Zombie(showcase, "Worker", ZombieKind.Level1, new Vector3(0.3f, 0f, 3.4f), 180f);
        return showcase;
    }

    private static void Zombie(SceneObject parent, string name, ZombieKind kind, Vector3 at, float yaw)
    {
        var figure = ZombieArt.Figure(parent, name, kind);
        figure.Transform.LocalPosition = at;
        figure.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        figure.Transform.LocalScale = new Vector3(2f);
    }

    private static void Light(SceneObject parent, string name, Vector3 angles, Colour colour, float intensity)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalRotation = Rotations.Euler(angles);
        o.Add(new Light { Kind = LightKind.Directional, Colour = colour, Intensity = intensity });
    }
}
