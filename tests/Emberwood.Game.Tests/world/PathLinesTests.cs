/*
 * Checks that the path distance, which skips runs of segments to save work, equals a plain scan
 * over every segment. The theory gathers points from a coarse grid and from beside the path
 * points, then compares ForestLayout.PathDistance with the scan. The other test gives PathLines
 * tiny inputs directly.
 */
using System.Numerics;
using Emberwood.Game.world;

namespace Emberwood.Game.Tests.world;

public sealed class PathLinesTests
{
    /// <summary>The skipped runs never change the answer: the same bits as the scan over every segment, near the paths, between them and far outside.</summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(9, true)]
    [InlineData(-41, false)]
    public void The_distance_is_exactly_the_nearest_segment_of_every_path(int seed, bool small)
    {
        var layout = new ForestLayout(seed, small);
        var points = new List<Vector2>();
        for (var x = -300f; x <= 300f; x += 7.3f)
            for (var z = -300f; z <= 300f; z += 7.3f) points.Add(new Vector2(x, z));
        // Points about 2 cm from each path point test the joints, where two segments are almost
        // equally near and a wrong skip would show.
        foreach (var path in layout.paths)
            foreach (var q in path) points.Add(q + new Vector2(0.01f, -0.02f));

        foreach (var p in points)
        {
            var expected = float.PositiveInfinity;
            foreach (var path in layout.paths)
                for (var i = 1; i < path.Length; i++) expected = MathF.Min(expected, PathLines.SegmentDistance(p, path[i - 1], path[i]));
            // Comparing bits allows no rounding difference at all, so the shortcut has to end in
            // the same segment arithmetic.
            Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(layout.PathDistance(p)));
        }
    }

    [Fact]
    public void Without_paths_every_point_is_infinitely_far_and_a_single_point_path_has_no_segment()
    {
        Assert.Equal(float.PositiveInfinity, new PathLines([]).Distance(Vector2.Zero));
        Assert.Equal(float.PositiveInfinity, new PathLines([[new Vector2(1f, 2f)]]).Distance(Vector2.Zero));
        // The nearest point is (0, 5), inside the segment; its ends are about 11.2 away.
        Assert.Equal(5f, new PathLines([[new Vector2(-10f, 5f), new Vector2(10f, 5f)]]).Distance(Vector2.Zero));
    }
}
