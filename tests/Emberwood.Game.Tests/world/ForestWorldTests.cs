/*
 * Builds whole forests and checks them as a player would meet them: by walking, drinking,
 * gathering and running at the walls. Most tests share the one small forest of the SmallForest
 * fixture, while the full-size test builds its own. Navigation queries prove that places can be
 * reached, rays and character controllers prove what is solid, and the counts of objects are held
 * against the layout they were built from.
 */
using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Navigation;
using Emberwood.Engine.Physics;
using Emberwood.Game.creatures;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.player;
using Emberwood.Game.world;

namespace Emberwood.Game.Tests.world;

/// <summary>
/// The fixture's forest is shared by the tests of this class, so a test that adds objects to the
/// scene must destroy them again, or later ones would find them there.
/// </summary>
public sealed class ForestWorldTests(SmallForest forest) : IClassFixture<SmallForest>
{
    private ForestPlaces Places => forest.Places;

    private GameHost Host => forest.Game.Host;

    [Fact]
    public void Spawn_points_revive_point_start_chests_and_group_areas_stand_on_walkable_ground_reachable_from_the_start() =>
        AssertPlacesReachable(Host, Places);

    [Fact]
    public void In_the_full_size_forest_too_every_place_is_walkable_and_reachable()
    {
        using var game = new HeadlessGame(5);
        var places = new ForestPlaces();
        game.Host.Scenes.LoadNow("Forest", scene => ForestWorld.Build(scene, 5, places));
        game.Step();
        // Guards the test itself: this many trees shows that the large forest was built and not
        // the small one.
        Assert.True(places.layout.trees.Count > 2000);
        AssertPlacesReachable(game.Host, places);
    }

    private static void AssertPlacesReachable(GameHost host, ForestPlaces places)
    {
        var nav = NavigationSystem.Of(host);
        // The paths below are only worth checking if the host navigates on the very grid this
        // forest made.
        Assert.Same(places.navigation, nav.grid);
        var targets = new List<(string what, Vector3 at)> { ("revive point", places.revivePoint.position), ("camp", places.campCentre) };
        targets.AddRange(places.spawnPoints.Select(p => ("spawn point", p.position)));
        targets.AddRange(places.chests.Select(c => ("chest", c.transform.position)));
        targets.AddRange(places.groupAreas.Select(g => (g.name, g.center)));
        // The start is first snapped to walkable ground, and the paths set out from that snapped
        // point.
        Assert.True(nav.SamplePosition(places.playerStart, out var start, 0.75f, NavMesh.AllAreas));

        var corners = new List<Vector3>();
        foreach (var (what, at) in targets)
        {
            // A chest is solid itself: its front is what must be reachable.
            var reach = what == "chest" ? 1.5f : 0.75f;
            Assert.True(nav.SamplePosition(at, out var hit, reach, NavMesh.AllAreas), $"the {what} at {at} is not on walkable ground");
            // Finding a path is not enough, as it may stop short of the target; the status checked
            // next must say it is complete. The corner list is only a buffer, reused for each
            // target.
            Assert.True(nav.CalculatePath(start.position, hit.position, NavMesh.AllAreas, corners, out var status), $"no path to the {what}");
            Assert.Equal(NavMeshPathStatus.PathComplete, status);
        }
        // Respawning can look spawn points up by tag, so the number of tagged objects must equal
        // the number listed, with none untagged or left over.
        Assert.Equal(places.spawnPoints.Count, host.FindGameObjectsWithTag(PlayerDeathHandler.SpawnPointTag).Length);
        foreach (var mode in Enum.GetValues<SpawnMode>()) Assert.NotEmpty(places.GroupAreas(mode));
    }

    [Fact]
    public void The_pond_is_drinkable_from_its_shore_and_waded_into_but_not_found_from_the_clearing()
    {
        var zone = Assert.Single(Places.waterZones);
        var surface = zone.surface;
        Assert.True(zone.Contains(surface));
        Assert.False(zone.Contains(surface + new Vector3(0f, 3f, 0f)));
        // Flattened before normalising, so the shore point below lies the full distance out and
        // not partly up or down.
        var toStart = Vector3.Normalize((Places.playerStart - surface) with { Y = 0f });
        var shore = surface + toStart * (zone.radius + 0.8f);
        // Takes the height of the ground in place of the water's, since that is where a drinker's
        // feet are.
        shore.Y = Places.layout.Height(shore.X, shore.Z);
        // The point is 0.8 m outside the zone's radius, so WaterAt must reach a little past the
        // rim, yet not as far as the start.
        Assert.Same(zone, Places.WaterAt(shore));
        Assert.Null(Places.WaterAt(Places.playerStart));
        Assert.True(NavigationSystem.Of(Host).SamplePosition(shore, out _, 2.5f, NavMesh.AllAreas));

        // Looking down at the water from the shore finds something to drink.
        var eye = shore + new Vector3(0f, 1.7f, 0f);
        // Aims 2 m inside the rim from 0.8 m outside it: 2.8 m across and roughly 1.7 m down, so
        // the ray needs little more than 3 m of its 10.
        var look = Vector3.Normalize(surface + toStart * (zone.radius - 2f) - eye);
        Assert.True(PhysicsWorld.Of(Host).Raycast(eye, look, out var hit, 10f));
        var drink = hit.collider!.GetComponent<DrinkWater>();
        Assert.NotNull(drink);
        var player = Host.Scenes.activeScene.CreateObject("Drinker").AddComponent<PlayerEventHandler>();
        // Half of 100 is missing. Three drinks must make up at least those 50, and anything beyond
        // is cut off at exactly 100.
        player.Thirst.Set(50f);
        drink.OnInteract(player);
        drink.OnInteract(player);
        drink.OnInteract(player);
        Assert.Equal(100f, player.Thirst.Get());

        // A walker is not held up by the surface the ray found.
        var o = Host.Scenes.activeScene.CreateObject("Wader");
        o.transform.position = surface + new Vector3(0f, 1f, 0f);
        var walker = o.AddComponent<CharacterController>();
        walker.height = 1.8f;
        walker.radius = 0.4f;
        // Twenty steps of 0.2 m sink the walker up to 4 m from 1 m above the surface, enough to
        // end below it unless the water holds it up.
        for (var i = 0; i < 20; i++) walker.Move(new Vector3(0f, -0.2f, 0f));
        Assert.True(o.transform.position.Y < surface.Y, $"the walker stands at {o.transform.position.Y}, over the water at {surface.Y}");
        Host.DestroyImmediate(o);
        Host.DestroyImmediate(player.gameObject);
    }

