using System.Runtime.CompilerServices;
using Quillmere.Game.Scenes;
using Quillmere.Game.Scenes.Menu;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Menu;

/// <summary>Every run comes back to a fresh menu: the menu it left must go with its scene.</summary>
public sealed class MenuReloadTests
{
    [Fact]
    public void A_menu_loaded_again_lets_the_last_one_go()
    {
        using var world = new Harness();
        GameScenes.RegisterAll(world.Host.Scenes);
        world.Start(MenuScene.Name);
        world.RunFrame();
        var first = FirstMenu(world);

        for (int i = 0; i < 4; i++)
        {
            world.Host.Scenes.Load(MenuScene.Name);
            world.RunFrames(2);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // the push service outlives every scene; what the menu's push client left with it held the whole menu
        Assert.False(first.IsAlive, "the first menu is still held after four more were loaded");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference FirstMenu(Harness world) => new(world.Host.Find<MainMenu>()!.Object);
}
