/*
 * Checks the baked grid, path finding, point sampling and agent movement on a small field whose
 * distances can be worked out by hand. The constructor loads the scene and then bakes it, so both
 * are ready before a test body runs, and xUnit builds a new instance for each case, which keeps
 * agents and paths from leaking between tests. Tests either query the grid and the navigation
 * system directly or add agents to the scene and step the game. The unreachable-goal test needs
 * different ground, so it loads and bakes a game of its own.
 */
using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Navigation;
using static Emberwood.Engine.Tests.Physics.WorldBuilder;

namespace Emberwood.Engine.Tests.Navigation;

public sealed class NavigationTests : IDisposable
{
    private readonly HeadlessGame _game = new();
    private readonly NavGrid _grid;

    /// <summary>
    /// A 40 × 40 m field at height 1 with a wall along X at z = 20 from x = 0 to x = 34 (a gap at
    /// the east end) and a steep mound in the south-west corner.
    /// </summary>
    public NavigationTests()
    {
        _game.LoadScene(scene =>
        {
            // The mound's height is 2 × (6 − max(x, z)), which climbs 2 m per metre, about 63°,
            // and so lies well over the 40° limit given to the bake.
            Terrain(scene, new Vector3(0f, 1f, 0f), 40, 1f, (x, z) => x < 6f && z < 6f ? MathF.Max(0f, 6f - MathF.Max(x, z)) * 2f : 0f);
            Box(scene, "Wall", new Vector3(17f, 2f, 20f), new Vector3(34f, 4f, 1f));
            Box(scene, "Trigger", new Vector3(30f, 2f, 30f), new Vector3(4f, 4f, 4f), trigger: true);
            // The sphere's lowest point is 6 − 1.5 = 4.5, which leaves 3.5 m free above the ground
            // at height 1.
            Sphere(scene, "Canopy", new Vector3(30f, 6f, 10f), 1.5f);
        });
        // The bake has to come after LoadScene because it works from the colliders in the scene.
        // With 0.5 m cells the 40 m field gives 80 cells a side, and the 0.5 m radius widens the
        // wall's blocked strip from z = 19.5–20.5 to z = 19–21.
        _grid = NavigationSystem.Of(_game.Host).Bake(new NavBakeSettings { cellSize = 0.5f, agentRadius = 0.5f, maxSlope = 40f });
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A point off the grid counts as not walkable, because the cell lookup fails first. Callers
    /// may pass any height: the bake test uses y = 0 over ground at height 1.
    /// </summary>
    private bool Walkable(Vector3 p) => _grid.TryWorldToCell(p, out var x, out var z) && _grid.IsWalkable(x, z);

    [Fact]
    public void Baking_blocks_the_wall_grown_by_the_agent_radius_and_steep_ground_only()
    {
        Assert.Equal((80, 80), (_grid.width, _grid.depth));
        Assert.False(Walkable(new Vector3(10f, 0f, 20f)));
        // This point is 0.3 m clear of the wall's face at z = 20.5 and is blocked only by the
        // agent radius; 21.3 on the next line lies just past the grown edge at 21.
        Assert.False(Walkable(new Vector3(10f, 0f, 20.8f)));
        Assert.True(Walkable(new Vector3(10f, 0f, 21.3f)));
        Assert.True(Walkable(new Vector3(35.3f, 0f, 20f)));
        Assert.False(Walkable(new Vector3(2.2f, 0f, 2.2f)), "the mound is steeper than 40°");
        Assert.True(Walkable(new Vector3(30f, 0f, 30f)), "triggers do not block");
        Assert.True(Walkable(new Vector3(30f, 0f, 10f)), "a collider above head height does not block");
        Assert.Equal(1f, _grid.SampleHeight(new Vector3(20f, 0f, 30f)), 3);
    }

    [Fact]
    public void A_path_goes_round_the_wall_through_the_gap_and_every_leg_stays_walkable()
    {
        var corners = new List<Vector3>();
        var nav = NavigationSystem.Of(_game.Host);
        Assert.True(nav.CalculatePath(new Vector3(5f, 1f, 10f), new Vector3(5f, 1f, 30f), NavMesh.AllAreas, corners, out var status));
        Assert.Equal(NavMeshPathStatus.PathComplete, status);
        Assert.Equal(new Vector3(5f, 1f, 10f), corners[0]);
        Assert.Equal(new Vector3(5f, 1f, 30f), corners[^1]);
        // A corner beyond the wall's end at x = 34 and close to its line at z = 20 shows that the
        // path used the gap.
        Assert.Contains(corners, c => c.X > 34f && MathF.Abs(c.Z - 20f) < 2f);
        // String pulling leaves only the turns: in, round the wall's end, out.
        Assert.InRange(corners.Count, 3, 5);
        for (var i = 0; i + 1 < corners.Count; i++)
        {
            // Each leg is checked twice: by the grid's own line of sight, and by sampling 2 %
            // steps through Walkable, so that an error in LineOfSight alone cannot hide a cut
            // corner.
            Assert.True(_grid.LineOfSight(corners[i], corners[i + 1], NavMesh.AllAreas), $"leg {i} cuts a blocked cell");
            for (var t = 0f; t <= 1f; t += 0.02f) Assert.True(Walkable(Vector3.Lerp(corners[i], corners[i + 1], t)));
        }
        var length = 0f;
        for (var i = 0; i + 1 < corners.Count; i++) length += Vector3.Distance(corners[i], corners[i + 1]);
        // The ideal route touches (35, 20), one metre past the wall's end: two legs of √(30² +
        // 10²) ≈ 31.62 m, 63.25 m together. The range allows for corners that lie a little nearer
        // to or farther from the wall.
        var shortest = Vector3.Distance(new(5f, 1f, 10f), new(35f, 1f, 20f)) + Vector3.Distance(new(35f, 1f, 20f), new(5f, 1f, 30f));
        Assert.InRange(length, shortest - 1f, shortest + 1.5f);
    }

    [Fact]
    public void A_goal_nobody_can_reach_gives_the_path_to_the_nearest_reachable_point()
    {
        using var game = new HeadlessGame();
        game.LoadScene(scene =>
        {
            Terrain(scene, Vector3.Zero, 20, 1f, (_, _) => 0f);
            // A closed pen of four walls around (15, 15).
            Box(scene, "N", new Vector3(15f, 1f, 18f), new Vector3(7f, 2f, 1f));
            Box(scene, "S", new Vector3(15f, 1f, 12f), new Vector3(7f, 2f, 1f));
            Box(scene, "E", new Vector3(18f, 1f, 15f), new Vector3(1f, 2f, 7f));
            Box(scene, "W", new Vector3(12f, 1f, 15f), new Vector3(1f, 2f, 7f));
        });
        NavigationSystem.Of(game.Host).Bake(new NavBakeSettings { cellSize = 0.5f });
        var corners = new List<Vector3>();
        // The call returns true even though the goal is closed off; only the status tells a
        // partial path from a complete one.
        Assert.True(NavigationSystem.Of(game.Host).CalculatePath(new Vector3(2f, 0f, 2f), new Vector3(15f, 0f, 15f), NavMesh.AllAreas, corners, out var status));
        Assert.Equal(NavMeshPathStatus.PathPartial, status);
        // The pen's outer faces are 3.5 m from its centre, so the closest point outside cannot be
        // nearer than that; the rest of the range leaves room for the agent radius and the cell
        // size.
        Assert.InRange(Vector3.Distance(corners[^1], new Vector3(15f, 0f, 15f)), 3.5f, 5f);
    }

    /// <summary>
    /// Distances are measured in three dimensions: a source at y = 1.5 over ground at 1 is 0.5
    /// away, and one at y = 12 is 11 away and misses with a reach of 10. From the middle of the
    /// wall at z = 20 the nearest walkable edge is z = 21, so a reach of 2 finds it and 0.9 does
    /// not. The last mask holds bit 3 alone, which no ground here carries.
    /// </summary>
    public static TheoryData<string, Vector3, float, int, bool, Vector3, float> Samples => new()
    {
        // case, source, max distance, area mask, found, expected point, expected distance
        { "on walkable ground", new(10f, 1.5f, 10f), 1f, NavMesh.AllAreas, true, new(10f, 1f, 10f), 0.5f },
        { "inside the wall, edge within reach", new(10f, 1f, 20f), 2f, NavMesh.AllAreas, true, new(10f, 1f, 21f), 1f },
        { "inside the wall, edge beyond reach", new(10f, 1f, 20f), 0.9f, NavMesh.AllAreas, false, default, 0f },
        { "high above the ground", new(10f, 12f, 10f), 10f, NavMesh.AllAreas, false, default, 0f },
        { "off the grid, near its edge", new(-1f, 1f, 10f), 1.5f, NavMesh.AllAreas, true, new(0f, 1f, 10f), 1f },
        { "no allowed area", new(10f, 1f, 10f), 5f, 1 << 3, false, default, 0f },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePosition_finds_the_nearest_walkable_point_within_its_reach(string name, Vector3 source, float maxDistance, int mask, bool found, Vector3 expected, float distance)
    {
        Assert.Equal(found, NavigationSystem.Of(_game.Host).SamplePosition(source, out var hit, maxDistance, mask));
        Assert.Equal(found, hit.hit);
        // For a miss only the two flags count; the point and distance in those rows are never
        // compared.
        if (!found) return;
        Assert.True(Vector3.Distance(expected, hit.position) < 0.01f, $"{name}: {hit.position}");
        Assert.Equal(distance, hit.distance, 2);
        Assert.True(Walkable(hit.position));
    }

    [Fact]
    public void An_agent_walks_round_the_wall_on_the_ground_and_stops_within_its_stopping_distance()
    {
        var o = _game.Scene.CreateObject("Wolf");
        o.transform.position = new Vector3(5f, 1f, 10f);
        var agent = o.AddComponent<NavMeshAgent>();
        agent.speed = 6f;
        agent.acceleration = 20f;
        agent.angularSpeed = 720f;
        agent.stoppingDistance = 1f;
        Assert.True(agent.SetDestination(new Vector3(5f, 1f, 30f)));
        // The path must be ready as soon as SetDestination returns, since no frame has been
        // stepped yet.
        Assert.True(agent.hasPath);
        Assert.False(agent.pathPending);
        Assert.InRange(agent.remainingDistance, 62f, 66f);

        // The condition also asserts as it is evaluated, so leaving the walkable cells or the
        // ground height fails at that moment and not just at the end. Arrival needs both nearness
        // and almost no speed, otherwise an agent still braking would pass.
        var frames = _game.RunUntil(() =>
        {
            var p = agent.transform.position;
            Assert.True(Walkable(p), $"agent left the walkable ground at {p}");
            Assert.Equal(1f, p.Y, 3);
            return agent.remainingDistance <= agent.stoppingDistance && agent.velocity.LengthSquared() < 0.01f;
        }, 60 * 20, "the agent to arrive");
        // About 63 m at 6 m/s takes 10.5 s, or some 630 frames at 60 a second, which lies inside
        // the range of 480 to 840.
        Assert.InRange(frames, 60 * 8, 60 * 14);
        Assert.InRange(Vector3.Distance(agent.transform.position, new Vector3(5f, 1f, 30f)), 0.9f, 1.2f);
        // It faces the way it went: west, along the far side of the wall.
        Assert.True(agent.transform.forward.X < -0.9f, $"forward {agent.transform.forward}");

        agent.isStopped = true;
        // A stopped agent accepts a new destination but must stay where it is; the limit of 1.3 m
        // is its stopping distance plus some slack.
        Assert.True(agent.SetDestination(new Vector3(30f, 1f, 30f)));
        _game.Step(30);
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(5f, 1f, 30f)) < 1.3f);
        agent.isStopped = false;
        agent.updateRotation = false;
        var facing = agent.transform.rotation;
        _game.Step(30);
        // Half a second at 20 m/s² is enough to pass 3 m/s, so the unchanged rotation below
        // belongs to an agent that is really moving.
        Assert.True(agent.velocity.Length() > 3f);
        Assert.Equal(facing, agent.transform.rotation);
    }

