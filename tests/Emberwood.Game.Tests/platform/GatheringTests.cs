/*
 * Covers the rules behind gathering: which tool works, how loot is drawn and scaled, when a felled
 * tree may grow back, how a campfire burns and cooks, and whether the item and loot definitions
 * are consistent. Gatherables are assembled by hand here, so a test can replace their loot with
 * fixed entries and predict exact amounts. A successful hit flows from OnToolHit through the draw
 * into the inventory, the ledger, a message and the Gathered event. The last tests need no scene
 * and load the definitions directly, including broken loot tables given as text.
 */
using Emberwood.Engine.Core;
using Emberwood.Game.items;
using Emberwood.Game.platform;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.loot;

namespace Emberwood.Game.Tests.platform;

public sealed class GatheringTests
{
    /// <summary>
    /// Builds a bare gatherable with separate visual and stump objects. Health and damage keep
    /// their defaults, 100 and 25 per hit, on which the four-blow count below relies. The object
    /// falls on depletion only when it needs an axe, and it regrows after 60 s.
    /// </summary>
    private static GatherableObject Gatherable(Engine.Scenes.Scene scene, string table, ToolPurpose tool, LootTables tables)
    {
        var o = scene.CreateObject(table);
        var visual = o.CreateChild("Visual").transform;
        var stump = o.CreateChild("Stump");
        var g = o.AddComponent<GatherableObject>();
        g.m_RequiredTool = tool;
        g.m_Loot = tables.Gather(table);
        g.m_Visual = visual;
        g.m_DepletedVisual = stump;
        g.m_FallWhenDepleted = tool == ToolPurpose.Axe;
        g.m_RegrowDelay = 60f;
        return g;
    }

    [Theory]
    [InlineData("Tree", ToolPurpose.Axe, "Stone Hatchet", true)]
    [InlineData("Tree", ToolPurpose.Axe, "Stone Pickaxe", false)]
    [InlineData("Tree", ToolPurpose.Axe, null, false)]
    [InlineData("Rock", ToolPurpose.Pickaxe, "Stone Pickaxe", true)]
    [InlineData("Rock", ToolPurpose.Pickaxe, "Stone Hatchet", false)]
    [InlineData("Bush", ToolPurpose.Hands, null, true)]
    public void Only_the_required_tool_gathers(string table, ToolPurpose purpose, string? toolName, bool gathers)
    {
        GatherableObject g = null!;
        using var s = new InventoryScene(inventorySlots: 8, extra: (x, scene) => g = Gatherable(scene, table, purpose, LootTables.LoadBuiltIn(x.Catalogue)));
        var tool = toolName is null ? null : s.Stack(toolName, 1);
        // The tool decides everything at once: an accepted hit returns true, takes 25 health and
        // writes one line, while a refused one returns false and changes neither health nor
        // ledger.
        Assert.Equal(gathers, g.OnToolHit(tool, default));
        Assert.Equal(gathers ? 75f : 100f, g.Health);
        Assert.Equal(gathers, s.Ledger.Count == 1);
        // Exactly one message appears in both cases, so a refusal is never silent.
        var message = Assert.Single(s.Messages.Messages).text;
        if (gathers) Assert.Matches(@"^Gathered <color=yellow>\w+</color> x \d+$", message);
        else Assert.StartsWith("You need a", message);
    }

    [Fact]
    public void The_draw_follows_the_weights()
    {
        GatherableObject g = null!;
        using var s = new InventoryScene(extra: (x, scene) => g = Gatherable(scene, "Tree", ToolPurpose.Axe, LootTables.LoadBuiltIn(x.Catalogue)));
        // Weights of 3, 1 and 0 give wood 3 of 4 draws, or about 3000 of 4000. The accepted band
        // of 200 either way is some seven standard deviations wide, so chance alone will
        // practically never fail the test.
        g.m_Loot = [new LootItem { m_ItemName = "Wood", m_SpawnChance = 3f }, new LootItem { m_ItemName = "Stick", m_SpawnChance = 1f }, new LootItem { m_ItemName = "Stone", m_SpawnChance = 0f }];
        var wood = Enumerable.Range(0, 4000).Count(_ => g.Draw()!.ItemName == "Wood");
        Assert.InRange(wood, 2800, 3200);
    }

