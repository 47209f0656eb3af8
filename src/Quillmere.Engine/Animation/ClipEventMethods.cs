using System.Collections.Concurrent;
using System.Reflection;
using Quillmere.Engine.Routines;

namespace Quillmere.Engine.Animation;

/// <summary>What a method that a clip event calls gives back.</summary>
internal enum EventReturns : byte { Nothing, Steps, Sequence }

/// <summary>A method a clip event can call: public, on the instance, without parameters.</summary>
internal sealed class ClipEventMethod(MethodInfo method, EventReturns returns)
{
    public readonly MethodInfo Method = method;
    public readonly EventReturns Returns = returns;
}

/// <summary>
/// Finds the method a clip event names on a component type, once per (type, name) for the whole
/// program. Only the game's own methods count: those declared on the component's class or a base
/// class below <see cref="Component"/>, returning nothing or a routine.
/// </summary>
internal static class ClipEventMethods
{
    private static readonly ConcurrentDictionary<(Type, string), ClipEventMethod?> Cache = new();

    public static ClipEventMethod? Find(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key => Lookup(key.Item1, key.Item2));

    private static ClipEventMethod? Lookup(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m == null) continue;
            if (m.IsGenericMethodDefinition) return null;
            if (m.ReturnType == typeof(void)) return new ClipEventMethod(m, EventReturns.Nothing);
            if (m.ReturnType == typeof(IEnumerator<Wait>)) return new ClipEventMethod(m, EventReturns.Steps);
            if (m.ReturnType == typeof(IEnumerable<Wait>)) return new ClipEventMethod(m, EventReturns.Sequence);
            return null;
        }
        return null;
    }
}
