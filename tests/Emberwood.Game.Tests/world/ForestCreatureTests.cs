/*
 * Checks that creatures are placed on the areas the forest layout sets out, and that voices made
 * ahead of time match those the placement makes itself. Both tests load a small forest with seed 9
 * through the Build iterator, which first raises the world and then places the creatures. The
 * resulting CreatureSites comes back through a callback, since an iterator can only return its
 * progress.
 */
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Navigation;
using Emberwood.Game.creatures.templates;
using Emberwood.Game.world;

namespace Emberwood.Game.Tests.world;

public sealed class ForestCreatureTests
{
    [Fact]
    public void Creatures_take_the_forest_group_areas_with_their_spawn_modes_and_sit_round_the_camp()
    {
        using var game = new HeadlessGame(9);
        var places = new ForestPlaces();
        CreatureSites sites = null!;
        game.Host.Scenes.LoadNow("Forest", scene => Build(scene, places, s => sites = s));
        game.Step(2);

        // Groups and areas are paired by index below, so the placement must keep the order of the
        // areas and skip none.
        Assert.Equal(places.groupAreas.Count, sites.Groups.Count);
        for (var i = 0; i < places.groupAreas.Count; i++)
        {
            var area = places.groupAreas[i];
            var group = sites.Groups[i];
            Assert.Equal((area.name, area.spawnMode, area.radius), (group.gameObject.name, group.m_SpawnMode, group.m_GroupRadius));
            // A group may be shifted off its area's centre, but not out of the area's radius.
            Assert.True(System.Numerics.Vector3.Distance(area.center, group.transform.position) <= area.radius);
        }
        var camp = Assert.Single(sites.Camps);
        Assert.Equal(4, camp.m_SpawnPoints.Count);
        foreach (var point in camp.m_SpawnPoints.OfType<Engine.Core.Transform>())
        {
            Assert.True(System.Numerics.Vector3.Distance(point.position, places.campCentre) < ForestLayout.CampRadius);
            Assert.True(NavigationSystem.Of(game.Host).SamplePosition(point.position, out _, 0.5f, NavMesh.AllAreas));
        }
    }

    [Fact]
    public void Voices_started_early_are_the_ones_the_placement_would_make_and_are_refused_for_another_seed()
    {
        using var game = new HeadlessGame(9);
        var places = new ForestPlaces();
        // The seed must equal the one Build passes to the placement, which refuses voices made for
        // another.
        var voices = new CreatureVoices(9);
        CreatureSites early = null!;
        game.Host.Scenes.LoadNow("Forest", scene => Build(scene, places, s => early = s, voices));
        game.Step(2);
        Assert.Throws<ArgumentException>(() => CreaturePlacement.PlaceOnAreas(game.Host.Scenes.activeScene, 10, places.groupAreas, places.campCentre, voices: voices));
        // Placed a second time in the same scene, now without ready voices, so the placement has
        // to make its own from seed 9.
        var inline = CreaturePlacement.PlaceOnAreas(game.Host.Scenes.activeScene, 9, places.groupAreas, places.campCentre);

        // Ready voices must be the same clip objects, proving they were used and not made again.
        // The inline ones are separate objects, so those are compared sample by sample.
        Assert.Same(voices.Dweller.DeathCry, DeathCry(early.DwellerTemplate));
        Assert.Same(voices.Wolf.DeathCry, DeathCry(early.WolfTemplate));
        Assert.True(DeathCry(inline.DwellerTemplate).data.SequenceEqual(voices.Dweller.DeathCry.data));
        Assert.True(DeathCry(inline.WolfTemplate).data.SequenceEqual(voices.Wolf.DeathCry.data));
        var screams = inline.DwellerTemplate.GetComponent<Game.creatures.Chase>()!.screamingAudio.m_Clips;
        Assert.Equal(voices.Dweller.Screams.Count, screams.Count);
        for (var i = 0; i < screams.Count; i++) Assert.True(screams[i].data.SequenceEqual(voices.Dweller.Screams[i].data));
    }

    private static Engine.Audio.AudioClip DeathCry(Engine.Core.GameObject template) =>
        Assert.Single(template.GetComponent<Game.creatures.CreatureDeath>()!.m_DeathAudio.m_Clips);

    /// <summary>
    /// The order matters: the world build fills in the group areas and camp centre of places, which
    /// the placement reads only once the loop has run out.
    /// </summary>
    private static IEnumerable<float> Build(Engine.Scenes.Scene scene, ForestPlaces places, Action<CreatureSites> placed, CreatureVoices? voices = null)
    {
        foreach (var p in ForestWorld.Build(scene, 9, places, new ForestWorldOptions { small = true, holdClock = true })) yield return p;
        placed(CreaturePlacement.PlaceOnAreas(scene, 9, places.groupAreas, places.campCentre, voices: voices));
    }
}
