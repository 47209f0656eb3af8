using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The game's scenes by build index and name. Build index 0 is kept for the main menu; the maps
/// start at 1. Until the first map is built, "ForestScene" is a small stand-in: a lit stretch of
/// track with a few shapes on it and the title on screen.
/// </summary>
public static class GameScenes
{
    /// <summary>The scene the desktop program opens with.</summary>
    public const string FirstScene = "ForestScene";

    public static void RegisterAll(SceneLoader scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(1, FirstScene, BuildForest);
    }

    private static void BuildForest(SceneBuilder b)
    {
        b.Scene.Look.Ambient = new Colour(0.35f, 0.38f, 0.42f);
        b.Scene.Look.FogColour = new Colour(0.62f, 0.70f, 0.72f);
        b.Scene.Look.FogStart = 25f;
        b.Scene.Look.FogEnd = 70f;

        // the player's eye, a little above the track, looking down it
        var eye = b.Object("Main Camera");
        eye.Transform.LocalPosition = new Vector3(0f, 1.7f, -4f);
        eye.Transform.LocalRotation = Rotations.Euler(8f, 0f, 0f);
        var camera = eye.Add<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 60f;
        camera.Far = 120f;
        camera.Background = new Colour(0.62f, 0.70f, 0.72f);

        var sun = b.Object("Sun");
        sun.Transform.LocalRotation = Rotations.Euler(50f, -30f, 0f);
        var light = sun.Add<Light>();
        light.Kind = LightKind.Directional;
        light.Colour = new Colour(1f, 0.95f, 0.85f);
        light.Intensity = 1.1f;

        Shape(b, "Ground", PrimitiveShape.Plane, new Vector3(0f, 0f, 30f), new Vector3(12f, 1f, 80f), Colour.Bytes(74, 104, 58));
        Shape(b, "Track", PrimitiveShape.Plane, new Vector3(0f, 0.01f, 30f), new Vector3(4f, 1f, 80f), Colour.Bytes(112, 92, 70));
        Shape(b, "Crate", PrimitiveShape.Box, new Vector3(-1.2f, 0.5f, 4f), Vector3.One, Colour.Bytes(168, 112, 52));
        Shape(b, "Stone", PrimitiveShape.Sphere, new Vector3(1.4f, 0.6f, 7f), new Vector3(1.2f, 1.2f, 1.2f), Colour.Bytes(128, 130, 136));
        Shape(b, "Chest", PrimitiveShape.Box, new Vector3(0.3f, 0.35f, 11f), new Vector3(1f, 0.7f, 0.7f), Colour.Bytes(214, 170, 40));
        Shape(b, "Post", PrimitiveShape.Capsule, new Vector3(-0.6f, 1f, 15f), new Vector3(0.8f, 2f, 0.8f), Colour.Bytes(96, 150, 90));
        for (int i = 0; i < 6; i++)
        {
            float z = 6f + i * 9f;
            Shape(b, "Tree Left", PrimitiveShape.Cone, new Vector3(-4.5f, 2f, z), new Vector3(2f, 4f, 2f), Colour.Bytes(34, 84, 44));
            Shape(b, "Tree Right", PrimitiveShape.Cone, new Vector3(4.5f, 2f, z + 4.5f), new Vector3(2f, 4f, 2f), Colour.Bytes(40, 92, 50));
        }

        var canvasObject = b.Object("Canvas");
        canvasObject.Add<Canvas>().ReferenceSize = new Vector2(1280f, 720f);
        var title = b.Object("Title", canvasObject);
        title.Transform.LocalPosition = new Vector3(640f, 660f, 0f);
        var label = title.Add<Label>();
        label.Text = "Quillmere";
        label.FontSize = 56f;
        label.Size = new Vector2(600f, 80f);
        label.Colour = Colour.White;
        label.HitTestable = false;

        // a coin counter on a rounded panel, as the run's display will have
        var panel = b.Object("Coins Panel", canvasObject);
        panel.Transform.LocalPosition = new Vector3(1120f, 660f, 0f);
        var back = panel.Add<Panel>();
        back.Size = new Vector2(220f, 64f);
        back.CornerRadius = 16f;
        back.Colour = new Colour(0.08f, 0.1f, 0.12f, 0.7f);
        var coins = b.Object("Coins", panel);
        var coinsText = coins.Add<Label>();
        coinsText.Text = "1250<sprite=0>";
        coinsText.FontSize = 36f;
        coinsText.Size = new Vector2(200f, 56f);
        coinsText.Colour = Colour.Bytes(255, 214, 90);
        coinsText.HitTestable = false;

        // the picture goes through the post pass: a far focus keeps the track sharp
        var post = b.Object("Post Processing");
        var stage = post.Add<PostProcessStage>();
        stage.Profile.Add(new DepthOfField { FocusDistance = 12f });
        stage.Profile.Add(new ColourAdjustments { PostExposure = 0.1f });
    }

    private static void Shape(SceneBuilder b, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Colour colour)
    {
        var o = b.Object(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var mesh = o.Add<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Colour = colour;
    }
}
