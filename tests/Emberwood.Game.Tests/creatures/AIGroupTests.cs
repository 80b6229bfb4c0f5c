/*
 * Checks creature groups that scatter spawn points around themselves and refill their living
 * creatures over time, and a resetter that empties a container and fills it again. GroupScene
 * supplies the world, the hour, the templates and the player's facing. Groups are configured
 * before the first Game.Step, because that step makes the points and the start spawns. Later
 * spawns need a free slot, an elapsed interval, the right time of day and a player looking away,
 * so tests hold back one condition while the others are met. Results are read from m_SpawnPoints,
 * m_AliveAgents and the child count.
 */
using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Engine.Navigation;
using Emberwood.Game.creatures;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.creatures;

public sealed class AIGroupTests
{
    /// <summary>
    /// Twenty units along +Z, so a player facing +Z looks at the group and one facing −Z has it
    /// behind.
    /// </summary>
    private static readonly Vector3 North = new(0f, GroupScene.Ground, 20f);

    [Fact]
    public void A_night_group_started_by_day_waits_for_night_and_then_spawns_only_while_the_player_looks_away()
    {
        using var s = new GroupScene(hour: 12);
        var g = s.Group(North, SpawnMode.AtNight, s.Template());
        s.Game.Step();
        Assert.Equal(3, g.m_SpawnPoints.Count);
        Assert.Empty(g.m_AliveAgents);
        // Still zero, so no interval is pending and the first spawn may come as soon as the other
        // conditions hold.
        Assert.Equal(0f, g.m_LastUpdateTime);

        // Looking away is not enough by day; further down, night is not enough while the player
        // looks on.
        s.FaceAway(g);
        s.Game.RunSeconds(60f);
        Assert.Empty(g.m_AliveAgents);

        s.FaceToward(g);
        s.Night();
        s.Game.RunSeconds(60f);
        Assert.Empty(g.m_AliveAgents);

        s.FaceAway(g);
        s.Game.Step();
        Assert.Single(g.m_AliveAgents);
        var first = s.Now;
        // Despite its name, the field holds the time from which the next spawn is allowed, one
        // interval after the last.
        Assert.Equal(first + g.m_SpawnInterval, g.m_LastUpdateTime, 3);

        // At most one per interval, and the second only once the player looks away again.
        s.Game.RunUntil(() => g.m_AliveAgents.Count == 2, 1000, "second spawn");
        Assert.InRange(s.Now - first, g.m_SpawnInterval, g.m_SpawnInterval + 0.11f);
        s.FaceToward(g);
        // The interval runs out during these 90 s while the player watches, so the third creature
        // appears on the very first frame after turning away.
        s.Game.RunSeconds(90f);
        Assert.Equal(2, g.m_AliveAgents.Count);
        s.FaceAway(g);
        s.Game.Step();
        Assert.Equal(3, g.m_AliveAgents.Count);
        s.Game.RunSeconds(90f);
        Assert.Equal(3, g.m_AliveAgents.Count);

        // Dawn removes nobody.
        s.Day();
        Assert.Equal(3, g.m_AliveAgents.Count);
        // Compares the objects themselves as well as the list, so a creature dropped from tracking
        // but left in the scene would be noticed.
        Assert.Equal(3, g.transform.childCount);
    }

    /// <summary>
    /// Side-on counts as looking: a group at a right angle to the view does not refill.
    /// </summary>
    public static TheoryData<string, bool> Facings => new()
    {
        { "toward", false },
        { "side-on", false },
        { "away", true },
    };

    [Theory]
    [MemberData(nameof(Facings))]
    public void Only_a_group_behind_the_player_tops_up(string facing, bool tops)
    {
        using var s = new GroupScene();
        var g = s.Group(North, SpawnMode.AllDay, s.Template());
        s.Game.Step();
        Assert.Equal(3, g.m_AliveAgents.Count);
        // ToList takes a copy because each death removes the creature from m_AliveAgents, and
        // changing a list while it is being enumerated throws.
        foreach (var a in g.m_AliveAgents.ToList()) a.Death.Send();
        s.Face(facing switch { "toward" => Vector3.UnitZ, "side-on" => Vector3.UnitX, _ => -Vector3.UnitZ });
        s.Game.RunSeconds(200f);
        Assert.Equal(tops ? 3 : 0, g.m_AliveAgents.Count);
    }

