using Quillmere.Engine;
using Quillmere.Game.Scenes.Maps;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The game's scenes by build index and name. Build index 0 is kept for the main menu; the maps
/// follow from 1 in map-list order. Until the menu is built, the program opens the first map.
/// </summary>
public static class GameScenes
{
    /// <summary>The scene the desktop program opens with.</summary>
    public const string FirstScene = MapScene.ForestName;

    /// <summary>The menu's build index; no map may take it.</summary>
    public const int MenuBuildIndex = 0;

    public static void RegisterAll(SceneLoader scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(MapScene.Forest.BuildIndex, MapScene.Forest.SceneName, MapScene.BuildForest);
        scenes.Register(MapScene.Snow.BuildIndex, MapScene.Snow.SceneName, MapScene.BuildSnow);
        scenes.Register(MapScene.Desert.BuildIndex, MapScene.Desert.SceneName, MapScene.BuildDesert);
    }
}
