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

        Assert.Equal(places.groupAreas.Count, sites.Groups.Count);
        for (var i = 0; i < places.groupAreas.Count; i++)
        {
            var area = places.groupAreas[i];
            var group = sites.Groups[i];
            Assert.Equal((area.name, area.spawnMode, area.radius), (group.gameObject.name, group.m_SpawnMode, group.m_GroupRadius));
            Assert.True(System.Numerics.Vector3.Distance(area.center, group.transform.position) <= area.radius);
        }
        Assert.Equal(4, sites.Camp.m_SpawnPoints.Count);
        foreach (var point in sites.Camp.m_SpawnPoints.OfType<Engine.Core.Transform>())
        {
            Assert.True(System.Numerics.Vector3.Distance(point.position, places.campCentre) < ForestLayout.CampRadius);
            Assert.True(game.Host.Navigation().SamplePosition(point.position, out _, 0.5f, NavMesh.AllAreas));
        }
    }

    private static IEnumerable<float> Build(Engine.Scenes.Scene scene, ForestPlaces places, Action<CreatureSites> placed)
    {
        foreach (var p in ForestWorld.Build(scene, 9, places, new ForestWorldOptions { small = true, holdClock = true })) yield return p;
        placed(CreaturePlacement.PlaceOnAreas(scene, 9, places.groupAreas, places.campCentre));
    }
}
