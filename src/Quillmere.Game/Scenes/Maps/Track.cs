using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Rendering;

namespace Quillmere.Game.Scenes.Maps;

/// <summary>What the track section of a map hands on to the rest of the scene.</summary>
internal sealed record TrackParts(GroundPlat[] Tiles, SceneObject ResetPoint, SceneObject ResetDepth);

/// <summary>
/// The endless track: three tiles in a row sliding toward the player, the reset point behind the
/// player that sends a tile to the far end, and the marker of that far end.
///
/// The tiles are 60 long and 12 wide, with the ground's top at y = 0 and five lanes at
/// x = −4, −2, 0, 2, 4. They start centred at z = 25, 85 and 145, so the track runs from 5 behind the
/// player to 175 ahead. A tile's reset contact is a thin slab at its far edge; it meets the reset
/// point when the tile is centred at z = −35, wholly behind the player, and the tile lands centred
/// at z = 145, right behind the last one. Everything that rides on a tile is its child: the points,
/// the ground, the dressing, and whatever the tile places.
///
/// A tile's zombies stand in its far half, so every tile begins with a clearing where the chest and
/// the knife lie: a chest's draw ends before the zombies behind it arrive. Sixty units a tile keep the
/// first lap's zombies far enough ahead at the start that the player has time to learn the controls.
/// </summary>
internal static class Track
{
    public const int TileCount = 3;
    public const float TileLength = 60f;
    public const float TileWidth = 12f;

    /// <summary>The first tile's centre: its near edge lies 5 behind the player.</summary>
    public const float FirstTileZ = TileLength / 2f - 5f;

    /// <summary>Where a tile's centre is when its reset contact meets the reset point: 5 behind the player.</summary>
    public const float ResetCentreZ = -TileLength / 2f - 5f;

    /// <summary>The reset contact: a slab across the tile at its far edge.</summary>
    public static readonly Vector3 ResetContactSize = new(TileWidth, 2f, 1f);
    public static readonly Vector3 ResetContactCentre = new(0f, 1f, TileLength / 2f - 0.5f);

    /// <summary>
    /// The reset point: a wide volume behind the player, whose near face the reset contact meets. It
    /// reaches far enough back that no frame can carry the contact past it unseen: the longest frame
    /// step (1/3 s) at the boost's 60 a second is 20.
    /// </summary>
    public const float ResetPointDepth = 24f;
    public static readonly Vector3 ResetPointSize = new(40f, 4f, ResetPointDepth);
    public static readonly float ResetPointZ = ResetCentreZ + ResetContactCentre.Z - ResetContactSize.Z / 2f - ResetPointDepth / 2f;

    /// <summary>The depth a resetting tile jumps to: right behind the tile that was last in the row.</summary>
    public const float LandingZ = ResetCentreZ + TileCount * TileLength;

    /// <summary>The lane centres.</summary>
    public static readonly float[] Lanes = [-4f, -2f, 0f, 2f, 4f];

    /// <summary>The painted lines between the lanes.</summary>
    private static readonly float[] LaneLines = [-3f, -1f, 1f, 3f];

    /// <summary>
    /// Depths (along the tile) of the spawn rows: 4 rows × 5 lanes = 20 points, so every lap can make its
    /// 10 to 19 attempts. They fill the far half; from the last row of one tile to the first of the
    /// next lie 36 empty units.
    /// </summary>
    public static readonly float[] SpawnRows = [0f, 8f, 16f, 24f];

    /// <summary>
    /// The first tile's start zombies, one per point, in the far half of the tile and off the middle
    /// lane the player starts in: 35 to 49 ahead at the start. So the first zombie in the player's own
    /// lane stands on the second tile, 85 or more ahead, and reaches a player who does nothing about
    /// seven seconds after the chooser closes.
    /// </summary>
    public static readonly Vector3[] StartPoints =
    [
        new(-2f, 0f, 18f),
        new(2f, 0f, 22f),
        new(-4f, 0f, 10f),
        new(4f, 0f, 24f),
        new(2f, 0f, 14f),
    ];

    /// <summary>
    /// Where a chest or the knife may stand: in the clearing at the tile's near end, 22 or more units
    /// before the first spawn row, which is a good second and a half at the speed the first chest
    /// comes at, against a draw of at most 0.8 s.
    /// </summary>
    public static readonly Vector3[] ChestPoints =
    [
        new(-2f, 0f, -24f),
        new(0f, 0f, -26f),
        new(2f, 0f, -22f),
    ];

