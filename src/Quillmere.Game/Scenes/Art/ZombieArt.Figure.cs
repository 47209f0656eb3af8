using Quillmere.Engine;
using Quillmere.Engine.Animation;

namespace Quillmere.Game.Scenes;

public static partial class ZombieArt
{
    /// <summary>
    /// A zombie to look at rather than to fight (the menu's shop and showcase): the kind's body, shambling
    /// in place on the shared graph, with no behaviour, collider, sound or health bar. The ordinary pair
    /// wear their first outfit, in the skin tone of the <paramref name="copy"/>-th one.
    /// </summary>
    public static SceneObject Figure(SceneObject parent, string name, ZombieKind kind, int copy = 0)
    {
        var root = new SceneObject(name, parent);
        root.Add(new StateMachine(ZombieMotion.Graph));
        switch (kind)
        {
            case ZombieKind.Male or ZombieKind.Female:
                var outfits = new ZombieSkinChanger();
                if (kind == ZombieKind.Male) Male(root, copy, outfits);
                else Female(root, copy, outfits);
                KeepFirst(outfits.zombieBodies);
                KeepFirst(outfits.Heads);
                KeepFirst(outfits.Legs);
                break;
            case ZombieKind.Level1: Worker(root); break;
            case ZombieKind.Level2: Police(root); break;
            case ZombieKind.Level3: Hazmat(root); break;
            case ZombieKind.Level4: Armoured(root); break;
            case ZombieKind.Wretch: Wretch(root); break;
            case ZombieKind.Blobber: Blobber(root); break;
            case ZombieKind.Brute: Brute(root); break;
            default: Slobber(root); break;
        }
        return root;
    }

    private static void KeepFirst(List<SceneObject> variants)
    {
        for (int i = 1; i < variants.Count; i++) variants[i].SwitchOff();
    }
}
