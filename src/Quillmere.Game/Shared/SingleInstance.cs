using Quillmere.Engine;

namespace Quillmere.Game.Shared;

/// <summary>The first-one-wins rule of the objects that keep one instance.</summary>
public static class SingleInstance
{
    /// <summary>
    /// True when <paramref name="kept"/> is another live instance of this world, so the newcomer
    /// must go. One destroyed with its scene, or one of another world, counts as absent.
    /// </summary>
    public static bool HeldByAnother(Component? kept, Component newcomer) =>
        kept != null && kept != newcomer && kept.IsAlive && kept.Object.Host == newcomer.Object.Host;
}
