/*
 * Checks how the component base classes find the event hub they work with: a player component
 * looks up its hierarchy, an entity component takes its creature's hub, and a UI component takes
 * the local player from anywhere in the scene. Small empty subclasses stand in for real
 * components, and each test loads a headless scene that puts them in a particular place. The
 * lookup happens as the scene starts, so the asserts can follow LoadScene directly.
 */
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Services;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.player;

public class ComponentBaseTests
{
    private sealed class Vitals : PlayerComponent
    {
        /// <summary>
        /// Captured inside Awake, after the base call, so the test proves the hub is usable that
        /// early and not merely later on.
        /// </summary>
        public PlayerEventHandler? SeenAtAwake;

        protected override void Awake()
        {
            base.Awake();
            SeenAtAwake = Player;
        }
    }

    private sealed class CreatureVitals : EntityComponent;

    private sealed class HealthBar : UiComponent;

    [Fact]
    public void A_player_component_on_a_child_gets_the_hub_of_its_parent_at_awake()
    {
        using var game = new HeadlessGame();
        PlayerEventHandler hub = null!;
        Vitals vitals = null!;
        game.LoadScene(scene =>
        {
            var player = scene.CreateObject("Player");
            var camera = player.CreateChild("Camera");
            // Added before the hub exists on the parent, so the lookup must wait until the scene
            // callback has finished building.
            vitals = camera.AddComponent<Vitals>();
            hub = player.AddComponent<PlayerEventHandler>();
        });

        Assert.Same(hub, vitals.SeenAtAwake);
    }

    [Fact]
    public void An_entity_component_gets_its_own_creature_hub_not_the_players()
    {
        using var game = new HeadlessGame();
        EntityEvents wolf = null!;
        CreatureVitals vitals = null!;
        game.LoadScene(scene =>
        {
            // A player hub is present as a decoy; picking it instead of the wolf's would fail the
            // identity check.
            scene.CreateObject("Player").AddComponent<PlayerEventHandler>();
            var creature = scene.CreateObject("Wolf");
            wolf = creature.AddComponent<EntityEvents>();
            vitals = creature.CreateChild("Body").AddComponent<CreatureVitals>();
        });

        Assert.Same(wolf, vitals.Entity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_user_interface_component_gets_the_local_player_wherever_it_sits(bool playerActive)
    {
        using var game = new HeadlessGame();
        PlayerEventHandler hub = null!;
        HealthBar bar = null!;
        game.LoadScene(scene =>
        {
            // The bar is created first and outside the player's hierarchy, so neither creation
            // order nor parentage can lead it to the hub.
            bar = scene.CreateObject("Canvas").CreateChild("HealthBar").AddComponent<HealthBar>();
            var player = scene.CreateObject("Player");
            hub = player.AddComponent<PlayerEventHandler>();
            // Deactivated after the hub is added; an inactive player must still be found.
            player.SetActive(playerActive);
        });

        Assert.Same(hub, bar.Player);
    }

    [Fact]
    public void A_player_component_away_from_any_player_says_so_in_the_log()
    {
        using var game = new HeadlessGame();
        Vitals vitals = null!;
        game.LoadScene(scene => vitals = scene.CreateObject("Stray").AddComponent<Vitals>());

        // The missing hub shows up twice: as a logged error while the scene loads, and as an
        // exception when Player is read. Loading itself does not throw.
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("has no PlayerEventHandler", StringComparison.Ordinal));
        Assert.Throws<InvalidOperationException>(() => vitals.Player);
    }

    [Fact]
    public void The_local_player_is_forgotten_when_its_hub_is_destroyed()
    {
        using var game = new HeadlessGame();
        GameObject player = null!;
        HealthBar bar = null!;
        game.LoadScene(scene =>
        {
            player = scene.CreateObject("Player");
            player.AddComponent<PlayerEventHandler>();
            bar = scene.CreateObject("HealthBar").AddComponent<HealthBar>();
        });
        Assert.NotNull(bar.Player);

        game.Host.Destroy(player);
        // Lets the destruction take effect before the bar is asked again.
        game.Step();

        // A UI component without a player yields null, unlike a player component, which throws.
        Assert.Null(bar.Player);
    }
}
