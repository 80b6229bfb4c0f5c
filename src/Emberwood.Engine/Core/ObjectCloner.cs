/*
 * Clones in two passes. CopyTree builds the objects and freshly constructed components, recording
 * each source with its copy in a map; CopySettings then fills the component fields through
 * CopyValue, which looks engine references up in that map. The map must be complete first, since a
 * field may point at something later in the tree. The result has no scene and has had no lifecycle
 * call, so placing it and bringing it up are left to the caller.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Emberwood.Engine.Hosting;

namespace Emberwood.Engine.Core;

/// <summary>
/// Copies an object tree with its components. A component's settings are copied: every instance
/// field of the game's types that is neither readonly, [NonSerialized] nor a delegate. References
/// into the copied tree are pointed at the copies; lists, arrays, dictionaries, sets and [Serializable] records are
/// copied too, so the clone shares no mutable state with its template. Readonly fields keep the
/// fresh values their constructor gave them.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Arrays, collections and records nested deeper than this are shared instead of copied. The
    /// limit also ends the recursion for records that refer to themselves, since only engine
    /// objects are tracked in the map.
    /// </summary>
    private const int MaxDepth = 16;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static GameObject Clone(GameHost host, GameObject template)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(host, template, map);
        foreach (var (from, to) in map)
        {
            // Transforms are left out because CopyTree has already copied their local values.
            if (from is Component src && to is Component dst && src is not Transform) CopySettings(src, dst, map);
        }
        return copy;
    }

    private static GameObject CopyTree(GameHost host, GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new GameObject(host, source.name, null)
        {
            layer = source.layer,
        };
        // With no scene yet, this leaves the tag index alone; the copy is entered there when it
        // moves into a scene.
        copy.tag = source.tag;
        if (!source.activeSelf) copy.SetActive(false);
        copy.transform.CopyLocalFrom(source.transform);
        map[source] = copy;
        map[source.transform] = copy.transform;
        foreach (var c in source.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            // Component types need a parameterless constructor. It also supplies the values of
            // readonly and other uncopied fields.
            var clone = (Component)Activator.CreateInstance(c.GetType())!;
            // Carried over by hand, because FieldsOf stops short of the fields declared in
            // Behaviour.
            if (c is Behaviour b && !b.enabled && clone is Behaviour cb) cb.enabled = false;
            // Waking must wait, as the clone still holds its constructor's values until the second
            // pass.
            copy.Attach(clone, runLifecycle: false);
            map[c] = clone;
        }
        foreach (var child in source.transform.ChildList)
        {
            if (child.gameObject.IsDestroyed) continue;
            var childCopy = CopyTree(host, child.gameObject, map);
            childCopy.transform.SetParent(copy.transform, false);
        }
        return copy;
    }

    private static void CopySettings(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map, 0));
    }

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Stops at the engine's base classes, so the clone keeps its own object reference, name
        // and lifecycle state.
        for (var x = t; x is not null && x != typeof(Behaviour) && x != typeof(Component) && x != typeof(EngineObject); x = x.BaseType)
        {
            // Read level by level because reflection does not return a base type's private fields
            // from a derived type. Private fields are taken with or without SerializeField.
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    /// <summary>
    /// Returns what the clone should hold for a value. Containers recurse with depth + 1, and
    /// nothing but engine objects is matched by identity, so two fields holding one list get two
    /// separate lists.
    /// </summary>
    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                // A reference into the copied tree becomes its copy; one to anything outside, such
                // as a data asset, stays shared.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate:
                return null;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || depth > MaxDepth) return value;
        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            var elementType = type.GetElementType()!;
            // The array clone is shallow, which is enough for primitives and enums; other elements
            // are replaced one by one.
            if (!elementType.IsPrimitive && !elementType.IsEnum)
                for (var i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map, depth + 1), i);
            return copy;
        }
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>))
            {
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var item in (IList)value) list.Add(CopyValue(item, map, depth + 1));
                return list;
            }
            if (definition == typeof(Dictionary<,>)) return CopyDictionary((IDictionary)value, type, map, depth);
            if (definition == typeof(HashSet<>)) return CopySet(value, type, map, depth);
        }
        // Types that match nothing above and are not such records, including plain classes without
        // [Serializable], are passed on as they are.
        var isRecord = type.IsDefined(typeof(SerializableAttribute), false) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;
        return isRecord ? CopyFields(value, map, depth) : value;
    }

    // Dictionaries and sets are runtime state as often as settings: a clone gets its own, with the template's comparer.
    private static object CopyDictionary(IDictionary source, Type type, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        var comparer = type.GetProperty(nameof(Dictionary<int, int>.Comparer))!.GetValue(source);
        var copy = (IDictionary)Activator.CreateInstance(type, comparer)!;
        // Keys are copied as well, so an entry keyed by an object in the template tree is keyed by
        // its copy.
        foreach (DictionaryEntry e in source) copy[CopyValue(e.Key, map, depth + 1)!] = CopyValue(e.Value, map, depth + 1);
        return copy;
    }

    private static object CopySet(object source, Type type, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        var comparer = type.GetProperty(nameof(HashSet<int>.Comparer))!.GetValue(source);
        var copy = Activator.CreateInstance(type, comparer)!;
        // HashSet has no non-generic interface for adding, so Add is called by reflection, with
        // one argument array reused for all items.
        var add = type.GetMethod(nameof(HashSet<int>.Add))!;
        var args = new object?[1];
        foreach (var item in (IEnumerable)source)
        {
            args[0] = CopyValue(item, map, depth + 1);
            add.Invoke(copy, args);
        }
        return copy;
    }

    /// <summary>
    /// The shallow clone runs no constructor and already carries primitives, strings, nulls and
    /// [NonSerialized] values. The loop replaces the rest with copies; a delegate field ends up
    /// null. Readonly fields are not skipped here, unlike in FieldsOf.
    /// </summary>
    private static object CopyFields(object value, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        var copy = MemberwiseClone(value);
        foreach (var f in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (f.IsDefined(typeof(NonSerializedAttribute))) continue;
            var v = f.GetValue(value);
            if (v is null || v is string || f.FieldType.IsPrimitive || f.FieldType.IsEnum) continue;
            f.SetValue(copy, CopyValue(v, map, depth + 1));
        }
        return copy;
    }

    /// <summary>
    /// Reached by reflection because the method is protected on object.
    /// </summary>
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object MemberwiseClone(object value) => MemberwiseCloneMethod.Invoke(value, null)!;
}
