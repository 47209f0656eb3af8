/*
 * Builds the bodies of Level1 to Level4: a worker, a police officer, a hazmat suit and an armoured
 * figure. Build and Figure call one builder per kind, and each lays down the skeleton first
 * because the arms, body, head and legs all hang from its pivots. The returned joints tell Build
 * where to put the blood and the health bar. TopHeight is left at its default of 0.95 throughout,
 * which puts the bar at 1.05.
 */
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using static Quillmere.Game.Scenes.ArtKit;

namespace Quillmere.Game.Scenes;

public static partial class ZombieArt
{
    // ----- the level kinds (tougher, one outfit each) -----

    private static Joints Worker(SceneObject root)
    {
        // The skin tone is a fixed palette entry and there is no copy argument, so all workers
        // look alike, unlike the ordinary pair.
        var skin = Palette.MaleSkin[1];
        var shirt = Colour.Bytes(110, 110, 104);
        var j = Skeleton(root, ManHip, ManNeck, ManShoulder);
        Arms(j, 0.17f, 0.16f, 0.075f, shirt, skin, Colour.Bytes(150, 120, 60));

        // With a null list, Variant only creates the object and registers it nowhere, since there
        // is no second outfit to choose from.
        var b = Variant(j.Spine, "Body0", null);
        Box(b, "Shirt", V(0f, 0.15f, 0f), V(0.34f, 0.3f, 0.19f), shirt);
        // The shirt's front face is at z = 0.095 and this panel spans 0.0925 to 0.1075, so it is
        // sunk into the shirt yet shows in front of it. The stripe then reaches 0.113. Keep such
        // layers at different depths, because faces in the same plane flicker.
        Box(b, "Vest Front", V(0f, 0.14f, 0.1f), V(0.35f, 0.26f, 0.015f), Palette.VestOrange);
        Box(b, "Vest Back", V(0f, 0.14f, -0.1f), V(0.35f, 0.26f, 0.015f), Palette.VestOrange);
        Box(b, "Vest Side L", V(-0.175f, 0.14f, 0f), V(0.012f, 0.26f, 0.2f), Palette.VestOrange);
        Box(b, "Vest Side R", V(0.175f, 0.14f, 0f), V(0.012f, 0.26f, 0.2f), Palette.VestOrange);
        Box(b, "Stripe Front", V(0f, 0.09f, 0.109f), V(0.355f, 0.03f, 0.008f), Palette.ReflectiveStripe, unlit: true);
        Box(b, "Stripe Back", V(0f, 0.09f, -0.109f), V(0.355f, 0.03f, 0.008f), Palette.ReflectiveStripe, unlit: true);
        Box(b, "Rip", V(0.09f, 0.2f, 0.109f), V(0.06f, 0.07f, 0.01f), Palette.Blood);

        var h = Variant(j.Neck, "Head0", null);
        // Skull returns the unscaled Face pivot at the skull's centre, not the skull box, so the
        // hat is sized in plain units. The skull's top is about 0.1 above that pivot and the hat
        // spans 0.065 to 0.135, which encloses it.
        var f = Skull(h, skin);
        Box(f, "Hard Hat", V(0f, 0.1f, 0.005f), V(0.22f, 0.07f, 0.22f), Colour.Bytes(240, 200, 30));
        Box(f, "Hat Brim", V(0f, 0.07f, 0.06f), V(0.24f, 0.015f, 0.16f), Colour.Bytes(240, 200, 30));

        var l = Variant(j.Hips, "Legs0", null);
        var trousers = Colour.Bytes(58, 60, 52);
        LegPair(l, ManHip, 0.085f, 0.11f, trousers, trousers, trousers, trousers, Colour.Bytes(90, 60, 30), Colour.Bytes(90, 60, 30), 0.33f);
        // The x of 0.085 repeats the spread given to LegPair, and -0.25 lies just below the knee
        // at -0.22, half of ManHip. Change them together.
        Box(l, "Knee Stripe L", V(-0.085f, -0.25f, 0.061f), V(0.1f, 0.025f, 0.01f), Palette.ReflectiveStripe, unlit: true);
        Box(l, "Knee Stripe R", V(0.085f, -0.25f, 0.061f), V(0.1f, 0.025f, 0.01f), Palette.ReflectiveStripe, unlit: true);
        return j;
    }

