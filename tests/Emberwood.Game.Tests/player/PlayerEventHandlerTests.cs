/*
 * Exercises the event hub that players and other entities carry: its starting values, the path of
 * a health request, the independence of copies and the log its warnings reach. Tests of plain
 * values and requests create the hub with new, while the copy and logging tests attach it to an
 * object in a headless game, because instantiation and the log belong to a game. A health request
 * goes from Try to the tryer, which may rewrite it and set Health, then to the request listeners.
 * Value listeners fire inside that Set, so they run in the middle of the request.
 */
using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Services;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.player;

public class PlayerEventHandlerTests
{
    [Fact]
    public void A_new_hub_starts_with_every_member_at_its_initial_value()
    {
        var hub = new PlayerEventHandler();

        Assert.Equal(100f, hub.Health.Get());
        Assert.True(hub.IsGrounded.Get());
        Assert.Equal(Vector3.Zero, hub.Velocity.Get());
        Assert.Equal(Vector3.Zero, hub.LastSleepPosition.Get());
        Assert.Equal((100f, 100f, 100f), (hub.Stamina.Get(), hub.Thirst.Get(), hub.Hunger.Get()));
        Assert.Equal(0, hub.Defense.Get());
        Assert.Equal(Vector2.Zero, hub.MovementInput.Get());
        Assert.Equal(Vector2.Zero, hub.LookInput.Get());
        Assert.Equal(Vector3.Zero, hub.LookDirection.Get());
        Assert.False(hub.ViewLocked.Get());
        Assert.Equal(1f, hub.MovementSpeedFactor.Get());
        Assert.Empty(hub.NearLadders);
        Assert.Null(hub.RaycastData.Get());
        Assert.False(hub.InteractContinuously.Get());
        Assert.False(hub.IsCloseToAnObject.Get());
        Assert.Null(hub.EquippedItem.Get());
        Assert.False(hub.CanShowObjectPreview.Get());
        Assert.Equal(0f, hub.ScrollValue.Get());
        Assert.Null(hub.SelectedBuildable.Get());
        // Collects the toggle activities so that one check covers them; a fresh hub must not count
        // as asleep, running or aiming.
        Assert.All([hub.Sleep, hub.Walk, hub.SelectBuildable, hub.Run, hub.Crouch, hub.Jump, hub.Aim], a => Assert.False(a.Active));
    }

    [Fact]
    public void Before_anyone_approves_a_health_change_is_refused_and_an_interaction_granted()
    {
        var hub = new PlayerEventHandler();
        int changes = 0, interactions = 0;
        hub.ChangeHealth.AddListener(_ => changes++);
        hub.InteractOnce.AddListener(() => interactions++);

        // Neither request has a tryer. A request that carries an argument is refused in that case,
        // while a plain one is granted, which gives the counts 0 and 1 below.
        Assert.False(hub.ChangeHealth.Try(new HealthChange(-10f)));
        Assert.True(hub.InteractOnce.Try());

        Assert.Equal((0, 1), (changes, interactions));
        Assert.Equal(100f, hub.Health.Get());
    }

    [Fact]
    public void In_a_health_exchange_the_value_listeners_run_before_the_request_listeners_and_see_the_rewrite()
    {
        var hub = new PlayerEventHandler();
        var order = new List<string>();
        hub.ChangeHealth.SetTryer(change =>
        {
            // The tryer and the request listeners receive the same change object, so the halving
            // is visible later: -40 becomes -20, and health goes from 100 to 80.
            change.Delta *= 0.5f;
            hub.Health.Set(hub.Health.Get() + change.Delta);
            return true;
        });
        // Runs during Health.Set inside the tryer, before Try has its answer, and so comes ahead
        // of the request listener.
        hub.Health.AddChangeListener(() => order.Add($"health {hub.Health.Get()}"));
        hub.ChangeHealth.AddListener(change => order.Add($"request {change.Delta}"));

        Assert.True(hub.ChangeHealth.Try(new HealthChange(-40f)));

        Assert.Equal(["health 80", "request -20"], order);
    }

    [Fact]
    public void Health_to_zero_from_five_notifies_each_listener_once()
    {
        var hub = new EntityEvents();
        hub.Health.Set(5f);
        int a = 0, b = 0;
        hub.Health.AddChangeListener(() => a++);
        hub.Health.AddChangeListener(() => b++);

        hub.Health.Set(0f);
        // Writes the value already held, which must not notify again; both counters stay at 1.
        hub.Health.Set(0f);

        Assert.Equal((1, 1), (a, b));
        Assert.True(hub.Health.Is(0f));
    }

    [Fact]
    public void A_change_without_a_hit_point_has_zero_vectors_and_no_impulse()
    {
        var damager = new EntityEvents();
        var change = new HealthChange(-5f, damager);

        Assert.Equal((-5f, Vector3.Zero, Vector3.Zero, 0f), (change.Delta, change.HitPoint, change.HitDirection, change.HitImpulse));
        Assert.Same(damager, change.Damager);
        Assert.Null(change.AffectedCollider);
    }

    [Fact]
    public void A_copied_player_has_members_of_its_own()
    {
        using var game = new HeadlessGame();
        PlayerEventHandler original = null!;
        game.LoadScene(scene => original = scene.CreateObject("Player").AddComponent<PlayerEventHandler>());
        var copy = game.Host.Instantiate(original);

        // Changes only the copy. If the two hubs shared member objects, the original would read 10
        // and count as running.
        copy.Health.Set(10f);
        copy.Run.ForceStart();

        Assert.NotSame(original.Health, copy.Health);
        Assert.Equal(100f, original.Health.Get());
        Assert.False(original.Run.Active);
    }

    [Fact]
    public void A_hub_warns_about_a_missing_start_tryer_in_its_own_game_log()
    {
        using var first = new HeadlessGame();
        PlayerEventHandler hub = null!;
        first.LoadScene(scene => hub = scene.CreateObject("Player").AddComponent<PlayerEventHandler>());
        // The second game is created before the warning is raised, so a log shared by the whole
        // process or taken from the newest game would fail the counts below.
        using var second = new HeadlessGame();

        // No start tryer is registered on Run, so the attempt is refused and leaves one warning.
        Assert.False(hub.Run.TryStart());

        Assert.Equal(1, first.Log.WarningCount);
        Assert.Equal(0, second.Log.WarningCount);
        Assert.Contains(first.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("[Activity] - ", StringComparison.Ordinal));
    }
}
