using Quillmere.Engine;

namespace Quillmere.Game.Scenes;

/// <summary>The three map looks. The snow map also freezes its zombies in ice.</summary>
public enum MapTheme { Forest, Snow, Desert }

/// <summary>
/// The game's colours in one place: each map's ground, lane stripes, sky and fog, trees and rocks,
/// and the skin and cloth swatches the zombies are dressed in. Everything is plain linear colour;
/// the renderer lights it, so the swatches are a little brighter than they read on screen.
/// </summary>
public static class Palette
{
    // ----- the maps -----

    public static Colour Ground(MapTheme theme) => theme switch
    {
        MapTheme.Snow => Colour.Bytes(214, 222, 230),
        MapTheme.Desert => Colour.Bytes(206, 170, 112),
        _ => Colour.Bytes(74, 104, 58),
    };

    /// <summary>The track itself, a shade apart from the ground beside it.</summary>
    public static Colour Track(MapTheme theme) => theme switch
    {
        MapTheme.Snow => Colour.Bytes(150, 156, 166),
        MapTheme.Desert => Colour.Bytes(150, 116, 78),
        _ => Colour.Bytes(96, 84, 70),
    };

    /// <summary>The lane stripes painted on the track.</summary>
    public static Colour Stripe(MapTheme theme) => theme switch
    {
        MapTheme.Snow => Colour.Bytes(250, 200, 60),
        MapTheme.Desert => Colour.Bytes(245, 238, 220),
        _ => Colour.Bytes(236, 228, 200),
    };

    public static Colour Sky(MapTheme theme) => theme switch
    {
        MapTheme.Snow => Colour.Bytes(196, 210, 226),
        MapTheme.Desert => Colour.Bytes(236, 204, 150),
        _ => Colour.Bytes(150, 178, 180),
    };

    public static Colour Ambient(MapTheme theme) => theme switch
    {
        MapTheme.Snow => new Colour(0.46f, 0.5f, 0.58f),
        MapTheme.Desert => new Colour(0.46f, 0.4f, 0.34f),
        _ => new Colour(0.35f, 0.38f, 0.42f),
    };

    public static Colour Sun(MapTheme theme) => theme switch
    {
        MapTheme.Snow => new Colour(0.92f, 0.95f, 1f),
        MapTheme.Desert => new Colour(1f, 0.9f, 0.72f),
        _ => new Colour(1f, 0.95f, 0.85f),
    };

    /// <summary>Tree crowns (forest pines, snowy firs, desert cacti).</summary>
    public static Colour Foliage(MapTheme theme) => theme switch
    {
        MapTheme.Snow => Colour.Bytes(58, 92, 78),
        MapTheme.Desert => Colour.Bytes(96, 132, 70),
        _ => Colour.Bytes(34, 84, 44),
    };

    public static Colour Trunk(MapTheme theme) => theme switch
    {
        MapTheme.Desert => Colour.Bytes(120, 150, 84),
        _ => Colour.Bytes(92, 64, 42),
    };

    public static Colour Rock(MapTheme theme) => theme switch
    {
        MapTheme.Snow => Colour.Bytes(132, 140, 152),
        MapTheme.Desert => Colour.Bytes(168, 120, 80),
        _ => Colour.Bytes(122, 124, 128),
    };

    // ----- the zombies -----

    /// <summary>The ordinary men: green-grey, grey-olive and a bruised blue-grey.</summary>
    public static readonly Colour[] MaleSkin =
    [
        Colour.Bytes(138, 174, 118),
        Colour.Bytes(158, 166, 110),
        Colour.Bytes(126, 156, 142),
    ];

    /// <summary>The ordinary women: paler greens.</summary>
    public static readonly Colour[] FemaleSkin =
    [
        Colour.Bytes(178, 212, 164),
        Colour.Bytes(198, 210, 156),
        Colour.Bytes(168, 200, 184),
    ];

    /// <summary>The men's torn shirts and trousers: blues and browns.</summary>
    public static readonly Colour[] MaleCloth =
    [
        Colour.Bytes(54, 82, 140),
        Colour.Bytes(112, 78, 48),
        Colour.Bytes(196, 190, 172),
        Colour.Bytes(40, 52, 84),
        Colour.Bytes(86, 72, 58),
        Colour.Bytes(62, 64, 70),
    ];

