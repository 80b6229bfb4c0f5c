/*
 * Tests NavPathfinder on hand-made grids, without a scene or physics. Random grids are checked
 * against a simple Dijkstra search in ReferenceLength, which tells whether a goal can be reached
 * and how long the best path over cells is. A ring of blocked cells then checks where a path ends
 * when its goal is shut in.
 */
using System.Numerics;
using Emberwood.Engine.Navigation;

namespace Emberwood.Engine.Tests.Navigation;

public sealed class PathfinderTests
{
    /// <summary>
    /// The two tables are read in pairs. The four straight moves come first and the four diagonals
    /// after them; the tests for k &gt;= 4 below depend on that order.
    /// </summary>
    private static readonly int[] Dx = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] Dz = [0, 0, 1, -1, 1, -1, 1, -1];

    /// <summary>Plain Dijkstra with the planner's moves (no corner cutting): the length of the best grid path, or infinity.</summary>
    private static float ReferenceLength(NavGrid grid, int sx, int sz, int gx, int gz)
    {
        var dist = new float[grid.width, grid.depth];
        foreach (var i in Enumerable.Range(0, grid.width))
        foreach (var j in Enumerable.Range(0, grid.depth))
            dist[i, j] = float.PositiveInfinity;
        var queue = new PriorityQueue<(int x, int z), float>();
        dist[sx, sz] = 0f;
        queue.Enqueue((sx, sz), 0f);
        while (queue.TryDequeue(out var c, out var d))
        {
            // A cell is queued again when a shorter way to it turns up, so an entry longer than
            // the recorded distance is out of date.
            if (d > dist[c.x, c.z]) continue;
            for (var k = 0; k < 8; k++)
            {
                int nx = c.x + Dx[k], nz = c.z + Dz[k];
                // At the border nx or nz can be -1 or one past the end. IsWalkable has to answer
                // false there, or the array access below would throw.
                if (!grid.IsWalkable(nx, nz)) continue;
                // A diagonal step needs both cells beside it free, so the path can't squeeze past
                // a blocked corner.
                if (k >= 4 && (!grid.IsWalkable(c.x + Dx[k], c.z) || !grid.IsWalkable(c.x, c.z + Dz[k]))) continue;
                var nd = d + (k >= 4 ? MathF.Sqrt(2f) : 1f);
                if (nd >= dist[nx, nz]) continue;
                dist[nx, nz] = nd;
                queue.Enqueue((nx, nz), nd);
            }
        }
        // A cell that the search did not reach still holds infinity, which the caller takes as
        // unreachable.
        return dist[gx, gz];
    }

    [Theory]
    [InlineData(1, 0.15f)]
    [InlineData(2, 0.3f)]
    [InlineData(3, 0.4f)]
    public void Paths_are_walkable_and_no_longer_than_the_best_grid_path(int seed, float blocked)
    {
        var rng = new Random(seed);
        var grid = new NavGrid(Vector3.Zero, 40, 30, 1f);
        for (var z = 0; z < grid.depth; z++)
        for (var x = 0; x < grid.width; x++)
            grid.SetWalkable(x, z, rng.NextSingle() >= blocked);
        var planner = new NavPathfinder();
        var corners = new List<Vector3>();
        var complete = 0;
        for (var trial = 0; trial < 150; trial++)
        {
            int sx = rng.Next(grid.width), sz = rng.Next(grid.depth), gx = rng.Next(grid.width), gz = rng.Next(grid.depth);
            // Blocked start or goal cells are skipped, so fewer than 150 trials count.
            if (!grid.IsWalkable(sx, sz) || !grid.IsWalkable(gx, gz)) continue;
            var from = grid.CellCenter(sx, sz);
            var to = grid.CellCenter(gx, gz);
            var status = planner.FindPath(grid, from, to, NavMesh.AllAreas, corners);
            var reference = ReferenceLength(grid, sx, sz, gx, gz);
            for (var i = 0; i + 1 < corners.Count; i++)
                Assert.True(grid.LineOfSight(corners[i], corners[i + 1], NavMesh.AllAreas), $"seed {seed} trial {trial}: leg {i} is blocked");
            // With no way through, the planner must say so, and there is no length to compare.
            if (float.IsPositiveInfinity(reference))
            {
                Assert.Equal(NavMeshPathStatus.PathPartial, status);
                continue;
            }
            complete++;
            Assert.Equal(NavMeshPathStatus.PathComplete, status);
            Assert.Equal(to, corners[^1]);
            var length = 0f;
            for (var i = 0; i + 1 < corners.Count; i++) length += Vector2.Distance(new(corners[i].X, corners[i].Z), new(corners[i + 1].X, corners[i + 1].Z));
            // Pulled straight, a path may be shorter than one made of steps between cells, so only
            // an upper limit is set. The slack covers rounding: a reference of 50 allows 50.101.
            Assert.True(length <= reference * 1.002f + 1e-3f, $"seed {seed} trial {trial}: {length} against {reference}");
        }
        // Guards against grids so blocked that hardly any path was compared.
        Assert.True(complete > 10, $"only {complete} reachable pairs");
    }

    [Fact]
    public void An_unreachable_goal_ends_at_the_reachable_cell_nearest_to_it()
    {
        var grid = new NavGrid(Vector3.Zero, 20, 20, 1f);
        // A ring of blocked cells round (15, 15), radius 2.
        for (var z = 12; z <= 18; z++)
        for (var x = 12; x <= 18; x++)
            if (Math.Max(Math.Abs(x - 15), Math.Abs(z - 15)) == 2) grid.SetWalkable(x, z, false);
        var corners = new List<Vector3>();
        var status = new NavPathfinder().FindPath(grid, new Vector3(2.5f, 0f, 2.5f), new Vector3(15.5f, 0f, 15.5f), NavMesh.AllAreas, corners);
        Assert.Equal(NavMeshPathStatus.PathPartial, status);
        // The nearest cells outside the ring lie 3 m from its centre, straight out from a side.
        Assert.Equal(3f, Vector3.Distance(new Vector3(15.5f, 0f, 15.5f), corners[^1]), 3);

        // Opening the ring makes it reachable.
        grid.SetWalkable(15, 13, true);
        Assert.Equal(NavMeshPathStatus.PathComplete, new NavPathfinder().FindPath(grid, new Vector3(2.5f, 0f, 2.5f), new Vector3(15.5f, 0f, 15.5f), NavMesh.AllAreas, corners));
    }
}
