using Quillmere.Engine;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>
/// Keeps one object for the whole application run, such as the music. The first copy becomes the
/// one instance; every later copy removes its own object. The instance survives scene loads only
/// when it was made in a scene whose name contains "Scene": made anywhere else, it goes with its
/// scene and the copy of the next scene takes its place.
/// </summary>
public sealed class PersistentObject : Component
{
    public const string KeptInScenesNamed = "Scene";

    public static PersistentObject? instance;

    protected override void OnCreated()
    {
        if (SingleInstance.HeldByAnother(instance, this))
        {
            Destroy(Object);
            return;
        }
        instance = this;
        if (Scenes.ActiveName.Contains(KeptInScenesNamed, StringComparison.Ordinal)) KeepAcrossLoads();
    }
}