    [Fact]
    public void Start_scatters_points_in_the_square_snapped_to_the_navigation_and_spawns_on_the_first()
    {
        using var s = new GroupScene();
        // The player faces the group, yet the start spawns still appear; only later ones wait for
        // the look away.
        s.Face(Vector3.UnitZ);
        // Placed 3 units above the ground, so points at ground height can only come from snapping
        // to the navigation.
        var g = s.Group(North + new Vector3(0f, 3f, 0f), SpawnMode.AllDay, 5, s.Template());
        g.m_GroupRadius = 30f;
        s.Game.Step();
        Assert.Equal(5, g.m_SpawnPoints.Count);
        foreach (var p in g.m_SpawnPoints)
        {
            Assert.Equal(GroupScene.Ground, p.Y, 3);
            // The extra half unit beyond the radius of 30 leaves room for the snap to shift a
            // point sideways.
            Assert.InRange(p.X, -30.5f, 30.5f);
            Assert.InRange(p.Z, 20f - 30.5f, 20f + 30.5f);
        }
        // The square, not the circle: with both coordinates from separate draws, corners are reached.
        Assert.Equal(g.m_SpawnPoints[0], g.m_AliveAgents[0].transform.position);
        Assert.Same(g.transform, g.m_AliveAgents[0].transform.parent);
    }

    [Fact]
    public void A_candidate_with_no_navigation_within_ten_units_is_used_as_computed()
    {
        using var s = new GroupScene();
        var far = new Vector3(300f, 7f, 300f);
        var g = s.Group(far, SpawnMode.AllDay, 3, s.Template());
        g.m_GroupRadius = 5f;
        g.m_MakeAgentsChildren = false;
        s.Game.Step();
        Assert.Equal(3, g.m_SpawnPoints.Count);
        Assert.All(g.m_SpawnPoints, p =>
        {
            // Compared without tolerance: nothing snapped the point, so it keeps the group's own
            // height.
            Assert.Equal(7f, p.Y);
            // A corner of the square is 5 × √2, about 7.07 units from the centre, so that is the
            // limit and not the radius of 5.
            Assert.InRange(Vector2.Distance(new(p.X, p.Z), new(300f, 300f)), 0f, 5f * MathF.Sqrt(2f) + 1e-3f);
        });
        // With m_MakeAgentsChildren off, the creature stands at the top of the scene.
        Assert.Null(g.m_AliveAgents[0].transform.parent);
    }

    [Fact]
    public void A_max_count_of_zero_makes_no_points_and_no_creature_ever()
    {
        using var s = new GroupScene();
        var g = s.Group(North, SpawnMode.AllDay, 0, s.Template());
        s.FaceAway(g);
        s.Game.RunSeconds(300f);
        Assert.Empty(g.m_SpawnPoints);
        Assert.Empty(g.m_AliveAgents);
        Assert.Equal(0, g.transform.childCount);
    }

    [Fact]
    public void A_death_frees_a_slot_but_the_next_spawn_still_waits_for_the_interval_and_the_look_away()
    {
        using var s = new GroupScene();
        var g = s.Group(North, SpawnMode.AllDay, 1, s.Template());
        s.Game.Step();
        var first = g.m_AliveAgents[0];
        s.Game.RunSeconds(5f);
        first.Death.Send();
        Assert.Empty(g.m_AliveAgents);
        Assert.False(first.IsDestroyed, "the group leaves the body to the creature");

        s.FaceAway(g);
        s.Game.RunUntil(() => g.m_AliveAgents.Count == 1, 1000, "replacement");
        // The time counts from the first spawn at the start of the scene, not from the death at 5
        // s; otherwise the replacement would come about 5 s later than this range allows.
        Assert.InRange(s.Now, g.m_SpawnInterval, g.m_SpawnInterval + 0.25f);
        Assert.NotSame(first, g.m_AliveAgents[0]);
        // The dead body is still a child beside its replacement.
        Assert.Equal(2, g.transform.childCount);
    }

