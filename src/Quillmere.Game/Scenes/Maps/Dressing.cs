using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;

namespace Quillmere.Game.Scenes.Maps;

/// <summary>
/// What stands beside the track: pines and bushes in the forest, snowy firs, snowbanks and ice in the
/// snow, cacti, rocks and dunes in the desert. The props ride on the tiles, so they stream past with
/// the ground; none of them has a collider. Props are few and large: every shape is a draw of its
/// own, and the zombies need most of them. Each tile's props are scattered from a seed of its own,
/// so a map looks the same every time it loads.
/// </summary>
internal static class Dressing
{
    /// <summary>How far out the props stand: clear of the kerb, and no farther than the verge reaches.</summary>
    private const float NearX = 7.5f;
    private const float FarX = 34f;
    private const float HalfLength = Track.TileLength / 2f - 1f;

    public static void DecorateTile(SceneObject visual, int tileIndex, MapSettings map)
    {
        var random = new Random(7919 * ((int)map.Theme + 1) + 104_729 * tileIndex);
        var props = ShapeKit.Pivot(visual, "Dressing", Vector3.Zero);
        var look = map.Look;
        for (int side = -1; side <= 1; side += 2)
        {
            switch (map.Theme)
            {
                case MapTheme.Snow:
                    for (int i = 0; i < 4; i++) Fir(props, Spot(random, side, 8.5f, FarX), Between(random, 5.5f, 9.5f), look, random);
                    for (int i = 0; i < 2; i++) Snowbank(props, Spot(random, side, NearX, 10.5f), look, random);
                    IceBlock(props, Spot(random, side, 9f, 20f), look, random);
                    break;
                case MapTheme.Desert:
                    for (int i = 0; i < 2; i++) Cactus(props, Spot(random, side, 8.5f, 22f), Between(random, 2.5f, 4.5f), look, random);
                    for (int i = 0; i < 3; i++) Rock(props, Spot(random, side, NearX, 26f), Between(random, 0.6f, 2.2f), look, random);
                    Dune(props, Spot(random, side, 18f, FarX), look, random);
                    break;
                default:
                    for (int i = 0; i < 4; i++) Pine(props, Spot(random, side, 8.5f, FarX), Between(random, 5.5f, 10f), look, random);
                    for (int i = 0; i < 2; i++) Bush(props, Spot(random, side, NearX, 11f), look, random);
                    Rock(props, Spot(random, side, 9f, 24f), Between(random, 0.5f, 1.4f), look, random);
                    break;
            }
        }
    }

    /// <summary>
    /// Land under and beyond the verges that stays where it is, so the view toward the horizon never
    /// shows sky below it. It is one flat colour, so nobody sees that it does not stream past.
    /// </summary>
    public static void Backdrop(SceneBuilder b, SceneObject parent, MapSettings map)
    {
        var land = b.Object("FarLand", parent);
        ShapeKit.Part(land, "Land", PrimitiveShape.Box, new Vector3(0f, -0.5f, 90f), new Vector3(400f, 0.2f, 260f), map.Look.Verge.Scaled(0.92f));
    }

    // ----- the forest -----

    private static void Pine(SceneObject props, Vector3 at, float height, MapLook look, Random random)
    {
        var tree = ShapeKit.Pivot(props, "Pine", at, new Vector3(0f, Between(random, 0f, 360f), 0f));
        var crown = look.Foliage.Scaled(Between(random, 0.8f, 1.1f));
        ShapeKit.Part(tree, "Trunk", PrimitiveShape.Cylinder, new Vector3(0f, height * 0.14f, 0f), new Vector3(0.45f, height * 0.28f, 0.45f), look.Trunk);
        ShapeKit.Part(tree, "Crown", PrimitiveShape.Cone, new Vector3(0f, height * 0.58f, 0f), new Vector3(height * 0.4f, height * 0.8f, height * 0.4f), crown);
    }

    private static void Bush(SceneObject props, Vector3 at, MapLook look, Random random)
    {
        float size = Between(random, 0.9f, 1.6f);
        ShapeKit.Part(props, "Bush", PrimitiveShape.Sphere, at + new Vector3(0f, size * 0.3f, 0f),
            new Vector3(size * 1.4f, size * 0.8f, size * 1.2f), look.Foliage.Scaled(Between(random, 1.05f, 1.35f)));
    }

