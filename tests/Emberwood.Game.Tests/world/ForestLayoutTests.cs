/*
 * Checks the rules of the generated forest layout on several seeds in both sizes, without building
 * a scene. Each test makes a ForestLayout from a seed and a size and measures the positions it
 * holds: repeatability, clear ground, supplies near the start, places inside the walls, and a
 * start out of sight of the camp. Distances are mostly taken on the ground plane, with X and Z as
 * a Vector2 and the clearing's centre at the origin.
 */
using System.Numerics;
using Emberwood.Game.creatures;
using Emberwood.Game.world;

namespace Emberwood.Game.Tests.world;

public sealed class ForestLayoutTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(77, true)]
    public void The_same_seed_gives_the_same_forest_and_another_seed_a_different_one(int seed, bool small)
    {
        var a = new ForestLayout(seed, small);
        var b = new ForestLayout(seed, small);
        var other = new ForestLayout(seed + 1, small);

        // The two layouts are separate objects, so these compare contents, element by element and
        // in order. A random draw added between two lists would still pass here, as both layouts
        // would make it.
        Assert.Equal(a.field.heights, b.field.heights);
        Assert.Equal(a.trees, b.trees);
        Assert.Equal(a.rocks, b.rocks);
        Assert.Equal(a.bushes, b.bushes);
        Assert.Equal(a.fibrePlants, b.fibrePlants);
        Assert.Equal(a.looseStones, b.looseStones);
        Assert.Equal(a.mushrooms, b.mushrooms);
        Assert.Equal(a.chestSpots, b.chestSpots);
        Assert.Equal(a.spawnPoints, b.spawnPoints);
        Assert.Equal(a.groupAreas, b.groupAreas);
        Assert.NotEqual(a.field.heights, other.field.heights);
        Assert.NotEqual(a.pond, other.pond);
        Assert.NotEqual(a.trees, other.trees);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void The_clearing_paths_and_marked_places_are_free_of_trees(int seed, bool small)
    {
        var layout = new ForestLayout(seed, small);
        Assert.NotEmpty(layout.trees);
        // Spots the player or the loot needs free; a trunk closer than 2.5 m to one of them fails
        // the test.
        var kept = new List<Vector3>(layout.spawnPoints) { layout.revivePoint, layout.playerStart, layout.firstWeapon };
        kept.AddRange(layout.chestSpots);
        foreach (var tree in layout.trees)
        {
            var p = new Vector2(tree.position.X, tree.position.Z);
            Assert.True(p.Length() >= ForestLayout.ClearingRadius, $"a tree at {p} stands in the clearing");
            Assert.True(layout.PathDistance(p) >= ForestLayout.PathClearance, $"a tree at {p} stands on a path");
            Assert.True(Vector2.Distance(p, layout.pond) >= layout.PondRadius, $"a tree at {p} stands in the pond");
            foreach (var k in kept) Assert.True(Vector2.Distance(p, new Vector2(k.X, k.Z)) >= 2.5f, $"a tree at {p} stands on the marked place {k}");
        }
        // Rocks and bushes may reach 1 m into the clearing, which trees may not.
        foreach (var rock in layout.rocks) Assert.True(new Vector2(rock.position.X, rock.position.Z).Length() >= ForestLayout.ClearingRadius - 1f);
        foreach (var bush in layout.bushes) Assert.True(new Vector2(bush.position.X, bush.position.Z).Length() >= ForestLayout.ClearingRadius - 1f);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(9, false)]
    [InlineData(7, true)]
    [InlineData(12, true)]
    [InlineData(31, true)]
    public void Fibre_stone_and_mushrooms_lie_round_the_clearing_in_the_view_of_the_start_and_clear_of_everything_solid(int seed, bool small)
    {
        var layout = new ForestLayout(seed, small);
        var kept = new List<Vector3>(layout.spawnPoints) { layout.revivePoint, layout.playerStart, layout.firstWeapon };
        kept.AddRange(layout.chestSpots);
        // Logs count as solid here too, so the supplies must keep clear of four kinds of obstacle.
        var solid = layout.trees.Concat(layout.rocks).Concat(layout.bushes).Concat(layout.logs).Select(o => new Vector2(o.position.X, o.position.Z)).ToList();
        // Directions are measured from here further down. A normalised Y above 0.7 means within
        // about 46 degrees of +Z, as the Vector2's Y holds the world's Z.
        var start = new Vector2(layout.playerStart.X, layout.playerStart.Z);
        // Mushrooms are counted up to 4.5 m beyond the clearing, into the first trees; fibre and
        // stones only inside it.
        var edge = ForestLayout.ClearingRadius + 4.5f;
        foreach (var (list, count, within) in new[]
        {
            (layout.fibrePlants, ForestLayout.StartFibrePlants, ForestLayout.ClearingRadius),
            (layout.looseStones, ForestLayout.StartStonePatches, ForestLayout.ClearingRadius),
            (layout.mushrooms, ForestLayout.StartMushrooms, edge),
        })
        {
            var near = list.Select(o => new Vector2(o.position.X, o.position.Z)).Where(p => p.Length() < within).ToList();
            // The count must match exactly, so a plant from the woods that strays inside the
            // radius fails this as surely as a missing one.
            Assert.Equal(count, near.Count);
            // The start faces +Z across the fire: most of them are in that half of the view.
            Assert.True(near.Count(p => Vector2.Normalize(p - start).Y > 0.7f) >= count / 2, $"seed {seed}: {string.Join(" ", near)}");
            // The total includes the near ones: with 6 at the start there must be at least 19, so
            // over two thirds lie out in the woods.
            Assert.True(list.Count > 3 * count, "the woods have more of them than the clearing");
            foreach (var o in list)
            {
                var p = new Vector2(o.position.X, o.position.Z);
                Assert.True(layout.PathDistance(p) >= 1.6f, $"{p} lies on a path");
                Assert.True(MathF.Abs(o.position.Y - layout.Height(p.X, p.Y)) < 0.1f, $"{p} floats or is buried");
                Assert.DoesNotContain(solid, q => Vector2.Distance(p, q) < 1.6f);
                foreach (var k in kept) Assert.True(Vector2.Distance(p, new Vector2(k.X, k.Z)) >= 2.2f, $"{p} lies on the marked place {k}");
            }
        }
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_places_lie_inside_the_walls_and_the_woods_thicken_away_from_the_start(int seed, bool small)
    {
        var layout = new ForestLayout(seed, small);
        // The walls form a square, so each axis is checked by itself against this bound, 3 m in
        // from the edge; a distance from the centre would wrongly refuse the corners.
        var inner = layout.PlayHalf - 3f;
        foreach (var p in layout.spawnPoints.Concat(layout.chestSpots).Concat(layout.groupAreas.Select(g => g.center)))
            Assert.True(MathF.Abs(p.X) < inner && MathF.Abs(p.Z) < inner, $"{p} lies outside the walls");
        // Each spawn mode needs at least one area, or creatures of that mode would have nowhere to
        // appear.
        foreach (var mode in Enum.GetValues<SpawnMode>()) Assert.Contains(layout.groupAreas, g => g.spawnMode == mode);
        Assert.True(layout.spawnPoints.Count >= 4);
        Assert.True(layout.chestSpots.Count >= 5);

        // Trees per square metre in a ring near the clearing and in one further out.
        float Density(float from, float to) =>
            layout.trees.Count(t => new Vector2(t.position.X, t.position.Z).Length() is var d && d >= from && d < to) / (MathF.PI * (to * to - from * from));
        var near = ForestLayout.ClearingRadius;
        // Density divides by the ring's area because the rings differ in size: one from 10 to 20 m
        // covers about 942 square metres. Bare tree counts would say more about the width of a
        // ring than about its woods.
        Assert.True(Density(near + 20f, layout.PlayHalf - 4f) > Density(near, near + 12f));
    }

    /// <summary>
    /// Takes the worst case, a dweller on the side of the ring nearest the start that has wandered
    /// its full radius towards it. Were the ring 5 m, the wandering 10 m and the sight 30 m, the
    /// camp would have to lie more than 45 m from the start.
    /// </summary>
    [Fact]
    public void The_camp_dwellers_cannot_see_the_player_start()
    {
        var dweller = Emberwood.Game.creatures.templates.CreatureKind.ForestDweller;
        // The site is made only to read its default ring radius; its position plays no part.
        var ring = new Emberwood.Game.creatures.templates.CreatureCampSite(Vector3.Zero).Radius;
        foreach (var (seed, small) in new[] { (1, false), (2, false), (3, true), (4, true), (5, true), (6, true), (7, true), (8, true) })
        {
            var layout = new ForestLayout(seed, small);
            var start = new Vector2(layout.playerStart.X, layout.playerStart.Z);
            // A dweller wanders about its place on the ring.
            Assert.True(Vector2.Distance(layout.camp, start) - ring - dweller.WanderRadius > dweller.SightRange, $"seed {seed}: the camp at {layout.camp} watches the start");
        }
    }
}
