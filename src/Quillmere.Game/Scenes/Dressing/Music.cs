using Quillmere.Engine;
using Quillmere.Engine.Audio;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The "Music" object: a soft looping wind that every scene brings along, of which only one copy
/// ever plays. The first copy made in a map (its scene name holds "Scene") survives every later
/// load, so the wind runs on unbroken from run to menu to run; a copy first made in the menu goes
/// with the menu, and the next scene's copy takes over.
/// </summary>
public static class Music
{
    public const string ObjectName = "Music";
    public const float Volume = 0.3f;

    /// <summary>A root object: a kept object takes its whole tree along, so it must stand alone.</summary>
    public static SceneObject Build(SceneBuilder b)
    {
        ArgumentNullException.ThrowIfNull(b);
        var music = b.Object(ObjectName);
        music.Add(new PersistentObject());
        music.Add(new SoundSource { Clip = Sounds.MenuWind(), Loop = true, Volume = Volume, PlayWhenSwitchedOn = true });
        return music;
    }
}
