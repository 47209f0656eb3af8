/*
 * Builds the four specials, Wretch, Blobber, Brute and Slobber, each on a skeleton with
 * proportions of its own. They follow the order of the other kinds: skeleton, arms, then a single
 * body, head and pair of legs. Their heads are built by hand, since the Skull helper makes only
 * the ordinary shape. Where the default heights do not suit the figure, the builder overwrites
 * them on the joints before returning, and Build then places the blood and the health bar from
 * them.
 */
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using static Quillmere.Game.Scenes.ArtKit;

namespace Quillmere.Game.Scenes;

public static partial class ZombieArt
{
    // ----- the specials -----

    /// <summary>Thin and hunched, with arms that hang to its knees and clawed hands.</summary>
    private static Joints Wretch(SceneObject root)
    {
        var skin = Palette.WretchSkin;
        // The same hip height must go to Skeleton and LegPair: the feet end exactly that far below
        // the hips, so two different values would sink or lift them.
        const float hip = 0.48f;
        var j = Skeleton(root, hip, V(0f, 0.26f, 0.07f), V(0.14f, 0.23f, 0.03f));
        // The shoulder is 0.71 above the ground. The upper arm takes 0.26 and the forearm, bent by
        // 15 degrees, about 0.24, so the wrist ends near 0.21, under the knee at 0.24.
        Arms(j, 0.26f, 0.25f, 0.05f, skin, skin.Scaled(0.92f), skin.Scaled(0.8f), elbow: -15f, claws: true);

        var b = Variant(j.Spine, "Body0", null);
        Box(b, "Chest", V(0f, 0.14f, 0.02f), V(0.21f, 0.24f, 0.13f), skin, V(8f, 0f, 0f));
        for (int i = 0; i < 4; i++) Box(b, "Rib", V(0f, 0.07f + i * 0.04f, 0.09f - i * 0.004f), V(0.17f, 0.012f, 0.01f), skin.Scaled(0.55f), V(8f, 0f, 0f));
        Box(b, "Spine Ridge", V(0f, 0.15f, -0.055f), V(0.03f, 0.24f, 0.03f), Palette.Bone, V(8f, 0f, 0f));
        Box(b, "Rag", V(0f, 0.015f, 0f), V(0.2f, 0.05f, 0.12f), Colour.Bytes(72, 66, 60));

        var h = Variant(j.Neck, "Head0", null);
        Box(h, "Neck Stub", V(0f, 0.01f, 0f), V(0.05f, 0.07f, 0.05f), skin);
        var skull = Box(h, "Skull", V(0f, 0.1f, 0.03f), V(0.15f, 0.19f, 0.17f), skin);
        // The features hang from a pivot at the skull's centre and not from the skull box, whose
        // size would scale them.
        var face = Pivot(h, "Face", skull.Transform.LocalPosition);
        Face(face, 0.088f, 0.03f, 0.037f, Colour.Bytes(255, 60, 50), -0.05f, 0.09f, 0.05f);
        // Five teeth, 0.016 apart and 0.009 wide. Their tops are at -0.025, the mouth's upper edge
        // (-0.05 + 0.05 / 2), so they hang from the lip.
        for (int i = -2; i <= 2; i++) Box(face, "Tooth", V(i * 0.016f, -0.034f, 0.094f), V(0.009f, 0.018f, 0.008f), Palette.Bone);

        var l = Variant(j.Hips, "Legs0", null);
        LegPair(l, hip, 0.06f, 0.06f, Colour.Bytes(72, 66, 60), skin, skin, skin, skin.Scaled(0.8f), skin.Scaled(0.8f), 0.18f);
        // The skull's top is at 0.48 + 0.26 + 0.1 + 0.095 = 0.935, and Build adds 0.1 to this
        // value, so the bar floats at 1.0, just clear of the head.
        j.TopHeight = 0.9f;
        return j;
    }

