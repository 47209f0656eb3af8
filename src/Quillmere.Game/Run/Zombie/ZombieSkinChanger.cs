using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>Gives each zombie a random body, head and legs.</summary>
public sealed class ZombieSkinChanger : Component
{
    public List<SceneObject> zombieBodies = [];
    public List<SceneObject> Heads = [];
    public List<SceneObject> Legs = [];
}
