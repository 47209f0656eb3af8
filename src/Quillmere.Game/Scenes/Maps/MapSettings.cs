using System.Numerics;
using Quillmere.Engine;
using Quillmere.Game.Shared;

namespace Quillmere.Game.Scenes.Maps;

/// <summary>
/// Every value a designer chooses for one map, in one place: the run's speeds and ramp, the intro's
/// focus pull, the boost, the tiles' drift during the intro, the player's side limits, the brightness
/// the map starts at, the pool sizes and the look. The map builder reads nothing else.
/// </summary>
public sealed record MapSettings
{
    /// <summary>The scene's name: the map list loads it by this name, and its record and brightness keys begin with it.</summary>
    public required string SceneName { get; init; }

    /// <summary>Where the scene sits in the build list (0 is the menu's).</summary>
    public required int BuildIndex { get; init; }

    public required MapTheme Theme { get; init; }

    // ----- the run -----

    /// <summary>Track speed (units per second) when the run starts (<c>GameManager.startSpeed</c>).</summary>
    public required float StartSpeed { get; init; }

    /// <summary>Cap of the track speed (<c>GameManager.maxSpeed</c>).</summary>
    public required float MaxSpeed { get; init; }

    /// <summary>Seconds of game time between two steps of the speed ramp (<c>GameManager.increaseAfterTime</c>).</summary>
    public required float SecondsBetweenSpeedSteps { get; init; }

    /// <summary>Speed added by one ramp step (<c>GameManager.increaseRate</c>).</summary>
    public required float SpeedStep { get; init; }

    /// <summary>Seconds of game time per metre of score (<c>GameManager.waitTime</c>).</summary>
    public float SecondsPerMetre { get; init; } = 0.1f;

    // ----- the intro -----

    /// <summary>The focus distance the picture starts blurred at; the intro sets it again itself.</summary>
    public float IntroFocusDistance { get; init; } = 0.1f;

    /// <summary>Focus distance added at each step of the intro's focus pull (<c>GameManager.dofIncreaseRate</c>).</summary>
    public float FocusStep { get; init; } = 0.1f;

    /// <summary>Seconds of game time between two focus steps (<c>GameManager.dofWaitTime</c>).</summary>
    public float SecondsPerFocusStep { get; init; } = 0.05f;

    // ----- the boost -----

    // A boost costs 500 coins. At 60 frames a second its 6 s add 6 × 60 × 5 = 1800 m: three minutes of
    // running at the normal 10 m a second, 180 coins back at the payout, and most of a distance mission.

    /// <summary>Track speed during a boost (<c>GameManager.boostSpeed</c>): twice the top run speed, a rush the player feels.</summary>
    public float BoostSpeed { get; init; } = 60f;

    /// <summary>Length of the boost phase in seconds (<c>GameManager.boostTime</c>).</summary>
    public float BoostSeconds { get; init; } = 6f;

    /// <summary>
    /// Metres added to the score every frame of a boost, before rounding half to even
    /// (<c>GameManager.boostDistanceIncraeseAMt</c>); below 1.5 a boost would add at most one metre a frame.
    /// </summary>
    public float BoostMetresPerFrame { get; init; } = 5f;

    // ----- the mission result panel -----

    /// <summary>Coins a skip of an unfinished mission costs on the result panel (<c>MissionChecker.CoinsToSkip</c>).</summary>
    public int MissionSkipPrice { get; init; } = 1000;

    // ----- the track and the player -----

    /// <summary>How fast the tiles drift toward the player during the intro, before the run sets their speed (<c>GroundPlat.moveSpeed</c>).</summary>
    public float IntroTileSpeed { get; init; } = 2f;

    /// <summary>The player's left limit (<c>PlayerMovement.minX</c>); lanes lie at x = −4, −2, 0, 2, 4.</summary>
    public float PlayerMinX { get; init; } = -4.5f;

    /// <summary>The player's right limit (<c>PlayerMovement.maxX</c>).</summary>
    public float PlayerMaxX { get; init; } = 4.5f;

    /// <summary>Seconds per full turn of the knife spinning on the track (<c>Knife.speed</c>).</summary>
    public float KnifeSecondsPerTurn { get; init; } = 2f;

    /// <summary>The exposure this map starts at before the player moves the slider (<c>BrightnessManager.defaultBrightness</c>).</summary>
    public float DefaultBrightness { get; init; }

