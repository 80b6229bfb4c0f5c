/*
 * Checks the loader of the game's definitions from both sides: the shipped content must load
 * without errors, and a copy with one deliberate fault must be refused with a precise message.
 * Each row of PlantedFaults carries a label, a change to a dictionary of file bytes and the start
 * of the expected line. The theory copies the built-in files, applies the change and loads the
 * copy, with Edit doing the JSON changes. Nothing is written to disk, so the faults live only in
 * memory.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Emberwood.Game.platform;
using Emberwood.Game.definitions;

namespace Emberwood.Game.Tests.definitions;

/// <summary>
/// Every definition the game ships, read together: each file by its loader and each name one file
/// gives another checked against what exists. A planted fault in any kind of file fails with the
/// line that says where.
/// </summary>
public sealed class DefinitionsLintTests
{
    /// <summary>
    /// Loads the content as shipped and puts the loader's complete error list into the failure
    /// message, so one run shows all that is broken.
    /// </summary>
    [Fact]
    public void Every_shipped_definition_holds_together_and_names_only_what_exists()
    {
        var ok = GameDefinitions.TryLoadBuiltIn(out var definitions, out var errors);

        Assert.True(ok, "content/ is broken:" + Environment.NewLine + string.Join(Environment.NewLine, errors));
        // A load can succeed and still yield nothing, so each of these collections must hold at
        // least one entry.
        Assert.NotEmpty(definitions!.Creatures.All);
        Assert.NotEmpty(definitions.Gatherables.All);
        Assert.NotEmpty(definitions.Trees.Species);
        Assert.NotEmpty(definitions.Shop);
    }

    /// <summary>
    /// Rows reach entries by position, and the expected text repeats both index and name: items
    /// entry 0 is Wood and entry 11 is Stone Hatchet. Reordering or renaming shipped entries
    /// therefore means updating the rows. Limits are quoted too: a reach of 1 is refused against a
    /// minimum of 1.6, and the last tree share must be exactly 1, so 0.9 leaves rolls from 0.9
    /// upwards without a species. Faults in file layout assign or remove dictionary keys directly
    /// instead of calling Edit.
    /// </summary>
    public static TheoryData<string, Action<Dictionary<string, byte[]>>, string> PlantedFaults => new()
    {
        {
            "an item that cannot stack",
            f => Edit(f, "items.json", j => j["items"]![0]!["stackSize"] = 0),
            "items.json: entry 0 (\"Wood\"): field 'stackSize' must be at least 1 (was 0)."
        },
        {
            "a recipe naming an item the catalogue lacks",
            f => Edit(f, "items.json", j => j["items"]![11]!["recipe"]!["ingredients"]![0]!["name"] = "Twig"),
            "items.json: entry 11 (\"Stone Hatchet\"): field 'recipe.ingredients[0].name' names \"Twig\", which is not in the catalogue."
        },
        {
            "a loot table giving an item the catalogue lacks",
            f => Edit(f, "loot.json", j => j["gather"]!["Bush"]![0]!["item"] = "Blueberries"),
            "loot.json: gather table 'Bush' entry 0: field 'item' names \"Blueberries\", which is not in the catalogue."
        },
        {
            "a creature that stops out of its own reach",
            f => Edit(f, "creatures/wolf/creature.json", j => j["reach"] = 1),
            "creatures/wolf/creature.json: field 'reach' must be a number of at least 1.6 (was 1)."
        },
        {
            "a creature with a model the game does not have",
            f => Edit(f, "creatures/forest-dweller/creature.json", j => j["model"] = "Bear"),
            "creatures/forest-dweller/creature.json: field 'model' must be one of Humanoid, Wolf (was \"Bear\")."
        },
        {
            "a creature's file in another's folder",
            f => f["creatures/bear/creature.json"] = f["creatures/wolf/creature.json"],
            "creatures/bear/creature.json: field 'name' is \"Wolf\", so the file belongs in creatures/wolf/."
        },
        {
            "two files giving one name",
            f => f["creatures/wolf/creature.json"] = f["creatures/forest-dweller/creature.json"],
            "creatures/wolf/creature.json: field 'name' repeats \"Forest Dweller\" of creatures/forest-dweller/creature.json."
        },
        {
            "a kind the forest places left out",
            f => f.Remove("creatures/wolf/creature.json"),
            "creatures/: no file defines the creature kind \"Wolf\", which the game asks for by name."
        },
        {
            "a gatherable needing a tool there is none of",
            f => Edit(f, "gatherables/rock/gatherable.json", j => j["tool"] = "Hammer"),
            "gatherables/rock/gatherable.json: field 'tool' must be one of Hands, Axe, Pickaxe (was \"Hammer\")."
        },
        {
            "a tool given by its number",
            f => Edit(f, "gatherables/bush/gatherable.json", j => j["tool"] = " 1"),
            "gatherables/bush/gatherable.json: field 'tool' must be one of Hands, Axe, Pickaxe (was \" 1\")."
        },
        {
            "a gatherable drawing a loot table that does not exist",
            f => Edit(f, "gatherables/tree/gatherable.json", j => j["depletionTable"] = "Tree Fallen"),
            "gatherables/tree/gatherable.json: field 'depletionTable' names \"Tree Fallen\", which is no gather table in loot.json."
        },
        {
            "a loot table nothing draws",
            f => Edit(f, "loot.json", j => j["gather"]!["Fern"] = JsonNode.Parse("""[{ "item": "Fiber", "weight": 1, "min": 1, "max": 1 }]""")),
            "loot.json: gather table 'Fern' is drawn by no gatherable kind (its name or its 'depletionTable')."
        },
        {
            "a tree species with a model the game does not have",
            f => Edit(f, "trees/trees.json", j => j["species"]![2]!["model"] = "Palm"),
            "trees/trees.json: entry 2 (\"Pine\"): field 'model' must be one of Birch, Broadleaf, Fir, Pine (was \"Palm\")."
        },
        {
            "tree shares that leave rolls without a species",
            f => Edit(f, "trees/trees.json", j => j["species"]![3]!["rollBelow"] = 0.9),
            "trees/trees.json: entry 3 (\"Birch\"): field 'rollBelow' must be a number from 1 to 1 (was 0.9)."
        },
        {
            "a shop bundle naming an item the catalogue lacks",
            f => Edit(f, "shop.json", j => j["bundles"]![3]!["item"] = "Water Flask"),
            "shop.json: entry 3 (\"Water Flask\"): field 'item' names \"Water Flask\", which is not in the catalogue."
        },
        {
            "a shop bundle given away",
            f => Edit(f, "shop.json", j => j["bundles"]![0]!["price"] = 0),
            "shop.json: entry 0 (\"Wood\"): field 'price' must be a whole number of at least 1 (was 0)."
        },
        {
            "a file no loader reads",
            f => f["creatures/wolf/creatur.json"] = f["creatures/wolf/creature.json"],
            "creatures/wolf/creatur.json: no loader reads this file (a creature's file is creatures/<kind>/creature.json, a gatherable's gatherables/<kind>/gatherable.json)."
        },
        {
            "a misspelt field",
            f => Edit(f, "gatherables/bush/gatherable.json", j => j["regrowDelays"] = 5),
            "gatherables/bush/gatherable.json: not a readable gatherable kind at $.regrowDelays"
        },
    };

    /// <summary>
    /// Runs once per row. The label takes no part in the check and only identifies the row when an
    /// assertion fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlantedFaults))]
    public void A_planted_fault_fails_with_a_line_naming_the_file_the_entry_and_the_field(string fault, Action<Dictionary<string, byte[]>> plant, string expected)
    {
        // A fresh dictionary per row keeps one fault from leaking into the next. The byte arrays
        // are shared with the source, which holds up because the rows replace or remove entries
        // and do not write into an array. Keys compare by exact case.
        var files = new Dictionary<string, byte[]>(BuiltInContent.All(), StringComparer.Ordinal);
        plant(files);

        var ok = GameDefinitions.TryLoad(files, out var definitions, out var errors);

        Assert.False(ok, fault);
        // A refused load hands back no definitions at all, so a caller cannot go on with a partly
        // read set.
        Assert.Null(definitions);
        // One matching line is enough, since a fault can cause several: putting the Forest Dweller
        // file in the wolf's place repeats a name and also leaves no Wolf. Only the start is
        // compared, which lets the misspelt field's line end in whatever detail the JSON reader
        // adds.
        Assert.True(errors.Any(e => e.StartsWith(expected, StringComparison.Ordinal)),
            $"{fault}: no line starts \"{expected}\"; the lines were:{Environment.NewLine}{string.Join(Environment.NewLine, errors)}");
    }

    /// <summary>
    /// Swaps one file's bytes for an edited version. The path must already be in the dictionary,
    /// otherwise the lookup throws and the row fails before anything is loaded.
    /// </summary>
    private static void Edit(Dictionary<string, byte[]> files, string file, Action<JsonNode> edit)
    {
        // The parser rejects comments by default, so they are skipped here; the rewritten file no
        // longer has them.
        var node = JsonNode.Parse(files[file], documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        edit(node);
        // A new array is stored, leaving the one shared with the built-in content unchanged.
        files[file] = Encoding.UTF8.GetBytes(node.ToJsonString());
    }
}
