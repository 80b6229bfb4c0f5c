/*
 * Builds the real forest headlessly and gathers whatever is wrong with it as lines of text.
 * SceneLint lists the components and finds empty references, while Misplaced compares their object
 * paths with the Placed table. The first test walks from the loading scene to the menu and expects
 * no lines, counting logged warnings as well; the second damages a built forest and expects the
 * damage to be named. Both depend on the paths in Placed, so renaming or moving a listed object
 * means changing the table.
 */
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Services;
using Emberwood.Engine.VirtualInput;
using Emberwood.Game.ads;
using Emberwood.Game.controls;
using Emberwood.Game.creatures;
using Emberwood.Game.flow;
using Emberwood.Game.items;
using Emberwood.Game.persistence;
using Emberwood.Game.platform;
using Emberwood.Game.platform.ai;
using Emberwood.Game.platform.player;
using Emberwood.Game.player;
using Emberwood.Game.scenes;
using Emberwood.Game.Tests.endtoend;

namespace Emberwood.Game.Tests.definitions;

/// <summary>
/// The forest as the app builds it, from the loading scene to the menu, read as a linter reads a
/// file: every component wired, the game's own components where the game places them, and nothing
/// logged as a warning or an error on the way.
/// </summary>
public sealed class ForestLintTests
{
    /// <summary>The components the game places and where, by the object's path ("template" for what spawners copy).</summary>
    private static readonly (Type Component, string[] Places)[] Placed =
    [
        (typeof(startManager), ["Game Flow"]),
        (typeof(HelpManager), ["Game Flow"]),
        (typeof(DisableAtStart), ["Game Flow"]),
        (typeof(TextTyper), ["Forest Canvas/Story/Caption Band/Caption 0", "Forest Canvas/Story/Caption Band/Caption 1", "Forest Canvas/Story/Caption Band/Caption 2"]),
        (typeof(SaveGameData), ["Save Game"]),
        (typeof(StartupItems), ["Startup Items"]),
        (typeof(TimeOfDay), ["Day Clock"]),
        (typeof(PlayerEventHandler), ["Player"]),
        (typeof(PlayerDeathHandler), ["Player"]),
        (typeof(PlayerVitals), ["Player"]),
        (typeof(RaycastManager), ["Player"]),
        (typeof(HotbarSelection), ["Player"]),
        (typeof(CharacterEquipment), ["Player/Character"]),
        (typeof(DamageGUI), ["Forest Canvas/Damage GUI"]),
        (typeof(SwipeRotationPlayer), ["Swipe Area"]),
        (typeof(test), ["Touch Controls"]),
        (typeof(VirtualJoystick), ["Touch Controls/Controls/Joystick"]),
        (typeof(TouchButton), ["Touch Controls/Controls/Fire1 Button", "Touch Controls/Controls/Jump Button", "Touch Controls/Controls/Open Inventory Button"]),
        (typeof(CraftingMenu), ["Inventory Canvas/Inventory Window/Crafting Window/Tabs"]),
        (typeof(QueueElement), ["template Order"]),
        (typeof(CannibalResetter), ["Creatures/Cannibal Camp"]),
        (typeof(AIGroup), ["Creatures/Camp Wolves", "Creatures/Night Woods East", "Creatures/Pond Meadow"]),
        (typeof(EntityVitals), ["template Forest Dweller", "template Wolf"]),
        (typeof(Chase), ["template Forest Dweller", "template Wolf"]),
        (typeof(LootObject), ["template Forest Dweller", "template Wolf", "Chests/Chest"]),
        (typeof(AdNetworkScript), ["Ad Controller"]),
    ];

    /// <summary>
    /// Problems from all checks go into one list before the single assertion, so a failure reports
    /// everything at once.
    /// </summary>
    [Fact]
    public void The_built_forest_is_wired_places_the_games_components_and_starts_without_a_warning()
    {
        using var game = ForestRun.NewGame(seed: 7, dataFolder: null);
        game.Host.Scenes.LoadScene(0);
        game.Step();
        // Collected while the loading scene is still running, because the search sees only what
        // the host holds at the moment of the call.
        var loading = SceneLint.Components(game.Host);
        // The scene's name alone is not enough: the manager must also be active and enabled before
        // the menu counts as reached.
        game.RunUntil(() => game.Scene.name == GameScenes.Forest && game.Host.FindObjectOfType<startManager>() is { isActiveAndEnabled: true }, 4000, "the forest's menu");
        // Two more seconds let warnings that come shortly after the menu appears reach the log.
        game.RunSeconds(2f);
        var forest = SceneLint.Components(game.Host);

        var problems = SceneLint.Unwired(loading.Concat(forest));
        // The loading scene gets a one-row table of its own, since Placed describes the forest
        // only.
        problems.AddRange(Misplaced(loading, [(typeof(Loading), ["Loading Canvas"])]));
        problems.AddRange(Misplaced(forest, Placed));
        // The log is read from the game's creation onwards, so a warning during loading counts
        // too.
        problems.AddRange(game.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => $"logged at start-up ({e.Level}): {e.Message}"));

        Assert.True(problems.Count == 0, "The forest as built:" + Environment.NewLine + string.Join(Environment.NewLine, problems));
    }

    /// <summary>
    /// Guards the linter itself: without it, checks that had stopped finding anything would still
    /// let the first test pass.
    /// </summary>
    [Fact]
    public void A_planted_fault_in_the_built_forest_is_named_by_its_object_and_field()
    {
        using var game = ForestRun.NewGame(seed: 7, dataFolder: null);
        // Goes straight to the forest, scene 1, passing over the loading scene at 0. The wait
        // below needs the manager only to exist, not to be enabled.
        game.Host.Scenes.LoadScene(1);
        game.RunUntil(() => game.Host.FindObjectOfType<startManager>() is not null, 4000, "the forest");
        var manager = game.Host.FindObjectOfType<startManager>()!;
        manager.story = null!;
        // An empty entry inside a list is reported with its index, unlike the whole field cleared
        // above.
        manager.texts[2] = null!;
        // The manager sits on this same object, so the rename changes the path in its two wiring
        // lines as well as displacing HelpManager.
        game.Host.FindObjectOfType<HelpManager>()!.gameObject.name = "Somewhere Else";

        var components = SceneLint.Components(game.Host);
        var problems = SceneLint.Unwired(components).Concat(Misplaced(components, Placed)).ToList();

        // Contains is used because the rename yields further lines, for instance for the other
        // components listed on Game Flow.
        Assert.Contains("Somewhere Else: startManager.story is not wired.", problems);
        Assert.Contains("Somewhere Else: startManager.texts[2] is not wired.", problems);
        Assert.Contains("HelpManager: none on Game Flow (the game has it on Somewhere Else).", problems);
    }

    /// <summary>
    /// Yields a line for each listed place that lacks its component. The check runs one way: a
    /// component found in additional places is not reported.
    /// </summary>
    private static IEnumerable<string> Misplaced(List<Component> components, (Type Component, string[] Places)[] placed)
    {
        foreach (var (type, places) in placed)
        {
            // Derived types count as the listed type. Objects sharing a path, such as several
            // chests, collapse into one entry, so presence is checked and not number.
            var at = components.Where(type.IsInstanceOfType).Select(c => SceneLint.PathOf(c.gameObject)).Distinct().ToList();
            foreach (var place in places)
                if (!at.Contains(place))
                    yield return $"{type.Name}: none on {place} (the game has it on {(at.Count == 0 ? "nothing" : string.Join(", ", at))}).";
        }
    }
}