    [Fact]
    public void Efficiency_scales_the_amount_the_felling_gives_its_branches_and_a_felled_tree_grows_back()
    {
        GatherableObject g = null!;
        using var s = new InventoryScene(inventorySlots: 8, extra: (x, scene) => g = Gatherable(scene, "Tree", ToolPurpose.Axe, LootTables.LoadBuiltIn(x.Catalogue)));
        // Equal minimum and maximum remove the chance from the amount, leaving efficiency as the
        // one thing that changes it.
        g.m_Loot = [new LootItem { m_ItemName = "Wood", m_SpawnChance = 1f, m_MinAmount = 2, m_MaxAmount = 2 }];
        g.m_DepletionLoot = [new LootItem { m_ItemName = "Stick", m_SpawnChance = 1f, m_MinAmount = 2, m_MaxAmount = 2 }];
        var axe = s.Stack("Stone Hatchet", 1);
        // An efficiency of 1.5 turns the 2 of each entry into 3. It does not speed up the felling:
        // the first blow still wears off just a quarter.
        axe.GetAttribute(GatherTools.AxeAttribute)!.Value = 1.5f;
        var depleted = 0;
        var regrown = 0;
        var gathered = new List<GatherResult>();
        g.Depleted.AddListener(() => depleted++);
        g.Regrown.AddListener(() => regrown++);
        g.Gathered.AddListener(gathered.Add);

        Assert.Equal(0f, g.Wear);
        g.OnToolHit(axe, default);
        // The rotation has to be read while the blow still shakes the visual.
        s.Game.Step(3);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, g.m_Visual!.localRotation);
        Assert.Equal(0.25f, g.Wear, 3);
        for (var i = 0; i < 3; i++) g.OnToolHit(axe, default);
        // Four blows of three wood each (two, by an efficiency of 1.5), and the crown's three sticks once.
        Assert.Equal(12, s.Inventory.GetItemCount("Wood"));
        Assert.Equal(3, s.Inventory.GetItemCount("Stick"));
        // The event reports the four blows alone; the sticks from the felling reach the inventory
        // without an entry of their own here.
        Assert.Equal(Enumerable.Repeat(new GatherResult("Wood", 3), 4), gathered);
        Assert.Equal((1, false, 1f), (depleted, g.CanGather, g.Wear));
        // A depleted tree refuses further blows, even with the right tool.
        Assert.False(g.OnToolHit(axe, default));
        Assert.True(g.m_DepletedVisual!.activeSelf);

        s.Game.RunSeconds(2f);
        Assert.False(g.m_Visual.gameObject.activeSelf);
        // The fallen trunk is already hidden, but regrowth is a later and separate event.
        Assert.Equal(0, regrown);

