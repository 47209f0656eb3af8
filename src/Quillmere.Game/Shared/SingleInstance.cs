using Quillmere.Engine;

namespace Quillmere.Game.Shared;

/// <summary>The first-one-wins rule of the game's single instances (run manager, display, advertising start-up).</summary>
internal static class SingleInstance
{
    /// <summary>
    /// True when <paramref name="current"/> is another live instance of the same world, so the newcomer
    /// must give way. One destroyed with its scene, or one of another world, counts as absent.
    /// </summary>
    public static bool HeldByAnother(Component? current, Component newcomer) =>
        current != null && current != newcomer && current.IsAlive && current.Object.Host == newcomer.Object.Host;
}