    [Fact]
    public void Trees_rocks_and_bushes_inside_the_walls_are_gatherable_with_their_tools_and_loot()
    {
        var gatherables = Host.Scenes.activeScene.GetRootGameObjects()
            .SelectMany(r => r.GetComponentsInChildren<GatherableObject>()).ToList();
        // Groups by object name, which is how the expected table below identifies a kind.
        var byKind = gatherables.GroupBy(g => g.gameObject.name).ToDictionary(g => g.Key, g => g.ToList());
        var layout = Places.layout;
        // Only trees are filtered by the play area: those beyond the walls are not gatherable, so
        // counting the layout's whole list would give too many.
        var expected = new (string kind, int count, ToolPurpose tool, string gives)[]
        {
            ("Tree", layout.trees.Count(t => layout.InPlayArea(new Vector2(t.position.X, t.position.Z))), ToolPurpose.Axe, "Wood"),
            ("Rock", layout.rocks.Count, ToolPurpose.Pickaxe, "Stone"),
            ("Bush", layout.bushes.Count, ToolPurpose.Hands, "Berries"),
            ("Fibre Plant", layout.fibrePlants.Count, ToolPurpose.Hands, "Fiber"),
            ("Loose Stones", layout.looseStones.Count, ToolPurpose.Hands, "Stone"),
            ("Mushrooms", layout.mushrooms.Count, ToolPurpose.Hands, "Mushroom"),
        };
        // Comparing the sorted names also catches a gatherable kind that the table does not know.
        Assert.Equal(expected.Select(e => e.kind).Order(), byKind.Keys.Order());
        foreach (var (kind, count, tool, gives) in expected)
        {
            Assert.Equal(count, byKind[kind].Count);
            Assert.All(byKind[kind], g => Assert.Equal(tool, g.RequiredTool));
            Assert.All(byKind[kind], g => Assert.Contains(g.m_Loot, l => l.ItemName == gives));
        }
        Assert.All(byKind["Tree"], g => Assert.Contains(g.m_DepletionLoot, l => l.ItemName == "Stick"));
        // The untouched state: ready to gather, solid, and with the depleted look present but
        // switched off.
        Assert.All(gatherables, g => Assert.True(g.CanGather && g.m_Collider!.enabled && g.m_Visual is not null && g.m_DepletedVisual is { activeSelf: false }));
        Assert.Equal("Stone Hatchet", Places.firstWeapon.m_DefaultItem);
        Assert.All(Places.chests, c => Assert.NotEmpty(c.m_InitialItems));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0.7f, -0.7f)]
    public void A_walker_heading_out_of_the_forest_stays_inside_the_walls(float dx, float dz)
    {
        var o = Host.Scenes.activeScene.CreateObject("Walker");
        try
        {
            var layout = Places.layout;
            // Start near the edge, between the trees of the last row, and push outwards for 40 m.
            var direction = Vector3.Normalize(new Vector3(dx, 0f, dz));
            // Starts 12 m short of the edge along the heading. On the diagonal each coordinate is
            // only about 0.71 of that length, so the wall is further off there.
            var from = direction * (layout.PlayHalf - 12f);
            // Half the walker's height is 0.9 m, so 1.2 m above the ground keeps it from starting
            // stuck in the soil.
            o.transform.position = new Vector3(from.X, layout.Height(from.X, from.Z) + 1.2f, from.Z);
            var walker = o.AddComponent<CharacterController>();
            walker.height = 1.8f;
            walker.radius = 0.4f;
            // Steep enough that hardly any slope stops the walker, which leaves the holding back
            // to the walls.
            walker.slopeLimit = 80f;
            for (var i = 0; i < 400; i++)
            {
                // Sways up to 5 cm to either side, one full swing in about 31 steps, so that a
                // trunk straight ahead does not stop the walker before it gets to the wall. The
                // downward 0.3 m in each move keeps it on the ground.
                var side = Vector3.Cross(direction, Vector3.UnitY) * MathF.Sin(i * 0.2f) * 0.05f;
                walker.Move(direction * 0.1f + side + new Vector3(0f, -0.3f, 0f));
            }
            var p = o.transform.position;
            Assert.True(MathF.Abs(p.X) < layout.PlayHalf && MathF.Abs(p.Z) < layout.PlayHalf, $"the walker got out to {p}");
            Assert.True(Physics(Host).Raycast(new Vector3(from.X, p.Y + 2f, from.Z), direction, out var hit, 60f), "nothing stops a ray heading out");
            // The larger coordinate is the distance from the centre of a square, so this asks that
            // whatever stops the ray lies at most half a metre beyond the edge.
            Assert.True(MathF.Max(MathF.Abs(hit.point.X), MathF.Abs(hit.point.Z)) <= layout.PlayHalf + 0.5f);
        }
        finally
        {
            Host.DestroyImmediate(o);
        }
    }

    private static PhysicsWorld Physics(GameHost host) => PhysicsWorld.Of(host);
}
