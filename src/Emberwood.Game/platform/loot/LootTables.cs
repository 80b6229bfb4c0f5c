/*
 * Turns loot JSON into two dictionaries keyed by table name, then builds new loot objects from
 * them on request. LoadBuiltIn passes the built-in bytes to TryLoad, which parses them, checks the
 * entries and gathers problems in a list rather than stopping at the first bad entry. The private
 * constructor runs only once that list has stayed empty. Gather and Container depend on this: they
 * unwrap nullable JSON fields without checking them again.
 */
using System.Text.Json;
using Emberwood.Game.items;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.platform.loot;

/// <summary>
/// The loot lists of gatherable objects ("Tree", "Rock", "Bush") and the rolls of containers
/// ("Chest", "Creature Body"), read from content/loot.json and checked against the catalogue.
/// Each call for a table gives fresh objects, so scene objects never share them.
/// </summary>
public sealed class LootTables
{
    public const string FileName = "loot.json";

    /// <summary>
    /// Entries here are non-null, with a catalogue item, a finite weight above 0 and 0 &lt;= Min
    /// &lt;= Max.
    /// </summary>
    private readonly Dictionary<string, GatherEntryJson[]> _gather;
    /// <summary>
    /// A random entry has no Item; any other has a catalogue item, and its Count is null or at
    /// least 1.
    /// </summary>
    private readonly Dictionary<string, RollEntryJson[]> _containers;

    private LootTables(Dictionary<string, GatherEntryJson[]> gather, Dictionary<string, RollEntryJson[]> containers)
    {
        _gather = gather;
        _containers = containers;
    }

    public IEnumerable<string> GatherTables => _gather.Keys;

    public IEnumerable<string> ContainerTables => _containers.Keys;

    public List<LootItem> Gather(string table) =>
        _gather.TryGetValue(table, out var entries)
            ? entries.Select(e => new LootItem { m_ItemName = e.Item!, m_SpawnChance = e.Weight!.Value, m_MinAmount = e.Min!.Value, m_MaxAmount = e.Max!.Value }).ToList()
            : throw new KeyNotFoundException($"{FileName}: no gather table named '{table}'.");

    /// <summary>
    /// Random is tested first because such an entry has a null Item. An omitted count becomes 1.
    /// </summary>
    public LootRoll[] Container(string table) =>
        _containers.TryGetValue(table, out var entries)
            ? entries.Select(e => e.Random ? LootRoll.Random() : new LootRoll(e.Item!, e.Count ?? 1)).ToArray()
            : throw new KeyNotFoundException($"{FileName}: no container table named '{table}'.");

    /// <summary>The tables built into the game; broken ones are a fault of the build, so it throws.</summary>
    public static LootTables LoadBuiltIn(ItemDatabase catalogue)
    {
        var bytes = BuiltInContent.Read(FileName) ?? throw new InvalidDataException($"{FileName}: the loot tables are not built into the game.");
        // The tables! holds because TryLoad returns true only after assigning them.
        if (TryLoad(FileName, bytes, catalogue, out var tables, out var errors)) return tables!;
        throw new InvalidDataException(string.Join(Environment.NewLine, errors));
    }

    /// <summary>Reads the tables; on any problem gives none and one line per problem (file, table, entry, field).</summary>
    public static bool TryLoad(string fileName, ReadOnlySpan<byte> utf8Json, ItemDatabase catalogue, out LootTables? tables, out IReadOnlyList<string> errors)
    {
        tables = null;
        var problems = new List<string>();
        // The caller's list is the same object as problems, so lines added later show up on every
        // return path.
        errors = problems;
        LootTableFileJson? file;
        try
        {
            file = JsonSerializer.Deserialize(utf8Json, LootTableJsonContext.Default.LootTableFileJson);
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, hence the + 1.
            problems.Add($"{fileName}: not readable loot tables at {e.Path ?? "$"} (line {e.LineNumber + 1}): {e.Message}");
            return false;
        }
        // Reached when the JSON is the literal null; zero bytes raise JsonException above instead.
        if (file is null)
        {
            problems.Add($"{fileName}: the file is empty.");
            return false;
        }

        var gather = new Dictionary<string, GatherEntryJson[]>(StringComparer.Ordinal);
        // A missing section counts as having no tables, so {} loads without a problem.
        foreach (var (name, list) in file.Gather ?? [])
        {
            if (list is not { Count: > 0 })
            {
                problems.Add($"{fileName}: gather table '{name}' is empty.");
                continue;
            }
            for (var i = 0; i < list.Count; i++)
            {
                var e = list[i];
                var where = $"{fileName}: gather table '{name}' entry {i}";
                // Only a null entry skips the remaining checks, so one entry can yield several
                // problem lines.
                if (e is null) { problems.Add($"{where}: is null."); continue; }
                CheckItem(where, e.Item, catalogue, problems);
                // NaN <= 0 is false, so the IsFinite test is what rejects NaN.
                if (e.Weight is not { } w || !float.IsFinite(w) || w <= 0f) problems.Add($"{where}: field 'weight' must be a positive number (was {e.Weight?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "missing"}).");
                // Max is compared only once Min is valid: min 3 with max 2 reports 'max', while
                // min -1 reports 'min' alone.
                if (e.Min is not { } min || min < 0) problems.Add($"{where}: field 'min' must be 0 or more.");
                else if (e.Max is not { } max || max < min) problems.Add($"{where}: field 'max' must be at least 'min' (it is excluded from the draw).");
            }
            // Stored even when entries failed, nulls included; the problem count check at the end
            // keeps such a table from getting out.
            gather[name] = list.ToArray()!;
        }

        var containers = new Dictionary<string, RollEntryJson[]>(StringComparer.Ordinal);
        foreach (var (name, list) in file.Containers ?? [])
        {
            if (list is not { Count: > 0 })
            {
                problems.Add($"{fileName}: container table '{name}' is empty.");
                continue;
            }
            for (var i = 0; i < list.Count; i++)
            {
                var e = list[i];
                var where = $"{fileName}: container table '{name}' entry {i}";
                if (e is null) { problems.Add($"{where}: is null."); continue; }
                if (e.Random)
                {
                    if (e.Item is not null) problems.Add($"{where}: field 'item' must be left out of a random roll.");
                    continue;
                }
                CheckItem(where, e.Item, catalogue, problems);
                // A missing count passes, since Container supplies the default; 0 is reported.
                if (e.Count is { } c && c < 1) problems.Add($"{where}: field 'count' must be at least 1 (was {c}).");
            }
            containers[name] = list.ToArray()!;
        }

        if (problems.Count > 0) return false;
        tables = new LootTables(gather, containers);
        return true;
    }

    /// <summary>
    /// Adds at most one line and never stops the load itself; blank names are caught before the
    /// catalogue lookup.
    /// </summary>
    private static void CheckItem(string where, string? item, ItemDatabase catalogue, List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(item)) problems.Add($"{where}: field 'item' is missing or blank.");
        else if (catalogue.GetItemByName(item) is null) problems.Add($"{where}: field 'item' names \"{item}\", which is not in the catalogue.");
    }
}
