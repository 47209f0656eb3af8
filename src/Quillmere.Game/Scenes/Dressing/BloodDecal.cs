using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Game.Shared;
using static Quillmere.Game.Scenes.ArtKit;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The blood decal that taps leave: a dark-red splat of flat discs (a blob, a smear and a few
/// drops), lying in the x-z plane of its root so that a turn about the root's y axis spins it where
/// it lies. The root carries the tag "blood", by which the splatter counts its decals.
/// </summary>
public static class BloodDecal
{
    private const float Thin = 0.004f;

    /// <summary>The splat's size: about two units across, big enough to read on the menu's far wall.</summary>
    private const float Size = 2.5f;

    public static readonly Template Template = new("Blood Decal", Build);

    private static SceneObject Build()
    {
        var root = new SceneObject("Blood Decal") { Tag = Tags.Blood };
        root.Transform.LocalScale = Vector3.One * Size;
        Disc(root, "Blob", V(0f, 0f, 0f), 0.9f, 0.75f, Palette.Blood);
        Disc(root, "Core", V(0.05f, 0.001f, -0.04f), 0.55f, 0.45f, Palette.DarkBlood);
        Disc(root, "Smear", V(0.42f, 0f, 0.18f), 0.55f, 0.22f, Palette.Blood, 25f);
        Disc(root, "Drop", V(-0.55f, 0f, 0.3f), 0.18f, 0.16f, Palette.Blood);
        Disc(root, "Drop", V(0.3f, 0f, -0.55f), 0.14f, 0.14f, Palette.DarkBlood);
        Disc(root, "Drop", V(-0.35f, 0f, -0.45f), 0.1f, 0.09f, Palette.Blood);
        Disc(root, "Drop", V(0.75f, 0f, 0.45f), 0.08f, 0.08f, Palette.Blood);
        return root;
    }

    private static void Disc(SceneObject root, string name, Vector3 at, float width, float depth, Colour colour, float turn = 0f) =>
        ShapeKit.Part(root, name, PrimitiveShape.Cylinder, at, V(width, Thin, depth), colour, V(0f, turn, 0f));
}
