/*
 * Checks the rules that keep a hunt fair: the warning before a run, the truces HuntTruce grants,
 * the least gap between blows, and spawning out of sight. The hunting tests run a real creature in
 * a CreatureWorld and judge by the blows it records. The last two use a GroupScene, where the
 * clock and the player's facing can be set. Running times are chosen to end just inside or well
 * past the limit under test, so changing a limit means changing them too.
 */
using System.Numerics;
using Emberwood.Game.creatures;

namespace Emberwood.Game.Tests.creatures;

/// <summary>A creature is heard before it comes, appears out of the player's sight, and leaves a player alone while a truce holds.</summary>
public sealed class FairCreatureTests
{
    [Theory]
    [InlineData(12f, true)]
    [InlineData(3f, false)]
    public void Prey_noticed_from_afar_gets_a_cry_and_a_standing_warning_before_the_run_and_prey_at_hand_none(float distance, bool warns)
    {
        // The pair 12 m and 3 m lies on either side of the distance at which the chase gives a
        // warning.
        using var world = new CreatureWorld(new Vector3(0f, 0f, distance));
        world.Chase.warningSeconds = 0.8f;
        world.StartChase();
        var start = world.Creature.transform.position;
        Assert.Equal(warns ? 1 : 0, world.Played(CreatureWorld.InitialScream));
        Assert.Equal(warns, world.Chase.IsWarning);

        // 0.7 s is still within the warning of 0.8 s. The further second below brings the total to
        // 1.7 s and leaves about 0.9 s for the run to cover more than 1 m.
        world.Game.RunSeconds(0.7f);
        var moved = Vector3.Distance(start, world.Creature.transform.position);
        if (warns)
        {
            Assert.True(moved < 0.05f, $"it moved {moved} m while warning");
            Assert.False(world.Run);
            Assert.Empty(world.Hits);
            world.Game.RunSeconds(1f);
            Assert.True(Vector3.Distance(start, world.Creature.transform.position) > 1f, "the run never began after the warning");
        }
        else Assert.False(world.Chase.IsWarning);
    }

    [Fact]
    public void After_coming_back_to_life_the_player_is_left_alone_for_the_grace_and_hunted_after_it()
    {
        using var world = new CreatureWorld(new Vector3(0f, 0f, 4f));
        var truce = world.Player.gameObject.AddComponent<HuntTruce>();
        truce.m_RespawnGraceSeconds = 5f;
        world.Game.Step();
        // Waiting for a real blow proves that the creature is hunting and in reach, so the quiet
        // that follows can be put down to the grace.
        world.Game.RunUntil(() => world.Hits.Count > 0, 200, "the first blow");

        // A revive or a respawn: health from nothing back to full.
        world.Player.Health.Set(0f);
        world.Player.Health.Set(100f);
        // Forgets the blows from before the revival, so the checks below count new ones alone.
        world.Hits.Clear();
        Assert.True(truce.InGrace);
        // Ends 0.2 s before the grace of 5 s does. The second run goes to 9.8 s, which leaves the
        // creature 4.8 s to strike again.
        world.Game.RunSeconds(4.8f);
        Assert.Empty(world.Hits);
        Assert.False(world.Chase.isActive, "the chase went on through the grace");

        world.Game.RunSeconds(5f);
        Assert.NotEmpty(world.Hits);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(40f, false)]
    public void The_start_is_safe_for_the_first_seconds_of_play_and_only_near_it(float startAt, bool safe)
    {
        using var world = new CreatureWorld(new Vector3(0f, 0f, 5f));
        var truce = world.Player.gameObject.AddComponent<HuntTruce>();
        truce.m_StartSafeSeconds = 6f;
        truce.m_StartSafeRadius = 20f;
        // The player stands at z = 5. A centre at 5 puts him in the middle of the safe circle, and
        // one at 40 leaves him 35 m away, outside the radius of 20.
        truce.m_StartSafeCentre = new Vector3(0f, 0f, startAt);
        world.Game.RunSeconds(5.5f);
        // In the unsafe case a blow must land within the same 5.5 s, which shows that time enough
        // was given for an attack in the safe one.
        Assert.Equal(safe, world.Hits.Count == 0);
        Assert.False(truce.Spares(world.CreatureHub), "the truce is for the player alone");

        world.Game.RunSeconds(5f);
        Assert.NotEmpty(world.Hits);
    }

    [Fact]
    public void Blows_on_the_player_keep_the_least_gap_however_quick_the_striker()
    {
        using var world = new CreatureWorld(new Vector3(0f, 0f, 2f));
        // Both times are far below the 1.2 s asked of the truce, so the gaps measured come from
        // the truce and not from the attack's own pace.
        world.AttackAction.cooldown = 0.5f;
        world.AttackAction.duration = 0.4f;
        var truce = world.Player.gameObject.AddComponent<HuntTruce>();
        truce.m_LeastSecondsBetweenBlows = 1.2f;
        var times = new List<float>();
        world.Player.ChangeHealth.AddListener(_ => times.Add(world.Now));
        world.Game.RunSeconds(8f);

        // At 1.2 s apart about six blows fit into 8 s. Asking for four makes sure the loop has
        // gaps to check; its 0.001 s of slack absorbs float rounding.
        Assert.True(times.Count >= 4, $"{times.Count} blows in 8 s");
        for (var i = 1; i < times.Count; i++) Assert.True(times[i] - times[i - 1] >= 1.2f - 1e-3f, $"blows at {string.Join(", ", times)}");
    }

    [Theory]
    [InlineData(0, 12, true)]
    [InlineData(1, 16, true)]
    [InlineData(2, 12, false)]
    [InlineData(1, 20, false)]
    public void The_safe_start_belongs_to_a_new_games_first_daylight(int day, int hour, bool safe)
    {
        using var s = new GroupScene(hour: hour);
        var truce = s.Player.gameObject.AddComponent<HuntTruce>();
        // The safe time is far longer than the test runs, so the day and hour decide the outcome.
        truce.m_StartSafeSeconds = 300f;
        truce.m_StartSafeRadius = 30f;
        truce.m_Clock = s.Clock;
        s.Game.Step();
        // The day is set after the step, so Spares has to read the clock at the moment it is
        // asked.
        s.Clock.dayCount = day;
        Assert.Equal(safe, truce.Spares(s.Player));
    }

    [Theory]
    [InlineData(10f, false, false)]
    [InlineData(20f, true, false)]
    [InlineData(20f, false, true)]
    [InlineData(35f, true, true)]
    public void A_group_spawns_only_where_the_player_cannot_see_it_appear(float distance, bool facing, bool spawns)
    {
        using var s = new GroupScene();
        var g = s.Group(new Vector3(distance, GroupScene.Ground, 0f), SpawnMode.AllDay, 1, s.Template());
        // With no radius the creature appears exactly at the group's position, so the distance in
        // the data is the real one.
        g.m_GroupRadius = 0f;
        // Below 15 m nothing spawns, even behind the player; from 15 to 30 m it must be out of his
        // view; beyond 30 m it may appear in front of him. The rows 10, 20 and 35 fall into these
        // three bands.
        g.m_SpawnHiddenDistance = 15f;
        g.m_SpawnClearDistance = 30f;
        s.Face(facing ? new Vector3(1f, 0f, 0f) : new Vector3(-1f, 0f, 0f));
        s.Game.RunSeconds(1f);
        Assert.Equal(spawns ? 1 : 0, g.m_AliveAgents.Count);
    }
}