    private static Joints Police(SceneObject root)
    {
        var skin = Palette.MaleSkin[0];
        var j = Skeleton(root, ManHip, ManNeck, ManShoulder);
        // Upper arm and forearm share the uniform colour for long sleeves, and the dark hands read
        // as gloves.
        Arms(j, 0.17f, 0.16f, 0.075f, Palette.PoliceBlue, Palette.PoliceBlue, Palette.Shoe);

        var b = Variant(j.Spine, "Body0", null);
        Box(b, "Shirt", V(0f, 0.15f, 0f), V(0.35f, 0.3f, 0.2f), Palette.PoliceBlue);
        // The shirt's front is at z = 0.1, and these 0.01 thick details are centred just beyond
        // it, so they are partly sunk and leave no gap behind them.
        Box(b, "Badge", V(-0.08f, 0.21f, 0.102f), V(0.045f, 0.05f, 0.01f), Palette.Badge);
        Box(b, "Pocket", V(0.08f, 0.2f, 0.102f), V(0.07f, 0.06f, 0.01f), Palette.PoliceBlue.Scaled(0.75f));
        Box(b, "Tie", V(0f, 0.16f, 0.103f), V(0.03f, 0.18f, 0.01f), Palette.Shoe);
        Box(b, "Shot", V(0.06f, 0.07f, 0.103f), V(0.05f, 0.05f, 0.01f), Palette.Blood);
        Box(b, "Epaulette L", V(-0.17f, 0.295f, 0f), V(0.07f, 0.02f, 0.1f), Palette.Badge);
        Box(b, "Epaulette R", V(0.17f, 0.295f, 0f), V(0.07f, 0.02f, 0.1f), Palette.Badge);

        var h = Variant(j.Neck, "Head0", null);
        var f = Skull(h, skin);
        Box(f, "Cap", V(0f, 0.105f, -0.005f), V(0.22f, 0.06f, 0.22f), Palette.PoliceBlue);
        // The band is narrower than the cap and mostly inside it: the cap's underside is at 0.075
        // and the band's at 0.07, so only the lowest 0.005 shows.
        Box(f, "Cap Band", V(0f, 0.08f, 0.0f), V(0.215f, 0.02f, 0.215f), Palette.Shoe);
        Box(f, "Visor", V(0f, 0.075f, 0.13f), V(0.18f, 0.015f, 0.07f), Palette.Shoe, V(10f, 0f, 0f));
        Box(f, "Cap Badge", V(0f, 0.11f, 0.111f), V(0.035f, 0.03f, 0.01f), Palette.Badge);

        var l = Variant(j.Hips, "Legs0", null);
        var trousers = Palette.PoliceBlue.Scaled(0.7f);
        LegPair(l, ManHip, 0.085f, 0.11f, trousers, trousers, trousers, trousers, Palette.Shoe, Palette.Shoe, 0.33f);
        // Belt, buckle and holster belong to the legs variant, so they follow the hips and not the
        // spine.
        Box(l, "Belt", V(0f, 0.03f, 0f), V(0.345f, 0.035f, 0.2f), Palette.Shoe);
        Box(l, "Buckle", V(0f, 0.03f, 0.101f), V(0.04f, 0.03f, 0.01f), Palette.Badge);
        Box(l, "Holster", V(0.19f, -0.03f, 0f), V(0.04f, 0.1f, 0.07f), Palette.Shoe);
        return j;
    }

    private static Joints Hazmat(SceneObject root)
    {
        var suit = Palette.HazmatYellow;
        var glove = Colour.Bytes(30, 30, 30);
        var j = Skeleton(root, ManHip, ManNeck, ManShoulder);
        // Arms of 0.085 against the worker's 0.075, with a wider torso and thicker legs, make the
        // suit look baggy on the same man-sized skeleton.
        Arms(j, 0.17f, 0.16f, 0.085f, suit, suit, glove);

        var b = Variant(j.Spine, "Body0", null);
        Box(b, "Suit", V(0f, 0.15f, 0f), V(0.37f, 0.31f, 0.22f), suit);
        Box(b, "Zip", V(0f, 0.15f, 0.111f), V(0.02f, 0.28f, 0.01f), suit.Scaled(0.7f));
        Box(b, "Tank", V(0f, 0.16f, -0.14f), V(0.14f, 0.24f, 0.07f), Colour.Bytes(180, 184, 188));
        // The 45 degree turn about z stands the square on its corner as a diamond about 0.1
        // across.
        Box(b, "Warning", V(0.09f, 0.2f, 0.112f), V(0.07f, 0.07f, 0.01f), Colour.Bytes(30, 30, 30), V(0f, 0f, 45f));
        Box(b, "Tear", V(-0.1f, 0.08f, 0.112f), V(0.06f, 0.05f, 0.01f), Palette.Blood);

        var h = Variant(j.Neck, "Head0", null);
        Box(h, "Neck Stub", V(0f, 0.01f, 0f), V(0.1f, 0.06f, 0.1f), suit);
        // The hood takes the place of the Skull helper, and its parts are in fractions of the
        // hood: the visor's z of 0.5 is the hood's front face, 0.5 * 0.22 = 0.11 from its centre.
        var hood = Box(h, "Hood", V(0f, 0.125f, 0.01f), V(0.23f, 0.23f, 0.22f), suit);
        Box(hood, "Visor", V(0f, 0.08f, 0.5f), V(0.78f, 0.45f, 0.05f), Palette.Visor);
        Box(hood, "Eye L", V(-0.2f, 0.12f, 0.53f), V(0.15f, 0.09f, 0.02f), Colour.Bytes(255, 110, 60), unlit: true);
        Box(hood, "Eye R", V(0.2f, 0.12f, 0.53f), V(0.15f, 0.09f, 0.02f), Colour.Bytes(255, 110, 60), unlit: true);
        // A quarter turn about x lays the cylinder's long axis along z, so the filter points
        // forward.
        ShapeKit.Part(hood, "Filter", PrimitiveShape.Cylinder, V(0f, -0.3f, 0.56f), V(0.3f, 0.2f, 0.3f), Colour.Bytes(40, 40, 40), V(90f, 0f, 0f));

        var l = Variant(j.Hips, "Legs0", null);
        LegPair(l, ManHip, 0.09f, 0.12f, suit, suit, suit, suit, glove, glove, 0.36f);
        return j;
    }

