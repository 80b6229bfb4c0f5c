/*
 * Turns catalogue JSON into an ItemDatabase, or into a list of problems and no database. TryLoad
 * parses the bytes, indexes the names, then passes each entry to Check, which returns a definition
 * or null. All steps append to one shared problem list, and its count decides whether loading goes
 * on. The name index must be complete before the first Check, because recipes and emptiesTo may
 * refer to entries further down. LoadBuiltIn runs the same path on the embedded file and turns
 * failure into a CatalogueException.
 */
using Emberwood.Game.items;
using Emberwood.Game.platform.definitions;

namespace Emberwood.Game.platform.inventory.catalogue;

/// <summary>
/// Reads the item catalogue file and checks every entry. Each problem becomes one line naming the
/// file, the entry and the field, so a broken catalogue says exactly what to fix.
/// </summary>
public static class ItemCatalogue
{
    /// <summary>The catalogue shipped with the game, as its file is named under content/.</summary>
    public const string FileName = "items.json";

    /// <summary>The catalogue built into the game; a broken one is a fault of the build, so it throws.</summary>
    public static ItemDatabase LoadBuiltIn()
    {
        var bytes = BuiltInContent.Read(FileName) ?? throw new CatalogueException($"{FileName}: the catalogue is not built into the game.", []);
        if (TryLoad(FileName, bytes, out var database, out var errors)) return database!;
        throw new CatalogueException(string.Join(Environment.NewLine, errors), errors);
    }

    /// <summary>Reads a catalogue; on any problem gives no catalogue and every problem found.</summary>
    public static bool TryLoad(string fileName, ReadOnlySpan<byte> utf8Json, out ItemDatabase? database, out IReadOnlyList<string> errors)
    {
        database = null;
        var problems = new List<string>();
        // The out list is the same object as problems, so whatever is added later reaches the
        // caller on each return path; after success it is empty.
        errors = problems;
        var file = DefinitionFile.Read(fileName, utf8Json, CatalogueJsonContext.Default.CatalogueFileJson, "catalogue", problems);
        // Problems added while reading end the load here, so the entry checks never run on a file
        // that was not read properly.
        if (problems.Count > 0) return false;
        if (file?.Items is not { Count: > 0 } entries)
        {
            problems.Add($"{fileName}: field 'items' is missing or empty.");
            return false;
        }

        // Maps each name to the first entry that has it. TryAdd keeps that first index, so if
        // entries 0 and 3 are both "Wood", the line reports entry 3 as repeating entry 0.
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < entries.Count; i++)
            if (entries[i]?.Name is { Length: > 0 } n && !names.TryAdd(n, i))
                problems.Add($"{fileName}: entry {i} (\"{n}\"): field 'name' repeats entry {names[n]}.");

        var definitions = new List<ItemDefinition>(entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            // A failed entry doesn't stop the loop, so one run reports the faults of all entries.
            var d = Check(fileName, i, entries[i], names, problems);
            if (d is not null) definitions.Add(d);
        }
        // One problem anywhere rejects the whole catalogue, so the database is only built from a
        // list with no entry left out.
        if (problems.Count > 0) return false;
        database = new ItemDatabase(definitions);
        return true;
    }

    private static ItemDefinition? Check(string file, int index, CatalogueItemJson? entry, Dictionary<string, int> names, List<string> problems)
    {
        // Earlier entries may already have added problems, so this entry is judged by growth: with
        // 2 before and 3 after, it failed.
        var before = problems.Count;
        if (entry is null)
        {
            problems.Add($"{file}: entry {index}: is null.");
            return null;
        }
        var where = string.IsNullOrWhiteSpace(entry.Name) ? $"{file}: entry {index}" : $"{file}: entry {index} (\"{entry.Name}\")";
        // Adding to problems is also what marks the entry as failed, since the count is compared
        // with before further down.
        void Fail(string field, string why) => problems.Add($"{where}: field '{field}' {why}.");

        if (string.IsNullOrWhiteSpace(entry.Name)) Fail("name", "is missing or blank");
        else if (entry.Name.Trim() != entry.Name) Fail("name", "has spaces at its ends");
        // Matching the id to the index also rules out gaps and duplicates, and makes each
        // definition's list position equal its id.
        if (entry.Id is not { } id) Fail("id", "is missing");
        else if (id != index) Fail("id", $"is {id} but must be {index} (ids run 0, 1, 2... in file order)");
        if (string.IsNullOrWhiteSpace(entry.Category)) Fail("category", "is missing or blank");
        if (entry.StackSize is not { } stack) Fail("stackSize", "is missing");
        else if (stack < 1) Fail("stackSize", $"must be at least 1 (was {stack})");

        var attributes = new List<ItemAttribute>();
        if (entry.Attributes is { } list)
        {
            for (var a = 0; a < list.Count; a++)
            {
                var attr = list[a];
                // The chain reports at most one fault per attribute, and repeats are sought only
                // among those already accepted.
                if (attr is null || string.IsNullOrWhiteSpace(attr.Name)) Fail($"attributes[{a}].name", "is missing or blank");
                else if (attributes.Exists(x => x.Name == attr.Name)) Fail($"attributes[{a}].name", $"repeats \"{attr.Name}\"");
                else if (!float.IsFinite(attr.Value)) Fail($"attributes[{a}].value", "is not a finite number");
                else attributes.Add(new ItemAttribute(attr.Name, attr.Value));
            }
        }

        Recipe? recipe = null;
        if (entry.Recipe is { } r)
        {
            if (r.Duration is not { } duration) Fail("recipe.duration", "is missing");
            else if (duration < 1) Fail("recipe.duration", $"must be at least 1 second (was {duration})");
            if (r.Ingredients is not { Count: > 0 } ingredients)
            {
                Fail("recipe.ingredients", "is missing or empty");
            }
            else
            {
                var parts = new List<RecipeIngredient>(ingredients.Count);
                for (var k = 0; k < ingredients.Count; k++)
                {
                    var ing = ingredients[k];
                    var field = $"recipe.ingredients[{k}]";
                    if (ing is null || string.IsNullOrWhiteSpace(ing.Name)) Fail($"{field}.name", "is missing or blank");
                    else if (!names.ContainsKey(ing.Name)) Fail($"{field}.name", $"names \"{ing.Name}\", which is not in the catalogue");
                    else if (ing.Name == entry.Name) Fail($"{field}.name", "names the item itself");
                    else if (ing.Amount is not { } amount || amount < 1) Fail($"{field}.amount", $"must be at least 1 (was {ing.Amount?.ToString() ?? "missing"})");
                    else parts.Add(new RecipeIngredient(ing.Name, amount));
                }
                // With no problem so far in this entry, Duration has a value and parts holds every
                // ingredient.
                if (problems.Count == before) recipe = new Recipe(r.Duration!.Value, parts);
            }
        }

        if (entry.EmptiesTo is { } left)
        {
            if (!names.ContainsKey(left)) Fail("emptiesTo", $"names \"{left}\", which is not in the catalogue");
            else if (left == entry.Name) Fail("emptiesTo", "names the item itself");
        }

        // Each required field that was missing has added a problem, so beyond this return the
        // null-forgiving reads below have values.
        if (problems.Count > before) return null;
        return new ItemDefinition
        {
            Name = entry.Name!,
            Id = entry.Id!.Value,
            Category = entry.Category!,
            StackSize = entry.StackSize!.Value,
            Description = entry.Description ?? "",
            DefaultAttributes = attributes,
            IsBuildable = entry.Buildable,
            Recipe = recipe,
            EmptiesTo = entry.EmptiesTo,
        };
    }
}
