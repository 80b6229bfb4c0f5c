namespace Emberwood.Game.persistence.world;

/// <summary>
/// What a world record says about the world as a whole: the forest's seed and kind (a record
/// describes one generated forest) and the world clock, in seconds of play, that timed state
/// (regrowth, decay) counts on.
/// </summary>
public readonly record struct WorldHeader(int ForestSeed, int ForestKind, double WorldTime);