        // A fire built on the stump keeps it a stump until the fire is gone.
        var fire = s.Game.Host.Scenes.activeScene.CreateObject("Campfire");
        fire.AddComponent<BuildPiece>();
        fire.AddComponent<Engine.Physics.BoxCollider>().size = new System.Numerics.Vector3(1.2f, 0.5f, 1.2f);
        // Half of the 0.5 height puts the box on the ground. Shifted by 0.3 with a half width of
        // 0.6, it spans x from −0.3 to 0.9 around the tree and so covers the stump.
        fire.transform.position = g.transform.position + new System.Numerics.Vector3(0.3f, 0.25f, 0f);
        s.Game.RunSeconds(60f);
        // By now 62 s have passed, more than the 60 s delay, so it is the fire that holds the tree
        // back.
        Assert.Equal((false, 0), (g.CanGather, regrown));
        // Once the fire is gone, regrowth must still happen; a blocked attempt may not cancel it
        // for good.
        s.Game.Host.Destroy(fire);
        s.Game.RunSeconds(60f);
        Assert.True(g.CanGather);
        Assert.True(g.m_Visual.gameObject.activeSelf);
        Assert.False(g.m_DepletedVisual.activeSelf);
        // The regrown tree has full health again, and the event was raised once in spite of the
        // blocked time.
        Assert.Equal((100f, 1), (g.Health, regrown));
    }

    [Fact]
    public void The_campfire_burns_its_fuel_and_cooks_raw_food()
    {
        SmeltingStation fire = null!;
        using var s = new InventoryScene(extra: (x, scene) =>
        {
            var o = scene.CreateObject("Campfire");
            fire = o.AddComponent<SmeltingStation>();
            fire.m_FuelSlots = Container(o, "Campfire Fuel");
            fire.m_InputSlots = Container(o, "Campfire Input");
            fire.m_OutputSlots = Container(o, "Campfire Output");
            fire.m_CookTime = 5f;
        });
        // With no fuel in its slots the fire refuses to light, so fuel must be put in first.
        Assert.False(fire.TryLight());
        s.Put(fire.m_FuelSlots!, 0, "Stick", 1);
        s.Put(fire.m_InputSlots!, 0, "Raw Meat", 2);
        Assert.True(fire.TryLight());
        // With a cooking time of 5 s, 5.1 s finish one piece: 2 raw become 1 raw and 1 cooked.
        s.Game.RunSeconds(5.1f);
        Assert.Equal((1, 1), (fire.m_InputSlots!.GetItemCount("Raw Meat"), fire.m_OutputSlots!.GetItemCount("Cooked Meat")));
        // A stick burns 10 s; then the fire goes out with the second piece half done.
        s.Game.RunSeconds(5f);
        Assert.False(fire.IsBurning.Get());
        Assert.Equal((1, 1), (fire.m_InputSlots.GetItemCount("Raw Meat"), fire.m_OutputSlots.GetItemCount("Cooked Meat")));
        // What lies in the fire's own slots is not written to the ledger, neither when put in nor
        // when cooked.
        Assert.Empty(s.Ledger);
    }

    /// <summary>
    /// Makes a container with two slots. The slots are child objects added after the container
    /// component, and callers reach them by index.
    /// </summary>
    private static ItemContainer Container(GameObject parent, string name)
    {
        var o = parent.CreateChild(name);
        var c = o.AddComponent<ItemContainer>();
        c.m_Name = name;
        for (var i = 0; i < 2; i++) o.CreateChild($"Slot {i}").AddComponent<SlotWidget>();
        return c;
    }

    [Fact]
    public void Every_definition_checks_out()
    {
        var catalogue = ItemCatalogue();
        Assert.True(catalogue.Count >= 30);
        // A misspelt ingredient would leave a recipe that names no existing item. Items without a
        // recipe are passed over.
        foreach (var item in catalogue.Items)
            foreach (var ingredient in item.Recipe?.Ingredients ?? [])
                Assert.NotNull(catalogue.GetItemByName(ingredient.Name));
        Assert.NotNull(catalogue.GetItemByName("Stone Hatchet"));
        Assert.Contains(catalogue.Items, i => i.HasDefault("Disable Underwear"));

        var tables = LootTables.LoadBuiltIn(catalogue);
        // Sorting makes the comparison independent of the order in the definitions. A table that
        // is added or renamed must be entered here as well.
        Assert.Equal(["Bush", "Fibre Plant", "Loose Stones", "Mushrooms", "Rock", "Tree", "Tree Felled"], tables.GatherTables.Order());
        Assert.Equal(["Chest", "Creature Body"], tables.ContainerTables.Order());
        foreach (var t in tables.GatherTables)
            Assert.All(tables.Gather(t), l => Assert.True(l.SpawnChance > 0f && l.m_MaxAmount >= l.m_MinAmount));
    }

    [Theory]
    [InlineData("""{ "gather": { "Tree": [ { "item": "Wod", "weight": 1, "min": 1, "max": 2 } ] } }""", "gather table 'Tree' entry 0: field 'item' names \"Wod\"")]
    [InlineData("""{ "gather": { "Tree": [ { "item": "Wood", "weight": 0, "min": 1, "max": 2 } ] } }""", "field 'weight' must be a positive number")]
    [InlineData("""{ "gather": { "Tree": [ { "item": "Wood", "weight": 1, "min": 3, "max": 2 } ] } }""", "field 'max' must be at least 'min'")]
    [InlineData("""{ "containers": { "Chest": [ { "item": "Wood", "count": 0 } ] } }""", "container table 'Chest' entry 0: field 'count'")]
    [InlineData("""{ "containers": { "Chest": [ { "item": "Wood", "cont": 1 } ] } }""", "not readable loot tables")]
    public void A_broken_loot_table_names_the_table_entry_and_field(string json, string expected)
    {
        // A faulty table rejects the load as a whole: the call returns false, hands out no tables
        // and lists the errors. A misspelt field name, such as cont for count, makes the text
        // unreadable instead of being ignored.
        Assert.False(LootTables.TryLoad("loot.json", System.Text.Encoding.UTF8.GetBytes(json), ItemCatalogue(), out var tables, out var errors));
        Assert.Null(tables);
        // Each message is expected to begin with the name passed in, so that the reader knows
        // which source to correct.
        Assert.Contains(errors, e => e.StartsWith("loot.json: ", StringComparison.Ordinal) && e.Contains(expected, StringComparison.Ordinal));
    }

    private static ItemDatabase ItemCatalogue() => Emberwood.Game.platform.inventory.catalogue.ItemCatalogue.LoadBuiltIn();
}

internal static class DefinitionChecks
{
    /// <summary>
    /// Compares the exact attribute name, case included, and looks only at whether a default
    /// exists, not at its value.
    /// </summary>
    public static bool HasDefault(this ItemDefinition d, string attribute) => d.DefaultAttributes.Any(a => a.Name == attribute);
}
