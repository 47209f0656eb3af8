using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using static Quillmere.Game.Scenes.ArtKit;

namespace Quillmere.Game.Scenes.Menu;

/// <summary>
/// The menu's two little state graphs, each built once and shared.
///
///   LevelPanel()  "New State" (start, still) and "MenuPlay": the panel's card rises 90 units into place
///                 in 0.25 s. The machine sits on the level panel; the card is its child "Card".
///   RewardPop()   "Pop" (start): the coin pile of the reward window swells past its size and settles,
///                 once each time the window is switched on. The pile is the child "Pile".
/// </summary>
internal static class MenuAnimations
{
    public const string CardPath = "Card";
    public const string PilePath = "Pile";
    public const float RiseLength = 0.25f;
    public const float RiseDistance = 90f;
    public const float PopLength = 0.45f;

    private static readonly Lazy<StateGraph> SharedLevelPanel = new(BuildLevelPanel);
    private static readonly Lazy<StateGraph> SharedRewardPop = new(BuildRewardPop);

    public static StateGraph LevelPanel() => SharedLevelPanel.Value;

    public static StateGraph RewardPop() => SharedRewardPop.Value;

    private static StateGraph BuildLevelPanel()
    {
        var rise = new AnimationClip("Level Panel Rise", RiseLength)
            .PositionKeys(CardPath, K(0f, 0f, -RiseDistance, 0f), K(RiseLength, Vector3.Zero));
        return new StateGraph("Level Panel")
            .State(MainMenu.ClosedLevelPanelState, new AnimationClip("Level Panel Still", 1f, loop: true))
            .State(MainMenu.OpenLevelPanelState, rise)
            .Entry(MainMenu.ClosedLevelPanelState);
    }

    private static StateGraph BuildRewardPop()
    {
        var pop = new AnimationClip("Reward Pop", PopLength)
            .ScaleKeys(PilePath, K(0f, 0.3f, 0.3f, 1f), K(0.25f, 1.2f, 1.2f, 1f), K(PopLength, Vector3.One));
        return new StateGraph("Reward Window").State("Pop", pop).Entry("Pop");
    }
}
