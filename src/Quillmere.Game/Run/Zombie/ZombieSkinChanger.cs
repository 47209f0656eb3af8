using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>Gives each zombie a random body, head and legs every time it comes out of its pool.</summary>
public sealed class ZombieSkinChanger : Component
{
    public List<SceneObject> zombieBodies = [];
    public List<SceneObject> Heads = [];
    public List<SceneObject> Legs = [];

    protected override void OnSwitchedOn()
    {
        HideAll(zombieBodies);
        HideAll(Heads);
        HideAll(Legs);

        ShowOne(zombieBodies);
        ShowOne(Heads);
        ShowOne(Legs);
    }

    private static void HideAll(List<SceneObject> parts)
    {
        for (int i = 0; i < parts.Count; i++) parts[i].SwitchOff();
    }

    private void ShowOne(List<SceneObject> parts)
    {
        if (parts.Count == 0) return;
        parts[Rng.Between(0, parts.Count)].SwitchOn();
    }
}