    private static Joints Armoured(SceneObject root)
    {
        var skin = Palette.MaleSkin[2];
        var plate = Palette.Armour;
        var edge = Palette.ArmourEdge;
        // The shoulders sit at 0.22 where ManShoulder has 0.2, which makes room for the thicker
        // arms beside the plates.
        var j = Skeleton(root, ManHip, ManNeck, V(0.22f, 0.27f, 0f));
        Arms(j, 0.17f, 0.16f, 0.085f, plate.Scaled(0.8f), plate, plate.Scaled(0.7f));
        // The pauldrons hang from the arm pivots and so swing with the arms. Their tilts are
        // opposite to mirror each other.
        Box(j.ArmL, "Pauldron", V(0f, -0.01f, 0f), V(0.14f, 0.08f, 0.14f), edge, V(0f, 0f, 20f));
        Box(j.ArmR, "Pauldron", V(0f, -0.01f, 0f), V(0.14f, 0.08f, 0.14f), edge, V(0f, 0f, -20f));

        var b = Variant(j.Spine, "Body0", null);
        Box(b, "Undersuit", V(0f, 0.15f, 0f), V(0.34f, 0.3f, 0.19f), plate.Scaled(0.6f));
        Box(b, "Chest Plate", V(0f, 0.18f, 0.1f), V(0.36f, 0.22f, 0.05f), plate);
        Box(b, "Back Plate", V(0f, 0.17f, -0.1f), V(0.36f, 0.24f, 0.05f), plate);
        Box(b, "Plate Rim", V(0f, 0.285f, 0.115f), V(0.34f, 0.02f, 0.03f), edge);
        // The plates are centred at 0.03, 0.06 and 0.09 with widths 0.28, 0.26 and 0.24. Each is
        // 0.024 tall, which leaves a gap of 0.006 between neighbours.
        for (int i = 0; i < 3; i++) Box(b, "Belly Plate", V(0f, 0.03f + i * 0.03f, 0.105f), V(0.28f - i * 0.02f, 0.024f, 0.03f), edge);
        Box(b, "Dent", V(0.1f, 0.2f, 0.127f), V(0.05f, 0.04f, 0.01f), Palette.DarkBlood);

        var h = Variant(j.Neck, "Head0", null);
        Box(h, "Neck Stub", V(0f, 0.01f, 0f), V(0.09f, 0.06f, 0.09f), skin);
        var helm = Box(h, "Helmet", V(0f, 0.125f, 0.01f), V(0.22f, 0.22f, 0.22f), plate);
        Box(helm, "Slit", V(0f, 0.06f, 0.505f), V(0.8f, 0.12f, 0.04f), Colour.Bytes(12, 12, 14));
        // In fractions of the helmet, the slit's front is at 0.525 and the eyes' at 0.53, so the
        // glow stands just ahead of the dark slit.
        Box(helm, "Eye L", V(-0.18f, 0.06f, 0.52f), V(0.14f, 0.08f, 0.02f), Colour.Bytes(255, 60, 40), unlit: true);
        Box(helm, "Eye R", V(0.18f, 0.06f, 0.52f), V(0.14f, 0.08f, 0.02f), Colour.Bytes(255, 60, 40), unlit: true);
        Box(helm, "Crest", V(0f, 0.52f, 0f), V(0.12f, 0.08f, 0.9f), edge);
        Box(helm, "Jaw Guard", V(0f, -0.4f, 0.3f), V(0.9f, 0.25f, 0.5f), edge);

        var l = Variant(j.Hips, "Legs0", null);
        LegPair(l, ManHip, 0.09f, 0.12f, plate.Scaled(0.8f), plate.Scaled(0.6f), plate, plate, Palette.Shoe, Palette.Shoe, 0.35f);
        // A y of -0.22 is half of ManHip, where LegPair joins thigh to shin, and x matches the
        // spread of 0.09.
        Box(l, "Knee L", V(-0.09f, -0.22f, 0.06f), V(0.11f, 0.07f, 0.04f), edge);
        Box(l, "Knee R", V(0.09f, -0.22f, 0.06f), V(0.11f, 0.07f, 0.04f), edge);
        return j;
    }
}
