using Emberwood.Game.content.objects;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.inventory.catalogue;
using Emberwood.Game.platform.loot;

namespace Emberwood.Game.Tests.items;

/// <summary>What a new game in the forest can come to make, from the first weapon and bare hands on.</summary>
public sealed class ReachableRecipesTests
{
    [Fact]
    public void Every_recipe_is_within_reach_of_a_new_game_without_luck()
    {
        var catalogue = ItemCatalogue.LoadBuiltIn();
        var tables = LootTables.LoadBuiltIn(catalogue);
        // The clearing's hatchet; the chests' fixed rolls and the creatures' bodies. The random rolls are luck, not a way.
        var have = new HashSet<string>(StringComparer.Ordinal) { "Stone Hatchet" };
        for (var grew = true; grew;)
        {
            var before = have.Count;
            foreach (var table in tables.ContainerTables)
                foreach (var roll in tables.Container(table))
                    if (!roll.m_RandomItem) have.Add(roll.m_ItemName);
            foreach (var kind in GatherableKind.All)
            {
                var serves = kind.Tool == ToolPurpose.Hands || have.Any(n => GatherTools.Efficiency(new Game.items.ItemInstance(catalogue.GetItemByName(n)!, 1), kind.Tool) > 0f);
                if (!serves) continue;
                foreach (var loot in tables.Gather(kind.Name)) have.Add(loot.ItemName);
                if (kind.DepletionTable is { } felled) foreach (var loot in tables.Gather(felled)) have.Add(loot.ItemName);
            }
            foreach (var item in catalogue.Items)
                if (item.Recipe is { } recipe && recipe.Ingredients.All(i => have.Contains(i.Name))) have.Add(item.Name);
            grew = have.Count > before;
        }

        var outOfReach = catalogue.Items.Where(i => i.Recipe is not null && !have.Contains(i.Name)).Select(i => i.Name);
        Assert.Empty(outOfReach);
    }

    /// <summary>
    /// The first day's things are made from what is certain: a table of one entry gives that item
    /// every time, so the hatchet's trees and the hand-picked plants and stones must cover them.
    /// </summary>
    private static HashSet<string> Certain(LootTables tables)
    {
        var certain = new HashSet<string>(StringComparer.Ordinal);
        foreach (var kind in GatherableKind.All.Where(k => k.Tool is ToolPurpose.Hands or ToolPurpose.Axe))
            foreach (var table in new[] { kind.Name, kind.DepletionTable })
                if (table is not null && tables.Gather(table) is [var only]) certain.Add(only.ItemName);
        return certain;
    }

    [Fact]
    public void The_first_cooked_meal_needs_no_hunt()
    {
        var catalogue = ItemCatalogue.LoadBuiltIn();
        var certain = Certain(LootTables.LoadBuiltIn(catalogue));
        var fire = new Game.platform.SmeltingStation();
        Assert.Contains(fire.m_Cookables, c => certain.Contains(c.Raw) && catalogue.GetItemByName(c.Cooked) is not null);
    }

    [Theory]
    [InlineData("Stone Pickaxe")]
    [InlineData("Stone Knife")]
    [InlineData("Spear")]
    [InlineData("Campfire")]
    [InlineData("Sleeping Bag")]
    [InlineData("Torch")]
    public void The_first_day_needs_nothing_that_a_draw_might_withhold(string item)
    {
        var catalogue = ItemCatalogue.LoadBuiltIn();
        var tables = LootTables.LoadBuiltIn(catalogue);
        var certain = Certain(tables);
        var recipe = catalogue.GetItemByName(item)!.Recipe!;
        Assert.All(recipe.Ingredients, i => Assert.Contains(i.Name, certain));
    }
}