    [Fact]
    public void Agents_sent_to_one_point_keep_apart()
    {
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 4; i++)
        {
            var o = _game.Scene.CreateObject($"Agent{i}");
            o.transform.position = new Vector3(10f + i * 2f, 1f, 5f);
            var a = o.AddComponent<NavMeshAgent>();
            a.radius = 0.4f;
            agents.Add(a);
        }
        foreach (var a in agents) a.SetDestination(new Vector3(14f, 1f, 12f));
        _game.RunSeconds(6f);
        for (var i = 0; i < agents.Count; i++)
        for (var j = i + 1; j < agents.Count; j++)
        {
            var d = Vector3.Distance(agents[i].transform.position, agents[j].transform.position);
            // Two radii of 0.4 touch at 0.8 m; the limit of 0.6 tolerates some overlap while the
            // agents crowd round the shared point.
            Assert.True(d > 0.6f, $"agents {i} and {j} are {d} apart");
        }
        // They cannot all stand on the point, so each has only to end near it. Without this check,
        // agents that never moved would pass, as they start 2 m apart.
        Assert.All(agents, a => Assert.True(Vector3.Distance(a.transform.position, new Vector3(14f, 1f, 12f)) < 2.5f));
    }

    [Fact]
    public void Warp_puts_an_agent_on_the_grid_and_forgets_its_path()
    {
        var o = _game.Scene.CreateObject("Deer");
        var agent = o.AddComponent<NavMeshAgent>();
        agent.baseOffset = 0.5f;
        o.transform.position = new Vector3(5f, 1f, 5f);
        agent.SetDestination(new Vector3(30f, 1f, 5f));
        Assert.True(agent.Warp(new Vector3(20f, 7f, 25f)));
        Assert.False(agent.hasPath);
        Assert.Equal(0f, agent.remainingDistance);
        // Warp drops the requested height of 7 for the ground's 1 and adds the base offset of 0.5,
        // which gives 1.5.
        Assert.True(Vector3.Distance(new Vector3(20f, 1.5f, 25f), agent.transform.position) < 0.01f);
        // The field ends at 40 m, so there is no ground near this point and Warp reports failure.
        Assert.False(agent.Warp(new Vector3(200f, 1f, 200f)));
    }
}
