using Emberwood.Game.content.creatures;

namespace Emberwood.Game.creatures.templates;

/// <summary>
/// The voices <see cref="CreaturePlacement"/> gives the forest's kinds for one seed, synthesised on
/// other cores from the moment this is made: a scene's builder starts them before the world and
/// hands them in when the creatures are placed. They are the clips the placement would make itself.
/// </summary>
public sealed class CreatureVoices
{
    private readonly Task<CreatureSounds> _dweller;
    private readonly Task<CreatureSounds> _wolf;

    /// <param name="seed">The seed the creatures will be placed with.</param>
    public CreatureVoices(int seed)
    {
        Seed = seed;
        _dweller = Task.Run(() => new CreatureSounds(CreaturePlacement.DwellerSeed(seed), CreatureKind.ForestDweller.VoicePitch, CreatureKind.ForestDweller.Name));
        _wolf = Task.Run(() => new CreatureSounds(CreaturePlacement.WolfSeed(seed), CreatureKind.Wolf.VoicePitch, CreatureKind.Wolf.Name));
    }

    public int Seed { get; }

    public CreatureSounds Dweller => _dweller.GetAwaiter().GetResult();

    public CreatureSounds Wolf => _wolf.GetAwaiter().GetResult();
}
