using System.Text;
using Emberwood.Game.world;

namespace Emberwood.Game.Tests.world;

public sealed class ForestTreesTests
{
    // Shares A < 0.25 < B < 0.5 < C < 0.75 < D; C claims ground over 5 m up for rolls below 0.6,
    // D the pond's shore (within 10 m of its edge) for rolls above 0.4.
    private const string Species = """
        { "species": [
          { "name": "A", "model": "Fir", "modelSeed": 1, "rollBelow": 0.25 },
          { "name": "B", "model": "Broadleaf", "modelSeed": 2, "rollBelow": 0.5 },
          { "name": "C", "model": "Pine", "modelSeed": 3, "rollBelow": 0.75, "highGround": { "above": 5, "rollBelow": 0.6 } },
          { "name": "D", "model": "Birch", "modelSeed": 4, "rollBelow": 1, "nearWater": { "within": 10, "rollAbove": 0.4 } }
        ] }
        """;

    // The clearing at 10 m, the pond's edge 9 m from its centre.
    [Theory]
    [InlineData(0.1f, 10f, 60f, "A")]
    [InlineData(0.25f, 10f, 60f, "B")]      // a share's bound is the next one's
    [InlineData(0.6f, 10f, 60f, "C")]
    [InlineData(1f, 10f, 60f, "D")]         // a roll of exactly 1 still finds a species
    [InlineData(0.1f, 15.5f, 60f, "C")]     // high ground takes the low rolls
    [InlineData(0.6f, 15.5f, 60f, "C")]     // a roll of its own share stays its own
    [InlineData(0.8f, 15.5f, 60f, "D")]     // nor the rolls past its claim
    [InlineData(0.1f, 15f, 60f, "A")]       // 5 m up is not yet high
    [InlineData(0.45f, 15.5f, 15f, "D")]    // the shore wins over high ground
    [InlineData(0.4f, 10f, 15f, "B")]       // a roll of 0.4 is not above the shore's
    [InlineData(0.45f, 10f, 19f, "B")]      // 10 m from the edge is no longer the shore
    public void A_trees_roll_ground_and_shore_give_its_species(float roll, float height, float pondDistance, string species)
    {
        Assert.True(ForestTrees.TryLoad("trees/trees.json", Encoding.UTF8.GetBytes(Species), out var trees, out var errors), string.Join("\n", errors));

        var picked = trees!.Roll(roll, height, clearingLevel: 10f, pondDistance, pondRadius: 9f);

        Assert.Equal(species, trees.Species[picked].Name);
    }
}