    /// <summary>A swollen ball of a body on stubby legs, with a small head and spots.</summary>
    private static Joints Blobber(SceneObject root)
    {
        var skin = Palette.BlobberSkin;
        const float hip = 0.26f;
        var j = Skeleton(root, hip, V(0f, 0.44f, 0.02f), V(0.3f, 0.3f, 0f));
        Arms(j, 0.12f, 0.11f, 0.08f, skin, skin, skin.Scaled(0.85f), elbow: -35f);

        var b = Variant(j.Spine, "Body0", null);
        // The ball is centred 0.46 above the ground and reaches down to 0.18, below the hips at
        // 0.26, so it swallows the top of the legs.
        Ball(b, "Belly", V(0f, 0.2f, 0.02f), V(0.62f, 0.56f, 0.56f), skin);
        Ball(b, "Spot A", V(0.16f, 0.3f, 0.22f), V(0.12f, 0.1f, 0.08f), Palette.BlobberSpot);
        Ball(b, "Spot B", V(-0.2f, 0.12f, 0.2f), V(0.1f, 0.1f, 0.08f), Palette.BlobberSpot);
        Ball(b, "Spot C", V(-0.05f, 0.36f, -0.2f), V(0.14f, 0.1f, 0.1f), Palette.BlobberSpot);
        // The ball curves back below its middle: at this height its surface is at about z = 0.288,
        // so the navel is centred almost on the skin.
        Ball(b, "Navel", V(0f, 0.12f, 0.29f), V(0.05f, 0.05f, 0.03f), Palette.Mouth);
        Ball(b, "Boil", V(0.22f, 0.15f, 0.16f), V(0.07f, 0.07f, 0.07f), Palette.Drool.Scaled(0.8f));

        var h = Variant(j.Neck, "Head0", null);
        var skull = Ball(h, "Skull", V(0f, 0.07f, 0.02f), V(0.17f, 0.16f, 0.17f), skin.Scaled(1.05f));
        var face = Pivot(h, "Face", skull.Transform.LocalPosition);
        Face(face, 0.082f, 0.015f, 0.035f, Palette.Eye, -0.035f, 0.07f, 0.035f);
        Box(h, "Tuft", V(0f, 0.155f, 0f), V(0.03f, 0.04f, 0.03f), Palette.Hair[0]);

        var l = Variant(j.Hips, "Legs0", null);
        LegPair(l, hip, 0.13f, 0.12f, skin.Scaled(0.9f), skin.Scaled(0.9f), skin.Scaled(0.9f), skin.Scaled(0.9f), skin.Scaled(0.7f), skin.Scaled(0.7f), 0.4f);
        // Skeleton would give 0.26 + 0.44 * 0.6 = 0.524 from the high neck. This moves the blood
        // to 0.46, the middle of the belly.
        j.ChestHeight = hip + 0.2f;
        j.TopHeight = 0.93f;
        return j;
    }

    /// <summary>A huge box of a torso on short thick legs, tiny head sunk between the shoulders, fists like blocks.</summary>
    private static Joints Brute(SceneObject root)
    {
        var skin = Palette.BruteSkin;
        const float hip = 0.34f;
        // The neck is only 0.06 above the shoulders and the torso's top is at 0.39, so the skull,
        // which starts at 0.395, rests straight on it.
        var j = Skeleton(root, hip, V(0f, 0.4f, 0.06f), V(0.33f, 0.34f, 0.02f));
        Arms(j, 0.2f, 0.19f, 0.13f, skin, skin.Scaled(0.92f), skin.Scaled(0.8f), elbow: -20f);

        var b = Variant(j.Spine, "Body0", null);
        Box(b, "Torso", V(0f, 0.2f, 0f), V(0.56f, 0.38f, 0.32f), skin);
        Box(b, "Pecs", V(0f, 0.28f, 0.165f), V(0.44f, 0.12f, 0.02f), skin.Scaled(0.88f));
        Box(b, "Gut", V(0f, 0.1f, 0.165f), V(0.3f, 0.12f, 0.02f), skin.Scaled(0.9f));
        Box(b, "Hump", V(0f, 0.36f, -0.08f), V(0.4f, 0.1f, 0.2f), skin.Scaled(0.9f));
        // Three spikes at x = -0.12, 0 and 0.12 along the hump, with the negative turn leaning
        // their upper ends backwards.
        for (int i = -1; i <= 1; i++) ShapeKit.Part(b, "Bone Spike", PrimitiveShape.Cone, V(i * 0.12f, 0.42f, -0.12f), V(0.05f, 0.12f, 0.05f), Palette.Bone, V(-35f, 0f, 0f));
        // The scar reaches z = 0.182, ahead of the strap and the chest and gut panels at 0.175, so
        // it stays visible where they cross.
        Box(b, "Scar", V(-0.12f, 0.22f, 0.177f), V(0.16f, 0.02f, 0.01f), Palette.DarkBlood, V(0f, 0f, 30f));
        Box(b, "Strap", V(0f, 0.2f, 0.17f), V(0.07f, 0.44f, 0.01f), Palette.BruteCloth, V(0f, 0f, -40f));

        var h = Variant(j.Neck, "Head0", null);
        var skull = Box(h, "Skull", V(0f, 0.07f, 0.04f), V(0.17f, 0.15f, 0.17f), skin.Scaled(1.05f));
        var face = Pivot(h, "Face", skull.Transform.LocalPosition);
        Face(face, 0.088f, 0.015f, 0.04f, Colour.Bytes(255, 80, 40), -0.04f, 0.1f, 0.03f);
        Box(face, "Brow", V(0f, 0.042f, 0.088f), V(0.16f, 0.025f, 0.02f), skin.Scaled(0.7f));
        Box(face, "Tusk L", V(-0.04f, -0.035f, 0.09f), V(0.015f, 0.04f, 0.015f), Palette.Bone);
        Box(face, "Tusk R", V(0.04f, -0.035f, 0.09f), V(0.015f, 0.04f, 0.015f), Palette.Bone);

        var l = Variant(j.Hips, "Legs0", null);
        LegPair(l, hip, 0.12f, 0.15f, Palette.BruteCloth, Palette.BruteCloth, skin, skin, skin.Scaled(0.7f), skin.Scaled(0.7f), 0.44f);
        // This comes to 0.58, the same as Skeleton's 0.34 + 0.4 * 0.6, but being set here it no
        // longer follows a change to the neck.
        j.ChestHeight = hip + 0.24f;
        j.TopHeight = 0.88f;
        return j;
    }

