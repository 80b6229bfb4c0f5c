/*
 * Builds the forest's plants and rocks from seeds and compares each near mesh with the simpler one
 * in its lod, which must be much lighter yet keep nearly the same bounds and introduce no new
 * colour.
 */
using Emberwood.Engine.Rendering;
using Emberwood.Game.content.forest;
using Emberwood.Game.content.objects;
using Emberwood.Game.content.trees;
using Emberwood.Game.world;

namespace Emberwood.Game.Tests.content;

public sealed class FarModelsTests
{
    public static TheoryData<string> Models => new() { "Fir", "Pine", "Birch", "Broadleaf", "Rock", "Bush" };

    /// <summary>
    /// Bush is the fallback arm, so a kind added to Models without an arm here would be tested as a
    /// bush.
    /// </summary>
    private static Mesh Build(string kind, int seed) => kind switch
    {
        "Fir" => TreeModels.Fir(seed),
        "Pine" => TreeModels.Pine(seed),
        "Birch" => TreeModels.Birch(seed),
        "Broadleaf" => TreeModels.Broadleaf(seed),
        "Rock" => GatherableModels.Rock(seed),
        _ => GatherableModels.Bush(seed),
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void A_far_model_keeps_the_outline_colours_and_foot_with_far_fewer_triangles(string kind)
    {
        foreach (var seed in new[] { 3, 41 })
        {
            var near = Build(kind, seed);
            var far = near.lod;
            Assert.NotNull(far);
            Assert.True(near.lodDistance > 10f, $"{kind} switches at {near.lodDistance} m");
            // At most half the triangles, with a little slack for small meshes: 100 near triangles
            // allow 55 far ones.
            Assert.True(far.triangleCount * 2 <= near.triangleCount + 10, $"{kind}: {far.triangleCount} far against {near.triangleCount} near triangles");
            // From afar only the outline shows: the same height and width, standing on the same foot.
            var (n, f) = (near.bounds, far.bounds);
            Assert.InRange(f.max.Y, n.max.Y * 0.85f, n.max.Y * 1.1f);
            Assert.InRange(f.min.Y, n.min.Y - 0.1f, n.min.Y + 0.1f);
            Assert.InRange(f.size.X, n.size.X * 0.75f, n.size.X * 1.15f);
            Assert.InRange(f.size.Z, n.size.Z * 0.75f, n.size.Z * 1.15f);
            // Equal only if every far colour also occurs in the near mesh. The far mesh may drop
            // colours: near {a, b, c} and far {a, b} give 2 on both sides, while far {a, d} gives
            // 1 against 2.
            Assert.Equal(near.colors.Distinct().Where(c => far.colors.Contains(c)).Count(), far.colors.Distinct().Count());
        }
    }
}
