/*
 * Walks the static fields of the engine and game assemblies by reflection and reports those that
 * other code could alter. Reachable decides whether a field can be seen from outside its type, the
 * walk then requires it to be read-only, and Writable inspects the object it holds. The theory
 * tries Writable on sample collections, so that a check which stopped recognising them would be
 * noticed.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Emberwood.Engine.Hosting;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.Tests.architecture;

/// <summary>
/// Nothing of one game lives in statics others can change: every static field the code outside
/// its type can reach (or a static property's backing field) is read-only, and holds no array,
/// list, set or dictionary anyone could write through, whatever type it is declared as.
/// </summary>
public class SharedStateTests
{
    [Fact]
    public void Statics_reachable_from_outside_their_type_cannot_be_changed()
    {
        var problems = new List<string>();
        var seen = 0;
        foreach (var assembly in new[] { typeof(GameHost).Assembly, typeof(InventoryController).Assembly })
            foreach (var type in assembly.GetTypes())
            {
                // A static of an open generic type has no value to read, since each constructed
                // type has its own. Enum members are constants, and compiler-made types are not
                // code anyone wrote.
                if (type.ContainsGenericParameters || type.IsEnum || type.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsLiteral || !Reachable(type, field)) continue;
                    seen++;
                    var name = $"{type.FullName}.{field.Name}";
                    // The value is read only for read-only fields. Reading it may run the type's
                    // static initialiser.
                    if (!field.IsInitOnly) problems.Add($"{name} can be assigned");
                    else if (Writable(field.GetValue(null)) is { } kind) problems.Add($"{name} holds a writable {kind}");
                }
            }
        Assert.True(seen > 20, $"only {seen} statics read: the walk misses the code");
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Theory]
    [InlineData("array", true)]
    [InlineData("list", true)]
    [InlineData("dictionary", true)]
    [InlineData("read-only view", false)]
    [InlineData("immutable array", false)]
    public void The_check_tells_writable_collections_from_read_only_ones(string what, bool writable)
    {
        object value = what switch
        {
            "array" => new[] { "a" },
            "list" => new List<string> { "a" },
            "dictionary" => new Dictionary<string, int>(),
            "read-only view" => new List<string> { "a" }.AsReadOnly(),
            _ => System.Collections.Immutable.ImmutableArray.Create("a"),
        };
        // Only null or not null matters here; the wording of the kind is free.
        Assert.Equal(writable, Writable(value) is not null);
    }

    // Public, internal or protected, or the backing field of such a static property.
    private static bool Reachable(Type type, FieldInfo field)
    {
        // Private protected fields match none of these four tests and count as not reachable.
        if (!field.IsPrivate) return field.IsPublic || field.IsAssembly || field.IsFamily || field.IsFamilyOrAssembly;
        if (!field.IsDefined(typeof(CompilerGeneratedAttribute)) || !field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)) return false;
        // The name between the angle brackets is the property's: "<Items>k__BackingField" gives
        // "Items".
        var property = type.GetProperty(field.Name[1..field.Name.IndexOf('>')], BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
        // The getter decides. A static with a visible getter and a private setter is therefore
        // reachable, and is reported because its field can be assigned.
        return property?.GetMethod is { IsPrivate: false };
    }

    /// <summary>
    /// Judges the object itself, so a List behind an IReadOnlyList field is still found. HashSet
    /// implements neither IList nor IDictionary, so it needs the comparison by generic type
    /// definition. Null means nothing writable was recognised.
    /// </summary>
    private static string? Writable(object? value) => value switch
    {
        null => null,
        Array a when a.Length > 0 => "array",
        IList { IsReadOnly: false } => "list",
        IDictionary { IsReadOnly: false } => "dictionary",
        _ when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() is var d
            && (d == typeof(HashSet<>) || d == typeof(List<>) || d == typeof(Dictionary<,>)) => "collection",
        _ => null,
    };
}
