using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;
using static Quillmere.Game.Scenes.Interface.UiKit;
using static Quillmere.Game.Scenes.Interface.UiStyle;

namespace Quillmere.Game.Scenes.Maps;

/// <summary>The mission result panel of the game-over sequence.</summary>
internal static class MissionPanelBuilder
{
    /// <summary>The panel, off; its rows and buttons come with the game-over sequence.</summary>
    public static SceneObject Build(SceneObject root)
    {
        var panel = Card(root, "MissionPanel", new Vector2(1400f, 860f), out _);
        panel.SwitchOff();
        return panel;
    }
}
