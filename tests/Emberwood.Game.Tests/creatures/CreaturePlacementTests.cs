/*
 * Checks how CreaturePlacement turns a layout of sites into live groups and camps, and how it
 * invents a layout for an open field. The first test places a hand-written layout in a noon
 * GroupScene, steps once so the groups start, then reads back their settings, their living
 * creatures and the ring of dwellers round the camp. The second calls FieldLayout alone and judges
 * the returned positions, with nothing spawned.
 */
using System.Numerics;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Input;
using Emberwood.Game.creatures;
using Emberwood.Game.creatures.templates;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.Tests.creatures;

public sealed class CreaturePlacementTests
{
    private static GroupScene Scene()
    {
        // The clock of a GroupScene is stopped, so it stays noon for the whole test and the night
        // group has no chance to fill.
        var s = new GroupScene(hour: 12, frameTime: 0.05f);
        AudioSystem.Install(s.Host, new SilentAudioBackend());
        return s;
    }

    private static string[] Names(AIGroup g) => g.m_Templates.Select(t => t!.name).ToArray();

    [Fact]
    public void Each_site_becomes_a_group_with_its_modes_creatures_unless_it_names_its_own_and_each_camp_a_ring_facing_its_centre()
    {
        using var s = Scene();
        var camp = new Vector3(20f, GroupScene.Ground, 20f);
        // The first two sites leave their kinds, count and interval to be derived from the mode,
        // while the third overrides all three. Comparing them shows both paths.
        var layout = new CreatureLayout(
            [
                new CreatureGroupSite("Night", new Vector3(-20f, GroupScene.Ground, 0f), 8f, SpawnMode.AtNight),
                new CreatureGroupSite("Day", new Vector3(0f, GroupScene.Ground, -20f), 6f, SpawnMode.AtDaytime),
                new CreatureGroupSite("Mixed", new Vector3(20f, GroupScene.Ground, -20f), 5f, SpawnMode.AllDay)
                {
                    Kinds = [CreatureKind.ForestDweller, CreatureKind.Wolf],
                    MaxCount = 1,
                    SpawnInterval = 12f,
                },
            ],
            [new CreatureCampSite(camp, Radius: 4f, Dwellers: 3)]);
        var sites = CreaturePlacement.Place(s.Game.Scene, layout, seed: 3, [new LootRoll("Raw Meat", 2)]);
        s.Game.Step();

        Assert.Equal(["Night", "Day", "Mixed"], sites.Groups.Select(g => g.gameObject.name));
        Assert.All(sites.Groups, g => Assert.Equal("Creatures", g.transform.parent!.gameObject.name));
        var (night, day, mixed) = (sites.Groups[0], sites.Groups[1], sites.Groups[2]);
        // The radius of 8 comes from the site, while 3 creatures and 30 s are what the night mode
        // supplies when the site names neither. The day mode supplies 2 and 60 s.
        Assert.Equal((SpawnMode.AtNight, 3, 30f, 8f), (night.m_SpawnMode, night.m_MaxCount, night.m_SpawnInterval, night.m_GroupRadius));
        Assert.Equal(["Forest Dweller"], Names(night));
        Assert.Equal((SpawnMode.AtDaytime, 2, 60f), (day.m_SpawnMode, day.m_MaxCount, day.m_SpawnInterval));
        Assert.Equal(["Wolf"], Names(day));
        Assert.Equal((SpawnMode.AllDay, 1, 12f), (mixed.m_SpawnMode, mixed.m_MaxCount, mixed.m_SpawnInterval));
        Assert.Equal(["Forest Dweller", "Wolf"], Names(mixed));
        // At noon the day and all-day groups fill up when they start; the night group waits.
        Assert.Empty(night.m_AliveAgents);
        Assert.Equal(2, day.m_AliveAgents.Count);
        Assert.Single(mixed.m_AliveAgents);

        var resetter = Assert.Single(sites.Camps);
        Assert.Same(sites.DwellerTemplate, resetter.m_CannibalTemplate);
        Assert.Equal(3, resetter.m_SpawnPoints.Count);
        foreach (var point in resetter.m_SpawnPoints)
        {
            // Height is dropped so that only the distance on the ground counts against the radius.
            // A dot product above 0.99 allows the sitter to look at most about 8° away from the
            // centre.
            var flat = (camp - point!.position) with { Y = 0f };
            Assert.Equal(4f, flat.Length(), 0.3f);
            Assert.True(Vector3.Dot(point.forward, Vector3.Normalize(flat)) > 0.99f, "sitting round the fire, facing it");
        }
        var dwellers = resetter.m_Container!;
        Assert.Equal(3, dwellers.childCount);
        var first = dwellers.GetChild(0).gameObject;

        // The key press makes the camp replace its dwellers. The old first child must be destroyed
        // and the container must hold three again, not six, which shows a reset clears before it
        // spawns.
        s.Game.Input.Press(KeyCode.O);
        s.Game.Step(2);
        Assert.True(first.IsDestroyed);
        Assert.Equal(3, dwellers.childCount);
        Assert.Equal("Forest Dweller", dwellers.GetChild(0).gameObject.name);
    }

    [Fact]
    public void A_plain_field_gets_night_day_and_roaming_groups_and_a_camp_at_ground_height_away_from_the_start()
    {
        using var s = Scene();
        var start = new Vector3(5f, GroupScene.Ground, -3f);
        // The ground slopes by 1 cm per metre along X, so a site at x = 30 must come back at
        // height 2.3. A layout that ignored the height function would fail.
        var layout = CreaturePlacement.FieldLayout(seed: 8, Vector3.Zero, halfSize: 40f, start, (x, z) => GroupScene.Ground + x * 0.01f, safeRadius: 15f);

        Assert.Equal(4, layout.Groups.Count);
        Assert.Equal(2, layout.Groups.Count(g => g.Mode == SpawnMode.AtNight));
        Assert.Contains(layout.Groups, g => g.Mode == SpawnMode.AtDaytime);
        Assert.Contains(layout.Groups, g => g.Mode == SpawnMode.AllDay);
        var camp = Assert.Single(layout.Camps);
        Vector3[] places = [.. layout.Groups.Select(g => g.Centre), camp.Centre];
        foreach (var p in places)
        {
            Assert.Equal(GroupScene.Ground + p.X * 0.01f, p.Y, 4);
            // The field is a square, so the larger of the two axis distances is compared with the
            // half size. A corner site at (39, 39) is inside although it lies 55 m from the
            // centre.
            Assert.InRange(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)), 0f, 40f);
            Assert.True(Vector2.Distance(new(p.X, p.Z), new(start.X, start.Z)) >= 15f, $"{p} is too close to the start");
        }
        // Different directions, not a heap in one corner.
        for (var i = 0; i < places.Length; i++)
            for (var j = i + 1; j < places.Length; j++)
                Assert.True(Vector3.Distance(places[i], places[j]) > 8f, $"{places[i]} and {places[j]} crowd each other");
    }
}
