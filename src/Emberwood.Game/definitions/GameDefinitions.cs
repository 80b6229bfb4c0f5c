/*
 * Turns a map of content paths and bytes into one GameDefinitions object, or into a list of
 * problem lines. TryLoad hands the files to their loaders and gathers what they report in one
 * shared list instead of stopping at the first failure, then compares loot with gatherables and
 * sweeps for files nobody asked for. The catalogue has to load before loot and shop, which are
 * checked against it, and the sweep has to come after the last File or Folder call, because those
 * calls record what was read. Only an empty problem list leads to the private constructor.
 */
using Emberwood.Game.content.objects;
using Emberwood.Game.content.shop;
using Emberwood.Game.creatures.templates;
using Emberwood.Game.platform;
using Emberwood.Game.platform.definitions;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.catalogue;
using Emberwood.Game.platform.loot;
using Emberwood.Game.scenes;
using Emberwood.Game.world;
using Emberwood.Game.world.tuning;

namespace Emberwood.Game.definitions;

/// <summary>
/// Everything content/ defines, read together and checked across files: each name one
/// definition gives another (an ingredient, a loot table's item, a gatherable's loot table, a shop
/// bundle's item) must be defined, every table must be drawn by something, and every file must
/// be read by some loader. Each problem is one line naming the file, the entry and the field.
/// </summary>
public sealed class GameDefinitions
{
    /// <summary>The container tables the forest draws by name.</summary>
    public static readonly IReadOnlyList<(string Table, string DrawnBy)> ContainerTablesAskedFor =
        [("Chest", "the forest's chests"), ("Creature Body", "a fallen creature's body")];

    /// <summary>
    /// Checks nothing itself: TryLoad calls it only when no problem was recorded, which is what
    /// lets the properties be non-nullable.
    /// </summary>
    private GameDefinitions(ItemDatabase catalogue, LootTables loot, ForestTuning tuning, NamedDefinitions<CreatureKind> creatures,
        NamedDefinitions<GatherableKind> gatherables, ForestTrees trees, IReadOnlyList<ShopBundle> shop)
    {
        Catalogue = catalogue;
        Loot = loot;
        Tuning = tuning;
        Creatures = creatures;
        Gatherables = gatherables;
        Trees = trees;
        Shop = shop;
    }

    public ItemDatabase Catalogue { get; }

    public LootTables Loot { get; }

    public ForestTuning Tuning { get; }

    public NamedDefinitions<CreatureKind> Creatures { get; }

    public NamedDefinitions<GatherableKind> Gatherables { get; }

    public ForestTrees Trees { get; }

    public IReadOnlyList<ShopBundle> Shop { get; }

    /// <summary>Checks the files built into the game.</summary>
    public static bool TryLoadBuiltIn(out GameDefinitions? definitions, out IReadOnlyList<string> errors) =>
        TryLoad(BuiltInContent.All(), out definitions, out errors);

