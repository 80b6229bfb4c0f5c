/*
 * Finds by reflection which per-frame methods a behaviour type overrides and caches the answer by
 * type, so Lifecycle lists a behaviour only for phases it has code for.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Emberwood.Engine.Core;

/// <summary>Which per-frame methods a behaviour type overrides, found once per type.</summary>
internal static class LifecycleInfo
{
    private static readonly ConcurrentDictionary<Type, LifecyclePhase> Cache = new();

    public static LifecyclePhase Of(Type type) => Cache.GetOrAdd(type, Find);

    private static LifecyclePhase Find(Type type)
    {
        var phases = LifecyclePhase.None;
        if (Overrides(type, "Update")) phases |= LifecyclePhase.Update;
        if (Overrides(type, "FixedUpdate")) phases |= LifecyclePhase.FixedUpdate;
        if (Overrides(type, "LateUpdate")) phases |= LifecyclePhase.LateUpdate;
        return phases;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Without an override the declaring type is still Behaviour. A method that merely hides
        // the base one is its own base definition, so it fails too.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
