/*
 * Builds the Male and Female bodies, each with three torsos, three heads and three pairs of legs
 * stacked on one skeleton. Every variant goes into the matching list of the given
 * ZombieSkinChanger and is left switched on, so the caller's side has to choose: Figure, for one,
 * keeps the first of each list. Parts from different outfits share the same pivots, so each has to
 * fit that skeleton. The copy number varies the tones, and the man's proportions also serve the
 * level kinds.
 */
using System.Numerics;
using Quillmere.Engine;
using static Quillmere.Game.Scenes.ArtKit;

namespace Quillmere.Game.Scenes;

public static partial class ZombieArt
{
    // ----- the ordinary pair -----

    private const float ManHip = 0.44f;
    /// <summary>
    /// Neck and shoulder are measured from the spine, which sits at the hips, so the neck is 0.44 +
    /// 0.31 = 0.75 above the ground. Skeleton mirrors the shoulder's x for the left arm.
    /// </summary>
    private static readonly Vector3 ManNeck = V(0f, 0.31f, 0.01f);
    private static readonly Vector3 ManShoulder = V(0.2f, 0.27f, 0f);

    private static Joints Male(SceneObject root, int copy, ZombieSkinChanger skins)
    {
        // The remainder wraps the copy number round the palette, so any count of copies works. It
        // must not be negative, since a negative remainder is no valid index.
        var skin = Palette.MaleSkin[copy % Palette.MaleSkin.Length];
        var j = Skeleton(root, ManHip, ManNeck, ManShoulder);
        // The arms are bare and shared by all three torsos. Whatever covers the shoulder belongs
        // to the torso variant and changes with it.
        Arms(j, 0.17f, 0.16f, 0.075f, skin, skin, skin.Scaled(0.85f));

        // torn shirts
        var torso = V(0.34f, 0.3f, 0.19f);
        // Variants join their list in the order they are built, so this one is index 0, the one
        // Figure shows.
        var b0 = Variant(j.Spine, "Body0", skins.zombieBodies);
        Box(b0, "Shirt", V(0f, 0.15f, 0f), torso, Palette.MaleCloth[0]);
        // A skin-coloured patch passes for a hole: the shirt's front is at 0.095 and the patch
        // reaches 0.102, so nothing is really cut away.
        Box(b0, "Belly", V(0.05f, 0.05f, 0.097f), V(0.15f, 0.08f, 0.01f), skin);
        Box(b0, "Stain", V(-0.08f, 0.17f, 0.097f), V(0.07f, 0.12f, 0.01f), Palette.Blood);
        Sleeves(b0, Palette.MaleCloth[0]);

        var b1 = Variant(j.Spine, "Body1", skins.zombieBodies);
        Box(b1, "Jacket", V(0f, 0.15f, 0f), V(0.36f, 0.3f, 0.2f), Palette.MaleCloth[1]);
        // The jacket is 0.2 deep where the shirts are 0.19, so its details sit further out. The
        // lapels lie 0.001 ahead of the shirt front they overlap, which keeps their faces out of
        // one plane.
        Box(b1, "Shirt Front", V(0f, 0.15f, 0.101f), V(0.09f, 0.27f, 0.01f), Palette.MaleCloth[2]);
        Box(b1, "Lapel L", V(-0.06f, 0.24f, 0.102f), V(0.04f, 0.1f, 0.01f), Palette.MaleCloth[4], V(0f, 0f, -12f));
        Box(b1, "Lapel R", V(0.06f, 0.24f, 0.102f), V(0.04f, 0.1f, 0.01f), Palette.MaleCloth[4], V(0f, 0f, 12f));
        Box(b1, "Wound", V(0.1f, 0.08f, 0.102f), V(0.06f, 0.06f, 0.01f), Palette.DarkBlood);
        Sleeves(b1, Palette.MaleCloth[1]);

        var b2 = Variant(j.Spine, "Body2", skins.zombieBodies);
        Box(b2, "Tee", V(0f, 0.15f, 0f), torso, Palette.MaleCloth[2]);
        Box(b2, "Blood Splash", V(0.02f, 0.19f, 0.097f), V(0.16f, 0.1f, 0.01f), Palette.Blood);
        Box(b2, "Torn Side", V(-0.171f, 0.1f, 0.02f), V(0.01f, 0.12f, 0.12f), skin);
        // The ribs are at heights 0.06, 0.095 and 0.13, inside the bare patch that spans 0.04 to
        // 0.16, and stand 0.002 further out than the skin.
        for (int i = 0; i < 3; i++) Box(b2, "Rib", V(-0.172f, 0.06f + i * 0.035f, 0.02f), V(0.012f, 0.012f, 0.1f), Palette.Bone);
        Sleeves(b2, Palette.MaleCloth[2]);

        // heads
        var h0 = Variant(j.Neck, "Head0", skins.Heads);
        var f0 = Skull(h0, skin);
        Box(f0, "Gash", V(0.03f, 0.1f, 0f), V(0.05f, 0.012f, 0.12f), Palette.Blood);

        var h1 = Variant(j.Neck, "Head1", skins.Heads);
        var f1 = Skull(h1, skin);
        var hair = Palette.Hair[copy % Palette.Hair.Length];
        Box(f1, "Hair Top", V(0f, 0.09f, -0.005f), V(0.2f, 0.045f, 0.2f), hair);
        Box(f1, "Hair Back", V(0f, 0.03f, -0.088f), V(0.2f, 0.11f, 0.035f), hair);
        // A positive turn about x tips the front edge down, so the jaw hangs open.
        Box(f1, "Jaw", V(0f, -0.085f, 0.06f), V(0.12f, 0.035f, 0.08f), skin.Scaled(0.9f), V(18f, 0f, 0f));

        var h2 = Variant(j.Neck, "Head2", skins.Heads);
        var f2 = Skull(h2, skin);
        Box(f2, "Scalp", V(-0.04f, 0.098f, 0.01f), V(0.09f, 0.012f, 0.1f), Palette.Bone);
        // One tone further along than the hair of Head1 for the same copy, wrapped in the same
        // way.
        Box(f2, "Tuft", V(0.05f, 0.1f, -0.03f), V(0.08f, 0.03f, 0.12f), Palette.Hair[(copy + 1) % Palette.Hair.Length]);
        // Covers the glowing eye that Skull made at x = 0.19 * 0.24 = 0.046 and y = 0.019. The box
        // is larger and further forward, so it hides the eye completely; it has to move if the
        // skull's size changes.
        Box(f2, "Dead Eye", V(0.046f, 0.019f, 0.104f), V(0.046f, 0.032f, 0.012f), Palette.Mouth);

        // trousers
        var l0 = Variant(j.Hips, "Legs0", skins.Legs);
        LegPair(l0, ManHip, 0.085f, 0.11f, Palette.MaleCloth[3], Palette.MaleCloth[3], Palette.MaleCloth[3], Palette.MaleCloth[3], Palette.Shoe, Palette.Shoe, 0.33f);
        var l1 = Variant(j.Hips, "Legs1", skins.Legs);
        // The last colours run left shin, right shin, left foot, right foot. This pair bares the
        // right shin, and the next one both shins and the right foot.
        LegPair(l1, ManHip, 0.085f, 0.11f, Palette.MaleCloth[4], Palette.MaleCloth[4], Palette.MaleCloth[4], skin, Palette.Shoe, Palette.Shoe, 0.33f);
        var l2 = Variant(j.Hips, "Legs2", skins.Legs);
        LegPair(l2, ManHip, 0.085f, 0.11f, Palette.MaleCloth[5], Palette.MaleCloth[5], skin, skin, Palette.Shoe, skin.Scaled(0.8f), 0.33f);
        Box(l2, "Belt", V(0f, 0.03f, 0f), V(0.335f, 0.025f, 0.19f), Palette.Shoe);
        return j;
    }