    [Fact]
    public void A_template_without_a_hub_is_spawned_untracked_one_per_interval_while_the_player_looks_away()
    {
        using var s = new GroupScene();
        // Without a hub nothing enters m_AliveAgents, so the maximum of 1 never fills up. One prop
        // at the start and one in each of three intervals make the 4 expected below.
        var g = s.Group(North, SpawnMode.AllDay, 1, s.Template("Prop", hub: false));
        s.Game.Step();
        Assert.Equal(1, g.transform.childCount);
        Assert.Empty(g.m_AliveAgents);
        s.FaceAway(g);
        s.Game.RunSeconds(g.m_SpawnInterval * 3f + 1f);
        Assert.Equal(4, g.transform.childCount);
        Assert.Empty(g.m_AliveAgents);
    }

    [Fact]
    public void With_spawning_disabled_only_the_start_spawns_appear()
    {
        using var s = new GroupScene();
        var o = s.Group(North, SpawnMode.AllDay, s.Template());
        // Cleared before the first step, yet the start spawns do not depend on it.
        o.m_EnableSpawning = false;
        s.FaceAway(o);
        s.Game.RunSeconds(200f);
        Assert.Equal(3, o.m_AliveAgents.Count);
        Assert.Equal(3, o.transform.childCount);
    }

    [Fact]
    public void An_empty_template_list_is_reported_and_spawns_nothing()
    {
        using var s = new GroupScene();
        var g = s.Group(North, SpawnMode.AllDay);
        s.FaceAway(g);
        s.Game.RunSeconds(100f);
        // The points are still made; only the spawning finds nothing to use.
        Assert.Equal(3, g.m_SpawnPoints.Count);
        Assert.Equal(0, g.transform.childCount);
        Assert.Contains(s.Game.Log.Entries, e => e.Message.Contains("has no creature templates"));
    }

    [Fact]
    public void Pressing_o_wipes_every_child_of_the_container_and_places_a_fresh_creature_on_every_point()
    {
        using var s = new GroupScene();
        var template = s.Template("Cannibal");
        var camp = s.Game.Scene.CreateObject("Camp");
        // Kept inactive while its fields are filled, so the resetter starts with template,
        // container and points in place when the camp is switched on.
        camp.SetActive(false);
        var container = s.Game.Scene.CreateObject("Cannibals").transform;
        var r = camp.AddComponent<CannibalResetter>();
        r.m_CannibalTemplate = template;
        r.m_Container = container;
        for (var i = 0; i < 3; i++)
        {
            var p = s.Game.Scene.CreateObject($"Point {i}").transform;
            p.position = new Vector3(i * 3f, GroupScene.Ground, 10f);
            // Each point gets its own angle (0, 1 and 2 radians), so a creature placed with the
            // wrong point's rotation would fail the check below.
            p.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i);
            r.m_SpawnPoints.Add(p);
        }
        camp.SetActive(true);
        s.Game.Step();
        Assert.Equal(3, container.childCount);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(r.m_SpawnPoints[i]!.position, container.GetChild(i).position);
            Assert.True(Quaternion.Dot(r.m_SpawnPoints[i]!.rotation, container.GetChild(i).rotation) > 0.9999f);
        }

        var before = Enumerable.Range(0, 3).Select(i => container.GetChild(i).gameObject).ToList();
        before[1].transform.position += new Vector3(25f, 0f, 0f); // wandered off, still a child
        // An ordinary object in the container, there to show that the wipe takes every child and
        // not just creatures.
        var stray = s.Game.Scene.CreateObject("Log pile", container);
        s.Game.Input.Press(KeyCode.O);
        s.Game.Step();
        s.Game.Input.Release(KeyCode.O);
        s.Game.Step(3);
        Assert.All(before, o => Assert.True(o.IsDestroyed));
        Assert.True(stray.IsDestroyed);
        // Three again, so old and new creatures do not pile up.
        Assert.Equal(3, container.childCount);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(r.m_SpawnPoints[i]!.position, container.GetChild(i).position));
    }
}
