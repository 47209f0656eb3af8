using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.Game.Scenes.Menu;

/// <summary>
/// Every value a designer chooses for the menu scene, in one place (the prices and tables are in the
/// map, gun-upgrade and zombie-shop tables): the timed reward, the turntable, the camera's lens and the look.
/// </summary>
internal static class MenuSettings
{
    /// <summary>Hours of real time between two timed rewards (<c>RewardSystem.rewardTime</c>).</summary>
    public const float RewardHours = 4f;

    /// <summary>Degrees per second of the shop's turntable (<c>GunUpgradeManager.rotationSpeed</c>).</summary>
    public const float TurntableDegreesPerSecond = 100f;

    public const float FieldOfView = 60f;

    /// <summary>The shop's models stand this far in front of the camera, a little above the middle of the view.</summary>
    public static readonly Vector3 ShopStageInView = new(0f, 0.06f, 2.4f);

    public static readonly Colour Sky = Colour.Bytes(34, 40, 52);
    public static readonly Colour Ambient = new(0.42f, 0.42f, 0.48f);
    public const float FogStart = 18f;
    public const float FogEnd = 60f;
}
