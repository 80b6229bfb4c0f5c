/*
 * Finds a parameterless instance method by type and name and caches the answer per pair, a miss
 * included.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Emberwood.Engine.Timing;

/// <summary>Finds the parameterless method a timed call names, once per type and name.</summary>
internal static class InvokeTargets
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        // Reflection leaves out a base type's private methods, so each level is searched
        // separately, most derived first.
        for (var t = key.Item1; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    });
}
