using System.Numerics;
using Emberwood.Engine.Services;
using Emberwood.Game.creatures;
using Emberwood.Game.platform;

namespace Emberwood.Game.Tests.endtoend;

public class RandomStreamsEndToEndTests
{
    /// <summary>Half a minute of play in the small forest: where the creatures are, and where the player is and his health.</summary>
    private static (Vector3[] Creatures, Vector3 Player, float Health) Night(Action<Engine.Hosting.GameHost>? everyFrame)
    {
        using var folder = new DataFolder("streams");
        using var run = new ForestRun(folder.Path, seed: 11);
        run.NewGameThroughStory();
        for (var i = 0; i < 30 * 20; i++)
        {
            everyFrame?.Invoke(run.Host);
            run.Game.Step();
        }
        var creatures = run.Host.FindObjectsOfType<AIGroup>().SelectMany(g => g.m_AliveAgents).Select(a => a.transform.position).ToArray();
        return (creatures, run.Body.transform.position, run.Body.Health.Get());
    }

    [Fact]
    public void Looks_particles_and_sounds_drawing_more_shift_nothing_the_creatures_spawning_or_loot_draw()
    {
        var plain = Night(null);
        // As if a flicker, a particle burst and a sound set each drew a few numbers more every frame.
        var busy = Night(host =>
        {
            host.RandomFor(GameStreams.Effects).NextUInt();
            host.RandomFor(RandomStream.Particles).NextUInt();
            host.RandomFor(RandomStream.Sound).NextUInt();
        });
        // A draw from the creatures' own stream does move them: the comparison can see a shift.
        var shifted = Night(host => host.RandomFor(GameStreams.Creatures).NextUInt());

        Assert.NotEmpty(plain.Creatures);
        Assert.Equal(plain.Creatures, busy.Creatures);
        Assert.Equal((plain.Player, plain.Health), (busy.Player, busy.Health));
        Assert.NotEqual(plain.Creatures, shifted.Creatures);
    }
}