    // ----- the snow -----

    private static void Fir(SceneObject props, Vector3 at, float height, MapLook look, Random random)
    {
        var tree = ShapeKit.Pivot(props, "Fir", at, new Vector3(0f, Between(random, 0f, 360f), 0f));
        var needles = look.Foliage.Scaled(Between(random, 0.85f, 1.1f));
        ShapeKit.Part(tree, "Trunk", PrimitiveShape.Cylinder, new Vector3(0f, height * 0.12f, 0f), new Vector3(0.4f, height * 0.24f, 0.4f), look.Trunk);
        ShapeKit.Part(tree, "Crown", PrimitiveShape.Cone, new Vector3(0f, height * 0.55f, 0f), new Vector3(height * 0.42f, height * 0.78f, height * 0.42f), needles);
        ShapeKit.Part(tree, "SnowCap", PrimitiveShape.Cone, new Vector3(0f, height * 0.84f, 0f), new Vector3(height * 0.2f, height * 0.26f, height * 0.2f), look.Highlight);
    }

    private static void Snowbank(SceneObject props, Vector3 at, MapLook look, Random random)
    {
        float size = Between(random, 1.2f, 2.4f);
        ShapeKit.Part(props, "Snowbank", PrimitiveShape.Sphere, at, new Vector3(size * 1.8f, size * 0.6f, size * 2.4f), look.Highlight);
    }

    private static void IceBlock(SceneObject props, Vector3 at, MapLook look, Random random)
    {
        float size = Between(random, 0.8f, 1.6f);
        ShapeKit.Part(props, "IceBlock", PrimitiveShape.Box, at + new Vector3(0f, size * 0.35f, 0f), new Vector3(size, size * 0.9f, size * 1.2f),
            look.Rock, new Vector3(Between(random, -12f, 12f), Between(random, 0f, 90f), Between(random, -12f, 12f)));
    }

    // ----- the desert -----

    private static void Cactus(SceneObject props, Vector3 at, float height, MapLook look, Random random)
    {
        var plant = ShapeKit.Pivot(props, "Cactus", at, new Vector3(0f, Between(random, 0f, 360f), 0f));
        var green = look.Foliage.Scaled(Between(random, 0.85f, 1.1f));
        ShapeKit.Part(plant, "Stem", PrimitiveShape.Capsule, new Vector3(0f, height * 0.5f, 0f), new Vector3(1.2f, height, 1.2f), green);
        float armAt = height * Between(random, 0.45f, 0.6f);
        ShapeKit.Part(plant, "ArmR", PrimitiveShape.Capsule, new Vector3(0.55f, armAt, 0f), new Vector3(0.8f, height * 0.3f, 0.8f), green, new Vector3(0f, 0f, -50f));
        ShapeKit.Part(plant, "ArmTipR", PrimitiveShape.Capsule, new Vector3(0.85f, armAt + height * 0.22f, 0f), new Vector3(0.75f, height * 0.28f, 0.75f), green);
    }

    private static void Dune(SceneObject props, Vector3 at, MapLook look, Random random)
    {
        float size = Between(random, 6f, 11f);
        ShapeKit.Part(props, "Dune", PrimitiveShape.Sphere, at + new Vector3(0f, -size * 0.12f, 0f),
            new Vector3(size * 1.6f, size * 0.45f, size * 2f), look.Highlight);
    }

    // ----- shared -----

    private static void Rock(SceneObject props, Vector3 at, float size, MapLook look, Random random)
    {
        ShapeKit.Part(props, "Rock", PrimitiveShape.Sphere, at + new Vector3(0f, size * 0.25f, 0f),
            new Vector3(size * Between(random, 1f, 1.6f), size * Between(random, 0.6f, 0.9f), size * Between(random, 1f, 1.5f)),
            look.Rock.Scaled(Between(random, 0.85f, 1.1f)), new Vector3(0f, Between(random, 0f, 180f), 0f));
    }

    /// <summary>A place on one side of the track (side −1 left, +1 right), between two distances out from the centre.</summary>
    private static Vector3 Spot(Random random, int side, float near, float far) =>
        new(side * Between(random, near, far), 0f, Between(random, -HalfLength, HalfLength));

    private static float Between(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
