using Emberwood.Engine.Services;
using Emberwood.Game.persistence.world;

namespace Emberwood.Desktop.TestAids.SaveSoak;

/// <summary>World state for the save soak: a few regions of bytes, one of them changed every frame, so every saved pair has a world record of its own.</summary>
internal sealed class SoakWorld : IWorldSection
{
    private const int Regions = 8;
    private readonly byte[][] _state = new byte[Regions][];

    public string SectionName => "soak";

    public int SectionVersion => 1;

    public void Register(WorldSave save)
    {
        for (short i = 0; i < Regions; i++) save.Register(this, new RegionKey(i, 0));
    }

    /// <summary>Rewrites one region's bytes at random.</summary>
    public void Change(WorldSave save, GameRandom random)
    {
        var region = random.Range(0, Regions);
        var bytes = new byte[random.Range(0, 600)];
        for (var i = 0; i < bytes.Length; i++) bytes[i] = (byte)random.Range(0, 256);
        _state[region] = bytes;
        save.MarkChanged(this, new RegionKey((short)region, 0));
    }

    public void WriteRegion(RegionKey region, WorldWriter writer)
    {
        if (_state[region.X] is not { Length: > 0 } bytes) return;
        writer.Count(bytes.Length);
        writer.Bytes(bytes);
    }

    public void ReadRegion(RegionKey region, WorldReader reader, int version)
    {
        var bytes = reader.Bytes(reader.Count(4096)).ToArray();
        reader.End();
        _state[region.X] = bytes;
    }

    public void ResetRegion(RegionKey region) => _state[region.X] = [];
}