    /// <summary>Reads and checks a set of content files, keyed by their path under content/ with forward slashes.</summary>
    public static bool TryLoad(IReadOnlyDictionary<string, byte[]> files, out GameDefinitions? definitions, out IReadOnlyList<string> errors)
    {
        definitions = null;
        var problems = new List<string>();
        // The caller's errors and problems are the same list, so lines added further down reach
        // the caller; on success it is simply empty.
        errors = problems;
        var read = new HashSet<string>(StringComparer.Ordinal);
        byte[]? File(string name)
        {
            read.Add(name);
            if (files.TryGetValue(name, out var bytes)) return bytes;
            problems.Add($"{name}: the file is missing.");
            return null;
        }
        // Not an iterator: the matches are marked as read during the call, whether or not the
        // loader goes on to enumerate them.
        IEnumerable<(string File, byte[] Utf8Json)> Folder(string folder, string fileName)
        {
            // The slash after the folder keeps a longer folder name from matching: for folder "a"
            // and file "k.json", "a/x/k.json" is taken and "ab/x/k.json" is not.
            var found = files.Where(f => f.Key.StartsWith(folder + "/", StringComparison.Ordinal) && f.Key.EndsWith("/" + fileName, StringComparison.Ordinal)).ToArray();
            foreach (var f in found) read.Add(f.Key);
            return found.Select(f => (f.Key, f.Value));
        }

        ItemDatabase? catalogue = null;
        LootTables? loot = null;
        ForestTuning? tuning = null;
        NamedDefinitions<CreatureKind>? creatures = null;
        NamedDefinitions<GatherableKind>? gatherables = null;
        ForestTrees? trees = null;
        IReadOnlyList<ShopBundle>? shop = null;
        void Take(bool ok, IReadOnlyList<string> found)
        {
            if (!ok) problems.AddRange(found);
        }

        // Arguments are evaluated left to right, so TryLoad has filled e1 before it is passed on.
        // If the file is missing, File has already recorded that and the catalogue stays null.
        if (File(ItemCatalogue.FileName) is { } items) Take(ItemCatalogue.TryLoad(ItemCatalogue.FileName, items, out catalogue, out var e1), e1);
        if (File(ForestTuning.FileName) is { } t) Take(ForestTuning.TryLoad(ForestTuning.FileName, t, out tuning, out var e2), e2);
        Take(CreatureKinds.TryLoad(Folder(CreatureKinds.Folder, CreatureKinds.FileName), out creatures, out var e3), e3);
        Take(GatherableKinds.TryLoad(Folder(GatherableKinds.Folder, GatherableKinds.FileName), out gatherables, out var e4), e4);
        if (File(ForestTrees.FileName) is { } tr) Take(ForestTrees.TryLoad(ForestTrees.FileName, tr, out trees, out var e5), e5);
        // Both files are fetched before the catalogue is tested, so a missing one is reported even
        // when the catalogue failed, and a present one is not listed below as read by no loader.
        var lootBytes = File(LootTables.FileName);
        var shopBytes = File(ShopBundles.FileName);
        // Loot and the shop name items: without a catalogue there is nothing to check them against.
        if (catalogue is not null)
        {
            if (lootBytes is not null) Take(LootTables.TryLoad(LootTables.FileName, lootBytes, catalogue, out loot, out var e6), e6);
            if (shopBytes is not null) Take(ShopBundles.TryLoad(ShopBundles.FileName, shopBytes, catalogue, out shop, out var e7), e7);
        }
        if (loot is not null && gatherables is not null) CrossCheckLoot(loot, gatherables, problems);
        // Sorted so that the report has the same order whatever order the dictionary yields.
        foreach (var name in files.Keys.Order(StringComparer.Ordinal))
            if (!read.Contains(name)) problems.Add($"{name}: no loader reads this file (a creature's file is {CreatureKinds.Folder}/<kind>/{CreatureKinds.FileName}, a gatherable's {GatherableKinds.Folder}/<kind>/{GatherableKinds.FileName}).");

        // A single unread file is enough to fail the load; definitions is then still null.
        if (problems.Count > 0) return false;
        // The null-forgiving marks rely on a loader that leaves its result null also returning
        // false with at least one line.
        definitions = new GameDefinitions(catalogue!, loot!, tuning!, creatures!, gatherables!, trees!, shop!);
        return true;
    }

    /// <summary>
    /// Compares in both directions. With gather tables Oak, Stump and Fern and one kind Oak whose
    /// depletion table is Stump, drawn ends as Oak and Stump, and Fern is reported.
    /// </summary>
    private static void CrossCheckLoot(LootTables loot, NamedDefinitions<GatherableKind> gatherables, List<string> problems)
    {
        var tables = loot.GatherTables.ToHashSet(StringComparer.Ordinal);
        var drawn = new HashSet<string>(StringComparer.Ordinal);
        foreach (var kind in gatherables.All)
        {
            var file = gatherables.FileOf(kind.Name);
            // A kind's own name doubles as the name of its gather table.
            if (tables.Contains(kind.Name)) drawn.Add(kind.Name);
            else problems.Add($"{file}: field 'name' names \"{kind.Name}\", which has no gather table in {LootTables.FileName}.");
            // The depletion table is optional, the gather table above is not.
            if (kind.DepletionTable is not { } depletion) continue;
            if (tables.Contains(depletion)) drawn.Add(depletion);
            else problems.Add($"{file}: field 'depletionTable' names \"{depletion}\", which is no gather table in {LootTables.FileName}.");
        }
        foreach (var table in loot.GatherTables.Order(StringComparer.Ordinal))
            if (!drawn.Contains(table)) problems.Add($"{LootTables.FileName}: gather table '{table}' is drawn by no gatherable kind (its name or its 'depletionTable').");
        var containers = loot.ContainerTables.ToHashSet(StringComparer.Ordinal);
        foreach (var (table, by) in ContainerTablesAskedFor)
            if (!containers.Contains(table)) problems.Add($"{LootTables.FileName}: container table '{table}' is missing; {by} draw it.");
        // The reverse check: a new container table in the content also needs an entry in
        // ContainerTablesAskedFor, or loading fails here.
        foreach (var table in loot.ContainerTables.Order(StringComparer.Ordinal))
            if (!ContainerTablesAskedFor.Any(c => c.Table == table)) problems.Add($"{LootTables.FileName}: container table '{table}' is drawn by nothing in the game.");
    }
}
