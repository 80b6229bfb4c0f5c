using System.Collections;
using System.Reflection;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;

namespace Emberwood.Game.Tests.definitions;

/// <summary>
/// Reads a built scene as a data linter reads a file: every reference a component declares as
/// always set must be set (by the code's own nullability), and the listed components must sit
/// where the game places them. Each problem is one line naming the object's path and the field.
/// </summary>
internal static class SceneLint
{
    private static readonly NullabilityInfoContext Nullability = new();

    /// <summary>Every component of the running scenes and of the templates they hold (a creature, an order row), each once.</summary>
    public static List<Component> Components(GameHost host)
    {
        var found = new List<Component>();
        var seen = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        var pending = new Queue<GameObject>();
        foreach (var c in host.FindObjectsOfType<Component>(includeInactive: true)) Visit(c.gameObject);
        while (pending.Count > 0)
        {
            var o = pending.Dequeue();
            foreach (var c in o.GetComponents<Component>())
            {
                found.Add(c);
                // A template is reached only through the fields that hold it.
                foreach (var field in Fields(c.GetType()))
                    foreach (var held in Held(field.GetValue(c)))
                        if (held.scene is null) Visit(held.transform.root.gameObject, subtree: true);
            }
        }
        return found;

        void Visit(GameObject o, bool subtree = false)
        {
            if (!seen.Add(o)) return;
            pending.Enqueue(o);
            if (!subtree) return;
            for (var i = 0; i < o.transform.childCount; i++) Visit(o.transform.GetChild(i).gameObject, subtree: true);
        }
    }

    /// <summary>One line for each reference declared as always set that is empty, and each empty entry of such a list.</summary>
    public static List<string> Unwired(IEnumerable<Component> components)
    {
        var problems = new List<string>();
        foreach (var c in components)
        {
            foreach (var field in Fields(c.GetType()))
            {
                if (field.FieldType.IsValueType) continue;
                var info = Nullability.Create(field);
                var value = field.GetValue(c);
                var where = $"{PathOf(c.gameObject)}: {c.GetType().Name}.{field.Name}";
                if (value is null)
                {
                    if (info.ReadState == NullabilityState.NotNull) problems.Add($"{where} is not wired.");
                    continue;
                }
                var element = info.ElementType ?? (info.GenericTypeArguments.Length == 1 ? info.GenericTypeArguments[0] : null);
                if (element is not { ReadState: NullabilityState.NotNull } || value is string || value is not IList list) continue;
                for (var i = 0; i < list.Count; i++)
                    if (list[i] is null || list[i] is EngineObject { IsDestroyed: true }) problems.Add($"{where}[{i}] is not wired.");
            }
        }
        return problems;
    }

    public static string PathOf(GameObject o)
    {
        var names = new List<string>();
        for (var t = o.transform; t is not null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return (o.scene is null ? "template " : "") + string.Join("/", names);
    }

    private static IEnumerable<FieldInfo> Fields(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.DeclaringType?.Namespace?.StartsWith("Emberwood.Game", StringComparison.Ordinal) == true && !f.IsInitOnly);

    private static IEnumerable<GameObject> Held(object? value)
    {
        switch (value)
        {
            case GameObject g: yield return g; break;
            case Component c: yield return c.gameObject; break;
            case IEnumerable items and not string:
                foreach (var item in items)
                    if (item is GameObject g2) yield return g2;
                    else if (item is Component c2) yield return c2.gameObject;
                break;
        }
    }
}
