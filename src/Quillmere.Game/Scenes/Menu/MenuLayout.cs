using System.Numerics;

namespace Quillmere.Game.Scenes.Menu;

/// <summary>
/// The menu's screen plan. The front screen and the shop are laid out in one frame of the same design
/// size, so they shrink alike on any window and the shop's bands lie exactly over the front screen's:
///
///   top bar      the coins on the left, the buttons on the right (stays in view in the shop)
///   title band   the game's name; the shop's tabs cover it
///   middle band  left empty: the showcase, or the shop's model on its turntable, shows through
///   bottom band  steering, Play and the reward; the shop's purchases cover it
/// </summary>
internal static class MenuLayout
{
    public static readonly Vector2 FrameSize = new(1800f, 1000f);

    public const float TopBarHeight = 110f;
    public const float TitleBandBottom = 740f;
    public const float TitleBandHeight = 140f;
    public const float BottomBandHeight = 300f;

    public const float IconButtonSize = 110f;
    public const float IconSize = 76f;
}
