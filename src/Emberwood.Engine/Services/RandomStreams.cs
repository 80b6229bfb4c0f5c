using Emberwood.Engine.Replays;

namespace Emberwood.Engine.Services;

/// <summary>
/// The game's random sources, one per <see cref="RandomStream"/>, each made on its first use from
/// the game's seed and the stream's id. The general stream is seeded from the seed alone.
/// </summary>
public sealed class RandomStreams
{
    private readonly GameRandom?[] _streams = new GameRandom?[RandomStream.MaxStreams];
    private readonly int _seed;

    public RandomStreams(int seed)
    {
        _seed = seed;
        _streams[0] = new GameRandom(seed);
    }

    public GameRandom General => _streams[0]!;

    public GameRandom For(RandomStream stream)
    {
        var id = stream.Id;
        if ((uint)id >= RandomStream.MaxStreams) throw new ArgumentOutOfRangeException(nameof(stream), id, $"stream ids run from 0 to {RandomStream.MaxStreams - 1}");
        return _streams[id] ??= GameRandom.ForStream(_seed, id);
    }

    /// <summary>Every stream made so far, by id; one not yet used hashes as absent.</summary>
    internal void AddToHash(StateHasher hash)
    {
        for (var i = 0; i < _streams.Length; i++)
        {
            if (_streams[i] is not { } r) continue;
            hash.Add(i);
            r.AddToHash(hash);
        }
    }
}
