using Quillmere.Engine;
using Quillmere.Game.Scenes.Maps;
using Quillmere.Game.Scenes.Menu;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The game's scenes by build index and name: the main menu at build index 0, where the program
/// opens, and the maps from 1 in map-list order.
/// </summary>
public static class GameScenes
{
    /// <summary>The scene the desktop program opens with.</summary>
    public const string FirstScene = MenuScene.Name;

    /// <summary>The menu's build index; no map may take it.</summary>
    public const int MenuBuildIndex = 0;

    public static void RegisterAll(SceneLoader scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(MenuBuildIndex, MenuScene.Name, MenuScene.Build);
        RegisterMaps(scenes);
    }

    /// <summary>The maps alone, for a build that opens one map directly.</summary>
    public static void RegisterMaps(SceneLoader scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(MapScene.Forest.BuildIndex, MapScene.Forest.SceneName, MapScene.BuildForest);
        scenes.Register(MapScene.Snow.BuildIndex, MapScene.Snow.SceneName, MapScene.BuildSnow);
        scenes.Register(MapScene.Desert.BuildIndex, MapScene.Desert.SceneName, MapScene.BuildDesert);
    }
}