    public static TrackParts Build(SceneBuilder b, SceneObject track, MapSettings map, SceneObject knife)
    {
        var resetPoint = b.Object("ResetPoint", track);
        resetPoint.Transform.LocalPosition = new Vector3(0f, 1f, ResetPointZ);
        resetPoint.Add(new BoxCollider { IsTrigger = true, Size = ResetPointSize });

        var resetDepth = b.Object("ResetZPosition", track);
        resetDepth.Transform.LocalPosition = new Vector3(0f, 0f, LandingZ);

        var tiles = new GroundPlat[TileCount];
        for (int i = 0; i < TileCount; i++)
            tiles[i] = Tile(b, track, i, map, resetPoint, resetDepth, knife);

        return new TrackParts(tiles, resetPoint, resetDepth);
    }

    private static GroundPlat Tile(SceneBuilder b, SceneObject track, int index, MapSettings map,
        SceneObject resetPoint, SceneObject resetDepth, SceneObject knife)
    {
        var tile = b.Object("Ground" + index, track);
        tile.Transform.LocalPosition = new Vector3(0f, 0f, FirstTileZ + index * TileLength);
        tile.Add(new BoxCollider { IsTrigger = true, Size = ResetContactSize, Center = ResetContactCentre });
        var ground = tile.Add(new GroundPlat
        {
            moveSpeed = map.IntroTileSpeed,
            resetZPosition = resetDepth,
            resetPoint = resetPoint,
            KnifeObj = knife,
        });

        // only the first tile's start points are used, by the first population
        if (index == 0)
        {
            var starts = b.Object("StartPoints", tile);
            for (int i = 0; i < StartPoints.Length; i++)
                ground.startPoints.Add(Point(b, starts, "Start" + i, StartPoints[i]));
        }

        var spawns = b.Object("ZombiePositions", tile);
        foreach (float row in SpawnRows)
            foreach (float lane in Lanes)
                ground.ZombiePositions.Add(Point(b, spawns, FormattableString.Invariant($"Spawn {lane:0} {row:0}"), new Vector3(lane, 0f, row)));

        var chests = b.Object("ChestPoints", tile);
        for (int i = 0; i < ChestPoints.Length; i++)
            ground.chestPoints.Add(Point(b, chests, "ChestPoint" + i, ChestPoints[i]));

        var visual = b.Object("Visual", tile);
        Ground(visual, index, map.Look);
        Dressing.DecorateTile(visual, index, map);
        return ground;
    }

    private static Transform Point(SceneBuilder b, SceneObject parent, string name, Vector3 at)
    {
        var point = b.Object(name, parent);
        point.Transform.LocalPosition = at;
        return point.Transform;
    }

    // The tile's ground: the track slab with its lane lines and edge lines, kerbs, and the verges on
    // both sides. The slab is a little longer than the tile, so the gap a reset leaves for a frame
    // never shows; each tile sits a hair lower than the one before so the overlaps never flicker.
    private static void Ground(SceneObject visual, int index, MapLook look)
    {
        float top = -0.004f * index;
        ShapeKit.Part(visual, "TrackSlab", PrimitiveShape.Box, new Vector3(0f, top - 0.1f, 0f),
            new Vector3(TileWidth, 0.2f, TileLength + 1f), look.Track);

        foreach (float x in LaneLines)
            ShapeKit.Part(visual, "LaneLine", PrimitiveShape.Box, new Vector3(x, top + 0.005f, 0f), new Vector3(0.1f, 0.01f, TileLength + 1f), look.Stripe.WithAlpha(1f).Scaled(0.85f));
        ShapeKit.Pair(visual, "EdgeLine", PrimitiveShape.Box, new Vector3(5.55f, top + 0.005f, 0f),
            new Vector3(0.18f, 0.01f, TileLength + 1f), look.Stripe);
        ShapeKit.Pair(visual, "Kerb", PrimitiveShape.Box, new Vector3(6.15f, top + 0.08f, 0f),
            new Vector3(0.3f, 0.36f, TileLength + 1f), look.Rock.Scaled(0.8f));
        ShapeKit.Pair(visual, "Verge", PrimitiveShape.Box, new Vector3(23.3f, top - 0.12f, 0f),
            new Vector3(34f, 0.2f, TileLength + 1f), look.Verge);
    }
}
