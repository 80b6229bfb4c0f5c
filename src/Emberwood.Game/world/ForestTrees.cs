using Emberwood.Game.content.forest;
using Emberwood.Game.content.trees;
using Emberwood.Game.platform;
using Emberwood.Game.platform.definitions;

namespace Emberwood.Game.world;

/// <summary>
/// The forest's tree species, read from content/trees/trees.json in the order the layout rolls them:
/// a tree's index in the layout is its species' index here.
/// </summary>
public sealed class ForestTrees
{
    public const string FileName = "trees/trees.json";

    private static readonly Lazy<ForestTrees> Shipped = new(LoadBuiltIn);

    private ForestTrees(TreeKind[] species) => Species = species;

    /// <summary>The species built into the game, read once; a broken file is a fault of the build, so it throws.</summary>
    public static ForestTrees BuiltIn => Shipped.Value;

    public IReadOnlyList<TreeKind> Species { get; }

    /// <summary>
    /// The species of a tree from its roll: the first whose share the roll falls in, then high
    /// ground's claim, then the pond's, each a later one over an earlier.
    /// </summary>
    public int Roll(float roll, float height, float clearingLevel, float pondDistance, float pondRadius)
    {
        var species = Species.Count - 1;
        for (var i = 0; i < Species.Count; i++)
        {
            if (roll < Species[i].RollBelow)
            {
                species = i;
                break;
            }
        }
        for (var i = 0; i < Species.Count; i++)
            if (Species[i].HighGroundAbove is { } above && height > clearingLevel + above && roll < Species[i].HighGroundRollBelow) species = i;
        for (var i = 0; i < Species.Count; i++)
            if (Species[i].NearWaterWithin is { } within && pondDistance < pondRadius + within && roll > Species[i].NearWaterRollAbove) species = i;
        return species;
    }

    private static ForestTrees LoadBuiltIn()
    {
        var bytes = BuiltInContent.Read(FileName) ?? throw new InvalidDataException($"{FileName}: the tree species are not built into the game.");
        if (TryLoad(FileName, bytes, out var trees, out var errors)) return trees!;
        throw new InvalidDataException(string.Join(Environment.NewLine, errors));
    }

    /// <summary>Reads the species; on any problem gives none and one line per problem (file, entry, field).</summary>
    public static bool TryLoad(string fileName, ReadOnlySpan<byte> utf8Json, out ForestTrees? trees, out IReadOnlyList<string> errors)
    {
        trees = null;
        var problems = new List<string>();
        errors = problems;
        var file = DefinitionFile.Read(fileName, utf8Json, ForestJsonContext.Default.TreeSpeciesFileJson, "tree species list", problems);
        if (file is null) return false;
        if (file.Species is not { Count: > 0 } entries)
        {
            problems.Add($"{fileName}: field 'species' is missing or empty.");
            return false;
        }
        var species = new List<TreeKind>(entries.Count);
        var previous = 0f;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var where = e?.Name is { Length: > 0 } n ? $"{fileName}: entry {i} (\"{n}\")" : $"{fileName}: entry {i}";
            if (e is null)
            {
                problems.Add($"{where}: is null.");
                continue;
            }
            var c = new FieldCheck(where, problems);
            var before = problems.Count;
            var name = c.Name("name", e.Name);
            if (species.Exists(s => s.Name == name)) c.Fail("name", $"repeats \"{name}\"");
            var model = c.OneOf("model", e.Model, TreeModels.ByName);
            var seed = c.WholeAtLeast("modelSeed", e.ModelSeed, 0);
            // The shares follow each other up to 1, so every roll finds a species.
            var below = i == entries.Count - 1 ? c.Between("rollBelow", e.RollBelow, 1f, 1f) : c.Between("rollBelow", e.RollBelow, previous, 1f);
            previous = below;
            var tree = new TreeKind
            {
                Name = name,
                Model = model!,
                ModelSeed = seed,
                RollBelow = below,
                HighGroundAbove = e.HighGround is { } g ? c.AtLeast("highGround.above", g.Above, 0f) : null,
                HighGroundRollBelow = e.HighGround is { } h ? c.Between("highGround.rollBelow", h.RollBelow, 0f, 1f) : 0f,
                NearWaterWithin = e.NearWater is { } w ? c.AtLeast("nearWater.within", w.Within, 0f) : null,
                NearWaterRollAbove = e.NearWater is { } x ? c.Between("nearWater.rollAbove", x.RollAbove, 0f, 1f) : 0f,
            };
            if (problems.Count == before) species.Add(tree);
        }
        if (problems.Count > 0) return false;
        trees = new ForestTrees([.. species]);
        return true;
    }
}
