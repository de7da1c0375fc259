using System.Collections.Concurrent;
using System.Reflection;

namespace CritterDash.Engine;

/// <summary>Caches which lifecycle calls a component type overrides, so idle components cost nothing per frame.</summary>
internal static class LifecycleMask
{
    private static readonly ConcurrentDictionary<(Type, string), bool> Cache = new();

    public static bool Has(Type type, string method) =>
        Cache.GetOrAdd((type, method), key =>
        {
            var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
        });
}
