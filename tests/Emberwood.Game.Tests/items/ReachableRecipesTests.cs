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
        var kinds = new[] { GatherableKind.Tree, GatherableKind.Rock, GatherableKind.Bush };
        for (var grew = true; grew;)
        {
            var before = have.Count;
            foreach (var table in tables.ContainerTables)
                foreach (var roll in tables.Container(table))
                    if (!roll.m_RandomItem) have.Add(roll.m_ItemName);
            foreach (var kind in kinds)
            {
                var serves = kind.Tool == ToolPurpose.Hands || have.Any(n => GatherTools.Efficiency(new Game.items.ItemInstance(catalogue.GetItemByName(n)!, 1), kind.Tool) > 0f);
                if (serves) foreach (var loot in tables.Gather(kind.Name)) have.Add(loot.ItemName);
            }
            foreach (var item in catalogue.Items)
                if (item.Recipe is { } recipe && recipe.Ingredients.All(i => have.Contains(i.Name))) have.Add(item.Name);
            grew = have.Count > before;
        }

        var outOfReach = catalogue.Items.Where(i => i.Recipe is not null && !have.Contains(i.Name)).Select(i => i.Name);
        Assert.Empty(outOfReach);
    }
}
