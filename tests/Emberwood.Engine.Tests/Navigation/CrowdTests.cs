/*
 * Checks the crowd's shortcut against the plain way of doing the same work. `CrowdGrid` is
 * compared with a search through all later points, and `NavigationSystem.Separate` with a loop
 * over all pairs written out in `Crowd`. Both comparisons rest on fixed random seeds: two `Crowd`
 * objects start out identical, so any difference in position comes from the separation itself.
 */
using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Navigation;
using static Emberwood.Engine.Tests.Physics.WorldBuilder;

namespace Emberwood.Engine.Tests.Navigation;

public sealed class CrowdTests
{
    [Fact]
    public void The_grid_gives_each_point_every_later_neighbour_once_and_in_order()
    {
        const float cell = 1.2f;
        var random = new Random(5);
        var points = new Vector2[300];
        // Every 25th point repeats the one before, which tests points at distance zero. The ranges
        // cross zero, so negative coordinates are covered too.
        for (var i = 0; i < points.Length; i++)
            points[i] = i % 25 == 0 && i > 0
                ? points[i - 1] // the same spot twice
                : new Vector2(-9f + (float)random.NextDouble() * 14f, -4f + (float)random.NextDouble() * 9f);
        var grid = new CrowdGrid();
        grid.Build(points, cell);
        var near = new List<int>();
        for (var i = 0; i < points.Length; i++)
        {
            grid.CollectAfter(i, near);
            // Comparing with the sorted distinct list catches duplicates and wrong order at once.
            // The list is reused, so `CollectAfter` has to replace what the last point left in it.
            Assert.Equal(near.Distinct().Order(), near);
            // Points in touching cells lie within a square of two cells a side, whose diagonal is
            // 2 × √2 × 1.2, about 3.39. Anything farther was not a neighbour.
            Assert.All(near, j => Assert.True(j > i && Vector2.Distance(points[i], points[j]) < 2f * MathF.Sqrt(2f) * cell));
            for (var j = i + 1; j < points.Length; j++)
                if (Vector2.Distance(points[i], points[j]) < cell)
                    Assert.Contains(j, near);
        }
    }

    [Fact]
    public void Separation_pushes_a_crowd_as_trying_every_pair_does()
    {
        using var gridded = new Crowd();
        using var pairwise = new Crowd();
        // Pushing one pair apart can press others together, so several passes also compare the
        // states that follow from earlier pushes.
        for (var pass = 0; pass < 6; pass++)
        {
            gridded.Navigation.Separate(gridded.Grid);
            pairwise.SeparateEveryPair();
        }
        var moved = 0;
        for (var i = 0; i < gridded.Agents.Count; i++)
        {
            // The positions must match exactly. A push changes what later pairs see, so the grid
            // has to visit overlapping pairs in the same order as the plain loop.
            Assert.Equal(pairwise.Agents[i].transform.position, gridded.Agents[i].transform.position);
            if (gridded.Agents[i].transform.position != gridded.Start[i]) moved++;
        }
        // Two crowds that never moved would match as well.
        Assert.True(moved > gridded.Agents.Count / 2, $"only {moved} agents were pushed");
    }

    /// <summary>Two packed clusters of agents of mixed sizes on a flat field, a few of them held in place.</summary>
    private sealed class Crowd : IDisposable
    {
        private readonly HeadlessGame _game = new();

        public Crowd()
        {
            _game.LoadScene(scene => Terrain(scene, Vector3.Zero, 40, 1f, (_, _) => 0f));
            Navigation = NavigationSystem.Of(_game.Host);
            Grid = Navigation.Bake(new NavBakeSettings { cellSize = 0.5f, agentRadius = 0.3f });
            var random = new Random(11);
            for (var i = 0; i < 60; i++)
            {
                // Even agents go to one cluster and odd ones to the other, 30 in each 5 × 5
                // square, dense enough to overlap.
                var centre = i % 2 == 0 ? new Vector2(10f, 10f) : new Vector2(28f, 25f);
                var o = _game.Scene.CreateObject($"Agent{i}");
                o.transform.position = new Vector3(centre.X + (float)random.NextDouble() * 5f, 0f, centre.Y + (float)random.NextDouble() * 5f);
                var a = o.AddComponent<NavMeshAgent>();
                a.radius = 0.3f + (float)random.NextDouble() * 0.4f;
                // Agents 3, 10, 17 and so on up to 59 are held, nine in all.
                a.updatePosition = i % 7 != 3;
                Agents.Add(a);
                Start.Add(o.transform.position);
            }
        }

        public NavigationSystem Navigation { get; }

        public NavGrid Grid { get; }

        public List<NavMeshAgent> Agents { get; } = new();

        public List<Vector3> Start { get; } = new();

        /// <summary>The plain way: every pair in the agents' order.</summary>
        public void SeparateEveryPair()
        {
            for (var i = 0; i < Agents.Count; i++)
            for (var j = i + 1; j < Agents.Count; j++)
            {
                var (a, b) = (Agents[i], Agents[j]);
                // A pair with a held agent is left out altogether; the free one is not pushed away
                // from it either.
                if (!a.updatePosition || !b.updatePosition) continue;
                var d = new Vector2(b.transform.position.X - a.transform.position.X, b.transform.position.Z - a.transform.position.Z);
                var reach = a.radius + b.radius;
                if (d.LengthSquared() >= reach * reach) continue;
                var dist = MathF.Sqrt(d.LengthSquared());
                // Agents on the same spot have no direction between them, and dividing by the
                // distance would fail, so they part along X.
                var dir = dist > 1e-4f ? d / dist : new Vector2(1f, 0f);
                // Each takes half the overlap: radii 0.4 and 0.5 at distance 0.7 overlap by 0.2,
                // so both move 0.1.
                var push = (reach - dist) * 0.5f;
                a.Nudge(Grid, new Vector3(-dir.X * push, 0f, -dir.Y * push));
                b.Nudge(Grid, new Vector3(dir.X * push, 0f, dir.Y * push));
            }
        }

        public void Dispose() => _game.Dispose();
    }
}