    public PoolSizes Pools { get; init; } = new();

    public required MapLook Look { get; init; }
}

/// <summary>
/// How many objects each pool makes when the map starts. A pool never grows, so each is sized for the
/// most the game can ask of it at once (the bomb, chest, rocket, blast and coin pools must never run dry).
/// </summary>
public sealed record PoolSizes
{
    /// <summary>Ordinary men: every one of the three tiles can hold up to 19, all of them men.</summary>
    public int MaleZombies { get; init; } = 57;

    /// <summary>Ordinary women, as the men.</summary>
    public int FemaleZombies { get; init; } = 57;

    /// <summary>Each level kind: at most 3 per lap (at the ordinary counts 5, 10 and 15), 3 tiles.</summary>
    public int EachLevelKind { get; init; } = 9;

    /// <summary>Each bought special kind: at most 9 per lap (every attempt after the tenth ordinary zombie), 3 tiles.</summary>
    public int EachSpecialKind { get; init; } = 27;

    /// <summary>
    /// Thrown bombs: one per tile reset, each out for its 3 s life. At the top speed a tile resets every
    /// 50 / 32 s, so at most ⌈3 × 32 / 50⌉ + 1 = 3 are out at once; twice that for headroom.
    /// </summary>
    public int Bombs { get; init; } = 6;

    /// <summary>Weapon chests: the tiles place one only while no other is out.</summary>
    public int Chests { get; init; } = 2;

    /// <summary>
    /// Rockets: a rocket lives 1.5 s and the launcher's fire clip (0.6 s) must end before the next shot,
    /// so at most ⌈1.5 / 0.6⌉ + 1 = 4 fly at once.
    /// </summary>
    public int Rockets { get; init; } = 6;

    /// <summary>Rocket blasts: one per rocket, each switching itself off after 1.2 s.</summary>
    public int RocketBlasts { get; init; } = 6;

    /// <summary>Flying coin icons: up to 20 in the game-over payout while up to 18 of the mission panel's are still out.</summary>
    public int FlyingCoins { get; init; } = 40;

    /// <summary>The size of the pool with this tag.</summary>
    public int For(string tag) => tag switch
    {
        PoolTags.MaleZombie => MaleZombies,
        PoolTags.FemaleZombie => FemaleZombies,
        PoolTags.Wretch or PoolTags.Blobber or PoolTags.Brute or PoolTags.Slobber => EachSpecialKind,
        PoolTags.Bomb => Bombs,
        PoolTags.Chest => Chests,
        PoolTags.Missile => Rockets,
        PoolTags.Explosion => RocketBlasts,
        PoolTags.UICoin => FlyingCoins,
        _ when tag.StartsWith("Level", StringComparison.Ordinal) => EachLevelKind,
        _ => 0,
    };
}

/// <summary>A map's look: sky and fog, the two lights, and the colours of its ground and dressing.</summary>
public sealed record MapLook
{
    /// <summary>The sky behind everything; the fog fades into the same colour.</summary>
    public required Colour Sky { get; init; }

    public required Colour Ambient { get; init; }

    /// <summary>Distance from the eye where the fog begins.</summary>
    public required float FogStart { get; init; }

    /// <summary>Distance where the fog is complete: a tile landing at the far end (115 ahead) and its zombies appear inside it.</summary>
    public required float FogEnd { get; init; }

    /// <summary>The warm key light, shining from behind the player onto the zombies' fronts.</summary>
    public required Colour SunColour { get; init; }

    public required float SunIntensity { get; init; }

    /// <summary>The key light's direction as Euler angles (x down, y to the side).</summary>
    public required Vector3 SunAngles { get; init; }

    /// <summary>The cool fill light from ahead, which keeps the shadow sides from going black.</summary>
    public required Colour FillColour { get; init; }

    public required float FillIntensity { get; init; }

    public required Vector3 FillAngles { get; init; }

    /// <summary>The ground beside the track.</summary>
    public required Colour Verge { get; init; }

    public required Colour Track { get; init; }

    public required Colour Stripe { get; init; }

    /// <summary>Tree crowns: pines, snowy firs, cacti.</summary>
    public required Colour Foliage { get; init; }

    public required Colour Trunk { get; init; }

    public required Colour Rock { get; init; }

    /// <summary>Snow caps, frost, sun-bleached sand: the highlight colour of the dressing.</summary>
    public required Colour Highlight { get; init; }
}
