/*
 * Checks that the item catalogue shipped with the game loads and keeps its rules, and that broken
 * JSON is refused with messages a content author can act on. LoadBuiltIn supplies the real
 * catalogue. The other tests pass small JSON texts as UTF-8 bytes to TryLoad, which returns false
 * and fills a list of errors. Text that cannot be read as a catalogue gives one line with a JSON
 * path, whereas readable text is checked entry by entry and can give several lines.
 */
using System.Text;
using Emberwood.Game.platform.inventory.catalogue;

namespace Emberwood.Game.Tests.platform;

public class ItemCatalogueTests
{
    [Fact]
    public void The_shipped_catalogue_loads_with_the_items_the_game_names()
    {
        var catalogue = ItemCatalogue.LoadBuiltIn();

        // A range and not an exact number, so items can be added or removed without touching this
        // test as long as 20 to 40 remain.
        Assert.InRange(catalogue.Count, 20, 40);
        // An item's id is also its position in the list, so the item at index 5 must have id 5.
        for (var i = 0; i < catalogue.Count; i++) Assert.Same(catalogue.Items[i], catalogue.GetItemById(i));
        var hatchet = catalogue.GetItemByName("Stone Hatchet")!;
        Assert.Equal(("Tools", 1, 100f), (hatchet.Category, hatchet.StackSize, hatchet.DefaultAttributes.Single(a => a.Name == "Durability").Value));
        Assert.NotNull(hatchet.Recipe);
        Assert.True(catalogue.GetItemByName("Campfire")!.IsBuildable);
        Assert.True(catalogue.GetItemByName("Sleeping Bag")!.IsBuildable);
        Assert.False(catalogue.GetItemByName("Wood")!.IsBuildable);
        // Lookup by name is case-sensitive, and an unknown name gives null instead of throwing.
        Assert.Null(catalogue.GetItemByName("stone hatchet"));
        // Worn slots ask for an attribute named after the body part, so each part needs at least
        // one piece of clothing that carries that attribute together with Protection.
        foreach (var part in new[] { "Head", "Torso", "Legs", "Feet" })
            Assert.Contains(catalogue.Items, i => i.Category == "Clothing" && i.DefaultAttributes.Any(a => a.Name == part) && i.DefaultAttributes.Any(a => a.Name == "Protection"));
        Assert.All(catalogue.Items, i => Assert.False(string.IsNullOrEmpty(i.Description), i.Name));
    }

    /// <summary>
    /// Pairs of a catalogue text and the message it must cause. The messages are compared word for
    /// word, so changing the wording in the loader means changing it here. An entry is named by its
    /// index, followed by its name in brackets when it has one, and nested fields are written as a
    /// path such as recipe.ingredients[0].name.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "{ \"items\": [] }", "items.json: field 'items' is missing or empty." },
        { "{ \"items\": [ { \"name\": \"Wood\", \"id\": 0, \"category\": \"Resources\" } ] }", "items.json: entry 0 (\"Wood\"): field 'stackSize' is missing." },
        { "{ \"items\": [ { \"name\": \"Wood\", \"id\": 0, \"category\": \"Resources\", \"stackSize\": 0 } ] }", "items.json: entry 0 (\"Wood\"): field 'stackSize' must be at least 1 (was 0)." },
        { "{ \"items\": [ { \"id\": 0, \"category\": \"Resources\", \"stackSize\": 1 } ] }", "items.json: entry 0: field 'name' is missing or blank." },
        { "{ \"items\": [ { \"name\": \"Wood\", \"id\": 3, \"category\": \"Resources\", \"stackSize\": 1 } ] }", "items.json: entry 0 (\"Wood\"): field 'id' is 3 but must be 0 (ids run 0, 1, 2... in file order)." },
        { "{ \"items\": [ { \"name\": \"Wood\", \"id\": 0, \"stackSize\": 1 } ] }", "items.json: entry 0 (\"Wood\"): field 'category' is missing or blank." },
        {
            "{ \"items\": [ { \"name\": \"Wood\", \"id\": 0, \"category\": \"R\", \"stackSize\": 1 }, { \"name\": \"Wood\", \"id\": 1, \"category\": \"R\", \"stackSize\": 1 } ] }",
            "items.json: entry 1 (\"Wood\"): field 'name' repeats entry 0."
        },
        {
            "{ \"items\": [ { \"name\": \"Axe\", \"id\": 0, \"category\": \"T\", \"stackSize\": 1, \"recipe\": { \"duration\": 5, \"ingredients\": [ { \"name\": \"Flint\", \"amount\": 1 } ] } } ] }",
            "items.json: entry 0 (\"Axe\"): field 'recipe.ingredients[0].name' names \"Flint\", which is not in the catalogue."
        },
        {
            "{ \"items\": [ { \"name\": \"Axe\", \"id\": 0, \"category\": \"T\", \"stackSize\": 1, \"recipe\": { \"duration\": 0, \"ingredients\": [] } } ] }",
            "items.json: entry 0 (\"Axe\"): field 'recipe.duration' must be at least 1 second (was 0)."
        },
        {
            "{ \"items\": [ { \"name\": \"Axe\", \"id\": 0, \"category\": \"T\", \"stackSize\": 1, \"attributes\": [ { \"name\": \"Durability\" }, { \"name\": \"Durability\" } ] } ] }",
            "items.json: entry 0 (\"Axe\"): field 'attributes[1].name' repeats \"Durability\"."
        },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_catalogue_names_the_file_the_entry_and_the_field(string json, string expected)
    {
        // A failed load hands out no database at all, not a partly filled one. Contains leaves
        // room for further messages about the same file.
        Assert.False(ItemCatalogue.TryLoad("items.json", Encoding.UTF8.GetBytes(json), out var database, out var errors));
        Assert.Null(database);
        Assert.Contains(expected, errors);
    }

    /// <summary>
    /// The three cases are a property that differs from stackSize only in case, a text where a
    /// number belongs, and a file that breaks off inside the list. Each is reported at the path
    /// where reading stopped.
    /// </summary>
    [Theory]
    [InlineData("{ \"items\": [ { \"name\": \"Wood\", \"id\": 0, \"category\": \"R\", \"stackSize\": 1, \"stacksize\": 2 } ] }", "$.items[0].stacksize")]
    [InlineData("{ \"items\": [ { \"name\": \"Wood\", \"id\": \"zero\" } ] }", "$.items[0].id")]
    [InlineData("{ \"items\": [ ", "$.items")]
    public void Unreadable_json_names_the_file_and_where_it_went_wrong(string json, string path)
    {
        Assert.False(ItemCatalogue.TryLoad("items.json", Encoding.UTF8.GetBytes(json), out _, out var errors));
        // Single matters for the second case: its entry also lacks a category and a stack size,
        // but a read failure ends the load before such fields are checked. Only the start of the
        // line is compared, which leaves the reader's own details open.
        var line = Assert.Single(errors);
        Assert.StartsWith($"items.json: not a readable catalogue at {path}", line);
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_at_once()
    {
        // Entry 0 has no stackSize and entry 1 has id 7 where 1 is due, so a loader that stopped
        // at the first problem would report one error instead of two.
        const string json = "{ \"items\": [ { \"name\": \"A\", \"id\": 0, \"category\": \"R\" }, { \"name\": \"B\", \"id\": 7, \"category\": \"R\", \"stackSize\": 1 } ] }";
        Assert.False(ItemCatalogue.TryLoad("items.json", Encoding.UTF8.GetBytes(json), out _, out var errors));
        Assert.Equal(2, errors.Count);
    }
}