    /// <summary>The women's dresses: reds and purples.</summary>
    public static readonly Colour[] FemaleCloth =
    [
        Colour.Bytes(168, 40, 52),
        Colour.Bytes(110, 56, 132),
        Colour.Bytes(196, 96, 120),
        Colour.Bytes(70, 36, 84),
    ];

    public static readonly Colour[] Hair =
    [
        Colour.Bytes(44, 32, 24),
        Colour.Bytes(120, 84, 40),
        Colour.Bytes(150, 140, 120),
        Colour.Bytes(70, 24, 20),
    ];

    public static readonly Colour Blood = Colour.Bytes(120, 12, 14);
    public static readonly Colour DarkBlood = Colour.Bytes(70, 8, 10);
    public static readonly Colour Eye = Colour.Bytes(255, 236, 120);
    public static readonly Colour Mouth = Colour.Bytes(40, 14, 16);
    public static readonly Colour Shoe = Colour.Bytes(38, 32, 30);
    public static readonly Colour Bone = Colour.Bytes(222, 214, 190);

    public static readonly Colour VestOrange = Colour.Bytes(236, 118, 28);
    public static readonly Colour ReflectiveStripe = Colour.Bytes(226, 232, 210);
    public static readonly Colour PoliceBlue = Colour.Bytes(32, 52, 104);
    public static readonly Colour Badge = Colour.Bytes(222, 186, 70);
    public static readonly Colour HazmatYellow = Colour.Bytes(232, 206, 40);
    public static readonly Colour Visor = Colour.Bytes(30, 38, 46);
    public static readonly Colour Armour = Colour.Bytes(64, 68, 72);
    public static readonly Colour ArmourEdge = Colour.Bytes(104, 108, 112);

    public static readonly Colour WretchSkin = Colour.Bytes(168, 174, 170);
    public static readonly Colour BlobberSkin = Colour.Bytes(196, 190, 82);
    public static readonly Colour BlobberSpot = Colour.Bytes(140, 150, 60);
    public static readonly Colour BruteSkin = Colour.Bytes(150, 76, 58);
    public static readonly Colour BruteCloth = Colour.Bytes(70, 52, 40);
    public static readonly Colour SlobberSkin = Colour.Bytes(120, 76, 146);
    public static readonly Colour Drool = Colour.Bytes(120, 230, 60);

    /// <summary>The ice shell, a clear pale blue; on the snow map it is thicker and icier.</summary>
    public static Colour Ice(MapTheme theme) => theme == MapTheme.Snow
        ? new Colour(0.78f, 0.92f, 1f, 0.55f)
        : new Colour(0.62f, 0.84f, 1f, 0.42f);

    // ----- guns and pickups -----

    public static readonly Colour GunMetal = Colour.Bytes(84, 87, 94);
    public static readonly Colour GunBlack = Colour.Bytes(40, 41, 45);
    public static readonly Colour Steel = Colour.Bytes(172, 176, 184);
    public static readonly Colour Silver = Colour.Bytes(214, 218, 226);
    public static readonly Colour Wood = Colour.Bytes(124, 78, 42);
    public static readonly Colour DarkWood = Colour.Bytes(84, 52, 30);
    public static readonly Colour SniperGreen = Colour.Bytes(70, 96, 58);
    public static readonly Colour Olive = Colour.Bytes(98, 104, 56);
    public static readonly Colour RocketRed = Colour.Bytes(196, 36, 28);
    public static readonly Colour Brass = Colour.Bytes(206, 164, 70);
    public static readonly Colour Gold = Colour.Bytes(236, 190, 60);
    public static readonly Colour ChestWood = Colour.Bytes(120, 72, 36);
    public static readonly Colour ChestLid = Colour.Bytes(142, 88, 44);
    public static readonly Colour Flash = new(1f, 0.86f, 0.45f, 0.85f);
    public static readonly Colour Fire = new(1f, 0.55f, 0.12f);
    public static readonly Colour Smoke = new(0.32f, 0.3f, 0.28f, 0.6f);
}
