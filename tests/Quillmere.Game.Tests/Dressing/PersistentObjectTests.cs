using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Game.Scenes;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Dressing;

/// <summary>Which "Music" copy lives on across loads: the first one, and only if it came from a scene named "…Scene…".</summary>
public sealed class PersistentObjectTests
{
    public static TheoryData<string, string[], int[]> Loads => new()
    {
        // scenes loaded in turn → the load (0-based) whose copy is playing after each load
        { "made in a map, kept through the menu and the next map", ["ForestScene", "MainMenu", "SnowScene"], [0, 0, 0] },
        { "made in the menu: it goes, the map's copy takes over and stays", ["MainMenu", "ForestScene", "MainMenu"], [0, 1, 1] },
        { "the name test is case-sensitive", ["Forestscene", "MainMenu", "ForestScene"], [0, 1, 2] },
    };

    [Theory, MemberData(nameof(Loads))]
    public void The_first_copy_is_the_instance_and_survives_only_when_made_in_a_scene_named_Scene(string _, string[] scenes, int[] kept)
    {
        PersistentObject.instance = null;
        using var h = new Harness();
        var made = new List<SceneObject>();
        int index = 0;
        foreach (var name in scenes.Distinct()) h.Scene(index++, name, b => made.Add(Music.Build(b)));

        for (int i = 0; i < scenes.Length; i++)
        {
            if (i == 0) h.Start(scenes[0]);
            else
            {
                h.Host.Scenes.Load(scenes[i]);
                h.RunFrame();
            }
            h.RunFrame();

            var live = made.Where(o => o.IsAlive).ToList();
            var music = Assert.Single(live);
            Assert.Same(made[kept[i]], music);
            Assert.Same(music.Get<PersistentObject>(), PersistentObject.instance);
        }
        // the copies that went never played: one wind for the whole session
        int plays = h.Audio.Events.Count(e => e.Kind == "play" && e.Clip == Sounds.MenuWind().Name);
        Assert.Equal(kept.Distinct().Count(), plays);
    }
}