    /// <summary>
    /// The sleeves hang from the torso and not from the arms, so they change with the shirt but do
    /// not swing. Their x of 0.2 is that of ManShoulder, and at 0.1 wide they enclose the 0.075
    /// arm.
    /// </summary>
    private static void Sleeves(SceneObject body, Colour cloth)
    {
        Box(body, "Sleeve L", V(-0.2f, 0.255f, 0f), V(0.1f, 0.08f, 0.1f), cloth);
        Box(body, "Sleeve R", V(0.2f, 0.255f, 0f), V(0.1f, 0.08f, 0.1f), cloth);
    }

    /// <summary>
    /// Longer legs and a shorter spine than the man's still bring the neck to the same 0.75 above
    /// the ground, while the shoulders are narrower.
    /// </summary>
    private const float WomanHip = 0.45f;
    private static readonly Vector3 WomanNeck = V(0f, 0.3f, 0.01f);
    private static readonly Vector3 WomanShoulder = V(0.175f, 0.265f, 0f);

    private static Joints Female(SceneObject root, int copy, ZombieSkinChanger skins)
    {
        var skin = Palette.FemaleSkin[copy % Palette.FemaleSkin.Length];
        var j = Skeleton(root, WomanHip, WomanNeck, WomanShoulder);
        Arms(j, 0.16f, 0.155f, 0.065f, skin, skin, skin.Scaled(0.88f));

        var torso = V(0.29f, 0.29f, 0.17f);
        var b0 = Variant(j.Spine, "Body0", skins.zombieBodies);
        // The dress top ends at 0.255 and the bare chest starts at 0.245, so they overlap by 0.01
        // and no gap shows at the neckline.
        Box(b0, "Dress Top", V(0f, 0.13f, 0f), torso with { Y = 0.25f }, Palette.FemaleCloth[0]);
        Box(b0, "Chest", V(0f, 0.27f, 0f), V(0.27f, 0.05f, 0.16f), skin);
        Box(b0, "Strap L", V(-0.08f, 0.27f, 0.082f), V(0.025f, 0.05f, 0.01f), Palette.FemaleCloth[0]);
        Box(b0, "Strap R", V(0.08f, 0.27f, 0.082f), V(0.025f, 0.05f, 0.01f), Palette.FemaleCloth[0]);
        Box(b0, "Tear", V(0.07f, 0.07f, 0.087f), V(0.07f, 0.06f, 0.01f), Palette.Blood);

        var b1 = Variant(j.Spine, "Body1", skins.zombieBodies);
        Box(b1, "Blouse", V(0f, 0.145f, 0f), torso, Palette.FemaleCloth[1]);
        Box(b1, "Collar", V(0f, 0.275f, 0.07f), V(0.14f, 0.04f, 0.04f), Palette.FemaleCloth[2]);
        Box(b1, "Stain", V(-0.06f, 0.12f, 0.087f), V(0.08f, 0.1f, 0.01f), Palette.DarkBlood);
        // Not the Sleeves helper, whose x of 0.2 fits the man: these are centred on WomanShoulder
        // at 0.175.
        Box(b1, "Cuff L", V(-0.175f, 0.25f, 0f), V(0.085f, 0.07f, 0.085f), Palette.FemaleCloth[1]);
        Box(b1, "Cuff R", V(0.175f, 0.25f, 0f), V(0.085f, 0.07f, 0.085f), Palette.FemaleCloth[1]);

        var b2 = Variant(j.Spine, "Body2", skins.zombieBodies);
        Box(b2, "Top", V(0f, 0.145f, 0f), torso, Palette.FemaleCloth[2]);
        Box(b2, "Bite", V(0.09f, 0.23f, 0.087f), V(0.07f, 0.07f, 0.01f), Palette.Blood);
        Box(b2, "Bare Belly", V(0f, 0.03f, 0.087f), V(0.2f, 0.05f, 0.01f), skin);

        // Her hair tones are fixed per head, so copy changes only the skin.
        var hairA = Palette.Hair[0];
        var h0 = Variant(j.Neck, "Head0", skins.Heads);
        var f0 = Skull(h0, skin, 0.18f);
        LongHair(f0, hairA, 0.26f);

        var h1 = Variant(j.Neck, "Head1", skins.Heads);
        var f1 = Skull(h1, skin, 0.18f);
        var blonde = Palette.Hair[1];
        Box(f1, "Hair Top", V(0f, 0.085f, -0.005f), V(0.19f, 0.04f, 0.19f), blonde);
        Box(f1, "Hair Back", V(0f, 0.02f, -0.085f), V(0.19f, 0.14f, 0.03f), blonde);
        Box(f1, "Ponytail", V(0f, -0.04f, -0.12f), V(0.06f, 0.2f, 0.05f), blonde, V(-20f, 0f, 0f));

        var h2 = Variant(j.Neck, "Head2", skins.Heads);
        var f2 = Skull(h2, skin, 0.18f);
        LongHair(f2, Palette.Hair[3], 0.15f);
        Box(f2, "Cut", V(-0.05f, -0.02f, 0.092f), V(0.02f, 0.08f, 0.01f), Palette.Blood);

        var l0 = Variant(j.Hips, "Legs0", skins.Legs);
        LegPair(l0, WomanHip, 0.07f, 0.09f, Palette.FemaleCloth[0], skin, skin, skin, Palette.Shoe, Palette.Shoe, 0.28f);
        // The skirt is part of the legs variant and hides the top of the bare thighs, from 0.015
        // down to -0.155 in the hips' frame.
        Box(l0, "Skirt", V(0f, -0.07f, 0f), V(0.32f, 0.17f, 0.21f), Palette.FemaleCloth[0]);

        var l1 = Variant(j.Hips, "Legs1", skins.Legs);
        LegPair(l1, WomanHip, 0.07f, 0.09f, Palette.FemaleCloth[1], skin, skin, skin, Palette.Shoe, skin.Scaled(0.8f), 0.28f);
        Box(l1, "Long Skirt", V(0f, -0.13f, 0f), V(0.34f, 0.28f, 0.23f), Palette.FemaleCloth[3]);
        Box(l1, "Hem Tear", V(0.1f, -0.26f, 0.116f), V(0.08f, 0.04f, 0.01f), Palette.FemaleCloth[1]);

        var l2 = Variant(j.Hips, "Legs2", skins.Legs);
        var jeans = Palette.MaleCloth[3];
        LegPair(l2, WomanHip, 0.07f, 0.095f, jeans, jeans, jeans, jeans, Palette.Shoe, Palette.Shoe, 0.28f);
        return j;
    }

    /// <summary>
    /// Hair grows downward from a fixed top. With length 0.26 the back piece runs from 0.09 to
    /// -0.17, and with 0.15 only to -0.06; the sides are four fifths as long. The widths suit the
    /// 0.18 skull that Female uses.
    /// </summary>
    private static void LongHair(SceneObject face, Colour hair, float length)
    {
        Box(face, "Hair Top", V(0f, 0.085f, -0.005f), V(0.19f, 0.04f, 0.19f), hair);
        Box(face, "Hair Back", V(0f, 0.09f - length * 0.5f, -0.088f), V(0.2f, length, 0.035f), hair);
        Box(face, "Hair L", V(-0.1f, 0.085f - length * 0.4f, -0.02f), V(0.03f, length * 0.8f, 0.15f), hair);
        Box(face, "Hair R", V(0.1f, 0.085f - length * 0.4f, -0.02f), V(0.03f, length * 0.8f, 0.15f), hair);
    }
}