    /// <summary>Purple and pot-bellied, with a wide open jaw that drools green.</summary>
    private static Joints Slobber(SceneObject root)
    {
        var skin = Palette.SlobberSkin;
        // The hip height of 0.42 is written again in the LegPair call below, and the two have to
        // stay equal.
        var j = Skeleton(root, 0.42f, V(0f, 0.29f, 0.04f), V(0.21f, 0.26f, 0f));
        Arms(j, 0.17f, 0.16f, 0.08f, skin, skin, skin.Scaled(0.8f));

        var b = Variant(j.Spine, "Body0", null);
        Box(b, "Torso", V(0f, 0.16f, 0f), V(0.36f, 0.3f, 0.2f), skin);
        Ball(b, "Belly", V(0f, 0.08f, 0.08f), V(0.32f, 0.24f, 0.2f), skin.Scaled(1.1f));
        // The vest is set back: its front is at 0.08, behind the torso's 0.1, so the chest stays
        // bare while the sides and back are covered.
        Box(b, "Vest", V(0f, 0.2f, -0.02f), V(0.37f, 0.2f, 0.2f), Colour.Bytes(60, 46, 40));
        Box(b, "Slime", V(0f, 0.2f, 0.17f), V(0.12f, 0.14f, 0.02f), Palette.Drool);

        var h = Variant(j.Neck, "Head0", null);
        var skull = Box(h, "Skull", V(0f, 0.13f, 0.03f), V(0.22f, 0.17f, 0.2f), skin);
        var face = Pivot(h, "Face", skull.Transform.LocalPosition);
        Box(face, "Eye L", V(-0.055f, 0.045f, 0.101f), V(0.05f, 0.035f, 0.012f), Palette.Drool, unlit: true);
        Box(face, "Eye R", V(0.055f, 0.045f, 0.101f), V(0.05f, 0.035f, 0.012f), Palette.Drool, unlit: true);
        Box(face, "Maw", V(0f, -0.055f, 0.095f), V(0.16f, 0.07f, 0.02f), Palette.Mouth);
        Box(face, "Jaw", V(0f, -0.12f, 0.06f), V(0.2f, 0.05f, 0.14f), skin.Scaled(0.85f), V(12f, 0f, 0f));
        // the drool: green cubes hanging off the lip, and drips falling from them
        Box(face, "Drool A", V(-0.04f, -0.12f, 0.12f), V(0.03f, 0.03f, 0.03f), Palette.Drool, unlit: true);
        Box(face, "Drool B", V(-0.04f, -0.16f, 0.125f), V(0.025f, 0.04f, 0.025f), Palette.Drool, unlit: true);
        Box(face, "Drool C", V(0.03f, -0.13f, 0.12f), V(0.028f, 0.05f, 0.028f), Palette.Drool, unlit: true);
        Box(face, "Drool D", V(0.03f, -0.19f, 0.13f), V(0.02f, 0.05f, 0.02f), Palette.Drool, unlit: true);
        // The emitter sits at the lower end of Drool D and hangs from the face, so it moves with
        // the head.
        var drip = Child(face, "Drips", V(0f, -0.2f, 0.13f));
        drip.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f); // the emitter's forward axis points down
        // World space leaves released drops where they are, so they fall straight down and are not
        // dragged along when the zombie moves.
        var drips = Stream(drip, 7f, Palette.Drool, Palette.Drool.Scaled(0.7f), new FloatRange(0.05f, 0.2f), new FloatRange(0.4f, 0.7f), new FloatRange(0.035f, 0.06f), ParticleSpace.World);
        drips.GravityModifier = 0.6f;

        var l = Variant(j.Hips, "Legs0", null);
        var trousers = Colour.Bytes(56, 48, 70);
        // The right leg has a bare shin and foot, while the left keeps its trouser and shoe.
        LegPair(l, 0.42f, 0.09f, 0.11f, trousers, trousers, trousers, skin, Palette.Shoe, skin.Scaled(0.8f), 0.34f);
        return j;
    }
}
