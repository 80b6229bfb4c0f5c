/*
 * Checks the player's death from zero health to revival or respawn. Start builds the scene and
 * counts deaths, respawns and video offers; it must run first in each test, since the fields are
 * empty until then. Death freezes time and opens the offer: accepting it revives the player at
 * once, while declining sends the Death event and starts the timed respawn. Tests then run the
 * game for set spans and check the player's position, vitals and disabled objects.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Physics;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.player;

public sealed class PlayerDeathHandlerTests : IDisposable
{
    private static readonly Vector3 DeathSpot = new(5f, 0f, 5f);
    private static readonly Vector3 RevivePoint = new(50f, 0f, 50f);
    private static readonly Vector3 CameraLocal = new(0f, 1.6f, 0f);

    /// <summary>
    /// Filled by Start and not by a constructor, because each test needs its own seed, spawn points
    /// and settings. Dispose therefore tolerates null.
    /// </summary>
    private PlayerFixture _f = null!;
    private PlayerDeathHandler _death = null!;
    private GameObject _panel = null!;
    private GameObject _weapons = null!;
    private GameObject _camera = null!;
    private BoxCollider _body = null!;
    /// <summary>
    /// Positions in creation order, so a test can turn the player's position back into the index of
    /// the chosen point. Start appends and does not clear.
    /// </summary>
    private readonly List<Vector3> _spawnPoints = new();
    private int _deaths;
    private int _respawns;
    private int _offers;

    public void Dispose() => _f?.Dispose();

    private PlayerEventHandler Hub => _f.Hub;

    private Vector3 PlayerAt => Hub.transform.position;

    private sealed class OfferCounter : Behaviour
    {
        public Action? Shown;

        /// <summary>
        /// Fires each time the panel is switched on, so a second offer would be counted even if the
        /// panel ended in the same state. The null check covers an enable before Shown is assigned.
        /// </summary>
        protected override void OnEnable() => Shown?.Invoke();
    }

    private void Start(int seed = 12345, int spawnPoints = 2, float playerHeight = 0f, Action<PlayerDeathHandler>? configure = null)
    {
        _f = new PlayerFixture(seed: seed, build: (scene, player) =>
        {
            var ground = scene.CreateObject("Ground");
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
            player.transform.position = DeathSpot with { Y = playerHeight };
            _camera = player.CreateChild("Camera");
            _camera.transform.localPosition = CameraLocal;
            _weapons = player.CreateChild("Weapons");
            _body = player.AddComponent<BoxCollider>();
            _body.size = new Vector3(0.6f, 1.8f, 0.6f);
            _body.center = new Vector3(0f, 0.9f, 0f);
            _panel = scene.CreateObject("Watch Video Panel");
            _panel.AddComponent<OfferCounter>().Shown = () => _offers++;
            _panel.SetActive(false);
            for (var i = 0; i < spawnPoints; i++)
            {
                var point = scene.CreateObject($"Spawn {i}");
                point.tag = PlayerDeathHandler.SpawnPointTag;
                // Each point gets its own x (-20, -30, -40), away from the death spot and the
                // revive point, so the final position tells where the player was sent.
                point.transform.position = new Vector3(-20f - 10f * i, 0f, 30f);
                _spawnPoints.Add(point.transform.position);
            }
            _death = player.AddComponent<PlayerDeathHandler>();
            _death.m_Camera = _camera;
            _death.watchVideoPanel = _panel;
            _death.spawnPointOnVideo = scene.CreateObject("Revive Point").transform;
            _death.spawnPointOnVideo.position = RevivePoint;
            _death.m_ObjectsToDisable = [_weapons];
            _death.m_CollidersToDisable = [_body];
            // Runs while the scene is being built, so settings read at start-up, such as the
            // ragdoll option, are already in place.
            configure?.Invoke(_death);
        });
        // Set after the fixture is complete, because its vitals cannot be reached through _f while
        // its constructor is still running.
        _death.m_BehavioursToDisable = [_f.Vitals];
        Hub.Death.AddListener(() => _deaths++);
        Hub.Respawn.AddListener(() => _respawns++);
    }

    private void Die()
    {
        // Health is put at 10 first, so a loss of 50 is fatal whatever the health was before.
        Hub.Health.Set(10f);
        Hub.ChangeHealth.Try(new HealthChange(-50f));
    }

    private void DeclineAndWait(float seconds)
    {
        Die();
        // Declining also sets time going again; without it the seconds that follow would not
        // advance the respawn.
        _death.OnWatchVideoNo();
        _f.Game.RunSeconds(seconds);
    }

    [Fact]
    public void Health_reaching_zero_freezes_time_and_offers_the_video_once()
    {
        Start();
        Hub.Health.Set(10f);
        // Leaves 5 health, so a mere drop must not trigger the offer.
        Hub.ChangeHealth.Try(new HealthChange(-5f));
        Assert.False(_death.playerDied);
        Assert.Equal(0, _offers);

        Die();
        // A repeated zero while already dead must not open a second offer.
        Hub.Health.Set(0f);
        _f.Game.Step(5);

        Assert.Equal(1, _offers);
        Assert.True(_panel.activeSelf);
        Assert.True(_death.playerDied);
        Assert.Equal(0f, _f.Game.Host.Time.timeScale);
        // The Death event waits for the player's answer; while the offer is open nobody is told of
        // a death.
        Assert.Equal(0, _deaths);
    }

    [Fact]
    public void The_revive_puts_the_player_at_the_revive_point_with_full_health_and_leaves_the_other_vitals()
    {
        Start();
        // Thirst and stamina get values other than 100 so that a revive restoring more than health
        // would be noticed.
        Hub.Thirst.Set(20f);
        Hub.Stamina.Set(30f);
        Die();

        _death.OnWatchVideoYes();

        Assert.Equal(RevivePoint, PlayerAt);
        Assert.Equal(100f, Hub.Health.Get());
        Assert.Equal(20f, Hub.Thirst.Get());
        Assert.Equal(30f, Hub.Stamina.Get());
        Assert.Equal(1f, _f.Game.Host.Time.timeScale);
        Assert.False(_panel.activeSelf);
        Assert.False(_death.playerDied);
        Assert.Equal(0, _deaths);
    }

    [Fact]
    public void A_revive_while_no_offer_is_open_is_ignored()
    {
        Start();
        Hub.Health.Set(60f);
        _death.OnWatchVideoYes();
        // Neither position nor health may move, as the handler is not waiting for an answer.
        Assert.Equal(DeathSpot, PlayerAt);
        Assert.Equal(60f, Hub.Health.Get());
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.45f, true)]
    [InlineData(0.6f, false)]
    public void Declining_lays_the_view_on_the_ground_within_reach_looking_up(float playerHeight, bool onGround)
    {
        // The camera hangs 1.6 above the player, so the three cases start 1.6, 2.05 and 2.2 above
        // the ground. The first two find the ground and end 0.1 above it; the last is out of reach
        // and the camera stays put.
        Start(playerHeight: playerHeight);
        Die();
        _death.OnWatchVideoNo();

        var cam = _camera.transform;
        if (onGround)
        {
            Assert.Equal(0.1f, cam.position.Y, 4);
            // 330 is -30 degrees; positive pitch looks down, so the view is tilted 30 degrees up.
            Assert.Equal(330f, cam.eulerAngles.X, 2);
            Assert.Equal(0f, cam.eulerAngles.Z, 2);
        }
        else Assert.Equal(DeathSpot with { Y = playerHeight } + CameraLocal, cam.position);
        Assert.Equal(1, _deaths);
        Assert.Equal(1f, _f.Game.Host.Time.timeScale);
    }

    [Fact]
    public void After_a_decline_the_player_is_placed_after_ten_seconds_and_controls_and_full_vitals_return_three_later()
    {
        Start(spawnPoints: 1);
        Hub.Thirst.Set(0f);
        Hub.Hunger.Set(12f);
        Hub.Stamina.Set(40f);

        // Just short of the 10 second mark: the player has not moved yet, but weapons, collider
        // and vitals are already off.
        DeclineAndWait(9.9f);
        Assert.Equal(DeathSpot, PlayerAt);
        Assert.False(_weapons.activeSelf);
        Assert.False(_body.enabled);
        Assert.False(_death.m_BehavioursToDisable[0].enabled);

        // Now at 10.1 seconds. The player stands at the spawn point with the camera back in its
        // place, yet the controls stay off until the second delay has passed.
        _f.Game.RunSeconds(0.2f);
        Assert.Equal(_spawnPoints[0], PlayerAt);
        Assert.Equal(CameraLocal, _camera.transform.localPosition);
        Assert.Equal(0f, Hub.transform.eulerAngles.X, 3);
        Assert.Equal(0f, Hub.transform.eulerAngles.Z, 3);
        Assert.False(_weapons.activeSelf);
        Assert.Equal(0, _respawns);

        // Reaches 12.8 seconds, still before the respawn is complete; the next 0.2 cross the end
        // of the 3 second block.
        _f.Game.RunSeconds(2.7f);
        Assert.Equal(0, _respawns);
        _f.Game.RunSeconds(0.2f);

        Assert.True(_weapons.activeSelf);
        Assert.True(_body.enabled);
        Assert.True(_death.m_BehavioursToDisable[0].enabled);
        Assert.Equal([100f, 100f, 100f, 100f], [Hub.Health.Get(), Hub.Thirst.Get(), Hub.Hunger.Get(), Hub.Stamina.Get()]);
        Assert.Equal(1, _respawns);
        Assert.Equal(1, _deaths);
    }

    [Fact]
    public void A_player_who_slept_respawns_at_the_sleeping_place_even_with_spawn_points()
    {
        Start(spawnPoints: 3);
        var bed = new Vector3(12f, 0.2f, -7f);
        // A known sleeping place takes precedence, even though three tagged spawn points exist.
        Hub.LastSleepPosition.Set(bed);
        DeclineAndWait(14f);
        Assert.Equal(bed, PlayerAt);
    }

    [Fact]
    public void With_no_spawn_point_and_no_sleeping_place_the_player_comes_back_where_they_fell()
    {
        Start(spawnPoints: 0);
        // With nowhere to go the rotation must be kept as well as the position.
        var facing = Hub.transform.rotation;
        DeclineAndWait(14f);
        Assert.Equal(DeathSpot, PlayerAt);
        Assert.Equal(facing, Hub.transform.rotation);
        Assert.Equal(1, _respawns);
    }

    [Fact]
    public void The_spawn_point_is_drawn_from_the_games_seeded_random_source()
    {
        int Chosen(int seed)
        {
            // Each draw needs a fresh game, since the seed is given when the fixture is built. On
            // the first call there is nothing to dispose.
            _f?.Dispose();
            // Short delays bring the whole respawn well inside the 0.5 seconds waited below.
            Start(seed: seed, spawnPoints: 3, configure: d => (d.m_RespawnDuration, d.m_RespawnBlockTime) = (0.1f, 0.1f));
            DeclineAndWait(0.5f);
            var index = _spawnPoints.IndexOf(PlayerAt);
            // Emptied for the next draw; otherwise the list would gain three repeated positions
            // per call.
            _spawnPoints.Clear();
            return index;
        }

        var chosen = Enumerable.Range(1, 12).Select(Chosen).ToList();

        // An index of -1 would mean that the player ended somewhere other than a spawn point.
        Assert.DoesNotContain(-1, chosen);
        // Twelve seeds must not all pick the same point, which rules out a fixed choice.
        Assert.True(chosen.Distinct().Count() > 1, string.Join(", ", chosen));
        // Seeds start at 1, so index 4 holds the result of seed 5; drawing it again must give the
        // same point.
        Assert.Equal(chosen[4], Chosen(5));
    }

    [Fact]
    public void Declining_ends_the_offer_so_a_later_video_does_not_move_the_living_player()
    {
        Start(spawnPoints: 1);
        DeclineAndWait(14f);
        Assert.False(_death.playerDied);

        // Both answers arrive after the offer has closed: the first may not move the player and
        // the second may not count another death.
        _death.OnWatchVideoYes();
        _death.OnWatchVideoNo();

        Assert.Equal(_spawnPoints[0], PlayerAt);
        Assert.Equal(1, _deaths);
    }

    [Fact]
    public void Without_auto_respawn_a_decline_leaves_the_player_dead()
    {
        Start(configure: d => d.m_AutoRespawn = false);
        // Far beyond the 13 seconds a normal respawn takes, so the unchanged state is not just a
        // matter of waiting.
        DeclineAndWait(30f);
        Assert.False(_weapons.activeSelf);
        Assert.False(_body.enabled);
        Assert.Equal(0f, Hub.Health.Get());
        Assert.Equal(0, _respawns);
    }

    [Fact]
    public void A_ragdoll_switched_on_without_a_rig_is_reported_and_the_sequences_go_on()
    {
        Start(spawnPoints: 1, configure: d => d.m_EnableRagdoll = true);
        Assert.Contains(_f.Game.Log.Entries, e => e.Message == "The ragdoll option has been enabled but no ragdoll object is assigned!");
        // The missing rig is logged as the scene starts, and death and respawn must still run to
        // their end.
        DeclineAndWait(14f);
        Assert.Equal(1, _respawns);
    }

    [Fact]
    public void Dying_of_thirst_freezes_the_game_until_declined_and_the_respawned_player_drinks_from_a_full_cup()
    {
        Start(spawnPoints: 1);
        // Takes the vitals out of the handler's control, so they are not switched off by the death
        // and this test exercises them throughout.
        _death.m_BehavioursToDisable = [];
        Hub.Health.Set(6f);
        _f.SaveHolds(0f, 50f);
        _f.Vitals.setSavedVitals();

        // Waits for the condition instead of a fixed time, with a limit of 600 so that a player
        // who never dies fails the test instead of hanging it.
        _f.Game.RunUntil(() => _death.playerDied, 600, "the player dying of thirst");
        var frozenAt = _f.Now;
        _f.Game.RunSeconds(5f);
        // The loop runs on for 5 seconds but game time stands still, because the open offer holds
        // the time scale at zero.
        Assert.Equal(frozenAt, _f.Now);
        Assert.True(_panel.activeSelf);

        _panel.SetActive(false);
        _death.OnWatchVideoNo();
        // Covers the 10 second delay and the 3 second block, with 0.1 to spare.
        _f.Game.RunSeconds(13.1f);

        Assert.Equal(_spawnPoints[0], PlayerAt);
        Assert.Equal(1, _respawns);
        Assert.True(_f.Vitals.startPlayerVitals);
        // A range, as the vitals are running again and thirst may already have dropped a little
        // since the refill.
        Assert.InRange(Hub.Thirst.Get(), 99.5f, 100f);
        Assert.Equal(100f, Hub.Health.Get());
    }
}
