using Quillmere.Engine;
using Quillmere.Game.Scenes.Maps;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The map list, in map-index order: each map's scene, the name on its card, its price and the card's
/// colour. Map 0 is open from the start, so its price is never asked. A good run on the forest pays
/// about 100 to 300 coins with its missions, so the snow map comes within two or three good runs and the
/// desert a few runs after that.
/// </summary>
public static class MapTable
{
    public sealed record Entry(MapSettings Map, string Caption, int Price, Colour CardColour);

#pragma warning disable format
    public static readonly IReadOnlyList<Entry> Maps =
    [
        new(MapScene.Forest, "Forest",    0, Colour.Bytes( 58, 120,  64)),
        new(MapScene.Snow,   "Snow",    600, Colour.Bytes(176, 206, 236)),
        new(MapScene.Desert, "Desert", 1500, Colour.Bytes(214, 176, 110)),
    ];
#pragma warning restore format
}
